using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>The swipe controller: a press starts a swipe, the release slices along it.</summary>
public sealed class Slicer2DController : Component
{
    public SliceType sliceType = SliceType.Linear;
    /// <summary>Pushes the pieces apart after a cut.</summary>
    public bool addForce = true;

    /// <summary>The single global controller: the one enabled last.</summary>
    public static Slicer2DController? Current { get; private set; }

    public static void SetSliceType(SliceType t)
    {
        if (Current != null) Current.sliceType = t;
    }

    public event Action<SliceResult>? sliced;

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public SliceResult Slice(Vector2 worldFrom, Vector2 worldTo)
    {
        var result = SliceResult.None;
        sliced?.Invoke(result);
        return result;
    }
}
