/*
 * Checks collider shapes against hand-worked points, through each collider's own OverlapPoint and
 * through the scene-wide point and ray queries. The base class makes a fresh scene active before
 * each test, so the static Physics2D calls and Scene.Physics answer for the same world. Many
 * assertions follow a change with no frame in between, so a query has to see new scales, sizes and
 * positions by itself. The tests that need motion call Frames, where each frame is one step of
 * 0.02 seconds.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

/// <summary>Collider shapes as the world sees them (scale, rotation, concave outlines) and the point and ray queries.</summary>
public sealed class ShapeAndQueryTests : PhysicsTest
{
    /// <summary>A 12-corner "E" shape: three prongs to the right, open between them. Concave and over the
    /// engine's 8-corner limit, so it must be split, not filled in and not fed whole to the engine.</summary>
    static readonly Vector2[] EShape =
    [
        new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(3, 2),
        new(3, 3), new(1, 3), new(1, 4), new(3, 4), new(3, 5), new(0, 5),
    ];

    /// <summary>
    /// The corners lie on whole numbers, so each row can be placed by eye: the prongs cover y 0 to
    /// 1, 2 to 3 and 4 to 5, and the spine covers x 0 to 1. The two gap rows fail if the outline is
    /// replaced by its hull.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, true)]    // the spine
    [InlineData(2.5f, 0.5f, true)]    // bottom prong
    [InlineData(2.5f, 2.5f, true)]    // middle prong
    [InlineData(2.5f, 4.5f, true)]    // top prong
    [InlineData(2.0f, 1.5f, false)]   // the gap between prongs (inside the convex hull)
    [InlineData(2.0f, 3.5f, false)]
    [InlineData(3.5f, 2.5f, false)]   // outside
    [InlineData(-0.5f, 2.5f, false)]
    public void A_concave_polygon_with_twelve_corners_contains_exactly_its_own_area(float x, float y, bool inside)
    {
        var go = new GameObject("e");
        go.AddComponent<PolygonCollider2D>().points = EShape;

        Assert.Equal(inside, go.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vector2(x, y)));
        // Inside, the count must be exactly 1: however many pieces the outline is cut into, the
        // query has to list the collider once.
        Assert.Equal(inside, Scene.Physics.OverlapPointAll(new Vector2(x, y)).Count == 1);
    }

    [Fact]
    public void A_concave_many_cornered_body_falls_and_rests_on_the_floor()
    {
        var go = new GameObject("e");
        go.transform.position = new Vector3(0, 2, 0);
        // SetPath is used here and the points property elsewhere, so both ways of giving an
        // outline are covered.
        go.AddComponent<PolygonCollider2D>().SetPath(0, EShape);
        Body(go);
        // The floor's top is at -0.5 + 0.5 = 0, so resting heights can be read directly as
        // distances above zero.
        Box("floor", 0, -0.5f, 20, 1);
        // A round outline with 40 corners, convex but over the limit.
        var round = new GameObject("round");
        // The ring spans x 5 to 7 and the E spans 0 to 3, so the two bodies land without touching
        // each other.
        round.transform.position = new Vector3(6, 2, 0);
        var ring = new Vector2[40];
        for (int i = 0; i < ring.Length; i++)
            ring[i] = new Vector2(MathF.Cos(i * MathF.Tau / 40), MathF.Sin(i * MathF.Tau / 40));
        round.AddComponent<PolygonCollider2D>().points = ring;
        Body(round);

        // 200 steps are 4 seconds. A fall of 2 units takes about 0.64 seconds, which leaves ample
        // time to settle.
        Frames(200);

        Assert.InRange(XY(go).Y, -0.05f, 0.05f);   // its bottom edge is its origin
        // The origin is the centre of a ring of radius 1, so it rests near 1. A flat side lies at
        // cos(π/40), about 0.997, from the centre, so the range has to reach a little below 1.
        Assert.InRange(XY(round).Y, 0.95f, 1.06f);
    }

    /// <summary>
    /// The unit box reaches 0.5 from its centre. Turned by 45 degrees its corner reaches 0.707
    /// along x, so 0.65 is inside, while (0.45, 0.45) lies 0.636 out towards a flat side that is
    /// only 0.5 away. Without the rotation both answers would be reversed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.9f, 0f, false)]
    [InlineData(2f, 1f, 0f, 0.9f, 0f, true)]     // scale x 2 widens the unit box to 2
    [InlineData(-2f, 1f, 0f, 0.9f, 0f, true)]    // mirrored
    [InlineData(1f, 3f, 0f, 0f, 1.4f, true)]
    [InlineData(1f, 1f, 45f, 0.65f, 0f, true)]   // rotated: the corner now points along x
    [InlineData(1f, 1f, 45f, 0.45f, 0.45f, false)]
    public void A_box_follows_the_object_scale_and_rotation(float sx, float sy, float angle, float px, float py, bool inside)
    {
        var go = Box("box", 0, 0);
        go.transform.localScale = new Vector3(sx, sy, 1);
        go.transform.eulerAngles = new Vector3(0, 0, angle);

        Assert.Equal(inside, go.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void Scale_and_size_changes_at_runtime_rebuild_the_shape()
    {
        var go = Box("box", 0, 0);
        var box = go.GetComponent<BoxCollider2D>()!;
        var far = new Vector2(1.5f, 0);
        Assert.False(box.OverlapPoint(far));

        // Half the width is now 0.5 × 4 = 2, which passes 1.5. No frame runs, so the query itself
        // must pick up the new scale.
        go.transform.localScale = new Vector3(4, 1, 1);
        Assert.True(box.OverlapPoint(far));

        // The scale goes back to one first, so that only the offset can explain the next hit: the
        // box now covers x 1 to 2 and has left the origin.
        go.transform.localScale = Vector3.One;
        box.offset = new Vector2(1.5f, 0);
        Assert.True(box.OverlapPoint(far));
        Assert.False(box.OverlapPoint(Vector2.Zero));

        // The offset of 1.5 still applies, so a width of 5 covers x from -1 to 4, the limits the
        // bounds must show.
        box.size = new Vector2(5, 1);
        Assert.True(box.OverlapPoint(new Vector2(3.9f, 0)));
        Assert.Equal(new Vector3(-1f, -0.5f, 0), box.bounds.min);
        Assert.Equal(new Vector3(4f, 0.5f, 0), box.bounds.max);
    }

    [Fact]
    public void Scaling_a_parent_rebuilds_the_colliders_of_its_body()
    {
        var parent = new GameObject("parent");
        // The body sits on the parent and the collider on the child. Gravity is off so that the
        // frames below don't move the expected points.
        var rb = Body(parent, gravityScale: 0f);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider2D>();
        Frames(1);
        Assert.True(box.OverlapPoint(new Vector2(1, 0)));

        parent.transform.localScale = new Vector3(3, 3, 1);
        Frames(1);

        // The parent's scale acts on the child's position as well as its size: the centre moves
        // from 1 to 3 and the half size grows to 1.5. The box covers x 1.5 to 4.5, so the old
        // centre at x = 1 is now outside.
        Assert.True(box.OverlapPoint(new Vector2(3, 0)));
        Assert.True(box.OverlapPoint(new Vector2(4.4f, 1.4f)));
        Assert.False(box.OverlapPoint(new Vector2(1, 0)));
        Assert.Same(rb, box.attachedRigidbody);
    }

    [Fact]
    public void OverlapPointAll_returns_every_collider_at_the_point_including_triggers_but_not_switched_off_ones()
    {
        var a = Box("a", 0, 0, 2, 2);
        var b = Box("b", 0.5f, 0, 2, 2, trigger: true);
        Body(b, gravityScale: 0f);
        var c = new GameObject("c");
        c.AddComponent<CircleCollider2D>().radius = 1.2f;
        // Both this box and the hidden one cover the queried point, so only being switched off can
        // keep them out of the result.
        var off = Box("off", 0, 0, 3, 3);
        off.GetComponent<BoxCollider2D>()!.enabled = false;
        var hidden = Box("hidden", 0, 0, 3, 3);
        hidden.SetActive(false);
        Box("elsewhere", 10, 10);

        // Names are sorted before comparing, so the test doesn't depend on the order in which the
        // query finds colliders.
        var found = Scene.Physics.OverlapPointAll(new Vector2(0.2f, 0.1f)).Select(x => x.gameObject.name).Order().ToArray();

        Assert.Equal(["a", "b", "c"], found);
        Assert.Empty(Scene.Physics.OverlapPointAll(new Vector2(5, 5)));
        Assert.Equal(["a", "b", "c"], Physics2D.OverlapPointAll(new Vector2(0.2f, 0.1f)).Select(x => x.gameObject.name).Order());
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-0.9f, 0)));
        // Moved this frame, before any physics step: the query sees the new place.
        a.transform.position = new Vector3(20, 0, 0);
        // The circle of radius 1.2 still covers this point, so the check is that the moved box is
        // missing, not that the result is empty.
        Assert.DoesNotContain(a.GetComponent<BoxCollider2D>(), Scene.Physics.OverlapPointAll(new Vector2(-0.9f, 0)));
    }

    [Fact]
    public void Raycasts_find_the_nearest_collider_and_a_zero_ray_finds_what_contains_its_origin()
    {
        Box("near", 3, 0);
        Box("far", 6, 0);
        Box("under", 0, 0, 2, 2, trigger: true);

        // The ray starts at x = 1.5, outside the trigger box that ends at 1, and meets the near
        // box's left side at 3 - 0.5 = 2.5. That gives a distance of 1 and a normal pointing back
        // along the ray.
        var hit = Physics2D.Raycast(new Vector2(1.5f, 0), Vector2.UnitX);
        Assert.True(hit);
        Assert.Equal("near", hit.collider!.gameObject.name);
        Assert.Equal(1f, hit.distance, 3);
        Assert.Equal(new Vector2(2.5f, 0), hit.point);
        Assert.Equal(-Vector2.UnitX, hit.normal);

        Assert.Equal(["under", "near", "far"], Physics2D.RaycastAll(new Vector2(0, 0), Vector2.UnitX, 100).Select(h => h.collider!.gameObject.name));
        // A length of 2 ends the ray at x = 3.5, short of the far box, which begins at 5.5.
        Assert.Equal(["near"], Physics2D.RaycastAll(new Vector2(1.5f, 0), Vector2.UnitX, 2).Select(h => h.collider!.gameObject.name));
        // With a zero direction the length of 100 has no effect: only the collider holding the
        // origin is returned.
        Assert.Equal(["under"], Physics2D.RaycastAll(new Vector2(0.5f, 0.5f), Vector2.Zero, 100).Select(h => h.collider!.gameObject.name));
        Assert.False(Physics2D.Raycast(new Vector2(1.5f, 0), -Vector2.UnitY));
    }

    [Fact]
    public void Outlines_without_area_or_crossing_themselves_give_a_log_line_and_never_break_the_world()
    {
        var lines = new List<string>();
        // The filter keeps only messages that quote a name starting with "bad", so the empty box
        // can't add to the count below.
        using var sink = Engine.Log.AddSink((level, msg) => { if (msg.Contains("'bad")) lock (lines) lines.Add(msg); });

        var flat = new GameObject("bad-flat");
        flat.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(2, 0)];
        var two = new GameObject("bad-two");
        two.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 1)];
        var bowtie = new GameObject("bad-bowtie");
        bowtie.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];
        var empty = Box("empty", 0, 0, 0, 0);   // a box of no size touches nothing
        Body(empty, gravityScale: 0f);
        Body(flat);

        Frames(5);

        Assert.False(flat.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vector2(1, 0)));
        // The outline crosses itself at (1, 1) and leaves the top open, so (1, 1.9) is outside
        // both of its triangles and inside only the hull.
        Assert.True(bowtie.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vector2(1, 1.9f)));   // its hull
        Assert.DoesNotContain(Scene.Physics.OverlapPointAll(new Vector2(0, 0)), c => c.gameObject == empty);
        // One line for each bad outline, although five frames and several queries have run: the
        // message must not repeat.
        Assert.Equal(3, lines.Count);
        // The flat object has a dynamic body but no usable area. A NaN or infinity from its mass
        // would show up in its position.
        Assert.True(float.IsFinite(XY(flat).Y) && float.IsFinite(XY(empty).Y));
    }

    [Fact]
    public void Gravity_can_be_changed_for_the_active_scene()
    {
        var go = new GameObject("box");
        go.AddComponent<BoxCollider2D>();
        Body(go);
        Assert.Equal(new Vector2(0, -9.81f), Physics2D.gravity);

        // The body already exists when gravity changes, so the new value must reach bodies made
        // earlier.
        Physics2D.gravity = new Vector2(9.81f, 0);
        Frames(50);

        // Fifty steps are one second, and half of 9.81 is about 4.9. Stepping in 0.02 second
        // pieces can land nearer 5.0, which the tolerance allows.
        Assert.Equal(4.9f, XY(go).X, 0.25f);
        Assert.Equal(0f, XY(go).Y, 0.001f);
    }
}
