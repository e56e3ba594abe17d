namespace PottyPaths.Engine;

public sealed partial class PrefsStore
{
    readonly PrefsFileHooks _hooks;
    readonly object _saveGate = new();
    // Set when the file on disk holds values this store did not load (it could not be read or
    // set aside): the next save copies it here before replacing it, or refuses to replace it.
    string? _preserveAs;
    int _failedSaves;
    string? _lastFailure;
    bool _folderSyncFailed;

    /// <summary>Runs after the temporary file is written and flushed, before it replaces the real one.</summary>
    internal Action? BeforeRename { get; set; }

    internal string TempPath => FilePath + ".tmp";

    /// <summary>Opens (or starts) <c>prefs.json</c> in <paramref name="folder"/>. Never throws.</summary>
    public static PrefsStore Open(string folder) => Open(folder, PrefsFileHooks.Real);

    internal static PrefsStore Open(string folder, PrefsFileHooks hooks)
    {
        string full = folder;
        try
        {
            full = Path.GetFullPath(folder);
            PrivateFiles.CreateFolder(full);
        }
        catch (Exception e)
        {
            Log.Error($"Preferences: cannot use the folder {folder} ({e.Message}); saving will fail until it exists.");
        }
        var store = new PrefsStore(Path.Combine(full, FileName), hooks);
        store.Load();
        return store;
    }

    void Load()
    {
        string path = FilePath!;
        RemoveLeftoverTemp();
        if (!File.Exists(path) && !Directory.Exists(path)) return; // first run

        byte[] bytes;
        try { bytes = _hooks.ReadAllBytes(path); }
        catch (Exception e)
        {
            // Not the same as a bad file: the values may be fine, so never overwrite them unseen.
            _preserveAs = AsideName("unreadable");
            Log.Error($"Preferences: could not read {path} ({e.Message}); starting with no values. " +
                      $"Before the first save replaces it, it will be copied to {_preserveAs}.");
            return;
        }

        PrefsFile.ReadResult read;
        try { read = PrefsFile.Parse(bytes); }
        catch (Exception e)
        {
            // The reader is meant to report every fault itself; if it ever does not, the file is
            // still just a bad file, and the game must start.
            read = new PrefsFile.ReadResult { CorruptReason = $"the reader failed ({e.GetType().Name}: {e.Message})" };
        }
        if (read.CorruptReason != null)
        {
            SetAside(path, bytes, read.CorruptReason, move: true);
            return;
        }
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.SkippedEntries.Count == 0) return;

        foreach (var skipped in read.SkippedEntries)
            Log.Warn($"Preferences: skipped entry {skipped} in {path}.");
        // The next save drops those entries, so the file as it was is kept beside it.
        SetAside(path, bytes, $"{read.SkippedEntries.Count} entries skipped", move: false);
    }

    void SetAside(string path, byte[] bytes, string reason, bool move)
    {
        string aside = AsideName("corrupt");
        try
        {
            // Set-aside files hold the player's progress too: only the player may read them.
            if (move)
            {
                File.Move(path, aside);
                PrivateFiles.MakePrivate(aside);
            }
            else WriteDurably(aside, bytes, PrivateFiles.FileMode, mustBeNew: true);
            Log.Warn(move
                ? $"Preferences: {path} is unusable ({reason}); moved it to {aside} and starting with no values."
                : $"Preferences: {path} had bad entries ({reason}); kept a copy of it as {aside}.");
        }
        catch (Exception e)
        {
            _preserveAs = aside;
            Log.Error($"Preferences: {path} is unusable ({reason}) and could not be set aside as {aside} ({e.Message}); " +
                      "it will be copied there before the first save replaces it.");
        }
    }

    void RemoveLeftoverTemp()
    {
        string tmp = TempPath;
        if (!File.Exists(tmp)) return;
        try
        {
            File.Delete(tmp);
            Log.Info($"Preferences: removed {tmp} left by a save that did not finish; {FilePath} is the one kept.");
        }
        catch (Exception e)
        {
            Log.Warn($"Preferences: could not remove the leftover {tmp} ({e.Message}); it is ignored.");
        }
    }

    string AsideName(string kind)
    {
        string stem = $"{FilePath}.{kind}-{_hooks.Now():yyyyMMdd-HHmmss}";
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>
    /// Writes every value to the file: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old one, so a crash at any moment leaves either the old file or the new one.
    /// Returns false (and logs) when the file could not be written; the changes then stay pending.
    /// </summary>
    public bool Save()
    {
        byte[] bytes;
        long revision;
        lock (_gate)
        {
            revision = _revision;
            if (FilePath == null)
            {
                _savedRevision = revision;
                return true;
            }
            bytes = PrefsFile.Serialize(_values);
        }

        lock (_saveGate)
        {
            string path = FilePath, tmp = TempPath;
            try
            {
                if (_preserveAs != null && !PreserveUnloadedFile(path)) return false;
                // A new file is the player's alone; a mode the player gave the old one is kept.
                WriteDurably(tmp, bytes, PrivateFiles.ModeOf(path));
                BeforeRename?.Invoke();
                File.Move(tmp, path, overwrite: true);
            }
            catch (Exception e)
            {
                TryDelete(tmp);
                ReportFailure($"Preferences: could not save {path} ({e.GetType().Name}: {e.Message}); the changes stay pending.");
                return false;
            }
            SyncFolder(path);
            if (_failedSaves > 0) Log.Info($"Preferences: saved {path} after {_failedSaves} failed attempts.");
            _failedSaves = 0;
            _lastFailure = null;
        }

        lock (_gate)
            if (_savedRevision < revision) _savedRevision = revision;
        return true;
    }

    bool PreserveUnloadedFile(string path)
    {
        string aside = _preserveAs!;
        if (!File.Exists(path))
        {
            _preserveAs = null;
            return true;
        }
        try
        {
            WriteDurably(aside, _hooks.ReadAllBytes(path), PrivateFiles.FileMode);
        }
        catch (Exception e)
        {
            TryDelete(aside);
            ReportFailure($"Preferences: not saving: {path} holds values that were never loaded and copying it to {aside} failed ({e.Message}).");
            return false;
        }
        Log.Warn($"Preferences: kept the previous {path} as {aside} before replacing it.");
        _preserveAs = null;
        return true;
    }

    /// <summary>The host retries every frame while changes are pending: log a failure once, not sixty times a second.</summary>
    void ReportFailure(string message)
    {
        _failedSaves++;
        if (message == _lastFailure) return;
        _lastFailure = message;
        Log.Error(message);
    }

    /// <summary>
    /// The rename lives in the folder's entries, which the disk may still hold only in its cache:
    /// without this a power cut soon after a save can bring back the old file, or none. The save
    /// itself has happened either way, so a failure here is logged once and not a failed save.
    /// </summary>
    void SyncFolder(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        if (_hooks.SyncFolder(folder) || _folderSyncFailed) return;
        _folderSyncFailed = true;
        Log.Warn($"Preferences: could not flush the folder {folder} to the disk; a power cut soon after a save may undo it.");
    }

    static void WriteDurably(string file, byte[] bytes, UnixFileMode mode, bool mustBeNew = false)
    {
        using var fs = PrivateFiles.Create(file, mode, mustBeNew);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception) { /* best effort: a leftover is removed on the next open */ }
    }
}
