using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class MwTimerTests
{
    /// <summary>A scene of its own (the timers are the scene's), stepped in frames of a chosen length, counting them from 1.</summary>
    sealed class Frames
    {
        public readonly Scene Scene = new("timers") { RethrowCallbackErrors = true };
        public int Now;

        public Frames() => Scene.MakeActive();

        public void Step(float seconds, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Now++;
                Scene.Frame(seconds);
            }
        }
    }

    public static TheoryData<float, int, float, int, int[]> Firings => new()
    {
        // period, times, frame length, frames run, frames that fire
        { 0.5f, 3, 0.2f, 12, [3, 5, 8] },          // the remainder carries over: 0.6, then 0.1 + 0.4, then 0.6
        { 0f, 1, 0.2f, 4, [1] },                    // a zero delay runs in the next tick, once
        { 0.05f, -1, 0.2f, 5, [1, 2, 3, 4, 5] },    // shorter than a frame: once a frame, never more
        { 0.5f, 0, 0.25f, 10, [2, 4, 6, 8, 10] },   // 0 repeats until cleared
        { 1f, 2, 1f / 60, 200, [61, 121] },         // sixty single-precision sixtieths fall just short of 1
    };

    [Theory]
    [MemberData(nameof(Firings))]
    public void A_timer_fires_in_the_frames_its_period_and_the_carry_over_give(float period, int times, float frame, int run, int[] expected)
    {
        var f = new Frames();
        var fired = new List<int>();
        int tag = MwTimer.SetInterval(period, () => fired.Add(f.Now), times);
        f.Step(frame, run);
        Assert.Equal(expected, fired);
        Assert.Equal(times == 1 || times > 1, MwTimer.GetTimer(tag) == null); // a counted timer is gone after its last firing
    }

    [Fact]
    public void The_gathered_time_at_each_firing_is_the_single_precision_sum_of_the_frames()
    {
        var f = new Frames();
        var left = new List<float?>();
        int tag = 0;
        tag = MwTimer.SetInterval(0.5f, () => left.Add(MwTimer.GetTimer(tag)?.tm), 3);
        f.Step(0.2f, 8);
        // what stays after the first two firings (0.6 - 0.5 and 0.5 - 0.5); the last has left the list before its call
        Assert.Equal(3, left.Count);
        Assert.Equal(0.1f, left[0]!.Value, 5);
        Assert.Equal(0f, left[1]!.Value, 5);
        Assert.Null(left[2]);
    }

    [Fact]
    public void Tags_start_at_1001_are_never_reused_and_unknown_tags_change_nothing()
    {
        var f = new Frames();
        int a = MwTimer.SetTimeout(1, () => { });
        int b = MwTimer.SetInterval(1, () => { }, -1);
        Assert.Equal((1001, 1002), (a, b));
        MwTimer.ClearTimer(a);
        MwTimer.ClearTimer(a);
        MwTimer.ClearTimer(-1);
        MwTimer.ClearTimer(999_999);
        Assert.Null(MwTimer.GetTimer(a));
        Assert.NotNull(MwTimer.GetTimer(b));
        Assert.Equal(1003, MwTimer.SetTimeout(1, () => { }));
        Assert.Equal(2, MwTimer.Count);
        MwTimer.ClearTimers();
        Assert.Equal(0, MwTimer.Count);
        Assert.Equal(1004, MwTimer.SetTimeout(1, () => { }));
        Assert.Single(f.Scene.rootObjects, o => o.name == MwTimer.NodeName); // one node, made by the first timer
    }

    [Fact]
    public void Nothing_ticks_and_no_node_exists_before_the_first_timer()
    {
        var f = new Frames();
        f.Step(0.2f, 3);
        Assert.DoesNotContain(f.Scene.rootObjects, o => o.name == MwTimer.NodeName);
    }

    [Theory]
    [InlineData(0.2f, true)]   // not longer than the frame: fires in the frame that set it
    [InlineData(0.25f, false)]
    public void A_timer_set_by_a_firing_function_is_walked_in_the_same_frame(float delay, bool sameFrame)
    {
        var f = new Frames();
        var fired = new List<string>();
        MwTimer.SetTimeout(0.4f, () =>
        {
            fired.Add("first@" + f.Now);
            MwTimer.SetTimeout(delay, () => fired.Add("second@" + f.Now));
        });
        f.Step(0.2f, 4);
        Assert.Equal(new[] { "first@2", sameFrame ? "second@2" : "second@3" }, fired); // it already has frame 2's time
    }

    [Fact]
    public void Clearing_during_a_walk_shifts_the_later_timers_down()
    {
        var f = new Frames();
        var fired = new List<string>();
        int a = MwTimer.SetInterval(0.1f, () => fired.Add("a@" + f.Now), -1);
        int cleared = 0;
        MwTimer.SetInterval(0.1f, () =>
        {
            fired.Add("b@" + f.Now);
            if (cleared++ == 0) MwTimer.ClearTimer(a);
        }, -1);
        int c = MwTimer.SetInterval(0.1f, () => fired.Add("c@" + f.Now), -1);
        int dRuns = 0;
        int d = MwTimer.SetInterval(0.1f, () =>
        {
            fired.Add("d@" + f.Now);
            if (++dRuns == 2) MwTimer.ClearTimer(c); // c, before it in the list, does not fire again
        }, -1);

        f.Step(0.2f, 3);
        // Frame 1: b removes a (before it), so c slides into b's place and waits for frame 2.
        // Frame 2: d removes c, which had fired in this frame already.
        Assert.Equal(new[] { "a@1", "b@1", "d@1", "b@2", "c@2", "d@2", "b@3", "d@3" }, fired);
        Assert.Null(MwTimer.GetTimer(c));
        Assert.NotNull(MwTimer.GetTimer(d));
    }

    [Fact]
    public void Clearing_every_timer_from_a_function_ends_the_walk()
    {
        var f = new Frames();
        var fired = new List<string>();
        MwTimer.SetInterval(0.1f, () => { fired.Add("a"); MwTimer.ClearTimers(); }, -1);
        MwTimer.SetInterval(0.1f, () => fired.Add("b"), -1);
        f.Step(0.2f, 3);
        Assert.Equal(new[] { "a" }, fired);
    }

    sealed class Target
    {
        public int Runs;
        public void Run() => Runs++;
    }

    [Fact]
    public void A_late_call_runs_once_however_often_it_is_asked_while_pending()
    {
        var f = new Frames();
        var t = new Target();
        MwTimer.CallerLate(1, t.Run);
        f.Step(0.25f, 2);
        MwTimer.CallerLate(1, t.Run);   // the same method on the same object: already pending
        f.Step(0.25f, 1);
        MwTimer.CallerLate(1, t.Run);
        f.Step(0.25f, 1);
        Assert.Equal(1, t.Runs);
        Assert.Equal(0, MwTimer.Count);

        MwTimer.CallerLate(1, t.Run);   // after it ran, a call schedules it again
        f.Step(0.25f, 4);
        Assert.Equal(2, t.Runs);

        var other = new Target();       // another object's method is another function
        MwTimer.CallerLate(1, t.Run);
        MwTimer.CallerLate(1, other.Run);
        f.Step(0.25f, 4);
        Assert.Equal((3, 1), (t.Runs, other.Runs));
    }

    [Fact]
    public void A_late_call_may_ask_for_itself_again_from_its_own_run()
    {
        var f = new Frames();
        int runs = 0;
        void Again()
        {
            if (++runs < 3) MwTimer.CallerLate(0.5f, Again);
        }
        MwTimer.CallerLate(0.5f, Again);
        f.Step(0.25f, 10);
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cleared_late_call_can_be_asked_for_again(bool all)
    {
        var f = new Frames();
        var t = new Target();
        MwTimer.CallerLate(1, t.Run);
        if (all) MwTimer.ClearTimers();
        else MwTimer.ClearTimer(1001);
        MwTimer.CallerLate(1, t.Run);
        f.Step(0.25f, 4);
        Assert.Equal(1, t.Runs);
    }

    [Fact]
    public void Clearing_a_plain_timeout_of_the_same_function_leaves_a_pending_late_call_pending()
    {
        var f = new Frames();
        var t = new Target();
        int plain = MwTimer.SetTimeout(5, t.Run);
        MwTimer.CallerLate(1, t.Run);
        MwTimer.ClearTimer(plain);
        MwTimer.CallerLate(1, t.Run); // still pending: refused
        f.Step(0.25f, 4);
        Assert.Equal(1, t.Runs);
    }

    [Theory]
    [InlineData(false, 120)]  // the routine stops in the background: the two seconds left run after the return
    [InlineData(true, 0)]     // a node told to keep going in the background: it fired while away
    public void Background_time_does_not_count_unless_the_node_is_told_so(bool keepsGoing, int framesAfterReturn)
    {
        var host = new HeadlessHost(new Scene("background") { RethrowCallbackErrors = true });
        int fired = 0;
        MwTimer.SetTimeout(5, () => fired++);
        host.Step(180); // three seconds: two left
        host.Scene.rootObjects.Single(o => o.name == MwTimer.NodeName).GetComponent<MwTimer>()!.isBackground = keepsGoing;

        host.Scene.SetApplicationPaused(true);
        host.Step(600); // ten seconds away
        host.Scene.SetApplicationPaused(false);
        int taken = host.StepUntil(() => fired > 0, 600);
        Assert.Equal(framesAfterReturn, taken);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Leaving_and_coming_back_twice_runs_one_routine_at_the_old_pace()
    {
        var host = new HeadlessHost(new Scene("background-twice") { RethrowCallbackErrors = true });
        int fired = 0;
        MwTimer.SetInterval(1, () => fired++, -1);
        host.Step(30);
        for (int i = 0; i < 2; i++)
        {
            host.Scene.SetApplicationPaused(true);
            host.Step(60);
            host.Scene.SetApplicationPaused(false);
        }
        host.Step(600 - 30 + 1);
        Assert.Equal(10, fired); // ten ticking seconds, one firing each
    }

    [Fact]
    public void The_timer_node_survives_scene_loads_and_its_timers_keep_firing()
    {
        var f = new Frames();
        Scene.RegisterBuilder("timer-test-next", _ => new GameObject("next level"));
        int fired = 0;
        MwTimer.SetInterval(0.5f, () => fired++, -1);
        f.Step(0.25f, 2);
        f.Scene.LoadSceneNow("timer-test-next");
        f.Step(0.25f, 2);
        Assert.Equal(2, fired);
        Assert.Single(f.Scene.rootObjects, o => o.name == MwTimer.NodeName);
        Assert.Equal(1002, MwTimer.SetTimeout(1, () => { }));
    }

    [Fact]
    public void A_faulty_function_is_logged_and_the_other_timers_still_fire()
    {
        var scene = new Scene("faulty-timer");
        scene.MakeActive();
        using var log = new ThreadLog();
        int fired = 0;
        MwTimer.SetInterval(0.1f, () => throw new InvalidOperationException("broken"), -1);
        MwTimer.SetInterval(0.1f, () => fired++, -1);
        for (int i = 0; i < 3; i++) scene.Frame(0.2f);
        Assert.Equal(3, fired);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("[MwCommon]:MwTimer #tag=1001 failed") && l.Contains("broken")));
    }

    [Fact]
    public void Each_scene_has_its_own_timers()
    {
        var first = new Frames();
        MwTimer.SetTimeout(1, () => { });
        var second = new Frames();
        Assert.Equal(0, MwTimer.Count);
        Assert.Equal(1001, MwTimer.SetTimeout(1, () => { }));
        first.Scene.MakeActive();
        Assert.Equal(1002, MwTimer.SetTimeout(1, () => { }));
    }
}
