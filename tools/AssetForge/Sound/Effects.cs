/*
 * Synthesises every effect as a mono float buffer, sample by sample or by mixing notes from
 * Instruments. The usual pattern is a running phase for the tone, filtered noise for the impact
 * and an envelope on each. One-shots finish with FadeOut, while Scribble and Footsteps place their
 * parts with AddWrapped and filter them with Circular so state carries over the seam. Random
 * sources have fixed seeds, so repeated runs give the same samples, and changing the number or
 * order of draws changes the sound. Peaks are not normalised here.
 */
using static PottyPaths.AssetForge.Sound.Dsp;

namespace PottyPaths.AssetForge.Sound;

/// <summary>The sound effects. One-shots start and end at silence; the two loops are periodic.</summary>
public static class Effects
{
    /// <summary>A bubbly "pop" for every button.</summary>
    public static float[] Button()
    {
        var x = new float[Samples(0.16)];
        var noise = new Noise(11);
        var hp = new Biquad(Biquad.Kind.HighPass, 3000);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // The pitch rises from 420 Hz towards 1100 Hz; after 18 ms it has reached about 850.
            double f = 420 + 680 * (1 - Math.Exp(-t / 0.018));
            // The phase is summed step by step because f changes; computing f * t would give the
            // wrong pitch during the glide.
            p += f / Rate;
            double body = (Sine(p) + 0.25 * Sine(p * 2)) * Perc(t, 0.002, 0.045);
            double click = hp.Process((float)noise.Next()) * Perc(t, 0.0005, 0.003) * 0.5;
            x[i] = (float)(body + click);
        }
        FadeOut(x, 0.03);
        return x;
    }

    /// <summary>Marker on paper: band-passed noise in short strokes; a seamless 1.6 s loop.</summary>
    public static float[] Scribble()
    {
        int n = Samples(1.6);
        var strokes = new float[n];
        var rng = new Random(21);
        // stroke envelopes placed round the loop, wrapping
        double at = 0;
        // Strokes start before 1.55 s but last up to 0.19 s, so the last may run past the end;
        // AddWrapped carries its tail to the start.
        while (at < 1.6 - 0.05)
        {
            // one stroke: quick press, a little swell as the pen speeds up, quick lift
            double len = 0.09 + rng.NextDouble() * 0.1;
            double level = 0.55 + rng.NextDouble() * 0.45;
            var env = new float[Samples(len)];
            for (int i = 0; i < env.Length; i++)
            {
                double u = (double)i / env.Length;
                // The sine power gives zero at both ends, and the last factor leans the stroke
                // forward: it is 1.0 at a quarter of the way and 0.6 at three quarters.
                env[i] = (float)(level * Math.Pow(Math.Sin(Math.PI * u), 1.5) * (0.8 + 0.2 * Math.Sin(Math.PI * 2 * u)));
            }
            AddWrapped(strokes, env, Samples(at));
            at += len + 0.015 + rng.NextDouble() * 0.05;
        }
        var noise = new Noise(22);
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = (float)noise.Next();
        // the noise itself must loop too: cross-fade its end into its start
        int fade = Samples(0.1);
        var looped = (float[])raw.Clone();
        for (int i = 0; i < fade; i++)
        {
            // The squares of the two weights add up to 1, which keeps the loudness of unrelated
            // noise even through the blend. At the midpoint both are about 0.707.
            double w = (double)i / fade;
            looped[i] = (float)(raw[i] * Math.Sqrt(w) + raw[n - fade + i] * Math.Sqrt(1 - w));
        }
        var bp = new Biquad(Biquad.Kind.BandPass, 3200, 1.1);
        var bp2 = new Biquad(Biquad.Kind.BandPass, 5200, 1.4);
        // The two band-passes run side by side on the same input. They live outside the lambda so
        // their state survives from pass to pass.
        var shaped = Circular(looped, v => bp.Process(v) * 0.8f + bp2.Process(v) * 0.4f, 3);
        var x = new float[n];
        var lp = new Biquad(Biquad.Kind.LowPass, 90);
        // Rounds the stroke envelope with a 90 Hz low-pass, run circularly so it stays periodic
        // like the noise it will multiply.
        var smooth = Circular(strokes, lp.Process, 3);
        // The low-pass can undershoot below zero, and a negative envelope would let inverted noise
        // through between strokes.
        for (int i = 0; i < n; i++) x[i] = shaped[i] * Math.Max(0, smooth[i]);
        return x;
    }

    /// <summary>Two soft cartoon footsteps, a seamless 0.9 s loop.</summary>
    public static float[] Footsteps()
    {
        int n = Samples(0.9);
        var x = new float[n];
        // The steps are 0.45 s apart, half the loop, so the walk keeps an even beat across the
        // seam. The second is quieter and uses the other variant and seed, so the feet differ.
        AddWrapped(x, Step(1.0, 0, 31), Samples(0.02));
        AddWrapped(x, Step(0.85, 1, 32), Samples(0.47));
        // Takes out rumble and offset below 40 Hz; a plain single pass would begin with a start-up
        // transient at the seam.
        var hp = new Biquad(Biquad.Kind.HighPass, 40);
        return Circular(x, hp.Process, 3);
    }

    static float[] Step(double level, int variant, uint seed)
    {
        var x = new float[Samples(0.22)];
        var noise = new Noise(seed);
        var lp = new Biquad(Biquad.Kind.LowPass, variant == 0 ? 900 : 1100, 0.8);
        var bp = new Biquad(Biquad.Kind.BandPass, 2600, 2);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // The thump drops from 168 to 78 Hz for variant 0 and from 178 to 88 Hz for the other.
            double f = (variant == 0 ? 78 : 88) + 90 * Math.Exp(-t / 0.02);
            p += f / Rate;
            double thump = Sine(p) * Perc(t, 0.003, 0.04);
            // Drawn once and fed to both filters, so scuff and tick come from the same noise.
            double n = noise.Next();
            double scuff = lp.Process((float)n) * Perc(t, 0.002, 0.03) * 1.2;
            // The tick comes 4 ms late; Perc returns 0 for the negative times before it.
            double tick = bp.Process((float)n) * Perc(t - 0.004, 0.001, 0.01) * 0.5;
            x[i] = (float)((thump + scuff + tick) * level);
        }
        FadeOut(x, 0.05);
        return x;
    }

    /// <summary>beHit1: a wooden "bonk" falling in pitch.</summary>
    public static float[] Bonk()
    {
        var x = new float[Samples(0.4)];
        var noise = new Noise(41);
        var lp = new Biquad(Biquad.Kind.LowPass, 1800);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // Falls from 730 Hz towards 170 Hz with a 50 ms time constant, which makes the "bonk".
            double f = 170 + 560 * Math.Exp(-t / 0.05);
            p += f / Rate;
            double tone = (Triangle(p) * 0.6 + Sine(p) * 0.6) * Perc(t, 0.001, 0.11);
            double hit = lp.Process((float)noise.Next()) * Perc(t, 0.0005, 0.012) * 1.2;
            x[i] = (float)(tone + hit);
        }
        FadeOut(x, 0.05);
        return x;
    }

    /// <summary>beHit2: a springy "boing".</summary>
    public static float[] Boing()
    {
        var x = new float[Samples(0.65)];
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // An 11 Hz wobble of up to 12 % in pitch, eased in over 80 ms so the attack stays
            // clean.
            double wobble = 1 + 0.12 * Math.Sin(TwoPi * 11 * t) * Math.Min(1, t / 0.08);
            // The base pitch climbs from 220 towards 480 Hz and the wobble multiplies it.
            double f = (220 + 260 * (1 - Math.Exp(-t / 0.04))) * wobble;
            p += f / Rate;
            double v = (Sine(p) + 0.3 * Sine(p * 2) + 0.12 * Sine(p * 3)) * Perc(t, 0.003, 0.2);
            x[i] = (float)v;
        }
        FadeOut(x, 0.08);
        return x;
    }

    /// <summary>beHit3: a punchy cartoon "pow".</summary>
    public static float[] Pow()
    {
        var x = new float[Samples(0.45)];
        var noise = new Noise(43);
        var bp = new Biquad(Biquad.Kind.BandPass, 1400, 0.9);
        var hp = new Biquad(Biquad.Kind.HighPass, 4000);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // A fast drop from 175 to 55 Hz gives the low punch.
            double f = 55 + 120 * Math.Exp(-t / 0.03);
            p += f / Rate;
            double n = noise.Next();
            double punch = Sine(p) * Perc(t, 0.001, 0.09) * 1.1;
            double body = bp.Process((float)n) * Perc(t, 0.001, 0.06) * 2.0;
            double crack = hp.Process((float)n) * Perc(t, 0.0003, 0.006) * 1.2;
            // The three layers together can exceed full scale; tanh squeezes the sum into -1..1
            // and adds some grit.
            x[i] = (float)Math.Tanh((punch + body + crack) * 1.3);
        }
        FadeOut(x, 0.06);
        return x;
    }

    /// <summary>A bright win jingle: rising arpeggio, a held major chord and sparkles.</summary>
    public static float[] Win()
    {
        var x = new float[Samples(2.4)];
        int[] arp = [Song.Note("C5"), Song.Note("E5"), Song.Note("G5"), Song.Note("C6")];
        for (int i = 0; i < arp.Length; i++)
        {
            // Notes enter every 90 ms, the last at 0.27 s, ahead of the chord at 0.4 s. The
            // glockenspiel doubles each an octave higher.
            Add(x, Instruments.Keys(MidiToHz(arp[i]), 0.12, 1), Samples(i * 0.09), 0.5f);
            Add(x, Instruments.Glock(MidiToHz(arp[i] + 12), 1), Samples(i * 0.09), 0.2f);
        }
        foreach (var n in new[] { "C5", "E5", "G5", "C6", "E6" })
        {
            // Five notes sound at once, so each gets a lower gain than the single arpeggio notes.
            Add(x, Instruments.Keys(MidiToHz(Song.Note(n)), 1.1, 0.9), Samples(0.4), 0.28f);
            Add(x, Instruments.Lead(MidiToHz(Song.Note(n)), 1.0, 0.8), Samples(0.4), 0.06f);
        }
        var rng = new Random(51);
        int[] sparkle = [Song.Note("C7"), Song.Note("D7"), Song.Note("E7"), Song.Note("G7"), Song.Note("A7")];
        // Each pass draws the pitch first, then up to 40 ms of jitter. The latest sparkle can ring
        // to about 2.49 s, past the 2.4 s buffer; Add drops the excess and the final fade hides
        // the cut.
        for (int i = 0; i < 9; i++)
            Add(x, Instruments.Glock(MidiToHz(sparkle[rng.Next(sparkle.Length)]), 0.6), Samples(0.45 + i * 0.1 + rng.NextDouble() * 0.04), 0.12f);
        // a soft cymbal swell under the chord
        var noise = new Noise(52);
        var hp = new Biquad(Biquad.Kind.HighPass, 6000);
        for (int i = Samples(0.4); i < x.Length; i++)
        {
            // Time counts from the chord, so the swell's envelope starts at zero there.
            double t = (double)i / Rate - 0.4;
            x[i] += (float)(hp.Process((float)noise.Next()) * Perc(t, 0.02, 0.5) * 0.12);
        }
        FadeOut(x, 0.3);
        return x;
    }

    /// <summary>A sad trombone: four falling "wah" notes, the last one wobbling.</summary>
    public static float[] Lose()
    {
        var x = new float[Samples(2.3)];
        (string note, double at, double len)[] notes = [("G4", 0, 0.32), ("F#4", 0.38, 0.32), ("F4", 0.76, 0.32), ("E4", 1.14, 0.95)];
        foreach (var (note, at, len) in notes)
        {
            // Plays an octave below the written note.
            double hz = MidiToHz(Song.Note(note) - 12);
            // The extra 0.15 s holds the 0.12 s release. The early notes begin 0.38 s apart and
            // end after 0.44 s, so each tail overlaps the next note slightly.
            var y = new float[Samples(len + 0.15)];
            var lp = new Biquad(Biquad.Kind.LowPass, 400, 2.2);
            double p = 0;
            bool last = note == "E4";
            for (int i = 0; i < y.Length; i++)
            {
                double t = (double)i / Rate;
                // The last note gets a 6 Hz vibrato of 2.5 % that grows over 0.3 s, and after 0.6
                // s the line below lets its pitch sag.
                double vib = last ? 1 + 0.025 * Math.Sin(TwoPi * 6 * t) * Math.Min(1, t / 0.3) : 1;
                double bend = last ? 1 - 0.03 * Math.Max(0, t - 0.6) : 1;
                double f = hz * vib * bend;
                p += f / Rate;
                double raw = Saw(p, f / Rate) * 0.7 + Pulse(p, f / Rate, 0.4) * 0.3;
                // the mute opening and closing: a wah on the filter
                double wah = 350 + 1500 * Math.Sin(Math.PI * Math.Min(1, t / Math.Max(0.2, len * (last ? 0.5 : 1))));
                lp.Set(Biquad.Kind.LowPass, wah, 2.2);
                double env = Adsr(t, 0.03, 0.1, 0.85, 0.12, len);
                y[i] = (float)(lp.Process((float)raw) * env);
            }
            Add(x, y, Samples(at), 0.6f);
        }
        FadeOut(x, 0.2);
        return x;
    }

    /// <summary>The adventure cut: an air swoosh and a bright blade ring.</summary>
    public static float[] Cut()
    {
        var x = new float[Samples(0.5)];
        var noise = new Noise(61);
        var bp = new Biquad(Biquad.Kind.BandPass, 5000, 1.2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // The band slides from 6200 down towards 700 Hz, which the ear takes as something
            // rushing past.
            double sweep = 5500 * Math.Exp(-t / 0.09) + 700;
            bp.Set(Biquad.Kind.BandPass, sweep, 1.3);
            double env = Math.Sin(Math.PI * Math.Min(1, t / 0.22));
            // The half-sine swell lasts 220 ms and the noise is then switched off, leaving only
            // the ring.
            double whoosh = bp.Process((float)noise.Next()) * (t < 0.22 ? env : 0) * 1.6;
            double ring = 0;
            if (t > 0.07)
            {
                // The ring has its own clock starting at 70 ms, so each partial begins at zero
                // phase and zero level. The higher partials are weaker and decay faster.
                double u = t - 0.07;
                foreach (var (f, a, d) in new[] { (2210.0, 0.5, 0.12), (3140.0, 0.35, 0.08), (4730.0, 0.25, 0.05), (6320.0, 0.15, 0.03) })
                    ring += a * Math.Sin(TwoPi * f * u) * Perc(u, 0.001, d);
            }
            x[i] = (float)(whoosh + ring * 0.6);
        }
        FadeOut(x, 0.05);
        return x;
    }
}
