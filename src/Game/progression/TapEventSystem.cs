using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// Small incidents on buildings that the player fixes with a tap: fires, crimes, road works,
/// school, medical, park and waste problems. The service buildings a city has placed decide which
/// kinds can happen; buildings offer themselves as candidates while they are simulated; after a
/// day ends a random delay may bring one event, which pays when tapped in time and runs out
/// without pay otherwise. Counts per kind and in all stay within their caps.
/// </summary>
public class TapEventSystem : Component, CityLifecycle.IPerCityState, IDayListener, ICityFileListener
{
    public static TapEventSystem? instance;

    /// <summary>Base reward of a resolved event, scaled by <see cref="rewardCurve"/>.</summary>
    public const int defaultTapEventReward = 1000;

    /// <summary>The street-level kinds, whose candidates are drawn one by one with <see cref="randomChance"/>.</summary>
    static readonly TapEvents[] streetKinds = { TapEvents.fire, TapEvents.crime, TapEvents.road, TapEvents.education };

    // Caps: the most events up at once, in all and per kind.
    public int totalTapEventCaps = 10;
    public int fireTapEventCaps = 5, crimeTapEventCaps = 5, roadTapEventCaps = 5, educationTapEventCaps = 5;
    public int medicalTapEventCaps = 2;
    public int parkTapEventCaps = 1, wasteTapEventCaps = 1;
    /// <summary>A street-level candidate is taken with a chance of one in this many (1 or more).</summary>
    public int randomChance = 5;
    /// <summary>Range of the real-time delay, in seconds, before the next event.</summary>
    public float minTimer = 60f, maxTimer = 120f;
    public bool timerActive;
    /// <summary>Real seconds an untapped event stays up.</summary>
    public float vurizadExpireTimer = 20f;
    public float tapEventReward = defaultTapEventReward;
    /// <summary>Reward factor by city population.</summary>
    public AnimationCurve rewardCurve = AnimationCurve.Linear(0f, 0.1f, 20000f, 1f);

    /// <summary>Kinds enabled in this city, in the order they were enabled.</summary>
    public readonly List<TapEvents> tapEvents = new();
    public readonly List<LiveBuilding> tapEventBuildingsFire = new(), tapEventBuildingsCrime = new(), tapEventBuildingsRoad = new(),
        tapEventBuildingsEducation = new(), tapEventBuildingsParks = new(), tapEventBuildingsMedical = new(), tapEventBuildingsWaste = new();
    /// <summary>Buildings currently inside the camera's view that may show an event.</summary>
    public readonly List<LiveBuilding> visiableBuildings = new();
    // Events up now, per kind.
    public int fireTapEvents, crimeTapEvents, roadTapEvents, educationTapEvents, parkTapEvents, medicalTapEvents, wasteTapEvents;

    public int totalTapEvents => fireTapEvents + crimeTapEvents + roadTapEvents + educationTapEvents + parkTapEvents + medicalTapEvents + wasteTapEvents;

    /// <summary>Each event's own expiry, so that a tap or a demolition can call it off and it never ends a later event.</summary>
    readonly Dictionary<LiveBuilding, Routine> expiries = new();
    /// <summary>Kinds that lost a source building; they are disabled once it has gone, if none of that kind is left.</summary>
    readonly HashSet<TapEvents> sourcesLeaving = new();
    Routine? delay;

    protected override void OnCreate()
    {
        instance = this;
        UseSettings(TapEventSettings.Load());
    }

    public void UseSettings(TapEventSettings s)
    {
        totalTapEventCaps = s.totalTapEventCaps;
        fireTapEventCaps = s.fireTapEventCaps;
        crimeTapEventCaps = s.crimeTapEventCaps;
        roadTapEventCaps = s.roadTapEventCaps;
        educationTapEventCaps = s.educationTapEventCaps;
        medicalTapEventCaps = s.medicalTapEventCaps;
        parkTapEventCaps = s.parkTapEventCaps;
        wasteTapEventCaps = s.wasteTapEventCaps;
        randomChance = s.randomChance;
        minTimer = s.minTimer;
        maxTimer = s.maxTimer;
        vurizadExpireTimer = s.vurizadExpireTimer;
        tapEventReward = s.tapEventReward;
        if (s.rewardCurve.Count > 0) rewardCurve = s.RewardCurve();
    }

