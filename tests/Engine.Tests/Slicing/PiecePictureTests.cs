/*
 * Compares the picture before and after cutting by probing texture coordinates at fixed points.
 * Both tests build a U-shaped object, one varying its pose and flips, the other the way it is
 * drawn, and hand it to AssertPiecesShowWhatTheObjectShowed. That method records the UV under each
 * sample point, cuts twice, renders again and expects one equal UV per point. SamplePoints picks
 * the points and UvsAt reads the recorded triangles, so no pixels are needed.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

/// <summary>The pieces of a cut show exactly the picture the object showed there: no seams, no overlaps, no shifts.</summary>
public class PiecePictureTests
{
    /// <summary>Name, parent pose (angle, scale), object pose (position, angle, scale), sprite flips.</summary>
    public static TheoryData<string, float, Vector2, Vector2, float, Vector2, bool, bool> Poses => new()
    {
        { "plain", 0f, Vector2.One, Vector2.Zero, 0f, Vector2.One, false, false },
        { "moved, turned and stretched", 0f, Vector2.One, new(1, -2), 30f, new(1.5f, 0.8f), false, false },
        { "mirrored by its scale", 0f, Vector2.One, new(-1, 0.5f), 15f, new(-1, 1), false, false },
        { "flipped sprite", 0f, Vector2.One, new(0.5f, 0), -20f, Vector2.One, true, true },
        { "under a turned, shrunk parent", 10f, new(0.5f, 0.7f), new(2, 3), 45f, new(1.2f, 1.2f), true, false },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Pieces_cut_twice_show_the_picture_the_object_showed_at_every_point(string name,
        float parentAngle, Vector2 parentScale, Vector2 position, float angle, Vector2 scale, bool flipX, bool flipY)
    {
        var t = new SliceScene();
        t.Parent.transform.localEulerAngles = new Vector3(0, 0, parentAngle);
        t.Parent.transform.localScale = new Vector3(parentScale, 1);
        var texture = SliceScene.Texture(800, 600);
        // With the pivot off the centre, code that confuses the sprite's pivot with its middle
        // shifts the picture and fails.
        var stone = t.Cuttable(Shapes.U(), Sprite.Create(texture, pivot: new Vector2(0.45f, 0.4f)));
        stone.transform.localPosition = new Vector3(position, 0);
        stone.transform.localEulerAngles = new Vector3(0, 0, angle);
        stone.transform.localScale = new Vector3(scale, 1);
        var sprite = stone.GetComponent<SpriteRenderer>()!;
        sprite.flipX = flipX;
        sprite.flipY = flipY;
        sprite.sortingOrder = 7;

        AssertPiecesShowWhatTheObjectShowed(t, stone, texture, name);
    }

    /// <summary>How the object draws its picture: a sprite renderer, a polygon renderer mapping a sprite, or one with its own UVs.</summary>
    [Theory]
    [InlineData("sprite renderer")]
    [InlineData("polygon renderer with a sprite")]
    [InlineData("polygon renderer with its own texture coordinates")]
    public void Pieces_show_the_picture_however_the_object_drew_it(string kind)
    {
        var t = new SliceScene();
        var texture = SliceScene.Texture(800, 600);
        var sprite = Sprite.Create(texture, pivot: new Vector2(0.45f, 0.4f));
        // Without a sprite the fixture adds no SpriteRenderer, so the PolygonRenderer added below
        // is the one thing that draws the stone.
        var stone = t.Cuttable(Shapes.U(), kind == "sprite renderer" ? sprite : null);
        stone.transform.localPosition = new Vector3(1, -2, 0);
        stone.transform.localEulerAngles = new Vector3(0, 0, 30);
        if (kind != "sprite renderer")
        {
            var poly = stone.AddComponent<PolygonRenderer>();
            poly.points = Shapes.U();
            poly.sortingOrder = 7;
            if (kind == "polygon renderer with a sprite")
            {
                poly.sprite = sprite;
                poly.spriteOffset = new Vector2(0.3f, -0.2f);
            }
            else
            {
                // A turned, squeezed mapping (any affine one is drawn the same by any triangulation).
                poly.texture = texture;
                // Both coordinates depend on both axes, so swapped or dropped terms show. Corner
                // (-3, 2) maps to (0.26, 0.26) and (3, -1) to (0.77, 0.59).
                poly.uv = Shapes.U().Select(p => new Vector2(0.5f + 0.1f * p.X + 0.03f * p.Y, 0.5f - 0.02f * p.X - 0.15f * p.Y)).ToArray();
            }
        }
        else stone.GetComponent<SpriteRenderer>()!.sortingOrder = 7;

        AssertPiecesShowWhatTheObjectShowed(t, stone, texture, kind);
    }

    static void AssertPiecesShowWhatTheObjectShowed(SliceScene t, GameObject stone, Texture2D texture, string name)
    {
        // Reads the stone's transform at each call, so it must be used before the cut, which
        // destroys the stone; hence the ToList on the samples and the cut ends worked out ahead of
        // the first Slice.
        Vector2 World(Vector2 local) => stone.transform.TransformPoint(new Vector3(local, 0)).ToV2();

        var samples = SamplePoints().Select(p => (local: p, design: SliceScene.Design(World(p)))).ToList();
        var before = t.Render();
        // Assert.Single also proves the uncut object draws each sample once, which makes the count
        // after the cut meaningful.
        var expected = samples.Select(s => Assert.Single(UvsAt(before, s.design))).ToList();

        // Across both arms, then up through the bottom into the gap (same cuts in the object's own frame).
        var (a, b, c, d) = (World(new(-4, 1)), World(new(4, 1)), World(new(0.2f, -3)), World(new(0.2f, 0)));
        // The line y = 1 crosses both arms and leaves three pieces: two arm tops and the bottom.
        stone.GetComponent<Slicer2D>()!.Slice(a, b);
        // The second line ends at y = 0 in the gap, so it splits the bottom and misses the arm
        // tops: three pieces become four.
        foreach (var piece in t.Children().ToList()) piece.GetComponent<Slicer2D>()!.Slice(c, d);
        Assert.Equal(4, t.Children().Count);
        Assert.All(t.Children(), p => Assert.Equal(7, p.GetComponent<PolygonRenderer>()!.sortingOrder));

        var after = t.Render();
        Assert.All(after, call => Assert.Same(texture, call.Texture));
        for (int i = 0; i < samples.Count; i++)
        {
            var uvs = UvsAt(after, samples[i].design);
            // A count of 0 means a seam between pieces, 2 or more an overlap.
            Assert.True(uvs.Count == 1, $"{name}: local {samples[i].local} is drawn {uvs.Count} times");
            // On a texture 800 wide, 1e-4 is 0.08 of a texel.
            Assert.True(Vector2.Distance(expected[i], uvs[0]) < 1e-4f, $"{name}: local {samples[i].local} shows {uvs[0]} instead of {expected[i]}");
        }
    }

    /// <summary>Points inside the U, clear of its edges and of the cut lines (local units).</summary>
    static IEnumerable<Vector2> SamplePoints()
    {
        var u = Shapes.U();
        for (float x = -2.987f; x < 3; x += 0.23f)
            for (float y = -1.993f; y < 2; y += 0.19f)
            {
                var p = new Vector2(x, y);
                // The grid does run into the cut lines: its 17th row lies at y = 1.047 and its
                // 15th column at x = 0.233, and both are dropped here.
                if (!Geometry2D.Contains(u, p) || MathF.Abs(y - 1) < 0.05f || MathF.Abs(x - 0.2f) < 0.05f) continue;
                // A point on a border could be counted twice or not at all through rounding, so
                // 0.05 units around each edge stay free.
                if (Enumerable.Range(0, u.Length).Any(i => DistanceToSegment(p, u[i], u[(i + 1) % u.Length]) < 0.05f)) continue;
                yield return p;
            }
    }

    /// <summary>The UV of every drawn triangle under the design point, interpolated across the triangle.</summary>
    static List<Vector2> UvsAt(List<RecordingRenderContext.TriangleCall> calls, Vector2 p)
    {
        var uvs = new List<Vector2>();
        foreach (var call in calls)
        {
            var v = call.Vertices;
            for (int i = 0; i + 2 < v.Length; i += 3)
            {
                var (a, b, c) = (v[i].position, v[i + 1].position, v[i + 2].position);
                float area = Geometry2D.Cross(b - a, c - a);
                // A sliver without area covers nothing and would blow up the divisions below.
                if (MathF.Abs(area) < 1e-6f) continue;
                // Each weight is the share of the area opposite its corner. Dividing by the signed
                // area makes the weights positive inside for either winding. For (0,0), (4,0),
                // (0,4) and p = (1,1) they are 8/16, 4/16 and the remaining 0.25.
                float wa = Geometry2D.Cross(b - p, c - p) / area, wb = Geometry2D.Cross(c - p, a - p) / area, wc = 1 - wa - wb;
                // Zero passes, so a point exactly on an edge shared by two triangles is reported
                // twice.
                if (wa < 0 || wb < 0 || wc < 0) continue;
                uvs.Add(wa * v[i].uv + wb * v[i + 1].uv + wc * v[i + 2].uv);
            }
        }
        return uvs;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
