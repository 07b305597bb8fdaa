/*
 * Measures the memory cost of one city load by reading the runtime's counters before and after it.
 * Run writes a generated city into a save slot, lets the scene load it frame by frame, then
 * freezes the city and compares the settled heap with the one before. The order matters:
 * preparation must end before the first readings, and the allocation counters must be read before
 * the report allocates anything. AllocationSampler joins in only when a breakdown by type is asked
 * for.
 */
using System.Diagnostics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;

namespace Townwright.Bench;

/// <summary>
/// The full 15 000-building city of the window benchmarks, loaded from its slot by the game's own
/// scene without a window: what the load allocates (on the game's thread and in all), the
/// collections it causes, and what the loaded city keeps on the managed heap, per building and in
/// objects of each kind. Counts, not times, so the figures hold on a busy machine.
/// </summary>
public static class CityHeapBench
{
    const int Slot = 0;

    public static void Run(string[] args)
    {
        GameStatics.Reset();
        ContentStore.Root = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = new TestHost(new HostOptions { Seed = 1 });
        var scene = GameScene.Build();
        host.Step(3);
        var city = BenchCities.Make(Global.maxBuildings);
        AppData.Current = host.AppData;
        host.AppData.WriteAllText(SaveSlotData.CityFileName(Slot), Json.Serialize(city));
        // The generated city is needed only as a file; dropping the reference keeps it from being
        // held through the baseline reading.
        city = null;

        long heapBefore = SettledHeap();
        // With --by-type, the runtime's allocation samples (one about every 100 KB) say what the load allocates.
        using var sampler = args.Contains("--by-type") ? new AllocationSampler() : null;
        // The baselines come after the sampler is set up, so its creation is not charged to the
        // load.
        int[] gcBefore = Collections();
        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        scene.city.LoadCityFromName("", Slot, defaultCity: false);
        double longestFrame = 0, longestPause = 0;
        var frameClock = new Stopwatch();
        // The frame limit ends a load that never finishes; the check after the loop then decides
        // whether the city is running.
        while (CityLifecycle.IsLoading && frames < 100_000)
        {
            // The runtime reports total pause time since the process started, so the pause of one
            // frame is the difference across its step.
            var pausedBefore = GC.GetTotalPauseDuration();
            frameClock.Restart();
            host.Step();
            longestFrame = System.Math.Max(longestFrame, frameClock.Elapsed.TotalMilliseconds);
            longestPause = System.Math.Max(longestPause, (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds);
            frames++;
        }
        clock.Stop();
        if (!CityLifecycle.IsCityRunning) throw new InvalidOperationException("The city did not load: " + CityLifecycle.LastLoadError);
        // Read before the samples are copied and the scene is counted, so that neither adds to the
        // load's figures.
        long mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        long allAllocated = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        int[] gcAfter = Collections();
        var samples = sampler?.Take();
        // The city stays still from here, so what is left is what it holds.
        scene.city.enabled = false;
        host.Step(2);
        long heapAfter = SettledHeap();

        // Counts the slots really filled, as empty ones are null; the per-building figures divide
        // by this and not by the number asked for.
        int buildings = scene.city.buildings.Count(b => b is not null);
        var (objects, components, byKind) = CountScene();
        double perBuilding(long bytes) => (double)bytes / buildings;

        Console.WriteLine($"Loading the full city of {buildings} buildings without a window, {frames} frames ({BenchmarkRegistry.F(clock.Elapsed.TotalSeconds)} s on this machine)");
        Console.WriteLine($"allocated on the game's thread: {Mb(mainAllocated)} MB, {BenchmarkRegistry.F(perBuilding(mainAllocated) / 1024)} KB a building");
        Console.WriteLine($"allocated in all (file reading included): {Mb(allAllocated)} MB");
        Console.WriteLine($"collections during the load: gen0 {gcAfter[0] - gcBefore[0]}, gen1 {gcAfter[1] - gcBefore[1]}, gen2 {gcAfter[2] - gcBefore[2]}; longest pause in a frame {BenchmarkRegistry.F(longestPause)} ms, longest frame {BenchmarkRegistry.F(longestFrame)} ms (times swing with the machine's load)");
        Console.WriteLine($"managed heap the city holds: {Mb(heapAfter - heapBefore)} MB, {BenchmarkRegistry.F(perBuilding(heapAfter - heapBefore) / 1024)} KB a building");
        Console.WriteLine($"scene objects {objects} ({BenchmarkRegistry.F((double)objects / buildings)} a building), components {components} ({BenchmarkRegistry.F((double)components / buildings)} a building)");
        foreach (var (kind, count) in byKind.OrderByDescending(k => k.Value).Take(12))
            Console.WriteLine($"  {kind}: {count}");
        if (samples is not null)
        {
            Console.WriteLine("allocated during the load, by type (sampled, MB):");
            foreach (var (type, bytes) in samples.OrderByDescending(k => k.Value).Take(25))
                Console.WriteLine($"  {Mb(bytes)}  {type}");
        }
        // Repeats the held heap per building as the closing "name: value unit" line that the
        // benchmarks share.
        Console.WriteLine($"heap: {BenchmarkRegistry.F(perBuilding(heapAfter - heapBefore) / 1024)} KB/building");
    }

    /// <summary>
    /// Gives the bytes still reachable. The first collection finds objects with finalizers, the
    /// wait lets those run, and the second frees what they had kept alive. Without this, garbage
    /// from the load would count as memory the city holds.
    /// </summary>
    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// The runtime counts a collection of a higher generation in the lower ones too. Differences of
    /// 12, 4 and 1 mean 12 collections in all, of which 8 stopped at gen0, 3 at gen1 and 1 was
    /// full.
    /// </summary>
    static int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };

    static string Mb(long bytes) => BenchmarkRegistry.F(bytes / 1048576.0);

    /// <summary>
    /// Destroyed objects still in the scene's list are skipped along with their components. Kinds
    /// are keyed by the short type name, so types of the same name in different namespaces share
    /// one count.
    /// </summary>
    static (int objects, int components, Dictionary<string, int> byKind) CountScene()
    {
        int objects = 0, components = 0;
        var byKind = new Dictionary<string, int>();
        foreach (var o in Runtime.Current!.Scene.Objects)
        {
            if (o.IsDestroyed) continue;
            objects++;
            foreach (var c in o.Components)
            {
                components++;
                string kind = c.GetType().Name;
                byKind[kind] = byKind.GetValueOrDefault(kind) + 1;
            }
        }
        return (objects, components, byKind);
    }
}

/// <summary>Listens to the runtime's allocation ticks and adds up the bytes they stand for by type.</summary>
sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    /// <summary>
    /// These must stay field initializers: the base constructor can already call the overrides
    /// below, and C# runs initializers before it but the constructor's body after it.
    /// </summary>
    readonly Dictionary<string, long> bytes = new();
    bool listening = true;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        // The runtime adds a version suffix to this event's name, so only the start is compared.
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        // Fields are looked up by name because their positions may differ between event versions.
        // An event without a type name is dropped, and one without an amount counts as 100 000
        // bytes.
        int nameAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        string type = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        // Events may arrive on another thread than the one that calls Take, so both lock the
        // dictionary.
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>
    /// Ends the sampling for good, as nothing turns listening on again, and returns a copy that a
    /// late event cannot change.
    /// </summary>
    public Dictionary<string, long> Take()
    {
        listening = false;
        lock (bytes) return new Dictionary<string, long>(bytes);
    }
}
