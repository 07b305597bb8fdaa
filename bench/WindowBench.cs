/*
 * Runs the built game as a child process, reads the "bench" lines it prints and reduces them to
 * medians on the console. A benchmark reads its options, then calls RunGame once per run; RunGame
 * prepares a data folder, usually with a generated city saved in it, and hands the command line to
 * RunApp, whose output Parse turns into Figures. ReadAppOptions must come before the first
 * RunGame, because the chosen build and the kept folder travel through static fields, as the data
 * map does. The last line a benchmark prints is its headline figure, as "name: value unit".
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Bench;

/// <summary>
/// The game in its real window (under a private Xvfb when there is no display), on cities made
/// here: the frame time at the widest view with the frame cap lifted, the load of a full city, and
/// the memory it holds. Each figure is the median over several runs of the game, each run its own
/// process with its own data folder.
/// </summary>
public static class WindowBench
{
    const int TimedFrames = 600;
    const int DefaultRuns = 3;
    /// <summary>
    /// The save file's name and the --load-slot or --new-city arguments use this same number; if
    /// they differed, the game would not find the city written for it.
    /// </summary>
    const int Slot = 0;
    const int RunTimeoutMs = 600_000;
    /// <summary>The middle of the map, where the generated cities stand.</summary>
    const int Middle = 128;

    public static void RenderDense(string[] args) => Render("render-dense", CityKind.Dense, args);
    public static void RenderTown(string[] args) => Render("render-town", CityKind.Town, args);
    public static void RenderDefault(string[] args) => Render("render-default", CityKind.Default, args);

    /// <summary>
    /// Percentiles are taken within a run first and the medians of those across runs after, so one
    /// disturbed run hardly moves the result: medians of 6.0, 6.2 and 9.0 ms report 6.2.
    /// </summary>
    static void Render(string name, CityKind kind, string[] args)
    {
        int runs = Runs(args);
        var medians = new List<double>();
        var p99s = new List<double>();
        Console.WriteLine($"{Describe(kind)}; window 1280x720; widest view; {TimedFrames} frames with the frame cap lifted; {runs} runs");
        ReadAppOptions(args);
        // Assigned even when the option is absent, so a map left by an earlier rendering benchmark
        // in the same process is cleared.
        dataMap = Option(args, "--map");
        if (dataMap is not null) Console.WriteLine($"data map {dataMap} laid over the city");
        if (Option(args, "--screenshot") is { } screenshot)
        {
            // Taken in a short run of its own, before the city has lived a day, so that pictures of
            // two builds show the same city in the same state.
            RunGame(kind, 1, screenshot);
            Console.WriteLine($"picture of the view: {Path.GetFullPath(screenshot)}");
        }
        for (int i = 0; i < runs; i++)
        {
            var figures = RunGame(kind, TimedFrames);
            var frames = figures.Frames;
            double median = Percentile(frames, 0.5), p99 = Percentile(frames, 0.99);
            medians.Add(median);
            p99s.Add(p99);
            // Frame times are in milliseconds, so the rate is 1000 divided by the median: 8 ms
            // gives 125 fps.
            Console.WriteLine($"run {i + 1}: median {F(median)} ms ({F(1000 / median)} fps), 99th percentile {F(p99)} ms, slowest {F(frames.Max())} ms");
        }
        double m = Median(medians);
        Console.WriteLine($"frame time: median {F(m)} ms ({F(1000 / m)} fps), 99th percentile {F(Median(p99s))} ms (medians of the runs)");
        Console.WriteLine($"{name}: {F(m)} ms");
    }

    public static void LoadFrames(string[] args)
    {
        int runs = Runs(args);
        ReadAppOptions(args);
        var longest = new List<double>();
        var playable = new List<double>();
        Console.WriteLine($"{Describe(CityKind.Dense)}; opened in the window from its card on the slot list, as a player opens it, parsing included; {runs} runs");
        for (int i = 0; i < runs; i++)
        {
            // Only the loading figures matter here, so one frame is timed, the fewest that --bench
            // accepts.
            var figures = RunGame(CityKind.Dense, 1, throughMenus: true);
            longest.Add(figures.LoadLongestFrame);
            playable.Add(figures.LoadMs);
            Console.WriteLine($"run {i + 1}: playable after {F(figures.LoadMs / 1000)} s over {figures.LoadFrames} frames, longest frame {F(figures.LoadLongestFrame)} ms; frames over 20 ms (number:ms) {figures.SlowLoadFrames}; the window's first frame, before the city is asked for, {F(figures.WindowFirstFrameMs)} ms; the first {figures.FirstPlayFrames} frames of play after it, longest {F(figures.FirstPlayLongestFrame)} ms");
        }
        Console.WriteLine($"time to playable: {F(Median(playable) / 1000)} s (median)");
        // The headline is the median of the runs' longest loading frames, that is the worst stall,
        // and not the time to playable printed above it.
        Console.WriteLine($"load-frames: {F(Median(longest))} ms");
    }

    public static void Memory(string[] args)
    {
        int runs = Runs(args);
        ReadAppOptions(args);
        var rss = new List<double>();
        var managed = new List<double>();
        Console.WriteLine($"{Describe(CityKind.Dense)}; resident memory after {TimedFrames} frames at the widest view; {runs} runs");
        for (int i = 0; i < runs; i++)
        {
            var figures = RunGame(CityKind.Dense, TimedFrames);
            // Divides by 1024 × 1024, so the MB printed here are binary megabytes.
            rss.Add(figures.RssBytes / 1048576.0);
            managed.Add(figures.ManagedBytes / 1048576.0);
            Console.WriteLine($"run {i + 1}: resident {F(rss[^1])} MB, managed heap {F(managed[^1])} MB, peak resident {F(figures.PeakRssBytes / 1048576.0)} MB");
        }
        // The whole managed heap is shared out over the buildings, not just what they hold
        // themselves: 150 MB over 15 000 buildings would print as 10.24 KB each, before rounding.
        Console.WriteLine($"managed heap: {F(Median(managed))} MB, {F(Median(managed) * 1048576.0 / Global.maxBuildings / 1024)} KB a building (median)");
        Console.WriteLine($"memory: {F(Median(rss))} MB");
    }

    /// <summary>The build to measure (another one's townwright.dll) and a data folder to keep, for every window benchmark.</summary>
    static void ReadAppOptions(string[] args)
    {
        // Without --app the current build stays chosen, at first the one beside the benchmarks.
        // Without --keep-data the field returns to null, and RunGame then makes and deletes a
        // folder per run.
        app = Option(args, "--app") ?? app;
        keepData = Option(args, "--keep-data");
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so a missing value, "-1", "+3" or "two" falls back to
    /// DefaultRuns without an error.
    /// </summary>
    static int Runs(string[] args)
        => int.TryParse(Option(args, "--runs"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : DefaultRuns;

    /// <summary>
    /// Finds the first occurrence of the name and returns the argument after it unexamined; null
    /// means the name is absent or stands last.
    /// </summary>
    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    // ---- running the game ---------------------------------------------------------------

    sealed record Figures(List<double> Frames, double WindowFirstFrameMs, double LoadMs, int LoadFrames, double LoadLongestFrame, string SlowLoadFrames, int FirstPlayFrames, double FirstPlayLongestFrame, long RssBytes, long PeakRssBytes, long ManagedBytes);

    /// <summary>The data map (1–7) the rendering runs lay over the city, or null for none.</summary>
    static string? dataMap;
    /// <summary>A data folder to run in and keep afterwards, for pictures of the bench city; null for a fresh one that goes.</summary>
    static string? keepData;

    static Figures RunGame(CityKind kind, int frames, string? screenshot = null, bool throughMenus = false)
    {
        // The GUID keeps runs from sharing saves or settings. A kept folder is used again by each
        // run instead.
        string data = keepData ?? Path.Combine(Path.GetTempPath(), "townwright-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A fixed seed, so two builds show the same city the same way.
            var args = new List<string> { "--data-dir", data, "--seed", "1", "--bench", frames.ToString(CultureInfo.InvariantCulture) };
            // Made absolute here because RunApp starts the game in the benchmarks' own folder,
            // where a relative path would point somewhere else.
            if (screenshot is not null) args.AddRange(new[] { "--screenshot", Path.GetFullPath(screenshot) });
            if (dataMap is not null) args.AddRange(new[] { "--data-map", dataMap });
            MarkTutorialsDone(data);
            if (kind == CityKind.Default)
            {
                // No save is written for this kind: the game founds the city itself, and the view
                // is left where the game puts it.
                args.AddRange(new[] { "--new-city", "Benchmark Bay", "--slot", Slot.ToString(CultureInfo.InvariantCulture) });
            }
            else
            {
                // The city has to be on disk before the process starts, since the game reads it
                // from the slot while loading.
                var city = BenchCities.Make(kind == CityKind.Dense ? Global.maxBuildings : BenchCities.TownSize);
                new AppData(data).WriteAllText(SaveSlotData.CityFileName(Slot), Json.Serialize(city));
                args.AddRange(new[] { "--load-slot", Slot.ToString(CultureInfo.InvariantCulture), "--bench-look", $"{Middle},{Middle}" });
                // Added only beside --load-slot, because the game refuses --bench-menus without a
                // slot to load.
                if (throughMenus) args.Add("--bench-menus");
            }
            return Parse(RunApp(args));
        }
        finally
        {
            // Runs after failures too, so temporary folders do not pile up. An IOException while
            // deleting is swallowed, so a file still held open costs a leftover folder and not the
            // figures.
            if (keepData is null)
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Every tutorial counts as seen, so no card or advisor covers the city while it is timed.</summary>
    internal static void MarkTutorialsDone(string data)
    {
        var prefs = new FilePrefs(new AppData(data));
        prefs.SetString(LocalStorage.VersionKey, Townwright.Engine.Core.Application.version);
        // Reflection picks out the public string constants whose value begins with hasShown or
        // hasDone, so a new tutorial key that keeps to those prefixes is covered without a change
        // here.
        foreach (var field in typeof(LocalStorage).GetFields())
        {
            if (field.IsLiteral && field.GetRawConstantValue() is string key && (key.StartsWith("hasShown", StringComparison.Ordinal) || key.StartsWith("hasDone", StringComparison.Ordinal)))
                prefs.SetInt(key, 1);
        }
    }

    /// <summary>The game to run: the one built beside the benchmarks, or another build given with --app.</summary>
    static string app = Path.Combine(AppContext.BaseDirectory, "townwright.dll");

    /// <summary>
    /// Returns the game's standard output. A missing dll, a timeout or a non-zero exit status
    /// throws, so a failed run never reaches Parse.
    /// </summary>
    internal static string RunApp(List<string> args)
    {
        string dll = app;
        if (!File.Exists(dll)) throw new InvalidOperationException("The game was not built next to the benchmarks: " + dll);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The dll comes first because the executable started is the dotnet host. ArgumentList
        // quotes each entry itself, so a path with spaces stays one argument.
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = BenchDisplay.Shared.Display;
        // Leaves the child with the X display set above, even when the benchmarks are started from
        // a Wayland session.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads while this one waits, hence the locks; a null Data
        // marks the end of the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        // Both streams are drained while the game runs; if one were left unread, its pipe could
        // fill and block the game until the timeout.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(RunTimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The game did not finish within {RunTimeoutMs / 1000} s.");
        }
        // The timed wait can return before the last output lines have been delivered. This
        // overload also waits for both streams to end, so the figures are complete before they are
        // read.
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"The game stopped with status {p.ExitCode}:\n{errors}\n{output}");
        return output.ToString();
    }

    /// <summary>
    /// Takes lines of the form "bench key value" and ignores other output: "bench load-ms 5230"
    /// stores "5230" under load-ms. A repeated key keeps its last value.
    /// </summary>
    static Figures Parse(string output)
    {
        var values = new Dictionary<string, string>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("bench ", StringComparison.Ordinal)) continue;
            // Trimming the end also removes the carriage return that splitting on a newline leaves
            // on Windows.
            var rest = line[6..].TrimEnd();
            int space = rest.IndexOf(' ');
            values[space < 0 ? rest : rest[..space]] = space < 0 ? "" : rest[(space + 1)..];
        }
        if (!values.ContainsKey("frame-ms")) throw new InvalidOperationException("The game printed no figures:\n" + output);
        // A missing key throws here, so a figure the game did not print stops the benchmark and
        // does not count as zero. Only load-slow-frames may be absent.
        double D(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
        long L(string key) => long.Parse(values[key], CultureInfo.InvariantCulture);
        var frames = values["frame-ms"].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToList();
        return new Figures(frames, D("window-first-frame-ms"), D("load-ms"), (int)L("load-frames"), D("load-longest-frame-ms"), values.GetValueOrDefault("load-slow-frames", "").Trim(), (int)L("first-play-frames"), D("first-play-longest-frame-ms"), L("rss-bytes"), L("peak-rss-bytes"), L("managed-bytes"));
    }

    /// <summary>
    /// Prefers the host named by the environment, then this process's own executable if that is
    /// dotnet, and last whatever dotnet the PATH finds.
    /// </summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // ---- figures ------------------------------------------------------------------------

    enum CityKind { Dense, Town, Default }

    static string Describe(CityKind kind) => kind switch
    {
        CityKind.Dense => $"dense city of {Global.maxBuildings} buildings",
        CityKind.Town => $"town of {BenchCities.TownSize} buildings",
        _ => "the default city, newly founded",
    };

    /// <summary>
    /// Nearest rank: the result is a value that was measured, never an average of two. With 600
    /// frames, p = 0.99 gives ceil(594) - 1 = index 593, the 594th smallest. Sorting a copy leaves
    /// the caller's list in run order.
    /// </summary>
    static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)System.Math.Ceiling(p * sorted.Length) - 1;
        return sorted[System.Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// An even count gives the lower of the two middle values: 1, 2, 3, 4 returns 2.
    /// </summary>
    static double Median(List<double> values) => Percentile(values, 0.5);

    static string F(double v) => BenchmarkRegistry.F(v);
}
