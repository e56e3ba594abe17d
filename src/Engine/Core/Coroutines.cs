using System.Collections;

namespace PottyPaths.Engine;

/// <summary>Something a coroutine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True once the coroutine may go on.</summary>
    internal abstract bool IsDone(Scene scene);
    /// <summary>Called when the coroutine starts waiting on it.</summary>
    internal virtual void Begin(Scene scene) { }
}

/// <summary>Waits for the given number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
    float _until;
    internal override void Begin(Scene scene) => _until = scene.Clock.time + seconds;
    internal override bool IsDone(Scene scene) => scene.Clock.time >= _until - 1e-6f;
}

/// <summary>Waits for the given number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    float _until;
    internal override void Begin(Scene scene) => _until = scene.Clock.unscaledTime + seconds;
    internal override bool IsDone(Scene scene) => scene.Clock.unscaledTime >= _until - 1e-6f;
}

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal override bool IsDone(Scene scene) => predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool IsDone(Scene scene) => !predicate();
}

/// <summary>A running routine. Yield it from another routine to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal readonly Component? _owner;
    internal readonly IEnumerator _root;
    internal YieldInstruction? _waiting;
    internal int _resumeFrame;
    /// <summary>Ended before its routine did (stopped, owner gone, failed): its iterators still owe their finally blocks.</summary>
    internal bool _abandoned;

    internal Coroutine(Component? owner, IEnumerator root)
    {
        _owner = owner;
        _root = root;
        _stack.Push(root);
    }

    public bool isDone { get; internal set; }
    internal override bool IsDone(Scene scene) => isDone;
}

/// <summary>Runs the coroutines of one scene, once per frame after Update.</summary>
internal sealed class CoroutineScheduler(Scene scene)
{
    readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner._destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"Coroutine not started: '{owner.gameObject.name}' is inactive or destroyed.");
            co.isDone = true;
            return co;
        }
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Component owner, Coroutine? co)
    {
        if (co == null || co._owner != owner) return;
        Abandon(co);
    }

    public void Stop(Component owner, IEnumerator? routine)
    {
        if (routine == null) return;
        foreach (var co in _running)
            if (co._owner == owner && co._root == routine) Abandon(co);
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co._owner == owner) Abandon(co);
    }

    static void Abandon(Coroutine co)
    {
        if (co.isDone) return;
        co.isDone = true;
        co._abandoned = true;
    }

    public void Tick()
    {
        int frame = scene.Clock.frameCount;
        // Routines started during this pass wait for the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.isDone || co._resumeFrame > frame) continue;
            if (co._waiting != null && !co._waiting.IsDone(scene)) continue;
            co._waiting = null;
            Advance(co);
        }
        List<Coroutine>? abandoned = null;
        foreach (var co in _running)
            if (co.isDone && co._abandoned) (abandoned ??= new()).Add(co);
        _running.RemoveAll(static c => c.isDone);
        // Disposed only now, never from inside a MoveNext, so an iterator's finally (releasing what
        // it waits on) runs once and outside its own step; it may start or stop other routines.
        if (abandoned != null)
            foreach (var co in abandoned) DisposeStack(co);
    }

    static void DisposeStack(Coroutine co)
    {
        while (co._stack.Count > 0)
        {
            if (co._stack.Pop() is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e)
            {
                Log.Error($"Coroutine on '{co._owner?.gameObject.name}' failed while ending: {e}");
                if (SafeCall.Rethrow) throw;
            }
        }
    }

    /// <summary>Steps the routine until it yields something that has to be waited for.</summary>
    void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Coroutine on '{co._owner?.gameObject.name}' failed: {e}");
                co._stack.Pop(); // the failed iterator has run its finally blocks already
                Abandon(co);
                if (SafeCall.Rethrow) throw;
                return;
            }
            if (co.isDone) return; // stopped from inside itself
            if (!moved)
            {
                co._stack.Pop();
                if (co._stack.Count == 0) { co.isDone = true; return; }
                continue; // the parent goes on at once
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co._stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    wait.Begin(scene);
                    co._waiting = wait;
                    co._resumeFrame = scene.Clock.frameCount + 1;
                    return;
                default: // null or anything else: next frame
                    co._resumeFrame = scene.Clock.frameCount + 1;
                    return;
            }
        }
    }
}
