using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>
/// The preferences file format (docs/STORAGE.md):
/// <c>{"version":1,"values":{"coin":{"type":"int","value":300},...}}</c>.
/// Reading never throws: a file that is not this shape comes back as corrupt with a reason,
/// and single entries that cannot be read are listed and left out.
/// </summary>
internal static class PrefsFile
{
    public const int CurrentVersion = 1;

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players and testers edit this file by hand; forgive the usual slips.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // Keep Chinese text and the like readable instead of \uXXXX escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public sealed class ReadResult
    {
        public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);
        /// <summary>Why the whole file is unusable; null when it was read.</summary>
        public string? CorruptReason { get; set; }
        /// <summary>One line per entry that was left out.</summary>
        public List<string> SkippedEntries { get; } = new();
    }

    public static ReadResult Parse(byte[] bytes)
    {
        var result = new ReadResult();
        var memory = new ReadOnlyMemory<byte>(bytes);
        // A byte-order mark from a hand edit is not corruption.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) memory = memory[3..];
        if (memory.Length == 0)
        {
            result.CorruptReason = "the file is empty";
            return result;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(memory, ReadOptions); }
        catch (JsonException e)
        {
            result.CorruptReason = $"not valid JSON ({e.Message})";
            return result;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                result.CorruptReason = $"the top level is {JsonChecks.Describe(root.ValueKind)}, not an object";
                return result;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            {
                result.CorruptReason = "no \"version\" number";
                return result;
            }
            if (!version.TryGetInt32(out int v) || v != CurrentVersion)
            {
                result.CorruptReason = $"unknown version {Shorten(RawText(version))} (this build reads {CurrentVersion})";
                return result;
            }
            // Of a repeated "values" the last is read, as any JSON reader does; the earlier ones
            // would vanish at the next save, so they count as skipped and the file is kept aside.
            JsonElement values = default;
            int valuesCount = 0;
            foreach (var member in root.EnumerateObject())
            {
                if (!member.NameEquals("values")) continue;
                values = member.Value;
                valuesCount++;
            }
            if (valuesCount == 0 || values.ValueKind != JsonValueKind.Object)
            {
                result.CorruptReason = "no \"values\" object";
                return result;
            }
            for (int n = 1; n < valuesCount; n++)
                result.SkippedEntries.Add($"\"values\" number {n} of {valuesCount}: only the last one is read");
            int position = 0;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                position++;
                if (!TryDecode(() => entry.Name, out string key))
                {
                    result.SkippedEntries.Add($"number {position} (key \"{Shorten(RawName(entry))}\"): the key is not valid text");
                    continue;
                }
                // The last one wins, as in any JSON reader; the earlier one would vanish at the next save.
                if (!seen.Add(key))
                {
                    result.SkippedEntries.Add($"\"{key}\": appears more than once; the last one is used");
                    result.Values.Remove(key);
                }
                if (TryReadEntry(entry.Value, out var value, out var problem))
                    result.Values[key] = value;
                else
                    result.SkippedEntries.Add($"\"{key}\": {problem}");
            }
        }
        return result;
    }

    static bool TryReadEntry(JsonElement entry, out PrefValue value, out string problem)
    {
        value = default;
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = $"entry is {JsonChecks.Describe(entry.ValueKind)}, not an object";
            return false;
        }
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "no \"type\" text";
            return false;
        }
        if (!entry.TryGetProperty("value", out var raw))
        {
            problem = "no \"value\"";
            return false;
        }
        if (!TryDecode(type.GetString, out string typeName))
        {
            problem = "\"type\" is not valid text";
            return false;
        }
        switch (typeName)
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i))
                {
                    value = PrefValue.Of(i);
                    return true;
                }
                problem = raw.ValueKind == JsonValueKind.Number
                    ? $"int value {Shorten(RawText(raw))} is not a whole number in range"
                    : $"int value is {JsonChecks.Describe(raw.ValueKind)}";
                return false;
            case "float":
                if (TryReadFloat(raw, out float f))
                {
                    value = PrefValue.Of(f);
                    return true;
                }
                problem = $"float value {Shorten(RawText(raw))} is not a number";
                return false;
            case "string":
                if (raw.ValueKind == JsonValueKind.String && TryDecode(raw.GetString, out string text))
                {
                    value = PrefValue.Of(text);
                    return true;
                }
                problem = raw.ValueKind == JsonValueKind.String
                    ? $"string value {Shorten(RawText(raw))} is not valid text"
                    : $"string value is {JsonChecks.Describe(raw.ValueKind)}";
                return false;
            default:
                problem = $"unknown type \"{Shorten(typeName)}\"";
                return false;
        }
    }

    static bool TryReadFloat(JsonElement raw, out float f)
    {
        f = 0f;
        if (raw.ValueKind == JsonValueKind.Number)
            return raw.TryGetSingle(out f) && float.IsFinite(f);
        if (raw.ValueKind != JsonValueKind.String) return false;
        // JSON has no NaN or infinities; they are written as these three texts.
        if (!TryDecode(raw.GetString, out string text)) return false;
        switch (text)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The JSON reader only decodes text when asked, and then throws on invalid UTF-8 or an
    /// unpaired <c>\ud800</c> escape: such text makes its entry bad instead of the whole file.
    /// </summary>
    static bool TryDecode(Func<string?> read, out string text)
    {
        try
        {
            text = read() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // For log lines about text that does not decode: bad bytes show as U+FFFD, escapes as written.
    static string RawName(JsonProperty p) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(p));
    static string RawText(JsonElement e) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(e));

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriteOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", CurrentVersion);
            w.WriteStartObject("values");
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", value.Int);
                        break;
                    case PrefKind.Float:
                        w.WriteString("type", "float");
                        w.WritePropertyName("value");
                        WriteFloat(w, value.Float);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsNaN(f)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(f)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(f)) w.WriteStringValue("-Infinity");
        // "R" is the shortest text that reads back to the same bits (0.1 stays "0.1").
        else w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
