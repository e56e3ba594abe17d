/*
 * Checks the numbers of a pose, from timeline keys to bone values, then through parent bones, the
 * object and the camera to recorded vertices. The early tests apply animations to a bare skeleton;
 * the later ones pose or play a component, render the scene and read the draw calls, and the last
 * two do so on the UI. On screen, world positions become (540 + 40x, 960 - 40y), so a larger world
 * y gives a smaller screen y.
 */
using System.Numerics;
using static PottyPaths.Engine.Tests.SkeletonFixture;

namespace PottyPaths.Engine.Tests.Skeleton;

public class SkeletonPoseTests
{
    /// <summary>One bone with a setup pose of rotation 10, position (1, 1), scale (2, 2), keyed over 1 s.</summary>
    static string OneBone(string curve) => $$"""
    { "bones": [ { "name": "b", "rotation": 10, "x": 1, "y": 1, "scaleX": 2, "scaleY": 2 } ],
      "animations": { "a": { "bones": { "b": {
        "rotate":    [ { "time": 0, "value": 0, "curve": "{{curve}}" }, { "time": 1, "value": 90 } ],
        "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "{{curve}}" }, { "time": 1, "x": 2, "y": 4 } ],
        "scale":     [ { "time": 0, "x": 1, "y": 1, "curve": "{{curve}}" }, { "time": 1, "x": 3, "y": 0.5 } ] } } } } }
    """;

