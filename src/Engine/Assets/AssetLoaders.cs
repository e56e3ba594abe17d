/*
 * Maps each resource type to the extensions and loader that AssetStore uses for it. The static
 * constructor fills the table before any call gets in, so a later Add for the same type replaces
 * the built-in entry. One lock guards the table; loaders run after Find has released it.
 */
namespace PottyPaths.Engine;

/// <summary>
/// Which file extensions a resource type is read from, and how. Built-in types are registered
/// here; later layers (skeleton data, UI animation clips) add theirs with
/// <see cref="Resources.RegisterLoader{T}"/>. Process-wide and thread-safe.
/// </summary>
internal static class AssetLoaders
{
    internal sealed record Entry(Type Type, string[] Extensions, Func<string, string, object?> Load);

    static readonly object Gate = new();
    static readonly Dictionary<Type, Entry> Entries = new();

    static AssetLoaders()
    {
        Add<Texture2D>([".png", ".jpg", ".jpeg"], BuiltInLoaders.Texture);
        Add<Sprite>([".png", ".jpg", ".jpeg"], BuiltInLoaders.Sprite);
        Add<AudioClip>([".wav", ".ogg"], BuiltInLoaders.Audio);
        Add<TextAsset>([".json", ".xml", ".txt", ".bytes"], BuiltInLoaders.Text);
        Add<FontAsset>([".ttf", ".otf"], BuiltInLoaders.Font);
        // Order matters: the store reads the first extension whose file exists, so "a.prefab.json"
        // wins over "a.json".
        Add<Prefab>([".prefab.json", ".json"], BuiltInLoaders.Prefab);
    }

    public static void Add<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0) throw new ArgumentException("At least one extension is needed.", nameof(extensions));
        // ToArray runs the checks here, so a bad extension throws before the table changes.
        var normalised = extensions.Select(e =>
        {
            if (string.IsNullOrWhiteSpace(e) || e.Contains('/') || e.Contains('\\'))
                throw new ArgumentException($"Bad extension '{e}'.", nameof(extensions));
            // "png" becomes ".png", because the store appends it straight to the path.
            return e[0] == '.' ? e : "." + e;
        }).ToArray();
        lock (Gate) Entries[typeof(T)] = new Entry(typeof(T), normalised, (file, path) => load(file, path));
    }

    /// <summary>
    /// Matches the exact type; a registered type's base class gives null.
    /// </summary>
    public static Entry? Find(Type type)
    {
        lock (Gate) return Entries.GetValueOrDefault(type);
    }

    public static bool Has(Type type)
    {
        lock (Gate) return Entries.ContainsKey(type);
    }
}
