/*
 * Pins down the update in which a tween or delayed call finishes, counted in whole frames or in
 * ticks. TweenStarter makes its tween from inside Update, as game code would, and records the
 * frame numbers of start and completion for the first test to compare. The other tests create
 * tweens directly and call Tick, so they control the exact time that passes.
 */
namespace PottyPaths.Engine.Tests.Tweening;

/// <summary>Starts one tween from its Update on the first frame and notes the frame it completes in.</summary>
internal sealed class TweenStarter : Component
{
    public float Duration = 1f;
    public float Delay;
    /// <summary>
    /// Stays -1 until the completion callback runs.
    /// </summary>
    public int CompletedInFrame = -1;
    public int StartedInFrame = -1;
    bool _made;

    protected internal override void Update()
    {
        // Update runs each frame, but only the first call may make a tween; otherwise later ones
        // would overwrite the recorded frames.
        if (_made) return;
        _made = true;
        StartedInFrame = Time.frameCount;
        float v = 0;
        DOTween.To(() => v, x => v = x, 1f, Duration).SetDelay(Delay)
            .OnComplete(() => CompletedInFrame = Time.frameCount);
    }
}

public class TimingTests
{
    /// <summary>
    /// Delay and duration add up: 0.5 s + 0.5 s at 60 fps is 60 frames. A zero-length tween ends in
    /// the frame that made it, hence 1.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 0f, 60)]
    [InlineData(50, 1f, 0f, 50)]
    [InlineData(30, 2f, 0f, 60)]
    [InlineData(144, 1f, 0f, 144)]
    [InlineData(60, 0.5f, 0.5f, 60)]
    [InlineData(60, 0f, 0f, 1)]
    public void A_tween_made_in_Update_completes_after_its_length_in_whole_frames(int fps, float duration, float delay, int frames)
    {
        var w = new TweenWorld();
        var starter = new GameObject("starter").AddComponent<TweenStarter>();
        starter.Duration = duration;
        starter.Delay = delay;

        // Adding up a rounded 1/fps need not give the duration exactly, yet the frame must match
        // exactly. The five spare frames let a late completion show its real number.
        w.Frames(frames + 5, 1f / fps);

        // The frame that made it counts as its first update.
        Assert.Equal(frames, starter.CompletedInFrame - starter.StartedInFrame + 1);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_first_moves_on_the_next_update()
    {
        var w = new TweenWorld();
        var first = new Probe();
        var second = new Probe();
        int secondDone = -1, tick = 0;
        DOTween.To(first.Get, first.Set, 1f, 0.5f).OnComplete(() =>
            DOTween.To(second.Get, second.Set, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => secondDone = tick));

        // The loop uses the captured tick, so the callback records the update it runs in. The
        // first tween ends in update 30; the second takes updates 31 to 90.
        for (tick = 1; tick <= 120; tick++) w.Tick(TweenWorld.Dt);

        Assert.Equal(30 + 60, secondDone);
        Assert.Equal(1f, second.Value);
    }

    [Fact]
    public void A_zero_length_tween_never_runs_inside_the_call_that_made_it()
    {
        var w = new TweenWorld();
        var p = new Probe();
        bool called = false;
        var t = DOTween.To(p.Get, p.Set, 5f, 0f).OnComplete(p.Note("done"));
        DOVirtual.DelayedCall(0f, () => called = true);
        Assert.Equal(0, p.Sets);
        Assert.False(called);

        // A step of no time at all is enough to finish both, since neither has any length left to
        // wait for.
        w.Tick(0f);
        Assert.Equal(5f, p.Value);
        Assert.Equal(new[] { "done" }, p.Events);
        Assert.True(called);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var w = new TweenWorld();
        int calls = 0;
        DOVirtual.DelayedCall(0.5f, () => calls++, ignoreTimeScale: false);
        w.Tick(0.49f);
        Assert.Equal(0, calls);
        w.Tick(0.02f);
        // The call came due at 0.51 s; another full second shows that it does not repeat.
        w.Tick(1f);
        Assert.Equal(1, calls);
    }
}
