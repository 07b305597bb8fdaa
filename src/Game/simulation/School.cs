namespace Townwright.Game.simulation;

/// <summary>Raises education around it.</summary>
public class School : LiveBuilding
{
    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        int n = SphereCast(simData.simRadius);
        if (fromLoad) return;
        EmitHappyFaces(n);
        AdvisorTip(AdvisorHelpTutorialTypes.Education);
    }

    /// <summary>A school's own land value is never tallied.</summary>
    public override void Simulate()
    {
        PayMaintenance();
        UpdateStats();
    }
}
