using Townwright.Engine.Core;

namespace Townwright.Game.reports;

/// <summary>Scores the city and opens the periodic city report (not built yet).</summary>
public class ReportManager : Component
{
    public static ReportManager? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Opens the report for a month (1..12) of a year counted from 0.</summary>
    public virtual void EnableReport(int month, int year) { }

    internal static void ResetStatics() => instance = null;
}
