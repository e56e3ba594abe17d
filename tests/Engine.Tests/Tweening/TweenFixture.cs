using System.Numerics;

namespace PottyPaths.Engine.Tests.Tweening;

/// <summary>A fresh scene, active on this thread, with helpers to drive its tweens.</summary>
internal sealed class TweenWorld
{
    public const float Dt = 1f / 60f;
    public readonly Scene Scene;

    public TweenWorld()
    {
        Scene = new Scene("TweenTests");
        Scene.MakeActive();
    }

    public TweenManager Tweens => Scene.Tweens;

    /// <summary>The tween phase alone, as Scene.Frame runs it.</summary>
    public void Tick(float dt) => Scene.Tweens.Tick(dt);

    /// <summary>Whole frames (Update, tweens, destroy queue...).</summary>
    public void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Scene.Frame(dt);
    }

    public static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
}

/// <summary>A float that counts how often it is set, to show when a setter is (not) called.</summary>
internal sealed class Probe
{
    public float Value;
    public int Sets;
    public readonly List<string> Events = new();

    public Probe(float value = 0) { Value = value; }

    public float Get() => Value;
    public void Set(float v) { Value = v; Sets++; }
    public Action Note(string what) => () => Events.Add(what);
}

/// <summary>Stands in for a UI image: the fill tween is written against a field like this.</summary>
internal sealed class FillImage : Component
{
    public float fillAmount = 1f;
}

/// <summary>Collects error lines that carry a marker (other tests log in parallel).</summary>
internal sealed class ErrorCapture : IDisposable
{
    readonly string _marker;
    readonly IDisposable _sink;
    readonly List<string> _lines = new();

    public ErrorCapture(string marker)
    {
        _marker = marker;
        _sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error && message.Contains(_marker))
                lock (_lines) _lines.Add(message);
        });
    }

    public int Count { get { lock (_lines) return _lines.Count; } }

    public void Dispose() => _sink.Dispose();
}
