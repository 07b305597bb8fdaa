/*
 * Runs cars over a small crossing built with PlayWorld.DrawRoad and checks lanes, speed, caps and
 * clean-up. CrossingWorld builds the roads and then removes the traffic already there, so the
 * static counters on Car start from zero. StartCar puts a car on a chosen waypoint and Drive
 * follows it frame by frame until it is destroyed, returning a Trip. The tests on caps and busy
 * traffic go through RoadAccess.SpawnCar instead, as that is where requests beyond a cap are
 * refused.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>
/// Cars on a small road network beside the starting city: a crossing at (130, 140) with an arm of
/// four cells each way, every arm ending in a dead end.
/// </summary>
[Collection("Scene")]
public sealed class TrafficTests
{
    /// <summary>
    /// The arms reach x = 126 to 134 and z = 136 to 144, and those outermost cells are the dead
    /// ends.
    /// </summary>
    const int CrossX = 130, CrossZ = 140, Arm = 4;
    /// <summary>
    /// Bounds Drive's loop, so a car that never leaves fails the test instead of hanging it.
    /// </summary>
    const int FrameLimit = 3000;

    static PlayWorld CrossingWorld()
    {
        var w = new PlayWorld();
        w.DrawRoad(CrossX, CrossZ - Arm, CrossX, CrossZ + Arm);
        w.DrawRoad(CrossX - Arm, CrossZ, CrossX + Arm, CrossZ);
        // Road drawing ends before any test starts. The cars are cleared last, so those that set
        // off during the drawing steps go too.
        w.Logic.LeavePlacement();
        w.Host.Step(2);
        Assert.Equal(RoadOrientation.Cross, w.RoadAt(CrossX, CrossZ)!.orientation);
        ClearTraffic(w);
        return w;
    }

    /// <summary>Takes off the cars the starting city sent out, so each test counts only its own.</summary>
    static void ClearTraffic(PlayWorld w)
    {
        // Loops over a copy, so cars dropping out of Car.Live cannot upset the enumeration.
        foreach (var car in Car.Live.ToArray()) car.Leave();
        w.Host.Step();
        Assert.Empty(Car.Live);
        Assert.Equal((0, 0, 0, 0), (Car.carCount, Car.policeCount, Car.busCount, Car.dumpTruckCount));
    }

    static Car StartCar(RoadWaypoint at)
    {
        // Takes a car straight from the pool and starts it on an exact waypoint. The tests see it
        // counted in carCount, as a normal car.
        var car = BuildingPool.instance!.cars[0].Spawn().Get<Car>()!;
        car.Init(at);
        return car;
    }

    /// <summary>The way in on the south arm, heading north (+z) towards the crossing.</summary>
    static RoadWaypoint SouthEntry(PlayWorld w) => w.RoadAt(CrossX, CrossZ - Arm + 1)!.roadArt!.wpContainer!.inLeft!;

    /// <summary>
    /// A cell covers one unit from its own coordinates, so (130.5, 139.9) lies in cell (130, 139).
    /// </summary>
    static (int x, int z) CellOf(Vector3 p) => (MathX.FloorToInt(p.X), MathX.FloorToInt(p.Z));

    /// <summary>On a road cell, or on the edge between two of them.</summary>
    static bool OnRoad(PlayWorld w, Vector3 p)
    {
        // A point exactly on a border floors into only one of the two cells. Probing 0.001 to each
        // side accepts it if either cell is road: x = 131.0 is tried as 130.999 and 131.001.
        const float edge = 0.001f;
        foreach (float dx in new[] { -edge, edge })
            foreach (float dz in new[] { -edge, edge })
            {
                var (x, z) = CellOf(p + new Vector3(dx, 0f, dz));
                if (w.RoadAt(x, z) is not null) return true;
            }
        return false;
    }

    /// <summary>Well inside the crossing's cell, clear of the arrival distance at its edges.</summary>
    static bool InsideCrossing(Vector3 p)
    {
        const float margin = 0.05f;
        return p.X > CrossX + margin && p.X < CrossX + 1 - margin && p.Z > CrossZ + margin && p.Z < CrossZ + 1 - margin;
    }

    /// <summary>
    /// The two speeds are distances covered in one frame, so they are good for comparing with each
    /// other and not as units per second.
    /// </summary>
    sealed record Trip((int x, int z) lastCell, float finalHeading, float fastestInCrossing, float fastestElsewhere);

    /// <summary>Drives a car until it leaves the road, checking every step it takes.</summary>
    static Trip Drive(PlayWorld w, Car car)
    {
        // Keeps the last waypoint seen, so that each change can be checked against the links of
        // the one before.
        var waypoint = car.currentWaypoint!;
        var last = car.currentPos;
        float inCrossing = 0f, elsewhere = 0f;
        for (int frame = 0; frame < FrameLimit && !car.IsDestroyed; frame++)
        {
            w.Host.Step();
            // The step may have destroyed the car. Leaving here keeps last at the final position
            // it had while still driving.
            if (car.IsDestroyed) break;
            if (car.currentWaypoint != waypoint)
            {
                // A car may only move on to a waypoint linked from its previous one. This also
                // requires that it passes no more than one waypoint in a frame.
                Assert.Contains(car.currentWaypoint!, waypoint.nextWaypoint);
                waypoint = car.currentWaypoint!;
            }
            Assert.True(OnRoad(w, car.currentPos), $"off the road at {car.currentPos}");
            float step = Vector3.Distance(last, car.currentPos);
            // A step is assigned by its midpoint, so one that straddles the crossing's edge is
            // counted on one side only.
            if (InsideCrossing((last + car.currentPos) / 2f)) inCrossing = MathF.Max(inCrossing, step);
            else elsewhere = MathF.Max(elsewhere, step);
            last = car.currentPos;
        }
        // The loop also ends at the frame limit, and this tells the two endings apart.
        Assert.True(car.IsDestroyed, "the car never reached a dead end");
        return new Trip(CellOf(last), car.transform.eulerAngles.Y, inCrossing, elsewhere);
    }

    [Fact]
    public void Cars_follow_their_lanes_through_the_crossing_turning_either_way_slow_down_in_it_and_leave_at_a_dead_end()
    {
        using var w = CrossingWorld();
        // Where each dead end lies and the heading of a car driving into it.
        var ends = new Dictionary<(int, int), float>
        {
            // Heading 0 is +z, 90 is +x and 270 is -x. The south arm is left out because the cars
            // come from there, so one that turned back would fail the lookup.
            [(CrossX, CrossZ + Arm)] = 0f,
            [(CrossX + Arm, CrossZ)] = 90f,
            [(CrossX - Arm, CrossZ)] = 270f,
        };
        var reached = new HashSet<(int, int)>();
        // The way a car turns varies, so several trips are needed to see all three ends.
        for (int i = 0; i < 12; i++)
        {
            var trip = Drive(w, StartCar(SouthEntry(w)));
            Assert.True(ends.TryGetValue(trip.lastCell, out float heading), $"left the road at {trip.lastCell}");
            // DeltaAngle wraps round the circle: a heading of 355 is 5 degrees from 0, not 355.
            // The 20 degrees leave room for a car still straightening out.
            Assert.True(MathF.Abs(MathX.DeltaAngle(trip.finalHeading, heading)) < 20f, $"facing {trip.finalHeading} at {trip.lastCell}");
            Assert.True(trip.fastestInCrossing < 0.8f * trip.fastestElsewhere, $"{trip.fastestInCrossing} in the crossing, {trip.fastestElsewhere} elsewhere");
            reached.Add(trip.lastCell);
            // Each car must be uncounted when it leaves, or later trips would run with a wrong
            // total.
            Assert.Equal(0, Car.carCount);
        }
        // Straight on, left and right all happen.
        Assert.Equal(3, reached.Count);
    }

    [Fact]
    public void A_car_set_off_on_a_dead_end_drives_out_of_it()
    {
        using var w = CrossingWorld();
        var deadEnd = w.RoadAt(CrossX, CrossZ - Arm)!;
        // The arm's last cell has its only neighbour at z + 1, which makes it a start piece.
        Assert.Equal(RoadOrientation.HorizontalStart, deadEnd.orientation);
        var car = StartCar(deadEnd.roadArt!.wpContainer!.startWaypoint!);
        var trip = Drive(w, car);
        // A car that left at once, where it was set down, would end on this same cell.
        Assert.NotEqual((CrossX, CrossZ - Arm), trip.lastCell);
    }

    [Fact]
    public void Each_kind_holds_its_cap_and_with_the_normal_cars_full_no_vehicle_of_any_kind_starts()
    {
        using var w = CrossingWorld();
        var road = w.RoadAt(CrossX, CrossZ - 1)!;
        var spawner = w.RoadAt(CrossX, CrossZ - 2)!;
        void Send(CarType kind, int times)
        {
            // The requests are made back to back before any frame passes, so the cap must hold
            // within a single frame.
            for (int i = 0; i < times; i++) RoadAccess.SpawnCar(spawner, road, kind);
            w.Host.Step();
        }

        // Asks for two more than allowed, so reaching exactly the cap shows that the surplus was
        // refused.
        Send(CarType.Police, Global.maxPoliceCars + 2);
        Send(CarType.Bus, Global.maxBusses + 2);
        Send(CarType.DumpTruck, Global.maxDumpTrucks + 2);
        Assert.Equal((Global.maxPoliceCars, Global.maxBusses, Global.maxDumpTrucks), (Car.policeCount, Car.busCount, Car.dumpTruckCount));
        Assert.Equal(Global.maxBusses, w.Logic.activeBuses.Count);
        Assert.Equal(Global.maxDumpTrucks, w.Logic.activeDumpTrucks.Count);
        // The total equals the three caps, so no request turned into a car of another kind.
        Assert.Equal(Global.maxPoliceCars + Global.maxBusses + Global.maxDumpTrucks, Car.Live.Count);

        // Free a place of each kind, then fill the normal cars up.
        foreach (var kind in new[] { CarType.Police, CarType.Bus, CarType.DumpTruck })
            Car.Live.First(c => c.carType == kind).Leave();
        w.Host.Step();
        Assert.Equal(Global.maxBusses - 1, w.Logic.activeBuses.Count);
        // One place of each special kind is free by now. The refusals that follow can therefore
        // come only from the normal cars being full.
        Send(CarType.Normal, Global.maxCars + 3);
        Assert.Equal(Global.maxCars, Car.carCount);

        int before = Car.Live.Count;
        Send(CarType.Police, 1);
        Send(CarType.Bus, 1);
        Send(CarType.DumpTruck, 1);
        Assert.Equal(before, Car.Live.Count);
        Assert.Equal((Global.maxPoliceCars - 1, Global.maxBusses - 1, Global.maxDumpTrucks - 1), (Car.policeCount, Car.busCount, Car.dumpTruckCount));
    }

    [Fact]
    public void A_demolished_road_takes_the_car_on_it_along_and_a_car_coming_towards_it_turns_off_before_the_gap()
    {
        using var w = CrossingWorld();
        var doomed = w.RoadAt(CrossX, CrossZ - 2)!;
        var onIt = StartCar(doomed.roadArt!.wpContainer!.inLeft!);
        // Heading south (−z) on the crossing's arm, towards the road that goes.
        var coming = StartCar(w.RoadAt(CrossX, CrossZ - 1)!.roadArt!.wpContainer!.inRight!);
        // Lets both cars get going. The next check confirms that the first is still on the cell
        // about to go.
        w.Host.Step(20);
        Assert.Equal((CrossX, CrossZ - 2), CellOf(onIt.currentPos));
        Assert.Equal(2, Car.carCount);

        // Bulldozing acts on the last selected building, so the road is selected directly instead
        // of by a tap.
        w.Logic.lastSelectedBuilding = doomed;
        w.Logic.BulldozeLastSelectedBuilding();
        w.Host.Step();

        Assert.True(onIt.IsDestroyed);
        Assert.Equal(1, Car.carCount);
        Assert.DoesNotContain(onIt, Car.Live);
        var trip = Drive(w, coming);
        // With z = 138 gone, the cell at z = 139 has become a dead end, and the car leaves there
        // without entering the gap.
        Assert.Equal((CrossX, CrossZ - 1), trip.lastCell);
        Assert.Equal(0, Car.carCount);
    }

    [Fact]
    public void Over_ten_seeded_days_of_busy_traffic_no_car_leaves_the_roads_and_the_counts_match_the_cars()
    {
        using var w = CrossingWorld();
        // PlayWorld switches the city off after loading. Without this cityAge would not advance
        // and the loop would hit its frame limit.
        w.City.enabled = true;
        // Only standing roads whose piece has a start waypoint are used, since cars need lanes to
        // start on.
        var roads = w.City.buildings.OfType<Road>().Where(r => !r.IsDestroyed && r.roadArt?.wpContainer?.startWaypoint is not null).ToArray();
        // Normal appears three times in six, so about half of the requests are for normal cars.
        var kinds = new[] { CarType.Normal, CarType.Normal, CarType.Normal, CarType.Police, CarType.Bus, CarType.DumpTruck };
        // The fixed seed repeats the same roads and kinds on each run, so a failing frame can be
        // found again.
        var random = new GameRandom(20);
        uint endDay = w.City.cityData.cityAge + 10;
        int most = 0, frame = 0;

        while (w.City.cityData.cityAge < endDay)
        {
            Assert.True(frame++ < 100_000, "ten days never passed");
            if (frame % 15 == 0)
            {
                var road = roads[random.NextInt(0, roads.Length)];
                RoadAccess.SpawnCar(road, road, kinds[random.NextInt(0, kinds.Length)]);
            }
            w.Host.Step();
            foreach (var car in Car.Live)
                Assert.True(OnRoad(w, car.currentPos), $"{car.carType} off the road at {car.currentPos} on frame {frame}");
            // Recounts the live cars every frame, so a counter that drifts is caught on the frame
            // where it happens.
            Assert.Equal(Car.Live.Count(c => c.carType == CarType.Normal), Car.carCount);
            Assert.Equal(Car.Live.Count(c => c.carType == CarType.Police), Car.policeCount);
            Assert.Equal(Car.Live.Count(c => c.carType == CarType.Bus), Car.busCount);
            Assert.Equal(Car.Live.Count(c => c.carType == CarType.DumpTruck), Car.dumpTruckCount);
            Assert.True(Car.carCount <= Global.maxCars && Car.policeCount <= Global.maxPoliceCars
                && Car.busCount <= Global.maxBusses && Car.dumpTruckCount <= Global.maxDumpTrucks);
            most = System.Math.Max(most, Car.Live.Count);
        }
        // Guards against an empty pass: with few cars on the roads the checks above would prove
        // little.
        Assert.True(most >= Global.maxCars, $"the roads never got busy: at most {most} cars");
    }
}
