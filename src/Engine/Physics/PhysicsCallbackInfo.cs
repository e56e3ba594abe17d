using System.Collections.Concurrent;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>Whether a component type listens to the every-step callbacks, so idle pairs cost nothing.</summary>
internal static class PhysicsCallbackInfo
{
    static readonly ConcurrentDictionary<Type, bool> StayCache = new();

    public static bool HasStay(Type type) => StayCache.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnCollisionStay2D), typeof(Collision2D))
        || Overrides(t, nameof(Component.OnTriggerStay2D), typeof(Collider2D)));

    static bool Overrides(Type t, string method, Type arg)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>True when any live component of the object listens to a stay callback.</summary>
    public static bool ObjectHasStay(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (HasStay(comps[i].GetType())) return true;
        return false;
    }
}
