/*
 * Checks how a single tween behaves through its life: interpolation by value type, delay, relative
 * and from starts, loops, completing, killing, pausing and callback order. Each test makes a
 * TweenWorld and a tween that reads and writes a local variable or a Probe, then passes exact
 * amounts of time through Tick or Frames. The Probe's set count and noted events show whether the
 * setter and the callbacks ran, and how often. Many tests ask for linear easing because the
 * default curve would change the values part way.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Tweening;

public class TweenerTests
{
    [Fact]
    public void Each_value_type_interpolates_and_lands_on_its_end_value()
    {
        var w = new TweenWorld();
        float f = 0;
        int i = 0;
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var c = Color.Black;
        DOTween.To(() => f, x => f = x, 10f, 1f).SetEase(Ease.Linear);
        DOTween.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        DOTween.To(() => v2, x => v2 = x, new Vector2(2, -4), 1f).SetEase(Ease.Linear);
        DOTween.To(() => v3, x => v3 = x, new Vector3(3, 5, 7), 1f).SetEase(Ease.Linear);
        DOTween.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);

        // A quarter of the way gives values a float holds exactly, so they can be compared without
        // tolerance. Alpha falls from 1 to 0 and stands at 0.75.
        w.Tick(0.25f);
        Assert.Equal(2.5f, f, 5);
        Assert.Equal(2, i); // 2.5 rounds to even
        Assert.Equal(new Vector2(0.5f, -1), v2);
        Assert.Equal(new Vector3(1.5f, 2, 2.5f), v3);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.75f), c);

        // 0.25 + 0.75 is exactly the duration, so the tweens land on their ends and leave the
        // active list in this tick.
        w.Tick(0.75f);
        Assert.Equal(10f, f);
        Assert.Equal(10, i);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(3, 5, 7), v3);
        Assert.Equal(new Color(1, 0.5f, 0, 0), c);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    // Integer tweens round the eased value to the nearest whole number, halves to even.
    [Theory]
    [InlineData(0, 5, 0.5f, 2)]
    [InlineData(0, 3, 0.5f, 2)]
    [InlineData(0, 7, 0.5f, 4)]
    [InlineData(0, 1, 0.5f, 0)]
    [InlineData(0, 10, 0.25f, 2)]
    [InlineData(0, 10, 0.26f, 3)]
    [InlineData(0, -5, 0.5f, -2)]
    [InlineData(10, 0, 0.75f, 2)]
    [InlineData(3, 3, 0.5f, 3)]
    public void Int_tween_rounds_halves_to_even(int start, int end, float at, int expected)
    {
        var w = new TweenWorld();
        int n = start;
        DOTween.To(() => n, x => n = x, end, 1f).SetEase(Ease.Linear);
        // The duration is 1 s, so the time passed is also the fraction covered. From 0 to 7 at 0.5
        // gives 3.5 and rounds to 4; from 0 to -5 gives -2.5 and rounds to -2; from 10 to 0 at
        // 0.75 gives 2.5 and rounds to 2.
        w.Tick(at);
        Assert.Equal(expected, n);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_the_delay_ends()
    {
        var w = new TweenWorld();
        var p = new Probe(0);
        var t = DOTween.To(p.Get, p.Set, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(p.Note("start"));
        p.Value = 4; // moved after the tween was made: the tween starts from here

        // Still inside the delay: neither the setter nor OnStart may run yet.
        w.Tick(0.25f);
        Assert.Equal(0, p.Sets);
        Assert.Empty(p.Events);

        w.Tick(0.5f); // 0.25 s past the delay
        Assert.Equal(new[] { "start" }, p.Events);
        // The start was read as 4, so a quarter of the way to 10 is 4 + 0.25 * 6 = 5.5. Elapsed
        // leaves the delay out and reports 0.25.
        Assert.Equal(5.5f, p.Value, 4);
        Assert.Equal(0.25f, t.Elapsed(), 4);

        w.Tick(0.75f); // exactly delay + duration
        Assert.True(t.IsComplete());
        Assert.Equal(10f, p.Value);
    }

    [Fact]
    public void Relative_and_from_tweens_work_off_the_value_at_start()
    {
        var w = new TweenWorld();
        var rel = new Probe(0);
        // The 3 is a distance, added to the value found at the first update. The probe is moved to
        // 10 after this call, so the tween runs from 10 to 13.
        DOTween.To(rel.Get, rel.Set, 3f, 1f).SetRelative().SetEase(Ease.Linear);
        rel.Value = 10;

        var from = new Probe(2);
        // From swaps the ends: the value runs from the given 8 back to the 2 it had, passing 5
        // half way.
        DOTween.To(from.Get, from.Set, 8f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(8f, from.Value); // jumps to the given value at once

        w.Tick(0.5f);
        Assert.Equal(11.5f, rel.Value, 4);
        Assert.Equal(5f, from.Value, 4);
        w.Tick(0.5f);
        Assert.Equal(13f, rel.Value, 4);
        Assert.Equal(2f, from.Value, 4);
    }

    /// <summary>
    /// Each loop lasts 1 s. At 1.25 s, Restart is at 0.25 of a new loop, Yoyo is on its way back at
    /// 0.75, and Incremental builds on the first loop and reads 1.25. At the very end the value
    /// stays on the last loop's end and does not wrap to the start of another.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    [InlineData(LoopType.Yoyo, -1, 10.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f)]
    [InlineData(LoopType.Restart, -1, 7.75f, 0.75f)]
    public void Loops_restart_go_back_or_build_up(LoopType type, int loops, float at, float expected)
    {
        // Small frames and one big jump must agree.
        var w = new TweenWorld();
        var p = new Probe();
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // The last step is cut to what remains, so the total is the requested time. The 1e-4
        // margin keeps rounding in the running sum from adding one more tiny tick.
        for (float done = 0; done < at - 1e-4f; done += 0.05f) w.Tick(MathF.Min(0.05f, at - done));

        // Creating this world makes its scene active, so the second tween belongs to it and is not
        // stepped with the first.
        var once = new TweenWorld();
        var jumped = new Probe();
        DOTween.To(jumped.Get, jumped.Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        once.Tick(at);

        Assert.Equal(expected, p.Value, 3);
        Assert.Equal(expected, jumped.Value, 3);
        // Only a finite tween can complete, and with 1 s loops it does so once the time reaches
        // the loop count.
        Assert.Equal(loops >= 0 && at >= loops, t.IsComplete());
    }

    [Fact]
    public void Endless_loops_keep_going_and_count_their_loops()
    {
        var w = new TweenWorld();
        var p = new Probe();
        int steps = 0;
        var t = DOTween.To(p.Get, p.Set, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        for (int i = 0; i < 600; i++) w.Tick(TweenWorld.Dt);
        Assert.True(t.IsActive());
        // 600 ticks are 10 s, which makes 20 loops of half a second; the step callback fires once
        // for each.
        Assert.Equal(20, t.CompletedLoops());
        Assert.Equal(20, steps);
        Assert.Equal(float.PositiveInfinity, t.Duration());
        Assert.Equal(0.5f, t.Duration(includeLoops: false));
    }

    [Fact]
    public void Durations_and_progress_are_reported()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var t = DOTween.To(p.Get, p.Set, 1f, 2f).SetLoops(3).SetDelay(1f);
        // Three loops of 2 s; the 1 s delay is reported separately and is not part of the
        // duration.
        Assert.Equal(6f, t.Duration());
        Assert.Equal(2f, t.Duration(false));
        Assert.Equal(1f, t.Delay());
        w.Tick(1f + 3f);
        // After the delay, 3 s have run: one whole loop and 1 s of the second. That is 3 of 6 s
        // overall and 1 of 2 s within the loop, so both percentages are 0.5.
        Assert.Equal(3f, t.Elapsed(), 4);
        Assert.Equal(1f, t.Elapsed(false), 4);
        Assert.Equal(0.5f, t.ElapsedPercentage(), 4);
        Assert.Equal(0.5f, t.ElapsedPercentage(false), 4);
        Assert.Equal(1, t.CompletedLoops());
    }

    [Fact]
    public void Kill_without_completing_skips_OnComplete_and_leaves_the_value()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).OnComplete(p.Note("complete")).OnKill(p.Note("kill"));
        w.Tick(0.5f);
        float at = p.Value;
        int sets = p.Sets;

        t.Kill();
        // The second call must do nothing; a repeated "kill" note would fail the check below.
        t.Kill();
        w.Tick(1f);

        Assert.Equal(new[] { "kill" }, p.Events);
        Assert.Equal(at, p.Value);
        Assert.Equal(sets, p.Sets);
        Assert.False(t.IsActive());
        Assert.False(t.IsComplete());
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// Four ways to finish a tween early. The name only tells the cases apart in the test results,
    /// and KillAll ignores the tween it is given because it acts on the active scene.
    /// </summary>
    public static TheoryData<string, Action<Tween>> CompleteCalls() => new()
    {
        { "Kill(true)", t => t.Kill(true) },
        { "Complete()", t => t.Complete() },
        { "DOTween.Kill(target, true)", t => DOTween.Kill(t.target!, true) },
        { "DOTween.KillAll(true)", _ => DOTween.KillAll(true) },
    };

    [Theory]
    [MemberData(nameof(CompleteCalls))]
    public void Completing_applies_the_end_value_and_fires_OnComplete_exactly_once(string how, Action<Tween> complete)
    {
        _ = how;
        var w = new TweenWorld();
        var p = new Probe(2);
        // A target need not be an engine object; a plain one is enough for DOTween.Kill to find
        // the tween.
        var target = new object();
        var t = DOTween.To(p.Get, p.Set, 9f, 1f).SetTarget(target)
            .OnComplete(p.Note("complete")).OnKill(p.Note("kill"));
        w.Tick(0.25f);

        complete(t);
        // Repeats the call on a tween that is already finished, then tries Kill(true) and a
        // further tick. None of them may fire a callback again.
        complete(t);
        t.Kill(true);
        w.Tick(1f);

        Assert.Equal(9f, p.Value);
        Assert.Equal(new[] { "complete", "kill" }, p.Events);
        Assert.True(t.IsComplete());
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Completing_before_the_first_update_reads_the_start_and_ends_where_the_loops_end()
    {
        var w = new TweenWorld();
        var p = new Probe(3);
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).SetLoops(2, LoopType.Yoyo).SetDelay(5f).OnStart(p.Note("start"));
        // The 5 s delay is still running, so completing has to do the start work itself: read the
        // 3 and fire OnStart.
        t.Kill(true);
        Assert.Equal(3f, p.Value); // two yoyo loops end back at the start
        Assert.Equal(new[] { "start" }, p.Events);

        var endless = new Probe(0);
        var e = DOTween.To(endless.Get, endless.Set, 1f, 1f).SetLoops(-1).SetEase(Ease.Linear);
        // 2.5 s is the middle of the third loop. An endless tween has no final end, so Complete
        // finishes that loop and the count becomes 3.
        w.Tick(2.5f);
        e.Complete();
        Assert.Equal(1f, endless.Value); // the end of the loop it was in
        Assert.Equal(3, e.CompletedLoops());
    }

    [Fact]
    public void Callbacks_come_in_order_with_the_final_value_applied_before_OnComplete()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var log = new List<string>();
        DOTween.To(p.Get, p.Set, 1f, 0.1f)
            .OnStart(() => log.Add($"start {p.Sets}"))
            .OnUpdate(() => log.Add($"update {p.Value:0.##}"))
            .OnComplete(() => log.Add($"complete {p.Value:0.##}"))
            .OnKill(() => log.Add("kill"));
        w.Tick(0.05f);
        w.Tick(0.05f);
        // The tween ended with the second tick, so this one must add nothing to the log.
        w.Tick(0.05f);
        // "start 0" shows OnStart running before the first set. No easing was chosen, and the
        // default is already at 0.75 half way, where a linear tween would be at 0.5.
        Assert.Equal(new[] { "start 0", "update 0.75", "update 1", "complete 1", "kill" }, log);
    }

    [Fact]
    public void Pause_stops_time_and_Play_resumes()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear);
        w.Tick(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying());
        // Ten times the duration passes while paused and must not count; after Play the tween goes
        // on from 0.25.
        w.Tick(10f);
        Assert.Equal(0.25f, p.Value, 4);
        t.Play();
        w.Tick(0.25f);
        Assert.Equal(0.5f, p.Value, 4);
        Assert.True(t.IsPlaying());
    }

    [Fact]
    public void Independent_tweens_ignore_the_time_scale()
    {
        var w = new TweenWorld();
        w.Scene.Clock.timeScale = 0.5f;
        var scaled = new Probe();
        var unscaled = new Probe();
        DOTween.To(scaled.Get, scaled.Set, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween follow unscaled time: five frames of 0.1 s move it to
        // 0.5, while the other gets half of that.
        DOTween.To(unscaled.Get, unscaled.Set, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        w.Frames(5, 0.1f);
        Assert.Equal(0.25f, scaled.Value, 4);
        Assert.Equal(0.5f, unscaled.Value, 4);
    }

    [Fact]
    public void Fluent_settings_keep_the_concrete_type()
    {
        _ = new TweenWorld();
        var p = new Probe();
        // The declared type is part of the test: if a setting in the chain returned a more general
        // type, this would not compile.
        Tweener tweener = DOTween.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.InBack, 2f).SetDelay(1).SetLoops(2)
            .SetTarget(p).SetId("x").OnUpdate(() => { }).OnComplete(() => { }).Pause().Play().From();
        // Append follows the shared settings, so those have to hand back a Sequence.
        Sequence sequence = DOTween.Sequence().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnKill(() => { })
            .Append(tweener).AppendInterval(1);
        // The sequence loops without end, so its length is asked for without loops: 1 + 2 * 1 + 1
        // = 4.
        Assert.Equal(4f, sequence.Duration(false)); // delay 1 + two loops + interval
    }
}
