using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>A road's art: the sixteen pieces of which one is shown, and its car waypoints (shaping not built yet).</summary>
public partial class RoadArt : Component
{
    public GameObject[] artPieces = Array.Empty<GameObject>();
    public Vector3 pivotPoint;
    public Road? road;
    /// <summary>Waypoints of the piece being shown.</summary>
    public WaypointContainer? wpContainer;
}
