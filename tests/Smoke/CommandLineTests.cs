/*
 * Starts the built app as a child process with real command lines and judges it from outside: by
 * exit code, printed text and the files it leaves. Every run goes through AppProcess.Run with a
 * null display, so the app must already be built in the tests' own configuration. Exit 0 stands
 * for a passed scenario, 1 for a failed expectation, an unusable data folder or a missing display,
 * and 2 for refused arguments or a refused scenario file. Tests that need their own input write
 * GUID-named files to the temp folder and delete them in a finally block. The later classes only
 * hand over shipped scenarios, whose expectations are in the JSON.
 */
namespace PottyPaths.Smoke.Tests;

/// <summary>The app's command line, run as a player or CI would run it (no display needed).</summary>
public class CommandLineTests
{
    /// <summary>
    /// Gives a full path because the child's working directory is the temp folder, where a path
    /// relative to the repository would not resolve.
    /// </summary>
    static string Scenario(string name) => Path.Combine(AppProcess.RepoRoot, "scenarios", name);

    [Fact]
    public void A_headless_scenario_drags_a_box_into_a_wall_and_passes()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Scenario("drag-box-into-wall.json"));
        // The whole Result is the failure message, so a failing run shows its exit code and both
        // output streams.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scenario passed", run.Stdout);
    }

    [Fact]
    public void A_changed_expectation_fails_with_what_was_found()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pp-bad-{Guid.NewGuid():N}.json");
        // The replacement matches the shipped text character for character, spaces included. If
        // that scenario is reformatted or its expected count changes, nothing is replaced, the
        // copy passes with exit 0 and the check for exit 1 fails.
        File.WriteAllText(file, File.ReadAllText(Scenario("drag-box-into-wall.json"))
            .Replace("\"member\": \"Contacts\", \"equals\": 1", "\"member\": \"Contacts\", \"equals\": 2"));
        try
        {
            var run = AppProcess.Run(null, "--headless", "--scenario", file);
            // Exit 1, not 2: the altered file is still valid and runs to its expectation, which
            // then finds 1 where 2 is asked for.
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains("Demo/box.ContactCounter.Contacts was 1, expected 2", run.Stdout);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(new[] { "--headless" }, 2, "--headless needs --scenario")]
    [InlineData(new[] { "--ads", "maybe" }, 2, "--ads takes on or off")]
    [InlineData(new[] { "--lang", "fr" }, 2, "--lang takes zh or en")]
    [InlineData(new[] { "--bogus" }, 2, "unknown option")]
    [InlineData(new[] { "--headless", "--scenario", "/nonexistent/x.json" }, 2, "scenario:")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, int code, string message)
    {
        var run = AppProcess.Run(null, args);
        Assert.True(run.ExitCode == code, run.ToString());
        // Both streams are joined, so this test does not fix which one carries the message; the
        // tests for broken files look in stderr alone.
        Assert.Contains(message, run.Stderr + run.Stdout);
    }

    [Theory]
    [InlineData(null, true)]      // the shipped setting
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_ads_switch_decides_whether_the_service_object_is_on(string? ads, bool on)
    {
        var file = Path.Combine(Path.GetTempPath(), $"pp-ads-{Guid.NewGuid():N}.json");
        // The bool is spelled out by hand because C# formats it as "True" or "False", which JSON
        // does not accept. For the "off" row the step ends up expecting "active": false.
        File.WriteAllText(file, "{ \"scene\": \"main\", \"prefs\": { \"hasSignDays\": 7 }, \"steps\": [ { \"wait\": 30 },"
            + " { \"expect\": { \"object\": \"MwUtils\", \"active\": " + (on ? "true" : "false") + " } } ] }");
        try
        {
            var args = new List<string> { "--headless", "--scenario", file };
            // A null row passes no --ads at all, which is how the default gets tested instead of
            // an explicit "on".
            if (ads != null) args.AddRange(["--ads", ads]);
            var run = AppProcess.Run(null, args.ToArray());
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        finally { File.Delete(file); }
    }

    // Each of these once ended in an unhandled exception (exit 134) instead of 2.
    [Theory]
    [InlineData("""{ "name": 5, "steps": [] }""", "name")]
    [InlineData("""{ "scene": ["main"], "steps": [] }""", "scene")]
    [InlineData("""{ "options": [1], "steps": [] }""", "options[0]")]
    [InlineData("""{ "options": "--lang en", "steps": [] }""", "options")]
    [InlineData("""{ "name": "\ud800", "steps": [] }""", "name")]
    [InlineData("""{ "steps": [ { "wait": 1 }, { "key": "\udfff" } ] }""", "steps[1].key (step 2)")]
    [InlineData("""{ "steps": [ { "tap": [1e999, 0] } ] }""", "steps[0].tap[0] (step 1)")]
    [InlineData("""{ "steps": [ { "wait": 1 """, "not valid JSON")]
    public void A_broken_scenario_file_exits_2_naming_the_file_and_the_field(string json, string field)
    {
        var file = Path.Combine(Path.GetTempPath(), $"pp-broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            var run = AppProcess.Run(null, "--headless", "--scenario", file);
            Assert.True(run.ExitCode == 2, run.ToString());
            // The field must directly follow the file name and a colon, as in "pp-broken-….json:
            // steps[1].key (step 2)". The index in brackets counts from 0, the step number from 1.
            Assert.Contains($"{Path.GetFileName(file)}: {field}", run.Stderr);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_scenario_path_that_is_a_folder_exits_2()
    {
        var run = AppProcess.Run(null, "--headless", "--scenario", Path.GetTempPath());
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot be read", run.Stderr);
    }

    /// <summary>Seeded damage to the shipped scenarios: whatever the damage, the app answers with 0, 1 or 2, never a crash.</summary>
    [Fact]
    public void Damaged_copies_of_the_shipped_scenarios_never_crash_the_app()
    {
        // The fixed seed repeats the same picks on every run while the scenario files stay
        // unchanged. Editing one can change its number of colons and so which values get damaged.
        var rng = new Random(11);
        var sources = new[] { "drag-box-into-wall.json", "gallery-sounds.json" };
        var junk = new[] { "5", "[]", "{}", "null", "\"\\ud800\"", "1e999", "-1", "\"x\"", "[1]" };
        var codes = new List<int>();
        for (int n = 0; n < 6; n++)
        {
            // The remainder alternates the two sources, so six rounds damage each of them three
            // times.
            string text = File.ReadAllText(Scenario(sources[n % sources.Length]));
            // Replace one value after a colon with a value of another kind.
            var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':').ToArray();
            int at = colons[rng.Next(colons.Length)] + 1;
            // The old value runs up to the first comma, closing bracket or line end. In `"wait":
            // 30 }` the text " 30 " is cut out and junk "5" gives `"wait": 5}`. An array such as
            // `[1, 2]` is cut at its comma, so its tail stays behind and the file is no longer
            // valid JSON.
            int end = at;
            while (end < text.Length && text[end] is not (',' or '}' or ']' or '\n')) end++;
            string damaged = text[..at] + " " + junk[rng.Next(junk.Length)] + text[end..];
            var file = Path.Combine(Path.GetTempPath(), $"pp-damaged-{Guid.NewGuid():N}.json");
            File.WriteAllText(file, damaged);
            try
            {
                var run = AppProcess.Run(null, "--headless", "--scenario", file);
                // A run killed by the timeout reports -1 and fails here too. The message includes
                // the damaged text, since the file itself is deleted.
                Assert.True(run.ExitCode is 0 or 1 or 2, $"{damaged}\n{run}");
                if (run.ExitCode == 2) Assert.Contains(Path.GetFileName(file), run.Stderr);
                codes.Add(run.ExitCode);
            }
            finally { File.Delete(file); }
        }
        // At least one copy must have been refused; otherwise the damage was too mild for the loop
        // to prove anything.
        Assert.Contains(2, codes);
    }

    [Fact]
    public void Headless_with_an_unusable_data_folder_says_why_and_exits_1()
    {
        var root = Directory.CreateTempSubdirectory("pp-datadir-").FullName;
        try
        {
            string aFile = Path.Combine(root, "a-file");
            File.WriteAllText(aFile, "not a folder");
            // Two cases that need no permissions: a path that is already a file, and a folder that
            // would have to lie beneath that file.
            var unusable = new List<string> { aFile, Path.Combine(aFile, "below") };
            if (!OperatingSystem.IsWindows())
            {
                // Root writes through any mode bits, but not into /proc.
                string locked = Path.Combine(root, "locked");
                Directory.CreateDirectory(locked);
                // Read and execute without write: the folder can be listed and entered, but an
                // ordinary user can create nothing in it.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                unusable.Add(Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root" ? "/proc/self" : locked);
            }
            foreach (var dir in unusable)
            {
                var run = AppProcess.Run(null, "--headless", "--data-dir", dir, "--scenario", Scenario("drag-box-into-wall.json"));
                Assert.True(run.ExitCode == 1, $"{dir}\n{run}");
                Assert.Contains("data folder", run.Stderr);
                Assert.Contains(dir, run.Stderr);
                Assert.DoesNotContain("Unhandled", run.Stderr);
            }
        }
        finally
        {
            // Removing a folder's contents needs write permission on that folder, so the modes are
            // restored before the recursive delete.
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(root)) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_headless_run_writes_its_log_to_a_private_file_in_the_data_folder()
    {
        // Only the name is chosen here. The folder is not created, so the run has to make it
        // before the log can exist.
        var data = Path.Combine(Path.GetTempPath(), "pp-headless-log-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(Path.GetTempPath(), $"pp-log-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "scene": "physics-demo", "steps": [ { "wait": 2 }, { "log": "headless log marker" } ] }""");
        try
        {
            var run = AppProcess.Run(null, "--headless", "--data-dir", data, "--scenario", file);
            Assert.True(run.ExitCode == 0, run.ToString());
            string log = Path.Combine(data, "potty-paths.log");
            Assert.Contains("[info] scenario: headless log marker", File.ReadAllText(log));
            // Equality, not a check for single flags: any extra bit, such as read access for the
            // group, fails the test.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log));
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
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
            // The order matters: both runs are separate processes sharing one data folder, so the
            // second can only find the win and coins that the first left on disk.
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
        // The language selects only the scenario file; no --lang option is passed.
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
