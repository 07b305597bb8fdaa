using static Townwright.Tools.SoundMaker.Synth;

namespace Townwright.Tools.SoundMaker;

/// <summary>The short sounds of the buttons, the placing tile and the rewards, and the ambient loops.</summary>
public static class Effects
{
    /// <summary>A bright, very short tick for a button press.</summary>
    public static float[] Click()
    {
        var s = Buffer(0.045);
        var noise = new Noise(1);
        var hp = new HighPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double tone = Sine(2400 * t) * Pluck(t, 0.001, 0.006) + 0.5 * Sine(3600 * t) * Pluck(t, 0.001, 0.004);
            double tick = hp.Step(noise.Next(), 3000) * Pluck(t, 0.0005, 0.002);
            s[i] = (float)(0.8 * tone + 0.5 * tick);
        }
        Edges(s, 0.0005, 0.005);
        Normalise(s, -3);
        return s;
    }

    /// <summary>The back button: a softer tick that falls in pitch.</summary>
    public static float[] Back()
    {
        var s = Buffer(0.07);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += (1500 - 7000 * t) / Rate;
            s[i] = (float)(Sine(phase) * Pluck(t, 0.001, 0.012) + 0.3 * Sine(phase * 2) * Pluck(t, 0.001, 0.006));
        }
        Edges(s, 0.0005, 0.008);
        Normalise(s, -4);
        return s;
    }

    /// <summary>A round bubble pop that rises: buttons popping in, played at a rising pitch in a row.</summary>
    public static float[] Appear()
    {
        var s = Buffer(0.12);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += (520 + 900 * Math.Min(1.0, t / 0.05)) / Rate;
            s[i] = (float)((Sine(phase) + 0.25 * Sine(phase * 3)) * Pluck(t, 0.003, 0.025));
        }
        Edges(s);
        Normalise(s, -5);
        return s;
    }

    /// <summary>A soft two-note bell: a new post or notice.</summary>
    public static float[] Chime()
    {
        var s = Buffer(0.9);
        Bell(s, 0.0, Note(88), 0.18, 1.0);   // E6
        Bell(s, 0.11, Note(95), 0.25, 0.8);  // B6
        Edges(s);
        Normalise(s, -4);
        return s;
    }

    /// <summary>A struck bell: a sine with two inharmonic partials that die faster than it.</summary>
    static void Bell(float[] into, double start, double f, double halfLife, double gain)
    {
        int from = At(start);
        for (int i = from; i < into.Length; i++)
        {
            double t = (double)(i - from) / Rate;
            double v = Sine(f * t) * Pluck(t, 0.002, halfLife)
                     + 0.35 * Sine(f * 2.76 * t) * Pluck(t, 0.001, halfLife * 0.4)
                     + 0.15 * Sine(f * 5.4 * t) * Pluck(t, 0.001, halfLife * 0.2);
            into[i] += (float)(gain * v);
        }
    }

    /// <summary>The coin: a quick low note jumping to a ringing high one, square-ish but rounded.</summary>
    public static float[] Coin()
    {
        var s = Buffer(0.42);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double f = t < 0.07 ? Note(83) : Note(88);     // B5 then E6
            phase += f / Rate;
            double env = t < 0.07 ? Gate(t, 0.07, 0.002, 0.004) : Pluck(t - 0.07, 0.002, 0.07);
            s[i] = (float)(lp.Step(Square(phase, 0.4), 5000) * env);
        }
        Edges(s);
        Normalise(s, -5);
        return s;
    }

    /// <summary>A breathy rising swish for coins flying to the funds counter.</summary>
    public static float[] Whoosh()
    {
        var s = Buffer(0.35);
        var noise = new Noise(7);
        var bp = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double x = t / 0.35;
            s[i] = (float)(bp.Step(noise.Next(), 600 + 3000 * x, 2.0) * Math.Sin(Math.PI * x));
        }
        Normalise(s, -8);
        return s;
    }

    /// <summary>Something set down: a falling low thump, a short knock of wood and a puff of dust.</summary>
    public static float[] Build()
    {
        var s = Buffer(0.45);
        var noise = new Noise(3);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += (45 + 90 * Math.Exp(-t / 0.04)) / Rate;
            double thump = Sine(phase) * Pluck(t, 0.002, 0.07);
            double knock = (Sine(420 * t) + 0.5 * Sine(660 * t)) * Pluck(t, 0.001, 0.015);
            double dust = lp.Step(noise.Next(), 900) * Pluck(t, 0.004, 0.05);
            s[i] = (float)(thump + 0.35 * knock + 0.9 * dust);
        }
        Edges(s);
        Normalise(s, -2);
        return s;
    }

    /// <summary>Something knocked down: a rumble under a run of gritty cracks that gets duller as it settles.</summary>
    public static float[] Demolish()
    {
        var s = Buffer(0.8);
        var noise = new Noise(5);
        var lp = new LowPass();
        var rumbleLp = new LowPass();
        var grains = new Noise(11);
        double grain = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // A new crack about every 15 ms, each with its own loudness.
            if (i % At(0.015) == 0) grain = grains.Range(0.3, 1.0) * Math.Exp(-t / 0.3);
            grain *= 0.9985;
            double n = noise.Next();
            double crunch = lp.Step(n, 4000 * Math.Exp(-t / 0.35) + 300) * grain;
            double rumble = rumbleLp.Step(n, 120) * 6.0 * Pluck(t, 0.01, 0.18);
            s[i] = (float)(crunch + rumble);
        }
        Edges(s, 0.002, 0.08);
        Normalise(s, -2);
        return s;
    }

    /// <summary>"Not there": two short, low, slightly beating buzzes, soft-edged rather than harsh.</summary>
    public static float[] Error()
    {
        var s = Buffer(0.36);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Gate(t, 0.14, 0.005, 0.02) + Gate(t - 0.19, 0.14, 0.005, 0.03);
            double buzz = Square(165 * t) + Square(173 * t);
            s[i] = (float)(lp.Step(buzz, 1400) * env);
        }
        Edges(s);
        Normalise(s, -5);
        return s;
    }

    /// <summary>A friendly little car horn: a quick "beep-beep" of two pitches a third apart, soft-edged.</summary>
    public static float[] Honk()
    {
        var s = Buffer(0.36);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Gate(t, 0.1, 0.008, 0.025) + 0.9 * Gate(t - 0.15, 0.14, 0.008, 0.04);
            double horn = Square(392 * t, 0.4) + 0.8 * Square(494 * t, 0.4);
            s[i] = (float)(lp.Step(horn, 1800) * env);
        }
        Edges(s);
        Normalise(s, -6);
        return s;
    }

    /// <summary>A milestone: a bright brass-like run up a major chord, a held chord and a sparkle on top.</summary>
    public static float[] Fanfare()
    {
        var s = Buffer(2.6);
        int[] run = { 72, 76, 79 };                       // C5 E5 G5, then the chord
        double[] at = { 0.0, 0.14, 0.28 };
        for (int k = 0; k < run.Length; k++) Brass(s, at[k], 0.16, Note(run[k]), 0.8);
        foreach (int n in new[] { 72, 76, 79, 84 }) Brass(s, 0.45, 1.8, Note(n), 0.55);
        Brass(s, 0.45, 1.8, Note(60), 0.5);               // a low C under it
        for (int k = 0; k < 6; k++) Bell(s, 0.5 + 0.09 * k, Note(96 + (k % 3) * 4), 0.12, 0.25);
        Edges(s, 0.002, 0.2);
        Normalise(s, -2);
        return s;
    }

    /// <summary>A brassy note: a detuned pair of saws whose filter opens at the attack and settles.</summary>
    static void Brass(float[] into, double start, double length, double f, double gain)
    {
        var lp = new LowPass();
        int from = At(start), n = At(length + 0.15);
        for (int i = 0; i < n && from + i < into.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Gate(t, length, 0.02, 0.12) * (0.75 + 0.25 * Math.Exp(-t / 0.08));
            double cutoff = f * (2.0 + 5.0 * Math.Exp(-t / 0.12)) * (0.6 + 0.4 * env);
            double v = Saw(f * t) + Saw(f * 1.004 * t) + 0.3 * Sine(f * t + 0.2 * Sine(5.5 * t));
            into[from + i] += (float)(gain * lp.Step(v, cutoff) * env * 0.5);
        }
    }

    // ---- ambient loops ----------------------------------------------------------------------

    const double LoopSeconds = 10.0, LoopOverlap = 1.0;

    /// <summary>Surf on a beach: low noise that swells and breaks twice in the loop, with a fizz as each wave runs out.</summary>
    public static float[] Sea()
    {
        var s = Buffer(LoopSeconds + LoopOverlap);
        var noise = new Noise(21);
        var low = new LowPass();
        var low2 = new LowPass();
        var fizz = new HighPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double wave = (t % 5.0) / 5.0;                     // two waves in ten seconds
            double swell = 0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * Math.Min(1.0, wave * 1.4)), 2);
            double n = noise.Next();
            double body = low2.Step(low.Step(n, 350 + 500 * swell), 600);
            double spray = fizz.Step(n, 2500) * 0.08 * Math.Max(0, Math.Sin(Math.PI * (wave - 0.3) / 0.5)) * (wave > 0.3 && wave < 0.8 ? 1 : 0);
            s[i] = (float)(body * swell * 3.0 + spray);
        }
        var loop = CloseLoop(s, LoopOverlap);
        Normalise(loop, -6);
        return loop;
    }

    /// <summary>Birdsong over a faint rustle of leaves: chirps, trills and a two-note call, spread through the loop.</summary>
    public static float[] Birds()
    {
        var loop = Buffer(LoopSeconds);
        var noise = new Noise(31);
        var leaves = new LowPass();
        var hp = new HighPass();
        for (int i = 0; i < loop.Length; i++)
            loop[i] = (float)(hp.Step(leaves.Step(noise.Next(), 2500), 600) * 0.05);
        var pick = new Noise(32);
        double t0 = 0.2;
        while (t0 < LoopSeconds)
        {
            var call = pick.Pick(3) switch
            {
                0 => Chirp(pick.Range(3000, 4200), pick.Range(0.05, 0.09), pick.Range(800, 1800)),
                1 => Trill(pick.Range(3500, 5000), 5 + pick.Pick(5)),
                _ => TwoNote(pick.Range(2200, 2900)),
            };
            MixWrapped(loop, call, At(t0), pick.Range(0.3, 0.8));
            t0 += pick.Range(0.35, 1.3);
        }
        Normalise(loop, -8);
        return loop;
    }

    static float[] Chirp(double f, double length, double sweep)
    {
        var s = Buffer(length);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate, x = t / length;
            phase += (f + sweep * Math.Sin(Math.PI * x)) / Rate;
            s[i] = (float)(Sine(phase) * Math.Sin(Math.PI * x));
        }
        return s;
    }

    static float[] Trill(double f, int notes)
    {
        var s = Buffer(notes * 0.045);
        for (int k = 0; k < notes; k++) MixInto(s, Chirp(f - k * 40, 0.035, 600), At(k * 0.045));
        return s;
    }

    static float[] TwoNote(double f)
    {
        var s = Buffer(0.5);
        MixInto(s, Chirp(f, 0.18, 150), 0);
        MixInto(s, Chirp(f * 0.84, 0.22, -120), At(0.25));
        return s;
    }

    /// <summary>The hum of a town's traffic from a little way off: a low engine drone, tyre noise and cars going by.</summary>
    public static float[] Traffic()
    {
        var s = Buffer(LoopSeconds + LoopOverlap);
        var noise = new Noise(41);
        var road = new LowPass();
        var road2 = new LowPass();
        var pass = new BandPass();
        double[] passAt = { 1.0, 3.8, 6.1, 8.7 };
        double[] passPitch = { 500, 380, 620, 450 };
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double n = noise.Next();
            double rumble = road2.Step(road.Step(n, 220), 300) * 4.0;
            double drone = 0.12 * (Sine(58 * t + 0.3 * Sine(0.2 * t)) + 0.6 * Sine(87 * t) + 0.3 * Sine(116 * t));
            double by = 0, centre = 400;
            for (int k = 0; k < passAt.Length; k++)
            {
                double d = ((t - passAt[k]) % LoopSeconds + LoopSeconds) % LoopSeconds;
                if (d > LoopSeconds / 2) d -= LoopSeconds;
                double bump = Math.Exp(-d * d / 0.5);
                if (bump > by) { by = bump; centre = passPitch[k] * (1.0 - 0.15 * Math.Tanh(d)); }
            }
            double swish = pass.Step(n, centre, 1.5) * by * 0.6;
            s[i] = (float)(rumble + drone + swish);
        }
        var loop = CloseLoop(s, LoopOverlap);
        Normalise(loop, -6);
        return loop;
    }
    /// <summary>Steady rain: a soft hiss that swells a little, with drops pattering on roofs and puddles.</summary>
    public static float[] Rain()
    {
        var s = Buffer(LoopSeconds + LoopOverlap);
        var noise = new Noise(41);
        var hiss = new LowPass();
        var hiss2 = new LowPass();
        var cut = new HighPass();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Whole cycles over the loop, so the swell joins up where the loop starts again.
            double swell = 0.8 + 0.2 * Math.Sin(Tau * 2.0 * t / LoopSeconds);
            s[i] = (float)(cut.Step(hiss2.Step(hiss.Step(noise.Next(), 3000), 3000), 500) * 0.6 * swell);
        }
        var loop = CloseLoop(s, LoopOverlap);
        var pick = new Noise(42);
        for (double t0 = 0.05; t0 < LoopSeconds - 0.05; t0 += pick.Range(0.01, 0.06))
        {
            var drop = Buffer(0.03);
            var ring = new BandPass();
            double centre = pick.Range(1800, 5200);
            for (int i = 0; i < drop.Length; i++)
                drop[i] = (float)(ring.Step(noise.Next(), centre, 4.0) * Math.Exp(-(double)i / Rate / 0.006));
            MixWrapped(loop, drop, At(t0), pick.Range(0.1, 0.4));
        }
        Normalise(loop, -8);
        return StartAtQuietCrossing(loop);
    }

    /// <summary>The same loop turned to start where the wave crosses zero most gently, so its last sample runs smoothly into its first.</summary>
    static float[] StartAtQuietCrossing(float[] loop)
    {
        int best = 0;
        double bestStep = double.MaxValue;
        for (int i = 1; i < loop.Length; i++)
        {
            if (Math.Sign(loop[i - 1]) == Math.Sign(loop[i])) continue;
            double step = Math.Abs(loop[i] - loop[i - 1]);
            if (step < bestStep) { bestStep = step; best = i; }
        }
        var turned = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++) turned[i] = loop[(best + i) % loop.Length];
        return turned;
    }
}
