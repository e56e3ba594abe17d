/*
 * Turns a skeleton's JSON text into a SkeletonData whose cross-references have been checked.
 * TryParse hands the root element to Read, which works in dependency order: bones, then the slots
 * that hang on them, then the attachments filed under slots, then the animations that refer to all
 * three. The readers check a value's kind before using it and throw a Fault with a path such as
 * slots[2].bone, so a half-built skeleton is not returned. KeyList holds the key rules that the
 * timeline readers share, and small helpers fetch single fields. Results travel only through
 * parameters and return values, so nothing carries over from one parse to the next.
 */
using System.Globalization;
using System.Text.Json;
using static PottyPaths.Engine.JsonChecks;

namespace PottyPaths.Engine;

/// <summary>Reads and checks the skeleton file format of docs/SKELETON.md. Any fault refuses the whole file.</summary>
internal static class SkeletonJson
{
    /// <summary>
    /// Comments and trailing commas, which strict JSON refuses, are accepted here. Nesting deeper
    /// than 64 levels makes the parser itself fail before Read sees anything.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// The source is passed on to Read as well, which stores it in the data and takes the fallback
    /// name from it.
    /// </summary>
    public static bool TryParse(string json, string source, out SkeletonData? data, out string? error) =>
        TryRead(json, Options, "Skeleton file", source, root => Read(root, source), out data, out error);

    static SkeletonData Read(JsonElement root, string source)
    {
        RequireObject(root, "");
        Fields(root, "", "skeleton", "bones", "slots", "attachments", "animations");

        // Used when skeleton.name is absent or null: "art/cat.json" gives "cat". An empty name in
        // the file counts as given and is kept.
        string name = Path.GetFileNameWithoutExtension(source);
        float ppu = 100f;
        if (root.TryGetProperty("skeleton", out var sk))
        {
            RequireObject(sk, "skeleton");
            Fields(sk, "skeleton", "name", "pixelsPerUnit", "format");
            name = Str(sk, "name", "skeleton") ?? name;
            ppu = Num(sk, "pixelsPerUnit", "skeleton", 100f);
            if (ppu <= 0) throw new Fault("skeleton.pixelsPerUnit", "must be greater than 0");
            // A file without a format field passes as format 1. The comparison is on the number,
            // so 1.0 is accepted too.
            if (sk.TryGetProperty("format", out _) && Num(sk, "format", "skeleton", 1f) != 1f)
                throw new Fault("skeleton.format", "only format 1 is known");
        }

        // The order matters: each step looks names up in the lists built before it, and a list
        // that is not built yet could resolve nothing.
        var bones = ReadBones(root);
        var slots = ReadSlots(root, bones);
        var attachments = ReadAttachments(root, slots, ppu);
        // ReadSlots cannot check a slot's starting attachment because attachments are read after
        // slots, so the check waits until both lists exist.
        CheckSetupAttachments(slots, attachments);
        var animations = ReadAnimations(root, bones, slots, attachments);
        return new SkeletonData(name, source, ppu, bones, slots, attachments, animations);
    }

