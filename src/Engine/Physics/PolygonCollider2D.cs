using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// One or more closed outlines in the object's local plane (moved by <see cref="Collider2D.offset"/>).
/// Any outline works, concave or with many corners: it is split into convex pieces for the engine.
/// Each path is a solid region of its own (paths do not cut holes).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    readonly List<Vector2[]> _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
    readonly List<Vector2[]> _pieces = new();
    Vector2 _piecesOffset;
    bool _piecesValid;

    /// <summary>The first path (a copy); setting it replaces that path.</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    /// <summary>How many paths there are; growing adds empty paths, shrinking drops the last ones.</summary>
    public int pathCount
    {
        get => _paths.Count;
        set
        {
            int n = Math.Max(0, value);
            if (n == _paths.Count) return;
            while (_paths.Count > n) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < n) _paths.Add([]);
            Invalidate();
        }
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        return n;
    }

    /// <summary>A copy of path <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        if ((uint)index >= (uint)_paths.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return (Vector2[])_paths[index].Clone();
    }

    /// <summary>Path <paramref name="index"/> as stored, for readers that must not allocate (drawing).</summary>
    internal ReadOnlySpan<Vector2> PathView(int index) => _paths[index];

    /// <summary>Replaces path <paramref name="index"/> (which must exist) with a copy of <paramref name="path"/>.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> path)
    {
        if ((uint)index >= (uint)_paths.Count) throw new ArgumentOutOfRangeException(nameof(index));
        ArgumentNullException.ThrowIfNull(path);
        var copy = new Vector2[path.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = path[i];
        _paths[index] = copy;
        Invalidate();
    }

    void Invalidate()
    {
        _piecesValid = false;
        ShapeChanged();
    }

    /// <summary>Convex pieces of every path in local units, offset included (cached until the outline changes).</summary>
    internal IReadOnlyList<Vector2[]> LocalPieces()
    {
        if (_piecesValid && _piecesOffset == offset) return _pieces;
        _pieces.Clear();
        var shifted = new List<Vector2>();
        for (int i = 0; i < _paths.Count; i++)
        {
            var path = _paths[i];
            if (path.Length == 0) continue;
            shifted.Clear();
            foreach (var p in path) shifted.Add(p + offset);
            if (!Geometry2D.ConvexPartition(shifted, nkast.Aether.Physics2D.Settings.MaxPolygonVertices, _pieces, _gameObject?.name ?? "?"))
                Log.Warn($"Polygon collider on '{_gameObject?.name}': path {i} has no area and is ignored.");
        }
        _piecesOffset = offset;
        _piecesValid = true;
        return _pieces;
    }

    internal override void CreateFixtures(Body body, in Affine2 map, List<Fixture> into) =>
        AddPolygonFixtures(body, map, LocalPieces(), into);

    internal override void ExtendBounds(in Matrix4x4 m, ref Vector2 min, ref Vector2 max)
    {
        foreach (var path in _paths)
            foreach (var p in path)
            {
                var w = WorldPoint(m, p + offset);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
    }
}
