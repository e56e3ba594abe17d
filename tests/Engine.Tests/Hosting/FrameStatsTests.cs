using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Hosting;

public class FrameStatsTests
{
    [Theory]
    [InlineData(100, 100, 50, 99)]   // 1..100 ms: nearest-rank median 50, p99 99
    [InlineData(10, 4, 8, 10)]       // 1..10 into a ring of 4 keeps 7..10
    [InlineData(1, 8, 1, 1)]
    [InlineData(0, 8, 0, 0)]         // nothing recorded yet
    public void Median_and_p99_come_from_the_frames_still_in_the_ring(int frames, int capacity, double median, double p99)
    {
        var stats = new FrameStats(capacity);
        // Shuffled when everything fits (percentiles must not depend on arrival order); in order
        // when the ring overflows, since it keeps the latest frames.
        var order = Enumerable.Range(1, frames);
        if (frames <= capacity) order = order.OrderBy(i => (i * 37) % 101);
        foreach (var ms in order) stats.Add(ms, ms / 10.0, ms / 100.0);

        Assert.Equal(median, stats.Median(FrameStats.Channel.Frame));
        Assert.Equal(p99, stats.P99(FrameStats.Channel.Frame));
        Assert.Equal(median / 10.0, stats.Median(FrameStats.Channel.Update), 9);
        Assert.Equal(p99 / 100.0, stats.P99(FrameStats.Channel.Draw), 9);
        Assert.Equal(Math.Min(frames, capacity), stats.Count);
    }

    /// <summary>A reset must drop the slow frames before it even when the ring had wrapped, or the
    /// menu's figures would carry the loading screen's.</summary>
    [Theory]
    [InlineData(3, 8)]
    [InlineData(20, 8)]   // wrapped
    public void After_a_reset_the_figures_hold_only_the_frames_that_follow(int before, int capacity)
    {
        var stats = new FrameStats(capacity);
        for (int i = 0; i < before; i++) stats.Add(500, 500, 500);
        stats.Reset();
        Assert.Equal(0, stats.Count);
        Assert.Equal(0, stats.P99(FrameStats.Channel.Frame));

        foreach (var ms in new[] { 4.0, 2, 3 }) stats.Add(ms, 0, 0);
        Assert.Equal(3, stats.Count);
        Assert.Equal(3, stats.Median(FrameStats.Channel.Frame));
        Assert.Equal(4, stats.P99(FrameStats.Channel.Frame));
        Assert.StartsWith("frame-stats: 3 frames;", stats.Summary());
    }

    [Fact]
    public void The_summary_is_one_invariant_line_with_every_channel()
    {
        var prev = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var stats = new FrameStats();
            stats.Add(16.5, 1.25, 2.5, 7.5, 12);
            var line = stats.Summary();
            Assert.DoesNotContain('\n', line);
            Assert.Contains("frame median 16.50 ms", line);
            Assert.Contains("update median 1.25 ms", line);
            Assert.Contains("draw median 2.50 ms", line);
            Assert.Contains("driver median 7.50 ms", line);
            Assert.Contains("present median 12.00 ms", line);
        }
        finally { Thread.CurrentThread.CurrentCulture = prev; }
    }
}
