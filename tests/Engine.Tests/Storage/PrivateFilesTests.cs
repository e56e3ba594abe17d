/*
 * Checks the Unix permissions of what the engine creates (data folders, prefs.json, aside copies,
 * the log) and the folder flush that follows the rename in a save. New files get the private mode,
 * while a mode set later on prefs.json or the log is kept. The permission tests return at once on
 * Windows, where .NET does not support Unix file modes. PrefsFileHooks replaces single file
 * operations, which lets a test fail one read or watch the flush without a real fault.
 */
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>The player's files are the player's alone, and a save survives a power cut right after it.</summary>
public class PrivateFilesTests
{
    /// <summary>
    /// Taken from PrivateFiles, so the tests follow the engine's own constants instead of repeating
    /// the numbers.
    /// </summary>
    const UnixFileMode Folder700 = PrivateFiles.FolderMode;
    const UnixFileMode File600 = PrivateFiles.FileMode;
    const UnixFileMode File640 = File600 | UnixFileMode.GroupRead;
    const UnixFileMode File400 = UnixFileMode.UserRead;

    [Fact]
    public void A_new_data_folder_and_its_prefs_file_are_private()
    {
        if (OperatingSystem.IsWindows()) return;
        using var root = new PrefsFolder();
        // Neither level exists yet, so Open has to create both; only the last is the data folder.
        string byStore = Path.Combine(root.Path, "new", "data");
        string byResolve = Path.Combine(root.Path, "resolved");

        var s = PrefsStore.Open(byStore);
        s.SetInt("ownGoldCoins", 300);
        Assert.True(s.Save());
        DataFolder.Resolve(byResolve);

        Assert.Equal(Folder700, File.GetUnixFileMode(byStore));
        Assert.Equal(Folder700, File.GetUnixFileMode(byResolve));
        Assert.Equal(File600, File.GetUnixFileMode(Path.Combine(byStore, PrefsStore.FileName)));
        // The parents are the system's, not ours to lock.
        Assert.NotEqual(Folder700, File.GetUnixFileMode(Path.Combine(root.Path, "new")));
    }

    /// <summary>
    /// Each group of three bits is one octal digit, for owner, group and others: 110_100_000 is
    /// 0640. 0400 is the hard case: the owner cannot write the file, yet the save works because a
    /// rename needs write access to the folder, not to the file.
    /// </summary>
    [Theory]
    [InlineData(0b110_000_000)] // 0600
    [InlineData(0b110_100_000)] // 0640
    [InlineData(0b100_000_000)] // 0400
    [InlineData(0b110_100_100)] // 0644: the player's choice too
    public void A_mode_the_player_set_survives_every_save(int mode)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new PrefsFolder();
        var s = folder.Open();
        s.SetInt("ownGoldCoins", 1);
        Assert.True(s.Save());
        File.SetUnixFileMode(folder.PrefsPath, (UnixFileMode)mode);

