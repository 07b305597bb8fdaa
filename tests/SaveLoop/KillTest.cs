using System.Diagnostics;
using System.Globalization;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.SaveLoop;

/// <summary>
/// Kills the save child again and again in one data folder and checks, after every kill, that
/// the slot still holds a city: its file and its backup both load, the file holds the last save
/// or the one being written, the backup the last or the one before; the backup exists once a
/// save after the first has finished; unfinished writes are swept at the next start. Four kills
/// in five stop the child still at one of the save's steps, in turn; the fifth falls at a random
/// moment, most often in the middle of writing the new file.
/// </summary>
static class KillTest
{
    public const int DefaultSeed = 20240611;
    const int MaxKillDelayMs = 250;
    const int MaxPauseSave = 3;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(120);
    static readonly WriteStep[] Steps = Enum.GetValues<WriteStep>();

    public static int Run(int kills, string dataDir, int seed, int buildings, TextWriter report)
    {
        Directory.CreateDirectory(dataDir);
        string main = Path.Combine(dataDir, SaveSlotData.CityFileName(0));
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var atStep = Steps.ToDictionary(s => s, _ => 0);
        int atRandom = 0, insideWrite = 0, writesFinished = 0;
        int tempsLeft = 0;
        var failures = new List<string>();
        try
        {
            for (int kill = 0; kill < kills && failures.Count == 0; kill++)
            {
                WriteStep? pause = kill % (Steps.Length + 1) < Steps.Length ? Steps[kill % (Steps.Length + 1)] : null;
                int pauseSave = 1 + random.Next(MaxPauseSave);
                var run = RunAndKill(dataDir, buildings, pause, pauseSave, random.Next(MaxKillDelayMs));
                void Fail(string what) => failures.Add($"kill {kill} ({(pause?.ToString() ?? "random")}): {what}");

                if (run.Error is not null) { Fail(run.Error); break; }
                if (pause is WriteStep s) atStep[s]++; else atRandom++;

                // The start-up sweep removed what the kill before left, and nothing else was there.
                if (run.Swept != tempsLeft) Fail($"the start-up sweep removed {run.Swept} unfinished writes, {tempsLeft} were left");
                if (run.TempsAfterSweep != 0) Fail($"{run.TempsAfterSweep} unfinished writes were left after the start-up sweep");

                uint last = run.LastEnded ?? run.ReadyAge;
                uint? writing = run.InWrite ? run.LastBegun : null;
                if (run.InWrite) insideWrite++;
                writesFinished += run.Ended;
                if (run.NoBackup.Count > 0) Fail("no backup after the save of " + string.Join(", ", run.NoBackup));

                var file = Load(main);
                if (file.city is null) Fail("the slot's file does not load: " + file.message);
                else
                {
                    if (file.city.buildingsData.Count != buildings) Fail($"the file has {file.city.buildingsData.Count} buildings");
                    if (file.city.cityAge != last && file.city.cityAge != writing)
                        Fail($"the file holds day {file.city.cityAge}; the last save was {last}, the one being written {writing?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                }

                // Every finished save but the very first (the one that made the file) leaves a backup behind.
                bool backupDue = 1 + writesFinished >= 2;
                if (File.Exists(main + ".bak"))
                {
                    var bak = Load(main + ".bak");
                    if (bak.city is null) Fail("the backup does not load: " + bak.message);
                    else if (bak.city.cityAge != last && bak.city.cityAge + 1 != last)
                        Fail($"the backup holds day {bak.city.cityAge}; the last save was {last}");
                }
                else if (backupDue) Fail("there is no backup");

                // The index is written after the city, so a kill in the very first save finds none yet (it is rebuilt from the files).
                string index = Path.Combine(dataDir, Global.saveSlotDataname);
                if (File.Exists(index))
                {
                    try { Json.Deserialize<CityNames>(File.ReadAllText(index)); }
                    catch (Exception e) when (e is IOException or JsonFormatException) { Fail("the slot index does not load: " + e.Message); }
                }
                else if (writesFinished > 0) Fail("there is no slot index");

                tempsLeft = Directory.GetFiles(dataDir, "*.tmp").Length;
            }
        }
        finally
        {
            report.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s: "
                + string.Join(", ", Steps.Select(s => $"{atStep[s]} at {s}")) + $", {atRandom} at random moments; "
                + $"{insideWrite} inside a save, {writesFinished} saves finished between kills; "
                + $"city file {(File.Exists(main) ? new FileInfo(main).Length : 0)} bytes");
            foreach (string f in failures) report.WriteLine("FAILED " + f);
        }
        if (failures.Count == 0)
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
        return failures.Count == 0 ? 0 : 1;
    }

    static (CityData? city, string message) Load(string path)
    {
        try
        {
            var report = CityFileCheck.ReadText(FileRead.ReadAllText(path));
            return (report.city, report.message);
        }
        catch (IOException e) { return (null, e.Message); }
    }

    sealed class ChildRun
    {
        public readonly List<string> Lines = new();
        public string? Error;
        public uint ReadyAge;
        public int Swept, TempsAfterSweep, Ended;
        public uint? LastBegun, LastEnded;
        public bool InWrite;
        public readonly List<string> NoBackup = new();
    }

    /// <summary>Starts the child, waits for the moment chosen, kills it outright and reads what it printed.</summary>
    static ChildRun RunAndKill(string dataDir, int buildings, WriteStep? pause, int pauseSave, int delayMs)
    {
        var result = new ChildRun();
        using var moment = new ManualResetEventSlim();
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var arguments = new List<string> { typeof(KillTest).Assembly.Location, "--data-dir", dataDir, "--buildings", buildings.ToString(CultureInfo.InvariantCulture) };
        if (pause is WriteStep step) arguments.AddRange(new[] { "--pause-at", step.ToString(), "--pause-save", pauseSave.ToString(CultureInfo.InvariantCulture) });
        foreach (string a in arguments) info.ArgumentList.Add(a);

        using var process = new Process { StartInfo = info };
        var errors = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (result.Lines) result.Lines.Add(e.Data);
            if (pause is null ? e.Data.StartsWith("END ", StringComparison.Ordinal) : e.Data.StartsWith("AT ", StringComparison.Ordinal)) moment.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!moment.Wait(StartTimeout))
            {
                lock (errors) result.Error = "the child never reached the moment to kill it: " + string.Join(" | ", errors);
                return result;
            }
            if (pause is null) Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        List<string> lines;
        lock (result.Lines) lines = result.Lines.ToList();
        foreach (string line in lines)
        {
            string[] p = line.Split(' ');
            switch (p[0])
            {
                case "READY":
                    result.ReadyAge = uint.Parse(p[1], CultureInfo.InvariantCulture);
                    result.Swept = int.Parse(p[2], CultureInfo.InvariantCulture);
                    result.TempsAfterSweep = int.Parse(p[3], CultureInfo.InvariantCulture);
                    break;
                case "BEGIN": result.LastBegun = uint.Parse(p[1], CultureInfo.InvariantCulture); break;
                case "END":
                    result.LastEnded = uint.Parse(p[1], CultureInfo.InvariantCulture);
                    result.Ended++;
                    break;
                case "NOBAK": result.NoBackup.Add(p[1]); break;
            }
        }
        if (lines.Count == 0 || !lines[0].StartsWith("READY ", StringComparison.Ordinal))
            result.Error = "the child did not start: " + string.Join(" | ", errors);
        result.InWrite = lines.Count > 0 && (lines[^1].StartsWith("BEGIN ", StringComparison.Ordinal) || lines[^1].StartsWith("AT ", StringComparison.Ordinal));
        return result;
    }

    /// <summary>The dotnet host running this program, which the SDK names for the processes it starts.</summary>
    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
