using Clipper2Lib;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// The engine's polygon geometry in one place: area and winding, cross products, triangulation,
/// convex partition (for physics) and splitting by a line (for slicing). Counter-clockwise means
/// y-up coordinates, as in world space.
/// </summary>
public static class Geometry2D
{
    /// <summary>Decimal places the polygon clipper keeps (its default of 2 would round world units visibly).</summary>
    public const int ClipPrecision = 5;
    const float MinArea = 1e-9f;
    const float WeldDistance = 1e-5f;

    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Cross product of edges ab and bc: positive when a, b, c turn left.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    /// <summary>Positive for counter-clockwise points (summed in double: long thin outlines stay exact).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return (float)(sum * 0.5);
    }

    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return (float)(sum * 0.5);
    }

    /// <summary>The centre of area of a simple polygon (either winding); the mean of the points when it has no area.</summary>
    public static Vector2 Centroid(IReadOnlyList<Vector2> points)
    {
        double a = 0, cx = 0, cy = 0;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var p = points[j];
            var q = points[i];
            double cross = (double)p.X * q.Y - (double)q.X * p.Y;
            a += cross;
            cx += (p.X + (double)q.X) * cross;
            cy += (p.Y + (double)q.Y) * cross;
        }
        if (Math.Abs(a) < 1e-12)
        {
            var sum = Vector2.Zero;
            foreach (var p in points) sum += p;
            return points.Count == 0 ? Vector2.Zero : sum / points.Count;
        }
        return new Vector2((float)(cx / (3 * a)), (float)(cy / (3 * a)));
    }

    /// <summary>Reverses <paramref name="points"/> in place when it winds clockwise.</summary>
    public static void MakeCounterClockwise(List<Vector2> points)
    {
        if (SignedArea(points) < 0) points.Reverse();
    }

    /// <summary>True for a convex counter-clockwise outline (collinear corners allowed).</summary>
    public static bool IsConvex(IReadOnlyList<Vector2> ccw)
    {
        int n = ccw.Count;
        for (int i = 0; i < n; i++)
            if (Cross(ccw[i], ccw[(i + 1) % n], ccw[(i + 2) % n]) < -1e-9f) return false;
        return true;
    }

    /// <summary>Even-odd point-in-polygon test (a point on an edge may go either way).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // ---------------------------------------------------------------- triangulation

    /// <summary>
    /// Triangulates a simple polygon (either winding, convex or not) by ear clipping into index
    /// triples, counter-clockwise. The triangles cover the polygon exactly; collinear and repeated
    /// vertices are tolerated. Returns the triangle count.
    /// </summary>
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
                Log.Warn($"Triangulate: a polygon of {n} points is not simple; its remaining {ring.Count} points are fanned.");
                for (int i = 1; i + 1 < ring.Count; i++) AddTriangle(points, triangles, ring[0], ring[i], ring[i + 1]);
                ring.Clear();
                break;
            }
        }
        if (ring.Count == 3) AddTriangle(points, triangles, ring[0], ring[1], ring[2]);
        return triangles.Count / 3;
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

    /// <summary>Scale-aware zero for the cross product of edges ab and bc.</summary>
    static float Tolerance(Vector2 a, Vector2 b, Vector2 c) =>
        1e-7f * (Vector2.DistanceSquared(a, b) + Vector2.DistanceSquared(b, c));

    // ---------------------------------------------------------------- convex partition

    /// <summary>
    /// Appends convex counter-clockwise pieces of <paramref name="path"/> with at most
    /// <paramref name="maxVertices"/> corners each to <paramref name="into"/>. The physics engine
    /// aborts the process on larger polygons and silently fills concave ones, so every collider
    /// outline goes through here. Returns false, with nothing added, when the outline has no area.
    /// </summary>
    public static bool ConvexPartition(IReadOnlyList<Vector2> path, int maxVertices, List<Vector2[]> into, string owner = "?")
    {
        maxVertices = Math.Max(3, maxVertices);
        var clean = Clean(path);
        if (clean.Count < 3) return false;
        if (clean.Count > 3 && !ToVertices(clean).IsSimple())
        {
            var hull = Hull(ToVertices(clean));
            if (hull.Count < 3 || SignedArea(hull) < MinArea) return false;
            Log.Warn($"Polygon collider on '{owner}': the outline crosses itself; using its convex hull.");
            AddConvex(hull, maxVertices, into);
            return true;
        }
        if (MathF.Abs(SignedArea(clean)) < MinArea) return false;
        MakeCounterClockwise(clean);

        if (IsConvex(clean))
        {
            AddConvex(clean, maxVertices, into);
            return true;
        }

        var verts = ToVertices(clean);
        float area = SignedArea(clean);
        foreach (var algorithm in Algorithms)
        {
            int before = into.Count;
            if (TryPartition(verts, algorithm, area, maxVertices, into)) return true;
            into.RemoveRange(before, into.Count - before);
        }
        Log.Warn($"Polygon collider on '{owner}': could not split the outline; using its convex hull.");
        AddConvex(Hull(verts), maxVertices, into);
        return true;
    }

    // Bayazit gives few pieces; ear clipping is the fallback when a split loses area.
    static readonly TriangulationAlgorithm[] Algorithms = [TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip];

    /// <summary>Partitions and checks that the pieces cover the outline's whole area.</summary>
    static bool TryPartition(Vertices verts, TriangulationAlgorithm algorithm, float area, int maxVertices, List<Vector2[]> into)
    {
        List<Vertices> parts;
        try
        {
            parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(verts, algorithm, true, 0.001f);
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
            MakeCounterClockwise(pts);
            if (!IsConvex(pts)) return false;
            covered += SignedArea(pts);
            AddConvex(pts, maxVertices, into);
        }
        return MathF.Abs(covered - area) <= 1e-3f * area;
    }

    /// <summary>Splits a convex counter-clockwise polygon into fans of at most <paramref name="maxVertices"/> corners.</summary>
    static void AddConvex(List<Vector2> convex, int maxVertices, List<Vector2[]> into)
    {
        int n = convex.Count;
        if (n < 3) return;
        if (n <= maxVertices)
        {
            into.Add(convex.ToArray());
            return;
        }
        // Fans around vertex 0: [0, i, i+1, ..., i+maxVertices-2], sharing edges with their neighbours.
        for (int start = 1; start < n - 1; start += maxVertices - 2)
        {
            int end = Math.Min(start + maxVertices - 2, n - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = convex[0];
            for (int k = start; k <= end; k++) piece[k - start + 1] = convex[k];
            if (piece.Length >= 3) into.Add(piece);
        }
    }

    /// <summary>Drops non-finite, repeated and collinear corners (they upset the physics engine's normals).</summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> path)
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

    static List<Vector2> Hull(Vertices verts)
    {
        var hull = ToNumerics(GiftWrap.GetConvexHull(verts));
        MakeCounterClockwise(hull);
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

    // ---------------------------------------------------------------- split by a line

    /// <summary>
    /// Splits polygons (solid regions, non-zero fill) by the infinite line through
    /// <paramref name="a"/> and <paramref name="b"/>: the parts left of a→b, then the parts right
    /// of it, each counter-clockwise. A line that misses gives everything on one side.
    /// </summary>
    public static (List<Vector2[]> left, List<Vector2[]> right) SplitByLine(IReadOnlyList<IReadOnlyList<Vector2>> polygons, Vector2 a, Vector2 b)
    {
        var left = new List<Vector2[]>();
        var right = new List<Vector2[]>();
        var dir = b - a;
        if (dir.LengthSquared() < 1e-12f || polygons.Count == 0) return (left, right);
        dir = Vector2.Normalize(dir);

        var subject = new PathsD(polygons.Count);
        double reach = 1;
        foreach (var poly in polygons)
        {
            var path = new PathD(poly.Count);
            foreach (var p in poly)
            {
                path.Add(new PointD(p.X, p.Y));
                reach = Math.Max(reach, Math.Max(Math.Abs(p.X - a.X), Math.Abs(p.Y - a.Y)));
            }
            subject.Add(path);
        }
        // Two rectangles sharing the line as one edge, each far larger than the polygons.
        reach *= 4;
        var n = new Vector2(-dir.Y, dir.X);
        var p0 = new PointD(a.X - dir.X * reach, a.Y - dir.Y * reach);
        var p1 = new PointD(a.X + dir.X * reach, a.Y + dir.Y * reach);
        PointD Off(PointD p, float s) => new(p.x + n.X * reach * s, p.y + n.Y * reach * s);
        var leftRect = new PathsD { new PathD { p0, p1, Off(p1, 1), Off(p0, 1) } };
        var rightRect = new PathsD { new PathD { p0, Off(p0, -1), Off(p1, -1), p1 } };

        Collect(Clipper.Intersect(subject, leftRect, FillRule.NonZero, ClipPrecision), left);
        Collect(Clipper.Intersect(subject, rightRect, FillRule.NonZero, ClipPrecision), right);
        return (left, right);
    }

    /// <summary>The union of polygons (non-zero fill), counter-clockwise.</summary>
    public static List<Vector2[]> Union(IReadOnlyList<IReadOnlyList<Vector2>> polygons)
    {
        var subject = new PathsD(polygons.Count);
        foreach (var poly in polygons)
        {
            var path = new PathD(poly.Count);
            foreach (var p in poly) path.Add(new PointD(p.X, p.Y));
            subject.Add(path);
        }
        var result = new List<Vector2[]>();
        Collect(Clipper.Union(subject, new PathsD(), FillRule.NonZero, ClipPrecision), result);
        return result;
    }

    /// <summary>
    /// The polygon moved inwards by <paramref name="distance"/> (mitred corners), counter-clockwise;
    /// a narrow neck can part it into several pieces, a thin polygon into none.
    /// </summary>
    public static List<Vector2[]> Inset(IReadOnlyList<Vector2> polygon, float distance)
    {
        var path = new PathD(polygon.Count);
        foreach (var p in polygon) path.Add(new PointD(p.X, p.Y));
        var result = new List<Vector2[]>();
        Collect(Clipper.InflatePaths(new PathsD { path }, -distance, JoinType.Miter, EndType.Polygon, 4, ClipPrecision), result);
        return result;
    }

    static void Collect(PathsD paths, List<Vector2[]> into)
    {
        foreach (var path in paths)
        {
            if (path.Count < 3) continue;
            var pts = new Vector2[path.Count];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2((float)path[i].x, (float)path[i].y);
            // Holes cannot occur when cutting solid outlines by a line; keep outer rings only.
            if (SignedArea(pts) < 0) continue;
            into.Add(pts);
        }
    }
}
