namespace Townwright.Game.simulation;

/// <summary>A milestone the city has reached: its ladder and its step on that ladder.</summary>
public sealed class StoredMilestone
{
    public MilestoneOptions milestoneType;
    public int index;
}
