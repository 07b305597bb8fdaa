/*
 * Turns a day start that carries a month number into six AnalyticsManager.LogReportValue calls,
 * one per figure, and keeps no state between days.
 */
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>Sends the city's figures to the analytics on the day each month closes.</summary>
public sealed class AnalyticsDayLog : IDayListener
{
    public static readonly AnalyticsDayLog Instance = new();

    public void DayStarted(in DayStart day)
    {
        // A negative analyticsMonth marks a day without a report; month 0 passes this test and is
        // logged like later ones.
        if (day.analyticsMonth < 0) return;
        int month = day.analyticsMonth;
        var f = day.figures;
        AnalyticsManager.LogReportValue(month, "population", f.population);
        AnalyticsManager.LogReportValue(month, "pollution", f.pollution);
        AnalyticsManager.LogReportValue(month, "crime", f.crime);
        AnalyticsManager.LogReportValue(month, "jobs", f.jobs);
        AnalyticsManager.LogReportValue(month, "lifestyle", f.lifestyle);
        AnalyticsManager.LogReportValue(month, "budget", f.budget);
    }
}
