using System.Collections.Concurrent;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>Which per-frame methods a component type overrides, so the loop skips empty ones.</summary>
internal sealed class LifecycleInfo
{
    static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();
    [ThreadStatic] static Type? _lastType;
    [ThreadStatic] static LifecycleInfo? _lastInfo;

    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static LifecycleInfo Of(Type type)
    {
        if (type == _lastType) return _lastInfo!;
        var info = Cache.GetOrAdd(type, static t => new LifecycleInfo
        {
            HasStart = Overrides(t, "Start"),
            HasUpdate = Overrides(t, "Update"),
            HasLateUpdate = Overrides(t, "LateUpdate"),
            HasFixedUpdate = Overrides(t, "FixedUpdate"),
        });
        _lastType = type;
        _lastInfo = info;
        return info;
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
