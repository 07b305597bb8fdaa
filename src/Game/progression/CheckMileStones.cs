using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Checks the population, funds and earnings ladders each day and pays their rewards (not built yet).</summary>
public class CheckMileStones : Component, CityLifecycle.IPerCityState, IDayListener, ICityFileListener
{
    public static CheckMileStones? instance;

    /// <summary>The day's earnings, written by the day close.</summary>
    public int newCurrentCityRev;

    protected override void OnCreate() => instance = this;

    public virtual void CheckingMilestones() { }

    /// <summary>Forgets the previous city's ladder progress.</summary>
    public virtual void BeginNewCity() { }

    /// <summary>Picks up the loaded city's ladder progress.</summary>
    public virtual void StartCheckingMilestones() { }

    public void DayClosed(in DayClose day)
    {
        if (day.paidWages) newCurrentCityRev = day.income;
        CheckingMilestones();
    }

    public void LoadFinished(in CityLoaded loaded) => StartCheckingMilestones();

    internal static void ResetStatics() => instance = null;
}
