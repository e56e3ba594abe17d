/*
 * Pins the text and timing of startup trace lines. StartupTrace.Line formats one line, while an
 * instance records each phase once, reading the time from the function it was given and writing to
 * the given writer.
 */
using System.Globalization;

namespace PottyPaths.Engine.Tests.Core;

public class StartupTraceTests
{
    [Theory]
    [InlineData(812.44, "window", "startup-trace: 812.4 ms window")]
    [InlineData(0.06, "main", "startup-trace: 0.1 ms main")]
    [InlineData(12345.0, "menu-interactive", "startup-trace: 12345.0 ms menu-interactive")]
    public void Lines_read_alike_in_every_culture(double ms, string phase, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A decimal comma would break every reader of the trace.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, StartupTrace.Line(ms, phase));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Each_phase_is_written_once_at_its_first_mark_and_reaches_the_reader_at_once()
    {
        var output = new FlushCounter();
        // The trace reads this variable through the lambda, so assigning it moves the clock.
        double now = 10;
        var trace = new StartupTrace(output, () => now);
        Assert.True(trace.Record("window"));
        now = 20;
        // The refused mark at 20 must neither write a line nor replace the 10 already written.
        Assert.False(trace.Record("window"));
        Assert.True(trace.Record("first-frame"));
        Assert.True(trace.Has("window"));
        Assert.False(trace.Has("menu-interactive"));
        Assert.Equal("startup-trace: 10.0 ms window\nstartup-trace: 20.0 ms first-frame\n", output.ToString().ReplaceLineEndings("\n"));
        // One flush for each accepted mark, none for the refused one; unflushed lines could be
        // lost if the process ended early.
        Assert.Equal(2, output.Flushes);
    }

    sealed class FlushCounter : StringWriter
    {
        public int Flushes;
        public override void Flush() { Flushes++; base.Flush(); }
    }
}
