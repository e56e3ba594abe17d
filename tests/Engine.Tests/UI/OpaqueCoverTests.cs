/*
 * Checks when a render may leave out the draws lying under an Image with opaqueCover set. Fixture
 * builds one scene with seven known draws, and its Drawn method renders and returns their tags in
 * order. A test alters the cover, or adds another, and then compares which tags are left. Draws
 * are left out only while the context's SkipsCovered is on, so the same fixture can also show the
 * full list.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

/// <summary>
/// A full-screen opaque picture hides everything drawn before it, so a window frame leaves that
/// out; anything that lets what lies under it show (a fade, a tint, a mask, a smaller or turned
/// box, a partial fill) keeps everything drawn.
/// </summary>
public class OpaqueCoverTests
{
    static Color Tag(int i) => new(i / 10f, 0, 0, 1);
    /// <summary>
    /// An untinted white graphic reads as 10, since its red is 1.
    /// </summary>
    static int TagOf(RecordingRenderContext.TriangleCall c) => (int)MathF.Round(c.Vertices[0].color.r * 10);

    /// <summary>A world sprite (1), an earlier canvas (2), the cover's canvas: a box before the cover
    /// (3), the cover (4, untinted: tagged by its texture), a child of it (5), a box after it (6),
    /// then an overlay canvas (7).</summary>
    sealed class Fixture
    {
        public readonly UIScene Ui = new();
        public readonly Image Cover;
        public readonly Texture2D CoverTexture = new() { width = 1080, height = 1920, resourcePath = "test/cover" };
        public readonly CanvasGroup Group;

        public Fixture()
        {
            var cam = new GameObject("Main Camera", Ui.Scene) { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            var world = new GameObject("World", Ui.Scene).AddComponent<SpriteRenderer>();
            world.sprite = Sprite.Create(new Texture2D { width = 64, height = 64, resourcePath = "test/world" });
            world.color = Tag(1);

            var early = new GameObject("Early", Ui.Scene).AddComponent<Canvas>();
            // Below the main canvas although it is created after it, so its box comes before
            // Before (3).
            early.sortingOrder = -1;
            Ui.Image("EarlyBox", new(100, 100), parent: early.transform).color = Tag(2);

            Ui.Image("Before", new(100, 100)).color = Tag(3);
            var holder = Ui.Box("Holder", new(1080, 1920));
            // The group sits on a parent of the cover, so that tests can fade or mask the cover
            // from above without touching its own settings.
            Group = holder.gameObject.AddComponent<CanvasGroup>();
            Cover = Ui.Image("Cover", new(1080, 1920), parent: holder.transform);
            Cover.sprite = Sprite.Create(CoverTexture);
            // The sprite alone is not enough: without this flag the same picture hides nothing, as
            // the "not marked" case shows.
            Cover.opaqueCover = true;
            Ui.Image("OnCover", new(100, 100), parent: Cover.transform).color = Tag(5);
            Ui.Image("After", new(100, 100)).color = Tag(6);

            var overlay = new GameObject("Overlay", Ui.Scene).AddComponent<Canvas>();
            overlay.overlay = true;
            Ui.Image("Popup", new(100, 100), parent: overlay.transform).color = Tag(7);
        }

        /// <summary>The tags drawn this frame (the cover as 4).</summary>
        public int[] Drawn(bool skipsCovered = true)
        {
            // Must be set before Render, which is where draws are left out.
            Ui.Ctx.SkipsCovered = skipsCovered;
            Ui.Render();
            return Ui.Ctx.Triangles.Select(c => c.Texture == CoverTexture ? 4 : TagOf(c)).ToArray();
        }
    }

    /// <summary>
    /// The tags in full draw order, for the cases in which nothing may be left out.
    /// </summary>
    static readonly int[] Everything = [1, 2, 3, 4, 5, 6, 7];

    [Fact]
    public void A_cover_hides_the_world_earlier_canvases_and_earlier_graphics_but_not_what_follows()
    {
        var f = new Fixture();

        Assert.Equal(new[] { 4, 5, 6, 7 }, f.Drawn());
        // Backends that record or check rules see every draw.
        Assert.Equal(Everything, f.Drawn(skipsCovered: false));
    }

    /// <summary>
    /// The names must match the switch labels of the test below exactly, because an unknown one
    /// throws. A new case needs an entry in both places.
    /// </summary>
    public static TheoryData<string, int[]> Uncovering => new()
    {
        { "faded by its group", Everything }, { "translucent colour", Everything },
        { "smaller than the screen", Everything }, { "moved off centre", Everything },
        { "turned", Everything }, { "scaled down", Everything }, { "filled", Everything },
        { "sliced", Everything }, { "fitted to its aspect", Everything }, { "masked by a parent", Everything },
        { "not marked", Everything },
        // A plain white box is no picture, however large.
        { "no sprite", [1, 2, 3, 10, 5, 6, 7] },
        { "switched off", [1, 2, 3, 5, 6, 7] },
        { "destroyed", [1, 2, 3, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(Uncovering))]
    public void A_cover_that_lets_anything_show_hides_nothing(string change, int[] expected)
    {
        var f = new Fixture();
        var c = f.Cover;
        var rt = c.rectTransform;
        switch (change)
        {
            // One hundredth below full alpha is already enough to keep everything.
            case "faded by its group": f.Group.alpha = 0.99f; break;
            case "translucent colour": c.color = new Color(1, 1, 1, 0.99f); break;
            // One pixel short in height leaves half a pixel open at the top and at the bottom.
            case "smaller than the screen": rt.sizeDelta = new Vector2(1080, 1919); break;
            // The size still matches the screen, but a one-pixel column at the left edge is open.
            case "moved off centre": rt.anchoredPosition = new Vector2(1, 0); break;
            case "turned": c.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f); break;
            // 1080 × 0.99 = 1069.2, which leaves 5.4 pixels open on each side.
            case "scaled down": c.transform.localScale = new Vector3(0.99f, 1, 1); break;
            // A full fill still spans the box, so it is the image type that rules the cover out,
            // not the area drawn.
            case "filled": c.type = Image.Type.Filled; c.fillAmount = 1f; break;
            case "sliced": c.type = Image.Type.Sliced; c.border = new Vector4(10, 10, 10, 10); break;
            // The 1080×1920 picture fits its box exactly, yet the setting alone is enough to keep
            // everything drawn.
            case "fitted to its aspect": c.preserveAspect = true; break;
            case "masked by a parent": f.Group.gameObject.AddComponent<RectMask2D>(); break;
            case "not marked": c.opaqueCover = false; break;
            // With no texture to recognise it by, the white box falls through to TagOf and shows
            // as 10.
            case "no sprite": c.sprite = null; break;
            // Only the cover's own graphic goes; its child OnCover (5) is still drawn.
            case "switched off": c.enabled = false; break;
            // The child OnCover (5) goes with the object, unlike when only the graphic is
            // disabled. A frame is run between destroying and drawing.
            case "destroyed": EngineObject.Destroy(c.gameObject); f.Ui.Frame(); break;
            default: throw new ArgumentException(change);
        }

        Assert.Equal(expected, f.Drawn());
    }

    [Fact]
    public void A_larger_cover_and_a_tint_that_keeps_it_opaque_still_hide()
    {
        var f = new Fixture();
        // Reaches 60 pixels past the screen at each side and 40 at top and bottom. Covering
        // counts, not an exact match.
        f.Cover.rectTransform.sizeDelta = new Vector2(1200, 2000);
        // Darkens the picture but leaves alpha at 1.
        f.Cover.color = new Color(0.5f, 0.5f, 0.5f, 1f);

        Assert.Equal(new[] { 4, 5, 6, 7 }, f.Drawn());
    }

    [Fact]
    public void The_last_cover_drawn_decides_and_lifting_it_shows_what_was_under_it()
    {
        var f = new Fixture();
        var late = new GameObject("Late", f.Ui.Scene).AddComponent<Canvas>();
        // Above the main canvas and its cover, but still below the overlay canvas, so Popup (7)
        // survives.
        late.sortingOrder = 5;
        var top = f.Ui.Image("Top", new(1080, 1920), parent: late.transform);
        // Only 8×8, stretched over the screen: the size of the box decides, not that of the
        // texture.
        var topTexture = new Texture2D { width = 8, height = 8, resourcePath = "test/top" };
        top.sprite = Sprite.Create(topTexture);
        top.opaqueCover = true;

        // Drawn runs first, so index i pairs each tag with the recorded call of that same frame.
        // Top has no tag colour and is renamed to 8 by its texture.
        Assert.Equal(new[] { 8, 7 }, f.Drawn().Select((t, i) => f.Ui.Ctx.Triangles.ElementAt(i).Texture == topTexture ? 8 : t));

        late.gameObject.SetActive(false);
        Assert.Equal(new[] { 4, 5, 6, 7 }, f.Drawn());
        // Deactivating the object also removes the child OnCover (5), so neither 4 nor 5 is left.
        f.Cover.gameObject.SetActive(false);
        Assert.Equal(new[] { 1, 2, 3, 6, 7 }, f.Drawn());
    }
}
