/*
 * Writes 3000 seeded damaged files, one after another, into one folder and opens each with the
 * real PrefsStore. Check reads the outcome off the folder afterwards, then holds it against two
 * other views: the values ReadBack gets through the public getters, and RawShape, which scans the
 * same bytes with its own Utf8JsonReader. The test method counts the outcomes, so a generator that
 * stops producing one kind of damage fails the run as well. The folder is shared by the cases and
 * must be emptied before each one.
 */
using System.Text;
using System.Text.Json;
using PottyPaths.Engine;
using Xunit.Abstractions;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>
/// Thousands of damaged prefs files, each opened by a real store: opening never throws or hangs,
/// whatever is loaded is well-formed and saves back unchanged, and a file that was not read
/// whole is always kept aside byte for byte.
/// </summary>
public class PrefsFileFuzzTests(ITestOutputHelper output)
{
    const int Seed = 20261225;
    /// <summary>
    /// Also sets the floor at the end of the run: each outcome must occur more than 3000 / 20 = 150
    /// times.
    /// </summary>
    const int Cases = 3000;
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Told apart by the files left after opening: Corrupt when prefs.json is gone, BadEntries when
    /// it is still there beside an aside copy, Clean when it is there alone.
    /// </summary>
    enum Outcome { Clean, BadEntries, Corrupt }

