using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>Entry points for tweens, working on the active scene's <see cref="TweenManager"/>.</summary>
public static class DOTween
{
    [ThreadStatic] static Ease? _defaultEase;

    /// <summary>Ease given to new tweeners (OutQuad unless changed). Sequences ease linearly. Per thread, like Scene.Active.</summary>
    public static Ease defaultEaseType
    {
        get => _defaultEase ?? Ease.OutQuad;
        set => _defaultEase = value;
    }

    static TweenManager Manager => Scene.Active.Tweens;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.Register(new ValueTweener<float, FloatMath>(getter, setter, endValue, duration));

    /// <summary>Integer tween: the eased value is rounded, halves to even.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Manager.Register(new ValueTweener<int, IntMath>(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.Register(new ValueTweener<Color, ColorMath>(getter, setter, endValue, duration));

    /// <summary>A tween of a value that lives nowhere but in the setter's calls.</summary>
    public static Tweener To(Action<float> setter, float startValue, float endValue, float duration) =>
        To(() => startValue, setter, endValue, duration);

    public static Sequence Sequence() => Manager.Register(new Sequence());

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Completes (and kills) every top-level tween of <paramref name="targetOrId"/>.</summary>
    public static int Complete(object targetOrId) => Manager.Kill(targetOrId, true);

    public static bool IsTweening(object targetOrId) => Manager.IsTweening(targetOrId);

    public static int TotalActiveTweens() => Manager.ActiveCount;
}

/// <summary>Tweens that drive nothing but a callback.</summary>
public static class DOVirtual
{
    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds, at a tween update (never inside this call).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        DOTween.Sequence().AppendInterval(delay).OnComplete(callback).SetUpdate(ignoreTimeScale);

    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        DOTween.To(onVirtualUpdate, from, to, duration);
}
