using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// The short bright streak behind a swipe: the pointer's recent world positions drawn as a line that
/// tapers and fades towards its tail. Points older than <see cref="lifetime"/> drop off, so after the
/// release the streak shrinks away. Drawn over the level (a high sorting order).
/// </summary>
public sealed class SwipeTrail : Component, IRenderable
{
    const int MaxPoints = 32;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float lifetime = 0.18f;
    /// <summary>Width at the head, in world units.</summary>
    public float width = 0.3f;
    public Color color = new(1f, 1f, 1f, 0.9f);

    readonly List<(Vector2 point, float time)> _points = new(MaxPoints);
    readonly LineMesher _mesher = new();
    Vector3[] _positions = new Vector3[MaxPoints];

    public int sortingOrder { get; set; } = 30000;
    public RenderLayer renderLayer => RenderLayer.World;

    /// <summary>Points on the trail now, oldest first.</summary>
    public int pointCount => _points.Count;

    float Now => gameObject.scene.Clock.unscaledTime;

    /// <summary>Starts a new trail at <paramref name="world"/>.</summary>
    public void Begin(Vector2 world)
    {
        _points.Clear();
        _points.Add((world, Now));
    }

    /// <summary>Extends the trail to where the pointer is now (tiny moves are skipped).</summary>
    public void Extend(Vector2 world)
    {
        if (_points.Count > 0 && Vector2.DistanceSquared(_points[^1].point, world) < 1e-4f)
        {
            _points[^1] = (_points[^1].point, Now);
            return;
        }
        if (_points.Count == MaxPoints) _points.RemoveAt(0);
        _points.Add((world, Now));
    }

    public void Clear() => _points.Clear();

    protected internal override void Update()
    {
        float oldest = Now - lifetime;
        int drop = 0;
        while (drop < _points.Count && _points[drop].time < oldest) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
    }

    public void Render(RenderFrame frame)
    {
        int n = _points.Count;
        if (n < 2 || !(width > 0f)) return;
        for (int i = 0; i < n; i++) _positions[i] = new Vector3(_points[i].point, 0);
        var tail = new Color(color.r, color.g, color.b, 0f);
        var mesh = _mesher.Build(_positions.AsSpan(0, n), DesignMapping.World(frame),
            0f, width * frame.PixelsPerWorldUnit, tail, color, cornerVertices: 2, capVertices: 3, fringe: frame.EdgeFringe);
        if (mesh.Length > 0) frame.Context.DrawTriangles(null, mesh);
    }
}
