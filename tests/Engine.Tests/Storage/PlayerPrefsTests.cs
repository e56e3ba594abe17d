/*
 * Checks that the static PlayerPrefs calls reach the right PrefsStore. A store set with
 * UseForThisThread serves the calling thread until it is disposed, and otherwise the one given to
 * SetCurrent is used. The tests write through the facade and then inspect the store objects
 * directly, and RunOnThreads gives them fresh threads with no store left over.
 */
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class PlayerPrefsTests
{
    [Fact]
    public void The_facade_reads_and_writes_this_threads_store()
    {
        var store = PrefsStore.InMemory();
        using (PrefsStore.UseForThisThread(store))
        {
            PlayerPrefs.SetInt("curPvPLev", 4);
            PlayerPrefs.SetFloat("skinProgress", 0.5f);
            PlayerPrefs.SetString("sound", "soundOff");

            Assert.Equal(4, PlayerPrefs.GetInt("curPvPLev"));
            // This key was never set, so the answer is the default passed in.
            Assert.Equal(1, PlayerPrefs.GetInt("curPvELev", 1));
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("skinProgress"));
            Assert.Equal("soundOff", PlayerPrefs.GetString("sound"));
            Assert.True(PlayerPrefs.HasKey("sound"));
            PlayerPrefs.DeleteKey("sound");
            Assert.False(PlayerPrefs.HasKey("sound"));
            PlayerPrefs.Save();
            Assert.False(store.HasPendingChanges);
            PlayerPrefs.DeleteAll();
        }
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Parallel_threads_each_see_only_their_own_store()
    {
        const int threads = 4, rounds = 50;
        var stores = Enumerable.Range(0, threads).Select(_ => PrefsStore.InMemory()).ToArray();
        using var barrier = new Barrier(threads);
        var wrongReads = new int[threads];

        RunOnThreads(threads, i =>
        {
            using var _ = PrefsStore.UseForThisThread(stores[i]);
            for (int round = 0; round < rounds; round++)
            {
                // Values differ between threads in each round, as round stays below 1000: thread 2
                // writes 2007 in round 7, so a value from another store is recognised.
                PlayerPrefs.SetInt("coin", i * 1000 + round);
                PlayerPrefs.SetString($"only{i}", "x");
                barrier.SignalAndWait(); // every thread has written before any reads back
                // Counted, not asserted: an exception here would end this thread and leave the
                // others waiting at the barrier.
                if (PlayerPrefs.GetInt("coin") != i * 1000 + round) wrongReads[i]++;
                // Holds back the next round's writes until all threads have read this round's
                // value.
                barrier.SignalAndWait();
            }
        });

        for (int i = 0; i < threads; i++)
        {
            Assert.Equal(0, wrongReads[i]);
            Assert.Equal(i * 1000 + rounds - 1, stores[i].GetInt("coin"));
            Assert.Equal(new[] { "coin", $"only{i}" }, stores[i].Keys);
        }
    }

    [Fact]
    public void A_thread_store_wins_over_the_process_store_until_disposed_and_nesting_unwinds()
    {
        var process = PrefsStore.InMemory();
        var outer = PrefsStore.InMemory();
        var inner = PrefsStore.InMemory();
        var seen = new List<PrefsStore>();
        // Shared by the whole process, so the finally block must clear it even when a check fails.
        PrefsStore.SetCurrent(process);
        try
        {
            // A thread of its own, so that no thread store of the test runner is in the way.
            RunOnThreads(1, _ =>
            {
                seen.Add(PrefsStore.Current);
                using (PrefsStore.UseForThisThread(outer))
                {
                    using (PrefsStore.UseForThisThread(inner)) seen.Add(PrefsStore.Current);
                    // Disposing the inner scope must bring back the outer store, not the process
                    // store.
                    seen.Add(PrefsStore.Current);
                }
                seen.Add(PrefsStore.Current);
                PlayerPrefs.SetInt("where", 1);
            });
        }
        finally
        {
            PrefsStore.SetCurrent(null);
        }

        Assert.Equal(new[] { process, inner, outer, process }, seen);
        Assert.True(process.HasKey("where"));
        Assert.False(outer.HasKey("where"));
    }

    /// <summary>
    /// An exception that escapes a raw thread ends the process, so each is caught into its own
    /// slot, which needs no lock, and reported after the joins.
    /// </summary>
    static void RunOnThreads(int count, Action<int> body)
    {
        var failures = new Exception?[count];
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try { body(i); }
            catch (Exception e) { failures[i] = e; }
        })).ToList();
        // All threads start before the first join; joining one at a time would leave it at the
        // barrier waiting for threads not yet started.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var f in failures)
            if (f != null) throw new Xunit.Sdk.XunitException($"a worker thread failed: {f}");
    }
}
