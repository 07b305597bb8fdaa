using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// A vehicle that drives the road network's lanes from waypoint to waypoint, choosing at random
/// where the road branches, and leaves the road where a lane goes no further. The counters cap
/// how many of each kind live. A vehicle is only counted once it has started on a live waypoint,
/// and gives its count back when it goes.
/// </summary>
public class Car : Component, IAfterUpdate
{
    /// <summary>Live vehicles per kind.</summary>
    public static int carCount, policeCount, busCount, dumpTruckCount;
    /// <summary>World units every car may drive this frame at normal speed, longer while the days are fast-forwarded.</summary>
    public static float deltaTime;

    /// <summary>Every car on the roads, so a road that goes can take the cars on it along.</summary>
    static readonly List<Car> live = new();
    public static IReadOnlyList<Car> Live => live;

    /// <summary>Arrival distance per axis at normal speed, and when fast-forwarding (cars then take longer strides).</summary>
    public const float distThreshold = 0.025f, fastDistThreshold = 0.075f;
    /// <summary>Day lengths (seconds) below this count as fast-forward for the arrival distance and the turning rate.</summary>
    const int fastSpeedBelow = 5;
    /// <summary>Off screen a car's body is moved only on every this-many frames.</summary>
    const int hiddenTransformEvery = 10;
    const float fastTurnFactor = 4f;

    public CarType carType;
    public MeshRenderer? renderer;
    /// <summary>Height of the car's body above the lane (world units).</summary>
    public float groundOffset;
    /// <summary>Share of the way to the new heading turned on each turning frame.</summary>
    public float rotLerpSpeed = 0.05f;
    public AudioClip? oneshotSound;
    /// <summary>Seconds between honks, least and most.</summary>
    public Vector2 minMaxOneshotTime = new(20f, 60f);
    public float pitchVariation = 0.2f;

    /// <summary>A bus stands this long at each stop it reaches (seconds).</summary>
    public float stopSeconds = 3f;
    /// <summary>Waypoints searched at most when a bus looks for its way to a stop.</summary>
    public const int routeSearchLimit = 20000;
    /// <summary>
    /// Waypoints a search takes in one frame (a millisecond or two). A search that needs more goes
    /// on in the next frames, the bus waiting at its waypoint meanwhile, so the way across a full
    /// city costs a few frames a little each instead of one frame a lot.
    /// </summary>
    public const int defaultRouteSearchPerFrame = 2000;
    internal static int routeSearchPerFrame = defaultRouteSearchPerFrame;
    public const int stopsRemembered = 16;
    /// <summary>A bus that found no stop it can reach drives at random this long before it looks again (seconds).</summary>
    public const float replanSeconds = 5f;

    public Vector3 currentPos;
    public RoadWaypoint? currentWaypoint;
    public Vector3 targetPos;
    /// <summary>Heading the car turns towards, degrees about the vertical (0 = +z).</summary>
    public float targetY;
    float heading;
    float nextAudioTime;
    bool oddFrame;
    /// <summary>Set once the car has started on the road; only a started car drives or gives a count back.</summary>
    bool driving, counted;
    /// <summary>A new car faces its first lane at once instead of swinging round to it.</summary>
    bool facingSet;

    /// <summary>A bus's next stop, the waypoints of the road beside it, and the way there still to drive.</summary>
    public BusStop? nextStop;
    HashSet<RoadWaypoint>? stopWaypoints;
    readonly Queue<RoadWaypoint> route = new();
    BusStop? lastStop;
    float standUntil = float.NegativeInfinity, nextPlanTime = float.NegativeInfinity;
    // A plan being made over several frames: the stops in the order they are tried, the one being
    // tried and the waypoints beside it, and the search of the lanes.
    List<BusStop>? planOrder;
    int planNext;
    HashSet<RoadWaypoint>? planTargets;
    Lanes? planLanes;
    /// <summary>The last stops the bus stood at, oldest first, at most <see cref="stopsRemembered"/>.</summary>
    public readonly List<BusStop> stopsVisited = new();

    /// <summary>A bus standing at its stop.</summary>
    public bool IsStanding => Time.Now < standUntil;

