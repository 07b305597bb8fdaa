using System.Diagnostics;
using System.Globalization;

namespace Townwright.App.Tests;

/// <summary>
/// Real X input into one window through xdotool. Every press is held a while before its release:
/// a press and release within one frame are lost, the game never sees the button go down.
/// Pointer positions are relative to the window.
/// </summary>
public sealed class XInput
{
    public const string Program = "xdotool";
    /// <summary>How long a button or key stays down, and how long the pointer rests before a press.</summary>
    public static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(150);
    const int CommandTimeoutMs = 10_000;
    const int DragSteps = 12;
    static readonly TimeSpan DragStepPause = TimeSpan.FromMilliseconds(40);
    static readonly TimeSpan FindWindowPause = TimeSpan.FromMilliseconds(250);

    readonly string display;
    readonly string window;

    XInput(string display, string window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>Waits for the window of the given process to be mapped.</summary>
    public static XInput ForProcess(string display, int pid, TimeSpan timeout, Func<string> context)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            string? id = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() : null;
            if (!string.IsNullOrEmpty(id)) return new XInput(display, id);
            Thread.Sleep(FindWindowPause);
        }
        Assert.Fail($"No window of process {pid} appeared on {display} within {timeout.TotalSeconds:0} s.\n{context()}");
        return null!;
    }

    public void MoveTo(int x, int y) => Do("mousemove", "--window", window, S(x), S(y));

    /// <summary>Rests the pointer on the point, then presses and holds the left button before letting go.</summary>
    public void Tap(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(Hold);
        Do("mousedown", "1");
        Thread.Sleep(Hold);
        Do("mouseup", "1");
    }

    /// <summary>Presses at one point, moves to the other in small steps with the button down, and lets go there.</summary>
    public void Drag(int x0, int y0, int x1, int y1)
    {
        MoveTo(x0, y0);
        Thread.Sleep(Hold);
        Do("mousedown", "1");
        Thread.Sleep(Hold);
        for (int i = 1; i <= DragSteps; i++)
        {
            MoveTo(x0 + (x1 - x0) * i / DragSteps, y0 + (y1 - y0) * i / DragSteps);
            Thread.Sleep(DragStepPause);
        }
        Thread.Sleep(Hold);
        Do("mouseup", "1");
    }

    /// <summary>Presses and lets go of one key by its X name ("Escape", "Home").</summary>
    public void Key(string name)
    {
        Do("keydown", name);
        Thread.Sleep(Hold);
        Do("keyup", name);
    }

    /// <summary>Types letters, digits and spaces one key at a time, each held down; capitals go with shift.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            string key = c switch
            {
                ' ' => "space",
                >= 'A' and <= 'Z' => "shift+" + char.ToLowerInvariant(c),
                >= 'a' and <= 'z' or >= '0' and <= '9' => c.ToString(),
                _ => throw new ArgumentException($"No key for '{c}'.", nameof(text)),
            };
            Do("keydown", key);
            Thread.Sleep(Hold);
            Do("keyup", key);
            Thread.Sleep(Hold / 2);
        }
    }

    void Do(params string[] args)
    {
        var (code, output) = Run(display, args);
        Assert.True(code == 0, $"{Program} {string.Join(' ', args)} failed ({code}): {output}");
    }

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    static (int code, string output) Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(CommandTimeoutMs))
        {
            p.Kill();
            return (-1, $"{Program} did not finish within {CommandTimeoutMs / 1000} s");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    public static bool Installed()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, Program))) return true;
        return false;
    }
}

/// <summary>
/// A test that drives the real window with X input: it needs a display and xdotool. Without them
/// it is skipped with the reason, except under CI=true, where it runs and fails.
/// </summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (DisplayServer.RunningInCi) return;
        if (!DisplayServer.CanProvide(out string reason)) Skip = reason;
        else if (!XInput.Installed()) Skip = "xdotool is not installed (Debian: apt-get install xdotool).";
    }
}
