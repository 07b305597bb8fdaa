using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.progression;

/// <summary>
/// The stages that explain the screen over a first year of play: a player who has done the build
/// and road tutorials builds a few homes and shops, reads each stage as it comes up and presses its
/// button. The triggers other screens own (the funds counter, the overview of an abandoned
/// building, a tap on an event, a post on the feed line) are called on the days they would happen.
/// </summary>
[Collection("Scene")]
public sealed class TutorialStageTests(ITestOutputHelper output)
{
    static readonly (int x, int z)[] homes = { (120, 121), (121, 121), (122, 121) };
    static readonly (int x0, int z0, int x1, int z1)[] roads = { (124, 121, 124, 126), (124, 126, 117, 126), (117, 126, 117, 121) };

    sealed record Seen(TutorialStages Stage, uint Day, string Trigger, string? Target);

    /// <summary>Plays the first year; the stages seen, with the day and what brought each.</summary>
    static List<Seen> PlayFirstYear(PlayWorld w, bool expectNone)
    {
        GameUi.Build(PanelID.HUD);
        w.Host.Step(3);
        var tutorials = TutorialManager.instance!;
        tutorials.hasShownBuildTutorial = tutorials.hasShownRoadTutorial = true;
        tutorials.overlay!.Hide();
        foreach (var (x, z) in homes) Place(w, BuildingType.ResidentialLow, x, z);
        foreach (var (x0, z0, x1, z1) in roads) w.DrawRoad(x0, z0, x1, z1);
        Place(w, BuildingType.CommercialLow, 118, 122);
        w.Logic.ChangeGameState(GameState.Playing);

        var seen = new List<Seen>();
        string trigger = "the first paying day";
        var city = w.City;
        city.buildingsPerCycle = Global.maxBuildings;
        city.enabled = true;
        void Read()
        {
            // The player reads what is on the card and presses its button; a stage that follows comes up at once.
            for (int i = 0; i < 20 && tutorials.activeStage is { } stage; i++)
            {
                var target = tutorials.pointer?.target?.gameObject.name;
                seen.Add(new Seen(stage, city.cityData.cityAge, trigger, target));
                Assert.True(tutorials.overlay!.isShowing, $"{stage} is not on the card");
                w.Host.Step(2);
                tutorials.overlay.Press();
                w.Host.Step(2);
                trigger = "the stage before";
            }
        }
        int lowFundsSeen = 0;
        for (uint day = 0; day < 360; day++)
        {
            // The decisions the advisors bring are not this test's business: put aside unanswered.
            if (ScenarioPanel.instance is { IsAsking: true } decision) decision.Dismiss();
            if (w.Logic.gameState == GameState.Idle) w.Logic.ChangeGameState(GameState.Playing);
            w.Host.RunUntil(() => city.cityData.cityAge == day && city.dayCycleCompleted, 20);
            city.lastSimTime = float.MinValue / 2;
            // The report card that opens on its days is closed as a player closes it.
            if (Townwright.Game.frontend.GamePause.IsHeld(Townwright.Game.frontend.GamePause.Reason.Report)) Townwright.Game.reports.ReportPanel.instance?.GoBack();
            w.Host.Step(2);
            w.Host.RunUntil(() => city.cityData.cityAge == day + 1 && city.dayCycleCompleted, 20);
            w.Host.Step(2);
            Read();
            switch (day)
            {
                case 20: trigger = "a gift of a new type"; Inventory.instance!.AddImage(BuildingType.Park, save: true); break;
                case 60: trigger = "funds under 10000"; tutorials.StartLowFundsTutorial(0); break;
                case 90: trigger = "funds under 5000"; tutorials.StartLowFundsTutorial(1); break;
                case 120: trigger = "funds under 1000"; tutorials.StartLowFundsTutorial(2); break;
                case 150: trigger = "the overview of the abandoned building"; tutorials.StartAbandonedTutorial(); break;
                case 180: trigger = "a tap on an event"; tutorials.StartTapEventUITutorial(); break;
                case 210: trigger = "a post on the feed line"; tutorials.StartVurizadTutorial(); break;
            }
            w.Host.Step(2);
            // The two passing warnings are tips, not stages on the card.
            if (day is 60 or 90 && tutorials.stagesShown.Count(s => s == TutorialStages.LowFunds) > lowFundsSeen)
            {
                lowFundsSeen++;
                Assert.NotNull(AdvisorHelpPanel.instance!.shownHeader);
                seen.Add(new Seen(TutorialStages.LowFunds, city.cityData.cityAge, trigger + " (a passing tip)", null));
            }
            Read();
        }
        city.enabled = false;
        if (expectNone) Assert.Empty(tutorials.stagesShown);
        return seen;
    }

