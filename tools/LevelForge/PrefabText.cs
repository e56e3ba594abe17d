/*
 * Turns a JsonNode tree into text by recursion. WriteNode picks a writer by node type; WriteObject
 * and WriteArray either finish on one line through Inline or open a block and call WriteNode again
 * one level deeper. The level check compares this text with the files character for character, so
 * a change to spacing, line breaks or number format makes committed levels differ.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace PottyPaths.LevelForge;

/// <summary>Writes prefab JSON the way people read it: two-space indents, vectors and point lists of numbers on one line.</summary>
public static class PrefabText
{
    public static string Write(JsonNode root)
    {
        var sb = new StringBuilder();
        WriteNode(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    static void WriteNode(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case null: sb.Append("null"); break;
            case JsonObject obj: WriteObject(sb, obj, depth); break;
            case JsonArray arr: WriteArray(sb, arr, depth); break;
            default: sb.Append(Scalar((JsonValue)node)); break;
        }
    }

    static void WriteObject(StringBuilder sb, JsonObject obj, int depth)
    {
        if (obj.Count == 0) { sb.Append("{}"); return; }
        // A single scalar member stays on one line, as { "resource": "a/b" }; a single member
        // holding an array or object opens a block.
        if (IsSmall(obj)) { sb.Append("{ ").Append(string.Join(", ", obj.Select(kv => Quote(kv.Key) + ": " + Inline(kv.Value)))).Append(" }"); return; }
        sb.Append("{\n");
        int i = 0;
        foreach (var (key, value) in obj)
        {
            Indent(sb, depth + 1);
            sb.Append(Quote(key)).Append(": ");
            WriteNode(sb, value, depth + 1);
            if (++i < obj.Count) sb.Append(',');
            sb.Append('\n');
        }
        Indent(sb, depth);
        sb.Append('}');
    }

    static void WriteArray(StringBuilder sb, JsonArray arr, int depth)
    {
        if (arr.Count == 0) { sb.Append("[]"); return; }
        // One object among the items is enough to open the array into a block; [[0, 1], [2, 3]]
        // stays on one line.
        if (arr.All(IsInline)) { sb.Append(Inline(arr)); return; }
        sb.Append("[\n");
        for (int i = 0; i < arr.Count; i++)
        {
            Indent(sb, depth + 1);
            WriteNode(sb, arr[i], depth + 1);
            if (i < arr.Count - 1) sb.Append(',');
            sb.Append('\n');
        }
        Indent(sb, depth);
        sb.Append(']');
    }

    /// <summary>Numbers, texts and arrays of those (a vector, a list of points) go on one line.</summary>
    static bool IsInline(JsonNode? n) => n is null or JsonValue || (n is JsonArray a && a.All(IsInline));

    /// <summary>A reference or a resource: an object of one inline member.</summary>
    static bool IsSmall(JsonObject o) => o.Count == 1 && o.All(kv => kv.Value is JsonValue);

    static string Inline(JsonNode? n) => n switch
    {
        null => "null",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        JsonObject o => "{ " + string.Join(", ", o.Select(kv => Quote(kv.Key) + ": " + Inline(kv.Value))) + " }",
        _ => Scalar((JsonValue)n),
    };

    static string Scalar(JsonValue v)
    {
        // A value made in code comes back as the type it was made with, so a float matches here
        // and an int such as sortingOrder falls to the next test. Other types end at ToJsonString.
        if (v.TryGetValue(out float f)) return Number(f);
        if (v.TryGetValue(out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue(out bool b)) return b ? "true" : "false";
        if (v.TryGetValue(out string? s)) return Quote(s);
        return v.ToJsonString();
    }

    /// <summary>
    /// The zero test also catches negative zero, which rounding a tiny negative cosine in an
    /// outline can give and which would otherwise print as "-0". "R" gives digits that read back to
    /// the same float, so 0.4f is written 0.4.
    /// </summary>
    public static string Number(float f) => f == 0 ? "0" : f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Serializing the string adds the quotes and escapes whatever JSON needs escaped.
    /// </summary>
    static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);
}
