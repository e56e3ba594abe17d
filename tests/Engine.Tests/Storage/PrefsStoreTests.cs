/*
 * Pins down how PrefsStore behaves in memory: typed reads, defaults, key order, deletion and the
 * pending flag. Every store here comes from InMemory, so Save touches no file and only clears the
 * flag. A key holds one value of one type, and a getter of another type answers as if the key were
 * missing.
 */
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class PrefsStoreTests
{
    /// <summary>
    /// Public because it is a parameter type of a public theory method.
    /// </summary>
    public enum Kind { Int, Float, String }

    /// <summary>
    /// The values differ from each default the theory asks for, so a converted value, such as 7
    /// read as 7f, would be noticed.
    /// </summary>
    static void Store(PrefsStore s, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: s.SetInt(key, 7); break;
            case Kind.Float: s.SetFloat(key, 7.5f); break;
            default: s.SetString(key, "seven"); break;
        }
    }

    /// <summary>
    /// Three kinds, each read by the two other getters: 3 x 2 = 6 cases.
    /// </summary>
    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.String)]
    [InlineData(Kind.String, Kind.Int)]
    [InlineData(Kind.String, Kind.Float)]
    public void Reading_a_key_with_another_types_getter_gives_the_default(Kind stored, Kind read)
    {
        var s = PrefsStore.InMemory();
        Store(s, "k", stored);

        // HasKey looks at the key alone, whatever the type of its value.
        Assert.True(s.HasKey("k"));
        switch (read)
        {
            case Kind.Int:
                Assert.Equal(0, s.GetInt("k"));
                Assert.Equal(-4, s.GetInt("k", -4));
                break;
            case Kind.Float:
                Assert.Equal(0f, s.GetFloat("k"));
                Assert.Equal(2.5f, s.GetFloat("k", 2.5f));
                break;
            default:
                Assert.Equal("", s.GetString("k"));
                Assert.Equal("fallback", s.GetString("k", "fallback"));
                break;
        }
    }

    [Fact]
    public void Missing_keys_give_defaults_and_setting_another_type_replaces_the_value()
    {
        var s = PrefsStore.InMemory();
        Assert.Equal(0, s.GetInt("coin"));
        Assert.Equal(1, s.GetInt("curPvPLev", 1));
        Assert.Equal(0f, s.GetFloat("skinProgress"));
        Assert.Equal("", s.GetString("lastSignTime"));
        Assert.False(s.HasKey("coin"));

        s.SetInt("k", 3);
        s.SetString("k", "now text");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("now text", s.GetString("k"));
        Assert.Equal(new[] { "k" }, s.Keys);
    }

    [Fact]
    public void Delete_key_and_delete_all_remove_values()
    {
        var s = PrefsStore.InMemory();
        s.SetInt("b", 1);
        s.SetFloat("a", 2f);
        s.SetString("c", "3");
        // Set as b, a, c but listed sorted.
        Assert.Equal(new[] { "a", "b", "c" }, s.Keys);

        s.DeleteKey("b");
        Assert.False(s.HasKey("b"));
        Assert.Equal(0, s.GetInt("b"));
        Assert.Equal(new[] { "a", "c" }, s.Keys);

        s.DeleteAll();
        Assert.Empty(s.Keys);
        Assert.Equal(2f, s.GetFloat("a", 2f));
    }

    [Fact]
    public void Pending_flag_follows_real_changes_only()
    {
        var s = PrefsStore.InMemory();
        Assert.False(s.HasPendingChanges);

        s.SetInt("coin", 300);
        Assert.True(s.HasPendingChanges);
        Assert.True(s.Save());
        Assert.False(s.HasPendingChanges);

        // Writing what is already stored, or deleting what is not there, changes nothing.
        s.SetInt("coin", 300);
        s.DeleteKey("absent");
        Assert.False(s.HasPendingChanges);

        // A new key is a change even when its value equals the getter's default.
        s.SetFloat("p", 0f);
        s.Save();
        s.SetFloat("p", -0f); // another float by its bits: kept exactly, so it is a change
        Assert.True(s.HasPendingChanges);
        s.Save();

        s.SetString("coin", "300"); // same text, another type
        Assert.True(s.HasPendingChanges);
        s.Save();

        s.DeleteKey("coin");
        Assert.True(s.HasPendingChanges);
        s.Save();
        // The key p is still stored, so this removes something; the second DeleteAll finds nothing
        // and leaves the flag down.
        s.DeleteAll();
        Assert.True(s.HasPendingChanges);
        s.Save();
        s.DeleteAll();
        Assert.False(s.HasPendingChanges);
    }

    [Fact]
    public void Calls_without_a_key_do_nothing_and_do_not_throw()
    {
        var s = PrefsStore.InMemory();
        string key = null!;
        s.SetInt(key, 1);
        // A null text is stored as an empty one, which is why the read below gives "" and not the
        // default "x".
        s.SetString("text", null!);

        Assert.Equal(5, s.GetInt(key, 5));
        Assert.False(s.HasKey(key));
        s.DeleteKey(key);
        Assert.Equal(new[] { "text" }, s.Keys);
        Assert.Equal("", s.GetString("text", "x"));
        Assert.Null(s.FilePath);
    }
}
