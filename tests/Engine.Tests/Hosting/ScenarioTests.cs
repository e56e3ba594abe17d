/*
 * Runs scenarios written as JSON against a live headless scene and checks the verdict as well as
 * the wording of failures. Tests that run one follow a single path: Build makes a host whose
 * Counter changes at fixed frames, Scenario.Parse reads the text, and ScenarioRunner.Run advances
 * the host and returns Passed, Failures and Frames. The tests of malformed input need no host and
 * end at Scenario.Parse. Mailbox.Arrived and ScenarioCondition.PrefReader are static and outlive a
 * test, so each is set before the run that reads it.
 */
using PottyPaths.Engine.Tests.Core;

namespace PottyPaths.Engine.Tests.Hosting;

public class ScenarioTests
{
    /// <summary>
    /// The timetable the scenarios rely on: moving 30 or 45 shifts the frame numbers and moods
    /// expected in the tests below.
    /// </summary>
    public sealed class Counter : Component
    {
        /// <summary>
        /// Goes up by one per update, so after "wait": 10 on a fresh host it reads 10.
        /// </summary>
        public int Frames;
        public string Mood = "calm";
        protected internal override void Update()
        {
            Frames++;
            if (Frames == 30) Mood = "happy";
            // The badge is still inactive here, so the lookup through the parent's transform has
            // to find inactive children; if it returned null, this line would throw on frame 45.
            if (Frames == 45) gameObject.transform.Find("badge")!.gameObject.SetActive(true);
        }
    }

    /// <summary>Set from another thread a little later: what frames cannot decide, like a network reply.</summary>
    public sealed class Mailbox : Component
    {
        /// <summary>
        /// Static, so a condition has to reach it through the type of the component found on the
        /// object; volatile because a timer thread writes it while the run is polling.
        /// </summary>
        public static volatile bool Arrived;
    }

    /// <summary>
    /// Gives each test its own host and a Counter at zero. The objects name no scene, so they
    /// depend on the one made in the first line being current by the time they are created.
    /// </summary>
    static HeadlessHost Build()
    {
        var host = new HeadlessHost(TestScene.Create());
        var root = new GameObject("Root");
        root.AddComponent<Counter>();
        var badge = new GameObject("badge", root.transform);
        // Starts hidden so that a scenario can see it both ways: inactive through frame 44, active
        // from 45.
        badge.SetActive(false);
        new GameObject("cam").AddComponent<Camera>();
        return host;
    }

    /// <summary>
    /// Traces the timetable: the wait ends at frame 10, Mood turns at 30 while the badge is still
    /// off, and the badge appears at 45. The second waitUntil gives no limit and so relies on the
    /// default allowing those 15 frames.
    /// </summary>
    [Fact]
    public void Waits_and_expectations_pass_on_a_live_scene()
    {
        var host = Build();
        var scenario = Scenario.Parse("""
            { "name": "counter", "steps": [
                { "wait": 10 },
                { "expect": { "object": "Root", "component": "Counter", "member": "Frames", "equals": 10 } },
                { "waitUntil": { "object": "Root", "component": "Counter", "member": "Mood", "equals": "happy" }, "maxFrames": 60 },
                { "expect": { "object": "Root/badge", "active": false } },
                { "waitUntil": { "object": "Root/badge", "active": true } },
                { "expect": { "object": "Root", "component": "Counter", "member": "Frames", "atLeast": 45, "atMost": 46 } },
                { "expect": { "object": "Nowhere", "exists": false } }
            ] }
            """, "inline");
        var result = ScenarioRunner.Run(scenario, host);
        Assert.True(result.Passed, result.Summary);
        // A wait ends on the frame its condition first holds, and expectations use up no frames,
        // so the total is exactly 45.
        Assert.Equal(45, result.Frames);
    }

