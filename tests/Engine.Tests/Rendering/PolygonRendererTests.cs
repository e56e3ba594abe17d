/*
 * Tests polygon drawing at two levels. Geometry2D.Triangulate is called directly on plain outlines
 * and checked by area and by point sampling against an even-odd test. PolygonRenderer is then
 * drawn through RenderTestScene to check texture coordinates, flips, fallbacks and
 * re-triangulation, with world points converted to design pixels to find the vertices. Tests that
 * look at draw calls read Context.Triangles after RenderAll, and each new RenderAll replaces the
 * earlier recording.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Rendering;

public class PolygonRendererTests
{
    /// <summary>
    /// Alternates outer radius 3 and inner radius 1.2, counter-clockwise from (3, 0). Star(5) gives
    /// 10 points 36 degrees apart, with a concave corner at each odd index.
    /// </summary>
    static Vector2[] Star(int tips)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI * i / tips;
            float r = i % 2 == 0 ? 3f : 1.2f;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Includes both windings, points with no turn and a zero-length edge, cases where an ear test
    /// based on the sign of a corner can go wrong.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "concave L", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "concave L clockwise", [new(0, 3), new(1, 3), new(1, 1), new(3, 1), new(3, 0), new(0, 0)] },
        { "star", Star(5) },
        { "collinear points on the edges", [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1)] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "repeated point", [new(0, 0), new(2, 0), new(2, 0), new(2, 2), new(0, 2)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_covers_the_polygon_exactly_once_and_nothing_outside(string name, Vector2[] outline)
    {
        var tris = new List<int>();
        Geometry2D.Triangulate(outline, tris);

        float area = 0;
        // The list holds indices into the outline, three per triangle. Equal area alone is not
        // proof, since an overlap could hide a gap of the same size; the grid below rules that
        // out.
        for (int i = 0; i < tris.Count; i += 3) area += Geometry.TriangleArea(outline[tris[i]], outline[tris[i + 1]], outline[tris[i + 2]]);
        Assert.Equal(MathF.Abs(Geometry2D.SignedArea(outline)), area, 3);

        // Wrapped as vertices only so that CoverCount can read them. Outline and samples share one
        // space, so no design conversion is needed.
        var verts = tris.Select(i => new Vertex2D(outline[i], default, Color.White)).ToList();
        float minX = outline.Min(p => p.X) - 0.5f, maxX = outline.Max(p => p.X) + 0.5f;
        float minY = outline.Min(p => p.Y) - 0.5f, maxY = outline.Max(p => p.Y) + 0.5f;
        // A grid offset from every vertex and edge, so no sample sits on a shared triangle edge.
        for (float x = minX + 0.0137f; x < maxX; x += 0.1f)
            for (float y = minY + 0.0071f; y < maxY; y += 0.1f)
            {
                var p = new Vector2(x, y);
                // The expected value comes from the outline alone, without the triangles.
                // Requiring exactly 1 inside catches overlaps as well as holes; CoverCount counts
                // edges as inside, hence the offset grid.
                int expected = Geometry.InsidePolygon(outline, p) ? 1 : 0;
                Assert.True(expected == Geometry.CoverCount(verts, p), $"{name}: ({x:0.000}, {y:0.000}) covered {Geometry.CoverCount(verts, p)} times, expected {expected}");
            }
    }

    static Sprite Picture() => Sprite.Create(RenderTestScene.Texture(200, 100)); // 2 x 1 world units, pivot centre

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_polygon_the_shape_of_its_sprite_draws_exactly_like_the_sprite(bool flipX, bool flipY)
    {
        var t = new RenderTestScene();
        var pose = (pos: new Vector3(1, -2, 0), angle: 30f, scale: new Vector3(1.5f, -1, 1));
        var a = t.Add("sprite");
        var b = t.Add("polygon");
        foreach (var go in new[] { a, b })
        {
            go.transform.position = pose.pos;
            go.transform.localEulerAngles = new Vector3(0, 0, pose.angle);
            go.transform.localScale = pose.scale;
        }
        // An off-centre pivot, so that a flip moves the picture rather than mapping it onto itself.
        var sprite = Sprite.Create(RenderTestScene.Texture(200, 100), pivot: new Vector2(0.25f, 0.3f));
        var spriteRenderer = a.AddComponent<SpriteRenderer>();
        spriteRenderer.sprite = sprite;
        spriteRenderer.flipX = flipX;
        spriteRenderer.flipY = flipY;
        var poly = b.AddComponent<PolygonRenderer>();
        poly.sprite = sprite;
        poly.flipX = flipX;
        poly.flipY = flipY;
        // The picture is 2 x 1 units with its pivot at (0.25, 0.3), so it reaches from -0.5 to 1.5
        // across and from -0.3 to 0.7 up.
        float x0 = -0.5f, x1 = 1.5f, y0 = -0.3f, y1 = 0.7f;
        // A flip mirrors the picture about the pivot, so the outline has to be moved to where the
        // flipped sprite lies: x from -0.5..1.5 becomes -1.5..0.5. Swapping the ends keeps x0
        // below x1.
        if (flipX) (x0, x1) = (-x1, -x0);
        if (flipY) (y0, y1) = (-y1, -y0);
        poly.points = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

        t.RenderAll();
        var calls = t.Context.Triangles.ToList();

        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Same(sprite.texture, c.Texture));
        // Each polygon vertex needs a sprite vertex with the same position and texture coordinate.
        // Order is not compared, so the two may split the rectangle along different diagonals.
        foreach (var v in calls[1].Vertices)
            Assert.Contains(calls[0].Vertices, s => Vector2.Distance(s.position, v.position) < 1e-3f && Vector2.Distance(s.uv, v.uv) < 1e-5f);
    }

    [Fact]
    public void A_cut_piece_moved_into_its_own_object_still_shows_its_part_of_the_picture()
    {
        var t = new RenderTestScene();
        var piece = t.Add("right half");
        piece.transform.position = new Vector3(0.5f, 0, 0);
        var poly = piece.AddComponent<PolygonRenderer>();
        poly.sprite = Picture();
        // The piece's own origin is its centre; the picture's pivot sits half a unit to its left.
        poly.spriteOffset = new Vector2(-0.5f, 0);
        poly.points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

        var verts = t.RenderAll();

        // The piece covers world x from 0 to 1, the right half of a picture reaching from -1 to 1,
        // so u runs from 0.5 to 1. v runs downwards, which puts the top at 0 and the bottom at 1.
        var topRight = verts.First(v => Vector2.Distance(v.position, RenderTestScene.Design(1, 0.5f)) < 1e-3f);
        var bottomLeft = verts.First(v => Vector2.Distance(v.position, RenderTestScene.Design(0, -0.5f)) < 1e-3f);
        Assert.Equal(new Vector2(1, 0), topRight.uv);
        Assert.Equal(new Vector2(0.5f, 1), bottomLeft.uv);
    }

    [Fact]
    public void Explicit_uvs_win_over_the_sprite_and_a_wrong_count_falls_back_without_throwing()
    {
        var t = new RenderTestScene();
        var poly = t.Add("p").AddComponent<PolygonRenderer>();
        var tex = RenderTestScene.Texture(10, 10);
        poly.texture = tex;
        poly.points = [new(0, 0), new(1, 0), new(0, 1)];
        poly.uv = [new(0.1f, 0.2f), new(0.3f, 0.4f), new(0.5f, 0.6f)];

        var verts = t.RenderAll();
        Assert.Same(tex, t.Context.Triangles.Single().Texture);
        Assert.Equal(new Vector2(0.3f, 0.4f), verts.First(v => Vector2.Distance(v.position, RenderTestScene.Design(1, 0)) < 1e-3f).uv);

        // One coordinate for three points cannot be used. With no sprite to derive others from,
        // the polygon must still draw its triangle, untextured.
        poly.uv = [new(0, 0)];
        poly.color = Color.Red;
        var plain = t.RenderAll();
        Assert.Equal(3, plain.Count);
        Assert.Null(t.Context.Triangles.Single().Texture);
    }

    [Fact]
    public void Triangulation_is_redone_when_the_points_change()
    {
        var t = new RenderTestScene();
        var poly = t.Add("p").AddComponent<PolygonRenderer>();
        poly.points = [new(0, 0), new(1, 0), new(0, 1)];
        // Reading the triangles here makes sure a result exists for the old points, so a stale one
        // would show up after SetPoints. Four points give two triangles, hence 6 indices and 6
        // drawn vertices.
        Assert.Equal(3, poly.triangles.Count);

        poly.SetPoints([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);

        Assert.Equal(6, poly.triangles.Count);
        Assert.Equal(6, t.RenderAll().Count);
    }
}
