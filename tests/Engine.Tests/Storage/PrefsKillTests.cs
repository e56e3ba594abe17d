using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>
/// <c>kill -9</c> of a real process in the middle of its session of saves, over and over on the
/// same data folder as a player restarting a crashed game would: prefs.json must always be there,
/// read cleanly, and hold every save the process had finished.
/// </summary>
public class PrefsKillTests(ITestOutputHelper output)
{
    const int Seed = 20261225;
    const int Lanes = 8;             // data folders killed in parallel
    const int KillsPerLane = 16;     // sessions started and killed one after another on each folder
    const int SessionSaves = 400;    // more than any kill point waits for
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    enum Moment { StartUp, BeforeFirstSave, InSave, BetweenSaves }

    sealed record Kill(int Lane, int Number, Moment Moment, int FileSave, bool TempLeft);

    [Fact]
    public void Kill_9_at_any_moment_leaves_a_clean_prefs_file_holding_every_finished_save()
    {
        var kills = new ConcurrentQueue<Kill>();
        var failures = new ConcurrentQueue<string>();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => new Thread(() =>
        {
            try { RunLane(lane, kills, failures); }
            catch (Exception e) { failures.Enqueue($"folder {lane}: {e}"); }
        }) { IsBackground = true, Name = $"kill lane {lane}" }).ToArray();
        foreach (var t in lanes) t.Start();
        foreach (var t in lanes)
            if (!t.Join(TimeSpan.FromMinutes(3))) failures.Enqueue($"{t.Name} did not finish within 3 minutes");

