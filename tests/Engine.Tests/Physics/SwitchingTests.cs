using System.Numerics;

namespace PottyPaths.Engine.Tests.Physics;

/// <summary>Switching colliders and bodies off and on, destroying them, and changing them from inside callbacks.</summary>
public sealed class SwitchingTests : PhysicsTest
{
    public enum Switch { Component, Object, ParentObject, Simulated, BodyComponent }

    /// <summary>A frozen body sits inside a static box: switched off it stops touching (the box gets an exit),
    /// switched on again it begins a new contact.</summary>
    [Theory]
    [InlineData(Switch.Component)]
    [InlineData(Switch.Object)]
    [InlineData(Switch.ParentObject)]
    [InlineData(Switch.Simulated)]
    [InlineData(Switch.BodyComponent)]
    public void A_collider_switched_off_stops_reporting_and_comes_back_when_switched_on(Switch how)
    {
        var parent = new GameObject("parent");
        var mover = Box("mover", 0, 0);
        mover.transform.SetParent(parent.transform);
        var rb = Body(mover, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var block = Box("block", 0.5f, 0);
        var blockLog = Log(block);
        var collider = mover.GetComponent<BoxCollider2D>()!;

        void Set(bool on)
        {
            switch (how)
            {
                case Switch.Component: collider.enabled = on; break;
                case Switch.Object: mover.SetActive(on); break;
                case Switch.ParentObject: parent.SetActive(on); break;
                case Switch.Simulated: rb.simulated = on; break;
                case Switch.BodyComponent: rb.enabled = on; break;
            }
        }

        Frames(5);
        Assert.Equal(["enter mover"], blockLog.Lines);

        Set(false);
        Frames(5);
        Assert.Equal(["enter mover", "exit mover"], blockLog.Lines);
        Assert.DoesNotContain(collider, Scene.Physics.OverlapPointAll(new Vector2(0, 0)));

        Set(true);
        Frames(5);
        Assert.Equal(["enter mover", "exit mover", "enter mover"], blockLog.Lines);
        Assert.Contains(collider, Scene.Physics.OverlapPointAll(new Vector2(0, 0)));
    }

    [Fact]
    public void Destroying_an_object_inside_its_own_contact_callback_is_safe_and_the_other_side_sees_it_leave()
    {
        var faller = Box("faller", 0, 2);
        Body(faller);
        var floor = Box("floor", 0, 0, 10, 1);
        var floorLog = Log(floor);
        Log(faller).OnEnter = _ => EngineObject.Destroy(faller);

        Frames(80);

        Assert.False(faller.IsAlive);
        Assert.Equal(["enter faller", "exit faller"], floorLog.Lines);
        Assert.Equal(0, Scene.Physics.BodyCount - 1);   // only the floor's static body is left
    }

    [Fact]
    public void Destroying_immediately_inside_a_callback_while_other_pairs_are_still_queued_is_safe()
    {
        // Three boxes land on the floor in the same step; the first callback destroys two of them at once.
        var floor = Box("floor", 0, 0, 20, 1);
        var boxes = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var b = Box("box" + i, -3 + 3 * i, 1.5f);
            Body(b);
            boxes.Add(b);
        }
        bool done = false;
        Log(floor).OnEnter = c =>
        {
            if (done) return;
            done = true;
            foreach (var b in boxes)
                if (b != c.gameObject) EngineObject.DestroyImmediate(b);
        };

        Frames(60);

        Assert.Equal(1, boxes.Count(b => b.IsAlive));
        Assert.Equal(2, Scene.Physics.BodyCount);
    }

    public enum Change { MakeStatic, MakeKinematic, SwitchObjectOff, SwitchColliderOff, NotSimulated, GrowCollider, MakeTrigger }

