using System.Buffers;
using System.Collections;

namespace PottyPaths.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the lifecycle methods you need:
/// Awake (first time the object is active), OnEnable, Start (before the first Update), Update,
/// FixedUpdate, LateUpdate, OnDisable, OnDestroy. Also coroutines and delayed calls by name.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal GameObject _gameObject = null!;
    internal bool _awoken;
    internal bool _enabledCalled;
    internal bool _started;
    internal int _sceneIndex = -1;
    bool _enabled = true;
    LifecycleInfo? _lifecycle;

    /// <summary>Which callbacks this component's type overrides (looked up once, read every frame).</summary>
    internal LifecycleInfo Lifecycle => _lifecycle ??= LifecycleInfo.Of(GetType());

    public GameObject gameObject => _gameObject;
    public Transform transform => _gameObject.transform;
    public override string name { get => _gameObject.name; set => _gameObject.name = value; }
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_destroyed) Reconcile();
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && _gameObject._activeInHierarchy;

    // ----- lifecycle, overridden by game code -----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ----- hooks for engine components (colliders, renderers); always run, before the user's -----
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Brings the Awake/OnEnable/OnDisable state in line with the object's current state.</summary>
    internal void Reconcile()
    {
        if (_destroyed) return;
        var go = _gameObject;
        if (go._activeInHierarchy && !_awoken)
        {
            _awoken = true;
            EngineAwake();
            SafeCall.Run(this, "Awake", static c => c.Awake());
            if (_destroyed) return;
        }
        bool shouldBeOn = _enabled && go._activeInHierarchy;
        if (shouldBeOn && !_enabledCalled)
        {
            _enabledCalled = true;
            if (!_started) go.scene._startsPending = true;
            go.scene._switchedOnCount++;
            EngineEnable();
            SafeCall.Run(this, "OnEnable", static c => c.OnEnable());
        }
        else if (!shouldBeOn && _enabledCalled)
        {
            _enabledCalled = false;
            EngineDisable();
            SafeCall.Run(this, "OnDisable", static c => c.OnDisable());
        }
        if (!go._activeInHierarchy) StopAllCoroutines();
    }

    // ----- coroutines -----
    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => _gameObject.scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => _gameObject.scene.Coroutines.Stop(this, routine);

    public void StopCoroutine(IEnumerator? routine) => _gameObject.scene.Coroutines.Stop(this, routine);

    public void StopAllCoroutines()
    {
        if (_gameObject != null) _gameObject.scene.Coroutines.StopAll(this);
    }

    // ----- delayed calls by method name -----
    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds,
    /// even if the object is switched off in the meantime (not if it is destroyed).</summary>
    public void Invoke(string methodName, float time) => _gameObject.scene.Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        _gameObject.scene.Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => _gameObject.scene.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => _gameObject.scene.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => _gameObject.scene.Invokes.IsPending(this, null);

    public bool IsInvoking(string methodName) => _gameObject.scene.Invokes.IsPending(this, methodName);

    // ----- conveniences -----
    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public bool CompareTag(string other) => _gameObject.CompareTag(other);
    public bool SendMessage(string methodName, object? value = null) => _gameObject.SendMessage(methodName, value);
}

/// <summary>Runs game callbacks so that one faulty component logs instead of stopping the frame.</summary>
internal static class SafeCall
{
    /// <summary>True when the active scene asks for callback faults to be rethrown (tests) rather than only logged.</summary>
    internal static bool Rethrow => Scene.ActiveOrNull?.RethrowCallbackErrors == true;

    public static void Run(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!Rethrow)
        {
            Log.Error($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        }
    }

    public static void Run<TState>(Component c, TState state, string what, Action<Component, TState> call)
    {
        try { call(c, state); }
        catch (Exception e) when (!Rethrow)
        {
            Log.Error($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        }
    }

    /// <summary>Runs <paramref name="call"/> on each live, enabled component of <paramref name="go"/>.</summary>
    public static void RunOnEach<TState>(GameObject go, TState state, string what, Action<Component, TState> call)
    {
        // A copy, as handlers may add or remove components; rented, as pointer events send every frame.
        var list = go._components;
        int n = list.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (!c._destroyed && c.isActiveAndEnabled) Run(c, state, what, call);
            }
        }
        finally
        {
            Array.Clear(comps, 0, n);
            ArrayPool<Component>.Shared.Return(comps);
        }
    }

    public static void Run(string what, Action call)
    {
        try { call(); }
        catch (Exception e) when (!Rethrow)
        {
            Log.Error($"{what} failed: {e}");
        }
    }
}
