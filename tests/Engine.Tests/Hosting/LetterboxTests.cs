using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Engine.Tests.Rendering;

namespace PottyPaths.Engine.Tests.Hosting;

public class LetterboxTests
{
    static readonly Vector2 Design = new(1080, 1920);

    // window w, h, pixel density | scale, offset x, y | a window point and the design point (origin bottom-left) it maps to
    [Theory]
    [InlineData(540, 960, 1, 0.5, 0, 0, 0, 0, 0, 1920)]
    [InlineData(540, 960, 1, 0.5, 0, 0, 540, 960, 1080, 0)]
    [InlineData(1280, 720, 1, 0.375, 437.5, 0, 437.5, 0, 0, 1920)]
    [InlineData(1280, 720, 1, 0.375, 437.5, 0, 640, 360, 540, 960)]
    [InlineData(1280, 720, 1, 0.375, 437.5, 0, 100, 360, -900, 960)]
    [InlineData(1000, 3000, 1, 0.925926, 0, 611.1111, 0, 611.1111, 0, 1920)]
    [InlineData(1000, 3000, 1, 0.925926, 0, 611.1111, 500, 1500, 540, 960)]
    [InlineData(1920, 1080, 1, 0.5625, 656.25, 0, 656.25, 1080, 0, 0)]
    [InlineData(540, 960, 2, 0.5, 0, 0, 270, 480, 540, 960)]
    public void Fits_the_picture_and_maps_window_points_to_design_pixels(
        float w, float h, float density, float scale, float ox, float oy, float wx, float wy, float dx, float dy)
    {
        var lb = new Letterbox(new Vector2(w, h), Design, density);

        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(ox, lb.Offset.X, 2);
        Assert.Equal(oy, lb.Offset.Y, 2);
        var d = lb.WindowToDesign(new Vector2(wx, wy));
        Assert.Equal(dx, d.X, 1);
        Assert.Equal(dy, d.Y, 1);
        var back = lb.DesignToWindow(d);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 0, 0)]
    [InlineData(1280, 720, 437.5, 720, 437.5, 720)]
    [InlineData(1000, 3000, 1000, 611.1111, 1000, 611.1111)]
    public void Bars_fill_the_rest_of_the_window_on_both_sides(float w, float h, float firstW, float firstH, float secondW, float secondH)
    {
        var lb = new Letterbox(new Vector2(w, h), Design);
        var (first, second) = lb.Bars;

        Assert.Equal(firstW * firstH, first.width * first.height, 0);
        Assert.Equal(secondW * secondH, second.width * second.height, 0);
        // Bars and picture together tile the window.
        var v = lb.Viewport;
        Assert.Equal(w * h, first.width * first.height + second.width * second.height + v.width * v.height, 0);
        Assert.False(lb.Contains(first.center) && first.width * first.height > 0);
        Assert.True(lb.Contains(v.center));
    }

    [Fact]
    public void High_density_screens_draw_into_more_framebuffer_pixels_for_the_same_window()
    {
        var lb = new Letterbox(new Vector2(640, 960), Design, 2f);

        Assert.Equal(new Rect(50, 0, 540, 960), lb.Viewport);
        Assert.Equal(new Rect(100, 0, 1080, 1920), lb.FramebufferViewport);
    }

    /// <summary>
    /// The picture is drawn through the viewport (design top-left, y down); the pointer comes back
    /// through WindowToDesign (design bottom-left) and the camera. A press on a drawn sprite must
    /// land on that sprite in world units.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 3000)]
    public void A_press_where_a_sprite_is_drawn_lands_on_that_sprite_in_the_world(float w, float h)
    {
        var t = new RenderTestScene();
        var go = t.Add("target");
        go.transform.position = new Vector3(3, -7, 0);
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(RenderTestScene.Texture(100, 100));
        var verts = t.RenderAll();
        var lb = new Letterbox(new Vector2(w, h), t.Scene.ScreenSize);
        var v = lb.Viewport;

        // The drawn picture's top-left corner, as it appears in the window.
        var corner = verts.First(x => x.uv == Vector2.Zero).position;
        var onScreen = new Vector2(v.x, v.y) + corner * lb.Scale;

        var pointer = lb.WindowToDesign(onScreen);
        var world = t.Camera.ScreenToWorldPoint(new Vector3(pointer, 0));
        Assert.Equal(2.5f, world.X, 3);
        Assert.Equal(-6.5f, world.Y, 3);
    }
}
