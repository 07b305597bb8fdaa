using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// How a road cell takes its shape from the roads beside it and links its lanes to theirs. There
/// is no network object: the network is the roads and the links between their pieces.
/// </summary>
public partial class Road
{
    /// <summary>The piece for the set of neighbouring roads: left at −z, right at +z, up at −x, down at +x.</summary>
    public static RoadOrientation OrientationFor(bool left, bool right, bool up, bool down) => (left, right, up, down) switch
    {
        (false, false, false, false) => RoadOrientation.NoNeighbour,
        (false, false, true, false) => RoadOrientation.VerticalEnd,
        (false, false, false, true) => RoadOrientation.VerticalStart,
        (false, false, true, true) => RoadOrientation.Vertical,
        (true, false, false, false) => RoadOrientation.HorizontalEnd,
        (false, true, false, false) => RoadOrientation.HorizontalStart,
        (true, true, false, false) => RoadOrientation.Horizontal,
        (true, true, true, false) => RoadOrientation.HorizontalTNorth,
        (true, true, false, true) => RoadOrientation.HorizontalTSouth,
        (true, true, true, true) => RoadOrientation.Cross,
        (true, false, true, true) => RoadOrientation.VertTWest,
        (false, true, true, true) => RoadOrientation.VertTEast,
        (true, false, false, true) => RoadOrientation.LeftDown,
        (false, true, false, true) => RoadOrientation.RightDown,
        (true, false, true, false) => RoadOrientation.UpLeft,
        (false, true, true, false) => RoadOrientation.UpRight,
    };

    /// <summary>The piece now shown.</summary>
    public RoadOrientation orientation = RoadOrientation.NoNeighbour;

    void AlignToNeighbours(bool updateSurrounding)
    {
        left = up = right = down = null;
        float reach = simData.zSize;
        up = NeighbourAt(-Vector3.UnitX, reach, updateSurrounding);
        down = NeighbourAt(Vector3.UnitX, reach, updateSurrounding);
        left = NeighbourAt(-Vector3.UnitZ, reach, updateSurrounding);
        right = NeighbourAt(Vector3.UnitZ, reach, updateSurrounding);
        if (roadArt is null) return;
        roadArt.pivotPoint = originPoint;
        orientation = OrientationFor(left is not null, right is not null, up is not null, down is not null);
        roadArt.SetRoadArt(orientation);
        for (int pass = 0; pass < 2; pass++)
        {
            roadArt.ConnectRoadWaypoints(0);
            left?.roadArt?.ConnectRoadWaypoints(0);
            up?.roadArt?.ConnectRoadWaypoints(0);
            right?.roadArt?.ConnectRoadWaypoints(0);
            down?.roadArt?.ConnectRoadWaypoints(0);
        }
    }

    /// <summary>The road one cell away in a direction; a house or anything else there is not a neighbour.</summary>
    Road? NeighbourAt(Vector3 direction, float reach, bool updateSurrounding)
    {
        if (!Physics.Raycast(new Ray(originPoint, direction), out var hit, reach, Global.buildingLayer)) return null;
        var road = hit.collider.gameObject.Get<Road>();
        if (road is null || road == this || road.IsDestroyed) return null;
        if (updateSurrounding) road.AlignRoad(false);
        return road;
    }

    /// <summary>
    /// A removed road takes the cars on it along (their lanes went with it), and its former
    /// neighbours take their new shapes; its body has already left the physics world.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Car.RemoveCarsOnRemovedRoads();
        foreach (var n in new[] { left, up, right, down })
            if (n is not null && !n.IsDestroyed) n.AlignRoad(true);
    }
}
