using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The line-mode teaching hand: presses on the start of a path, traces the whole path to its end
/// leaving a dotted trail, lifts and starts again, for as long as it is switched on (the game
/// screen switches it off at the first press). The object stays at the path's start; its children
/// do the moving.
/// </summary>
public sealed class TeachHandTrace : Component
{
    const string PicturePath = "SkeletonDatas/effects/pvpTeachHand/";
    /// <summary>The hand picture's fingertip sits at this offset from its centre, turned like the picture.</summary>
    static readonly Vector2 FingertipToCentre = new(0.17f, -0.895f);
    const float HandTilt = 18f;

    // One round: appear and press, trace, lift and fade, rest.
    const float PressSeconds = 0.45f, LiftSeconds = 0.3f, FadeSeconds = 0.3f, RestSeconds = 0.35f;
    const float TraceSpeed = 9f, MinTraceSeconds = 1f, MaxTraceSeconds = 2.6f;
    const float DotSpacing = 0.9f;

    public int sortingOrder = 60;

    readonly List<SpriteRenderer> _dots = new();
    readonly List<float> _dotDistances = new();
    Vector2[] _path = [];
    float[] _along = [];
    float _length, _traceSeconds, _clock;
    SpriteRenderer? _hand, _ring;

    /// <summary>Seconds of one whole round for the path set last.</summary>
    public float RoundSeconds => PressSeconds + _traceSeconds + LiftSeconds + FadeSeconds + RestSeconds;

    /// <summary>Where the fingertip is now, in world units.</summary>
    public Vector2 Fingertip { get; private set; }

    /// <summary>Traces <paramref name="points"/> (world units) from the next frame on, starting a new round.</summary>
    public void SetPath(IReadOnlyList<Vector2> points)
    {
        EnsureParts();
        _path = points.ToArray();
        _along = new float[_path.Length];
        _length = 0;
        for (int i = 1; i < _path.Length; i++)
        {
            _length += Vector2.Distance(_path[i - 1], _path[i]);
            _along[i] = _length;
        }
        _traceSeconds = Math.Clamp(_length / TraceSpeed, MinTraceSeconds, MaxTraceSeconds);
        transform.position = _path.Length > 0 ? new Vector3(_path[0], 0) : Vector3.Zero;
        LayDots();
        _clock = 0;
        Pose(0);
    }

    protected override void OnEnable()
    {
        _clock = 0;
        Pose(0);
    }

    protected override void Update()
    {
        if (_path.Length == 0) return;
        _clock = (_clock + Time.deltaTime) % RoundSeconds;
        Pose(_clock);
    }

    void Pose(float t)
    {
        if (_hand == null || _ring == null || _path.Length == 0) return;
        float traceEnd = PressSeconds + _traceSeconds;
        float u = Smooth((t - PressSeconds) / _traceSeconds);
        float travelled = u * _length;
        Fingertip = PointAt(travelled);

        // Lifted a little before the press and after the lift, as a finger comes and goes.
        float lift = 0.5f * (1 - Ramp(t, 0.1f, 0.3f)) + 0.5f * Ramp(t, traceEnd, traceEnd + LiftSeconds);
        float fade = 1 - Ramp(t, traceEnd + LiftSeconds, traceEnd + LiftSeconds + FadeSeconds);
        float shown = Ramp(t, 0, 0.15f) * fade;
        var tip = Fingertip + new Vector2(0.5f * lift, -lift);
        _hand.transform.position = new Vector3(tip + Rotate(FingertipToCentre, HandTilt), 0);
        float press = 1 - 0.1f * Ramp(t, 0.25f, 0.35f) + 0.1f * Ramp(t, traceEnd, traceEnd + 0.12f);
        _hand.transform.localScale = new Vector3(press, press, 1);
        _hand.color = Color.White with { a = shown };

        float ring = Ramp(t, 0.28f, 0.7f);
        _ring.transform.position = new Vector3(_path[0], 0);
        _ring.transform.localScale = new Vector3(0.4f + 0.9f * ring, 0.4f + 0.9f * ring, 1);
        _ring.color = Color.White with { a = Ramp(t, 0.26f, 0.32f) * (1 - ring) };

        for (int i = 0; i < _dots.Count; i++)
        {
            bool reached = i < _dotDistances.Count && t >= PressSeconds && travelled >= _dotDistances[i];
            float pop = reached ? Math.Min(1f, (travelled - _dotDistances[i]) / 0.6f + 0.4f) : 0f;
            _dots[i].gameObject.SetActive(reached);
            _dots[i].transform.localScale = new Vector3(pop, pop, 1);
            _dots[i].color = Color.White with { a = fade };
        }
    }

    Vector2 PointAt(float distance)
    {
        if (_path.Length == 1 || distance <= 0) return _path[0];
        for (int i = 1; i < _path.Length; i++)
        {
            if (distance > _along[i]) continue;
            float seg = _along[i] - _along[i - 1];
            return seg <= 0 ? _path[i] : Vector2.Lerp(_path[i - 1], _path[i], (distance - _along[i - 1]) / seg);
        }
        return _path[^1];
    }

    void LayDots()
    {
        _dotDistances.Clear();
        for (float d = DotSpacing; d < _length - DotSpacing * 0.5f; d += DotSpacing) _dotDistances.Add(d);
        var picture = Resources.Load<Sprite>(PicturePath + "dot");
        while (_dots.Count < _dotDistances.Count) _dots.Add(Part("dot" + _dots.Count, picture, sortingOrder - 1));
        for (int i = 0; i < _dots.Count; i++)
        {
            bool used = i < _dotDistances.Count;
            _dots[i].gameObject.SetActive(used);
            if (used) _dots[i].transform.position = new Vector3(PointAt(_dotDistances[i]), 0);
        }
    }

    void EnsureParts()
    {
        if (_hand != null) return;
        _ring = Part("ring", Resources.Load<Sprite>(PicturePath + "ring"), sortingOrder);
        _hand = Part("hand", Resources.Load<Sprite>(PicturePath + "hand"), sortingOrder + 1);
        _hand.transform.localEulerAngles = new Vector3(0, 0, HandTilt);
    }

    SpriteRenderer Part(string name, Sprite? picture, int order)
    {
        var part = new GameObject(name, transform).AddComponent<SpriteRenderer>();
        part.sprite = picture;
        part.sortingOrder = order;
        return part;
    }

    static float Ramp(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
