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

        if (_vertices.Length < _triangles.Count) _vertices = new Vertex2D[_triangles.Count];
        var map = DesignMapping.Local(frame, transform.localToWorldMatrix);
        for (int i = 0; i < _triangles.Count; i++)
        {
            int idx = _triangles[i];
            var p = _points[idx];
            var t = uvs != null ? uvs[idx] : s != null ? SpriteUV(s, Flip(p - spriteOffset)) : Vector2.Zero;
            _vertices[i] = new Vertex2D(map.Map(p), t, color);
        }
        frame.Context.DrawTriangles(tex, _vertices.AsSpan(0, _triangles.Count));
    }
}
