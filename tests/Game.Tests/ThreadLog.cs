using PottyPaths.Engine;

namespace PottyPaths.Game.Tests;

/// <summary>
/// The engine's log lines written on the thread that made it, while it is open: other tests log side by side.
/// </summary>
public sealed class ThreadLog : IDisposable
{
    readonly List<string> _lines = new();
    readonly IDisposable _sink;

    public ThreadLog() => _sink = OnThisThread((_, line) => { lock (_lines) _lines.Add(line); });

    /// <summary>A log sink that hears only the lines written on the calling thread.</summary>
    public static IDisposable OnThisThread(Action<LogLevel, string> sink)
    {
        int thread = Environment.CurrentManagedThreadId;
        return Log.AddSink((level, line) =>
        {
            if (Environment.CurrentManagedThreadId == thread) sink(level, line);
        });
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public bool Any(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));
    public string First(string part) => Lines.First(l => l.Contains(part, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => _sink.Dispose();
}
