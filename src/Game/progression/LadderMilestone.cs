using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// What every rung of a milestone ladder carries besides its threshold. The ladders are authored
/// content and never saved; <see cref="granted"/> only mirrors the city's completed list.
/// </summary>
public abstract class LadderMilestone
{
    /// <summary>Added to the city's funds when the rung is reached; 0 or less reaches it silently.</summary>
    public int moneyGrant;
    public List<BuildingType> buildingsToUnlock = new();
    /// <summary>One free building of each listed type goes into the inventory.</summary>
    public List<BuildingType> buildingsToGift = new();
    public string milestoneRewardLabel = "";
    public string advisorName = nameof(Advisor.Marcus);
    public bool granted;

    /// <summary>The value of the ladder's kind at which this rung is reached; 0 ends the ladder.</summary>
    public abstract int threshold { get; }

    public abstract MilestoneOptions kind { get; }
}

/// <summary>A rung of the population ladder.</summary>
public sealed class MilestonePopupation : LadderMilestone
{
    public int popupationMilestone;
    public override int threshold => popupationMilestone;
    public override MilestoneOptions kind => MilestoneOptions.population;
}

/// <summary>A rung of the total-funds ladder.</summary>
public sealed class MilestoneTotalFunds : LadderMilestone
{
    public int totalFundsMilestone;
    public override int threshold => totalFundsMilestone;
    public override MilestoneOptions kind => MilestoneOptions.totalFunds;
}

/// <summary>A rung of the earnings ladder: the tax income of one day.</summary>
public sealed class MilestoneEarning : LadderMilestone
{
    public int earningMilestone;
    public override int threshold => earningMilestone;
    public override MilestoneOptions kind => MilestoneOptions.earnings;
}
