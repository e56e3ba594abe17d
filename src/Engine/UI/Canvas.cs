using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A UI surface covering the design screen (1080×1920). It draws its subtree in hierarchy order:
/// an object's graphics before its children, siblings in order; inactive objects and disabled
/// graphics are skipped. A root canvas (no canvas above it) is drawn by the scene renderer on the
/// Canvas layer, or on the Overlay layer when <see cref="overlay"/> is set, by
/// <see cref="sortingOrder"/>. A canvas under another one is drawn inline by its parent unless it
/// sets <see cref="overrideSorting"/>, which makes it draw (and take pointer presses) on its own.
/// <para>A root canvas drives its own Transform: position = the screen centre in screen pixels, no
/// rotation or scale. So <c>transform.position</c> of any UI object is its place in screen pixels
/// (origin bottom-left), the same units as the pointer.</para>
/// </summary>
public sealed class Canvas : Component, IRenderable
{
    readonly DrawVisitor _draw = new();

    /// <summary>Draw over the normal canvases (popups of the platform, imitation ads).</summary>
    public bool overlay { get; set; }
    public int sortingOrder { get; set; }
    /// <summary>A nested canvas with this set draws on its own by its own layer and order.</summary>
    public bool overrideSorting { get; set; }

    public RenderLayer renderLayer => overlay ? RenderLayer.Overlay : RenderLayer.Canvas;

    public bool isRootCanvas => FindParentCanvas(transform) == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(transform); p != null; p = FindParentCanvas(p.transform)) c = p;
            return c;
        }
    }

    /// <summary>Whether the scene renderer and the pointer see this canvas as a surface of its own.</summary>
    internal bool IsSurface => isActiveAndEnabled && (overrideSorting || isRootCanvas);

    public void Render(RenderFrame frame)
    {
        if (!IsSurface) return;
        DriveTransform();
        _draw.Begin(frame.Context, gameObject.scene.ScreenSize, frame.CoverSurface == this ? frame.Cover : null);
        CanvasWalker.Walk(this, _draw);
    }

    internal override void EngineAwake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        DriveTransform();
    }

    /// <summary>A root canvas sits at the screen centre, unrotated and unscaled.</summary>
    internal void DriveTransform()
    {
        if (!isRootCanvas) return;
        var size = gameObject.scene.ScreenSize;
        var t = transform;
        var want = new Vector3(size.X / 2f, size.Y / 2f, t.position.Z);
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        if (t.localScale != Vector3.One) t.localScale = Vector3.One;
        if (t.position != want) t.position = want;
    }

    internal static Canvas? FindParentCanvas(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    internal static bool IsRootCanvasObject(GameObject go) =>
        go.GetComponent<Canvas>() != null && FindParentCanvas(go.transform) == null;

    /// <summary>Draws each graphic through the backend and turns masks into clip rectangles.</summary>
    sealed class DrawVisitor : IUIVisitor
    {
        readonly UIDrawContext _ui = new();
        /// <summary>Graphics before this one are hidden under it and not drawn.</summary>
        Graphic? _skipUntil;

        public void Begin(IRenderContext ctx, Vector2 designSize, Graphic? skipUntil)
        {
            _ui.Context = ctx;
            _ui.DesignSize = designSize;
            _skipUntil = skipUntil;
        }

        public void VisitGraphic(Graphic g, in UINodeState state)
        {
            if (_skipUntil != null)
            {
                if (g != _skipUntil) return;
                _skipUntil = null;
            }
            _ui.Set(state);
            try { g.OnDraw(_ui); }
            catch (Exception e) when (!SafeCall.Rethrow)
            {
                Log.Error($"Drawing {g.GetType().Name} on '{g.gameObject.name}' failed: {e}");
            }
        }

        public void EnterClip(in UINodeState state)
        {
            _ui.Set(state);
            var r = state.Rect;
            Span<Vector2> corners = [new(r.x, r.y), new(r.xMax, r.y), new(r.xMax, r.yMax), new(r.x, r.yMax)];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                var d = _ui.ToDesign(c);
                minX = MathF.Min(minX, d.X); minY = MathF.Min(minY, d.Y);
                maxX = MathF.Max(maxX, d.X); maxY = MathF.Max(maxY, d.Y);
            }
            _ui.Context.PushClip(new Rect(minX, minY, maxX - minX, maxY - minY));
        }

        public void ExitClip() => _ui.Context.PopClip();
    }
}

/// <summary>Fades and switches off pointer input for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below (0..1).</summary>
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>False makes every button below non-interactable.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>False makes the graphics below invisible to the pointer (presses go to what lies under them).</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Start afresh instead of combining with the groups above.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Do the enabled groups at and above <paramref name="t"/> allow interaction?</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips the drawing (and the pointer) of everything below to this object's box on screen.</summary>
public sealed class RectMask2D : Component { }

/// <summary>The one place where the UI's coordinate systems meet.</summary>
public static class UICoordinates
{
    /// <summary>Screen pixels (origin bottom-left, y up: the pointer's units) to the root canvas's frame (origin at the screen centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 designSize) => screen - designSize / 2f;
    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 designSize) => canvas + designSize / 2f;
    /// <summary>Design pixels as the renderer draws them (origin top-left, y down) to screen pixels (origin bottom-left).</summary>
    public static Vector2 DesignToScreen(Vector2 design, Vector2 designSize) => new(design.X, designSize.Y - design.Y);
    public static Vector2 ScreenToDesign(Vector2 screen, Vector2 designSize) => new(screen.X, designSize.Y - screen.Y);
    /// <summary>The root canvas's frame to design pixels (y flipped about the screen centre).</summary>
    public static Matrix3x2 CanvasToDesign(Vector2 designSize) => new(1f, 0f, 0f, -1f, designSize.X / 2f, designSize.Y / 2f);
}
