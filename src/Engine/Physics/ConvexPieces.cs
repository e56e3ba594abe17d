using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// Turns any outline into convex pieces the physics engine accepts (at most
/// <see cref="MaxVertices"/> corners each). The engine aborts the whole process on larger
/// polygons and silently fills concave ones, so every polygon goes through here first.
/// </summary>
internal static class ConvexPieces
{
    public const int MaxVertices = 8;
    const float MinArea = 1e-9f;
    const float WeldDistance = 1e-5f;

    /// <summary>Appends the convex pieces of <paramref name="path"/> (counter-clockwise) to <paramref name="into"/>.
    /// Returns false, with nothing added, when the outline has no area.</summary>
    public static bool Decompose(IReadOnlyList<Vector2> path, List<Vector2[]> into, string owner)
    {
        var clean = Clean(path);
        if (clean.Count < 3) return false;
        if (clean.Count > 3 && !ToVertices(clean).IsSimple())
        {
            var hull = Hull(ToVertices(clean));
            if (hull.Count < 3 || SignedArea(hull) < MinArea) return false;
            Log.Warn($"Polygon collider on '{owner}': the outline crosses itself; using its convex hull.");
            AddConvex(hull, into);
            return true;
        }
        if (MathF.Abs(SignedArea(clean)) < MinArea) return false;
        if (SignedArea(clean) < 0) clean.Reverse();

        if (IsConvex(clean))
        {
            AddConvex(clean, into);
            return true;
        }

        var verts = ToVertices(clean);

        float area = SignedArea(clean);
        foreach (var algorithm in Algorithms)
        {
            int before = into.Count;
            if (TryPartition(verts, algorithm, area, into)) return true;
            into.RemoveRange(before, into.Count - before);
        }
        Log.Warn($"Polygon collider on '{owner}': could not split the outline; using its convex hull.");
        AddConvex(Hull(verts), into);
        return true;
    }

    // Bayazit gives few pieces; ear clipping is the fallback when a split loses area.
    static readonly TriangulationAlgorithm[] Algorithms = [TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip];

    /// <summary>Partitions and checks that the pieces cover the outline's whole area.</summary>
    static bool TryPartition(Vertices verts, TriangulationAlgorithm algorithm, float area, List<Vector2[]> into)
    {
        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(verts, algorithm, true, 0.001f);
        }
        catch (Exception)
        {
            return false;
        }
        float covered = 0;
        foreach (var part in parts)
        {
            var pts = Clean(ToNumerics(part));
            if (pts.Count < 3 || MathF.Abs(SignedArea(pts)) < MinArea) continue;
            if (SignedArea(pts) < 0) pts.Reverse();
            if (!IsConvex(pts)) return false;
            covered += SignedArea(pts);
            AddConvex(pts, into);
        }
        return MathF.Abs(covered - area) <= 1e-3f * area;
    }

    /// <summary>Splits a convex counter-clockwise polygon into fans of at most <see cref="MaxVertices"/> corners.</summary>
    static void AddConvex(List<Vector2> convex, List<Vector2[]> into)
    {
        int n = convex.Count;
        if (n < 3) return;
        if (n <= MaxVertices)
        {
            into.Add(convex.ToArray());
            return;
        }
        // Fans around vertex 0: [0, i, i+1, ..., i+MaxVertices-2], sharing edges with their neighbours.
        for (int start = 1; start < n - 1; start += MaxVertices - 2)
        {
            int end = Math.Min(start + MaxVertices - 2, n - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = convex[0];
            for (int k = start; k <= end; k++) piece[k - start + 1] = convex[k];
            if (piece.Length >= 3) into.Add(piece);
        }
    }

    /// <summary>Drops repeated and collinear corners (they upset the engine's normals).</summary>
    static List<Vector2> Clean(IReadOnlyList<Vector2> path)
    {
        var pts = new List<Vector2>(path.Count);
        foreach (var p in path)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) <= WeldDistance * WeldDistance) continue;
            pts.Add(p);
        }
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= WeldDistance * WeldDistance) pts.RemoveAt(pts.Count - 1);
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float cross = Cross(b - a, c - b);
                float scale = MathF.Max((b - a).Length() * (c - b).Length(), 1e-12f);
                if (MathF.Abs(cross) / scale < 1e-6f && Vector2.Dot(b - a, c - b) >= 0)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    static bool IsConvex(List<Vector2> ccw)
    {
        int n = ccw.Count;
        for (int i = 0; i < n; i++)
        {
            var a = ccw[i];
            var b = ccw[(i + 1) % n];
            var c = ccw[(i + 2) % n];
            if (Cross(b - a, c - b) < -1e-9f) return false;
        }
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static List<Vector2> Hull(Vertices verts)
    {
        var hull = ToNumerics(GiftWrap.GetConvexHull(verts));
        if (SignedArea(hull) < 0) hull.Reverse();
        return hull;
    }

    static Vertices ToVertices(List<Vector2> pts)
    {
        var v = new Vertices(pts.Count);
        foreach (var p in pts) v.Add(new AVec(p.X, p.Y));
        return v;
    }

    static List<Vector2> ToNumerics(Vertices v)
    {
        var list = new List<Vector2>(v.Count);
        foreach (var p in v) list.Add(new Vector2(p.X, p.Y));
        return list;
    }
}
