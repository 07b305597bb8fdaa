/*
 * Checks road drawing mostly through the running scene: a test opens a PlayWorld, draws with
 * scripted taps and drags, then reads back cells, orientations and funds. PlayWorld.DrawRoad taps
 * the start cell, drags to the end cell and taps there to build, and it leaves road drawing
 * switched on for the next segment. The table of neighbour sets calls Road.OrientationFor directly
 * and needs no world. Funds are compared with a value read before drawing, which works because
 * PlayWorld holds the city's daily sweep.
 */
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>
/// PlayWorld resets GameStatics and swaps ContentStore.Root, both shared by the whole process.
/// xUnit runs the classes of one collection one after another, so scene tests in this collection
/// cannot disturb each other.
/// </summary>
[Collection("Scene")]
public sealed class RoadDrawingTests
{
    /// <summary>
    /// Price of one new road cell. The expected sums rest on it, so it has to agree with what the
    /// game charges for SimpleRoad.
    /// </summary>
    const int roadPrice = 10;

    [Fact]
    public void A_drag_builds_each_cell_of_the_line_and_charges_each_one()
    {
        using var w = new PlayWorld();
        int before = w.Funds;

        w.DrawRoad(120, 128, 124, 128);

        for (int x = 120; x <= 124; x++) Assert.NotNull(w.RoadAt(x, 128));
        Assert.Null(w.BuildingAt(125, 128));
        // Both ends count: x = 120 to 124 is five cells, so 5 * 10 = 50 is taken.
        Assert.Equal(before - 5 * roadPrice, w.Funds);
        // A run along x uses the Vertical shapes. The end with the lower x is the start piece and
        // the one with the higher x is the end piece.
        Assert.Equal(RoadOrientation.VerticalStart, w.RoadAt(120, 128)!.orientation);
        Assert.Equal(RoadOrientation.Vertical, w.RoadAt(122, 128)!.orientation);
        Assert.Equal(RoadOrientation.VerticalEnd, w.RoadAt(124, 128)!.orientation);
        // The next segment starts where this one ended.
        Assert.Equal(124, w.Tile.lastX);
        // DrawRoad's closing tap both builds the road and leaves the tile on the end cell.
        Assert.Equal(128, w.Tile.lastZ);
    }

    [Fact]
    public void Crossing_a_road_charges_only_new_cells_and_shapes_the_junctions()
    {
        using var w = new PlayWorld();
        int before = w.Funds;

        // The main street runs along x at z = 120; this road crosses it.
        w.DrawRoad(128, 116, 128, 124);
        // A side road leaves the main street at x = 140, making a T.
        w.DrawRoad(140, 121, 140, 123);

        // z = 116 to 124 is nine cells, but (128, 120) is already street, so eight are paid for.
        // The side road adds z = 121 to 123, giving 11 * 10 = 110.
        Assert.Equal(before - (8 + 3) * roadPrice, w.Funds);
        Assert.Equal(RoadOrientation.Cross, w.RoadAt(128, 120)!.orientation);
        // The street cell was not drawn again. It changes shape because it gained a neighbour at z
        // = 121 next to those at x = 139 and 141.
        Assert.Equal(RoadOrientation.VertTEast, w.RoadAt(140, 120)!.orientation);
        Assert.Equal(RoadOrientation.Horizontal, w.RoadAt(128, 121)!.orientation);
        Assert.Equal(RoadOrientation.HorizontalEnd, w.RoadAt(128, 124)!.orientation);
    }

    [Fact]
    public void Undo_refunds_what_was_paid_and_reshapes_the_neighbours()
    {
        using var w = new PlayWorld();
        int before = w.Funds;
        w.DrawRoad(140, 121, 140, 123);
        // Establishes that the junction had formed, so the return to Vertical below is a real
        // change.
        Assert.Equal(RoadOrientation.VertTEast, w.RoadAt(140, 120)!.orientation);

        // One call takes back the whole three-cell segment. Road drawing is still on here, which
        // the undo depends on.
        w.Scene.roadPanel.UndoRoad();
        w.Host.Step();

        Assert.Equal(before, w.Funds);
        Assert.Null(w.RoadAt(140, 121));
        Assert.Equal(RoadOrientation.Vertical, w.RoadAt(140, 120)!.orientation);
        // Nothing is left to undo, and a second press pays nothing.
        w.Scene.roadPanel.UndoRoad();
        Assert.Equal(before, w.Funds);
    }

    [Fact]
    public void Undo_after_leaving_road_drawing_does_nothing()
    {
        using var w = new PlayWorld();
        w.DrawRoad(120, 128, 122, 128);
        // Read after the road was paid for, so an equal sum later means that no refund was made.
        int after = w.Funds;
        w.Logic.LeavePlacement();
        w.Scene.roadPanel.UndoRoad();
        w.Host.Step();
        Assert.Equal(after, w.Funds);
        Assert.NotNull(w.RoadAt(121, 128));
    }

    [Fact]
    public void A_blocked_cell_stops_the_whole_road_and_costs_nothing()
    {
        using var w = new PlayWorld();
        int before = w.Funds;
        // The lighthouse stands at (137..138, 100..101).
        w.DrawRoad(137, 104, 137, 99);
        // The start cell itself is free. It stays empty because the line from z = 104 to 99 meets
        // the lighthouse at z = 101, and a road is built whole or not at all.
        Assert.Null(w.RoadAt(137, 104));
        Assert.Equal(before, w.Funds);
        Assert.False(w.Tile.canBuildRoad);
    }

