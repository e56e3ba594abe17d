using PottyPaths.Engine;

namespace PottyPaths.Services;

// A plain stand-in for the shared timer service, which replaces it when merged: per-scene timers
// ticked by a "TimerNode" object's frame routine.
public static class MwTimer
{
    internal sealed class Entry { public int tag; public float tm, life; public int count; public Action func = () => { }; }

    internal sealed class State
    {
        public readonly List<Entry> list = new();
        public int tagCount = 1000;
        public bool inited;
    }

    static State S => SceneState<State>.Current;

    public static int SetInterval(float interval, Action func, int times)
    {
        var s = S;
        var e = new Entry { tag = ++s.tagCount, life = interval, count = times, func = func };
        s.list.Add(e);
        if (!s.inited) Init(s);
        return e.tag;
    }

    public static int SetTimeout(float delay, Action func) => SetInterval(delay, func, 1);
    public static void ClearTimer(int tag) => S.list.RemoveAll(t => t.tag == tag);
    public static void ClearTimers() => S.list.Clear();

    static void Init(State s)
    {
        s.inited = true;
        var node = new GameObject("TimerNode");
        node.AddComponent<TimerTicker>();
        EngineObject.DontDestroyOnLoad(node);
    }

    internal static void Tick(float dt)
    {
        var list = S.list;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            t.tm += dt;
            if (t.tm < t.life) continue;
            t.tm -= t.life;
            if (t.count == 1) { list.RemoveAt(i); i--; }
            t.count--;
            t.func();
        }
    }
}

public sealed class TimerTicker : Component
{
    protected override void Update() => MwTimer.Tick(Time.deltaTime);
}
