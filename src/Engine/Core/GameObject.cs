/*
 * Ties a transform and a list of components to one scene, and is where components are attached,
 * looked up and switched on or off. Each object keeps its own active flag apart from the effective
 * one, which also depends on its ancestors. Attaching a component or changing the effective state
 * leads to lifecycle callbacks, so game code can run inside these calls. Lookups scan the
 * component list in the order of attachment and pass over destroyed entries.
 */
namespace PottyPaths.Engine;

/// <summary>A node of the scene tree: name, tag, active flag, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    /// <summary>
    /// True only when this object and its ancestors are switched on; Component.Reconcile reads it
    /// to decide on Awake, OnEnable and OnDisable.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _dontDestroyOnLoad;
    string _name;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene { get; }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>A new root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Active) { }

    public GameObject(string name, Scene scene)
    {
        _name = name ?? "";
        this.scene = scene;
        transform = new Transform(this);
        // Set directly, without callbacks, as there are no components yet to notify.
        _activeInHierarchy = true;
        scene.AddRoot(this);
    }

    /// <summary>A new object parented under <paramref name="parent"/> (local values zeroed).</summary>
    public GameObject(string name, Transform parent) : this(name, parent.gameObject.scene)
    {
        // The chained constructor has already made this a root of the parent's scene; this moves
        // it under the parent.
        transform.SetParent(parent, false);
    }

    public IReadOnlyList<Component> components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.FullName}."));
        return AttachComponent(c);
    }

    /// <summary>
    /// On an active object Awake and OnEnable run before this returns, so values the caller sets
    /// afterwards come too late for them. Start is left for later.
    /// </summary>
    Component AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        // Must come before registration and Reconcile, since Reconcile reaches the scene and
        // active state through this field.
        c._gameObject = this;
        _components.Add(c);
        scene.RegisterComponent(c);
        c.Reconcile();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in attachment order wins. T may be an interface, as the constraint only
        // asks for a reference type.
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c._destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its children depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, because its descendants cannot
        // be active in the hierarchy either.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Adds to one shared list in the same depth-first order as GetComponentInChildren, which
    /// spares an array per level.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (!c._destroyed && c is T t) list.Add(t);
        foreach (var child in transform._children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root; inactive objects are searched
        // too.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>
    /// Always records the object's own flag, but callbacks follow only if the effective state
    /// changes.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        var parent = transform.parent;
        // Switching on a child of an inactive parent gives false here, equal to its current state,
        // so nothing is applied to the hierarchy yet.
        bool shouldBe = value && (parent == null || parent.gameObject._activeInHierarchy);
        if (shouldBe != _activeInHierarchy) scene.ApplyActiveInHierarchy(this, shouldBe);
    }

    /// <summary>
    /// Finds an active object by name anywhere in the active scene, or by path from a root
    /// ("Root/Scene/GameSpace"; a leading "/" insists on a root).
    /// </summary>
    public static GameObject? Find(string nameOrPath) => Scene.Active.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Scene.Active.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Scene.Active.FindAllWithTag(tag);

    /// <summary>Calls a method by name on every component that has it (with or without one argument).</summary>
    public bool SendMessage(string methodName, object? value = null) => MessageDispatch.Send(this, methodName, value);
}
