/*
 * Supplies the maths that instruments and effects are built from, all at one fixed sample rate.
 * Oscillators are pure functions of a phase counted in cycles, so the caller advances the phase by
 * frequency / Rate per sample; envelopes are pure functions of time in seconds. Noise, Biquad and
 * Room instead carry state from one sample to the next, so samples must be fed in order and
 * separate signals need separate instances. The buffer helpers change the array they are given,
 * except Circular, which returns a new one.
 */
namespace PottyPaths.AssetForge.Sound;

/// <summary>The building blocks of our synthesiser: oscillators, noise, envelopes, filters.</summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const double TwoPi = Math.PI * 2;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880. Fractions are allowed.
    /// </summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    /// <summary>
    /// Starts at -1, crosses 0 at a quarter cycle, peaks at 1 at the half and falls back.
    /// </summary>
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>Band-limited saw (polyBLEP), so high notes do not alias into a hiss.</summary>
    public static double Saw(double phase, double dt)
    {
        // dt is the phase advance per sample; it sets how wide the smoothing round the jump is.
        double p = phase - Math.Floor(phase);
        return 2 * p - 1 - PolyBlep(p, dt);
    }

    /// <summary>Band-limited pulse with duty <paramref name="width"/>.</summary>
    public static double Pulse(double phase, double dt, double width = 0.5)
    {
        double p = phase - Math.Floor(phase);
        // q is the phase counted from the falling edge: with width 0.4, p = 0.4 gives q = 1,
        // wrapped to 0. The two corrections have opposite signs because one edge rises and the
        // other falls.
        double q = p + (1 - width);
        q -= Math.Floor(q);
        double v = p < width ? 1 : -1;
        return v + PolyBlep(p, dt) - PolyBlep(q, dt);
    }

    /// <summary>
    /// Correction within one sample either side of a jump at t = 0, zero elsewhere. It runs from 0
    /// up to 1 just before the jump and from -1 back to 0 after it, so Saw passes through 0 at the
    /// wrap instead of leaping from 1 to -1.
    /// </summary>
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static double Perc(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack/decay/sustain/release envelope; <paramref name="hold"/> is how long the key is down.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double hold)
    {
        // Ahead of the note the envelope is silent, so callers may pass a shifted time. A zero
        // attack or decay skips its branch and never divides.
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= hold) return level;
        // Asks for the level at the moment of release, with an endless hold so the call returns
        // before reaching this line again. A key lifted during the attack therefore fades from the
        // level reached, without a jump.
        double atRelease = Adsr(hold, attack, decay, sustain, release, double.MaxValue);
        double r = (t - hold) / release;
        // The squared curve drops quickly at first: halfway through the release a quarter of the
        // level is left.
        return r >= 1 ? 0 : atRelease * (1 - r) * (1 - r);
    }

    /// <summary>Raised-cosine fade over the last <paramref name="seconds"/> of a one-shot buffer.</summary>
    public static void FadeOut(float[] x, double seconds)
    {
        // A fade longer than the buffer covers the whole buffer. Using i + 1 below makes the last
        // sample exactly zero.
        int n = Math.Min(x.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
            x[x.Length - n + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n));
    }

    /// <summary>Adds <paramref name="src"/> into a loop buffer at <paramref name="offset"/>, wrapping past the end.</summary>
    public static void AddWrapped(float[] loop, float[] src, int offset, float gain = 1)
    {
        int n = loop.Length;
        // Brings any offset into range, negative ones too: -1 in a loop of 10 becomes 9.
        int start = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            // The wrap repeats as needed, so a source longer than the loop folds over itself.
            int k = start + i;
            while (k >= n) k -= n;
            loop[k] += src[i] * gain;
        }
    }

    /// <summary>
    /// Unlike AddWrapped, anything before the start or past the end of dest is dropped.
    /// </summary>
    public static void Add(float[] dest, float[] src, int offset, float gain = 1)
    {
        for (int i = 0; i < src.Length && offset + i < dest.Length; i++)
            if (offset + i >= 0) dest[offset + i] += src[i] * gain;
    }

    public static void Scale(float[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain);
    }

    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// Scales so the largest absolute sample hits the target, e.g. -6 dBFS is about 0.501. Silence
    /// is left as it is, which avoids dividing by zero.
    /// </summary>
    public static void NormalizePeak(float[] x, double dbfs)
    {
        double p = Peak(x);
        if (p > 0) Scale(x, Math.Pow(10, dbfs / 20) / p);
    }

    /// <summary>Runs a stateful process over a loop several times so its state wraps round: the last pass is periodic.</summary>
    public static float[] Circular(float[] input, Func<float, float> process, int passes = 3)
    {
        // Each pass overwrites the last, so only the final one is returned. It begins with the
        // state left by the loop's own end, after the start-up transient has had the earlier
        // passes to die away.
        var output = new float[input.Length];
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < input.Length; i++)
                output[i] = process(input[i]);
        return output;
    }
}