    /// <summary>What a tap on a building with an event pays now.</summary>
    public int Reward(uint population) => (int)(rewardCurve.Evaluate(population) * tapEventReward);

    // ---------------------------------------------------------------- per city

    /// <summary>Forgets the previous city's kinds, candidates, events and timers.</summary>
    public virtual void BeginNewCity()
    {
        StopAllRoutines();
        delay = null;
        timerActive = false;
        expiries.Clear();
        sourcesLeaving.Clear();
        tapEvents.Clear();
        foreach (var list in CandidateLists()) list.Clear();
        visiableBuildings.Clear();
        fireTapEvents = crimeTapEvents = roadTapEvents = educationTapEvents = parkTapEvents = medicalTapEvents = wasteTapEvents = 0;
    }

    /// <summary>Enables the event kinds stored in the loaded city, each once; unknown values stay in the file but do nothing.</summary>
    public virtual void GetSavedTapEvents()
    {
        tapEvents.Clear();
        foreach (var kind in LocalStorage.GetTapEvents())
            if (kind != TapEvents.none && Enum.IsDefined(kind) && !tapEvents.Contains(kind)) tapEvents.Add(kind);
    }

    public void DayClosed(in DayClose day) => StartTapEvents();

    public void LoadFinished(in CityLoaded loaded) => GetSavedTapEvents();

    // ---------------------------------------------------------------- kinds

    /// <summary>Once a day: perhaps start the delay towards the next event, then let roads join in.</summary>
    public virtual void StartTapEvents()
    {
        if (!timerActive && CheckIfTimerCanStart() && totalTapEvents < totalTapEventCaps)
            CreateTapEventTimer(GameRandom.Range(minTimer, maxTimer));
        CheckRoadType();
    }

    public void AddTapEvent(TapEvents kind)
    {
        if (kind == TapEvents.none || tapEvents.Contains(kind)) return;
        tapEvents.Add(kind);
        LocalStorage.SaveTapEventType(kind);
    }

    public void RemoveTapEvent(TapEvents kind)
    {
        if (!tapEvents.Remove(kind)) return;
        LocalStorage.RemoveTapEventType(kind);
    }

    public bool CheckTapEvent(TapEvents kind) => tapEvents.Contains(kind);

    /// <summary>
    /// A service building bringing <paramref name="kind"/> is being demolished. The kind stays
    /// enabled while another building of it remains, so the check waits until this one has gone.
    /// </summary>
    public void SourceRemoved(TapEvents kind)
    {
        if (kind != TapEvents.none) sourcesLeaving.Add(kind);
    }

    /// <summary>Road works join in once the city has more than one other kind of event.</summary>
    void CheckRoadType()
    {
        if (tapEvents.Count > 1 && !tapEvents.Contains(TapEvents.road)) AddTapEvent(TapEvents.road);
    }

