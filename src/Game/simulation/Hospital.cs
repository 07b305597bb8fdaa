/*
 * Turns the city's health spending into a medical modifier on each Simulate call, then charges
 * upkeep by that same figure.
 */
namespace Townwright.Game.simulation;

/// <summary>Gives medical cover around it, as strong as the city's health spending allows.</summary>
public class Hospital : LiveBuilding
{
    public short baseHealthModifier = ServiceLevels.baseModifier;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        int n = SphereCast(simData.simRadius);
        // A loaded hospital stops here, so faces and tip come only on placement.
        if (fromLoad) return;
        EmitHappyFaces(n);
        AdvisorTip(AdvisorHelpTutorialTypes.Health);
    }

    public override void Simulate()
    {
        float spending = City.instance?.cityData.healthSpending ?? 1f;
        // Starts from the base field, so repeated calls do not compound.
        service.medicalModifier = ServiceLevels.Modifier(baseHealthModifier, spending);
        CheckStatsSpecial(TapEvents.medical);
        PaySpendingUpkeep(spending);
        UpdateStats();
        TallyLandvalue();
    }
}
