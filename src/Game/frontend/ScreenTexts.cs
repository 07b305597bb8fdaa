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
    public string feedTitle { get; set; } = "";
    public string competitionTitle { get; set; } = "";
    public string avatarTitle { get; set; } = "";
    /// <summary>Before the game's version number: {0} is the version.</summary>
    public string versionLabel { get; set; } = "";
}
