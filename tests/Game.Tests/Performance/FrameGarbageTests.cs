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
