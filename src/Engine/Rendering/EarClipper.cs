using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Triangulates a simple polygon (either winding, convex or not) by ear clipping. The triangles
/// cover the polygon exactly; collinear and repeated vertices are tolerated. Indices refer to the
/// input points and come out counter-clockwise in y-up coordinates.
/// </summary>
public static class EarClipper
{
    /// <summary>Fills <paramref name="triangles"/> with index triples; returns the triangle count.</summary>
    public static int Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        triangles.Clear();
        int n = points.Length;
        if (n < 3) return 0;

        var ring = new List<int>(n);
        bool reverse = SignedArea(points) < 0;
        for (int i = 0; i < n; i++) ring.Add(reverse ? n - 1 - i : i);

        int guard = 0;
        while (ring.Count > 3 && guard++ < n * n + 8)
        {
            if (ClipOneEar(points, ring, triangles)) continue;
            // No ear: drop a degenerate (collinear or repeated) vertex, or give up on a broken outline.
            if (!DropDegenerate(points, ring))
            {
                Log.Warn($"EarClipper: a polygon of {n} points is not simple; its remaining {ring.Count} points are fanned.");
                for (int i = 1; i + 1 < ring.Count; i++) AddTriangle(points, triangles, ring[0], ring[i], ring[i + 1]);
                ring.Clear();
                break;
            }
        }
        if (ring.Count == 3) AddTriangle(points, triangles, ring[0], ring[1], ring[2]);
        return triangles.Count / 3;
    }

    /// <summary>Positive for counter-clockwise points in y-up coordinates.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return (float)(sum * 0.5);
    }

    static bool ClipOneEar(ReadOnlySpan<Vector2> pts, List<int> ring, List<int> triangles)
    {
        int m = ring.Count;
        for (int k = 0; k < m; k++)
        {
            int ip = ring[(k + m - 1) % m], ic = ring[k], inx = ring[(k + 1) % m];
            Vector2 a = pts[ip], b = pts[ic], c = pts[inx];
            if (Cross(a, b, c) <= Tolerance(a, b, c)) continue; // reflex or flat: not an ear
            if (AnyInside(pts, ring, a, b, c)) continue;
            triangles.Add(ip); triangles.Add(ic); triangles.Add(inx);
            ring.RemoveAt(k);
            return true;
        }
        return false;
    }

    static bool AnyInside(ReadOnlySpan<Vector2> pts, List<int> ring, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (int idx in ring)
        {
            var p = pts[idx];
            if (p == a || p == b || p == c) continue;
            // Inclusive: a vertex on the ear's edge blocks it (it would make a sliver overlap).
            if (Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0) return true;
        }
        return false;
    }

    static bool DropDegenerate(ReadOnlySpan<Vector2> pts, List<int> ring)
    {
        int m = ring.Count;
        for (int k = 0; k < m; k++)
        {
            Vector2 a = pts[ring[(k + m - 1) % m]], b = pts[ring[k]], c = pts[ring[(k + 1) % m]];
            if (MathF.Abs(Cross(a, b, c)) <= Tolerance(a, b, c))
            {
                ring.RemoveAt(k);
                return true;
            }
        }
        return false;
    }

    static void AddTriangle(ReadOnlySpan<Vector2> pts, List<int> triangles, int i0, int i1, int i2)
    {
        if (MathF.Abs(Cross(pts[i0], pts[i1], pts[i2])) <= Tolerance(pts[i0], pts[i1], pts[i2])) return;
        triangles.Add(i0); triangles.Add(i1); triangles.Add(i2);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    /// <summary>Scale-aware zero for the cross product of edges ab and bc.</summary>
    static float Tolerance(Vector2 a, Vector2 b, Vector2 c) =>
        1e-7f * (Vector2.DistanceSquared(a, b) + Vector2.DistanceSquared(b, c));
}
