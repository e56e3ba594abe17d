using System.Numerics;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>A scripted play session: preferences to set before start, then steps. Format: docs/SCENARIOS.md.</summary>
public sealed class Scenario
{
    public string Name { get; init; } = "";
    /// <summary>The registered scene to start with (null: the app's default).</summary>
    public string? SceneName { get; init; }
    /// <summary>Extra command-line style options the app applies (for example "--lang en").</summary>
    public IReadOnlyList<string> Options { get; init; } = Array.Empty<string>();
    public IReadOnlyDictionary<string, JsonElement> Prefs { get; init; } = new Dictionary<string, JsonElement>();
    public IReadOnlyList<ScenarioStep> Steps { get; init; } = Array.Empty<ScenarioStep>();

    public static Scenario Load(string file) => Parse(File.ReadAllText(file), Path.GetFileName(file));

    /// <summary>Reads a scenario; a fault throws <see cref="ScenarioFormatException"/> naming the source and the step.</summary>
    public static Scenario Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ScenarioFormatException($"{source}: not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException($"{source}: the top level must be an object");
            var prefs = new Dictionary<string, JsonElement>();
            if (root.TryGetProperty("prefs", out var p))
            {
                if (p.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException($"{source}: prefs must be an object");
                foreach (var kv in p.EnumerateObject()) prefs[kv.Name] = kv.Value.Clone();
            }
            var options = new List<string>();
            if (root.TryGetProperty("options", out var o))
                foreach (var item in o.EnumerateArray()) options.Add(item.GetString() ?? "");
            var steps = new List<ScenarioStep>();
            if (!root.TryGetProperty("steps", out var s) || s.ValueKind != JsonValueKind.Array)
                throw new ScenarioFormatException($"{source}: steps must be an array");
            int i = 0;
            foreach (var step in s.EnumerateArray())
            {
                i++;
                try { steps.Add(ScenarioStep.Parse(step.Clone(), i)); }
                catch (ScenarioFormatException e) { throw new ScenarioFormatException($"{source}: step {i}: {e.Message}"); }
                catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
                { throw new ScenarioFormatException($"{source}: step {i}: {e.Message}"); }
            }
            return new Scenario
            {
                Name = root.TryGetProperty("name", out var n) ? n.GetString() ?? source : source,
                SceneName = root.TryGetProperty("scene", out var sc) ? sc.GetString() : null,
                Options = options,
                Prefs = prefs,
                Steps = steps,
            };
        }
    }
}

public sealed class ScenarioFormatException(string message) : Exception(message);

public enum StepKind { Wait, WaitUntil, Tap, Press, Move, Release, Drag, Key, Expect, Screenshot, Pause, Resume, Log }

/// <summary>One step; which members matter depends on <see cref="Kind"/>.</summary>
public sealed class ScenarioStep
{
    public required int Index { get; init; }
    public required StepKind Kind { get; init; }
    public int Frames { get; init; } = 1;
    public int MaxFrames { get; init; } = 600;
    public string? ObjectPath { get; init; }
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public bool World { get; init; }
    public int FramesPerPoint { get; init; } = 1;
    public string? Text { get; init; }
    public ScenarioCondition? Condition { get; init; }

    static readonly string[] Kinds = { "wait", "waitUntil", "tap", "press", "move", "release", "drag", "key", "expect", "screenshot", "pause", "resume", "log" };

    internal static ScenarioStep Parse(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ScenarioFormatException("a step must be an object");
        string? kindName = null;
        foreach (var k in Kinds)
            if (e.TryGetProperty(k, out _))
            {
                if (kindName != null) throw new ScenarioFormatException($"a step has both '{kindName}' and '{k}'");
                kindName = k;
            }
        if (kindName == null) throw new ScenarioFormatException($"unknown step; expected one of {string.Join(", ", Kinds)}");
        var value = e.GetProperty(kindName);
        bool world = e.TryGetProperty("space", out var sp) && sp.GetString() == "world";
        int fpp = e.TryGetProperty("framesPerPoint", out var f) ? f.GetInt32() : 1;
        int maxFrames = e.TryGetProperty("maxFrames", out var mf) ? mf.GetInt32() : 600;
        switch (kindName)
        {
            case "wait":
                return new ScenarioStep { Index = index, Kind = StepKind.Wait, Frames = value.GetInt32() };
            case "waitUntil":
                return new ScenarioStep { Index = index, Kind = StepKind.WaitUntil, MaxFrames = maxFrames, Condition = ScenarioCondition.Parse(value) };
            case "expect":
                return new ScenarioStep { Index = index, Kind = StepKind.Expect, Condition = ScenarioCondition.Parse(value) };
            case "tap" when value.ValueKind == JsonValueKind.String:
                return new ScenarioStep { Index = index, Kind = StepKind.Tap, ObjectPath = value.GetString() };
            case "tap":
            case "press":
            case "move":
            case "release":
                var kind = kindName switch { "tap" => StepKind.Tap, "press" => StepKind.Press, "move" => StepKind.Move, _ => StepKind.Release };
                return new ScenarioStep { Index = index, Kind = kind, Points = new[] { ReadPoint(value) }, World = world };
            case "drag":
                var pts = new List<Vector2>();
                foreach (var pt in value.EnumerateArray()) pts.Add(ReadPoint(pt));
                if (pts.Count < 2) throw new ScenarioFormatException("drag needs at least two points");
                return new ScenarioStep { Index = index, Kind = StepKind.Drag, Points = pts, World = world, FramesPerPoint = Math.Max(1, fpp) };
            case "key":
                return new ScenarioStep { Index = index, Kind = StepKind.Key, Text = value.GetString() };
            case "screenshot":
                return new ScenarioStep { Index = index, Kind = StepKind.Screenshot, Text = value.GetString() };
            case "pause":
                return new ScenarioStep { Index = index, Kind = value.GetBoolean() ? StepKind.Pause : StepKind.Resume };
            default:
                return new ScenarioStep { Index = index, Kind = StepKind.Log, Text = value.ToString() };
        }
    }

    internal static Vector2 ReadPoint(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 2)
            throw new ScenarioFormatException($"expected a point [x, y], got {e.GetRawText()}");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }

    public override string ToString() => Kind switch
    {
        StepKind.Wait => $"wait {Frames}",
        StepKind.Tap when ObjectPath != null => $"tap {ObjectPath}",
        StepKind.Expect or StepKind.WaitUntil => $"{Kind.ToString().ToLowerInvariant()} {Condition}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
