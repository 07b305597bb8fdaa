/*
 * Plays the decisions through the popup in a running city and checks what each answer does to the
 * screen, the game state, the locks, the gifts and the saved place in the chain. The popup gets
 * its decision from the index in LocalStorage, so tests store an index and then open it, either
 * directly through Ask or by letting days pass until the timer does. An answer runs its named
 * action and saves the next index. Since an answer can leave a build menu open, tests go back to
 * the map before they ask again. Each test case has its own PlayWorld.
 */
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;

namespace Townwright.Game.Tests.progression;

/// <summary>The decisions in the game scene with the starting city: the day count, the answers and their effects, and a reload.</summary>
[Collection("Scene")]
public sealed class ScenarioPlayTests : IDisposable
{
    readonly PlayWorld w = new();
    readonly PanelManager manager;
    readonly ScenarioPanel panel;

    public ScenarioPlayTests()
    {
        manager = w.PlayOnHud();
        panel = ScenarioPanel.instance!;
    }

    public void Dispose() => w.Dispose();

    /// <summary>What each action does to the city: the screen it leaves open, what it places, unlocks or gifts, and whether the placement is free.</summary>
    static readonly Dictionary<string, (PanelID screen, BuildingType placing, BuildingType unlocks, BuildingType gift, bool free)> effects = new()
    {
        [""] = (PanelID.HUD, BuildingType.None, BuildingType.None, BuildingType.None, false),
        ["UnlockResidential"] = (PanelID.HUD, BuildingType.None, BuildingType.None, BuildingType.ResidentialMedium, false),
        ["PlaceHouse"] = (PanelID.BuildingHousehold, BuildingType.ResidentialLow, BuildingType.None, BuildingType.None, false),
        ["MoreParking"] = (PanelID.BuildingRoads, BuildingType.CarPark, BuildingType.CarPark, BuildingType.None, true),
        ["PlaceBikePath"] = (PanelID.HUD, BuildingType.None, BuildingType.None, BuildingType.None, false),
        ["UnlockParkingStation"] = (PanelID.HUD, BuildingType.None, BuildingType.None, BuildingType.CarPark, false),
        ["PlaceBusStop"] = (PanelID.BuildingRoads, BuildingType.BusStop, BuildingType.None, BuildingType.None, false),
        ["EnableAccommodationTax"] = (PanelID.HUD, BuildingType.None, BuildingType.None, BuildingType.None, false),
        ["UnlockPark"] = (PanelID.BuildingDecorations, BuildingType.Park, BuildingType.Park, BuildingType.None, true),
        ["UpgradeParks"] = (PanelID.BuildingDecorations, BuildingType.Playground, BuildingType.Playground, BuildingType.None, true),
        ["UnlockMobileHospital"] = (PanelID.BuildingGovernment, BuildingType.DoctorsOffice, BuildingType.DoctorsOffice, BuildingType.None, true),
        ["UnlockSchool"] = (PanelID.BuildingGovernment, BuildingType.School, BuildingType.School, BuildingType.None, true),
        ["PlaceRecyclingPlant"] = (PanelID.BuildingGovernment, BuildingType.WasteFacility, BuildingType.WasteFacility, BuildingType.None, true),
    };

    /// <summary>
    /// The empty key stands for an answer without an action and has no entry in the game's table,
    /// so it is left out. A new action without a row fails here by name, before the lookup in the
    /// long test below throws.
    /// </summary>
    [Fact]
    public void The_effects_table_covers_every_action() => Assert.Equal(ScenarioActions.table.Keys.Order(), effects.Keys.Where(k => k.Length > 0).Order());

    /// <summary>
    /// The open panel and the game state are set separately, and the timer's popup needs both back
    /// to normal. The steps let the change take effect before a test goes on.
    /// </summary>
    void BackOnTheMap()
    {
        manager.EnablePanel(PanelID.HUD);
        w.Logic.ChangeGameState(GameState.Playing);
        w.Host.Step(3);
    }

    /// <summary>
    /// Opens the popup on a chosen decision. The index must be stored and hasSavedIndex cleared
    /// before the panel is enabled, because the popup settles on its decision as it opens.
    /// </summary>
    void Ask(int index)
    {
        LocalStorage.SaveCurrentScneario(index);
        panel.hasSavedIndex = false;
        manager.EnablePanel(PanelID.ScenarioPopup);
        w.Host.Step(3);
    }

