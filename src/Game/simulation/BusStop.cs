
namespace Townwright.Game.simulation;

/// <summary>A bus stop; every third one brings a bus onto the roads.</summary>
public class BusStop : LiveBuilding
{
    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        // The stop is counted by the bus service, which says whether this one brings a bus.
        if (CityEvents.busStops() is not { } stops) return;
        if (stops.CheckNumOfBusStops()) FindRoads(false, true, CarType.Bus);
        stops.NumOfBusStops(true);
    }
}
