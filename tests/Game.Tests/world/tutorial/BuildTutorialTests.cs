/*
 * Plays the build and road tutorials from start to finish in a TutorialWorld, and checks what
 * survives a restart. Progress lives in two places: the finished flags in the MemoryPrefs, and the
 * homes already built in the saved city. A restart is imitated by disposing one world and opening
 * another with the same prefs, and with the same data folder and slot when the city must come back
 * too. Expected advisor lines are read from the Tutorials object by step, so rewording them does
 * not break the tests.
 */
using System.Numerics;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.tutorial;

[Collection("Scene")]
public sealed class BuildTutorialTests
{
    static string Text(TutorialWorld w, int step) => w.Tutorials.buildAdvisorText[step];
    static string RoadText(TutorialWorld w, int step) => w.Tutorials.roadTutorialLabel[step];

    [Fact]
    public void A_first_time_player_is_led_through_three_homes_and_three_roads_then_places_freely_and_a_restart_does_not_repeat_it()
    {
        // Declared outside the first world's block, so that the same store can be handed to the
        // second world.
        MemoryPrefs prefs;
        using (var w = new TutorialWorld())
        {
            prefs = w.Prefs;
            Assert.True(w.Card.isShowing);
            Assert.Equal(Text(w, 0), w.Card.shownText);
            // Nothing leads away from the advisor's first words.
            Assert.All(w.Host.Runtime.Scene.FindAll<TutorialHider>(), h => Assert.False(h.hidden!.ActiveSelf));
            w.StartHomes();
            Assert.Equal(GameState.BuildTutorial, w.Logic.gameState);
            Assert.Equal(TutorialState.buildFirstHouse, w.Logic.tutState);
            Assert.Equal(Text(w, 4), w.Card.shownText);
            Assert.True(w.Targets.buildTutorialTiles[0].ActiveSelf);
            // The camera has glided to the target, and the player cannot pan it away.
            Assert.Equal(w.House(0), w.Scene.world.rig.position);

            // A home off the target is refused and costs nothing.
            var offTarget = w.House(0) + new Vector3(0f, 0f, 2f);
            // Taken before the two taps two cells away from the target, so that an unchanged sum
            // shows nothing was charged.
            int funds = w.Funds;
            w.TapCell(offTarget);
            w.TapCell(offTarget);
            Assert.Null(w.BuildingAt(offTarget));
            Assert.Equal(funds, w.Funds);
            // Matches the log text exactly, so changing that message in the game breaks this
            // check.
            Assert.Contains(w.Host.Log.Entries, e => e.Message == "Failed tutorial condition");

            for (int i = 0; i < 3; i++)
            {
                w.BuildHome(i);
                Assert.NotNull(w.BuildingAt(w.House(i)));
            }
            Assert.Equal(TutorialState.none, w.Logic.tutState);
            Assert.Equal(Text(w, 7), w.Card.shownText);
            w.PressAdvisor(TutorialOverlay.NextLabel);
            Assert.Equal(Text(w, 8), w.Card.shownText);
            w.PressAdvisor(TutorialOverlay.DoneLabel);
            Assert.True(w.Tutorials.hasShownBuildTutorial);
            // The flag must reach the prefs and not only the manager, as the second world knows
            // about the tutorial through them alone.
            Assert.Equal(1, prefs.GetInt(LocalStorage.BuildTutorialKey));
            Assert.Equal(GameState.Playing, w.Logic.gameState);
            // Done on the last building line leads straight into the first road line, without
            // closing the card.
            Assert.Equal(RoadText(w, 0), w.Card.shownText);

            w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
            // The same choice gives PlacingRoad once the road tutorial is done, as the second
            // world shows.
            Assert.Equal(GameState.RoadTutorial, w.Logic.gameState);
            Assert.Equal(TutorialState.placeFirstRoadTile, w.Logic.tutState);
            w.Settle();
            for (int k = 0; k < 3; k++)
            {
                w.BuildTutorialRoad(k);
                // Road k runs between ends 2k and 2k + 1, so the second road uses ends 2 and 3.
                // Each cell between them must be a road.
                Assert.All(TutorialWorld.CellsBetween(w.RoadEnd(2 * k), w.RoadEnd(2 * k + 1)), c => Assert.IsType<Road>(w.BuildingAt(c)));
            }
            Assert.Equal(TutorialState.none, w.Logic.tutState);
            Assert.Equal(RoadText(w, 5), w.Card.shownText);
            w.PressAdvisor(TutorialOverlay.DoneLabel);
            w.Host.StepSeconds(1f);
            Assert.True(w.Tutorials.hasShownRoadTutorial);
            Assert.Equal(1, prefs.GetInt(LocalStorage.RoadTutorialKey));
            Assert.False(w.Card.isShowing);
            Assert.Equal(PanelID.HUD, w.Ui.CurrentPanel());
            Assert.True(Header.instance!.areMainHeadersActive);
            Assert.All(w.Host.Runtime.Scene.FindAll<TutorialHider>(), h => Assert.True(h.hidden!.ActiveSelf));

            // With both tutorials finished, picking a home now leads to free placing and no longer
            // to the tutorial.
            w.Logic.SetBuildingType(BuildingType.ResidentialLow);
            Assert.Equal(GameState.PlacingBuilding, w.Logic.gameState);
        }

        using (var again = new TutorialWorld(prefs))
        {
            Assert.False(again.Card.isShowing);
            again.Logic.SetBuildingType(BuildingType.ResidentialLow);
            Assert.Equal(GameState.PlacingBuilding, again.Logic.gameState);
            // Back to Playing first, so the road choice starts from the normal state and not from
            // the middle of placing a home.
            again.Logic.ChangeGameState(GameState.Playing);
            again.Logic.SetBuildingType(BuildingType.SimpleRoad);
            Assert.Equal(GameState.PlacingRoad, again.Logic.gameState);
        }
    }

