using Townwright.Engine.Core;
using Townwright.Engine.Physics;

namespace Townwright.Game.simulation;

/// <summary>
/// The one way a building comes into the city, for placement, loading, gifts and the tests alike:
/// an object named after its catalogue entry and slot, tagged as a building, with the entry's
/// behaviour and the given record; then it is put in the world, its art is sent for, it starts up
/// and it is stored in its city slot.
/// </summary>
public static class BuildingSpawner
{
    /// <summary>
    /// Makes the building of <paramref name="data"/> in <paramref name="slot"/>. Null (logged) when
    /// the record names no catalogue entry. A building whose start-up throws is logged and still
    /// stored, so its record stays in the city and the next save keeps it.
    /// </summary>
    public static LiveBuilding? Spawn(BuildingData data, int slot, bool fromLoad)
    {
        var pool = BuildingPool.instance;
        if (pool is null || data.buildingArrayID < 0 || data.buildingArrayID >= pool.buildingPool.Length)
        {
            Log.Error($"No catalogue entry {data.buildingArrayID} to build a building from");
            return null;
        }
        var entry = pool.buildingPool[data.buildingArrayID];
        var obj = new GameObject(entry.name + "_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = LiveBuilding.BuildingTag };
        var building = entry.AddBehaviour(obj);
        try
        {
            building.InitFromData(data);
            building.PositionInWorld(fromLoad);
            // A load paces itself by the frame's time, so its art comes at once and counts in
            // that time; a placement sends for it over the next frames.
            building.LoadArt(fromLoad);
            building.InitSimulation(fromLoad);
            // Placed trees sit on their own layer, where the placement tile clears them away.
            if (!fromLoad && building.isTree) obj.layer = Layers.Index(Global.TreesLayerName);
        }
        catch (Exception e)
        {
            Log.Error($"Starting {obj.name} threw {e.GetType().Name}: {e.Message}", "City");
        }
        City.instance?.AddBuilding(building, slot);
        return building;
    }
}
