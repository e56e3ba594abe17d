using System.Diagnostics;
using System.Globalization;

namespace PottyPaths.Engine;

/// <summary>
/// Where the start-up time goes: one line per phase on standard output, flushed at once, as
/// "startup-trace: 812.4 ms window". Times count from the process's start, so the runtime's own
/// start is in them. Off unless the app switches it on (`--startup-trace`); then the first mark of
/// each phase is written and later ones are ignored. Any thread may mark.
/// </summary>
public sealed class StartupTrace
{
    /// <summary>The app's trace, or null when it is off (the usual case: marking then costs nothing).</summary>
    public static StartupTrace? Active { get; private set; }

    readonly TextWriter _output;
    readonly Func<double> _now;
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    readonly object _gate = new();

    /// <param name="output">Where the lines go.</param>
    /// <param name="msSinceStart">Milliseconds since the process started, read at each mark.</param>
    public StartupTrace(TextWriter output, Func<double> msSinceStart)
    {
        _output = output;
        _now = msSinceStart;
    }

    /// <summary>Switches the process's trace on, writing to standard output.</summary>
    public static StartupTrace Start()
    {
        // The process's start time comes from /proc once; after that a stopwatch keeps the count.
        double atStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = Stopwatch.StartNew();
        var trace = new StartupTrace(Console.Out, () => atStart + clock.Elapsed.TotalMilliseconds);
        Active = trace;
        return trace;
    }

    /// <summary>Marks a phase of the process's trace, when there is one.</summary>
    public static void Mark(string phase) => Active?.Record(phase);

    /// <summary>Writes the phase's line, the first time only. Returns whether it was written.</summary>
    public bool Record(string phase)
    {
        lock (_gate)
        {
            if (!_seen.Add(phase)) return false;
            _output.WriteLine(Line(_now(), phase));
            _output.Flush();
            return true;
        }
    }

    /// <summary>True once <paramref name="phase"/> was marked.</summary>
    public bool Has(string phase)
    {
        lock (_gate) return _seen.Contains(phase);
    }

    public static string Line(double ms, string phase) =>
        string.Create(CultureInfo.InvariantCulture, $"startup-trace: {ms:0.0} ms {phase}");
}