    /// <summary>Game code changes bodies from inside contact callbacks (a piece sticking where it lands,
    /// a character vanishing): no "world is locked" failure, and the change holds from the next step on.
    /// <paramref name="expected"/> is what the piece itself hears ('|' between lines).</summary>
    [Theory]
    [InlineData(Change.MakeStatic, "enter ground|exit ground")]           // static against static never touches
    [InlineData(Change.MakeKinematic, "enter ground")]
    [InlineData(Change.SwitchObjectOff, "enter ground")]                  // its own components are off too
    [InlineData(Change.SwitchColliderOff, "enter ground|exit ground")]
    [InlineData(Change.NotSimulated, "enter ground|exit ground")]
    [InlineData(Change.GrowCollider, "enter ground")]
    [InlineData(Change.MakeTrigger, "enter ground|exit ground|trigger ground|trigger-exit ground")]
    public void Changes_made_inside_a_callback_apply_after_the_step(Change change, string expected)
    {
        var piece = Box("piece", 0, 1);
        var rb = Body(piece);
        Box("ground", 0, -0.5f, 10, 1);
        var log = Log(piece);
        Vector2 landedAt = default;
        log.OnEnter = _ =>
        {
            landedAt = XY(piece);
            switch (change)
            {
                case Change.MakeStatic: rb.bodyType = RigidbodyType2D.Static; break;
                case Change.MakeKinematic: rb.isKinematic = true; break;
                case Change.SwitchObjectOff: piece.SetActive(false); break;
                case Change.SwitchColliderOff: piece.GetComponent<BoxCollider2D>()!.enabled = false; break;
                case Change.NotSimulated: rb.simulated = false; break;
                case Change.GrowCollider: piece.GetComponent<BoxCollider2D>()!.size = new Vector2(2, 2); break;
                case Change.MakeTrigger: piece.GetComponent<BoxCollider2D>()!.isTrigger = true; break;
            }
        };

        Frames(100);

        var at = XY(piece);
        switch (change)
        {
            case Change.MakeStatic:
            case Change.SwitchObjectOff:
            case Change.NotSimulated:
                Assert.Equal(landedAt, at);   // stays where it landed (or is out of the world)
                break;
            case Change.MakeKinematic:
                Assert.Equal(landedAt.Y, at.Y, 3);   // no more gravity; only its tiny landing velocity remains
                break;
            case Change.SwitchColliderOff:
            case Change.MakeTrigger:
                Assert.True(at.Y < -1f, "falls through the ground once it no longer collides");
                break;
            case Change.GrowCollider:
                Assert.InRange(at.Y, 0.95f, 1.05f);   // rests on the ground with the bigger box
                break;
        }
        Assert.Equal(expected.Split('|'), log.Lines);
    }

    [Fact]
    public void Resizing_a_touching_collider_does_not_begin_the_contact_again_but_shrinking_out_of_it_ends_it()
    {
        var character = Box("character", 0, 0, 4, 6);
        Body(character, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var wall = Box("wall", 1.5f, 0, 1, 1);
        var log = Log(character);
        var box = character.GetComponent<BoxCollider2D>()!;

        Frames(3);
        box.size = new Vector2(3.5f, 5);   // still overlapping
        Frames(3);
        Assert.Equal(["enter wall"], log.Lines);

        box.size = new Vector2(0.01f, 0.01f);
        Frames(3);
        Assert.Equal(["enter wall", "exit wall"], log.Lines);
    }

    [Fact]
    public void Callbacks_of_a_pair_reach_both_sides_before_either_switches_itself_off()
    {
        // Two walking characters meet: each switches its own object off when hit; both must hear of it.
        var a = Box("a", -2, 0, 0.01f, 0.01f);
        Body(a, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        var b = Box("b", 2, 0, 0.01f, 0.01f);
        Body(b, gravityScale: 0f, constraints: RigidbodyConstraints2D.FreezeAll);
        Log(a).OnEnter = _ => a.SetActive(false);
        Log(b).OnEnter = _ => b.SetActive(false);

        for (float x = 2; x >= -0.5f && (a.activeSelf || b.activeSelf); x -= 0.05f)
        {
            if (a.activeSelf) a.transform.position = new Vector3(-x, 0, 0);
            if (b.activeSelf) b.transform.position = new Vector3(x, 0, 0);
            Scene.Frame(Frame60);
        }

        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.Equal(["enter b"], Log(a).Lines);
        Assert.Equal(["enter a"], Log(b).Lines);
    }
}
