/*
 * Checks the order, alpha and clip rectangles with which canvases hand their graphics to the
 * render backend. Each test builds a UIScene, marks its images with a distinct red value through
 * Tag, renders, and turns the calls recorded in ui.Ctx back into numbers with TagOf, so a whole
 * draw order compares as one array. The recording starts afresh at each Clear, so a test can
 * change a canvas or group and render the same scene again without old calls mixing in.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class CanvasDrawingTests
{
    /// <summary>
    /// Tag(3) stores red 0.3, and TagOf reads 0.3 × 10 back as 3. The rounding is needed because
    /// the cast alone would truncate a product that lands just below the whole number.
    /// </summary>
    static Color Tag(int i) => new(i / 10f, 0, 0, 1);
    static int TagOf(RecordingRenderContext.TriangleCall c) => (int)MathF.Round(c.Vertices[0].color.r * 10);

    [Fact]
    public void Subtree_draws_in_hierarchy_order_skipping_inactive_objects_and_disabled_graphics()
    {
        var ui = new UIScene();
        var a = ui.Image("A", new(10, 10)); a.color = Tag(1);
        var a1 = ui.Image("A1", new(10, 10), parent: a.transform); a1.color = Tag(2);
        var a2 = ui.Image("A2", new(10, 10), parent: a.transform); a2.color = Tag(3);
        var b = ui.Image("B", new(10, 10)); b.color = Tag(4);
        var hidden = ui.Image("Hidden", new(10, 10), parent: b.transform); hidden.color = Tag(5);
        var off = ui.Image("Off", new(10, 10)); off.color = Tag(6);
        var underHidden = ui.Image("UnderHidden", new(10, 10), parent: hidden.transform); underHidden.color = Tag(7);
        // Takes out the child UnderHidden (7) as well, though that object itself stays active.
        hidden.gameObject.SetActive(false);
        off.enabled = false;
        a1.transform.SetAsLastSibling(); // A2 now comes before A1

        ui.Render();

        Assert.Equal(new[] { 1, 3, 2, 4 }, ui.Ctx.Triangles.Select(TagOf));
    }

    [Fact]
    public void Overlay_canvas_draws_after_normal_canvases_whatever_their_order()
    {
        var ui = new UIScene();
        var overlay = new GameObject("Overlay", ui.Scene).AddComponent<Canvas>();
        overlay.overlay = true;
        var popup = ui.Image("Popup", new(10, 10), parent: overlay.transform); popup.color = Tag(1);
        var late = new GameObject("Late", ui.Scene).AddComponent<Canvas>();
        // Far above the main canvas, and the overlay was created first, so only the overlay flag
        // can explain why Popup comes last.
        late.sortingOrder = 100;
        var screen = ui.Image("Screen", new(10, 10), parent: late.transform); screen.color = Tag(2);
        var main = ui.Image("Main", new(10, 10)); main.color = Tag(3);

        ui.Render();

        Assert.Equal(new[] { 3, 2, 1 }, ui.Ctx.Triangles.Select(TagOf));
    }

    [Fact]
    public void Nested_canvas_draws_inline_unless_it_overrides_sorting()
    {
        var ui = new UIScene();
        var first = ui.Image("First", new(10, 10)); first.color = Tag(1);
        var nestedGo = new GameObject("Nested", ui.Canvas.transform);
        var nested = nestedGo.AddComponent<Canvas>();
        var inner = ui.Image("Inner", new(10, 10), parent: nestedGo.transform); inner.color = Tag(2);
        var last = ui.Image("Last", new(10, 10)); last.color = Tag(3);

        ui.Render();
        Assert.Equal(new[] { 1, 2, 3 }, ui.Ctx.Triangles.Select(TagOf));

        // Order 5 lifts the nested canvas out of its place between First and Last, so Inner (2)
        // now follows all of the root canvas's graphics.
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        ui.Render();
        Assert.Equal(new[] { 1, 3, 2 }, ui.Ctx.Triangles.Select(TagOf));
    }

    [Fact]
    public void CanvasGroup_alpha_multiplies_down_the_subtree()
    {
        var ui = new UIScene();
        var panel = ui.Image("Panel", new(100, 100));
        panel.color = new Color(1, 1, 1, 0.8f);
        var icon = ui.Image("Icon", new(10, 10), parent: panel.transform);
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var innerGroup = icon.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;

        ui.Render();
        var alphas = ui.Ctx.Triangles.Select(c => c.Vertices[0].color.a).ToArray();
        // 0.8 × 0.5: a group also fades the graphic on its own object.
        Assert.Equal(0.4f, alphas[0], 3);
        // 0.5 × 0.5 from the two groups. The panel's own colour alpha of 0.8 is not inherited, or
        // this would be 0.2.
        Assert.Equal(0.25f, alphas[1], 3);

        innerGroup.ignoreParentGroups = true;
        ui.Render();
        Assert.Equal(0.5f, ui.Ctx.Triangles.Last().Vertices[0].color.a, 3);

        outer.alpha = 0f;
        // Without this reset the icon would escape the outer group's zero and still be drawn at
        // 0.5.
        innerGroup.ignoreParentGroups = false;
        ui.Render();
        // Zero alpha yields no draw call at all, not a transparent one.
        Assert.Empty(ui.Ctx.Triangles);
    }

    [Fact]
    public void RectMask2D_clips_its_children_to_its_box_on_screen()
    {
        var ui = new UIScene();
        var list = ui.Box("List", new(200, 300), new(100, 0));
        list.gameObject.AddComponent<RectMask2D>();
        ui.Image("Row", new(200, 50), parent: list.transform);

        ui.Render();

        var clip = Assert.Single(ui.Ctx.Clips);
        // The box centre is 540 + 100 = 640 across and 960 down; taking off half of 200×300 gives
        // the corner (540, 810).
        Assert.Equal(new Rect(540, 810, 200, 300), clip);
        Assert.Equal(0, ui.Ctx.OpenClips);
    }

    [Fact]
    public void A_root_canvas_sits_at_the_screen_centre()
    {
        var ui = new UIScene();
        ui.Canvas.transform.position = new Vector3(5, 5, 0);
        ui.Render();
        // The position written above does not last: a root canvas reads back as half of 1080×1920.
        Assert.Equal(new Vector3(540, 960, 0), ui.Canvas.transform.position);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.GetComponent<RectTransform>()!.rect.size);
    }
}
