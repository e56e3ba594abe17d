/*
 * Checks the line drawn around a polygon or box collider against that collider's own outline. The
 * test renders a turned, shifted object, reads the outline through a Slicer2D and maps it to
 * design pixels, the space of the recorded vertices. The helpers then compare both ways:
 * DistanceToOutline catches a band that strays, Covered catches holes in it. A zero width must
 * record no draw call.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

public class ColliderLineRendererTests
{
    /// <summary>Collider kind, line width (world units).</summary>
    [Theory]
    [InlineData("polygon", 0.1f)]
    [InlineData("box", 0.25f)]
    [InlineData("polygon", 0f)]
    [InlineData("box", 0f)]
    public void The_outline_hugs_the_collider_at_its_width_and_a_zero_width_draws_nothing(string kind, float width)
    {
        var t = new SliceScene();
        var go = new GameObject("stone", t.Scene);
        go.transform.position = new Vector3(1, -1, 0);
        go.transform.localEulerAngles = new Vector3(0, 0, 30);
        if (kind == "polygon")
        {
            var polygon = go.AddComponent<PolygonCollider2D>();
            polygon.points = Shapes.U();
            polygon.offset = new Vector2(0.5f, 0);
        }
        else
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(3, 2);
            box.offset = new Vector2(0.5f, 0);
        }
        var line = go.AddComponent<ColliderLineRenderer2D>();
        line.lineWidth = width;
        line.color = Color.Red;

        var calls = t.Render();

        if (width == 0)
        {
            Assert.Empty(calls);
            return;
        }
        var outline = new List<Vector2[]>();
        // Added after rendering, just to read the outline, so it plays no part in the recorded
        // calls.
        go.AddComponent<Slicer2D>().AddWorldOutline(outline);
        var design = outline[0].Select(SliceScene.Design).ToArray();
        var call = Assert.Single(calls);
        Assert.All(call.Vertices, v => Assert.Equal(Color.Red, v.color));
        // Every corner of the band lies within half the width of the outline (corners may reach a little further)...
        float half = width * 40 / 2;
        // Width 0.1 gives a half of 2 pixels and a limit of 3.01; a mitred right angle reaches
        // 1.41 halves, which still fits.
        Assert.All(call.Vertices, v => Assert.InRange(DistanceToOutline(design, v.position), 0, half * 1.5f + 0.01f));
        // ...and every point of the outline is covered by the band.
        for (int i = 0; i < design.Length; i++)
            for (float s = 0.05f; s < 1; s += 0.1f)
            {
                var p = Vector2.Lerp(design[i], design[(i + 1) % design.Length], s);
                Assert.True(Covered(call.Vertices, p), $"outline point {p} is not drawn");
            }
    }

    static float DistanceToOutline(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length], ab = b - a;
            // Clamping picks the nearer end when the perpendicular misses the edge. Two equal
            // neighbouring corners would give 0/0 here.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    static bool Covered(Vertex2D[] v, Vector2 p)
    {
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            float d1 = Geometry2D.Cross(v[i + 1].position - v[i].position, p - v[i].position);
            float d2 = Geometry2D.Cross(v[i + 2].position - v[i + 1].position, p - v[i + 1].position);
            float d3 = Geometry2D.Cross(v[i].position - v[i + 2].position, p - v[i + 2].position);
            bool neg = d1 < -1e-3f || d2 < -1e-3f || d3 < -1e-3f, pos = d1 > 1e-3f || d2 > 1e-3f || d3 > 1e-3f;
            // Mixed signs put p outside, so either winding works; products within 0.001 of zero
            // count as on the edge.
            if (!(neg && pos)) return true;
        }
        return false;
    }
}
