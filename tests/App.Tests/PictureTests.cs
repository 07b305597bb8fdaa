namespace Townwright.App.Tests;

/// <summary>
/// The pictures a player keeps, taken in a real window: F12 puts the screen as it looks into the
/// screenshots folder, and leaving a city leaves its picture beside the city file, written by the
/// time the game has ended.
/// </summary>
[Collection("Window")]
public sealed class PictureTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("townwright-pictures-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void F12_keeps_the_screen_in_the_data_folder_and_quitting_leaves_the_slot_picture_written()
    {
        var server = DisplayServer.Shared;
        if (server.Display is null) Assert.Fail(server.Unavailable ?? "No display.");
        string data = Path.Combine(dir, "data");
        ScriptedBuildTests.SeedReturningPlayer(data);
        string script = Path.Combine(dir, "pictures.txt");
        File.WriteAllText(script, "wait 90\nkey F12\nwait 30\nkey F12\nwait 30\nquit\n");

        var run = AppProcess.Run(server.Display, "--data-dir", data, "--new-city", "Picture Point", "--slot", "0", "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("ERROR", run.Output + run.Errors);

        // Two presses, two pictures, each the whole window with the town in its middle.
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order().ToArray();
        Assert.Equal(2, shots.Length);
        foreach (var shot in shots)
        {
            var img = PngImage.Load(shot);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            double r = 0, g = 0, b = 0;
            for (int y = 340; y < 380; y++)
                for (int x = 600; x < 680; x++)
                {
                    var p = img[x, y];
                    r += p.r; g += p.g; b += p.b;
                }
            Assert.True(g > r && g > b, $"The middle of {Path.GetFileName(shot)} is not ground: ({r / 3200:0}, {g / 3200:0}, {b / 3200:0}).");
        }

        // The slot's picture was written off the frame, and the game waited for it before ending.
        var picture = PngImage.Load(Path.Combine(data, "saveGame_0.png"));
        Assert.True(picture.Width is > 0 and <= 320 && picture.Height is > 0 and <= 180, $"{picture.Width} × {picture.Height}");
    }
}
