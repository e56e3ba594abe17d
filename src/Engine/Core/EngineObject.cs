namespace PottyPaths.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. C# cannot make a destroyed
/// object compare equal to null the way some engines do, so callers ask <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => !_destroyed;

    public abstract string name { get; set; }

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj._destroyed) return;
        var scene = obj switch
        {
            GameObject go => go.scene,
            Component c => c.gameObject.scene,
            _ => null,
        };
        scene?.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once. Meant for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: go.scene.DestroyNow(go); break;
            case Component c: c.gameObject.scene.DestroyNow(c); break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive when a scene is loaded anew.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root._dontDestroyOnLoad = true;
    }

    /// <summary>
    /// Clones a live object tree (components and their fields) under <paramref name="parent"/>.
    /// The cloning itself is supplied by the prefab system.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        if (Cloner == null) throw new InvalidOperationException("No object cloner is registered.");
        return Cloner(original, parent, worldPositionStays);
    }

    /// <summary>Set by the prefab system: deep-copies an object tree.</summary>
    internal static Func<GameObject, Transform?, bool, GameObject>? Cloner;

    public override string ToString() => $"{GetType().Name}({name})";
}
