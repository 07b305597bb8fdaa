using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Counts the gifted buildings that wait in the inventory, so they can be placed for free (not built yet).</summary>
public class BuildingTracker : Component, CityLifecycle.IPerCityState, ICityFileListener
{
    public static BuildingTracker? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Forgets the previous city's gifts.</summary>
    public virtual void BeginNewCity() { }

    /// <summary>Counts the gifts stored in the loaded city.</summary>
    public virtual void GetBuildings() { }

    public void LoadFinished(in CityLoaded loaded) => GetBuildings();

    internal static void ResetStatics() => instance = null;
}
