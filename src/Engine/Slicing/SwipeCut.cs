using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Where a straight swipe cuts an outline. The outline is split along the whole line through the
/// swipe, then every stretch of that line inside the outline (a chord) that the swipe did not pass
/// all the way across is glued back: a swipe only cuts where it went in and came out again. So a
/// swipe that ends inside the object cuts nothing, and a swipe across one arm of a U cuts that arm
/// only, although its line runs on through the other arm. Pieces too small or too thin for the
/// physics engine are dropped; a cut that leaves fewer than two pieces is no cut.
/// </summary>
public static class SwipeCut
{
    /// <summary>Pieces with less area (world units²) are dropped.</summary>
    public const float MinPieceArea = 1e-3f;
    /// <summary>Pieces thinner than this (twice the area over the perimeter, world units) are dropped:
    /// the physics engine's polygon skin is 0.01 thick on each side, and a piece's collider sits inside it.</summary>
    public const float MinPieceThickness = 0.05f;

    // Points the clipper puts on the line lie within its rounding (1e-5) of it.
    const float OnLine = 1e-4f;
    // A chord counts as crossed when the swipe reaches this close to both of its ends.
    const float Reach = 1e-4f;

    /// <summary>
    /// The pieces (world space, counter-clockwise) that the swipe from <paramref name="from"/> to
    /// <paramref name="to"/> cuts <paramref name="outline"/> into, or an empty list when it cuts nothing.
    /// The outline is one or more solid regions, either winding.
    /// </summary>
    public static List<Vector2[]> Cut(IReadOnlyList<IReadOnlyList<Vector2>> outline, Vector2 from, Vector2 to)
    {
        var none = new List<Vector2[]>();
        float length = Vector2.Distance(from, to);
        if (!(length > 1e-4f) || !float.IsFinite(length) || !Touches(outline, from, to)) return none;

        var (left, right) = Geometry2D.SplitByLine(outline, from, to);
        if (left.Count == 0 || right.Count == 0) return none;

        var dir = (to - from) / length;
        var parts = new List<Vector2[]>(left.Count + right.Count);
        parts.AddRange(left);
        parts.AddRange(right);
        var groups = new UnionFind(parts.Count);
        var leftChords = Chords(left, 0, from, dir);
        var rightChords = Chords(right, left.Count, from, dir);
        foreach (var l in leftChords)
            foreach (var r in rightChords)
            {
                float lo = MathF.Max(l.lo, r.lo), hi = MathF.Min(l.hi, r.hi);
                if (hi - lo <= OnLine) continue; // not the same stretch of the line
                bool crossed = lo >= -Reach && hi <= length + Reach;
                if (!crossed) groups.Join(l.part, r.part);
            }

        var pieces = new List<Vector2[]>();
        foreach (var members in groups.Groups())
        {
            if (members.Count == 1)
            {
                AddIfSolid(parts[members[0]], pieces);
                continue;
            }
            var joined = new List<IReadOnlyList<Vector2>>(members.Count);
            foreach (int m in members) joined.Add(parts[m]);
            foreach (var piece in Geometry2D.Union(joined)) AddIfSolid(piece, pieces);
        }
        return pieces.Count >= 2 ? pieces : none;
    }

    /// <summary>Whether a piece is big and thick enough to become a body.</summary>
    public static bool IsSolid(IReadOnlyList<Vector2> piece)
    {
        float area = MathF.Abs(Geometry2D.SignedArea(piece));
        if (area < MinPieceArea) return false;
        float perimeter = 0;
        for (int i = 0, j = piece.Count - 1; i < piece.Count; j = i++) perimeter += Vector2.Distance(piece[i], piece[j]);
        return 2f * area / perimeter >= MinPieceThickness;
    }

    static void AddIfSolid(Vector2[] piece, List<Vector2[]> into)
    {
        foreach (var part in SplitAtPinches(piece))
            if (IsSolid(part)) into.Add(part);
    }

    // A corner closer than this to another part of its own outline is a pinch.
    const float PinchDistance = 2e-5f;

