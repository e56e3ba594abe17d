using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>One corner of a triangle: position in design pixels (origin top-left, y down), texture UV (0..1, v down), colour.</summary>
public record struct Vertex2D(Vector2 position, Vector2 uv, Color color);

/// <summary>
/// What a render backend must be able to draw. Everything arrives already in design pixels
/// (1080×1920, origin top-left, y down); the backend maps design pixels to the window.
/// </summary>
public interface IRenderContext
{
    Vector2 DesignSize { get; }
    void Clear(Color color);
    /// <summary>Triangles (any winding); texture null draws plain colour.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices);
    /// <summary>One line of text whose top-left corner is at <paramref name="position"/>, rotated about that corner.</summary>
    void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f);
    /// <summary>Size of one line of text in design pixels.</summary>
    Vector2 MeasureText(FontAsset? font, string text, float fontSize);
    /// <summary>Clips drawing to a rectangle in design pixels until the matching pop.</summary>
    void PushClip(Rect rect);
    void PopClip();
    /// <summary>Target pixels per design pixel this frame (1 at design size). Below 1, plain
    /// geometry adds a faded fringe to its edges, which shrinking the frame used to smooth.</summary>
    float PixelsPerDesignUnit => 1f;
    /// <summary>Whether drawing hidden under an opaque full-screen cover may be left out (the
    /// window's frames); recording and headless backends see every draw.</summary>
    bool SkipsCovered => false;
}

/// <summary>Where a renderable draws: the world (through the camera), the UI canvas over it, overlays over the canvas.</summary>
public enum RenderLayer { World = 0, Canvas = 1, Overlay = 2 }

/// <summary>A component that draws itself. The scene renderer orders them by layer, then sorting order.</summary>
public interface IRenderable
{
    RenderLayer renderLayer { get; }
    int sortingOrder { get; }
    void Render(RenderFrame frame);
}

/// <summary>What a renderable needs for one frame: the backend and the camera's world-to-design mapping.</summary>
public sealed class RenderFrame
{
    public required IRenderContext Context { get; init; }
    public Camera? Camera { get; init; }
    public Vector2 DesignSize { get; init; }
    /// <summary>This frame's opaque cover and the canvas that draws it (null: nothing is covered).</summary>
    internal Image? Cover;
    internal Canvas? CoverSurface;

    /// <summary>World units to design pixels (y flipped), through the camera.</summary>
    public Vector2 WorldToDesign(Vector3 world)
    {
        if (Camera == null) return new Vector2(world.X, world.Y);
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, DesignSize.Y - s.Y);
    }

    /// <summary>Design pixels per world unit (the camera's scale).</summary>
    public float PixelsPerWorldUnit => Camera == null ? 1f : DesignSize.Y / (2f * Camera.orthographicSize);

    /// <summary>Width in design pixels of the faded fringe along plain geometry's edges: one target
    /// pixel when the frame is drawn smaller than design size, else 0 (no fringe at all).</summary>
    public float EdgeFringe
    {
        get
        {
            float p = Context.PixelsPerDesignUnit;
            return p > 0f && p < 1f - 1e-4f ? 1f / p : 0f;
        }
    }
}
