using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.reports;

/// <summary>Scores the city and opens the periodic city report (not built yet).</summary>
public class ReportManager : Component, IDayListener
{
    public static ReportManager? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Opens the report for a month (1..12) of a year counted from 0.</summary>
    public virtual void EnableReport(int month, int year) { }

    public void DayStarted(in DayStart day)
    {
        if (day.reportMonth > 0) EnableReport(day.reportMonth, day.reportYear);
    }

    internal static void ResetStatics() => instance = null;
}
