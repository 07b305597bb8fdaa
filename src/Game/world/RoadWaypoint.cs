using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>A point cars drive through on a road piece, linked to where they may go next (linking not built yet).</summary>
public class RoadWaypoint : Component
{
    public Vector3 position;
    public RoadWaypoint[] nextWaypoint = Array.Empty<RoadWaypoint>();
}