    // ----- bones, slots, attachments -----
    static List<BoneData> ReadBones(JsonElement root)
    {
        if (!root.TryGetProperty("bones", out var arr)) throw new Fault("bones", "missing (a skeleton needs at least one bone)");
        RequireArray(arr, "bones");
        if (arr.GetArrayLength() == 0) throw new Fault("bones", "empty (a skeleton needs at least one bone)");
        var bones = new List<BoneData>();
        var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        int i = 0;
        foreach (var b in arr.EnumerateArray())
        {
            string path = $"bones[{i}]";
            RequireObject(b, path);
            Fields(b, path, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
            string bname = RequiredName(b, path);
            // Names are compared ordinally, so "Leg" and "leg" are two different bones.
            if (byName.ContainsKey(bname)) throw new Fault($"{path}.name", $"bone '{bname}' is listed twice");
            BoneData? parent = null;
            var parentName = Str(b, "parent", path);
            // Only bones already read are in byName, so a parent always has a lower index than its
            // child, and neither a cycle nor a bone that is its own parent can get through. With
            // hip at 0 and leg at 1, leg may name hip; listed the other way round, the fault is at
            // bones[0].parent. A bone without a parent is a root, and several roots are allowed.
            if (parentName != null && !byName.TryGetValue(parentName, out parent))
                throw new Fault($"{path}.parent", $"no bone named '{parentName}' before this one (parents must be listed first)");
            float length = Num(b, "length", path, 0f);
            if (length < 0) throw new Fault($"{path}.length", "must not be negative");
            var bone = new BoneData
            {
                Index = i, Name = bname, Parent = parent,
                X = Num(b, "x", path, 0f), Y = Num(b, "y", path, 0f), Rotation = Num(b, "rotation", path, 0f),
                ScaleX = Num(b, "scaleX", path, 1f), ScaleY = Num(b, "scaleY", path, 1f), Length = length,
            };
            bones.Add(bone);
            // Registered only after its own parent lookup, which is what stops a bone from naming
            // itself.
            byName[bname] = bone;
            i++;
        }
        return bones;
    }

    static List<SlotData> ReadSlots(JsonElement root, List<BoneData> bones)
    {
        var slots = new List<SlotData>();
        // Slots are optional. Without them the list is empty, and any later entry that names a
        // slot is a fault.
        if (!root.TryGetProperty("slots", out var arr)) return slots;
        RequireArray(arr, "slots");
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var s in arr.EnumerateArray())
        {
            string path = $"slots[{i}]";
            RequireObject(s, path);
            Fields(s, path, "name", "bone", "attachment", "color");
            string sname = RequiredName(s, path);
            if (!names.Add(sname)) throw new Fault($"{path}.name", $"slot '{sname}' is listed twice");
            // Str gives null for both an absent field and a JSON null, so either one is reported
            // as missing.
            var boneName = Str(s, "bone", path) ?? throw new Fault($"{path}.bone", "missing");
            var bone = Named(bones, b => b.Name, boneName, "bone", $"{path}.bone");
            slots.Add(new SlotData
            {
                Index = i, Name = sname, Bone = bone,
                AttachmentName = Str(s, "attachment", path),
                Color = ColorField(s, "color", path, Color.White),
            });
            i++;
        }
        return slots;
    }

    static List<SkeletonAttachment> ReadAttachments(JsonElement root, List<SlotData> slots, float ppu)
    {
        var list = new List<SkeletonAttachment>();
        foreach (var (slot, perSlot, slotPath) in NamedEntries(root, "attachments", "", slots, s => s.Name, "slot"))
        {
            foreach (var entry in perSlot.EnumerateObject())
            {
                if (IsComment(entry.Name)) continue;
                string path = $"{slotPath}.{entry.Name}";
                var a = entry.Value;
                RequireObject(a, path);
                Fields(a, path, "image", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "pixelsPerUnit", "pivotX", "pivotY", "color");
                // An attachment "head" without an image uses "head.png". The default goes through
                // CheckImagePath as well, so an attachment name that makes a bad path is refused
                // just like a written one.
                var image = Str(a, "image", path) ?? entry.Name + ".png";
                CheckImagePath(image, $"{path}.image");
                float? width = OptionalNum(a, "width", path), height = OptionalNum(a, "height", path);
                // The pattern does not match null, so an omitted width or height passes and stays
                // null in the attachment.
                if (width is <= 0) throw new Fault($"{path}.width", "must be greater than 0");
                if (height is <= 0) throw new Fault($"{path}.height", "must be greater than 0");
                // The attachment's own value wins, then the file's skeleton.pixelsPerUnit, then
                // 100.
                float appu = Num(a, "pixelsPerUnit", path, ppu);
                if (appu <= 0) throw new Fault($"{path}.pixelsPerUnit", "must be greater than 0");
                list.Add(new SkeletonAttachment
                {
                    Index = list.Count, Name = entry.Name, SlotIndex = slot.Index, Image = image,
                    X = Num(a, "x", path, 0f), Y = Num(a, "y", path, 0f), Rotation = Num(a, "rotation", path, 0f),
                    ScaleX = Num(a, "scaleX", path, 1f), ScaleY = Num(a, "scaleY", path, 1f),
                    Width = width, Height = height, PixelsPerUnit = appu,
                    PivotX = Num(a, "pivotX", path, 0.5f), PivotY = Num(a, "pivotY", path, 0.5f),
                    Color = ColorField(a, "color", path, Color.White),
                });
            }
        }
        return list;
    }

