namespace Townwright.Game.simulation;

/// <summary>A tree cleans the ground around it.</summary>
public class Tree : LiveBuilding
{
    public const float groundCleaningRadius = 5f;
    /// <summary>Negative: a tree takes pollution away.</summary>
    public const float groundCleaningIntensity = -0.025f;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        isTree = true;
    }

    public override void Simulate()
    {
        PayMaintenance();
        LevelTerrain.instance?.AddPollution(originPoint, groundCleaningRadius, groundCleaningIntensity, this);
    }
}
