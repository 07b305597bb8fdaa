using Townwright.Game.world;

namespace Townwright.Game.simulation;

/// <summary>A bus stop; every third one brings a bus onto the roads.</summary>
public class BusStop : LiveBuilding
{
    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        var logic = GameLogic.instance;
        if (logic is null) return;
        if (logic.CheckNumOfBusStops()) FindRoads(false, true, CarType.Bus);
        logic.NumOfBusStops(true);
    }
}
