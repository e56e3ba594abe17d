/*
 * Turns JSON text into a list of clips by walking it from the top down: root, clip, track, key,
 * value. TryParse hands ReadRoot to the shared TryRead, and Parse wraps TryParse for callers that
 * want a logged error and null. Each reader carries the JSON path of the element it is on, and bad
 * input throws a Fault holding that path, so one bad key stops the whole read instead of being
 * skipped.
 */
using System.Numerics;
using System.Text.Json;
using static PottyPaths.Engine.JsonChecks;

namespace PottyPaths.Engine;

/// <summary>Reads UI animation clips from JSON (format in docs/UI.md).</summary>
internal static class UIAnimationJson
{
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Null means the read failed and the error was logged; a valid empty array gives an empty list
    /// instead.
    /// </summary>
    public static List<UIAnimationClip>? Parse(string json, string source)
    {
        if (TryParse(json, source, out var clips, out var error)) return clips;
        Log.Error(error!);
        return null;
    }

    public static bool TryParse(string json, string source, out List<UIAnimationClip>? clips, out string? error) =>
        TryRead(json, Options, "UI animation file", source, ReadRoot, out clips, out error);

    /// <summary>
    /// Accepts three shapes: a bare array, an object with "clips", or a single clip object. The
    /// "clips" test must come before the single-clip case, since both are objects; an object with
    /// "clips" is taken as the wrapper even when it also has a "name".
    /// </summary>
    static List<UIAnimationClip> ReadRoot(JsonElement root)
    {
        var list = new List<UIAnimationClip>();
        if (root.ValueKind == JsonValueKind.Array) ReadArray(root, "", list);
        else if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("clips", out var all))
        {
            Fields(root, "", "clips");
            if (all.ValueKind != JsonValueKind.Array) throw new Fault("clips", "must be an array");
            ReadArray(all, "clips", list);
        }
        else if (root.ValueKind == JsonValueKind.Object) list.Add(ReadClip(root, ""));
        else throw new Fault("", "must be a clip object, an array of clips or { \"clips\": [...] }");
        return list;
    }

    /// <summary>
    /// The base path shapes the fault location: the second clip is "[1]" in a bare array and
    /// "clips[1]" in the wrapped form.
    /// </summary>
    static void ReadArray(JsonElement arr, string path, List<UIAnimationClip> into)
    {
        int i = 0;
        foreach (var c in arr.EnumerateArray()) into.Add(ReadClip(c, $"{path}[{i++}]"));
    }

    static UIAnimationClip ReadClip(JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new Fault(path, "a clip must be an object");
        Fields(c, path, "name", "duration", "loop", "endMessage", "tracks");
        // Only the name is required, and a JSON null counts as missing. Without the other fields
        // the clip has duration 0, no loop and a null endMessage.
        var clip = new UIAnimationClip
        {
            name = Str(c, "name", path) ?? throw new Fault(Join(path, "name"), "missing"),
            duration = Num(c, "duration", path, 0f),
            loop = Bool(c, "loop", path),
            endMessage = Str(c, "endMessage", path),
        };
        if (clip.duration < 0) throw new Fault(Join(path, "duration"), "must not be negative");
        // Leaving "tracks" out is valid and ends the clip here, but "tracks": null is present with
        // the wrong kind and fails on the next line.
        if (!c.TryGetProperty("tracks", out var tracks)) return clip;
        if (tracks.ValueKind != JsonValueKind.Array) throw new Fault(Join(path, "tracks"), "must be an array");
        int i = 0;
        foreach (var t in tracks.EnumerateArray())
        {
            string tpath = $"{Join(path, "tracks")}[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) throw new Fault(tpath, "a track must be an object");
            Fields(t, tpath, "path", "property", "keys");
            var propName = Str(t, "property", tpath) ?? throw new Fault(Join(tpath, "property"), "missing");
            // Resolved before the keys, because the property decides which shape each key's value
            // must have. The match is case-sensitive, and "rotation" means the Z angle only.
            var property = propName switch
            {
                "anchoredPosition" => UIAnimationProperty.AnchoredPosition,
                "localPosition" => UIAnimationProperty.LocalPosition,
                "localScale" => UIAnimationProperty.LocalScale,
                "rotation" => UIAnimationProperty.LocalRotationZ,
                "alpha" => UIAnimationProperty.Alpha,
                _ => throw new Fault(Join(tpath, "property"), $"unknown property '{propName}' (anchoredPosition, localPosition, localScale, rotation, alpha)"),
            };
            var track = new UIAnimationTrack { path = Str(t, "path", tpath) ?? "", property = property };
            if (!t.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
                throw new Fault(Join(tpath, "keys"), "needs an array of at least one key");
            int k = 0;
            // Starts below any number so that the first key passes the order check, even at time
            // 0.
            float prev = float.NegativeInfinity;
            foreach (var key in keys.EnumerateArray())
            {
                string kpath = $"{Join(tpath, "keys")}[{k++}]";
                if (key.ValueKind != JsonValueKind.Object) throw new Fault(kpath, "a key must be an object");
                Fields(key, kpath, "time", "value", "interpolation");
                // Checked separately because Num would quietly turn a missing time into 0.
                if (!key.TryGetProperty("time", out _)) throw new Fault(Join(kpath, "time"), "missing");
                float time = Num(key, "time", kpath, 0f);
                if (time < 0) throw new Fault(Join(kpath, "time"), "must not be negative");
                // Equal times fail too: 0, 0.5, 0.5 is refused at keys[2]. The comparison is made
                // on floats, so times that differ only beyond float precision count as equal.
                if (time <= prev) throw new Fault(Join(kpath, "time"), "keys must be in increasing time order");
                prev = time;
                // A missing or null interpolation means linear.
                var interp = Str(key, "interpolation", kpath) switch
                {
                    null or "linear" => KeyInterpolation.Linear,
                    "easeInOut" => KeyInterpolation.EaseInOut,
                    "step" => KeyInterpolation.Step,
                    var other => throw new Fault(Join(kpath, "interpolation"), $"unknown interpolation '{other}' (linear, easeInOut, step)"),
                };
                track.keys.Add(new UIKeyframe(time, Value(key, kpath, property), interp));
            }
            clip.tracks.Add(track);
        }
        return clip;
    }

    /// <summary>
    /// Packs every property into a Vector3. Alpha and rotation take a plain number stored in X, so
    /// 0.5 becomes (0.5, 0, 0); the others take an array.
    /// </summary>
    static Vector3 Value(JsonElement key, string path, UIAnimationProperty property)
    {
        string vpath = Join(path, "value");
        if (!key.TryGetProperty("value", out var v)) throw new Fault(vpath, "missing");
        bool single = property is UIAnimationProperty.Alpha or UIAnimationProperty.LocalRotationZ;
        if (single)
        {
            if (v.ValueKind != JsonValueKind.Number) throw new Fault(vpath, "must be a number");
            return new Vector3((float)v.GetDouble(), 0f, 0f);
        }
        // The upper limit of 3 also keeps the fill loop below inside its three-element array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3) throw new Fault(vpath, "must be [x, y] or [x, y, z]");
        var n = new float[3];
        // Default for an omitted z: [2, 2] gives (2, 2, 1) for a scale, which leaves depth
        // unscaled, and (2, 2, 0) for a position.
        n[2] = property == UIAnimationProperty.LocalScale ? 1f : 0f;
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new Fault(vpath, "must hold numbers");
            n[i++] = (float)e.GetDouble();
        }
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Absent and null both give null, so the caller decides whether that is a fault or a default.
    /// </summary>
    static string? Str(JsonElement obj, string field, string path)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new Fault(Join(path, field), "must be text");
        return v.GetString();
    }

    /// <summary>
    /// The default covers only an absent field; unlike in Str, an explicit null is a fault.
    /// </summary>
    static float Num(JsonElement obj, string field, string path, float def)
    {
        if (!obj.TryGetProperty(field, out var v)) return def;
        if (v.ValueKind != JsonValueKind.Number) throw new Fault(Join(path, field), "must be a number");
        return (float)v.GetDouble();
    }

    /// <summary>
    /// Absent means false; null, numbers and text such as "true" are faults.
    /// </summary>
    static bool Bool(JsonElement obj, string field, string path)
    {
        if (!obj.TryGetProperty(field, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new Fault(Join(path, field), "must be true or false"),
        };
    }
}
