/*
 * Plays the build and road tutorials through a TutorialWorld, the whole game on scripted input,
 * and checks where they lead when targets are occupied or a drag stops short. Buildings put down
 * by PlaceAt stand in the way before the matching menu choice starts the guided steps; the tests
 * then compare the tutorial state with the advisor's card. The last test needs no city, so it
 * works on a bare TutorialManager and its stored preferences. All of them lean on static game
 * state, which is reset around each world, and the shared xUnit collection keeps these tests from
 * running in parallel with others in it.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.tutorial;

/// <summary>Targets that cannot be used are passed over, and the flags live under their keys.</summary>
[Collection("Scene")]
public sealed class TutorialMendTests
{
    /// <summary>
    /// Builds directly on the tile grid, without taps or the build menu, so the tutorial meets an
    /// occupied cell it did not ask for. The assertion makes a refused placement fail here rather
    /// than as a puzzling tutorial state later.
    /// </summary>
    static void PlaceAt(TutorialWorld w, BuildingType type, Vector3 corner)
    {
        int id = BuildingPool.instance!.GetID(type);
        Assert.NotNull(w.Scene.tile.PlaceBuilding(id, true, (int)corner.X, (int)corner.Z, true));
        w.Host.Step();
    }

    /// <summary>
    /// In each row the two arrays split the targets 0, 1 and 2 between them. With 1 taken the
    /// player is led to 0 and then 2; with all three taken the loop has no passes, and the tutorial
    /// must already be past its house steps once StartHomes returns.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { 0, 2 })]
    [InlineData(new[] { 0, 1 }, new[] { 2 })]
    [InlineData(new[] { 0, 1, 2 }, new int[0])]
    public void Home_targets_already_built_on_are_skipped_and_the_tutorial_still_ends(int[] taken, int[] led)
    {
        using var w = new TutorialWorld();
        foreach (int i in taken) PlaceAt(w, BuildingType.CommercialLow, w.House(i));
        w.StartHomes();
        foreach (int i in led)
        {
            // Adding i relies on the three house states being consecutive in the enum, as their
            // texts are from index 4. The index is the target's own, not the pass number: after
            // house 0 with 1 taken, the next pass expects buildFirstHouse + 2 and text 6.
            Assert.Equal(TutorialState.buildFirstHouse + i, w.Logic.tutState);
            Assert.Equal(w.Tutorials.buildAdvisorText[4 + i], w.Card.shownText);
            w.BuildHome(i);
            Assert.IsType<House>(w.BuildingAt(w.House(i)));
        }
        Assert.Equal(TutorialState.none, w.Logic.tutState);
        w.PressAdvisor(TutorialOverlay.NextLabel);
        w.PressAdvisor(TutorialOverlay.DoneLabel);
        Assert.True(w.Tutorials.hasShownBuildTutorial);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
    }

    [Fact]
    public void A_road_already_built_and_a_road_blocked_by_a_building_are_skipped()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(LocalStorage.VersionKey, Application.version);
        // The version is stored with the flag because a differing one makes the game forget its
        // flags, and the build tutorial would then open instead of the road one.
        prefs.SetInt(LocalStorage.BuildTutorialKey, 1);
        using var w = new TutorialWorld(prefs);
        Assert.Equal(w.Tutorials.roadTutorialLabel[0], w.Card.shownText);
        foreach (var c in TutorialWorld.CellsBetween(w.RoadEnd(0), w.RoadEnd(1))) PlaceAt(w, BuildingType.SimpleRoad, c);
        // One building inside the second segment is enough to block it. The midpoint can fall
        // between cells, so it is floored to a corner: ends at 10 and 15 give 12.5, hence 12.
        var middle = Vector3.Lerp(w.RoadEnd(2), w.RoadEnd(3), 0.5f);
        PlaceAt(w, BuildingType.CommercialLow, new Vector3(MathF.Floor(middle.X), 0f, MathF.Floor(middle.Z)));

        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        // Choosing the road type passes over both unusable segments at once, with no tap in
        // between.
        Assert.Equal(TutorialState.placeThirdRoadTile, w.Logic.tutState);
        w.Settle();
        Assert.Equal(w.Tutorials.roadTutorialLabel[4], w.Card.shownText);
        // Segment k runs from end 2k to end 2k + 1, so this one joins ends 4 and 5.
        w.BuildTutorialRoad(2);
        Assert.All(TutorialWorld.CellsBetween(w.RoadEnd(4), w.RoadEnd(5)), c => Assert.IsType<Road>(w.BuildingAt(c)));
        w.PressAdvisor(TutorialOverlay.DoneLabel);
        Assert.True(w.Tutorials.hasShownRoadTutorial);
    }

    [Fact]
    public void A_drag_let_go_short_of_the_target_builds_nothing_and_an_unknown_tile_answers_nowhere()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(LocalStorage.VersionKey, Application.version);
        prefs.SetInt(LocalStorage.BuildTutorialKey, 1);
        using var w = new TutorialWorld(prefs);
        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        w.Settle();
        w.TapCell(w.RoadEnd(0));
        w.Settle();
        Assert.Equal(TutorialState.dragFirstRoadTile, w.Logic.tutState);
        var halfway = Vector3.Lerp(w.RoadEnd(0), w.RoadEnd(1), 0.5f);
        halfway = new Vector3(MathF.Floor(halfway.X), 0f, MathF.Floor(halfway.Z));
        // Read after the opening tap, so the comparison below covers just the drag and the tap
        // that follows it.
        int funds = w.Funds;
        w.Drag(TutorialWorld.Cell(w.RoadEnd(0)), TutorialWorld.Cell(halfway));
        Assert.Equal(TutorialState.dragFirstRoadTile, w.Logic.tutState);
        // Letting go early drops the road tool back to choosing a start while the tutorial stays
        // on its drag step, so the player can try again.
        Assert.Equal(RoadState.selectingInitialSpot, w.Logic.roadState);
        w.TapCell(halfway);
        Assert.Equal(funds, w.Funds);
        Assert.Null(w.BuildingAt(halfway));

        // Three segments have six ends, 0 to 5, which makes 6 the first index out of range. The
        // lookup answers with the noTile marker and logs an error, whose text is matched letter
        // for letter.
        Assert.Equal(BuildTutorialManager.noTile, w.Targets.GetTilePos(TutorialBuildType.road, 6));
        Assert.Contains(w.Host.Log.Errors, e => e.Message == "ERROR: Tyle index 6 out of range 6");
    }

    /// <summary>
    /// Keys are spelled out as literals because players' stored flags depend on them, while nameof
    /// lets the compiler follow a renamed field. The two names need not agree, as the tap event row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("hasShownBuildTutorial", nameof(TutorialManager.hasShownBuildTutorial))]
    [InlineData("hasShownPopulationTutorial", nameof(TutorialManager.hasShownPopulationTutorial))]
    [InlineData("hasShownMoneyTutorial", nameof(TutorialManager.hasShownMoneyTutorial))]
    [InlineData("hasShownRoadTutorial", nameof(TutorialManager.hasShownRoadTutorial))]
    [InlineData("hasShownMonthTutorial", nameof(TutorialManager.hasShownMonthTutorial))]
    [InlineData("hasShownInventoryTutorial", nameof(TutorialManager.hasShownInventoryTutorial))]
    [InlineData("hasShownReportButtonTutorial", nameof(TutorialManager.hasShownReportButtonTutorial))]
    [InlineData("hasShownNextMilestoneButtonTutorial", nameof(TutorialManager.hasShownNextMilestoneButtonTutorial))]
    [InlineData("hasShownAbandonedTutorial", nameof(TutorialManager.hasShownedAbandonedTutorial))]
    [InlineData("hasShownFastForwardTutorial", nameof(TutorialManager.hasShownFastForwardTutorial))]
    [InlineData("hasShownLowFundsTutorial_0", nameof(TutorialManager.hasShownFirstLowfundsTutorial))]
    [InlineData("hasShownLowFundsTutorial_1", nameof(TutorialManager.hasShownSecondLowfundsTutorial))]
    [InlineData("hasShownLowFundsTutorial_2", nameof(TutorialManager.hasShownThirdLowfundsTutorial))]
    [InlineData("hasShownLandValueTutorial", nameof(TutorialManager.hasShownLandValueTutorial))]
    [InlineData("hasShownTapEventTutorial", nameof(TutorialManager.hasShownTapEventeId))]
    [InlineData("hasShownVurizadTutorial", nameof(TutorialManager.hasShownVurizadTutorial))]
    [InlineData("hasShownAdvisorTutorial_0", nameof(TutorialManager.hasShownAdvisorPoliceTutorial))]
    [InlineData("hasShownAdvisorTutorial_1", nameof(TutorialManager.hasShownAdvisorFireTutorial))]
    [InlineData("hasShownAdvisorTutorial_2", nameof(TutorialManager.hasShownAdvisorSchoolTutorial))]
    [InlineData("hasShownAdvisorTutorial_3", nameof(TutorialManager.hasShownAdvisorHealthTutorial))]
    [InlineData("hasShownAdvisorTutorial_4", nameof(TutorialManager.hasShownAdvisorMoreJobsTutorial))]
    [InlineData("hasShownAdvisorTutorial_5", nameof(TutorialManager.hasShownAdvisorMorePopulationTutorial))]
    [InlineData("hasShownAdvisorTutorial_6", nameof(TutorialManager.hasShownAdvisorMoreIndustrialTutorial))]
    [InlineData("hasShownAdvisorTutorial_7", nameof(TutorialManager.hasShownAdvisorBadPollutionTutorial))]
    [InlineData("hasShownAdvisorTutorial_8", nameof(TutorialManager.hasShownAdvisorBadLandValueTutorial))]
    public void Each_flag_is_read_from_its_key_and_only_a_stored_1_sets_it(string key, string flag)
    {
        GameStatics.Reset();
        using var host = new TestHost();
        host.Prefs.SetString(LocalStorage.VersionKey, Application.version);
        var field = typeof(TutorialManager).GetField(flag)!;
        // A 2 tells a test for exactly 1 apart from a test for any non-zero value. It is stored
        // before the component is added, so a read during start-up meets it too.
        host.Prefs.SetInt(key, 2);
        var tutorials = new GameObject("Tutorials").Add<TutorialManager>();
        Assert.False((bool)field.GetValue(tutorials)!);
        host.Prefs.SetInt(key, 1);
        // Storing a value does not touch the field by itself; this call reads the preferences
        // again.
        tutorials.CheckTutorialStatus();
        Assert.True((bool)field.GetValue(tutorials)!);
        // A new version of the game forgets them all.
        host.Prefs.SetString(LocalStorage.VersionKey, "an older version");
        // The version check comes first, so that the status is read after the old flags have been
        // dropped. It also stores the current version.
        tutorials.CheckBuildNumber();
        tutorials.CheckTutorialStatus();
        Assert.False((bool)field.GetValue(tutorials)!);
        Assert.Equal(Application.version, host.Prefs.GetString(LocalStorage.VersionKey));
        GameStatics.Reset();
    }
}
