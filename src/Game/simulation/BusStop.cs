
namespace Townwright.Game.simulation;

/// <summary>A bus stop; every third one brings a bus onto the roads.</summary>
public class BusStop : LiveBuilding
{
    /// <summary>Every stop made and not destroyed, so a bus finds the stops without looking through the whole city.</summary>
    static readonly List<BusStop> all = new();

    internal static new void ResetStatics() => all.Clear();

    /// <summary>The stops standing in the city, in the order of their places in it.</summary>
    public static List<BusStop> InCity()
    {
        var buildings = City.instance?.buildings;
        var stops = new List<BusStop>();
        if (buildings is null) return stops;
        foreach (var stop in all)
        {
            int slot = stop.slotIndex;
            if (!stop.IsDestroyed && slot >= 0 && slot < buildings.Length && buildings[slot] == stop) stops.Add(stop);
        }
        stops.Sort(static (a, b) => a.slotIndex.CompareTo(b.slotIndex));
        return stops;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        all.Add(this);
    }

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        // The stop is counted by the bus service, which says whether this one brings a bus.
        if (CityEvents.busStops() is not { } stops) return;
        if (stops.CheckNumOfBusStops()) FindRoads(false, true, CarType.Bus);
        stops.NumOfBusStops(true);
    }

    protected override void OnDestroy()
    {
        all.Remove(this);
        base.OnDestroy();
    }
}
