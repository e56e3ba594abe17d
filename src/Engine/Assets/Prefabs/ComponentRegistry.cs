using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>
/// Component types by the names prefabs write: the simple name ("Door") and the full name
/// ("PottyPaths.Game.Door"). Two types sharing a simple name are reported when the second arrives;
/// that simple name then resolves to neither, and the full names keep working.
/// </summary>
public sealed class ComponentTypeTable
{
    readonly object _gate = new();
    readonly Dictionary<string, List<Type>> _bySimple = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Type>> _byFull = new(StringComparer.Ordinal);
    readonly HashSet<Type> _known = new();
    int _version;

    /// <summary>Changes whenever a type is added (prefabs that failed to resolve a name try again).</summary>
    public int Version
    {
        get { lock (_gate) return _version; }
    }

    public IReadOnlyCollection<Type> Types
    {
        get { lock (_gate) return _known.ToArray(); }
    }

    /// <summary>Adds a concrete component type; false when it was already known.</summary>
    public bool Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsConcreteComponent(type))
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        lock (_gate)
        {
            if (!_known.Add(type)) return false;
            _version++;
            Add(_bySimple, type.Name, type, "name");
            var full = type.FullName ?? type.Name;
            Add(_byFull, full, type, "full name");
            if (full.Contains('+')) Add(_byFull, full.Replace('+', '.'), type, "full name");
            return true;
        }
    }

    /// <summary>Adds every concrete component type of <paramref name="assembly"/>; returns how many were new.</summary>
    public int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        int added = 0;
        foreach (var t in types)
            if (t != null && IsConcreteComponent(t) && !t.Name.Contains('<') && Register(t)) added++;
        return added;
    }

    public bool TryResolve(string name, out Type? type, out string? error)
    {
        type = null;
        error = null;
        lock (_gate)
        {
            var list = _byFull.GetValueOrDefault(name) ?? _bySimple.GetValueOrDefault(name);
            if (list is { Count: 1 })
            {
                type = list[0];
                return true;
            }
            if (list is { Count: > 1 })
            {
                error = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(Describe))}; write the full name";
                return false;
            }
            var near = _bySimple.Keys.Concat(_byFull.Keys).FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            error = near != null
                ? $"unknown component type '{name}' (did you mean '{near}'?)"
                : $"unknown component type '{name}' (is it registered with ComponentRegistry?)";
            return false;
        }
    }

    /// <summary>The shortest name that resolves back to <paramref name="type"/> (registering it if needed).</summary>
    public string NameFor(Type type)
    {
        Register(type);
        return TryResolve(type.Name, out var t, out _) && t == type ? type.Name : type.FullName ?? type.Name;
    }

    void Add(Dictionary<string, List<Type>> map, string key, Type type, string what)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (list.Count > 0)
            Log.Warn($"Component types: the {what} '{key}' is shared by {string.Join(", ", list.Append(type).Select(Describe))}; prefabs must use the full name");
        list.Add(type);
    }

    static string Describe(Type t) => $"{t.FullName} ({t.Assembly.GetName().Name})";

    static bool IsConcreteComponent(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t);
}

/// <summary>
/// The process-wide table prefabs look component types up in. The engine's own components are
/// found by scanning the engine assembly on first use; game assemblies register themselves at start.
/// </summary>
public static class ComponentRegistry
{
    static readonly ComponentTypeTable Table = CreateShared();

    static ComponentTypeTable CreateShared()
    {
        var table = new ComponentTypeTable();
        table.RegisterAssembly(typeof(Component).Assembly);
        return table;
    }

    public static ComponentTypeTable Shared => Table;
    public static int Version => Table.Version;

    public static void Register<T>() where T : Component => Table.Register(typeof(T));
    public static void Register(Type type) => Table.Register(type);
    public static int RegisterAssembly(Assembly assembly) => Table.RegisterAssembly(assembly);
    public static bool TryResolve(string name, out Type? type, out string? error) => Table.TryResolve(name, out type, out error);
    public static string NameFor(Type type) => Table.NameFor(type);
}
