using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

public sealed partial class Physics2DWorld
{
    /// <summary>Longest ray we trace; the engine cannot take an endless one.</summary>
    const float MaxRayLength = 1e5f;

    readonly QueryReportFixtureDelegate _pointCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly List<RaycastHit2D> _rayHits = new();
    readonly List<Collider2D> _queryScratch = new();
    List<Collider2D>? _pointResults;
    AVec _queryPoint;
    int _queryMask;
    float _rayLength;

    /// <summary>Every switched-on collider (triggers included) whose shape contains the world point, in the order
    /// the engine finds them.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        if (_world == null || _world.IsLocked) return 0;
        Sync();
        _queryPoint = BodyLink.ToAether(point);
        _queryMask = layerMask;
        _pointResults = results;
        var d = new AVec(1e-4f, 1e-4f);
        var box = new AABB(_queryPoint - d, _queryPoint + d);
        _world.QueryAABB(_pointCallback, ref box);
        _pointResults = null;
        return results.Count;
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        OverlapPointAll(point, _queryScratch, layerMask);
        var first = _queryScratch.Count > 0 ? _queryScratch[0] : null;
        _queryScratch.Clear();
        return first;
    }

    bool CollectPointHit(Fixture f)
    {
        var results = _pointResults!;
        if (f.Tag is Collider2D c && Accepts(c, _queryMask) && !results.Contains(c) && f.TestPoint(ref _queryPoint))
            results.Add(c);
        return true;
    }

    static bool Accepts(Collider2D c, int layerMask) =>
        !c._destroyed && c.isActiveAndEnabled && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    /// <summary>
    /// Colliders along the ray from <paramref name="origin"/>, nearest first. Colliders that contain the origin
    /// come first at distance 0; a zero direction therefore finds exactly the colliders at that point.
    /// </summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers)
    {
        Trace(origin, direction, distance, layerMask);
        var hits = _rayHits.ToArray();
        _rayHits.Clear();
        return hits;
    }

    /// <summary>The nearest collider along the ray; test the result with <c>if (hit)</c>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers)
    {
        Trace(origin, direction, distance, layerMask);
        var hit = _rayHits.Count > 0 ? _rayHits[0] : default;
        _rayHits.Clear();
        return hit;
    }

    void Trace(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _rayHits.Clear();
        if (_world == null || _world.IsLocked) return;
        float len = direction.Length();
        var dir = len > 1e-9f ? direction / len : Vector2.Zero;

        // Brings the world up to date (Sync) before anything is traced.
        OverlapPointAll(origin, _queryScratch, layerMask);
        foreach (var c in _queryScratch) _rayHits.Add(new RaycastHit2D(c, origin, -dir, 0f, 0f));
        _queryScratch.Clear();

        float reach = MathF.Min(float.IsFinite(distance) ? MathF.Max(distance, 0f) : MaxRayLength, MaxRayLength);
        if (dir == Vector2.Zero || reach <= 0f) return;
        _queryMask = layerMask;
        _rayLength = reach;
        var end = origin + dir * reach;
        _world.RayCast(_rayCallback, BodyLink.ToAether(origin), BodyLink.ToAether(end));
        _rayHits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        // Pieces of one polygon collider can each report a hit: keep the nearest.
        for (int i = _rayHits.Count - 1; i > 0; i--)
            for (int j = 0; j < i; j++)
                if (_rayHits[j].collider == _rayHits[i].collider) { _rayHits.RemoveAt(i); break; }
    }

    float CollectRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is Collider2D c && Accepts(c, _queryMask))
            _rayHits.Add(new RaycastHit2D(c, BodyLink.ToNumerics(point), BodyLink.ToNumerics(normal), fraction * _rayLength, fraction));
        return 1f;   // keep going: we want every hit
    }
}
