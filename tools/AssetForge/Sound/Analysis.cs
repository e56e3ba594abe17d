/*
 * Measures 16-bit clips and draws them, so that sounds can be judged without hearing them.
 * ClipStats.Of computes level, sample-step and offset figures in one go, and Line formats them as
 * text. ClipPicture.Draw takes a title, the samples and a loop flag, and paints a waveform above a
 * spectrogram, using Fft for each column and Heat for the colours. The two types are tied by text:
 * Draw breaks its title at the "  seam:" marker that Line writes for loops.
 */
using System.Globalization;
using System.Numerics;
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Sound;

/// <summary>Listening with numbers: level, and for loops how the last sample meets the first.</summary>
public sealed record ClipStats(string Name, double Seconds, double PeakDb, double RmsDb, bool Loop,
    int SeamStep, int MedianStep, int P999Step, double DcHead, double DcTail, int First, int Last)
{
    /// <summary>
    /// Needs at least two samples, because the step list has one entry fewer than the clip. With
    /// fewer than four the offset window is empty and DcHead and DcTail become NaN.
    /// </summary>
    public static ClipStats Of(string name, short[] s, bool loop)
    {
        double peak = 0, sum = 0;
        // The cast to int matters: Math.Abs on a short throws for -32768.
        foreach (var v in s) { peak = Math.Max(peak, Math.Abs((int)v)); sum += (double)v * v; }
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        // Sorted so the median and the 99.9th percentile can be read by index. A loop's seam step
        // is unremarkable when it lies within the range of these ordinary steps.
        Array.Sort(steps);
        // At most 50 ms (2205 samples) from each end, and never more than a quarter of the clip.
        int window = Math.Min(s.Length / 4, Dsp.Samples(0.05));
        double head = 0, tail = 0;
        for (int i = 0; i < window; i++) { head += s[i]; tail += s[s.Length - 1 - i]; }
        // The floors keep the logarithms finite on silence: the peak then reads about -90.3 dBFS
        // and the RMS about -210.3 dBFS.
        return new ClipStats(name, (double)s.Length / Dsp.Rate,
            20 * Math.Log10(Math.Max(1, peak) / 32768.0),
            10 * Math.Log10(Math.Max(1e-12, sum / s.Length) / (32768.0 * 32768.0)),
            loop, Math.Abs(s[0] - s[^1]), steps[steps.Length / 2], steps[(int)(steps.Length * 0.999)],
            head / window, tail / window, s[0], s[^1]);
    }

    public string Line() => string.Format(CultureInfo.InvariantCulture,
        "{0,-22} {1,6:F2} s  peak {2,6:F1} dBFS  rms {3,6:F1} dBFS{4}",
        Name, Seconds, PeakDb, RmsDb,
        Loop ? string.Format(CultureInfo.InvariantCulture,
            "  seam: first {0} last {1} step {2} LSB (median step {3}, 99.9% {4}); dc head {5:F1} tail {6:F1}",
            First, Last, SeamStep, MedianStep, P999Step, DcHead, DcTail) : "");
}

/// <summary>A waveform over a spectrogram, to look at a clip.</summary>
public static class ClipPicture
{
    const int W = 1000, WaveH = 180, SpecH = 220, Pad = 50;

