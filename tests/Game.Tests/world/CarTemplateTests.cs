using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The vehicles the catalogue names: drawn, of the right kind, and counted only once they start.</summary>
[Collection("Scene")]
public sealed class CarTemplateTests
{
    /// <summary>A vehicle fits in one lane of a road cell.</summary>
    const float LaneLength = 0.7f, LaneWidth = 0.3f;

    [Fact]
    public void The_catalogue_vehicles_load_without_warnings_each_a_car_of_its_kind_that_fits_a_lane()
    {
        using var w = new PlayWorld();
        Assert.DoesNotContain(w.Host.Log.Warnings, e => e.Message.Contains("car template", StringComparison.OrdinalIgnoreCase));
        var pool = BuildingPool.instance!;
        Assert.Equal(3, pool.cars.Length);
        var kinds = new[] { (pool.policeCar, CarType.Police), (pool.ambulance, CarType.Ambulance), (pool.bus, CarType.Bus) }
            .Concat(pool.cars.Select(c => ((Template?)c, CarType.Normal)));
        foreach (var (template, kind) in kinds)
        {
            Assert.NotNull(template);
            var car = template.Spawn();
            Assert.Equal(kind, car.Get<Car>()!.carType);
            var size = Assert.Single(car.GetAllInChildren<MeshRenderer>()).mesh!.bounds.size;
            float length = kind == CarType.Bus ? 2f * LaneLength : LaneLength;
            Assert.True(size.Z < length && size.X < LaneWidth && size.Z > size.X, $"{template.path}: {size}");
            Component.Destroy(car);
        }
    }

    [Fact]
    public void A_vehicle_starts_only_on_a_live_waypoint_under_the_limit_and_frees_its_count_when_it_goes()
    {
        using var w = new PlayWorld();
        // Only this test's vehicles are counted.
        foreach (var driving in Car.Live.ToArray()) driving.Leave();
        w.Host.Step();
        var pool = BuildingPool.instance!;
        var idle = new GameObject("Idle waypoint").Add<RoadWaypoint>();
        var live = new GameObject("Live waypoint").Add<RoadWaypoint>();
        live.position = new Vector3(120.5f, 0.05f, 120.25f);
        // A lane that goes round on itself, so the car stays on the road.
        live.nextWaypoint = new[] { live };

        var early = pool.policeCar!.Spawn().Get<Car>()!;
        early.Init(idle);
        w.Host.Step();
        Assert.True(early.IsDestroyed);
        Assert.Equal(0, Car.policeCount);

        var police = pool.policeCar.Spawn().Get<Car>()!;
        police.Init(live);
        w.Host.Step();
        Assert.False(police.IsDestroyed);
        Assert.Equal(1, Car.policeCount);
        Assert.Equal(live.position, police.transform.position);

        // With the normal cars at their limit no kind of vehicle may start.
        Car.carCount = Global.maxCars;
        var bus = pool.bus!.Spawn().Get<Car>()!;
        bus.Init(live);
        w.Host.Step();
        Assert.True(bus.IsDestroyed);
        Assert.Equal(0, Car.busCount);

        Component.Destroy(police.gameObject);
        w.Host.Step();
        Assert.Equal(0, Car.policeCount);
    }
}
