using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>A vehicle that follows road waypoints (driving not built yet); the counters cap how many of each kind live.</summary>
public class Car : Component
{
    /// <summary>Live vehicles per kind.</summary>
    public static int carCount, policeCount, busCount, dumpTruckCount;
    /// <summary>The shared time step of all cars this frame, faster while the days are fast-forwarded.</summary>
    public static float deltaTime;

    public CarType carType;

    /// <summary>Starts the car at a waypoint.</summary>
    public virtual void Init(RoadWaypoint startWaypoint) { }

    internal static void ResetStatics()
    {
        carCount = policeCount = busCount = dumpTruckCount = 0;
        deltaTime = 0f;
    }
}
