/*
 * Checks playback over time: when loops complete, when key events and queued animations fire, and
 * what a rebuild, a clear or a missing asset does to a playing component. Each test builds a scene
 * and a character, subscribes to or starts an animation, steps the scene by fixed frames and then
 * compares events, entries or poses. Expected frame numbers follow from 60 frames per second and
 * animations of 0.5 s, which last 30 frames. Handlers are attached before the frames run, since
 * they hear only what happens afterwards.
 */
using System.Numerics;
using static PottyPaths.Engine.Tests.SkeletonFixture;

namespace PottyPaths.Engine.Tests.Skeleton;

public class SkeletonPlaybackTests
{
    /// <summary>
    /// Walk lasts 0.5 s, or 30 frames, so 100 frames hold three whole loops and 10 frames of a
    /// fourth. The handler on the entry and the one on the state must both hear each completion.
    /// </summary>
    [Fact]
    public void Complete_fires_once_per_loop_at_the_frame_each_loop_ends()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        var frames = new List<int>();
        var entryCompletions = 0;
        var entry = anim.AnimationState.SetAnimation(0, "walk", true)!;
        entry.Complete += _ => entryCompletions++;
        anim.AnimationState.Complete += e => frames.Add(scene.Clock.frameCount);
        // Frames are counted from here, so the test does not depend on where the scene's clock
        // starts.
        int start = scene.Clock.frameCount;

        Frames(scene, 100);

