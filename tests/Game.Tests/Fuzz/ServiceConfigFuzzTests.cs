/*
 * Writes one generated configuration after another into a temporary asset folder, loads it with
 * LocalConfig and reads it back through the MwUtils getters. Run drives the loop: Generate makes
 * the bytes, the file and the resource cache are renewed, LocalConfig.Load returns a section, and
 * a new MwToolDebug holding that section becomes MwUtils.mwTool before ReadEveryKey calls the
 * getters. The expected answers come from a second reading of the same text by IsSection, Text and
 * FiniteFloat. Results are judged together with the number of lines ThreadLog caught, so the log
 * is cleared before each load and each read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Services;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>
/// Generated service configurations (the shipped file with values swapped for others of every
/// kind, with bytes damaged, with its sections removed or replaced, and texts that are barely
/// JSON) written as the real resource and read by the real reader, debug tool and getters. No
/// exception may escape; every value read is the caller's default or one the text really holds;
/// a fallback costs one log line. Seeded, so a failure names a case that can be replayed.
/// </summary>
public class ServiceConfigFuzzTests(ITestOutputHelper output)
{
    const int Cases = 3000;
    /// <summary>
    /// One Random made from this seed feeds both the generators and the choice of section, so
    /// adding, removing or reordering any rng call changes every case after it.
    /// </summary>
    const int Seed = 1313;

    /// <summary>
    /// Used both for reading and for choosing which members to swap, so even "not_a_key" is
    /// sometimes present in a generated section.
    /// </summary>
    static readonly string[] Keys =
    {
        "show_log_to_console", "is_more_game", "is_privacy", "show_ad_time", "insert_ad_interval_time",
        "intersititia_delay_show_time", "icon_jump_native", "refresh_ad_time", "interval_time_show_cp",
        "ad_location_configs", "banner_pos_id", "video_pos_id", "intersititia_pos_id", "auto_video_interval",
        "auto_video_show_type", "auto_video_type", "auto_sign", "isHideVortunMode", "isInterstitial_Sign",
        "isInterstitial_Toilet", "isInterstitial_Skin", "app_id", "version", "not_a_key",
    };

    /// <summary>
    /// Raw JSON fragments pasted into the text as they stand, so a string entry carries its own
    /// quotes: 30 is a number and "30" a string, yet both must read as the int 30.
    /// </summary>
    static readonly string[] Values =
    {
        "0", "-1", "1", "30", "2.5", "-0.0", "1e3", "1E-7", "1e400", "-1e400", "2147483647", "2147483648", "-2147483649",
        "99999999999999999999", "0.1", "true", "false", "null", "[]", "{}", "[1,2]", "{\"a\":[{}]}",
        "\"\"", "\"true\"", "\"True\"", "\"TRUE\"", "\"false\"", "\"1\"", "\"30\"", "\"2.5\"", "\"2,5\"", "\"NaN\"",
        "\"Infinity\"", "\"-Infinity\"", "\" 7 \"", "\"0x10\"", "\"١٢\"", "\"\\u0000\"", "\"\\ud800\"", "\"😀\"",
        "\"[1]\"", "\"abc\"", "[{\"location\":\"4\",\"show_banner_ad\":\"FALSE\"}]", "[null, 3, \"x\"]",
    };

    [Fact]
    public void Generated_configurations_never_crash_and_every_read_is_the_default_or_what_the_text_holds()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", LocalConfig.ResourcePath + ".json"));
        var tally = FuzzTally.RunBounded(() => Run(shipped), TimeSpan.FromSeconds(60));
        output.WriteLine(tally.ToString());
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures));
        // A run that stopped early without a failure would pass the check above; the count catches
        // it.
        Assert.Equal(Cases, tally.Cases);
    }

    FuzzTally Run(string shipped)
    {
        var rng = new Random(Seed);
        var tally = new FuzzTally();
        var reads = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var folder = Directory.CreateTempSubdirectory("pp-mwconfig-fuzz-").FullName;
        var file = Path.Combine(folder, LocalConfig.ResourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        bool consoleBefore = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // Declared inside the try, so the log and then the store are disposed before the
            // finally block deletes the folder under them.
            using var store = AssetStore.Use(AssetStore.ForRoot(folder));
            new Scene("config-fuzz").MakeActive();
            using var log = new ThreadLog();
            for (int n = 0; n < Cases; n++)
            {
                var (kind, bytes) = Generate(rng, shipped);
                // Null bytes stand for a missing file. File.Delete does nothing when the file is
                // already gone, so two such cases in a row are fine.
                if (bytes == null) File.Delete(file);
                else File.WriteAllBytes(file, bytes);
                // Each case reuses the same resource path, so a cached asset would hand the reader
                // an earlier case's text.
                Resources.ClearCache();
                log.Clear();

                bool wechat = rng.Next(2) == 0;
                var section = LocalConfig.Load(wechat);
                // Counted before the test loads the resource for itself, so that load cannot add
                // to the reader's lines.
                int fileLines = log.Lines.Count;
                // What the reader was given, as the resource loader decoded the file.
                string? text = bytes == null ? null : Resources.Load<TextAsset>(LocalConfig.ResourcePath)?.text;
                bool sectionGood = IsSection(text, wechat ? "wechat" : "test");
                // A good section must load silently and a bad one must cost exactly one line; on a
                // mismatch the case is recorded as failed and its keys are not read.
                if (fileLines != (sectionGood ? 0 : 1))
                {
                    tally.Fail(n, kind, $"{fileLines} log lines for a {(sectionGood ? "good" : "bad")} file: {Short(text)}");
                    continue;
                }

                var tool = new MwToolDebug();
                tool.init(section);
                MwUtils.mwTool = tool;
                string? why = ReadEveryKey(section, log, reads);
                if (why != null) tally.Fail(n, kind, why + " in " + Short(text));
                else tally.Count(kind + (sectionGood ? " (section read)" : " (defaults)"));
            }
        }
        finally
        {
            Log.ConsoleEnabled = consoleBefore;
            Directory.Delete(folder, recursive: true);
        }
        output.WriteLine("reads: " + string.Join(", ", reads.Select(kv => $"{kv.Key} {kv.Value}")));
        return tally;
    }

    /// <summary>Every getter on every key; null when all is well, else what went wrong.</summary>
    static string? ReadEveryKey(JsonObject section, ThreadLog log, SortedDictionary<string, int> reads)
    {
        void Count(string outcome) => reads[outcome] = reads.GetValueOrDefault(outcome) + 1;
        foreach (var key in Keys)
        {
            // A missing key and an explicit JSON null both leave value null, so both are expected
            // to give the default.
            section.TryGetPropertyValue(key, out var value);
            string? text = Text(value);

            // The text read: the text itself, or the default when there is none.
            string? why = Check(log, text != null, () => MwUtils.getConfigStrValue(key, "\u0001"), r => r == (text ?? "\u0001"), Count, "str");
            // The Integer style allows outer spaces and a sign but no point or exponent: " 7 "
            // gives 7, while 2.5, 1e3 and 2147483648 must give -424242. From here on ??= skips the
            // remaining getters once one has failed.
            why ??= Check(log, text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
                () => MwUtils.getConfigIntValue(key, -424242), r => r == (text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -424242), Count, "int");
            // Text that parses to something not finite counts as no value: 1e400 and "NaN" must
            // give -4.5, while 1e3, refused as an int, gives 1000 here.
            why ??= Check(log, text != null && FiniteFloat(text, out _),
                () => MwUtils.getConfigFloatValue(key, -4.5f), r => FiniteFloat(text ?? "", out var f) ? r.Equals(f) : r.Equals(-4.5f), Count, "float");
            // Only the two words count, in any letter case, so "1" falls back. The default passed
            // is true, so a "false" that was wrongly refused shows up as a wrong result.
            bool isBool = text != null && (text.Equals("true", StringComparison.OrdinalIgnoreCase) || text.Equals("false", StringComparison.OrdinalIgnoreCase));
            why ??= Check(log, isBool, () => MwUtils.getConfigBooleanValue(key, true), r => isBool ? r == text!.Equals("true", StringComparison.OrdinalIgnoreCase) : r, Count, "bool");
            // A string that looks like an array, such as "[1]", is not one: the getter must return
            // null and log a line. An array that cannot be written out as text is expected to read
            // as null too.
            bool isArray = value is JsonArray && text != null;
            why ??= Check(log, isArray, () => MwUtils.getConfigJsonArryValue(key),
                r => isArray ? r != null && r.ToJsonString() == text : r == null, Count, "array");
            if (why != null) return $"key {key}: {why}";
        }
        return null;
    }

    /// <summary>One read: its result must pass <paramref name="valid"/>; a read that falls back writes exactly one line.</summary>
    static string? Check<T>(ThreadLog log, bool hasValue, Func<T> read, Func<T, bool> valid, Action<string> count, string getter)
    {
        log.Clear();
        T result;
        // An escaping exception becomes a message, so the run goes on and the failure is listed
        // with its case number and text.
        try { result = read(); }
        catch (Exception e) { return $"{getter} threw {e.GetType().Name}: {e.Message}"; }
        if (!valid(result)) return $"{getter} gave {result}";
        int expectedLines = hasValue ? 0 : 1;
        if (log.Lines.Count != expectedLines) return $"{getter} wrote {log.Lines.Count} lines";
        // Reached only by reads that passed, so the printed totals show how often each getter
        // found a value and how often it fell back.
        count(getter + (hasValue ? " value" : " default"));
        return null;
    }

    // The text forms, spelled out again so the test does not lean on the code it checks.
    // A string with half a surrogate pair has no text: it reads as no value.
    static string? Text(JsonNode? value)
    {
        try
        {
            // Booleans take the .NET spelling with a capital letter, and numbers, arrays and
            // objects their JSON text, so 1e3 stays "1e3" and is not turned into 1000.
            return value?.GetValueKind() switch
            {
                null or System.Text.Json.JsonValueKind.Null => null,
                System.Text.Json.JsonValueKind.String => value.GetValue<string>(),
                System.Text.Json.JsonValueKind.True => "True",
                System.Text.Json.JsonValueKind.False => "False",
                _ => value.ToJsonString(),
            };
        }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>
    /// The finite check is needed because a number too large for a float parses successfully as
    /// infinity.
    /// </summary>
    static bool FiniteFloat(string text, out float f) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>
    /// True only when the whole text parses and the named member is an object. Damage anywhere,
    /// even in the other section, makes it false, and so does a repeated key, which the parse
    /// options turn into an error.
    /// </summary>
    static bool IsSection(string? text, string section)
    {
        if (text == null) return false;
        try
        {
            var root = JsonNode.Parse(text, documentOptions: new() { AllowDuplicateProperties = false });
            return root is JsonObject o && o.TryGetPropertyValue(section, out var s) && s is JsonObject;
        }
        catch (Exception) { return false; }
    }

    static string Short(string? text) => text == null ? "(no file)" : text.Length <= 120 ? text : text[..120] + "…";

    /// <summary>
    /// Damage can leave half a surrogate pair in the text; this encoding writes a replacement
    /// character for it where a strict one would throw.
    /// </summary>
    static readonly Encoding Lenient = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    static (string kind, byte[]? bytes) Generate(Random rng, string shipped)
    {
        // Draws 0 to 10, so swapped values get 3 cases in 11, damaged characters 2 in 11 and each
        // other kind 1 in 11.
        switch (rng.Next(11))
        {
            case 0 or 1 or 2: return ("values swapped", Lenient.GetBytes(SwapValues(rng, shipped)));
            case 3 or 4: return ("characters damaged", Lenient.GetBytes(Damage(rng, shipped)));
            case 5: return ("sections damaged", Lenient.GetBytes(DamageSections(rng, shipped)));
            case 6: return ("no file", null);
            // The search text must match the shipped file to the space; where it is not found,
            // Replace returns the file unchanged and no key is doubled.
            case 7: return ("duplicate keys", Lenient.GetBytes(shipped.Replace("\"show_ad_time\": 120,", "\"show_ad_time\": 120, \"show_ad_time\": " + Pick(rng, Values) + ",")));
            // Opens 20 to 79 brackets and closes 0 to 79, drawn separately, so the text is usually
            // unbalanced; 79 inside two objects also passes the parser's default depth limit of
            // 64.
            case 8: return ("deep nesting", Lenient.GetBytes("{\"test\":{\"k\":" + new string('[', rng.Next(20, 80)) + new string(']', rng.Next(0, 80)) + "}}"));
            case 9: return ("bad UTF-8", BadBytes(rng, Lenient.GetBytes(shipped)));
            default: return ("made up", Lenient.GetBytes(MadeUp(rng)));
        }
    }

    static byte[] BadBytes(Random rng, byte[] good)
    {
        var bytes = good.ToList();
        int hits = rng.Next(1, 4);
        // 0xFF never occurs in UTF-8, and 0xC3 opens a two-byte character, so it is wrong unless a
        // continuation byte happens to follow.
        for (int i = 0; i < hits; i++) bytes.Insert(rng.Next(bytes.Count), (byte)(rng.Next(2) == 0 ? 0xFF : 0xC3));
        if (rng.Next(4) == 0) bytes.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF }); // a byte-order mark
        return bytes.ToArray();
    }

    static string Pick(Random rng, string[] from) => from[rng.Next(from.Length)];

    /// <summary>The shipped sections with some values replaced (or keys dropped), written out as text:
    /// some of the values could not be written back by a JSON writer.</summary>
    static string SwapValues(Random rng, string shipped)
    {
        var root = JsonNode.Parse(shipped)!.AsObject();
        var sb = new StringBuilder("{");
        foreach (var name in new[] { "wechat", "test" })
        {
            var members = root[name]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.ToJsonString());
            // One to seven swaps; a key drawn twice keeps the later result, and a key the section
            // lacked is added. The dictionary keeps names unique, so this kind never produces
            // duplicates.
            int swaps = rng.Next(1, 8);
            for (int i = 0; i < swaps; i++)
            {
                var key = Pick(rng, Keys);
                if (rng.Next(6) == 0) members.Remove(key);
                else members[key] = Pick(rng, Values);
            }
            // The builder starts with "{", so a length above 1 means a section has already been
            // written and needs a comma after it.
            if (sb.Length > 1) sb.Append(',');
            sb.Append('"').Append(name).Append("\":{").AppendJoin(",", members.Select(m => $"\"{m.Key}\":{m.Value}")).Append('}');
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// JSON punctuation, an escape, a space, number characters, one letter outside ASCII and half
    /// of a surrogate pair.
    /// </summary>
    const string Inserted = "{}[]\",:\\ 0x\u00e9\ud83d";

    static string Damage(Random rng, string shipped)
    {
        var sb = new StringBuilder(shipped);
        int hits = rng.Next(1, 4);
        // Cutting at position 0 empties the text, and Remove or an index on an empty builder would
        // throw, so the loop stops there.
        for (int i = 0; i < hits && sb.Length > 0; i++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(4))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, Inserted[rng.Next(Inserted.Length)]); break;
                case 2: sb[at] = (char)rng.Next(32, 127); break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Removes or replaces one section, wraps the file in an array, or makes the whole file a
    /// single value. The other section survives the first two, so such a case is still good when
    /// that one is loaded.
    /// </summary>
    static string DamageSections(Random rng, string shipped)
    {
        var root = JsonNode.Parse(shipped)!.AsObject();
        var sections = root.ToDictionary(p => p.Key, p => p.Value!.ToJsonString());
        var name = rng.Next(2) == 0 ? "test" : "wechat";
        switch (rng.Next(4))
        {
            case 0: sections.Remove(name); break;
            case 1: sections[name] = Pick(rng, Values); break;
            case 2: return "[" + shipped + "]";
            default: return Pick(rng, Values);
        }
        return "{" + string.Join(",", sections.Select(p => $"\"{p.Key}\":{p.Value}")) + "}";
    }

    static string MadeUp(Random rng)
    {
        var sb = new StringBuilder("{");
        foreach (var name in new[] { "test", "wechat" })
        {
            if (rng.Next(4) == 0) continue;
            sb.Append('"').Append(name).Append("\":{");
            int n = rng.Next(0, 6);
            // Keys are drawn with repeats, so a made-up section can hold the same key twice, which
            // IsSection counts as bad.
            for (int i = 0; i < n; i++)
                sb.Append(i > 0 ? "," : "").Append('"').Append(Pick(rng, Keys)).Append("\":").Append(Pick(rng, Values));
            sb.Append("},");
        }
        // Each section is written with a comma after it. Leaving the last one makes the text
        // invalid, and removing it half the time keeps some cases readable; with both sections
        // skipped the result is just {}.
        if (sb[^1] == ',' && rng.Next(2) == 0) sb.Length--; // a trailing comma now and then
        return sb.Append('}').ToString();
    }
}
