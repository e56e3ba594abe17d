/*
 * Checks LineRenderer by drawing a line into a RenderTestScene and examining the triangles that
 * come out, rather than the component's internals. Shape tests convert world points with
 * RenderTestScene.Design, because the recorded vertices are in design pixels, and then ask
 * Geometry.CoverCount whether a point is painted. The two theories over Shapes and Loops share
 * AssertCoversItsPath, which compares a whole grid of samples with the true distance to the path.
 * The allocation test instead calls Render directly with a context that stores nothing. Where more
 * than two points are used, positionCount is set before the positions.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// Points on an open arc from 0 to 324 degrees (1.8 pi), so the ends stay apart. With radius 2
    /// the gap is about 1.24 wide, more than the line width of 1, so the two end caps do not merge.
    /// The 39 segments of Circle(40, 2f) are about 0.29 long each. A count of 1 would divide zero
    /// by zero and give NaN, so pass at least 2.
    /// </summary>
    static Vector3[] Circle(int count, float radius)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = 1.8f * MathF.PI * i / (count - 1);
            pts[i] = new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
        }
        return pts;
    }

    public static TheoryData<string, Vector3[]> Shapes => new()
    {
        { "straight", [new(-5, 0, 0), new(5, 0, 0)] },
        { "right angle one way", [new(-5, 0, 0), new(0, 0, 0), new(0, 5, 0)] },
        { "right angle the other way", [new(-5, 0, 0), new(0, 0, 0), new(0, -5, 0)] },
        { "sharp zigzag", [new(-5, 0, 0), new(0, 3, 0), new(-5, 4, 0), new(0, 7, 0)] },
        { "turning straight back", [new(-5, 0, 0), new(0, 0, 0), new(-5, 0, 0)] },
        { "dense curve with segments shorter than the width", Circle(40, 2f) },
        { "repeated points", [new(-5, 0, 0), new(0, 0, 0), new(0, 0, 0), new(0, 5, 0)] },
        { "sharp turn onto a short segment", [new(-5, 0, 0), new(0, 0, 0), new(-1, 0.5f, 0)] },
        { "nearly straight", [new(-5, 0, 0), new(0, 0.001f, 0), new(5, 0, 0)] },
    };

    /// <summary>
    /// Outlines are listed without their closing point, except the triangle, whose repeated first
    /// point makes the closing segment zero length.
    /// </summary>
    public static TheoryData<string, Vector3[]> Loops => new()
    {
        { "closed square", [new(-3, -3, 0), new(3, -3, 0), new(3, 3, 0), new(-3, 3, 0)] },
        { "closed triangle given with its first point repeated", [new(-3, -2, 0), new(3, -2, 0), new(0, 3, 0), new(-3, -2, 0)] },
        { "closed concave outline", [new(-3, -3, 0), new(3, -3, 0), new(3, 3, 0), new(0, 0.5f, 0), new(-3, 3, 0)] },
    };

    /// <summary>With round joints and caps, a line of width w covers exactly the points within w/2 of its path.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_round_line_covers_every_point_within_half_its_width_and_nothing_beyond(string name, Vector3[] points) =>
        AssertCoversItsPath(name, points, loop: false);

    /// <summary>A loop has a round joint where it closes and no caps.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_covers_its_closed_outline_including_the_closing_joint(string name, Vector3[] points) =>
        AssertCoversItsPath(name, points, loop: true);

    /// <summary>
    /// Samples a grid around the path and compares two independent answers: the distance to the
    /// nearest segment, computed here by brute force, and whether a drawn triangle contains the
    /// sample. It holds only for a constant width with round joints and, on open lines, round caps,
    /// since only then is the covered area exactly the points within half a width.
    /// </summary>
    static void AssertCoversItsPath(string name, Vector3[] points, bool loop)
    {
        var t = new RenderTestScene();
        var line = t.Add(name).AddComponent<LineRenderer>();
        line.positionCount = points.Length;
        line.SetPositions(points);
        line.startWidth = line.endWidth = 1f;
        line.numCornerVertices = 8;
        line.numCapVertices = 8;
        line.loop = loop;
        // Closes the path for the distance check only: the renderer already has its positions and
        // must add the closing segment itself. If the first point was already repeated, this adds
        // a zero-length segment, which DistanceToSegment treats as a point.
        if (loop) points = [.. points, points[0]];

        var tris = t.RenderAll();

        const float half = 0.5f;
        // The margin of 1 exceeds the half width of 0.5, so the grid also has samples that must
        // stay empty on each side.
        float minX = points.Min(p => p.X) - 1, maxX = points.Max(p => p.X) + 1;
        float minY = points.Min(p => p.Y) - 1, maxY = points.Max(p => p.Y) + 1;
        int checkedInside = 0;
        for (float x = minX; x <= maxX; x += 0.05f)
            for (float y = minY; y <= maxY; y += 0.05f)
            {
                float d = float.MaxValue;
                for (int i = 0; i + 1 < points.Length; i++)
                    d = MathF.Min(d, Geometry.DistanceToSegment(new Vector2(x, y), points[i].ToV2(), points[i + 1].ToV2()));
                int cover = Geometry.CoverCount(tris, RenderTestScene.Design(x, y));
                // Rounded parts are built from straight chords that cut slightly inside the true
                // circle, so samples between 0.485 and 0.51 from the path are left unjudged. Below
                // that range a sample must be covered, above it must not be.
                if (d < half * 0.97f)
                {
                    checkedInside++;
                    Assert.True(cover > 0, $"{name}: ({x:0.00}, {y:0.00}) lies {d:0.000} from the path but is not covered");
                }
                else if (d > half * 1.02f)
                    Assert.True(cover == 0, $"{name}: ({x:0.00}, {y:0.00}) lies {d:0.000} from the path but is covered");
            }
        // Guards against passing with hardly any interior samples, for instance if the bounds or
        // the step were changed badly.
        Assert.True(checkedInside > 100);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Caps_round_off_the_ends_only_when_asked(int capVertices, bool beyondEndCovered)
    {
        var t = new RenderTestScene();
        var line = t.Add("l").AddComponent<LineRenderer>();
        // positionCount is not set, so this relies on a new line accepting two points.
        line.SetPositions([new(0, 0, 0), new(4, 0, 0)]);
        line.numCapVertices = capVertices;

        var tris = t.RenderAll();

        // Joints, caps and body may overlap, so the count is clamped to 0 or 1 before comparing.
        // The probes lie 0.2 beyond each end.
        Assert.Equal(beyondEndCovered ? 1 : 0, Math.Min(1, Geometry.CoverCount(tris, RenderTestScene.Design(4.2f, 0))));
        Assert.Equal(beyondEndCovered ? 1 : 0, Math.Min(1, Geometry.CoverCount(tris, RenderTestScene.Design(-0.2f, 0))));
        // Just inside the end and near the edge, this must be covered with or without caps, so a
        // cap may not replace the square end of the body.
        Assert.True(Geometry.CoverCount(tris, RenderTestScene.Design(3.9f, 0.45f)) > 0);
    }

    /// <summary>
    /// Both cases give the same real widths, 1 to 3, since 0.5 and 1.5 are doubled by the
    /// multiplier. One set of probes therefore serves both.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f)]
    [InlineData(0.5f, 1.5f, 2f)]
    public void Width_goes_from_start_to_end_along_the_length(float start, float end, float multiplier)
    {
        var t = new RenderTestScene();
        var line = t.Add("l").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(10, 0, 0)]);
        line.startWidth = start;
        line.endWidth = end;
        line.widthMultiplier = multiplier;

        var tris = t.RenderAll();

        // Half widths 0.5 at x = 0, 1.0 at the middle and 1.5 at x = 10, whatever the multiplier split.
        (float x, float half)[] probes = [(0.1f, 0.51f), (5f, 1f), (9.9f, 1.49f)];
        foreach (var (x, half) in probes)
        {
            // Probing at 95% and 105% of the half width pins the edge closely: at x = 5 the line
            // must reach 0.95 but not 1.05.
            Assert.True(Geometry.CoverCount(tris, RenderTestScene.Design(x, half * 0.95f)) > 0, $"x={x}: inside edge");
            Assert.True(Geometry.CoverCount(tris, RenderTestScene.Design(x, -half * 0.95f)) > 0, $"x={x}: inside other edge");
            Assert.Equal(0, Geometry.CoverCount(tris, RenderTestScene.Design(x, half * 1.05f)));
        }
    }

    /// <summary>
    /// The middle point lies 1 unit along a line of length 10, so its colour must be a tenth of the
    /// way: red 0.9, blue 0.1, alpha 0.9. Blending by index would give 0.5 for each.
    /// </summary>
    [Fact]
    public void Colour_runs_from_start_to_end_by_length_not_by_point_index()
    {
        var t = new RenderTestScene();
        var line = t.Add("l").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(10, 0, 0)]);
        line.startColor = new Color(1, 0, 0, 1);
        line.endColor = new Color(0, 0, 1, 0);

        var verts = t.RenderAll();

        // Matches on X alone because the vertices of a horizontal line lie above and below its
        // centre, not on it.
        Color At(float worldX) => verts.First(v => MathF.Abs(v.position.X - RenderTestScene.Design(worldX, 0).X) < 0.01f).color;
        Assert.Equal(line.startColor, At(0));
        Assert.Equal(line.endColor, At(10));
        var tenth = At(1);
        Assert.Equal(0.9f, tenth.r, 4);
        Assert.Equal(0.1f, tenth.b, 4);
        Assert.Equal(0.9f, tenth.a, 4);
    }

    [Fact]
    public void Local_space_points_follow_the_object()
    {
        var t = new RenderTestScene();
        var go = t.Add("l");
        go.transform.position = new Vector3(3, 2, 0);
        go.transform.localEulerAngles = new Vector3(0, 0, 90);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([new(0, 0, 0), new(2, 0, 0)]);

        var tris = t.RenderAll();

        // Turned 90 degrees, the local x axis points up: the line runs from (3,2) to (3,4).
        Assert.True(Geometry.CoverCount(tris, RenderTestScene.Design(3, 3.9f)) > 0);
        // An unturned line would run from (3,2) to (5,2) and cover this point, so a lost rotation
        // fails here.
        Assert.Equal(0, Geometry.CoverCount(tris, RenderTestScene.Design(4, 2.1f)));
    }

    [Fact]
    public void Positions_outside_the_count_are_ignored_and_growing_the_count_starts_new_points_at_the_origin()
    {
        var t = new RenderTestScene();
        var line = t.Add("l").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions([new(1, 1, 0), new(2, 2, 0), new(3, 3, 0)]);
        line.SetPosition(7, new Vector3(9, 9, 9));
        // Shrinking and growing again must not bring back (2,2,0) at index 1. Index 7 stays
        // outside the count throughout: writing there is ignored and reading gives zero.
        line.positionCount = 1;
        line.positionCount = 2;

        Assert.Equal(new Vector3(1, 1, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(7));
    }

    [Fact]
    public void A_steady_line_allocates_nothing_per_frame()
    {
        var t = new RenderTestScene();
        var line = t.Add("l").AddComponent<LineRenderer>();
        line.positionCount = 200;
        for (int i = 0; i < 200; i++) line.SetPosition(i, new Vector3(MathF.Cos(i * 0.1f) * 5, i * 0.05f, 0));
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        var ctx = new DiscardingContext();
        var frame = new RenderFrame { Context = ctx, Camera = t.Camera, DesignSize = t.Scene.ScreenSize };
        // Warm-up frames let one-time work such as growing buffers happen before measuring. The
        // frame is built once and Render is called directly, so scene traversal and frame creation
        // are not charged to the line.
        for (int i = 0; i < 3; i++) line.Render(frame);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) line.Render(frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ctx.Vertices > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Adds up vertex counts and keeps nothing, because storing the vertices would itself allocate
    /// and spoil the measurement. The total also shows that the line really drew.
    /// </summary>
    sealed class DiscardingContext : IRenderContext
    {
        public long Vertices;
        public Vector2 DesignSize => new(1080, 1920);
        public void Clear(Color color) { }
        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices) => Vertices += vertices.Length;
        public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0) { }
        public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => default;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
