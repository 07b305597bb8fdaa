using System.Text.Json;

namespace Townwright.App.Tests;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>The real game in a real window (on a private Xvfb when no display is set), judged by its screenshots.</summary>
[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("townwright-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static string RequireDisplay()
    {
        var server = DisplayServer.Shared;
        if (server.Display is null) Assert.Fail(server.Unavailable ?? "No display.");
        return server.Display!;
    }

    PngImage Shoot(params string[] args)
    {
        string shot = Path.Combine(dir, "shot.png");
        var run = AppProcess.Run(RequireDisplay(), [.. args, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run.Errors);
        return PngImage.Load(shot);
    }

    static (double r, double g, double b) Mean(PngImage img, double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(y0 * img.Height); y < (int)(y1 * img.Height); y++)
            for (int x = (int)(x0 * img.Width); x < (int)(x1 * img.Width); x++)
            {
                var p = img[x, y];
                r += p.r; g += p.g; b += p.b; n++;
            }
        return (r / n, g / n, b / n);
    }

    static int Count(PngImage img, double x0, double y0, double x1, double y1, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = (int)(y0 * img.Height); y < (int)(y1 * img.Height); y++)
            for (int x = (int)(x0 * img.Width); x < (int)(x1 * img.Width); x++)
                if (match(img[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void TheWindowShowsLitGroundWithBuildingsSeenFromAbove()
    {
        var img = Shoot("--new-city", "Smoke", "--slot", "0", "--frames", "120");
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // Many colours, not a cleared screen: grass in light and tile lines, walls, roofs, road, smoke.
        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var p = img[x, y];
                colours.Add((p.r >> 4) << 8 | (p.g >> 4) << 4 | p.b >> 4);
            }
        Assert.True(colours.Count >= 12, $"Only {colours.Count} distinct colours in the picture.");

        // The camera looks at the ground: the middle of the picture is lit grass.
        var (r, g, b) = Mean(img, 0.47, 0.47, 0.53, 0.53);
        Assert.True(g > r * 1.15 && g > b * 1.15 && g > 90, $"The middle is not ground-coloured: ({r:0}, {g:0}, {b:0}).");

        // The size the window had is remembered for next time.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "window.json")));
        Assert.Equal(1280, saved.RootElement.GetProperty("width").GetInt32());
        Assert.Equal(720, saved.RootElement.GetProperty("height").GetInt32());
    }

    [WindowFact]
    public void TheGallerySheetStandsTheRightWayUpWithTheEffectsInItsFreeCorner()
    {
        var img = Shoot("--gallery", "--frames", "30");
        static bool Dark((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b < 3 * 90;

        // The dark title sits in the top band; the left column's foot is bare backdrop.
        Assert.True(Count(img, 0.35, 0.01, 0.65, 0.09, Dark) > 200, "No title at the top of the sheet.");
        Assert.Equal(0, Count(img, 0.02, 0.92, 0.3, 0.99, Dark));
        // Lawn and the abandoned house's grey in the bottom-right corner, drawn in 3D behind the sheet.
        Assert.True(Count(img, 0.68, 0.75, 1.0, 1.0, p => p.g > p.r + 30 && p.g > p.b + 30) > 300, "No lawn under the houses.");
        Assert.True(Count(img, 0.82, 0.75, 1.0, 1.0, p => Math.Abs(p.r - p.g) < 12 && Math.Abs(p.g - p.b) < 12 && p.r is > 40 and < 120) > 300,
            "No grey abandoned house.");
    }

    [WindowFact]
    public void ADamagedWindowSizeFileIsIgnoredAndWrittenAfresh()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"width\": 99999999999, ");
        var img = Shoot("--frames", "3");
        Assert.Equal((1280, 720), (img.Width, img.Height));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        Assert.Equal(1280, saved.RootElement.GetProperty("width").GetInt32());
    }

    // A display named but gone (an X server that stopped) is refused the same way, not a crash.
    [Theory]
    [InlineData(null)]
    [InlineData(":5999")]
    public void WithoutADisplayTheWindowIsRefusedInWordsWithStatusTwo(string? display)
    {
        string data = Path.Combine(dir, "never-made");
        var run = AppProcess.Run(display, "--frames", "1", "--data-dir", data);
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("needs a display", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.False(Directory.Exists(data));                // refused before touching anything

        var headless = AppProcess.Run(display: null, "--headless", "--frames", "5", "--data-dir", data);
        Assert.Equal(0, headless.ExitCode);
    }
}