    [Fact]
    public void Every_decision_answered_either_way_changes_the_city_as_its_action_says_and_moves_the_chain_on()
    {
        // Failures are collected and not asserted one by one, so a single run names each decision
        // and answer that went wrong.
        var failures = new List<string>();
        for (int i = 0; i < panel.scenarios.Length; i++)
            foreach (bool a in new[] { true, false })
            {
                // The rounds share one city, so the screen and placing state left by the previous
                // answer have to be cleared first. Unlocks and gifts do carry over, which the lock
                // and the gift count below allow for.
                BackOnTheMap();
                var s = panel.scenarios[i];
                Ask(i);
                string where = $"decision {i} answer {(a ? "A" : "B")} ({s.Action(a)})";
                // While the question is up the game must be Idle. If the popup did not open on
                // this decision the round is skipped, since answering would test some other
                // decision.
                if (!manager.IsOpen(PanelID.ScenarioPopup) || panel.bodyText!.text != s.bodyLabel || w.Logic.gameState != GameState.Idle)
                {
                    failures.Add(where + ": not shown");
                    continue;
                }
                var e = effects[s.Action(a)];
                // An earlier round may have opened this type already, so it is locked again;
                // otherwise the check after the answer would pass without the action doing
                // anything.
                foreach (var t in new[] { e.unlocks }) if (t != BuildingType.None) LocalStorage.LockBuilding(t);
                // Gifts add up over the rounds, so the check is for one more than before: a second
                // CarPark gift has to take the count from 1 to 2.
                int gifts = e.gift == BuildingType.None ? 0 : BuildingTracker.instance!.GetNumberOfBuilding(e.gift);
                if (a) panel.ChooseA(); else panel.ChooseB();
                w.Host.StepSeconds(1f);

                if (manager.CurrentPanel() != e.screen || manager.IsOpen(PanelID.ScenarioPopup)) failures.Add($"{where}: screen {manager.CurrentPanel()}");
                // An action that hands the player a building leaves the game in PlacingBuilding;
                // any other answer has to return it to Playing.
                var expectedState = e.placing == BuildingType.None ? GameState.Playing : GameState.PlacingBuilding;
                if (w.Logic.gameState != expectedState) failures.Add($"{where}: state {w.Logic.gameState}");
                if (e.placing != BuildingType.None && w.Logic.currentBuildingType != e.placing) failures.Add($"{where}: placing {w.Logic.currentBuildingType}");
                if (e.unlocks != BuildingType.None && LocalStorage.BuildingLocked(e.unlocks)) failures.Add($"{where}: {e.unlocks} still locked");
                if (e.gift != BuildingType.None && BuildingTracker.instance!.GetNumberOfBuilding(e.gift) != gifts + 1) failures.Add($"{where}: no {e.gift} gift");
                // Checked in both directions: a placement the player pays for, such as PlaceHouse,
                // must not leave the free flag on from an earlier answer.
                if (w.Logic.inScenario != e.free) failures.Add($"{where}: free placement {w.Logic.inScenario}");
                if (LocalStorage.GetCurrentScneario() != s.Next(a)) failures.Add($"{where}: chain at {LocalStorage.GetCurrentScneario()}");
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_park_the_answer_grants_is_free_after_the_taps_that_position_it_even_with_no_money()
    {
        // The decision is looked up by its action and not by a fixed index, so the chain can be
        // reordered. The search covers answer B alone, which is why ChooseB follows.
        int index = Array.FindIndex(panel.scenarios, s => s.invokeActionB == "UnlockPark");
        Assert.True(index >= 0);
        LocalStorage.LockBuilding(BuildingType.Park);
        Ask(index);
        panel.ChooseB();
        w.Host.StepSeconds(1f);
        // The money goes after the answer and before the taps, so the park can be built only if it
        // is free, and a balance still at 0 shows that nothing was deducted.
        w.City.cityData.funds = 0;
        int count = w.City.GetBuildingCount();
        w.LookAt(120, 121);
        // The first tap positions the tile, a tap elsewhere moves it, the tap on the tile builds.
        w.TapCell(126, 118);
        w.Host.Step(2);
        // Tapping to position the tile must not use up the free placement; it has to last until
        // something is built.
        Assert.True(w.Logic.inScenario);
        // The first tap here moves the tile over from the other cell and the next one builds. The
        // loop ends once the count rises, so no extra tap lands on the finished park.
        for (int tap = 0; tap < 3 && w.City.GetBuildingCount() == count; tap++) w.TapCell(120, 121);
        w.Host.Step(2);
        Assert.Equal(count + 1, w.City.GetBuildingCount());
        Assert.Equal(0, w.City.cityData.funds);
        // The free placement was for that park alone.
        Assert.False(w.Logic.inScenario);
    }

    [Fact]
    public void An_action_that_does_not_exist_runs_nothing_and_leaves_no_popup_up()
    {
        // The chain is replaced by one decision whose action is not in the table and whose next
        // index is -1, so the same answer tests the unknown name and the end of the chain. Only
        // answer A is filled in, as B is not chosen.
        panel.scenarios = new[] { new Scenario { bodyLabel = "b", optionALabel = "a", optionBLabel = "b", invokeActionA = "Explode", twitterFeedA = new[] { "x" }, nextScenario_A = -1 } };
        Ask(0);
        panel.ChooseA();
        w.Host.StepSeconds(1f);
        // The panel notes the name it was asked to run even when no such action exists, which
        // shows that the answer was handled and not dropped.
        Assert.Equal("Explode", panel.lastAction);
        Assert.Equal(PanelID.HUD, manager.CurrentPanel());
        Assert.False(manager.IsOpen(PanelID.ScenarioPopup));
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.Equal(-1, LocalStorage.GetCurrentScneario());

        // The chain has ended: later popups close at once.
        BackOnTheMap();
        // Opened without Ask, which would store a valid index again; the saved -1 has to stay in
        // place for this check.
        manager.EnablePanel(PanelID.ScenarioPopup);
        w.Host.StepSeconds(1f);
        Assert.False(manager.IsOpen(PanelID.ScenarioPopup));
        Assert.Equal(GameState.Playing, w.Logic.gameState);
    }

    /// <summary>Moves the city on by a day and lets the timer see it; true when the popup opened.</summary>
    bool NextDay()
    {
        // The age is raised by hand, one day at a time, and the steps let the timer notice each
        // change. The simulation does not have to run a full day.
        w.City.cityData.cityAge++;
        w.Host.Step(2);
        return manager.IsOpen(PanelID.ScenarioPopup);
    }

    /// <summary>Days until the popup opens, answering it when it does.</summary>
    int DaysToNextDecision()
    {
        // The limit lies well above the longest wait of 90 days. If the popup stays away, the
        // result is -1 and the caller's comparison fails, where an open loop would hang.
        for (int day = 1; day <= 400; day++)
            if (NextDay())
            {
                panel.ChooseB();
                w.Host.StepSeconds(0.5f);
                // Answer B may leave a build menu open or a building in hand, and either would
                // hold back the next popup and spoil the count of days.
                BackOnTheMap();
                return day;
            }
        return -1;
    }

    [Fact]
    public void A_new_city_is_asked_after_30_days_then_every_90_and_waits_for_the_map_when_another_screen_is_open()
    {
        Assert.Equal(0u, w.City.cityData.cityAge);
        LocalStorage.daysSinceLastScenario = 0;
        Assert.Equal(30, DaysToNextDecision());
        Assert.Equal(90, DaysToNextDecision());

        // The report is open on the day the count is reached: the question waits for the map.
        for (int day = 1; day < 90; day++) Assert.False(NextDay());
        manager.EnablePanel(PanelID.CityReporting);
        w.Host.Step(3);
        // 89 days have passed, so the 90th is the first of these five. The popup has to stay away
        // through day 94 and open on day 95, the first one back on the map.
        for (int day = 0; day < 5; day++) Assert.False(NextDay());
        BackOnTheMap();
        Assert.True(NextDay());
    }

    [Fact]
    public void A_city_older_than_30_days_waits_90_and_a_question_left_unanswered_is_asked_again_after_a_reload()
    {
        BackOnTheMap();
        // An older city, as loaded: the timer sees its age for the first time.
        ScenarioTimerSlider.instance!.BeginNewCity();
        w.City.cityData.cityAge = 200;
        LocalStorage.daysSinceLastScenario = 0;
        LocalStorage.SaveCurrentScneario(4);
        // The timer sees the age of 200 in these steps, and that already counts as the first of
        // the 90 days. This leaves 89 for the loop below, where a new city would have been asked
        // after 30.
        w.Host.Step(2);
        Assert.Equal(89, DaysToNextDecisionWithoutAnswering());
        Assert.Equal(panel.scenarios[4].bodyLabel, panel.bodyText!.text);

        // The player quits with the question up; the city was saved as it opened.
        w.City.LoadCityFromName("", w.Logic.currentSaveSlot, false);
        // Loading takes many frames, and the checks below mean nothing until the city runs again.
        w.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        w.Host.Step(3);
        BackOnTheMap();
        // Showing a decision must not move the chain on; only an answer does, so the index is
        // still 4 after the reload.
        Assert.Equal(4, LocalStorage.GetCurrentScneario());
        w.Host.StepSeconds(0.5f);
        // The question may come back by itself once the map is up. If it has not, the very next
        // day must bring it, without another wait of 90 days.
        if (!manager.IsOpen(PanelID.ScenarioPopup)) Assert.True(NextDay());
        Assert.Equal(panel.scenarios[4].bodyLabel, panel.bodyText!.text);
    }

    /// <summary>
    /// Counts like DaysToNextDecision but leaves the popup open, so that the test can read the
    /// question and reload the city while it is still unanswered.
    /// </summary>
    int DaysToNextDecisionWithoutAnswering()
    {
        for (int day = 1; day <= 400; day++)
            if (NextDay()) return day;
        return -1;
    }
}
