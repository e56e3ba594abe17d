using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace PottyPaths.Benchmarks;

/// <summary>Every shipped line level played once through its hints, from a fresh game each.</summary>
[MemoryDiagnoser]
public class LinePlayAllBenchmark
{
    List<int> _levels = null!;

    [GlobalSetup]
    public void Setup() => _levels = LinePlay.ShippedLevels();

    [Benchmark(Description = "line mode: play every shipped level through its hints")]
    public int PlayEveryLevel()
    {
        int won = 0;
        foreach (int level in _levels) if (LinePlay.Play(level).won) won++;
        return won;
    }
}

/// <summary>
/// The figures of <c>--play-all</c>: plays every shipped level through its hints, timed with a
/// stopwatch, and prints simulated game seconds per wall-clock second and the peak memory.
/// </summary>
public static class PlayAllReport
{
    public static int Run(int rounds)
    {
        var levels = LinePlay.ShippedLevels();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("no line levels found under assets/Prefabs/Levels/pvp next to the benchmark");
            return 2;
        }
        var warm = levels.Select(LinePlay.Play).ToList();   // JIT and picture loading out of the way
        var lost = warm.Where(r => !r.won).Select(r => r.level).ToList();

        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        double simulated = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
            foreach (int level in levels)
            {
                var r = LinePlay.Play(level);
                frames += r.frames;
                simulated += r.frames * (double)Engine.HeadlessHost.FrameSeconds;
            }
        clock.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        using var me = Process.GetCurrentProcess();
        me.Refresh();

        var inv = CultureInfo.InvariantCulture;
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(inv, $"line levels: {levels.Count} ({levels[0]}..{levels[^1]}), {rounds} round(s) after one warm-up round"));
        Console.WriteLine(string.Create(inv, $"won by their hints: {levels.Count - lost.Count} of {levels.Count}{(lost.Count > 0 ? " (not won: " + string.Join(", ", lost) + ")" : "")}"));
        Console.WriteLine(string.Create(inv, $"frames: {frames}, simulated {simulated:0.0} s in {wall:0.000} s wall"));
        Console.WriteLine(string.Create(inv, $"speed: {simulated / wall:0} x real time ({frames / wall:0} frames/s, {wall * 1000 / (rounds * levels.Count):0.0} ms per level)"));
        Console.WriteLine(string.Create(inv, $"peak working set: {me.PeakWorkingSet64 / (1024.0 * 1024):0.0} MiB; allocated {allocated / (1024.0 * 1024):0.0} MiB ({allocated / (double)frames / 1024:0.0} KiB/frame); GCs gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}"));
        foreach (var r in warm)
            Console.WriteLine(string.Create(inv, $"  Level{r.level}: {(r.won ? "won" : "NOT WON")}, {r.frames * (double)Engine.HeadlessHost.FrameSeconds:0.0} s simulated"));
        return lost.Count == 0 ? 0 : 1;
    }
}
