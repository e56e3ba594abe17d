/*
 * Turns one JSON object of a scenario into a typed step. Parse finds the single field that names
 * the kind, reads the optional fields beside it, then builds a step with the members that kind
 * uses and leaves the others at their defaults. Bad values throw a Fault that carries their path,
 * so kinds and ranges are checked before anything is played. ToString gives the short form that
 * the runner puts in its log and messages.
 */
using System.Numerics;
using System.Text.Json;
using static PottyPaths.Engine.ScenarioJson;
using Fault = PottyPaths.Engine.JsonChecks.Fault;

namespace PottyPaths.Engine;

public enum StepKind { Wait, WaitUntil, Tap, Press, Move, Release, Drag, Key, Expect, Screenshot, Pause, Resume, Log }

/// <summary>One step; which members matter depends on <see cref="Kind"/>.</summary>
public sealed class ScenarioStep
{
    public required int Index { get; init; }
    public required StepKind Kind { get; init; }
    public int Frames { get; init; } = 1;
    /// <summary>
    /// Parse passes its own 600 for a waitUntil without the field, so the two numbers must change
    /// together.
    /// </summary>
    public int MaxFrames { get; init; } = 600;
    /// <summary>A waitUntil's limit in real seconds (frames keep running meanwhile), for what the frames do not decide: a network reply.</summary>
    public double? MaxSeconds { get; init; }
    /// <summary>
    /// Set only for a tap given as text; null tells the runner to aim at Points instead.
    /// </summary>
    public string? ObjectPath { get; init; }
    /// <summary>
    /// Holds one point for a press, move, release or tap by position, at least two for a drag, and
    /// none otherwise.
    /// </summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    /// <summary>
    /// True means Points are world positions, converted through the camera when the step is played;
    /// otherwise they are used as they stand.
    /// </summary>
    public bool World { get; init; }
    public int FramesPerPoint { get; init; } = 1;
    public string? Text { get; init; }
    public ScenarioCondition? Condition { get; init; }

    const double MostSeconds = 600;

