/*
 * Samples which types the game's frames allocate, as a listener on the runtime's own allocation
 * events. Run builds a fresh game for each of 30 rounds, drives it to the phase of interest, and
 * opens a time window around just those frames. The listener stores every sample with its time,
 * and Print later keeps the samples that fall inside a window, counts them by type and empties the
 * lists for the next phase. Samples and windows are shared between threads, so each list is
 * locked.
 */
using System.Diagnostics.Tracing;
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.LevelCheck;

namespace PottyPaths.Benchmarks;

/// <summary>
/// <c>--alloc-types</c>: which types the walking and falling frames allocate, from the runtime's
/// allocation ticks (one sample per ~100 KB, so each phase is repeated until the samples count).
/// </summary>
public static class AllocationTypes
{
    sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();
        // Events arrive late on another thread, so each is placed by its own time stamp.
        public readonly List<(DateTime from, DateTime to)> Windows = new();
        /// <summary>
        /// True appends a window with no end yet, and false closes the newest one by writing the
        /// present time as its end. False therefore needs an earlier true, as Windows[^1] fails on
        /// an empty list.
        /// </summary>
        public bool On { set { lock (Windows) { if (value) Windows.Add((DateTime.UtcNow, DateTime.MaxValue)); else Windows[^1] = (Windows[^1].from, DateTime.UtcNow); } } }
        public readonly List<(DateTime at, string name)> Seen = new();
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not "GCAllocationTick_V4" and not "GCAllocationTick_V3" and not "GCAllocationTick_V2") return;
            // The position of the type name is looked up by payload name, so it need not be the
            // same in each event version; a missing name is counted as "?".
            int i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            lock (Seen) Seen.Add((e.TimeStamp.ToUniversalTime(), name));
        }
    }

    public static int Run()
    {
        using var ticks = new Ticks();
        for (int round = 0; round < 30; round++)
        {
            var line = FrameAllocations.Game();
            LineDriving.OpenLevel(line, 1);
            line.Step(60);
            var points = FrameAllocations.HintPointer(line);
            // The loop runs one frame more than there are points: with 3 points, frame 0 presses,
            // frames 1 and 2 move, and frame 3 releases at the last point.
            for (int i = 0; i <= points.Count; i++)
            {
                if (i == 0) line.Scene.Input.PressPointer(points[0]);
                else if (i < points.Count) line.Scene.Input.MovePointer(points[i]);
                else line.Scene.Input.ReleasePointer(points[^1]);
                line.RunFrame();
            }
            ticks.On = true;
            line.Step(120);
            ticks.On = false;
        }
        Print("line level 1, walking", ticks);

        var spec = AdventurePlay.ShippedLevels().First(l => l.number == 1).spec;
        for (int round = 0; round < 30; round++)
        {
            var adventure = FrameAllocations.Game();
            AdventureDriving.OpenLevel(adventure, 1);
            adventure.Step(60);
            AdventureDriving.Swipe(adventure, new Vector2(spec.swipe[0][0], spec.swipe[0][1]), new Vector2(spec.swipe[1][0], spec.swipe[1][1]));
            adventure.Step(5);
            ticks.On = true;
            adventure.Step(240);
            ticks.On = false;
        }
        Print("adventure level 1, after the swipe", ticks);
        return 0;
    }

    static void Print(string what, Ticks ticks)
    {
        Console.WriteLine($"{what}:");
        // Gives late events time to arrive before the count, since the windows are cleared below.
        Thread.Sleep(3000);
        lock (ticks.Seen) lock (ticks.Windows)
        {
            foreach (var (at, name) in ticks.Seen)
                if (ticks.Windows.Any(w => at >= w.from && at <= w.to)) ticks.Counts[name] = ticks.Counts.GetValueOrDefault(name) + 1;
            ticks.Seen.Clear();
            ticks.Windows.Clear();
            foreach (var (name, n) in ticks.Counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {n,5} {name}");
            ticks.Counts.Clear();
        }
    }
}
