using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>The words over the map: the placing buttons, why a spot is refused, the tree brush's line, and the pause card over the town.</summary>
public sealed class WorldTexts : ITextTable
{
    public static string ContentPath => "world/texts.json";
    public static WorldTexts Current => TextTables.Of<WorldTexts>();

    public string confirmButton { get; set; } = "";
    public string undoRoadButton { get; set; } = "";
    public string doneButton { get; set; } = "";
    /// <summary>"{0}" the trees the brush plants, "{1}" the side of its square, "{2}" what they cost.</summary>
    public string treeBrush { get; set; } = "";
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
}
