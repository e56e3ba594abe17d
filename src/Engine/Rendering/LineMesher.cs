using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Turns a polyline into triangles in design pixels. Each segment is a quad; at a joint the inner
/// side shares the miter point when it stays within the neighbouring segments and the outer side
/// gets an arc around the joint; ends get half circles. Buffers are kept between builds.
/// With a fringe, the line is narrowed by it and every outer edge gets a strip fading to clear
/// over that width, so a frame drawn below design size keeps smooth edges without multisampling.
/// </summary>
internal sealed class LineMesher
{
    Vector2[] _points = new Vector2[8];
    float[] _along = new float[8];
    // Per kept point: left/right corners where the incoming segment ends and the outgoing one starts.
    Vector2[] _inL = new Vector2[8], _inR = new Vector2[8], _outL = new Vector2[8], _outR = new Vector2[8];
    Vertex2D[] _vertices = new Vertex2D[64];
    int _vertexCount;
    float _fringe;

    const float DuplicateDistance = 1e-3f;

    /// <param name="startWidth">Full width at the start, in design pixels.</param>
    /// <param name="closed">Joins the last point back to the first (a joint there, no caps).</param>
    /// <param name="fringe">Width in design pixels of the edge fade (0: hard edges, the exact old mesh).</param>
    public ReadOnlySpan<Vertex2D> Build(ReadOnlySpan<Vector3> positions, DesignMapping map,
        float startWidth, float endWidth, Color startColor, Color endColor, int cornerVertices, int capVertices, bool closed = false,
        float fringe = 0f)
    {
        _vertexCount = 0;
        _fringe = fringe > 0f ? fringe : 0f;
        if (_fringe > 0f)
        {
            // The fade straddles the edge, half in, half out, so the line looks as wide as before.
            startWidth = Narrowed(startWidth);
            endWidth = Narrowed(endWidth);
        }
        int n = CollectPoints(positions, map, closed);
        if (n == 0) return default;
        float total = _along[n - 1];
        if (n == 1)
        {
            if (capVertices > 0) AddDisk(_points[0], startWidth * 0.5f, startColor, 2 * (capVertices + 1));
            return _vertices.AsSpan(0, _vertexCount);
        }
        // A closed outline needs at least a triangle; two points stay an open line.
        closed &= n >= 4;

        for (int i = 0; i < n; i++) BuildCorners(i, n, total, startWidth, endWidth, startColor, endColor, cornerVertices, closed);

        for (int i = 0; i < n - 1; i++)
        {
            var c0 = ColorAt(i, total, startColor, endColor);
            var c1 = ColorAt(i + 1, total, startColor, endColor);
            AddTriangle(_outL[i], c0, _outR[i], c0, _inR[i + 1], c1);
            AddTriangle(_outL[i], c0, _inR[i + 1], c1, _inL[i + 1], c1);
            if (_fringe > 0f)
            {
                var side = Normal(Vector2.Normalize(_points[i + 1] - _points[i])) * _fringe;
                AddFringe(_outL[i], c0, _inL[i + 1], c1, side, side);
                AddFringe(_outR[i], c0, _inR[i + 1], c1, -side, -side);
            }
        }

        if (capVertices > 0 && !closed)
        {
            float hw0 = startWidth * 0.5f, hw1 = WidthAt(n - 1, total, startWidth, endWidth) * 0.5f;
            var d0 = Vector2.Normalize(_points[1] - _points[0]);
            var d1 = Vector2.Normalize(_points[n - 1] - _points[n - 2]);
            AddArc(_points[0], hw0, Normal(d0), -d0, -Normal(d0), capVertices + 1, startColor, _points[0], startColor);
            AddArc(_points[n - 1], hw1, -Normal(d1), d1, Normal(d1), capVertices + 1, endColor, _points[n - 1], endColor);
        }
        else if (_fringe > 0f && !closed)
        {
            // Flat ends fade too.
            var d0 = Vector2.Normalize(_points[1] - _points[0]) * _fringe;
            var d1 = Vector2.Normalize(_points[n - 1] - _points[n - 2]) * _fringe;
            var c1 = ColorAt(n - 1, total, startColor, endColor);
            AddFringe(_inL[0], startColor, _inR[0], startColor, -d0, -d0);
            AddFringe(_inR[n - 1], c1, _inL[n - 1], c1, d1, d1);
        }
        return _vertices.AsSpan(0, _vertexCount);
    }

