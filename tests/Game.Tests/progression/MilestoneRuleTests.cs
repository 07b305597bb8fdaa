/*
 * Tests the milestone rules on a bare city record, without the full game scene. MilestoneWorld
 * puts City, CheckMileStones and BuildingTracker on one object and gives the checker short ladders
 * with round numbers. A test feeds in a day's figures through Day, which runs one check, then
 * compares the record, the checker and the gift tracker. The record is what survives a reload, so
 * QuitAndReload resets both components and lets them restore themselves from it. Static game state
 * is reset before and after each world.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.progression;

/// <summary>A city record, the checker with small ladders of its own, and the gift tracker.</summary>
sealed class MilestoneWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly City City;
    public readonly CheckMileStones Checker;
    public readonly BuildingTracker Tracker;
    public readonly List<MilestoneOptions> Reached = new();

    public MilestoneWorld()
    {
        GameStatics.Reset();
        Host = new TestHost();
        var root = new GameObject("Game");
        City = root.Add<City>();
        Checker = root.Add<CheckMileStones>();
        Tracker = root.Add<BuildingTracker>();
        // The starting 1,000 is the base of the expected funds in the tests below. Record and
        // ladders are set before StartCheckingMilestones, which works from both.
        City.cityData = new CityData { funds = 1_000 };
        // Thresholds rise from rung to rung. The first two rungs pay 500 and 700 and gift a police
        // station each; the third pays and gifts nothing and just unlocks the stadium.
        Checker.populationMilestones = new()
        {
            new() { popupationMilestone = 100, moneyGrant = 500, buildingsToUnlock = { BuildingType.School }, buildingsToGift = { BuildingType.Police } },
            new() { popupationMilestone = 200, moneyGrant = 700, buildingsToUnlock = { BuildingType.Hospital }, buildingsToGift = { BuildingType.Police }, milestoneRewardLabel = "second" },
            new() { popupationMilestone = 300, moneyGrant = 0, buildingsToUnlock = { BuildingType.Stadium } },
        };
        Checker.totalFundsMilestones = new() { new() { totalFundsMilestone = 5_000, moneyGrant = 100, buildingsToGift = { BuildingType.Park } } };
        Checker.earningsMilestones = new() { new() { earningMilestone = 50, moneyGrant = 100, buildingsToUnlock = { BuildingType.Monument } } };
        // These repeat after the ladders are complete: population in steps of 500 and earnings
        // from 300. Total funds has no looping entry here.
        Checker.loopingMilestones = new()
        {
            new() { milestone = MilestoneOptions.population, loopValue = 500, moneyGrant = 1_000 },
            new() { milestone = MilestoneOptions.earnings, loopValue = 300, moneyGrant = 50 },
        };
        // Subscribed before checking starts, so milestones raised by the first check are recorded
        // too.
        Checker.milestoneReached += k => Reached.Add(k);
        Checker.StartCheckingMilestones();
    }

    public CityData Data => City.cityData;

    /// <summary>Sets the day's figures and runs the day's check.</summary>
    public void Day(uint population, int? funds = null, int earnings = 0)
    {
        Data.population = population;
        // Without a funds argument the record keeps its money, including earlier grants. Earnings
        // differ: leaving them out means a day that earned 0. They go to the checker directly, not
        // into the record.
        if (funds is int f) Data.funds = f;
        Checker.newCurrentCityRev = earnings;
        Checker.CheckingMilestones();
    }

    /// <summary>The city as a quit and a restart leave it: written out, read back, loaded afresh.</summary>
    public void QuitAndReload()
    {
        // The record is written out before the resets, so the text holds the city as it was at the
        // moment of quitting.
        string text = Json.Serialize(Data);
        Checker.BeginNewCity();
        Tracker.BeginNewCity();
        City.cityData = Json.Deserialize<CityData>(text);
        // The new record must be in place first: the checker restores its reached rungs from it,
        // and GetBuildings refills the tracker from its inventory.
        Checker.StartCheckingMilestones();
        Tracker.GetBuildings();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because
/// GameStatics and LocalStorage are static and shared by the whole process.
/// </summary>
[Collection("Scene")]
public sealed class MilestoneRuleTests : IDisposable
{
    readonly MilestoneWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A jump to 250 passes the rungs at 100 and 200 in a single check: 1,000 + 500 + 700 = 2,200.
    /// At 300 the third rung counts as reached but adds no money, so the funds stay at 2,200.
    /// </summary>
    [Theory]
    [InlineData(99u, 0, 1_000)]
    [InlineData(100u, 1, 1_500)]
    [InlineData(250u, 2, 2_200)]
    [InlineData(300u, 3, 2_200)]
    public void Every_rung_reached_is_granted_in_one_pass_and_its_money_added(uint population, int rungs, int funds)
    {
        w.Day(population);
        Assert.Equal(rungs, w.Data.completedMilestones.Count(m => m.milestoneType == MilestoneOptions.population));
        Assert.Equal(funds, w.Data.funds);
        Assert.Equal(rungs >= 1, !LocalStorage.BuildingLocked(BuildingType.School));
        Assert.Equal(rungs >= 2, !LocalStorage.BuildingLocked(BuildingType.Hospital));
        // Each rung gifts a police station: one type in the inventory with a count per rung.
        Assert.Equal(System.Math.Min(rungs, 2), w.Tracker.GetNumberOfBuilding(BuildingType.Police));
        Assert.Equal(System.Math.Min(rungs, 2), w.Data.inventoryIDs.Count);
        // The checker points at the ladder's own entry, and the unpaid third rung counts as the
        // last one reached.
        if (rungs >= 1) Assert.Same(w.Checker.populationMilestones[rungs - 1], w.Checker.lastPopMilestoneReached);
        // The rung with no money is silent: reached and recorded, and the screen that waits is the last paying rung's.
        Assert.Equal(rungs >= 1, w.Checker.hasPendingScreen);
    }

    [Fact]
    public void Population_is_tested_only_above_its_best_and_funds_on_every_change()
    {
        // The rung at 100 adds 500, which makes 4,500 and stays below the funds rung at 5,000.
        // Exactly one milestone is therefore recorded.
        w.Day(150, funds: 4_000);
        Assert.Single(w.Data.completedMilestones);
        // Down and up again to a value already tested: no test, nothing new.
        w.Day(120);
        w.Day(150);
        Assert.Equal(150, w.Checker.currentCityPop);
        // Funds fall then rise past the funds rung.
        w.Day(150, funds: 3_000);
        // The stored funds follow the city down, unlike the population figure, which stayed at its
        // best of 150 on the day with 120.
        Assert.Equal(3_000, w.Checker.currentCityFunds);
        // Funds equal to the threshold are enough; nothing above 5,000 is needed.
        w.Day(150, funds: 5_000);
        Assert.Contains(w.Data.completedMilestones, m => m.milestoneType == MilestoneOptions.totalFunds && m.index == 0);
        Assert.True(w.Tracker.CheckBuilding(BuildingType.Park));
    }

    [Fact]
    public void The_milestone_is_in_the_city_record_whenever_its_money_is()
    {
        w.Day(250);
        int funds = w.Data.funds;
        // Quitting now and loading again, and a second check with the same figures: nothing twice.
        w.QuitAndReload();
        Assert.Equal(2, w.Tracker.GetNumberOfBuilding(BuildingType.Police));
        w.Day(250);
        // 260 is above the best population so far, so the ladder is tested again, and the two
        // recorded rungs must still not pay a second time.
        w.Day(260);
        Assert.Equal(funds, w.Data.funds);
        Assert.Equal(2, w.Data.completedMilestones.Count);
        Assert.Equal(2, w.Data.inventoryIDs.Count);
        // The granted mark on the ladder entry was cleared by the reset and has been set again
        // from the record.
        Assert.True(w.Checker.populationMilestones[1].granted);
    }

    [Fact]
    public void A_second_city_climbs_its_ladders_afresh()
    {
        w.Day(400, funds: 9_000, earnings: 900);
        // The day's check grants the rungs, and completion is worked out separately. Calling it
        // directly avoids the need for a second day.
        w.Checker.CheckMilestoneCompletion();
        Assert.True(w.Checker.milestonesComplete);

        // Same order as in QuitAndReload, but with a blank record, so nothing of the first city's
        // progress can be restored.
        w.Checker.BeginNewCity();
        w.Tracker.BeginNewCity();
        w.City.cityData = new CityData { funds = 1_000 };
        w.Checker.StartCheckingMilestones();
        Assert.False(w.Checker.milestonesComplete);
        Assert.Equal(0, w.Checker.currentCityRev);
        Assert.All(w.Checker.populationMilestones, m => Assert.False(m.granted));
        Assert.Empty(w.Tracker.trackedBuildings);
        // The new city's earnings count from 0, not from the first city's best day.
        w.Day(0, earnings: 60);
        Assert.Contains(w.Data.completedMilestones, m => m.milestoneType == MilestoneOptions.earnings);
        // The ladder's single rung has been reached, but the completion flag waits for a later
        // check.
        Assert.False(w.Data.completedAllEarningsMilestones);
    }

    [Fact]
    public void Completion_flags_switch_to_the_looping_milestones_on_the_next_check_and_reload_in_that_phase()
    {
        w.Day(300, funds: 6_000, earnings: 60);
        // These figures clear the three ladders, yet the check that grants the last rungs does not
        // declare them complete. The next day's check does.
        Assert.False(w.Checker.milestonesComplete);
        w.Day(300);
        Assert.True(w.Checker.milestonesComplete);
        Assert.True(w.Data.completedAllPopMilestones && w.Data.completedAllFundsMilestones && w.Data.completedAllEarningsMilestones);
        w.QuitAndReload();
        // The population flag comes back from the record as soon as checking starts; the overall
        // flag is asserted after one more day's check.
        Assert.True(w.Checker.allPopMilestonesComplete);
        w.Day(300);
        Assert.True(w.Checker.milestonesComplete);
    }

    [Theory]
    // Step 500 from a base of 2000: 2400 nothing, 2600 once (base 2500), 2900 nothing, 3000 again (base 3000).
    [InlineData(new uint[] { 2400 }, 2000, 0)]
    [InlineData(new uint[] { 2400, 2600 }, 2500, 1)]
    [InlineData(new uint[] { 2400, 2600, 2900 }, 2500, 1)]
    [InlineData(new uint[] { 2400, 2600, 2900, 3000 }, 3000, 2)]
    public void A_looping_step_moves_the_base_by_one_step(uint[] days, int baseAfter, int grants)
    {
        // Setting the flags by hand puts the city straight into the looping phase. The flags and
        // the base of 2,000 must be in the record before StartCheckingMilestones reads them.
        w.Data.completedAllPopMilestones = w.Data.completedAllFundsMilestones = w.Data.completedAllEarningsMilestones = true;
        w.Data.lastPopulationMilestoneValue = 2000;
        w.Checker.StartCheckingMilestones();
        // A first day far below the base gets the opening check out of the way. Its events are
        // cleared and the funds are read afterwards, so the looping grants alone are counted.
        w.Day(1);
        w.Reached.Clear();
        int funds = w.Data.funds;
        foreach (var p in days) w.Day(p, funds: w.Data.funds);
        Assert.Equal(baseAfter, w.Checker.lastPopMilestoneValue);
        // The base is kept in the record as well as in the checker, so a reloaded city goes on
        // from the same step.
        Assert.Equal(baseAfter, w.Data.lastPopulationMilestoneValue);
        Assert.Equal(grants, w.Reached.Count(k => k == MilestoneOptions.population));
        Assert.Equal(funds + grants * 1_000, w.Data.funds);
    }

    [Fact]
    public void A_looping_earnings_step_pays_only_on_a_new_best_day()
    {
        w.Data.completedAllPopMilestones = w.Data.completedAllFundsMilestones = w.Data.completedAllEarningsMilestones = true;
        w.Checker.StartCheckingMilestones();
        w.Day(0);
        // 299 is under the step of 300. 300, 310 and 400 are new best days and pay, while 305 is
        // below the best of 310 and does not, which makes three.
        foreach (var e in new[] { 299, 300, 310, 305, 400 }) w.Day(0, funds: w.Data.funds, earnings: e);
        Assert.Equal(3, w.Reached.Count(k => k == MilestoneOptions.earnings));
    }

    [Theory]
    // Population 50 of 100 (50 %), funds 1000 of 5000 (20 %), earnings 25 of 50 (50 %): the tie goes to earnings.
    [InlineData(50u, 1_000, 25, MilestoneOptions.earnings)]
    [InlineData(60u, 1_000, 25, MilestoneOptions.population)]
    [InlineData(50u, 4_000, 10, MilestoneOptions.totalFunds)]
    [InlineData(0u, 0, 0, MilestoneOptions.earnings)]
    public void The_closest_milestone_is_the_largest_share_with_ties_to_the_later_kind(uint population, int funds, int earnings, MilestoneOptions expected)
    {
        // The figures are set directly, so no check runs and no rung is granted. In the rows, 60
        // of 100 (60 %) beats two smaller shares, 4,000 of 5,000 (80 %) beats 50 % and 20 %, and
        // three shares of zero tie and go to earnings.
        w.Checker.currentCityPop = (int)population;
        w.Checker.currentCityFunds = funds;
        w.Checker.currentCityRev = earnings;
        w.Checker.CheckForClosestMilestone();
        Assert.Equal(expected, w.Checker.closestMilestoneType);
        // The closest population rung is filled in even when another kind wins.
        Assert.Same(w.Checker.populationMilestones[0], w.Checker.closestPopulationMilestone);
    }

    [Fact]
    public void The_looping_answer_is_a_record_of_its_own_and_leaves_the_ladders_alone()
    {
        // With the flag set, the answer is one looping step of 500 and no longer the first rung at
        // 100.
        w.Checker.milestonesComplete = true;
        w.Checker.CheckForClosestMilestone();
        Assert.Equal(500, w.Checker.closestPopulationMilestone!.threshold);
        Assert.Empty(w.Checker.closestPopulationMilestone.buildingsToUnlock);
        // The ladder's first rung must keep its threshold and its school, which shows that the
        // looping answer was not written into it.
        Assert.Equal(100, w.Checker.populationMilestones[0].threshold);
        Assert.Equal(BuildingType.School, Assert.Single(w.Checker.populationMilestones[0].buildingsToUnlock));
    }

    /// <summary>
    /// Police is gifted by two rungs: at population 0 the search names 100, and once that is
    /// reached it names 200. School at 100 finds nothing because its one rung has passed, and
    /// CarPark is in none of the ladders. A search without a result leaves population and 0.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.School, 0u, MilestoneRewardSearch.unlock, MilestoneOptions.population, 100)]
    [InlineData(BuildingType.Police, 0u, MilestoneRewardSearch.gift, MilestoneOptions.population, 100)]
    [InlineData(BuildingType.Police, 100u, MilestoneRewardSearch.gift, MilestoneOptions.population, 200)]
    [InlineData(BuildingType.Park, 0u, MilestoneRewardSearch.gift, MilestoneOptions.totalFunds, 5_000)]
    [InlineData(BuildingType.Monument, 0u, MilestoneRewardSearch.unlock, MilestoneOptions.earnings, 50)]
    [InlineData(BuildingType.School, 100u, MilestoneRewardSearch.none, MilestoneOptions.population, 0)]
    [InlineData(BuildingType.CarPark, 0u, MilestoneRewardSearch.none, MilestoneOptions.population, 0)]
    public void The_reward_search_names_the_rung_still_to_come(BuildingType type, uint population, MilestoneRewardSearch found, MilestoneOptions kind, int value)
    {
        w.Day(population);
        // A fresh record is set just before the search, so the values asserted below belong to it.
        w.Checker.searchedMilestone = new SearchedMilestone();
        Assert.Equal(found, w.Checker.SearchForMilestoneReward(type));
        Assert.Equal(kind, w.Checker.searchedMilestone.milestoneType);
        Assert.Equal(value, w.Checker.searchedMilestone.milestoneValue);
    }

    [Fact]
    public void A_zero_threshold_ends_the_ladder_and_keeps_it_from_completing()
    {
        // 10,000 is above the rung at 300 too, but the climb stops at the zero in the middle, so
        // just the first rung is recorded. The rungs behind it stay open and the ladder cannot
        // complete.
        w.Checker.populationMilestones[1].popupationMilestone = 0;
        w.Day(10_000);
        Assert.Single(w.Data.completedMilestones, m => m.milestoneType == MilestoneOptions.population);
        w.Checker.CheckMilestoneCompletion();
        Assert.False(w.Checker.allPopMilestonesComplete);
    }

    [Fact]
    public void A_gift_is_used_by_a_placement_of_its_type_only()
    {
        // Reaching 100 and 200 puts two police stations in the inventory. Placing a fire station
        // leaves both, and each police placement uses up one.
        w.Day(250);
        Run(w.Checker.CheckGiftBuildings(BuildingType.Fire));
        Assert.Equal(2, w.Tracker.GetNumberOfBuilding(BuildingType.Police));
        Run(w.Checker.CheckGiftBuildings(BuildingType.Police));
        Assert.Equal(1, w.Tracker.GetNumberOfBuilding(BuildingType.Police));
        // The record's list shrinks together with the tracker's count; otherwise a used gift would
        // return after a reload.
        Assert.Single(w.Data.inventoryIDs);
        Run(w.Checker.CheckGiftBuildings(BuildingType.Police));
        Assert.False(w.Tracker.CheckBuilding(BuildingType.Police));
        Assert.Empty(w.Data.inventoryIDs);
    }

    [Fact]
    public void Stored_gifts_the_game_cannot_place_stay_in_the_file_but_not_in_the_inventory()
    {
        w.Data.inventoryIDs.AddRange(new[] { BuildingType.Police, BuildingType.None, BuildingType.Police });
        // GetBuildings fills the tracker from the record and leaves the record itself as it is.
        // The None entry is skipped in the count of 2 but remains among the 3 stored ones.
        w.Tracker.GetBuildings();
        Assert.Equal(2, w.Tracker.GetNumberOfBuilding(BuildingType.Police));
        Assert.False(w.Tracker.CheckBuilding(BuildingType.None));
        Assert.Equal(3, w.Data.inventoryIDs.Count);
    }

    /// <summary>
    /// Drives a routine to its end within the call. The yielded values are ignored, so waits take
    /// no time, and a routine that does not finish would hang the test.
    /// </summary>
    static void Run(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }
}
