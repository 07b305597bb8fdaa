namespace Townwright.Game.frontend;

/// <summary>Builds the usage events sent to the analytics service (not built yet).</summary>
public static class AnalyticsManager
{
    /// <summary>One of the city's monthly figures.</summary>
    public static void LogReportValue(int month, string dataType, float value) { }

    /// <summary>A milestone reached, by its ladder's name, with the value that reached it.</summary>
    public static void LogMilestone(string milestoneName, float value) { }
}
