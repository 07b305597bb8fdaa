/*
 * Recomputes its fire modifier from the city's spending on each Simulate call and charges upkeep
 * by that same figure.
 */
namespace Townwright.Game.simulation;

/// <summary>Lowers the fire risk around it, as strongly as the city's fire spending allows.</summary>
public class FireStation : LiveBuilding
{
    public short baseFireModifier = ServiceLevels.baseModifier;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        int n = SphereCast(simData.simRadius);
        // Runs for loaded stations too; the count only matters for a newly placed one.
        if (fromLoad) return;
        EmitHappyFaces(n);
        AdvisorTip(AdvisorHelpTutorialTypes.Fire);
    }

    public override void Simulate()
    {
        // Without a city, spending counts as 1.
        float spending = City.instance?.cityData.fireSpending ?? 1f;
        service.fireRiskModifier = ServiceLevels.Modifier(baseFireModifier, spending);
        PaySpendingUpkeep(spending);
        UpdateStats();
        TallyLandvalue();
    }
}
