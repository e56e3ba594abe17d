using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Something a canvas draws: an image, a text, a skeleton. Lives on an object with a
/// <see cref="RectTransform"/> (added when missing) under a <see cref="Canvas"/>; outside a canvas
/// nothing draws it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The button whose state tints this graphic (set by the button).</summary>
    internal Button? _tintSource;

    /// <summary>Colour and alpha; multiplies the picture.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. A hit graphic with no button above it still
    /// takes the press, so nothing under it reacts (how an open popup shields the screen behind).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Sets the box to the natural size of what it shows (a sprite's pixels); nothing by default.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Draws through <paramref name="ui"/>; called by the canvas in hierarchy order.</summary>
    protected internal abstract void OnDraw(UIDrawContext ui);

    /// <summary>Colour after the button tint and the canvas groups' alpha.</summary>
    protected Color FinalColor(UIDrawContext ui)
    {
        var c = TintedColor();
        return c.WithAlpha(c.a * ui.Alpha);
    }

    /// <summary>Colour after the button tint, before the canvas groups.</summary>
    internal Color TintedColor()
    {
        var c = color;
        if (_tintSource != null && _tintSource.IsAlive && _tintSource.targetGraphic == this) c *= _tintSource.CurrentTint;
        return c;
    }

    internal override void EngineAwake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }
}

/// <summary>What a graphic gets to draw itself: the backend and where its box is on screen.</summary>
public sealed class UIDrawContext
{
    Vertex2D[] _scratch = new Vertex2D[64];

    public IRenderContext Context { get; internal set; } = null!;
    public Vector2 DesignSize { get; internal set; }
    /// <summary>The graphic's frame (origin at its pivot, y up, canvas pixels) to design pixels (origin top-left, y down).</summary>
    public Matrix3x2 LocalToDesign { get; private set; }
    /// <summary>The graphic's box in its own frame.</summary>
    public Rect Rect { get; private set; }
    /// <summary>The alpha of the canvas groups above.</summary>
    public float Alpha { get; private set; }

    internal void Set(in UINodeState state)
    {
        LocalToDesign = state.LocalToCanvas * UICoordinates.CanvasToDesign(DesignSize);
        Rect = state.Rect;
        Alpha = state.Alpha;
    }

    public Vector2 ToDesign(Vector2 local) => Vector2.Transform(local, LocalToDesign);

    /// <summary>Scale of the graphic's frame on screen (x axis, y axis).</summary>
    public Vector2 Scale
    {
        get
        {
            var m = LocalToDesign;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Rotation of the graphic's frame on screen in degrees, clockwise as seen (the y-down convention of DrawText).</summary>
    public float ScreenRotationDegrees
    {
        get
        {
            var m = LocalToDesign;
            return MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        }
    }

    /// <summary>A reusable vertex buffer of at least <paramref name="count"/> entries.</summary>
    public Span<Vertex2D> Vertices(int count)
    {
        if (_scratch.Length < count) _scratch = new Vertex2D[Math.Max(count, _scratch.Length * 2)];
        return _scratch.AsSpan(0, count);
    }
}