    static double Seconds(JsonElement e, string path)
    {
        double value = Number(e, path);
        // Zero is refused and 600 itself is accepted. The invariant culture keeps the decimal
        // point in the message the same on every machine.
        if (!(value > 0 && value <= MostSeconds)) throw new Fault(path, $"must be more than 0 and at most {MostSeconds} seconds, not {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return value;
    }

    /// <summary>
    /// A name added here also needs a case in Parse, or the default there reads it as a log step.
    /// </summary>
    static readonly string[] Kinds = { "wait", "waitUntil", "tap", "press", "move", "release", "drag", "key", "expect", "screenshot", "pause", "resume", "log" };

    /// <param name="path">Where the step is in the file ("steps[3]"), for messages.</param>
    internal static ScenarioStep Parse(JsonElement e, int index, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Fault(path, $"a step must be an object, not {JsonChecks.Describe(e.ValueKind)}");
        // Must run before the lookups below, which would throw on a field name that does not
        // decode.
        ObjectAt(e, path);
        string? kindName = null;
        // The loop goes on after a match so that a step with two kinds is refused. The message
        // names them in the order of Kinds, not of the file.
        foreach (var k in Kinds)
            if (e.TryGetProperty(k, out _))
            {
                if (kindName != null) throw new Fault(path, $"a step has both '{kindName}' and '{k}'");
                kindName = k;
            }
        if (kindName == null) throw new Fault(path, $"unknown step; expected one of {string.Join(", ", Kinds)}");
        var value = e.GetProperty(kindName);
        string at = FieldPath(path, kindName);
        // Read wherever they stand, so a wrong kind is refused even on a step that ignores them.
        bool world = e.TryGetProperty("space", out var sp) && Space(sp, FieldPath(path, "space"));
        int fpp = e.TryGetProperty("framesPerPoint", out var f) ? Frames(f, FieldPath(path, "framesPerPoint"), 1) : 1;
        // Zero is allowed here: the condition is then checked once and no frame is run.
        int maxFrames = e.TryGetProperty("maxFrames", out var mf) ? Frames(mf, FieldPath(path, "maxFrames"), 0) : 600;
        double? maxSeconds = e.TryGetProperty("maxSeconds", out var ms) ? Seconds(ms, FieldPath(path, "maxSeconds")) : null;
        switch (kindName)
        {
            case "wait":
                return new ScenarioStep { Index = index, Kind = StepKind.Wait, Frames = Frames(value, at, 0) };
            case "waitUntil":
                return new ScenarioStep { Index = index, Kind = StepKind.WaitUntil, MaxFrames = maxFrames, MaxSeconds = maxSeconds, Condition = ScenarioCondition.Parse(value, at) };
            case "expect":
                return new ScenarioStep { Index = index, Kind = StepKind.Expect, Condition = ScenarioCondition.Parse(value, at) };
            // Text names an object and any other value falls to the next case as a point. World is
            // not passed on, because the runner finds the place from the object.
            case "tap" when value.ValueKind == JsonValueKind.String:
                return new ScenarioStep { Index = index, Kind = StepKind.Tap, ObjectPath = Text(value, at, allowEmpty: false) };
            case "tap":
            case "press":
            case "move":
            case "release":
                var kind = kindName switch { "tap" => StepKind.Tap, "press" => StepKind.Press, "move" => StepKind.Move, _ => StepKind.Release };
                return new ScenarioStep { Index = index, Kind = kind, Points = new[] { ReadPoint(value, at) }, World = world };
            case "drag":
                var pts = new List<Vector2>();
                int i = 0;
                // The running index goes into the path, so a bad second point is reported as
                // "steps[3].drag[1]".
                foreach (var pt in ArrayAt(value, at).EnumerateArray()) pts.Add(ReadPoint(pt, ItemPath(at, i++)));
                if (pts.Count < 2) throw new Fault(at, "drag needs at least two points");
                return new ScenarioStep { Index = index, Kind = StepKind.Drag, Points = pts, World = world, FramesPerPoint = fpp };
            case "key":
                return new ScenarioStep { Index = index, Kind = StepKind.Key, Text = Text(value, at, allowEmpty: false) };
            case "screenshot":
                return new ScenarioStep { Index = index, Kind = StepKind.Screenshot, Text = Text(value, at, allowEmpty: false) };
            case "pause":
                // The value can turn the step round: "pause": false gives Resume, just as
                // "resume": false gives Pause.
                return new ScenarioStep { Index = index, Kind = Bool(value, at) ? StepKind.Pause : StepKind.Resume };
            case "resume":
                return new ScenarioStep { Index = index, Kind = Bool(value, at) ? StepKind.Resume : StepKind.Pause };
            default:
                return new ScenarioStep { Index = index, Kind = StepKind.Log, Text = Text(value, at) };
        }
    }

    /// <summary>
    /// The match is exact, so "World" with a capital is refused.
    /// </summary>
    static bool Space(JsonElement e, string path) => Text(e, path) switch
    {
        "world" => true,
        "screen" => false,
        var other => throw new Fault(path, $"must be \"world\" or \"screen\", not \"{other}\""),
    };

    /// <summary>[x, y], both finite numbers.</summary>
    internal static Vector2 ReadPoint(JsonElement e, string path)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. The
        // length must be exactly two, so [1, 2, 3] is refused.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw new Fault(path, $"expected a point [x, y], got {Shorten(e.GetRawText())}");
        return new Vector2(Single(e[0], ItemPath(path, 0)), Single(e[1], ItemPath(path, 1)));
    }

    /// <summary>Raw JSON for a message, cut so that a huge value does not flood the console.</summary>
    internal static string Shorten(string raw)
    {
        if (raw.Length <= 80) return raw;
        // A text of 81 characters is cut to 77 plus three dots, 80 in all. If the character at
        // index 76 opens a surrogate pair, the cut falls before it and the result is 79 long.
        int cut = char.IsHighSurrogate(raw[76]) ? 76 : 77; // never half a pair
        return raw[..cut] + "...";
    }

    /// <summary>
    /// A tap by position misses the guarded arm and prints just "tap"; a WaitUntil prints as
    /// "waituntil" and its condition.
    /// </summary>
    public override string ToString() => Kind switch
    {
        StepKind.Wait => $"wait {Frames}",
        StepKind.Tap when ObjectPath != null => $"tap {ObjectPath}",
        StepKind.Expect or StepKind.WaitUntil => $"{Kind.ToString().ToLowerInvariant()} {Condition}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