    /// <summary>
    /// Accepts only a relative .png path with '/' between folders. The special cases come first so
    /// that they get their own message; the split then refuses ".." wherever it stands, so
    /// "a/../b.png" fails too, and empty parts such as the one in "a//b.png".
    /// </summary>
    static void CheckImagePath(string image, string path)
    {
        if (image.Length == 0) throw new Fault(path, "empty file name");
        if (image.Contains('\\')) throw new Fault(path, $"'{image}': use '/' between folders");
        // The second test catches drive prefixes such as "C:", which have no leading slash.
        if (image.StartsWith('/') || (image.Length > 1 && image[1] == ':'))
            throw new Fault(path, $"'{image}' must be relative to the skeleton file's folder");
        foreach (var part in image.Split('/'))
            if (part == ".." || part.Length == 0) throw new Fault(path, $"'{image}' must stay inside the skeleton file's folder");
        if (!image.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new Fault(path, $"'{image}' is not a .png file");
    }

    static void CheckSetupAttachments(List<SlotData> slots, List<SkeletonAttachment> attachments)
    {
        foreach (var s in slots)
        {
            if (s.AttachmentName == null) continue;
            // The name must exist under the same slot; an attachment of that name in another slot
            // does not count. A slot with no starting attachment is skipped above.
            if (!attachments.Exists(a => a.SlotIndex == s.Index && a.Name == s.AttachmentName))
                throw new Fault($"slots[{s.Index}].attachment", $"slot '{s.Name}' has no attachment named '{s.AttachmentName}' in attachments.{s.Name}");
        }
    }

    // ----- animations -----
    static List<SkeletonClip> ReadAnimations(JsonElement root, List<BoneData> bones, List<SlotData> slots, List<SkeletonAttachment> attachments)
    {
        var list = new List<SkeletonClip>();
        if (!root.TryGetProperty("animations", out var all)) return list;
        RequireObject(all, "animations");
        foreach (var anim in all.EnumerateObject())
        {
            if (IsComment(anim.Name)) continue;
            string path = $"animations.{anim.Name}";
            if (anim.Name.Length == 0) throw new Fault(path, "an animation needs a name");
            var a = anim.Value;
            RequireObject(a, path);
            Fields(a, path, "duration", "bones", "slots", "drawOrder", "events");
            var timelines = new List<Timeline>();
            // Timelines are collected in a fixed order: bones, slots, then draw order. Each call
            // appends to the same list, which becomes the clip's array in that order.
            ReadBoneTimelines(a, path, bones, timelines);
            ReadSlotTimelines(a, path, slots, attachments, timelines);
            ReadDrawOrder(a, path, slots, timelines);
            var events = ReadEvents(a, path);

            // The clip lasts until its latest key or event unless the file gives a duration. With
            // keys up to 1.2 and an event at 1.5, last is 1.5; an animation with neither gets 0.
            float last = 0f;
            foreach (var t in timelines) last = MathF.Max(last, t.LastTime);
            foreach (var e in events) last = MathF.Max(last, e.Time);
            float duration = last;
            if (a.TryGetProperty("duration", out _))
            {
                duration = Num(a, "duration", path, 0f);
                if (duration < 0) throw new Fault($"{path}.duration", "must not be negative");
                // A longer duration is allowed and holds time after the last key. The small margin
                // lets a duration that equals the last key pass in spite of rounding.
                if (duration + 1e-6f < last) throw new Fault($"{path}.duration", $"{Fmt(duration)} is shorter than its last key at {Fmt(last)}");
            }
            list.Add(new SkeletonClip(anim.Name, duration, timelines.ToArray(), events));
        }
        return list;
    }

    static void ReadBoneTimelines(JsonElement a, string path, List<BoneData> bones, List<Timeline> timelines)
    {
        foreach (var (bone, entry, bpath) in NamedEntries(a, "bones", path, bones, b => b.Name, "bone"))
        {
            Fields(entry, bpath, "rotate", "translate", "scale");
            if (entry.TryGetProperty("rotate", out var rot))
            {
                var keys = KeyList(rot, $"{bpath}.rotate", "value", "curve");
                timelines.Add(new RotateTimeline
                {
                    Bone = bone.Index, Times = keys.times, Curves = keys.curves,
                    Values = keys.items.Select((k, i) => Num(k, "value", $"{bpath}.rotate[{i}]", 0f)).ToArray(),
                });
            }
            // The default differs because a missing axis must mean no change: a scale key with
            // only x = 2 becomes (2, 1), while a translate key with only x = 2 becomes (2, 0).
            foreach (var (field, def) in new[] { ("translate", 0f), ("scale", 1f) })
            {
                if (!entry.TryGetProperty(field, out var tl)) continue;
                string tpath = $"{bpath}.{field}";
                var keys = KeyList(tl, tpath, "x", "y", "curve");
                var xs = keys.items.Select((k, i) => Num(k, "x", $"{tpath}[{i}]", def)).ToArray();
                var ys = keys.items.Select((k, i) => Num(k, "y", $"{tpath}[{i}]", def)).ToArray();
                timelines.Add(field == "translate"
                    ? new TranslateTimeline { Bone = bone.Index, Times = keys.times, Curves = keys.curves, Xs = xs, Ys = ys }
                    : new ScaleTimeline { Bone = bone.Index, Times = keys.times, Curves = keys.curves, Xs = xs, Ys = ys });
            }
        }
    }

    static void ReadSlotTimelines(JsonElement a, string path, List<SlotData> slots, List<SkeletonAttachment> attachments, List<Timeline> timelines)
    {
        foreach (var (slot, entry, spath) in NamedEntries(a, "slots", path, slots, s => s.Name, "slot"))
        {
            Fields(entry, spath, "attachment", "color", "alpha");
            if (entry.TryGetProperty("attachment", out var att))
            {
                string tpath = $"{spath}.attachment";
                // An attachment switch has no in-between, so only times and names go into the
                // timeline and the curves from KeyList are left out.
                var keys = KeyList(att, tpath, "name");
                var names = new string?[keys.items.Length];
                for (int i = 0; i < names.Length; i++)
                {
                    var k = keys.items[i];
                    // Str returns null for an absent name and for an explicit null alike, but only
                    // the explicit null may hide the slot, so presence is tested first.
                    if (!k.TryGetProperty("name", out _)) throw new Fault($"{tpath}[{i}].name", "missing (use null to show nothing)");
                    names[i] = Str(k, "name", $"{tpath}[{i}]");
                    // The pattern skips null names, which have no attachment to look up.
                    if (names[i] is string n && !attachments.Exists(x => x.SlotIndex == slot.Index && x.Name == n))
                        throw new Fault($"{tpath}[{i}].name", $"slot '{slot.Name}' has no attachment named '{n}'");
                }
                timelines.Add(new AttachmentTimeline { Slot = slot.Index, Times = keys.times, Names = names });
            }
            // Colour before alpha: alpha multiplies whatever colour the frame has.
            if (entry.TryGetProperty("color", out var col))
            {
                string tpath = $"{spath}.color";
                var keys = KeyList(col, tpath, "color", "curve");
                var colors = new Color[keys.items.Length];
                for (int i = 0; i < colors.Length; i++)
                {
                    // Without this test ColorField would quietly turn a key that lacks its colour
                    // into white. An explicit null still takes that default.
                    if (!keys.items[i].TryGetProperty("color", out _)) throw new Fault($"{tpath}[{i}].color", "missing");
                    colors[i] = ColorField(keys.items[i], "color", $"{tpath}[{i}]", Color.White);
                }
                timelines.Add(new ColorTimeline { Slot = slot.Index, Times = keys.times, Curves = keys.curves, Colors = colors });
            }
            if (entry.TryGetProperty("alpha", out var alpha))
            {
                string tpath = $"{spath}.alpha";
                var keys = KeyList(alpha, tpath, "value", "curve");
                var values = new float[keys.items.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    values[i] = Num(keys.items[i], "value", $"{tpath}[{i}]", 1f);
                    // Both ends are allowed, and a key without a value counts as 1.
                    if (values[i] < 0 || values[i] > 1) throw new Fault($"{tpath}[{i}].value", $"{Fmt(values[i])} is outside 0..1");
                }
                timelines.Add(new AlphaTimeline { Slot = slot.Index, Times = keys.times, Curves = keys.curves, Values = values });
            }
        }
    }

    /// <summary>
    /// Stores each key's order as slot indexes. With slots a, b, c, the order ["c", "a", "b"]
    /// becomes [2, 0, 1].
    /// </summary>
    static void ReadDrawOrder(JsonElement a, string path, List<SlotData> slots, List<Timeline> timelines)
    {
        if (!a.TryGetProperty("drawOrder", out var arr)) return;
        string dpath = $"{path}.drawOrder";
        var keys = KeyList(arr, dpath, "order");
        var orders = new int[keys.items.Length][];
        for (int i = 0; i < orders.Length; i++)
        {
            string kpath = $"{dpath}[{i}].order";
            if (!keys.items[i].TryGetProperty("order", out var order)) throw new Fault(kpath, "missing");
            RequireArray(order, kpath);
            // The set finds repeats and missing slots, while the list keeps the order as written.
            var seen = new HashSet<int>();
            var list = new List<int>();
            foreach (var n in order.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.String) throw new Fault(kpath, "must list slot names");
                var name = n.GetString()!;
                var slot = Named(slots, s => s.Name, name, "slot", kpath);
                if (!seen.Add(slot.Index)) throw new Fault(kpath, $"slot '{name}' is listed twice");
                list.Add(slot.Index);
            }
            // The names listed are known and distinct by now, so an equal count proves that every
            // slot is there. With slots a, b, c and only a and c listed, the fault names b.
            if (list.Count != slots.Count)
            {
                var missing = slots.Where(s => !seen.Contains(s.Index)).Select(s => s.Name);
                throw new Fault(kpath, $"must list every slot exactly once; missing: {string.Join(", ", missing)}");
            }
            orders[i] = list.ToArray();
        }
        timelines.Add(new DrawOrderTimeline { Times = keys.times, Orders = orders });
    }

