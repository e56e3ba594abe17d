/*
 * Exercises the services a scene offers its objects: messages by name, scene loading, application
 * pause, camera mapping and the frame clock. Each test makes a fresh active scene, adds objects to
 * it through the GameObject constructor, and calls the service or steps frames of 1/60 s. Results
 * are read from what the components recorded or from the objects themselves.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Core;

public class SceneServicesTests
{
    public sealed class Receiver : Component
    {
        public List<string> Got = new();
        /// <summary>
        /// Private and called from nowhere in the class: SendMessage finds it by its name as a
        /// string, so a rename would show only when the test runs.
        /// </summary>
        void onRewardVideoResult(string msg) => Got.Add(msg);
        void Ping() => Got.Add("ping");
        protected internal override void OnApplicationPause(bool paused) => Got.Add(paused ? "paused" : "resumed");
    }

    [Fact]
    public void Messages_reach_methods_by_name_with_or_without_an_argument()
    {
        var scene = TestScene.Create();
        var r = new GameObject("MwAndroid").AddComponent<Receiver>();
        Assert.True(scene.SendMessageTo("MwAndroid", "onRewardVideoResult", "1"));
        Assert.True(r.SendMessage("Ping"));
        // A missing object and a missing method are both answered with false, not an exception.
        Assert.False(scene.SendMessageTo("Nobody", "Ping"));
        Assert.False(r.SendMessage("Missing"));
        Assert.Equal(new[] { "1", "ping" }, r.Got);
    }

    [Fact]
    public void Loading_a_scene_keeps_only_the_objects_marked_to_survive()
    {
        var scene = TestScene.Create();
        int builds = 0;
        Scene.RegisterBuilder("core-test-level", s => { builds++; new GameObject("fresh"); });
        var keeper = new GameObject("MwUtils");
        EngineObject.DontDestroyOnLoad(keeper);
        // Not marked itself; it survives because its parent is.
        var child = new GameObject("timer", keeper.transform);
        var doomed = new GameObject("old");

        scene.LoadScene("core-test-level");
        Assert.True(doomed.IsAlive); // at the end of the frame
        scene.Step();
        Assert.False(doomed.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Pause_and_resume_reach_active_components_once()
    {
        var scene = TestScene.Create();
        var r = new GameObject("a").AddComponent<Receiver>();
        scene.SetApplicationPaused(true);
        // The repeated call changes nothing, so it must not add a second "paused".
        scene.SetApplicationPaused(true);
        scene.SetApplicationPaused(false);
        Assert.Equal(new[] { "paused", "resumed" }, r.Got);
    }

    [Fact]
    public void Camera_maps_design_pixels_to_world_and_back()
    {
        var scene = TestScene.Create();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var centre = cam.ScreenToWorldPoint(new Vector3(540, 960, 0));
        Assert.Equal(Vector3.Zero, centre);
        var corner = cam.ScreenToWorldPoint(new Vector3(1080, 1920, 0));
        // The corner is 540 by 960 pixels from the centre; at 40 pixels to a unit that is 13.5 by
        // 24.
        Assert.Equal(13.5f, corner.X, 3);
        Assert.Equal(24f, corner.Y, 3);
        var back = cam.WorldToScreenPoint(new Vector3(-13.5f, -24f, 0));
        Assert.Equal(0f, back.X, 2);
        Assert.Equal(0f, back.Y, 2);
        _ = scene;
    }

    [Fact]
    public void Frame_clock_counts_frames_and_fixed_steps()
    {
        var scene = TestScene.Create();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        scene.Step(60);
        Assert.Equal(60, scene.Clock.frameCount);
        Assert.Equal(1f, scene.Clock.time, 4);
        // Sixty float additions of 1/60 may end just short of 1 s, so the fiftieth step may or may
        // not be due.
        Assert.InRange(counter.Steps, 49, 50); // 0.02 s steps in one second
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // During a fixed step deltaTime must read as the step, not the frame's 1/60. A failure
            // here surfaces because TestScene.Create makes the scene rethrow callback errors.
            Assert.Equal(0.02f, Time.deltaTime);
        }
    }
}
