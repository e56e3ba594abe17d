/*
 * Checks SwipeCut.Cut against fixed and random outlines. The fixed tables pair a shape with a
 * swipe: one that passes right through must give pieces whose areas, winding, convex parts and
 * point coverage agree with the outline, and the others must give an empty list. The random class
 * cannot know the right number of pieces, so it tests only properties that must hold for whatever
 * comes back.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

public class SwipeCutTests
{
    /// <summary>Name, outline, swipe, how many pieces, the area the pieces add up to (the outline's, less dropped slivers).</summary>
    public static TheoryData<string, Vector2[], Vector2, Vector2, int, float> Cuts => new()
    {
        { "square across the middle", Shapes.Square(), new(0, -3), new(0, 3), 2, 4f },
        { "square, slanted", Shapes.Square(), new(-3, -1), new(3, 0.5f), 2, 4f },
        { "square, swiped backwards", Shapes.Square(), new(0.3f, 3), new(0.3f, -3), 2, 4f },
        { "square through two corners", Shapes.Square(), new(-2, -2), new(2, 2), 2, 4f },
        { "square through one corner", Shapes.Square(), new(-1.5f, -1.5f), new(1.5f, 0.75f), 2, 4f },
        { "U across both arms", Shapes.U(), new(-4, 1), new(4, 1), 3, 15.75f },
        { "U along its inner floor", Shapes.U(), new(-4, -0.5f), new(4, -0.5f), 3, 15.75f },
        { "U up through its bottom into the gap", Shapes.U(), new(0, -3), new(0, 1), 2, 15.75f },
        { "U across one arm, ending in the gap", Shapes.U(), new(-4, 1), new(0, 1), 2, 15.75f },
        { "U across one arm, starting in the gap", Shapes.U(), new(0, 1.2f), new(4, 1.2f), 2, 15.75f },
        { "notched block, through the notch's corner", [new(0, 0), new(4, 0), new(4, 2), new(2, 1), new(0, 2)], new(-1, 1), new(5, 1), 3, 6f },
        { "notched block, slanted through the notch's corner", [new(0, 0), new(4, 0), new(4, 2), new(2, 1), new(0, 2)], new(-1, 0.5f), new(5, 1.5f), 3, 6f },
        { "comb: the middle tooth's sliver is dropped", Shapes.CombWithShortMiddleTooth(), new(-1, 2), new(6, 2), 3, 10.005f - 0.005f },
    };

    /// <summary>
    /// The expected figures can be worked by hand. The notched block is a 4 by 2 rectangle less a
    /// triangle 4 wide and 1 deep, so 8 - 2 = 6; cut at height 1 it gives a slab of 4 and two
    /// triangles of 1, hence 3 pieces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_swipe_through_an_outline_gives_pieces_that_fill_it_and_make_good_bodies(string name, Vector2[] outline, Vector2 from, Vector2 to, int count, float area)
    {
        var pieces = SwipeCut.Cut([outline], from, to);

        Assert.True(count == pieces.Count, $"{name}: {pieces.Count} pieces");
        Assert.Equal(area, pieces.Sum(Shapes.Area), 3);
        foreach (var piece in pieces)
        {
            Assert.True(Geometry2D.SignedArea(piece) > 0, $"{name}: a piece winds clockwise");
            Assert.True(SwipeCut.IsSolid(piece), $"{name}: a sliver was kept");
            var convex = new List<Vector2[]>();
            // The partition must succeed with at most 8 corners per part, and the parts must add
            // up to the piece, so nothing is lost or counted twice.
            Assert.True(Geometry2D.ConvexPartition(piece, 8, convex));
            Assert.All(convex, c => Assert.InRange(c.Length, 3, 8));
            Assert.Equal(Shapes.Area(piece), convex.Sum(Shapes.Area), 3);
        }
        // Pieces do not overlap: a grid of sample points is covered by at most one of them.
        for (float x = -5.013f; x < 6; x += 0.1f)
            for (float y = -3.007f; y < 4; y += 0.1f)
            {
                var p = new Vector2(x, y);
                int covering = pieces.Count(piece => Geometry2D.Contains(piece, p));
                // The expected cover is 1 inside the outline and 0 outside, so a gap between
                // pieces fails here as well as an overlap. Points close to an edge are excused,
                // since rounding decides on which side they fall.
                Assert.True(covering == (Geometry2D.Contains(outline, p) ? 1 : 0) || NearAnEdge(pieces, outline, p),
                    $"{name}: ({x:0.00}, {y:0.00}) is in {covering} pieces");
            }
    }

    /// <summary>Name, outline, swipe: none of them cuts.</summary>
    public static TheoryData<string, Vector2[], Vector2, Vector2> NoCuts => new()
    {
        { "misses beside the square (its line crosses it)", Shapes.Square(), new(0, 2), new(0, 4) },
        { "ends inside", Shapes.Square(), new(-3, 0), new(0.2f, 0) },
        { "starts inside", Shapes.Square(), new(0.2f, 0), new(3, 0) },
        { "wholly inside", Shapes.Square(), new(-0.5f, 0), new(0.5f, 0) },
        { "along the top edge", Shapes.Square(), new(-3, 1), new(3, 1) },
        { "along the left edge", Shapes.Square(), new(-1, -3), new(-1, 3) },
        { "touching one corner", Shapes.Square(), new(0, 2), new(2, 0) },
        { "a tap (no length)", Shapes.Square(), new(0, 0), new(0, 0) },
        { "cuts off only a sliver", Shapes.Square(), new(-3, 0.995f), new(3, 0.995f) },
        { "cuts off only a speck at a corner", Shapes.Square(), new(0.98f, 1.5f), new(1.5f, 0.98f) },
        { "U: from one arm's inside to the other's", Shapes.U(), new(-2, 1), new(2, 1) },
        { "U: across the gap only", Shapes.U(), new(-1.2f, 1), new(1.2f, 1) },
        { "NaN swipe", Shapes.Square(), new(float.NaN, 0), new(3, 0) },
    };

    /// <summary>
    /// A swipe has to enter and leave the solid within its own length. From (-2, 1) to (2, 1) in
    /// the U it leaves one arm and enters the other but crosses neither completely. "No cut" is an
    /// empty list, not a list with the untouched outline.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoCuts))]
    public void A_swipe_that_does_not_pass_right_through_cuts_nothing(string name, Vector2[] outline, Vector2 from, Vector2 to)
    {
        Assert.True(SwipeCut.Cut([outline], from, to).Count == 0, name);
    }

    [Fact]
    public void Each_piece_of_a_straight_cut_lies_on_one_side_of_the_line()
    {
        var from = new Vector2(-4, 0.3f);
        var to = new Vector2(4, 1.4f);
        var pieces = SwipeCut.Cut([Shapes.U()], from, to);

        Assert.Equal(3, pieces.Count);
        foreach (var piece in pieces)
        {
            // Each value is the swipe's length times the corner's signed distance from its line.
            // The swipe (8, 1.1) is about 8.08 long, so a tolerance of 1e-3 lets a corner stray by
            // about 0.00012.
            var sides = piece.Select(p => Geometry2D.Cross(to - from, p - from)).ToList();
            Assert.True(sides.All(s => s >= -1e-3f) || sides.All(s => s <= 1e-3f));
        }
    }

    /// <summary>
    /// The outline is tested along with the pieces because a dropped sliver leaves outline edges
    /// that no piece has. The modulo joins the last corner to the first.
    /// </summary>
    static bool NearAnEdge(List<Vector2[]> pieces, Vector2[] outline, Vector2 p) =>
        pieces.Append(outline).Any(poly => Enumerable.Range(0, poly.Length).Any(i => Distance(p, poly[i], poly[(i + 1) % poly.Length]) < 0.02f));

    /// <summary>
    /// Measures to the segment, not to its endless line, by clamping the projection t. For p (3,
    /// 1), a (0, 0), b (2, 0), t is 6 / 4 = 1.5, clamped to 1, so the nearest point is (2, 0) and
    /// the result about 1.41.
    /// </summary>
    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

public class SwipeCutRobustnessTests
{
    /// <summary>A random star-like outline (concave, many corners) around the origin.</summary>
    static Vector2[] RandomOutline(Random rng)
    {
        int n = rng.Next(3, 24);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Corner i stays in the first 80 % of its own slice of the turn, so angles rise with i
            // and the outline does not cross itself. With n = 4, corner 1 falls between 90 and 162
            // degrees.
            float a = MathF.Tau * (i + (float)rng.NextDouble() * 0.8f) / n;
            float r = 0.5f + (float)rng.NextDouble() * 3f;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Fixed seeds make a failure repeatable, and k in the messages tells which draw went wrong.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_outlines_and_swipes_give_solid_pieces_that_never_outgrow_the_outline(int seed)
    {
        var rng = new Random(seed);
        for (int k = 0; k < 400; k++)
        {
            var outline = RandomOutline(rng);
            var from = new Vector2((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
            var to = new Vector2((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
            // Every few swipes through a corner exactly, the hardest case for the clipper.
            if (k % 5 == 0) from = outline[0] + (outline[0] - to);

            // When k divides by 5, from has been mirrored through outline[0], so that corner sits
            // midway along the swipe whatever to is.
            var pieces = SwipeCut.Cut([outline], from, to);

            Assert.True(pieces.Count != 1, $"case {k}: a cut gave one piece");
            // Only an upper limit can be set: dropped slivers and swipes that cut nothing make the
            // sum smaller.
            Assert.True(pieces.Sum(Shapes.Area) <= Shapes.Area(outline) + 1e-3f, $"case {k}: pieces outgrow the outline");
            foreach (var piece in pieces)
            {
                Assert.True(SwipeCut.IsSolid(piece), $"case {k}: a sliver was kept");
                var convex = new List<Vector2[]>();
                Assert.True(Geometry2D.ConvexPartition(piece, 8, convex), $"case {k}: a piece has no convex parts");
                Assert.Equal(Shapes.Area(piece), convex.Sum(Shapes.Area), 2);
            }
        }
    }
}
