using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;

namespace Townwright.Game.world;

/// <summary>
/// A road's art: one surface whose model follows the road's shape, and per shape an object with
/// the lanes' waypoints, of which only the shape shown is active. A shape's waypoints are made the
/// first time the road takes that shape, so a road cell carries only the shapes it has had.
/// </summary>
public partial class RoadArt : Component
{
    /// <summary>The waypoint holder of each shape, by <see cref="RoadOrientation"/>; null until the road first takes that shape.</summary>
    public GameObject?[] artPieces = Array.Empty<GameObject?>();
    public Vector3 pivotPoint;
    public Road? road;
    /// <summary>Waypoints of the piece being shown.</summary>
    public WaypointContainer? wpContainer;
    /// <summary>The renderer that shows the road's surface; its model changes with the shape.</summary>
    public MeshRenderer? surface;
    /// <summary>The avenue's look rather than the plain street's.</summary>
    public bool fancy;
}
