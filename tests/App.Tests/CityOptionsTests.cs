/*
 * Runs the built game as a child process with no display, then judges it by its exit status, its
 * error output and the save file it leaves. Each case works in its own randomly named temporary
 * folder, passed as --data-dir and deleted in the finally block, so no case sees another's slots.
 */
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.App.Tests;

/// <summary>The city options drive the real program without a window: found, play, save, load, play on.</summary>
public class CityOptionsTests
{
    [Fact]
    public void ACityFoundedAndThenLoadedGrowsSixtyDaysOldInItsSlot()
    {
        // Only the path is made here; the first run has to create the folder itself.
        string data = Path.Combine(Path.GetTempPath(), "townwright-cli-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var founded = AppProcess.Run(null, "--headless", "--data-dir", data, "--new-city", "Test", "--slot", "0", "--days", "30");
            Assert.True(founded.ExitCode == 0, founded.Errors + founded.Output);
            // A new process knows the city only from slot 0, so an age of 30 + 30 = 60 proves the
            // first run saved and this one saved again.
            var loaded = AppProcess.Run(null, "--headless", "--data-dir", data, "--load-slot", "0", "--days", "30");
            Assert.True(loaded.ExitCode == 0, loaded.Errors + loaded.Output);

            var city = Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(data, "saveGame_0.json")));
            Assert.Equal("Test", city.cityName);
            Assert.Equal(60u, city.cityAge);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Theory]
    [InlineData("missing", 3)]
    [InlineData("damaged", 4)]
    public void AMissingOrDamagedSlotEndsWithAReasonAndLeavesTheFile(string what, int expectedStatus)
    {
        string data = Path.Combine(Path.GetTempPath(), "townwright-cli-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(data);
        try
        {
            string slotFile = Path.Combine(data, "saveGame_1.json");
            // The JSON stops inside a string, so it cannot be parsed.
            if (what == "damaged") File.WriteAllText(slotFile, "{\"cityName\":\"Half");
            var run = AppProcess.Run(null, "--headless", "--data-dir", data, "--load-slot", "1", "--days", "1");
            Assert.Equal(expectedStatus, run.ExitCode);
            Assert.Contains("Slot 1", run.Errors);
            if (what == "damaged") Assert.Equal("{\"cityName\":\"Half", File.ReadAllText(slotFile));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
