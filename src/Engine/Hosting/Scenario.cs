using System.Text;
using System.Text.Json;
using static PottyPaths.Engine.ScenarioJson;
using Fault = PottyPaths.Engine.JsonChecks.Fault;

namespace PottyPaths.Engine;

/// <summary>A scripted play session: preferences to set before start, then steps. Format: docs/SCENARIOS.md.</summary>
public sealed class Scenario
{
    /// <summary>Far above any real scenario; keeps `--scenario /dev/zero` from eating the memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public string Name { get; init; } = "";
    /// <summary>The registered scene to start with (null: the app's default).</summary>
    public string? SceneName { get; init; }
    /// <summary>Extra command-line style options the app applies (for example "--lang en").</summary>
    public IReadOnlyList<string> Options { get; init; } = Array.Empty<string>();
    /// <summary>Whole numbers (ints), other finite numbers (floats) or texts; checked when read.</summary>
    public IReadOnlyDictionary<string, JsonElement> Prefs { get; init; } = new Dictionary<string, JsonElement>();
    public IReadOnlyList<ScenarioStep> Steps { get; init; } = Array.Empty<ScenarioStep>();

    /// <summary>Reads a scenario file; any fault, a file that cannot be read included, is a <see cref="ScenarioFormatException"/>.</summary>
    public static Scenario Load(string file)
    {
        string json;
        try { json = ReadText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioFormatException($"{file}: cannot be read: {e.Message}", "", e);
        }
        return Parse(json, Path.GetFileName(file));
    }

    static string ReadText(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes) throw new IOException($"larger than {MaxFileBytes / (1024 * 1024)} MB");
        }
        buffer.Position = 0;
        // As File.ReadAllText: UTF-8 unless a byte order mark says otherwise; bad bytes become U+FFFD.
        using var reader = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads a scenario; a fault throws <see cref="ScenarioFormatException"/> naming the source and the
    /// field ("broken.json: steps[2].drag[1] (step 3): ...").
    /// </summary>
    public static Scenario Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ScenarioFormatException($"{source}: not valid JSON: {e.Message}", "", e); }
        catch (ArgumentException e) { throw new ScenarioFormatException($"{source}: not valid text: {e.Message}", "", e); }
        using (doc)
        {
            try { return Read(doc.RootElement, source); }
            catch (Fault f) { throw new ScenarioFormatException($"{source}: {(f.Path.Length == 0 ? "(top level)" : f.Path)}: {f.Message}", f.Path); }
            // A check this reader forgot: still the clean "broken file" answer, though without the field.
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or KeyNotFoundException or IndexOutOfRangeException)
            { throw new ScenarioFormatException($"{source}: cannot be read: {e.Message}", "", e); }
        }
    }

    static Scenario Read(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Fault("", $"the top level must be an object, not {JsonChecks.Describe(root.ValueKind)}");
        ObjectAt(root, "");

        var prefs = new Dictionary<string, JsonElement>();
        if (root.TryGetProperty("prefs", out var p))
            foreach (var kv in ObjectAt(p, "prefs").EnumerateObject())
                prefs[kv.Name] = PrefValue(kv.Value, FieldPath("prefs", kv.Name));

        var options = new List<string>();
        if (root.TryGetProperty("options", out var o))
        {
            int i = 0;
            foreach (var item in ArrayAt(o, "options").EnumerateArray()) options.Add(Text(item, ItemPath("options", i++)));
        }

        if (!root.TryGetProperty("steps", out var s)) throw new Fault("steps", "missing: a scenario needs an array of steps");
        var steps = new List<ScenarioStep>();
        int index = 0;
        foreach (var step in ArrayAt(s, "steps").EnumerateArray())
        {
            string path = ItemPath("steps", index++);
            try { steps.Add(ScenarioStep.Parse(step, index, path)); }
            // Step numbers as the run prints them (from 1) beside the JSON place (from 0).
            catch (Fault f) { throw new Fault($"{f.Path} (step {index})", f.Message); }
        }

        return new Scenario
        {
            Name = (root.TryGetProperty("name", out var n) ? TextOrNull(n, "name") : null) is { Length: > 0 } name ? name : source,
            SceneName = root.TryGetProperty("scene", out var sc) ? TextOrNull(sc, "scene", allowEmpty: false) : null,
            Options = options,
            Prefs = prefs,
            Steps = steps,
        };
    }
}

/// <summary>
/// A scenario that cannot be played as written; <see cref="Field"/> is where ("steps[2].drag", "" for the whole
/// file). When the fault came from below (the file system, the JSON parser) it is kept as the inner exception.
/// </summary>
public sealed class ScenarioFormatException(string message, string field = "", Exception? inner = null) : Exception(message, inner)
{
    public string Field { get; } = field;
}
