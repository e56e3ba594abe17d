namespace PottyPaths.Engine;

/// <summary>
/// An object template read from prefab JSON (docs/PREFABS.md), loaded with
/// <c>Resources.Load&lt;Prefab&gt;("Prefabs/Levels/pvp/Level1")</c>. The file is read once; every
/// <see cref="Instantiate(Transform?)"/> builds a fresh tree from it. A broken file still loads: instantiating it
/// fails with a message that names the file and the place ("players/man_1/components[0].speed").
/// </summary>
public sealed class Prefab : Asset
{
    readonly object _gate = new();
    readonly string _source;
    PrefabNode? _model;
    string? _error;
    int _typesVersion;

    Prefab(string source) { _source = source; }

    /// <summary>Reads prefab JSON; <paramref name="resourcePath"/> names it in messages (and the root, when the JSON has no name).</summary>
    public static Prefab Parse(string json, string resourcePath = "", string? filePath = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var prefab = new Prefab(json) { resourcePath = resourcePath, filePath = filePath };
        prefab.Bind();
        return prefab;
    }

    /// <summary>Why this prefab cannot be instantiated ("file: place: problem"), or null when it can.</summary>
    public string? error
    {
        get { lock (_gate) return Model == null ? _error : null; }
    }

    string Label => resourcePath.Length > 0 ? resourcePath : filePath ?? "(prefab)";

    /// <summary>
    /// A new instance under <paramref name="parent"/> (a root of the active scene when null), with local
    /// position, rotation and scale as written. Null, with the reason logged, when the prefab is broken.
    /// </summary>
    public GameObject? Instantiate(Transform? parent = null) => Instantiate(parent, allows: null);

    /// <summary>
    /// Like <see cref="Instantiate(Transform?)"/>, but only when every component type of the prefab passes
    /// <paramref name="allows"/>: a caller that knows what its templates may hold (a level, say) refuses
    /// the rest before any object is made or woken.
    /// </summary>
    public GameObject? Instantiate(Transform? parent, Predicate<Type>? allows)
    {
        if (TryInstantiate(parent, allows, out var root, out var problem)) return root;
        Log.Error("Prefab not instantiated: " + problem);
        return null;
    }

    /// <summary>Like <see cref="Instantiate(Transform?)"/> but hands the reason back instead of logging it.</summary>
    public bool TryInstantiate(Transform? parent, out GameObject? root, out string? error) =>
        TryInstantiate(parent, allows: null, out root, out error);

    /// <summary>Like <see cref="Instantiate(Transform?, Predicate{Type}?)"/> but hands the reason back instead of logging it.</summary>
    public bool TryInstantiate(Transform? parent, Predicate<Type>? allows, out GameObject? root, out string? error)
    {
        root = null;
        PrefabNode? model;
        lock (_gate)
        {
            model = Model;
            error = _error;
        }
        if (model == null) return false;
        if (allows != null && Refused(model, allows) is { } refused)
        {
            error = $"{Label}: {refused}";
            return false;
        }
        var scene = parent?.gameObject.scene ?? Scene.ActiveOrNull;
        if (scene == null)
        {
            error = $"{Label}: there is no active scene to build it in";
            return false;
        }
        root = PrefabBuilder.Build(model, parent, scene, keepWorldPose: false, out var problem);
        if (root == null) error = $"{Label}: {problem}";
        return root != null;
    }

    static string? Refused(PrefabNode model, Predicate<Type> allows)
    {
        foreach (var node in model.SelfAndDescendants())
            foreach (var c in node.Components)
                if (!allows(c.Type))
                    return $"{c.Where}.type: component type '{c.Type.Name}' ({c.Type.FullName}) is not allowed in this prefab";
        return null;
    }

    /// <summary>The checked model; a prefab that failed over a component name tries again once more types are registered.</summary>
    PrefabNode? Model
    {
        get
        {
            if (_model == null && _typesVersion != ComponentRegistry.Version) Bind();
            return _model;
        }
    }

    void Bind()
    {
        _typesVersion = ComponentRegistry.Version;
        try
        {
            _model = PrefabReader.Read(_source, name.Length > 0 ? name : "GameObject", ComponentRegistry.Shared);
            _error = null;
        }
        catch (PrefabException e)
        {
            _model = null;
            _error = $"{Label}: {e.Message}";
        }
    }
}
