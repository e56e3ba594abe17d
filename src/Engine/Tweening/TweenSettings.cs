namespace PottyPaths.Engine;

/// <summary>
/// Chained settings for tweens. Each returns the tween it was given, typed as it came in, so
/// <c>DOTween.Sequence().SetLoops(-1).Append(...)</c> still reads as a <see cref="Sequence"/>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        return t;
    }

    /// <summary>Ease with a custom overshoot for the Back curves (1.70158 by default).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t._ease = ease;
        t._overshoot = overshoot;
        return t;
    }

    /// <summary>Number of loops, -1 for endless. Inside a sequence an endless tween plays once.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t._started || t._parent != null) { Log.Warn("SetLoops ignored: the tween has started or belongs to a sequence."); return t; }
        t._loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t._loopType = loopType;
        return t;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.TrySetDelay(delay);
        return t;
    }

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t._started) { Log.Warn("SetRelative ignored: the tween has already started."); return t; }
        t._relative = isRelative;
        return t;
    }

    /// <summary>The object the tween belongs to: <see cref="DOTween.Kill"/> finds it by this, and a destroyed
    /// <see cref="GameObject"/> or <see cref="Component"/> target ends the tween without touching it again.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.SetTargetInternal(target);
        return t;
    }

    /// <summary>An id that <see cref="DOTween.Kill"/> and <see cref="DOTween.IsTweening"/> also match.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    /// <summary>With true the tween runs on unscaled time (ignores Time.timeScale).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t._independentUpdate = isIndependentUpdate;
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween
    {
        t._onStart = action;
        return t;
    }

    /// <summary>Runs once per frame the tween moves, after the new value is applied.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween
    {
        t._onUpdate = action;
        return t;
    }

    /// <summary>Runs once per finished loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween
    {
        t._onStepComplete = action;
        return t;
    }

    /// <summary>Runs once, after the final value is applied. Never runs for a tween killed without completing.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween
    {
        t._onComplete = action;
        return t;
    }

    /// <summary>Runs when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween
    {
        t._onKill = action;
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t._paused = true;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t._paused = false;
        return t;
    }
}
