/*
 * Names the benchmarks and gives them shared helpers for timing and printing. The program looks up
 * its first argument in All and calls that entry's Run, which does its own measuring and printing.
 * MedianMicros suits short actions that can be repeated many times, and F keeps printed numbers in
 * one form.
 */
using System.Diagnostics;
using System.Globalization;

namespace Townwright.Bench;

/// <summary>
/// Run receives the command line without the benchmark's name, so options start at index 0.
/// </summary>
public sealed record Benchmark(string Name, string Description, Action<string[]> Run);

/// <summary>Every benchmark, by name. Add a line here for each new one.</summary>
public static class BenchmarkRegistry
{
    public static readonly IReadOnlyList<Benchmark> All = new List<Benchmark>
    {
        new("sweep", "City sweep per frame with all 15 000 slots taken", SweepBench.Run),
        new("overlap", "sphere overlap r=15 among 15 000 one-tile boxes (per query)", OverlapBench.Run),
        new("save", "saving a 15 000-building city: save time and file size", SaveLoadBench.RunSave),
        new("load", "loading a 15 000-building city: parse time and frames until playable", SaveLoadBench.RunLoad),
        new("render-dense", "the window at the widest view over a dense 15 000-building city, frame cap lifted (median frame)", WindowBench.RenderDense),
        new("render-town", "the window at the widest view over a 500-building town, frame cap lifted (median frame)", WindowBench.RenderTown),
        new("render-default", "the window over a newly founded default city, frame cap lifted (median frame)", WindowBench.RenderDefault),
        new("load-frames", "loading the full 15 000-building city in the window: longest frame and time to playable", WindowBench.LoadFrames),
        new("memory", "resident memory with the full 15 000-building city in the window", WindowBench.Memory),
        new("slot-picture", "saving with the slot picture in the window over a 500-building town: longest frame (median of the runs)", SlotPictureBench.Run),
        new("heap", "loading the full 15 000-building city without a window: what it allocates and what it keeps, per building", CityHeapBench.Run),
        new("traffic", "driving every vehicle the caps allow (26) on a ring road with crossings (per frame)", TrafficBench.Run),
    };

    /// <summary>Median of repeated timings of an action, in microseconds per call.</summary>
    public static double MedianMicros(Action action, int samples, int callsPerSample)
    {
        // These calls are not timed but do run the action, so counters inside it see
        // callsPerSample * (samples + 1) calls: 2000 * 32 = 64 000 for 31 samples of 2000.
        for (int i = 0; i < callsPerSample; i++) action();   // warm-up
        var times = new double[samples];
        var sw = new Stopwatch();
        for (int s = 0; s < samples; s++)
        {
            sw.Restart();
            for (int i = 0; i < callsPerSample; i++) action();
            sw.Stop();
            // Timing a batch and dividing spreads the stopwatch's own cost: 10 ms for 2000 calls
            // gives 5 µs a call.
            times[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / callsPerSample;
        }
        Array.Sort(times);
        // The middle of 31 sorted samples is index 15; an even count takes the upper of the two
        // middle ones. At least one sample is needed.
        return times[samples / 2];
    }

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
