/*
 * Turns eased progress into rotations and shakes, read and written only through the getter and
 * setter delegates. Startup captures the starting state once, and Apply then computes each value
 * from that state rather than from the last one written, so no error builds up between calls. In
 * the rotation tweener, MakeFrom captures early instead and sets the same flag, which makes a
 * later Startup do nothing.
 */
using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>Rotation in Euler degrees. The start angles are read from the rotation when the tween starts.</summary>
internal sealed class RotationTweener : Tweener
{
    readonly Func<Quaternion> _getter;
    readonly Action<Quaternion> _setter;
    readonly Vector3 _endValue;
    readonly RotateMode _mode;
    Quaternion _startRotation;
    Vector3 _startEuler, _change;
    bool _captured;

    public RotationTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endEuler;
        _mode = mode;
    }

    internal override void Startup()
    {
        if (_captured) return;
        _captured = true;
        _startRotation = _getter();
        _startEuler = EulerMath.ToEuler(_startRotation);
        // Fast from 350 to 10 degrees gives -340, which Shortest turns into 20. Relative and
        // axis-add tweens take the given angles as the change itself, unshortened.
        _change = _mode switch
        {
            RotateMode.Fast when !_relative => new Vector3(
                Shortest(_endValue.X - _startEuler.X), Shortest(_endValue.Y - _startEuler.Y), Shortest(_endValue.Z - _startEuler.Z)),
            RotateMode.FastBeyond360 when !_relative => _endValue - _startEuler,
            _ => _endValue,
        };
    }

    /// <summary>The same turn expressed within -180..180 degrees.</summary>
    static float Shortest(float degrees) => Mathf.Repeat360(degrees + 180f) - 180f;

    private protected override void MakeFrom(bool isRelative)
    {
        // Runs from the given angles back to the current ones, the literal way.
        _startRotation = _getter();
        var current = EulerMath.ToEuler(_startRotation);
        _startEuler = isRelative ? current + _endValue : _endValue;
        _change = _mode == RotateMode.Fast
            ? new Vector3(Shortest(current.X - _startEuler.X), Shortest(current.Y - _startEuler.Y), Shortest(current.Z - _startEuler.Z))
            : current - _startEuler;
        // Axis-add modes compose onto this rotation, so it must match the new start angles.
        _startRotation = EulerMath.FromEuler(_startEuler);
        // Without this, Startup would read back the rotation set below and head for _endValue.
        _captured = true;
        _setter(_startRotation);
    }

    private protected override void Apply(int pass, float eased)
    {
        // Incremental loops stack whole changes: pass 2 at 0.5 eased applies 2.5 times the change.
        float amount = (_loopType == LoopType.Incremental ? pass : 0) + eased;
        switch (_mode)
        {
            case RotateMode.LocalAxisAdd:
                // Operand order picks the axes: the added turn on the right is about the object's
                // own, on the left about the world's.
                _setter(_startRotation * EulerMath.FromEuler(_change * amount));
                break;
            case RotateMode.WorldAxisAdd:
                _setter(EulerMath.FromEuler(_change * amount) * _startRotation);
                break;
            default:
                // Interpolating angles, not quaternions, keeps full turns: a change of 720 is at
                // 360 halfway.
                _setter(EulerMath.FromEuler(_startEuler + _change * amount));
                break;
        }
    }
}

/// <summary>A shake around the start value that dies down and ends exactly where it began.</summary>
internal sealed class PunchTweener : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;
    Vector3 _start;
    bool _captured;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        // Zero half-waves would give no movement.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        _ease = Ease.Linear;
    }

    internal override void Startup()
    {
        if (_captured) return;
        _captured = true;
        _start = _getter();
    }

    private protected override void MakeFrom(bool isRelative) =>
        Log.Warn("From ignored: a punch already returns to where it started.");

    private protected override void Apply(int pass, float eased)
    {
        // vibrato half-waves under a linear decay; swings against the punch are scaled by elasticity.
        float wave = MathF.Sin(eased * MathF.PI * _vibrato);
        if (wave < 0) wave *= _elasticity;
        // With vibrato 2, elasticity 0.5 and eased 0.75, the wave is -1, scaled to -0.5, then
        // decayed to -0.125 of the punch.
        _setter(_start + _punch * (wave * (1f - eased)));
    }
}
