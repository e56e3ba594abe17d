/*
 * Checks that user code running inside an update can't upset the other tweens. Setters and
 * callbacks here throw, or kill, complete and create tweens while the manager is going through its
 * list, and the tests then look at which tweens survived and what was logged. Creation order
 * matters, since tweens update in the order they were made.
 */
namespace PottyPaths.Engine.Tests.Tweening;

public class SafetyTests
{
    [Fact]
    public void A_throwing_setter_is_logged_and_only_that_tween_dies()
    {
        var w = new TweenWorld();
        // A fresh Guid per run keeps these errors apart from anything else that gets logged.
        string marker = "setter-boom-" + Guid.NewGuid();
        using var errors = new ErrorCapture(marker);
        var p = new Probe();
        int calls = 0;
        var bad = DOTween.To(() => 0f, _ => { calls++; throw new InvalidOperationException(marker); }, 1f, 1f)
            .OnComplete(p.Note("bad complete"));
        var badInSequence = DOTween.Sequence()
            .Append(DOTween.To(() => 0f, _ => throw new InvalidOperationException(marker), 1f, 1f))
            .AppendCallback(p.Note("sequence went on"));
        var good = DOTween.To(p.Get, p.Set, 1f, 1f);

        w.Tick(0.5f);
        w.Tick(0.5f);

        // The second tick would raise this to 2 if the tween had outlived its first throw.
        Assert.Equal(1, calls);
        // One error from the lone tween and one from the tween inside the sequence, which takes
        // its whole sequence down with it.
        Assert.Equal(2, errors.Count);
        Assert.False(bad.IsActive());
        Assert.False(badInSequence.IsActive());
        Assert.True(good.IsComplete());
        Assert.Empty(p.Events);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var w = new TweenWorld();
        string marker = "callback-boom-" + Guid.NewGuid();
        using var errors = new ErrorCapture(marker);
        var p = new Probe();
        DOTween.To(p.Get, p.Set, 1f, 1f).OnUpdate(() => throw new Exception(marker)).OnComplete(p.Note("complete"));
        w.Tick(0.5f);
        w.Tick(0.5f);
        // The callback throws at 0.5 s and again at 1 s, so a throw neither removes the callback
        // nor stops the tween from completing.
        Assert.Equal(2, errors.Count);
        Assert.Equal(new[] { "complete" }, p.Events);
    }

    [Fact]
    public void Callbacks_may_kill_complete_and_create_tweens_during_an_update()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        Probe a = new(), b = new(), c = new(), d = new();
        Tweener? later = null, completed = null;
        // Declared before it is assigned because the lambda refers to it; the callback first runs
        // in Tick, when the variable is set.
        Tweener? self = null;
        self = DOTween.To(a.Get, a.Set, 1f, 1f).OnUpdate(() => { log.Add("self update"); self!.Kill(); });
        // This runs in all three ticks, so from the second on it kills tweens that are already
        // dead, and those repeats must log nothing. Each run also makes another tween on d; the
        // first one moves in ticks two and three, and that is where "new complete" comes from.
        DOTween.To(b.Get, b.Set, 1f, 1f).OnUpdate(() =>
        {
            later!.Kill();
            completed!.Kill(true);
            DOTween.To(d.Get, d.Set, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("new complete"));
        });
        later = DOTween.To(c.Get, c.Set, 1f, 1f).OnUpdate(() => log.Add("later update"));
        completed = DOTween.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => log.Add("completed"));

        w.Tick(0.25f);
        Assert.Equal(0, c.Sets); // killed before its turn in the same update
        Assert.Equal(0, d.Sets); // made during the update: waits for the next one
        w.Tick(0.25f);
        w.Tick(0.25f);

        Assert.Equal(new[] { "self update", "completed" }, log.Take(2));
        Assert.Equal(1, log.Count(x => x == "self update"));
        Assert.Equal(1, log.Count(x => x == "completed"));
        Assert.Contains("new complete", log);
        Assert.DoesNotContain("later update", log);
    }

    [Fact]
    public void Controls_on_a_tween_inside_a_sequence_are_ignored()
    {
        var w = new TweenWorld();
        var p = new Probe();
        var inner = DOTween.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear);
        var s = DOTween.Sequence().Append(inner);
        inner.Kill();
        inner.Complete();
        w.Tick(0.5f);
        // Had Kill worked the value would be 0, and had Complete worked it would be 1.
        Assert.Equal(0.5f, p.Value, 4);
        Assert.True(s.IsActive() && inner.IsActive());
    }
}
