/*
 * Exercises SimpleAnimation and the clips it plays, on a single image in a headless UI scene.
 * Popup builds the image with a message receiver and one clip added; a test then plays the clip by
 * name, steps frames and reads the transform, the colour and the receiver. Each ui.Frame()
 * advances 1/60 s, so clip lengths turn into exact frame counts. The interpolation and JSON tests
 * need no scene: they call the track and the clip parser directly.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class SimpleAnimationTests
{
    /// <summary>
    /// HideTips has no direct caller: it is reached by name through the clip's endMessage, so
    /// renaming it means changing the string in Grow too. The object must carry both this component
    /// and the animation.
    /// </summary>
    sealed class TipsReceiver : Component
    {
        public readonly List<int> Frames = new();
        void HideTips() => Frames.Add(Time.frameCount);
    }

    /// <summary>
    /// Adds the clip without playing it, so a test can still attach children or handlers before it
    /// calls Play.
    /// </summary>
    static (UIScene ui, SimpleAnimation anim, Image img, TipsReceiver receiver) Popup(UIAnimationClip clip)
    {
        var ui = new UIScene();
        var img = ui.Image("Tip", new(300, 80));
        var receiver = img.gameObject.AddComponent<TipsReceiver>();
        var anim = img.gameObject.AddComponent<SimpleAnimation>();
        anim.AddClip(clip);
        return (ui, anim, img, receiver);
    }

    /// <summary>
    /// Scales from 0 to 1 in 0.5 s, which is 30 frames at 60 a second; the expected frame numbers
    /// below follow from that.
    /// </summary>
    static UIAnimationClip Grow(bool loop) =>
        new UIAnimationClip("grow", duration: 0.5f, loop: loop) { endMessage = "HideTips" }
            .AddTrack(UIAnimationProperty.LocalScale, new UIKeyframe(0f, Vector3.Zero), new UIKeyframe(0.5f, Vector3.One));

    [Fact]
    public void The_end_event_fires_once_at_the_end_of_a_play()
    {
        var (ui, anim, img, receiver) = Popup(Grow(loop: false));
        var finished = new List<int>();
        anim.Finished += (_, c) => finished.Add(ui.Scene.Clock.frameCount);
        anim.Play("grow");
        // Read after Play but before any frame, so the clip ends at start + 0.5 × 60 = start + 30.
        // The 90 frames stepped next are three clip lengths, enough for a wrongly repeated event
        // to add a second entry.
        int start = ui.Scene.Clock.frameCount;

        for (int i = 0; i < 90; i++) ui.Frame();

        Assert.Equal(new[] { start + 30 }, finished);
        Assert.Equal(new[] { start + 30 }, receiver.Frames);
        Assert.False(anim.isPlaying);
        // The last key's value stays on the object after the clip has ended.
        Assert.Equal(Vector3.One, img.transform.localScale);
    }

    [Fact]
    public void A_looping_clip_fires_at_the_end_of_every_loop()
    {
        var (ui, anim, _, receiver) = Popup(Grow(loop: true));
        int count = 0;
        anim.Finished += (_, _) => count++;
        anim.Play("grow");
        int start = ui.Scene.Clock.frameCount;

        // 100 frames hold three loop ends, at 30, 60 and 90; the fourth would come at 120.
        for (int i = 0; i < 100; i++) ui.Frame();

        Assert.Equal(3, count);
        Assert.Equal(new[] { start + 30, start + 60, start + 90 }, receiver.Frames);
        Assert.True(anim.isPlaying);
    }

    /// <summary>
    /// The first key's interpolation governs the stretch up to the second key. At 0.125 s a quarter
    /// of the way is done: linear gives 0.25, while ease gives 3 × 0.25² − 2 × 0.25³ = 0.15625.
    /// Step holds the first value until the next key, so 0.4 s still gives 0.
    /// </summary>
    [Theory]
    // interpolation, time -> scale.x of a 0 -> 1 key pair over 0.5 s
    [InlineData(KeyInterpolation.Linear, 0.125f, 0.25f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(KeyInterpolation.EaseInOut, 0.125f, 0.15625f)]
    [InlineData(KeyInterpolation.EaseInOut, 0.25f, 0.5f)]
    [InlineData(KeyInterpolation.Step, 0.4f, 0f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]  // before the first key
    [InlineData(KeyInterpolation.Linear, 9f, 1f)]   // after the last
    public void Tracks_interpolate_between_keys(KeyInterpolation interpolation, float time, float expected)
    {
        var track = new UIAnimationTrack { property = UIAnimationProperty.LocalScale };
        track.keys.Add(new UIKeyframe(0f, Vector3.Zero, interpolation));
        track.keys.Add(new UIKeyframe(0.5f, Vector3.One));
        Assert.Equal(expected, track.Evaluate(time).X, 4);
    }

    [Fact]
    public void Play_shows_the_first_frame_at_once_and_the_animation_moves_what_is_drawn()
    {
        var clip = new UIAnimationClip("slide", 1f)
            .AddTrack(UIAnimationProperty.AnchoredPosition, new UIKeyframe(0f, new Vector3(0, -200, 0)), new UIKeyframe(1f, Vector3.Zero))
            .AddTrack(UIAnimationProperty.Alpha, new UIKeyframe(0f, 0f), new UIKeyframe(1f, 1f));
        var (ui, anim, img, _) = Popup(clip);
        anim.Play("slide");
        // No frame has been stepped yet, so Play itself must apply the pose at time 0; otherwise
        // the image would be drawn once in its resting place.
        Assert.Equal(new Vector2(0, -200), img.rectTransform.anchoredPosition);
        Assert.Equal(0f, img.color.a);

        for (int i = 0; i < 30; i++) ui.Frame();
        ui.Render();
        var b = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        // Half of the 1 s slide leaves the image 100 units below the centre. Drawn y grows
        // downwards, so its centre is at 960 + 100, and its top edge is half of its 80 px height
        // above that: 1020.
        Assert.Equal(960 + 100 - 40, b.y, 1);
        Assert.Equal(0.5f, img.color.a, 2);
    }

    [Fact]
    public void Alpha_goes_to_the_canvas_group_when_there_is_one_and_paths_reach_children()
    {
        // One key is enough for a track: its value holds at every time.
        var clip = new UIAnimationClip("fade", 1f)
            .AddTrack(UIAnimationProperty.Alpha, new UIKeyframe(0f, 0.25f))
            .AddTrack("Icon", UIAnimationProperty.LocalRotationZ, new UIKeyframe(0f, 90f));
        var (ui, anim, img, _) = Popup(clip);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        // The child's name has to match the track's path, which is looked up from the animation's
        // own object.
        var icon = ui.Image("Icon", new(10, 10), parent: img.transform);
        anim.Play("fade");
        Assert.Equal(0.25f, group.alpha);
        // With a group present the image's own alpha is left alone; changing both would fade the
        // image twice.
        Assert.Equal(1f, img.color.a);
        Assert.Equal(90f, icon.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Switching_off_stops_silently_and_switching_on_plays_again_from_the_start()
    {
        var (ui, anim, img, receiver) = Popup(Grow(loop: false));
        anim.Play("grow");
        for (int i = 0; i < 10; i++) ui.Frame();
        img.gameObject.SetActive(false);
        Assert.False(anim.isPlaying);
        img.gameObject.SetActive(true);
        Assert.True(anim.IsPlaying("grow"));
        // Ten frames in, the scale was about a third; zero here shows a restart rather than a
        // resume.
        Assert.Equal(Vector3.Zero, img.transform.localScale);
        // 40 frames cover the whole 30-frame replay. A single message in total means the
        // interrupted play sent none when it was switched off.
        for (int i = 0; i < 40; i++) ui.Frame();
        Assert.Single(receiver.Frames);
    }

    [Fact]
    public void An_unknown_clip_name_is_a_log_line_not_a_crash()
    {
        var (_, anim, _, _) = Popup(Grow(loop: false));
        // An unknown name is reported by the return value, and nothing starts playing.
        Assert.False(anim.Play("nope"));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void The_documented_JSON_loads_with_every_field()
    {
        // Reads the example out of the document itself, so the two can't drift apart. Single()
        // demands exactly one JSON block there: adding another breaks this test.
        var json = DocExamples.JsonBlocks("UI.md").Single();
        var clips = UIAnimationClip.FromJson(json, "docs/UI.md");
        Assert.NotNull(clips);
        Assert.Equal(new[] { "tipShow", "arrowBounce" }, clips.Select(c => c.name));
        var tip = clips[0];
        Assert.Equal(("HideTips", 2f, false), (tip.endMessage, tip.length, tip.loop));
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), tip.tracks[0].keys[0].value);
        Assert.Equal(KeyInterpolation.EaseInOut, tip.tracks[0].keys[0].interpolation);
        var arrow = clips[1];
        Assert.True(arrow.loop);
        Assert.Equal(0.8f, arrow.length, 4);
        Assert.Equal("Arrow", arrow.tracks[0].path);
        Assert.Equal(UIAnimationProperty.LocalRotationZ, arrow.tracks[1].property);
        Assert.Equal(KeyInterpolation.Step, arrow.tracks[1].keys[0].interpolation);
    }

    /// <summary>
    /// Each expected fragment names the place of the mistake as a path into the JSON. For key times
    /// 1 then 0.5 it is tracks[0].keys[1].time, the key that goes back in time.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"tracks\": []}", "name: missing")]
    [InlineData("{\"name\": \"a\", \"speed\": 2}", "speed: unknown field")]
    [InlineData("{\"name\": \"a\", \"tracks\": [{\"property\": \"size\", \"keys\": [{\"time\": 0, \"value\": 1}]}]}", "unknown property 'size'")]
    [InlineData("{\"name\": \"a\", \"tracks\": [{\"property\": \"alpha\", \"keys\": []}]}", "tracks[0].keys")]
    [InlineData("{\"name\": \"a\", \"tracks\": [{\"property\": \"alpha\", \"keys\": [{\"time\": 1, \"value\": 1}, {\"time\": 0.5, \"value\": 0}]}]}", "tracks[0].keys[1].time")]
    [InlineData("{\"name\": \"a\", \"tracks\": [{\"property\": \"localScale\", \"keys\": [{\"time\": 0, \"value\": 1}]}]}", "must be [x, y] or [x, y, z]")]
    [InlineData("{\"name\": \"a\", \"loop\": \"yes\"}", "loop: must be true or false")]
    public void Broken_clip_files_give_one_clear_log_line(string json, string expected)
    {
        var lines = new List<string>();
        List<UIAnimationClip>? clips;
        // The sink hears the whole log, so it keeps only messages that carry this file name, and
        // it locks the list because other threads may log meanwhile. It is removed before the
        // asserts run.
        using (Log.AddSink((_, m) => { if (m.Contains("clip-test.json")) lock (lines) lines.Add(m); }))
            clips = UIAnimationClip.FromJson(json, "clip-test.json");
        // A broken file yields null, not an empty or partial list.
        Assert.Null(clips);
        var line = Assert.Single(lines);
        Assert.Contains(expected, line);
    }
}
