using System.Numerics;
using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;
using PottyPaths.Game;
using PottyPaths.LevelCheck;

namespace PottyPaths.Benchmarks;

/// <summary>
/// Frames of the composed game with the draw submission included (a render context that keeps
/// nothing): the main menu, a line level while its hint is drawn and walked, an adventure level
/// waiting for its swipe and after it. <c>--frame-alloc</c> prints the bytes each allocates per frame;
/// <c>--breakdown</c> splits the line play-all into building the game, opening levels and playing them.
/// </summary>
public static class FrameAllocations
{
    public static HeadlessHost Game()
    {
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        var store = PrefsStore.InMemory();
        store.SetInt(Const.HasSignDays, 7);   // no sign-in screen over the level
        PrefsStore.UseForThisThread(store);
        var host = new HeadlessHost(new Scene("alloc-bench")) { RenderContext = new DiscardingRenderContext() };
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(20);   // past the loading screen
        return host;
    }

    /// <summary>Bytes allocated by <paramref name="frames"/> frames, and how many of them allocated.</summary>
    public static (long bytes, int framesThatAllocated, long inPhysicsEngine) Measure(HeadlessHost host, int frames, Action<int>? beforeFrame = null)
    {
        long total = 0, engineBefore = host.Scene.Physics.EngineStepBytes;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0) allocating++;
        }
        return (total, allocating, host.Scene.Physics.EngineStepBytes - engineBefore);
    }

    /// <summary>The open line level's first hint as per-frame pointer positions.</summary>
    public static List<Vector2> HintPointer(HeadlessHost host)
    {
        var screen = ObjectPaths.Resolve(host.Scene, "Root/UICanvas")!.GetComponent<UIManager>()!.gameUI!;
        var hint = screen.levObj!.transform.Find("teachLines")!.gameObject.GetComponentsInChildren<TeachLine>(true)[0];
        return LineDriving.Resample(hint.points, LineDriving.Spacing).Select(p => host.Pointer.WorldToScreen(p)).ToList();
    }

    public static int Run()
    {
        var menu = Game();
        Measure(menu, 120);
        Report("main menu", Measure(menu, 300), 300);

        var line = Game();
        LineDriving.OpenLevel(line, 1);
        line.Step(60);
        Report("line level 1, idle", Measure(line, 120), 120);
        var points = HintPointer(line);
        var drawing = Measure(line, points.Count + 1, i =>
        {
            if (i == 0) line.Scene.Input.PressPointer(points[0]);
            else if (i < points.Count) line.Scene.Input.MovePointer(points[i]);
            else line.Scene.Input.ReleasePointer(points[^1]);
        });
        Report("line level 1, drawing its hint", drawing, points.Count + 1);
        Report("line level 1, walking", Measure(line, 120), 120);

        var adventure = Game();
        var spec = AdventurePlay.ShippedLevels().First(l => l.number == 1).spec;
        AdventureDriving.OpenLevel(adventure, 1);
        adventure.Step(60);
        Report("adventure level 1, waiting for the swipe", Measure(adventure, 120), 120);
        AdventureDriving.Swipe(adventure, new Vector2(spec.swipe[0][0], spec.swipe[0][1]), new Vector2(spec.swipe[1][0], spec.swipe[1][1]));
        adventure.Step(5);
        Report("adventure level 1, after the swipe", Measure(adventure, 240), 240);
        return 0;
    }

    static void Report(string what, (long bytes, int framesThatAllocated, long inPhysicsEngine) m, int frames) =>
        Console.WriteLine($"{what}: {m.bytes} B in {frames} frames ({m.bytes / (double)frames:0.0} B/frame), {m.framesThatAllocated} frames allocated; " +
                          $"{m.inPhysicsEngine} B of it inside the physics engine's steps, {(m.bytes - m.inPhysicsEngine) / (double)frames:0.0} B/frame outside");

    /// <summary>Where the line play-all's time goes: building the game, opening the level, playing it.
    /// Each figure is the least of five rounds, as other work on the machine only ever adds time.</summary>
    public static int Breakdown()
    {
        var levels = LinePlay.ShippedLevels();
        foreach (var l in levels) LinePlay.Play(l);   // warm-up
        double build = double.MaxValue, open = double.MaxValue, play = double.MaxValue;
        long frames = 0;
        for (int round = 0; round < 5; round++)
        {
            double b = 0, o = 0, p = 0;
            frames = 0;
            foreach (var level in levels)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                PlatUtils.Configure(PlatUtils.RunTarget.Editor);
                using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
                var host = new HeadlessHost(new Scene("line-bench"));
                MainScene.Build(host.Scene, new GameSettings { language = Language.English });
                host.Step(20);
                b += clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                var screen = ObjectPaths.Resolve(host.Scene, "Root/UICanvas")!.GetComponent<UIManager>()!.gameUI!;
                var overs = new List<bool>();
                screen.GameOverCalled += overs.Add;
                LineDriving.OpenLevel(host, level);
                o += clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                int first = host.Scene.Clock.frameCount;
                var hints = screen.levObj?.transform.Find("teachLines")?.gameObject.GetComponentsInChildren<TeachLine>(true) ?? [];
                foreach (var hint in hints) LineDriving.Draw(host, hint.points);
                host.StepUntil(() => overs.Count > 0, 40 * 60);
                host.Step(2);
                p += clock.Elapsed.TotalMilliseconds;
                frames += host.Scene.Clock.frameCount - first;
            }
            build = Math.Min(build, b);
            open = Math.Min(open, o);
            play = Math.Min(play, p);
        }
        Console.WriteLine($"one round of {levels.Count} levels: building the game {build:0} ms, opening levels {open:0} ms, playing {play:0} ms for {frames} frames ({play * 1000 / frames:0.0} µs a frame)");
        return 0;
    }
}

/// <summary>One frame of the composed game, drawn through a render context that keeps nothing.</summary>
[MemoryDiagnoser]
public class FrameAllocationBenchmarks
{
    HeadlessHost _menu = null!, _line = null!, _adventure = null!;

    [GlobalSetup]
    public void Setup()
    {
        _menu = FrameAllocations.Game();
        _menu.Step(120);
        _line = FrameAllocations.Game();
        LineDriving.OpenLevel(_line, 2);
        _line.Step(120);
        _adventure = FrameAllocations.Game();
        AdventureDriving.OpenLevel(_adventure, 1);
        _adventure.Step(120);
    }

    [Benchmark(Description = "frame: main menu")]
    public void Menu() => _menu.RunFrame();

    [Benchmark(Description = "frame: line level 2, idle")]
    public void LineIdle() => _line.RunFrame();

    [Benchmark(Description = "frame: adventure level 1, waiting for the swipe")]
    public void AdventureWaiting() => _adventure.RunFrame();
}
