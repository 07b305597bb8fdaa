using Townwright.Engine.Backend;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

/// <summary>A window's pictures stood in for: one colour, and the screen handed over when the test says the frame is drawn.</summary>
sealed class StandInPictures : IPictureSource
{
    readonly List<Action<PixelImage?>> waiting = new();
    public int screenWidth = 64, screenHeight = 36;

    public static PixelImage Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return new PixelImage(width, height, rgba);
    }

    public PixelImage? TakeTopDownPicture(int width, int height) => Solid(width, height, 40, 160, 60);

    public void RequestScreen(Action<PixelImage?> done) => waiting.Add(done);

    /// <summary>What the window does at the end of a drawn frame; null stands for a screen that could not be read.</summary>
    public void FrameDrawn(bool readable = true)
    {
        var now = waiting.ToArray();
        waiting.Clear();
        foreach (var done in now) done(readable ? Solid(screenWidth, screenHeight, 200, 80, 30) : null);
    }

    /// <summary>Width and height from a PNG's header.</summary>
    public static (int width, int height) SizeOf(byte[] png)
        => (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}

/// <summary>F12 in a window: the picture lands in the screenshots folder, never over another, and the popup line says so.</summary>
[Collection("Scene")]
public sealed class ScreenshotsTests
{
    static (TutorialWorld world, StandInPictures pictures) World()
    {
        var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        var pictures = new StandInPictures();
        w.Host.Backend.Pictures = pictures;
        return (w, pictures);
    }

    static string Folder(TutorialWorld w) => Path.Combine(w.Host.DataDir, Screenshots.folderName);

    static string PopupLine() => PopupText.instance!.buildingText!.text;

    [Fact]
    public void F12_saves_the_screen_as_a_picture_after_the_frame_and_two_in_one_second_keep_both()
    {
        var (w, pictures) = World();
        using var _ = w;
        w.Host.Input.Press(Key.F12);
        w.Host.Step();
        Assert.False(Directory.Exists(Folder(w)));          // nothing until the frame is drawn

        pictures.FrameDrawn();
        Assert.True(BackgroundWrites.WaitForAll(TimeSpan.FromSeconds(10)));
        w.Host.Step();
        var first = Directory.GetFiles(Folder(w), "*.png");
        Assert.Single(first);
        Assert.Matches(@"^townwright-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.png$", Path.GetFileName(first[0]));
        Assert.Equal((64, 36), StandInPictures.SizeOf(File.ReadAllBytes(first[0])));
        Assert.Equal(WorldTexts.Current.pictureSaved, PopupLine());

        // Twice in one second, as a player tapping F12 twice does.
        var at = new DateTime(2026, 3, 4, 5, 6, 7);
        var pixels = StandInPictures.Solid(8, 8, 1, 2, 3);
        var a = Screenshots.Write(w.Host.AppData, pixels, at);
        var b = Screenshots.Write(w.Host.AppData, pixels, at);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotEqual(a, b);
        Assert.EndsWith("townwright-2026-03-04_05-06-07.png", a);
        Assert.EndsWith("townwright-2026-03-04_05-06-07-2.png", b);
        Assert.Equal(File.ReadAllBytes(a!), File.ReadAllBytes(b!));
        Assert.Empty(Directory.GetFiles(Folder(w), "*.bak"));
    }

    [Fact]
    public void A_screen_that_cannot_be_read_or_kept_says_so_and_a_text_field_keeps_F12_quiet()
    {
        var (w, pictures) = World();
        using var _ = w;
        GameInput.textFieldFocused = true;
        w.Host.Input.Press(Key.F12);
        w.Host.Step();
        GameInput.textFieldFocused = false;
        pictures.FrameDrawn();
        w.Host.Step();
        Assert.False(Directory.Exists(Folder(w)));

        Assert.True(Screenshots.Request());
        pictures.FrameDrawn(readable: false);
        w.Host.Step();
        Assert.Equal(WorldTexts.Current.pictureNotSaved, PopupLine());

        // A file where the folder should be: the picture cannot go in, and nothing is lost.
        File.WriteAllText(Folder(w), "not a folder");
        Assert.Null(Screenshots.Write(w.Host.AppData, StandInPictures.Solid(4, 4, 9, 9, 9), DateTime.Now));
        Assert.Equal("not a folder", File.ReadAllText(Folder(w)));
    }
}
