using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace PottyPaths.Engine.Tests.Hosting;

/// <summary>
/// Thousands of generated and damaged scenario files: each is either read into a scenario whose every
/// value is in range, or refused with a <see cref="ScenarioFormatException"/> that names the file and the
/// field (or, for a file that is not JSON, the parser's line and byte). All go through Scenario.Load, as the app's.
/// Nothing else may come out, and no file may hang the reader. Seeded, so a failure repeats.
/// </summary>
public class ScenarioFuzzTests(ITestOutputHelper output)
{
    const int Seed = 20261225;
    static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(10);

    static readonly string[] TopFields = { "name", "scene", "options", "prefs", "steps", "_note" };
    static readonly string[] StepKinds = { "wait", "waitUntil", "tap", "press", "move", "release", "drag", "key", "expect", "screenshot", "pause", "resume", "log" };
    static readonly string[] StepExtras = { "space", "framesPerPoint", "maxFrames" };
    static readonly string[] ConditionFields = { "object", "exists", "active", "position", "tolerance", "component", "member", "pref", "equals", "atLeast", "atMost" };

    /// <summary>Values of every kind, leaning on the ones readers get wrong.</summary>
    static readonly string[] Awkward =
    {
        "0", "-1", "1", "2.5", "1e3", "1e400", "-1e400", "2147483648", "-2147483649", "216001", "3.4e39",
        "\"\"", "\"x\"", "\"world\"", "\"screen\"", "\"Root/box\"", "\"\\ud800\"", "\"a\\udfffb\"", "\"\\ud83d\\udebd\"",
        "\"\\u0000\"", "true", "false", "null", "[]", "{}", "[1]", "[1, 2]", "[1, 2, 3]", "[[1, 2], [3, 4]]",
        "[\"a\"]", "[1e400, 0]", "{\"\\ud800\": 1}", "1e-400", "-0", "0.1e1", "1E+2",
        "1" + new string('0', 400), "-" + new string('9', 5000) + ".5", "0." + new string('0', 400) + "1",
    };

    /// <summary>Steps that read cleanly, so that generated files get past the first step often enough.</summary>
    static readonly string[] GoodSteps =
    {
        "{\"wait\": 3}", "{\"tap\": \"Root/box\"}", "{\"tap\": [1, 2], \"space\": \"world\"}", "{\"drag\": [[0, 0], [1, 1]], \"framesPerPoint\": 2}",
        "{\"key\": \"escape\"}", "{\"pause\": true}", "{\"log\": \"\\ud83d\\udebd\"}", "{\"expect\": {\"object\": \"Root\", \"exists\": true}}",
        "{\"waitUntil\": {\"pref\": \"coins\", \"atLeast\": 1}, \"maxFrames\": 60}",
    };

    /// <summary>A value buried in arrays and objects, around and far beyond the parser's depth limit (64).</summary>
    static Node Deep(Random r)
    {
        int depth = Pick(r, new[] { 10, 63, 64, 65, 1000, 100_000 });
        var sb = new StringBuilder();
        var closers = new Stack<char>();
        for (int i = 0; i < depth; i++)
        {
            if (r.Next(2) == 0) { sb.Append('['); closers.Push(']'); }
            else { sb.Append("{\"a\": "); closers.Push('}'); }
        }
        sb.Append(Pick(r, Awkward));
        // Now and then left open, as a file cut short would be.
        if (r.Next(4) > 0) while (closers.Count > 0) sb.Append(closers.Pop());
        return new Raw(sb.ToString());
    }

    /// <summary>A raw JSON tree: objects keep their field names as written (escapes and all).</summary>
    abstract record Node;
    sealed record Raw(string Text) : Node;
    sealed record Arr(List<Node> Items) : Node;
    sealed record Obj(List<(string Name, Node Value)> Fields) : Node;

    static string Write(Node n) => n switch
    {
        Raw r => r.Text,
        Arr a => "[" + string.Join(", ", a.Items.Select(Write)) + "]",
        Obj o => "{" + string.Join(", ", o.Fields.Select(f => $"\"{f.Name}\": {Write(f.Value)}")) + "}",
        _ => throw new InvalidOperationException(),
    };

    static Node FromJson(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => new Obj(e.EnumerateObject().Select(p => (JsonEncodedText.Encode(p.Name).ToString(), FromJson(p.Value))).ToList()),
        JsonValueKind.Array => new Arr(e.EnumerateArray().Select(FromJson).ToList()),
        _ => new Raw(e.GetRawText()),
    };

    static T Pick<T>(Random r, IReadOnlyList<T> items) => items[r.Next(items.Count)];

