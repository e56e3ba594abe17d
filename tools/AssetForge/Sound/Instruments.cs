/*
 * Renders pitched notes and drum hits into float buffers using the oscillators, envelopes, filters
 * and noise of Dsp. Every call allocates its buffer and keeps phases and filter state in locals,
 * so calls do not influence each other and equal arguments give equal samples. Sustained voices
 * add room after the key is lifted for an Adsr release; struck and plucked ones decay by
 * exponentials and end with FadeOut. Velocity only scales the level, and callers mix the returned
 * buffers at their own offsets.
 */
using static PottyPaths.AssetForge.Sound.Dsp;

namespace PottyPaths.AssetForge.Sound;

/// <summary>
/// Each instrument renders one note (or hit) into a fresh buffer that includes its release tail.
/// Frequencies in Hz, lengths in seconds, velocity 0..1.
/// </summary>
public static class Instruments
{
    /// <summary>A soft FM electric piano: warm body and a short bright tine.</summary>
    public static float[] Keys(double hz, double length, double vel)
    {
        // Longer than the 0.25 s release, so the envelope reaches zero inside the buffer and no
        // fade is needed.
        double tail = 0.5;
        var x = new float[Samples(length + tail)];
        double pc = 0, pm = 0, pt = 0;
        // a 1:1 FM pair has a sideband at 0 Hz: block it so the notes carry no DC thump
        var dc = new Biquad(Biquad.Kind.HighPass, Math.Min(60, hz * 0.3));
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // The modulation depth falls from 1.9 to 0.3, so the note starts bright and mellows.
            double index = 0.3 + 1.6 * Math.Exp(-t / 0.12);
            pm += hz / Rate;
            pc += hz / Rate;
            pt += hz * 7.0 / Rate;
            // Modulator and carrier run at the same frequency, which keeps the sidebands on
            // harmonics of the note.
            double body = Math.Sin(TwoPi * pc + index * Sine(pm));
            double tine = Sine(pt) * 0.18 * Math.Exp(-t / 0.03);
            // The second factor makes a held key fade slowly, as a struck piano note does, instead
            // of resting at the sustain level.
            double env = Adsr(t, 0.004, 0.35, 0.45, 0.25, length) * Math.Exp(-t / 2.5);
            x[i] = dc.Process((float)((body + tine) * env * vel));
        }
        return x;
    }

    /// <summary>A mallet (marimba-like bar): a few inharmonic modes with quick decays.</summary>
    public static float[] Mallet(double hz, double length, double vel)
    {
        // Length only sets the buffer size and where the fade falls; the modes ring at their own
        // rates. Notes shorter than 0.25 s are treated as 0.25.
        var x = new float[Samples(Math.Max(length, 0.25) + 0.45)];
        (double ratio, double amp, double decay)[] modes = [(1, 1, 0.32), (3.93, 0.22, 0.07), (9.2, 0.06, 0.02)];
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            // Modes at or above 19845 Hz are skipped, since they would alias: at 2200 Hz the 9.2
            // mode would be 20240 Hz and is left out.
            foreach (var (r, a, d) in modes)
                if (hz * r < Rate * 0.45) v += a * Math.Sin(TwoPi * hz * r * t) * Math.Exp(-t / d);
            double attack = Math.Min(1, t / 0.002);
            x[i] = (float)(v * attack * vel);
        }
        FadeOut(x, 0.05);
        return x;
    }

    /// <summary>Glockenspiel sparkle for jingles.</summary>
    public static float[] Glock(double hz, double vel)
    {
        var x = new float[Samples(1.2)];
        (double ratio, double amp, double decay)[] modes = [(1, 1, 0.45), (2.76, 0.35, 0.16), (5.4, 0.15, 0.06), (8.93, 0.06, 0.03)];
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            // The same limit as in Mallet; at 3520 Hz the 5.4 mode (19008 Hz) stays and the 8.93
            // mode goes.
            foreach (var (r, a, d) in modes)
                if (hz * r < Rate * 0.45) v += a * Math.Sin(TwoPi * hz * r * t) * Math.Exp(-t / d);
            // A 1 ms ramp, just enough to avoid a click at the start.
            x[i] = (float)(v * Math.Min(1, t / 0.001) * vel);
        }
        FadeOut(x, 0.1);
        return x;
    }

    /// <summary>Plucked string (Karplus-Strong), for pizzicato melodies.</summary>
    public static float[] Pluck(double hz, double length, double vel, uint seed)
    {
        var x = new float[Samples(length + 0.35)];
        // The delay line holds about one period in whole samples, so pitch is approximate: 440 Hz
        // needs 100.2 and gets 100. The rounding error matters more for high notes.
        int period = Math.Max(2, (int)Math.Round(Rate / hz));
        var line = new double[period];
        var noise = new Noise(seed);
        var pre = new Biquad(Biquad.Kind.LowPass, Math.Min(9000, hz * 10));
        // The pluck itself is one period of noise, low-passed at ten times the pitch (at most 9
        // kHz) so low strings sound duller.
        for (int i = 0; i < period; i++) line[i] = pre.Process((float)noise.Next());
        int idx = 0;
        double last = 0, stretch = 0.996;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double cur = line[idx];
            // Averaging neighbouring samples removes some treble on every trip round the line, and
            // the factor 0.996 removes some level, so the noise settles into a fading tone.
            double next = 0.5 * (cur + last) * stretch;
            last = cur;
            line[idx] = next;
            if (++idx >= period) idx = 0;
            // Full level while the note is held, then a 60 ms decay that damps the string; the 1.5
            // ms ramp softens the onset.
            double env = (t < length ? 1 : Math.Exp(-(t - length) / 0.06)) * Math.Min(1, t / 0.0015);
            x[i] = (float)(cur * env * vel * 1.4);
        }
        FadeOut(x, 0.03);
        return x;
    }

    /// <summary>Round bass: sine with a little triangle and a filtered saw for growl.</summary>
    public static float[] Bass(double hz, double length, double vel)
    {
        // The 0.12 s tail outlasts the 0.08 s release, so the note ends in silence by itself.
        var x = new float[Samples(length + 0.12)];
        var lp = new Biquad(Biquad.Kind.LowPass, 900, 0.9);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            p += hz / Rate;
            double raw = Sine(p) * 0.8 + Triangle(p) * 0.25 + Saw(p, hz / Rate) * 0.18;
            // The cutoff closes from 1900 to 300 Hz within a few tenths of a second: a growl at
            // the attack, then mostly the sine.
            lp.Set(Biquad.Kind.LowPass, 300 + 1600 * Math.Exp(-t / 0.06), 0.9);
            double env = Adsr(t, 0.005, 0.12, 0.7, 0.08, length);
            x[i] = (float)(lp.Process((float)raw) * env * vel);
        }
        return x;
    }

    /// <summary>Soft square lead with a delayed vibrato, low-passed so it stays friendly.</summary>
    public static float[] Lead(double hz, double length, double vel)
    {
        var x = new float[Samples(length + 0.2)];
        var lp = new Biquad(Biquad.Kind.LowPass, 2600, 0.7);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // No vibrato for the first 0.15 s, then it grows to 0.6 % by 0.35 s, so short notes
            // stay steady.
            double vib = 1 + 0.006 * Math.Sin(TwoPi * 5.5 * t) * Math.Min(1, Math.Max(0, (t - 0.15) / 0.2));
            double f = hz * vib;
            p += f / Rate;
            // The pulse gets the current step f / Rate, so its edge smoothing follows the vibrato.
            double raw = Pulse(p, f / Rate, 0.35) * 0.6 + Sine(p) * 0.5;
            double env = Adsr(t, 0.01, 0.1, 0.75, 0.12, length);
            x[i] = (float)(lp.Process((float)raw) * env * vel);
        }
        return x;
    }

    public static float[] Kick(double vel)
    {
        var x = new float[Samples(0.4)];
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // Sweeps from 158 down to 48 Hz; the fast drop is heard as the beater's thud.
            double f = 48 + 110 * Math.Exp(-t / 0.035);
            p += f / Rate;
            // A 4 ms spike added to the tone: up within 0.4 ms, then straight down to zero, so it
            // has no hard edges.
            double click = t < 0.004 ? Math.Min(1, t / 0.0004) * (1 - t / 0.004) * 0.3 : 0;
            x[i] = (float)((Sine(p) * Perc(t, 0.002, 0.16) + click) * vel);
        }
        FadeOut(x, 0.05);
        return x;
    }

    public static float[] Snare(double vel, uint seed)
    {
        var x = new float[Samples(0.3)];
        var noise = new Noise(seed);
        var bp = new Biquad(Biquad.Kind.BandPass, 2200, 0.8);
        var hp = new Biquad(Biquad.Kind.HighPass, 600);
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            p += 190 / (double)Rate;
            // The high-pass after the band-pass trims the low part of the noise, leaving that
            // range to the 190 Hz tone.
            double n = hp.Process(bp.Process((float)noise.Next())) * Perc(t, 0.001, 0.09) * 1.6;
            double tone = Sine(p) * Perc(t, 0.001, 0.05) * 0.5;
            x[i] = (float)((n + tone) * vel);
        }
        FadeOut(x, 0.05);
        return x;
    }

    public static float[] Clap(double vel, uint seed)
    {
        var x = new float[Samples(0.3)];
        var noise = new Noise(seed);
        var bp = new Biquad(Biquad.Kind.BandPass, 1300, 1.1);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double env = 0;
            // Three short bursts at 0, 11 and 22 ms imitate several hands. Taking the maximum, not
            // the sum, keeps overlapping bursts from adding up.
            for (int k = 0; k < 3; k++) env = Math.Max(env, Perc(t - k * 0.011, 0.0008, 0.006));
            // The longer tail starts together with the third burst and carries the rest of the
            // clap.
            env = Math.Max(env, Perc(t - 0.022, 0.001, 0.07));
            x[i] = (float)(bp.Process((float)noise.Next()) * env * vel * 2.2);
        }
        FadeOut(x, 0.05);
        return x;
    }

    public static float[] Hat(double vel, bool open, uint seed)
    {
        var x = new float[Samples(open ? 0.35 : 0.09)];
        var noise = new Noise(seed);
        // Two equal high-passes in series cut the lows twice as steeply as one.
        var hp = new Biquad(Biquad.Kind.HighPass, 7500, 0.8);
        var hp2 = new Biquad(Biquad.Kind.HighPass, 7500, 0.8);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // An open hat differs only in its longer decay, 120 ms against 22, and in the longer
            // buffer.
            x[i] = (float)(hp2.Process(hp.Process((float)noise.Next())) * Perc(t, 0.0008, open ? 0.12 : 0.022) * vel);
        }
        FadeOut(x, 0.02);
        return x;
    }

    public static float[] Shaker(double vel, uint seed)
    {
        var x = new float[Samples(0.1)];
        var noise = new Noise(seed);
        // A band-pass despite the variable's name, centred on 6 kHz.
        var hp = new Biquad(Biquad.Kind.BandPass, 6000, 0.9);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // The 12 ms attack is much slower than the hat's 0.8 ms, which makes a soft swish
            // instead of a tick.
            x[i] = (float)(hp.Process((float)noise.Next()) * Perc(t, 0.012, 0.03) * vel);
        }
        FadeOut(x, 0.02);
        return x;
    }

    public static float[] WoodBlock(double hz, double vel)
    {
        var x = new float[Samples(0.15)];
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // Two partials, the upper at 2.7 times the pitch and gone much sooner, give the hollow
            // knock.
            double v = Math.Sin(TwoPi * hz * t) * Math.Exp(-t / 0.03) + 0.4 * Math.Sin(TwoPi * hz * 2.7 * t) * Math.Exp(-t / 0.012);
            x[i] = (float)(v * Math.Min(1, t / 0.0008) * vel);
        }
        FadeOut(x, 0.02);
        return x;
    }
}
