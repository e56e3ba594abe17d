using System.Text;
using System.Text.Json;
using Fault = PottyPaths.Engine.JsonChecks.Fault;

namespace PottyPaths.Engine;

/// <summary>
/// Kind-checked reads of scenario fields. Every fault names its place in the file ("steps[3].drag[1]"):
/// System.Text.Json's own errors ("requires an element of type 'String'") name neither the field nor the file.
/// </summary>
internal static class ScenarioJson
{
    /// <summary>An hour at 60 frames a second: a frame count above it is a typing mistake, not a test.</summary>
    public const int MaxFrameCount = 216_000;

    public static string ItemPath(string path, int i) => $"{path}[{i}]";

    public static string FieldPath(string path, string name) => JsonChecks.Join(path, name);

    /// <summary>An object whose field names can all be read (a name with a lone surrogate makes every lookup throw).</summary>
    public static JsonElement ObjectAt(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Fault(path, $"must be an object, not {JsonChecks.Describe(e.ValueKind)}");
        int i = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (!NameDecodes(p)) throw new Fault(FieldPath(path, RawName(e, i)), "this field name holds an unpaired surrogate (such as \\ud800)");
            i++;
        }
        return e;
    }

    static bool NameDecodes(JsonProperty p)
    {
        try { return !HasLoneSurrogate(p.Name); }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// The <paramref name="index"/>-th field name of an object as the file spells it, escapes and all:
    /// the only way to point at a name that does not decode.
    /// </summary>
    static string RawName(JsonElement obj, int index)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(obj.GetRawText()),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int seen = 0;
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && seen++ == index)
                return ScenarioStep.Shorten(Encoding.UTF8.GetString(reader.ValueSpan));
        return $"(field {index + 1})";
    }

    public static JsonElement ArrayAt(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new Fault(path, $"must be an array, not {JsonChecks.Describe(e.ValueKind)}");
        return e;
    }

    public static string Text(JsonElement e, string path, bool allowEmpty = true)
    {
        if (e.ValueKind != JsonValueKind.String) throw new Fault(path, $"must be text, not {JsonChecks.Describe(e.ValueKind)}");
        string text;
        try { text = e.GetString()!; }
        catch (InvalidOperationException) { throw new Fault(path, "holds an unpaired surrogate (such as \\ud800)"); }
        // The decoder refuses them today; a string that still carries one would break the log and the prefs file.
        if (HasLoneSurrogate(text)) throw new Fault(path, "holds an unpaired surrogate (such as \\ud800)");
        if (!allowEmpty && text.Length == 0) throw new Fault(path, "must not be empty");
        return text;
    }

    /// <summary>Text, or null for a JSON null (the default).</summary>
    public static string? TextOrNull(JsonElement e, string path, bool allowEmpty = true) =>
        e.ValueKind == JsonValueKind.Null ? null : Text(e, path, allowEmpty);

    public static bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new Fault(path, $"must be true or false, not {JsonChecks.Describe(e.ValueKind)}"),
    };

    /// <summary>A whole number of frames from <paramref name="min"/> to <see cref="MaxFrameCount"/>.</summary>
    public static int Frames(JsonElement e, string path, int min)
    {
        string want = $"must be a whole number from {min} to {MaxFrameCount}";
        if (e.ValueKind != JsonValueKind.Number) throw new Fault(path, $"{want}, not {JsonChecks.Describe(e.ValueKind)}");
        // "3.0" and "1e3" are refused too: a frame count is written as a plain integer.
        if (!e.TryGetInt32(out int n) || n < min || n > MaxFrameCount) throw new Fault(path, $"{want}, not {e.GetRawText()}");
        return n;
    }

    /// <summary>A finite number (JSON has no NaN, but 1e400 reads as infinity).</summary>
    public static double Number(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new Fault(path, $"must be a number, not {JsonChecks.Describe(e.ValueKind)}");
        double d = e.GetDouble();
        if (!double.IsFinite(d)) throw new Fault(path, $"is too large: {e.GetRawText()}");
        return d;
    }

    /// <summary>A number that fits a float (positions, preferences).</summary>
    public static float Single(JsonElement e, string path)
    {
        double d = Number(e, path);
        float f = (float)d;
        if (!float.IsFinite(f)) throw new Fault(path, $"is too large: {e.GetRawText()}");
        return f;
    }

    /// <summary>A JSON value a condition can compare with: text, a number, true/false or null.</summary>
    public static JsonElement Comparable(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: Text(e, path); break;
            case JsonValueKind.Number: Number(e, path); break;
            case JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null: break;
            default: throw new Fault(path, $"must be text, a number, true/false or null, not {JsonChecks.Describe(e.ValueKind)}");
        }
        return e.Clone();
    }

    /// <summary>A preference value: a whole number (int), another number (float) or text.</summary>
    public static JsonElement PrefValue(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: Text(e, path); break;
            case JsonValueKind.Number:
                if (!e.TryGetInt32(out _)) Single(e, path);
                break;
            default: throw new Fault(path, $"must be a number or text, not {JsonChecks.Describe(e.ValueKind)}");
        }
        return e.Clone();
    }

    public static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }
}