    [Fact]
    public async Task Opening_any_damaged_file_never_throws_and_never_loses_what_it_could_not_read()
    {
        var generator = new DamagedPrefsGenerator(Seed);
        var counts = new Dictionary<Outcome, int>();
        using var folder = new PrefsFolder();
        for (int i = 0; i < Cases; i++)
        {
            byte[] bytes = generator.Next();
            string where = $"case {i} (seed {Seed}), file as base64: {Convert.ToBase64String(bytes)}";
            // An aside copy left by the previous case would be counted against this one.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            File.WriteAllBytes(folder.PrefsPath, bytes);

            // A hang guard only: one case is a few kilobytes.
            PrefsStore store;
            // Open is synchronous, so it runs on a pool thread to let the wait time out; an
            // exception it throws comes back through the await and fails the test.
            try { store = await Task.Run(folder.Open).WaitAsync(TimeSpan.FromSeconds(10)); }
            catch (TimeoutException) { throw new Xunit.Sdk.XunitException("hung: " + where); }
            var outcome = Check(store, bytes, folder, where);
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
        }
        output.WriteLine($"{Cases} files (seed {Seed}): " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        // The generator must reach every outcome, or it tests less than it claims.
        Assert.All(Enum.GetValues<Outcome>(), o => Assert.True(counts.GetValueOrDefault(o) > Cases / 20, $"only {counts.GetValueOrDefault(o)} {o}"));
    }

    static Outcome Check(PrefsStore store, byte[] bytes, PrefsFolder folder, string where)
    {
        var loaded = ReadBack(store, where);
        string[] aside = folder.AsideFiles();
        var shape = RawShape.Of(bytes);
        Outcome outcome;
        if (!File.Exists(folder.PrefsPath))
        {
            outcome = Outcome.Corrupt;
            Assert.True(loaded.Count == 0, "moved aside but values kept: " + where);
        }
        else
        {
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(folder.PrefsPath)), "the file was changed on open: " + where);
            outcome = aside.Length == 0 ? Outcome.Clean : Outcome.BadEntries;
            // Members counts a repeated key each time, while loaded holds it once: two entries
            // named "a" give 2 against at most 1, which passes here but may not count as Clean
            // below.
            Assert.True(shape.IsJson && loaded.Count <= shape.Members, $"loaded {loaded.Count} of {shape.Members}: {where}");
            // Clean means every entry of the one values object was loaded.
            if (outcome == Outcome.Clean)
                Assert.True(shape.ValuesObjects == 1 && loaded.Count == shape.Members,
                    $"loaded clean but {shape.ValuesObjects} values objects with {shape.Members} entries gave {loaded.Count} values: {where}");
        }
        if (outcome != Outcome.Clean)
        {
            Assert.True(aside.Length == 1, $"{aside.Length} aside files: {where}");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), "the aside copy differs: " + where);
        }

        // What was loaded saves as a file that reads back clean and the same.
        var again = PrefsFile.Parse(PrefsFile.Serialize(loaded));
        Assert.True(again.CorruptReason == null && again.SkippedEntries.Count == 0, "a rewrite does not read back: " + where);
        Assert.Equal(loaded.Count, again.Values.Count);
        foreach (var (key, value) in loaded)
            Assert.True(again.Values.TryGetValue(key, out var back) && back.SameAs(value), $"\"{key}\" changed in a rewrite: {where}");
        return outcome;
    }

    /// <summary>Every key answers exactly one getter, and all text is valid UTF-16.</summary>
    static Dictionary<string, PrefValue> ReadBack(PrefsStore store, string where)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (string key in store.Keys)
        {
            AssertValidText(key, where);
            const int noInt = int.MinValue + 7;
            const string noText = "\u0001none";
            // Each getter is asked twice with different defaults, so equal answers can only come
            // from a stored value. A stored int 5 gives 5 and 5, while the float getter gives 1.5
            // and 2.5 and the string getter its two texts, so one kind is left.
            int i = store.GetInt(key, noInt), i2 = store.GetInt(key, noInt + 1);
            float f = store.GetFloat(key, 1.5f), f2 = store.GetFloat(key, 2.5f);
            string s = store.GetString(key, noText), s2 = store.GetString(key, noText + "2");
            var kinds = new List<PrefValue>();
            if (i == i2) kinds.Add(PrefValue.Of(i));
            // Compared by bits because a stored NaN is not equal to itself under ==.
            if (BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(f2)) kinds.Add(PrefValue.Of(f));
            if (s == s2) kinds.Add(PrefValue.Of(s));
            Assert.True(kinds.Count == 1, $"\"{key}\" answers {kinds.Count} getters: {where}");
            if (kinds[0].Kind == PrefKind.String) AssertValidText(s, where);
            values[key] = kinds[0];
        }
        return values;
    }

    /// <summary>
    /// The strict encoder throws on a lone surrogate, where the default one would quietly count a
    /// replacement character.
    /// </summary>
    static void AssertValidText(string text, string where)
    {
        try { StrictUtf8.GetByteCount(text); }
        catch (EncoderFallbackException) { Assert.Fail($"text with a lone surrogate was loaded: {where}"); }
    }

    /// <summary>An independent look at the file: is it JSON, how many top-level "values" objects, and how many entries in the last.</summary>
    readonly record struct RawShape(bool IsJson, int ValuesObjects, int Members)
    {
        public static RawShape Of(byte[] bytes)
        {
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int objects = 0, members = 0;
            try
            {
                while (reader.Read())
                {
                    // Names directly in the root object have depth 1, so a "values" nested deeper
                    // is passed over.
                    if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !IsValues(ref reader)) continue;
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
                    objects++;
                    members = 0;
                    int depth = reader.CurrentDepth;
                    // The object's start and end tokens share a depth, 1 here; its entry names are
                    // at 2 and the "type" and "value" inside an entry at 3, which is why only
                    // depth + 1 is counted.
                    while (reader.Read() && !(reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth))
                    {
                        if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == depth + 1) members++;
                    }
                }
                return new RawShape(true, objects, members);
            }
            catch (JsonException) { return new RawShape(false, objects, members); }
        }

        static bool IsValues(ref Utf8JsonReader reader)
        {
            // Throws when the name holds an escape for half a surrogate pair; such a name cannot
            // be "values".
            try { return reader.ValueTextEquals("values"u8); }
            catch (InvalidOperationException) { return false; }
        }
    }
}
