/*
 * Parses the shipped milestone ladders and checks them against the catalogue and the build menu,
 * which are separate files that must agree on building types. The first tests read the real
 * content through one helper, which fails with the parser's own message. The last feeds small
 * broken ladders to the same parser to show that it refuses them.
 */
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.content;

/// <summary>The milestone ladders as authored: they keep the checker's rules and open every locked build-menu type.</summary>
public class MilestoneContentTests
{
    static MilestoneLadders Ladders()
    {
        var ladders = MilestoneLadders.Parse(ContentFiles.Text(MilestoneLadders.ContentPath), out string? error);
        // Reports the parser's error as the failure message, and lets the compiler treat the
        // result as non-null afterwards.
        Assert.True(ladders is not null, error);
        return ladders;
    }

    [Fact]
    public void The_ladders_rise_name_placeable_types_and_known_advisors()
    {
        var ladders = Ladders();
        Assert.Empty(ladders.Problems());
        // The ladders must have rungs, because the Assert.All checks further down would accept
        // empty ones.
        Assert.NotEmpty(ladders.populationMilestones);
        Assert.NotEmpty(ladders.totalFundsMilestones);
        Assert.NotEmpty(ladders.earningsMilestones);
        Assert.Contains(ladders.loopingMilestones, l => l.milestone == MilestoneOptions.population);
        // Every rung pays, and gives the player something new: a type to build or a gift.
        Assert.All(ladders.Rungs(), r => Assert.True(r.moneyGrant > 0 && r.buildingsToUnlock.Count + r.buildingsToGift.Count > 0 && r.milestoneRewardLabel.Length > 0,
            $"{r.kind} {r.threshold} pays {r.moneyGrant} and gives nothing new or has no words"));
        // The starting funds already pass nothing: a funds rung below them would be paid on the first day.
        Assert.All(ladders.totalFundsMilestones, r => Assert.True(r.threshold > Global.startingFunds));
        var catalogue = ContentFiles.Catalogue();
        // Gathers every type a player can receive: unlocks and gifts from the rungs, and gifts
        // from the looping milestones.
        var types = ladders.Rungs().SelectMany(r => r.buildingsToUnlock.Concat(r.buildingsToGift)).Concat(ladders.loopingMilestones.SelectMany(l => l.buildingsToGift));
        // A group of the right type is not enough; it must hold at least one building, or the
        // reward could not be drawn from it.
        Assert.All(types, t => Assert.Contains(catalogue.groups, g => g.buildingType == t && g.buildings.Count > 0));
    }

    [Fact]
    public void Every_locked_build_menu_type_is_opened_by_exactly_one_rung()
    {
        var ladders = Ladders();
        var menus = BuildMenuContent.Parse(ContentFiles.Text(BuildMenuContent.ContentPath), out string? error);
        Assert.True(menus is not null, error);
        // A type with no lock entry counts as locked, because null also fails the alwaysUnlocked
        // pattern. A type opened by no rung fails, and so does one opened by two.
        foreach (var type in menus.OfferedTypes().Where(t => menus.LockOf(t) is not { alwaysUnlocked: true }))
            Assert.True(ladders.Rungs().Count(r => r.buildingsToUnlock.Contains(type)) == 1, type + " is not unlocked by exactly one rung");
    }

    [Theory]
    [InlineData("""{ "populationMilestones": [ { "popupationMilestone": 50 }, { "popupationMilestone": 50 } ] }""", "does not rise")]
    [InlineData("""{ "earningsMilestones": [ { "earningMilestone": 10, "buildingsToGift": ["None"] } ] }""", "cannot be placed")]
    [InlineData("""{ "populationMilestones": [ { "popupationMilestone": 5, "advisorName": "../../secret" } ] }""", "unknown advisor")]
    [InlineData("""{ "loopingMilestones": [ { "milestone": "totalFunds", "loopValue": 100, "moneyGrant": 100 } ] }""", "pay again every day")]
    [InlineData("""{ "loopingMilestones": [ { "milestone": "population", "loopValue": 0 } ] }""", "step of 0")]
    [InlineData("""{ "populationMilestones": [ { "popupationMilestone": "lots" } ] }""", "")]
    public void Ladders_that_break_a_rule_are_refused_with_the_reason(string json, string reason)
    {
        // Refusal means a null result together with an error text. In the first case two rungs of
        // 50 are refused, so thresholds must strictly rise and equal ones are not enough.
        Assert.Null(MilestoneLadders.Parse(json, out string? error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
