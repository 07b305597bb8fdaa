
namespace Townwright.Game.simulation;

/// <summary>Gives the city sanitation, at the price of dirty ground and unhappy neighbours.</summary>
public class WasteFacility : LiveBuilding
{
    public const float groundPollutionRadius = 10f;
    public const float groundPollutionIntensity = 0.025f;
    /// <summary>More upset neighbours than this at placement bring up the land-value tutorial.</summary>
    public const int landValueTutorialNeighbours = 5;

    /// <summary>Neighbours upset by the facility when it was placed.</summary>
    public int closeBuildings;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        int n = SphereCast(simData.simRadius);
        if (fromLoad) return;
        for (int i = 0; i < n; i++)
        {
            var b = nearbyBuildings[i];
            if (b is null || b.isRoad || b.isTree || b.isDecoration || b.IsAbandoned) continue;
            Emote(EmojiType.Puke, b.originPoint);
            closeBuildings++;
        }
        if (closeBuildings > landValueTutorialNeighbours) CityEvents.building.Tell(l => l.LandValueTipDue());
    }

    public override void Simulate()
    {
        PayMaintenance();
        CheckStatsSpecial(TapEvents.waste);
        UpdateStats();
        TallyLandvalue();
        LevelTerrain.instance?.AddPollution(originPoint, groundPollutionRadius, groundPollutionIntensity, this);
    }
}
