/*
 * Tests how Slicer2DController turns a pointer swipe into a cut and what surrounds it: the sliced
 * event, the push, the current controller and the trail. Most swipes go through the headless
 * host's pointer as press, moves and release, while the push and sliceable tests call Slice on the
 * controller directly. The cut follows the straight line from press to release, whatever the path
 * between. A swipe that misses still raises the event with cut false, but one spoiled by a
 * disabled controller raises none.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

public class SlicerControllerTests
{
    /// <summary>A swipe by the pointer through the host, as a finger draws it: press, a few moves, release.</summary>
    static void Swipe(SliceScene t, params Vector2[] world) => t.Host.Pointer.DragWorld(world);

    [Fact]
    public void A_pointer_swipe_across_the_object_cuts_it_and_tells_what_it_cut()
    {
        var t = new SliceScene();
        var stone = t.Cuttable(Shapes.U());
        var other = t.Cuttable(Shapes.Square(0.5f), name: "pebble");
        other.transform.position = new Vector3(0, 6, 0);
        var controller = t.Controller();
        var results = new List<SliceResult>();
        controller.sliced += results.Add;

        // The middle points lie slightly off the straight line: at x = -1 the line is at y =
        // 1.0875, the pointer at 1.1.
        Swipe(t, new(-4, 1.2f), new(-1, 1.1f), new(1, 1.0f), new(4, 0.9f));

        var result = Assert.Single(results);
        Assert.Equal(3, result.pieces.Count);
        Assert.Equal([stone], result.originals);
        // The pieces take the stone's place ahead of the pebble, which was added later and lies
        // out of reach at y = 6.
        Assert.Equal(result.pieces.Append(other), t.Children());
        Assert.True(other.IsAlive);
        // The cut runs along the straight line from the press to the release.
        var line = (from: new Vector2(-4, 1.2f), to: new Vector2(4, 0.9f));
        // The cross product is the distance from the line times its length of about 8, so 0.01
        // allows some 0.00125 units. Two corners on the line make a cut edge; a cut along the
        // pointer's path would be 0.004 off at x = -3 and fail.
        Assert.Contains(result.pieces, p => SliceScene.WorldOutline(p).Count(q => MathF.Abs(Geometry2D.Cross(line.to - line.from, q - line.from)) < 1e-2f) >= 2);
    }

    /// <summary>Swipes that must cut nothing: (name, world points of the swipe).</summary>
    public static TheoryData<string, Vector2[]> Misses => new()
    {
        { "a tap", [new(0, 0)] },
        { "ends inside the object", [new(-4, 1), new(-2, 1)] },
        { "passes beside it", [new(-4, 3), new(4, 3)] },
        { "curves through it but press and release are on one side", [new(-4, 1), new(-2, 0), new(-4, -1)] },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_swipe_that_does_not_cross_the_object_leaves_it_whole(string name, Vector2[] swipe)
    {
        var t = new SliceScene();
        var stone = t.Cuttable(Shapes.U());
        var controller = t.Controller();
        var results = new List<SliceResult>();
        controller.sliced += results.Add;

        Swipe(t, swipe);

        Assert.True(stone.IsAlive, name);
        // The event must come exactly once even for a tap, so listeners also learn of swipes that
        // cut nothing.
        Assert.False(Assert.Single(results).cut);
        Assert.Equal([stone], t.Children());
    }

    /// <summary>When the controller is switched off: (name, off before the press, on again before the release).</summary>
    [Theory]
    [InlineData("off for the whole swipe", true, false)]
    [InlineData("switched off mid-swipe", false, false)]
    [InlineData("switched on mid-swipe", true, true)]
    public void A_controller_that_is_off_at_the_press_or_during_the_swipe_cuts_nothing(string name, bool offAtPress, bool onBeforeRelease)
    {
        var t = new SliceScene();
        var stone = t.Cuttable(Shapes.Square());
        var controller = t.Controller();
        int events = 0;
        controller.sliced += _ => events++;

        controller.enabled = !offAtPress;
        t.Host.Pointer.PressWorld(new(-3, 0));
        t.Host.Pointer.MoveWorld(new(0, 0));
        // In the third case the controller comes back on before the last move, but it missed the
        // press, so the release must not complete a swipe.
        controller.enabled = onBeforeRelease;
        t.Host.Pointer.MoveWorld(new(3, 0));
        t.Host.Pointer.ReleaseWorld(new(3, 0));

        Assert.True(stone.IsAlive, name);
        Assert.Equal(0, events);
        Assert.False(controller.isSwiping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_push_after_a_cut_moves_pieces_apart_across_the_line_only_when_asked(bool addForce)
    {
        var t = new SliceScene();
        t.Cuttable(Shapes.Square());
        var controller = t.Controller(addForce);

        // The line is vertical through the middle, so the pieces' centres lie on either side of x
        // = 0 and the push, which is across the line, has no y part.
        var pieces = controller.Slice(new(0, -3), new(0, 3)).pieces;

        // The swipe goes up, so its left is -x.
        var left = pieces.Single(p => p.transform.position.X < 0).GetComponent<Rigidbody2D>()!;
        var right = pieces.Single(p => p.transform.position.X > 0).GetComponent<Rigidbody2D>()!;
        var push = addForce ? new Vector2(controller.pushSpeed, 0) : Vector2.Zero;
        Assert.Equal(-push, left.velocity);
        Assert.Equal(push, right.velocity);
    }

    [Fact]
    public void The_last_controller_switched_on_is_the_current_one_and_takes_the_slice_type()
    {
        var t = new SliceScene();
        var first = t.Controller();
        var second = t.Controller();
        Assert.Same(second, Slicer2DController.Current);

        // Switching the first one off and on again makes it the latest to be enabled, which takes
        // the current place from the second.
        first.enabled = false;
        first.enabled = true;
        Slicer2DController.SetSliceType(SliceType.Linear);

        Assert.Same(first, Slicer2DController.Current);
        Assert.Equal(SliceType.Linear, first.sliceType);
        EngineObject.DestroyImmediate(first.gameObject);
        // The second controller is still enabled but does not take over: destroying the current
        // one leaves none.
        Assert.Null(Slicer2DController.Current);
    }

    [Fact]
    public void Only_sliceable_objects_are_cut()
    {
        var t = new SliceScene();
        var stone = t.Cuttable(Shapes.Square());
        // Two separate switches are tried, the sliceable flag and the component's enabled state.
        // Both squares lie across the line x = 0, so neither survives merely by being missed.
        stone.GetComponent<Slicer2D>()!.sliceable = false;
        var switchedOff = t.Cuttable(Shapes.Square(), name: "off");
        switchedOff.GetComponent<Slicer2D>()!.enabled = false;

        Assert.False(t.Controller().Slice(new(0, -3), new(0, 3)).cut);
        Assert.True(stone.IsAlive);
        Assert.True(switchedOff.IsAlive);
    }

    [Fact]
    public void The_trail_follows_the_pointer_over_the_level_and_fades_after_the_release()
    {
        var t = new SliceScene();
        var level = new GameObject("level art", t.Scene);
        var art = level.AddComponent<SpriteRenderer>();
        art.sprite = Sprite.Create(SliceScene.Texture(100, 100));
        // A high sorting order makes the art a real rival: the trail must still be the last call
        // recorded.
        art.sortingOrder = 500;
        var controller = t.Controller();
        var trail = controller.trail;

        t.Host.Pointer.PressWorld(new(-3, 2));
        t.Host.Pointer.MoveWorld(new(-1, 2));
        t.Host.Pointer.MoveWorld(new(1, 2.5f));
        var calls = t.Render();
        var streak = calls.Last();
        Assert.Null(streak.Texture);
        Assert.True(trail.pointCount >= 2);
        // It reaches the pointer, and its head is wider and brighter than its tail.
        var head = SliceScene.Design(new(1, 2.5f));
        Assert.Contains(streak.Vertices, v => Vector2.Distance(v.position, head) < trail.width * 40);
        var nearHead = streak.Vertices.Where(v => Vector2.Distance(v.position, head) < 20).Max(v => v.color.a);
        // Twenty pixels are half a world unit, far less than the 160 between press and pointer, so
        // the two groups cannot mix. DefaultIfEmpty yields alpha 0 when no vertex is near the
        // tail, where Max alone would throw.
        var nearTail = streak.Vertices.Where(v => Vector2.Distance(v.position, SliceScene.Design(new(-3, 2))) < 20).DefaultIfEmpty().Max(v => v.color.a);
        Assert.True(nearHead > nearTail, $"head alpha {nearHead}, tail alpha {nearTail}");

        t.Host.Pointer.ReleaseWorld(new(1, 2.5f));
        // Counts 60 steps to the second, rounds up and adds two spare: a lifetime of 0.25 would
        // take 17 steps.
        t.Host.Step((int)MathF.Ceiling(trail.lifetime * 60) + 2);

        Assert.Equal(0, trail.pointCount);
        // The level art has a texture, so a call without one could come only from the trail.
        Assert.DoesNotContain(t.Render(), c => c.Texture == null);
    }
}