    static Node RandomValue(Random r, int depth)
    {
        int roll = r.Next(10);
        if (r.Next(60) == 0) return Deep(r);
        if (depth > 3 || roll < 6) return new Raw(Pick(r, Awkward));
        if (roll < 8) return new Arr(Enumerable.Range(0, r.Next(4)).Select(_ => RandomValue(r, depth + 1)).ToList());
        return new Obj(Enumerable.Range(0, r.Next(3)).Select(_ => (Pick(r, ConditionFields), RandomValue(r, depth + 1))).ToList());
    }

    static Node RandomCondition(Random r) =>
        new Obj(Enumerable.Range(0, r.Next(1, 5)).Select(_ => (Pick(r, ConditionFields), RandomValue(r, 2))).ToList());

    static Node RandomStep(Random r)
    {
        if (r.Next(2) == 0) return new Raw(Pick(r, GoodSteps));
        var fields = new List<(string, Node)>();
        string kind = Pick(r, StepKinds);
        fields.Add((kind, kind is "expect" or "waitUntil" && r.Next(3) > 0 ? RandomCondition(r) : RandomValue(r, 1)));
        if (r.Next(4) == 0) fields.Add((Pick(r, StepKinds), RandomValue(r, 1)));
        for (int i = r.Next(3); i > 0; i--) fields.Add((Pick(r, StepExtras), RandomValue(r, 2)));
        return r.Next(20) == 0 ? RandomValue(r, 1) : new Obj(fields);
    }

    /// <summary>A scenario built from its own field names, each holding a value of any kind.</summary>
    static string Generated(Random r)
    {
        var fields = new List<(string, Node)>();
        foreach (var f in TopFields)
        {
            if (r.Next(3) == 0) continue;
            Node value = f switch
            {
                // Half the time a value of the right kind, so the other fields get their turn.
                "name" or "scene" or "_note" when r.Next(2) == 0 => new Raw(Pick(r, new[] { "\"x\"", "\"main\"", "null" })),
                "options" or "prefs" when r.Next(3) == 0 => new Raw(f == "options" ? "[\"--lang\", \"en\"]" : "{\"coins\": 3, \"lang\": \"zh\"}"),
                "steps" when r.Next(5) > 0 => new Arr(Enumerable.Range(0, r.Next(6)).Select(_ => RandomStep(r)).ToList()),
                "options" when r.Next(2) == 0 => new Arr(Enumerable.Range(0, r.Next(4)).Select(_ => r.Next(3) > 0 ? new Raw("\"--lang\"") : RandomValue(r, 2)).ToList()),
                "prefs" when r.Next(2) == 0 => new Obj(Enumerable.Range(0, r.Next(4)).Select(i => (r.Next(6) == 0 ? "\\ud800" : $"k{i}", RandomValue(r, 2))).ToList()),
                _ => RandomValue(r, 1),
            };
            fields.Add((f, value));
        }
        return Write(new Obj(fields));
    }

    /// <summary>A shipped scenario with one to three of its values swapped for values of another kind.</summary>
    static string Mutated(Random r, Node original)
    {
        var copy = FromJson(JsonDocument.Parse(Write(original)).RootElement);
        for (int k = r.Next(1, 4); k > 0; k--)
        {
            var holders = new List<Node>();
            Collect(copy, holders);
            switch (Pick(r, holders))
            {
                case Obj o when o.Fields.Count > 0:
                    int i = r.Next(o.Fields.Count);
                    if (r.Next(8) == 0) o.Fields[i] = ("\\udc00" + o.Fields[i].Name, o.Fields[i].Value);
                    else if (r.Next(8) == 0) o.Fields.RemoveAt(i);
                    else o.Fields[i] = (o.Fields[i].Name, RandomValue(r, 1));
                    break;
                case Arr a when a.Items.Count > 0:
                    int j = r.Next(a.Items.Count);
                    if (r.Next(6) == 0) a.Items.RemoveAt(j);
                    else a.Items[j] = RandomValue(r, 1);
                    break;
            }
        }
        return Write(copy);

        static void Collect(Node n, List<Node> into)
        {
            if (n is Obj o) { into.Add(o); foreach (var f in o.Fields) Collect(f.Value, into); }
            else if (n is Arr a) { into.Add(a); foreach (var x in a.Items) Collect(x, into); }
        }
    }

