/*
 * Runs the city command-line options from start to finish and checks exit codes, messages and the
 * save files left behind. Run feeds the arguments to a CityCommandLine, then executes it on a new
 * host with the game's statics reset. Only the files in dataDir carry a city from one run to the
 * next, which is how a test can found a city and then resume it. Slot reads those files directly,
 * so the assertions see what was stored.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

/// <summary>The city options as the game runs them: each run is a fresh runtime on the same data folder, with the game's own content.</summary>
[Collection("Scene")]
public class CityCommandLineTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "townwright-cli-" + Guid.NewGuid().ToString("N")[..12]);
    /// <summary>
    /// Field initialisers run before any call to Run, so this is the root as it was before the test
    /// changed it. The root is static, and Dispose puts it back for the tests that follow.
    /// </summary>
    readonly string previousRoot = ContentStore.Root;

    public CityCommandLineTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        ContentStore.Root = previousRoot;
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // folder behind in the temp directory.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    CityCommandResult Run(params string[] args)
    {
        var options = new CityCommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            // The callback that fetches an option's value also advances the loop's own i. With
            // "--slot", "2" it returns args[1] and sets i to 1, so the loop goes on at index 2 and
            // does not take "2" for an option. It returns null when no argument is left.
            Assert.True(options.TryTake(args[i], () => i + 1 < args.Length ? args[++i] : null, out string? error), args[i]);
            if (error is not null) return new CityCommandResult(CityCommandLine.ExitUsage, error, true);
        }
        // Reset before the run and again in the finally, as all runs share one process and static
        // state would otherwise carry a city over.
        Townwright.Game.scene.GameStatics.Reset();
        using var host = new TestHost(new HostOptions { DataDir = dataDir });
        AppData.Current = new AppData(dataDir);
        ContentStore.Root = PersistenceWorld.RepositoryContent();
        try { return options.Run(host.Runtime); }
        finally { Townwright.Game.scene.GameStatics.Reset(); }
    }

    CityData Slot(int slot) => Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(dataDir, SaveSlotData.CityFileName(slot))));

    [Fact]
    public void ANewCityPlayedThirtyDaysTwiceIsSixtyDaysOld()
    {
        var founded = Run("--new-city", "Test", "--slot", "0", "--days", "30");
        Assert.True(founded.ExitCode == 0, founded.Message);
        Assert.True(founded.Finished);
        Assert.Equal(30u, Slot(0).cityAge);

        var resumed = Run("--load-slot", "0", "--days", "30");
        Assert.True(resumed.ExitCode == 0, resumed.Message);
        var city = Slot(0);
        Assert.Equal(60u, city.cityAge);
        Assert.Equal("Test", city.cityName);
        // One population entry for each day: the 30 from the first run must survive the save and
        // load for the total to reach 60.
        Assert.Equal(60, city.populationData.data.Count);
        Assert.True(city.buildingsData.Count > 0);
        Assert.True(SaveSlotData.Read(new AppData(dataDir)).slots[0]);
    }

    [Fact]
    public void ANewCityWithoutDaysClaimsItsSlotAndKeepsRunning()
    {
        var result = Run("--new-city", "Fresh Town", "--slot", "2");
        Assert.Equal(CityCommandLine.ExitOk, result.ExitCode);
        // Without --days the run does not finish, yet the city is already in its slot's file. That
        // file is what makes the second run stop with ExitSlotInUse.
        Assert.False(result.Finished);
        Assert.Equal("Fresh Town", Slot(2).cityName);

        var again = Run("--new-city", "Other", "--slot", "2");
        Assert.Equal(CityCommandLine.ExitSlotInUse, again.ExitCode);
        Assert.Contains("Fresh Town", again.Message);
        Assert.Equal("Fresh Town", Slot(2).cityName);
    }

    [Fact]
    public void AMissingOrDamagedSlotEndsWithAMessageAndLeavesTheFileAlone()
    {
        var missing = Run("--load-slot", "4", "--days", "1");
        Assert.Equal(CityCommandLine.ExitNoCity, missing.ExitCode);
        Assert.Contains("Slot 4", missing.Message);
        Assert.Contains("missing", missing.Message);

        string path = Path.Combine(dataDir, SaveSlotData.CityFileName(1));
        File.WriteAllText(path, "{\"buildingsData\":[{");
        var damaged = Run("--load-slot", "1", "--days", "1");
        Assert.Equal(CityCommandLine.ExitBadCity, damaged.ExitCode);
        Assert.Contains("damaged", damaged.Message);
        Assert.Equal("{\"buildingsData\":[{", File.ReadAllText(path));
    }

    /// <summary>
    /// Each row gives words from the message, then the arguments. In the last row the name loses
    /// its control characters and becomes "A", one character where at least 3 are needed.
    /// </summary>
    [Theory]
    [InlineData("--slot needs", "--slot", "9")]
    [InlineData("--days needs a whole", "--load-slot", "0", "--days", "-3")]
    [InlineData("needs --slot", "--new-city", "Town")]
    [InlineData("goes with --new-city", "--slot", "1")]
    [InlineData("--days needs a city", "--days", "5")]
    [InlineData("not both", "--new-city", "Town", "--slot", "1", "--load-slot", "1")]
    [InlineData("at least 3", "--new-city", "\u0007A\n", "--slot", "1")]
    public void BadOptionsAreExplained(string words, params string[] args)
    {
        var result = Run(args);
        Assert.Equal(CityCommandLine.ExitUsage, result.ExitCode);
        Assert.Contains(words, result.Message);
        // A usage error must be found before anything is saved, so no slot file may exist.
        Assert.Empty(Directory.GetFiles(dataDir, "saveGame_*"));
    }

    [Fact]
    public void ACityNameIsCleanedAsTheNamingScreenWould()
    {
        Assert.Equal("Bay Town", CityCommandLine.CleanName("  <b>Bay</b>\u0000 Town\n"));
        Assert.Equal(CityCommandLine.maxNameLength, CityCommandLine.CleanName(new string('x', 200)).Length);
    }
}