    public static byte[] Draw(string title, short[] s, bool loop)
    {
        return Ink.Png(W + Pad * 2, WaveH + SpecH + Pad * 3, c =>
        {
            c.Clear(new SKColor(0x1E, 0x1A, 0x2E));
            using var font = new SKFont(Lettering.Latin, 16);
            using var white = Ink.Solid(SKColors.White);
            // the figures run long: break before the seam part
            int cut = title.IndexOf("  seam:", StringComparison.Ordinal);
            // The second line starts at cut + 2 to drop the two leading spaces of the marker.
            c.DrawText(cut < 0 ? title : title[..cut], Pad, 20, SKTextAlign.Left, font, white);
            if (cut >= 0) c.DrawText(title[(cut + 2)..], Pad, 40, SKTextAlign.Left, font, white);
            // waveform: min and max of each column
            using var wave = Ink.Pen(1, new SKColor(0x7E, 0xE0, 0x5A));
            using var axis = Ink.Pen(1, new SKColor(0x5A, 0x54, 0x74));
            float mid = Pad + WaveH / 2f;
            c.DrawLine(Pad, mid, Pad + W, mid, axis);
            for (int x = 0; x < W; x++)
            {
                // The long product avoids overflow, which int would reach at x near 1000 for clips
                // over about 48 s. b is at least a + 1, so clips shorter than the picture still
                // give every column a sample.
                int a = (int)((long)s.Length * x / W), b = Math.Max(a + 1, (int)((long)s.Length * (x + 1) / W));
                int lo = 0, hi = 0;
                for (int i = a; i < b && i < s.Length; i++) { lo = Math.Min(lo, s[i]); hi = Math.Max(hi, s[i]); }
                // Positive samples go up, hence the subtraction. The extra pixel keeps silence
                // visible as a thin line.
                c.DrawLine(Pad + x + 0.5f, mid - hi / 32768f * WaveH / 2, Pad + x + 0.5f, mid - lo / 32768f * WaveH / 2 + 1, wave);
            }
            // spectrogram, log frequency 40 Hz .. 16 kHz
            const int N = 1024;
            float top = Pad * 2 + WaveH;
            // A Hann window, which tapers the block to zero at both ends so its cut edges do not
            // smear across the spectrum.
            var window = Enumerable.Range(0, N).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1))).ToArray();
            var buf = new Complex[N];
            using var dot = new SKPaint();
            for (int x = 0; x < W; x++)
            {
                // Spreads the block starts from 0 to almost Length - N. A clip shorter than N
                // gives negative starts, which read as zeros for one-shots and wrap for loops.
                int start = (int)((long)(s.Length - N) * x / W);
                for (int i = 0; i < N; i++)
                {
                    int k = start + i;
                    // The second remainder is needed because % keeps the sign: with 1000 samples,
                    // k = -1 becomes 999.
                    if (loop) k = ((k % s.Length) + s.Length) % s.Length;
                    buf[i] = new Complex(k >= 0 && k < s.Length ? s[k] / 32768.0 * window[i] : 0, 0);
                }
                Fft(buf);
                for (int y = 0; y < SpecH; y++)
                {
                    // Row 0 is 16 kHz and each row down divides by a constant factor. Row 110 of
                    // 220 is 40 * sqrt(400) = 800 Hz, which lands in bin 19.
                    double f = 40 * Math.Pow(16000 / 40.0, 1 - (double)y / SpecH);
                    int bin = Math.Clamp((int)Math.Round(f * N / Dsp.Rate), 1, N / 2 - 1);
                    // A full-scale sine centred on a bin has magnitude near N / 4 after the
                    // window, so it reads about 0 dB. The small addend avoids the logarithm of
                    // zero.
                    double db = 20 * Math.Log10(buf[bin].Magnitude / (N / 4.0) + 1e-9);
                    // Maps -90..-10 dB to 0..1, so -50 dB sits at 0.5 and anything louder than -10
                    // dB gets the top colour.
                    double v = Math.Clamp((db + 90) / 80, 0, 1);
                    dot.Color = Heat(v);
                    c.DrawRect(Pad + x, top + y, 1, 1, dot);
                }
            }
            using var small = new SKFont(Lettering.Latin, 12);
            foreach (var hz in new[] { 100, 1000, 10000 })
            {
                // The inverse of the row formula above, so the labels line up with the rows;
                // change both together.
                float y = top + (float)((1 - Math.Log(hz / 40.0) / Math.Log(16000 / 40.0)) * SpecH);
                c.DrawText(hz >= 1000 ? $"{hz / 1000}k" : $"{hz}", 4, y + 4, SKTextAlign.Left, small, white);
            }
        });
    }

    static SKColor Heat(double v)
    {
        // dark violet -> magenta -> orange -> pale yellow
        SKColor[] stops = [new(0x14, 0x10, 0x24), new(0x5A, 0x1A, 0x7A), new(0xD8, 0x3A, 0x5A), new(0xFF, 0xA0, 0x30), new(0xFF, 0xF4, 0xB0)];
        double p = v * (stops.Length - 1);
        // Capped so that v = 1 blends fully to the last stop instead of indexing past it; v = 0.5
        // gives p = 2, exactly the middle stop.
        int i = Math.Min(stops.Length - 2, (int)p);
        return Palette.Mix(stops[i], stops[i + 1], (float)(p - i));
    }

    /// <summary>
    /// In-place radix-2 transform without scaling. The length must be a power of two.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders the input by bit-reversed index, which the in-place passes below rely on. j
        // counts in reversed binary: for n = 8, i = 1 pairs with j = 4. The i < j test swaps each
        // pair once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins transforms of half the length into ones of length len, doubling until the whole
        // array is covered; u steps through the rotation factors.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var x = a[i + k];
                    var y = a[i + k + len / 2] * u;
                    a[i + k] = x + y;
                    a[i + k + len / 2] = x - y;
                    u *= w;
                }
            }
        }
    }
}
