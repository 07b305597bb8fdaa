namespace Townwright.Game.frontend;

/// <summary>The words of the screens over a city: the HUD, the build menus' own buttons, and the screens later features fill in.</summary>
public sealed class ScreenTexts : ITextTable
{
    public static string ContentPath => "frontend/screens.json";
    public static ScreenTexts Current => TextTables.Of<ScreenTexts>();

    public string homesButton { get; set; } = "";
    public string businessButton { get; set; } = "";
    public string servicesButton { get; set; } = "";
    public string natureButton { get; set; } = "";
    public string roadsButton { get; set; } = "";
    public string bulldozeButton { get; set; } = "";
    public string backButton { get; set; } = "";
    public string brushSizeButton { get; set; } = "";
    public string confirmButton { get; set; } = "";
    /// <summary>What a screen that is not built yet says.</summary>
    public string comingSoon { get; set; } = "";
    public string milestoneReachedTitle { get; set; } = "";
    public string nextMilestoneTitle { get; set; } = "";
    public string giftsTitle { get; set; } = "";
    public string avatarCreatorTitle { get; set; } = "";
    public string avatarEyesTab { get; set; } = "";
    public string avatarHairTab { get; set; } = "";
    public string avatarFacialHairTab { get; set; } = "";
    public string avatarSkinTab { get; set; } = "";
    public string avatarRandomButton { get; set; } = "";
    public string avatarNameButton { get; set; } = "";
    public string avatarDoneButton { get; set; } = "";
    public string avatarColourTitle { get; set; } = "";
    public string avatarColourBack { get; set; } = "";
    public string avatarNoName { get; set; } = "";
    public string avatarNameTitle { get; set; } = "";
    public string avatarNameHint { get; set; } = "";
    public string avatarNameSave { get; set; } = "";
    public string avatarOpenButton { get; set; } = "";
    /// <summary>Before the game's version number: {0} is the version.</summary>
    public string versionLabel { get; set; } = "";
}
