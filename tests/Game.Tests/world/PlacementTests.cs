/*
 * Covers building, bulldozing, zooming and panning in a PlayWorld, judging the outcome by the
 * funds, the building found at a cell and the camera. A building goes up in two taps, one to bring
 * the tile and one to confirm, while bulldozing takes a hold or, for a tree, a mere touch. Funds
 * are read just before the action under test, so each difference is the price of that action
 * alone. The world relies on static state such as Camera.Main, hence the "Scene" collection.
 */
using System.Numerics;
using Townwright.Engine.Input;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

[Collection("Scene")]
public sealed class PlacementTests
{
    const int cottagePrice = 300, cottageDemolition = 30, treeDemolition = 2;

    /// <summary>
    /// The view is centred first so that the cell is on screen to be tapped. When nothing was built
    /// the result is null despite the declared type, so a caller has to check it.
    /// </summary>
    static LiveBuilding PlaceHouse(PlayWorld w, int x, int z)
    {
        w.LookAt(x, z);
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);
        w.TapCell(x, z);
        w.TapCell(x, z);
        w.Host.Step(2);
        return w.BuildingAt(x, z)!;
    }

    [Fact]
    public void A_house_beside_a_road_faces_it_has_access_and_is_charged()
    {
        using var w = new PlayWorld();
        int before = w.Funds;
        // The main street runs along x at z = 120, on this house's +z side.
        var house = PlaceHouse(w, 129, 119);
        Assert.NotNull(house);
        Assert.Equal(before - cottagePrice, w.Funds);
        Assert.True(house.saveData.hasRoadAccess);
        Assert.Equal(2, house.saveData.rot);
        // The house now occupies the cell, so the tile turns red where it was free a moment ago.
        Assert.Equal(TileColor.red, w.Tile.currentColor);
    }

    [Fact]
    public void A_red_tile_builds_nothing()
    {
        using var w = new PlayWorld();
        // This cell belongs to the main street, so it is taken from the start, and the same road
        // must still be there at the end.
        w.LookAt(130, 120);
        int before = w.Funds;
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);
        w.TapCell(130, 120);
        Assert.Equal(TileColor.red, w.Tile.currentColor);
        Assert.True(w.Tile.crossMark!.ActiveSelf);
        w.TapCell(130, 120);
        Assert.Equal(before, w.Funds);
        Assert.IsType<Road>(w.BuildingAt(130, 120));
    }

    [Fact]
    public void A_full_building_array_refuses_before_charging()
    {
        using var w = new PlayWorld();
        w.LookAt(129, 124);
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);
        // Only the first of the two taps comes before the array is filled. The tile has already
        // accepted the cell, so the refusal has to come from the building step itself.
        w.TapCell(129, 124);
        var occupant = w.BuildingAt(130, 120)!;
        // Every slot gets the same existing building, which leaves no free one for the house.
        Array.Fill(w.City.buildings, occupant);
        int before = w.Funds;
        w.TapCell(129, 124);
        Assert.Equal(before, w.Funds);
    }

    /// <summary>
    /// Expected values come from the map's 256 cells a side: 255 + 2 = 257 runs over the edge,
    /// while 254 + 2 = 256 just touches it and counts as on the map.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 1, 1)]
    [InlineData(255, 10, 2, 2)]
    [InlineData(10, 256, 1, 1)]
    [InlineData(254, 254, 2, 2)]
    public void Footprints_off_the_map_are_refused(int x, int z, int xSize, int zSize)
        => Assert.Equal(x >= 0 && z >= 0 && x + xSize <= 256 && z + zSize <= 256, SelectionTile.OnMap(x, z, xSize, zSize));

    [Fact]
    public void Bulldozing_needs_a_hold_on_the_same_building_and_charges_its_price()
    {
        using var w = new PlayWorld();
        var house = PlaceHouse(w, 129, 119);
        w.Logic.ChangeGameState(GameState.Bulldozing);
        int before = w.Funds;

        w.Tap(PlayWorld.Cell(129, 119));
        w.Host.Step();
        Assert.False(house.IsDestroyed);

        // A short tap left the house standing; this hold lasts a tenth of a second longer than the
        // required time.
        w.Hold(PlayWorld.Cell(129, 119), w.Logic.timeBeforeBulldoze + 0.1f);
        w.Host.Step();
        Assert.True(house.IsDestroyed);
        Assert.Equal(before - cottageDemolition, w.Funds);
    }

    [Fact]
    public void A_tree_goes_at_the_touch_and_the_ground_does_nothing()
    {
        using var w = new PlayWorld();
        w.LookAt(104, 125);
        w.Logic.ChangeGameState(GameState.Bulldozing);
        int before = w.Funds;
        w.Tap(PlayWorld.Cell(110, 126));
        Assert.Equal(before, w.Funds);

        var tree = w.BuildingAt(104, 125)!;
        // The button goes down and is not let go until after the checks, which shows that the tree
        // falls at the touch, not at the release.
        w.Host.Input.Down(PlayWorld.Cell(104, 125));
        w.Host.Step(2);
        Assert.True(tree.IsDestroyed);
        Assert.Equal(before - treeDemolition, w.Funds);
        w.Host.Input.Up();
        w.Host.Step();
    }

    [Fact]
    public void The_wheel_zooms_within_its_limits_and_the_rig_stays_over_the_map()
    {
        using var w = new PlayWorld();
        var cam = Townwright.Engine.Math.Camera.Main!;
        // Forty notches are meant to be more than the range needs, so the view ends exactly at its
        // limit, compared to three decimals.
        for (int i = 0; i < 40; i++) { w.Host.Input.Wheel(1); w.Host.Step(); }
        Assert.Equal(w.Logic.zoomMin, cam.Fov, 3);
        for (int i = 0; i < 40; i++) { w.Host.Input.Wheel(-1); w.Host.Step(); }
        Assert.Equal(w.Logic.zoomMax, cam.Fov, 3);

        // Keep dragging the ground one way: the rig stops at the bounds.
        for (int i = 0; i < 30; i++) w.Drag(new Vector2(200, 200), new Vector2(1100, 600), 4);
        w.Host.Input.Hold(Key.D);
        w.Host.StepSeconds(5f);
        var p = w.Scene.world.rig.position;
        // The bounds are 15 and 82 percent of the map's 256 units, that is 38.4 to 209.92, with a
        // hundredth allowed for rounding.
        Assert.InRange(p.X, 0.15f * 256 - 0.01f, 0.82f * 256 + 0.01f);
        Assert.InRange(p.Z, 0.15f * 256 - 0.01f, 0.82f * 256 + 0.01f);
    }

    [Fact]
    public void Panning_keeps_the_ground_under_the_pointer()
    {
        using var w = new PlayWorld();
        var from = new Vector2(640, 360);
        var to = new Vector2(700, 400);
        Assert.True(Townwright.Engine.Physics.Physics.Raycast(Townwright.Engine.Math.Camera.Main!.ScreenRay(from), out var before, 100f, GameLogic.dragLayer));
        w.Host.Input.Down(from);
        w.Host.Step();
        w.Host.Input.MoveTo(to);
        w.Host.Step();
        // Casts the same kind of ray at the new pointer position. If the ground moved with the
        // pointer, it hits the point that lay under the old one, to within 0.05 units.
        Assert.True(Townwright.Engine.Physics.Physics.Raycast(Townwright.Engine.Math.Camera.Main!.ScreenRay(to), out var after, 100f, GameLogic.dragLayer));
        Assert.InRange(Vector3.Distance(before.point, after.point), 0f, 0.05f);
        w.Host.Input.Up();
        w.Host.Step();
    }
}