    [Fact]
    public void A_returning_player_sees_the_counters_at_once_and_after_the_first_day_even_without_jobs()
    {
        var prefs = TutorialWorld.TutorialsDone();
        using var w = new TutorialWorld(prefs);
        // States the condition in the test's name: with no jobs at all, the headers must still
        // show.
        Assert.Equal(0u, w.Scene.city.cityData.jobs);
        Assert.True(Header.instance!.areMainHeadersActive);
        uint day = w.Scene.city.cityData.cityAge;
        // The test switches the city on itself so that a day can pass. RunUntil then waits for
        // cityAge to grow, with 5000 as its limit.
        w.Scene.city.enabled = true;
        w.Host.RunUntil(() => w.Scene.city.cityData.cityAge > day, 5000);
        Assert.True(Header.instance.areMainHeadersActive);
        // Funds are read after the day has passed, so the label must have kept up with that day's
        // change.
        Assert.Equal("$" + ChangeLabel.Count(w.Funds), CoinDisplay.instance!.text!.text);
    }

    [Fact]
    public void Quitting_after_the_second_home_and_coming_back_finishes_from_the_third()
    {
        // A new folder name for each run, so saves from other runs are never picked up.
        string dataDir = Path.Combine(Path.GetTempPath(), "townwright-tutorial-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            MemoryPrefs prefs;
            using (var w = new TutorialWorld(dataDir: dataDir))
            {
                prefs = w.Prefs;
                w.StartHomes();
                w.BuildHome(0);
                w.BuildHome(1);
                // The state has already moved on to the third home when the game is saved,
                // although that home is not built.
                Assert.Equal(TutorialState.buildThirdHouse, w.Logic.tutState);
                GameLogic.QuitAfterSaving();
                w.Host.Step();
            }
            // Needs all three: the prefs for the flags, and the folder and slot for the two homes.
            using (var back = new TutorialWorld(prefs, dataDir, loadSlot: 0))
            {
                Assert.NotNull(back.BuildingAt(back.House(0)));
                Assert.NotNull(back.BuildingAt(back.House(1)));
                back.StartHomes();
                Assert.Equal(TutorialState.buildThirdHouse, back.Logic.tutState);
                Assert.Equal(Text(back, 6), back.Card.shownText);
                Assert.True(back.Targets.buildTutorialTiles[2].ActiveSelf);
                Assert.False(back.Targets.buildTutorialTiles[0].ActiveSelf);
                back.BuildHome(2);
                Assert.NotNull(back.BuildingAt(back.House(2)));
                Assert.Equal(Text(back, 7), back.Card.shownText);
                back.PressAdvisor(TutorialOverlay.NextLabel);
                back.PressAdvisor(TutorialOverlay.DoneLabel);
                Assert.True(back.Tutorials.hasShownBuildTutorial);
            }
        }
        finally
        {
            // Failing to delete the folder is ignored, so that clean-up cannot hide the test's own
            // result.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
