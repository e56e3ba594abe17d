/*
 * Finds by reflection which fields and properties of a type take part in prefabs, and reads or
 * writes them on an instance. SerializedMembers.Of builds a type's slots on first request and then
 * serves them from a cache; Find searches that same array by name. A MemberSlot hides whether a
 * field or a property lies behind it. Members of unsupported types still get a slot, so
 * IsSupported, which asks ValueKinds, has to be checked separately.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>One member a prefab can set: a public field, a public settable property or a [SerializeField] field.</summary>
internal sealed class MemberSlot
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required MemberInfo Member { get; init; }

    public object? Get(object target) => Member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    /// <summary>
    /// A struct target must be passed as the boxed object the caller keeps, because the value is
    /// set inside that box.
    /// </summary>
    public void Set(object target, object? value)
    {
        try
        {
            switch (Member)
            {
                case FieldInfo f: f.SetValue(target, value); break;
                case PropertyInfo p: p.SetValue(target, value); break;
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps whatever a property setter throws; unwrapping it gives the caller
            // the setter's own exception.
            throw e.InnerException;
        }
    }

    /// <summary>
    /// Asked anew each time instead of being stored in the cached slot, since registering a loader
    /// can turn the answer to true.
    /// </summary>
    public bool IsSupported => ValueKinds.Of(Type) != ValueKind.Unsupported;
}

/// <summary>
/// The serialised members of a type, base class members first, each class in declaration order.
/// Components also get "enabled". A member hidden with <c>new</c> in a subclass is the subclass's.
/// </summary>
internal static class SerializedMembers
{
    static readonly ConcurrentDictionary<Type, MemberSlot[]> Cache = new();
    static readonly PropertyInfo EnabledProperty = typeof(Component).GetProperty(nameof(Component.enabled))!;

    /// <summary>
    /// Callers share the cached array, so it must not be modified.
    /// </summary>
    public static MemberSlot[] Of(Type type) => Cache.GetOrAdd(type, Build);

    public static MemberSlot? Find(Type type, string name)
    {
        foreach (var slot in Of(type))
            if (slot.Name == name) return slot;
        return null;
    }

    static MemberSlot[] Build(Type type)
    {
        var slots = new List<MemberSlot>();
        // The walk below stops short of Component, so enabled has to be added by hand.
        if (typeof(Component).IsAssignableFrom(type))
            slots.Add(new MemberSlot { Name = "enabled", Type = typeof(bool), Member = EnabledProperty });

        var chain = new List<Type>();
        for (var t = type; t != null && !IsStop(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        // DeclaredOnly makes each class yield just its own members; walking the chain is also what
        // reaches private fields of base classes.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Reflection guarantees no order, so the metadata token supplies declaration order,
            // with a class's fields ahead of its properties.
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(DontSerializeAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool marked = f.IsDefined(typeof(SerializeFieldAttribute));
                string name = f.Name;
                if (name.StartsWith('<'))
                {
                    // [field: SerializeField] on an auto-property: named after the property.
                    if (!marked) continue;
                    int end = name.IndexOf('>');
                    // "<Health>k__BackingField" gives end 7 and the name "Health"; an end below 2
                    // means no closing bracket or an empty name.
                    if (end < 2) continue;
                    name = name[1..end];
                }
                else if (!f.IsPublic && !marked) continue;
                Put(slots, new MemberSlot { Name = name, Type = f.FieldType, Member = f });
            }
            foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                if (p.IsDefined(typeof(DontSerializeAttribute))) continue;
                Put(slots, new MemberSlot { Name = p.Name, Type = p.PropertyType, Member = p });
            }
        }
        return slots.ToArray();
    }

    static void Put(List<MemberSlot> slots, MemberSlot slot)
    {
        // The later slot wins and moves to the end: a subclass member replaces its base namesake,
        // and a public property replaces its own marked backing field.
        slots.RemoveAll(s => s.Name == slot.Name);
        slots.Add(slot);
    }

    static bool IsStop(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(EngineObject);
}
