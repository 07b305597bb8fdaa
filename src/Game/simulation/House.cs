using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>A home: its residents grow over time, and it is abandoned without a road or when land value collapses.</summary>
public class House : LiveBuilding
{
    /// <summary>Land value below this may make the residents leave.</summary>
    public const short abandonmentThreshold = -50;
    /// <summary>Chance per simulated day that residents leave a house below the threshold.</summary>
    public const float abandonmentChance = 0.1f;
    /// <summary>Chance that a loaded house sends a car onto its road.</summary>
    const float loadedCarChance = 0.5f;

    public byte ticksSinceLastRoadCheck;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        float r = GameRandom.Value;
        if (!alreadyFoundRoad) FindRoads(false, r > loadedCarChance, CarType.Normal);
        if (!fromLoad) saveData.currentResidents = simData.startingOccupants;
        else if (saveData.creationDay == 0) saveData.currentResidents = simData.maxOccupants;
        if (saveData.creationDay == 0) saveData.initSimDone = 1;
    }

    public override void Simulate()
    {
        PayMaintenance();
        TallyLandvalue();
        RecheckRoad(ref ticksSinceLastRoadCheck);

        if (!saveData.hasRoadAccess && !IsAbandoned)
        {
            SetAbandoned();
            return;
        }
        if (!IsAbandoned && saveData.landvale < abandonmentThreshold && GameRandom.Value < abandonmentChance)
        {
            SetAbandoned();
            return;
        }
        if (IsAbandoned && saveData.landvale > abandonmentThreshold && saveData.hasRoadAccess) SetLive();

        if (saveData.currentResidents < simData.maxOccupants && !IsAbandoned)
        {
            saveData.currentResidents = Growth.Figure(simData.startingOccupants, simData.maxOccupants,
                simData.daysUntilFullOccupancy, saveData.creationDay, City.instance?.cityData.cityAge ?? 0);
        }
        UpdateStats();
        TallyLandvalue();

        ShowBuiltEffect(Zone.Residential);
        CheckStats();
    }
}