    /// <summary>
    /// A failed expect is recorded and the run goes on, but a timed-out waitUntil stops it. The
    /// wait covers frames 5 to 25, before Mood changes at 30, so "calm" is what gets reported.
    /// </summary>
    [Fact]
    public void Failures_say_what_was_found_and_a_timed_out_wait_ends_the_run()
    {
        var host = Build();
        var scenario = Scenario.Parse("""
            { "steps": [
                { "wait": 5 },
                { "expect": { "object": "Root", "component": "Counter", "member": "Frames", "equals": 6 } },
                { "expect": { "object": "Root/badge", "active": true } },
                { "waitUntil": { "object": "Root", "component": "Counter", "member": "Mood", "equals": "sad" }, "maxFrames": 20 },
                { "expect": { "object": "Root", "exists": false } }
            ] }
            """, "inline");
        var result = ScenarioRunner.Run(scenario, host);
        Assert.False(result.Passed);
        // The last step would fail too, since Root exists; three failures rather than four show
        // that it was not run.
        Assert.Equal(3, result.Failures.Count);
        Assert.Contains("Root.Counter.Frames was 5, expected 6", result.Failures[0]);
        Assert.Contains("Root/badge is inactive", result.Failures[1]);
        Assert.Contains("not reached in 20 frames", result.Failures[2]);
        Assert.Contains("\"calm\"", result.Failures[2]);
    }

    [Fact]
    public void A_wait_in_seconds_lets_real_time_pass_and_reads_class_wide_members()
    {
        var host = Build();
        new GameObject("post").AddComponent<Mailbox>();
        // Resets the value an earlier run in the same process may have left, which would end the
        // first wait at once.
        Mailbox.Arrived = false;
        var scenario = Scenario.Parse("""
            { "steps": [
                { "waitUntil": { "object": "post", "component": "Mailbox", "member": "Arrived", "equals": true }, "maxSeconds": 20 },
                { "waitUntil": { "object": "Root", "component": "Counter", "member": "Mood", "equals": "sad" }, "maxSeconds": 0.2 }
            ] }
            """, "inline");
        // Fires once after 150 ms, well inside the 20 s limit. The using keeps the timer alive
        // until the test ends, so it cannot be collected before it fires.
        using var later = new Timer(_ => Mailbox.Arrived = true, null, 150, Timeout.Infinite);
        var result = ScenarioRunner.Run(scenario, host);
        Assert.False(result.Passed);
        var failure = Assert.Single(result.Failures);
        // Only the second wait fails, which also proves that the first one saw the timer's write.
        Assert.Contains("step 2", failure);
        Assert.Contains("not reached in 0.2 s", failure);
    }

