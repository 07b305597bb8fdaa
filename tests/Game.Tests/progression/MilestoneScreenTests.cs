/*
 * Plays the milestone screens and the gift strip in a running game scene, from the check that
 * reaches a goal to the panel the player clicks away. xUnit builds the class anew for each test
 * case, so each gets its own PlayWorld, which Dispose takes down. The constructor puts the game on
 * the HUD before it fetches the checker. From there a test writes city data directly, calls the
 * checker or the inventory, and steps the host's clock, because panels open and close over time
 * and not within the call.
 */
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;

namespace Townwright.Game.Tests.progression;

/// <summary>The milestone screens and the gift strip in the game scene with the starting city.</summary>
[Collection("Scene")]
public sealed class MilestoneScreenTests : IDisposable
{
    readonly PlayWorld w = new();
    readonly PanelManager manager;
    readonly CheckMileStones checker;

    public MilestoneScreenTests()
    {
        manager = w.PlayOnHud();
        checker = CheckMileStones.instance!;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Writes the population and runs the check by hand, so a goal is tested without simulating the
    /// days that would lead up to it.
    /// </summary>
    void Day(uint population)
    {
        w.City.cityData.population = population;
        checker.CheckingMilestones();
    }

    [Fact]
    public void Two_rungs_in_one_day_leave_one_screen_with_the_second_rungs_words_and_rewards_once_the_map_is_back()
    {
        var ladder = checker.populationMilestones;
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);
        // The population goes straight to the second rung's goal, so one check passes the first
        // two rungs together and only the later one may be left to show.
        Day((uint)ladder[1].popupationMilestone);
        w.Host.StepSeconds(3f);
        // Not while the player is placing.
        Assert.False(manager.IsOpen(PanelID.MilestoneAchievement));
        w.Logic.ChangeGameState(GameState.Playing);
        // The wait has to start at the return to Playing: still closed after 0.5 s, open after 2.5
        // s in all. A wait that had already run out during the 3 s of placing would fail the first
        // of these checks.
        w.Host.StepSeconds(0.5f);
        Assert.False(manager.IsOpen(PanelID.MilestoneAchievement));
        w.Host.StepSeconds(2f);
        Assert.True(manager.IsOpen(PanelID.MilestoneAchievement), $"{manager.CurrentPanel()} {w.Logic.gameState} {TutorialManager.instance?.overlay?.isShowing} {checker.hasPendingScreen}");

        var panel = MilestonePanel.instance!;
        Assert.Equal(ladder[1].milestoneRewardLabel, panel.initialPanelRewardText!.text);
        Assert.Equal(MilestoneTexts.Current.Goal(MilestoneOptions.population, ladder[1].popupationMilestone, false), panel.milestoneGoalText!.text);
        // Icons are named by type and kind, so an unlocked Park gives "ParkUnlock". The comparison
        // is ordered, unlocks before gifts, and an icon left over from the first rung would make
        // the list too long.
        var expected = ladder[1].buildingsToUnlock.Select(t => t + "Unlock").Concat(ladder[1].buildingsToGift.Select(t => t + "Gift"));
        Assert.Equal(expected, panel.rewardIcons.Select(i => i.name));
        Assert.True(w.Logic.isShowingMilestone);

        panel.OnClick_Next();
        // The time allows the reward panel and its icons to finish appearing, as the checks below
        // look at their final state alone.
        w.Host.StepSeconds(3f);
        Assert.True(panel.rewardPanel!.ActiveSelf);
        Assert.Equal("$" + MilestoneTexts.Grouped(ladder[1].moneyGrant), panel.rewardAmountText!.text);
        Assert.All(panel.rewardIcons, i => Assert.True(i.ActiveSelf));
        panel.OnClick_Done();
        w.Host.StepSeconds(1f);
        Assert.Equal(PanelID.HUD, manager.CurrentPanel());
        Assert.False(w.Logic.isShowingMilestone);
    }

    [Theory]
    // The tutorial card introduces Marcus by name, so his milestone cards keep it.
    [InlineData("Marcus", "Marcus")]
    [InlineData("Julie", "Julie")]
    [InlineData("../../etc/passwd", "Marcus")]
    public void The_advisor_is_drawn_for_a_known_name_only(string name, string shown)
    {
        var panel = MilestonePanel.instance!;
        // A name that matches no advisor, such as the path in the third row, falls back to Marcus.
        // The single child shows that one portrait hangs under the image afterwards and that
        // portraits do not pile up.
        panel.SetAdvisor(name);
        Assert.Equal(shown, panel.advisorName!.text);
        Assert.Single(panel.advisorImage!.Children);
    }