    int CollectPoints(ReadOnlySpan<Vector3> positions, DesignMapping map, bool closed)
    {
        Ensure(ref _points, positions.Length + 1);
        Ensure(ref _along, positions.Length + 1);
        int n = 0;
        foreach (var w in positions)
        {
            var p = map.Map(new Vector2(w.X, w.Y));
            if (n > 0)
            {
                float step = Vector2.Distance(p, _points[n - 1]);
                if (step < DuplicateDistance) continue;
                _along[n] = _along[n - 1] + step;
            }
            else _along[0] = 0f;
            _points[n++] = p;
        }
        // A closed line ends where it began: repeat the first point unless it is already there.
        if (closed && n >= 3)
        {
            float back = Vector2.Distance(_points[n - 1], _points[0]);
            if (back >= DuplicateDistance)
            {
                _along[n] = _along[n - 1] + back;
                _points[n++] = _points[0];
            }
        }
        Ensure(ref _inL, n); Ensure(ref _inR, n); Ensure(ref _outL, n); Ensure(ref _outR, n);
        return n;
    }

    float Narrowed(float width) => MathF.Max(width - _fringe, width * 0.5f);

    float T(int i, float total) => total > 0 ? _along[i] / total : 0f;
    float WidthAt(int i, float total, float w0, float w1) => w0 + (w1 - w0) * T(i, total);
    Color ColorAt(int i, float total, Color c0, Color c1) => Color.Lerp(c0, c1, T(i, total));

