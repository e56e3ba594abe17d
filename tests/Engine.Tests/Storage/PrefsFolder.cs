using System.Collections.Concurrent;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>A fresh data folder per test, and the log lines that mention it.</summary>
public sealed class PrefsFolder : IDisposable
{
    readonly ConcurrentQueue<(LogLevel level, string line)> _lines = new();
    readonly IDisposable _sink;

    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pottypaths-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // Tests run in parallel and the log is shared: keep only lines about this folder.
        _sink = Log.AddSink((level, line) =>
        {
            if (line.Contains(Path, StringComparison.Ordinal)) _lines.Enqueue((level, line));
        });
    }

    public string Path { get; }
    public string PrefsPath => System.IO.Path.Combine(Path, PrefsStore.FileName);
    public string TempPath => PrefsPath + ".tmp";

    public IReadOnlyList<(LogLevel level, string line)> Lines => _lines.ToArray();
    public IEnumerable<string> LinesAt(LogLevel level) => _lines.Where(l => l.level == level).Select(l => l.line);

    /// <summary>Files next to prefs.json that hold a set-aside copy.</summary>
    public string[] AsideFiles(string kind = "corrupt") =>
        Directory.GetFileSystemEntries(Path, $"{PrefsStore.FileName}.{kind}-*").Order(StringComparer.Ordinal).ToArray();

    public PrefsStore Open() => PrefsStore.Open(Path);

    public void Write(string json) => File.WriteAllText(PrefsPath, json);

    public void Dispose()
    {
        _sink.Dispose();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
