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

/// <summary>Every shipped adventure level played once through its recorded swipe, from a fresh game each.</summary>
[MemoryDiagnoser]
public class AdventurePlayAllBenchmark
{
    List<(int number, LevelForge.PveLevelSpec spec)> _levels = null!;

    [GlobalSetup]
    public void Setup() => _levels = AdventurePlay.ShippedLevels();

    [Benchmark(Description = "adventure mode: play every shipped level through its swipe")]
    public int PlayEveryLevel()
    {
        int won = 0;
        foreach (var (number, spec) in _levels) if (AdventurePlay.Play(number, spec).won) won++;
        return won;
    }
}

/// <summary>
/// The figures of <c>--play-all</c>: plays every shipped level of both modes (line levels through
/// their hints, adventure levels through their swipes), timed with a stopwatch, and prints simulated
/// game seconds per wall-clock second and the peak memory of each mode.
/// </summary>
public static class PlayAllReport
{
    public static int Run(int rounds)
    {
        var line = LinePlay.ShippedLevels();
        var adventure = AdventurePlay.ShippedLevels();
        if (line.Count == 0 && adventure.Count == 0)
        {
            Console.Error.WriteLine("no levels found under assets/Prefabs/Levels next to the benchmark");
            return 2;
        }
        int failed = 0;
        if (line.Count > 0)
            failed += Report("line", "hints", rounds, line, LinePlay.Play);
        var specs = adventure.ToDictionary(l => l.number, l => l.spec);
        if (adventure.Count > 0)
            failed += Report("adventure", "swipes", rounds, adventure.Select(l => l.number).ToList(),
                n => AdventurePlay.Play(n, specs[n]));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Prints one mode's figures; the number of levels its solutions did not win.</summary>
    static int Report(string mode, string solutions, int rounds, List<int> levels, Func<int, PlayedLevel> play)
    {
        var warm = levels.Select(play).ToList();   // JIT and picture loading out of the way
        var lost = warm.Where(r => !r.won).Select(r => r.level).ToList();

        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        long frames = 0;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
            foreach (int level in levels) frames += play(level).frames;
        clock.Stop();
        double simulated = frames * (double)Engine.HeadlessHost.FrameSeconds;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        using var me = Process.GetCurrentProcess();
        me.Refresh();

        var inv = CultureInfo.InvariantCulture;
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(inv, $"{mode} levels: {levels.Count} ({levels[0]}..{levels[^1]}), {rounds} round(s) after one warm-up round"));
        Console.WriteLine(string.Create(inv, $"won by their {solutions}: {levels.Count - lost.Count} of {levels.Count}{(lost.Count > 0 ? " (not won: " + string.Join(", ", lost) + ")" : "")}"));
        Console.WriteLine(string.Create(inv, $"frames: {frames}, simulated {simulated:0.0} s in {wall:0.000} s wall"));
        Console.WriteLine(string.Create(inv, $"speed: {simulated / wall:0} x real time ({frames / wall:0} frames/s, {wall * 1000 / (rounds * levels.Count):0.0} ms per level)"));
        Console.WriteLine(string.Create(inv, $"peak working set: {me.PeakWorkingSet64 / (1024.0 * 1024):0.0} MiB; allocated {allocated / (1024.0 * 1024):0.0} MiB ({allocated / (double)frames / 1024:0.0} KiB/frame); GCs gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}"));
        foreach (var r in warm)
            Console.WriteLine(string.Create(inv, $"  Level{r.level}: {(r.won ? "won" : "NOT WON")}, {r.frames * (double)Engine.HeadlessHost.FrameSeconds:0.0} s simulated"));
        Console.WriteLine();
        return lost.Count;
    }
}
