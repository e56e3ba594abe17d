/*
 * Checks what PrefsStore does with a prefs file it cannot fully use. A file that is unusable as a
 * whole is moved aside and the store starts empty; a file with single bad entries stays in place,
 * loses only those entries on loading and gets a copy beside it; a file that cannot be read at all
 * must not be overwritten before its contents are kept. Each test writes a file into its own
 * PrefsFolder, opens a store on it, and compares the values, the log lines and the files on disk,
 * often after a further save.
 */
using System.Text;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class PrefsDamagedFileTests
{
    /// <summary>
    /// The tests build their variants by replacing "ownSkins" or "values": in this text. Replace
    /// changes nothing when its target is missing, so keep both spellings, and keep two entries
    /// ahead of "ownSkins" for the checks on "number 3".
    /// </summary>
    const string Good = """{"version":1,"values":{"ownGoldCoins":{"type":"int","value":300},"skinProgress":{"type":"float","value":0.25},"ownSkins":{"type":"string","value":"1_2"}}}""";

    /// <summary>
    /// Each of these fails as a whole: the text is not a JSON object, the version is missing or
    /// anything but the number 1, or "values" is missing or not an object. Valid JSON from a newer
    /// version is treated the same way.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "only whitespace", Encoding.UTF8.GetBytes("  \r\n\t") },
        { "truncated by a crash", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "not json", Encoding.UTF8.GetBytes("coins=300") },
        { "binary junk", [0x00, 0xFF, 0x13, 0x37, 0x00, 0x7B, 0xC3, 0x28, 0x80] },
        { "zeros from a lost write", new byte[512] },
        { "top level array", Encoding.UTF8.GetBytes("""[{"version":1}]""") },
        { "top level null", Encoding.UTF8.GetBytes("null") },
        { "no version", Encoding.UTF8.GetBytes("""{"values":{}}""") },
        { "version as text", Encoding.UTF8.GetBytes("""{"version":"1","values":{}}""") },
        { "newer version", Encoding.UTF8.GetBytes("""{"version":2,"values":{"coin":{"type":"int","value":1}}}""") },
        { "no values", Encoding.UTF8.GetBytes("""{"version":1}""") },
        { "values as array", Encoding.UTF8.GetBytes("""{"version":1,"values":[1,2]}""") },
        { "another program's json", Encoding.UTF8.GetBytes("""{"coin":300}""") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_untouched_and_the_store_starts_empty(string what, byte[] bytes)
    {
        using var folder = new PrefsFolder();
        File.WriteAllBytes(folder.PrefsPath, bytes);

        // Opening must not throw, whatever the bytes are.
        var s = folder.Open();

        Assert.Empty(s.Keys);
        // An empty start is not a change, so nothing is waiting to be written over the player's
        // old data.
        Assert.False(s.HasPendingChanges);
        Assert.False(File.Exists(folder.PrefsPath), what);
        string aside = Assert.Single(folder.AsideFiles());
        // Compared as bytes, because decoding would hide changes in text that is not valid UTF-8.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The aside path begins with the prefs path, so the added space makes sure that the
        // original is named on its own as well.
        Assert.Single(folder.Lines, l => l.line.Contains(folder.PrefsPath + " ") && l.line.Contains(aside));

        // Play goes on and saves normally; the aside copy stays.
        s.SetInt("ownGoldCoins", 5);
        Assert.True(s.Save());
        Assert.Equal(5, folder.Open().GetInt("ownGoldCoins"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Aside_names_carry_the_time_and_a_counter_when_the_name_is_taken()
    {
        using var folder = new PrefsFolder();
        // A frozen clock puts both opens in the same second, so the names collide and only the
        // counter can tell them apart.
        var hooks = new PrefsFileHooks { Now = () => new DateTime(2025, 1, 2, 3, 4, 5) };
        string taken = folder.PrefsPath + ".corrupt-20250102-030405";
        File.WriteAllText(taken, "earlier");

        File.WriteAllText(folder.PrefsPath, "{broken");
        PrefsStore.Open(folder.Path, hooks);
        File.WriteAllText(folder.PrefsPath, "{broken again");
        PrefsStore.Open(folder.Path, hooks);

        // The first name was taken beforehand, so the two broken files get -2 and -3, and no
        // earlier copy is overwritten.
        Assert.Equal(new[] { taken, taken + "-2", taken + "-3" }, folder.AsideFiles());
        Assert.Equal("earlier", File.ReadAllText(taken));
        Assert.Equal("{broken", File.ReadAllText(taken + "-2"));
        Assert.Equal("{broken again", File.ReadAllText(taken + "-3"));
    }

    /// <summary>
    /// Each entry is well-formed JSON that breaks a rule of its own type, so the reader can step
    /// over it and go on. For example, 3000000000 is above the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "unknown type", """{"type":"bool","value":true}""" },
        { "int given as text", """{"type":"int","value":"3"}""" },
        { "int out of range", """{"type":"int","value":3000000000}""" },
        { "int with a fraction", """{"type":"int","value":1.5}""" },
        { "float given as true", """{"type":"float","value":true}""" },
        { "float too large", """{"type":"float","value":1e39}""" },
        { "float as other text", """{"type":"float","value":"fast"}""" },
        { "string given as number", """{"type":"string","value":12}""" },
        { "no value", """{"type":"int"}""" },
        { "no type", """{"value":1}""" },
        { "bare number", "7" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_with_a_log_line_and_the_rest_kept(string what, string entry)
    {
        using var folder = new PrefsFolder();
        // The bad entry goes in front of "ownSkins", so a good entry follows it and shows that
        // reading carries on after the skip.
        string json = Good.Replace("\"ownSkins\"", $"\"bad\":{entry},\"ownSkins\"");
        folder.Write(json);

        var s = folder.Open();

        Assert.False(s.HasKey("bad"), what);
        Assert.Equal(300, s.GetInt("ownGoldCoins"));
        Assert.Equal(0.25f, s.GetFloat("skinProgress"));
        Assert.Equal("1_2", s.GetString("ownSkins"));
        Assert.Single(folder.LinesAt(LogLevel.Warning), l => l.Contains("\"bad\""));

        // The file stays in place, and a copy keeps the entry the next save will drop.
        Assert.Equal(json, File.ReadAllText(folder.PrefsPath));
        // The copy is made on opening, before any save could drop the entry.
        string aside = Assert.Single(folder.AsideFiles());
        Assert.Equal(json, File.ReadAllText(aside));

        s.SetInt("ownGoldCoins", 301);
        s.Save();
        var reopened = folder.Open();
        Assert.Equal(new[] { "ownGoldCoins", "ownSkins", "skinProgress" }, reopened.Keys);
        // Still one copy: the saved file no longer holds the bad entry, so opening it again sets
        // nothing aside.
        Assert.Single(folder.AsideFiles());
    }

    // '@' in the text stands for the bytes given; the log line must name the entry by `named`.
    public static TheoryData<string, string, byte[], string> BadTextEntries => new()
    {
        { "invalid UTF-8 in a value", """ "bad":{"type":"string","value":"x@"} """, [0xFF], "\"bad\"" },
        { "a cut-off UTF-8 sequence in a value", """ "bad":{"type":"string","value":"x@"} """, [0xE4, 0xB8], "\"bad\"" },
        { "an overlong slash in a value", """ "bad":{"type":"string","value":"@"} """, [0xC0, 0xAF], "\"bad\"" },
        { "a surrogate written as UTF-8", """ "bad":{"type":"string","value":"@"} """, [0xED, 0xA0, 0x80], "\"bad\"" },
        { "a lone high surrogate escape in a value", """ "bad":{"type":"string","value":"x\ud800"} """, [], "\"bad\"" },
        { "a high surrogate escape before a letter", """ "bad":{"type":"string","value":"\ud83d\u0041"} """, [], "\"bad\"" },
        { "a lone surrogate escape in a float text", """ "bad":{"type":"float","value":"\udfff"} """, [], "\"bad\"" },
        { "a lone surrogate escape in the type", """ "bad":{"type":"\ud800","value":1} """, [], "\"bad\"" },
        { "invalid UTF-8 in the type", """ "bad":{"type":"in@","value":1} """, [0xFF], "\"bad\"" },
        { "invalid UTF-8 in a key", """ "b@d":{"type":"int","value":1} """, [0xFE], "number 3" },
        { "a lone low surrogate escape in a key", """ "\udc00bad":{"type":"int","value":1} """, [], "number 3" },
    };

    /// <summary>
    /// Unlike the entries above, these are broken below the level of JSON values: the bytes or the
    /// escapes do not form text. The reader must still find where the entry ends and keep its
    /// neighbours.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTextEntries))]
    public void An_entry_whose_text_does_not_decode_is_skipped_and_the_file_kept_aside(string what, string entry, byte[] at, string named)
    {
        using var folder = new PrefsFolder();
        // Trim removes the padding that the raw literals need, since a quote directly after the
        // opening delimiter would count as part of it.
        string json = Good.Replace("\"ownSkins\"", entry.Trim() + ",\"ownSkins\"");
        // The text is split at the '@' and the raw bytes are put between the encoded halves,
        // because a string cannot carry invalid UTF-8. Rows that use escapes have no '@', so cut
        // is -1 and the whole text is encoded.
        int cut = json.IndexOf('@');
        byte[] bytes = cut < 0
            ? Encoding.UTF8.GetBytes(json)
            : [.. Encoding.UTF8.GetBytes(json[..cut]), .. at, .. Encoding.UTF8.GetBytes(json[(cut + 1)..])];
        File.WriteAllBytes(folder.PrefsPath, bytes);

        var s = folder.Open();

        Assert.Equal(new[] { "ownGoldCoins", "ownSkins", "skinProgress" }, s.Keys);
        Assert.Equal(300, s.GetInt("ownGoldCoins"));
        Assert.Equal("1_2", s.GetString("ownSkins"));
        // A key that does not decode cannot be printed, so the log gives its position counted from
        // 1; two good entries come before it, hence "number 3".
        Assert.Single(folder.LinesAt(LogLevel.Warning), l => l.Contains("skipped entry " + named));
        Assert.Equal(bytes, File.ReadAllBytes(folder.PrefsPath));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(folder.AsideFiles())));

        s.SetInt("ownGoldCoins", 301);
        Assert.True(s.Save(), what);
        Assert.Equal(301, folder.Open().GetInt("ownGoldCoins"));
    }

    [Fact]
    public void A_repeated_key_keeps_the_last_entry_and_a_copy_with_the_first()
    {
        using var folder = new PrefsFolder();
        // The key now appears twice, first with 300 and then with 7. The later one wins, and the
        // copy is the only place where 300 survives.
        string json = Good.Replace("\"ownSkins\"", "\"ownGoldCoins\":{\"type\":\"int\",\"value\":7},\"ownSkins\"");
        folder.Write(json);

        var s = folder.Open();

        Assert.Equal(7, s.GetInt("ownGoldCoins"));
        Assert.Single(folder.LinesAt(LogLevel.Warning), l => l.Contains("\"ownGoldCoins\"") && l.Contains("more than once"));
        Assert.Equal(json, File.ReadAllText(Assert.Single(folder.AsideFiles())));
    }

    [Fact]
    public void A_repeated_values_object_reads_the_last_and_keeps_a_copy_with_the_earlier()
    {
        using var folder = new PrefsFolder();
        // Puts a "values" object holding only "sound" before the real one. The two are not merged,
        // so "sound" must be missing from the keys below.
        string json = Good.Replace("\"values\":", "\"values\":{\"sound\":{\"type\":\"int\",\"value\":1}},\"values\":");
        folder.Write(json);

        var s = folder.Open();

        Assert.Equal(new[] { "ownGoldCoins", "ownSkins", "skinProgress" }, s.Keys);
        Assert.Single(folder.LinesAt(LogLevel.Warning), l => l.Contains("\"values\" number 1 of 2"));
        Assert.Equal(json, File.ReadAllText(Assert.Single(folder.AsideFiles())));
    }

    /// <summary>
    /// An unreadable file may still hold good data, so a save may replace it only once its contents
    /// can be read and kept. The flag decides whether the lock has gone by the time of the save.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_cannot_be_read_is_never_replaced_unseen(bool readableAtSave)
    {
        using var folder = new PrefsFolder();
        folder.Write(Good);
        int reads = 0;
        // The first read, made on opening, fails in both cases. Later reads fail too when
        // readableAtSave is false and reach the real file when it is true.
        var hooks = new PrefsFileHooks
        {
            ReadAllBytes = path => ++reads == 1 || !readableAtSave
                ? throw new IOException("The process cannot access the file because it is being used by another process.")
                : File.ReadAllBytes(path),
        };

        var s = PrefsStore.Open(folder.Path, hooks);
        Assert.Empty(s.Keys);
        // Logged as an error, where a skipped entry gives only a warning.
        Assert.Single(folder.LinesAt(LogLevel.Error));

        s.SetInt("ownGoldCoins", 1);
        bool saved = s.Save();

        // Save reports success only when the old contents could be read; otherwise it returns
        // false without throwing.
        Assert.Equal(readableAtSave, saved);
        if (readableAtSave)
        {
            // The old values are kept beside the new file.
            string aside = Assert.Single(folder.AsideFiles("unreadable"));
            Assert.Equal(Good, File.ReadAllText(aside));
            Assert.Equal(1, folder.Open().GetInt("ownGoldCoins"));
        }
        else
        {
            // The refused save leaves the old file as it was, and the change stays pending so that
            // a later save can still write it.
            Assert.Equal(Good, File.ReadAllText(folder.PrefsPath));
            Assert.Empty(folder.AsideFiles("unreadable"));
            Assert.True(s.HasPendingChanges);
        }
    }
}
