using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Bench;

/// <summary>
/// The city's sweep with every one of the 15 000 slots taken: bands of houses, roads and
/// workplaces across the map, so each simulated building runs its real day (neighbour query,
/// stats, road recheck, growth). Reports the sweep's median cost per frame and per building, one
/// neighbour query on its own, and the whole headless frame for comparison.
/// </summary>
public static class SweepBench
{
    const int MapSize = 256;
    const int SweepSamples = 200, SweepCallsPerSample = 50;
    const int FrameSamples = 50, FramesPerSample = 20;

    public static void Run(string[] args)
    {
        GameStatics.Reset();
        using var host = new TestHost(new HostOptions { Seed = 1 });
        var root = new GameObject("Game");
        var logic = root.Add<GameLogic>();
        var city = root.Add<City>();
        city.cityData = new CityData { funds = Global.startingFunds, taxRate = Global.defaultTaxRate, hasDefaultValues = true };
        var pool = BuildingPool.Create(Catalogue());
        BuildingArt.RegisterPlaceholders(pool);

        int placed = FillCity(city);
        host.Step();   // building art and bodies arrive
        logic.ChangeGameState(GameState.Playing);
        // Let a few days pass so the figures are those of a grown city.
        host.RunUntil(() => city.cityData.cityAge >= 2, 20_000);

        double sweep = BenchmarkRegistry.MedianMicros(() =>
        {
            if (city.dayCycleCompleted)
            {
                city.SetInitValues();
                city.dayCycleCompleted = false;
            }
            city.Simulate();
        }, SweepSamples, SweepCallsPerSample);
        // Fast-forward runs the sweep several times a frame, each with the same budgets.
        int fastCycles = (int)System.Math.Ceiling((double)Global.secondsPerDay_Slow / Global.secondsPerDay_Fast);
        double fastForward = BenchmarkRegistry.MedianMicros(() =>
        {
            for (int c = 0; c < fastCycles; c++)
            {
                if (city.dayCycleCompleted)
                {
                    city.SetInitValues();
                    city.dayCycleCompleted = false;
                }
                city.Simulate();
            }
        }, SweepSamples, SweepCallsPerSample);
        double frame = BenchmarkRegistry.MedianMicros(() => host.Step(), FrameSamples, FramesPerSample);
        // One building's neighbour query, the step every house, shop and factory takes each day.
        var middle = city.buildings[Global.maxBuildings / 2]!;
        double query = BenchmarkRegistry.MedianMicros(() => middle.QueryNeighbours(middle.simData.simRadius), SweepSamples, SweepCallsPerSample);
        // The same building's list kept from its last query, as the sweep reads it while nothing near it changes.
        double kept = BenchmarkRegistry.MedianMicros(() => middle.SphereCast(middle.simData.simRadius), SweepSamples, SweepCallsPerSample);

        Console.WriteLine($"buildings placed: {placed}, simulated per frame: {city.buildingsPerCycle}");
        Console.WriteLine($"sweep per frame: {BenchmarkRegistry.F(sweep)} us");
        Console.WriteLine($"sweep per simulated building: {BenchmarkRegistry.F(sweep / city.buildingsPerCycle)} us");
        Console.WriteLine($"sweep per frame while fast-forwarding ({fastCycles} cycles): {BenchmarkRegistry.F(fastForward)} us");
        Console.WriteLine($"one neighbour query (radius {middle.simData.simRadius}): {BenchmarkRegistry.F(query)} us");
        Console.WriteLine($"one kept neighbour list: {BenchmarkRegistry.F(kept)} us");
        Console.WriteLine($"whole headless frame: {BenchmarkRegistry.F(frame)} us");
        Console.WriteLine($"sweep: {BenchmarkRegistry.F(sweep)} us/frame");
    }

    /// <summary>Rows of three: houses, a road, workplaces, repeated up the map until the array is full.</summary>
    static int FillCity(City city)
    {
        int placed = 0;
        for (int z = 0; z < MapSize && placed < Global.maxBuildings; z++)
        {
            int id = (z % 3) switch { 0 => 1, 1 => 0, _ => z % 2 == 0 ? 2 : 3 };
            for (int x = 0; x < MapSize && placed < Global.maxBuildings; x++)
            {
                Place(city, id, x, z);
                placed++;
            }
        }
        return placed;
    }

    static void Place(City city, int id, int x, int z)
        => BuildingSpawner.Spawn(new BuildingData
        {
            buildingArrayID = (short)id,
            xPos = (byte)x,
            zPos = (byte)z,
            creationDay = city.cityData.cityAge,
            currentState = BuildingState.Building,
        }, city.BuildingSlotID(), fromLoad: false);

    static BuildingCatalogue Catalogue()
    {
        var catalogue = new BuildingCatalogue();
        void Add(BuildingType type, string kind, BuildingDetails d)
        {
            d = d with { buildingType = type, buildingArt = "Bench/" + kind };
            var group = new BuildingCatalogue.CatalogueGroup { buildingType = type };
            group.buildings.Add(new BuildingCatalogue.CatalogueEntry { name = kind, kind = kind, details = d });
            catalogue.groups.Add(group);
        }
        Add(BuildingType.SimpleRoad, "Road", new BuildingDetails { orientsTowardRoad = false });
        Add(BuildingType.ResidentialLow, "House", new BuildingDetails
        {
            maintainenceCost = 720, startingOccupants = 2, maxOccupants = 10, daysUntilFullOccupancy = 20, happinessModifier = 1,
        });
        Add(BuildingType.CommercialLow, "Commercial", new BuildingDetails
        {
            maintainenceCost = 1080, revenueGenerated = 720, startingEmployees = 2, maxEmployees = 6, daysUntilFullEmployees = 10,
            happinessModifier = 2,
        });
        Add(BuildingType.IndustrialLow, "Industrial", new BuildingDetails
        {
            maintainenceCost = 1440, revenueGenerated = 1080, startingEmployees = 4, maxEmployees = 8, daysUntilFullEmployees = 20,
            pollutionModifier = -4,
        });
        return catalogue;
    }
}