    static bool AnySourceLeft(TapEvents kind)
    {
        var city = City.instance;
        if (city?.buildings is null) return false;
        var pool = BuildingPool.instance;
        foreach (var b in city.buildings)
        {
            if (b is null || b.IsDestroyed) continue;
            var type = pool?.GetBuildingType(b.saveData.buildingArrayID) ?? b.simData.buildingType;
            if (BuildingKinds.Of(type)?.tapEvent == kind) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- candidates

    public virtual void AddTapBuilding(LiveBuilding building, TapEvents tapEvent)
    {
        var list = Candidates(tapEvent);
        if (list is not null && !list.Contains(building)) list.Add(building);
    }

    public virtual void RemoveTapBuilding(LiveBuilding building, TapEvents tapEvent) => Candidates(tapEvent)?.Remove(building);

    public List<LiveBuilding>? Candidates(TapEvents kind) => kind switch
    {
        TapEvents.fire => tapEventBuildingsFire,
        TapEvents.crime => tapEventBuildingsCrime,
        TapEvents.road => tapEventBuildingsRoad,
        TapEvents.education => tapEventBuildingsEducation,
        TapEvents.medical => tapEventBuildingsMedical,
        TapEvents.park => tapEventBuildingsParks,
        TapEvents.waste => tapEventBuildingsWaste,
        _ => null,
    };

    IEnumerable<List<LiveBuilding>> CandidateLists()
    {
        for (var k = TapEvents.fire; k <= TapEvents.waste; k++) yield return Candidates(k)!;
    }

    /// <summary>
    /// A building has gone from the city: whatever event it had ends with no reward and its expiry
    /// is called off; and a kind whose source buildings are all gone is disabled.
    /// </summary>
    public void BuildingGone(LiveBuilding building)
    {
        EndWithoutReward(building);
        foreach (var list in CandidateLists()) list.Remove(building);
        visiableBuildings.Remove(building);
        if (sourcesLeaving.Count == 0) return;
        foreach (var kind in sourcesLeaving.ToArray())
            if (!AnySourceLeft(kind)) RemoveTapEvent(kind);
        sourcesLeaving.Clear();
    }

    void EndWithoutReward(LiveBuilding building)
    {
        CancelExpiry(building);
        if (building.tapEvent == TapEvents.none) return;
        RemoveTapEventCounter(building.tapEvent);
        TapEventOffers.SetTapEvent(building, TapEvents.none, expired: true);
    }

    // ---------------------------------------------------------------- counters and caps

    public void RemoveTapEventCounter(TapEvents kind)
    {
        switch (kind)
        {
            case TapEvents.fire: fireTapEvents = Math.Max(0, fireTapEvents - 1); break;
            case TapEvents.crime: crimeTapEvents = Math.Max(0, crimeTapEvents - 1); break;
            case TapEvents.road: roadTapEvents = Math.Max(0, roadTapEvents - 1); break;
            case TapEvents.education: educationTapEvents = Math.Max(0, educationTapEvents - 1); break;
            case TapEvents.medical: medicalTapEvents = Math.Max(0, medicalTapEvents - 1); break;
            case TapEvents.park: parkTapEvents = Math.Max(0, parkTapEvents - 1); break;
            case TapEvents.waste: wasteTapEvents = Math.Max(0, wasteTapEvents - 1); break;
        }
    }

    void AddTapEventCounter(TapEvents kind)
    {
        switch (kind)
        {
            case TapEvents.fire: fireTapEvents++; break;
            case TapEvents.crime: crimeTapEvents++; break;
            case TapEvents.road: roadTapEvents++; break;
            case TapEvents.education: educationTapEvents++; break;
            case TapEvents.medical: medicalTapEvents++; break;
            case TapEvents.park: parkTapEvents++; break;
            case TapEvents.waste: wasteTapEvents++; break;
        }
    }

    public int ActiveCount(TapEvents kind) => kind switch
    {
        TapEvents.fire => fireTapEvents,
        TapEvents.crime => crimeTapEvents,
        TapEvents.road => roadTapEvents,
        TapEvents.education => educationTapEvents,
        TapEvents.medical => medicalTapEvents,
        TapEvents.park => parkTapEvents,
        TapEvents.waste => wasteTapEvents,
        _ => 0,
    };

    public int Cap(TapEvents kind) => kind switch
    {
        TapEvents.fire => fireTapEventCaps,
        TapEvents.crime => crimeTapEventCaps,
        TapEvents.road => roadTapEventCaps,
        TapEvents.education => educationTapEventCaps,
        TapEvents.medical => medicalTapEventCaps,
        TapEvents.park => parkTapEventCaps,
        TapEvents.waste => wasteTapEventCaps,
        _ => 0,
    };

    /// <summary>Some enabled kind, in order, has a candidate and room under its cap.</summary>
    public bool CheckIfTimerCanStart()
    {
        foreach (var kind in tapEvents)
            if (Candidates(kind) is { Count: > 0 } && ActiveCount(kind) < Cap(kind)) return true;
        return false;
    }

    /// <summary>A random enabled kind still under its cap, or none.</summary>
    public TapEvents GetTapEventTypes()
    {
        var open = tapEvents.Where(k => ActiveCount(k) < Cap(k)).ToList();
        return open.Count == 0 ? TapEvents.none : open[GameRandom.Range(0, open.Count)];
    }

    // ---------------------------------------------------------------- making events

    void CreateTapEventTimer(float seconds)
    {
        timerActive = true;
        delay = StartRoutine(DelayThenCreate(seconds));
    }

    IEnumerator DelayThenCreate(float seconds)
    {
        yield return Wait.Realtime(seconds);
        timerActive = false;
        delay = null;
        CreateTapEvent(GetTapEventTypes());
    }

    /// <summary>Puts an event of the kind on a candidate building, if one qualifies; total cap included.</summary>
    public void CreateTapEvent(TapEvents kind)
    {
        if (kind == TapEvents.none || totalTapEvents >= totalTapEventCaps || ActiveCount(kind) >= Cap(kind)) return;
        var building = GetTapEventBuilding(kind);
        if (building is null) return;
        TapEventOffers.SetTapEvent(building, kind, expired: false);
        AddTapEventCounter(kind);
        CancelExpiry(building);
        expiries[building] = StartRoutine(ExpireTimer(vurizadExpireTimer, building, kind));
    }

    /// <summary>
    /// The building for an event of the kind, or null. Street-level kinds walk the candidates
    /// in order and take each free one with a chance of 1 / <see cref="randomChance"/>; the
    /// service kinds pick one candidate and take it only if it is free.
    /// </summary>
    public LiveBuilding? GetTapEventBuilding(TapEvents kind)
    {
        var list = Candidates(kind);
        if (list is null) return null;
        list.RemoveAll(b => b is null || b.IsDestroyed);
        if (list.Count == 0) return null;
        SortList(kind);
        if (streetKinds.Contains(kind))
        {
            int chance = Math.Max(1, randomChance);
            foreach (var b in list)
                if (b.tapEvent == TapEvents.none && GameRandom.Range(0, chance) == 0) return b;
            return null;
        }
        var pick = list[GameRandom.Range(0, list.Count)];
        return pick.tapEvent == TapEvents.none ? pick : null;
    }

    /// <summary>Fire, crime and education candidates in falling order of their positive statistic; the rest keep their order after them.</summary>
    public void SortList(TapEvents kind)
    {
        Func<BuildingData, short>? stat = kind switch
        {
            TapEvents.fire => d => d.fire,
            TapEvents.crime => d => d.crime,
            TapEvents.education => d => d.education,
            _ => null,
        };
        var list = Candidates(kind);
        if (stat is null || list is null) return;
        var sorted = list.Where(b => stat(b.saveData) > 0).OrderByDescending(b => stat(b.saveData))
            .Concat(list.Where(b => stat(b.saveData) <= 0)).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>Ends the building's event of this kind, without pay, when nobody tapped it in time.</summary>
    IEnumerator ExpireTimer(float seconds, LiveBuilding building, TapEvents kind)
    {
        yield return Wait.Realtime(seconds);
        expiries.Remove(building);
        if (building.IsDestroyed || building.tapEvent != kind) yield break;
        RemoveTapEventCounter(kind);
        TapEventOffers.SetTapEvent(building, TapEvents.none, expired: true);
    }

    void CancelExpiry(LiveBuilding building)
    {
        if (expiries.Remove(building, out var r)) StopRoutine(r);
    }

    /// <summary>
    /// The player tapped the building: its event ends and pays once. False when the building has
    /// no event (already tapped, run out or never had one).
    /// </summary>
    public bool ResolveTap(LiveBuilding building)
    {
        var kind = building.tapEvent;
        if (kind == TapEvents.none || building.IsDestroyed) return false;
        CancelExpiry(building);
        RemoveTapEventCounter(kind);
        TapEventOffers.SetTapEvent(building, TapEvents.none, expired: false);
        return true;
    }

    internal static void ResetStatics() => instance = null;
}
