/*
 * Times saving and loading through the game's own entry points, in a headless host with no window.
 * Both benchmarks start from FullCity.Loaded, which writes a generated city to the slot and loads
 * it, so a valid file and a running city exist before any clock starts. RunSave then times
 * repeated saves, while RunLoad times reading and checking the file apart from the load that is
 * spread over frames. FullCity replaces the game's static state, so it must be disposed before
 * another one is made.
 */
using System.Diagnostics;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Bench;

/// <summary>
/// Saving and loading a full city of 15 000 buildings: how long a save takes and how big the file
/// is; how long the file takes to read and check, and how many frames pass before the city plays.
/// </summary>
public static class SaveLoadBench
{
    const int Buildings = Global.maxBuildings;
    const int Saves = 15;
    const int Parses = 15;
    /// <summary>
    /// Loaded writes the city to this slot, and the size and parse figures are read from its file.
    /// </summary>
    const int Slot = 0;

    public static void RunSave(string[] args)
    {
        using var scene = FullCity.Loaded();
        var times = new double[Saves];
        var clock = new Stopwatch();
        // One save goes untimed, so that first-call costs stay out of the results.
        scene.Logic.SaveToSlot();
        for (int i = 0; i < Saves; i++)
        {
            // Changes the city a little, outside the timed part, so that no two saves write the
            // same content.
            scene.City.cityData.cityAge++;
            clock.Restart();
            if (!scene.Logic.SaveToSlot()) throw new InvalidOperationException("The save failed.");
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long bytes = new FileInfo(scene.Data.FullPath(SaveSlotData.CityFileName(Slot))).Length;
        Console.WriteLine($"Saving a city of {Buildings} buildings through the save entry point (city file and slot index, atomic with backup), {Saves} saves.");
        Console.WriteLine($"file size: {bytes} bytes ({BenchmarkRegistry.F(bytes / (1024.0 * 1024.0))} MB)");
        Console.WriteLine($"save: {BenchmarkRegistry.F(Median(times))} ms");
    }

    public static void RunLoad(string[] args)
    {
        using var scene = FullCity.Loaded();
        var parse = new double[Parses];
        var clock = new Stopwatch();
        for (int i = 0; i < Parses; i++)
        {
            clock.Restart();
            var report = CityFileCheck.ReadSlot(scene.Data, Slot);
            // The content check is part of the timed work and reports success with null. It runs
            // only if the file was read well, since report.city is relied on there.
            if (!report.Ok || CityFileCheck.CheckContent(report.city!, BuildingPool.instance) is not null)
                throw new InvalidOperationException(report.message);
            parse[i] = clock.Elapsed.TotalMilliseconds;
        }

        clock.Restart();
        // Loads over the city that is already running. The total includes this call, while the
        // longest frame covers only the steps after it.
        scene.City.LoadCityFromName("", Slot, false);
        int frames = 0;
        double longestFrame = 0;
        var frameClock = new Stopwatch();
        while (CityLifecycle.IsLoading)
        {
            frameClock.Restart();
            scene.Host.Step();
            longestFrame = Math.Max(longestFrame, frameClock.Elapsed.TotalMilliseconds);
            frames++;
        }
        double total = clock.Elapsed.TotalMilliseconds;
        if (!CityLifecycle.IsCityRunning) throw new InvalidOperationException(CityLifecycle.LastLoadError);

        Console.WriteLine($"Loading a city of {Buildings} buildings: reading and checking the file ({Parses} times), then the whole load over frames.");
        Console.WriteLine($"frames until playable: {frames} (longest frame {BenchmarkRegistry.F(longestFrame)} ms, whole load {BenchmarkRegistry.F(total)} ms headless)");
        Console.WriteLine($"load: {BenchmarkRegistry.F(Median(parse))} ms parse");
    }

    static double Median(double[] values)
    {
        // Sorts a copy, so the caller's timings keep their order. Of 15 values the median is index
        // 7.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>A headless game holding a loaded city with every slot of its building array taken.</summary>
    sealed class FullCity : IDisposable
    {
        public readonly TestHost Host;
        public readonly AppData Data;
        public readonly City City;
        public readonly GameLogic Logic;

        /// <summary>
        /// The order matters: old static state is cleared first, and the data folder is made
        /// current before the game's components are added. The catalogue holds a single house with
        /// placeholder art, so this benchmark does not depend on the real content files.
        /// </summary>
        FullCity()
        {
            GameStatics.Reset();
            Host = new TestHost();
            Data = new AppData(Host.DataDir);
            AppData.Current = Data;
            var root = new Townwright.Engine.Core.GameObject("Game");
            Logic = root.Add<GameLogic>();
            City = root.Add<City>();
            var pool = BuildingPool.Create(new BuildingCatalogue
            {
                groups =
                {
                    new BuildingCatalogue.CatalogueGroup
                    {
                        buildingType = BuildingType.ResidentialLow,
                        buildings = { new BuildingCatalogue.CatalogueEntry { name = "House", kind = "House", details = new BuildingDetails { buildingArt = "Bench/House" } } },
                    },
                },
            });
            BuildingArt.RegisterPlaceholders(pool);
        }

        /// <summary>
        /// The way to get a usable instance, as the constructor alone leaves the game without a
        /// city. It returns only once the city is running and the game is idle, and throws if the
        /// load fails.
        /// </summary>
        public static FullCity Loaded()
        {
            var scene = new FullCity();
            var city = new CityData { cityName = "Benchmark", hasDefaultValues = true, versionNumber = "0.1.0", cityAge = 400 };
            for (int i = 0; i < Buildings; i++)
            {
                // Each value comes from i, so the file is the same on each run. Rows of 250 give
                // every building its own cell and keep positions within a byte: building 251
                // stands at (1, 1) and the last, 14 999, at (249, 59).
                city.buildingsData.Add(new BuildingData
                {
                    namingSeed = (ushort)i,
                    xPos = (byte)(i % 250),
                    zPos = (byte)(i / 250),
                    rot = (byte)(i % 4),
                    currentResidents = (byte)(i % 7),
                    currentState = BuildingState.Live,
                    landvale = (short)(i % 300),
                    hasRoadAccess = true,
                    creationDay = (uint)(i % 400),
                    initSimDone = 1,
                });
            }
            // Fills the population history with one entry for each day of the city's age, 400 in
            // all, rising from 0 to 1197, so the file carries a history as well as buildings.
            for (int day = 0; day < city.cityAge; day++) city.populationData.LogDay(day * 3);
            scene.Data.WriteAllText(SaveSlotData.CityFileName(Slot), Json.Serialize(city));
            scene.City.LoadCityFromName("", Slot, false);
            scene.Host.RunUntil(() => !CityLifecycle.IsLoading, maxFrames: 100_000);
            if (!CityLifecycle.IsCityRunning) throw new InvalidOperationException(CityLifecycle.LastLoadError);
            scene.Logic.ChangeGameState(GameState.Idle);
            return scene;
        }

        public void Dispose()
        {
            // The host goes first, while the static state it was running with is still in place;
            // the reset then leaves a clean start for the next scene.
            Host.Dispose();
            GameStatics.Reset();
        }
    }
}
