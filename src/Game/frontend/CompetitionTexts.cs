namespace Townwright.Game.frontend;

/// <summary>The words of the school competition: its button on the HUD and its entry form.</summary>
public sealed class CompetitionTexts : ITextTable
{
    public static string ContentPath => "frontend/competition.json";
    public static CompetitionTexts Current => TextTables.Of<CompetitionTexts>();

    public string buttonTitle { get; set; } = "";
    /// <summary>Under the ring while the city is too young: {0} is the days still to go.</summary>
    public string daysLeft { get; set; } = "";
    /// <summary>Under the ring once the city is old enough but too small: {0} is the people still needed.</summary>
    public string peopleLeft { get; set; } = "";
    public string formTitle { get; set; } = "";
    /// <summary>Who receives the details and why, in one sentence for a child and a parent.</summary>
    public string privacyNote { get; set; } = "";
    public string nameLabel { get; set; } = "";
    public string phoneLabel { get; set; } = "";
    public string emailLabel { get; set; } = "";
    public string schoolLabel { get; set; } = "";
    public string gradeLabel { get; set; } = "";
    /// <summary>The grades offered, separated by "|".</summary>
    public string grades { get; set; } = "";
    public string submitButton { get; set; } = "";
    public string connectingButton { get; set; } = "";
    public string waitingButton { get; set; } = "";
    public string closeButton { get; set; } = "";
    public string waitingText { get; set; } = "";
    public string successText { get; set; } = "";
    public string failTitle { get; set; } = "";
    /// <summary>{0} is the field's label.</summary>
    public string fieldEmpty { get; set; } = "";
    /// <summary>{0} is the field's label, {1} the most characters it takes.</summary>
    public string fieldTooLong { get; set; } = "";
    /// <summary>{0} is the field's label.</summary>
    public string fieldBadCharacters { get; set; } = "";
    public string phoneTooShort { get; set; } = "";
    public string phoneCharacters { get; set; } = "";
    public string emailInvalid { get; set; } = "";
    public string notConnected { get; set; } = "";

    public string[] GradeList() => grades.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