        var all = kills.ToArray();
        output.WriteLine($"{all.Length} kills: " + string.Join(", ",
            Enum.GetValues<Moment>().Select(m => $"{all.Count(k => k.Moment == m)} {m}")) +
            $"; {all.Count(k => k.TempLeft)} left a .tmp behind; files held saves up to {(all.Length == 0 ? 0 : all.Max(k => k.FileSave))}");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(5)));
        Assert.Equal(Lanes * KillsPerLane, all.Length);
        // The seeded kill points really spread over the session, saves included.
        Assert.Contains(all, k => k.Moment == Moment.InSave);
        Assert.Contains(all, k => k.Moment == Moment.BetweenSaves);
    }

    static void RunLane(int lane, ConcurrentQueue<Kill> kills, ConcurrentQueue<string> failures)
    {
        var random = new Random(Seed + lane);
        using var data = new PrefsFolder();
        using var inspect = new PrefsFolder();
        int finished = 0; // the last save any session reported as done
        int started = 0;  // the last save any session began
        for (int number = 1; number <= KillsPerLane; number++)
        {
            using var child = SaveSessionProcess.Start(data.Path, SessionSaves);
            string where = $"folder {lane}, kill {number}";
            // One in eight is killed blind, a few milliseconds after the start: in the runtime's start-up or
            // in the store's open. The rest after a seeded number of finished saves and a few microseconds more.
            if (random.Next(8) == 0 && finished > 0)
                Thread.Sleep(random.Next(1, 150));
            else
            {
                int waitSaves = random.Next(finished == 0 ? 1 : 0, 40);
                int seen = 0;
                if (!child.WaitForLine(l => l.StartsWith("loaded ", StringComparison.Ordinal), Timeout)
                    || (waitSaves > 0 && !child.WaitForLine(l => l.StartsWith("saved ", StringComparison.Ordinal) && ++seen == waitSaves, Timeout)))
                {
                    child.KillAndDrain();
                    failures.Enqueue($"{where}: the session stopped before save {waitSaves}\n{Tail(child)}");
                    return;
                }
                SpinFor(TimeSpan.FromTicks(random.Next(0, 30_000))); // up to 3 ms
            }
            child.KillAndDrain();

            var lines = child.Lines;
            if (lines.Contains("done")) failures.Enqueue($"{where}: the session ended before the kill");
            foreach (var failed in lines.Where(l => l.StartsWith("failed ", StringComparison.Ordinal)))
                failures.Enqueue($"{where}: {failed}\n{Tail(child)}");
            var loaded = Numbers(lines, "loaded ");
            if (loaded.Any(n => n < finished))
                failures.Enqueue($"{where}: the session opened save {loaded[0]}, but save {finished} had finished\n{Tail(child)}");
            finished = Math.Max(finished, Numbers(lines, "saved ").DefaultIfEmpty(0).Max());
            started = Math.Max(started, Numbers(lines, "saving ").DefaultIfEmpty(0).Max());

            string? problem = Inspect(data, inspect, finished, started, out int fileSave, out bool tempLeft);
            if (problem != null) failures.Enqueue($"{where}: {problem}\n{Tail(child)}");
            kills.Enqueue(new Kill(lane, number, MomentOf(lines), fileSave, tempLeft));
        }
    }

    /// <summary>
    /// Looks at the folder as the kill left it, then opens a copy of it with the real store (the
    /// next session meets the original, leftovers and all). Null when all is well.
    /// </summary>
    static string? Inspect(PrefsFolder data, PrefsFolder inspect, int finished, int started, out int fileSave, out bool tempLeft)
    {
        fileSave = 0;
        tempLeft = File.Exists(data.TempPath);
        if (!File.Exists(data.PrefsPath))
            return finished == 0 ? null : $"prefs.json is missing after save {finished} finished";
        byte[] bytes = File.ReadAllBytes(data.PrefsPath);
        if (bytes.Length == 0) return "prefs.json is empty";
        try { using var _ = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return $"prefs.json is not JSON ({e.Message}):\n{System.Text.Encoding.UTF8.GetString(bytes)}"; }

        foreach (var old in Directory.GetFiles(inspect.Path)) File.Delete(old);
        foreach (var file in Directory.GetFiles(data.Path)) File.Copy(file, Path.Combine(inspect.Path, Path.GetFileName(file)));
        var store = inspect.Open();
        var aside = inspect.AsideFiles("corrupt").Concat(inspect.AsideFiles("unreadable")).Concat(data.AsideFiles("corrupt")).ToArray();
        if (aside.Length > 0) return "the store set the file aside: " + string.Join(", ", aside.Select(Path.GetFileName));
        var complaints = inspect.LinesAt(LogLevel.Warning).Concat(inspect.LinesAt(LogLevel.Error)).ToArray();
        if (complaints.Length > 0) return "the store complained: " + string.Join(" | ", complaints);

        fileSave = store.GetInt("saves");
        if (fileSave < finished) return $"prefs.json holds save {fileSave}, but save {finished} had finished";
        if (fileSave > started) return $"prefs.json holds save {fileSave}, but only {started} were begun";
        // One save's values, not a mix of two.
        int level = fileSave % 60;
        if (store.GetInt("coin") != fileSave * 5 || store.GetString("last_level") != $"level_{level}"
            || store.GetInt($"stars_level_{level}") != fileSave || store.GetFloat("play_seconds") != fileSave * 0.25f)
            return $"prefs.json mixes saves: {string.Join(", ", store.Keys.Take(6).Select(k => $"{k}={store.GetString(k, store.GetInt(k).ToString())}"))}";
        return null;
    }

    static Moment MomentOf(IReadOnlyList<string> lines)
    {
        string last = lines.Count == 0 ? "" : lines[^1];
        if (last.StartsWith("saving ", StringComparison.Ordinal)) return Moment.InSave;
        if (last.StartsWith("saved ", StringComparison.Ordinal)) return Moment.BetweenSaves;
        if (last.StartsWith("loaded ", StringComparison.Ordinal)) return Moment.BeforeFirstSave;
        return Moment.StartUp;
    }

    static int[] Numbers(IEnumerable<string> lines, string prefix) =>
        lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => int.Parse(l[prefix.Length..])).ToArray();

    static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span) Thread.SpinWait(20);
    }

    static string Tail(SaveSessionProcess child) =>
        $"--- last lines: {string.Join(" / ", child.Lines.TakeLast(4))}\n--- stderr:\n{child.Stderr}";
}
