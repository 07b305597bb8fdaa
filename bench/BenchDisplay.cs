using System.Diagnostics;
using System.Globalization;

namespace Townwright.Bench;

/// <summary>
/// The X display the window benchmarks draw on: a private Xvfb at 1280 × 720 when Xvfb is
/// installed, so every run measures the same software renderer; otherwise the session's own
/// display. Stopped when the benchmark process ends.
/// </summary>
sealed class BenchDisplay
{
    const string XvfbProgram = "Xvfb";
    const int StartTimeoutMs = 10_000;

    static readonly Lazy<BenchDisplay> shared = new(() => new BenchDisplay());
    Process? xvfb;

    public static BenchDisplay Shared => shared.Value;

    public string Display { get; }

    BenchDisplay()
    {
        string? program = FindOnPath(XvfbProgram);
        if (program is null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")
                ?? throw new InvalidOperationException("The window benchmarks need Xvfb (Debian: apt-get install xvfb) or a display.");
            return;
        }
        // -displayfd makes Xvfb choose a free display number and print it once it is ready.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeoutMs) || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb did not start within {StartTimeoutMs / 1000} s.");
        }
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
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
}
