namespace Townwright.Game.simulation;

/// <summary>Monuments, parks, playgrounds and the like; parks can show the park event.</summary>
public class Decoration : LiveBuilding
{
    public override void Simulate()
    {
        PayMaintenance();
        if (simData.buildingType == BuildingType.Park) CheckStatsSpecial(TapEvents.park);
    }
}
