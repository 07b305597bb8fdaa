using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>The figures of a day that has just closed, worked out before anyone is told.</summary>
public readonly record struct DayClose(
    uint population,
    /// <summary>Jobs the sweep found, before they were capped at the population.</summary>
    uint offeredJobs,
    /// <summary>Filled jobs: the city's jobs figure after today's cap (an earlier day's when no wages were paid).</summary>
    uint jobs,
    /// <summary>Wages were paid and jobs filled today, so the day brought income.</summary>
    bool paidWages,
    int income,
    int fundsBeforeIncome,
    int funds,
    bool hasSanitation);

/// <summary>What a new day brings, worked out before anyone is told.</summary>
public readonly record struct DayStart(
    uint cityAge,
    /// <summary>Day of the month, 0..29.</summary>
    int dayOfMonth,
    /// <summary>The month a report is due for (1..12), or 0 when none is.</summary>
    int reportMonth,
    int reportYear,
    /// <summary>The month whose closing figures go to the analytics, or −1 when today closes none.</summary>
    int analyticsMonth,
    MonthFigures figures,
    bool autosaveDue);

/// <summary>The day's city totals as logged in the history.</summary>
public readonly record struct MonthFigures(long population, long pollution, long crime, long jobs, long lifestyle, float budget);

/// <summary>A city has been loaded and rebuilt into <paramref name="slot"/>.</summary>
public readonly record struct CityLoaded(int slot, bool defaultCity);

/// <summary>Hears the day's end and the next day's start.</summary>
public interface IDayListener
{
    void DayClosed(in DayClose day) { }
    void DayStarted(in DayStart day) { }
}

/// <summary>Hears what happens to single buildings.</summary>
public interface IBuildingListener
{
    void BuildingRemoved(LiveBuilding building) { }
    void BuildingAbandoned(LiveBuilding building) { }
    void BuildingRevived(LiveBuilding building) { }
    /// <summary>A building's first simulated day after it was placed.</summary>
    void BuildingOpened(LiveBuilding building, Zone zone) { }
    /// <summary>A mood to show: at <paramref name="from"/>, or flying from it to <paramref name="to"/>.</summary>
    void Emote(EmojiType emoji, Vector3 from, Vector3? to) { }
    /// <summary>The city calls for an advisor tip; each is shown once.</summary>
    void AdvisorTipDue(AdvisorHelpTutorialTypes tip) { }
    void LandValueTipDue() { }
    /// <summary>The sweep met a building whose land value makes the cost of living a talking point.</summary>
    void CostOfLivingHigh(LiveBuilding building) { }
}

/// <summary>Hears the city file's life: loads, clears and saves.</summary>
public interface ICityFileListener
{
    /// <summary>A load or a clear takes the running city away.</summary>
    void CityStopping() { }
    /// <summary>The old city is about to be torn down for the loaded one.</summary>
    void LoadBegun() { }
    /// <summary>The buildings of a loaded city stand; the rest of the game picks it up.</summary>
    void LoadFinished(in CityLoaded loaded) { }
    /// <summary>The running city belongs to this save slot from now on.</summary>
    void SlotChosen(int slot) { }
    /// <summary>The running city should be written to its slot (the autosave, or a developer's request).</summary>
    void SaveDue() { }
    /// <summary>Map signs are part of the file; their objects are owned outside the city.</summary>
    void SignsCleared() { }
}

/// <summary>The road next to a building, found by whoever owns the roads.</summary>
public interface IRoadAccess
{
    /// <summary>Looks for a road beside the building; sets its road access, and on request turns it to face the road and sends a car onto it.</summary>
    void FindRoads(LiveBuilding building, bool rotateBuilding, bool spawnCar, CarType carType);
}

/// <summary>Sends for a building's art and takes it back.</summary>
public interface IBuildingArtLoader
{
    void LoadArt(LiveBuilding building, bool loadInstantly);
    /// <summary>The building goes: an art load it is still waiting for no longer counts.</summary>
    void Forget(LiveBuilding building);
}

/// <summary>Counts the bus stops; every third one brings a bus.</summary>
public interface IBusStops
{
    bool CheckNumOfBusStops();
    void NumOfBusStops(bool add);
}

/// <summary>Takes buildings as candidates for tap events by their stats.</summary>
public interface ITapEventOffers
{
    void OfferForStats(LiveBuilding building);
    void OfferSpecial(LiveBuilding building, TapEvents special);
}

/// <summary>
/// Listeners in a fixed order, each found afresh at every call so that one created later still
/// hears. The order is the one given, never the order in which the listeners came to exist.
/// One that throws is logged and the rest still hear.
/// </summary>
public sealed class Listeners<T> where T : class
{
    readonly (string name, Func<T?> find)[] entries;

    public Listeners(params (string name, Func<T?> find)[] entries) => this.entries = entries;

    public static readonly Listeners<T> None = new();

    public IReadOnlyList<string> Names => entries.Select(e => e.name).ToArray();

    public void Tell(Action<T> call)
    {
        foreach (var (name, find) in entries)
        {
            T? listener;
            try { listener = find(); }
            catch (Exception e) { Log.Error($"Finding {name} threw {e.GetType().Name}: {e.Message}"); continue; }
            if (listener is null || listener is Component { IsDestroyed: true }) continue;
            try { call(listener); }
            catch (Exception e) { Log.Error($"Telling {name} threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>
/// Whom the city tells what happened, and the services it asks of the rest of the game. The
/// simulation knows only these interfaces; the scene fills them in, in the order that counts.
/// </summary>
public static class CityEvents
{
    // The connections hold no state of any one scene: each listener is looked up when it is
    // told, so they are made once, when the game's code is first loaded.
    [SharedAcrossScenes] public static Listeners<IDayListener> day = Listeners<IDayListener>.None;
    [SharedAcrossScenes] public static Listeners<IBuildingListener> building = Listeners<IBuildingListener>.None;
    [SharedAcrossScenes] public static Listeners<ICityFileListener> file = Listeners<ICityFileListener>.None;
    [SharedAcrossScenes] public static Func<IRoadAccess?> roads = () => null;
    [SharedAcrossScenes] public static Func<IBuildingArtLoader?> art = () => null;
    [SharedAcrossScenes] public static Func<ITapEventOffers?> tapOffers = () => null;
    [SharedAcrossScenes] public static Func<IBusStops?> busStops = () => null;
}
