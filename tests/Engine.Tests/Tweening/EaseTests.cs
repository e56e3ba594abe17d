/*
 * Checks the easing curves as pure functions, then the default ease as tweens pick it up. The
 * theories call EaseMath.Evaluate directly: exact end points for every enum value, tabulated
 * values inside the curves, and the midpoint of the symmetric ones. The last test goes through a
 * TweenWorld instead and changes the static DOTween.defaultEaseType, which it has to put back.
 */
namespace PottyPaths.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is covered without touching this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        // No tolerance here, unlike the other curve tests: even a tiny rounding error at either
        // end fails.
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f));
    }

    // Known values of the published curves at half and quarter time.
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.4726563f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Ease_matches_known_value(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseMath.Evaluate(ease, t), 5);
    }

    public static TheoryData<Ease> SymmetricEases()
    {
        // Linear passes through the middle too but lacks the InOut prefix, so it is added by hand.
        // One-sided eases don't belong here: InQuad gives 0.25 at half time.
        var data = new TheoryData<Ease> { Ease.Linear };
        foreach (var e in Enum.GetValues<Ease>())
            if (e.ToString().StartsWith("InOut")) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(SymmetricEases))]
    public void In_out_eases_are_half_way_at_half_time(Ease ease)
    {
        Assert.Equal(0.5f, EaseMath.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void A_float_tween_eases_out_quad_unless_told_otherwise()
    {
        var w = new TweenWorld();
        var p = new Probe();
        DOTween.To(p.Get, p.Set, 1f, 1f);
        w.Tick(0.5f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, where linear would give 0.5.
        Assert.Equal(0.75f, p.Value, 5);

        // The default is a setting, not a constant; sequences keep a linear timeline regardless.
        var before = DOTween.defaultEaseType;
        try
        {
            // Set before the tween is made, and restored in the finally block even if the
            // assertion fails, because the setting is static and would leak into other tests.
            DOTween.defaultEaseType = Ease.Linear;
            var q = new Probe();
            DOTween.To(q.Get, q.Set, 1f, 1f);
            w.Tick(0.25f);
            // OutQuad would give 0.4375 after a quarter of the time.
            Assert.Equal(0.25f, q.Value, 5);
        }
        finally
        {
            DOTween.defaultEaseType = before;
        }

        var r = new Probe();
        // The sequence gets no ease of its own. Were its timeline to take the OutQuad default, r
        // would read 0.75 at half time.
        DOTween.Sequence().Append(DOTween.To(r.Get, r.Set, 1f, 1f).SetEase(Ease.Linear));
        w.Tick(0.5f);
        Assert.Equal(0.5f, r.Value, 5);
    }
}