    /// <summary>
    /// The clipper may give a region that touches itself at a corner (a line through a corner of the
    /// outline does it): two solid parts joined at a point, which the physics engine cannot take as one
    /// polygon. Such a ring is split at the touching corner, again until none is left.
    /// </summary>
    internal static List<Vector2[]> SplitAtPinches(Vector2[] ring)
    {
        var done = new List<Vector2[]>();
        var todo = new Stack<Vector2[]>();
        todo.Push(ring);
        while (todo.Count > 0)
        {
            var r = todo.Pop();
            if (FindPinch(r, out int corner, out int edge))
            {
                var (a, b) = SplitAt(r, corner, edge);
                todo.Push(a);
                todo.Push(b);
            }
            else done.Add(r);
        }
        return done;
    }

    /// <summary>A corner lying on an edge that does not end at it (or on another corner).</summary>
    static bool FindPinch(Vector2[] r, out int corner, out int edge)
    {
        int n = r.Length;
        for (corner = 0; corner < n; corner++)
            for (edge = 0; edge < n; edge++)
            {
                int next = (edge + 1) % n;
                if (edge == corner || next == corner) continue;
                if (DistanceToSegment(r[corner], r[edge], r[next]) <= PinchDistance) return true;
            }
        corner = edge = -1;
        return false;
    }

    /// <summary>Splits ring <paramref name="r"/> where corner <paramref name="c"/> touches the edge starting at <paramref name="e"/>.</summary>
    static (Vector2[], Vector2[]) SplitAt(Vector2[] r, int c, int e)
    {
        int n = r.Length;
        // One loop runs from the corner to the edge's start, the other from the edge's end back to the corner.
        var first = new List<Vector2>();
        for (int i = c; ; i = (i + 1) % n)
        {
            first.Add(r[i]);
            if (i == e) break;
        }
        var second = new List<Vector2> { r[c] };
        for (int i = (e + 1) % n; i != c; i = (i + 1) % n) second.Add(r[i]);
        return (Geometry2D.Clean(first).ToArray(), Geometry2D.Clean(second).ToArray());
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Cheap early out: does the swipe segment meet any edge of the outline?</summary>
    static bool Touches(IReadOnlyList<IReadOnlyList<Vector2>> outline, Vector2 a, Vector2 b)
    {
        foreach (var path in outline)
            for (int i = 0, j = path.Count - 1; i < path.Count; j = i++)
                if (SegmentsMeet(a, b, path[j], path[i])) return true;
        return false;
    }

    static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Geometry2D.Cross(b - a, c - a), d2 = Geometry2D.Cross(b - a, d - a);
        float d3 = Geometry2D.Cross(d - c, a - c), d4 = Geometry2D.Cross(d - c, b - c);
        const float eps = 1e-9f;
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps) || MathF.Abs(d1) <= eps || MathF.Abs(d2) <= eps)
            && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps) || MathF.Abs(d3) <= eps || MathF.Abs(d4) <= eps);
    }

    readonly record struct Chord(int part, float lo, float hi);

    /// <summary>The edges of the parts that lie on the line, as distances along it from the swipe's start.</summary>
    static List<Chord> Chords(List<Vector2[]> parts, int firstIndex, Vector2 from, Vector2 dir)
    {
        var chords = new List<Chord>();
        for (int k = 0; k < parts.Count; k++)
        {
            var path = parts[k];
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                Vector2 p = path[j] - from, q = path[i] - from;
                if (MathF.Abs(Geometry2D.Cross(dir, p)) > OnLine || MathF.Abs(Geometry2D.Cross(dir, q)) > OnLine) continue;
                float tp = Vector2.Dot(p, dir), tq = Vector2.Dot(q, dir);
                chords.Add(new Chord(firstIndex + k, MathF.Min(tp, tq), MathF.Max(tp, tq)));
            }
        }
        return chords;
    }

    sealed class UnionFind
    {
        readonly int[] _parent;

        public UnionFind(int count)
        {
            _parent = new int[count];
            for (int i = 0; i < count; i++) _parent[i] = i;
        }

        int Root(int i)
        {
            while (_parent[i] != i) i = _parent[i] = _parent[_parent[i]];
            return i;
        }

        public void Join(int a, int b) => _parent[Root(a)] = Root(b);

        /// <summary>Members of each group, groups in order of their first member.</summary>
        public List<List<int>> Groups()
        {
            var byRoot = new Dictionary<int, List<int>>();
            var order = new List<List<int>>();
            for (int i = 0; i < _parent.Length; i++)
            {
                int r = Root(i);
                if (!byRoot.TryGetValue(r, out var list))
                {
                    byRoot[r] = list = new List<int>();
                    order.Add(list);
                }
                list.Add(i);
            }
            return order;
        }
    }
}
