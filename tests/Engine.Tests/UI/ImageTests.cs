/*
 * Checks the triangles, texture coordinates and colours that an Image sends to the backend for its
 * fill, sliced, aspect and sprite-region settings. Each test sets up one image, renders, and reads
 * the single recorded triangle call, either raw or through the Bounds, Area and Centroid helpers
 * of RecordingRenderContext. Recorded positions are design pixels with y growing downwards in a
 * 1080×1920 frame, so a centred box lies around (540, 960). Settings must be made before Render,
 * because the call holds a copy of the vertices as they were drawn.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Sets only a size and a path, with no pixel data; the expected numbers here follow from the
    /// sizes alone.
    /// </summary>
    static Texture2D Texture(int w, int h, string name = "tex") => new() { width = w, height = h, resourcePath = name };

    /// <summary>A 200×100 filled image at the screen centre: design rectangle x 440..640, y 910..1010.</summary>
    static (UIScene ui, Image img) Filled(Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        var ui = new UIScene();
        var img = ui.Image("Fill", new(200, 100));
        img.sprite = Sprite.Create(Texture(200, 100));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        return (ui, img);
    }

    /// <summary>
    /// The radial sweep runs to the corners of the box rather than by true angle. An eighth from
    /// the bottom is the triangle (540, 960), (540, 1010), (440, 1010) with area 100 × 50 / 2 =
    /// 2500; a true 45° in this 200×100 box would meet the bottom edge at x = 490 and cover only
    /// 1250.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount -> design bounds (x, y, w, h), area
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.25f, 440f, 910f, 50f, 100f, 5000f)]   // from the left
    [InlineData(Image.FillMethod.Horizontal, 1, true, 0.25f, 590f, 910f, 50f, 100f, 5000f)]   // from the right
    [InlineData(Image.FillMethod.Vertical, 0, true, 0.3f, 440f, 980f, 200f, 30f, 6000f)]      // from the bottom
    [InlineData(Image.FillMethod.Vertical, 1, true, 0.3f, 440f, 910f, 200f, 30f, 6000f)]      // from the top
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.25f, 440f, 960f, 100f, 50f, 5000f)]    // bottom, clockwise: lower-left quarter
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.25f, 540f, 960f, 100f, 50f, 5000f)]   // bottom, counter-clockwise: lower-right
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, 540f, 910f, 100f, 50f, 5000f)]    // top, clockwise: upper-right
    [InlineData(Image.FillMethod.Radial360, 3, true, 0.25f, 440f, 910f, 100f, 50f, 5000f)]    // left, clockwise: upper-left
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.125f, 440f, 960f, 100f, 50f, 2500f)]   // an eighth: centre, bottom middle, corner
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.5f, 440f, 910f, 100f, 100f, 10000f)]   // the left half
    [InlineData(Image.FillMethod.Radial360, 1, true, 0.75f, 440f, 910f, 200f, 100f, 15000f)]  // all but the upper-right quarter
    [InlineData(Image.FillMethod.Radial360, 0, true, 1f, 440f, 910f, 200f, 100f, 20000f)]     // whole
    public void Fills_cover_the_expected_part_of_the_box(Image.FillMethod method, int origin, bool clockwise, float amount,
        float x, float y, float w, float h, float area)
    {
        var (ui, _) = Filled(method, origin, clockwise, amount);
        ui.Render();
        var call = ui.Ctx.Triangles.Single();
        var b = RecordingRenderContext.Bounds(call);
        RectTransformTests.AssertNear(new Vector2(x, y), new Vector2(b.x, b.y), 0.05f);
        RectTransformTests.AssertNear(new Vector2(w, h), b.size, 0.05f);
        // Area separates shapes that share their bounds: the clockwise quarter and eighth from the
        // bottom both span 100×50 at (440, 960), but cover 5000 and 2500.
        Assert.Equal(area, RecordingRenderContext.Area(call), 0);
    }

    [Fact]
    public void Three_quarter_radial_fill_leaves_out_the_last_quarter()
    {
        var (ui, _) = Filled(Image.FillMethod.Radial360, 1, true, 0.75f);
        ui.Render();
        // From the right edge clockwise: lower-right, lower-left, upper-left; the upper-right stays empty.
        var c = RecordingRenderContext.Centroid(ui.Ctx.Triangles.Single());
        // The three filled quarters have their centres at (590, 985), (490, 985) and (490, 935),
        // which average to about (523, 968). Bounds could not show which quarter is missing, since
        // three quarters still span the whole box.
        Assert.True(c.X < 540 && c.Y > 960, $"centroid {c}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        foreach (var method in Enum.GetValues<Image.FillMethod>())
        {
            var (ui, img) = Filled(method, 0, true, amount);
            // The negative amount already reads back as 0 before any render, so the clamp does not
            // depend on drawing.
            Assert.Equal(0f, img.fillAmount);
            ui.Render();
            Assert.Empty(ui.Ctx.Triangles);
        }
    }

    [Fact]
    public void fillAmount_is_clamped_and_a_bar_fill_crops_the_texture_too()
    {
        var (ui, img) = Filled(Image.FillMethod.Horizontal, 0, true, 1.7f);
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = 0.5f;
        ui.Render();
        var v = ui.Ctx.Triangles.Single().Vertices;
        // Half the width shows half the texture: the fill cuts the picture off instead of
        // squeezing all of it into the smaller quad.
        Assert.Equal(0.5f, v.Max(p => p.uv.X), 3);
        // the right edge of the quad carries u = 0.5, the left u = 0
        var right = v.Where(p => Math.Abs(p.position.X - 540) < 0.01f).ToArray();
        // Assert.All passes on an empty array, so this makes sure that vertices were found at x =
        // 440 + 200 / 2 = 540.
        Assert.NotEmpty(right);
        Assert.All(right, p => Assert.Equal(0.5f, p.uv.X, 3));
    }

    [Fact]
    public void Sprite_region_maps_to_UVs_with_v_from_the_top()
    {
        var ui = new UIScene();
        var img = ui.Image("Icon", new(50, 50));
        // In a 200×100 texture this region spans u from 50/200 to 150/200 and v from 25/100 to
        // 75/100, that is 0.25 to 0.75 both ways.
        img.sprite = Sprite.Create(Texture(200, 100), new Rect(50, 25, 100, 50));
        ui.Render();
        var v = ui.Ctx.Triangles.Single().Vertices;
        // With y growing downwards, x + y is smallest at the top-left corner of an upright quad
        // and largest at the bottom-right. The smaller v belongs to the upper vertex.
        var topLeft = v.OrderBy(p => p.position.X + p.position.Y).First();
        var bottomRight = v.OrderBy(p => p.position.X + p.position.Y).Last();
        RectTransformTests.AssertNear(new Vector2(0.25f, 0.25f), topLeft.uv);
        RectTransformTests.AssertNear(new Vector2(0.75f, 0.75f), bottomRight.uv);
    }

    [Fact]
    public void SetNativeSize_takes_the_sprite_pixels_and_joins_the_anchors()
    {
        var ui = new UIScene();
        var img = ui.Image("Digit", new(10, 10));
        // The anchors start apart in x, so the stretch alone spans 0.6 × 1080 = 648 pixels. Had
        // they stayed apart, a sizeDelta of 64 would give a width of 712 instead of 64.
        img.rectTransform.anchorMin = new(0.2f, 0.3f);
        img.rectTransform.anchorMax = new(0.8f, 0.3f);
        // The region is smaller than the texture, which shows that the native size comes from the
        // region.
        img.sprite = Sprite.Create(Texture(256, 128), new Rect(0, 0, 64, 32));
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.rectTransform.sizeDelta);
        Assert.Equal(img.rectTransform.anchorMin, img.rectTransform.anchorMax);
        Assert.Equal(new Vector2(64, 32), img.rectTransform.rect.size);
    }

    [Fact]
    public void preserveAspect_fits_the_sprite_inside_the_box()
    {
        var ui = new UIScene();
        var img = ui.Image("Photo", new(100, 100));
        img.sprite = Sprite.Create(Texture(100, 50));
        img.preserveAspect = true;
        ui.Render();
        var b = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        // A 2:1 sprite in a 100×100 box is limited by the width, so it becomes 100×50 and is
        // centred: 960 - 25 = 935 for its top.
        RectTransformTests.AssertNear(new Vector2(100, 50), b.size);
        RectTransformTests.AssertNear(new Vector2(490, 935), new Vector2(b.x, b.y));
    }

    [Fact]
    public void Sliced_keeps_the_corners_at_border_size()
    {
        var ui = new UIScene();
        var img = ui.Image("Panel", new(300, 100));
        img.sprite = Sprite.Create(Texture(40, 40));
        img.type = Image.Type.Sliced;
        img.border = new Vector4(10, 10, 10, 10);
        ui.Render();
        var v = ui.Ctx.Triangles.Single().Vertices;
        // A 3×3 grid of quads, each with two triangles of three vertices and none shared. The
        // Chunk(6) below relies on each quad's six vertices being consecutive.
        Assert.Equal(9 * 6, v.Length);
        // top-left corner quad: design x 390..400, y 910..920, u/v 0..0.25
        var corner = v.Chunk(6).OrderBy(q => q.Min(p => p.position.X) + q.Min(p => p.position.Y)).First();
        Assert.Equal(390f, corner.Min(p => p.position.X), 2);
        Assert.Equal(400f, corner.Max(p => p.position.X), 2);
        Assert.Equal(910f, corner.Min(p => p.position.Y), 2);
        Assert.Equal(920f, corner.Max(p => p.position.Y), 2);
        // A border of 10 pixels in a 40-pixel texture is 10/40 of its width.
        Assert.Equal(0.25f, corner.Max(p => p.uv.X), 3);
        Assert.Equal(0.25f, corner.Max(p => p.uv.Y), 3);
        // The nine parts must add up to the box exactly: a gap would lower the sum and an overlap
        // would raise it.
        Assert.Equal(300f * 100f, RecordingRenderContext.Area(ui.Ctx.Triangles.Single()), 0);
    }

    [Fact]
    public void An_image_without_a_sprite_draws_its_colour_untextured()
    {
        var ui = new UIScene();
        var img = ui.Image("Dim", new(1080, 1920));
        img.color = new Color(0, 0, 0, 0.6f);
        ui.Render();
        var call = ui.Ctx.Triangles.Single();
        // A null texture is how the backend receives a plain coloured box.
        Assert.Null(call.Texture);
        Assert.All(call.Vertices, v => Assert.Equal(0.6f, v.color.a, 3));
    }
}
