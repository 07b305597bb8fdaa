/*
 * Drives the map with simulated mouse and key input, one host step at a time, and checks the town,
 * the camera rig and the hint line afterwards. Input set on the host is followed by a step or a
 * timed run before its effect is asserted. TutorialWorld brings the panels and the advisor, while
 * PlayWorld serves the tests of roads and panning. Several checks go through static instances such
 * as PopupText.instance, so the class belongs to the "Scene" collection, whose tests xUnit runs
 * one after another.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The mouse and keys on the map: refusals that say why, roads from a drag anywhere, panning, the camera's keys and gate.</summary>
[Collection("Scene")]
public sealed class MapInputTests
{
    /// <summary>
    /// Moves the camera rig directly and runs one frame, so that a following tap on a cell is made
    /// with the view already there.
    /// </summary>
    static void LookAt(TutorialWorld w, float x, float z)
    {
        w.Scene.world.rig.position = new Vector3(x, 0f, z);
        w.Host.Step();
    }

    static string Hint() => PopupText.instance!.buildingText!.text;

    /// <summary>
    /// Walks through four refusals in one world, each with its own hint. Two are reached by real
    /// taps; the slope and the map's edge are asked of the tile directly and then sent through
    /// BuildBuilding.
    /// </summary>
    [Fact]
    public void A_refused_tap_says_why_in_the_hint_line()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        var texts = WorldTexts.Current;
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);

        // Occupied: the main street runs along x at z = 120.
        LookAt(w, 130, 120);
        w.TapCell(new Vector3(130, 0, 120));
        // The first tap brings the tile to the cell and the second, on the tile, is the attempt to
        // build that gets refused.
        w.TapCell(new Vector3(130, 0, 120));
        Assert.Equal(texts.occupiedReason, Hint());
        Assert.True(PopupText.instance!.buildingText!.gameObject.ActiveSelf);

        // Not level: the beach running down to the sea in the south, judged where the camera can reach it.
        LookAt(w, 121, 30);
        var beach = SlopedCell(w);
        // CanBuildHere returns only yes or no; the reason is left in the tile's refusal field,
        // which must be read before another check replaces it.
        Assert.False(w.Scene.tile.CanBuildHere(w.Logic.currentBuildingID, beach, false));
        Assert.Equal(PlacementRefusal.NotLevel, w.Scene.tile.refusal);
        // No tap went through here, so canBuild is cleared by hand to match the refused check
        // before the build attempt shows its hint.
        w.Logic.canBuild = false;
        w.Logic.BuildBuilding(true);
        Assert.Equal(texts.notLevelReason, Hint());

        // Not enough money: the Part's text 21.
        LookAt(w, 129, 124);
        // A house costs 300, so 10 is too little on ground that is otherwise free, and money is
        // the one thing left to refuse it.
        w.Scene.city.cityData.funds = 10;
        w.TapCell(new Vector3(129, 0, 124));
        w.TapCell(new Vector3(129, 0, 124));
        Assert.Equal(GameTexts.instance!.GetText(GameTexts.cannotAffordTextID), Hint());
        Assert.Null(w.BuildingAt(new Vector3(129, 0, 124)));

        // Off the town's land: a footprint that runs past the map's edge.
        w.Scene.city.cityData.funds = 10_000;
        // The funds are filled up again first, so that lack of money cannot hide the reason tested
        // here: x = -1 starts one cell outside the map.
        Assert.False(w.Scene.tile.CanBuildHere(w.Logic.currentBuildingID, new Vector3(-1f, 0f, 50f), false));
        Assert.Equal(PlacementRefusal.OffLand, w.Scene.tile.refusal);
        w.Logic.canBuild = false;
        w.Logic.BuildBuilding(true);
        Assert.Equal(texts.offLandReason, Hint());
    }

    /// <summary>
    /// Searches southward along x = 121 for a cell that lies clearly on the slope, so the test
    /// follows the terrain's heights and does not depend on a fixed z.
    /// </summary>
    static Vector3 SlopedCell(TutorialWorld w)
    {
        var terrain = w.Scene.world.terrain;
        // Heights are sampled at the middle of the cell, for z = 30 at (121.5, 30.5), and the
        // first one below -0.3 is taken. The loop ends at z = 1.
        for (int z = 30; z > 0; z--)
            if (terrain.HeightAt(121.5f, z + 0.5f) < -0.3f) return new Vector3(121, 0, z);
        // Assert.Fail throws, so the return after it is there only to satisfy the compiler.
        Assert.Fail("No sloping cell on the beach.");
        return default;
    }

    [Fact]
    public void After_the_first_home_each_tap_places_the_next_with_the_menu_out_of_the_way()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        // Enough for four houses at 300 each, so that no placement fails for want of money.
        w.Scene.city.cityData.funds = 100_000;
        LookAt(w, 127, 125);
        w.Choose(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        var menu = w.Ui.Find(PanelID.BuildingHousehold)!.Get<BuildMenu>()!;
        var cells = new[] { new Vector3(125, 0, 124), new Vector3(127, 0, 124), new Vector3(129, 0, 124), new Vector3(131, 0, 124) };
        // The first: a tap brings the tile, a tap on it builds.
        w.TapCell(cells[0]);
        w.TapCell(cells[0]);
        w.Host.Step(2);
        Assert.NotNull(w.BuildingAt(cells[0]));
        // Later cells get one tap where the first needed two. The state, the hidden list and the
        // hidden HUD are checked after every house, since a menu coming back between taps would
        // cover the map.
        foreach (var c in cells.Skip(1))
        {
            w.TapCell(c);
            w.Host.Step(2);
            Assert.Equal(nameof(BuildingType.ResidentialLow), w.BuildingAt(c)?.simData.buildingType.ToString());
            Assert.Equal(GameState.PlacingBuilding, w.Logic.gameState);
            Assert.False(menu.scroller!.ActiveSelf);
            Assert.All(menu.hudObjects, o => Assert.False(o.ActiveSelf));
        }
    }

    [Fact]
    public void The_release_that_picks_a_type_in_a_menu_is_not_a_tap_on_the_map()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Ui.EnablePanel(PanelID.BuildingHousehold);
        // The panel gets a second to open before the button's rectangle is read, as the tap is
        // aimed at the middle of that rectangle.
        w.Host.StepSeconds(1f);
        var button = w.Ui.Find(PanelID.BuildingHousehold)!.gameObject.GetAllInChildren<BuildingButton>().First(b => b.buildingType == BuildingType.ResidentialLow);
        var r = ((UiRect)button.transform).rect;
        w.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        w.Host.Step(2);
        Assert.Equal(GameState.PlacingBuilding, w.Logic.gameState);
        // The tile stays where placement put it, at the middle of the screen.
        var middle = GameLogic.GetGridPos(new Vector3(640, 360, 0));
        Assert.Equal(((int)middle.X, (int)middle.Z), (w.Scene.tile.lastX, w.Scene.tile.lastZ));
    }

    [Fact]
    public void In_road_mode_a_drag_that_starts_off_the_tile_draws_from_the_cell_under_the_press()
    {
        using var w = new PlayWorld();
        w.LookAt(122, 128);
        w.Logic.SetBuildingType(BuildingType.SimpleRoad);
        int before = w.Funds;
        // The tile is at the screen's middle; the drag starts three cells away from it.
        w.Drag(PlayWorld.Cell(120, 130), PlayWorld.Cell(124, 130));
        Assert.Equal(RoadState.waitingToConfirm, w.Logic.roadState);
        w.Logic.Confirm();
        w.Host.Step();
        for (int x = 120; x <= 124; x++) Assert.NotNull(w.RoadAt(x, 130));
        // Cells 120 to 124 make five, both ends included, at 10 each: 50 in all.
        Assert.Equal(before - 5 * 10, w.Funds);
        // The rig's position is the cell in the middle of the view, where the tile stood; it must
        // have stayed empty.
        var middle = w.Scene.world.rig.position;
        Assert.Null(w.BuildingAt((int)middle.X, (int)middle.Z));
    }

    [Fact]
    public void A_right_or_middle_drag_pans_in_every_state_and_a_right_drag_does_not_leave_placement()
    {
        // Pairs a building type with the button that drags, true being the middle one. Every round
        // has a new world, so no pan or state carries over to the next.
        foreach (var (type, middleButton) in new[] { (BuildingType.None, false), (BuildingType.ResidentialLow, true), (BuildingType.SimpleRoad, false), (BuildingType.Tree, true) })
        {
            using var w = new PlayWorld();
            w.LookAt(122, 122);
            if (type != BuildingType.None) w.Logic.SetBuildingType(type);
            var state = w.Logic.gameState;
            var before = w.Scene.world.rig.position;
            var input = w.Host.Input;
            input.OtherButton(new Vector2(500, 300), true, middleButton);
            w.Host.Step();
            // Eight moves of 20 pixels lead from x = 500 to 660, and the button is let go at 660,
            // so the release itself adds no movement.
            for (int i = 1; i <= 8; i++)
            {
                input.OtherButton(new Vector2(500 + i * 20, 300), true, middleButton);
                w.Host.Step();
            }
            input.OtherButton(new Vector2(660, 300), false, middleButton);
            w.Host.Step();
            Assert.True(Vector3.Distance(before, w.Scene.world.rig.position) > 1f, $"No pan in {state}.");
            Assert.Equal(state, w.Logic.gameState);
        }
    }

    [Fact]
    public void Keyboard_panning_crosses_about_a_screen_width_in_a_second_and_a_half_at_any_zoom()
    {
        using var w = new PlayWorld();
        // Both ends of the zoom range are tried, because the ground seen across the screen changes
        // with the field of view and the panning speed has to change with it.
        foreach (float fov in new[] { w.Logic.zoomMin, w.Logic.zoomMax })
        {
            w.Scene.world.camera.Fov = fov;
            w.LookAt(128, 128);
            // The left and right edges at half height are projected onto the ground, and the
            // distance between the two points is the screen's width in world units at this zoom.
            var left = GameLogic.GetGridPos(new Vector3(0, 360, 0));
            var right = GameLogic.GetGridPos(new Vector3(1280, 360, 0));
            float width = Vector2.Distance(new Vector2(left.X, left.Z), new Vector2(right.X, right.Z));
            var start = w.Scene.world.rig.position;
            w.Host.Input.Hold(Key.Right);
            w.Host.StepSeconds(GameLogic.keyPanScreenSeconds);
            w.Host.Input.Release(Key.Right);
            w.Host.Step();
            float moved = Vector3.Distance(start, w.Scene.world.rig.position);
            // Holding the key for keyPanScreenSeconds should cover one such width; a fifth either
            // way is accepted.
            Assert.InRange(moved, width * 0.8f, width * 1.2f);
        }
    }

    [Fact]
    public void Home_and_the_HUD_button_glide_back_to_the_towns_centre()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        var centre = w.Logic.TownCentre();
        LookAt(w, 60, 60);
        w.Host.Input.Press(Key.Home);
        w.Host.Step();
        // The glide gets its full length and half a second more, so the view is measured at rest.
        // Only x and z are compared with the centre.
        w.Host.StepSeconds(GameLogic.homeGlideSeconds + 0.5f);
        var at = w.Scene.world.rig.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z)) < 0.5f, $"The view is at {at}, the town's centre at {centre}.");

        // The view is moved away again, otherwise the button would pass without doing anything.
        LookAt(w, 60, 60);
        var button = w.Ui.Find(PanelID.HUD)!.gameObject.GetAllInChildren<UiButton>().Single(b => b.gameObject.name == "TownCentreButton");
        button.onClick.Invoke();
        w.Host.StepSeconds(GameLogic.homeGlideSeconds + 0.5f);
        at = w.Scene.world.rig.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z)) < 0.5f);
    }

    [Fact]
    public void Nothing_pans_while_the_advisors_card_is_up()
    {
        // Without the finished-tutorials preferences the world starts with a tutorial active,
        // which the next line makes sure of.
        using var w = new TutorialWorld();
        Assert.True(w.Tutorials.IsAnyTutorialActive());
        var before = w.Scene.world.rig.position;
        // Left drag, arrow key and right drag are tried in turn before one comparison at the end.
        // The rig must be exactly where it was, with no tolerance.
        w.Drag(new Vector2(400, 300), new Vector2(700, 300));
        w.Host.Input.Hold(Key.Left);
        w.Host.StepSeconds(0.5f);
        w.Host.Input.Release(Key.Left);
        w.Host.Input.OtherButton(new Vector2(400, 300), true);
        w.Host.Step();
        w.Host.Input.OtherButton(new Vector2(700, 300), true);
        w.Host.Step();
        w.Host.Input.OtherButton(new Vector2(700, 300), false);
        w.Host.Step();
        Assert.Equal(before, w.Scene.world.rig.position);
    }

    [Fact]
    public void The_road_hint_names_the_button_it_asks_for()
    {
        // Loads its own set of texts, so no world is needed. The hint must contain the confirm
        // button's label word for word, which ties the two texts together when either is reworded.
        var texts = new GameTexts();
        texts.Load();
        Assert.Contains(WorldTexts.Current.confirmButton, texts.texts[18]);
    }
}
