using System.Diagnostics;
using System.Globalization;

namespace Townwright.App.Tests;

/// <summary>
/// A sound server the game can play into and the tests can record from: the one named by
/// TOWNWRIGHT_PULSE_SERVER (continuous integration starts one), otherwise a private PulseAudio
/// with a null sink, started on first use and stopped when the tests end. When neither is
/// possible, <see cref="Unavailable"/> says why.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string ServerVariable = "TOWNWRIGHT_PULSE_SERVER";
    public const string MonitorVariable = "TOWNWRIGHT_PULSE_MONITOR";
    const string SinkName = "townwright_null";
    const int StartTimeoutMs = 10_000;
    /// <summary>What <see cref="Record"/> captures: mono 16-bit samples at this rate.</summary>
    public const int RecordRate = 22050;

    static readonly Lazy<SoundServer> shared = new(() => new SoundServer());
    Process? daemon;
    string? folder;

    public static SoundServer Shared => shared.Value;

    /// <summary>The PULSE_SERVER value for the game and the recorder; null when there is none.</summary>
    public string? Server { get; }
    /// <summary>The source that hears everything played into the sink.</summary>
    public string Monitor { get; } = SinkName + ".monitor";
    public string? Unavailable { get; }

    public static bool CanProvide(out string reason)
    {
        reason = "";
        bool parec = FindOnPath("parec") is not null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ServerVariable)) && parec) return true;
        if (FindOnPath("pulseaudio") is not null && parec) return true;
        reason = "No sound server to record from: pulseaudio and parec are not installed (Debian: apt-get install pulseaudio pulseaudio-utils).";
        return false;
    }

    SoundServer()
    {
        if (!CanProvide(out string why)) { Unavailable = why; return; }
        string? given = Environment.GetEnvironmentVariable(ServerVariable);
        if (!string.IsNullOrEmpty(given))
        {
            Server = given;
            Monitor = Environment.GetEnvironmentVariable(MonitorVariable) is { Length: > 0 } m ? m : "@DEFAULT_MONITOR@";
            return;
        }

        folder = Directory.CreateTempSubdirectory("townwright-pulse-").FullName;
        string runtime = Path.Combine(folder, "run"), home = Path.Combine(folder, "home");
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(home);
        string socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo(FindOnPath("pulseaudio")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "-n",
            "--load=module-null-sink sink_name=" + SinkName,
            "--load=module-native-protocol-unix auth-anonymous=1 socket=" + socket,
        }) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["HOME"] = home;
        daemon = Process.Start(start)!;
        daemon.OutputDataReceived += (_, _) => { };
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket) && !daemon.HasExited && clock.ElapsedMilliseconds < StartTimeoutMs) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            Unavailable = "PulseAudio did not start within " + (StartTimeoutMs / 1000).ToString(CultureInfo.InvariantCulture) + " s.";
            Dispose();
            return;
        }
        Server = "unix:" + socket;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>What a program needs in its environment to play into this server.</summary>
    public IReadOnlyDictionary<string, string> ChildEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = Server ?? "" };

    /// <summary>
    /// Records everything the sink plays while <paramref name="during"/> runs, as mono samples in
    /// −1..1 at <see cref="RecordRate"/>.
    /// </summary>
    public float[] Record(Action during)
    {
        var start = new ProcessStartInfo(FindOnPath("parec")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", Monitor, "--format=s16le", "--channels=1", "--rate=" + RecordRate.ToString(CultureInfo.InvariantCulture), "--raw", "--latency-msec=50" })
            start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = Server!;
        using var parec = Process.Start(start)!;
        parec.ErrorDataReceived += (_, _) => { };
        parec.BeginErrorReadLine();
        var bytes = new MemoryStream();
        var copying = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
        // Recording has begun once the first samples arrive.
        var clock = Stopwatch.StartNew();
        while (Length(bytes) == 0 && !parec.HasExited && clock.ElapsedMilliseconds < StartTimeoutMs) Thread.Sleep(20);
        Assert.True(Length(bytes) > 0, "The recorder heard nothing at all from the sound server.");
        try { during(); }
        finally
        {
            // Let the last sound reach the sink before the recorder stops.
            Thread.Sleep(300);
            parec.Kill();
            parec.WaitForExit(StartTimeoutMs);
            copying.Wait(StartTimeoutMs);
        }
        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return samples;
    }

    static long Length(MemoryStream s) => s.Length;

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (daemon is not null)
        {
            try
            {
                if (!daemon.HasExited)
                {
                    daemon.Kill();
                    daemon.WaitForExit(StartTimeoutMs);
                }
            }
            catch (InvalidOperationException) { }
            daemon.Dispose();
            daemon = null;
        }
        if (folder is not null)
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            folder = null;
        }
    }
}

/// <summary>
/// A test that needs a display and a sound server to record from. Without them it is reported
/// skipped with the reason, except under CI=true, where it runs and fails.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (DisplayServer.RunningInCi) return;
        if (!DisplayServer.CanProvide(out string reason) || !SoundServer.CanProvide(out reason)) Skip = reason;
    }
}