    /// <summary>
    /// Paths count steps from 0 while the bracketed step number counts from 1, so steps[1] is step
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "steps": [ { "jump": 1 } ] }""", "steps[0] (step 1): unknown step")]
    [InlineData("""{ "steps": [ { "wait": 1 }, { "drag": [[1, 2]] } ] }""", "steps[1].drag (step 2): drag needs at least two points")]
    [InlineData("""{ "steps": [ { "expect": { "object": "a", "colour": 1 } } ] }""", "unknown condition member 'colour'")]
    [InlineData("""{ "steps": [ { "expect": { "exists": true } } ] }""", "needs 'object' or 'pref'")]
    [InlineData("""{ "steps": [ { "tap": [1] } ] }""", "expected a point")]
    [InlineData("""{ "steps": 3 }""", "steps: must be an array")]
    [InlineData("""{ "steps": [ """, "not valid JSON")]
    public void Broken_scenarios_are_refused_with_the_place_of_the_fault(string json, string expected)
    {
        var e = Assert.Throws<ScenarioFormatException>(() => Scenario.Parse(json, "broken.json"));
        Assert.StartsWith("broken.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // Each of these once escaped as a raw InvalidOperationException and crashed the app.
    [Theory]
    [InlineData("""{ "name": 5, "steps": [] }""", "name")]
    [InlineData("""{ "scene": ["main"], "steps": [] }""", "scene")]
    [InlineData("""{ "options": "--lang en", "steps": [] }""", "options")]
    [InlineData("""{ "options": ["--lang", 3], "steps": [] }""", "options[1]")]
    [InlineData("""{ "name": "a\ud800b", "steps": [] }""", "name")]
    [InlineData("""{ "options": ["\udc00"], "steps": [] }""", "options[0]")]
    [InlineData("""{ "prefs": { "\ud800": 1 }, "steps": [] }""", "prefs.\\ud800")]
    [InlineData("""{ "prefs": { "coin": [1] }, "steps": [] }""", "prefs.coin")]
    [InlineData("""{ "steps": [ { "key": "\ud83d" } ] }""", "steps[0].key (step 1)")]
    // A name that does not decode is named as the file spells it, at the top level too.
    [InlineData("""{ "name": "x", "\udc00steps": [], "steps": [] }""", "\\udc00steps")]
    [InlineData("""{ "steps": [ { "wait": 1, "a\ud800": 2 } ] }""", "steps[0].a\\ud800 (step 1)")]
    [InlineData("""{ "steps": [ { "expect": { "object": "a", /* note */ "\udfff": 1 } } ] }""", "steps[0].expect.\\udfff (step 1)")]
    [InlineData("""{ "steps": [ { "wait": "10" } ] }""", "steps[0].wait (step 1)")]
    [InlineData("""{ "steps": [ { "wait": 2.5 } ] }""", "steps[0].wait (step 1)")]
    [InlineData("""{ "steps": [ { "pause": 1 } ] }""", "steps[0].pause (step 1)")]
    [InlineData("""{ "steps": [ { "tap": [1, 2], "space": 3 } ] }""", "steps[0].space (step 1)")]
    [InlineData("""{ "steps": [ { "wait": 1 }, { "drag": [[0, 0], [1e400, 0]] } ] }""", "steps[1].drag[1][0] (step 2)")]
    [InlineData("""{ "steps": [ { "expect": { "object": "a", "tolerance": "big" } } ] }""", "steps[0].expect.tolerance (step 1)")]
    [InlineData("""{ "steps": [ { "waitUntil": { "pref": 7 } } ] }""", "steps[0].waitUntil.pref (step 1)")]
    [InlineData("""{ "steps": [ { "waitUntil": { "pref": "a" }, "maxSeconds": 0 } ] }""", "steps[0].maxSeconds (step 1)")]
    [InlineData("""{ "steps": [ { "waitUntil": { "pref": "a" }, "maxSeconds": 601 } ] }""", "steps[0].maxSeconds (step 1)")]
    [InlineData("""{ "steps": [ { "waitUntil": { "pref": "a" }, "maxSeconds": "5" } ] }""", "steps[0].maxSeconds (step 1)")]
    public void Fields_of_the_wrong_kind_are_refused_naming_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<ScenarioFormatException>(() => Scenario.Parse(json, "broken.json"));
        // Stricter than a Contains: file, full field path and colon must open the message, so
        // blaming the parent or a neighbouring field fails.
        Assert.StartsWith($"broken.json: {field}: ", e.Message);
    }

    [Fact]
    public void Texts_with_paired_surrogates_and_null_defaults_are_kept()
    {
        var scenario = Scenario.Parse("""{ "name": "loo \ud83d\udebd", "scene": null, "options": [], "steps": [] }""", "ok.json");
        Assert.Equal("loo \U0001F6BD", scenario.Name);
        Assert.Null(scenario.SceneName);
    }

    [Fact]
    public void Preference_conditions_read_through_the_supplied_reader()
    {
        var host = Build();
        var stored = new Dictionary<string, object?> { ["coin"] = 300, ["sound"] = "soundOn" };
        // Conditions see these stored values, not the scenario's own "prefs", which this test only
        // counts after parsing.
        ScenarioCondition.PrefReader = k => stored.GetValueOrDefault(k);
        try
        {
            var scenario = Scenario.Parse("""
                { "prefs": { "coin": 300 }, "steps": [
                    { "expect": { "pref": "coin", "equals": 300 } },
                    { "expect": { "pref": "sound", "equals": "soundOff" } }
                ] }
                """, "inline");
            Assert.Single(scenario.Prefs);
            var result = ScenarioRunner.Run(scenario, host);
            Assert.Single(result.Failures);
            // The coin check passes, int 300 matching JSON 300, so the one failure is the sound
            // mismatch.
            Assert.Contains("pref sound was \"soundOn\"", result.Failures[0]);
        }
        finally { ScenarioCondition.PrefReader = null; }
    }
}
