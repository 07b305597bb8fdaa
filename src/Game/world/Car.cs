using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// A vehicle that follows road waypoints (driving not built yet); the counters cap how many of
/// each kind live. A vehicle is only counted once it has started on a live waypoint, and gives
/// its count back when it goes.
/// </summary>
public class Car : Component
{
    /// <summary>Live vehicles per kind.</summary>
    public static int carCount, policeCount, busCount, dumpTruckCount;
    /// <summary>The shared time step of all cars this frame, faster while the days are fast-forwarded.</summary>
    public static float deltaTime;

    public CarType carType;
    public RoadWaypoint? currentWaypoint;
    bool counted;

    /// <summary>
    /// Starts the car at a waypoint. A waypoint still at the origin has not come alive yet, and
    /// with the normal cars at their limit no vehicle of any kind may start: the car goes at once.
    /// </summary>
    public virtual void Init(RoadWaypoint startWaypoint)
    {
        if (startWaypoint.position == Vector3.Zero || carCount >= Global.maxCars)
        {
            Destroy(gameObject);
            return;
        }
        Count(+1);
        counted = true;
        currentWaypoint = startWaypoint;
        transform.position = startWaypoint.position;
    }

    protected override void OnDestroy()
    {
        if (counted) Count(-1);
        counted = false;
    }

    void Count(int change)
    {
        switch (carType)
        {
            case CarType.Normal: carCount += change; break;
            case CarType.Police: policeCount += change; break;
            case CarType.Bus: busCount += change; break;
        }
    }

    internal static void ResetStatics()
    {
        carCount = policeCount = busCount = dumpTruckCount = 0;
        deltaTime = 0f;
    }
}
