/*
 * Models a live tree in two passes over one private LiveCapture instance. CaptureTree first makes
 * a node for each surviving object and component and files them in the lookup maps; CaptureMembers
 * then reads the component members, turning references into links between those nodes. The order
 * matters, because a member may point at an object that comes later in the tree. The forText flag
 * decides whether defaults are skipped and what becomes of resources and outside references;
 * ObjectCloner passes false and builds its copy from the result.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace PottyPaths.Engine;

/// <summary>
/// Turns a live object tree into a <see cref="PrefabNode"/> model. For clones every member is kept,
/// outside references and resources as the same instances; for text, members still at their
/// default are left out, resources become paths, and references leaving the tree are dropped (logged).
/// </summary>
internal sealed class LiveCapture
{
    /// <summary>
    /// Limits objects held inside objects, so one that contains itself still ends. A component's
    /// members start at 0, so ten nested objects are kept and an eleventh becomes null; arrays and
    /// lists add no level.
    /// </summary>
    const int MaxNesting = 10;

    readonly bool _forText;
    /// <summary>
    /// Being a key here or in the component map is what makes a reference count as inside the tree.
    /// </summary>
    readonly Dictionary<GameObject, PrefabNode> _objects = new();
    readonly Dictionary<Component, ComponentNode> _components = new();
    /// <summary>
    /// Components in the order they were met, parents before children, waiting for the second pass.
    /// </summary>
    readonly List<(Component live, ComponentNode node)> _order = new();

    LiveCapture(bool forText) { _forText = forText; }

    public static PrefabNode Capture(GameObject root, bool forText)
    {
        var capture = new LiveCapture(forText);
        var model = capture.CaptureTree(root, null);
        // Runs only once the whole tree is mapped; reading members during the walk would treat
        // references to later siblings as outside ones.
        foreach (var (live, node) in capture._order) capture.CaptureMembers(live, node);
        return model;
    }

    PrefabNode CaptureTree(GameObject go, PrefabNode? parent)
    {
        var t = go.transform;
        // The pose is local, for the root too; ObjectCloner overwrites the root's when the copy
        // must keep its world pose. Without an Euler hint, text gets rounded angles and a clone
        // gets null.
        var node = new PrefabNode
        {
            Name = go.name,
            Tag = go.tag,
            Layer = go.layer,
            Active = go.activeSelf,
            Position = t.localPosition,
            Rotation = t.localRotation,
            Scale = t.localScale,
            Euler = EulerHints.For(t) ?? (_forText ? TidyEuler(t.localEulerAngles) : null),
            Parent = parent,
        };
        node.Where = parent == null ? "" : parent.At(go.name);
        _objects[go] = node;
        int index = 0;
        foreach (var c in go._components)
        {
            // Skipped before the index advances, so indices stay gapless: if the second of three
            // components is destroyed, the third gets index 1.
            if (c._destroyed) continue;
            var cn = new ComponentNode(c.GetType(), node, index++);
            node.Components.Add(cn);
            _components[c] = cn;
            _order.Add((c, cn));
        }
        // A destroyed child is left out along with everything below it.
        foreach (var child in t._children)
            if (!child.gameObject._destroyed) node.Children.Add(CaptureTree(child.gameObject, node));
        return node;
    }

    void CaptureMembers(object live, ComponentNode node) =>
        node.Members.AddRange(Members(live, live.GetType(), node.Where, 0));

    /// <summary>
    /// Goes through the supported members of the given type. Defaults are looked up only for text,
    /// so a clone keeps even the values that equal them.
    /// </summary>
    List<MemberValue> Members(object live, Type type, string where, int nesting)
    {
        var result = new List<MemberValue>();
        var defaults = _forText ? Defaults.For(type) : null;
        foreach (var slot in SerializedMembers.Of(type))
        {
            if (!slot.IsSupported) continue;
            var at = where + "." + slot.Name;
            object? value;
            try
            {
                // A getter may run code that throws; that costs this one member, and the rest are
                // still captured. Reflection wraps such errors, so the message comes from the
                // inner exception if there is one.
                value = slot.Get(live);
            }
            catch (Exception e)
            {
                Log.Warn($"Prefab capture: {at} could not be read and is left out: {(e.InnerException ?? e).Message}");
                continue;
            }
            // A member with no known default is not found here and is therefore written.
            if (defaults != null && defaults.TryGetValue(slot.Name, out var d) && Same(value, d)) continue;
            result.Add(new MemberValue(slot, Value(value, slot.Type, at, nesting)));
        }
        return result;
    }

    /// <summary>
    /// Picks the node by the declared type, not by the value's own type, and calls itself for items
    /// and, through Members, for nested objects.
    /// </summary>
    ValueNode Value(object? value, Type declared, string at, int nesting)
    {
        if (value == null) return ConstValue.Null;
        switch (ValueKinds.Of(declared))
        {
            case ValueKind.Array:
            case ValueKind.List:
                var element = ValueKinds.ElementOf(declared);
                var items = new List<ValueNode>();
                int i = 0;
                // Items go into a new node array, each with its index in the path, such as "[2]",
                // so that a warning can name the exact item.
                foreach (var item in (IEnumerable)value) items.Add(Value(item, element, $"{at}[{i++}]", nesting));
                return declared.IsArray ? new ArrayValue(element, items.ToArray()) : new ListValue(declared, items.ToArray());
            case ValueKind.Object:
                if (nesting >= MaxNesting)
                {
                    Log.Warn($"Prefab capture: {at} is nested deeper than {MaxNesting} levels and is left null");
                    return ConstValue.Null;
                }
                // Reads the members of the declared type, so those added by a subclass are not
                // captured.
                return new ObjectValue(declared, Members(value, declared, at, nesting + 1));
            case ValueKind.GameObjectRef:
                var go = (GameObject)value;
                // A reference to a destroyed object becomes null in both modes, before any lookup.
                if (go._destroyed) return ConstValue.Null;
                return _objects.TryGetValue(go, out var target) ? new RefValue { DeclaredType = declared, Target = target, Where = at } : Outside(value, at);
            case ValueKind.TransformRef:
                // Transforms have no map of their own here; they are found through the object that
                // owns them.
                var owner = ((Transform)value).gameObject;
                if (owner._destroyed) return ConstValue.Null;
                return _objects.TryGetValue(owner, out var tnode) ? new RefValue { DeclaredType = declared, Target = tnode, Where = at } : Outside(value, at);
            case ValueKind.ComponentRef:
                var comp = (Component)value;
                if (comp._destroyed) return ConstValue.Null;
                return _components.TryGetValue(comp, out var cn)
                    ? new RefValue { DeclaredType = declared, Target = cn.Owner, Component = cn, Where = at }
                    : Outside(value, at);
            case ValueKind.Resource:
                // A clone shares the resource instance, while text can only name a resource that
                // has a path.
                if (!_forText) return new ConstValue(value);
                if (AssetStore.PathOf(value) is { } path) return new ResourceValue(path, declared);
                Log.Warn($"Prefab capture: {at} holds a {value.GetType().Name} made in code (not loaded by path); written as null");
                return ConstValue.Null;
            default:
                return new ConstValue(value);
        }
    }

    /// <summary>
    /// Decides for references that leave the tree: a clone keeps the same instance, text gets null
    /// and a warning.
    /// </summary>
    ValueNode Outside(object value, string at)
    {
        if (!_forText) return new ConstValue(value);
        Log.Warn($"Prefab capture: {at} points at '{value}' outside the written tree; written as null");
        return ConstValue.Null;
    }

    /// <summary>Euler angles as a person would write them: 29.999998 becomes 30.</summary>
    static System.Numerics.Vector3 TidyEuler(System.Numerics.Vector3 e)
    {
        static float Tidy(float v)
        {
            var r = (float)Math.Round(v, 4);
            // Rounding can reach a full turn: 359.99998 becomes 360 and is written as 0.
            return r >= 360f ? 0f : r;
        }
        return new(Tidy(e.X), Tidy(e.Y), Tidy(e.Z));
    }

    /// <summary>Equality for skipping defaults: by value, arrays and lists item by item, plain objects member by member.</summary>
    internal static bool Same(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        // Types must match exactly, so an int 1 and a long 1 count as different.
        if (a == null || b == null || a.GetType() != b.GetType()) return false;
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (int i = 0; i < la.Count; i++)
                if (!Same(la[i], lb[i])) return false;
            return true;
        }
        // Compared member by member because Equals on a plain class would only test for the same
        // instance.
        if (ValueKinds.Of(a.GetType()) == ValueKind.Object)
        {
            foreach (var slot in SerializedMembers.Of(a.GetType()))
                if (slot.IsSupported && !Same(slot.Get(a), slot.Get(b))) return false;
            return true;
        }
        return a.Equals(b);
    }

    /// <summary>Member values of a freshly made instance of each type (members whose getter throws have none).</summary>
    static class Defaults
    {
        /// <summary>
        /// Filled once per type and shared by later captures, so the stored values must only be
        /// read, never changed.
        /// </summary>
        static readonly ConcurrentDictionary<Type, Dictionary<string, object?>> Cache = new();

        public static Dictionary<string, object?> For(Type type) => Cache.GetOrAdd(type, static t =>
        {
            var values = new Dictionary<string, object?>();
            object? fresh;
            // Private parameterless constructors work too. If none exists or it throws, the empty
            // table is cached and every readable member of that type is written.
            try { fresh = Activator.CreateInstance(t, nonPublic: true); }
            catch (Exception) { return values; }
            if (fresh == null) return values;
            foreach (var slot in SerializedMembers.Of(t))
            {
                try { values[slot.Name] = slot.Get(fresh); }
                catch (Exception) { /* no default known: always written */ }
            }
            return values;
        });
    }
}
