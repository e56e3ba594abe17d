/*
 * Collects engine log lines through a sink added on construction and released by Dispose, dropping
 * those written on threads other than the one that created it.
 */
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Services;

/// <summary>The engine's log lines written on this thread while it is open.</summary>
sealed class LogLines : IDisposable
{
    readonly List<string> _lines = new();
    readonly IDisposable _sink;
    readonly int _thread = Environment.CurrentManagedThreadId;

    public LogLines()
    {
        _sink = Log.AddSink((_, line) =>
        {
            if (Environment.CurrentManagedThreadId == _thread) lock (_lines) _lines.Add(line);
        });
    }

    /// <summary>
    /// Returns a copy made under the lock, so a caller's loop is undisturbed by later lines.
    /// </summary>
    public IReadOnlyList<string> All { get { lock (_lines) return _lines.ToArray(); } }
    public bool Any(string part) => All.Any(l => l.Contains(part, StringComparison.Ordinal));
    public int Count(string part) => All.Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => _sink.Dispose();
}
