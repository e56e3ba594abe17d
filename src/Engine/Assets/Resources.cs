namespace PottyPaths.Engine;

/// <summary>
/// Resources by path under the assets folder: <c>Resources.Load&lt;Sprite&gt;("skinImgs/skins/skin3")</c>.
/// The file is picked by the type asked for (Texture2D/Sprite: .png, .jpg; AudioClip: .wav, .ogg;
/// TextAsset: .json, .xml, .txt, .bytes; FontAsset: .ttf, .otf; Prefab: .prefab.json, .json; plus
/// whatever <see cref="RegisterLoader{T}"/> adds). Missing or broken → null and one log line, never an
/// exception. Everything goes to <see cref="AssetStore.Current"/>.
/// </summary>
public static class Resources
{
    /// <summary>
    /// The assets folder of <see cref="AssetStore.Current"/>. Setting it switches to that folder's store:
    /// this thread's store when the thread has one (<see cref="AssetStore.Use"/>), else the process-wide one.
    /// </summary>
    public static string AssetsRoot
    {
        get => AssetStore.Current.Root;
        set
        {
            var store = AssetStore.ForRoot(value);
            if (AssetStore.HasThreadStore) AssetStore.ReplaceThreadStore(store);
            else AssetStore.Default = store;
        }
    }

    public static T? Load<T>(string path) where T : class => AssetStore.Current.Load<T>(path);

    /// <summary>Loads by a type known only at run time (prefab fields that name a resource).</summary>
    public static object? Load(string path, Type type) => AssetStore.Current.Load(type, path);

    /// <summary>Every resource of type <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders, ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => AssetStore.Current.LoadAll<T>(folder);

    /// <summary>Whether a file for that path and type is there; loads and logs nothing.</summary>
    public static bool Exists<T>(string path) where T : class => AssetStore.Current.Exists(typeof(T), path);

    /// <summary>Forgets every loaded resource of the current store (the next Load reads the file again).</summary>
    public static void UnloadAll() => AssetStore.Current.Clear();

    /// <summary>The same as <see cref="UnloadAll"/>; tests use it after rewriting files.</summary>
    public static void ClearCache() => AssetStore.Current.Clear();

    /// <summary>
    /// Teaches Load a new resource type: the extensions are tried in order and <paramref name="load"/>
    /// gets the full file path and the resource path. Return null or throw for a broken file (it is
    /// logged once). Registering a type again replaces its loader. Loaders may call Resources.Load
    /// themselves (a skeleton loading its pictures); that goes to the same store.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        AssetLoaders.Add(extensions, load);
}
