/*
 * Checks how anchors, pivot, sizes and offsets place a RectTransform, and that the plain
 * transform, the drawing and the hit tests agree on that place. Two coordinate systems meet here:
 * transforms, corners and screen points count y upwards from the bottom, while recorded draw calls
 * count it downwards from the top of a 1920-pixel frame. Expected drawing positions therefore come
 * from 1920 - y, or 960 - y when measured from the centre. The layout tests share the parent box
 * made by WithParent, and comparisons of computed points go through AssertNear.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A 400×200 parent box centred on the screen; its screen rectangle is x 340..740, y 860..1060.</summary>
    static (UIScene ui, RectTransform parent) WithParent()
    {
        var ui = new UIScene();
        return (ui, ui.Box("Parent", new Vector2(400, 200)));
    }

    /// <summary>
    /// The top-left row, traced: the anchor point is the parent's corner (340, 1060), and adding
    /// (10, -20) puts the pivot at (350, 1040). The pivot is the box's own top-left, so it spans x
    /// 350..450 and y 990..1040. In the stretched row sizeDelta is added to the parent's size: 400
    /// - 20 = 380 wide and 200 - 10 = 190 high.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rectangle (x0, y0, x1, y1), localPosition
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 590f, 985f, 0f, 0f)] // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 350f, 990f, 450f, 1040f, -190f, 80f)] // top-left corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 350f, 865f, 730f, 1055f, 0f, 0f)] // stretched with a margin
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 340f, 865f, 740f, 895f, 0f, -95f)] // bar along the bottom
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 50f, 50f, 685f, 865f, 735f, 915f, 195f, -95f)] // bottom-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 540f, 960f, 640f, 1010f, 0f, 0f)] // pivot at its lower-left
    public void Anchors_pivot_and_size_place_the_box(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float apX, float apY, float sdX, float sdY, float x0, float y0, float x1, float y1, float lpX, float lpY)
    {
        var (ui, parent) = WithParent();
        var rt = ui.Box("Child", Vector2.Zero, parent: parent.transform);
        rt.anchorMin = new(aMinX, aMinY);
        rt.anchorMax = new(aMaxX, aMaxY);
        rt.pivot = new(pX, pY);
        rt.sizeDelta = new(sdX, sdY);
        rt.anchoredPosition = new(apX, apY);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the lower-left and corner 2 the upper-right, so these two fix an upright
        // box.
        AssertNear(new Vector2(x0, y0), corners[0].ToV2());
        AssertNear(new Vector2(x1, y1), corners[2].ToV2());
        // localPosition runs from the parent's pivot to the child's pivot, not from the anchor:
        // (350, 1040) - (540, 960) = (-190, 80) in the top-left row.
        AssertNear(new Vector2(lpX, lpY), rt.transform.localPosition.ToV2());
        AssertNear(new Vector2(x1 - x0, y1 - y0), rt.rect.size);
        Assert.True(rt.ContainsScreenPoint(new((x0 + x1) / 2, (y0 + y1) / 2)));
        Assert.False(rt.ContainsScreenPoint(new(x1 + 1, y1 + 1)));
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_box_and_read_back()
    {
        var (ui, parent) = WithParent();
        var rt = ui.Box("Child", Vector2.Zero, parent: parent.transform);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // offsetMin moves the lower-left corner from its anchor, (340 + 10, 860 + 20), and
        // offsetMax the upper-right one, (740 - 30, 1060 - 40). Negative values of offsetMax pull
        // inwards.
        rt.offsetMin = new(10, 20);
        rt.offsetMax = new(-30, -40);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        AssertNear(new Vector2(350, 880), corners[0].ToV2());
        AssertNear(new Vector2(710, 1020), corners[2].ToV2());
        AssertNear(new Vector2(10, 20), rt.offsetMin);
        AssertNear(new Vector2(-30, -40), rt.offsetMax);
        // offsetMax - offsetMin: how much larger the box is than the stretch between its anchors,
        // negative here because it is smaller.
        AssertNear(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void A_corner_child_follows_its_corner_when_the_parent_grows()
    {
        var (ui, parent) = WithParent();
        var rt = ui.Box("Corner", new(20, 20), new(10, -10), parent.transform);
        rt.anchorMin = rt.anchorMax = new(0, 1);
        rt.anchoredPosition = new(10, -10);
        var before = rt.transform.localPosition;

        // Nothing is written to the child after this, so its new place must follow from the
        // anchors alone.
        parent.sizeDelta = new(600, 400);

        AssertNear(new Vector2(10, -10), rt.anchoredPosition);
        // The parent grows around its centre, which moves its top-left corner from (-200, 100) to
        // (-300, 200). Adding (10, -10) gives the expected point.
        AssertNear(new Vector2(-290, 190), rt.transform.localPosition.ToV2());
        Assert.NotEqual(before, rt.transform.localPosition);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_gives_the_size_whatever_the_stretch()
    {
        var (ui, parent) = WithParent();
        var rt = ui.Box("Child", Vector2.Zero, parent: parent.transform);
        rt.anchorMin = new(0, 0.5f);
        rt.anchorMax = new(1, 0.5f);
        // The anchors already stretch the box to the parent's 400, so a width of 150 needs a
        // sizeDelta.x of 150 - 400 = -250. Vertically the anchors coincide, and the size is
        // sizeDelta.y itself.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40);
        AssertNear(new Vector2(150, 40), rt.rect.size);
    }

    [Fact]
    public void Moving_transform_localPosition_moves_the_image_on_screen_and_shows_in_anchoredPosition()
    {
        var ui = new UIScene();
        var img = ui.Image("Tip", new(100, 40));
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = new(0.5f, 1f); // hangs from the top edge
        rt.anchoredPosition = new(0, -100);
        ui.Render();
        var before = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());

        // What a move tween does: write localPosition, relative to the parent's pivot, y up.
        img.transform.localPosition = new Vector3(200, 300, 0);
        ui.Render();
        var after = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());

        // The image's top-left corner in design pixels: half of 100×40 is taken off a centre that
        // lies 200 to the right of and 300 above the middle.
        AssertNear(new Vector2(540 + 200 - 50, 960 - 300 - 20), new Vector2(after.x, after.y));
        Assert.NotEqual(before, after);
        // anchor reference point is the top edge centre: (0, 960) in the canvas frame
        AssertNear(new Vector2(200, 300 - 960), rt.anchoredPosition);

        // And back: setting anchoredPosition writes localPosition.
        rt.anchoredPosition = new(0, -500);
        // The anchor lies 960 above the canvas centre, so 500 below it is 460. x returns to 0
        // because both axes are rewritten.
        AssertNear(new Vector2(0, 460), img.transform.localPosition.ToV2());
    }

    [Fact]
    public void transform_position_of_a_UI_object_is_in_screen_pixels()
    {
        var ui = new UIScene();
        var parent = ui.Box("Panel", new(300, 300), new(-200, 100));
        var img = ui.Image("Coin", new(40, 40), new(30, 30), parent.transform);

        AssertNear(new Vector2(540 - 200 + 30, 960 + 100 + 30), img.transform.position.ToV2());
        // Sets the place on screen whatever the parent's offset: the centre is 200 from the
        // bottom, so it is drawn at 1920 - 200 = 1720 from the top.
        img.transform.position = new Vector3(100, 200, 0);
        ui.Render();
        var b = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        AssertNear(new Vector2(100 - 20, 1920 - 200 - 20), new Vector2(b.x, b.y));
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_to_drawing_and_hit_tests()
    {
        var ui = new UIScene();
        var bar = ui.Image("Bar", new(200, 20));
        // Scale applies before rotation: 200×20 becomes 300×20 and then, turned upright, 20×300.
        // The other order would give 30×200.
        bar.transform.localRotation = EulerMath.FromZ(90);
        bar.transform.localScale = new Vector3(1.5f, 1, 1);
        ui.Render();
        var b = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        AssertNear(new Vector2(20, 300), b.size);

        var rt = bar.rectTransform;
        // 140 lies within the scaled half-length of 150 but beyond the unscaled 100, so the hit
        // test must include the scale.
        Assert.True(rt.ContainsScreenPoint(UIScene.FromCentre(0, 140)));
        // 80 sideways would hit the bar if it were not turned; upright, it reaches only 10 to each
        // side.
        Assert.False(rt.ContainsScreenPoint(UIScene.FromCentre(80, 0)));
        // The same point above the centre, given in design pixels with y counted from the top.
        Assert.True(rt.ContainsDesignPoint(new Vector2(540, 960 - 140)));
    }

    [Fact]
    public void Reparenting_keeps_the_place_on_screen()
    {
        var ui = new UIScene();
        var a = ui.Box("A", new(200, 200), new(-300, 0));
        var b = ui.Box("B", new(200, 200), new(300, 0));
        var child = ui.Box("Child", new(10, 10), new(20, 20), a.transform);
        var before = child.transform.position;

        child.transform.SetParent(b.transform, worldPositionStays: true);

        AssertNear(before.ToV2(), child.transform.position.ToV2());
        // The child stays 280 left of the centre (-300 + 20), which seen from B at 300 is -580.
        AssertNear(new Vector2(-600 + 20, 20), child.anchoredPosition);
    }

    [Fact]
    public void A_plain_object_between_boxes_passes_its_transform_on()
    {
        var ui = new UIScene();
        var holder = new GameObject("Holder", ui.Canvas.transform);
        // Counts upwards, so the icon's total offset of 60 is subtracted from 960 in the drawn
        // rectangle.
        holder.transform.localPosition = new Vector3(100, 50, 0);
        holder.transform.localScale = new Vector3(2, 2, 1);
        ui.Image("Icon", new(10, 10), new(5, 5), holder.transform);
        ui.Render();
        var b = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        // centre at canvas (100 + 2·5, 50 + 2·5), drawn 20×20
        Assert.Equal(new Rect(540 + 110 - 10, 960 - 60 - 10, 20, 20), b);
    }

    /// <summary>
    /// Internal because other test classes use it too. It compares the straight-line distance over
    /// both axes, with the tolerance itself still passing, and a NaN coordinate fails since its
    /// comparison is false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