    static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);

    void BuildCorners(int i, int n, float total, float w0, float w1, Color c0, Color c1, int cornerVertices, bool closed)
    {
        var p = _points[i];
        float hw = WidthAt(i, total, w0, w1) * 0.5f;
        if (!closed && (i == 0 || i == n - 1))
        {
            var d = i == 0 ? _points[1] - p : p - _points[i - 1];
            var nrm = Normal(Vector2.Normalize(d)) * hw;
            _inL[i] = _outL[i] = p + nrm;
            _inR[i] = _outR[i] = p - nrm;
            return;
        }

        // On a closed line the first and last points are one joint between the last and first segments.
        int prev = i == 0 ? n - 2 : i - 1;
        int next = i == n - 1 ? 1 : i + 1;
        float lenIn = Vector2.Distance(p, _points[prev]), lenOut = Vector2.Distance(_points[next], p);
        var dIn = (p - _points[prev]) / lenIn;
        var dOut = (_points[next] - p) / lenOut;
        Vector2 a = Normal(dIn), b = Normal(dOut);
        float dot = Vector2.Dot(dIn, dOut);
        float cross = dIn.X * dOut.Y - dIn.Y * dOut.X;

        var bisector = a + b;
        float bisectorLength = bisector.Length();
        if (dot > 0.9999f && bisectorLength > 1e-6f)
        {
            // Almost straight: one miter on both sides, no joint triangles.
            var m = bisector / bisectorLength;
            var offset = m * (hw / Vector2.Dot(m, a));
            _inL[i] = _outL[i] = p + offset;
            _inR[i] = _outR[i] = p - offset;
            return;
        }

        // Turning towards +normal (cross > 0 in these coordinates) puts the outer side on -normal.
        float inner = cross > 0 ? 1f : -1f;
        var outerIn = p - inner * a * hw;
        var outerOut = p - inner * b * hw;
        var color = ColorAt(i, total, c0, c1);

        Vector2 innerIn = p + inner * a * hw, innerOut = p + inner * b * hw, fanCentre = p;
        if (bisectorLength > 1e-6f)
        {
            var m = bisector / bisectorLength;
            float miter = hw / MathF.Max(Vector2.Dot(m, a), 1e-6f);
            float alongSegment = MathF.Sqrt(MathF.Max(0f, miter * miter - hw * hw));
            // Sharing the miter point is exact while it stays within half of each neighbouring
            // segment; beyond that the quads would fold, so the ends stay square and overlap.
            if (alongSegment <= 0.5f * MathF.Min(lenIn, lenOut))
            {
                innerIn = innerOut = fanCentre = p + inner * m * miter;
            }
        }

        if (inner > 0)
        {
            _inL[i] = innerIn; _outL[i] = innerOut;
            _inR[i] = outerIn; _outR[i] = outerOut;
        }
        else
        {
            _inR[i] = innerIn; _outR[i] = innerOut;
            _inL[i] = outerIn; _outL[i] = outerOut;
        }

        if (closed && i == n - 1) return; // its joint was drawn at the first point
        var u0 = -inner * a;
        var u1 = -inner * b;
        // A joint's arc runs the short way round the outside; a full U-turn goes round the front.
        var via = u0 + u1;
        if (via.LengthSquared() < 1e-6f) via = dIn;
        AddArc(p, hw, u0, via, u1, cornerVertices + 1, color, fanCentre, color);
    }

    /// <summary>
    /// Triangles from <paramref name="fanCentre"/> to an arc of radius <paramref name="radius"/> around
    /// <paramref name="centre"/>, from direction <paramref name="from"/> past <paramref name="via"/> to <paramref name="to"/>.
    /// </summary>
    void AddArc(Vector2 centre, float radius, Vector2 from, Vector2 via, Vector2 to, int steps, Color color, Vector2 fanCentre, Color fanColor)
    {
        float a0 = MathF.Atan2(from.Y, from.X);
        float a1 = MathF.Atan2(to.Y, to.X);
        float aVia = MathF.Atan2(via.Y, via.X);
        // Sweep the way that passes through "via" (a cap is a half turn; a joint the short way).
        float sweep = Wrap(a1 - a0);
        float viaOffset = Wrap(aVia - a0);
        if (MathF.Sign(viaOffset) != MathF.Sign(sweep) || MathF.Abs(viaOffset) > MathF.Abs(sweep))
            sweep = sweep > 0 ? sweep - 2 * MathF.PI : sweep + 2 * MathF.PI;
        if (MathF.Abs(sweep) < 1e-6f && Vector2.Dot(from, via) < 0) sweep = MathF.PI;
        var prevDir = from;
        var prev = centre + from * radius;
        for (int k = 1; k <= steps; k++)
        {
            float ang = a0 + sweep * k / steps;
            var nextDir = k == steps ? to : new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var next = centre + nextDir * radius;
            AddTriangle(fanCentre, fanColor, prev, color, next, color);
            if (_fringe > 0f) AddFringe(prev, color, next, color, prevDir * _fringe, nextDir * _fringe);
            prev = next;
            prevDir = nextDir;
        }
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    void AddDisk(Vector2 centre, float radius, Color color, int steps)
    {
        var prevDir = new Vector2(1, 0);
        var prev = centre + prevDir * radius;
        for (int k = 1; k <= steps; k++)
        {
            float ang = 2 * MathF.PI * k / steps;
            var nextDir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var next = centre + nextDir * radius;
            AddTriangle(centre, color, prev, color, next, color);
            if (_fringe > 0f) AddFringe(prev, color, next, color, prevDir * _fringe, nextDir * _fringe);
            prev = next;
            prevDir = nextDir;
        }
    }

    /// <summary>A strip from the edge a–b outwards by the given offsets, fading to clear at its far side.</summary>
    void AddFringe(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 outA, Vector2 outB)
    {
        Color fa = ca with { a = 0f }, fb = cb with { a = 0f };
        var a2 = a + outA;
        var b2 = b + outB;
        AddTriangle(a, ca, b, cb, b2, fb);
        AddTriangle(a, ca, b2, fb, a2, fa);
    }

    void AddTriangle(Vector2 p0, Color c0, Vector2 p1, Color c1, Vector2 p2, Color c2)
    {
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new Vertex2D(p0, Vector2.Zero, c0);
        _vertices[_vertexCount++] = new Vertex2D(p1, Vector2.Zero, c1);
        _vertices[_vertexCount++] = new Vertex2D(p2, Vector2.Zero, c2);
    }

    static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
