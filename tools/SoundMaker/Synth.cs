namespace Townwright.Tools.SoundMaker;

/// <summary>
/// The few building blocks every sound is made of: oscillators, envelopes, seeded noise and
/// one-pole filters, all writing into float buffers of samples in −1..1 at <see cref="Rate"/>.
/// </summary>
public static class Synth
{
    /// <summary>Samples a second for every file the game ships.</summary>
    public const int Rate = 22050;
    public const double Tau = Math.PI * 2.0;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];
    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Sine(double phase) => Math.Sin(phase * Tau);
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
    }
    public static double Saw(double phase)
    {
        double p = phase - Math.Floor(phase);
        return 2.0 * p - 1.0;
    }
    public static double Square(double phase, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        return p < duty ? 1.0 : -1.0;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls away exponentially with the given half-life.</summary>
    public static double Pluck(double t, double attack, double halfLife)
        => t < 0 ? 0 : t < attack ? t / attack : Math.Pow(0.5, (t - attack) / halfLife);

    /// <summary>Attack, hold at 1 until <paramref name="release"/> seconds from the end, then a straight fade to 0.</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        double a = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        double r = release > 0 ? Math.Min(1.0, (length - t) / release) : 1.0;
        return Math.Min(a, r);
    }

    /// <summary>Smooth 0→1 over 0..1 (for fades and crossfades that should not click).</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3.0 - 2.0 * x);
    }

    /// <summary>Adds a buffer into another from a start sample, scaled.</summary>
    public static void MixInto(float[] into, float[] from, int start, double gain = 1.0)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int j = start + i;
            if (j >= 0 && j < into.Length) into[j] += (float)(from[i] * gain);
        }
    }

    /// <summary>Adds a buffer into a loop from a start sample, wrapping past the end to the start.</summary>
    public static void MixWrapped(float[] loop, float[] from, int start, double gain = 1.0)
    {
        for (int i = 0; i < from.Length; i++)
            loop[((start + i) % loop.Length + loop.Length) % loop.Length] += (float)(from[i] * gain);
    }

    /// <summary>
    /// Makes a buffer loop without a click: the extra <paramref name="overlap"/> seconds at its end
    /// are faded over its start, and the result is that much shorter.
    /// </summary>
    public static float[] CloseLoop(float[] longer, double overlap)
    {
        int n = At(overlap);
        var loop = new float[longer.Length - n];
        Array.Copy(longer, loop, loop.Length);
        for (int i = 0; i < n; i++)
        {
            double w = Smooth((double)i / n);
            loop[i] = (float)(loop[i] * w + longer[loop.Length + i] * (1.0 - w));
        }
        return loop;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dB below full scale.</summary>
    public static void Normalise(float[] s, double peakDb)
    {
        float peak = 0f;
        foreach (float v in s) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0f) return;
        float gain = (float)(Math.Pow(10.0, peakDb / 20.0) / peak);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and ends on silence.</summary>
    public static void Edges(float[] s, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(s.Length, At(fadeIn)), b = Math.Min(s.Length, At(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= (float)((double)i / a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)((double)i / b);
    }
}

/// <summary>A small repeatable noise source (xorshift), so the files come out the same every time.</summary>
public sealed class Noise
{
    ulong state;

    public Noise(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 1; }

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53)) * 2.0 - 1.0;
    }

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * (Next() * 0.5 + 0.5);
    public int Pick(int count) => Math.Min(count - 1, (int)((Next() * 0.5 + 0.5) * count));
}

/// <summary>One-pole low-pass filter; the cut-off may change every sample.</summary>
public sealed class LowPass
{
    double y;
    public double Step(double x, double cutoffHz)
    {
        double a = 1.0 - Math.Exp(-Synth.Tau * cutoffHz / Synth.Rate);
        y += a * (x - y);
        return y;
    }
}

/// <summary>One-pole high-pass filter (the input less its low-passed self).</summary>
public sealed class HighPass
{
    readonly LowPass low = new();
    public double Step(double x, double cutoffHz) => x - low.Step(x, cutoffHz);
}

/// <summary>Two-pole resonant band-pass (state-variable form), for whistles and surf.</summary>
public sealed class BandPass
{
    double low, band;
    public double Step(double x, double centreHz, double q)
    {
        double f = 2.0 * Math.Sin(Math.PI * Math.Min(centreHz, Synth.Rate / 6.0) / Synth.Rate);
        double high = x - low - band / q;
        band += f * high;
        low += f * band;
        return band;
    }
}
