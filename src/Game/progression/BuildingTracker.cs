using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// Counts the gifted buildings that wait in the inventory, so they can be placed for free. The
/// saved form is the city's <c>inventoryIDs</c>: one entry per waiting building.
/// </summary>
public class BuildingTracker : Component, CityLifecycle.IPerCityState, ICityFileListener
{
    public static BuildingTracker? instance;

    /// <summary>A type waiting in the inventory and how many of it.</summary>
    public sealed class TrackedBuilding
    {
        public BuildingType type;
        public int count;
    }

    /// <summary>The waiting types in order of first arrival; an entry goes when its count reaches 0.</summary>
    public List<TrackedBuilding> trackedBuildings = new();

    protected override void OnCreate() => instance = this;

    /// <summary>Forgets the previous city's gifts.</summary>
    public virtual void BeginNewCity() => ClearTrackedBuildings();

    public bool CheckBuilding(BuildingType type) => Find(type) is not null;

    public int GetNumberOfBuilding(BuildingType type) => Find(type)?.count ?? 0;

    /// <summary>One more gift of the type; with <paramref name="save"/> it is written into the city too.</summary>
    public void AddBuilding(BuildingType type, bool save)
    {
        var entry = Find(type);
        if (entry is null) trackedBuildings.Add(entry = new TrackedBuilding { type = type });
        entry.count++;
        if (save && City.instance is { } city) city.cityData.inventoryIDs.Add(type);
    }

    /// <summary>One gift of the type used: counted down here and taken out of the city.</summary>
    public void RemoveBuilding(BuildingType type)
    {
        var entry = Find(type);
        if (entry is null) return;
        entry.count--;
        if (entry.count <= 0) trackedBuildings.Remove(entry);
        City.instance?.cityData.inventoryIDs.Remove(type);
    }

    /// <summary>
    /// Counts the gifts stored in the loaded city. A stored type the game cannot place would hold
    /// a slot of the strip for ever, so it is left in the file but not shown.
    /// </summary>
    public virtual void GetBuildings()
    {
        if (City.instance is not { } city) return;
        var pool = BuildingPool.instance;
        foreach (var type in city.cityData.inventoryIDs.ToList())
        {
            if (!MilestoneLadders.IsPlaceable(type) || (pool is not null && !pool.buildingGroups.Any(g => g.buildingType == type && g.buildingIDs.Count > 0)))
            {
                Log.Warning("A gifted " + type + " in the city cannot be placed; it is left out of the inventory", gameObject.name);
                continue;
            }
            if (Inventory.instance is { } inventory) inventory.AddImage(type, save: false);
            else AddBuilding(type, save: false);
        }
    }

    public void ClearTrackedBuildings() => trackedBuildings.Clear();

    TrackedBuilding? Find(BuildingType type) => trackedBuildings.FirstOrDefault(t => t.type == type);

    public void LoadFinished(in CityLoaded loaded) => GetBuildings();

    internal static void ResetStatics() => instance = null;
}
