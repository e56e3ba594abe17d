/*
 * Finds methods by name through reflection and runs them on components, either later by the scene
 * clock or at once as a message. Schedule resolves the name and adds an entry to the pending list;
 * the scene calls Tick once a frame to run what is due. Cancel and Tick only mark entries, and the
 * sweep at the end of Tick removes them, so callbacks may schedule or cancel while the list is
 * being walked. MessageDispatch keeps no state and looks its method up on each send.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>
/// Delayed calls of a parameterless method by name. They keep running while their object is
/// switched off, and end with the component.
/// </summary>
internal sealed class InvokeScheduler(Scene scene)
{
    sealed class Pending
    {
        public required Component Owner;
        public required string Method;
        public required Action<Component> Call;
        public float Due;
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> MethodCache = new();
    readonly List<Pending> _pending = new();

    /// <summary>
    /// Includes entries already cancelled but not yet swept out by Tick.
    /// </summary>
    public int Count => _pending.Count;

    public void Schedule(Component owner, string method, float delay, float repeat)
    {
        if (owner._destroyed) return;
        var call = Resolve(owner.GetType(), method);
        if (call == null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{method}'.");
            return;
        }
        _pending.Add(new Pending
        {
            Owner = owner, Method = method, Call = call,
            Due = scene.Clock.time + MathF.Max(0f, delay),
            Repeat = repeat,
        });
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var p in _pending)
            if (p.Owner == owner && (method == null || p.Method == method)) p.Cancelled = true;
    }

    public bool IsPending(Component owner, string? method)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && p.Owner == owner && (method == null || p.Method == method)) return true;
        return false;
    }

    public void Tick()
    {
        float now = scene.Clock.time;
        // Fixed before the loop, so a call scheduled by a callback waits for the next Tick even
        // with zero delay.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Owner._destroyed) { p.Cancelled = true; continue; }
            if (now < p.Due - 1e-6f) continue;
            // Settled before the call, so a callback can cancel its own repeat. A late entry runs
            // once per Tick: due at 1.0 with repeat 0.5, at time 2.2 it runs once and becomes due
            // at 1.5. A repeat of zero also means once.
            if (p.Repeat > 0f) p.Due += p.Repeat;
            else p.Cancelled = true;
            SafeCall.Run(p.Owner, p.Method, p.Call);
        }
        _pending.RemoveAll(static p => p.Cancelled);
    }

    static Action<Component>? Resolve(Type type, string method) =>
        MethodCache.GetOrAdd((type, method), static key =>
        {
            // Climbs type by type because reflection on a derived type does not return private
            // methods of its bases. A failed lookup is cached as null too.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return c => m.Invoke(c, null);
            }
            return null;
        });
}

/// <summary>Calls a method by name on all components of an object (used by platform messages).</summary>
internal static class MessageDispatch
{
    public static bool Send(GameObject target, string method, object? value)
    {
        bool any = false;
        // Iterates a copy, since a handler may add or remove components.
        foreach (var c in target._components.ToArray())
        {
            if (c._destroyed) continue;
            var m = Find(c.GetType(), method, value);
            if (m == null) continue;
            any = true;
            var args = m.GetParameters().Length == 0 ? null : new[] { value };
            SafeCall.Run(c, method, comp => m.Invoke(comp, args));
        }
        if (!any) Log.Warn($"SendMessage '{method}' to '{target.name}' found no receiver.");
        return any;
    }

    static MethodInfo? Find(Type type, string method, object? value)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                // Null fits only reference-type parameters; other values need a matching type
                // without numeric conversion, so an int does not reach a float parameter.
                if (ps.Length == 1 && (value == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value))) return m;
            }
        }
        return null;
    }
}
