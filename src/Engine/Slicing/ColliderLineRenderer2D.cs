/*
 * Strokes the collider's outline in the object's local space and leaves placement to a mapping
 * built from its transform. Render picks the polygon collider first and the box only if there is
 * none, then hands each closed path to DrawLoop, which meshes it through buffers reused between
 * calls.
 */
using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>Draws the outline of the object's polygon or box collider; a <see cref="lineWidth"/> of 0 draws nothing.</summary>
public sealed class ColliderLineRenderer2D : Component, IRenderable
{
    /// <summary>Width in world units.</summary>
    public float lineWidth = 0.05f;
    public Color color = Color.White;

    readonly LineMesher _mesher = new();
    Vector3[] _loop = new Vector3[8];

    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;

    public void Render(RenderFrame frame)
    {
        // Written as a negated test so that a NaN width is rejected too.
        if (!(lineWidth > 0f) || color.a <= 0f) return;
        var map = DesignMapping.Local(frame, transform.localToWorldMatrix);
        float width = lineWidth * frame.PixelsPerWorldUnit;
        if (GetComponent<PolygonCollider2D>() is { } polygon)
        {
            for (int i = 0; i < polygon.pathCount; i++) DrawLoop(frame, map, polygon.PathView(i), polygon.offset, width);
        }
        else if (GetComponent<BoxCollider2D>() is { } box)
        {
            // Abs keeps the corner order when a size is negative: (2, -4) gives h = (1, 2), so
            // corners run from (-1, -2) counter-clockwise.
            var h = Vector2.Abs(box.size) * 0.5f;
            ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
            DrawLoop(frame, map, corners, box.offset, width);
        }
    }

    void DrawLoop(RenderFrame frame, DesignMapping map, ReadOnlySpan<Vector2> path, Vector2 offset, float width)
    {
        if (path.Length < 2) return;
        // The buffer only grows, so it may hold stale points past this path; the mesher must get
        // just the first path.Length entries.
        if (_loop.Length < path.Length) _loop = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) _loop[i] = new Vector3(path[i] + offset, 0);
        var mesh = _mesher.Build(_loop.AsSpan(0, path.Length), map, width, width, color, color, 0, 0, closed: true, fringe: frame.EdgeFringe);
        if (mesh.Length > 0) frame.Context.DrawTriangles(null, mesh);
    }
}
