/*
 * Checks a scene's MainThread queue, which holds posted actions until the scene runs its next
 * frame. A test posts work, reads WaitingCount or a captured variable to see that nothing has run
 * yet, then calls scene.Step and looks again. Step runs the frame on the calling thread, so the
 * test's own thread plays the scene thread. The last test covers the static MainThread.Post, which
 * has to choose a queue by itself.
 */
namespace PottyPaths.Engine.Tests.Core;

public class MainThreadQueueTests
{
    sealed class UpdateMark : Component
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent returns, hence the null-conditional
        /// call in Update.
        /// </summary>
        public List<string>? Journal;
        protected internal override void Update() => Journal?.Add("update");
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_scene_thread_in_order_before_the_frame_updates()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        new GameObject("mark").AddComponent<UpdateMark>().Journal = journal;
        scene.Step(); // Start and a first Update out of the way
        journal.Clear();

        int sceneThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var byWriter = new Dictionary<int, List<int>>();
        const int Writers = 4, Each = 250;
        var threads = Enumerable.Range(0, Writers).Select(w => new Thread(() =>
        {
            for (int i = 0; i < Each; i++)
            {
                // A for loop's variable is shared by the closures made in it, so each action needs
                // its own copy. Without it, actions that run after the loop has ended would record
                // 250.
                int n = i;
                scene.MainThread.Post(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    if (!byWriter.TryGetValue(w, out var list)) byWriter[w] = list = new List<int>();
                    list.Add(n);
                    // Consecutive actions collapse into one entry, so 1000 of them before a single
                    // Update leave "posted", "update". An Update in their midst would leave a
                    // second "posted" after it.
                    if (journal.Count == 0 || journal[^1] != "posted") journal.Add("posted");
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(Writers * Each, scene.MainThread.WaitingCount);
        Assert.Empty(ranOn); // nothing runs between frames
        scene.Step();

        Assert.Equal(Writers * Each, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(sceneThread, id));
        // Order is promised per writer only; how the four writers interleave is left open.
        Assert.All(byWriter.Values, list => Assert.Equal(Enumerable.Range(0, Each), list));
        Assert.Equal(new[] { "posted", "update" }, journal);
        Assert.Equal(0, scene.MainThread.WaitingCount);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var scene = TestScene.Create();
        int runs = 0;
        void Again()
        {
            runs++;
            scene.MainThread.Post(Again);
        }
        scene.MainThread.Post(Again);
        // Each frame runs the one waiting action and leaves its repost for the next, giving 3
        // runs. A queue that drained until empty would never return from the first Step.
        scene.Step(3);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_faulty_action_is_logged_and_the_rest_still_run()
    {
        // Not TestScene.Create, which turns on RethrowCallbackErrors: here the fault has to reach
        // the log.
        var scene = new Scene("faults");
        scene.MakeActive();
        using var log = new Assets.LogCapture();
        var ran = new List<string>();
        scene.MainThread.Post(() => ran.Add("a"));
        scene.MainThread.Post(() => throw new InvalidOperationException("broken reply"));
        scene.MainThread.Post(() => ran.Add("c"));
        scene.Step();
        Assert.Equal(new[] { "a", "c" }, ran);
        Assert.Single(log.Matching("broken reply"));
    }

    [Fact]
    public void An_await_on_the_queue_comes_back_on_the_scene_thread_at_a_frame()
    {
        var scene = TestScene.Create();
        int sceneThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var before = SynchronizationContext.Current;
        // An await captures the current context when it suspends, so the queue must be installed
        // before Work starts.
        SynchronizationContext.SetSynchronizationContext(scene.MainThread);
        try
        {
            async Task Work()
            {
                await Task.Run(() => { });
                resumedOn = Environment.CurrentManagedThreadId;
            }
            _ = Work();
        }
        finally { SynchronizationContext.SetSynchronizationContext(before); }

        // The continuation arrives from the pool; the guard only keeps a broken queue from hanging the run.
        Assert.True(SpinWait.SpinUntil(() => scene.MainThread.WaitingCount > 0, TimeSpan.FromSeconds(30)));
        Assert.Null(resumedOn);
        scene.Step();
        Assert.Equal(sceneThread, resumedOn);
    }

    [Fact]
    public void Posting_without_a_scene_goes_to_the_default_queue_or_is_refused()
    {
        var scene = new Scene("default-target");
        // Default is static, so the finally block puts it back for other tests.
        var previous = MainThread.Default;
        try
        {
            // Posts from a new thread, which has no scene of its own; Join ensures ok is written
            // before it is returned.
            bool Post() { bool ok = false; var t = new Thread(() => ok = MainThread.Post(() => { })); t.Start(); t.Join(); return ok; }

            MainThread.Default = null;
            Assert.False(Post());
            MainThread.Default = scene.MainThread;
            Assert.True(Post());
            Assert.Equal(1, scene.MainThread.WaitingCount);

            // On a thread running a scene, the work goes to that scene's queue.
            var own = TestScene.Create();
            Assert.True(MainThread.Post(() => { }));
            // The scene's 1 is left from the post above; only own's count has grown.
            Assert.Equal((1, 1), (own.MainThread.WaitingCount, scene.MainThread.WaitingCount));
        }
        finally { MainThread.Default = previous; }
    }
}
