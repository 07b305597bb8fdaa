using System.Diagnostics;

namespace Townwright.App.Tests;

/// <summary>
/// The X display window tests open their windows on: the session's own when DISPLAY is set,
/// otherwise a private Xvfb started on a free display number and stopped when the tests end.
/// When neither is possible, <see cref="Unavailable"/> says why.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    const string XvfbProgram = "Xvfb";
    const int StartTimeoutMs = 10_000;

    static readonly Lazy<DisplayServer> shared = new(() => new DisplayServer());
    Process? xvfb;

    /// <summary>One display for the whole test run, started on first use.</summary>
    public static DisplayServer Shared => shared.Value;

    /// <summary>The DISPLAY value to give child processes; null when there is none.</summary>
    public string? Display { get; }
    public string? Unavailable { get; }

    /// <summary>Whether a display exists or can be started, without starting one.</summary>
    public static bool CanProvide(out string reason)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { reason = ""; return true; }
        if (FindOnPath(XvfbProgram) is not null) { reason = ""; return true; }
        reason = "No display: DISPLAY is not set and Xvfb is not installed (Debian: apt-get install xvfb).";
        return false;
    }

    public static bool RunningInCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    DisplayServer()
    {
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) { Display = own; return; }
        string? program = FindOnPath(XvfbProgram);
        if (program is null) { CanProvide(out string why); Unavailable = why; return; }

        // -displayfd makes Xvfb pick a free display number itself and print it once it is ready.
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeoutMs) || !int.TryParse(line.Result, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            Unavailable = "Xvfb did not start within " + (StartTimeoutMs / 1000) + " s.";
            Stop();
            return;
        }
        Display = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Stop()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(StartTimeoutMs);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        xvfb = null;
    }

    public void Dispose() => Stop();
}

/// <summary>
/// A test that needs a display. With neither DISPLAY nor Xvfb it is reported as skipped with
/// the reason — except under CI=true, where it runs and fails, so a missing package cannot
/// pass for a green build.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayServer.CanProvide(out string reason) && !DisplayServer.RunningInCi) Skip = reason;
    }
}
