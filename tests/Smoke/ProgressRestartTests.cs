/*
 * Runs the game twice as separate processes over one data directory, so the second scenario can
 * only see progress that the first left on disk. Exit codes carry the scenarios' verdicts, and the
 * saved prefs file is then checked directly.
 */
namespace PottyPaths.Smoke.Tests;

/// <summary>Progress survives quitting the real game: collect a sign-in day and buy a skin, quit, start again.</summary>
[Collection(DisplayCollection.Name)]
public class ProgressRestartTests(XvfbFixture display)
{
    [Fact]
    public void A_bought_skin_and_a_collected_day_are_there_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "potty-progress-" + Guid.NewGuid().ToString("N"));
        var work = Path.Combine(data, "shots");
        try
        {
            // The order matters: the second scenario relies on what the first saved.
            foreach (var step in new[] { "progress-1-sign-in-and-buy.json", "progress-2-after-restart.json" })
            {
                var run = AppProcess.Run(display.Display, "--hidden", "--lang", "en", "--data-dir", data,
                    "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", step));
                Assert.True(run.ExitCode == 0, step + "\n" + run);
            }
            // Read after both runs, so the entry must also have outlived the restart.
            var saved = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Contains("1_2_3", saved);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            _ = work;
        }
    }
}
