using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace PottyPaths.Engine;

/// <summary>
/// Resources below one assets folder, loaded by resource path and type and kept: the same path and
/// type give the same instance until <see cref="Clear"/>. A missing, refused or broken resource is
/// null with one log line (it is remembered, so asking again every frame costs nothing and logs nothing).
/// <para><see cref="Resources"/> talks to <see cref="Current"/>: this thread's store when one is in use
/// (<see cref="Use"/>, as tests do with temporary folders), else the process-wide <see cref="Default"/>.</para>
/// </summary>
public sealed class AssetStore
{
    static readonly ConcurrentDictionary<string, AssetStore> ByRoot = new();
    /// <summary>
    /// Every live store, so a backend reading an asset's file later knows its folder. Held weakly, so the
    /// stores tests make (and their caches) can go; several stores of one folder all stay listed.
    /// </summary>
    static readonly ConditionalWeakTable<AssetStore, string> Made = new();
    static AssetStore _default = ForRoot(Path.Combine(AppContext.BaseDirectory, "assets"));
    [ThreadStatic] static AssetStore? _threadStore;

    /// <summary>What every loaded object was loaded as, so writers can name it again.</summary>
    static readonly ConditionalWeakTable<object, string> LoadedPaths = new();

    readonly object _gate = new();
    readonly Dictionary<(Type type, string path), object?> _cache = new();
    readonly HashSet<(Type type, string path)> _loading = new();
    string? _realRoot;

