using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// One world of objects and the frame loop that drives them. Frame order (the same in every host):
/// work posted from other threads → physics fixed steps (events after each step) → pointer input →
/// Start/Update → coroutines → delayed calls by name → tweens → LateUpdate → destroy queue →
/// pending scene load. Hosts render after.
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic] static Scene? _active;

    readonly List<GameObject> _roots = new();
    readonly List<Component> _components = new();
    readonly List<Component> _needsStart = new();
    // The components whose type has the callback, in creation order: most have none, and the
    // loops below run every frame.
    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _fixedUpdaters = new();
    readonly List<Camera> _cameras = new();
    internal readonly List<Canvas> _canvasList = new();
    internal readonly List<Component> _renderables = new();
    /// <summary>Set when a component not yet started is switched on: only then can the start list have work.</summary>
    internal bool _startsPending;
    readonly List<(EngineObject obj, float due)> _destroyQueue = new();
    bool _componentsDirty;
    string? _pendingLoad;

    public string name { get; private set; }
    public FrameClock Clock { get; } = new();
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    public Physics2DWorld Physics { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public AudioSystem Audio { get; } = new();

    /// <summary>Work handed to this scene's thread from anywhere; it runs at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The wall clock this scene's code reads (<see cref="WallClock"/>): the system's unless a host or test sets another.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    readonly Dictionary<Type, object> _state = new();

    /// <summary>Design resolution in pixels; pointer positions arrive in these units (origin bottom-left).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Tests set this so a faulty callback fails the test instead of only writing a log line.</summary>
    public bool RethrowCallbackErrors { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>: the host ends the run after this frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Set while the host tells us the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    public event Action<bool>? ApplicationPauseChanged;
    public event Action<string>? SceneLoaded;

    public Scene(string name = "Main")
    {
        this.name = name;
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Physics = new Physics2DWorld(this);
        Tweens = new TweenManager(this);
        _active ??= this;
    }

    /// <summary>The scene that static helpers (Time, GameObject.Find, Input) talk to on this thread.</summary>
    public static Scene Active => _active ?? throw new InvalidOperationException("No active scene on this thread.");
    public static Scene? ActiveOrNull => _active;
    public void MakeActive() => _active = this;

    public IReadOnlyList<GameObject> rootObjects => _roots;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        MakeActive();
        Clock.BeginFrame(dt);
        MainThread.RunWaiting();
        Physics.Simulate(Clock.frameDeltaTime);
        PointerEvents.Dispatch(this);
        UIEvents.Process();
        RunStarts();
        RunUpdates();
        Coroutines.Tick();
        Invokes.Tick();
        Tweens.Tick(Clock.frameDeltaTime);
        RunLateUpdates();
        FlushDestroyQueue();
        FlushPendingLoad();
        Audio.Update(Clock.unscaledDeltaTime);
        Input.EndFrame();
    }

    /// <summary>This scene's instance of a library's class-wide state (<see cref="SceneState{T}"/>).</summary>
    internal T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        _state[typeof(T)] = made;
        return made;
    }

    // ----- component registry -----
    internal void RegisterComponent(Component c)
    {
        c._sceneIndex = _components.Count;
        _components.Add(c);
        var life = c.Lifecycle;
        if (life.HasUpdate) _updaters.Add(c);
        if (life.HasLateUpdate) _lateUpdaters.Add(c);
        if (life.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (c is Camera cam) _cameras.Add(cam);
        if (c is Canvas canvas) _canvasList.Add(canvas);
        if (c is IRenderable) _renderables.Add(c);
        // Update waits for Start, so every component passes through the start list once.
        _needsStart.Add(c);
    }

    internal void RunFixedUpdates()
    {
        var list = _fixedUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c._destroyed || !c._enabledCalled) continue;
            SafeCall.Run(c, "FixedUpdate", static x => x.FixedUpdate());
        }
    }

    void RunStarts()
    {
        if (_needsStart.Count == 0 || !_startsPending) return;
        // Anything switched on while the starts run sets the flag again, for the next frame.
        _startsPending = false;
        for (int i = 0; i < _needsStart.Count; i++)
        {
            var c = _needsStart[i];
            if (c._destroyed) { _needsStart[i] = null!; continue; }
            if (!c._enabledCalled || c._started) continue;
            c._started = true;
            _needsStart[i] = null!;
            if (c.Lifecycle.HasStart)
                SafeCall.Run(c, "Start", static x => x.Start());
        }
        _needsStart.RemoveAll(static c => c == null);
    }

    void RunUpdates()
    {
        var list = _updaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c._destroyed || !c._enabledCalled || !c._started) continue;
            SafeCall.Run(c, "Update", static x => x.Update());
        }
    }

    void RunLateUpdates()
    {
        var list = _lateUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c._destroyed || !c._enabledCalled || !c._started) continue;
            SafeCall.Run(c, "LateUpdate", static x => x.LateUpdate());
        }
    }

    /// <summary>Every live component of the scene in creation order (renderers walk this).</summary>
    internal IReadOnlyList<Component> AllComponents => _components;

    // ----- roots -----
    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    // ----- activation -----
    readonly Stack<List<GameObject>> _activationLists = new();

    internal void ApplyActiveInHierarchy(GameObject go, bool active)
    {
        // Lists are reused (switching objects on and off happens in play, a hint's dots every frame);
        // callbacks may switch others, so each nested call takes its own.
        var affected = _activationLists.Count > 0 ? _activationLists.Pop() : new List<GameObject>();
        try
        {
            Collect(go, active, affected);
            foreach (var g in affected)
            {
                var comps = g._components;
                for (int i = 0; i < comps.Count; i++) comps[i].Reconcile();
            }
        }
        finally
        {
            affected.Clear();
            _activationLists.Push(affected);
        }

        static void Collect(GameObject g, bool active, List<GameObject> list)
        {
            g._activeInHierarchy = active;
            list.Add(g);
            foreach (var child in g.transform._children)
                if (child.gameObject._activeSelf && child.gameObject._activeInHierarchy != active)
                    Collect(child.gameObject, active, list);
        }
    }

    // ----- finding -----
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool rootOnly = nameOrPath[0] == '/';
        var path = rootOnly ? nameOrPath[1..] : nameOrPath;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        string? rest = slash < 0 ? null : path[(slash + 1)..];

        foreach (var root in _roots)
        {
            var found = FindIn(root, first, rest, rootOnly);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindIn(GameObject g, string first, string? rest, bool rootOnly)
        {
            if (!g._activeInHierarchy || g._destroyed) return null;
            if (g.name == first)
            {
                if (rest == null) return g;
                var t = g.transform.Find(rest);
                if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
            }
            if (rootOnly) return null;
            foreach (var child in g.transform._children)
            {
                var f = FindIn(child.gameObject, first, rest, false);
                if (f != null) return f;
            }
            return null;
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var g in AllObjects())
            if (g._activeInHierarchy && g.tag == tag) return g;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(g => g._activeInHierarchy && g.tag == tag).ToArray();

    /// <summary>Every object of the scene, depth-first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.gameObject._destroyed) continue;
            yield return t.gameObject;
            for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }

    /// <summary>Calls a method by name on the components of the named object, as platform messages arrive.</summary>
    public bool SendMessageTo(string objectName, string method, object? value = null)
    {
        var target = Find(objectName);
        if (target == null)
        {
            Log.Warn($"SendMessage '{method}': no active object named '{objectName}'.");
            return false;
        }
        return target.SendMessage(method, value);
    }

    // ----- destroying -----
    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj._destroyQueued && delay <= 0) return;
        if (delay <= 0) obj._destroyQueued = true;
        _destroyQueue.Add((obj, Clock.time + delay));
    }

    void FlushDestroyQueue()
    {
        if (_destroyQueue.Count > 0)
        {
            float now = Clock.time;
            // Destroying can queue more (OnDestroy calling Destroy): loop until quiet.
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var (obj, due) = _destroyQueue[i];
                if (due > now + 1e-6f) continue;
                _destroyQueue[i] = (null!, 0);
                if (obj._destroyed) continue;
                if (obj is GameObject go) DestroyNow(go);
                else if (obj is Component c) DestroyNow(c);
            }
            _destroyQueue.RemoveAll(static e => e.obj == null);
        }
        if (_componentsDirty) CompactComponents();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        if (go._activeInHierarchy)
        {
            // Everything below goes through OnDisable first, as when switched off.
            ApplyActiveInHierarchy(go, false);
        }
        var all = new List<GameObject>();
        CollectTree(go, all);
        foreach (var g in all)
        {
            var comps = g._components;
            for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        }
        var parent = go.transform.parent;
        if (parent != null) parent._children.Remove(go.transform);
        else _roots.Remove(go);
        foreach (var g in all) g._destroyed = true;

        static void CollectTree(GameObject g, List<GameObject> list)
        {
            list.Add(g);
            foreach (var child in g.transform._children) CollectTree(child.gameObject, list);
        }
    }

    internal void DestroyNow(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            c.EngineDisable();
            SafeCall.Run(c, "OnDisable", static x => x.OnDisable());
        }
        FinishComponent(c);
        c.gameObject._components.Remove(c);
    }

    void FinishComponent(Component c)
    {
        if (c._destroyed) return;
        c.StopAllCoroutines();
        Invokes.Cancel(c, null);
        c.EngineDestroy();
        if (c._awoken) SafeCall.Run(c, "OnDestroy", static x => x.OnDestroy());
        c._destroyed = true;
        _componentsDirty = true;
    }

    void CompactComponents()
    {
        _components.RemoveAll(static c => c._destroyed);
        _updaters.RemoveAll(static c => c._destroyed);
        _lateUpdaters.RemoveAll(static c => c._destroyed);
        _fixedUpdaters.RemoveAll(static c => c._destroyed);
        _cameras.RemoveAll(static c => c._destroyed);
        _canvasList.RemoveAll(static c => c._destroyed);
        _renderables.RemoveAll(static c => c._destroyed);
        for (int i = 0; i < _components.Count; i++) _components[i]._sceneIndex = i;
        _componentsDirty = false;
    }

    // ----- scene loading -----
    static readonly Dictionary<string, Action<Scene>> Builders = new();
    static readonly object BuildersGate = new();

    /// <summary>Registers how a named scene is composed (the part an editor would play).</summary>
    public static void RegisterBuilder(string sceneName, Action<Scene> build)
    {
        lock (BuildersGate) Builders[sceneName] = build;
    }

    /// <summary>Loads a scene anew at the end of this frame: every root not marked to survive goes,
    /// then the scene's builder runs.</summary>
    public void LoadScene(string sceneName)
    {
        lock (BuildersGate)
            if (!Builders.ContainsKey(sceneName))
            {
                Log.Error($"LoadScene: no scene named '{sceneName}' is registered.");
                return;
            }
        _pendingLoad = sceneName;
    }

    /// <summary>Loads a registered scene now (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string sceneName)
    {
        Action<Scene>? build;
        lock (BuildersGate) Builders.TryGetValue(sceneName, out build);
        if (build == null) throw new ArgumentException($"No scene named '{sceneName}' is registered.");
        MakeActive();
        foreach (var root in _roots.ToArray())
            if (!root._dontDestroyOnLoad) DestroyNow(root);
        if (_componentsDirty) CompactComponents();
        name = sceneName;
        build(this);
        SceneLoaded?.Invoke(sceneName);
    }

    void FlushPendingLoad()
    {
        if (_pendingLoad == null) return;
        var n = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(n);
    }

    // ----- application state -----
    /// <summary>The host reports the application going to the background (true) or coming back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        MakeActive();
        foreach (var c in _components.ToArray())
            if (!c._destroyed && c._enabledCalled)
                SafeCall.Run(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
        ApplicationPauseChanged?.Invoke(paused);
    }
}
