using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Headless;

public sealed class HostOptions
{
    public int Seed = 1;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public float FixedDt = HeadlessBackend.DefaultFrameSeconds;
    /// <summary>Build the draw list each frame (for tests of what would be drawn).</summary>
    public bool BuildDrawList;
    /// <summary>Data folder to use; a fresh temporary one when null, deleted on dispose.</summary>
    public string? DataDir;
}

/// <summary>
/// A runtime with the headless backend, a recording log and a temporary data folder, for tests:
/// <c>host.Step(600)</c>, <c>host.RunUntil(() => cond)</c>, <c>host.Input.Down(x, y)</c>.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly bool ownsDataDir;

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }
    public ScriptedInput Input => Backend.Input;
    public RecordingLogSink Log { get; } = new();
    public string DataDir { get; }
    /// <summary>The host's data folder, also set as the running game's.</summary>
    public AppData AppData { get; }
    /// <summary>An in-memory preference store, also set as the running game's.</summary>
    public MemoryPrefs Prefs { get; } = new();

    public TestHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Backend = new HeadlessBackend
        {
            FrameSeconds = options.FixedDt,
            Width = options.ScreenWidth,
            Height = options.ScreenHeight,
            Draws = options.BuildDrawList,
        };
        if (options.DataDir is null)
        {
            DataDir = Path.Combine(Path.GetTempPath(), "townwright-test-" + Guid.NewGuid().ToString("N")[..12]);
            ownsDataDir = true;
        }
        else DataDir = options.DataDir;
        Directory.CreateDirectory(DataDir);
        AppData = new AppData(DataDir);
        AppData.Current = AppData;
        Platform.Prefs.Current = Prefs;
        Core.Log.AddSink(Log);
        Runtime = new Runtime(Backend, new RuntimeOptions { Seed = options.Seed, ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight });
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps until the condition holds; returns the frames taken. Throws when it never does.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Frame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>A press and release at one screen point, a frame each.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Input.Down(at);
        Step();
        Input.Up(at.X, at.Y);
        Step();
    }

    /// <summary>Presses at one point, moves to another over several frames, and lets go there.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int steps)
    {
        Input.Down(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.Up(to.X, to.Y);
        Step();
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Backend.FrameSeconds));

    public void Dispose()
    {
        Runtime.Dispose();
        Core.Log.RemoveSink(Log);
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