    public AssetStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        Made.Add(this, Root);
    }

    /// <summary>The assets folder (a full path).</summary>
    public string Root { get; }

    /// <summary>The shared store of a folder: asking twice for the same folder gives the same store and cache.</summary>
    public static AssetStore ForRoot(string root) => ByRoot.GetOrAdd(Path.GetFullPath(root), r => new AssetStore(r));

    public static AssetStore Default
    {
        get => Volatile.Read(ref _default);
        set => Volatile.Write(ref _default, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static AssetStore Current => _threadStore ?? Default;

    internal static bool HasThreadStore => _threadStore != null;

    /// <summary>Makes <paramref name="store"/> this thread's store until the result is disposed.</summary>
    public static IDisposable Use(AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = _threadStore;
        _threadStore = store;
        return new OnDispose(() => _threadStore = previous);
    }

    internal static void ReplaceThreadStore(AssetStore store) => _threadStore = store;

    /// <summary>The resource path an object was loaded by, or null for objects made in code.</summary>
    public static string? PathOf(object asset) => LoadedPaths.TryGetValue(asset, out var path) ? path : null;

    internal string RealRoot => _realRoot ??= AssetPath.RealDirectory(Root);

    /// <summary>
    /// The real assets folder a file (a full path) belongs to: the current store's when the file is in it,
    /// else the innermost folder of any store that holds it; null when none does.
    /// </summary>
    internal static string? RealRootFor(string fullPath)
    {
        var current = Current;
        if (AssetPath.IsInside(current.Root, fullPath)) return current.RealRoot;
        AssetStore? best = null;
        foreach (var (store, root) in Made)
            if (AssetPath.IsInside(root, fullPath) && (best == null || root.Length > best.Root.Length))
                best = store;
        return best?.RealRoot;
    }

    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public object? Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        path ??= "";
        var key = (type, path);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var hit)) return hit;
            if (!_loading.Add(key))
            {
                Log.Warn($"Resources: {type.Name} '{path}' needs itself while loading");
                return null;
            }
            object? result;
            try
            {
                result = Read(type, path);
            }
            finally
            {
                _loading.Remove(key);
            }
            _cache[key] = result;
            if (result != null) LoadedPaths.AddOrUpdate(result, path);
            return result;
        }
    }

    /// <summary>Whether <paramref name="path"/> names a file of that type (nothing is loaded or logged).</summary>
    public bool Exists(Type type, string path)
    {
        lock (_gate)
            if (_cache.TryGetValue((type, path ?? ""), out var hit)) return hit != null;
        var entry = AssetLoaders.Find(type);
        if (entry == null || AssetPath.Problem(path) != null) return false;
        foreach (var ext in entry.Extensions)
            if (Locate(path + ext, out _) is { } file && File.Exists(file)) return true;
        return false;
    }

    /// <summary>Every resource of that type in <paramref name="folder"/> and below ("" is the whole folder), by path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        folder = (folder ?? "").TrimEnd('/');
        var entry = AssetLoaders.Find(typeof(T));
        if (entry == null)
        {
            Log.Warn($"Resources: no loader for {typeof(T).Name} (asked for all in '{folder}')");
            return [];
        }
        if (AssetPath.Problem(folder, allowEmpty: true) is { } problem)
        {
            Log.Warn($"Resources: refused folder '{Printable(folder)}' ({typeof(T).Name}): {problem}");
            return [];
        }
        string? refused = null;
        var dir = folder.Length == 0 ? Root : Locate(folder, out refused);
        if (dir == null || !Directory.Exists(dir))
        {
            if (dir == null) Log.Warn($"Resources: refused folder '{folder}' ({typeof(T).Name}): {refused}");
            return [];
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 32 };
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*", options))
        {
            var relative = Path.GetRelativePath(dir, file).Replace(Path.DirectorySeparatorChar, '/');
            var ext = entry.Extensions.Where(e => relative.EndsWith(e, StringComparison.Ordinal)).MaxBy(e => e.Length);
            if (ext == null || relative.Length == ext.Length) continue;
            var name = relative[..^ext.Length];
            paths.Add(folder.Length == 0 ? name : folder + "/" + name);
        }
        var found = new List<T>();
        foreach (var p in paths)
            if (Load<T>(p) is { } asset) found.Add(asset);
        return found.ToArray();
    }

    /// <summary>Forgets everything loaded (and every remembered miss).</summary>
    public void Clear()
    {
        lock (_gate) _cache.Clear();
    }

    object? Read(Type type, string path)
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Warn($"Resources: refused '{Printable(path)}' ({type.Name}): {problem}");
            return null;
        }
        var entry = AssetLoaders.Find(type);
        if (entry == null)
        {
            Log.Warn($"Resources: no loader for {type.Name} (asked for '{path}')");
            return null;
        }
        foreach (var ext in entry.Extensions)
        {
            var file = Locate(path + ext, out var refused);
            if (file == null)
            {
                Log.Warn($"Resources: refused '{path}' ({type.Name}): {refused}");
                return null;
            }
            if (!File.Exists(file)) continue;
            using var _ = Use(this);
            try
            {
                var asset = entry.Load(file, path);
                if (asset == null) Log.Warn($"Resources: {type.Name} '{path}' could not be read from {file}");
                return asset;
            }
            catch (AssetReportedException)
            {
                return null;
            }
            catch (AssetRefusedException e)
            {
                Log.Warn($"Resources: refused '{path}' ({type.Name}): {e.Message}");
                return null;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warn($"Resources: {type.Name} '{path}' is broken ({file}): {e.Message}");
                return null;
            }
        }
        var hint = entry.Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)) ? "; resource paths have no extension" : "";
        Log.Warn($"Resources: no {type.Name} at '{path}' (looked for {string.Join(", ", entry.Extensions)} in {Root}{hint})");
        return null;
    }

    /// <summary>The file for a relative path, or null (with the reason) when it would lead out of the assets folder.</summary>
    string? Locate(string relative, out string? refused)
    {
        var segments = relative.Split('/');
        var real = AssetPath.Resolve(RealRoot, segments);
        if (real == null)
        {
            refused = "symbolic links loop";
            return null;
        }
        if (!AssetPath.IsInside(RealRoot, real))
        {
            refused = "it leads out of the assets folder through a symbolic link";
            return null;
        }
        refused = null;
        return Path.Combine(Root, Path.Combine(segments));
    }

    static string Printable(string path) => path.Replace("\0", "\\0");
}

/// <summary>Thrown by a loader whose failure was already logged (a sprite whose texture is broken).</summary>
internal sealed class AssetReportedException : Exception;