        Assert.Equal(new[] { start + 30, start + 60, start + 90 }, frames);
        Assert.Equal(3, entryCompletions);
        Assert.Equal(3, entry.CompletedLoops);
    }

    /// <summary>
    /// Jump turns the arm from 0 to 90 degrees in 30 frames, so frame 15 shows 45. The 60 further
    /// frames must neither raise Complete again nor move the arm, and the finished entry stays
    /// current on its track.
    /// </summary>
    [Fact]
    public void A_once_animation_completes_once_and_holds_its_last_pose()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        var frames = new List<int>();
        anim.AnimationState.Complete += e => frames.Add(scene.Clock.frameCount);
        var entry = anim.AnimationState.SetAnimation(0, "jump", false)!;
        int start = scene.Clock.frameCount;
        var arm = anim.Skeleton.FindBone("arm")!;

        Frames(scene, 15);
        Assert.Equal(45f, arm.Rotation, 2);
        Frames(scene, 15);
        Assert.Equal(90f, arm.Rotation, 3);
        Frames(scene, 60);

        Assert.Equal(new[] { start + 30 }, frames);
        Assert.True(entry.IsComplete);
        Assert.Same(entry, anim.AnimationState.GetCurrent(0));
        Assert.Equal(90f, arm.Rotation, 3);
        // The reported time stops at the animation's length, 0.5 s, though 90 frames or 1.5 s have
        // gone by.
        Assert.Equal(0.5f, entry.AnimationTime, 4);
    }

    [Fact]
    public void Rebuilding_with_another_data_asset_replaces_the_pictures()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, Asset("skin1"));
        anim.AnimationName = "walk";
        Frames(scene, 5);
        SceneRenderer.Render(scene, ctx);
        Assert.Equal(new[] { "skin1/body.png", "skin1/arm.png", "skin1/hand_open.png" }, Pictures(ctx));

        // Setting the asset alone changes nothing on screen; the rebuild does.
        anim.skeletonDataAsset = Asset("skin2");
        SceneRenderer.Render(scene, ctx);
        Assert.All(Pictures(ctx), p => Assert.StartsWith("skin1/", p));
        anim.Initialize(true);
        SceneRenderer.Render(scene, ctx);

        Assert.Equal(new[] { "skin2/body.png", "skin2/arm.png", "skin2/hand_open.png" }, Pictures(ctx));
        Assert.Equal("walk", anim.AnimationName); // the named animation plays on with the new data
        // The pictures alone would not prove the rebuild: the skeleton must also refer to the new
        // asset's data.
        Assert.Same(anim.skeletonDataAsset!.skeletonData, anim.Skeleton.Data);
    }

    /// <summary>
    /// Handlers on AnimationState are lost in a rebuild, because the component gets a new state, so
    /// code that listens there has to subscribe again. OnRebuild belongs to the component and is
    /// the place to do so. The 40 frames cover one whole loop of walk, which the old handler must
    /// not hear.
    /// </summary>
    [Fact]
    public void A_rebuild_starts_a_fresh_animation_state()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("skin1"));
        int oldHandler = 0, rebuilt = 0;
        anim.AnimationState.Complete += _ => oldHandler++;
        anim.OnRebuild += _ => rebuilt++;
        anim.ClearState();
        anim.skeletonDataAsset = Asset("skin2");
        anim.Initialize(true);
        anim.AnimationState.SetAnimation(0, "walk", true);
        Frames(scene, 40);
        Assert.Equal(0, oldHandler);
        Assert.Equal(1, rebuilt);
        Assert.Equal(1, anim.AnimationState.GetCurrent(0)!.CompletedLoops);
    }

    /// <summary>
    /// Initialize(false) builds only what is not there yet, so the same skeleton object remains
    /// although the asset field has changed.
    /// </summary>
    [Fact]
    public void Initialize_without_overwrite_keeps_what_is_built()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("skin1"));
        var skeleton = anim.Skeleton;
        anim.skeletonDataAsset = Asset("skin2");
        anim.Initialize(false);
        Assert.Same(skeleton, anim.Skeleton);
    }

    [Fact]
    public void An_unknown_animation_is_a_log_line_and_the_track_keeps_playing()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationName = "walk";
        var lines = new List<string>();
        TrackEntry? entry;
        using (Log.AddSink((_, m) => { if (m.Contains("'fly'")) lock (lines) lines.Add(m); }))
        {
            entry = anim.AnimationState.SetAnimation(0, "fly", true);
            anim.AnimationName = "fly";
            Frames(scene, 3);
        }
        Assert.Null(entry);
        // One line comes from SetAnimation and one from the name property. The three frames in
        // between show that the failed name is not tried and logged again on each frame.
        Assert.Equal(2, lines.Count);
        Assert.Equal("walk", anim.AnimationName);
    }

    /// <summary>
    /// Getting the same entry object back proves that no restart took place, since a new start
    /// makes a new entry.
    /// </summary>
    [Fact]
    public void Setting_the_name_already_playing_does_not_restart_it()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationName = "walk";
        Frames(scene, 10);
        var entry = anim.AnimationState.GetCurrent(0);
        anim.AnimationName = "walk";
        Assert.Same(entry, anim.AnimationState.GetCurrent(0));
        anim.AnimationName = "jump";
        Assert.NotSame(entry, anim.AnimationState.GetCurrent(0));
        // An animation started through the name property loops here, even jump, for which no loop
        // was asked.
        Assert.True(anim.AnimationState.GetCurrent(0)!.Loop);
    }

    /// <summary>
    /// Two tracks play at once, and End is raised for each of them, track 0 first.
    /// </summary>
    [Fact]
    public void Clearing_ends_the_tracks_and_the_setup_pose_returns()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        var ended = new List<string>();
        anim.AnimationState.End += e => ended.Add(e.Animation.Name);
        anim.AnimationState.SetAnimation(0, "walk", true);
        anim.AnimationState.SetAnimation(1, "grab", true);
        Frames(scene, 10);
        // After 10 frames walk has the arm at 30 × (10 / 60) / 0.25 = 20 degrees. Grab has no bone
        // keys, so track 1 leaves that angle alone.
        Assert.NotEqual(0f, anim.Skeleton.FindBone("arm")!.Rotation);

        anim.ClearState();
        Frames(scene, 2);

        Assert.Equal(new[] { "walk", "grab" }, ended);
        Assert.Null(anim.AnimationState.GetCurrent(0));
        Assert.Equal(0f, anim.Skeleton.FindBone("arm")!.Rotation);
        Assert.Null(anim.AnimationName);
    }

    /// <summary>
    /// Start fires inside SetAnimation, before any frame has run, hence the entry at the start
    /// frame itself. The queued entry is returned at once but becomes current only when jump
    /// completes at frame 30.
    /// </summary>
    [Fact]
    public void A_queued_animation_starts_when_the_current_one_completes()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        var started = new List<(string, int)>();
        anim.AnimationState.Start += e => started.Add((e.Animation.Name, scene.Clock.frameCount));
        int start = scene.Clock.frameCount;
        anim.AnimationState.SetAnimation(0, "jump", false);
        var queued = anim.AnimationState.AddAnimation(0, "walk", true);
        Frames(scene, 45);
        Assert.Equal(new[] { ("jump", start), ("walk", start + 30) }, started);
        Assert.Same(queued, anim.AnimationState.GetCurrent(0));
    }

    /// <summary>
    /// The step key lies at 0.25 s, so it is passed at frame 15 and, one loop of 30 frames later,
    /// at frame 45. The next would be frame 75, beyond the 70 played.
    /// </summary>
    [Fact]
    public void Key_events_fire_each_loop_when_playback_passes_them()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        var events = new List<(string, int, int)>();
        anim.AnimationState.Event += (e, ev) => events.Add((ev.Name, ev.Int, scene.Clock.frameCount));
        int start = scene.Clock.frameCount;
        anim.AnimationState.SetAnimation(0, "walk", true);
        Frames(scene, 70);
        Assert.Equal(new[] { ("step", 2, start + 15), ("step", 2, start + 45) }, events);
    }

    /// <summary>
    /// The component's factor and the state's multiply: 2 × 1.5 = 3. A loop then takes 10 frames
    /// instead of 30.
    /// </summary>
    [Fact]
    public void TimeScale_speeds_up_playback()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        anim.timeScale = 2f;
        anim.AnimationState.TimeScale = 1.5f;
        int loops = 0;
        anim.AnimationState.Complete += _ => loops++;
        anim.AnimationState.SetAnimation(0, "walk", true);
        Frames(scene, 60); // 1 s at 3× speed = 6 loops of 0.5 s
        Assert.Equal(6, loops);
    }

    /// <summary>
    /// The handler replaces the track while that track is reporting its own end. The pose written
    /// in the same frame must already be walk at time 0, an arm at 0 degrees, and not jump's final
    /// 90.
    /// </summary>
    [Fact]
    public void A_handler_that_switches_animation_on_complete_gets_the_new_one_at_once()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationState.Complete += e =>
        {
            if (e.Animation.Name == "jump") anim.AnimationState.SetAnimation(0, "walk", true);
        };
        anim.AnimationState.SetAnimation(0, "jump", false);
        Frames(scene, 30);
        Assert.Equal("walk", anim.AnimationName);
        Assert.Equal(0f, anim.Skeleton.FindBone("arm")!.Rotation, 3); // the walk's first frame, not the jump's last
    }

    /// <summary>
    /// Without an asset the component still offers a state whose SetAnimation returns null, so
    /// callers need no check before using it. The name set meanwhile is kept for later.
    /// </summary>
    [Fact]
    public void A_component_without_usable_data_draws_nothing_and_does_not_fail()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, null);
        anim.AnimationName = "walk";
        Assert.Null(anim.AnimationState.SetAnimation(0, "walk", true));
        Frames(scene, 3);
        SceneRenderer.Render(scene, ctx);
        Assert.Empty(ctx.Triangles);
        Assert.False(anim.valid);

        // The asset arrives later: the first use builds it and the remembered name plays.
        anim.skeletonDataAsset = Asset("late");
        Frames(scene, 1);
        Assert.True(anim.valid);
        Assert.Equal("walk", anim.AnimationName);
    }

    [Fact]
    public void A_field_by_field_copy_of_the_component_gets_its_own_skeleton()
    {
        var (scene, _) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationName = "walk";
        // MemberwiseClone is protected, hence the reflection. It copies references, so the copy
        // begins with the same skeleton and state as its source and has to replace them with its
        // own. The data asset stays shared, and the playing name carries over.
        var clone = (SkeletonAnimation)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(anim, null)!;

        Assert.NotSame(anim.Skeleton, clone.Skeleton);
        Assert.NotSame(anim.AnimationState, clone.AnimationState);
        Assert.Same(anim.skeletonDataAsset, clone.skeletonDataAsset);
        Assert.Equal("walk", clone.AnimationName);
    }
}
