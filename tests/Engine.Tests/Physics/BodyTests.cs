/*
 * Steps a physics scene and checks where bodies end up, how fast they move and which body owns a
 * collider. Each test builds its objects with the inherited helpers, runs some frames, then reads
 * the transform and the body. A plain frame is one step of 0.02 s, so Frames(50) is a second,
 * while the tests that move a transform by hand step 60 Hz frames themselves. Comparisons are
 * exact where nothing may move, and have a tolerance where the result comes from integration or
 * contact.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

/// <summary>Gravity, constraints, forces, kinematic motion and who a collider belongs to.</summary>
public sealed class BodyTests : PhysicsTest
{
    /// <summary>Drop for one second from rest: ½·g·scale·t² ≈ 4.9 m per unit of gravity scale, unless frozen.</summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 1f, RigidbodyConstraints2D.None, 4.9f)]
    [InlineData(RigidbodyType2D.Dynamic, 2f, RigidbodyConstraints2D.None, 9.8f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, RigidbodyConstraints2D.None, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, RigidbodyConstraints2D.FreezePosition, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, RigidbodyConstraints2D.FreezePositionY, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, RigidbodyConstraints2D.FreezePositionX, 4.9f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, RigidbodyConstraints2D.FreezeAll, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, RigidbodyConstraints2D.None, 0f)]
    [InlineData(RigidbodyType2D.Static, 1f, RigidbodyConstraints2D.None, 0f)]
    public void Gravity_pulls_only_bodies_free_to_fall(RigidbodyType2D type, float gravityScale, RigidbodyConstraints2D constraints, float expectedDrop)
    {
        var go = Box("box", 1, 10);
        Body(go, type, gravityScale, constraints);

        Frames(50);

        var p = XY(go);
        // The tolerance covers stepwise integration. Updating the speed first over 50 steps gives
        // about 5.0 instead of 4.9, and 10.0 instead of 9.8 at double scale, both within 0.25.
        Assert.Equal(expectedDrop, 10 - p.Y, 0.25f);
        // Gravity acts along Y alone, so X must come through untouched in every row, frozen or
        // not.
        Assert.Equal(1f, p.X);
        if (expectedDrop == 0f) Assert.Equal(10f, p.Y);   // frozen means exactly, not nearly
    }

    [Fact]
    public void Constraints_and_body_type_changed_while_falling_take_effect_at_the_next_step()
    {
        var go = Box("box", 0, 10);
        var rb = Body(go);
        Frames(25);
        float y = XY(go).Y;
        // Half a second of falling covers about 1.2 m, so this proves the body had speed when the
        // freeze is applied.
        Assert.True(y < 9.5f);

        rb.constraints = RigidbodyConstraints2D.FreezePositionY;
        Frames(25);
        Assert.Equal(y, XY(go).Y);
        // The freeze must also remove the speed already gained, or the body would carry it on once
        // released.
        Assert.Equal(0f, rb.velocity.Y);

        // Both changes are made before the next step, so from here the static type alone holds the
        // box up.
        rb.constraints = RigidbodyConstraints2D.None;
        rb.bodyType = RigidbodyType2D.Static;
        Frames(25);
        Assert.Equal(y, XY(go).Y);

        rb.bodyType = RigidbodyType2D.Dynamic;
        Frames(25);
        // It starts again from rest, and half a second gives a drop of about 1.2 m, just past the
        // metre asked for.
        Assert.True(XY(go).Y < y - 1f);
    }

    [Fact]
    public void A_falling_box_comes_to_rest_on_a_static_floor_and_writes_its_pose_back()
    {
        var box = Box("box", 0, 3);
        box.transform.position = new Vector3(0, 3, 7);
        var rb = Body(box);
        // Without a rigid body the floor's collider is static, so it needs no constraints to stay
        // in place.
        Box("floor", 0, 0, 10, 1);

        // Falling 2 m takes about 0.64 s. The rest of the three seconds lets the box settle and
        // fall asleep.
        Frames(150);

        // The floor's top is at 0.5 and the box is 1 high, so its centre rests at 0.5 + 0.5 = 1.
        Assert.Equal(1f, XY(box).Y, 0.03f);
        Assert.Equal(7f, box.transform.position.Z);   // depth is ours, physics leaves it alone
        Assert.Equal(XY(box), rb.position);
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void A_frozen_platform_holds_a_box_that_lands_on_it_and_does_not_move()
    {
        var platform = Box("platform", 0, 0, 6, 1);
        // The platform is a dynamic body with gravity on, so only the constraints keep it from
        // falling or giving way under the box.
        Body(platform, constraints: RigidbodyConstraints2D.FreezeAll);
        var box = Box("box", 0, 3);
        Body(box);

        Frames(150);

        Assert.Equal(new Vector2(0, 0), XY(platform));
        Assert.Equal(1f, XY(box).Y, 0.03f);   // on top, not sinking in
    }

    [Fact]
    public void A_body_under_gravity_moved_by_hand_every_frame_still_falls_and_lands()
    {
        // The adventure character walks right by moving its transform, with gravity on.
        var walker = Box("walker", -4, 3);
        Body(walker);
        Box("ground", 0, 0, 20, 1);

        for (int i = 0; i < 120; i++)
        {
            // Adding to the current position keeps the Y that physics wrote in the last frame.
            // Assigning a fixed height would undo the fall each time.
            walker.transform.position += new Vector3(0.05f, 0, 0);
            Scene.Frame(Frame60);
        }

        // 120 frames of 0.05 make 6, so the walk goes from -4 to 2. Moving by hand must neither
        // lose nor add distance.
        Assert.Equal(2f, XY(walker).X, 0.05f);
        Assert.Equal(1f, XY(walker).Y, 0.05f);   // fell and stands on the ground
    }

    [Fact]
    public void A_body_without_gravity_moved_by_hand_pushes_free_boxes_and_is_not_pushed_back()
    {
        var pusher = Box("pusher", -3, 0);
        Body(pusher, gravityScale: 0f);
        var crate = Box("crate", 0, 0);
        Body(crate, gravityScale: 0f);

        for (float x = -3; x <= 0; x += 0.02f)
        {
            var p = new Vector3(x, 0, 0);
            pusher.transform.position = p;
            Scene.Frame(Frame60);
            // Checked after each frame, including those where the pusher overlaps the crate: the
            // hand-set pose must win over the solver's push.
            Assert.Equal(p, pusher.transform.position);
        }

        // The pusher ends near 0 and both boxes are 1 wide, so a crate pushed clear sits near 1.
        // The 0.9 allows for a little overlap.
        Assert.True(XY(crate).X > 0.9f, $"crate pushed ahead of the pusher, at {XY(crate).X}");
    }

    [Fact]
    public void A_force_acts_over_one_step_and_an_impulse_at_once()
    {
        var a = new GameObject("a");
        var ra = Body(a, gravityScale: 0f);
        ra.mass = 2f;
        var b = new GameObject("b");
        var rbB = Body(b, gravityScale: 0f);
        rbB.mass = 2f;
        Frames(1);

        ra.AddForce(new Vector2(100, 0));                       // 100 N on 2 kg for 0.02 s: +1 m/s
        rbB.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);   // 4 N·s on 2 kg: +2 m/s now
        // Read before any step has run, so the impulse must change the velocity within the call
        // itself.
        Assert.Equal(new Vector2(0, 2), rbB.velocity);
        Frames(1);
        Assert.Equal(1f, ra.velocity.X, 3);
        // A force that stayed on would add 1 m/s in each of these five steps and reach 6 m/s.
        Frames(5);
        Assert.Equal(1f, ra.velocity.X, 3);                     // not applied again
        Assert.Equal(2f, rbB.velocity.Y, 3);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_arrive_exactly_after_the_next_step()
    {
        var go = Box("box", 0, 0);
        // Being kinematic, the body ignores gravity, so the two move calls are the only cause of
        // motion.
        var rb = Body(go, RigidbodyType2D.Kinematic);
        Frames(1);

        rb.MovePosition(new Vector2(2, 1));
        rb.MoveRotation(90);
        Assert.Equal(Vector2.Zero, XY(go));   // only during the step
        Frames(1);

        Assert.Equal(new Vector2(2, 1), XY(go));
        Assert.Equal(90f, go.transform.eulerAngles.Z, 3);
        Assert.Equal(90f, rb.rotation, 3);
        // Further steps show that the move leaves no speed behind to carry the body past its
        // target.
        Frames(3);
        Assert.Equal(new Vector2(2, 1), XY(go));
    }

    [Fact]
    public void Velocity_position_and_rotation_read_back_what_was_written()
    {
        var go = Box("box", 0, 0);
        var rb = Body(go, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezePositionY);
        // Velocity, position and rotation are read back with no step in between, so the setters
        // must take effect at once.
        rb.velocity = new Vector2(3, 5);
        Assert.Equal(new Vector2(3, 0), rb.velocity);   // the frozen axis stays still
        // The Y freeze stops motion, not placement: writing 2 to the frozen axis is kept.
        rb.position = new Vector2(-1, 2);
        rb.rotation = 30;
        Assert.Equal(new Vector2(-1, 2), rb.position);
        Assert.Equal(30f, rb.rotation, 3);

        Frames(50);

        // One second at 3 m/s from -1 gives 2. Y is compared exactly, as the frozen axis may not
        // drift.
        Assert.Equal(2f, rb.position.X, 2);
        Assert.Equal(2f, rb.position.Y);
        Assert.Equal(rb.position, XY(go));
    }

    [Fact]
    public void Rotation_follows_the_body_and_spins_unwrapped()
    {
        var go = Box("wheel", 0, 0);
        var rb = Body(go, gravityScale: 0f);
        // Damping would slow the wheel and spoil the angle expected after five seconds.
        rb.angularDamping = 0f;
        rb.angularVelocity = 90f;

        Frames(250);   // five seconds: 450 degrees

        // The body counts on past a full turn, while the transform's angle wraps: 450 - 360 = 90.
        Assert.Equal(450f, rb.rotation, 1);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
        Assert.Equal(90f, rb.angularVelocity, 2);
    }

    [Fact]
    public void A_collider_belongs_to_the_nearest_rigid_body_above_it_and_is_static_without_one()
    {
        var root = new GameObject("root");
        var rootBody = Body(root, gravityScale: 0f);
        // The middle object has no body at first, so the search from the leaf must pass over it
        // and reach the root.
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        leaf.transform.localPosition = new Vector3(2, 0, 0);
        var leafBox = leaf.AddComponent<BoxCollider2D>();
        var loose = Box("loose", 5, 5);
        var looseBox = loose.GetComponent<BoxCollider2D>()!;

        Frames(1);
        Assert.Same(rootBody, leafBox.attachedRigidbody);
        Assert.Null(looseBox.attachedRigidbody);
        Assert.Equal(1, rootBody.attachedColliderCount);

        // A body added in between takes the collider over; removing it hands it back.
        var midBody = Body(mid, gravityScale: 0f);
        // Ownership is read after a step each time the set of bodies changes.
        Frames(1);
        Assert.Same(midBody, leafBox.attachedRigidbody);
        Assert.Equal(0, rootBody.attachedColliderCount);
        EngineObject.DestroyImmediate(midBody);
        Frames(1);
        Assert.Same(rootBody, leafBox.attachedRigidbody);

        // The collider moves with its body, offset by its place under it.
        rootBody.velocity = new Vector2(0, 1);
        // One second at 1 m/s lifts the root by 1, so the leaf at offset (2, 0) arrives at (2, 1).
        // Its box then spans 0.5 to 1.5 in Y and no longer covers (2, 0).
        Frames(50);
        Assert.Equal(new Vector2(2, 1), XY(leaf), new Vector2Comparer(0.01f));
        Assert.True(leafBox.OverlapPoint(new Vector2(2, 1)));
        Assert.False(leafBox.OverlapPoint(new Vector2(2, 0)));

        // A rigid body added to the loose object turns its static collider into a falling one.
        var looseBody = Body(loose);
        // Half a second drops it about 1.2 m from 5, well below the 4.5 checked.
        Frames(25);
        Assert.Same(looseBody, looseBox.attachedRigidbody);
        Assert.True(XY(loose).Y < 4.5f);
    }

    [Fact]
    public void Two_colliders_on_one_body_move_and_report_together()
    {
        var body = new GameObject("body");
        body.transform.position = new Vector3(0, 3, 0);
        Body(body);
        // The parent has the body but no collider of its own. The two boxes stand at -1 and 1 with
        // a gap between them.
        var left = new GameObject("left", body.transform);
        left.transform.localPosition = new Vector3(-1, 0, 0);
        left.AddComponent<BoxCollider2D>();
        var right = new GameObject("right", body.transform);
        right.transform.localPosition = new Vector3(1, 0, 0);
        right.AddComponent<BoxCollider2D>();
        var floor = Box("floor", 0, 0, 10, 1);
        var bodyLog = Log(body);
        var floorLog = Log(floor);

        Frames(100);

        Assert.Equal(1f, XY(body).Y, 0.03f);
        Assert.Equal(0f, body.transform.eulerAngles.Z, 1);   // lands flat on both feet
        // Each collider is its own pair; the body's object hears of both.
        Assert.Equal(["enter floor", "enter floor"], bodyLog.Lines);
        // The floor's log names the parent, not "left" or "right", so a collision reports the
        // object that holds the rigid body.
        Assert.Equal(["enter body", "enter body"], floorLog.Lines);
    }

    /// <summary>
    /// Compares each axis on its own, with the tolerance included.
    /// </summary>
    sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance nearby vectors
        /// are equal, so the hash cannot depend on the value.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
