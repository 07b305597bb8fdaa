using Townwright.Engine.Backend;
using Townwright.Engine.Content;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Core;

/// <summary>The frame phases that systems outside the core can take part in.</summary>
public enum FramePhase
{
    /// <summary>After input is polled: the UI routes the pointer and runs button handlers.</summary>
    UiInput,
    /// <summary>After routines: animators evaluate their clips.</summary>
    Animate,
    /// <summary>After the after-update callbacks: particle simulation.</summary>
    Late,
    /// <summary>Before the destroy flush, after end-of-frame routines.</summary>
    EndOfFrame,
}

public sealed class RuntimeOptions
{
    public int? Seed;
    public int ScreenWidth = 1280, ScreenHeight = 720;
}

/// <summary>
/// Owns the scene and the frame loop. One runtime exists at a time; game code reaches it
/// through static facades (<see cref="Time"/>, <see cref="GameInput"/>, the physics and UI systems).
/// </summary>
public sealed class Runtime : IDisposable
{
    public static Runtime? Current { get; private set; }

    readonly InputFrame inputFrame = new();
    readonly Dictionary<FramePhase, List<Action>> phases = new();
    readonly List<Action<FrameDrawList>> drawPasses = new();
    readonly List<Action> disposers = new();

    public Scene Scene { get; }
    public IBackend Backend { get; }
    public FrameDrawList DrawList { get; } = new();
    public ITextMeasure Text => Backend.Text;
    public IAudioBackend Audio => Backend.Audio;

    /// <summary>Set when the window was closed or the game asked to quit.</summary>
    public bool QuitRequested => Application.quitRequested || inputFrame.quitRequested && !InterceptQuit;

    /// <summary>When set, a window-close request is handed to <see cref="QuitHandler"/> instead of ending the loop at once.</summary>
    public bool InterceptQuit { get; set; }
    public Action? QuitHandler { get; set; }

    public Runtime(IBackend backend, RuntimeOptions? options = null)
    {
        if (Current is not null) throw new InvalidOperationException("A runtime is already running; dispose it first.");
        options ??= new RuntimeOptions();
        Time.Reset();
        GameInput.Reset();
        Application.Reset();
        ContentStore.Reset();
        GameRandom.ResetShared(options.Seed);
        // Engine types with per-scene statics (the main camera, the physics and UI systems) reset themselves.
        Statics.ResetAll(typeof(Runtime).Assembly);
        Screen.width = options.ScreenWidth;
        Screen.height = options.ScreenHeight;
        Backend = backend;
        Current = this;
        Scene = new Scene();
        foreach (FramePhase p in Enum.GetValues<FramePhase>()) phases[p] = new List<Action>();
    }

    public void AddPhase(FramePhase phase, Action action) => phases[phase].Add(action);
    public void RemovePhase(FramePhase phase, Action action) => phases[phase].Remove(action);
    public void AddDrawPass(Action<FrameDrawList> pass) => drawPasses.Add(pass);
    public void RemoveDrawPass(Action<FrameDrawList> pass) => drawPasses.Remove(pass);

    /// <summary>Runs when the runtime ends, after the scene is gone.</summary>
    public void OnDispose(Action a) => disposers.Add(a);

    /// <summary>Runs one frame with the backend's clock.</summary>
    public void Frame()
    {
        Backend.BeginFrame(inputFrame, out float dt, out int w, out int h);
        RunFrame(dt, w, h);
    }

    void RunFrame(float realDt, int w, int h)
    {
        Screen.width = w;
        Screen.height = h;
        Time.Advance(realDt);
        GameInput.Poll(inputFrame);
        if (inputFrame.quitRequested && InterceptQuit) QuitHandler?.Invoke();
        RunPhase(FramePhase.UiInput);
        Scene.JoinPending();
        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Scheduler.RunPhase(endOfFrame: false);
        RunPhase(FramePhase.Animate);
        Scene.RunAfterUpdates();
        RunPhase(FramePhase.Late);
        Scene.Scheduler.RunPhase(endOfFrame: true);
        RunPhase(FramePhase.EndOfFrame);
        Scene.FlushDestroyed();
        if (Backend.Draws)
        {
            DrawList.Clear();
            DrawList.ScreenWidth = w;
            DrawList.ScreenHeight = h;
            foreach (var pass in drawPasses.ToArray())
            {
                try { pass(DrawList); }
                catch (Exception e) { Log.Error($"Draw pass threw {e.GetType().Name}: {e.Message}"); }
            }
            Backend.Present(DrawList);
        }
        Backend.Audio.Update();
    }

    void RunPhase(FramePhase phase)
    {
        var list = phases[phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"{phase} step threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        if (Current != this) return;
        Scene.DestroyAll();
        Scene.Scheduler.StopAll();
        foreach (var d in disposers)
        {
            try { d(); } catch (Exception e) { Log.Error($"Shutdown step threw {e.GetType().Name}: {e.Message}"); }
        }
        Current = null;
    }
}
