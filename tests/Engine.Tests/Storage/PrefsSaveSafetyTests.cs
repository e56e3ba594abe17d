/*
 * Makes saves fail on purpose and checks that prefs.json keeps its last complete contents while
 * the store keeps the new values for a later try. A save writes a temp file and then renames it
 * over prefs.json; the BeforeRename hook runs between the two steps, so an exception thrown there
 * stands for a crash or a full disk. Save reports such a failure by returning false, and the same
 * store must succeed once the cause is gone.
 */
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class PrefsSaveSafetyTests
{
    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_old_file_and_its_values()
    {
        using var folder = new PrefsFolder();
        var s = folder.Open();
        s.SetInt("ownGoldCoins", 300);
        s.SetString("ownSkins", "1_2");
        s.Save();
        byte[] before = File.ReadAllBytes(folder.PrefsPath);

        s.SetInt("ownGoldCoins", 999);
        s.SetString("ownSkins", "1_2_5");
        byte[]? writtenTemp = null;
        s.BeforeRename = () =>
        {
            // Captured here because a later open deletes the temp file.
            writtenTemp = File.ReadAllBytes(folder.TempPath);
            throw new IOException("power cut");
        };

        Assert.False(s.Save());

        Assert.True(s.HasPendingChanges);
        Assert.Equal(before, File.ReadAllBytes(folder.PrefsPath));
        var reopened = folder.Open();
        Assert.Equal(300, reopened.GetInt("ownGoldCoins"));
        Assert.Equal("1_2", reopened.GetString("ownSkins"));
        // The new values had been written out completely before the rename was due.
        Assert.NotNull(writtenTemp);
        Assert.Contains("999", System.Text.Encoding.UTF8.GetString(writtenTemp));

        // With the hook still set, each retry would fail the same way.
        s.BeforeRename = null;
        Assert.True(s.Save());
        Assert.Equal(999, folder.Open().GetInt("ownGoldCoins"));
    }

    [Fact]
    public void A_leftover_temp_file_is_removed_on_open_and_the_real_file_wins()
    {
        using var folder = new PrefsFolder();
        folder.Write("""{"version":1,"values":{"curPvPLev":{"type":"int","value":12}}}""");
        // Cut off in the middle and holding 13, so the 12 below shows that it was not taken for a
        // newer save.
        File.WriteAllText(folder.TempPath, """{"version":1,"values":{"curPvPLev":{"type":"int","value":13""");

        var s = folder.Open();

        Assert.Equal(12, s.GetInt("curPvPLev"));
        Assert.False(File.Exists(folder.TempPath));
        Assert.Single(folder.Lines, l => l.line.Contains(folder.TempPath) && l.line.Contains(folder.PrefsPath));
        Assert.Empty(folder.AsideFiles());
    }

    public static TheoryData<string> Obstacles => new() { "folder removed", "temp path taken by a folder", "disk full before rename" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_save_logs_once_keeps_the_changes_pending_and_succeeds_once_the_obstacle_goes(string obstacle)
    {
        using var folder = new PrefsFolder();
        var s = folder.Open();
        s.SetInt("coin", 1);
        s.Save();
        s.SetInt("coin", 2);

        // The last obstacle has no arm of its own: a name added to Obstacles without one is tested
        // as a full disk.
        Action clear = obstacle switch
        {
            "folder removed" => Block(() => Directory.Delete(folder.Path, true), () => Directory.CreateDirectory(folder.Path)),
            "temp path taken by a folder" => Block(() => Directory.CreateDirectory(folder.TempPath), () => Directory.Delete(folder.TempPath)),
            _ => Block(() => s.BeforeRename = () => throw new IOException("No space left on device"), () => s.BeforeRename = null),
        };

        Assert.False(s.Save());
        Assert.False(s.Save()); // the host tries again every frame
        Assert.True(s.HasPendingChanges);
        Assert.Single(folder.LinesAt(LogLevel.Error));
        // With the folder removed there is no earlier file to read, and opening a store there
        // would create the folder again.
        if (obstacle != "folder removed") Assert.Equal(1, folder.Open().GetInt("coin"));

        clear();
        Assert.True(s.Save());
        Assert.False(s.HasPendingChanges);
        Assert.Equal(2, folder.Open().GetInt("coin"));
        Assert.False(File.Exists(folder.TempPath));
    }

    /// <summary>
    /// Puts the obstacle in place at once and hands back the action that removes it.
    /// </summary>
    static Action Block(Action block, Action clear)
    {
        block();
        return clear;
    }

    [Fact]
    public void An_in_memory_store_saves_nowhere()
    {
        var s = PrefsStore.InMemory();
        s.SetInt("coin", 5);
        // With no file to write, Save still returns true and clears the pending flag.
        Assert.True(s.Save());
        Assert.False(s.HasPendingChanges);
        Assert.Null(s.FilePath);
    }
}
