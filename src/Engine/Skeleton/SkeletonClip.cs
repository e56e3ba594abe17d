namespace PottyPaths.Engine;

/// <summary>How a key's value goes to the next key's.</summary>
public enum SkeletonCurve { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

/// <summary>A named animation of a skeleton: timelines over <see cref="Duration"/> seconds.</summary>
public sealed class SkeletonClip
{
    internal readonly Timeline[] _timelines;
    internal readonly SkeletonEventData[] _events;

    public string Name { get; }
    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; }
    /// <summary>Named moments, in time order.</summary>
    public IReadOnlyList<SkeletonEventData> Events => _events;

    internal SkeletonClip(string name, float duration, Timeline[] timelines, SkeletonEventData[] events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        _events = events;
    }

    /// <summary>
    /// Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds into this animation
    /// (already wrapped or clamped by the caller). Keyed values replace what the skeleton has;
    /// start from the setup pose for a clean result.
    /// </summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var t in _timelines) t.Apply(skeleton, time);
    }

    public override string ToString() => $"SkeletonClip({Name}, {Duration}s)";
}

/// <summary>Keyframe helpers shared by the timelines.</summary>
internal static class Keys
{
    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 before the first.</summary>
    public static int Find(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>The key to read from and how far (0..1, curved) towards the next one.</summary>
    public static (int index, float t) Locate(float[] times, SkeletonCurve[] curves, float time)
    {
        int i = Find(times, time);
        if (i < 0) return (0, 0f);
        if (i >= times.Length - 1) return (times.Length - 1, 0f);
        float span = times[i + 1] - times[i];
        float f = span <= 0 ? 1f : Mathf.Clamp01((time - times[i]) / span);
        return (i, Ease(curves[i], f));
    }

    public static float Ease(SkeletonCurve curve, float t) => curve switch
    {
        SkeletonCurve.Stepped => 0f,
        SkeletonCurve.EaseIn => t * t,
        SkeletonCurve.EaseOut => 1f - (1f - t) * (1f - t),
        SkeletonCurve.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        _ => t,
    };

    public static float Lerp(float[] values, int i, float t) =>
        t == 0f || i + 1 >= values.Length ? values[i] : values[i] + (values[i + 1] - values[i]) * t;
}

internal abstract class Timeline
{
    public required float[] Times { get; init; }
    public float LastTime => Times.Length == 0 ? 0f : Times[^1];
    public abstract void Apply(Skeleton skeleton, float time);
}

internal sealed class RotateTimeline : Timeline
{
    public required int Bone { get; init; }
    public required float[] Values { get; init; }
    public required SkeletonCurve[] Curves { get; init; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[Bone];
        var (i, t) = Keys.Locate(Times, Curves, time);
        bone.Rotation = bone.Data.Rotation + Keys.Lerp(Values, i, t);
    }
}

/// <summary>Keys of an x and a y value for one bone; subclasses say how they meet the setup pose.</summary>
internal abstract class BoneXYTimeline : Timeline
{
    public required int Bone { get; init; }
    public required float[] Xs { get; init; }
    public required float[] Ys { get; init; }
    public required SkeletonCurve[] Curves { get; init; }

    public sealed override void Apply(Skeleton skeleton, float time)
    {
        var (i, t) = Keys.Locate(Times, Curves, time);
        Set(skeleton.Bones[Bone], Keys.Lerp(Xs, i, t), Keys.Lerp(Ys, i, t));
    }

    protected abstract void Set(Bone bone, float x, float y);
}

/// <summary>A move added to the setup position.</summary>
internal sealed class TranslateTimeline : BoneXYTimeline
{
    protected override void Set(Bone bone, float x, float y)
    {
        bone.X = bone.Data.X + x;
        bone.Y = bone.Data.Y + y;
    }
}

/// <summary>A factor on the setup scale.</summary>
internal sealed class ScaleTimeline : BoneXYTimeline
{
    protected override void Set(Bone bone, float x, float y)
    {
        bone.ScaleX = bone.Data.ScaleX * x;
        bone.ScaleY = bone.Data.ScaleY * y;
    }
}

internal sealed class AttachmentTimeline : Timeline
{
    public required int Slot { get; init; }
    public required string?[] Names { get; init; }

    public override void Apply(Skeleton skeleton, float time)
    {
        // Before its first key a switch leaves the slot as it is (setup or set by code).
        int i = Keys.Find(Times, time);
        if (i < 0) return;
        skeleton.Slots[Slot].Attachment = skeleton.Data.GetAttachment(Slot, Names[i]);
    }
}

internal sealed class ColorTimeline : Timeline
{
    public required int Slot { get; init; }
    public required Color[] Colors { get; init; }
    public required SkeletonCurve[] Curves { get; init; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var (i, t) = Keys.Locate(Times, Curves, time);
        var c = t == 0f || i + 1 >= Colors.Length ? Colors[i] : LerpColor(Colors[i], Colors[i + 1], t);
        skeleton.Slots[Slot].Color = c;
    }

    static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}

internal sealed class AlphaTimeline : Timeline
{
    public required int Slot { get; init; }
    public required float[] Values { get; init; }
    public required SkeletonCurve[] Curves { get; init; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var (i, t) = Keys.Locate(Times, Curves, time);
        var slot = skeleton.Slots[Slot];
        slot.Color = slot.Color.WithAlpha(slot.Color.a * Keys.Lerp(Values, i, t));
    }
}

internal sealed class DrawOrderTimeline : Timeline
{
    /// <summary>Per key: slot indexes back to front.</summary>
    public required int[][] Orders { get; init; }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = Keys.Find(Times, time);
        if (i < 0) return; // the setup order holds until the first key
        var order = Orders[i];
        var drawOrder = skeleton._drawOrder;
        for (int k = 0; k < order.Length; k++) drawOrder[k] = skeleton.Slots[order[k]];
    }
}
