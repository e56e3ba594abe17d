namespace PottyPaths.Engine;

/// <summary>
/// The player's preferences: int, float and text values by key, kept in memory the moment they
/// are set and written to <c>prefs.json</c> by <see cref="Save"/>. Each value keeps its type:
/// reading a key with the getter of another type gives the default. Nothing here throws to the
/// game: bad files are set aside with a log line, failed saves log and stay pending.
/// </summary>
public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    readonly object _gate = new();
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    long _revision;
    long _savedRevision;

    PrefsStore(string? filePath, PrefsFileHooks hooks)
    {
        FilePath = filePath;
        _hooks = hooks;
    }

    /// <summary>A store that lives only in memory (tests, tools); <see cref="Save"/> just clears the pending flag.</summary>
    public static PrefsStore InMemory() => new(null, PrefsFileHooks.Real);

    /// <summary>The file this store saves to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while some change has not reached the file (also after a save that failed).</summary>
    public bool HasPendingChanges
    {
        get { lock (_gate) return _revision != _savedRevision; }
    }

    /// <summary>Every key, in ordinal order (a snapshot).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = _values.Keys.ToArray();
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var v) ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value), nameof(SetInt));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value), nameof(SetFloat));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""), nameof(SetString));

    public bool HasKey(string key)
    {
        if (key is null) return false;
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (key is null) return;
        lock (_gate)
            if (_values.Remove(key)) _revision++;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _revision++;
        }
    }

    bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        value = default;
        if (key is null) return false;
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    void Set(string key, PrefValue value, string what)
    {
        if (key is null)
        {
            Log.Warn($"Preferences: {what} called without a key; ignored.");
            return;
        }
        lock (_gate)
        {
            // Setting what is already there is not a change: the host need not write the file for it.
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            _values[key] = value;
            _revision++;
        }
    }

    // ----- the store game code talks to -----
    [ThreadStatic] static PrefsStore? _threadCurrent;
    static volatile PrefsStore? _processCurrent;
    static readonly Lazy<PrefsStore> Unconfigured = new(() =>
    {
        Log.Warn("Preferences: no store was set up; using one in memory, nothing will be saved.");
        return InMemory();
    });

    /// <summary>The store <see cref="PlayerPrefs"/> uses: this thread's (tests), else the process's.</summary>
    public static PrefsStore Current => _threadCurrent ?? _processCurrent ?? Unconfigured.Value;

    /// <summary>Sets the store for the whole process (the host does this once at start-up).</summary>
    public static void SetCurrent(PrefsStore? store) => _processCurrent = store;

    /// <summary>Uses <paramref name="store"/> on this thread until the result is disposed (tests run in parallel).</summary>
    public static IDisposable UseForThisThread(PrefsStore store)
    {
        var previous = _threadCurrent;
        _threadCurrent = store;
        return new OnDispose(() => _threadCurrent = previous);
    }
}
