using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Shows a sprite (or a plain colour when it has none) in its box: whole (Simple), as a nine-slice
/// panel (Sliced, by <see cref="border"/>), or partly (Filled: a bar or a clock-like ring by
/// <see cref="fillAmount"/>).
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    float _fillAmount = 1f;
    [ThreadStatic] static List<(Rect pos, Rect uv)>? _quads;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value by method.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Radial fills turn clockwise (as seen) when set.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a Filled image shows, 0..1 (clamped). Fill tweens drive this.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Fit the sprite inside the box keeping its proportions (Simple and Filled).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    /// <summary>
    /// The picture is opaque in every pixel (a full-screen backdrop). While it is shown whole over
    /// the whole screen, untinted and unmasked, a window frame skips whatever is drawn before it,
    /// and the pictures only it would hide are not loaded.
    /// </summary>
    public bool opaqueCover
    {
        get => _opaqueCover;
        set
        {
            if (value == _opaqueCover) return;
            _opaqueCover = value;
            if (value) gameObject.scene._covers.Add(this);
            else gameObject.scene._covers.Remove(this);
        }
    }
    bool _opaqueCover;

    /// <summary>Box size = the sprite's size in pixels (anchors brought together, as the common engine does).</summary>
    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.rect.size;
    }

    protected internal override void OnDraw(UIDrawContext ui)
    {
        var col = FinalColor(ui);
        if (col.a <= 0f) return;
        var r = ui.Rect;
        if (r.width == 0 || r.height == 0) return;
        var tex = sprite?.texture;
        var uv = SpriteUV(sprite);
        if (preserveAspect && sprite != null && type != Type.Sliced) r = FitAspect(r, sprite.rect.size, rectTransform.pivot);

        var quads = _quads ??= new List<(Rect pos, Rect uv)>(9);
        quads.Clear();
        switch (type)
        {
            case Type.Sliced when sprite != null && border != Vector4.Zero:
                Slice(r, uv, sprite, border, quads);
                break;
            case Type.Filled when fillMethod == FillMethod.Radial360:
                DrawRadial(ui, tex, r, uv, col);
                return;
            case Type.Filled:
                var part = FillRect(r, uv);
                if (part.pos.width <= 0 || part.pos.height <= 0) return;
                quads.Add(part);
                break;
            default:
                quads.Add((r, uv));
                break;
        }
        var verts = ui.Vertices(quads.Count * 6);
        int n = 0;
        foreach (var (pos, tuv) in quads)
        {
            if (pos.width <= 0 || pos.height <= 0) continue;
            Quad(verts.Slice(n, 6), ui, pos, tuv, col);
            n += 6;
        }
        if (n > 0) ui.Context.DrawTriangles(tex, verts[..n]);
    }

    /// <summary>The sprite's region as UVs: x/y = u/v of the top-left corner, width/height = the span (v grows down).</summary>
    static Rect SpriteUV(Sprite? s)
    {
        if (s == null || s.texture.width <= 0 || s.texture.height <= 0) return new Rect(0, 0, 1, 1);
        float tw = s.texture.width, th = s.texture.height;
        return new Rect(s.rect.x / tw, s.rect.y / th, s.rect.width / tw, s.rect.height / th);
    }

    internal static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return r;
        float spriteRatio = spriteSize.X / spriteSize.Y, rectRatio = r.width / r.height;
        if (rectRatio > spriteRatio)
        {
            float w = r.height * spriteRatio;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / spriteRatio;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    /// <summary>The visible part of a bar fill and its UVs.</summary>
    (Rect pos, Rect uv) FillRect(Rect r, Rect uv)
    {
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f, uw = uv.width * f;
            return fillOrigin == (int)OriginHorizontal.Right
                ? (new Rect(r.xMax - w, r.y, w, r.height), new Rect(uv.x + uv.width - uw, uv.y, uw, uv.height))
                : (new Rect(r.x, r.y, w, r.height), new Rect(uv.x, uv.y, uw, uv.height));
        }
        float h = r.height * f, vh = uv.height * f;
        // UV v grows downwards, rect y upwards: the bottom of the box is the end of the UV span.
        return fillOrigin == (int)OriginVertical.Top
            ? (new Rect(r.x, r.yMax - h, r.width, h), new Rect(uv.x, uv.y, uv.width, vh))
            : (new Rect(r.x, r.y, r.width, h), new Rect(uv.x, uv.y + uv.height - vh, uv.width, vh));
    }

    static void Slice(Rect r, Rect uv, Sprite s, Vector4 b, List<(Rect, Rect)> quads)
    {
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // Borders wider than the box shrink together.
        if (left + right > r.width && left + right > 0) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0) { float k = r.height / (bottom + top); bottom *= k; top *= k; }
        float[] xs = [r.x, r.x + left, r.xMax - right, r.xMax];
        float[] ys = [r.y, r.y + bottom, r.yMax - top, r.yMax];
        float pu = uv.width / s.rect.width, pv = uv.height / s.rect.height;
        float[] us = [uv.x, uv.x + b.X * pu, uv.x + uv.width - b.Z * pu, uv.x + uv.width];
        // v runs from the top: rows of ys (bottom up) map to vs from the bottom of the UV span.
        float[] vs = [uv.y + uv.height, uv.y + uv.height - b.Y * pv, uv.y + b.W * pv, uv.y];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                quads.Add((new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                           new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1])));
    }

    static void Quad(Span<Vertex2D> v, UIDrawContext ui, Rect pos, Rect uv, Color c)
    {
        // pos is y-up (yMax is the top); uv.y is the top row.
        var tl = new Vertex2D(ui.ToDesign(new Vector2(pos.x, pos.yMax)), new Vector2(uv.x, uv.y), c);
        var tr = new Vertex2D(ui.ToDesign(new Vector2(pos.xMax, pos.yMax)), new Vector2(uv.xMax, uv.y), c);
        var br = new Vertex2D(ui.ToDesign(new Vector2(pos.xMax, pos.y)), new Vector2(uv.xMax, uv.yMax), c);
        var bl = new Vertex2D(ui.ToDesign(new Vector2(pos.x, pos.y)), new Vector2(uv.x, uv.yMax), c);
        v[0] = tl; v[1] = tr; v[2] = br;
        v[3] = tl; v[4] = br; v[5] = bl;
    }

    /// <summary>
    /// A clock-like fill: a fan from the centre over <c>360°·fillAmount</c>, starting at the middle of
    /// the edge named by <see cref="fillOrigin"/>. Angles are measured on the box stretched to a square,
    /// so a quarter fill is exactly one quarter of the box.
    /// </summary>
    void DrawRadial(UIDrawContext ui, Texture2D? tex, Rect r, Rect uv, Color col)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        float start = (Origin360)fillOrigin switch
        {
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            Origin360.Left => 180f,
            _ => 270f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float end = start + dir * 360f * f;

        // At most the start, five corners and the end: on the stack, as this is drawn every frame.
        Span<Vector2> pts = stackalloc Vector2[8];
        int count = 0;
        pts[count++] = SquarePoint(start);
        // Corners of the square sit at 45° + k·90°; take those strictly inside the sweep, in order.
        if (dir < 0)
        {
            for (float c = MathF.Floor((start - 45f) / 90f) * 90f + 45f; c > end; c -= 90f)
                if (c < start && count < pts.Length - 1) pts[count++] = SquarePoint(c);
        }
        else
        {
            for (float c = MathF.Ceiling((start - 45f) / 90f) * 90f + 45f; c < end; c += 90f)
                if (c > start && count < pts.Length - 1) pts[count++] = SquarePoint(c);
        }
        pts[count++] = SquarePoint(end);

        var centre = new Vector2(0, 0);
        var verts = ui.Vertices((count - 1) * 3);
        int n = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            verts[n++] = RadialVertex(ui, r, uv, centre, col);
            verts[n++] = RadialVertex(ui, r, uv, pts[i], col);
            verts[n++] = RadialVertex(ui, r, uv, pts[i + 1], col);
        }
        ui.Context.DrawTriangles(tex, verts[..n]);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square [-1, 1]².</summary>
    static Vector2 SquarePoint(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float x = MathF.Cos(a), y = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / m, y / m);
    }

    static Vertex2D RadialVertex(UIDrawContext ui, Rect r, Rect uv, Vector2 square, Color c)
    {
        float fx = (square.X + 1f) / 2f, fy = (square.Y + 1f) / 2f;
        var local = new Vector2(r.x + r.width * fx, r.y + r.height * fy);
        var tuv = new Vector2(uv.x + uv.width * fx, uv.y + uv.height * (1f - fy));
        return new Vertex2D(ui.ToDesign(local), tuv, c);
    }
}
