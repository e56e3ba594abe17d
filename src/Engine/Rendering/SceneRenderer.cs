namespace PottyPaths.Engine;

/// <summary>
/// Draws a scene through a backend: clear with the camera colour, then world renderables by
/// sorting order (ties: farther z first, then creation order), then the canvas, then overlays.
/// </summary>
public static class SceneRenderer
{
    public static void Render(Scene scene, IRenderContext ctx)
    {
        var cam = scene.MainCamera;
        ctx.Clear(cam?.backgroundColor ?? Color.Black);
        // The frame only names the backend, camera and size: keep it while they stay the same.
        var frame = scene._renderFrame;
        if (frame == null || frame.Context != ctx || frame.Camera != cam || frame.DesignSize != scene.ScreenSize)
            scene._renderFrame = frame = new RenderFrame { Context = ctx, Camera = cam, DesignSize = scene.ScreenSize };
        var items = scene._renderScratch;
        items.Clear();
        // Only the scene's renderables, in creation order; their place in the scene breaks ties.
        var comps = scene._renderables;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._destroyed && c.isActiveAndEnabled)
                items.Add(((IRenderable)c, c.transform.position.Z, c._sceneIndex));
        }
        items.Sort(static (a, b) => CompareDrawOrder(a.r, a.z, a.index, b.r, b.z, b.index));
        var (cover, surface) = ctx.SkipsCovered ? FindCover(scene) : default;
        frame.Cover = cover;
        frame.CoverSurface = surface;
        // What is drawn before the cover's canvas lies under it: only root canvases keep their place.
        bool covered = surface != null;
        foreach (var (r, _, _) in items)
        {
            if (covered && r == surface) covered = false;
            if (covered)
            {
                if (r is Canvas c) c.DriveTransform();
                continue;
            }
            try { r.Render(frame); }
            catch (Exception e) { Log.Error($"Render of {r.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>
    /// The opaque cover drawn last (with the canvas that draws it), or none: an image marked
    /// <see cref="Image.opaqueCover"/>, shown whole (simple, fully opaque after tint and canvas
    /// groups, no mask above it, unrotated) over the whole design screen. Everything drawn before
    /// it is hidden, whatever it is.
    /// </summary>
    internal static (Image? cover, Canvas? surface) FindCover(Scene scene)
    {
        Image? best = null;
        Canvas? bestSurface = null;
        var covers = scene._covers;
        for (int i = covers.Count - 1; i >= 0; i--)
        {
            var img = covers[i];
            if (img._destroyed) { covers.RemoveAt(i); continue; }
            if (SurfaceIfCovering(img, scene.ScreenSize) is not { } surface) continue;
            if (bestSurface == null || (surface != bestSurface && CompareDrawOrder(surface, surface.transform.position.Z, surface._sceneIndex,
                    bestSurface, bestSurface.transform.position.Z, bestSurface._sceneIndex) > 0))
            {
                best = img;
                bestSurface = surface;
            }
        }
        return (best, bestSurface);
    }

    /// <summary>The canvas that draws <paramref name="img"/> when it hides the whole screen this frame, else null.</summary>
    static Canvas? SurfaceIfCovering(Image img, System.Numerics.Vector2 size)
    {
        if (!img.isActiveAndEnabled || img.type != Image.Type.Simple || img.preserveAspect) return null;
        if (img.sprite is not { } sprite || sprite.texture.width <= 0 || sprite.texture.height <= 0) return null;
        if (img.TintedColor().a < 1f) return null;
        // Up to the canvas that draws it on its own: a switched-off canvas on the way hides it, a mask clips it.
        Canvas? surface = null;
        for (var p = img.transform; p != null && surface == null; p = p.parent)
        {
            var comps = p.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._destroyed) continue;
                if (c is RectMask2D && c.enabled && p != img.transform) return null;
                if (c is Canvas canvas)
                {
                    if (!canvas.enabled) return null;
                    if (canvas.overrideSorting || Canvas.FindParentCanvas(p) == null) surface = canvas;
                }
            }
        }
        if (surface == null || !surface.IsSurface) return null;
        var state = CanvasWalker.StateOf(img.transform);
        if (state.Alpha < 1f) return null;
        var m = state.LocalToCanvas * UICoordinates.CanvasToDesign(size);
        if (m.M12 != 0f || m.M21 != 0f) return null;
        var r = state.Rect;
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.x, r.y), m);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.xMax, r.yMax), m);
        bool covers = MathF.Min(a.X, b.X) <= 0f && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.X, b.X) >= size.X && MathF.Max(a.Y, b.Y) >= size.Y;
        return covers ? surface : null;
    }

    /// <summary>The drawing order (the pointer asks the same of canvases): layer, sorting order,
    /// farther z first, then the place in the scene's component list.</summary>
    internal static int CompareDrawOrder(IRenderable a, float aZ, int aIndex, IRenderable b, float bZ, int bIndex)
    {
        // As ints: an enum's own CompareTo takes an object and would box on every comparison.
        int d = ((int)a.renderLayer).CompareTo((int)b.renderLayer);
        if (d != 0) return d;
        d = a.sortingOrder.CompareTo(b.sortingOrder);
        if (d != 0) return d;
        d = bZ.CompareTo(aZ);
        return d != 0 ? d : aIndex.CompareTo(bIndex);
    }
}

public sealed partial class Scene
{
    internal readonly List<(IRenderable r, float z, int index)> _renderScratch = new();
    internal RenderFrame? _renderFrame;
    /// <summary>Moves on whenever a component is switched on, so a backend can tell when a frame may
    /// show pictures that earlier frames did not (and fetch them all at once).</summary>
    internal int _switchedOnCount;
    /// <summary>Images marked as opaque covers (pruned of destroyed ones as they are looked at).</summary>
    internal readonly List<Image> _covers = new();
}
