/*
 * Checks that looping tweens and sequences, once warmed up, update without allocating managed
 * memory. The one test fills a world with three kinds of looping animation, ticks it past start-up
 * work, then compares the calling thread's allocation counter before and after 300 more ticks.
 */
namespace PottyPaths.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Running_tweens_update_without_allocating()
    {
        var w = new TweenWorld();
        var values = new float[100];
        int ticks = 0;
        for (int i = 0; i < 100; i++)
        {
            // Each lambda needs its own copy: capturing i would share one variable that ends at
            // 100, past the end of values.
            int k = i;
            DOTween.To(() => values[k], v => values[k] = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
        }
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("mover" + i).transform;
            t.DOMove(new(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("bee" + i).transform;
            DOTween.Sequence()
                .Append(t.DOLocalMove(new(1, 0, 0), 0.25f))
                .AppendCallback(() => ticks++)
                .Append(t.DOLocalRotate(new(0, 0, 90), 0.25f))
                .SetLoops(-1);
        }
        Assert.Equal(200, w.Tweens.ActiveCount);
        for (int i = 0; i < 30; i++) w.Tick(TweenWorld.Dt); // first starts and JIT out of the way

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) w.Tick(TweenWorld.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, w.Tweens.ActiveCount);
        // One OnUpdate per float tween in each of 330 ticks gives 33,000, so passing this bound
        // shows the tweens really ran.
        Assert.True(ticks > 300 * 100);
    }
}
