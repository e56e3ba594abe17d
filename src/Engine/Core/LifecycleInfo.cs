using System.Collections.Concurrent;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>Which per-frame and per-step methods a component type overrides, so the loops skip empty ones.
/// Each component keeps its type's answer (<see cref="Component.Lifecycle"/>).</summary>
internal sealed class LifecycleInfo
{
    static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    /// <summary>Listens to a contact or trigger callback that runs every step, so idle pairs cost nothing otherwise.</summary>
    public bool HasStay { get; private init; }
    /// <summary>Receives collision begins or ends: only then does a contact event need an object of its own.</summary>
    public bool HasCollisionEnter { get; private init; }
    public bool HasCollisionExit { get; private init; }

    public static LifecycleInfo Of(Type type) => Cache.GetOrAdd(type, static t => new LifecycleInfo
    {
        HasStart = Overrides(t, nameof(Component.Start)),
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasStay = Overrides(t, nameof(Component.OnCollisionStay2D), typeof(Collision2D))
                  || Overrides(t, nameof(Component.OnTriggerStay2D), typeof(Collider2D)),
        HasCollisionEnter = Overrides(t, nameof(Component.OnCollisionEnter2D), typeof(Collision2D)),
        HasCollisionExit = Overrides(t, nameof(Component.OnCollisionExit2D), typeof(Collision2D)),
    });

    static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