    /// <summary>
    /// The same 12,000 is formatted in each row. The thousands separator is dropped for total funds
    /// on a looping milestone, while a looping population milestone keeps it.
    /// </summary>
    [Theory]
    [InlineData(MilestoneOptions.totalFunds, true, "$12000")]
    [InlineData(MilestoneOptions.totalFunds, false, "$12,000")]
    [InlineData(MilestoneOptions.population, true, "$12,000")]
    public void Reward_amounts_follow_the_screens_formats(MilestoneOptions kind, bool looping, string text)
        => Assert.Equal(text, MilestoneTexts.Current.Reward(kind, 12_000, looping));

    [Fact]
    public void The_next_milestone_screen_shows_the_closest_goal_with_its_progress()
    {
        var first = checker.populationMilestones[0];
        // Integer division rounds down: a goal of 50 gives 25 and exactly 0.5, but a goal of 25
        // would give 12 and 0.48, which misses the two-decimal check below.
        w.City.cityData.population = (uint)first.popupationMilestone / 2;
        checker.StartCheckingMilestones();
        // With no money, a funds goal has no progress and cannot come out closer than the
        // half-reached population goal. It has to be set before the panel opens and picks its
        // milestone.
        checker.currentCityFunds = 0;
        manager.EnablePanel(PanelID.NextMilestone);
        w.Host.StepSeconds(1f);
        var screen = manager.Find(PanelID.NextMilestone)!.Get<NextMilestonePanel>()!;
        Assert.Same(first, screen.shownMilestone);
        Assert.Equal(0.5f, screen.shownProgress, 2);
        Assert.Equal(first.buildingsToUnlock.Count + first.buildingsToGift.Count, screen.rewardIcons.Count);
    }

    [Fact]
    public void A_gifted_building_is_placed_free_and_leaves_the_strip()
    {
        var inventory = Inventory.instance!;
        // Two gifts of one type share an icon that counts them, while the city's inventoryIDs
        // holds an entry for each gift, which is why one id remains after the first station is
        // placed.
        inventory.AddImage(BuildingType.Police, save: true);
        inventory.AddImage(BuildingType.Police, save: true);
        Assert.Equal("2", inventory.inventoryIcons.Single().numberOfBuildingsText!.text);
        // A known sum, so that finding the same 100 after the station stands shows that nothing
        // was charged.
        w.City.cityData.funds = 100;

        w.Logic.SetBuildingType(BuildingType.Police);
        w.LookAt(109, 121);
        // One tap brings the tile and a later one builds, so the number is not fixed. The loop
        // stops as soon as the station stands, and the limit of three keeps a failed placement
        // from looping for ever.
        for (int tap = 0; tap < 3 && w.BuildingAt(109, 121) is null; tap++) w.TapCell(109, 121);
        w.Host.Step(3);
        Assert.True(w.BuildingAt(109, 121) is PoliceStation, string.Join(" ", w.City.buildings.Where(b => b is not null && !b.IsDestroyed && b.simData.buildingType == BuildingType.Police).Select(b => b!.saveData.xPos + "," + b.saveData.zPos)) + " " + w.Logic.gameState + " " + w.Tile.currentColor);
        Assert.Equal(100, w.City.cityData.funds);
        Assert.Equal("1", inventory.inventoryIcons.Single().numberOfBuildingsText!.text);
        Assert.Single(w.City.cityData.inventoryIDs);
        Assert.Equal(GameState.Playing, w.Logic.gameState);

        // The last gift used, the next police station is paid for again.
        w.Logic.SetBuildingType(BuildingType.Police);
        w.LookAt(109, 124);
        for (int tap = 0; tap < 3 && w.BuildingAt(109, 124) is null; tap++) w.TapCell(109, 124);
        w.Host.Step(3);
        // The second station takes the remaining gift, so the count has gone from 2 to 1 to no
        // icon at all. The strip, the saved ids and the build button must agree on that.
        Assert.Empty(inventory.inventoryIcons);
        Assert.Empty(w.City.cityData.inventoryIDs);
        Assert.False(BuildingButton.FreeBuildingWaiting(BuildingType.Police));
    }
}
