/*
 * Records contact and trigger callbacks as text lines, such as "enter wall", and compares them
 * with the lines expected on both sides. Several tests write a transform and step a 60 Hz frame in
 * a loop, so boxes overlap because they were placed there; others use gravity, velocity or objects
 * that overlap from the start. Logs are attached before the frames that should raise events.
 * Comparing a whole list catches a repeated, missing or misplaced event as well as a wrong one.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

/// <summary>Contact-begin and trigger-enter as line mode uses them: bodies moved by hand every frame.</summary>
public sealed class ContactEventTests : PhysicsTest
{
    public enum Obstacle { ColliderOnly, StaticBody, KinematicBody, MovedDynamicBox }

    /// <summary>
    /// A gravity-free dynamic box is moved every (60 Hz) frame across an obstacle and back. The pair must
    /// raise contact-begin exactly once per touch on both sides, exit once per separation, and the solver
    /// must never move the box away from where the game put it.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.ColliderOnly)]
    [InlineData(Obstacle.StaticBody)]
    [InlineData(Obstacle.KinematicBody)]
    [InlineData(Obstacle.MovedDynamicBox)]
    public void Moved_box_begins_contact_once_per_touch_and_keeps_its_pose(Obstacle kind)
    {
        var mover = Box("mover", -4, 0);
        Body(mover, gravityScale: 0f);
        var obstacle = Box("obstacle", 0, 0);
        // ColliderOnly matches none of these branches, so that obstacle has no rigid body at all.
        if (kind == Obstacle.StaticBody) Body(obstacle, RigidbodyType2D.Static);
        if (kind == Obstacle.KinematicBody) Body(obstacle, RigidbodyType2D.Kinematic);
        if (kind == Obstacle.MovedDynamicBox) Body(obstacle, gravityScale: 0f);
        var moverLog = Log(mover);
        var obstacleLog = Log(obstacle);

        // There, back, and there again: three touches, two separations in between and one at the end.
        var xs = new List<float>();
        // Each pass runs 4 units beyond the obstacle's centre on either side, so the boxes are
        // well apart before the direction turns or the next pass begins.
        for (float x = -4; x <= 4; x += 0.1f) xs.Add(x);
        for (float x = 4; x >= -4; x -= 0.1f) xs.Add(x);
        for (float x = -4; x <= 4; x += 0.1f) xs.Add(x);
        foreach (var x in xs)
        {
            // At 0.3 up, two boxes 1 high still overlap by 0.7 of their height, which gives the
            // solver every reason to push. The checks below demand that it does not.
            var p = new Vector3(x, 0.3f, 0);
            mover.transform.position = p;
            // The obstacle drifts against the mover, from 0.4 to -0.4 as x goes from -4 to 4. The
            // distance between centres is 1.1 times x, so each pass still makes one touch.
            if (kind == Obstacle.MovedDynamicBox) obstacle.transform.position = new Vector3(-x * 0.1f, 0, 0);
            Scene.Frame(Frame60);
            Assert.Equal(p, mover.transform.position);
            Assert.Equal(0f, mover.transform.eulerAngles.Z);
        }
        Frames(3);

        Assert.Equal(["enter obstacle", "exit obstacle", "enter obstacle", "exit obstacle", "enter obstacle", "exit obstacle"], moverLog.Lines);
        Assert.Equal(["enter mover", "exit mover", "enter mover", "exit mover", "enter mover", "exit mover"], obstacleLog.Lines);
    }

    /// <summary>The line-mode character: frozen, gravity off, a tiny box walking through a wall or a big box
    /// while the player draws. It begins contact once and is never pushed.</summary>
    [Theory]
    [InlineData(0.01f, 0.01f)]
    [InlineData(4f, 6f)]
    public void Frozen_character_walking_into_a_wall_begins_contact_once(float w, float h)
    {
        var character = Box("character", -6, 0, w, h);
        // FreezeAll holds the body against the solver but must not block positions written through
        // the transform.
        Body(character, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var wall = Box("wall", 0, 0, 0.5f, 10f);
        var log = Log(character);
        var wallLog = Log(wall);

        // A step of 0.05 is five times the width of the tiny box, yet the wall is ten steps thick,
        // so the box cannot pass it between two frames.
        for (float x = -6; x <= 0; x += 0.05f)
        {
            var p = new Vector3(x, 1f, 0);
            character.transform.position = p;
            Scene.Frame(Frame60);
            Assert.Equal(p, character.transform.position);
        }
        // The contact lasts through these frames without movement. It must neither begin again nor
        // end, which is why the lists below hold a single line.
        Frames(30, Frame60);   // standing inside the wall

        Assert.Equal(["enter wall"], log.Lines);
        Assert.Equal(["enter character"], wallLog.Lines);
    }

    [Fact]
    public void Every_enabled_component_on_both_objects_receives_the_other_side()
    {
        var a = Box("a", -3, 0);
        Body(a, gravityScale: 0f);
        var b = Box("b", 3, 0);
        Body(b, gravityScale: 0f);
        var a1 = a.AddComponent<ContactLog>();
        var a2 = a.AddComponent<ContactLog>();
        var aOff = a.AddComponent<ContactLog>();
        // Switched off before the boxes meet, so the log must stay empty although its object takes
        // part in the contact.
        aOff.enabled = false;
        var b1 = b.AddComponent<ContactLog>();

        // Both boxes move in by 0.1 a frame, so their centres are 2x apart and the faces meet at x
        // = 0.5. The loop ends while they still overlap, so no exit is expected.
        for (float x = 3; x >= 0.2f; x -= 0.1f)
        {
            a.transform.position = new Vector3(-x, 0, 0);
            b.transform.position = new Vector3(x, 0, 0);
            Scene.Frame(Frame60);
        }

        Assert.Equal(["enter b"], a1.Lines);
        Assert.Equal(["enter b"], a2.Lines);
        Assert.Empty(aOff.Lines);
        Assert.Equal(["enter a"], b1.Lines);
        // Seen from one object, collider, rigidbody and gameObject belong to the other side, and
        // otherCollider is its own.
        var seenByA = a1.Enters[0];
        Assert.Same(b.GetComponent<BoxCollider2D>(), seenByA.collider);
        Assert.Same(a.GetComponent<BoxCollider2D>(), seenByA.otherCollider);
        Assert.Same(b.GetComponent<Rigidbody2D>(), seenByA.rigidbody);
        Assert.Same(b, seenByA.gameObject);
    }

    [Fact]
    public void Collision_reports_where_and_from_which_side_the_other_came()
    {
        var ball = Box("ball", 0, 3, 1, 1);
        Body(ball);
        var floor = Box("floor", 0, 0, 10, 1);
        var ballLog = Log(ball);
        var floorLog = Log(floor);

        Frames(100);

        // Single also demands that the ball does not bounce off and begin a second contact.
        var hit = Assert.Single(ballLog.Enters);
        Assert.Same(floor, hit.gameObject);
        // The floor is only a collider, so there is no body to report; gameObject above still
        // names it.
        Assert.Null(hit.rigidbody);
        // Two flat faces meet along an edge, which gives one or two contact points in 2D.
        Assert.InRange(hit.contactCount, 1, 2);
        var contact = hit.GetContact(0);
        Assert.InRange(contact.point.Y, 0.4f, 0.6f);          // on the floor's top face
        Assert.InRange(contact.point.X, -0.6f, 0.6f);
        Assert.True(contact.normal.Y > 0.99f);                  // from the floor up into the ball
        // A fall of 2 m reaches about 6 m/s, so the bound of 1 tests the sign and leaves room in
        // the size.
        Assert.True(hit.relativeVelocity.Y > 1f);               // the floor rises towards the falling ball
        // The floor gets the same contact with its normal turned round, pointing down.
        Assert.True(Assert.Single(floorLog.Enters).GetContact(0).normal.Y < -0.99f);
        Assert.Equal(hit.contactCount, hit.contacts.Length);
    }

    public enum TriggerSide { Mover, Obstacle, Both }

    [Theory]
    [InlineData(TriggerSide.Mover)]
    [InlineData(TriggerSide.Obstacle)]
    [InlineData(TriggerSide.Both)]
    public void A_pair_with_a_trigger_raises_trigger_enter_on_both_objects_and_never_collision_enter(TriggerSide side)
    {
        // The two conditions leave at least one trigger in every row: Mover marks only the mover,
        // Obstacle only the area, and Both marks the two.
        var mover = Box("mover", -3, 0, trigger: side != TriggerSide.Obstacle);
        Body(mover, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var area = Box("area", 0, 0, 2, 2, trigger: side != TriggerSide.Mover);
        var moverLog = Log(mover);
        var areaLog = Log(area);

        for (float x = -3; x <= 0; x += 0.1f)
        {
            mover.transform.position = new Vector3(x, 0, 0);
            Scene.Frame(Frame60);
        }
        // The mover stands inside the area for 60 frames, which must not raise the enter event
        // again.
        Frames(60, Frame60);
        // The area reaches 1 from its centre and the mover 0.5 from its own, so they part at about
        // 1.5, well before the loop ends at 3.
        for (float x = 0; x <= 3; x += 0.1f)
        {
            mover.transform.position = new Vector3(x, 0, 0);
            Scene.Frame(Frame60);
        }

        Assert.Equal(["trigger area", "trigger-exit area"], moverLog.Lines);
        Assert.Equal(["trigger mover", "trigger-exit mover"], areaLog.Lines);
    }

    [Fact]
    public void A_trigger_switched_on_over_a_resting_body_still_reports_it()
    {
        // The body has long fallen asleep on the floor when the trigger appears around it.
        var box = Box("box", 0, 0.6f);
        Body(box);
        Box("floor", 0, -0.5f, 10, 1);
        // The floor's top is at 0, so the box drops only from 0.6 to 0.5 and has most of the 120
        // steps to fall asleep.
        Frames(120);
        var rb = box.GetComponent<Rigidbody2D>()!;
        // A precondition for the rest: if the box were awake, the test would not show that
        // sleeping bodies are noticed.
        Assert.True(rb.IsSleeping());

        var zone = Box("zone", 0, 0.6f, 3, 3, trigger: true);
        var zoneLog = Log(zone);
        Frames(3);

        // The zone reaches down to -0.9 and so overlaps the floor too, but neither has a rigid
        // body and that pair reports nothing.
        Assert.Equal(["trigger box"], zoneLog.Lines);
    }

    [Fact]
    public void Stay_callbacks_arrive_every_step_while_touching_but_not_on_the_entering_step()
    {
        var a = Box("a", 0, 0);
        Body(a, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var b = Box("b", 0.5f, 0);
        var zone = Box("zone", 0, 0, 3, 3, trigger: true);
        // One counter serves two pairs at once: box b raises the collision stays and the zone the
        // trigger stays.
        var counter = a.AddComponent<StayCounter>();

        Frames(10);

        // Of the ten steps the first raises the enter events, which leaves nine stays for each
        // pair.
        Assert.Equal(9, counter.CollisionStays);
        Assert.Equal(9, counter.TriggerStays);
        Assert.True(a.GetComponent<BoxCollider2D>()!.IsTouching(b.GetComponent<BoxCollider2D>()!));
        Assert.True(a.GetComponent<Rigidbody2D>()!.IsTouching(zone.GetComponent<BoxCollider2D>()!));
    }

    [Fact]
    public void Kinematic_body_moving_by_its_velocity_reports_static_walls_and_pushes_dynamic_boxes()
    {
        var pusher = Box("pusher", -3, 0.5f);
        var rb = Body(pusher, RigidbodyType2D.Kinematic);
        // Set once and never again: a kinematic body keeps its velocity from step to step.
        rb.velocity = new Vector2(2, 0);
        var wall = Box("wall", 3, 0.5f, 0.5f, 3);
        var crate = Box("crate", -1, 0.5f);
        Body(crate, gravityScale: 0f);
        var log = Log(pusher);
        var wallLog = Log(wall);

        Frames(50);   // one second

        Assert.Equal(-1f, XY(pusher).X, 3);                 // exactly where its velocity took it
        Assert.Equal(new Vector2(2, 0), rb.velocity);      // unchanged by the crate it pushes
        Assert.Equal(0.5f, XY(pusher).Y, 5);               // no gravity
        // With the pusher at -1 its front face is at -0.5, so a crate 1 wide has been driven from
        // -1 to near 0. The -0.6 is a loose lower bound.
        Assert.True(XY(crate).X > -0.6f, $"the crate was pushed, now at {XY(crate).X}");
        Assert.Contains("enter crate", log.Lines);

        // Removing the crate clears the way to the wall, and the destroyed crate must still raise
        // its exit.
        EngineObject.Destroy(crate);
        // Two more seconds at 2 m/s lead to x = 3. The pusher's front meets the wall's face at
        // 2.75 when its centre is at 2.25, so contact comes before the end.
        Frames(100);
        // The exact list also shows that the crate was entered once, although it was pushed along
        // for many steps.
        Assert.Equal(["enter crate", "exit crate", "enter wall"], log.Lines);
        Assert.Contains("enter pusher", wallLog.Lines);
    }
}
