using static Townwright.Tools.SoundMaker.Synth;

namespace Townwright.Tools.SoundMaker;

/// <summary>
/// The calm music: a chord progression in a major key played by a soft pad and a round bass, with
/// a melody walked over it by a seeded random choice that lands on the chord's notes on the strong
/// beats. The ringing tail is folded back over the start, so each track loops without a seam.
/// </summary>
public static class Music
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    public enum Lead { Marimba, MusicBox, SoftPiano }

    public sealed record Track(string name, int bpm, int keyRoot, int[] degrees, Lead lead, ulong seed, double[] rhythm);

    public static readonly Track[] Tracks =
    {
        // I vi IV V | I vi ii V | IV V I I
        new("Harbour Morning", 84, 60, new[] { 0, 5, 3, 4, 0, 5, 1, 4, 3, 4, 0, 0 }, Lead.Marimba, 101,
            new[] { 1.0, 0.5, 0.5, 1.0, 1.0 }),
        // I iii IV I | vi ii V I | IV V I I
        new("Green Hills", 76, 65, new[] { 0, 2, 3, 0, 5, 1, 4, 0, 3, 4, 0, 0 }, Lead.SoftPiano, 202,
            new[] { 1.5, 0.5, 1.0, 1.0 }),
        // vi IV I V | ii V I I
        new("Evening Lanterns", 70, 55, new[] { 5, 3, 0, 4, 1, 4, 0, 0 }, Lead.MusicBox, 303,
            new[] { 0.5, 0.5, 1.0, 0.5, 0.5, 1.0 }),
    };

    /// <summary>The three notes (semitones above the key's root) of the triad on a scale degree.</summary>
    static int[] Triad(int degree)
    {
        var notes = new int[3];
        for (int k = 0; k < 3; k++)
        {
            int d = degree + 2 * k;
            notes[k] = Major[d % 7] + 12 * (d / 7);
        }
        return notes;
    }

    public static float[] Render(Track track)
    {
        double beat = 60.0 / track.bpm;
        double bar = 4 * beat;
        double length = track.degrees.Length * bar;
        const double tail = 3.0;
        var s = Buffer(length + tail);
        var pick = new Noise(track.seed);
        int melody = track.keyRoot + 12 + 4;                  // start on the third, an octave up

        for (int b = 0; b < track.degrees.Length; b++)
        {
            double start = b * bar;
            var chord = Triad(track.degrees[b]);
            // Pad: the triad in the middle register, held for the bar.
            foreach (int n in chord) Pad(s, start, bar, Note(track.keyRoot + n), 0.16);
            // Bass: the root on beats 1 and 3, the fifth lightly on 4.
            int root = track.keyRoot - 24 + chord[0];
            Bass(s, start, beat * 1.8, Note(root), 0.55);
            Bass(s, start + 2 * beat, beat * 1.2, Note(root), 0.45);
            Bass(s, start + 3 * beat + beat * 0.5, beat * 0.45, Note(root + 7), 0.3);

            // Melody: a walk over the scale, on a chord note at the start of each rhythm group.
            double t = 0;
            int step = 0;
            bool last = b == track.degrees.Length - 1;
            while (t < 4.0 - 1e-9)
            {
                double d = track.rhythm[step % track.rhythm.Length];
                if (t + d > 4.0) d = 4.0 - t;
                bool strong = Math.Abs(t % 1.0) < 1e-9;
                melody = strong ? NearestChordNote(melody, track.keyRoot, chord) : ScaleStep(melody, track.keyRoot, pick);
                // A rest now and then, and the last bar ends on one long root.
                if (last)
                {
                    LeadNote(s, track.lead, start, bar, Note(track.keyRoot + 12), 0.5);
                    break;
                }
                if (pick.Next() > -0.7) LeadNote(s, track.lead, start + t * beat, d * beat, Note(melody), 0.42);
                t += d;
                step++;
            }
            // A soft shaker on the off-beats keeps it moving without drums.
            for (int k = 0; k < 4; k++) Shaker(s, start + (k + 0.5) * beat, 0.035, pick);
        }

        // Fold the tail over the start: the loop is seamless.
        var loop = Buffer(length);
        Array.Copy(s, loop, loop.Length);
        for (int i = loop.Length; i < s.Length; i++) loop[i - loop.Length] += s[i];
        Normalise(loop, -3);
        return loop;
    }

    static int NearestChordNote(int current, int keyRoot, int[] chord)
    {
        int best = current, bestDistance = int.MaxValue;
        for (int octave = 0; octave <= 2; octave++)
            foreach (int n in chord)
            {
                int candidate = keyRoot + 12 * octave + n;
                if (candidate < keyRoot + 12 || candidate > keyRoot + 26) continue;
                int distance = Math.Abs(candidate - current);
                if (distance < bestDistance) { best = candidate; bestDistance = distance; }
            }
        return best;
    }

    /// <summary>One step up or down the scale (mostly small steps), kept within a comfortable range.</summary>
    static int ScaleStep(int current, int keyRoot, Noise pick)
    {
        int dir = pick.Next() < 0 ? -1 : 1;
        int steps = pick.Next() > 0.6 ? 2 : 1;
        // Near the edge of the range the walk turns back.
        if (current + dir * 3 < keyRoot + 12 || current + dir * 3 > keyRoot + 26) dir = -dir;
        int note = current;
        for (int k = 0; k < steps; k++)
        {
            do note += dir;
            while (Array.IndexOf(Major, ((note - keyRoot) % 12 + 12) % 12) < 0);
        }
        return note;
    }

    static void Pad(float[] into, double start, double length, double f, double gain)
    {
        var lp = new LowPass();
        int from = At(start), n = At(length + 0.8);
        for (int i = 0; i < n && from + i < into.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Gate(t, length + 0.4, 0.35, 0.8);
            double v = Triangle(f * t) + 0.4 * Saw(f * 1.003 * t) + 0.4 * Saw(f * 0.997 * t);
            into[from + i] += (float)(gain * lp.Step(v, 1100) * env);
        }
    }

    static void Bass(float[] into, double start, double length, double f, double gain)
    {
        int from = At(start), n = At(length + 0.1);
        for (int i = 0; i < n && from + i < into.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Gate(t, length, 0.01, 0.1) * (0.7 + 0.3 * Math.Exp(-t / 0.15));
            into[from + i] += (float)(gain * (Sine(f * t) + 0.25 * Triangle(2 * f * t)) * env);
        }
    }

    static void LeadNote(float[] into, Lead lead, double start, double length, double f, double gain)
    {
        int from = At(start), n = At(length + 1.2);
        for (int i = 0; i < n && from + i < into.Length; i++)
        {
            double t = (double)i / Rate;
            double v = lead switch
            {
                // Wooden bars: a fundamental and a quickly dying fourth harmonic.
                Lead.Marimba => Sine(f * t) * Pluck(t, 0.002, 0.18) + 0.3 * Sine(4 * f * t) * Pluck(t, 0.001, 0.03),
                // A music box: high, glassy and long-ringing.
                Lead.MusicBox => Sine(2 * f * t) * Pluck(t, 0.001, 0.3) + 0.25 * Sine(2 * f * 3.01 * t) * Pluck(t, 0.001, 0.08),
                // A soft electric piano: a gentle FM bell whose brightness fades.
                _ => Math.Sin(Tau * f * t + 1.2 * Math.Exp(-t / 0.3) * Math.Sin(Tau * f * t)) * Pluck(t, 0.004, 0.35)
                     * Gate(t, length + 0.6, 0, 0.4),
            };
            into[from + i] += (float)(gain * v);
        }
    }

    static void Shaker(float[] into, double start, double length, Noise noise)
    {
        var hp = new HighPass();
        int from = At(start), n = At(length);
        for (int i = 0; i < n && from + i < into.Length; i++)
        {
            double t = (double)i / Rate;
            into[from + i] += (float)(0.05 * hp.Step(noise.Next(), 5000) * Pluck(t, 0.004, 0.01));
        }
    }
}