    [Fact]
    public void The_confirm_button_builds_and_the_next_plain_tap_is_swallowed()
    {
        using var w = new PlayWorld();
        w.LookAt(121, 130);
        w.Logic.SetBuildingType(BuildingType.SimpleRoad);
        w.TapCell(120, 130);
        // Unlike DrawRoad, this stops after the drag. The road is then only proposed, and Confirm
        // takes the place of the closing tap.
        w.Drag(PlayWorld.Cell(120, 130), PlayWorld.Cell(122, 130));
        Assert.True(w.Logic.confirmActive);

        w.Logic.Confirm();
        w.Host.Step();
        Assert.NotNull(w.RoadAt(122, 130));
        Assert.True(w.Logic.roadConfirmBuffer);
        w.TapCell(110, 130);
        Assert.False(w.Logic.roadConfirmBuffer);
        // The tap at x = 110 only cleared the buffer. Had it counted as a new start, lastX would
        // be 110 instead of the built road's end.
        Assert.Equal(122, w.Tile.lastX);
    }

    /// <summary>
    /// The 16 rows are every combination of the four flags. As the drawn roads show, left and right
    /// are the neighbours at z - 1 and z + 1, while up and down are those at x - 1 and x + 1. A
    /// cell with only down set is therefore the low-x end of a run, VerticalStart.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, RoadOrientation.NoNeighbour)]
    [InlineData(false, false, true, false, RoadOrientation.VerticalEnd)]
    [InlineData(false, false, false, true, RoadOrientation.VerticalStart)]
    [InlineData(false, false, true, true, RoadOrientation.Vertical)]
    [InlineData(true, false, false, false, RoadOrientation.HorizontalEnd)]
    [InlineData(false, true, false, false, RoadOrientation.HorizontalStart)]
    [InlineData(true, true, false, false, RoadOrientation.Horizontal)]
    [InlineData(true, true, true, false, RoadOrientation.HorizontalTNorth)]
    [InlineData(true, true, false, true, RoadOrientation.HorizontalTSouth)]
    [InlineData(true, true, true, true, RoadOrientation.Cross)]
    [InlineData(true, false, true, true, RoadOrientation.VertTWest)]
    [InlineData(false, true, true, true, RoadOrientation.VertTEast)]
    [InlineData(true, false, false, true, RoadOrientation.LeftDown)]
    [InlineData(false, true, false, true, RoadOrientation.RightDown)]
    [InlineData(true, false, true, false, RoadOrientation.UpLeft)]
    [InlineData(false, true, true, false, RoadOrientation.UpRight)]
    public void Each_set_of_neighbours_has_its_piece(bool left, bool right, bool up, bool down, RoadOrientation expected)
        => Assert.Equal(expected, Road.OrientationFor(left, right, up, down));

    [Fact]
    public void Lanes_leaving_a_piece_lead_into_the_facing_lane_of_the_neighbour()
    {
        using var w = new PlayWorld();
        w.DrawRoad(120, 128, 122, 128);
        var a = w.RoadAt(120, 128)!.roadArt!.wpContainer!;
        var b = w.RoadAt(121, 128)!.roadArt!.wpContainer!;
        // Cell a lies at the lower x, so its down side faces b's up side. The link must be the
        // very same waypoint object, because cars move on by following nextWaypoint from one piece
        // into the next.
        Assert.Same(b.inUp, Assert.Single(a.outDown!.nextWaypoint));
        Assert.Same(a.inDown, Assert.Single(b.outUp!.nextWaypoint));
    }

    [Fact]
    public void A_road_shows_one_surface_in_its_shape_and_keeps_lanes_only_for_shapes_it_has_had()
    {
        using var w = new PlayWorld();
        // Equal start and end cells make a one-cell road. Building the two cells separately makes
        // the first one NoNeighbour and then VerticalStart, the two shapes expected below.
        w.DrawRoad(120, 128, 120, 128);
        w.DrawRoad(121, 128, 121, 128);
        w.Host.Step();
        var road = w.RoadAt(120, 128)!;
        var art = road.roadArt!;
        Assert.Equal(RoadOrientation.VerticalStart, road.orientation);

        // One renderer, carrying the model of the shape shown, so the look switch and the data maps reach it.
        var renderer = Assert.Single(road.gameObject.GetAllInChildren<Townwright.Engine.Rendering.MeshRenderer>(includeInactive: true));
        Assert.Same(RoadPieces.MeshFor(false, RoadPieces.SidesOf(RoadOrientation.VerticalStart)), renderer.mesh);
        // Lanes for the lone cell it was and the end it is now, nothing for the shapes it never took.
        var made = Enumerable.Range(0, RoadPieces.PieceCount).Where(i => art.artPieces[i] is not null).Select(i => (RoadOrientation)i);
        // artPieces is indexed by orientation value, and a filled slot means that lanes were made
        // for that shape. Both sides are sorted, so the enum's numbering does not matter.
        Assert.Equal(new[] { RoadOrientation.VerticalStart, RoadOrientation.NoNeighbour }.Order(), made.Order());
        var shown = Assert.Single(art.artPieces, p => p is not null && p.ActiveSelf)!;
        // The container must be the one on the active piece. A leftover from the earlier shape
        // would send cars along the wrong lanes.
        Assert.Same(shown.Get<WaypointContainer>(), art.wpContainer);
        Assert.All(shown.Components.OfType<RoadWaypoint>(), p => Assert.True(p.IsDrivable));
    }
}
