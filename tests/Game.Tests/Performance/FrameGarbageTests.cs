using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.LevelCheck;

namespace PottyPaths.Game.Tests.Performance;

/// <summary>
/// Steady frames of the composed game allocate nothing, draw submission included (through a render
/// context that keeps nothing): garbage made every frame turns into collector pauses in a long play.
/// Counts of allocated bytes are exact, so these hold on any machine; the figures per phase come
/// from the benchmark's <c>--frame-alloc</c>.
/// </summary>
public class FrameGarbageTests
{
    /// <summary>Frames run before counting, so that first-use work (pictures, buffers growing) is done.</summary>
    const int WarmFrames = 120;
    const int CountedFrames = 240;

    public static TheoryData<string> Cases => new()
    {
        "main menu",
        "line level, characters idle",
        "line level, finger held on a character",
        "adventure level, waiting for the swipe",
    };

    /// <summary>
    /// While characters walk (and pieces fall) the only garbage is the physics engine's own: each sensor
    /// contact (the level's play area overlaps every moving body) copies both shapes' vertices into new
    /// arrays in every step. Everything of ours in those frames, the walk's moves included, allocates nothing;
    /// a collision begin given to a component that takes it still gets an object of its own.
    /// </summary>
    [Theory]
    [InlineData("line level 2, characters walking", 0, 35)]
    [InlineData("adventure level 1, the boy setting off", 5, 35)]
    // Pieces bouncing part from the ground in these frames: ends of contacts that nobody receives.
    [InlineData("adventure level 1, pieces bouncing under the walking boy", 45, 8)]
    public void A_moving_frame_allocates_nothing_outside_the_physics_engine(string situation, int framesIntoTheWalk, int frames)
    {
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        var host = g.Host;
        host.RenderContext = new DiscardingRenderContext();
        host.Step(20);
        if (situation.StartsWith("line"))
        {
            LineDriving.OpenLevel(host, 2);
            host.Step(30);
            var hints = g.UI.gameUI!.levObj!.transform.Find("teachLines")!.gameObject.GetComponentsInChildren<TeachLine>(true);
            foreach (var hint in hints) LineDriving.Draw(host, hint.points);
            // Past the walk's first points, tweens and first loop of the walking animation; still walking.
            host.Step(45);
        }
        else
        {
            var repo = LevelForge.Program.FindRepo() ?? throw new InvalidOperationException("no repository above the test folder");
            var spec = LevelForge.Program.PveSpecs(repo).First(l => l.number == 1).spec;
            GameScreenDriving.OpenLevel(host, GameMode.pve, 1);
            host.Step(60);
            AdventureDriving.Swipe(host, new Vector2(spec.swipe[0][0], spec.swipe[0][1]), new Vector2(spec.swipe[1][0], spec.swipe[1][1]));
            host.Step(WarmFrames + framesIntoTheWalk);   // the wait (2 s) is over and the boy walks
        }
        Assert.True(host.Scene.Tweens.ActiveCount > 0, "nothing moves any more");

        var physics = host.Scene.Physics;
        long before = GC.GetAllocatedBytesForCurrentThread(), engineBefore = physics.EngineStepBytes;
        Run(host, frames, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before, engine = physics.EngineStepBytes - engineBefore;

        Assert.True(allocated - engine == 0, $"{situation}: {allocated - engine} B of ours in {frames} frames ({engine} B in the physics engine's steps)");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steady_frame_allocates_nothing(string situation)
    {
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        var host = g.Host;
        host.RenderContext = new DiscardingRenderContext();
        host.Step(20);   // past the loading screen

        Action<int>? perFrame = null;
        switch (situation)
        {
            case "main menu":
                break;
            case "line level, characters idle":
                LineDriving.OpenLevel(host, 2);
                break;
            case "line level, finger held on a character":
            {
                LineDriving.OpenLevel(host, 2);
                host.Step(30);
                var path = HintOnScreen(g, host);
                host.Scene.Input.PressPointer(path[0]);
                host.Step();
                for (int i = 1; i < path.Count / 2; i++) host.Pointer.Move(path[i]);
                break;
            }
            case "adventure level, waiting for the swipe":
                GameScreenDriving.OpenLevel(host, GameMode.pve, 1);
                break;
            default:
                throw new ArgumentException(situation);
        }

        Run(host, WarmFrames, perFrame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, CountedFrames, perFrame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{situation}: {allocated} B in {CountedFrames} frames");
    }

    [Fact]
    public void A_steady_frame_leaving_out_what_a_cover_hides_allocates_nothing()
    {
        // The menu's backdrop is a cover: the frame looks for it and leaves out what lies under it.
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        var host = g.Host;
        host.RenderContext = new DiscardingRenderContext { SkipsCovered = true };
        host.Step(20);

        Run(host, WarmFrames, null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, CountedFrames, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} B in {CountedFrames} frames");
    }

    static void Run(HeadlessHost host, int frames, Action<int>? perFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke(i);
            host.RunFrame();
        }
    }

    /// <summary>The level's first hint as pointer positions a frame apart, from its character to its toilet.</summary>
    static List<Vector2> HintOnScreen(GameFixture g, HeadlessHost host)
    {
        var hint = g.UI.gameUI!.levObj!.transform.Find("teachLines")!.gameObject.GetComponentsInChildren<TeachLine>(true)[0];
        return LineDriving.Resample(hint.points, LineDriving.Spacing).Select(p => host.Pointer.WorldToScreen(p)).ToList();
    }
}
