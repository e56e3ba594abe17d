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
        var comps = scene.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IRenderable r && !c._destroyed && c.isActiveAndEnabled)
                items.Add((r, c.transform.position.Z, i));
        }
        items.Sort(static (a, b) => CompareDrawOrder(a.r, a.z, a.index, b.r, b.z, b.index));
        foreach (var (r, _, _) in items)
        {
            try { r.Render(frame); }
            catch (Exception e) { Log.Error($"Render of {r.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>The drawing order (the pointer asks the same of canvases): layer, sorting order,
    /// farther z first, then the place in the scene's component list.</summary>
    internal static int CompareDrawOrder(IRenderable a, float aZ, int aIndex, IRenderable b, float bZ, int bIndex)
    {
        int d = a.renderLayer.CompareTo(b.renderLayer);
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
}
