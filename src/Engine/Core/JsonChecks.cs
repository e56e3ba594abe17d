using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>
/// What the hand-checked JSON formats (skeletons, UI animations, preferences) share: a fault that names the
/// place in the file ("bones[2].x"), the wrapper that turns any fault into one readable line, and
/// the small checks every reader makes. Fields starting with '_' are comments everywhere.
/// </summary>
internal static class JsonChecks
{
    /// <summary>Thrown by a reader: <paramref name="path"/> is where in the file, empty for the top level.</summary>
    internal sealed class Fault(string path, string problem) : Exception(problem)
    {
        public string Path { get; } = path;
    }

    /// <summary>Parses <paramref name="json"/> and reads it; on any fault returns false with one line
    /// "<paramref name="what"/> '<paramref name="source"/>': ..." in <paramref name="error"/>.</summary>
    public static bool TryRead<T>(string json, JsonDocumentOptions options, string what, string source,
        Func<JsonElement, T> read, [MaybeNullWhen(false)] out T result, out string? error)
    {
        result = default;
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, options);
            result = read(doc.RootElement);
            return true;
        }
        catch (JsonException e)
        {
            error = $"{what} '{source}': not valid JSON: {e.Message}";
        }
        catch (Fault f)
        {
            error = $"{what} '{source}': {(f.Path.Length == 0 ? "(top level)" : f.Path)}: {f.Message}";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            error = $"{what} '{source}': cannot be read: {e.Message}";
        }
        return false;
    }

    public static bool IsComment(string field) => field.StartsWith('_');

    /// <summary>Refuses any field of <paramref name="obj"/> that is neither allowed nor a comment.</summary>
    public static void Fields(JsonElement obj, string path, params string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (IsComment(p.Name) || Array.IndexOf(allowed, p.Name) >= 0) continue;
            throw new Fault(Join(path, p.Name), $"unknown field (expected one of: {string.Join(", ", allowed)})");
        }
    }

    public static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    /// <summary>A value's kind as a message says it ("must be a number, not text").</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
