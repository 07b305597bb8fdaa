using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>The waypoints of one road art piece, per side (linking not built yet).</summary>
public class WaypointContainer : Component
{
    public RoadWaypoint? inLeft, inUp, inRight, inDown;
    public RoadWaypoint? outLeft, outUp, outRight, outDown;
    /// <summary>Where a car spawned on this road begins.</summary>
    public RoadWaypoint? startWaypoint;
}
