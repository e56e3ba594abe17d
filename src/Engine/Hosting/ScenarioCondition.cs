/*
 * Tests one scripted expectation against the running game and words the mismatch when it fails.
 * Parse turns a JSON object into a condition, raising a Fault that carries the JSON path when a
 * check fails; Check later evaluates that condition against a scene. Object conditions go through
 * presence, activity, position and component in that order, stopping at the first failure, while a
 * preference condition takes its own branch. Member values and preferences both end in
 * CompareValue. Preferences come through PrefReader, which must be set on the thread that calls
 * Check.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using static PottyPaths.Engine.ScenarioJson;
using Fault = PottyPaths.Engine.JsonChecks.Fault;

namespace PottyPaths.Engine;

/// <summary>
/// A check on the running game: an object's presence, activity or position, a component
/// member's value, or a stored preference. Used by "expect" and "waitUntil" steps.
/// </summary>
public sealed class ScenarioCondition
{
    public string? ObjectPath { get; init; }
    public bool? Exists { get; init; }
    public bool? Active { get; init; }
    public Vector3? Position { get; init; }
    /// <summary>
    /// Applied to each axis on its own, with the limit included; zero asks for an exact match.
    /// </summary>
    public float Tolerance { get; init; } = 0.01f;
    public string? ComponentType { get; init; }
    public string? Member { get; init; }
    public string? PrefKey { get; init; }
    /// <summary>
    /// C# null means no equality test was asked for, while a JSON null is an element that expects
    /// the value to be null. The element is read long after Scenario.Parse has disposed its
    /// JsonDocument, so it must not depend on that document.
    /// </summary>
    public JsonElement? EqualsValue { get; init; }
    public double? AtLeast { get; init; }
    public double? AtMost { get; init; }

    /// <summary>
    /// Each thread starts with null here, so a reader set on one thread is invisible to the others.
    /// </summary>
    [ThreadStatic] static Func<string, object?>? _prefReader;

    /// <summary>Reads stored preferences for "pref" conditions; the app supplies it (per thread, as scenes are).</summary>
    public static Func<string, object?>? PrefReader { get => _prefReader; set => _prefReader = value; }

    /// <summary>
    /// Must list each name Parse reads, since a name missing here is rejected before it is read.
    /// Matching is case-sensitive.
    /// </summary>
    static readonly HashSet<string> Known = new() { "object", "exists", "active", "position", "tolerance", "component", "member", "pref", "equals", "atLeast", "atMost" };

    /// <param name="path">Where the condition is in the file ("steps[3].expect"), for messages.</param>
    internal static ScenarioCondition Parse(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Fault(path, $"a condition must be an object, not {JsonChecks.Describe(e.ValueKind)}");
        // A misspelt name such as "atleast" has to fail here; if it were skipped, its bound would
        // vanish and the condition could pass wrongly.
        foreach (var p in ObjectAt(e, path).EnumerateObject())
            if (!Known.Contains(p.Name)) throw new Fault(FieldPath(path, p.Name), $"unknown condition member '{p.Name}'");
        Vector3? pos = null;
        if (e.TryGetProperty("position", out var pe)) pos = ReadPosition(pe, FieldPath(path, "position"));
        // An absent member stays null, which Check takes as "do not test this"; only the tolerance
        // has a default.
        var c = new ScenarioCondition
        {
            ObjectPath = Str(e, path, "object"),
            Exists = Flag(e, path, "exists"),
            Active = Flag(e, path, "active"),
            Position = pos,
            Tolerance = e.TryGetProperty("tolerance", out var t) ? ReadTolerance(t, FieldPath(path, "tolerance")) : 0.01f,
            ComponentType = Str(e, path, "component"),
            Member = Str(e, path, "member"),
            PrefKey = Str(e, path, "pref"),
            EqualsValue = e.TryGetProperty("equals", out var eq) ? Comparable(eq, FieldPath(path, "equals")) : null,
            AtLeast = e.TryGetProperty("atLeast", out var al) ? Number(al, FieldPath(path, "atLeast")) : null,
            AtMost = e.TryGetProperty("atMost", out var am) ? Number(am, FieldPath(path, "atMost")) : null,
        };
        // Check relies on this: without a preference key it uses ObjectPath as non-null.
        if (c.ObjectPath == null && c.PrefKey == null) throw new Fault(path, "a condition needs 'object' or 'pref'");
        if (c.Member != null && c.ComponentType == null) throw new Fault(path, "'member' needs 'component'");
        return c;

        static string? Str(JsonElement e, string path, string n) => e.TryGetProperty(n, out var v) ? Text(v, FieldPath(path, n), allowEmpty: false) : null;
        static bool? Flag(JsonElement e, string path, string n) => e.TryGetProperty(n, out var v) ? Bool(v, FieldPath(path, n)) : null;
    }

    /// <summary>[x, y] or [x, y, z]; without z any depth matches.</summary>
    static Vector3 ReadPosition(JsonElement e, string path)
    {
        // Counting a non-array as length 0 lets one test reject both a wrong kind and a wrong
        // length; GetArrayLength throws on anything but an array.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n is not (2 or 3)) throw new Fault(path, $"expected a position [x, y] or [x, y, z], got {ScenarioStep.Shorten(e.GetRawText())}");
        // NaN marks a missing depth: [3, 4] becomes (3, 4, NaN), and Check must test for NaN
        // explicitly because comparisons with it are false.
        return new Vector3(Single(e[0], ItemPath(path, 0)), Single(e[1], ItemPath(path, 1)), n == 3 ? Single(e[2], ItemPath(path, 2)) : float.NaN);
    }

    static float ReadTolerance(JsonElement e, string path)
    {
        float t = Single(e, path);
        // No distance is below zero, so a negative tolerance would make the position test fail
        // everywhere.
        if (t < 0) throw new Fault(path, $"must not be negative, not {e.GetRawText()}");
        return t;
    }

    /// <summary>Checks the condition; on failure <paramref name="why"/> says what was found instead.</summary>
    public bool Check(Scene scene, out string why)
    {
        why = "";
        // A preference key settles the result here, so the object members are not looked at.
        if (PrefKey != null)
        {
            // With no reader set, the preference counts as null.
            var stored = PrefReader?.Invoke(PrefKey);
            return CompareValue(stored, $"pref {PrefKey}", out why);
        }
        var go = ObjectPaths.Resolve(scene, ObjectPath!);
        if (Exists is bool mustExist)
        {
            // A destroyed object may still be referenced, so it counts as absent.
            bool exists = go != null && go.IsAlive;
            if (exists != mustExist) { why = $"{ObjectPath} {(exists ? "exists" : "does not exist")}"; return false; }
            // Absence was expected and confirmed, so there is nothing left to inspect. An object
            // that was expected and found goes on to the remaining checks.
            if (!exists) return true;
        }
        if (go == null || !go.IsAlive) { why = $"{ObjectPath} not found"; return false; }
        if (Active is bool mustBeActive && go.activeInHierarchy != mustBeActive)
        {
            why = $"{ObjectPath} is {(go.activeInHierarchy ? "active" : "inactive")}";
            return false;
        }
        if (Position is Vector3 want)
        {
            // The tolerance forms a box, not a sphere: with 0.01, an object 0.008 off on both X
            // and Y passes although it is about 0.011 away.
            var at = go.transform.position;
            bool near = MathF.Abs(at.X - want.X) <= Tolerance && MathF.Abs(at.Y - want.Y) <= Tolerance
                        && (float.IsNaN(want.Z) || MathF.Abs(at.Z - want.Z) <= Tolerance);
            if (!near) { why = $"{ObjectPath} is at ({at.X:0.###}, {at.Y:0.###}, {at.Z:0.###})"; return false; }
        }
        if (ComponentType != null)
        {
            // Matches the run-time type's exact name, so a base class name finds nothing. The full
            // name separates types that share a short one.
            var comp = go.components.FirstOrDefault(c => c.IsAlive && (c.GetType().Name == ComponentType || c.GetType().FullName == ComponentType));
            if (comp == null) { why = $"{ObjectPath} has no {ComponentType}"; return false; }
            if (Member == null) return true;
            if (!TryReadMember(comp, Member, out var value, out var err)) { why = err; return false; }
            return CompareValue(value, $"{ObjectPath}.{ComponentType}.{Member}", out why);
        }
        return true;
    }

    /// <summary>
    /// All the comparisons given must hold, equality first and then the inclusive bounds; with none
    /// given the value passes.
    /// </summary>
    bool CompareValue(object? actual, string label, out string why)
    {
        why = "";
        if (EqualsValue is JsonElement expected && !ValueEquals(actual, expected))
        {
            why = $"{label} was {Show(actual)}, expected {expected.GetRawText()}";
            return false;
        }
        if (AtLeast != null || AtMost != null)
        {
            if (!TryNumber(actual, out var d)) { why = $"{label} was {Show(actual)}, not a number"; return false; }
            if (AtLeast is double lo && d < lo) { why = $"{label} was {Show(actual)}, expected at least {lo}"; return false; }
            if (AtMost is double hi && d > hi) { why = $"{label} was {Show(actual)}, expected at most {hi}"; return false; }
        }
        return true;
    }

    /// <summary>
    /// Text compares with ToString, so an enum matches by name. Numbers may differ by 0.0001, or by
    /// that fraction of the actual value once it exceeds 1: an actual 20000 accepts anything within
    /// 2. Booleans match only real bools, not 0 or 1.
    /// </summary>
    static bool ValueEquals(object? actual, JsonElement expected) => expected.ValueKind switch
    {
        JsonValueKind.Null => actual == null,
        JsonValueKind.True => actual is true,
        JsonValueKind.False => actual is false,
        JsonValueKind.String => actual?.ToString() == expected.GetString(),
        JsonValueKind.Number => TryNumber(actual, out var d) && Math.Abs(d - expected.GetDouble()) <= 1e-4 * Math.Max(1, Math.Abs(d)),
        _ => false,
    };

    /// <summary>
    /// Enums count by their underlying value and numeric text is parsed, so a stored "7" satisfies
    /// 7. Types without a case, bool among them, are not numbers.
    /// </summary>
    static bool TryNumber(object? v, out double d)
    {
        switch (v)
        {
            case int i: d = i; return true;
            case long l: d = l; return true;
            case float f: d = f; return true;
            case double x: d = x; return true;
            case Enum en: d = Convert.ToInt64(en, CultureInfo.InvariantCulture); return true;
            case string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p): d = p; return true;
            default: d = 0; return false;
        }
    }

    /// <summary>
    /// Quotes tell the text "5" from the number 5. Rounding to four decimals can hide a near miss:
    /// 4.99999 fails "at least 5" yet is shown as 5.
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double x => x.ToString("0.####", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>Reads a field or property by a dotted path ("Contacts", "pointList.Count").</summary>
    static bool TryReadMember(object target, string path, out object? value, out string error)
    {
        // Each part is read from the previous part's result: "pointList.Count" fetches the list,
        // then its Count.
        value = target;
        error = "";
        foreach (var part in path.Split('.'))
        {
            // Null is an error only when a further part must be read from it; a null at the end of
            // the path is a valid result.
            if (value == null) { error = $"{path}: '{part}' read from null"; return false; }
            var t = value.GetType();
            // Static members too: a class-wide state ("MwUtils.commonIsInit") is read through any instance.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            // Fields win over properties. The lookup starts at the run-time type, and reflection
            // does not return private members declared in a base class.
            var f = t.GetField(part, flags);
            if (f != null) { value = f.GetValue(value); continue; }
            var p = t.GetProperty(part, flags);
            // Indexers need arguments a dotted path cannot give, so they fall through to the error
            // below.
            if (p != null && p.GetIndexParameters().Length == 0)
            {
                // A getter that throws is a finding about the game, not a reason to stop the whole run.
                try { value = p.GetValue(value); }
                catch (TargetInvocationException e)
                {
                    // Reflection wraps what the getter threw, so the inner exception is the one
                    // worth reporting.
                    error = $"{t.Name}.{part} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}";
                    return false;
                }
                continue;
            }
            error = $"{t.Name} has no field or property '{part}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Lists only the tests that are set, for example "pref coins &gt;= 5"; a position's depth and
    /// tolerance are left out.
    /// </summary>
    public override string ToString()
    {
        var parts = new List<string>();
        if (ObjectPath != null) parts.Add(ObjectPath);
        if (PrefKey != null) parts.Add($"pref {PrefKey}");
        if (Exists != null) parts.Add($"exists={Exists}");
        if (Active != null) parts.Add($"active={Active}");
        if (Position is Vector3 p) parts.Add($"at ({p.X}, {p.Y})");
        if (ComponentType != null) parts.Add(Member == null ? ComponentType : $"{ComponentType}.{Member}");
        if (EqualsValue is JsonElement e) parts.Add($"== {e.GetRawText()}");
        if (AtLeast != null) parts.Add($">= {AtLeast}");
        if (AtMost != null) parts.Add($"<= {AtMost}");
        return string.Join(' ', parts);
    }
}
