/*
 * Runs the game with a fixed script while the sound server is recorded, then judges the samples by
 * loudness and by likeness to the game's own WAV files. PlayAndRecord writes the preferences and
 * script, wraps the game run in the recorder and returns what was heard. The test calls it with
 * effects on, then with both switches off. BestMatch slides a sound along the recording, using Fft
 * to get the products for all positions at once.
 */
using System.Numerics;
using System.Text.Json;
using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Xunit.Abstractions;

namespace Townwright.App.Tests;

/// <summary>
/// The game's sound as it leaves a real window, recorded from a null sink: the milestone fanfare
/// and a click are heard (and recognised), and with both switches off the game is silent.
/// </summary>
[Collection("Window")]
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Both runs play this same script, so silence in the muted one comes from the switches and not
    /// from a lack of sounds to play.
    /// </summary>
    const string Script = "wait 30\nsound fanfare\nwait 200\nsound click\nwait 40\nquit\n";
    /// <summary>How closely a stretch of the recording must match a sound's file to count as it (normalised correlation).</summary>
    const double Recognised = 0.5;
    /// <summary>Loudest sample of a silent recording: nothing but rounding.</summary>
    const float SilentPeak = 1f / 1024f;

    readonly string dir = Directory.CreateTempSubdirectory("townwright-sound-").FullName;
    readonly ITestOutputHelper output;

    public SoundTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    float[] PlayAndRecord(bool music, bool effects)
    {
        var display = DisplayServer.Shared;
        if (display.Display is null) Assert.Fail(display.Unavailable ?? "No display.");
        var sound = SoundServer.Shared;
        if (sound.Server is null) Assert.Fail(sound.Unavailable ?? "No sound server.");

        // Both calls in a test share this folder; the second overwrites the first's preferences.
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var prefs = new Dictionary<string, object>
        {
            [LocalStorage.VersionKey] = Application.version,
            [LocalStorage.MusicEnabledKey] = music ? 1 : 0,
            [LocalStorage.SfxEnabledKey] = effects ? 1 : 0,
        };
        File.WriteAllText(Path.Combine(data, FilePrefs.DefaultFileName), JsonSerializer.Serialize(prefs));
        string script = Path.Combine(dir, "sounds.txt");
        File.WriteAllText(script, Script);

        AppProcess.Result? run = null;
        // Record calls the lambda before it returns, so run is set by the time it is checked
        // below.
        var samples = sound.Record(() => run = AppProcess.RunWith(display.Display, sound.ChildEnvironment, "--data-dir", data, "--script", script));
        Assert.True(run!.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // A game without a sound device would be silent too, and the muted check would then prove
        // nothing.
        Assert.DoesNotContain("No sound device", run.Output + run.Errors);
        return samples;
    }

    static float[] Sound(string name)
        => WavFile.Read(Path.Combine(AppContext.BaseDirectory, "content", "audio", name + ".wav"), withSamples: true)!.samples;

    [SoundFact]
    public void The_fanfare_and_a_click_are_heard_and_a_muted_game_is_silent()
    {
        var heard = PlayAndRecord(music: false, effects: true);
        double rms = Rms(heard);
        Assert.True(rms > 0.01, $"The recording is too quiet: RMS {rms:0.0000} over {heard.Length / (double)SoundServer.RecordRate:0.0} s.");
        double fanfare = BestMatch(heard, Sound("fanfare"));
        double click = BestMatch(heard, Sound("click"));
        output.WriteLine($"Heard: {heard.Length / (double)SoundServer.RecordRate:0.0} s, RMS {rms:0.0000}; fanfare match {fanfare:0.00}, click match {click:0.00}.");
        Assert.True(fanfare > Recognised && click > Recognised, $"Best matches: fanfare {fanfare:0.00}, click {click:0.00}.");

        var muted = PlayAndRecord(music: false, effects: false);
        // Max throws on an empty array; the guard leaves that case to the length check below.
        float peak = muted.Length == 0 ? 0f : muted.Max(MathF.Abs);
        output.WriteLine($"Muted: {muted.Length / (double)SoundServer.RecordRate:0.0} s, peak {peak:0.00000}.");
        Assert.True(muted.Length > SoundServer.RecordRate, "The muted recording is shorter than a second.");
        // The limit of 1/1024 equals 32 steps of a 16-bit sample.
        Assert.True(peak <= SilentPeak, $"The muted game was heard: peak {peak:0.0000}, RMS {Rms(muted):0.0000}.");
    }

    static double Rms(float[] s) => s.Length == 0 ? 0 : Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);

    /// <summary>
    /// The best normalised cross-correlation of the sound with any stretch of the recording: 1 for
    /// an exact copy at any volume, near 0 for anything unrelated. Worked out through the FFT.
    /// </summary>
    static double BestMatch(float[] recording, float[] sound)
    {
        // Fft needs a power of two, and room for both lengths keeps the correlation from wrapping
        // round: 5 and 3 samples give n = 8.
        int n = 1;
        while (n < recording.Length + sound.Length) n <<= 1;
        var a = new Complex[n];
        var b = new Complex[n];
        for (int i = 0; i < recording.Length; i++) a[i] = recording[i];
        for (int i = 0; i < sound.Length; i++) b[i] = sound[i];
        Fft(a, false);
        Fft(b, false);
        // The conjugate makes this a correlation, not a convolution: after the inverse, a[lag]
        // holds n times the sum of recording[lag + i] * sound[i].
        for (int i = 0; i < n; i++) a[i] *= Complex.Conjugate(b[i]);
        Fft(a, true);

        double soundNorm = Math.Sqrt(sound.Sum(v => (double)v * v));
        // Running sums of squares give any window's energy by one subtraction: samples 1, 2, 3
        // give 0, 1, 5, 14, so the last two hold 14 - 1 = 13.
        var energy = new double[recording.Length + 1];
        for (int i = 0; i < recording.Length; i++) energy[i + 1] = energy[i] + (double)recording[i] * recording[i];
        double best = 0;
        // Only positions where the whole sound fits are tried, so a recording shorter than the
        // sound scores 0.
        for (int lag = 0; lag + sound.Length <= recording.Length; lag++)
        {
            double window = Math.Sqrt(energy[lag + sound.Length] - energy[lag]);
            // In a near-silent window the division would blow rounding errors up into a false
            // match.
            if (window < 1e-6) continue;
            // Dividing by n makes up for the unscaled inverse, and dividing by both norms cancels
            // volume: a copy at half loudness halves the product and the window alike and still
            // scores 1.
            best = Math.Max(best, a[lag].Real / n / (soundNorm * window));
        }
        return best;
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two. Neither direction scales, so
    /// forward then inverse returns the input times n.
    /// </summary>
    static void Fft(Complex[] x, bool inverse)
    {
        int n = x.Length;
        // Reorders by reversed index bits, with j as the reversed i: for n = 8, 1 swaps with 4 and
        // 3 with 6. Testing i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        // Each pass joins neighbouring transforms of len / 2 into one of len, so the shorter ones
        // must be finished first.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * w;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
