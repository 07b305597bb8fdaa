using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>The words of the tutorials' own controls; what the advisor says is in the tutorial texts.</summary>
public sealed class ProgressionTexts : ITextTable
{
    public static string ContentPath => "progression/texts.json";
    public static ProgressionTexts Current => TextTables.Of<ProgressionTexts>();

    public string nextButton { get; set; } = "";
    public string doneButton { get; set; } = "";
    /// <summary>The decision popup's title and the names of the parts of town life it asks about.</summary>
    public string decisionTitle { get; set; } = "";
    public string sectorHousehold { get; set; } = "";
    public string sectorLifestyle { get; set; } = "";
    public string sectorInfrastructure { get; set; } = "";
}
