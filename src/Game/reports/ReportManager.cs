using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.reports;

/// <summary>
/// Opens the city report when the calendar asks for one. The report never covers another screen:
/// a request made while the player is in a menu waits until the HUD is back, checked once a second.
/// </summary>
public class ReportManager : Component, IUpdate, CityLifecycle.IPerCityState, IDayListener
{
    public static ReportManager? instance;

    /// <summary>Seconds between looks for the HUD while a request waits.</summary>
    public const float durationBetweenChecks = 1f;

    /// <summary>Opens the report screen; found on the same object when not set.</summary>
    public PanelChangeTrigger? changeTrigger;
    /// <summary>The report card, held here so that a request always reaches it, even before it has first been shown.</summary>
    public ReportPanel? reportPanel;
    public float lastCheckTime;
    public bool waitingUntilHUD;
    public int monthsToShow;
    public int yearToShow;

    protected override void OnCreate()
    {
        instance = this;
        changeTrigger ??= Get<PanelChangeTrigger>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the report for a month (3, 6, 9 or 12) of a year counted from 0, or holds it until the HUD shows.</summary>
    public virtual void EnableReport(int month, int year)
    {
        if (PanelManager.instance?.CurrentPanel() != PanelID.HUD)
        {
            // A later request replaces a held one: the report shows the city as it is when it opens.
            monthsToShow = month;
            yearToShow = year;
            waitingUntilHUD = true;
            return;
        }
        if ((reportPanel ?? ReportPanel.instance) is { } panel) panel.fromEndOfMonth = true;
        if (changeTrigger is not null) changeTrigger.TriggerChange();
        else PanelManager.instance?.StartChange(PanelID.CityReporting, false, true);
        GamePause.Hold(GamePause.Reason.Report);
    }

    /// <summary>Asks for the held request to be tried again.</summary>
    public void QueueReport() => waitingUntilHUD = true;

    public void OnUpdate()
    {
        if (Time.Now <= lastCheckTime + durationBetweenChecks || !waitingUntilHUD) return;
        if (PanelManager.instance?.CurrentPanel() == PanelID.HUD)
        {
            waitingUntilHUD = false;
            EnableReport(monthsToShow, yearToShow);
        }
        lastCheckTime = Time.Now;
    }

    public void DayStarted(in DayStart day)
    {
        if (day.reportMonth > 0) EnableReport(day.reportMonth, day.reportYear);
    }

    /// <summary>A request held for the last city is not shown over the next one.</summary>
    public void BeginNewCity()
    {
        waitingUntilHUD = false;
        monthsToShow = yearToShow = 0;
        GamePause.Forget(GamePause.Reason.Report);
    }

    internal static void ResetStatics() => instance = null;
}
