using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A filled polygon in the object's local space (world units), optionally textured: either with
/// explicit <see cref="uv"/>s or with UVs taken from a sprite's mapping, so that a piece cut from a
/// sprite shows exactly the part of the picture it covers. Triangulated once per change of points.
/// </summary>
public sealed class PolygonRenderer : Component, IRenderable
{
    Vector2[] _points = [];
    Vector2[]? _uv;
    readonly List<int> _triangles = new();
    bool _triangulated;
    Vertex2D[] _vertices = [];
    // Outline in design pixels with each point's texture UV, for the edge fringe.
    Vector2[] _outline = [], _outlineUv = [], _outIn = [], _outOut = [];
    bool _warnedUv;

    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;
    public Color color { get; set; } = Color.White;
    /// <summary>The picture the UVs come from when <see cref="uv"/> is not given.</summary>
    public Sprite? sprite { get; set; }
    /// <summary>Where the sprite's pivot sits in this object's local space (a cut piece keeps its parent's picture placement).</summary>
    public Vector2 spriteOffset { get; set; }
    /// <summary>Mirrors the sprite mapping about its pivot, as a flipped sprite renderer draws it.</summary>
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    /// <summary>Texture for explicit UVs; falls back to the sprite's texture.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Outline in local units, either winding. Reading returns a copy.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(value);
    }

    /// <summary>Texture coordinates per point (0..1, v down); null derives them from <see cref="sprite"/>.</summary>
    public Vector2[]? uv
    {
        get => (Vector2[]?)_uv?.Clone();
        set { _uv = value == null ? null : (Vector2[])value.Clone(); _warnedUv = false; }
    }

    public void SetPoints(ReadOnlySpan<Vector2> outline)
    {
        _points = outline.ToArray();
        _triangulated = false;
    }

    /// <summary>Index triples into <see cref="points"/>.</summary>
    public IReadOnlyList<int> triangles
    {
        get { EnsureTriangulated(); return _triangles; }
    }

    void EnsureTriangulated()
    {
        if (_triangulated) return;
        Geometry2D.Triangulate(_points, _triangles);
        _triangulated = true;
    }

    /// <summary>Texture UV (0..1, v down) of a point given in the sprite's local units (pivot at the origin).</summary>
    public static Vector2 SpriteUV(Sprite sprite, Vector2 local)
    {
        var size = sprite.worldSize;
        float fx = (size.X == 0 ? 0 : local.X / size.X) + sprite.pivot.X;
        float fy = (size.Y == 0 ? 0 : local.Y / size.Y) + sprite.pivot.Y;
        var tex = sprite.texture;
        return new Vector2(
            (sprite.rect.x + fx * sprite.rect.width) / Math.Max(1, tex.width),
            (sprite.rect.y + (1f - fy) * sprite.rect.height) / Math.Max(1, tex.height));
    }

    Vector2 Flip(Vector2 local) => new(flipX ? -local.X : local.X, flipY ? -local.Y : local.Y);

    public void Render(RenderFrame frame)
    {
        EnsureTriangulated();
        if (_triangles.Count == 0 || color.a <= 0f) return;
        var uvs = _uv;
        if (uvs != null && uvs.Length != _points.Length)
        {
            if (!_warnedUv) Log.Warn($"PolygonRenderer '{name}': {uvs.Length} UVs for {_points.Length} points; drawing without them.");
            _warnedUv = true;
            uvs = null;
        }
        var tex = uvs != null ? texture ?? sprite?.texture : sprite?.texture;
        var s = sprite;

        float fringe = frame.EdgeFringe;
        int n = _points.Length;
        int count = _triangles.Count + (fringe > 0f ? 9 * n : 0);
        if (_vertices.Length < count) _vertices = new Vertex2D[count];
        var map = DesignMapping.Local(frame, transform.localToWorldMatrix);
        for (int i = 0; i < _triangles.Count; i++)
        {
            int idx = _triangles[i];
            var p = _points[idx];
            var t = uvs != null ? uvs[idx] : s != null ? SpriteUV(s, Flip(p - spriteOffset)) : Vector2.Zero;
            _vertices[i] = new Vertex2D(map.Map(p), t, color);
        }
        if (fringe > 0f) count = _triangles.Count + AddFringe(map, uvs, s, fringe, _triangles.Count);
        frame.Context.DrawTriangles(tex, _vertices.AsSpan(0, count));
    }

    /// <summary>
    /// A strip outside every edge, fading from the fill's colour to clear over <paramref name="fringe"/>
    /// design pixels (texture UVs held at the edge), so a frame drawn below design size keeps soft
    /// edges. Returns the vertices written from <paramref name="at"/>.
    /// </summary>
    int AddFringe(DesignMapping map, Vector2[]? uvs, Sprite? s, float fringe, int at)
    {
        int n = _points.Length;
        if (_outline.Length < n) { _outline = new Vector2[n]; _outlineUv = new Vector2[n]; _outIn = new Vector2[n]; _outOut = new Vector2[n]; }
        float area2 = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = _points[i];
            _outline[i] = map.Map(p);
            _outlineUv[i] = uvs != null ? uvs[i] : s != null ? SpriteUV(s, Flip(p - spriteOffset)) : Vector2.Zero;
        }
        for (int i = 0; i < n; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % n];
            area2 += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area2) < 1e-6f) return 0;
        // Outward is to the left of each edge for one winding, to the right for the other.
        float side = area2 > 0f ? -1f : 1f;
        var clear = color with { a = 0f };
        int w = at;
        for (int i = 0; i < n; i++)
        {
            // The far side of the previous edge's strip and of the next one's meet at a miter; past
            // a sharp corner they stay apart (no spike) and a wedge closes the gap between them.
            int prev = (i + n - 1) % n, next = (i + 1) % n;
            var p = _outline[i];
            var nIn = EdgeNormal(_outline[prev], p, side);
            var nOut = EdgeNormal(p, _outline[next], side);
            var m = nIn + nOut;
            float len = m.Length();
            if (len > 1e-6f && Vector2.Dot(m / len, nIn) >= MiterLimitCos) _outIn[i] = _outOut[i] = p + m / len * (fringe / Vector2.Dot(m / len, nIn));
            else { _outIn[i] = p + nIn * fringe; _outOut[i] = p + nOut * fringe; }
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = new Vertex2D(_outline[i], _outlineUv[i], color);
            var b = new Vertex2D(_outline[j], _outlineUv[j], color);
            var a2 = new Vertex2D(_outOut[i], _outlineUv[i], clear);
            var b2 = new Vertex2D(_outIn[j], _outlineUv[j], clear);
            var bNext = new Vertex2D(_outOut[j], _outlineUv[j], clear);
            _vertices[w++] = a; _vertices[w++] = b; _vertices[w++] = b2;
            _vertices[w++] = a; _vertices[w++] = b2; _vertices[w++] = a2;
            // The wedge at the far corner (no area where the strips meet at a miter).
            _vertices[w++] = b; _vertices[w++] = b2; _vertices[w++] = bNext;
        }
        return w - at;
    }

    // Corners sharper than 60 degrees are bevelled: a miter there would reach past twice the fringe.
    const float MiterLimitCos = 0.5f;

    static Vector2 EdgeNormal(Vector2 from, Vector2 to, float side)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? side * Normal(Vector2.Normalize(d)) : Vector2.Zero;
    }

    static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);
}