    protected override void OnCreate()
    {
        renderer ??= Get<MeshRenderer>() ?? gameObject.GetInChildren<MeshRenderer>(true);
    }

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
        ScheduleHonk();
        counted = Count(+1);
        driving = true;
        live.Add(this);
        currentWaypoint = startWaypoint;
        currentPos = targetPos = startWaypoint.position + new Vector3(0f, groundOffset, 0f);
        transform.position = currentPos;
    }

    public void OnAfterUpdate()
    {
        if (!driving) return;
        if (GameLogic.instance is { gameState: GameState.Idle }) return;
        if (currentWaypoint is null || currentWaypoint.IsDestroyed)
        {
            Leave();
            return;
        }
        Drive();
    }

    void Drive()
    {
        if (IsStanding) return;
        int speed = GameLogic.instance?.gameSpeed ?? Global.secondsPerDay_Slow;
        bool fast = speed < fastSpeedBelow;
        float factor = currentWaypoint?.speedFactor ?? 1f;
        currentPos = MathX.MoveTowards(currentPos, targetPos, deltaTime * factor);

        float threshold = fast ? fastDistThreshold : distThreshold;
        if (MathF.Abs(currentPos.X - targetPos.X) < threshold && MathF.Abs(currentPos.Z - targetPos.Z) < threshold)
        {
            if (!ChooseNextWaypoint()) return;
        }

        bool visible = renderer is null || renderer.IsVisible;
        if (visible || Time.Frame % hiddenTransformEvery == 0) transform.position = currentPos;

        if (oddFrame)
        {
            heading = MathX.LerpAngle(heading, targetY, fast ? rotLerpSpeed * fastTurnFactor : rotLerpSpeed);
            transform.rotation = MathX.YRotation(heading);
            if (Time.Now > nextAudioTime)
            {
                ScheduleHonk();
                if (oneshotSound is not null)
                    AudioHandler.instance?.PlaySoundAtPointPitched(oneshotSound, currentPos, 1f + GameRandom.Range(0f, pitchVariation));
            }
        }
        oddFrame = !oddFrame;
    }

    /// <summary>Picks where to go from the waypoint just reached; with nowhere to go the car leaves the road.</summary>
    bool ChooseNextWaypoint()
    {
        if (carType == CarType.Bus)
        {
            if (ArrivedAtStop()) return false;
            var onRoute = NextOnRoute(out bool searching);
            // It waits at the waypoint while its way is still being searched.
            if (searching) return false;
            if (onRoute is not null) return GoTo(onRoute);
        }
        var choices = currentWaypoint?.nextWaypoint;
        if (choices is null || choices.Length == 0)
        {
            Leave();
            return false;
        }
        var next = choices[GameRandom.Range(0, choices.Length)];
        if (next is null || !next.IsDrivable)
        {
            Leave();
            return false;
        }
        return GoTo(next);
    }

    bool GoTo(RoadWaypoint next)
    {
        currentWaypoint = next;
        targetPos = next.position + new Vector3(0f, groundOffset, 0f);
        var diff = targetPos - currentPos;
        if (diff.X != 0f || diff.Z != 0f)
        {
            targetY = MathX.HeadingDeg(diff);
            if (!facingSet)
            {
                heading = targetY;
                transform.rotation = MathX.YRotation(heading);
                facingSet = true;
            }
        }
        return true;
    }

    /// <summary>At a waypoint of its stop's road the bus stands a moment; it then heads for another stop.</summary>
    bool ArrivedAtStop()
    {
        if (nextStop is null || stopWaypoints is null || currentWaypoint is null) return false;
        if (!stopWaypoints.Contains(currentWaypoint)) return false;
        lastStop = nextStop;
        stopsVisited.Add(nextStop);
        if (stopsVisited.Count > stopsRemembered) stopsVisited.RemoveAt(0);
        nextStop = null;
        stopWaypoints = null;
        route.Clear();
        standUntil = Time.Now + stopSeconds;
        return true;
    }

    /// <summary>
    /// The next waypoint on the way to the bus's stop, finding a stop and the way first when it has
    /// none; null to drive at random, or, with <paramref name="searching"/>, to wait while the way is searched.
    /// </summary>
    RoadWaypoint? NextOnRoute(out bool searching)
    {
        searching = false;
        if (route.Count > 0 && currentWaypoint is not null && nextStop is { IsDestroyed: false })
        {
            var next = route.Peek();
            if (next.IsDrivable && Array.IndexOf(currentWaypoint.nextWaypoint, next) >= 0) return route.Dequeue();
        }
        // No way yet, or the roads changed under it: look again.
        route.Clear();
        nextStop = null;
        stopWaypoints = null;
        var plan = PlanRoute();
        searching = plan == Plan.Searching;
        if (plan != Plan.Found) return null;
        return route.Count > 0 ? route.Dequeue() : null;
    }

    enum Plan { None, Found, Searching }

    /// <summary>
    /// Picks a stop other than the last one that can be reached along the lanes, in random order,
    /// and the shortest way there; <see cref="Plan.Searching"/> while the search goes on in the next frame.
    /// </summary>
    Plan PlanRoute()
    {
        if (currentWaypoint is null) return Plan.None;
        if (planOrder is null && Time.Now < nextPlanTime) return Plan.None;
        // One bus searches at a time; another drives on meanwhile and looks again at its next waypoint.
        if (!Lanes.Claim(this))
        {
            // This bus's search was left too long and another took over: it starts afresh later.
            DropPlan();
            return Plan.None;
        }
        if (planOrder is null)
        {
            planOrder = StopsInTurn();
            planNext = 0;
        }
        // Another bus searched meanwhile and its marks replaced this search's: it starts again.
        if (planLanes is { Current: false }) planLanes = null;
        // One search serves every stop: the stops are tried in turn against what it reached.
        for (; planNext < planOrder.Count; planNext++, planTargets = null)
        {
            var stop = planOrder[planNext];
            if (stop.IsDestroyed) continue;
            planTargets ??= WaypointsBeside(stop);
            if (planTargets.Count == 0 || planTargets.Contains(currentWaypoint)) continue;
            planLanes ??= new Lanes(currentWaypoint);
            if (planLanes.WayTo(planTargets) is not { } way)
            {
                if (planLanes.OutOfSteps) return Plan.Searching;
                continue;
            }
            nextStop = stop;
            stopWaypoints = planTargets;
            foreach (var w in way) route.Enqueue(w);
            EndPlan();
            return Plan.Found;
        }
        nextPlanTime = Time.Now + replanSeconds;
        EndPlan();
        return Plan.None;
    }

    void EndPlan()
    {
        DropPlan();
        Lanes.Release(this);
    }

    void DropPlan()
    {
        planOrder = null;
        planTargets = null;
        planLanes = null;
    }

    /// <summary>The city's bus stops in the order a plan tries them: at random, the last stop only when there is no other.</summary>
    List<BusStop> StopsInTurn()
    {
        var stops = BusStop.InCity();
        var order = stops.Where(b => b != lastStop).OrderBy(_ => GameRandom.Value).ToList();
        if (lastStop is not null && stops.Contains(lastStop)) order.Add(lastStop);
        return order;
    }

    static HashSet<RoadWaypoint> WaypointsBeside(BusStop stop)
        => RoadAccess.Instance.RoadBeside(stop)?.roadArt is { } art
            ? art.gameObject.GetAllInChildren<RoadWaypoint>().Where(w => w.IsDrivable).ToHashSet()
            : new HashSet<RoadWaypoint>();

    /// <summary>
    /// A search of the lanes from one waypoint, fewest steps first, as far as
    /// <see cref="routeSearchLimit"/> waypoints, shared by all the stops a plan tries: each goes
    /// on from where the last left off, so a city of many stops out of reach is searched once,
    /// not once for each of them, and a stop close by is found without searching the whole city.
    /// It takes at most <see cref="routeSearchPerFrame"/> waypoints a frame, for the one bus
    /// whose search is under way.
    /// </summary>
    sealed class Lanes
    {
        // Searches are numbered, and each marks the waypoints it reaches with its number, so
        // nothing is allocated per waypoint. One search runs at a time, for the bus holding the
        // claim; a bus that went, or did not go on for a frame, gives its claim up.
        static int lastNumber;
        static readonly Queue<RoadWaypoint> frontier = new();
        static Car? claimedBy;
        static int claimedInFrame, stepsFrame = -1, stepsLeft;

        /// <summary>True when <paramref name="car"/> may search this frame.</summary>
        public static bool Claim(Car car)
        {
            if (claimedBy is { } other && other != car && !other.IsDestroyed && Time.Frame - claimedInFrame <= 1) return false;
            claimedBy = car;
            claimedInFrame = Time.Frame;
            return true;
        }

        public static void Release(Car car)
        {
            if (claimedBy == car) claimedBy = null;
        }

        /// <summary>No other search has begun since this one, so its marks still stand.</summary>
        public bool Current => number == lastNumber;

        /// <summary>The last <see cref="WayTo"/> stopped for the frame, not for want of lanes.</summary>
        public bool OutOfSteps { get; private set; }
        readonly int number;
        readonly RoadWaypoint from;
        int reached;
        // The waypoint whose lanes are being followed, and how many of them were.
        RoadWaypoint? at;
        int lane;

        internal static void ResetStatics()
        {
            lastNumber = 0;
            frontier.Clear();
            claimedBy = null;
            claimedInFrame = 0;
            stepsFrame = -1;
            stepsLeft = 0;
        }

        public Lanes(RoadWaypoint from)
        {
            number = lastNumber = lastNumber == int.MaxValue ? 1 : lastNumber + 1;
            this.from = from;
            frontier.Clear();
            Reach(from, from);
        }

        bool Reached(RoadWaypoint w) => w.searchNumber == number;

        void Reach(RoadWaypoint w, RoadWaypoint previous)
        {
            w.searchNumber = number;
            w.searchPrevious = previous;
            w.searchOrder = reached++;
            frontier.Enqueue(w);
        }

        /// <summary>The waypoints after the start up to the first of the targets along the lanes, fewest first; null when none is reached.</summary>
        public List<RoadWaypoint>? WayTo(HashSet<RoadWaypoint> targets)
        {
            OutOfSteps = false;
            if (stepsFrame != Time.Frame)
            {
                stepsFrame = Time.Frame;
                stepsLeft = routeSearchPerFrame;
            }
            RoadWaypoint? first = null;
            foreach (var t in targets)
                if (t != from && Reached(t) && (first is null || t.searchOrder < first.searchOrder)) first = t;
            first ??= SearchOnFor(targets);
            if (first is null) return null;
            var way = new List<RoadWaypoint>();
            for (var w = first; w != from; w = w.searchPrevious!) way.Add(w);
            way.Reverse();
            return way;
        }

        /// <summary>Follows the lanes further until one of the targets is reached; null once there is nothing more to search.</summary>
        // Compiled at its best from the first call: the first plans come as a full city has just
        // loaded, and the runtime's first, plain build of this loop takes several times as long.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        RoadWaypoint? SearchOnFor(HashSet<RoadWaypoint> targets)
        {
            while (true)
            {
                if (at is null)
                {
                    if (frontier.Count == 0 || reached >= routeSearchLimit) return null;
                    if (stepsLeft <= 0)
                    {
                        OutOfSteps = true;
                        return null;
                    }
                    stepsLeft--;
                    at = frontier.Dequeue();
                    lane = 0;
                }
                var lanes = at.nextWaypoint;
                while (lane < lanes.Length)
                {
                    var next = lanes[lane++];
                    if (next is null || Reached(next) || !next.IsDrivable) continue;
                    Reach(next, at);
                    if (targets.Contains(next)) return next;
                }
                at = null;
            }
        }
    }

    void ScheduleHonk() => nextAudioTime = Time.Now + GameRandom.Range(minMaxOneshotTime.X, minMaxOneshotTime.Y);

    /// <summary>Takes the car off the road; its count is given back as it goes.</summary>
    public void Leave()
    {
        if (!IsDestroyed) Destroy(gameObject);
    }

    /// <summary>A removed car gives its count back and is no longer listed as a bus or dump truck.</summary>
    protected override void OnDestroy()
    {
        if (planOrder is not null) EndPlan();
        if (counted) Count(-1);
        counted = driving = false;
        live.Remove(this);
        if (GameLogic.instance is { } logic)
        {
            logic.activeBuses.Remove(this);
            logic.activeDumpTrucks.Remove(this);
        }
    }

    /// <summary>Changes the count of the car's kind; false for a kind no limit applies to.</summary>
    bool Count(int change)
    {
        switch (carType)
        {
            case CarType.Normal: carCount += change; return true;
            case CarType.Police: policeCount += change; return true;
            case CarType.Bus: busCount += change; return true;
            case CarType.DumpTruck: dumpTruckCount += change; return true;
            default: return false;
        }
    }

    /// <summary>Takes off the road every car driving on or towards a waypoint that has gone with its road.</summary>
    public static void RemoveCarsOnRemovedRoads()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var car = live[i];
            if (car.currentWaypoint is { IsDestroyed: true }) car.Leave();
        }
    }

    internal static void ResetStatics()
    {
        carCount = policeCount = busCount = dumpTruckCount = 0;
        routeSearchPerFrame = defaultRouteSearchPerFrame;
        deltaTime = 0f;
        live.Clear();
    }
}
