
namespace Townwright.Game.simulation;

/// <summary>A factory: jobs, a bonus already at the education threshold, and dirty ground around it when it pollutes.</summary>
public class Industrial : Workplace
{
    public const float groundPollutionRadius = 5f;
    public const float groundPollutionIntensity = 0.025f;

    protected override Zone zone => Zone.Industrial;

    protected override bool EarnsEducationPerk(short education) => education >= educationPerkThreshold;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        if (fromLoad) return;
        var data = City.instance?.cityData;
        if (data is not null && data.numOfIndustrial >= data.numOfCommercial) AdvisorTip(AdvisorHelpTutorialTypes.MoreIndustrial);
    }

    /// <summary>Smoke keeps falling on the ground even from an abandoned factory.</summary>
    protected override void AfterGrowth()
    {
        if (simData.pollutionModifier < 0)
            LevelTerrain.instance?.AddPollution(originPoint, groundPollutionRadius, groundPollutionIntensity, this);
    }
}
