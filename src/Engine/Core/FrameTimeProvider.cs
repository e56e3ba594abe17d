namespace PottyPaths.Engine;

/// <summary>
/// A wall clock that moves only with a scene's frames: its start plus the scene's unscaled time.
/// The headless host uses it, so that anything reading "now" (launch time, ad spacing) runs in
/// simulated time like the rest of the frame, however fast the machine steps.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    readonly FrameClock _clock;

    public FrameTimeProvider(FrameClock clock, DateTimeOffset start)
    {
        _clock = clock;
        Start = start.ToUniversalTime();
    }

    /// <summary>The time at the scene's unscaled time zero.</summary>
    public DateTimeOffset Start { get; set; }

    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(_clock.unscaledTimeAsDouble);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(_clock.unscaledTimeAsDouble * TimeSpan.TicksPerSecond);
}

/// <summary>"Now" as the active scene's clock tells it (real time in a window, simulated time headless).</summary>
public static class WallClock
{
    public static TimeProvider Provider => Scene.ActiveOrNull?.TimeProvider ?? TimeProvider.System;
    public static DateTimeOffset UtcNow => Provider.GetUtcNow();
    public static long UnixMilliseconds => UtcNow.ToUnixTimeMilliseconds();
}
