using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// Where the game stands with its city: none, loading, running or being cleared. Only a running
/// city is ever saved, so a half-built or half-cleared city can never be written over its slot.
/// Every load and clear begins with one reset in which each owner of per-city state forgets the
/// city before.
/// </summary>
public static class CityLifecycle
{
    /// <summary>
    /// Implemented by every component that keeps state belonging to one city (bus stops, tap-event
    /// lists, milestone progress, feed counters, report scores…). The reset finds them in the scene,
    /// so a new owner takes part by implementing this and nothing else.
    /// </summary>
    public interface IPerCityState
    {
        /// <summary>Forget the previous city; the next city's state arrives with its load.</summary>
        void BeginNewCity();

        /// <summary>Owners reset in this order, lowest first, then in the order they were created; the city is always first.</summary>
        int ResetOrder => 0;
    }

    public enum Phase { NoCity, Loading, Running, Clearing }

    static Phase phase;
    static int runningSlot = -1;
    static string lastLoadError = "";

    public static Phase Current => phase;

    /// <summary>A load has finished and no clear or other load has started since: saving is allowed.</summary>
    public static bool IsCityRunning => phase == Phase.Running;

    public static bool IsLoading => phase == Phase.Loading;

    /// <summary>The slot the running city was loaded into; −1 when no city runs.</summary>
    public static int RunningSlot => phase == Phase.Running ? runningSlot : -1;

    /// <summary>Why the last load was refused, in words for the load screen; empty after a good load.</summary>
    public static string LastLoadError => lastLoadError;

    internal static void LoadStarted()
    {
        phase = Phase.Loading;
        lastLoadError = "";
    }

    internal static void LoadFinished(int slot)
    {
        phase = Phase.Running;
        runningSlot = slot;
        lastLoadError = "";
    }

    /// <summary>A load refused before anything was torn down: the game is back where it was.</summary>
    internal static void LoadRefused(Phase before, string problem)
    {
        phase = before;
        lastLoadError = problem;
    }

    internal static void ClearStarted()
    {
        phase = Phase.Clearing;
        runningSlot = -1;
    }

    internal static void ClearFinished()
    {
        if (phase == Phase.Clearing) phase = Phase.NoCity;
    }

    /// <summary>
    /// The one reset at the start of every load and clear: the city itself, then every other owner
    /// of per-city state in the scene by its reset order (the game logic first), otherwise in the
    /// order they were created.
    /// </summary>
    public static void BeginNewCity()
    {
        var city = City.instance;
        city?.BeginNewCity();
        var scene = Runtime.Current?.Scene;
        if (scene is null) return;
        // A stable sort: owners of the same order keep the order they were created in.
        foreach (var owner in scene.FindAll<IPerCityState>().OrderBy(o => o.ResetOrder))
        {
            if (ReferenceEquals(owner, city)) continue;
            try { owner.BeginNewCity(); }
            catch (Exception e) { Log.Error($"Resetting {owner} for a new city threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal static void ResetStatics()
    {
        phase = Phase.NoCity;
        runningSlot = -1;
        lastLoadError = "";
    }
}
