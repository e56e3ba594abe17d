namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>Counts of outcomes and the first few failures of one fuzz batch.</summary>
public sealed class FuzzTally
{
    readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);
    public readonly List<string> Failures = new();
    public int Cases { get; private set; }

    public void Count(string outcome)
    {
        Cases++;
        _counts[outcome] = _counts.GetValueOrDefault(outcome) + 1;
    }

    public void Fail(int index, string outcome, string why)
    {
        Count(outcome);
        if (Failures.Count < 5) Failures.Add($"case {index}: {why}");
    }

    public override string ToString() => $"{Cases} cases: " + string.Join(", ", _counts.Select(kv => $"{kv.Key} {kv.Value}"));

    /// <summary>
    /// Runs a batch on a thread of its own (the engine's scene and stores are per thread) and gives up
    /// on it after <paramref name="limit"/>, so a case that loops fails the test instead of hanging the run.
    /// </summary>
    public static FuzzTally RunBounded(Func<FuzzTally> batch, TimeSpan limit)
    {
        FuzzTally? tally = null;
        Exception? escaped = null;
        var worker = new Thread(() =>
        {
            try { tally = batch(); }
            catch (Exception e) { escaped = e; }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz batch" };
        worker.Start();
        Assert.True(worker.Join(limit), $"the batch did not finish within {limit.TotalSeconds} s");
        Assert.Null(escaped);
        return tally!;
    }
}

/// <summary>Byte-level damage both file generators apply.</summary>
public static class DamagedBytes
{
    /// <summary>A copy with one to eight bytes bit-flipped or replaced.</summary>
    public static byte[] Flip(Random rng, byte[] file)
    {
        var copy = (byte[])file.Clone();
        for (int i = 0, n = 1 + rng.Next(8); i < n; i++)
        {
            int at = rng.Next(copy.Length);
            copy[at] = rng.Next(2) == 0 ? (byte)(copy[at] ^ (1 << rng.Next(8))) : (byte)rng.Next(256);
        }
        return copy;
    }
}
