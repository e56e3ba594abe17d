using System.Numerics;

namespace PottyPaths.Engine.Tests.Tweening;

/// <summary>
/// A finished tween played again is indistinguishable from a new one made at that moment: same
/// positions frame by frame, same place in the update order, same callbacks; and it is refused while
/// it still plays or its manager still holds it.
/// </summary>
public class ReplayTests
{
    /// <summary>Legs of a walk: where to, over how long (in frames of 1/60 s, some not whole).</summary>
    static readonly (Vector3 to, float frames)[] Legs =
    [
        (new(3, 1, 0), 6f), (new(-2, 4, 0), 2.5f), (new(0, 0, 0), 1f), (new(5, 5, 0), 0f), (new(1, -3, 0), 11.2f),
    ];

    /// <summary>Walks the legs one after another, each set off in the frame the last one ends, and records
    /// the position after every frame, with new tweens or with one replayed tween.</summary>
    static List<Vector3> Walk(bool replay, out int updates)
    {
        var w = new TweenWorld();
        var t = new GameObject("walker").transform;
        var other = new GameObject("other").transform;
        int calls = 0;
        Tweener? mover = null;
        var positions = new List<Vector3>();
        foreach (var (to, frames) in Legs)
        {
            // Another tween made just before: the walker's tween must run after it, as a new one would.
            other.DOMove(to * 2, TweenWorld.Dt);
            float duration = frames * TweenWorld.Dt;
            if (!replay || mover == null || !mover.Replay(to, duration))
            {
                Assert.True(!replay || mover == null, "a finished, released tween must replay");
                mover = t.DOMove(to, duration).SetEase(Ease.InOutSine).OnUpdate(() => calls++);
            }
            while (mover.IsPlaying())
            {
                w.Frames(1);
                positions.Add(t.position);
                positions.Add(other.position);
            }
        }
        updates = calls;
        return positions;
    }

    [Fact]
    public void A_replayed_tween_moves_exactly_as_a_new_one_would()
    {
        var fresh = Walk(replay: false, out int freshUpdates);
        var replayed = Walk(replay: true, out int replayedUpdates);
        Assert.Equal(fresh, replayed);
        Assert.Equal(freshUpdates, replayedUpdates);
    }

    [Fact]
    public void Replay_is_refused_while_the_tween_plays_or_is_still_held()
    {
        var w = new TweenWorld();
        var t = new GameObject("walker").transform;
        var tween = t.DOMove(new(1, 0, 0), 0.5f);
        w.Frames(2);
        Assert.False(tween.Replay(new Vector3(2, 0, 0), 0.5f));           // still playing
        tween.Kill();
        Assert.False(tween.Replay(new Vector3(2, 0, 0), 0.5f));           // killed, but its manager still lists it
        Assert.False(tween.Replay(2f, 0.5f));                              // not a value of its type
        w.Frames(1);
        var at = t.position;
        Assert.True(tween.Replay(new Vector3(2, 0, 0), 0.5f));
        Assert.Equal(1, w.Tweens.ActiveCount);
        Assert.Equal(at, t.position);                                       // the start is read when it starts
        w.Frames(30);
        Assert.Equal(new Vector3(2, 0, 0), t.position);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_never_replayed()
    {
        var w = new TweenWorld();
        var t = new GameObject("walker").transform;
        var inner = t.DOMove(new(1, 0, 0), 0.1f);
        DOTween.Sequence().Append(inner);
        w.Frames(20);
        Assert.False(inner.Replay(new Vector3(2, 0, 0), 0.1f));
    }

    [Fact]
    public void Replaying_allocates_nothing()
    {
        var w = new TweenWorld();
        var t = new GameObject("walker").transform;
        var tween = t.DOMove(new(1, 0, 0), TweenWorld.Dt);
        for (int i = 0; i < 10; i++) { w.Frames(2); tween.Replay(new Vector3(i, 0, 0), TweenWorld.Dt); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            w.Frames(2);
            Assert.True(tween.Replay(new Vector3(i, 1, 0), TweenWorld.Dt * 1.5f));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
