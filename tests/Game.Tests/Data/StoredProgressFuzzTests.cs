/*
 * Writes generated progress files to a temporary folder, opens each with PrefsStore, lets
 * DataManager read it and checks what the game would see. Generate builds the file's bytes,
 * OutOfRange names the first unusable value, and Snapshot compares the repaired state with a
 * second read after saving. Each case runs in a task of its own, so the loop can tell a hang from
 * a crash or a bad value. Outcomes are counted and printed, and the first few failures are kept
 * with their file text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using PottyPaths.Engine;
using Xunit.Abstractions;


namespace PottyPaths.Game.Tests.Data;

/// <summary>
/// Generated prefs.json files (every progress key with random types, extreme and out-of-range
/// numbers, junk id lists, now and then a broken file) opened by the real store and read by the
/// real DataManager: nothing may throw or hang, and every value the game's getters hand out must
/// be one the game can show. Seeded, so a failure names a case that can be replayed.
/// </summary>
public class StoredProgressFuzzTests(ITestOutputHelper output)
{
    const int Cases = 4000;
    /// <summary>
    /// One Random serves the whole run, so case n depends on the draws of the cases before it.
    /// Adding, removing or reordering a draw in the generator, or an entry in the tables below,
    /// changes the later cases too.
    /// </summary>
    const int Seed = 20261225;
    static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Only keys listed here are generated on purpose; a new progress value has to be added to be
    /// covered.
    /// </summary>
    static readonly string[] ProgressKeys =
    {
        Const.curPvPLev, Const.curPvELev, Const.useSkinMan, Const.useSkinWoman, Const.usePveToilet,
        Const.ownGoldCoins, Const.HasSignDays, Const.lastSignTime, Const.skinProgress, Const.ownSkins, Const.ownToilets,
    };

    /// <summary>
    /// Includes both sides of the limits: 20 and 21, 85 and 86 for the levels, 7 and 8 for sign-in
    /// days and skin ids.
    /// </summary>
    static readonly int[] EdgeInts = { int.MinValue, int.MinValue + 1, -500, -5, -1, 0, 1, 2, 7, 8, 20, 21, 85, 86, 99, 9999, 2_147_483_600, int.MaxValue };

    /// <summary>
    /// These are pieces of JSON, pasted in unescaped, so the quotes belong to the values: JSON has
    /// no number for NaN or infinity. 0.99999994 is the float just below 1, 1.0000001 lies just
    /// above it, and 1e400 is too large for a double.
    /// </summary>
    static readonly string[] EdgeFloats =
    {
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "0", "-0.0", "1", "1.0000001", "0.2", "-5", "1e38", "-1e38",
        "1e-45", "1e400", "3.4028235E+38", "0.99999994", "\"0.5\"", "\"nan\"",
    };

    /// <summary>
    /// The empty piece produces doubled separators and "7_" brings one of its own. The Arabic-Indic
    /// three counts as a digit in Unicode, but int.Parse does not accept it.
    /// </summary>
    static readonly string[] IdPieces = { "1", "2", "3", "5", "6", "7", "8", "0", "-1", "99", "+3", "03", "", " 4", "x", "2147483648", "-2147483648", "1e2", "٣", "\u00a0", "7_", "\ud83d\ude00" };

    [Fact]
    public async Task Generated_progress_files_never_crash_and_the_game_only_sees_values_in_range()
    {
        var rng = new Random(Seed);
        // The process id keeps two test runs on one machine out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "pp-progress-fuzz-" + Environment.ProcessId);
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var failures = new List<string>();
        int repairLines = 0, skippedLines = 0;
        void Count(string outcome) => outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;

        bool consoleBefore = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int n = 0; n < Cases; n++)
            {
                var bytes = Generate(rng);
                // Starting from an empty folder keeps anything the store left there in the last
                // case, such as a file set aside, from being read in this one.
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, PrefsStore.FileName), bytes);

                var lines = new List<string>();
                string? problem = null;
                // The log sink, the store and the active scene are set up inside the task because
                // they belong to the thread that runs it. The body has no await, so it stays on
                // that thread from start to end.
                var run = Task.Run(() =>
                {
                    using var sink = ThreadLog.OnThisThread((_, line) => { lock (lines) lines.Add(line); });
                    var store = PrefsStore.Open(folder);
                    using var scope = PrefsStore.UseForThisThread(store);
                    new Scene("fuzz").MakeActive();
                    var dm = new GameObject("Root").AddComponent<DataManager>();
                    dm.InitGameData();
                    problem = OutOfRange(dm);
                    // The round trip is checked only for values already in range; otherwise its
                    // message would replace the real finding.
                    if (problem == null)
                    {
                        // What was repaired is saved and reads back the same.
                        store.Save();
                        // A second store opened on the same folder must get its values from the
                        // file just saved, not from the first store's memory.
                        var again = PrefsStore.Open(folder);
                        using var scope2 = PrefsStore.UseForThisThread(again);
                        new Scene("fuzz-again").MakeActive();
                        var dm2 = new GameObject("Root").AddComponent<DataManager>();
                        dm2.InitGameData();
                        if (Snapshot(dm2) != Snapshot(dm)) problem = $"read back as {Snapshot(dm2)}, was {Snapshot(dm)}";
                    }
                });

                string outcome;
                // WhenAny does not rethrow the task's exception, so a crash is found through
                // IsFaulted. Crash is tested before problem, because an exception during the save
                // or the second read leaves problem null.
                if (await Task.WhenAny(run, Task.Delay(HangGuard)) != run) { outcome = "hang"; problem = "no answer in " + HangGuard.TotalSeconds + " s"; }
                else if (run.IsFaulted) { outcome = "crash"; problem = run.Exception!.InnerException!.ToString(); }
                else if (problem != null) outcome = "out of range";
                else
                {
                    int repaired;
                    bool unusable;
                    lock (lines)
                    {
                        repaired = lines.Count(l => l.StartsWith("DataManager:", StringComparison.Ordinal));
                        unusable = lines.Any(l => l.StartsWith("Preferences:", StringComparison.Ordinal) && l.Contains(" is unusable ", StringComparison.Ordinal));
                        skippedLines += lines.Count(l => l.StartsWith("Preferences: skipped entry", StringComparison.Ordinal));
                    }
                    repairLines += repaired;
                    // An unusable file takes precedence over repairs, so each case is counted
                    // under one outcome.
                    outcome = unusable ? "whole file unusable, set aside, defaults read" : repaired > 0 ? "read, values repaired" : "read as stored";
                }
                Count(outcome);
                // Only five failures are kept in full, but each case is counted above, so the
                // totals stay right.
                if (problem != null && failures.Count < 5)
                    failures.Add($"case {n}: {outcome}: {problem}\n  file: {Encoding.UTF8.GetString(bytes)}");
                if (outcome == "hang") break; // the stuck task still holds the folder
            }
        }
        finally
        {
            watch.Stop();
            Log.ConsoleEnabled = consoleBefore;
            // Cleaning up is best effort: a folder still held by a stuck task must not replace the
            // test's own result with an exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        output.WriteLine($"prefs.json progress fuzz: {outcomes.Values.Sum()} cases (seed {Seed}) in {watch.Elapsed.TotalSeconds:F1} s");
        foreach (var (outcome, count) in outcomes) output.WriteLine($"  {outcome}: {count}");
        output.WriteLine($"  value repairs logged: {repairLines}; unreadable entries skipped by the store: {skippedLines}");
        foreach (var f in failures) output.WriteLine(f);

        // Failures are asserted first because they carry the case and its file; the count would
        // only show that the loop ended early.
        Assert.Empty(failures);
        Assert.Equal(Cases, outcomes.Values.Sum());
    }

    /// <summary>The first value a getter hands out that the game cannot use, or null.</summary>
    static string? OutOfRange(DataManager dm)
    {
        // The known ids come from the catalogue this manager loaded, so the check follows the
        // catalogue when it changes.
        var skins = DataManager.KnownIn(dm.skinDatas, Const.CharaSkinCount);
        var toilets = DataManager.KnownIn(dm.toiletDatas, Const.TotileSkinCount);
        if (dm.OwnGoldCoins < 0) return $"coins {dm.OwnGoldCoins}";
        if (dm.CurPvPLev is < 1 or > Const.MaxPvPLevel) return $"line level {dm.CurPvPLev}";
        if (dm.CurPvELev is < 1 or > Const.MaxPvELevel) return $"adventure level {dm.CurPvELev}";
        if (dm.HasSignDays is < 0 or > SignUI.DayCount) return $"sign-in days {dm.HasSignDays}";
        // Written as a negated range because comparisons with NaN are false: NaN fails the inner
        // test and is reported, whereas "below 0 or above 1" would let it through.
        if (!(dm.SkinProgress >= 0f && dm.SkinProgress <= 1f)) return $"skin progress {dm.SkinProgress}";
        if (dm.LastSignTime == null) return "no sign-in time";
        // List returns null for a sound list, and the pattern matches only a non-null string, so
        // the return happens only on a finding.
        if (List(dm.ownSkins, skins, Const.CharaSkinCount, 1, 2) is string s) return "owned skins " + s;
        if (List(dm.ownToilets, toilets, Const.TotileSkinCount, 1) is string t) return "owned toilets " + t;
        // An id in use must be in the owned list and in the catalogue; toilets are looked up among
        // the toilets, both sexes among the skins.
        foreach (var (what, id, owned) in new[] { ("man", dm.UseSkinMan, dm.ownSkins), ("woman", dm.UseSkinWoman, dm.ownSkins), ("toilet", dm.UsePveToilet, dm.ownToilets) })
            if (!owned.Contains(id) || !(what == "toilet" ? toilets : skins)(id)) return $"{what} in use {id} is not an owned, known id";
        return null;
    }

    /// <summary>
    /// Returns the first broken rule together with the whole list, or null when the list keeps
    /// within the cap, has no repeats, knows its ids and holds the starting ones.
    /// </summary>
    static string? List(List<int> ids, Predicate<int> known, int cap, params int[] starting)
    {
        string text = string.Join('_', ids);
        if (ids.Count > cap) return $"{text}: more than {cap}";
        if (ids.Distinct().Count() != ids.Count) return $"{text}: repeats";
        if (!ids.All(id => known(id))) return $"{text}: an unknown id";
        if (!starting.All(ids.Contains)) return $"{text}: a starting id missing";
        return null;
    }

    /// <summary>
    /// The "R" format keeps the float's exact value, so even a last-digit change after saving
    /// shows. The brackets mark where the stored sign-in text begins and ends.
    /// </summary>
    static string Snapshot(DataManager dm) => string.Join(" ", dm.CurPvPLev, dm.CurPvELev, dm.UseSkinMan, dm.UseSkinWoman,
        dm.UsePveToilet, dm.OwnGoldCoins, dm.HasSignDays, dm.SkinProgress.ToString("R", CultureInfo.InvariantCulture),
        "[" + dm.LastSignTime + "]", string.Join('_', dm.ownSkins), string.Join('_', dm.ownToilets));

    // ---- the generator ----

    static byte[] Generate(Random rng)
    {
        var sb = new StringBuilder("{\"version\":1,\"values\":{");
        bool first = true;
        foreach (var key in ProgressKeys)
        {
            // A key is left out one time in six, so the reading of defaults is mixed with the
            // reading of stored values.
            if (rng.Next(6) == 0) continue; // absent
            if (!first) sb.Append(',');
            first = false;
            sb.Append(Json(key)).Append(':').Append(Entry(rng));
        }
        // An unknown key must not disturb the others. The comma depends on first, as the listed
        // keys may all have been skipped.
        if (rng.Next(4) == 0) sb.Append(first ? "" : ",").Append("\"junk\":").Append(Entry(rng));
        sb.Append("}}");
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        // Now and then a file damaged as a whole: cut short or a character replaced. Bytes that
        // are not UTF-8 are the store's own fuzz test's business; here they stay plain ASCII.
        switch (rng.Next(20))
        {
            // The length is drawn below the full size, so the file always loses at least one byte
            // and can end up empty.
            case 0: return bytes[..rng.Next(bytes.Length)];
            // The upper bound is exclusive, so the new byte lies between 0x20 and 0x7e. It may
            // fall inside a text and leave the JSON readable.
            case 1: bytes[rng.Next(bytes.Length)] = (byte)rng.Next(0x20, 0x7f); return bytes;
            default: return bytes;
        }
    }

    static string Entry(Random rng)
    {
        // Draws 0 to 4 give entries with a wrong shape, an unlisted type or a number that may be
        // far outside int; 5 to 11 match no case and go on to the typed entries below.
        switch (rng.Next(12))
        {
            case 0: return "[1,2]";
            case 1: return "null";
            case 2: return "{\"type\":\"int\"}";
            case 3: return "{\"type\":\"bool\",\"value\":true}";
            case 4: return "{\"type\":\"int\",\"value\":" + rng.NextInt64(-5_000_000_000, 5_000_000_000).ToString(CultureInfo.InvariantCulture) + "}";
        }
        // Type and value are drawn separately, so an entry may call itself an int and hold text,
        // as well as be well formed.
        string type = rng.Next(3) switch { 0 => "int", 1 => "float", _ => "string" };
        string value = rng.Next(3) switch { 0 => IntValue(rng), 1 => FloatValue(rng), _ => Json(TextValue(rng)) };
        return "{\"type\":\"" + type + "\",\"value\":" + value + "}";
    }

    /// <summary>
    /// The upper bound of the random draw is exclusive, so int.MaxValue can come only from the edge
    /// table.
    /// </summary>
    static string IntValue(Random rng) =>
        (rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : EdgeInts[rng.Next(EdgeInts.Length)]).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The random third lies between -2 and 2, on both sides of the 0 to 1 range of skin progress:
    /// a draw of 0.5 gives 0 and one of 0.75 gives 1.
    /// </summary>
    static string FloatValue(Random rng) =>
        rng.Next(3) == 0 ? ((float)(rng.NextDouble() * 4 - 2)).ToString("R", CultureInfo.InvariantCulture) : EdgeFloats[rng.Next(EdgeFloats.Length)];

    static string TextValue(Random rng)
    {
        // Between 0 and 11 pieces; none gives an empty text.
        int count = rng.Next(12);
        var pieces = Enumerable.Range(0, count).Select(_ => IdPieces[rng.Next(IdPieces.Length)]);
        // One text in eight is joined with "-", which is not the list's separator, so ids run
        // together: 1 and 2 become "1-2".
        string joined = string.Join(rng.Next(8) == 0 ? "-" : "_", pieces);
        // One text in ten starts with a run of up to 399 nines. Nine of them still fit an int, ten
        // do not.
        return rng.Next(10) == 0 ? new string('9', rng.Next(1, 400)) + "_" + joined : joined;
    }

    /// <summary>
    /// Escapes what JSON forbids inside a string: the quote and the backslash get a backslash,
    /// control characters become a four-digit hex escape. Other characters go through unchanged, so
    /// damage to the JSON comes only from Generate.
    /// </summary>
    static string Json(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
