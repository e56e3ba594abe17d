/*
 * Checks where SpriteRenderer puts a picture, which part of the texture it shows, and when it
 * draws nothing. Most tests set up a transform and sprite, render through RenderTestScene, and
 * compare vertices with design-pixel positions worked out by hand. Vertices are identified by
 * texture coordinate, not by order: (0,0) is the picture's top-left and (1,1) its bottom-right.
 * The bounds test reads world units straight from the component and needs no rendering.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Rendering;

/// <summary>
/// Expected values use 40 design pixels per world unit with y pointing down. Take the rotated pose:
/// the top-left corner is (-0.5, 0.25) from the pivot, turns to (-0.25, -0.5), lands at world
/// (1.75, 2.5), and so at design (610, 860).
/// </summary>
public class SpriteRendererTests
{
    // A 100x50 picture at 100 pixels per unit is 1 x 0.5 world units: 40 x 20 design pixels.
    // Expected corners are where the picture's top-left, top-right, bottom-right and bottom-left land.
    public static TheoryData<string, float[], float[]> Poses => new()
    {
        // name, {x, y, rotationZ, scaleX, scaleY, pivotX, pivotY, flipX, flipY}, {TLx,TLy, TRx,TRy, BRx,BRy, BLx,BLy}
        { "moved", [2, 3, 0, 1, 1, .5f, .5f, 0, 0], [600, 830, 640, 830, 640, 850, 600, 850] },
        { "rotated 90 counter-clockwise", [2, 3, 90, 1, 1, .5f, .5f, 0, 0], [610, 860, 610, 820, 630, 820, 630, 860] },
        { "stretched and mirrored vertically", [0, 0, 0, 2, -1, .5f, .5f, 0, 0], [500, 970, 580, 970, 580, 950, 500, 950] },
        { "pivot bottom-left", [0, 0, 0, 1, 1, 0, 0, 0, 0], [540, 940, 580, 940, 580, 960, 540, 960] },
        { "flipX swaps left and right", [0, 0, 0, 1, 1, .5f, .5f, 1, 0], [560, 950, 520, 950, 520, 970, 560, 970] },
        { "negative x scale draws like flipX", [0, 0, 0, -1, 1, .5f, .5f, 0, 0], [560, 950, 520, 950, 520, 970, 560, 970] },
        { "flipY swaps top and bottom", [0, 0, 0, 1, 1, .5f, .5f, 0, 1], [520, 970, 560, 970, 560, 950, 520, 950] },
        { "flipX mirrors about the pivot", [0, 0, 0, 1, 1, 0, 0, 1, 0], [540, 940, 500, 940, 500, 960, 540, 960] },
    };

    /// <summary>
    /// Unpacks one pose into a transform, pivot and flips, then looks up the four picture corners
    /// by texture coordinate. Since the corners follow the picture and not the screen, a mirrored
    /// sprite must show its top-left on the other side, which a plain bounding box check would
    /// miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Picture_corners_land_on_the_expected_design_pixels(string name, float[] pose, float[] corners)
    {
        var t = new RenderTestScene();
        var go = t.Add(name);
        go.transform.position = new Vector3(pose[0], pose[1], 0);
        go.transform.localEulerAngles = new Vector3(0, 0, pose[2]);
        go.transform.localScale = new Vector3(pose[3], pose[4], 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(RenderTestScene.Texture(100, 50), pivot: new Vector2(pose[5], pose[6]));
        // The pose table holds floats only, so flips are stored as 0 or 1.
        sr.flipX = pose[7] != 0;
        sr.flipY = pose[8] != 0;

        var verts = t.RenderAll();

        Assert.Equal(6, verts.Count);
        Vector2[] uvCorners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        for (int k = 0; k < 4; k++)
        {
            // Two corners are shared by both triangles and appear twice; the first match is
            // enough, as the area check below covers the rest.
            var at = verts.First(v => Vector2.Distance(v.uv, uvCorners[k]) < 1e-5f).position;
            Assert.True(Vector2.Distance(at, new Vector2(corners[2 * k], corners[2 * k + 1])) < 0.01f,
                $"{name}: picture corner {uvCorners[k]} drawn at {at}, expected ({corners[2 * k]}, {corners[2 * k + 1]})");
        }
        // Four correct corners could still come with a collapsed triangle, so the two areas must
        // add up to the full rectangle. The base is 40 x 20 = 800 square pixels; scale (2, -1)
        // gives 1600, with the sign dropped because mirroring does not change area.
        float area = 0;
        for (int i = 0; i < 6; i += 3) area += Geometry.TriangleArea(verts[i].position, verts[i + 1].position, verts[i + 2].position);
        Assert.Equal(40 * 20 * Math.Abs(pose[3] * pose[4]), area, 0.01f);
    }

    [Fact]
    public void A_parent_rotation_carries_the_sprite_round_with_it()
    {
        var t = new RenderTestScene();
        var parent = t.Add("parent");
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        // The child gets no rotation of its own, so both its place and its turn must come from the
        // parent.
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        child.AddComponent<SpriteRenderer>().sprite = Sprite.Create(RenderTestScene.Texture(100, 50));

        var verts = t.RenderAll();

        // The child sits at world (0, 1) and is turned 90 degrees like the parent.
        var topLeft = verts.First(v => v.uv == new Vector2(0, 0)).position;
        var bottomRight = verts.First(v => v.uv == new Vector2(1, 1)).position;
        // The child's centre is at design (540, 920). Its top-left offset (-0.5, 0.25) turns to
        // (-0.25, -0.5), which is 10 pixels left and 20 down: (530, 940). The bottom-right is the
        // opposite offset.
        Assert.True(Vector2.Distance(topLeft, new Vector2(530, 940)) < 0.01f, $"top-left at {topLeft}");
        Assert.True(Vector2.Distance(bottomRight, new Vector2(550, 900)) < 0.01f, $"bottom-right at {bottomRight}");
    }

    [Fact]
    public void A_region_of_an_atlas_uses_only_its_part_of_the_texture_and_carries_the_colour()
    {
        var t = new RenderTestScene();
        var sr = t.Add("s").AddComponent<SpriteRenderer>();
        var tex = RenderTestScene.Texture(64, 64);
        sr.sprite = Sprite.Create(tex, new Rect(32, 0, 32, 32));
        sr.color = new Color(1, 0.5f, 0.25f, 0.8f);

        t.RenderAll();
        var call = Assert.Single(t.Context.Triangles);

        Assert.Same(tex, call.Texture);
        Assert.All(call.Vertices, v => Assert.Equal(sr.color, v.color));
        // The region starts at x = 32 of 64 and is 32 wide, so u runs from 0.5 to 1. It starts at
        // y = 0, so v runs from 0 to 0.5, with v = 0 at the top of the picture.
        Assert.Equal(0.5f, call.Vertices.Min(v => v.uv.X), 5);
        Assert.Equal(1f, call.Vertices.Max(v => v.uv.X), 5);
        Assert.Equal(0f, call.Vertices.Min(v => v.uv.Y), 5);
        Assert.Equal(0.5f, call.Vertices.Max(v => v.uv.Y), 5);
    }

    [Fact]
    public void Bounds_enclose_the_turned_sprite_in_world_units()
    {
        var t = new RenderTestScene();
        var go = t.Add("s");
        go.transform.position = new Vector3(2, 3, 0);
        go.transform.localEulerAngles = new Vector3(0, 0, 90);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(RenderTestScene.Texture(100, 50));

        var b = sr.bounds;

        // x and y are the minimum corner. The 1 x 0.5 sprite turned by 90 degrees is 0.5 wide and
        // 1 high, so around (2, 3) it starts at (1.75, 2.5).
        Assert.Equal(1.75f, b.x, 4);
        Assert.Equal(2.5f, b.y, 4);
        Assert.Equal(0.5f, b.width, 4);
        Assert.Equal(1f, b.height, 4);
    }

    /// <summary>
    /// Puts both cases in one scene: a renderer with no sprite must be skipped without throwing,
    /// and one with a sprite but a clear colour must add no vertices.
    /// </summary>
    [Fact]
    public void Nothing_is_drawn_without_a_sprite_or_when_fully_transparent()
    {
        var t = new RenderTestScene();
        t.Add("empty").AddComponent<SpriteRenderer>();
        var clear = t.Add("clear").AddComponent<SpriteRenderer>();
        clear.sprite = Sprite.Create(RenderTestScene.Texture(8, 8));
        clear.color = Color.Clear;

        Assert.Empty(t.RenderAll());
    }
}
