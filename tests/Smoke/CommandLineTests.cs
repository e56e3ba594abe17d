namespace PottyPaths.Smoke.Tests;

/// <summary>The app's command line, run as a player or CI would run it (no display needed).</summary>
public class CommandLineTests
{
    static string Scenario(string name) => Path.Combine(AppProcess.RepoRoot, "scenarios", name);

    [Fact]
    public void A_headless_scenario_drags_a_box_into_a_wall_and_passes()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Scenario("drag-box-into-wall.json"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scenario passed", run.Stdout);
    }

    [Fact]
    public void A_changed_expectation_fails_with_what_was_found()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pp-bad-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, File.ReadAllText(Scenario("drag-box-into-wall.json"))
            .Replace("\"member\": \"Contacts\", \"equals\": 1", "\"member\": \"Contacts\", \"equals\": 2"));
        try
        {
            var run = AppProcess.Run(null, "--headless", "--scenario", file);
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains("Demo/box.ContactCounter.Contacts was 1, expected 2", run.Stdout);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(new[] { "--headless" }, 2, "--headless needs --scenario")]
    [InlineData(new[] { "--ads", "on" }, 2, "ads stay off")]
    [InlineData(new[] { "--lang", "fr" }, 2, "--lang takes zh or en")]
    [InlineData(new[] { "--bogus" }, 2, "unknown option")]
    [InlineData(new[] { "--headless", "--scenario", "/nonexistent/x.json" }, 2, "scenario:")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, int code, string message)
    {
        var run = AppProcess.Run(null, args);
        Assert.True(run.ExitCode == code, run.ToString());
        Assert.Contains(message, run.Stderr + run.Stdout);
    }

    [Fact]
    public void Without_a_display_the_window_run_says_so_instead_of_crashing()
    {
        var run = AppProcess.Run(null, "--hidden", "--screenshot", Path.Combine(Path.GetTempPath(), "never.png"));
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("DISPLAY", run.Stderr);
    }
}

public class GalleryScenarioTests
{
    [Fact]
    public void The_gallery_sound_buttons_and_the_tap_counter_work_headless()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", "gallery-sounds.json"));
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}

public class LineLevelScenarioTests
{
    [Fact]
    public void Line_level_one_is_played_from_the_menu_to_the_result_headless()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", "line-level-1.json"));
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void A_won_level_and_its_coins_are_there_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "potty-line-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var step in new[] { "line-level-1.json", "line-after-restart.json" })
            {
                var run = AppProcess.Run(null, "--headless", "--data-dir", data, "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", step));
                Assert.True(run.ExitCode == 0, step + "\n" + run);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Crossing paths fight and lose, the replay wins, and that fifth win pops the new-skin panel.</summary>
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void A_crossing_fight_a_replay_and_the_new_skin_panel_play_headless(string lang)
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", $"line-fight-and-new-skin-{lang}.json"));
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}

public class AdventureScenarioTests
{
    [Fact]
    public void Adventure_level_one_is_played_from_the_menu_to_the_result_headless()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Path.Combine(AppProcess.RepoRoot, "scenarios", "adventure-level-1.json"));
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
