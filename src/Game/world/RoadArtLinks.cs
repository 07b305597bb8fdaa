namespace Townwright.Game.world;

/// <summary>Showing the piece for a road's shape and linking its lanes to the neighbouring pieces.</summary>
public partial class RoadArt
{
    /// <summary>Links spread this many cells along the road from the piece that changed.</summary>
    const int linkSpread = 2;

    /// <summary>Shows only the piece of the shape, making it first if the road never had that shape, and takes its waypoints.</summary>
    public void SetRoadArt(RoadOrientation newRoadType)
    {
        int index = (int)newRoadType;
        if (index >= 0 && index < artPieces.Length && artPieces[index] is null)
            artPieces[index] = RoadPieces.MakePiece(this, newRoadType);
        for (int i = 0; i < artPieces.Length; i++)
        {
            var piece = artPieces[i];
            if (piece is null) continue;
            bool show = i == index;
            if (piece.ActiveSelf != show) piece.SetActive(show);
            if (show) wpContainer = piece.Get<WaypointContainer>();
        }
        if (surface is not null) surface.mesh = RoadPieces.MeshFor(fancy, RoadPieces.SidesOf(newRoadType));
    }

    /// <summary>Points each lane leaving this piece at the facing lane of the neighbour on that side, then does the same two cells out.</summary>
    public void ConnectRoadWaypoints(int iterationCount)
    {
        foreach (var piece in artPieces)
        {
            if (piece is null || !piece.ActiveSelf) continue;
            wpContainer = piece.Get<WaypointContainer>();
            break;
        }
        var here = wpContainer;
        if (here is null || road is null) return;
        Link(here.outUp, road.up?.roadArt?.wpContainer?.inDown);
        Link(here.outDown, road.down?.roadArt?.wpContainer?.inUp);
        Link(here.outLeft, road.left?.roadArt?.wpContainer?.inRight);
        Link(here.outRight, road.right?.roadArt?.wpContainer?.inLeft);

        iterationCount++;
        if (iterationCount > linkSpread) return;
        road.up?.roadArt?.ConnectRoadWaypoints(iterationCount);
        road.down?.roadArt?.ConnectRoadWaypoints(iterationCount);
        road.left?.roadArt?.ConnectRoadWaypoints(iterationCount);
        road.right?.roadArt?.ConnectRoadWaypoints(iterationCount);
    }

    static void Link(RoadWaypoint? from, RoadWaypoint? to)
    {
        if (from is null || to is null) return;
        // Links are made again many times as a street fills in; most already point the right way.
        if (from.nextWaypoint.Length == 1 && from.nextWaypoint[0] == to) return;
        from.nextWaypoint = new[] { to };
    }
}
