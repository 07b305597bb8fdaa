using System.Runtime.InteropServices;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;

namespace Townwright.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closing, a logout) end the game the way
/// closing its window does: the running city is saved first. The signal arrives on another
/// thread, so it only raises a flag; the next frame turns it into a close request, and the game's
/// own quit path saves on the game thread. A repeat of the signal once the grace time has passed
/// is let through, so a game that no longer answers can still be stopped (a save interrupted so
/// leaves the last one whole).
/// </summary>
public sealed class SignalQuit : IDisposable
{
    /// <summary>Seconds a save and quit may take before a second signal ends the game at once.</summary>
    public const double GraceSeconds = 10;

    static readonly (PosixSignal signal, string name)[] Handled =
    {
        (PosixSignal.SIGTERM, "SIGTERM"),
        (PosixSignal.SIGINT, "SIGINT"),
        (PosixSignal.SIGHUP, "SIGHUP"),
    };

    readonly List<PosixSignalRegistration> registrations = new();
    readonly object gate = new();
    string? pending;
    DateTime firstAt;
    bool delivered;

    public SignalQuit()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var (signal, name) in Handled)
            registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, name)));
    }

    /// <summary>The name of the signal received, once one has been.</summary>
    public string? Received { get { lock (gate) return pending; } }

    void OnSignal(PosixSignalContext context, string name)
    {
        lock (gate)
        {
            if (pending is null)
            {
                pending = name;
                firstAt = DateTime.UtcNow;
                context.Cancel = true;
                return;
            }
            // Still within the grace time: the save is under way, let it finish.
            context.Cancel = (DateTime.UtcNow - firstAt).TotalSeconds < GraceSeconds;
        }
    }

    /// <summary>A backend whose frames carry a close request once a signal has come.</summary>
    public IBackend Wrap(IBackend inner) => new SignalledBackend(inner, this);

    /// <summary>True exactly once, on the first frame after a signal.</summary>
    bool TakeRequest(out string name)
    {
        lock (gate)
        {
            name = pending ?? "";
            if (pending is null || delivered) return false;
            delivered = true;
            return true;
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }

    sealed class SignalledBackend(IBackend inner, SignalQuit signals) : IBackend
    {
        public void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight)
        {
            inner.BeginFrame(into, out realDt, out screenWidth, out screenHeight);
            if (!signals.TakeRequest(out string name)) return;
            Log.Info(name + " received: saving the running city and quitting, as when the window is closed", "Game");
            into.quitRequested = true;
        }

        public bool Draws => inner.Draws;
        public void Present(FrameDrawList list) => inner.Present(list);
        public ITextMeasure Text => inner.Text;
        public IAudioBackend Audio => inner.Audio;
        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
        public IPictureSource? Pictures => inner.Pictures;
        public void Dispose() => inner.Dispose();
    }
}
