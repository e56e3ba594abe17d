using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>What a UI animation track moves.</summary>
public enum UIAnimationProperty
{
    /// <summary>RectTransform.anchoredPosition (x, y).</summary>
    AnchoredPosition,
    /// <summary>Transform.localPosition (x, y; z is left alone).</summary>
    LocalPosition,
    /// <summary>Transform.localScale (x, y, z).</summary>
    LocalScale,
    /// <summary>Rotation about Z in degrees, counter-clockwise (value x).</summary>
    LocalRotationZ,
    /// <summary>Alpha 0..1 (value x): the object's CanvasGroup if it has one, else the colour alpha of its graphics.</summary>
    Alpha,
}

/// <summary>How a key's value goes to the next key's.</summary>
public enum KeyInterpolation { Linear, EaseInOut, Step }

/// <summary>A value at a time. Single-number properties use <c>value.X</c>.</summary>
[Serializable]
public readonly record struct UIKeyframe(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear)
{
    public UIKeyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector3(value, 0f, 0f), interpolation) { }
}

/// <summary>One property of one object (the animation's own, or a descendant by path) over time.</summary>
[Serializable]
public sealed class UIAnimationTrack
{
    /// <summary>Path below the animated object ("Bg/Icon"); empty for the object itself.</summary>
    public string path { get; set; } = "";
    public UIAnimationProperty property { get; set; }
    /// <summary>Keys in time order.</summary>
    public List<UIKeyframe> keys { get => _keys; set => _keys = value ?? new(); }
    List<UIKeyframe> _keys = new();

    public float LastTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after.</summary>
    public Vector3 Evaluate(float time)
    {
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 0; i + 1 < keys.Count; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time >= b.time) continue;
            float span = b.time - a.time;
            float t = span <= 0 ? 1f : (time - a.time) / span;
            t = a.interpolation switch
            {
                KeyInterpolation.Step => 0f,
                KeyInterpolation.EaseInOut => t * t * (3f - 2f * t),
                _ => t,
            };
            return Vector3.Lerp(a.value, b.value, t);
        }
        return keys[^1].value;
    }

    internal void Apply(Transform root, float time)
    {
        var target = path.Length == 0 ? root : root.Find(path);
        if (target == null) return;
        var v = Evaluate(time);
        switch (property)
        {
            case UIAnimationProperty.AnchoredPosition:
                var rt = target.gameObject.GetComponent<RectTransform>();
                if (rt != null) rt.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case UIAnimationProperty.LocalPosition:
                target.localPosition = new Vector3(v.X, v.Y, target.localPosition.Z);
                break;
            case UIAnimationProperty.LocalScale:
                target.localScale = v;
                break;
            case UIAnimationProperty.LocalRotationZ:
                target.localRotation = EulerMath.FromZ(v.X);
                break;
            case UIAnimationProperty.Alpha:
                float alpha = Mathf.Clamp01(v.X);
                var group = target.gameObject.GetComponent<CanvasGroup>();
                if (group != null) { group.alpha = alpha; break; }
                // Walked in place: this runs every frame of a fade, and GetComponents would copy into a new array.
                var comps = target.gameObject._components;
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i]._destroyed && comps[i] is Graphic g) g.color = g.color.WithAlpha(alpha);
                break;
        }
    }
}

/// <summary>
/// A short keyframe animation of a UI object (a tip sliding in, a popup growing): tracks of position,
/// scale, rotation and alpha. Built in code or read from JSON (docs/UI.md). Played by <see cref="SimpleAnimation"/>.
/// </summary>
[Serializable]
public sealed class UIAnimationClip
{
    public string name { get; set; } = "";
    /// <summary>Length in seconds; 0 takes the last key's time.</summary>
    public float duration { get; set; }
    public bool loop { get; set; }
    /// <summary>A method called by name (SendMessage on the animated object) when the clip ends, or null.</summary>
    public string? endMessage { get; set; }
    public List<UIAnimationTrack> tracks { get => _tracks; set => _tracks = value ?? new(); }
    List<UIAnimationTrack> _tracks = new();

    public UIAnimationClip() { }
    public UIAnimationClip(string name, float duration = 0f, bool loop = false)
    {
        this.name = name;
        this.duration = duration;
        this.loop = loop;
    }

    /// <summary>Seconds one play (or one loop) lasts.</summary>
    public float length
    {
        get
        {
            if (duration > 0) return duration;
            float last = 0f;
            foreach (var t in tracks) last = MathF.Max(last, t.LastTime);
            return last;
        }
    }

    /// <summary>Adds a track (keys sorted by time) and returns the clip, for building in code.</summary>
    public UIAnimationClip AddTrack(UIAnimationProperty property, params UIKeyframe[] keys) => AddTrack("", property, keys);

    public UIAnimationClip AddTrack(string path, UIAnimationProperty property, params UIKeyframe[] keys)
    {
        var track = new UIAnimationTrack { path = path ?? "", property = property };
        track.keys.AddRange(keys.OrderBy(k => k.time));
        tracks.Add(track);
        return this;
    }

    /// <summary>Poses <paramref name="root"/> and the objects below it as the clip has them at <paramref name="time"/>.</summary>
    public void Sample(Transform root, float time)
    {
        foreach (var t in tracks) t.Apply(root, time);
    }

    /// <summary>Clips from JSON: one clip object, an array of them, or { "clips": [...] } (docs/UI.md).
    /// A fault is one log line naming the source and the field, and null.</summary>
    public static List<UIAnimationClip>? FromJson(string json, string source) => UIAnimationJson.Parse(json, source);
}
