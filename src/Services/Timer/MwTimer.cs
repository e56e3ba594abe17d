using System.Collections;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The service library's timers: one-shot and repeating callbacks by integer tag, driven by one
/// walk over the list each frame from the tick routine on the "TimerNode" object. The first timer
/// set makes that object; it survives scene loads. Timers stand still while the application is
/// in the background.
/// <para>
/// The late-call set: a pending <see cref="CallerLate"/> leaves it when its one-shot fires, and
/// also when that one-shot is cleared (<see cref="ClearTimer"/>, <see cref="ClearTimers"/>). A
/// cleared late call will never run, so keeping its function in the set would refuse that
/// function's every later <see cref="CallerLate"/> for the rest of the run.
/// </para>
/// </summary>
public sealed class MwTimer : Component
{
    public const string NodeName = "TimerNode";

    /// <summary>The class-wide state, one per scene (it lives as long as the timer node: across scene loads).</summary>
    internal sealed class State
    {
        public readonly List<TimerComponent> _components = new();
        public int _tagCount = 1000;
        public readonly HashSet<Action> lateChannel = new();
        public bool _inited;
    }

    static State S => SceneState<State>.Current;

    /// <summary>When set, going to the background and back neither stops nor restarts the tick routine.</summary>
    public bool isBackground;

    State _state = null!;
    Coroutine? _tick;

    /// <summary>Registers <paramref name="func"/> to run every <paramref name="interval"/> seconds, <paramref name="times"/> times (0 or less: until cleared).</summary>
    public static int SetInterval(float interval, Action func, int times) => Add(interval, func, times, lateCall: false);

    /// <summary>Runs <paramref name="func"/> once after <paramref name="delay"/> seconds.</summary>
    public static int SetTimeout(float delay, Action func) => SetInterval(delay, func, 1);

    /// <summary>Runs <paramref name="func"/> once after <paramref name="delay"/>, however often it is asked while that run is pending.</summary>
    public static void CallerLate(float delay, Action func)
    {
        var s = S;
        if (!s.lateChannel.Add(func)) return;
        Add(delay, func, 1, lateCall: true);
    }

    static int Add(float interval, Action func, int times, bool lateCall)
    {
        ArgumentNullException.ThrowIfNull(func);
        var s = S;
        var timer = new TimerComponent { tm = 0, life = interval, func = func, count = times, isLateCall = lateCall };
        timer.tag = ++s._tagCount;
        s._components.Add(timer);
        if (!s._inited) Init();
        return timer.tag;
    }

    /// <summary>The first timer with this tag, or null.</summary>
    public static TimerComponent? GetTimer(int tag)
    {
        var list = S._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].tag == tag) return list[i];
        return null;
    }

    /// <summary>Removes the timer with this tag; an unknown or finished tag changes nothing.</summary>
    public static void ClearTimer(int tag)
    {
        var s = S;
        var list = s._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].tag != tag) continue;
            Forget(s, list[i]);
            list.RemoveAt(i);
            return;
        }
    }

    public static void ClearTimers()
    {
        var s = S;
        foreach (var timer in s._components) Forget(s, timer);
        s._components.Clear();
    }

    static void Forget(State s, TimerComponent timer)
    {
        if (timer.isLateCall) s.lateChannel.Remove(timer.func);
    }

    /// <summary>Makes the "TimerNode" object that carries the tick routine.</summary>
    public static void Init()
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null)
        {
            Log.Warn("MwTimer: no scene is running on this thread; timers wait until one makes the timer node.");
            return;
        }
        SceneState<State>.Of(scene)._inited = true;
        new GameObject(NodeName, scene).AddComponent<MwTimer>();
    }

    protected override void Awake() => _state = SceneState<State>.Of(gameObject.scene);

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        StartTicking(fromResume: false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isBackground) return;
        // Background time does not count: the routine stops and the gathered time waits as it was.
        if (paused) StopTicking();
        else StartTicking(fromResume: true);
    }

    void StartTicking(bool fromResume)
    {
        if (_tick is { isDone: false }) return; // one routine at a time
        _tick = StartCoroutine(TickRoutine(fromResume));
    }

    void StopTicking()
    {
        StopCoroutine(_tick);
        _tick = null;
    }

    /// <summary>
    /// Started from the node's Start, the first walk belongs to that frame. The return from the
    /// background arrives between frames, so the walks start with the next one: the last frame's
    /// time is not counted twice.
    /// </summary>
    IEnumerator TickRoutine(bool fromResume)
    {
        if (fromResume) yield return null;
        while (true)
        {
            Walk(gameObject.scene.Clock.frameDeltaTime);
            yield return null;
        }
    }

    /// <summary>
    /// One pass over the list by index, reading its length at every step: timers a function adds
    /// are visited in the same pass with this frame's time; a timer fires at most once a frame and
    /// keeps the remainder. A last firing leaves the list before its function runs, so the function
    /// may set the same timer again.
    /// </summary>
    internal void Walk(float frameSeconds)
    {
        var list = _state._components;
        for (int i = 0; i < list.Count; i++)
        {
            var timer = list[i];
            timer.tm += frameSeconds;
            if (timer.tm < timer.life) continue;
            timer.tm -= timer.life;
            if (timer.count == 1)
            {
                list.RemoveAt(i);
                i--;
                _state.lateChannel.Remove(timer.func);
            }
            timer.count--;
            Call(timer);
        }
    }

    /// <summary>A faulty function is logged; the other timers still run this frame.</summary>
    void Call(TimerComponent timer)
    {
        try { timer.func(); }
        catch (Exception e) when (!gameObject.scene.RethrowCallbackErrors)
        {
            MwUtils.showLog("MwTimer #tag=" + timer.tag + " failed: " + e);
        }
    }

    /// <summary>Timers in the list, for tests and benchmarks.</summary>
    internal static int Count => S._components.Count;
}
