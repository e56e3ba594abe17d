/*
 * Builds SKPath outlines from points, radii and angles, keeping no state between calls. The basic
 * forms feed the richer ones: Capsule and Puff merge circles through Union, Star hands its points
 * to Polygon or RoundPolygon, and Rotated goes through Transformed. Curve leaves its path open for
 * strokes, whereas the other builders return closed shapes to fill.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>Path builders for the rounded forms the style is made of. Coordinates are y-down pixels.</summary>
public static class Shapes
{
    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Here x and y are the top-left corner, unlike Circle, Ellipse and RoundBox, which take the
    /// centre.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>Rounded rectangle centred on (cx, cy).</summary>
    public static SKPath RoundBox(float cx, float cy, float w, float h, float r) => RoundRect(cx - w / 2, cy - h / 2, w, h, r);

    /// <summary>A limb: the hull of two circles, a tapered capsule from (a, ra) to (b, rb).</summary>
    public static SKPath Capsule(SKPoint a, float ra, SKPoint b, float rb)
    {
        var p = Circle(a.X, a.Y, ra);
        p = Union(p, Circle(b.X, b.Y, rb));
        float dx = b.X - a.X, dy = b.Y - a.Y, d = MathF.Sqrt(dx * dx + dy * dy);
        // When one circle lies inside the other, their union is already the hull. Leaving here
        // also keeps the division and Acos below within range, including when both points
        // coincide.
        if (d <= MathF.Abs(ra - rb) + 0.01f) return p;
        // th is the direction from a to b, al the angle from it to the points where the outer
        // tangents touch. Equal radii give 90 degrees and parallel sides; 16 and 14 at a distance
        // of 38.2 give about 87.
        float th = MathF.Atan2(dy, dx), al = MathF.Acos((ra - rb) / d);
        var hull = new SKPath();
        hull.MoveTo(a.X + ra * MathF.Cos(th + al), a.Y + ra * MathF.Sin(th + al));
        hull.LineTo(b.X + rb * MathF.Cos(th + al), b.Y + rb * MathF.Sin(th + al));
        hull.LineTo(b.X + rb * MathF.Cos(th - al), b.Y + rb * MathF.Sin(th - al));
        hull.LineTo(a.X + ra * MathF.Cos(th - al), a.Y + ra * MathF.Sin(th - al));
        hull.Close();
        return Union(p, hull);
    }

    /// <summary>A closed smooth curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Smooth(params SKPoint[] pts) => Smooth(0.5f, pts);

    /// <summary>
    /// Tension sets how far the control points reach: 0 gives straight sides, 0.5 gives the factor
    /// 1/6 that Curve uses, and more bulges further. At least one point is required.
    /// </summary>
    public static SKPath Smooth(float tension, params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap around, so the last point joins the first as smoothly as any other
            // pair.
            SKPoint p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            float k = tension / 3f;
            p.CubicTo(p1.X + (p2.X - p0.X) * k, p1.Y + (p2.Y - p0.Y) * k,
                      p2.X - (p3.X - p1.X) * k, p2.Y - (p3.Y - p1.Y) * k, p2.X, p2.Y);
        }
        p.Close();
        return p;
    }

    /// <summary>An open smooth curve through the points (for strokes: mouths, brows, folds).</summary>
    public static SKPath Curve(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        // Two points make a plain straight line, which callers use for simple strokes.
        if (pts.Length == 2) { p.LineTo(pts[1]); return p; }
        for (int i = 0; i < pts.Length - 1; i++)
        {
            // An open curve has no neighbour beyond its ends, so the end point stands in for the
            // missing one.
            SKPoint p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, pts.Length - 1)];
            p.CubicTo(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f,
                      p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f, p2.X, p2.Y);
        }
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A polygon with every corner rounded by radius r.</summary>
    public static SKPath RoundPolygon(float r, params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        for (int i = 0; i < n; i++)
        {
            SKPoint prev = pts[(i - 1 + n) % n], cur = pts[i], next = pts[(i + 1) % n];
            // r is measured along the edges from the corner, not as the radius of an arc. The
            // corner itself only serves as the control point of the curve from a to b, so the
            // outline passes inside it.
            var a = Toward(cur, prev, r);
            var b = Toward(cur, next, r);
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Steps at most halfway along the edge, so the cuts at its two ends cannot cross: with r 8 on
    /// an edge 10 long, both stop at 5. The two points must differ, as their distance is a divisor.
    /// </summary>
    static SKPoint Toward(SKPoint from, SKPoint to, float r)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, d = MathF.Sqrt(dx * dx + dy * dy);
        float t = MathF.Min(r, d / 2) / d;
        return new SKPoint(from.X + dx * t, from.Y + dy * t);
    }

    /// <summary>A star with rounded tips.</summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int points, float rotDeg = -90, float round = 0)
    {
        // Outer and inner points alternate every 180 / points degrees, so a five-pointed star
        // steps by 36. As y points down, -90 puts the first tip at the top.
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return round > 0 ? RoundPolygon(round, pts) : Polygon(pts);
    }

    /// <summary>A cloud-like blob: circles around a centre, merged.</summary>
    public static SKPath Puff(float cx, float cy, float r, int lobes, float lobeScale, float rotDeg = 0)
    {
        // Lobe centres sit at 0.85 r, evenly spaced; zero lobes leave the plain circle.
        var p = Circle(cx, cy, r);
        for (int i = 0; i < lobes; i++)
        {
            float a = (rotDeg + i * 360f / lobes) * MathF.PI / 180f;
            p = Union(p, Circle(cx + r * 0.85f * MathF.Cos(a), cy + r * 0.85f * MathF.Sin(a), r * lobeScale));
        }
        return p;
    }

    /// <summary>
    /// Op returns null when the operation fails; the result is then a alone, without b.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;
    public static SKPath Union(params SKPath[] paths)
    {
        // A single path comes back as the same object, not a copy, and an empty list throws. The
        // two-argument call in the loop binds to the overload above, so this does not recurse.
        var p = paths[0];
        for (int i = 1; i < paths.Length; i++) p = Union(p, paths[i]);
        return p;
    }
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;
    /// <summary>
    /// A failed operation gives an empty path here, whereas Union and Minus fall back to a.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>
    /// Transform changes a path in place, so it is applied to a copy and the caller's path stays as
    /// it was.
    /// </summary>
    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }

    public static SKPath Transformed(SKPath p, SKMatrix m)
    {
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    /// <summary>
    /// Positive degrees turn clockwise on screen, because y points down.
    /// </summary>
    public static SKPath Rotated(SKPath p, float deg, float cx, float cy) => Transformed(p, SKMatrix.CreateRotationDegrees(deg, cx, cy));

    public static SKPoint P(float x, float y) => new(x, y);
}
