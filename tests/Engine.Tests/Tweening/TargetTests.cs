/*
 * Checks that tweens die with the object they act on, and that killing by target, by id or for a
 * whole scene hits only the matching ones. Each test builds a TweenWorld, whose constructor makes
 * its scene the active one, so it has to exist before objects and tweens are made. Frames or Tick
 * then moves time on, and the tests compare setter counts, callback notes and ActiveCount from
 * before and after a destroy or kill.
 */
namespace PottyPaths.Engine.Tests.Tweening;

public class TargetTests
{
    /// <summary>How a test target is made, and how it is later taken away.</summary>
    public sealed record TargetCase(string Name, Func<GameObject, object> Target, Func<GameObject, EngineObject> ToDestroy)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<TargetCase> Targets() => new()
    {
        new TargetCase("object destroyed", go => go, go => go),
        new TargetCase("component destroyed", go => go.AddComponent<FillImage>(), go => go.GetComponent<FillImage>()!),
        new TargetCase("component's object destroyed", go => go.AddComponent<FillImage>(), go => go),
        new TargetCase("component's parent object destroyed",
            go => new GameObject("child", go.transform).AddComponent<FillImage>(), go => go),
        new TargetCase("transform's object destroyed", go => go.transform, go => go),
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_destroyed_target_ends_its_tween_without_touching_it_again(TargetCase c)
    {
        var w = new TweenWorld();
        var go = new GameObject("target");
        var target = c.Target(go);
        var p = new Probe();
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).SetTarget(target).OnComplete(p.Note("complete")).OnKill(p.Note("kill"));
        w.Frames(10);
        Assert.True(DOTween.IsTweening(target));

        EngineObject.Destroy(c.ToDestroy(go)); // at the end of this frame
        // This frame still runs the tween phase before the destroy queue, so the setter may be
        // called once more; the count is therefore taken only after it.
        w.Frames(1);
        int setsAtDeath = p.Sets;
        // Two seconds, longer than the one-second tween, so a survivor would show up as extra sets
        // or a "complete" note.
        w.Frames(120);

        Assert.Equal(setsAtDeath, p.Sets);
        Assert.Equal(new[] { "kill" }, p.Events);
        Assert.False(t.IsActive());
        Assert.False(DOTween.IsTweening(target));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_fill_tween_written_against_an_image_component_runs_and_stops_with_the_image()
    {
        var w = new TweenWorld();
        var img = new GameObject("bar").AddComponent<FillImage>();
        DOTween.To(() => img.fillAmount, v => img.fillAmount = v, 0f, 2f).SetEase(Ease.Linear).SetTarget(img);
        w.Frames(60);
        // fillAmount starts at 1 and heads for 0 over 2 s; 60 frames are 1 s, so it is half way.
        Assert.Equal(0.5f, img.fillAmount, 3);

        EngineObject.Destroy(img.gameObject);
        w.Frames(1);
        // The component's field can still be read after the destroy, which lets the test see
        // whether the tween goes on writing to it.
        float left = img.fillAmount;
        w.Frames(60);
        Assert.Equal(left, img.fillAmount);
    }

