namespace PottyPaths.Engine.Tests.Core;

public class LogFileTests
{
    static string TempFolder() => Directory.CreateTempSubdirectory("pp-log-").FullName;

    [Fact]
    public void A_new_log_file_is_private_to_its_owner_and_an_existing_one_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = TempFolder();
        try
        {
            string fresh = Path.Combine(folder, "new.log");
            using (Log.AddFileSink(fresh)) Log.Info("log-file-test first line");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));

            // A player who chose wider (or narrower) rights keeps them.
            string shared = Path.Combine(folder, "shared.log");
            File.WriteAllText(shared, "old line\n");
            var chosen = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
            File.SetUnixFileMode(shared, chosen);
            using (Log.AddFileSink(shared)) Log.Info("log-file-test appended");
            Assert.Equal(chosen, File.GetUnixFileMode(shared));
            var text = File.ReadAllText(shared);
            Assert.StartsWith("old line\n", text);
            Assert.Contains("[info] log-file-test appended", text);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_log_file_that_stops_taking_lines_is_dropped_without_stopping_the_caller()
    {
        // /dev/full opens fine and fails every write, as a disk that fills up mid-game does.
        if (!File.Exists("/dev/full")) return;
        var sink = Log.AddFileSink("/dev/full");
        Log.Info("log-file-test onto a full disk");
        Log.Warn("log-file-test again, after the sink gave up");
        sink.Dispose();
    }
}
