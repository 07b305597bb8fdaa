using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.reports;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// The HUD calendar: the month's number, its name with the year, and a bar for the day within
/// the month. The names change only when the month does; the bar moves every day.
/// </summary>
public class CalenderUI : Component, IUpdate, IDayListener, ICityFileListener, CityLifecycle.IPerCityState
{
    public static CalenderUI? instance;

    public UiText? monthNumberText;
    public UiText? dateText;
    /// <summary>The day of the month from 0 (left) to the last day (right); it only displays.</summary>
    public UiSlider? slider;
    /// <summary>The calendar's own window, built hidden and shown once the HUD is the current panel.</summary>
    public GameObject? scenarioContainer;
    public int daysPerMonth;
    /// <summary>The month last written, 1..12; 0 before any.</summary>
    public int curMonth;
    /// <summary>Day of the month, 0..29.</summary>
    public int curDay;
    public int cachedMonth;

    protected override void OnCreate()
    {
        instance = this;
        daysPerMonth = Global.daysPerMonth;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void UpdateFields(uint cityAge, bool over)
    {
        int age = (int)System.Math.Min(cityAge, int.MaxValue);
        int month = Global.GetMonth(age) + 1;
        cachedMonth = month;
        if (month != curMonth || over)
        {
            curMonth = month;
            var texts = ReportTexts.Current;
            if (monthNumberText is not null) monthNumberText.text = month.ToString(CultureInfo.InvariantCulture);
            if (dateText is not null)
                dateText.text = string.Format(CultureInfo.InvariantCulture, texts.calendarDate, texts.MonthName(month - 1), Global.GetCurrentYear(age));
        }
        int days = System.Math.Max(1, daysPerMonth);
        curDay = age % days;
        // Float division: day 0 sits at the left end and the month's last day at the right.
        if (slider is not null) slider.value = days > 1 ? System.Math.Clamp(curDay / (float)(days - 1), 0f, 1f) : 0f;
    }

    /// <summary>The window comes up with the HUD, showing the running city's date.</summary>
    public void OnUpdate()
    {
        if (scenarioContainer is null || scenarioContainer.ActiveSelf) return;
        if (PanelManager.instance?.CurrentPanel() != PanelID.HUD) return;
        scenarioContainer.SetActive(true);
        if (City.instance?.cityData is { } data) UpdateFields(data.cityAge, true);
    }

    public void DayStarted(in DayStart day) => UpdateFields(day.cityAge, false);

    public void LoadFinished(in CityLoaded loaded) => UpdateFields(City.instance?.cityData?.cityAge ?? 0, true);

    /// <summary>The next city writes its month afresh, even when it happens to be the same month.</summary>
    public void BeginNewCity()
    {
        curMonth = 0;
        cachedMonth = 0;
        curDay = 0;
    }

    internal static void ResetStatics() => instance = null;
}