    static SkeletonEventData[] ReadEvents(JsonElement a, string path)
    {
        // Unlike a timeline, the event list may be empty, and its times may repeat or be out of
        // order.
        if (!a.TryGetProperty("events", out var arr)) return Array.Empty<SkeletonEventData>();
        string epath = $"{path}.events";
        RequireArray(arr, epath);
        var list = new List<SkeletonEventData>();
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string p = $"{epath}[{i}]";
            RequireObject(e, p);
            Fields(e, p, "time", "name", "int", "float", "string");
            float time = RequiredTime(e, p);
            string name = RequiredName(e, p);
            float iv = Num(e, "int", p, 0f);
            // The number is read as a float, so 3 and 3.0 both pass and 2.5 is refused.
            if (iv != MathF.Floor(iv)) throw new Fault($"{p}.int", "must be a whole number");
            list.Add(new SkeletonEventData { Time = time, Name = name, Int = (int)iv, Float = Num(e, "float", p, 0f), String = Str(e, "string", p) });
            i++;
        }
        // OrderBy is stable, so events at the same time keep their order from the file.
        return list.OrderBy(x => x.Time).ToArray();
    }

    /// <summary>A timeline's keys: checked objects, strictly increasing times and curves.</summary>
    static (JsonElement[] items, float[] times, SkeletonCurve[] curves) KeyList(JsonElement arr, string path, params string[] fields)
    {
        RequireArray(arr, path);
        int n = arr.GetArrayLength();
        if (n == 0) throw new Fault(path, "a timeline needs at least one key");
        // A JsonElement is only a view into the parsed document, so callers must turn these items
        // into plain values during the parse and not keep them.
        var items = new JsonElement[n];
        var times = new float[n];
        var curves = new SkeletonCurve[n];
        // "time" is added here because every key has it; callers list only their own fields,
        // including "curve" where it applies.
        var allowed = fields.Append("time").ToArray();
        int i = 0;
        foreach (var k in arr.EnumerateArray())
        {
            string kpath = $"{path}[{i}]";
            RequireObject(k, kpath);
            Fields(k, kpath, allowed);
            times[i] = RequiredTime(k, kpath);
            // Equal times are refused as well, so no two neighbouring keys are ever zero time
            // apart. Times 0, 0.5, 0.5 fault at the third key.
            if (i > 0 && times[i] <= times[i - 1])
                throw new Fault($"{kpath}.time", $"{Fmt(times[i])} is not after the previous key's {Fmt(times[i - 1])}");
            curves[i] = Curve(k, kpath);
            items[i] = k;
            i++;
        }
        return (items, times, curves);
    }

    /// <summary>
    /// A key without a curve is linear. Names are matched exactly, so "EaseIn" is unknown, and an
    /// explicit null is a fault, not the default.
    /// </summary>
    static SkeletonCurve Curve(JsonElement k, string path)
    {
        if (!k.TryGetProperty("curve", out var c)) return SkeletonCurve.Linear;
        if (c.ValueKind != JsonValueKind.String) throw new Fault($"{path}.curve", "must be a name");
        return c.GetString() switch
        {
            "linear" => SkeletonCurve.Linear,
            "stepped" => SkeletonCurve.Stepped,
            "easeIn" => SkeletonCurve.EaseIn,
            "easeOut" => SkeletonCurve.EaseOut,
            "easeInOut" => SkeletonCurve.EaseInOut,
            var other => throw new Fault($"{path}.curve", $"unknown curve '{other}' (linear, stepped, easeIn, easeOut, easeInOut)"),
        };
    }

    // ----- field helpers -----
    /// <summary>The bone or slot called <paramref name="name"/>; a fault at <paramref name="path"/> when there is none.</summary>
    static T Named<T>(List<T> known, Func<T, string> nameOf, string name, string kind, string path) where T : class =>
        known.Find(x => nameOf(x) == name) ?? throw new Fault(path, $"no {kind} named '{name}'");

    /// <summary>The entries of the optional object <paramref name="field"/>, each an object keyed by the name of a known bone or slot.</summary>
    static IEnumerable<(T item, JsonElement value, string path)> NamedEntries<T>(
        JsonElement obj, string field, string path, List<T> known, Func<T, string> nameOf, string kind) where T : class
    {
        // As an iterator this runs only while the caller loops over it, so a bad later entry
        // faults after the earlier ones have been handled.
        if (!obj.TryGetProperty(field, out var all)) yield break;
        string fieldPath = Join(path, field);
        RequireObject(all, fieldPath);
        foreach (var entry in all.EnumerateObject())
        {
            if (IsComment(entry.Name)) continue;
            string entryPath = $"{fieldPath}.{entry.Name}";
            var item = Named(known, nameOf, entry.Name, kind, entryPath);
            RequireObject(entry.Value, entryPath);
            yield return (item, entry.Value, entryPath);
        }
    }

    /// <summary>
    /// Must come before TryGetProperty or EnumerateObject, which throw InvalidOperationException on
    /// any other kind of value; this gives a Fault with the path instead.
    /// </summary>
    static void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Fault(path, $"must be an object, not {Describe(e.ValueKind)}");
    }

    static void RequireArray(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new Fault(path, $"must be an array, not {Describe(e.ValueKind)}");
    }

    static string RequiredName(JsonElement obj, string path)
    {
        var name = Str(obj, "name", path) ?? throw new Fault($"{path}.name", "missing");
        if (name.Length == 0) throw new Fault($"{path}.name", "must not be empty");
        return name;
    }

    static float RequiredTime(JsonElement obj, string path)
    {
        // Presence is tested apart from the value, since the default of Num would otherwise place
        // a key without a time at 0.
        if (!obj.TryGetProperty("time", out _)) throw new Fault($"{path}.time", "missing");
        float t = Num(obj, "time", path, 0f);
        if (t < 0) throw new Fault($"{path}.time", "must not be negative");
        return t;
    }

    /// <summary>
    /// Absent and null both give null, and callers choose a default or a fault. Empty text is
    /// returned as it is.
    /// </summary>
    static string? Str(JsonElement obj, string field, string path)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new Fault(Join(path, field), $"must be text, not {Describe(v.ValueKind)}");
        return v.GetString();
    }

    static float Num(JsonElement obj, string field, string path, float def) => OptionalNum(obj, field, path) ?? def;

    /// <summary>
    /// Null stands only for an absent field. An explicit JSON null is a fault here, unlike in Str.
    /// </summary>
    static float? OptionalNum(JsonElement obj, string field, string path)
    {
        if (!obj.TryGetProperty(field, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Number) throw new Fault(Join(path, field), $"must be a number, not {Describe(v.ValueKind)}");
        // A number such as 1e39 fits a double but becomes infinity as a float, so the finite check
        // has to follow the cast.
        float f = (float)v.GetDouble();
        if (!float.IsFinite(f)) throw new Fault(Join(path, field), "is too large");
        return f;
    }

    static Color ColorField(JsonElement obj, string field, string path, Color def)
    {
        var s = Str(obj, field, path);
        if (s == null) return def;
        return ParseColor(s) ?? throw new Fault(Join(path, field), $"'{s}' is not a colour (RRGGBB or RRGGBBAA)");
    }

    /// <summary>
    /// Returns null for anything that is not 6 or 8 hex digits after one optional '#'; the length
    /// test is needed because the hex parse would also take shorter text. Six digits get full
    /// alpha: "#FF8000" parses to 0xFF8000, becomes 0xFF8000FF, and splits into 255, 128, 0, 255.
    /// </summary>
    internal static Color? ParseColor(string s)
    {
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine. At most three
    /// decimals are shown, so 0.33333 reads 0.333 in a message.
    /// </summary>
    static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
