using System.Collections.Concurrent;
using System.Diagnostics;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>
/// The PrefsSaveSession child: a real process saving through the store, whose stdout says which
/// save it is at. Lines are read on a thread of their own so a wait can give up after a timeout.
/// </summary>
public sealed class SaveSessionProcess : IDisposable
{
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(20);
    readonly Process _process;
    readonly BlockingCollection<string> _pending = new();
    readonly List<string> _lines = new();
    readonly ConcurrentQueue<string> _stderr = new();

    SaveSessionProcess(Process process)
    {
        _process = process;
        var reader = new Thread(() =>
        {
            try
            {
                for (string? line; (line = _process.StandardOutput.ReadLine()) != null;) _pending.Add(line);
            }
            finally { _pending.CompleteAdding(); }
        }) { IsBackground = true, Name = "save-session stdout" };
        reader.Start();
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _stderr.Enqueue(e.Data); };
        _process.BeginErrorReadLine();
    }

    public static SaveSessionProcess Start(string dataDir, int saves)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(ChildDll);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(saves.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new SaveSessionProcess(Process.Start(info)!);
    }

    /// <summary>Every stdout line read so far.</summary>
    public IReadOnlyList<string> Lines => _lines;
    public string Stderr => string.Join('\n', _stderr);

    /// <summary>Reads lines until one matches; false when the child ended or went quiet for <paramref name="timeout"/>.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        while (_pending.TryTake(out var line, timeout))
        {
            _lines.Add(line);
            if (match(line)) return true;
        }
        return false;
    }

    /// <summary>SIGKILL, then every line the child wrote before it died.</summary>
    public void KillAndDrain()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { /* already gone */ }
        if (!_process.WaitForExit(ExitTimeout))
            throw new TimeoutException($"the save session (pid {_process.Id}) did not die within {ExitTimeout.TotalSeconds} s of SIGKILL");
        WaitForLine(_ => false, ExitTimeout);
        if (!_pending.IsCompleted)
            throw new TimeoutException("the save session's stdout stayed open after it died");
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    /// <summary>The child built next to these tests, in the same configuration.</summary>
    static string ChildDll
    {
        get
        {
            var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = tfmDir.Parent!.Name;
            for (var dir = tfmDir; dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "PottyPaths.slnx"))) continue;
                string dll = Path.Combine(dir.FullName, "tests", "PrefsSaveSession", "bin", configuration, tfmDir.Name,
                    "PottyPaths.PrefsSaveSession.dll");
                if (!File.Exists(dll)) throw new InvalidOperationException($"The save session is not built: {dll} is missing.");
                return dll;
            }
            throw new InvalidOperationException("PottyPaths.slnx not found above " + AppContext.BaseDirectory);
        }
    }
}
