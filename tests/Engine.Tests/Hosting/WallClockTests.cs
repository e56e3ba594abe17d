/*
 * Checks which clock WallClock reads. Under a headless host, time advances by frames stepped, not
 * by real time, and a provider already set on the scene is left in place. With no host, the active
 * scene falls back to the system clock.
 */
namespace PottyPaths.Engine.Tests.Hosting;

public class WallClockTests
{
    static readonly DateTimeOffset Start = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    /// <summary>
    /// Elapsed time is frames × 1000 / 60 with the fraction dropped: 1 frame gives 16, 1799 give
    /// 29983.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 16)]
    [InlineData(60, 1000)]
    [InlineData(1799, 29983)]
    [InlineData(1800, 30000)] // a quiet time of 30 s has passed at frame 1800, not before
    [InlineData(3600, 60000)]
    public void Headless_now_moves_a_sixtieth_of_a_second_a_frame(int frames, long elapsedMs)
    {
        var host = new HeadlessHost(new Scene("wall-clock"));
        ((FrameTimeProvider)host.Scene.TimeProvider).Start = Start;
        // Read after Start is replaced and before stepping, so the difference holds only the
        // stepped frames.
        long start = WallClock.UnixMilliseconds;
        host.Step(frames);
        Assert.Equal(Start.ToUnixTimeMilliseconds(), start);
        Assert.Equal(elapsedMs, WallClock.UnixMilliseconds - start);
    }

    [Fact]
    public void A_clock_the_scene_was_given_is_kept_and_time_scale_does_not_slow_it()
    {
        var scene = new Scene("given-clock");
        var given = new FrameTimeProvider(scene.Clock, Start);
        scene.TimeProvider = given;
        var host = new HeadlessHost(scene);
        Assert.Same(given, host.Scene.TimeProvider);
        scene.Clock.timeScale = 0; // a paused game still has a running wall clock
        host.Step(60);
        Assert.Equal(Start.AddSeconds(1).ToUnixTimeMilliseconds(), WallClock.UnixMilliseconds);
    }

    [Fact]
    public void A_scene_without_a_host_reads_the_system_clock()
    {
        var scene = new Scene("window-like");
        scene.MakeActive();
        // Bracketing the reading between two system readings avoids needing a tolerance.
        var before = DateTimeOffset.UtcNow;
        var now = WallClock.UtcNow;
        Assert.InRange(now, before, DateTimeOffset.UtcNow);
    }
}
