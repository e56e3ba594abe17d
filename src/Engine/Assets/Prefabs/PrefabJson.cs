/*
 * Turns a prefab tree into text in two passes. Write has Node, Component and Value copy the model
 * into a small tree of JValue objects, in which scalars are already finished JSON text, and Render
 * then decides line breaks and indentation. What equals a PrefabNode default is left out, and the
 * short forms chosen for vectors, rotation and scale are ones PrefabReader expands to the same
 * values. The root travels down through the calls because a reference is written as a path from
 * it, and PathTo tests that path with PrefabReader.Find. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>
/// Writes a <see cref="PrefabNode"/> model as prefab JSON: members in a fixed order, numbers in their
/// shortest exact form, short arrays (vectors, colours) and references on one line, "\n" line ends.
/// </summary>
internal static class PrefabJson
{
    public static string Write(PrefabNode root)
    {
        var sb = new StringBuilder();
        Render(Node(root, root), sb, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    // ----- model to a small JSON tree -----

    static JObject Node(PrefabNode n, PrefabNode root)
    {
        var o = new JObject();
        o.Add("name", Str(n.Name));
        if (n.Tag != "Untagged") o.Add("tag", Str(n.Tag));
        if (n.Layer != 0) o.Add("layer", Raw(n.Layer));
        if (!n.Active) o.Add("active", new JRaw("false"));
        // A zero Z is dropped because the reader fills it in again: (1, 2, 0) becomes [1, 2].
        if (n.Position != Vector3.Zero)
            o.Add("position", n.Position.Z == 0 ? Floats(n.Position.X, n.Position.Y) : Floats(n.Position.X, n.Position.Y, n.Position.Z));
        // The angles as written win over ones computed from the quaternion, since many Euler
        // triples give the same rotation and the text would otherwise change on a round trip.
        var euler = n.Euler ?? EulerMath.ToEuler(n.Rotation);
        // A turn about Z alone becomes a bare number, which the reader takes as the Z angle: (0,
        // 0, 90) is written 90.
        if (euler != Vector3.Zero)
            o.Add("rotation", euler.X == 0 && euler.Y == 0 ? new JRaw(F(euler.Z)) : Floats(euler.X, euler.Y, euler.Z));
        var s = n.Scale;
        // The uniform case is tested first: (2, 2, 2) becomes 2, (2, 3, 1) becomes [2, 3] and (2,
        // 3, 4) keeps three numbers. A missing Z reads back as 1 here, not 0 as in a position.
        if (s != Vector3.One)
            o.Add("scale", s.X == s.Y && s.Y == s.Z ? new JRaw(F(s.X)) : s.Z == 1 ? Floats(s.X, s.Y) : Floats(s.X, s.Y, s.Z));
        if (n.Components.Count > 0)
            o.Add("components", new JArray(n.Components.Select(c => Component(c, root))));
        if (n.Children.Count > 0)
            o.Add("children", new JArray(n.Children.Select(c => Node(c, root))));
        return o;
    }

    static JObject Component(ComponentNode c, PrefabNode root)
    {
        var o = new JObject();
        o.Add("type", Str(ComponentRegistry.NameFor(c.Type)));
        foreach (var m in c.Members) o.Add(m.Slot.Name, Value(m.Value, root));
        return o;
    }

    /// <summary>
    /// Calls itself for array items, list items and object members. A RefValue must already have
    /// its Target, as PathTo starts from it.
    /// </summary>
    static JValue Value(ValueNode v, PrefabNode root)
    {
        switch (v)
        {
            case ArrayValue a: return new JArray(a.Items.Select(i => Value(i, root)));
            case ListValue l: return new JArray(l.Items.Select(i => Value(i, root)));
            case ObjectValue obj:
                var o = new JObject();
                foreach (var m in obj.Members) o.Add(m.Slot.Name, Value(m.Value, root));
                return o;
            case ResourceValue r:
                return new JObject(inline: true) { { "resource", Str(r.Path) } };
            case RefValue r:
                var path = PathTo(r.Target!, root);
                if (path == null)
                {
                    Log.Warn($"Prefab writer: {r.Where} points at an object that no path can name (a name with '/' or shared with an earlier sibling); written as null");
                    return new JRaw("null");
                }
                var reference = new JObject(inline: true) { { "ref", Str(path) } };
                if (r.Component != null)
                {
                    // The index counts just the target's components that fit the declared type,
                    // the same filter ResolveRefs applies when reading. A component that is third
                    // on its object but second among the matches gets index 1; index 0 is the
                    // reader's default and is left out.
                    int index = r.Target!.Components.Where(c => r.DeclaredType.IsAssignableFrom(c.Type)).ToList().IndexOf(r.Component);
                    if (index > 0) reference.Add("index", Raw(index));
                }
                return reference;
            case ConstValue c:
                return Scalar(c.Value);
            default:
                throw new InvalidOperationException($"Unknown value node {v.GetType().Name}.");
        }
    }

    /// <summary>
    /// The order of the arms matters: enums, too, implement IConvertible, so they are caught before
    /// the integer arm.
    /// </summary>
    static JValue Scalar(object? value) => value switch
    {
        null => new JRaw("null"),
        string s => Str(s),
        bool b => new JRaw(b ? "true" : "false"),
        float f => new JRaw(F(f)),
        double d => new JRaw(D(d)),
        Enum e => EnumText(e),
        Vector2 v => Floats(v.X, v.Y),
        Vector3 v => Floats(v.X, v.Y, v.Z),
        Color c => ColourText(c),
        Rect r => Floats(r.x, r.y, r.width, r.height),
        IConvertible n when ValueKinds.IsInteger(value.GetType()) => Raw(n),
        // An outside object kept by a clone has no text form.
        _ => new JRaw("null"),
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA" when the colour is exactly one of bytes (it reads back bit for bit), else [r, g, b, a].</summary>
    static JValue ColourText(Color c)
    {
        // Gives the byte that reproduces v exactly, or -1. For 0.5, the scaled 127.5 rounds to
        // 128, but 128 / 255 is not 0.5, so the result is -1 and the whole colour falls back to
        // floats. NaN fails the range test.
        static int Byte(float v)
        {
            float scaled = MathF.Round(v * 255f);
            return scaled is >= 0 and <= 255 && scaled / 255f == v ? (int)scaled : -1;
        }
        int r = Byte(c.r), g = Byte(c.g), b = Byte(c.b), a = Byte(c.a);
        if (r < 0 || g < 0 || b < 0 || a < 0) return Floats(c.r, c.g, c.b, c.a);
        var hex = a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
        return Str(hex);
    }

    /// <summary>
    /// Enum.ToString gives digits for a value without a name, and no C# name starts with a digit or
    /// '-', so the first character tells the two apart. Such values go out as bare numbers because
    /// ReadEnum refuses digits in a string. Combined flags stay as text such as "A, B", which
    /// Enum.TryParse accepts.
    /// </summary>
    static JValue EnumText(Enum e)
    {
        var name = e.ToString();
        return name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-')
            ? new JRaw(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture))
            : Str(name);
    }

    /// <summary>The path a reference is written with, or null when following names would find another object.</summary>
    static string? PathTo(PrefabNode target, PrefabNode root)
    {
        if (target == root) return ".";
        var names = new List<string>();
        for (var n = target; n != null && n != root; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        if (names.Any(x => x.Length == 0 || x.Contains('/'))) return null;
        var path = string.Join('/', names);
        // Looking the path up again catches what the name test cannot: of two siblings called
        // "door" the second would find the first, and a child of the root called "." would find
        // the root.
        return PrefabReader.Find(root, path) == target ? path : null;
    }

    static string F(float f) => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : Special(f);
    static string D(double d) => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : Special(d);
    /// <summary>
    /// The quotes are part of the text, as JSON has no such number tokens; the reader's
    /// SpecialNumber knows these three spellings.
    /// </summary>
    static string Special(double d) => double.IsNaN(d) ? "\"NaN\"" : d > 0 ? "\"Infinity\"" : "\"-Infinity\"";

    static JRaw Raw(IConvertible n) => new(n.ToString(CultureInfo.InvariantCulture));
    static JArray Floats(params float[] values) => new(values.Select(v => (JValue)new JRaw(F(v))));

    static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    static JRaw Str(string s) => new("\"" + JsonEncodedText.Encode(s, Encoder).ToString() + "\"");

    // ----- layout -----

    abstract class JValue;
    /// <summary>
    /// Text must be complete JSON, quotes included, because Render copies it unchanged.
    /// </summary>
    sealed class JRaw(string text) : JValue { public string Text { get; } = text; }
    /// <summary>
    /// ToList runs the lazy Select at once, so warnings and exceptions from Value come while the
    /// tree is built, and Render can walk the items repeatedly without converting them again.
    /// </summary>
    sealed class JArray(IEnumerable<JValue> items) : JValue { public List<JValue> Items { get; } = items.ToList(); }

    /// <summary>
    /// Being enumerable with an Add method is what allows the { { key, value } } initialisers
    /// above. The list keeps members in the order they were added.
    /// </summary>
    sealed class JObject(bool inline = false) : JValue, IEnumerable<KeyValuePair<string, JValue>>
    {
        public bool Inline { get; } = inline;
        public List<KeyValuePair<string, JValue>> Members { get; } = new();
        public void Add(string key, JValue value) => Members.Add(new(key, value));
        public IEnumerator<KeyValuePair<string, JValue>> GetEnumerator() => Members.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// The indent is that of the line the value starts on. A value writes neither its own leading
    /// spaces nor a final line end; the caller does both, which lets a value follow "key: "
    /// directly.
    /// </summary>
    static void Render(JValue v, StringBuilder sb, int indent)
    {
        switch (v)
        {
            case JRaw raw:
                sb.Append(raw.Text);
                break;
            case JArray a when a.Items.Count == 0:
                sb.Append("[]");
                break;
            // Applies to scalars of any kind and number, so a long list of strings stays on one
            // line too. One nested array or object sends the array to the multi-line case.
            case JArray a when a.Items.All(i => i is JRaw):
                sb.Append('[').AppendJoin(", ", a.Items.Select(i => ((JRaw)i).Text)).Append(']');
                break;
            case JArray a:
                sb.Append("[\n");
                for (int i = 0; i < a.Items.Count; i++)
                {
                    sb.Append(' ', indent + 2);
                    Render(a.Items[i], sb, indent + 2);
                    sb.Append(i + 1 < a.Items.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent).Append(']');
                break;
            case JObject o when o.Members.Count == 0:
                sb.Append("{}");
                break;
            case JObject o when o.Inline:
                sb.Append('{');
                for (int i = 0; i < o.Members.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(Str(o.Members[i].Key).Text).Append(": ");
                    Render(o.Members[i].Value, sb, indent);
                }
                sb.Append('}');
                break;
            case JObject o:
                sb.Append("{\n");
                for (int i = 0; i < o.Members.Count; i++)
                {
                    sb.Append(' ', indent + 2).Append(Str(o.Members[i].Key).Text).Append(": ");
                    Render(o.Members[i].Value, sb, indent + 2);
                    sb.Append(i + 1 < o.Members.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent).Append('}');
                break;
        }
    }
}