    /// <summary>
    /// Rotation and position keys are added to the setup pose, while scale keys multiply it. For
    /// easeIn at 0.5 the fraction is 0.5 × 0.5 = 0.25, which gives rotation 10 + 22.5 = 32.5, x 1 +
    /// 0.5 = 1.5 and scaleX 2 × 1.5 = 3. A stepped key holds its value until the next key, so even
    /// 0.99 gives 0.
    /// </summary>
    [Theory]
    // curve, time -> eased fraction of the way from the first key to the second
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("stepped", 0.99f, 0f)]
    [InlineData("easeIn", 0.5f, 0.25f)]
    [InlineData("easeOut", 0.5f, 0.75f)]
    [InlineData("easeInOut", 0.5f, 0.5f)]
    [InlineData("easeInOut", 0.25f, 0.125f)]
    [InlineData("linear", 1f, 1f)]
    [InlineData("linear", 5f, 1f)] // after the last key it stays
    public void Bone_keys_interpolate_relative_to_the_setup_pose(string curve, float time, float f)
    {
        var data = Data(OneBone(curve));
        var skeleton = new Engine.Skeleton(data);
        data.FindAnimation("a")!.Apply(skeleton, time);
        var b = skeleton.Bones[0];
        Assert.Equal(10f + 90f * f, b.Rotation, 3);
        Assert.Equal(new Vector2(1f + 2f * f, 1f + 4f * f), new Vector2(b.X, b.Y));
        Assert.Equal(2f * (1f + 2f * f), b.ScaleX, 4);
        Assert.Equal(2f * (1f - 0.5f * f), b.ScaleY, 4);
    }

    /// <summary>
    /// One skeleton is posed four times in a row, so each Apply must start from the setup pose and
    /// not add to the last result. At 0.125 s the arm is halfway to the 30-degree key, which makes
    /// 15.
    /// </summary>
    [Fact]
    public void Rotation_and_translation_at_key_midpoints_of_a_three_key_timeline()
    {
        var data = Data();
        var skeleton = new Engine.Skeleton(data);
        var walk = data.FindAnimation("walk")!;
        var arm = skeleton.FindBone("arm")!;
        foreach (var (t, expected) in new[] { (0.125f, 15f), (0.25f, 30f), (0.375f, 15f), (0.5f, 0f) })
        {
            walk.Apply(skeleton, t);
            Assert.Equal(expected, arm.Rotation, 3);
        }
    }

    [Fact]
    public void Bone_frames_combine_down_the_parent_chain()
    {
        var skeleton = new Engine.Skeleton(Data());
        var arm = skeleton.FindBone("arm")!;
        var hand = skeleton.FindBone("hand")!;
        arm.Rotation = 90;
        // Local values are set first and this call carries them down the chain, so it comes before
        // each reading of world values. The hand's offset (2, 0), turned by 90 degrees, points up
        // from the arm at (1, 0) and ends at (1, 2).
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(1, 2), new Vector2(hand.WorldX, hand.WorldY));
        Assert.Equal(90f, hand.WorldRotation, 3);

        arm.ScaleX = 2;
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(1, 4), new Vector2(hand.WorldX, hand.WorldY));

        skeleton.ScaleX = -1; // face the other way
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(-1, 4), new Vector2(hand.WorldX, hand.WorldY));
    }

    /// <summary>
    /// The object at (2, 3) lands at screen (620, 840), and the 1 by 2 unit body is 40 by 80 pixels
    /// about that point. The arm starts one unit to the right, at (660, 840), and rises 80 pixels.
    /// The hand sits at its far end, world (3, 5).
    /// </summary>
    [Fact]
    public void Slots_are_drawn_as_quads_through_bones_object_and_camera()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, Asset("a"));
        anim.transform.position = new Vector3(2, 3, 0);
        anim.Skeleton.FindBone("arm")!.Rotation = 90; // posed by hand: no animation plays
        SceneRenderer.Render(scene, ctx);

        var calls = ctx.Triangles.ToArray();
        Assert.Equal(3, calls.Length);
        // 40 design pixels per unit, world origin at the screen centre, y down on screen
        var body = RecordingRenderContext.Bounds(calls[0]);
        Assert.Equal(new Rect(540 + 80 - 20, 960 - 120 - 40, 40, 80), Round(body));
        var arm = RecordingRenderContext.Bounds(calls[1]); // pivot at its left end, turned up
        Assert.Equal(new Rect(660 - 10, 840 - 80, 20, 80), Round(arm));
        var hand = RecordingRenderContext.Centroid(calls[2]);
        AssertNear(new Vector2(540 + 3 * 40, 960 - 5 * 40), hand);
        // the picture's top-left texel is at the attachment's top-left before rotation: turned up, it is at the bottom-left
        var uv00 = calls[1].Vertices.First(v => v.uv == Vector2.Zero).position;
        // Before the turn this corner lies 0.25 units above the arm's pivot. The turn by 90
        // degrees moves it 0.25 units, or 10 pixels, to the left: 660 - 10 = 650.
        AssertNear(new Vector2(650, 840), uv00);
    }

    [Fact]
    public void The_object_transform_turns_and_mirrors_the_drawing()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, Asset("a"));
        anim.transform.localRotation = EulerMath.FromZ(90);
        SceneRenderer.Render(scene, ctx);
        var hand = RecordingRenderContext.Centroid(ctx.Triangles.Last());
        AssertNear(new Vector2(540, 960 - 3 * 40), hand); // skeleton (3, 0) turned to world (0, 3)

        anim.transform.localRotation = Quaternion.Identity;
        // The rotation was reset just before, so only the mirroring acts now: the hand goes from x
        // 3 to x -3 and its height stays the same.
        anim.transform.localScale = new Vector3(-1, 1, 1);
        SceneRenderer.Render(scene, ctx);
        AssertNear(new Vector2(540 - 3 * 40, 960), RecordingRenderContext.Centroid(ctx.Triangles.Last()));
    }

    /// <summary>
    /// Alpha falls from 1 to 0 over one second, so it is 0.75 at 0.25 s and 0.25 at 0.75 s. At 0.5
    /// s the hand changes to the fist and the order is reversed, so the hand is the last call
    /// before that and the first one after.
    /// </summary>
    [Fact]
    public void Attachment_alpha_and_draw_order_timelines_show_in_the_draw_calls()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationState.SetAnimation(0, "grab", false);
        Frames(scene, 15); // 0.25 s
        SceneRenderer.Render(scene, ctx);
        Assert.Equal(new[] { "a/body.png", "a/arm.png", "a/hand_open.png" }, Pictures(ctx));
        Assert.Equal(0.75f, ctx.Triangles.Last().Vertices[0].color.a, 2);

        Frames(scene, 30); // 0.75 s: fist, drawn at the back
        SceneRenderer.Render(scene, ctx);
        Assert.Equal(new[] { "a/hand_fist.png", "a/arm.png", "a/body.png" }, Pictures(ctx));
        Assert.Equal(0.25f, ctx.Triangles.First().Vertices[0].color.a, 2);
    }

    /// <summary>
    /// Playing an animation writes only what it keys. Walk leaves the slots alone, so the
    /// attachment and colour set here survive ten frames, until SetToSetupPose puts them back.
    /// </summary>
    [Fact]
    public void SetAttachment_and_colours_set_by_code_last_until_the_setup_pose()
    {
        var (scene, ctx) = World();
        var anim = Character(scene, Asset("a"));
        anim.AnimationName = "walk"; // keys only the arm bone
        Assert.True(anim.Skeleton.SetAttachment("hand", "fist"));
        Assert.True(anim.Skeleton.SetColor("body", new Color(1, 0, 0, 1)));
        // The component's colour multiplies the slot's: (1, 0, 0, 1) times (1, 1, 1, 0.5) gives
        // the (1, 0, 0, 0.5) expected below.
        anim.color = new Color(1, 1, 1, 0.5f);
        // An unknown attachment or slot gives false and changes nothing, so the fist set above is
        // still drawn.
        Assert.False(anim.Skeleton.SetAttachment("hand", "glove"));
        Assert.False(anim.Skeleton.SetAttachment("foot", "fist"));
        Frames(scene, 10);
        SceneRenderer.Render(scene, ctx);
        Assert.Equal("a/hand_fist.png", Pictures(ctx)[2]);
        Assert.Equal(new Color(1, 0, 0, 0.5f), ctx.Triangles.First().Vertices[0].color);

        anim.Skeleton.SetToSetupPose();
        Frames(scene, 1);
        SceneRenderer.Render(scene, ctx);
        Assert.Equal("a/hand_open.png", Pictures(ctx)[2]);
        // This passes only when SetAttachment returns true. A null name is a valid request that
        // empties the slot, which leaves two calls, body and arm.
        Assert.Null(anim.Skeleton.SetAttachment("hand", null) ? null : "failed");
        SceneRenderer.Render(scene, ctx);
        Assert.Equal(2, ctx.Triangles.Count());
    }

    /// <summary>
    /// The two plain images stand before and after the skeleton in the hierarchy and have no
    /// texture. The five calls must therefore be image, three slots, image.
    /// </summary>
    [Fact]
    public void A_skeleton_on_the_UI_draws_in_hierarchy_order_at_its_pivot()
    {
        var ui = new UIScene();
        var before = ui.Image("Before", new(10, 10));
        before.color = new Color(0.1f, 0, 0, 1);
        // The offset (-100, -200) from the centre (540, 960) puts the pivot at (440, 760). Draw
        // calls count y from the top, so that becomes 1920 - 760 = 1160.
        var box = ui.Box("Hero", new(200, 300), new(-100, -200));
        var graphic = box.gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = Asset("ui");
        graphic.Initialize(true);
        // At 50 pixels per unit the 1 by 2 unit body covers 50 by 100 pixels. The value is set
        // after Initialize and still takes effect.
        graphic.pixelsPerUnit = 50;
        var after = ui.Image("After", new(10, 10));
        after.color = new Color(0.2f, 0, 0, 1);

        ui.Render();

        var calls = ui.Ctx.Triangles.ToArray();
        Assert.Equal(5, calls.Length);
        Assert.Null(calls[0].Texture);
        Assert.Equal(new[] { "ui/body.png", "ui/arm.png", "ui/hand_open.png" }, calls[1..4].Select(c => c.Texture!.resourcePath));
        Assert.Null(calls[4].Texture);
        // the body (1×2 units about the root) centred on the box's pivot at screen (440, 760): design (440, 1160)
        Assert.Equal(new Rect(440 - 25, 1160 - 50, 50, 100), Round(RecordingRenderContext.Bounds(calls[1])));
        Assert.False(graphic.raycastTarget);
    }

    /// <summary>
    /// Walk loops every 0.5 s, so 65 frames of 1/60 s, about 1.08 s, contain two loop ends with a
    /// few frames to spare.
    /// </summary>
    [Fact]
    public void A_skeleton_on_the_UI_plays_by_the_scene_clock_and_reports_loops()
    {
        var ui = new UIScene();
        var graphic = ui.Box("Hero", new(200, 300)).gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = Asset("ui");
        graphic.Initialize(true);
        int loops = 0;
        graphic.AnimationState.Complete += _ => loops++;
        graphic.AnimationName = "walk";
        for (int i = 0; i < 65; i++) ui.Frame();
        Assert.Equal(2, loops);
    }

    /// <summary>
    /// Rounding to two decimals removes small float errors, so rectangles can be compared with
    /// Equal.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    /// <summary>
    /// Turned points carry small errors from the rotation, so a distance below 0.01 counts as
    /// equal, in world units and screen pixels alike.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
