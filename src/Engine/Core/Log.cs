namespace PottyPaths.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to every registered sink (console by default; hosts add a file).
/// Everything is on the main thread, but sinks are guarded anyway because tests run in parallel.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new() { ConsoleSink };
    static bool _consoleEnabled = true;

    /// <summary>Fires for every line, after the sinks (the in-game log console listens here).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool ConsoleEnabled { get => _consoleEnabled; set => _consoleEnabled = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var sink in Sinks) sink(level, message);
        }
        LineWritten?.Invoke(level, message);
    }

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new OnDispose(() => { lock (Gate) Sinks.Remove(sink); });
    }

    /// <summary>Appends every line to a file (the host opens one in the data folder).</summary>
    public static IDisposable AddFileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        var sink = AddSink((level, msg) => writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {msg}"));
        return new OnDispose(() => { sink.Dispose(); writer.Dispose(); });
    }

    static void ConsoleSink(LogLevel level, string message)
    {
        if (!_consoleEnabled) return;
        var w = level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine($"{Tag(level)} {message}");
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn]",
        LogLevel.Error => "[error]",
        _ => "[info]",
    };
}
