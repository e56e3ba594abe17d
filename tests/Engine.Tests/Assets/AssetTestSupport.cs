/*
 * Gives asset tests a throwaway assets folder, a log collector and an active empty scene. The
 * folder's store and the collector are tied to the thread that creates them, so both belong on the
 * test's own thread and should be disposed there, normally through a using declaration.
 */
using System.Text;

namespace PottyPaths.Engine.Tests.Assets;

/// <summary>A temporary assets folder used as this thread's store for one test.</summary>
public sealed class TempAssets : IDisposable
{
    readonly IDisposable _scope;

    public TempAssets()
    {
        Top = Path.Combine(Path.GetTempPath(), "pp-assets-" + Guid.NewGuid().ToString("N"));
        // Kept one level below Top, so a test can place files outside the assets folder that
        // Dispose still removes.
        Root = Path.Combine(Top, "assets");
        Directory.CreateDirectory(Root);
        Store = new AssetStore(Root);
        _scope = AssetStore.Use(Store);
    }

    /// <summary>The folder holding the assets folder (a place "outside" it).</summary>
    public string Top { get; }
    public string Root { get; }
    public AssetStore Store { get; }

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds just the text.
    /// </summary>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // The thread stops using the store before its folder goes. A failed delete is swallowed,
        // so leftovers do not fail a test.
        _scope.Dispose();
        try { Directory.Delete(Top, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects the log lines written on the test's own thread (other tests run in parallel).</summary>
public sealed class LogCapture : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel level, string text)> _lines = new();
    readonly IDisposable _sink;

    public LogCapture()
    {
        _sink = Log.AddSink((level, text) =>
        {
            // This also drops lines from threads the test itself starts.
            if (Environment.CurrentManagedThreadId != _thread) return;
            lock (_lines) _lines.Add((level, text));
        });
    }

    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so later log lines do not change a list already
        // handed out.
        get { lock (_lines) return _lines.Select(l => l.text).ToList(); }
    }

    public IReadOnlyList<string> Matching(string fragment) => Lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();

    public void Dispose() => _sink.Dispose();
}

public static class TestScenes
{
    public static Scene Fresh()
    {
        var scene = new Scene("Test");
        scene.MakeActive();
        return scene;
    }
}
