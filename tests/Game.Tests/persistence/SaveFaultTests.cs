using System.Diagnostics;
using System.Globalization;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.persistence;

/// <summary>
/// A process saving a large city again and again is killed at random moments, mostly in the middle
/// of a write. Whatever the moment, the slot's own file must be a whole city holding the last save
/// or the one being written.
/// </summary>
public class SaveFaultTests
{
    const int Kills = 60;
    const int Buildings = 8000;
    const long MinimumCityBytes = 2 * 1024 * 1024;
    const int MaxKillDelayMs = 250;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly ITestOutputHelper output;

    public SaveFaultTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void KillingTheGameMidSaveNeverLeavesABrokenCityFile()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "townwright-kill-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        string mainFile = Path.Combine(dataDir, SaveSlotData.CityFileName(0));
        var random = new Random(20240611);
        int insideWrite = 0;
        try
        {
            string child = SaveLoopProgram();
            for (int kill = 0; kill < Kills; kill++)
            {
                var lines = RunAndKill(child, dataDir, random.Next(MaxKillDelayMs));
                var begun = lines.LastOrDefault(l => l.StartsWith("BEGIN ", StringComparison.Ordinal));
                Assert.NotNull(begun);
                uint writing = uint.Parse(begun![6..], CultureInfo.InvariantCulture);
                bool inWrite = lines[^1].StartsWith("BEGIN ", StringComparison.Ordinal);
                if (inWrite) insideWrite++;

                // The main file itself, not only its backup, is a whole city.
                var city = Json.Deserialize<CityData>(File.ReadAllText(mainFile));
                Assert.Equal(Buildings, city.buildingsData.Count);
                if (inWrite) Assert.True(city.cityAge == writing || city.cityAge == writing - 1, $"kill {kill}: age {city.cityAge} while writing {writing}");
                else Assert.Equal(writing, city.cityAge);
                Json.Deserialize<CityNames>(File.ReadAllText(Path.Combine(dataDir, "saveSlotData.json")));
            }
            Assert.True(new FileInfo(mainFile).Length >= MinimumCityBytes);
            output.WriteLine($"{Kills} kills, {insideWrite} inside a write; city file {new FileInfo(mainFile).Length} bytes");
            Assert.True(insideWrite > Kills / 2, $"only {insideWrite} of {Kills} kills fell inside a write");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the save loop, waits for its first finished save, lets it run a while longer and kills it; returns everything it printed.</summary>
    static List<string> RunAndKill(string child, string dataDir, int delayMs)
    {
        var lines = new List<string>();
        using var firstSave = new ManualResetEventSlim();
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { child, "--data-dir", dataDir, "--buildings", Buildings.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("END ", StringComparison.Ordinal)) firstSave.Set();
        };
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!firstSave.Wait(StartTimeout))
                throw new Xunit.Sdk.XunitException("The save loop never finished a save: " + string.Join(" | ", errors));
            Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (lines) return lines.ToList();
    }

    /// <summary>The dotnet host running these tests, which the SDK names for the processes it starts.</summary>
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The save loop program built beside this test's build; built here when it is not there yet.</summary>
    static string SaveLoopProgram()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string project = Path.GetFullPath(Path.Combine(PersistenceWorld.Here(), "..", "..", "SaveLoop"));
        string program = Path.Combine(project, "bin", configuration, "net10.0", "Townwright.SaveLoop.dll");
        if (File.Exists(program)) return program;
        var build = Process.Start(new ProcessStartInfo(DotnetHost(), $"build \"{Path.Combine(project, "SaveLoop.csproj")}\" -c {configuration} -nologo -v q")
        {
            UseShellExecute = false,
        })!;
        build.WaitForExit();
        Assert.True(File.Exists(program), "Could not build the save loop at " + program);
        return program;
    }
}
