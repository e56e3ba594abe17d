/*
 * Covers coroutines and calls delayed by name, both driven by scene.Step in frames of 1/60 s.
 * Setup gives each test a fresh scene with one Worker, whose counters and lists show what ran.
 * Frame counts are picked to fall clearly before or after a due time, so changing a delay means
 * working out its steps again.
 */
using System.Collections;

namespace PottyPaths.Engine.Tests.Core;

public class SchedulingTests
{
    public sealed class Worker : Component
    {
        public int Ticks;
        public int Fired;
        public List<string> Calls = new();

        public IEnumerator CountEveryFrame()
        {
            // Endless on purpose: only switching the object off or StopCoroutine ends it, and
            // Ticks then stands still.
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator Outer(List<string> log)
        {
            log.Add("outer-start");
            // Yielding another enumerator runs it to its end before this one goes on.
            yield return Inner(log);
            log.Add("outer-after-inner");
            yield return new WaitForSeconds(0.5f);
            log.Add("outer-end");
        }

        IEnumerator Inner(List<string> log)
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }

        /// <summary>
        /// This and the two methods below are reached only through Invoke or InvokeRepeating, by
        /// name.
        /// </summary>
        void DelayPvpWin() => Calls.Add("DelayPvpWin");
        void ToGameOverFail() => Calls.Add("ToGameOverFail");
        void Tick() => Fired++;
    }

    static (Scene scene, Worker w) Setup()
    {
        var scene = TestScene.Create();
        var w = new GameObject("w").AddComponent<Worker>();
        return (scene, w);
    }

    [Fact]
    public void Coroutine_stops_when_its_object_is_switched_off_but_a_named_delayed_call_survives()
    {
        var (scene, w) = Setup();
        w.StartCoroutine(w.CountEveryFrame());
        w.Invoke("DelayPvpWin", 0.5f);
        scene.Step(5);
        int ticks = w.Ticks;
        Assert.True(ticks >= 5);

        w.gameObject.SetActive(false);
        // With the 5 frames before, 45 frames make 0.75 s, past the call's 0.5 s.
        scene.Step(40);
        Assert.Equal(ticks, w.Ticks);
        Assert.Equal(new[] { "DelayPvpWin" }, w.Calls);

        // Coming back does not resume the stopped routine.
        w.gameObject.SetActive(true);
        scene.Step(3);
        Assert.Equal(ticks, w.Ticks);
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_name()
    {
        var (scene, w) = Setup();
        w.Invoke("DelayPvpWin", 0.2f);
        w.Invoke("ToGameOverFail", 0.2f);
        Assert.True(w.IsInvoking("DelayPvpWin"));
        w.CancelInvoke("DelayPvpWin");
        Assert.False(w.IsInvoking("DelayPvpWin"));
        Assert.True(w.IsInvoking("ToGameOverFail"));
        // 20 frames are 0.33 s, so both calls would have fired by now had neither been cancelled.
        scene.Step(20);
        Assert.Equal(new[] { "ToGameOverFail" }, w.Calls);
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Delayed_call_fires_at_its_time_and_repeating_calls_keep_their_rate()
    {
        var (scene, w) = Setup();
        w.Invoke("DelayPvpWin", 1f);
        // 59 frames are 0.983 s, one frame short of the delay.
        scene.Step(59);
        Assert.Empty(w.Calls);
        scene.Step(1);
        Assert.Single(w.Calls);

        w.InvokeRepeating("Tick", 0f, 0.25f);
        scene.Step(60);
        // Calls fall due at 0, 0.25, 0.5 and 0.75 s; the one at 1 s may land just inside or
        // outside the last frame.
        Assert.InRange(w.Fired, 4, 5);
    }

    [Fact]
    public void Delayed_calls_end_with_a_destroyed_object_and_unknown_names_are_logged()
    {
        var (scene, w) = Setup();
        w.Invoke("DelayPvpWin", 0.1f);
        EngineObject.Destroy(w.gameObject);
        scene.Step(20);
        Assert.Empty(w.Calls);

        // A second scene, so that the destroyed worker plays no part in the logging check.
        var (scene2, w2) = Setup();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, m) => { lock (lines) lines.Add(m); });
        w2.Invoke("NoSuchMethod", 0f);
        scene2.Step();
        lock (lines) Assert.Contains(lines, l => l.Contains("NoSuchMethod"));
        _ = scene;
    }

    [Fact]
    public void Nested_routines_and_waits_run_in_order()
    {
        var (scene, w) = Setup();
        var log = new List<string>();
        var co = w.StartCoroutine(w.Outer(log));
        // StartCoroutine runs the routine at once up to its first wait, before any frame.
        Assert.Equal(new[] { "outer-start", "inner-start" }, log);
        scene.Step();
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-after-inner" }, log);
        // The half-second wait began in the first frame and needs 30 more; after 29 it is still
        // open.
        scene.Step(29);
        Assert.DoesNotContain("outer-end", log);
        scene.Step(2);
        Assert.Equal("outer-end", log[^1]);
        Assert.True(co.isDone);
    }

    [Fact]
    public void WaitUntil_and_StopCoroutine()
    {
        var (scene, w) = Setup();
        bool gate = false, passed = false;
        IEnumerator Waiter() { yield return new WaitUntil(() => gate); passed = true; }
        w.StartCoroutine(Waiter());
        scene.Step(10);
        Assert.False(passed);
        gate = true;
        // The condition is looked at again in the frame, so opening the gate alone does not resume
        // the routine.
        scene.Step();
        Assert.True(passed);

        var counting = w.StartCoroutine(w.CountEveryFrame());
        scene.Step(3);
        int t = w.Ticks;
        w.StopCoroutine(counting);
        scene.Step(3);
        Assert.Equal(t, w.Ticks);
    }
}
