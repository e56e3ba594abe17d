/*
 * Samples the triangles that line and polygon renderers emit and checks the soft edge they gain
 * when drawn below design size. Each test sets PixelsPerDesignUnit on the context before
 * rendering; the sampling tests then walk a grid of world points, work out the opacity at each
 * with Alpha, and compare it with the point's distance from the path or outline. A line's fade is
 * centred on its edge, while a polygon's lies wholly outside it. The remaining tests require
 * unchanged meshes at design size or larger, and no allocation once running.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Rendering;

/// <summary>
/// Below design size, plain geometry fades its edges over one window pixel; at design size (and
/// above) it is exactly the mesh it always was.
/// </summary>
public class EdgeFringeTests
{
    // 0.1 window pixels per design pixel: a 10 design-pixel fringe, a quarter of a world unit.
    const float Small = 0.1f, Fringe = 10f / 40f;

    /// <summary>
    /// The shapes aim at places where a fringe could tear or overlap: joins, a path folding back on
    /// itself, a lone point that is all cap, and a loop with no ends.
    /// </summary>
    public static TheoryData<string, Vector3[], bool> Lines => new()
    {
        { "straight", [new(-5, 0, 0), new(5, 0, 0)], false },
        { "right angle", [new(-5, 0, 0), new(0, 0, 0), new(0, 5, 0)], false },
        { "sharp zigzag", [new(-5, 0, 0), new(0, 3, 0), new(-5, 4, 0), new(0, 7, 0)], false },
        { "turning straight back", [new(-5, 0, 0), new(0, 0, 0), new(-5, 0, 0)], false },
        { "a single point", [new(1, 1, 0)], false },
        { "closed square", [new(-3, -3, 0), new(3, -3, 0), new(3, 3, 0), new(-3, 3, 0)], true },
    };

    static LineRenderer Line(RenderTestScene t, Vector3[] points, bool loop)
    {
        var line = t.Add("l").AddComponent<LineRenderer>();
        line.positionCount = points.Length;
        line.SetPositions(points);
        line.startWidth = line.endWidth = 1f;
        // Eight vertices per corner and cap make joins and ends nearly round, so the line covers
        // roughly every point within 0.5 of its path. The distance test below relies on that.
        line.numCornerVertices = 8;
        line.numCapVertices = 8;
        line.loop = loop;
        line.startColor = line.endColor = new Color(0.2f, 0.5f, 0.9f, 1f);
        return line;
    }

    /// <summary>Opacity at a point: the highest of the triangles that hold it (0 if none does).</summary>
    static float Alpha(IReadOnlyList<Vertex2D> tris, Vector2 p)
    {
        // Triangles may overlap at joins, so the highest opacity is taken: a faded edge lying over
        // a solid part must not count as a gap.
        float best = 0f;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            Vector2 a = tris[i].position, b = tris[i + 1].position, c = tris[i + 2].position;
            float area = Geometry.Cross(a, b, c);
            // Triangles with almost no area are skipped, because the weights below divide by it.
            if (MathF.Abs(area) < 1e-9f || !Geometry.Contains(a, b, c, p)) continue;
            // These are barycentric weights: each is the area of the part opposite a corner,
            // divided by the whole. Dividing by the signed area makes them positive for either
            // winding. At corner a they are 1, 0 and 0, which gives exactly that corner's opacity.
            float wa = Geometry.Cross(b, c, p) / area, wb = Geometry.Cross(c, a, p) / area, wc = 1f - wa - wb;
            best = MathF.Max(best, wa * tris[i].color.a + wb * tris[i + 1].color.a + wc * tris[i + 2].color.a);
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_drawn_small_fades_across_its_edge_without_gaps_and_keeps_its_width(string name, Vector3[] points, bool loop)
    {
        var t = new RenderTestScene();
        Line(t, points, loop);
        t.Context.PixelsPerDesignUnit = Small;
        var tris = t.RenderAll();
        // A loop repeats its first point at the end, so that the closing side is measured too.
        var path = loop ? [.. points, points[0]] : points;

        const float half = 0.5f;
        int inBand = 0;
        for (float x = -7; x <= 7; x += 0.05f)
            for (float y = -5; y <= 9; y += 0.05f)
            {
                var w = new Vector2(x, y);
                // A single point has no segments, so its distance is taken directly; otherwise it
                // would stay at the largest float.
                float d = path.Length == 1 ? Vector2.Distance(w, path[0].ToV2()) : float.MaxValue;
                for (int i = 0; i + 1 < path.Length; i++)
                    d = MathF.Min(d, Geometry.DistanceToSegment(w, path[i].ToV2(), path[i + 1].ToV2()));
                float alpha = Alpha(tris, RenderTestScene.Design(x, y));
                string at = $"{name}: ({x:0.00}, {y:0.00}), {d:0.000} from the path";
                // With a fringe of 0.25, points nearer than 0.3625 to the path must be solid and
                // points beyond 0.6375 must be empty. The thin strips between these limits and the
                // checked fade, 0.4 to 0.6, are left unchecked, as curves built from short
                // straight sides deviate a little there.
                if (d < half - Fringe * 0.55f) Assert.True(alpha > 0.999f, $"{at}: not opaque ({alpha:0.00})");
                else if (d > half + Fringe * 0.55f) Assert.True(alpha == 0f, $"{at}: covered ({alpha:0.00})");
                else if (MathF.Abs(d - half) < Fringe * 0.4f)
                {
                    inBand++;
                    // Across the edge the opacity runs from about 1 to about 0, half-way at the edge itself.
                    float expected = 0.5f - (d - half) / Fringe;
                    // For example, 0.4 from the path expects 0.9, the edge at 0.5 expects 0.5, and
                    // 0.6 expects 0.1. Centring the fade on the edge is what keeps the visible
                    // width.
                    Assert.True(MathF.Abs(alpha - expected) < 0.15f, $"{at}: opacity {alpha:0.00}, not about {expected:0.00}");
                }
            }
        // Without this count the test could pass with no sample ever having landed in the fade.
        Assert.True(inBand > 50);
    }

    /// <summary>
    /// Which side of an edge is outside depends on the winding, so the same square is given both
    /// ways round. The concave shape adds a notch at (0, 0.5) and two corners of about 50 degrees.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square, one winding", [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)] },
        { "square, the other winding", [new(-2, 2), new(2, 2), new(2, -2), new(-2, -2)] },
        { "concave", [new(-3, -3), new(3, -3), new(3, 3), new(0, 0.5f), new(-3, 3)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_polygon_drawn_small_gets_a_fading_outline_outside_its_edges(string name, Vector2[] outline)
    {
        var t = new RenderTestScene();
        var poly = t.Add("p").AddComponent<PolygonRenderer>();
        poly.SetPoints(outline);
        t.Context.PixelsPerDesignUnit = Small;
        var tris = t.RenderAll();

        int inBand = 0;
        for (float x = -4; x <= 4; x += 0.05f)
            for (float y = -4; y <= 4; y += 0.05f)
            {
                var w = new Vector2(x, y);
                float d = float.MaxValue;
                // The modulo joins the last corner to the first, so the closing edge counts as
                // well.
                for (int i = 0; i < outline.Length; i++)
                    d = MathF.Min(d, Geometry.DistanceToSegment(w, outline[i], outline[(i + 1) % outline.Length]));
                bool inside = Geometry.InsidePolygon(outline, w);
                float alpha = Alpha(tris, RenderTestScene.Design(x, y));
                string at = $"{name}: ({x:0.00}, {y:0.00})";
                // The solid area must reach the true outline, unlike a line's. Outside, the limit
                // is about twice the fringe, because the miter at a 60 degree corner reaches 1 /
                // sin(30°) = 2 fringe widths. Within one fringe the opacity only has to lie
                // strictly between 0 and 1, and sharper corners are left out.
                if (inside && d > 0.01f) Assert.True(alpha > 0.999f, $"{at}: inside but opacity {alpha:0.00}");
                else if (!inside && d > 2.05f * Fringe) Assert.True(alpha == 0f, $"{at}: {d:0.000} outside but covered");
                else if (!inside && d > 0.05f * Fringe && d < 0.95f * Fringe && !NearSharpCorner(outline, w))
                {
                    inBand++;
                    Assert.True(alpha > 0f && alpha < 1f, $"{at}: {d:0.000} outside, opacity {alpha:0.00} is no fade");
                }
            }
        Assert.True(inBand > 50);
    }

    /// <summary>Past a corner sharper than 60 degrees the miter is cut short (no long spikes), so the fade ends early there.</summary>
    static bool NearSharpCorner(Vector2[] outline, Vector2 p)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var toPrev = Vector2.Normalize(outline[(i + n - 1) % n] - outline[i]);
            var toNext = Vector2.Normalize(outline[(i + 1) % n] - outline[i]);
            // Both directions have length 1, so their dot product is the cosine of the corner's
            // angle: above 0.5 means below 60 degrees. The square's corners give 0 and are never
            // excluded; the concave shape's two tips give about 0.64.
            if (Vector2.Dot(toPrev, toNext) > 0.5f && Vector2.Distance(p, outline[i]) < 3f * Fringe) return true;
        }
        return false;
    }

    public static TheoryData<float> DesignSizeOrLarger => new() { 1f, 1.5f, 2f };

    /// <summary>Screenshots and every test draw at design size: their meshes must not change by a vertex.</summary>
    [Theory]
    [MemberData(nameof(DesignSizeOrLarger))]
    public void At_design_size_or_larger_nothing_is_added(float pixelsPerDesignUnit)
    {
        // Each call builds its own scene, so nothing cached by one drawing can make the next one
        // look equal.
        static List<Vertex2D> Draw(float ppdu)
        {
            var t = new RenderTestScene();
            Line(t, [new(-5, 0, 0), new(0, 0, 0), new(0, 5, 0)], loop: false);
            var poly = t.Add("p").AddComponent<PolygonRenderer>();
            poly.SetPoints([new(-2, -2), new(2, -2), new(2, 2)]);
            t.Context.PixelsPerDesignUnit = ppdu;
            return t.RenderAll();
        }
        var reference = Draw(1f);
        Assert.Equal(reference, Draw(pixelsPerDesignUnit));
        // Both shapes have opaque colours, so any vertex with less than full opacity would belong
        // to a fringe.
        Assert.All(reference, v => Assert.Equal(1f, v.color.a));
        // Drawing at half size must add vertices, which proves that the comparison above would
        // notice a fringe.
        Assert.True(Draw(0.5f).Count > reference.Count);
    }

    [Fact]
    public void A_steady_line_and_polygon_drawn_small_allocate_nothing_per_frame()
    {
        var t = new RenderTestScene();
        var pts = new Vector3[200];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(MathF.Cos(i * 0.1f) * 5, i * 0.05f, 0);
        var line = Line(t, pts, loop: false);
        var poly = t.Add("p").AddComponent<PolygonRenderer>();
        poly.SetPoints([new(-3, -3), new(3, -3), new(3, 3), new(0, 0.5f), new(-3, 3)]);
        // The renderers are called directly with a context that stores nothing, so the vertex list
        // of the test scene doesn't enter the measurement.
        var ctx = new SmallCountingContext();
        var frame = new RenderFrame { Context = ctx, Camera = t.Camera, DesignSize = t.Scene.ScreenSize };
        // These first frames let buffers grow to their working size, so that only the cost of a
        // steady frame is measured.
        for (int i = 0; i < 3; i++) { line.Render(frame); poly.Render(frame); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { line.Render(frame); poly.Render(frame); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero allocation would mean little if no fringe had been drawn, so fully transparent
        // vertices must have been seen.
        Assert.True(ctx.Clear > 0, "no fringe was drawn");
        Assert.Equal(0, allocated);
    }

    sealed class SmallCountingContext : IRenderContext
    {
        /// <summary>
        /// Counts vertices with zero opacity over all frames, warm-up included. The interface's
        /// Clear method is implemented explicitly below, since a class can't have a field and a
        /// method of the same name.
        /// </summary>
        public long Clear;
        public Vector2 DesignSize => new(1080, 1920);
        /// <summary>
        /// Any value below 1 turns the fringe on.
        /// </summary>
        public float PixelsPerDesignUnit => 0.5f;
        void IRenderContext.Clear(Color color) { }
        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices)
        {
            // Looping over a span allocates nothing, so counting doesn't disturb the measured
            // total.
            foreach (var v in vertices) if (v.color.a == 0f) Clear++;
        }
        public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0) { }
        public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => default;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
