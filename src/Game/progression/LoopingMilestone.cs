using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// A reward that repeats once every ladder is finished: each time population or funds grow by
/// <see cref="loopValue"/> since the last one, or whenever a day's earnings reach it.
/// </summary>
public sealed class LoopingMilestone
{
    public MilestoneOptions milestone;
    /// <summary>The step; 0 ends the table.</summary>
    public int loopValue;
    public int moneyGrant;
    public List<BuildingType> buildingsToGift = new();
    public string milestoneRewardLabel = "";
    public string advisorName = nameof(Advisor.Marcus);
}

/// <summary>The answer of a reward search: which ladder and which threshold.</summary>
public sealed class SearchedMilestone
{
    public MilestoneOptions milestoneType;
    public int milestoneValue;
}
