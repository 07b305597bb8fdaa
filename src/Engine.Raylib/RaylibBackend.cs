using Raylib_cs;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// The game in a native window: a resizable 1280 × 720 window at 60 frames per second (F11
/// switches to borderless fullscreen; the size is remembered), 3D drawn from the frame's draw
/// list, 2D UI on top, mouse and keyboard as engine input, and sound where a device exists.
/// Creating it needs a display: check <see cref="HasDisplay"/> first, because raylib's window
/// code crashes the process without one.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    readonly RaylibBackendOptions options;
    readonly WindowSettings settings;
    readonly TextureCache textures = new();
    readonly RaylibFonts fonts;
    readonly RaylibScene scene;
    readonly RaylibUi ui;
    readonly RaylibAudio audio;
    FrameDrawList? lastFrame;
    bool disposed;

    /// <summary>Whether an X11 or Wayland display is there to open a window on.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(x) && X11.CanOpen(x);
    }

    /// <summary>Asks the X library itself whether the display can be reached: raylib's window code crashes on one that is named but gone.</summary>
    static class X11
    {
        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        static extern IntPtr XOpenDisplay(string name);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        static extern int XCloseDisplay(IntPtr display);

        public static bool CanOpen(string name)
        {
            if (!OperatingSystem.IsLinux()) return true;
            try
            {
                var display = XOpenDisplay(name);
                if (display == IntPtr.Zero) return false;
                XCloseDisplay(display);
                return true;
            }
            // Without the X library the window library cannot use X either; let it say so.
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        }
    }

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        this.options = options ??= new RaylibBackendOptions();
        if (!HasDisplay()) throw new InvalidOperationException("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set, or the display cannot be reached).");
        settings = WindowSettings.Load(options.DataDir, options.Width, options.Height);

        NativeHeap.KeepFreedMemoryForReuse();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling on a software renderer costs more than half of every frame.
        bool smoothing = settings.WantsSmoothing(GlInfo.MayHaveGraphicsCard());
        if (smoothing) flags |= ConfigFlags.Msaa4xHint;
        if (options.TargetFps != RaylibBackendOptions.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        OpenWindowAwayFromRaylibsPictureKey(settings.width, settings.height, options.Title);
        // A display that is named but cannot be reached leaves raylib without a window, and its
        // next call would crash the process.
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened on display " + (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) + ".");
        RL.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape belongs to the game (it leaves a mode or quits after saving), never to raylib.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        bool software = CheckRenderer(smoothing);

        fonts = new RaylibFonts(options.FontPath, options.BoldFontPath);
        scene = new RaylibScene(textures, software ? GlInfo.Flush() : null);
        ui = new RaylibUi(fonts, textures);
        audio = new RaylibAudio();
        Log.Info($"Window {RL.GetScreenWidth()}×{RL.GetScreenHeight()}, text in {fonts.Description}.");
    }

    /// <summary>
    /// raylib has a picture key of its own: F12 writes the screen under numbered names, reused every
    /// run, into the folder the window was opened from. The game's F12 keeps its pictures safely in
    /// the data folder, so the window is opened from a folder that is gone by the time a key can be
    /// pressed, and raylib's copy is never written anywhere.
    /// </summary>
    static void OpenWindowAwayFromRaylibsPictureKey(int width, int height, string title)
    {
        string startFolder = Directory.GetCurrentDirectory();
        string? nowhere = null;
        try
        {
            nowhere = Directory.CreateTempSubdirectory("townwright-window-").FullName;
            Directory.SetCurrentDirectory(nowhere);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("F12 may leave a second picture in " + startFolder + ": " + e.Message);
        }
        try { RL.InitWindow(width, height, title); }
        finally
        {
            Directory.SetCurrentDirectory(startFolder);
            if (nowhere is not null)
                try { Directory.Delete(nowhere); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Notes the renderer for the next start, and stops smoothing at once if it turns out to be a
    /// software one. True when it is a software one.
    /// </summary>
    bool CheckRenderer(bool smoothing)
    {
        string renderer = GlInfo.Renderer();
        bool software = GlInfo.IsSoftware(renderer);
        if (renderer.Length > 0) settings.renderer = renderer;
        if (smoothing && software && settings.edgeSmoothing == WindowSettings.SmoothingAuto && GlInfo.DisableMultisample())
            Log.Info($"Drawing on {renderer}, a software renderer: edge smoothing is off.");
        else
            Log.Info($"Drawing on {(renderer.Length > 0 ? renderer : "an unknown renderer")}, edge smoothing {(smoothing ? "on" : "off")}.");
        return software;
    }

    public bool Draws => true;
    public ITextMeasure Text => fonts;
    public IAudioBackend Audio => audio;

    public void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight)
    {
        if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        screenWidth = RL.GetScreenWidth();
        screenHeight = RL.GetScreenHeight();
        RaylibInput.Fill(into, screenHeight);
        realDt = RL.GetFrameTime();
    }

    void ToggleFullscreen()
    {
        // Remember the windowed size before leaving it, so the file never stores the monitor's size.
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RememberSize();
        RL.ToggleBorderlessWindowed();
    }

    void RememberSize()
    {
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowState(ConfigFlags.FullscreenMode)) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w >= WindowSettings.MinWidth && h >= WindowSettings.MinHeight) { settings.width = w; settings.height = h; }
    }

    public void Present(FrameDrawList list)
    {
        lastFrame = list;
        RL.BeginDrawing();
        DrawFrame(list);
        pictures?.ServeScreenRequests();
        RL.EndDrawing();
    }

    void DrawFrame(FrameDrawList list)
    {
        RL.ClearBackground(list.ClearColor.ToRaylib());
        scene.Draw(list);
        ui.Draw(list.Ui, RL.GetScreenHeight());
    }

    /// <summary>
    /// Draws the last frame once more and writes what is on screen to a PNG at the given path.
    /// The back buffer is gone once a frame is shown, so the picture is taken inside a frame.
    /// </summary>
    public IPictureSource? Pictures => pictures ??= new TopDownPicture(() => lastFrame, scene);
    TopDownPicture? pictures;

    public bool SaveScreenshot(string path)
    {
        if (lastFrame is null) return false;
        RL.BeginDrawing();
        DrawFrame(lastFrame);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        return ok;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RememberSize();
        settings.Save(options.DataDir);
        audio.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>The display is named but no window could be opened on it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
