/*
 * Saves values through one PrefsStore and checks what reached the disk, either by opening a second
 * store on the same folder or by parsing prefs.json directly. The second store matters: the first
 * would answer from the values it holds and hide a loss in the file. Each test has its own
 * PrefsFolder, so no file carries over between tests.
 */
using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class PrefsFileRoundTripTests
{
    static readonly int[] Ints = { 0, 1, -1, 300, int.MinValue, int.MaxValue };

    /// <summary>
    /// NaN and the infinities have no JSON number form, and 16777217 is one past 2^24, so the
    /// literal itself already rounds to 16777216.
    /// </summary>
    static readonly float[] Floats =
    {
        0f, -0f, 0.1f, 1f / 3f, -2.5e-7f, float.Epsilon, float.MaxValue, float.MinValue,
        1.17549435e-38f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Covers characters JSON must escape, ones it may leave alone, a character outside the 16-bit
    /// range, and an empty and a padded text that must not be dropped or trimmed.
    /// </summary>
    static readonly string[] Texts =
    {
        "", "1_2_5", "2024年1月1日星期一", "quote \" backslash \\ slash /", "line\nbreak\ttab\r",
        "\u0001\u001f control", "</script>&<>'", "emoji \U0001F6BD", "  padded  ",
    };

    [Fact]
    public void Every_type_survives_the_file_and_a_fresh_store_exactly()
    {
        using var folder = new PrefsFolder();
        var first = folder.Open();
        for (int i = 0; i < Ints.Length; i++) first.SetInt($"int{i}", Ints[i]);
        for (int i = 0; i < Floats.Length; i++) first.SetFloat($"float{i}", Floats[i]);
        for (int i = 0; i < Texts.Length; i++) first.SetString($"text{i}", Texts[i]);
        // Keys are texts too.
        first.SetInt("", 11);
        first.SetInt("键 with space.and\"quote", 12);
        Assert.True(first.Save());
        Assert.False(first.HasPendingChanges);

        var fresh = folder.Open();

        Assert.Equal(first.Keys, fresh.Keys);
        // The defaults 42 and "missing" are not among the samples, so a lost key cannot pass as a
        // stored value.
        for (int i = 0; i < Ints.Length; i++) Assert.Equal(Ints[i], fresh.GetInt($"int{i}", 42));
        // Compared by bits, because -0f and 0f are equal as floats.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(fresh.GetFloat($"float{i}", 42f)));
        for (int i = 0; i < Texts.Length; i++) Assert.Equal(Texts[i], fresh.GetString($"text{i}", "missing"));
        Assert.Equal(11, fresh.GetInt(""));
        Assert.Equal(12, fresh.GetInt("键 with space.and\"quote"));
        // Loading fills the store without counting as a change.
        Assert.False(fresh.HasPendingChanges);
        Assert.Empty(folder.LinesAt(LogLevel.Warning));
        Assert.Empty(folder.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void The_file_is_readable_json_with_a_version_and_typed_values()
    {
        using var folder = new PrefsFolder();
        var s = folder.Open();
        s.SetInt("coin", 300);
        s.SetFloat("skinProgress", 0.1f);
        s.SetString("ownSkins", "1_2");
        s.SetString("lastSignTime", "2024年1月1日");
        s.Save();

        string text = File.ReadAllText(folder.PrefsPath);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var values = root.GetProperty("values");
        Assert.Equal("int", values.GetProperty("coin").GetProperty("type").GetString());
        Assert.Equal(300, values.GetProperty("coin").GetProperty("value").GetInt32());
        Assert.Equal("float", values.GetProperty("skinProgress").GetProperty("type").GetString());
        Assert.Equal("string", values.GetProperty("ownSkins").GetProperty("type").GetString());
        // Shortest exact text for floats, and Chinese text left as it is.
        Assert.Contains("\"value\": 0.1\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("2024年1月1日", text);
        Assert.True(text.IndexOf("\"coin\"", StringComparison.Ordinal) < text.IndexOf("\"skinProgress\"", StringComparison.Ordinal),
            "keys are written in a stable order");
    }

    [Fact]
    public void A_hand_edited_file_with_bom_comments_and_trailing_commas_loads()
    {
        using var folder = new PrefsFolder();
        // Written as bytes, since File.WriteAllText adds no byte order mark by default.
        File.WriteAllBytes(folder.PrefsPath, [0xEF, 0xBB, 0xBF, .. """
            {
              // raised by a tester
              "version": 1,
              "values": {
                "ownGoldCoins": { "type": "int", "value": 99999 },
                "skinProgress": { "type": "float", "value": "NaN" },
              },
            }
            """u8.ToArray()]);

        var s = folder.Open();

        Assert.Equal(99999, s.GetInt("ownGoldCoins"));
        // The default is 1, so NaN can only come from the file, where it is spelled as a string.
        Assert.True(float.IsNaN(s.GetFloat("skinProgress", 1f)));
        Assert.Empty(folder.AsideFiles());
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_save_and_reopen()
    {
        using var folder = new PrefsFolder();
        var s = folder.Open();
        s.SetInt("keep", 1);
        s.SetInt("drop", 2);
        s.Save();
        s.DeleteKey("drop");
        s.Save();

        // The first save had written both keys, so the second must replace the file's contents,
        // not add to them.
        Assert.Equal(new[] { "keep" }, folder.Open().Keys);

        // Clearing everything must also reach the file: an empty store is saved like any other.
        s.DeleteAll();
        s.Save();
        Assert.Empty(folder.Open().Keys);
    }
}
