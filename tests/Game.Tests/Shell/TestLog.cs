using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Shell;

/// <summary>Log sinks that hear only the lines written on the thread that added them: other tests log side by side.</summary>
public static class TestLog
{
    public static IDisposable OnThisThread(Action<LogLevel, string> sink)
    {
        int thread = Environment.CurrentManagedThreadId;
        return Log.AddSink((level, line) =>
        {
            if (Environment.CurrentManagedThreadId == thread) sink(level, line);
        });
    }
}
