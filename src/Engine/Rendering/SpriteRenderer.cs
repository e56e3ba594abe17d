using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Draws a sprite as two triangles through the object's world transform (rotation and negative
/// scale included), with the sprite's pivot at the object's origin and its pixelsPerUnit as size.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    readonly Vertex2D[] _vertices = new Vertex2D[6];

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    /// <summary>Mirrors the picture about the pivot along x (only the drawing changes).</summary>
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;

    /// <summary>World-space axis-aligned box around the drawn sprite (x, y = lower-left corner); empty without a sprite.</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var (min, max) = LocalExtents(sprite);
            var m = transform.localToWorldMatrix;
            Span<Vector2> corners = [new(min.X, min.Y), new(max.X, min.Y), new(max.X, max.Y), new(min.X, max.Y)];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in corners)
            {
                var w = Vector2.Transform(c, m);
                x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y);
                x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The quad in local units: pivot at the origin, flips mirror it about the pivot.</summary>
    (Vector2 min, Vector2 max) LocalExtents(Sprite s)
    {
        var size = s.worldSize;
        var min = -s.pivot * size;
        var max = min + size;
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return (min, max);
    }

    public void Render(RenderFrame frame)
    {
        var s = sprite;
        if (s == null || color.a <= 0f) return;
        var tex = s.texture;
        var map = DesignMapping.Local(frame, transform.localToWorldMatrix);
        var (min, max) = LocalExtents(s);

        // UVs of the picture's left/right and top/bottom edges (v grows downwards, as in the image).
        float tw = Math.Max(1, tex.width), th = Math.Max(1, tex.height);
        float uLeft = s.rect.x / tw, uRight = s.rect.xMax / tw;
        float vTop = s.rect.y / th, vBottom = s.rect.yMax / th;
        if (flipX) (uLeft, uRight) = (uRight, uLeft);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);

        var bl = new Vertex2D(map.Map(new Vector2(min.X, min.Y)), new Vector2(uLeft, vBottom), color);
        var br = new Vertex2D(map.Map(new Vector2(max.X, min.Y)), new Vector2(uRight, vBottom), color);
        var tr = new Vertex2D(map.Map(new Vector2(max.X, max.Y)), new Vector2(uRight, vTop), color);
        var tl = new Vertex2D(map.Map(new Vector2(min.X, max.Y)), new Vector2(uLeft, vTop), color);
        _vertices[0] = tl; _vertices[1] = bl; _vertices[2] = br;
        _vertices[3] = tl; _vertices[4] = br; _vertices[5] = tr;
        frame.Context.DrawTriangles(tex, _vertices);
    }
}
