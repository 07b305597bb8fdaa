using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>The HUD calendar: month, date text and the day-of-month slider (not built yet).</summary>
public class CalenderUI : Component, IDayListener, ICityFileListener
{
    public static CalenderUI? instance;

    protected override void OnCreate() => instance = this;

    public virtual void UpdateFields(uint cityAge, bool over) { }

    public void DayStarted(in DayStart day) => UpdateFields(day.cityAge, false);

    public void LoadFinished(in CityLoaded loaded) => UpdateFields(City.instance?.cityData.cityAge ?? 0, true);

    internal static void ResetStatics() => instance = null;
}