    [Fact]
    public void A_move_on_an_object_destroyed_mid_tween_stops_quietly()
    {
        var w = new TweenWorld();
        var go = new GameObject("walker");
        var t = go.transform.DOMove(new(10, 0, 0), 1f).SetEase(Ease.Linear);
        // The shortcut is called on the transform, but the tween's target is the game object that
        // owns it.
        Assert.Same(go, t.target);
        w.Frames(30);
        EngineObject.Destroy(go);
        w.Frames(1);
        var stopped = go.transform.position;
        w.Frames(60);
        Assert.Equal(stopped, go.transform.position);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void An_object_destroyed_at_once_inside_another_tweens_callback_is_not_touched_later_that_update()
    {
        var w = new TweenWorld();
        var go = new GameObject("victim");
        var p = new Probe();
        // This tween has to be made before the victim's: its callback must destroy the object
        // before the second tween gets its turn in the same Tick. The expected zero sets depend on
        // that order.
        DOTween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => EngineObject.DestroyImmediate(go));
        var t = DOTween.To(p.Get, p.Set, 1f, 1f).SetTarget(go);
        w.Tick(0.1f);
        Assert.Equal(0, p.Sets);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_sequence_whose_tween_lost_its_target_is_killed_whole()
    {
        var w = new TweenWorld();
        var bee = new GameObject("bee");
        var p = new Probe();
        var s = DOTween.Sequence()
            .Append(bee.transform.DOLocalMove(new(1, 0, 0), 0.5f))
            .AppendCallback(p.Note("turn"))
            .Append(bee.transform.DOLocalMove(new(0, 0, 0), 0.5f))
            .SetLoops(-1)
            .OnKill(p.Note("kill"));
        // 20 frames are a third of a second, still inside the first half-second move, so "turn"
        // has not been noted. With endless loops the sequence could not end by itself; it has no
        // target of its own and dies through the move inside it.
        w.Frames(20);
        EngineObject.Destroy(bee);
        w.Frames(120);
        Assert.Equal(new[] { "kill" }, p.Events);
        Assert.False(s.IsActive());
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_callback_sequence_targeting_a_destroyed_object_never_calls_back()
    {
        var w = new TweenWorld();
        var go = new GameObject("level");
        int calls = 0;
        DOTween.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).SetTarget(go);
        DOVirtual.DelayedCall(0.5f, () => calls++).SetTarget(go);
        // A sixth of a second passes, short of the 0.5 s both calls wait for; the 60 frames after
        // the destroy would carry them well past it.
        w.Frames(10);
        EngineObject.Destroy(go);
        w.Frames(60);
        Assert.Equal(0, calls);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_or_id_finds_only_matching_tweens()
    {
        var w = new TweenWorld();
        var go = new GameObject("mover");
        var other = new GameObject("other");
        var p = new Probe();
        var move = go.transform.DOMove(new(1, 1, 0), 1f);
        var scale = go.transform.DOScale(2f, 1f).OnComplete(p.Note("scale complete"));
        var byTransform = DOTween.To(p.Get, p.Set, 1f, 1f).SetTarget(go.transform);
        var untouched = other.transform.DOMove(new(1, 1, 0), 1f);
        var withId = DOTween.To(p.Get, p.Set, 1f, 1f).SetId("fade");
        w.Tick(0.1f);

        Assert.True(DOTween.IsTweening(go));
        Assert.True(DOTween.IsTweening(go.transform));
        Assert.Equal(1, DOTween.Kill("fade"));
        // Object and transform count as one target here: the move, the scale and the tween set on
        // the transform all match, which makes three. The "fade" tween has no target and went by
        // its id, so the later Kill(go) finds nothing left.
        Assert.Equal(3, go.transform.DOKill());
        Assert.Equal(0, DOTween.Kill(go));

        Assert.False(move.IsActive() || scale.IsActive() || byTransform.IsActive() || withId.IsActive());
        // Killing without asking for completion leaves OnComplete out, so the scale tween's note
        // is missing.
        Assert.Empty(p.Events);
        Assert.True(untouched.IsActive());
        Assert.False(DOTween.IsTweening(go));
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAll_ends_every_tween_of_the_active_scene_only()
    {
        var w = new TweenWorld();
        var p = new Probe();
        DOTween.To(p.Get, p.Set, 1f, 1f).OnComplete(p.Note("a"));
        DOTween.Sequence().AppendInterval(1).OnComplete(p.Note("b"));
        // Building a second world makes its scene active, so the next tween belongs there. The
        // first scene must be made active again before KillAll, which works on the active scene.
        var elsewhere = new TweenWorld();
        var kept = DOTween.To(() => 0f, _ => { }, 1f, 1f);
        w.Scene.MakeActive();

        // Completing applies the end value and fires the callbacks in the order the tweens were
        // made; the return value counts the two that were ended.
        Assert.Equal(2, DOTween.KillAll(complete: true));
        Assert.Equal(new[] { "a", "b" }, p.Events);
        Assert.Equal(1f, p.Value);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.True(kept.IsActive());
        Assert.Equal(1, elsewhere.Tweens.ActiveCount);
    }
}
