/*
 * Turns a finished SkelData into a JSON file beside its pictures. Write is the entry point: it
 * saves the images, then the text from ToJson, and in preview mode also a table of bone matrices.
 * ToJson first builds a tree of JObj, JArr and JVal nodes through one small method per kind of
 * record, then prints the tree in one pass. Values equal to their default are mostly left out, so
 * a reader of the file must fill in the same defaults.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>Writes a <see cref="SkelData"/> as a skeleton file (docs/SKELETON.md) with its pictures.</summary>
public static class SkeletonJson
{
    /// <summary>Writes folder/name.json and every picture as folder/image.png.</summary>
    public static void Write(WorldWriter w, string folder, SkelData data)
    {
        // The keys of Images become the file names, and Attachment writes the same names with .png
        // added, so both must keep using one naming.
        foreach (var (image, pic) in data.Images) w.Png(folder + "/" + image, pic);
        w.Text(folder + "/" + data.Name + ".json", ToJson(data));
        if (WorldWriter.PreviewFolder is { } preview) DumpPoses(Path.Combine(preview, "poses"), folder, data);
    }

    /// <summary>Bone frames at a few times of every animation, to compare with the engine's runtime.</summary>
    static void DumpPoses(string dir, string folder, SkelData d)
    {
        Directory.CreateDirectory(dir);
        var sb = new StringBuilder();
        foreach (var a in d.Animations)
            foreach (var f in new[] { 0f, 0.13f, 0.37f, 0.5f, 0.9f })
            {
                // Fractions below 0.4 are taken as seconds, capped at the duration, and the others
                // as shares of it. A 2 s animation is sampled at 0, 0.13, 0.37, 1 and 1.8 s; for a
                // short one the times need not ascend.
                float t = f < 0.4f ? MathF.Min(f, a.Duration) : a.Duration * f;
                // One line per bone: animation, time, bone, translation, then the 2x2 part of the
                // matrix row by row. A tool that compares the dump depends on this column order.
                foreach (var (bone, m) in SkeletonPose.BoneWorld(d, a, t))
                    sb.Append(CultureInfo.InvariantCulture, $"{a.Name} {t:0.####} {bone} {m.TransX:0.####} {m.TransY:0.####} {m.ScaleX:0.####} {m.SkewX:0.####} {m.SkewY:0.####} {m.ScaleY:0.####}\n");
            }
        // Slashes become underscores so a nested folder yields one flat file: a/b is written as
        // a_b.txt.
        File.WriteAllText(Path.Combine(dir, folder.Replace('/', '_') + ".txt"), sb.ToString());
    }

    /// <summary>
    /// Properties print in the order they are added here, which keeps the output stable for the
    /// same input.
    /// </summary>
    public static string ToJson(SkelData d)
    {
        var root = new JObj()
            .Add("skeleton", new JObj().Add("name", d.Name).Add("pixelsPerUnit", Style.PixelsPerUnit).Add("format", 1))
            .Add("bones", new JArr(d.Bones.Select(Bone)))
            .Add("slots", new JArr(d.Slots.Select(Slot)));
        var atts = new JObj();
        foreach (var slot in d.Slots)
        {
            // Groups attachments under their slot, in slot order. Only attachments whose Slot
            // matches a name in Slots are reached, and a slot without any gets no entry.
            var own = d.Attachments.Where(a => a.Slot == slot.Name).ToList();
            if (own.Count == 0) continue;
            var o = new JObj();
            foreach (var a in own) o.Add(a.Name, Attachment(a));
            atts.Add(slot.Name, o);
        }
        root.Add("attachments", atts);
        var anims = new JObj();
        foreach (var a in d.Animations) anims.Add(a.Name, Animation(a));
        root.Add("animations", anims);
        var sb = new StringBuilder();
        root.Print(sb, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Leaves out zero offsets, rotation and length, and scales of 1. The comparison is exact, so a
    /// tiny x such as 0.00001 is still written, as 0.
    /// </summary>
    static JObj Bone(SkelBone b)
    {
        var o = new JObj().Add("name", b.Name);
        if (b.Parent != null) o.Add("parent", b.Parent);
        if (b.X != 0) o.Add("x", b.X);
        if (b.Y != 0) o.Add("y", b.Y);
        if (b.Rotation != 0) o.Add("rotation", b.Rotation);
        if (b.ScaleX != 1) o.Add("scaleX", b.ScaleX);
        if (b.ScaleY != 1) o.Add("scaleY", b.ScaleY);
        if (b.Length != 0) o.Add("length", b.Length);
        return o;
    }

    static JObj Slot(SkelSlot s)
    {
        var o = new JObj().Add("name", s.Name).Add("bone", s.Bone);
        if (s.Attachment != null) o.Add("attachment", s.Attachment);
        if (s.Color is { } c) o.Add("color", Hex(c));
        return o;
    }

    /// <summary>
    /// Unlike in Bone, x and y are written even when they are zero.
    /// </summary>
    static JObj Attachment(SkelAttachment a)
    {
        var o = new JObj();
        o.Add("image", a.Image + ".png");
        o.Add("x", a.X).Add("y", a.Y);
        if (a.Rotation != 0) o.Add("rotation", a.Rotation);
        if (a.ScaleX != 1) o.Add("scaleX", a.ScaleX);
        if (a.ScaleY != 1) o.Add("scaleY", a.ScaleY);
        return o;
    }

    /// <summary>
    /// Sections and timelines without keys are left out, but a bone or slot whose timelines are all
    /// empty still appears, as {}.
    /// </summary>
    static JObj Animation(SkelAnim a)
    {
        var o = new JObj().Add("duration", a.Duration);
        if (a.Bones.Count > 0)
        {
            var bones = new JObj();
            foreach (var (name, t) in a.Bones)
            {
                var tl = new JObj();
                if (t.Rotate.Count > 0) tl.Add("rotate", new JArr(t.Rotate.Select(k => Curve(new JObj().Add("time", k.Time).Add("value", k.Value), k.Curve))));
                if (t.Translate.Count > 0) tl.Add("translate", new JArr(t.Translate.Select(k => Curve(new JObj().Add("time", k.Time).Add("x", k.X).Add("y", k.Y), k.Curve))));
                if (t.Scale.Count > 0) tl.Add("scale", new JArr(t.Scale.Select(k => Curve(new JObj().Add("time", k.Time).Add("x", k.X).Add("y", k.Y), k.Curve))));
                bones.Add(name, tl);
            }
            o.Add("bones", bones);
        }
        if (a.Slots.Count > 0)
        {
            var slots = new JObj();
            foreach (var (name, t) in a.Slots)
            {
                var tl = new JObj();
                // A null name is written as null instead of being dropped, so the key keeps its
                // place in time.
                if (t.Attachment.Count > 0) tl.Add("attachment", new JArr(t.Attachment.Select(k => new JObj().Add("time", k.Time).Add("name", k.Name))));
                if (t.Color.Count > 0) tl.Add("color", new JArr(t.Color.Select(k => Curve(new JObj().Add("time", k.Time).Add("color", Hex(k.Color)), k.Curve))));
                if (t.Alpha.Count > 0) tl.Add("alpha", new JArr(t.Alpha.Select(k => Curve(new JObj().Add("time", k.Time).Add("value", k.Value), k.Curve))));
                slots.Add(name, tl);
            }
            o.Add("slots", slots);
        }
        if (a.DrawOrder.Count > 0)
            o.Add("drawOrder", new JArr(a.DrawOrder.Select(k => new JObj().Add("time", k.Time).Add("order", new JArr(k.Order.Select(s => (JNode)new JVal(s)))))));
        if (a.Events.Count > 0)
            o.Add("events", new JArr(a.Events.Select(e => new JObj().Add("time", e.Time).Add("name", e.Name))));
        return o;
    }

    /// <summary>
    /// Adds the curve to the given key object and returns that same object; a key without one is
    /// linear. World.Curve is spelled out because plain Curve means this method here.
    /// </summary>
    static JObj Curve(JObj key, Curve c) => c == World.Curve.Linear ? key : key.Add("curve", c switch
    {
        World.Curve.Stepped => "stepped",
        World.Curve.EaseIn => "easeIn",
        World.Curve.EaseOut => "easeOut",
        _ => "easeInOut",
    });

    /// <summary>
    /// Alpha goes last and only when not opaque: (255, 120, 130) gives ff7882, and with alpha 128
    /// it gives ff788280.
    /// </summary>
    static string Hex(SKColor c) => c.Alpha == 255
        ? $"{c.Red:x2}{c.Green:x2}{c.Blue:x2}"
        : $"{c.Red:x2}{c.Green:x2}{c.Blue:x2}{c.Alpha:x2}";
}

/// <summary>A tiny ordered JSON tree whose printer keeps small objects on one line.</summary>
abstract class JNode
{
    /// <summary>
    /// The caller has already indented the line where a node starts, so a node prints neither
    /// leading spaces nor a final newline. The indent argument serves its inner lines and closing
    /// bracket.
    /// </summary>
    public abstract void Print(StringBuilder sb, int indent);
    public virtual bool IsSimple => true;
}

sealed class JVal(object? v) : JNode
{
    public override void Print(StringBuilder sb, int indent)
    {
        switch (v)
        {
            case null: sb.Append("null"); break;
            // Backslashes are doubled first; the other order would also double those added in
            // front of quotes.
            case string s: sb.Append('"').Append(s.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"'); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(Num(f)); break;
            default: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }

    static string Num(float f)
    {
        // Rounds in decimal to four places, ties to even: 0.12345 gives 0.1234. The cast throws
        // OverflowException on NaN or infinity, which JSON numbers cannot express.
        var d = Math.Round((decimal)f, 4);
        // Also catches small negatives that round to zero, such as -0.00003, so they print without
        // a sign.
        if (d == 0) return "0";
        return d.ToString("0.####", CultureInfo.InvariantCulture);
    }
}

sealed class JObj : JNode
{
    /// <summary>
    /// A list keeps the order of adding and does not merge equal keys, so callers must add each key
    /// once.
    /// </summary>
    readonly List<(string Key, JNode Value)> _props = [];
    public JObj Add(string key, JNode value) { _props.Add((key, value)); return this; }
    public JObj Add(string key, string? value) => Add(key, new JVal(value));
    public JObj Add(string key, float value) => Add(key, new JVal(value));
    public JObj Add(string key, int value) => Add(key, new JVal(value));
    /// <summary>
    /// True only if every value is a plain JVal. A nested object or array, even an empty one,
    /// spreads this object over several lines.
    /// </summary>
    public override bool IsSimple => _props.All(p => p.Value is JVal);

    public override void Print(StringBuilder sb, int indent)
    {
        if (_props.Count == 0) { sb.Append("{}"); return; }
        if (IsSimple)
        {
            sb.Append("{ ");
            for (int i = 0; i < _props.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append('"').Append(_props[i].Key).Append("\": ");
                _props[i].Value.Print(sb, indent);
            }
            sb.Append(" }");
            return;
        }
        sb.Append("{\n");
        for (int i = 0; i < _props.Count; i++)
        {
            sb.Append(' ', indent + 2).Append('"').Append(_props[i].Key).Append("\": ");
            _props[i].Value.Print(sb, indent + 2);
            sb.Append(i < _props.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(' ', indent).Append('}');
    }
}

sealed class JArr(IEnumerable<JNode> items) : JNode
{
    /// <summary>
    /// Copies the sequence once, since callers pass lazy Select queries that IsSimple and Print
    /// would otherwise run again each time.
    /// </summary>
    readonly List<JNode> _items = [.. items];
    public override bool IsSimple => _items.All(i => i is JVal);

    public override void Print(StringBuilder sb, int indent)
    {
        if (_items.Count == 0) { sb.Append("[]"); return; }
        // An array of names stays on one line. An array of key objects is not simple, so each key
        // gets its own line.
        if (IsSimple)
        {
            sb.Append('[');
            for (int i = 0; i < _items.Count; i++) { if (i > 0) sb.Append(", "); _items[i].Print(sb, indent); }
            sb.Append(']');
            return;
        }
        sb.Append("[\n");
        for (int i = 0; i < _items.Count; i++)
        {
            sb.Append(' ', indent + 2);
            _items[i].Print(sb, indent + 2);
            // The last item gets no comma because JSON does not allow a trailing one.
            sb.Append(i < _items.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(' ', indent).Append(']');
    }
}
