/*
 * Covers what a cut through Slicer2D.Slice leaves behind: the pieces' place in the hierarchy,
 * their components, motion, shape and drawn outline. Each test builds a SliceScene, slices
 * directly with world points instead of a pointer swipe, and inspects the returned pieces or the
 * parent's children. Tests about falling or flying then advance the scene in steps of 0.02 seconds
 * before measuring. Collider shapes come from SliceScene.WorldOutline and drawn shapes from Drawn,
 * which need not agree exactly.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

public class SlicePiecesTests
{
    /// <summary>
    /// Stands for a game's own component: the stone carries one, and no piece may.
    /// </summary>
    sealed class GameMarker : Component { }

    [Fact]
    public void Pieces_take_the_objects_place_under_its_parent_and_only_engine_parts_come_along()
    {
        var t = new SliceScene();
        // This sibling and "after" frame the stone, so pieces appended at the end of the parent
        // would show up as a wrong order.
        new GameObject("before", t.Parent.transform);
        var stone = t.Cuttable(Shapes.U(), Sprite.Create(SliceScene.Texture(600, 400)));
        stone.tag = "stoneTag";
        stone.layer = 5;
        stone.AddComponent<GameMarker>();
        // The zero width is there to be found again on each piece, proving that the setting is
        // copied and not just the component added.
        stone.AddComponent<ColliderLineRenderer2D>().lineWidth = 0;
        new GameObject("child of the stone", stone.transform);
        new GameObject("after", t.Parent.transform);

        var result = stone.GetComponent<Slicer2D>()!.Slice(new(-4, 1), new(4, 1));

        Assert.True(result.cut);
        Assert.Equal(3, result.pieces.Count);
        Assert.Same(stone, Assert.Single(result.originals));
        Assert.False(stone.IsAlive);
        Assert.Equal(["before", "stone", "stone", "stone", "after"], t.Children().Select(c => c.name));
        // The result lists the pieces in the same order as they stand under the parent.
        Assert.Equal(result.pieces, t.Children().Skip(1).Take(3));
        foreach (var piece in result.pieces)
        {
            Assert.Equal("stoneTag", piece.tag);
            Assert.Equal(5, piece.layer);
            Assert.Null(piece.GetComponent<GameMarker>());
            Assert.Equal(0, piece.transform.childCount);
            Assert.NotNull(piece.GetComponent<Slicer2D>());
            Assert.NotNull(piece.GetComponent<PolygonCollider2D>());
            Assert.NotNull(piece.GetComponent<PolygonRenderer>()!.sprite);
            Assert.Equal(0, piece.GetComponent<ColliderLineRenderer2D>()!.lineWidth);
            // The piece's origin is its centre of area.
            Assert.True(Vector2.Distance(Geometry2D.Centroid(SliceScene.WorldOutline(piece)), piece.transform.position.ToV2()) < 1e-3f);
        }
    }

    /// <summary>Body type, velocity, spin (degrees per second), gravity scale of the object before the cut.</summary>
    public static TheoryData<RigidbodyType2D, Vector2, float, float> Motions => new()
    {
        { RigidbodyType2D.Dynamic, new(1.5f, -0.5f), 0f, 0f },
        { RigidbodyType2D.Dynamic, Vector2.Zero, 0f, 0.4f },
        { RigidbodyType2D.Dynamic, new(0, 1), 90f, 1f },
        { RigidbodyType2D.Kinematic, new(2, 0), 0f, 0f },
        { RigidbodyType2D.Static, Vector2.Zero, 0f, 0f },
    };

    /// <summary>
    /// Slices a 2 by 2 square at x = 0.5 into parts centred at x = -0.25 and x = 0.75. The unequal
    /// parts give different distances from the old centre, so a spin must give them different
    /// velocities. Kinematic and static bodies are included because their pieces must turn dynamic
    /// too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Motions))]
    public void Pieces_are_dynamic_bodies_that_carry_on_with_the_objects_motion(RigidbodyType2D type, Vector2 velocity, float spin, float gravity)
    {
        var t = new SliceScene();
        var stone = t.Cuttable(Shapes.Square(), type: type);
        var rb = stone.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = gravity;
        rb.mass = 3f;
        rb.velocity = velocity;
        rb.angularVelocity = spin;
        t.Scene.Physics.SyncNow();

        var pieces = stone.GetComponent<Slicer2D>()!.Slice(new(0.5f, -3), new(0.5f, 3)).pieces;

        Assert.Equal(2, pieces.Count);
        // The object's mass is shared out, not copied to each piece; the test checks the sum and
        // not the shares.
        Assert.Equal(3f, pieces.Sum(p => p.GetComponent<Rigidbody2D>()!.mass), 4);
        foreach (var piece in pieces)
        {
            var body = piece.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
            Assert.Equal(gravity, body.gravityScale);
            Assert.Equal(spin, body.angularVelocity, 3);
            // A point of a spinning body moves with the spin about the body's centre (the square's, at the origin).
            var centre = piece.transform.position.ToV2();
            // Spin is in degrees per second and must become radians first. With 90 degrees (1.571)
            // and velocity (0, 1), the piece at x = 0.75 gets 1 + 1.178 = 2.178 upwards and the
            // one at x = -0.25 gets 1 - 0.393 = 0.607.
            var expected = velocity + spin * Mathf.Deg2Rad * new Vector2(-centre.Y, centre.X);
            Assert.True(Vector2.Distance(expected, body.velocity) < 1e-4f, $"{body.velocity} instead of {expected}");
        }

        // In the physics world the pieces fly on with that speed.
        if (gravity == 0 && spin == 0 && velocity != Vector2.Zero)
        {
            // Start positions are taken before the first frame. Thirty frames of 0.02 make 0.6
            // seconds, so velocity (1.5, -0.5) must carry a piece by (0.9, -0.3). Cases with
            // gravity or spin are left out because their paths are not this simple product.
            var start = pieces.Select(p => p.transform.position.ToV2()).ToList();
            for (int i = 0; i < 30; i++) t.Scene.Frame(0.02f);
            for (int i = 0; i < pieces.Count; i++)
                Assert.True(Vector2.Distance(start[i] + velocity * 0.6f, pieces[i].transform.position.ToV2()) < 0.02f);
        }
    }

    [Fact]
    public void Pieces_fall_and_collide_as_bodies_of_their_own_shape()
    {
        var t = new SliceScene();
        var floor = new GameObject("floor", t.Scene);
        floor.transform.position = new Vector3(0, -5, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(20, 1);
        var stone = t.Cuttable(Shapes.U());
        stone.GetComponent<Rigidbody2D>()!.gravityScale = 1f;

        var pieces = stone.GetComponent<Slicer2D>()!.Slice(new(-4, 1), new(4, 1)).pieces;
        // Three simulated seconds, enough for the U to drop the 2.5 units from y = -2 to the floor
        // and settle.
        for (int i = 0; i < 150; i++) t.Scene.Frame(0.02f);

        // The U's bottom rests on the floor's top (y = -4.5); the arms' tops ride down on its arms.
        var outlines = pieces.Select(SliceScene.WorldOutline).ToList();
        // Area tells the pieces apart whatever their order: the bottom has 12.75 square units,
        // each arm top 1.5.
        var bottom = outlines.MaxBy(Shapes.Area)!;
        Assert.InRange(bottom.Min(p => p.Y), -4.55f, -4.45f);
        // Arrays compare by reference here, which is enough to leave out the very outline picked
        // as the bottom.
        foreach (var top in outlines.Where(o => o != bottom))
            Assert.InRange(top.Min(p => p.Y), bottom.Max(p => p.Y) - 0.05f, bottom.Max(p => p.Y) + 0.05f);
    }

    /// <summary>Rotation of the square before a level cut through it.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Pieces_resting_on_each_other_and_on_the_floor_show_no_gap(float angle)
    {
        var t = new SliceScene();
        var floor = new GameObject("floor", t.Scene);
        floor.transform.position = new Vector3(0, -3, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(20, 2);
        var stone = t.Cuttable(Shapes.Square(), Sprite.Create(SliceScene.Texture(200, 200)));
        // At 90 degrees the level cut runs along the square's own y axis, so the pieces must also
        // meet when the touching edges are not level in local space.
        stone.transform.localEulerAngles = new Vector3(0, 0, angle);
        stone.GetComponent<Rigidbody2D>()!.gravityScale = 1f;

        var pieces = stone.GetComponent<Slicer2D>()!.Slice(new(-3, 0.1f), new(3, 0.1f)).pieces;
        for (int i = 0; i < 120; i++) t.Scene.Frame(0.02f);

        // The physics engine keeps a thin skin around polygons; the drawn pieces must still meet (an
        // overlap under half a pixel, 0.012 units, is fine; a gap lets the background through).
        var drawn = pieces.Select(Drawn).OrderBy(o => o.Min(p => p.Y)).ToList();
        Assert.InRange(drawn[0].Min(p => p.Y), -2.006f, -1.995f);
        Assert.InRange(drawn[1].Min(p => p.Y) - drawn[0].Max(p => p.Y), -0.012f, 0.002f);
    }

    /// <summary>A piece's picture outline in world space.</summary>
    static Vector2[] Drawn(GameObject piece)
    {
        // Uses the renderer's points and not the collider's, since the gap test is about what is
        // seen.
        var m = piece.transform.localToWorldMatrix;
        return piece.GetComponent<PolygonRenderer>()!.points.Select(p => Vector2.Transform(p, m)).ToArray();
    }

    [Fact]
    public void A_box_collider_is_cut_as_its_rectangle()
    {
        var t = new SliceScene();
        var box = new GameObject("crate", t.Parent.transform);
        box.transform.position = new Vector3(2, 1, 0);
        var collider = box.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(2, 1);
        collider.offset = new Vector2(0.5f, 0);
        box.AddComponent<Slicer2D>();

        // The offset moves the rectangle's centre to (2.5, 1), so it spans x from 1.5 to 3.5 and y
        // from 0.5 to 1.5. Cutting at x = 3 must leave parts 1.5 and 0.5 wide; ignoring the offset
        // would move both.
        var pieces = box.GetComponent<Slicer2D>()!.Slice(new(3, -1), new(3, 3)).pieces;

        var outlines = pieces.Select(SliceScene.WorldOutline).OrderBy(o => o.Min(p => p.X)).ToList();
        Assert.Equal(2, outlines.Count);
        Assert.Equal((1.5f, 3f, 0.5f, 1.5f), Extent(outlines[0]));
        Assert.Equal((3f, 3.5f, 0.5f, 1.5f), Extent(outlines[1]));
    }

    [Fact]
    public void An_object_without_an_outline_is_left_alone()
    {
        var t = new SliceScene();
        var go = new GameObject("ghost", t.Parent.transform);
        // A circle collider gives the slicer no outline to cut, even though the line runs through
        // its middle.
        go.AddComponent<CircleCollider2D>();
        var slicer = go.AddComponent<Slicer2D>();

        Assert.False(slicer.Slice(new(-3, 0), new(3, 0)).cut);
        Assert.True(go.IsAlive);
    }

    /// <summary>Outlines no cut can use: a corner that is not a number, no area, all corners in one spot.</summary>
    public static TheoryData<string, Vector2[]> BrokenOutlines => new()
    {
        { "a corner that is not a number", [new(-1, -1), new(float.NaN, -1), new(1, 1), new(-1, 1)] },
        { "an infinite corner", [new(-1, -1), new(float.PositiveInfinity, -1), new(1, 1), new(-1, 1)] },
        { "a flat outline", [new(-1, 0), new(0, 0), new(1, 0)] },
        { "all corners in one spot", [new(0, 0), new(0, 0), new(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(BrokenOutlines))]
    public void A_broken_outline_is_never_a_crash_and_leaves_no_broken_pieces(string name, Vector2[] outline)
    {
        var t = new SliceScene();
        var stone = t.Cuttable(outline);

        var result = stone.GetComponent<Slicer2D>()!.Slice(new(0.1f, -3), new(-0.1f, 3));
        // Stepping the scene lets physics work with whatever the cut left, so a broken body would
        // fail here and not go unnoticed.
        for (int i = 0; i < 10; i++) t.Scene.Frame(0.02f);

        // Either outcome is allowed, but not a mix: a cut removes the stone, and a refused cut
        // keeps it. When refused, the loop below has no pieces to check.
        Assert.True(result.cut != stone.IsAlive, name);
        foreach (var piece in result.pieces)
            Assert.All(SliceScene.WorldOutline(piece), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{name}: {p}"));
    }

    [Fact]
    public void A_piece_can_be_cut_again_and_again()
    {
        var t = new SliceScene();
        t.Cuttable(Shapes.U());
        var swipes = new (Vector2, Vector2)[] { (new(-4, 1), new(4, 1)), (new(0, -3), new(0, 0)), (new(-4, -1.2f), new(4, -1.4f)), (new(-2.2f, 3), new(-2.3f, -3)) };

        // The children are listed afresh for each swipe and copied before slicing, so a swipe does
        // not cut the pieces it has just made. The count grows from 1 to 3, 4, 6 and then 9.
        foreach (var (from, to) in swipes)
            foreach (var slicer in t.Children().Select(c => c.GetComponent<Slicer2D>()!).ToList())
                slicer.Slice(from, to);

        Assert.Equal(9, t.Children().Count);
        // Cutting must lose no area. The U has 24 for its bounding box, less 6 and 1.25 for the
        // gap and 1 for the bottom bevels: 15.75.
        Assert.Equal(15.75f, t.Children().Sum(c => Shapes.Area(SliceScene.WorldOutline(c))), 2);
    }

    /// <summary>
    /// Gives min x, max x, min y, max y, rounded to three decimals so that the tuples can be
    /// compared exactly.
    /// </summary>
    static (float, float, float, float) Extent(Vector2[] o) =>
        (MathF.Round(o.Min(p => p.X), 3), MathF.Round(o.Max(p => p.X), 3), MathF.Round(o.Min(p => p.Y), 3), MathF.Round(o.Max(p => p.Y), 3));
}