    /// <summary>A shipped file's bytes cut, flipped, doubled or salted with bytes that are not UTF-8.</summary>
    static byte[] Damaged(Random r, byte[] original)
    {
        var bytes = new List<byte>(original);
        for (int k = r.Next(1, 5); k > 0 && bytes.Count > 0; k--)
        {
            int at = r.Next(bytes.Count);
            switch (r.Next(6))
            {
                case 0: bytes.RemoveRange(at, bytes.Count - at); break;
                case 1: bytes[at] ^= (byte)(1 << r.Next(8)); break;
                case 2: bytes.InsertRange(at, new byte[] { 0xC3 }.Concat(r.Next(2) == 0 ? new byte[] { 0x28 } : new byte[] { 0xFF, 0xFE })); break;
                case 3: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pick(r, new[] { "\\ud800", "\\udfff", "{", "[", "\"", ",", "]", "/*", "1e400", new string('[', 70) }))); break;
                case 4: bytes.InsertRange(at, new byte[] { 0xED, 0xA0, 0x80 }); break; // a surrogate written as UTF-8
                default: bytes.RemoveAt(at); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>What one case came to; the first four are passes, the rest are faults.</summary>
    enum Outcome { Accepted, RefusedNamingField, RefusedNotJson, RefusedUnreadable, AcceptedOutOfRange, RefusedWithoutField, RefusedWithoutFile, Crashed, Hung }

    sealed class Tally
    {
        public readonly Dictionary<Outcome, int> Counts = Enum.GetValues<Outcome>().ToDictionary(o => o, _ => 0);
        public readonly List<string> Faults = new();
        public int Cases => Counts.Values.Sum();
        public int this[Outcome o] => Counts[o];

        public void Add(Outcome o, string? fault = null)
        {
            Counts[o]++;
            if (fault != null) Faults.Add(fault);
        }

        public override string ToString() =>
            $"{Cases} cases: " + string.Join(", ", Counts.Where(kv => kv.Value > 0 || kv.Key <= Outcome.RefusedUnreadable).Select(kv => $"{kv.Key} {kv.Value}"));
    }

    /// <summary>Runs one case under the hang guard and sorts what came out.</summary>
    static void Check(Tally tally, string what, Func<Scenario> read, string source)
    {
        var task = Task.Run(read);
        try
        {
            if (!task.Wait(HangGuard)) { tally.Add(Outcome.Hung, $"{what}: still reading after {HangGuard.TotalSeconds} s"); return; }
            string? bad = OutOfRange(task.Result);
            if (bad != null) tally.Add(Outcome.AcceptedOutOfRange, $"{what}: read, but {bad}");
            else tally.Add(Outcome.Accepted);
        }
        catch (AggregateException ae) when (ae.InnerException is ScenarioFormatException e)
        {
            var (outcome, fault) = Sort(e, source);
            tally.Add(outcome, fault == null ? null : $"{what}: {fault}: {e.Message}");
        }
        catch (AggregateException ae)
        {
            tally.Add(Outcome.Crashed, $"{what}: {ae.InnerException!.GetType().Name}: {ae.InnerException.Message}\n{ae.InnerException.StackTrace}");
        }
    }

    /// <summary>
    /// A refusal must name the file, and the field unless the file is not JSON at all (then the parser's
    /// line and byte stand in) or cannot be opened. A field-less refusal of parsed JSON is the reader's
    /// last-resort catch: a check it forgot.
    /// </summary>
    static (Outcome, string?) Sort(ScenarioFormatException e, string source)
    {
        if (!e.Message.Contains(source, StringComparison.Ordinal)) return (Outcome.RefusedWithoutFile, "the message does not name the file");
        if (e.Field.Length > 0)
            return e.Message.Contains(e.Field, StringComparison.Ordinal) ? (Outcome.RefusedNamingField, null) : (Outcome.RefusedWithoutField, $"the message leaves out the field {e.Field}");
        return e.InnerException switch
        {
            JsonException j when j.LineNumber != null && e.Message.Contains("LineNumber", StringComparison.Ordinal) => (Outcome.RefusedNotJson, null),
            IOException or UnauthorizedAccessException => (Outcome.RefusedUnreadable, null),
            var inner => (Outcome.RefusedWithoutField, $"refused without a field ({inner?.GetType().Name ?? "no inner exception"})"),
        };
    }

    /// <summary>What a read scenario may hand the runner: null when every value is in range.</summary>
    static string? OutOfRange(Scenario s)
    {
        static bool Clean(string? t) => t == null || !ScenarioJson.HasLoneSurrogate(t);
        if (s.Name.Length == 0 || !Clean(s.Name)) return "the name is empty or broken";
        if (s.SceneName is { Length: 0 } || !Clean(s.SceneName)) return "the scene is empty or broken";
        if (!s.Options.All(o => Clean(o))) return "an option is broken";
        foreach (var (key, v) in s.Prefs)
        {
            if (!Clean(key)) return $"pref key {key} is broken";
            bool ok = v.ValueKind == JsonValueKind.String ? Clean(v.GetString())
                : v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle());
            if (!ok) return $"pref {key} is {v.GetRawText()}";
        }
        foreach (var step in s.Steps)
        {
            if (step.Frames < 0 || step.Frames > ScenarioJson.MaxFrameCount) return $"step {step.Index} waits {step.Frames} frames";
            if (step.MaxFrames < 0 || step.MaxFrames > ScenarioJson.MaxFrameCount) return $"step {step.Index} waits up to {step.MaxFrames}";
            if (step.FramesPerPoint < 1) return $"step {step.Index} has {step.FramesPerPoint} frames a point";
            if (step.Points.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y))) return $"step {step.Index} has a point off the map";
            if (step.Kind == StepKind.Drag && step.Points.Count < 2) return $"step {step.Index} drags through {step.Points.Count} points";
            if (!Clean(step.Text) || !Clean(step.ObjectPath)) return $"step {step.Index} has a broken text";
            if (step.Kind is StepKind.Expect or StepKind.WaitUntil && step.Condition == null) return $"step {step.Index} has no condition";
            if (step.Condition is { } c && (!float.IsFinite(c.Tolerance) || c.Tolerance < 0)) return $"step {step.Index} has tolerance {c.Tolerance}";
            _ = step.ToString();
        }
        return null;
    }

    static string[] ShippedFiles() =>
        Directory.GetFiles(Path.Combine(DocExamples.RepoRoot(), "scenarios"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    void Report(string reader, Tally tally)
    {
        output.WriteLine($"{reader}: {tally}");
        foreach (var f in tally.Faults.Take(10)) output.WriteLine("  " + (f.Length > 1500 ? f[..1500] + "..." : f));
        Assert.True(tally.Faults.Count == 0, $"{reader}: {tally}\n{string.Join("\n", tally.Faults.Take(10))}");
    }

    /// <summary>Writes the case to a real file and reads it back as the app does.</summary>
    static void CheckFile(Tally tally, string folder, string name, string what, byte[] bytes)
    {
        string file = Path.Combine(folder, name);
        File.WriteAllBytes(file, bytes);
        Check(tally, what, () => Scenario.Load(file), name);
    }

    static void InTempFolder(Action<string> body)
    {
        var folder = Directory.CreateTempSubdirectory("pp-scenario-fuzz-").FullName;
        try { body(folder); }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Generated_scenarios_are_read_in_range_or_refused_naming_the_file()
    {
        var r = new Random(Seed);
        var tally = new Tally();
        InTempFolder(folder =>
        {
            for (int i = 0; i < 3000; i++)
            {
                string json = Generated(r);
                CheckFile(tally, folder, $"generated-{i}.json", $"generated #{i} {json}", Encoding.UTF8.GetBytes(json));
            }
        });
        Report("Scenario.Load, generated", tally);
        // A generator that only ever makes broken files would prove little.
        Assert.InRange(tally[Outcome.Accepted], 30, tally.Cases - 30);
    }

    [Fact]
    public void Shipped_scenarios_with_swapped_values_are_read_in_range_or_refused_naming_the_file()
    {
        var r = new Random(Seed + 1);
        var tally = new Tally();
        var originals = ShippedFiles().Select(f => (Name: Path.GetFileNameWithoutExtension(f), Tree: FromJson(JsonDocument.Parse(File.ReadAllText(f),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement))).ToArray();
        Assert.NotEmpty(originals);
        InTempFolder(folder =>
        {
            for (int i = 0; i < 3000; i++)
            {
                var (name, tree) = originals[i % originals.Length];
                string json = Mutated(r, tree);
                CheckFile(tally, folder, $"{name}-swapped-{i}.json", $"{name} swapped #{i} {json}", Encoding.UTF8.GetBytes(json));
            }
        });
        Report("Scenario.Load, shipped files with swapped values", tally);
        Assert.InRange(tally[Outcome.RefusedNamingField], 300, tally.Cases);
    }

    [Fact]
    public void Damaged_bytes_of_shipped_scenarios_are_refused_or_read_through_the_file_reader()
    {
        var r = new Random(Seed + 2);
        var tally = new Tally();
        var originals = ShippedFiles().Select(File.ReadAllBytes).ToArray();
        InTempFolder(folder =>
        {
            for (int i = 0; i < 1500; i++)
                CheckFile(tally, folder, $"damaged-{i}.json", $"damaged #{i}", Damaged(r, originals[i % originals.Length]));
            // Not files at all: a folder, a missing path.
            Check(tally, "a folder", () => Scenario.Load(folder), Path.GetFileName(folder));
            Check(tally, "a missing file", () => Scenario.Load(Path.Combine(folder, "none.json")), "none.json");
        });
        Report("Scenario.Load, damaged bytes", tally);
    }
}