/// <summary>Deterministic white noise (xorshift), one stream per seed.</summary>
public sealed class Noise(uint seed)
{
    /// <summary>
    /// Zero must be replaced, since xorshift would stay at zero for ever.
    /// </summary>
    uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>RBJ biquad filter (low-pass, high-pass, band-pass); coefficients can be changed per sample.</summary>
public sealed class Biquad
{
    /// <summary>
    /// Normalised coefficients, then the last two inputs and outputs.
    /// </summary>
    double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public enum Kind { LowPass, HighPass, BandPass }

    public Biquad(Kind kind, double hz, double q = 0.707) => Set(kind, hz, q);

    /// <summary>
    /// Replaces the coefficients but keeps the history, so a cutoff can be swept sample by sample
    /// without restarting the filter.
    /// </summary>
    public void Set(Kind kind, double hz, double q = 0.707)
    {
        // The upper limit, 19845 Hz, stays below half the sample rate, where the formulas would
        // break down.
        hz = Math.Clamp(hz, 10, Dsp.Rate * 0.45);
        double w = Dsp.TwoPi * hz / Dsp.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        switch (kind)
        {
            case Kind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            case Kind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        // Dividing by a0 here saves a division for every sample in Process.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must be moved before the newer ones overwrite them.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return (float)y;
    }
}

/// <summary>A small Schroeder room: four combs into two all-passes. Used as a send on the music.</summary>
public sealed class Room
{
    readonly float[][] _comb;
    readonly int[] _ci = new int[4];
    readonly float[] _combState = new float[4];
    readonly float[][] _all;
    readonly int[] _ai = new int[2];
    const float Feedback = 0.78f, Damp = 0.35f, AllGain = 0.5f;

    public Room()
    {
        // Delay lengths in samples, about 32 to 35 ms. They differ so that the echoes of the combs
        // do not pile up on the same instants.
        int[] combs = [1557, 1617, 1491, 1422];
        int[] alls = [556, 441];
        _comb = combs.Select(n => new float[n]).ToArray();
        _all = alls.Select(n => new float[n]).ToArray();
    }

    /// <summary>
    /// Returns only the reverberation: the first echo appears after the shortest comb, 1422
    /// samples, so the caller has to mix in the dry signal.
    /// </summary>
    public float Process(float x)
    {
        float sum = 0;
        for (int i = 0; i < 4; i++)
        {
            var buf = _comb[i];
            float y = buf[_ci[i]];
            // A one-pole low-pass inside the feedback path, so high frequencies die sooner than
            // low ones. With Feedback below 1 each round trip gets quieter.
            _combState[i] = y * (1 - Damp) + _combState[i] * Damp;
            buf[_ci[i]] = x + _combState[i] * Feedback;
            if (++_ci[i] >= buf.Length) _ci[i] = 0;
            sum += y;
        }
        float o = sum * 0.25f;
        for (int i = 0; i < 2; i++)
        {
            // Each all-pass smears the previous one's output in time, using the delayed value read
            // before its slot is overwritten.
            var buf = _all[i];
            float b = buf[_ai[i]];
            float y = -o + b;
            buf[_ai[i]] = o + b * AllGain;
            if (++_ai[i] >= buf.Length) _ai[i] = 0;
            o = y;
        }
        return o;
    }
}
