namespace Townwright.Game.frontend;

/// <summary>The words of the screens between launching the game and playing a city, as authored.</summary>
public sealed class StartFlowTexts : ITextTable
{
    public const string ContentFile = "frontend/startflow.json";

    public string title { get; set; } = "Townwright";
    public string tagline { get; set; } = "";
    public string startButton { get; set; } = "Play";
    public string ageGateTitle { get; set; } = "";
    public string ageGateText { get; set; } = "";
    public string ageGateButton { get; set; } = "OK";
    public string postcodeTitle { get; set; } = "";
    public string postcodeText { get; set; } = "";
    public string postcodeHint { get; set; } = "";
    public string postcodeButton { get; set; } = "Next";
    public List<string> splashPages { get; set; } = new();
    public string nextButton { get; set; } = "Next";
    public string skipButton { get; set; } = "Skip";
    public string menuTitle { get; set; } = "Townwright";
    public string newButton { get; set; } = "New city";
    public string loadButton { get; set; } = "Load city";
    public string settingsButton { get; set; } = "Settings";
    public string statsButton { get; set; } = "Survey";
    public string quitButton { get; set; } = "Quit";
    public string slotsTitle { get; set; } = "";
    public string freeSlot { get; set; } = "";
    public string loadTitle { get; set; } = "";
    public string emptySlot { get; set; } = "empty";
    public string backButton { get; set; } = "Back";
    public string deleteButton { get; set; } = "Delete";
    public string backupButton { get; set; } = "Load backup";
    /// <summary>"{0}" stands for the city's name.</summary>
    public string deleteQuestion { get; set; } = "Delete {0}?";
    public string deleteYes { get; set; } = "Yes";
    public string deleteNo { get; set; } = "No";
    public string surveyTitle { get; set; } = "";
    public string surveyText { get; set; } = "";
    public List<string> priorities { get; set; } = new();
    /// <summary>Beside a priority that a new city cannot build for yet.</summary>
    public string surveyLater { get; set; } = "comes later";
    public string continueButton { get; set; } = "Continue";
    public string nameTitle { get; set; } = "";
    public string nameHint { get; set; } = "";
    public string nameButton { get; set; } = "OK";
    public string settingsTitle { get; set; } = "Settings";
    public string musicLabel { get; set; } = "Music";
    public string sfxLabel { get; set; } = "Sound effects";
    /// <summary>The switch for the game's usage counts.</summary>
    public string analyticsLabel { get; set; } = "Play counts";
    /// <summary>The interface size choice: its label, and "{0}" a size in per cent.</summary>
    public string uiScaleLabel { get; set; } = "Text and menu size";
    public string uiScalePercent { get; set; } = "{0} %";
    public string on { get; set; } = "On";
    public string off { get; set; } = "Off";
    public string mainMenuButton { get; set; } = "Main menu";
    public string statsTitle { get; set; } = "";
    public string participants { get; set; } = " Participants";
    public string loadingTitle { get; set; } = "";

    /// <summary>What a slot's delete question calls a city that has no name.</summary>
    public string unnamedCity { get; set; } = "this city";
    /// <summary>A slot card's line when its city fails to load and the loader gave no reason.</summary>
    public string cannotLoad { get; set; } = "This city cannot be loaded.";
    /// <summary>A slot card's line: "{0}" the city's age, "{1}" its people, "{2}" the day it was last played.</summary>
    public string slotDetails { get; set; } = "{0}  ·  {1}  ·  played {2}";
    /// <summary>The same line for a city whose file has no date.</summary>
    public string slotDetailsUndated { get; set; } = "{0}  ·  {1}";
    /// <summary>A city's age: "{0}" its years, "{1}" its months.</summary>
    public string age { get; set; } = "{0}, {1}";
    public string oneYear { get; set; } = "1 year";
    public string years { get; set; } = "{0} years";
    public string oneMonth { get; set; } = "1 month";
    public string months { get; set; } = "{0} months";
    public string onePerson { get; set; } = "1 person";
    public string people { get; set; } = "{0} people";

    public static string ContentPath => StartFlowTexts.ContentFile;

    /// <summary>The authored texts; a missing or broken file is logged and leaves the bare defaults, so the menus still work.</summary>
    public static StartFlowTexts Load(string path = ContentFile) => TextTables.Load<StartFlowTexts>(path);
}
