using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>A tween of one value from its start (read when the tween starts, after its delay) to an end value.</summary>
public abstract class Tweener : Tween
{
    internal float _duration;

    private protected Tweener(float duration) : base(DOTween.defaultEaseType)
    {
        _duration = MathF.Max(0f, duration);
    }

    internal override double LoopDuration => _duration;

    /// <summary>Turns this into a tween from the given end value back to the current value: the target jumps
    /// to the given value now. With <paramref name="isRelative"/> the given value is an offset from the current one.</summary>
    public Tweener From(bool isRelative = false)
    {
        if (_started || _killed || _parent != null)
        {
            Log.Warn("From ignored: the tween has already started or belongs to a sequence.");
            return this;
        }
        if (HasDeadTarget()) return this;
        try { MakeFrom(isRelative); }
        catch (Exception e) when (!SafeCall.Rethrow) { FailAndKill(e); }
        return this;
    }

    private protected abstract void MakeFrom(bool isRelative);

    /// <summary>
    /// Plays a finished top-level tween again towards <paramref name="endValue"/> over <paramref name="duration"/>,
    /// exactly as a tween made now with the same settings, target and callbacks would play (it joins the end of
    /// its manager's list and reads its start value when it starts), so that something moved step after step
    /// reuses one tween instead of making one per step. False, and nothing changes, while the tween still plays,
    /// its manager has not yet let it go, or the value is not of its type.
    /// </summary>
    public bool Replay<T>(T endValue, float duration) where T : struct
    {
        var manager = _manager;
        if (!_killed || _listed || manager == null || _parent != null || this is not IRetargetable<T> value) return false;
        ResetState();
        _duration = MathF.Max(0f, duration);
        value.Retarget(endValue);
        manager.Register(this);
        return true;
    }

    /// <summary>Applies the value of loop <paramref name="pass"/> at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Apply(int pass, float eased);

    internal override void SeekTo(double time, bool fire)
    {
        _time = time;
        Locate(time, out int pass, out double fraction);
        float p = (float)fraction;
        if (_loopType == LoopType.Yoyo && (pass & 1) == 1) p = 1f - p;
        ApplyChecked(pass, EaseMath.Evaluate(_ease, p, _overshoot));
    }

    internal override void RewindNested()
    {
        if (!_started) return;
        _time = 0;
        _reachedEnd = false;
        ApplyChecked(0, 0f);
    }

    /// <summary>Never touches a destroyed target: the tween (and its whole sequence) is killed instead.</summary>
    void ApplyChecked(int pass, float eased)
    {
        if (HasDeadTarget()) { Root.KillInternal(); return; }
        Apply(pass, eased);
    }
}

/// <summary>Arithmetic a value tween needs, resolved at compile time per value type.</summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Times(T a, int k);
    /// <summary>start + change × eased.</summary>
    static abstract T Lerp(T start, T change, float eased);
}

/// <summary>A value tween that can be aimed at a new end value.</summary>
internal interface IRetargetable<T>
{
    void Retarget(T endValue);
}

internal sealed class ValueTweener<T, TMath> : Tweener, IRetargetable<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _endValue, _start, _end, _change;
    bool _captured;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    internal override void Startup()
    {
        if (!_captured)
        {
            _start = _getter();
            _end = _relative ? TMath.Add(_start, _endValue) : _endValue;
            _captured = true;
        }
        _change = TMath.Sub(_end, _start);
    }

    void IRetargetable<T>.Retarget(T endValue)
    {
        _endValue = endValue;
        _captured = false;
    }

    private protected override void MakeFrom(bool isRelative)
    {
        T current = _getter();
        _start = isRelative ? TMath.Add(current, _endValue) : _endValue;
        _end = current;
        _captured = true;
        _setter(_start);
    }

    private protected override void Apply(int pass, float eased)
    {
        T from = _loopType == LoopType.Incremental && pass > 0 ? TMath.Add(_start, TMath.Times(_change, pass)) : _start;
        _setter(TMath.Lerp(from, _change, eased));
    }
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Times(float a, int k) => a * k;
    public static float Lerp(float start, float change, float eased) => start + change * eased;
}

/// <summary>Whole numbers: the eased value is rounded to the nearest integer, halves to even
/// (the same rule as <see cref="Mathf.RoundToInt"/>), so 0→5 shows 2 at half time.</summary>
internal struct IntMath : ITweenMath<int>
{
    public static int Add(int a, int b) => a + b;
    public static int Sub(int a, int b) => a - b;
    public static int Times(int a, int k) => a * k;
    public static int Lerp(int start, int change, float eased) =>
        (int)Math.Round(start + (double)change * eased, MidpointRounding.ToEven);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Times(Vector2 a, int k) => a * k;
    public static Vector2 Lerp(Vector2 start, Vector2 change, float eased) => start + change * eased;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Times(Vector3 a, int k) => a * k;
    public static Vector3 Lerp(Vector3 start, Vector3 change, float eased) => start + change * eased;
}

/// <summary>Colours interpolate per channel without clamping, so overshooting eases stay continuous.</summary>
internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color Times(Color a, int k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
    public static Color Lerp(Color s, Color c, float e) => new(s.r + c.r * e, s.g + c.g * e, s.b + c.b * e, s.a + c.a * e);
}
