/*
 * Parses prefab JSON into a PrefabNode tree and stops at the first mistake with a PrefabException
 * that says where it is. Read checks all text, then ReadNode walks objects and children, handing
 * components to ReadComponent, whose members pass through ReadMember to ReadValue; serializable
 * objects lead from there back to ReadMember. References cannot be settled on the way, as they may
 * point at objects further on, so ReadRef collects them in _refs and ResolveRefs links them once
 * the tree is whole. Each Read makes its own reader, so that list belongs to a single prefab. The
 * "at" and "where" strings handed down are there for the messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>A prefab that cannot be read or built; <see cref="Exception.Message"/> names the place ("players/man_1/components[0].speed").</summary>
public sealed class PrefabException(string where, string problem) : Exception(where.Length == 0 ? problem : $"{where}: {problem}")
{
    public string Where { get; } = where;
    public string Problem { get; } = problem;
}

/// <summary>
/// Reads the JSON form of a prefab (see docs/PREFABS.md) into a <see cref="PrefabNode"/> tree with
/// component types, members and values checked and references resolved. Throws <see cref="PrefabException"/>.
/// </summary>
internal sealed class PrefabReader
{
    /// <summary>
    /// Used for the error text alone; the switch in ReadNode decides what is accepted, so a new
    /// member has to be added in both places.
    /// </summary>
    static readonly string[] NodeMembers = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Limits serializable objects inside one another within a component member; arrays and child
    /// objects do not count towards it.
    /// </summary>
    const int MaxNesting = 10;

    /// <summary>
    /// References in reading order, still without Target; filled by ReadRef and emptied of work by
    /// ResolveRefs at the end of Read.
    /// </summary>
    readonly List<RefValue> _refs = new();
    readonly ComponentTypeTable _types;

    PrefabReader(ComponentTypeTable types) { _types = types; }

    /// <summary>
    /// The default name goes to the root when the JSON gives none. The steps depend on their order:
    /// text check, tree, then references.
    /// </summary>
    public static PrefabNode Read(string json, string defaultName, ComponentTypeTable types)
    {
        JsonDocument doc;
        try
        {
            // The usual depth limit of 64 would be tight, because each generation of children
            // costs two levels, one for the array and one for the object; 512 leaves room for
            // about 256 generations.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 512 });
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new PrefabException(at, "not valid JSON: " + FirstSentence(e.Message));
        }
        // The document may be disposed on return because the nodes hold strings and converted
        // values, no JsonElement.
        using (doc)
        {
            CheckText(doc.RootElement, "");
            var reader = new PrefabReader(types);
            var root = reader.ReadNode(doc.RootElement, null, "", defaultName);
            reader.ResolveRefs(root);
            return root;
        }
    }

    /// <summary>
    /// JSON lets a string hold an escaped half of a surrogate pair ("\ud800"), which no .NET string can
    /// take: every name and text is tried once here, so the reader below never meets one.
    /// </summary>
    static void CheckText(JsonElement e, string at)
    {
        // Walks the whole document, including parts that later turn out to be unknown members.
        // Decoding happens when GetString or Name is called, so calling them is the test.
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { e.GetString(); }
                catch (InvalidOperationException) { throw new PrefabException(at, "the text holds an unpaired surrogate escape"); }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) CheckText(item, $"{at}[{i++}]");
                break;
            case JsonValueKind.Object:
                int index = 0;
                foreach (var m in e.EnumerateObject())
                {
                    string name;
                    // A name that cannot be decoded cannot be quoted either, so the message gives
                    // the member's position instead.
                    try { name = m.Name; }
                    catch (InvalidOperationException) { throw new PrefabException(Join(at, $"(member {index})"), "the member name holds an unpaired surrogate escape"); }
                    CheckText(m.Value, Join(at, name));
                    index++;
                }
                break;
        }
    }

    /// <summary>
    /// The place passed in is the fallback, such as "players/children[2]"; once a name is read it
    /// becomes "players/man_1". The root has no parent and keeps the empty place, so paths in
    /// messages start below it.
    /// </summary>
    PrefabNode ReadNode(JsonElement e, PrefabNode? parent, string fallbackWhere, string defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new PrefabException(fallbackWhere, $"expected an object, got {Describe(e)}");
        var node = new PrefabNode { Parent = parent, Name = defaultName };
        // The name is fetched ahead of the loop, wherever it stands in the object, because the
        // messages for the other members use it. If it occurs twice TryGetProperty matches the
        // last one, and the loop then rejects the repeat.
        if (e.TryGetProperty("name", out var nameValue))
        {
            if (nameValue.ValueKind != JsonValueKind.String) throw new PrefabException(Join(fallbackWhere, "name"), $"expected a string, got {Describe(nameValue)}");
            node.Name = nameValue.GetString()!;
            // References split their paths at '/', so an object with one in its name could not be
            // reached.
            if (node.Name.Contains('/')) throw new PrefabException(Join(fallbackWhere, "name"), $"an object name cannot contain '/' (\"{node.Name}\")");
            if (parent != null) fallbackWhere = parent.At(node.Name);
        }
        node.Where = fallbackWhere;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in e.EnumerateObject())
        {
            var at = node.At(m.Name);
            if (!seen.Add(m.Name)) throw new PrefabException(at, "appears twice");
            var v = m.Value;
            switch (m.Name)
            {
                // Already handled above, but the case must stay or a valid name would end up in
                // the default branch as unknown.
                case "name": break;
                case "tag":
                    node.Tag = v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0
                        ? v.GetString()! : throw Expected(at, "a non-empty string", v);
                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number; for a number like 1.5 it returns false, which gives the same message
                    // as 32 or -1.
                    node.Layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and < 32
                        ? layer : throw Expected(at, "an integer from 0 to 31", v);
                    break;
                case "active":
                    node.Active = v.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Expected(at, "true or false", v),
                    };
                    break;
                case "position":
                    node.Position = ReadVector3(v, at, 0f);
                    break;
                case "rotation":
                    // A bare number turns about Z, so 90 means (0, 0, 90); an array must have all
                    // three angles. The angles are kept beside the quaternion so that PrefabJson
                    // can write them back unchanged.
                    var euler = v.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, Number(v, at)) : ReadVector(v, at, 3, 3);
                    node.Euler = euler;
                    node.Rotation = EulerMath.FromEuler(euler);
                    break;
                case "scale":
                    // A bare 2 scales all axes, while [2, 3] leaves Z at 1; a default of 0 would
                    // flatten the object.
                    node.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(Number(v, at)) : ReadVector3(v, at, 1f);
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw Expected(at, "an array of components", v);
                    int ci = 0;
                    foreach (var c in v.EnumerateArray()) node.Components.Add(ReadComponent(c, node, ci++));
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw Expected(at, "an array of objects", v);
                    int i = 0;
                    foreach (var c in v.EnumerateArray())
                    {
                        // The child gets this node as its parent before it is read, since its own
                        // place in messages is built from the parent's.
                        node.Children.Add(ReadNode(c, node, node.At($"children[{i}]"), "GameObject"));
                        i++;
                    }
                    break;
                default:
                    throw new PrefabException(at, $"unknown member (an object has {string.Join(", ", NodeMembers)})");
            }
        }
        return node;
    }

    ComponentNode ReadComponent(JsonElement e, PrefabNode owner, int index)
    {
        var where = owner.At($"components[{index}]");
        if (e.ValueKind != JsonValueKind.Object) throw Expected(where, "an object with a \"type\"", e);
        // The type is looked up before any member, wherever it stands in the JSON, because the
        // names and kinds of the other members depend on it.
        if (!e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new PrefabException(where + ".type", "missing (every component names its type)");
        if (!_types.TryResolve(typeName.GetString()!, out var type, out var error))
            throw new PrefabException(where + ".type", error!);
        var node = new ComponentNode(type!, owner, index);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in e.EnumerateObject())
        {
            var at = where + "." + m.Name;
            if (!seen.Add(m.Name)) throw new PrefabException(at, "appears twice");
            // Consumed above; without this skip it would be looked up as a member of the
            // component.
            if (m.Name == "type") continue;
            node.Members.Add(ReadMember(type!, m, at, 0));
        }
        return node;
    }

    /// <summary>
    /// Shared by components and serializable objects: the slot found on the owner supplies the type
    /// that the JSON value must fit. Nesting is passed through unchanged.
    /// </summary>
    MemberValue ReadMember(Type owner, JsonProperty m, string at, int nesting)
    {
        var slot = SerializedMembers.Find(owner, m.Name) ?? throw new PrefabException(at, UnknownMember(owner, m.Name));
        if (!slot.IsSupported) throw new PrefabException(at, $"{slot.Type.Name} members cannot be set from a prefab");
        return new MemberValue(slot, ReadValue(m.Value, slot.Type, at, nesting));
    }

    ValueNode ReadValue(JsonElement e, Type type, string at, int nesting)
    {
        var kind = ValueKinds.Of(type);
        bool isNull = e.ValueKind == JsonValueKind.Null;
        // Null suits every reference type, whether string, array, object, reference or resource,
        // and also as an array item. For a value type such as int it goes on to the switch, where
        // the reader for that kind refuses it with "got null".
        if (isNull && !type.IsValueType) return ConstValue.Null;
        switch (kind)
        {
            case ValueKind.String:
                return e.ValueKind == JsonValueKind.String ? new ConstValue(e.GetString()) : throw Expected(at, "a string", e);
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => new ConstValue(true),
                    JsonValueKind.False => new ConstValue(false),
                    _ => throw Expected(at, "true or false", e),
                };
            case ValueKind.Integer:
                return new ConstValue(Integer(e, type, at));
            case ValueKind.Single:
                return new ConstValue(Number(e, at));
            case ValueKind.Double:
                return new ConstValue(Double(e, at));
            case ValueKind.Enum:
                return new ConstValue(ReadEnum(e, type, at));
            case ValueKind.Vector2:
                var v2 = ReadVector(e, at, 2, 2);
                return new ConstValue(new Vector2(v2.X, v2.Y));
            case ValueKind.Vector3:
                return new ConstValue(ReadVector3(e, at, 0f));
            case ValueKind.Color:
                return new ConstValue(ReadColor(e, at));
            case ValueKind.Rect:
                var r = Numbers(e, at, 4, 4, "[x, y, width, height]");
                return new ConstValue(new Rect(r[0], r[1], r[2], r[3]));
            case ValueKind.Array:
            case ValueKind.List:
                if (e.ValueKind != JsonValueKind.Array) throw Expected(at, "an array", e);
                var elementType = ValueKinds.ElementOf(type);
                // ToArray makes the lazy Select run now. Bad items are thus reported here, and
                // references inside the array reach _refs before ResolveRefs runs and while the
                // document is still open.
                var items = e.EnumerateArray().Select((x, i) => ReadValue(x, elementType, $"{at}[{i}]", nesting)).ToArray();
                return kind == ValueKind.Array ? new ArrayValue(elementType, items) : new ListValue(type, items);
            case ValueKind.Object:
                if (e.ValueKind != JsonValueKind.Object) throw Expected(at, $"an object ({type.Name})", e);
                // An object directly in a component member arrives with nesting 0 and passes 1 to
                // its members, so ten objects inside one another are accepted and the eleventh is
                // refused.
                if (nesting >= MaxNesting) throw new PrefabException(at, $"nested deeper than {MaxNesting} levels");
                var members = new List<MemberValue>();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var m in e.EnumerateObject())
                {
                    if (!seen.Add(m.Name)) throw new PrefabException(at + "." + m.Name, "appears twice");
                    members.Add(ReadMember(type, m, at + "." + m.Name, nesting + 1));
                }
                return new ObjectValue(type, members);
            case ValueKind.GameObjectRef:
            case ValueKind.TransformRef:
            case ValueKind.ComponentRef:
                return ReadRef(e, type, at);
            case ValueKind.Resource:
                return ReadResource(e, type, at);
            default:
                throw new PrefabException(at, $"{type.Name} values cannot be set from a prefab");
        }
    }

    /// <summary>
    /// The result is unfinished: Target and Component stay null until ResolveRefs, which changes
    /// the very instance that already sits in the tree.
    /// </summary>
    RefValue ReadRef(JsonElement e, Type type, string at)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var path) || path.ValueKind != JsonValueKind.String)
        {
            // Adds an explanation when a resource was written where an object of this prefab is
            // wanted, as the two forms look alike.
            var hint = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("resource", out _)
                ? $" (a {type.Name} member takes an object of this prefab; a template loaded by path goes in a Prefab member)" : "";
            throw Expected(at, "{\"ref\": \"path/in/prefab\"} or null" + hint, e);
        }
        int index = 0;
        foreach (var m in e.EnumerateObject())
        {
            if (m.Name == "ref") continue;
            // An index chooses among several matching components, so for GameObject and Transform
            // members it drops through to the unknown-member error.
            if (m.Name == "index" && type != typeof(GameObject) && type != typeof(Transform))
            {
                index = m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out var n) && n >= 0
                    ? n : throw Expected(at + ".index", "a non-negative integer", m.Value);
                continue;
            }
            throw new PrefabException(at + "." + m.Name, "unknown member of a reference (it has \"ref\" and, for components, \"index\")");
        }
        var r = new RefValue { DeclaredType = type, Path = path.GetString()!, Index = index, Where = at };
        _refs.Add(r);
        return r;
    }

    /// <summary>
    /// Checks the form of the path without loading anything; the load happens in
    /// ResourceValue.Produce, each time an instance is built.
    /// </summary>
    static ResourceValue ReadResource(JsonElement e, Type type, string at)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("resource", out var path) || path.ValueKind != JsonValueKind.String)
            throw Expected(at, "{\"resource\": \"resource/path\"} or null", e);
        foreach (var m in e.EnumerateObject())
            if (m.Name != "resource") throw new PrefabException(at + "." + m.Name, "unknown member of a resource (it has only \"resource\")");
        var p = path.GetString()!;
        if (AssetPath.Problem(p) is { } problem) throw new PrefabException(at, $"bad resource path \"{p}\": {problem}");
        return new ResourceValue(p, type);
    }

    /// <summary>Points every reference at its node now that the whole tree is known; a dangling one is an error.</summary>
    void ResolveRefs(PrefabNode root)
    {
        foreach (var r in _refs)
        {
            var target = Find(root, r.Path!) ?? throw new PrefabException(r.Where, $"no object \"{r.Path}\" in this prefab (paths start below the root; \".\" is the root)");
            r.Target = target;
            // Component stays null for these two, and RefValue.Produce then picks the object or
            // its transform by the declared type.
            if (r.DeclaredType == typeof(GameObject) || r.DeclaredType == typeof(Transform)) continue;
            // A member declared as a base class or interface matches derived components too. With
            // two matches, index 0 or 1 selects one in component order and index 2 is an error.
            var matching = target.Components.Where(c => r.DeclaredType.IsAssignableFrom(c.Type)).ToList();
            if (matching.Count == 0)
                throw new PrefabException(r.Where, $"\"{r.Path}\" has no {r.DeclaredType.Name} component");
            if (r.Index >= matching.Count)
                throw new PrefabException(r.Where, $"\"{r.Path}\" has {matching.Count} {r.DeclaredType.Name} component(s), index {r.Index} is past them");
            r.Component = matching[r.Index];
        }
    }

    /// <summary>Follows names from the root, the first child of each name winning (as Transform.Find does).</summary>
    internal static PrefabNode? Find(PrefabNode root, string path)
    {
        // PrefabJson.PathTo relies on this same lookup to prove its paths, so a change here also
        // changes which references can be written.
        if (path == ".") return root;
        // Splitting an empty text gives one empty name, which could match a child whose name is
        // empty.
        if (path.Length == 0) return null;
        var node = root;
        foreach (var name in path.Split('/'))
        {
            // There is no going back: if the first "players" has no "man_1", a later sibling
            // called "players" is not tried.
            node = node.Children.FirstOrDefault(c => c.Name == name);
            if (node == null) return null;
        }
        return node;
    }

    // ----- scalars -----

    static object Integer(JsonElement e, Type type, string at)
    {
        // Returns a boxed value of exactly the member's type. Values above long.MaxValue fit only
        // ulong, hence its separate attempt; the rest go through long and are narrowed, so 300 for
        // a byte overflows and is reported as not fitting. A fraction fails both attempts.
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (type == typeof(ulong) && e.TryGetUInt64(out var u)) return u;
            if (e.TryGetInt64(out var l))
            {
                try { return Convert.ChangeType(l, type, CultureInfo.InvariantCulture); }
                catch (OverflowException) { throw Expected(at, $"an integer that fits a {type.Name}", e); }
            }
        }
        throw Expected(at, "an integer", e);
    }

    static float Number(JsonElement e, string at)
    {
        // A number too large for a float, such as 1e40, can come back as infinity instead of
        // failing, so the finite test is what rejects it. Infinity has to be asked for by its
        // string form.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (e.ValueKind == JsonValueKind.String && SpecialNumber(e.GetString()) is { } special) return (float)special;
        throw Expected(at, "a number", e);
    }

    static double Double(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        if (e.ValueKind == JsonValueKind.String && SpecialNumber(e.GetString()) is { } special) return special;
        throw Expected(at, "a number", e);
    }

    /// <summary>JSON has no NaN or infinities; writers put them in strings.</summary>
    static double? SpecialNumber(string? s) => s switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => null,
    };

    static object ReadEnum(JsonElement e, Type type, string at)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Enum.TryParse would also take numeric text such as "3"; the first-character test
            // turns that away, so numbers have to be written as JSON numbers. Case must match.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, ignoreCase: false, out var value)) return value!;
            throw new PrefabException(at, $"\"{s}\" is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        // Enum.ToObject does not ask whether the number has a name, so unnamed values written by
        // PrefabJson.EnumText can be read back.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        throw Expected(at, $"a {type.Name} name or number", e);
    }

    /// <summary>
    /// The third number is optional, and the caller chooses its default: 0 for positions and vector
    /// members, 1 for scale.
    /// </summary>
    static Vector3 ReadVector3(JsonElement e, string at, float defaultZ)
    {
        var n = Numbers(e, at, 2, 3, "[x, y] or [x, y, z]");
        return new Vector3(n[0], n[1], n.Length == 3 ? n[2] : defaultZ);
    }

    static Vector3 ReadVector(JsonElement e, string at, int min, int max)
    {
        var n = Numbers(e, at, min, max, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
    }

    /// <summary>
    /// Both limits are inclusive, and the result has as many entries as the JSON array, so callers
    /// test its length to see whether optional numbers were given. The shape is wording for the
    /// message.
    /// </summary>
    static float[] Numbers(JsonElement e, string at, int min, int max, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(at, shape, e);
        int count = e.GetArrayLength();
        if (count < min || count > max) throw Expected(at, shape, e);
        var result = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            result[i] = Number(x, $"{at}[{i}]");
            i++;
        }
        return result;
    }

    static Color ReadColor(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
            {
                // Six digits get an opaque alpha appended so that both lengths unpack alike:
                // "#FF8000" becomes 0xFF8000FF, giving 255, 128, 0 and 255.
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return Color.FromBytes((int)(hex >> 24), (int)((hex >> 16) & 0xFF), (int)((hex >> 8) & 0xFF), (int)(hex & 0xFF));
            }
            throw new PrefabException(at, $"\"{s}\" is not a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1)");
        }
        var c = Numbers(e, at, 3, 4, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1)");
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    // ----- messages -----

    static PrefabException Expected(string at, string what, JsonElement got) => new(at, $"expected {what}, got {Describe(got)}");

    /// <summary>
    /// Quotes scalars as they stand in the JSON but just names the kind of a container, so a
    /// message does not swallow a whole subtree. Text over 60 characters is cut to 57 plus three
    /// dots.
    /// </summary>
    static string Describe(JsonElement e)
    {
        var raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
            _ => e.GetRawText(),
        };
        return raw.Length > 60 ? raw[..57] + "..." : raw;
    }

    static string UnknownMember(Type type, string name)
    {
        var members = SerializedMembers.Of(type).Where(s => s.IsSupported).Select(s => s.Name).ToList();
        // A name that differs only in case gets a direct suggestion; otherwise the supported
        // members are listed. Members a prefab cannot set are left out of both.
        var near = members.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (near != null) return $"{type.Name} has no member \"{name}\" (did you mean \"{near}\"?)";
        return members.Count == 0
            ? $"{type.Name} has no member \"{name}\" (it has none a prefab can set)"
            : $"{type.Name} has no member \"{name}\" (it has {string.Join(", ", members)})";
    }

    /// <summary>
    /// Follows the same rule as PrefabNode.At, for places where there is no node yet to ask.
    /// </summary>
    static string Join(string where, string member) => where.Length == 0 ? member : where + "/" + member;

    static string FirstSentence(string message)
    {
        // Drops the position details from " Path:" onwards, since Read builds its own place. A
        // message without that marker is passed on whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
