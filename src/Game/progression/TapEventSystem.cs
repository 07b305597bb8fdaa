using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Picks buildings offered for tap events each day and runs the events' timers (not built yet).</summary>
public class TapEventSystem : Component, CityLifecycle.IPerCityState, IDayListener, ICityFileListener
{
    public static TapEventSystem? instance;

    /// <summary>Base reward of a resolved event, scaled by <see cref="rewardCurve"/>.</summary>
    public const int defaultTapEventReward = 1000;

    /// <summary>Buildings currently inside the camera's view that may show an event.</summary>
    public readonly List<LiveBuilding> visiableBuildings = new();
    /// <summary>Reward factor by city population.</summary>
    public Func<float, float> rewardCurve = _ => 1f;
    public float tapEventReward = defaultTapEventReward;

    protected override void OnCreate() => instance = this;

    public virtual void StartTapEvents() { }

    /// <summary>Forgets the previous city's buildings and events.</summary>
    public virtual void BeginNewCity() => visiableBuildings.Clear();

    /// <summary>Enables the event kinds stored in the loaded city.</summary>
    public virtual void GetSavedTapEvents() { }
    public virtual void AddTapBuilding(LiveBuilding building, TapEvents tapEvent) { }
    public virtual void RemoveTapBuilding(LiveBuilding building, TapEvents tapEvent) { }

    public void DayClosed(in DayClose day) => StartTapEvents();

    public void LoadFinished(in CityLoaded loaded) => GetSavedTapEvents();

    internal static void ResetStatics() => instance = null;
}
