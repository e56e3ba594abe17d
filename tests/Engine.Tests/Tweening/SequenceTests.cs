/*
 * Checks how sequences lay out tweens, intervals and callbacks on a timeline and play them through
 * loops, large frames, nesting and early ends. Each test builds a sequence, advances a TweenWorld
 * by chosen times, and compares probe values, event order and counts with positions worked out by
 * hand. A sequence must be fully built before the first tick, because once started it refuses
 * additions. Tweens handed to a sequence are driven by it and no longer count as active on their
 * own.
 */
namespace PottyPaths.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The explicit linear ease replaces the OutQuad default, so a probe's value follows directly
    /// from the time elapsed in its tween.
    /// </summary>
    static Tweener Linear(Probe p, float end, float duration) => DOTween.To(p.Get, p.Set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        var w = new TweenWorld();
        Probe a = new(), b = new(), c = new(), d = new();
        var s = DOTween.Sequence()
            .Append(Linear(a, 1, 1))        // 0..1
            .Join(Linear(b, 1, 0.5f))       // 0..0.5
            .Append(Linear(c, 1, 1))        // 1..2
            .Insert(0.25f, Linear(d, 1, 0.5f)); // 0.25..0.75
        // The latest end sets the length: c ends at 2, while the inserted d ends at 0.75 and adds
        // nothing.
        Assert.Equal(2f, s.Duration());

        w.Tick(0.5f);
        Assert.Equal((0.5f, 1f, 0f, 0.5f), (a.Value, b.Value, c.Value, d.Value));
        Assert.Equal(0, c.Sets); // not reached yet: start value not even read
        w.Tick(1f);
        Assert.Equal((1f, 1f, 0.5f, 1f), (a.Value, b.Value, c.Value, d.Value));
    }

    [Fact]
    public void Prepend_intervals_and_nested_delays_push_things_later()
    {
        var w = new TweenWorld();
        Probe a = new(), b = new(), c = new();
        var s = DOTween.Sequence()
            .Append(Linear(a, 1, 1))
            .Prepend(Linear(b, 1, 1))                    // b 0..1, a 1..2
            .PrependInterval(0.5f)                       // b 0.5..1.5, a 1.5..2.5
            .Append(Linear(c, 1, 1).SetDelay(0.5f));     // c 3..4
        // Two tweens of 1 s, the 0.5 s interval, the 0.5 s delay and the last tween of 1 s. The
        // nested delay takes up room on the timeline.
        Assert.Equal(4f, s.Duration());

        w.Tick(1f);
        Assert.Equal((0f, 0.5f), (a.Value, b.Value));
        w.Tick(1f);
        Assert.Equal((0.5f, 1f, 0f), (a.Value, b.Value, c.Value));
        // Now at 3.5 s, half way through c, which started at 3 s once its delay had passed.
        w.Tick(1.5f);
        Assert.Equal(0.5f, c.Value, 4);
    }

    [Fact]
    public void Callbacks_fire_once_in_time_order_when_one_frame_jumps_over_all_of_them()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var log = p.Events;
        DOTween.Sequence()
            .AppendCallback(p.Note("a"))
            .AppendInterval(0.1f)
            .AppendCallback(p.Note("b"))
            .Append(Linear(p, 1, 0.2f).OnStart(p.Note("t start")).OnComplete(p.Note("t done")))
            .AppendCallback(p.Note("c"))
            .InsertCallback(0.05f, p.Note("inserted"))
            .Join(Linear(new Probe(), 1, 0.1f).OnComplete(p.Note("joined done"))) // 0.05..0.15
            .OnComplete(p.Note("sequence done"));

        // The timeline is only 0.3 s long, so this single frame crosses everything; the second
        // tick shows that nothing fires again.
        w.Tick(10f);
        w.Tick(10f);

        // Ordered by time, not by the order of the calls: a at 0, inserted at 0.05, b and t start
        // at 0.1, joined done at 0.15, t done and c at 0.3. Entries at the same time keep the
        // order in which they were added.
        Assert.Equal(new[] { "a", "inserted", "b", "t start", "joined done", "t done", "c", "sequence done" }, log);
        Assert.Equal(1f, p.Value);
    }

    [Fact]
    public void A_nested_tween_updates_only_in_frames_where_it_moves()
    {
        var w = new TweenWorld();
        var p = new Probe();
        int updates = 0, completes = 0;
        DOTween.Sequence()
            .Append(Linear(p, 1, 0.5f).OnUpdate(() => updates++).OnComplete(() => completes++))
            .Append(Linear(new Probe(), 1, 0.5f));
        w.Tick(0.25f);
        w.Tick(0.25f); // lands exactly on its end
        w.Tick(0.25f);
        w.Tick(0.25f);
        // The first two frames move the tween, to 0.5 and 1. The last two belong to the second
        // tween, so they must neither set the value again nor repeat the completion.
        Assert.Equal((2, 1, 2), (updates, completes, p.Sets));
    }

    [Fact]
    public void A_sequence_ease_bends_its_whole_timeline()
    {
        var w = new TweenWorld();
        Probe a = new(), b = new();
        DOTween.Sequence().Append(Linear(a, 1, 0.5f)).Append(Linear(b, 1, 0.5f)).SetEase(Ease.OutQuad);
        w.Tick(0.5f); // timeline at 0.75
        // OutQuad turns half time into 0.75 of the 1 s timeline: a ended at 0.5, and b is half way
        // from 0.5 to 1.
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
    }

    [Fact]
    public void Join_after_a_callback_or_interval_starts_with_it()
    {
        var w = new TweenWorld();
        Probe a = new(), b = new();
        var s = DOTween.Sequence()
            .AppendInterval(1f)
            .Join(Linear(a, 1, 0.5f))     // with the interval: 0..0.5
            .AppendCallback(() => { })    // at 1
            .Join(Linear(b, 1, 1));       // 1..2
        // If Join ignored the callback and went back to the interval's start, b would run 0..1 and
        // the length would be 1.
        Assert.Equal(2f, s.Duration());
        w.Tick(0.5f);
        Assert.Equal((1f, 0f), (a.Value, b.Value));
        w.Tick(1f);
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void An_endless_sequence_keeps_cycling_and_Kill_skips_its_OnComplete()
    {
        var w = new TweenWorld();
        var p = new Probe();
        int atStart = 0, atMiddle = 0, passes = 0;
        var s = DOTween.Sequence()
            .AppendCallback(() => atStart++)
            .Append(Linear(p, 1, 0.5f))
            .AppendCallback(() => atMiddle++)
            .Append(Linear(p, 0, 0.5f))
            .SetLoops(-1)
            .OnStepComplete(() => passes++)
            .OnComplete(p.Note("complete"))
            .OnKill(p.Note("kill"));

        for (int i = 0; i < 150; i++) w.Tick(TweenWorld.Dt); // 2.5 loops in small frames
        // Starts are passed at 0, 1 and 2 s, middles at 0.5, 1.5 and 2.5 s, and loop ends at 1 and
        // 2 s.
        Assert.Equal((3, 3, 2), (atStart, atMiddle, passes));
        Assert.Equal(1f, p.Value, 3); // half way through the third pass: at the top

        w.Tick(3.25f); // one frame over three more loop ends
        // The frame runs from 2.5 to 5.75 s, so each kind of event is crossed three more times and
        // none may be dropped.
        Assert.Equal((6, 6, 5), (atStart, atMiddle, passes));
        Assert.Equal(0.5f, p.Value, 3); // a quarter into the sixth pass: half way up again
        Assert.True(s.IsActive());
        Assert.Equal(5, s.CompletedLoops());

        s.Kill();
        // Long enough for several more loops, so the unchanged counts show that the killed
        // sequence no longer runs.
        w.Tick(5f);
        Assert.Equal((6, 6), (atStart, atMiddle));
        Assert.Equal(new[] { "kill" }, p.Events);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_tweens_and_callbacks()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var s = DOTween.Sequence()
            .Append(Linear(p, 1, 1))
            .InsertCallback(0.5f, p.Note("half"))
            .Append(Linear(p, 3, 1))
            .InsertCallback(1.5f, p.Note("one and a half"))
            .SetLoops(2, LoopType.Yoyo);

        w.Tick(2f);
        Assert.Equal(3f, p.Value);
        // Time 2.5 on the way back is 1.5 on the timeline, half way between 1 and 3.
        w.Tick(0.5f);
        Assert.Equal(2f, p.Value, 4); // coming back down the second tween
        w.Tick(1f);
        Assert.Equal(0.5f, p.Value, 4);
        w.Tick(0.5f);
        Assert.Equal(0f, p.Value, 4);
        Assert.True(s.IsComplete());
        // Each callback fires once per direction, so the way back gives them in reverse.
        Assert.Equal(new[] { "half", "one and a half", "one and a half", "half" }, p.Events);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_to_its_first_start_value_each_loop()
    {
        var w = new TweenWorld();
        // Starting at 5 rather than 0 tells a rewind to the value first read apart from a reset to
        // zero.
        var p = new Probe(5);
        int legTwoDone = 0;
        DOTween.Sequence()
            .AppendInterval(0.5f)
            .Append(Linear(p, 1, 1))
            .Append(Linear(p, 3, 1).OnComplete(() => legTwoDone++))
            .SetLoops(3);

        w.Tick(2.5f); // end of pass one
        Assert.Equal(3f, p.Value);
        w.Tick(0.25f); // into the interval of pass two: back at the very first start value
        Assert.Equal(5f, p.Value);
        w.Tick(0.5f);
        Assert.Equal(4f, p.Value, 4); // 0.25 into leg one: 5 -> 1
        // Far beyond the 7.5 s total, so this one frame finishes passes two and three.
        w.Tick(10f);
        Assert.Equal(3f, p.Value);
        // One completion per pass, including those that a single frame ran through.
        Assert.Equal(3, legTwoDone);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent_each_loop()
    {
        var w = new TweenWorld();
        var p = new Probe();
        int innerCalls = 0;
        var inner = DOTween.Sequence()
            .Append(Linear(p, 1, 1))
            .AppendCallback(() => innerCalls++);
        var outer = DOTween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .SetLoops(2);
        Assert.Equal(1, w.Tweens.ActiveCount); // the inner one belongs to the outer one now
        // Passing false leaves the loops out: 0.5 s interval plus the 1 s inner sequence, for one
        // pass.
        Assert.Equal(1.5f, outer.Duration(false));

        w.Tick(1f);
        Assert.Equal(0.5f, p.Value, 4);
        w.Tick(1f); // through the end of pass one and 0.5 s into pass two
        Assert.Equal(1, innerCalls);
        // Time 2 is 0.5 s into pass two, just where the inner sequence begins again, so its tween
        // is back at its start value.
        Assert.Equal(0f, p.Value, 4);
        w.Tick(1f);
        Assert.Equal(2, innerCalls);
        Assert.True(outer.IsComplete());
    }

    [Fact]
    public void Completing_a_sequence_applies_every_end_value_with_inner_callbacks_only_when_asked()
    {
        var w = new TweenWorld();
        Probe a = new(), b = new();
        var quiet = DOTween.Sequence().Append(Linear(a, 1, 1)).AppendCallback(a.Note("inner")).Append(Linear(a, 2, 1))
            .OnComplete(a.Note("complete"));
        var loud = DOTween.Sequence().Append(Linear(b, 1, 1)).AppendCallback(b.Note("inner")).Append(Linear(b, 2, 1))
            .OnComplete(b.Note("complete"));
        w.Tick(0.5f);

        // By default only the sequence's own OnComplete runs. The callbacks inside are skipped,
        // though both tweens still apply their end values, one after the other, leaving 2.
        quiet.Complete();
        loud.Complete(withCallbacks: true);

        Assert.Equal((2f, 2f), (a.Value, b.Value));
        Assert.Equal(new[] { "complete" }, a.Events);
        Assert.Equal(new[] { "inner", "complete" }, b.Events);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_started_sequence_and_already_used_tweens_refuse_changes()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var running = Linear(new Probe(), 1, 1);
        var s = DOTween.Sequence().Append(Linear(p, 1, 1));
        // This starts both the sequence and the lone tween, and being started is what makes the
        // calls below refused.
        w.Tick(0.1f);

        var refused = new Probe();
        s.Append(Linear(refused, 5, 1)).AppendInterval(3).AppendCallback(() => { });
        DOTween.Sequence().Append(running); // already playing on its own
        var other = DOTween.Sequence();
        // A sequence can't contain itself; the call is ignored and the length stays 0.
        other.Append(other);

        // Neither the tween nor the 3 s interval was added.
        Assert.Equal(1f, s.Duration());
        Assert.True(running.IsActive());
        Assert.Equal(0f, other.Duration());
        w.Tick(1f);
        Assert.Equal(1f, p.Value);
        Assert.Equal(5f, refused.Value); // refused by the sequence, so it played on its own
    }

    [Fact]
    public void Callbacks_may_kill_complete_or_create_tweens_mid_sequence()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var made = new Probe();
        // Declared first so that the callback below can refer to the sequence it is part of.
        Sequence? s = null;
        s = DOTween.Sequence()
            .AppendCallback(() => DOTween.To(made.Get, made.Set, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => s!.Kill())
            .AppendCallback(p.Note("after kill"))
            .Append(Linear(p, 1, 1))
            .OnComplete(p.Note("complete"));
        Sequence? finishing = null;
        // It completes itself from its own first callback, and "finished" must still be noted just
        // once.
        finishing = DOTween.Sequence().AppendCallback(() => finishing!.Complete()).AppendInterval(1).OnComplete(p.Note("finished"));

        w.Tick(0.25f);
        Assert.Equal(0f, made.Value); // made during this update: moves from the next one
        // This frame passes 0.5 s, where the sequence kills itself. "after kill" is due at that
        // same moment and the last tween would begin in the same frame, yet neither may run.
        w.Tick(0.5f);
        w.Tick(0.5f);

        Assert.Equal(1f, made.Value);
        Assert.Equal(new[] { "finished" }, p.Events);
        Assert.Equal(0, p.Sets);
        Assert.False(s.IsActive());
    }
}
