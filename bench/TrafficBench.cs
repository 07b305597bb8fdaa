using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Game.scene;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Bench;

/// <summary>
/// Every vehicle the caps allow (18 cars, 2 police cars, 4 buses, 2 dump trucks) driving a ring
/// road with crossings, half of it in the camera's view. Reports the median cost of one frame's
/// driving of all of them, the bytes that driving allocates per frame, and the whole headless frame.
/// </summary>
public static class TrafficBench
{
    const int RingMin = 100, RingMax = 120, Rungs = 4;
    const int Samples = 200, CallsPerSample = 50;
    const int AllocationFrames = 1000;

    public static void Run(string[] args)
    {
        GameStatics.Reset();
        using var host = new TestHost(new HostOptions { Seed = 1 });
        var root = new GameObject("Game");
        var logic = root.Add<GameLogic>();
        var city = root.Add<City>();
        city.cityData = new CityData { funds = Global.startingFunds, taxRate = Global.defaultTaxRate, hasDefaultValues = true };
        RoadPieces.Register();
        CarTemplates.RegisterAll();
        BuildingPool.Create(Catalogue());
        AddCamera();

        var roads = BuildRoads(city);
        host.Step(3);   // road art, bodies and waypoints come alive
        logic.ChangeGameState(GameState.Playing);
        // The city's own day is not measured here.
        city.enabled = false;

        var random = new GameRandom(7);
        // The normal cars go last: once they are all out, no other kind may start.
        foreach (var (kind, count) in new[] { (CarType.Police, Global.maxPoliceCars), (CarType.Bus, Global.maxBusses), (CarType.DumpTruck, Global.maxDumpTrucks), (CarType.Normal, Global.maxCars) })
            for (int i = 0; i < count; i++)
            {
                var road = roads[random.NextInt(0, roads.Count)];
                RoadAccess.SpawnCar(road, road, kind);
            }
        host.Step();
        var cars = Car.Live.ToArray();
        if (cars.Length != Global.maxCars + Global.maxPoliceCars + Global.maxBusses + Global.maxDumpTrucks)
            throw new InvalidOperationException($"only {cars.Length} vehicles are driving");

        void DriveAll()
        {
            foreach (var car in cars) car.OnAfterUpdate();
        }
        double drive = BenchmarkRegistry.MedianMicros(DriveAll, Samples, CallsPerSample);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocationFrames; i++) DriveAll();
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
        double frame = BenchmarkRegistry.MedianMicros(() => host.Step(), 50, 20);
        int stillDriving = Car.Live.Count;

        Console.WriteLine($"vehicles: {cars.Length} ({stillDriving} still driving after the runs), roads: {roads.Count}");
        Console.WriteLine($"driving per vehicle: {BenchmarkRegistry.F(drive / cars.Length)} us");
        Console.WriteLine($"allocated by driving: {BenchmarkRegistry.F(bytesPerFrame)} bytes/frame");
        Console.WriteLine($"whole headless frame: {BenchmarkRegistry.F(frame)} us");
        Console.WriteLine($"traffic: {BenchmarkRegistry.F(drive)} us/frame");
    }

    /// <summary>A square ring with rungs across it, so there are crossings, T-junctions and no dead end to leave by.</summary>
    static List<Road> BuildRoads(City city)
    {
        var cells = new HashSet<(int x, int z)>();
        for (int i = RingMin; i <= RingMax; i++)
        {
            cells.Add((i, RingMin)); cells.Add((i, RingMax));
            cells.Add((RingMin, i)); cells.Add((RingMax, i));
        }
        int step = (RingMax - RingMin) / (Rungs + 1);
        for (int r = 1; r <= Rungs; r++)
            for (int i = RingMin; i <= RingMax; i++)
            {
                cells.Add((RingMin + r * step, i));
                cells.Add((i, RingMin + r * step));
            }
        var roads = new List<Road>();
        foreach (var (x, z) in cells.OrderBy(c => c.x).ThenBy(c => c.z))
        {
            var b = BuildingSpawner.Spawn(new BuildingData
            {
                buildingArrayID = 0,
                xPos = (byte)x,
                zPos = (byte)z,
                creationDay = city.cityData.cityAge,
                currentState = BuildingState.Building,
            }, city.BuildingSlotID(), fromLoad: false);
            if (b is Road road) roads.Add(road);
        }
        return roads;
    }

    /// <summary>The game's camera looking at the ring's middle from the usual distance, so some vehicles are in view and some are not.</summary>
    static void AddCamera()
    {
        var o = new GameObject("Main Camera") { tag = Townwright.Engine.Math.Camera.MainCameraTag };
        var look = new Vector3(RingMin, 0f, RingMin);
        o.transform.position = look + World.CameraOffset;
        o.transform.localRotation = MathX.LookRotation(-World.CameraOffset, Vector3.UnitY);
        o.Add<Townwright.Engine.Math.Camera>().Fov = 20f;
    }

    static BuildingCatalogue Catalogue()
    {
        var catalogue = new BuildingCatalogue
        {
            cars = { CarTemplates.HatchbackPath, CarTemplates.VanPath, CarTemplates.TaxiPath },
            policeCar = CarTemplates.PolicePath,
            ambulance = CarTemplates.AmbulancePath,
            bus = CarTemplates.BusPath,
        };
        var group = new BuildingCatalogue.CatalogueGroup { buildingType = BuildingType.SimpleRoad };
        group.buildings.Add(new BuildingCatalogue.CatalogueEntry
        {
            name = "Road",
            kind = "Road",
            details = new BuildingDetails { buildingType = BuildingType.SimpleRoad, buildingArt = RoadPieces.SimpleRoadPath, orientsTowardRoad = false },
        });
        catalogue.groups.Add(group);
        return catalogue;
    }
}
