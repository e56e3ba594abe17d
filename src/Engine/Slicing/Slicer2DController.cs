using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// The swipe controller: a press starts a swipe, dragging draws its trail, the release slices every
/// cuttable object along the straight line from the press to the release. Switched off, it ignores
/// the pointer (a swipe in progress is dropped).
/// </summary>
public sealed class Slicer2DController : Component
{
    public SliceType sliceType = SliceType.Linear;
    /// <summary>Pushes the pieces apart after a cut.</summary>
    public bool addForce = true;
    /// <summary>Speed (world units per second) each piece gains away from the cut line when <see cref="addForce"/> is on.</summary>
    public float pushSpeed = 2f;

    bool _swiping;
    Vector2 _start;
    SwipeTrail? _trail;

    // One per thread, as the active scene is: tests run scenes side by side.
    [ThreadStatic] static Slicer2DController? _current;

    /// <summary>The single global controller: the one enabled last (it stays current while switched off).</summary>
    public static Slicer2DController? Current
    {
        get => _current;
        private set => _current = value;
    }

    public static void SetSliceType(SliceType t)
    {
        if (Current != null) Current.sliceType = t;
    }

    /// <summary>Raised after every slice, also when it cut nothing.</summary>
    public event Action<SliceResult>? sliced;

    /// <summary>Whether a swipe is being drawn now.</summary>
    public bool isSwiping => _swiping;

    /// <summary>The trail drawn behind the pointer (on this object).</summary>
    public SwipeTrail trail => _trail ??= GetComponent<SwipeTrail>() ?? gameObject.AddComponent<SwipeTrail>();

    protected internal override void Awake() => _ = trail;

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDisable()
    {
        _swiping = false;
        _trail?.Clear();
    }

    protected internal override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected internal override void Update()
    {
        var scene = gameObject.scene;
        var input = scene.Input;
        var cam = scene.MainCamera;
        if (cam == null) return;
        Vector2 World(Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen, 0)).ToV2();

        if (input.PointerWentDown)
        {
            _swiping = true;
            _start = World(input.PressPosition);
            trail.Begin(_start);
        }
        if (!_swiping) return;
        var now = World(input.PointerPosition);
        trail.Extend(now);
        if (input.PointerWentUp)
        {
            _swiping = false;
            Slice(_start, now);
        }
    }

    /// <summary>
    /// Slices every cuttable object in the scene along the swipe from <paramref name="worldFrom"/> to
    /// <paramref name="worldTo"/>, pushes the pieces apart when <see cref="addForce"/> is on, raises
    /// <see cref="sliced"/> and returns what was cut.
    /// </summary>
    public SliceResult Slice(Vector2 worldFrom, Vector2 worldTo)
    {
        var targets = new List<Slicer2D>();
        foreach (var c in gameObject.scene.AllComponents)
            if (c is Slicer2D s && s.sliceable && s.isActiveAndEnabled) targets.Add(s);

        var pieces = new List<GameObject>();
        var originals = new List<GameObject>();
        foreach (var target in targets)
        {
            if (!target.IsAlive) continue;
            var r = target.Slice(worldFrom, worldTo);
            if (!r.cut) continue;
            pieces.AddRange(r.pieces);
            originals.AddRange(r.originals);
        }
        if (addForce && pieces.Count > 0) PushApart(pieces, worldFrom, worldTo);

        var result = pieces.Count == 0 ? SliceResult.None : new SliceResult(pieces, originals);
        sliced?.Invoke(result);
        return result;
    }

    void PushApart(List<GameObject> pieces, Vector2 from, Vector2 to)
    {
        var dir = Vector2.Normalize(to - from);
        var normal = new Vector2(-dir.Y, dir.X);
        foreach (var piece in pieces)
        {
            var rb = piece.GetComponent<Rigidbody2D>();
            if (rb == null) continue;
            float side = Geometry2D.Cross(dir, piece.transform.position.ToV2() - from) >= 0 ? 1f : -1f;
            rb.velocity += normal * (side * pushSpeed);
        }
    }
}
