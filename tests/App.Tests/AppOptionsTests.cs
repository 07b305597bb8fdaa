/*
 * Calls the option parser directly, without starting the game, and judges it by the pair it
 * returns: a refused command line must carry a non-empty error, an accepted one a null error.
 */
namespace Townwright.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// The last two cases refuse --bench-menus with no city or a new one; the test below accepts it
    /// with --load-slot.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot")]
    [InlineData("--gallery", "cars")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--window")]
    [InlineData("--ui-map-cells")]
    [InlineData("--ui-map-cells", "3,4;5")]
    [InlineData("--ui-map-cells", "3,x")]
    [InlineData("--language")]
    [InlineData("--bench-menus", "--bench", "10")]
    [InlineData("--bench-menus", "--bench", "10", "--new-city", "Bay", "--slot", "1")]
    public void BadOptionsAreRefusedWithAReason(params string[] args)
    {
        var (_, error) = AppOptions.Parse(args);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void WindowOptionsAreRead()
    {
        var (o, error) = AppOptions.Parse(["--gallery", "--frames", "120", "--screenshot", "out/Shot.PNG"]);
        Assert.Null(error);
        Assert.Equal((AppOptions.WidgetsGallery, 120, "out/Shot.PNG"), (o.Gallery, o.Frames, o.Screenshot));
        Assert.Equal(AppOptions.BuildingsGallery, AppOptions.Parse(["--gallery", "buildings"]).options.Gallery);
        // Cells split at ';', then at ','; negatives, a space after ';' and a trailing ';' are
        // accepted, giving two cells.
        Assert.Equal([(119, 121), (-2, 30)], AppOptions.Parse(["--ui-map-cells", "119,121; -2,30;"]).options.UiMapCells);
        var (bench, benchError) = AppOptions.Parse(["--bench", "60", "--load-slot", "2", "--bench-menus"]);
        Assert.Null(benchError);
        Assert.Equal((60, 2, true), (bench.BenchFrames, bench.City.LoadSlot, bench.BenchMenus));
    }
}
