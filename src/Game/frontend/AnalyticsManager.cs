namespace Townwright.Game.frontend;

/// <summary>Builds the usage events sent to the analytics service (not built yet).</summary>
public static class AnalyticsManager
{
    /// <summary>One of the city's monthly figures.</summary>
    public static void LogReportValue(int month, string dataType, float value) { }

    /// <summary>How many signs the city has, after one is put up or taken down.</summary>
    public static void LogMumSigns(int numSigns) { }

    /// <summary>A milestone reached, by its ladder's name, with the value that reached it.</summary>
    public static void LogMilestone(string milestoneName, float value) { }

    /// <summary>The postcode entered at the gate.</summary>
    public static void LogPostcode(string postcode) { }

    /// <summary>The audio switches, when the settings screen is left.</summary>
    public static void LogSettings(bool musicEnabled, bool sfxEnabled) { }

    /// <summary>A city was deleted; the number of cities still stored.</summary>
    public static void LogDeletedCity(int citiesLeft) { }

    /// <summary>The competition server confirmed an entry: the city's population and funds.</summary>
    public static void SubmittedLevel(int populationSize, int money) { }

    /// <summary>A decision answered: its sector, its situation, both answers and the one chosen ("A" or "B").</summary>
    public static void LogScenario(string sector, string body, string optionA, string optionB, string answer) { }

    /// <summary>A low-funds warning closed: the funds (after any grant), jobs, people and buildings.</summary>
    public static void LogOutOfFunds(int funds, int jobs, int population, int buildingCount) { }

    /// <summary>An event of the game's own, by name, with its parameters.</summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) { }
}
