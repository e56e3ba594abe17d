using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Transform tweens. Each one targets the transform's <see cref="GameObject"/>, so destroying the
/// object ends it, and <c>transform.DOKill()</c> or <c>DOTween.Kill(gameObject)</c> finds it.
/// Start values are read when the tween starts (after any delay).
/// </summary>
public static class TweenShortcuts
{
    // ----- position -----
    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        Own(t, new ValueTweener<Vector3, Vector3Math>(() => t.position, v => t.position = v, endValue, duration));

    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.position.X, x => t.position = t.position with { X = x }, endValue, duration));

    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.position.Y, y => t.position = t.position with { Y = y }, endValue, duration));

    public static Tweener DOMoveZ(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.position.Z, z => t.position = t.position with { Z = z }, endValue, duration));

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Own(t, new ValueTweener<Vector3, Vector3Math>(() => t.localPosition, v => t.localPosition = v, endValue, duration));

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, endValue, duration));

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, endValue, duration));

    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.localPosition.Z, z => t.localPosition = t.localPosition with { Z = z }, endValue, duration));

    // ----- rotation -----
    /// <summary>World rotation to the given Euler degrees. <see cref="RotateMode.Fast"/> takes the short way;
    /// <see cref="RotateMode.FastBeyond360"/> turns through every degree asked for.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Own(t, new RotationTweener(() => t.rotation, q => t.rotation = q, endValue, duration, mode));

    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Own(t, new RotationTweener(() => t.localRotation, q => t.localRotation = q, endValue, duration, mode));

    // ----- scale -----
    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        Own(t, new ValueTweener<Vector3, Vector3Math>(() => t.localScale, v => t.localScale = v, endValue, duration));

    public static Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    public static Tweener DOScaleX(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.localScale.X, x => t.localScale = t.localScale with { X = x }, endValue, duration));

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        Own(t, new ValueTweener<float, FloatMath>(() => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, endValue, duration));

    /// <summary>Bounces the scale by <paramref name="punch"/> and back: <paramref name="vibrato"/> swings that die
    /// down; <paramref name="elasticity"/> (0..1) is how far swings go past the start the other way.</summary>
    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(t, new PunchTweener(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity));

    // ----- killing -----
    /// <summary>Kills this transform's tweens (those targeting it or its object); returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => t.gameObject.scene.Tweens.Kill(t, complete);

    /// <summary>Kills the tweens targeting this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => c.gameObject.scene.Tweens.Kill(c, complete);

    static Tweener Own(Transform t, Tweener tween)
    {
        tween.SetTargetInternal(t.gameObject);
        return t.gameObject.scene.Tweens.Register(tween);
    }
}
