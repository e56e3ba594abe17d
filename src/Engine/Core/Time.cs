using System.Diagnostics;

namespace PottyPaths.Engine;

/// <summary>The frame clock of one scene. Hosts advance it; game code reads it through <see cref="Time"/>.</summary>
public sealed class FrameClock
{
    readonly Stopwatch _real = Stopwatch.StartNew();
    internal bool _inFixedStep;

    /// <summary>Physics runs in steps of this many seconds, as many per frame as the elapsed time asks.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float timeScale { get; set; } = 1f;
    /// <summary>Longest frame the clock accepts; a stall beyond it is treated as this long.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    /// <summary>The same as <see cref="unscaledTime"/>, summed in double precision (wall clocks built on it stay exact for days).</summary>
    public double unscaledTimeAsDouble { get; private set; }
    public float fixedTime { get; internal set; }
    public float frameDeltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }
    public float deltaTime => _inFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float realtimeSinceStartup => (float)_real.Elapsed.TotalSeconds;

    internal void BeginFrame(float dt)
    {
        if (dt < 0) dt = 0;
        if (dt > maximumDeltaTime) dt = maximumDeltaTime;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        unscaledTimeAsDouble += dt;
        frameDeltaTime = dt * timeScale;
        time += frameDeltaTime;
        frameCount++;
    }
}

/// <summary>Reads the active scene's clock, in the shape game code expects.</summary>
public static class Time
{
    static FrameClock Clock => Scene.Active.Clock;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float fixedTime => Clock.fixedTime;
    public static int frameCount => Clock.frameCount;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
}
