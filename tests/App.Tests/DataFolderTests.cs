using System.Security.Cryptography;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.App.Tests;

/// <summary>
/// The real program and its data folder: one game per folder, and the signals that end a game
/// in a terminal or a session save the running city like closing the window.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    const int InUse = 8;
    const int Interrupted = 6;
    readonly string root = Directory.CreateTempSubdirectory("townwright-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    string NewDataDir(string name)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The folder once the game holding it has settled: the same files, bytes and times twice
    /// running half a second apart (a first run writes its settings in its first frames).
    /// </summary>
    internal static SortedDictionary<string, string> Settled(string dir)
    {
        var last = Snapshot(dir);
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(500);
            var now = Snapshot(dir);
            if (now.SequenceEqual(last)) return now;
            last = now;
        }
        Assert.Fail("The first game never stopped writing to its folder.");
        return last;
    }

    /// <summary>Every file of the folder with its length, write time and a hash of its bytes.</summary>
    internal static SortedDictionary<string, string> Snapshot(string dir)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string f in Directory.GetFiles(dir))
        {
            // The lock file is held shut by the running game; it stays empty.
            string name = Path.GetFileName(f);
            try
            {
                var info = new FileInfo(f);
                string size = info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
                files[name] = name == DataFolderLock.FileName
                    ? size
                    : size + ":" + info.LastWriteTimeUtc.Ticks + ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)));
            }
            catch (IOException)
            {
                // A file being written or swapped in as we look: the folder has not settled, so no two looks match.
                files[name] = "changing " + Guid.NewGuid().ToString("N");
            }
        }
        return files;
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedInWordsAndWritesNothing()
    {
        string data = NewDataDir("shared");
        var founded = AppProcess.Run(null, "--headless", "--data-dir", data, "--new-city", "Firstville", "--slot", "0", "--frames", "1");
        Assert.True(founded.ExitCode == 0, founded.Errors);
        // The first game waits on its menus, where it writes nothing more, so any change is the second's.
        using var first = AppProcess.Start(null, "--headless", "--data-dir", data);
        first.WaitUntil(() => first.Output.Contains("Opened the"), "the first game opened its menus");
        var before = Settled(data);

        var sameSlot = AppProcess.Run(null, "--headless", "--data-dir", data, "--new-city", "Secondton", "--slot", "0", "--days", "1");
        var freeSlot = AppProcess.Run(null, "--headless", "--data-dir", data, "--new-city", "Thirdham", "--slot", "1");
        var menus = AppProcess.Run(null, "--headless", "--data-dir", data);

        foreach (var run in new[] { sameSlot, freeSlot, menus })
        {
            Assert.Equal(InUse, run.ExitCode);
            Assert.Contains("Another Townwright is already running with the data folder", run.Errors);
            Assert.DoesNotContain("..", run.Errors);
        }
        Assert.Equal(before, Snapshot(data));
        Assert.Equal("Firstville", Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(data, "saveGame_0.json"))).cityName);

        // Once the first game has gone, the folder is free again.
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit().ExitCode);
        var later = AppProcess.Run(null, "--headless", "--data-dir", data, "--load-slot", "0", "--days", "1");
        Assert.True(later.ExitCode == 0, later.Errors);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void EachSignalSavesTheRunningCityBeforeTheGameEnds(string signal)
    {
        string data = NewDataDir(signal);
        var founded = AppProcess.Run(null, "--headless", "--data-dir", data, "--new-city", "Signalton", "--slot", "2", "--frames", "1");
        Assert.True(founded.ExitCode == 0, founded.Errors);
        string log = Path.Combine(data, "game.log");
        int loadsBefore = File.ReadAllText(log).Split("Game loaded").Length;

        using var game = AppProcess.Start(null, "--headless", "--data-dir", data, "--load-slot", "2", "--days", "1000000");
        game.WaitUntil(() => File.ReadAllText(log).Split("Game loaded").Length > loadsBefore, "the city loaded");
        Thread.Sleep(1500);   // a few days pass
        game.Signal(signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == Interrupted, $"exit {run.ExitCode}\n{run.Errors}");
        var day = System.Text.RegularExpressions.Regex.Match(run.Errors, @"closed on day (\d+)");
        Assert.True(day.Success, run.Errors);
        var city = Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(data, "saveGame_2.json")));
        Assert.Equal("Signalton", city.cityName);
        Assert.Equal(uint.Parse(day.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), city.cityAge);
        Assert.True(city.cityAge > 0, "no day passed before the signal");
        Assert.Contains($"SIG{signal} received", File.ReadAllText(log));
    }
}

/// <summary>The same refusal seen in a window: the reason in words, the folder untouched.</summary>
[Collection("Window")]
public sealed class DataFolderWindowTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("townwright-folder-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void TheWindowOfASecondGameSaysWhyAndWritesNothing()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        using var first = AppProcess.Start(null, "--headless", "--data-dir", data);
        first.WaitUntil(() => first.Output.Contains("Opened the"), "the first game opened its menus");
        var before = DataFolderTests.Settled(data);
        string shot = Path.Combine(root, "in-use.png");

        var second = AppProcess.Run(DisplayServer.Shared.Display ?? throw new InvalidOperationException(DisplayServer.Shared.Unavailable),
            "--data-dir", data, "--frames", "30", "--screenshot", shot);

        Assert.Equal(8, second.ExitCode);
        Assert.Equal(before, DataFolderTests.Snapshot(data));
        var img = PngImage.Load(shot);
        // The card sits in the middle on a pale background.
        var middle = img[img.Width / 2, img.Height / 3];
        var corner = img[10, 10];
        Assert.NotEqual(middle, corner);
        first.Signal("TERM");
        first.WaitForExit();
    }
}
