namespace PottyPaths.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Adding_to_an_active_object_wakes_at_once_and_starts_before_the_first_update()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.Add<Recorder>(journal, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        scene.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Inactive_object_waits_for_activation_and_children_follow_their_parent()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        parent.Add<Recorder>(journal, "p");
        child.Add<Recorder>(journal, "c");
        scene.Step();
        Assert.Empty(journal);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(child.activeInHierarchy);

        // Reactivating does not wake again; Start still comes once, before the first Update.
        journal.Clear();
        parent.SetActive(true);
        scene.Step();
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void A_child_switched_off_on_its_own_stays_off_when_the_parent_comes_back()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.Add<Recorder>(journal, "c");
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable" }, journal);
        Assert.False(child.activeInHierarchy);
        _ = scene;
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        parent.Add<Recorder>(journal, "p");
        child.Add<Recorder>(journal, "c");
        scene.Step();
        journal.Clear();

        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive);
        Assert.Empty(journal);
        scene.Step();
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, journal);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(GameObject.Find("p"));

        journal.Clear();
        scene.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.Add<Recorder>(journal, "a");
        EngineObject.Destroy(r);
        scene.Step();
        Assert.False(r.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal("a.OnDestroy", journal[^1]);
    }

    [Fact]
    public void Object_never_activated_is_destroyed_without_callbacks()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        go.Add<Recorder>(journal, "a");
        EngineObject.Destroy(go);
        scene.Step();
        Assert.Empty(journal);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Disabling_a_component_skips_its_updates_only()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var go = new GameObject("a");
        var a = go.Add<Recorder>(journal, "a");
        go.Add<Recorder>(journal, "b");
        scene.Step();
        journal.Clear();
        a.enabled = false;
        scene.Step();
        Assert.Equal(new[] { "a.OnDisable", "b.Update", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void A_faulty_update_is_logged_and_the_frame_goes_on()
    {
        var scene = TestScene.Create();
        scene.RethrowCallbackErrors = false;
        var lines = new List<string>();
        using var sink = Log.AddSink((_, m) => { lock (lines) lines.Add(m); });
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent<Faulty>();
        go.Add<Recorder>(journal, "after");
        scene.Step();
        Assert.Contains("after.Update", journal);
        lock (lines) Assert.Contains(lines, l => l.Contains("Update of Faulty"));
    }

    /// <summary>An object made earlier but switched on later from another component's Start or Update: it
    /// starts at the beginning of the next frame, before its first Update, however quiet that frame is.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_switched_on_by_another_starts_next_frame_before_its_first_update(bool fromStart)
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var late = new GameObject("late");
        late.SetActive(false);
        late.Add<Recorder>(journal, "late");
        scene.Step(3);
        var switcher = new GameObject("switcher").AddComponent<Switcher>();
        switcher.target = late;
        switcher.inStart = fromStart;
        if (!fromStart)
        {
            scene.Step(3);   // started, quiet frames
            switcher.armed = true;
        }
        Assert.Empty(journal);
        scene.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        scene.Step(2);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate", "late.Update", "late.LateUpdate" }, journal);
    }

    sealed class Switcher : Component
    {
        public GameObject? target;
        public bool inStart, armed;
        protected internal override void Start()
        {
            if (inStart) armed = true;
            if (armed) Switch();
        }
        protected internal override void Update()
        {
            if (armed) Switch();
        }
        void Switch()
        {
            target!.SetActive(true);
            armed = false;
        }
    }

    sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
