/*
 * Checks the transform shortcuts for moving, scaling, rotating and punching against positions,
 * scales and angles worked out by hand. Each test builds a TweenWorld, starts the tweens on fresh
 * transforms and steps time with Tick, mostly with linear easing so that the half-way value is
 * easy to predict. Vectors are compared through AssertNear, angles by rounding to a few decimals.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// LocalEnd is in the parent's space even for the world moves, so one test body can check both
    /// kinds.
    /// </summary>
    public sealed record MoveCase(string Name, Func<Transform, Tweener> Start, Vector3 LocalEnd)
    {
        public override string ToString() => Name;
    }

    // The child starts at local (1,2,3) under a parent at world (10,0,0): world (11,2,3).
    public static TheoryData<MoveCase> Moves() => new()
    {
        new MoveCase("DOMove", t => t.DOMove(new(5, 5, 0), 1), new(-5, 5, 0)),
        new MoveCase("DOMoveX", t => t.DOMoveX(4, 1), new(-6, 2, 3)),
        new MoveCase("DOMoveY", t => t.DOMoveY(7, 1), new(1, 7, 3)),
        new MoveCase("DOLocalMove", t => t.DOLocalMove(new(0, 1, 0), 1), new(0, 1, 0)),
        new MoveCase("DOLocalMoveX", t => t.DOLocalMoveX(9, 1), new(9, 2, 3)),
        new MoveCase("DOLocalMoveY", t => t.DOLocalMoveY(-1, 1), new(1, -1, 3)),
    };

    /// <summary>
    /// The parent is only shifted, so a world end becomes local by subtracting (10,0,0): DOMove to
    /// (5,5,0) ends at local (-5,5,0). The single-axis moves must leave the other two coordinates
    /// at their start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_head_for_their_world_or_local_end(MoveCase c)
    {
        var w = new TweenWorld();
        var parent = new GameObject("parent").transform;
        parent.position = new(10, 0, 0);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new(1, 2, 3);
        var start = child.localPosition;

        c.Start(child).SetEase(Ease.Linear);
        w.Tick(0.5f);
        // For DOMoveX the local x goes from 1 to -6, so half way it is -2.5 while y and z stay 2
        // and 3.
        AssertNear(Vector3.Lerp(start, c.LocalEnd, 0.5f), child.localPosition);
        w.Tick(0.5f);
        AssertNear(c.LocalEnd, child.localPosition);
    }

    [Fact]
    public void Scale_takes_a_vector_or_one_number_for_all_axes()
    {
        var w = new TweenWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOScale(3f, 1f).SetEase(Ease.Linear);
        b.DOScale(new Vector3(2, 4, 1), 1f).SetEase(Ease.Linear);
        w.Tick(0.5f);
        // A new transform has scale 1, so half way to 3 is 2 on each axis.
        AssertNear(new(2, 2, 2), a.localScale);
        w.Tick(0.5f);
        AssertNear(new(3, 3, 3), a.localScale);
        AssertNear(new(2, 4, 1), b.localScale);
    }

    [Fact]
    public void Beyond_360_turns_every_degree_asked_while_fast_takes_the_short_way()
    {
        var w = new TweenWorld();
        var spinner = new GameObject("spinner").transform;
        var fast = new GameObject("fast").transform;
        spinner.DORotate(new(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.DORotate(new(0, 0, 720), 1f).SetEase(Ease.Linear);

        float turned = 0, lastZ = 0, fastMost = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Tick(TweenWorld.Dt);
            float z = spinner.eulerAngles.Z;
            // The angle wraps at 360, so the raw difference can be far off: from 348 to 0 it is
            // -348, and adding 180, wrapping to 192 and taking 180 off gives the true 12. This
            // holds while a step stays under half a turn; 720 degrees in 60 ticks is 12 a step.
            turned += Mathf.Repeat360(z - lastZ + 180f) - 180f; // unwrap the frame-to-frame step
            lastZ = z;
            // Takes the distance from zero in either direction, so 359.99 counts as 0.01 and not
            // as nearly a full turn.
            fastMost = MathF.Max(fastMost, MathF.Min(fast.eulerAngles.Z, 360f - fast.eulerAngles.Z));
            if (i == 14) Assert.Equal(180f, z, 2); // a quarter of the way: half a turn
        }
        Assert.Equal(720f, turned, 1);
        Assert.Equal(0f, fastMost, 2); // 720 is where it already is
    }

    /// <summary>
    /// The angle half way shows which way round was taken. Fast from 10 to 270 goes -100, so half
    /// way is -40, read as 320; FastBeyond360 goes +260 and passes 140.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 0f)]          // through 0, 20 degrees
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 180f)] // literally back down 340 degrees
    [InlineData(RotateMode.Fast, 10f, 270f, 320f)]         // -100 degrees is shorter than +260
    [InlineData(RotateMode.FastBeyond360, 10f, 270f, 140f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 90f, 75f)]    // adds 90 to 30
    public void Rotation_modes_pick_their_way_round(RotateMode mode, float from, float to, float halfWay)
    {
        var w = new TweenWorld();
        var t = new GameObject("r").transform;
        t.localRotation = EulerMath.FromZ(from);
        t.DOLocalRotate(new(0, 0, to), 1f, mode).SetEase(Ease.Linear);
        w.Tick(0.5f);
        Assert.Equal(halfWay, t.localEulerAngles.Z, 2);
    }

    [Fact]
    public void World_rotation_accounts_for_the_parent()
    {
        var w = new TweenWorld();
        var parent = new GameObject("p").transform;
        parent.rotation = EulerMath.FromZ(30);
        var child = new GameObject("c", parent).transform;
        // The easing is left at its default because only the end is checked: world 90 less the
        // parent's 30 leaves 60 local.
        child.DORotate(new(0, 0, 90), 1f);
        w.Tick(1f);
        Assert.Equal(90f, child.eulerAngles.Z, 2);
        Assert.Equal(60f, child.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_punch_swings_away_and_comes_back_to_the_start()
    {
        var w = new TweenWorld();
        var t = new GameObject("button").transform;
        t.localScale = new(2, 2, 2);
        t.DOPunchScale(new(0.5f, 0.5f, 0), 0.5f, vibrato: 4);
        float most = 0;
        for (int i = 0; i < 30; i++)
        {
            w.Tick(TweenWorld.Dt);
            // The absolute value catches a swing to either side of the starting scale of 2.
            most = MathF.Max(most, MathF.Abs(t.localScale.X - 2));
        }
        // The swing must be clearly visible but no larger than the 0.5 asked for. The 30 ticks
        // cover the full half second, so the scale must be back at its start.
        Assert.InRange(most, 0.2f, 0.5f);
        AssertNear(new(2, 2, 2), t.localScale);
    }

    /// <summary>
    /// Compares the straight-line distance, so the errors of all three axes count together. A NaN
    /// in either vector fails, because the comparison is then false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
