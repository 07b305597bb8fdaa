using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>
/// A point cars drive through on a road piece, linked to where they may go next. It takes its
/// world position when it first comes alive (the road is in place by then), unless it was given
/// one, and then rests: cars
/// only read its fields.
/// </summary>
public class RoadWaypoint : Component
{
    /// <summary>World position, (0, 0, 0) until the waypoint has come alive.</summary>
    public Vector3 position;
    public RoadWaypoint[] nextWaypoint = Array.Empty<RoadWaypoint>();
    /// <summary>
    /// Where the point sits on its object, in the object's own space. Turning points share their
    /// piece's object instead of having one each, which keeps a road cell light.
    /// </summary>
    public Vector3 localOffset;
    /// <summary>Share of the normal speed at which cars drive towards this point (1 on open road, less into a junction).</summary>
    public float speedFactor = 1f;

    // Left here by the last search of the lanes that reached this point (a bus planning its way):
    // which search, the point it was reached from, and when.
    internal int searchNumber;
    internal RoadWaypoint? searchPrevious;
    internal int searchOrder;

    protected override void OnStart()
    {
        if (position == Vector3.Zero) position = transform.TransformPoint(localOffset);
        enabled = false;
    }

    /// <summary>A car may drive on to this point: it still exists, its piece is the one shown, and it has taken its place.</summary>
    public bool IsDrivable => !IsDestroyed && gameObject.ActiveInHierarchy && position != Vector3.Zero;
}
