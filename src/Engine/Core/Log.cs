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

    /// <summary>
    /// Appends every line to a file (the host opens one in the data folder). A new file is made
    /// readable by its owner only (0600 on Unix): the log can show what the player did. An existing
    /// file keeps its mode. Throws when the file cannot be opened; a line that cannot be written
    /// later is dropped, and the file sink with it, rather than stopping the game.
    /// </summary>
    public static IDisposable AddFileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Unbuffered: each line reaches the file as it is logged, and closing has nothing left to write
        // (a buffer that cannot be flushed on a full disk would throw out of the app's exit).
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
        bool broken = false;
        var sink = AddSink((level, msg) =>
        {
            if (broken) return;
            try { writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {msg}"); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                broken = true;
                if (_consoleEnabled) Console.Error.WriteLine($"[error] log file {path} cannot be written any more ({e.Message}); the console keeps the log.");
            }
        });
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
