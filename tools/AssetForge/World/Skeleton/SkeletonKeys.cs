using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Authoring helpers: motions are written as functions of time and baked into linear keys
/// (sampled, then thinned where a straight line between neighbours is close enough), so every
/// runtime that interpolates linearly plays exactly what was designed.
/// </summary>
public static class SkelKeys
{
    public const int Fps = 30;

    public static SkelAnim Rotate(this SkelAnim a, string bone, Func<float, float> deg, float tolerance = 0.15f)
    {
        a.Bone(bone).Rotate.AddRange(Bake1(deg, a.Duration, tolerance));
        return a;
    }

    /// <summary>Offset in drawing pixels (y up), stored in units.</summary>
    public static SkelAnim Move(this SkelAnim a, string bone, Func<float, (float X, float Y)> px, float tolerance = 0.3f)
    {
        a.Bone(bone).Translate.AddRange(Bake2(t => { var (x, y) = px(t); return (x / Style.PixelsPerUnit, y / Style.PixelsPerUnit); }, a.Duration, tolerance / Style.PixelsPerUnit));
        return a;
    }

    public static SkelAnim Scale(this SkelAnim a, string bone, Func<float, (float X, float Y)> s, float tolerance = 0.004f)
    {
        a.Bone(bone).Scale.AddRange(Bake2(s, a.Duration, tolerance));
        return a;
    }

    public static SkelAnim Alpha(this SkelAnim a, string slot, Func<float, float> alpha, float tolerance = 0.01f)
    {
        a.Slot(slot).Alpha.AddRange(Bake1(alpha, a.Duration, tolerance));
        return a;
    }

    public static SkelAnim Show(this SkelAnim a, string slot, params (float Time, string? Name)[] keys)
    {
        foreach (var (t, n) in keys) a.Slot(slot).Attachment.Add(new KeyName(t, n));
        return a;
    }

    public static SkelAnim Event(this SkelAnim a, float time, string name)
    {
        a.Events.Add(new SkelEvent(time, name));
        return a;
    }

    static float[] Times(float duration)
    {
        int n = Math.Max(1, (int)MathF.Round(duration * Fps));
        var ts = new float[n + 1];
        for (int i = 0; i <= n; i++) ts[i] = duration * i / n;
        return ts;
    }

    static List<Key1> Bake1(Func<float, float> f, float duration, float tol)
    {
        var ts = Times(duration);
        var vs = ts.Select(f).ToArray();
        return Thin(ts.Length, (i, j, k) => MathF.Abs(vs[j] - Lerp(vs[i], vs[k], (ts[j] - ts[i]) / (ts[k] - ts[i]))) <= tol)
            .Select(i => new Key1(ts[i], vs[i])).ToList();
    }

    static List<Key2> Bake2(Func<float, (float, float)> f, float duration, float tol)
    {
        var ts = Times(duration);
        var vs = ts.Select(f).ToArray();
        return Thin(ts.Length, (i, j, k) =>
        {
            float u = (ts[j] - ts[i]) / (ts[k] - ts[i]);
            return MathF.Abs(vs[j].Item1 - Lerp(vs[i].Item1, vs[k].Item1, u)) <= tol
                && MathF.Abs(vs[j].Item2 - Lerp(vs[i].Item2, vs[k].Item2, u)) <= tol;
        }).Select(i => new Key2(ts[i], vs[i].Item1, vs[i].Item2)).ToList();
    }

    /// <summary>Indices to keep: greedy, a key is dropped while every skipped sample stays within tolerance.</summary>
    static List<int> Thin(int n, Func<int, int, int, bool> close)
    {
        var keep = new List<int> { 0 };
        int anchor = 0;
        for (int k = 2; k < n; k++)
        {
            bool ok = true;
            for (int j = anchor + 1; j < k && ok; j++) ok = close(anchor, j, k);
            if (!ok) { keep.Add(k - 1); anchor = k - 1; }
        }
        if (n > 1) keep.Add(n - 1);
        return keep;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Motion shapes used by the animations.
    public static float Wave(float t, float period, float phase = 0) => MathF.Sin(2 * MathF.PI * (t / period + phase));
    public static float Smooth01(float x) { x = Math.Clamp(x, 0, 1); return x * x * (3 - 2 * x); }
    /// <summary>0 before a, rises to 1 at b (smoothly).</summary>
    public static float Ramp(float t, float a, float b) => Smooth01((t - a) / (b - a));
    /// <summary>A pop: 0 → overshoot → 1 between a and b.</summary>
    public static float Pop(float t, float a, float b)
    {
        float x = Math.Clamp((t - a) / (b - a), 0, 1);
        if (x <= 0) return 0;
        const float c1 = 1.70158f * 1.3f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(x - 1, 3) + c1 * MathF.Pow(x - 1, 2);
    }
}
