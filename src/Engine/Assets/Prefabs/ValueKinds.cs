/*
 * Sorts member types into the kinds of value a prefab can hold. Of answers from a cache or runs
 * Compute, which tests exact types first, then components, loadable resources, collections and
 * plain serialisable objects. Arrays and lists are judged by their element type, through Element,
 * which calls back into Compute. A plain object is judged by its type alone; its members are not
 * examined here.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace PottyPaths.Engine;

/// <summary>
/// Several types can share a kind (Integer covers eight widths, ComponentRef the component
/// classes), so converting a value needs the member's type as well.
/// </summary>
internal enum ValueKind
{
    Unsupported,
    String, Bool, Integer, Single, Double, Enum,
    Vector2, Vector3, Color, Rect,
    Array, List, Object,
    GameObjectRef, TransformRef, ComponentRef,
    Resource,
}

/// <summary>What kind of prefab value a member type takes.</summary>
internal static class ValueKinds
{
    static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();

    /// <summary>
    /// A loader for a [Serializable] class must be registered before the first lookup, or the
    /// cached Object answer stays.
    /// </summary>
    public static ValueKind Of(Type type)
    {
        if (Cache.TryGetValue(type, out var kind)) return kind;
        kind = Compute(type, new HashSet<Type>());
        // Loaders can be registered later, so only settled answers are kept.
        if (kind != ValueKind.Unsupported) Cache[type] = kind;
        return kind;
    }

    /// <summary>The element type of an array or List&lt;T&gt; member.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    public static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    /// <summary>
    /// The order of tests matters: Transform precedes the general component test, and a type with a
    /// loader counts as Resource even if it would also pass as Object.
    /// </summary>
    static ValueKind Compute(Type t, HashSet<Type> visiting)
    {
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(bool)) return ValueKind.Bool;
        if (IsInteger(t)) return ValueKind.Integer;
        if (t == typeof(float)) return ValueKind.Single;
        if (t == typeof(double)) return ValueKind.Double;
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Color)) return ValueKind.Color;
        if (t == typeof(Rect)) return ValueKind.Rect;
        if (t == typeof(GameObject)) return ValueKind.GameObjectRef;
        if (t == typeof(Transform)) return ValueKind.TransformRef;
        if (typeof(Component).IsAssignableFrom(t)) return ValueKind.ComponentRef;
        if (AssetLoaders.Has(t)) return ValueKind.Resource;
        // int[][] has rank 1 and an int[] element, so it is an Array; int[,] has rank 2 and is
        // Unsupported.
        if (t.IsArray)
            return t.GetArrayRank() == 1 && Element(t.GetElementType()!, visiting) ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Element(t.GetGenericArguments()[0], visiting) ? ValueKind.List : ValueKind.Unsupported;
        if (IsPlainSerializable(t)) return ValueKind.Object;
        return ValueKind.Unsupported;
    }

    /// <summary>
    /// List&lt;int[]&gt; passes because int[] is itself supported through int; visiting holds the
    /// element types now being examined.
    /// </summary>
    static bool Element(Type element, HashSet<Type> visiting)
    {
        if (!visiting.Add(element)) return true;
        try { return Compute(element, visiting) != ValueKind.Unsupported; }
        finally { visiting.Remove(element); }
    }

    /// <summary>A [Serializable] class or struct of our own with a parameterless constructor: written as a JSON object.</summary>
    static bool IsPlainSerializable(Type t)
    {
        if (!t.IsDefined(typeof(SerializableAttribute), inherit: false) || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) return false;
        // Many core library types carry [Serializable] too, such as decimal and DateTime; the
        // assembly test keeps them from being written as objects.
        if (t.Assembly == typeof(object).Assembly || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsPrimitive || t.IsPointer) return false;
        // A struct can be created without a declared constructor; a class needs a parameterless
        // one, which may be private.
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }
}
