using Townwright.Engine.Core;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>A bus on a ring road with a stop inside its south side and one inside its north side.</summary>
[Collection("Scene")]
public sealed class BusRouteTests
{
    const int West = 126, East = 134, South = 134, North = 146;

    static LiveBuilding PlaceStop(PlayWorld w, int x, int z)
    {
        w.LookAt(x, z);
        w.Logic.SetBuildingType(BuildingType.BusStop);
        w.TapCell(x, z);
        w.TapCell(x, z);
        w.Host.Step(2);
        w.Logic.ChangeGameState(GameState.Playing);
        w.Host.Step();
        return w.BuildingAt(x, z) ?? throw new InvalidOperationException($"no bus stop at {x}, {z}");
    }

    /// <summary>
    /// With stops on a road of their own as well, which no lane from the ring reaches: the bus
    /// passes them over. With a search of a few waypoints a frame, each plan takes many frames, and
    /// a second bus on the ring plans at the same times: one searches while the other drives on,
    /// and both find their stops.
    /// </summary>
    [Theory]
    [InlineData(false, Car.defaultRouteSearchPerFrame)]
    [InlineData(true, Car.defaultRouteSearchPerFrame)]
    [InlineData(true, 3)]
    public void A_bus_drives_from_stop_to_stop_and_stands_a_moment_at_each(bool stopsOutOfReach, int searchPerFrame)
    {
        using var w = new PlayWorld();
        Car.routeSearchPerFrame = searchPerFrame;
        var unreachable = new List<LiveBuilding>();
        if (stopsOutOfReach)
        {
            w.DrawRoad(100, 100, 110, 100);
            w.Logic.LeavePlacement();
            w.Host.Step(2);
            unreachable.Add(PlaceStop(w, 103, 101));
            unreachable.Add(PlaceStop(w, 107, 101));
        }
        w.DrawRoad(West, South, East, South);
        // Each side starts beside the last: a drag is begun on open ground.
        w.DrawRoad(East, South + 1, East, North);
        w.DrawRoad(East - 1, North, West, North);
        w.DrawRoad(West, North - 1, West, South + 1);
        w.Logic.LeavePlacement();
        w.Host.Step(2);
        var southStop = PlaceStop(w, 130, South + 1);
        var northStop = PlaceStop(w, 130, North - 1);
        foreach (var car in Car.Live.ToArray()) car.Leave();
        w.Host.Step();

        for (int z = South; z <= North; z++) Assert.True(w.RoadAt(West, z) is not null && w.RoadAt(East, z) is not null, $"no road at z {z}");
        for (int x = West; x <= East; x++) Assert.True(w.RoadAt(x, South) is not null && w.RoadAt(x, North) is not null, $"no road at x {x}");
        var bus = BuildingPool.instance!.bus!.Spawn().Get<Car>()!;
        bus.carType = CarType.Bus;
        bus.stopSeconds = 2f;
        bus.Init(w.RoadAt(West, 140)!.roadArt!.wpContainer!.startWaypoint!);
        Assert.Equal(1, Car.busCount);
        Car? second = null;
        if (searchPerFrame < Car.defaultRouteSearchPerFrame)
        {
            second = BuildingPool.instance!.bus!.Spawn().Get<Car>()!;
            second.carType = CarType.Bus;
            second.stopSeconds = 2f;
            second.Init(w.RoadAt(East, 140)!.roadArt!.wpContainer!.startWaypoint!);
        }

        int standingFrames = 0, longestStand = 0;
        var frozenAt = bus.currentPos;
        for (int frame = 0; frame < 20000 && bus.stopsVisited.Count < 4 && !bus.IsDestroyed; frame++)
        {
            w.Host.Step();
            if (bus.IsStanding)
            {
                standingFrames++;
                longestStand = Math.Max(longestStand, standingFrames);
                if (standingFrames == 1) frozenAt = bus.currentPos;
                Assert.Equal(frozenAt, bus.currentPos);   // standing still at the stop
            }
            else standingFrames = 0;
        }
        Assert.False(bus.IsDestroyed, "the bus left the roads");
        Assert.Equal(4, bus.stopsVisited.Count);
        Assert.True(longestStand > 30, $"the bus stood only {longestStand} frames");
        // Never the same stop twice in a row while there is another.
        for (int i = 1; i < bus.stopsVisited.Count; i++) Assert.NotEqual(bus.stopsVisited[i - 1], bus.stopsVisited[i]);
        Assert.Contains(southStop, bus.stopsVisited.Cast<LiveBuilding>());
        Assert.Contains(northStop, bus.stopsVisited.Cast<LiveBuilding>());
        Assert.DoesNotContain(bus.stopsVisited.Cast<LiveBuilding>(), unreachable.Contains);
        if (second is not null)
        {
            Assert.False(second.IsDestroyed, "the second bus left the roads");
            Assert.True(second.stopsVisited.Count >= 2, $"the second bus reached {second.stopsVisited.Count} stops");
            Assert.DoesNotContain(second.stopsVisited.Cast<LiveBuilding>(), unreachable.Contains);
        }
    }
}
