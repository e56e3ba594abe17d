using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PottyPaths.Services;

/// <summary>
/// How a configuration value reads as text and as each type. The tools hand back raw JSON values;
/// every getter goes through the value's text, so "30" and 30 read the same, and a JSON boolean
/// reads "True"/"False" (which the text switches such as "is_more_game" do not accept).
/// </summary>
public static class ConfigValue
{
    /// <summary>The text form: a string's content, a number's decimal text, "True"/"False", an object's or array's JSON.
    /// Null for a JSON null, which counts as no value, and for a value that cannot be read back
    /// (a string holding half of a surrogate pair, which JSON escapes allow).</summary>
    public static string? TextOf(JsonNode? value)
    {
        if (value == null) return null;
        try
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.String: return value.GetValue<string>();
                case JsonValueKind.True: return "True";
                case JsonValueKind.False: return "False";
                case JsonValueKind.Null or JsonValueKind.Undefined: return null;
                default: return value.ToJsonString();
            }
        }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>JSON text for a log line; never throws, whatever the strings inside hold.</summary>
    public static string JsonForLog(JsonNode? value)
    {
        if (value == null) return "null";
        try { return value.ToJsonString(); }
        catch (InvalidOperationException) { return "(unreadable JSON)"; }
    }

    /// <summary>A decimal integer that fits 32 bits ("30", "-1"); "2.5", "1e3" and "" do not.</summary>
    public static bool TryInt(string text, out int result) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    /// <summary>A finite decimal number ("2.5", "30", "1e3"). NaN and infinities are refused: every caller treats the value as seconds.</summary>
    public static bool TryFloat(string text, out float result)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out result) && float.IsFinite(result)) return true;
        result = 0;
        return false;
    }

    /// <summary>"true" or "false" in any letter case; nothing else ("1", "yes", " true").</summary>
    public static bool TryBool(string text, out bool result)
    {
        result = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return result = true;
        return string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A value for a log line: short and on one line, whatever the server sent.</summary>
    public static string ForLog(string text)
    {
        const int Max = 40;
        var oneLine = text.ReplaceLineEndings(" ");
        return oneLine.Length <= Max ? oneLine : oneLine[..Max] + "…";
    }

    /// <summary>A login reply's "uid" read through its text as a 32-bit integer ("7" and 7 alike); null when there is
    /// none, or when the reply is not a JSON object (a repeated key included).</summary>
    internal static int? ReadUid(string? reply)
    {
        if (string.IsNullOrEmpty(reply)) return null;
        try
        {
            if (JsonNode.Parse(reply) is not JsonObject answer) return null;
            return TextOf(answer["uid"]) is { } text && TryInt(text, out int value) ? value : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
