using System.Diagnostics;
using System.Text;

namespace Townwright.App.Tests;

/// <summary>Runs the built game (townwright.dll beside the tests) as a separate process and collects what it printed.</summary>
public static class AppProcess
{
    public const int TimeoutMs = 120_000;

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AppDll
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "townwright.dll");
            Assert.True(File.Exists(dll), "The game was not built next to the tests: " + dll);
            return dll;
        }
    }

    /// <summary>Starts the game; <paramref name="display"/> null removes DISPLAY and WAYLAND_DISPLAY from its environment.</summary>
    public static Result Run(string? display, params string[] args) => RunWith(display, null, args);

    /// <summary>How the game is started: the built app on the given display (none: no display at all).</summary>
    static ProcessStartInfo StartInfo(string? display, string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return start;
    }

    /// <summary>Starts the game with extra environment variables (a sound server's address, say).</summary>
    public static Result RunWith(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = StartInfo(display, args);
        if (environment is not null)
            foreach (var (key, value) in environment) start.Environment[key] = value;

        using var p = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {TimeoutMs / 1000} s: {string.Join(' ', args)}\n{errors}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Starts the game without waiting for it; the handle collects what it prints.</summary>
    public static Running Start(string? display, params string[] args)
    {
        var start = StartInfo(display, args);
        return new Running(Process.Start(start)!);
    }

    /// <summary>A game started by <see cref="Start"/>; disposing it kills it if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process process;
        readonly StringBuilder output = new(), errors = new();

        public Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;
        public bool HasExited => process.HasExited;
        public string Output { get { lock (output) return output.ToString(); } }
        public string Errors { get { lock (errors) return errors.ToString(); } }

        /// <summary>Waits until <paramref name="ready"/> holds, failing if the game ends or the time runs out first.</summary>
        public void WaitUntil(Func<bool> ready, string what, int timeoutMs = TimeoutMs)
        {
            var clock = Stopwatch.StartNew();
            while (!ready())
            {
                if (process.HasExited) Assert.Fail($"The game ended (status {process.ExitCode}) before {what}.\n{Output}\n{Errors}");
                if (clock.ElapsedMilliseconds > timeoutMs) Assert.Fail($"Timed out waiting for {what}.\n{Output}\n{Errors}");
                Thread.Sleep(50);
            }
        }

        /// <summary>Sends a POSIX signal (TERM, INT, HUP) to the game.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {process.Id}") { UseShellExecute = false })!;
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        public Result WaitForExit(int timeoutMs = TimeoutMs)
        {
            if (!process.WaitForExit(timeoutMs))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not finish within {timeoutMs / 1000} s.\n{Errors}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, Output, Errors);
        }

        public void Dispose()
        {
            try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            process.WaitForExit();
            process.Dispose();
        }
    }

    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