    [Fact]
    public void A_first_year_shows_each_stage_once_at_its_trigger_and_a_player_who_saw_them_all_sees_none()
    {
        List<Seen> seen;
        using (var w = new PlayWorld())
        {
            seen = PlayFirstYear(w, expectNone: false);
            foreach (var (s, i) in seen.Select((s, i) => (s, i)))
                output.WriteLine($"{i + 1}. {s.Stage} on day {s.Day}, brought by {s.Trigger}, pointing at {s.Target ?? "nothing"}");

            var expected = new[]
            {
                TutorialStages.Money, TutorialStages.Population, TutorialStages.Month, TutorialStages.NextMilestone,
                TutorialStages.Report, TutorialStages.FastForward, TutorialStages.Inventory,
                TutorialStages.LowFunds, TutorialStages.LowFunds, TutorialStages.LowFunds,
                TutorialStages.Abandoned, TutorialStages.TapEvent, TutorialStages.Vurizad,
            };
            Assert.Equal(expected, seen.Select(s => s.Stage));
            // The chain comes up on one day, each stage pointing at its own part of the screen.
            Assert.Single(seen.Take(6).Select(s => s.Day).Distinct());
            Assert.Equal(new[] { "Funds", "Population", "MonthWindow", "NextMilestoneButton", "CityReportButton", "SpeedButton", "GiftStrip" },
                seen.Take(7).Select(s => s.Target));
            // Closing the last warning gave the town its help.
            Assert.Contains(seen, s => s.Stage == TutorialStages.LowFunds && s.Target == "Funds");
            // Every stage is remembered under its key.
            foreach (var key in StageKeys) Assert.True(LocalStorage.GetFlag(key), key);

        }

        // A data folder whose preferences record every stage as shown: the year goes by with none.
        using (var w = new PlayWorld())
        {
            foreach (var key in StageKeys) LocalStorage.SetFlag(key, true);
            TutorialManager.instance!.CheckTutorialStatus();
            Assert.Empty(PlayFirstYear(w, expectNone: true));
        }
    }

    static readonly string[] StageKeys =
    {
        LocalStorage.MoneyTutorialKey, LocalStorage.PopulationTutorialKey, LocalStorage.MonthTutorialKey, LocalStorage.NextMilestoneButtonTutorialKey,
        LocalStorage.ReportButtonTutorialKey, LocalStorage.FastForwardTutorialKey, LocalStorage.InventoryTutorialKey, LocalStorage.AbandonedTutorialKey,
        LocalStorage.TapEventTutorialKey, LocalStorage.VurizadTutorialKey,
        LocalStorage.LowFundsTutorialBaseKey + "_0", LocalStorage.LowFundsTutorialBaseKey + "_1", LocalStorage.LowFundsTutorialBaseKey + "_2",
    };

    static bool Place(PlayWorld w, BuildingType type, int x, int z)
    {
        int count = w.City.GetBuildingCount();
        w.Logic.SetBuildingType(type);
        w.LookAt(x, z);
        for (int tap = 0; tap < 3 && w.City.GetBuildingCount() == count; tap++) w.TapCell(x, z);
        w.Host.Step(2);
        w.Logic.ChangeGameState(GameState.Playing);
        return w.City.GetBuildingCount() > count;
    }
}
