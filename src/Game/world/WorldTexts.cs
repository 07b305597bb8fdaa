using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>The words over the map: the placing buttons, why a spot is refused, the tree brush's line, the building card, the sign screen and the pause card over the town.</summary>
public sealed class WorldTexts : ITextTable
{
    public static string ContentPath => "world/texts.json";
    public static WorldTexts Current => TextTables.Of<WorldTexts>();

    public string confirmButton { get; set; } = "";
    public string undoRoadButton { get; set; } = "";
    public string doneButton { get; set; } = "";
    /// <summary>"{0}" the trees the brush plants, "{1}" the side of its square, "{2}" what they cost.</summary>
    public string treeBrush { get; set; } = "";

    /// <summary>The building card: "{0}" is the number of people.</summary>
    public string overviewResident { get; set; } = "";
    public string overviewResidents { get; set; } = "";
    public string overviewEmployee { get; set; } = "";
    public string overviewEmployees { get; set; } = "";
    /// <summary>"{0}" what the building costs a year.</summary>
    public string overviewUpkeep { get; set; } = "";
    /// <summary>"{0}" the free buildings of the kind waiting among the gifts.</summary>
    public string overviewGifts { get; set; } = "";
    public string overviewNoRoad { get; set; } = "";
    public string overviewAbandoned { get; set; } = "";
    public string overviewSafety { get; set; } = "";
    public string overviewPollution { get; set; } = "";
    public string overviewEducation { get; set; } = "";
    public string overviewHappiness { get; set; } = "";
    public string overviewLandValue { get; set; } = "";
    public string overviewClose { get; set; } = "";

    public string signsButton { get; set; } = "";
    public string signPlaceButton { get; set; } = "";
    public string signRemoveButton { get; set; } = "";
    public string signBackButton { get; set; } = "";
    public string signPlacePrompt { get; set; } = "";
    public string signRemovePrompt { get; set; } = "";
    public string signNameTitle { get; set; } = "";
    public string signNameHint { get; set; } = "";
    public string signConfirmButton { get; set; } = "";
    public string signCancelButton { get; set; } = "";
    public string signPlaceTutorial { get; set; } = "";
    public string signRemoveTutorial { get; set; } = "";
    public string signTutorialButton { get; set; } = "";

    public string occupiedReason { get; set; } = "";
    public string notLevelReason { get; set; } = "";
    public string offLandReason { get; set; } = "";
    public string townCentreButton { get; set; } = "";
    public string pauseTitle { get; set; } = "";
    public string resumeButton { get; set; } = "";
    public string settingsButton { get; set; } = "";
    public string saveAndMenuButton { get; set; } = "";
    public string quitButton { get; set; } = "";
    public string quitQuestion { get; set; } = "";
    public string stayButton { get; set; } = "";
    public string quitConfirmButton { get; set; } = "";

    /// <summary>The hotkeys card: its title, its button, and each key with what it does.</summary>
    public string hotkeysTitle { get; set; } = "";
    public string hotkeysClose { get; set; } = "";
    public string hotkeyEscapeKeys { get; set; } = "";
    public string hotkeyEscape { get; set; } = "";
    public string hotkeyHomesKeys { get; set; } = "";
    public string hotkeyHomes { get; set; } = "";
    public string hotkeyRoadsKeys { get; set; } = "";
    public string hotkeyRoads { get; set; } = "";
    public string hotkeyBulldozeKeys { get; set; } = "";
    public string hotkeyBulldoze { get; set; } = "";
    public string hotkeyPauseKeys { get; set; } = "";
    public string hotkeyPause { get; set; } = "";
    public string hotkeyFastKeys { get; set; } = "";
    public string hotkeyFast { get; set; } = "";
    public string hotkeyPanKeys { get; set; } = "";
    public string hotkeyPan { get; set; } = "";
    public string hotkeyFullscreenKeys { get; set; } = "";
    public string hotkeyFullscreen { get; set; } = "";
    public string hotkeyMapsKeys { get; set; } = "";
    public string hotkeyMaps { get; set; } = "";
    public string hotkeyUndoKeys { get; set; } = "";
    public string hotkeyUndo { get; set; } = "";
    public string hotkeyHomeKeys { get; set; } = "";
    public string hotkeyHome { get; set; } = "";
    public string hotkeyHelpKeys { get; set; } = "";
    public string hotkeyHelp { get; set; } = "";
    public string hotkeyZoomKeys { get; set; } = "";
    public string hotkeyZoom { get; set; } = "";
    public string hotkeyPictureKeys { get; set; } = "";
    public string hotkeyPicture { get; set; } = "";
    /// <summary>Shown when a picture of the window is in the screenshots folder, and when it could not be put there.</summary>
    public string pictureSaved { get; set; } = "";
    public string pictureNotSaved { get; set; } = "";
}
