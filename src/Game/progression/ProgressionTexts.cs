using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>The words of the tutorials' own controls and of the residents' feed screen; what the advisor says is in the tutorial texts, what residents post in the feed's posts.</summary>
public sealed class ProgressionTexts : ITextTable
{
    public static string ContentPath => "progression/texts.json";
    public static ProgressionTexts Current => TextTables.Of<ProgressionTexts>();

    public string nextButton { get; set; } = "";
    public string doneButton { get; set; } = "";
    /// <summary>The feed screen's title, and the HUD button that opens it.</summary>
    public string feedTitle { get; set; } = "";
    public string feedButton { get; set; } = "";
    /// <summary>Shown in the feed while nobody has posted yet.</summary>
    public string feedEmpty { get; set; } = "";
    /// <summary>When a post was made: {0} is the city's day.</summary>
    public string feedDay { get; set; } = "";
    /// <summary>The decision popup's title and the names of the parts of town life it asks about.</summary>
    public string decisionTitle { get; set; } = "";
    public string sectorHousehold { get; set; } = "";
    public string sectorLifestyle { get; set; } = "";
    public string sectorInfrastructure { get; set; } = "";
}
