using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace PottyPaths.Engine;

/// <summary>One object of a prefab: what a live GameObject is built from (and captured back into).</summary>
internal sealed class PrefabNode
{
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>The Euler angles as written, kept so that writing the object again gives the same text.</summary>
    public Vector3? Euler;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentNode> Components = new();
    public readonly List<PrefabNode> Children = new();
    public PrefabNode? Parent;
    /// <summary>Where it sits, for messages: "" for the root, else "players/man_1".</summary>
    public string Where = "";

    public string At(string member) => Where.Length == 0 ? member : Where + "/" + member;

    public IEnumerable<PrefabNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }
}

internal sealed class ComponentNode(Type type, PrefabNode owner, int index)
{
    public Type Type { get; } = type;
    public PrefabNode Owner { get; } = owner;
    public List<MemberValue> Members { get; } = new();
    public string Where { get; } = owner.At($"components[{index}]");
}

internal readonly record struct MemberValue(MemberSlot Slot, ValueNode Value);

/// <summary>The live objects made so far, so that references find their targets.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<PrefabNode, GameObject> Objects = new();
    public readonly Dictionary<ComponentNode, Component> Components = new();
}

/// <summary>A member's value in a prefab, made fresh for every instance.</summary>
internal abstract class ValueNode
{
    public abstract object? Produce(BuildContext ctx);
}

/// <summary>A value that instances may share: numbers, texts, vectors, and (in clones) outside objects and resources.</summary>
internal sealed class ConstValue(object? value) : ValueNode
{
    public static readonly ConstValue Null = new(null);
    public object? Value { get; } = value;
    public override object? Produce(BuildContext ctx) => Value;
}

internal sealed class ArrayValue(Type elementType, ValueNode[] items) : ValueNode
{
    public Type ElementType { get; } = elementType;
    public ValueNode[] Items { get; } = items;

    public override object? Produce(BuildContext ctx)
    {
        var array = Array.CreateInstance(ElementType, Items.Length);
        for (int i = 0; i < Items.Length; i++) array.SetValue(Items[i].Produce(ctx), i);
        return array;
    }
}

internal sealed class ListValue(Type listType, ValueNode[] items) : ValueNode
{
    public Type ListType { get; } = listType;
    public ValueNode[] Items { get; } = items;

    public override object? Produce(BuildContext ctx)
    {
        var list = (IList)Activator.CreateInstance(ListType)!;
        foreach (var item in Items) list.Add(item.Produce(ctx));
        return list;
    }
}

/// <summary>A [Serializable] plain object: a new instance with its members set.</summary>
internal sealed class ObjectValue(Type type, List<MemberValue> members) : ValueNode
{
    public Type Type { get; } = type;
    public List<MemberValue> Members { get; } = members;

    public override object? Produce(BuildContext ctx)
    {
        var obj = Activator.CreateInstance(Type, nonPublic: true)!;
        foreach (var m in Members) m.Slot.Set(obj, m.Value.Produce(ctx));
        return obj;
    }
}

/// <summary>A reference to an object of the same prefab (as a GameObject, its Transform or one of its components).</summary>
internal sealed class RefValue : ValueNode
{
    public required Type DeclaredType { get; init; }
    /// <summary>As written ("zhangAis/Doors/door_1", "." for the root); null for captured trees.</summary>
    public string? Path { get; init; }
    public int Index { get; init; }
    /// <summary>Where the reference was written, for messages.</summary>
    public string Where { get; init; } = "";
    public PrefabNode? Target { get; set; }
    public ComponentNode? Component { get; set; }

    public override object? Produce(BuildContext ctx)
    {
        var go = ctx.Objects[Target!];
        if (Component != null) return ctx.Components[Component];
        return DeclaredType == typeof(Transform) ? go.transform : go;
    }
}

/// <summary>A resource loaded by path when the instance is built; a missing one leaves the member null (and is logged once).</summary>
internal sealed class ResourceValue(string path, Type type) : ValueNode
{
    public string Path { get; } = path;
    public Type Type { get; } = type;
    public override object? Produce(BuildContext ctx) => AssetStore.Current.Load(Type, Path);
}

/// <summary>The Euler angles a transform was given by a prefab, valid while its rotation is unchanged.</summary>
internal static class EulerHints
{
    sealed record Hint(Quaternion Rotation, Vector3 Euler);

    static readonly ConditionalWeakTable<Transform, Hint> Table = new();

    public static void Remember(Transform t, Vector3 euler) => Table.AddOrUpdate(t, new Hint(t.localRotation, euler));

    public static Vector3? For(Transform t) =>
        Table.TryGetValue(t, out var hint) && hint.Rotation == t.localRotation ? hint.Euler : null;
}