        // Two rounds, because the second replaces a file that the first already put in place, so
        // the mode must be carried over again.
        for (int coins = 2; coins <= 3; coins++)
        {
            s.SetInt("ownGoldCoins", coins);
            Assert.True(s.Save());
            Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(folder.PrefsPath));
        }
        Assert.Equal(3, folder.Open().GetInt("ownGoldCoins"));
    }

    [Theory]
    [InlineData("corrupt, moved aside", """{"version":1,"values":""")]
    [InlineData("bad entries, copied aside", """{"version":1,"values":{"a":{"type":"int","value":1},"b":{"type":"bool","value":1}}}""")]
    public void A_set_aside_copy_is_private_whatever_the_mode_of_the_file(string what, string json)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new PrefsFolder();
        folder.Write(json);
        // Makes the file 0644, so a copy that inherited its mode would fail.
        File.SetUnixFileMode(folder.PrefsPath, File640 | UnixFileMode.OtherRead);

        folder.Open();

        Assert.True(File600 == File.GetUnixFileMode(Assert.Single(folder.AsideFiles())), what);
    }

    [Fact]
    public void The_copy_kept_of_an_unreadable_file_is_private()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new PrefsFolder();
        folder.Write("""{"version":1,"values":{"a":{"type":"int","value":1}}}""");
        File.SetUnixFileMode(folder.PrefsPath, File640 | UnixFileMode.OtherRead);
        int reads = 0;
        // Only the first read fails; from the second on the real file is read.
        var hooks = new PrefsFileHooks { ReadAllBytes = p => ++reads == 1 ? throw new IOException("locked") : File.ReadAllBytes(p) };
        var s = PrefsStore.Open(folder.Path, hooks);

        s.SetInt("a", 2);
        Assert.True(s.Save());

        Assert.Equal(File600, File.GetUnixFileMode(Assert.Single(folder.AsideFiles("unreadable"))));
    }

    [Fact]
    public void The_log_opens_private_and_appends()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new PrefsFolder();
        string log = Path.Combine(folder.Path, "game.log");

        // Disposing the writer flushes and closes the log before its mode is changed and it is
        // opened again.
        using (var w = new StreamWriter(PrivateFiles.OpenAppend(log))) w.Write("one\n");
        // Equals 0640. The second open must leave it so: the private mode belongs to creation
        // only.
        File.SetUnixFileMode(log, File400 | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        using (var w = new StreamWriter(PrivateFiles.OpenAppend(log))) w.Write("two\n");

        Assert.Equal("one\ntwo\n", File.ReadAllText(log));
        Assert.Equal(File640, File.GetUnixFileMode(log));
    }

    [Fact]
    public void Each_save_flushes_the_folder_after_the_new_file_is_in_place()
    {
        using var folder = new PrefsFolder();
        var synced = new List<(string folder, int coinsOnDisk)>();
        var hooks = new PrefsFileHooks
        {
            SyncFolder = f =>
            {
                // Opens the folder during the flush to see which file is in place: a flush before
                // the rename would record -1 for the first save and 1 for the last.
                synced.Add((f, PrefsStore.Open(folder.Path).GetInt("ownGoldCoins", -1)));
                return true;
            },
        };
        var s = PrefsStore.Open(folder.Path, hooks);

        s.SetInt("ownGoldCoins", 1);
        Assert.True(s.Save());
        s.SetInt("ownGoldCoins", 2);
        s.BeforeRename = () => throw new IOException("disk full");
        Assert.False(s.Save());
        s.BeforeRename = null;
        Assert.True(s.Save());

        // Three saves were tried but two flushes are expected, as the failed one did not reach its
        // rename.
        Assert.Equal(new[] { (Path.GetFullPath(folder.Path), 1), (Path.GetFullPath(folder.Path), 2) }, synced);
    }

    [Fact]
    public void A_folder_that_cannot_be_flushed_still_saves_and_says_so_once()
    {
        using var folder = new PrefsFolder();
        var s = PrefsStore.Open(folder.Path, new PrefsFileHooks { SyncFolder = _ => false });

        for (int coins = 1; coins <= 3; coins++)
        {
            s.SetInt("ownGoldCoins", coins);
            Assert.True(s.Save());
        }

        Assert.Equal(3, folder.Open().GetInt("ownGoldCoins"));
        // Three saves, each with a failed flush, share one warning.
        Assert.Single(folder.LinesAt(LogLevel.Warning), l => l.Contains("could not flush the folder"));
    }

    [Fact]
    public void The_folder_flush_reaches_the_system()
    {
        // The error numbers below are those of Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new PrefsFolder();

        Assert.Equal(0, PrivateFiles.SyncFolderErrno(folder.Path));
        Assert.Equal(2 /* ENOENT */, PrivateFiles.SyncFolderErrno(Path.Combine(folder.Path, "missing")));
        Assert.True(PrivateFiles.SyncFolder(folder.Path));
        Assert.False(PrivateFiles.SyncFolder(Path.Combine(folder.Path, "missing")));
    }
}
