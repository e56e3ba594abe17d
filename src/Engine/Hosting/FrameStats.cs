using System.Globalization;

namespace PottyPaths.Engine;

/// <summary>
/// The last frames' timings (milliseconds) in ring buffers: the whole frame (wall clock), our update,
/// our draw submission, the graphics driver's share (flushing batches; a software renderer
/// rasterises there) and the present (swap, frame-rate wait, events). Percentiles are computed on
/// demand, not per frame.
/// </summary>
public sealed class FrameStats
{
    readonly double[] _frame, _update, _draw, _driver, _present;
    int _next;

    public FrameStats(int capacity = 3600)
    {
        capacity = Math.Max(1, capacity);
        _frame = new double[capacity];
        _update = new double[capacity];
        _draw = new double[capacity];
        _driver = new double[capacity];
        _present = new double[capacity];
    }

    public int Capacity => _frame.Length;
    /// <summary>Frames recorded since the start (the buffers keep only the last <see cref="Capacity"/>).</summary>
    public long TotalFrames { get; private set; }
    public int Count => (int)Math.Min(TotalFrames, Capacity);

    public void Add(double frameMs, double updateMs, double drawMs, double driverMs = 0, double presentMs = 0)
    {
        _frame[_next] = frameMs;
        _update[_next] = updateMs;
        _draw[_next] = drawMs;
        _driver[_next] = driverMs;
        _present[_next] = presentMs;
        _next = (_next + 1) % Capacity;
        TotalFrames++;
    }

    /// <summary>Forgets the frames so far, so the next figures cover only what follows (a screen once it settled).</summary>
    public void Reset()
    {
        _next = 0;
        TotalFrames = 0;
    }

    public enum Channel { Frame, Update, Draw, Driver, Present }

    double[] Buffer(Channel c) => c switch
    {
        Channel.Frame => _frame,
        Channel.Update => _update,
        Channel.Draw => _draw,
        Channel.Driver => _driver,
        _ => _present,
    };

    public double Median(Channel c) => Percentile(c, 50);
    public double P99(Channel c) => Percentile(c, 99);

    /// <summary>Nearest-rank percentile over the kept frames; 0 when nothing was recorded.</summary>
    public double Percentile(Channel c, double percent)
    {
        int n = Count;
        if (n == 0) return 0;
        var sorted = Buffer(c).AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    /// <summary>One line for the console at exit.</summary>
    public string Summary()
    {
        var ci = CultureInfo.InvariantCulture;
        string Stat(string label, Channel c) => string.Format(ci, "{0} median {1:0.00} ms p99 {2:0.00} ms", label, Median(c), P99(c));
        return $"frame-stats: {Count} frames; {Stat("frame", Channel.Frame)}; {Stat("update", Channel.Update)}; " +
               $"{Stat("draw", Channel.Draw)}; {Stat("driver", Channel.Driver)}; {Stat("present", Channel.Present)}";
    }
}
