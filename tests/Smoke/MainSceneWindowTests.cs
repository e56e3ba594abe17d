namespace PottyPaths.Smoke.Tests;

/// <summary>The game itself in the real window: the loading bar fills and hands over to the menu.</summary>
[Collection(DisplayCollection.Name)]
public class MainSceneWindowTests(XvfbFixture display)
{
    PngImage Shot(int frames, string lang)
    {
        var dir = Path.Combine(Path.GetTempPath(), "potty-main-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(display.Display, "--scene", "main", "--hidden", "--lang", lang,
                "--data-dir", Path.Combine(dir, "data"), "--screenshot", file, "--frames", frames.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            return PngImage.Load(file);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static bool Greenish((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;

    static bool DarkTrack((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 260;

    /// <summary>Share of pixels along the middle of the loading bar (y 1576 of the design frame) that pass <paramref name="test"/>.</summary>
    static double Share(PngImage img, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int hits = 0, total = 0;
        for (int x = 250; x <= 830; x += 2, total++)
            if (test(img[x, 1576])) hits++;
        return (double)hits / total;
    }

    [Fact]
    public void The_loading_bar_grows_and_then_the_menu_takes_over()
    {
        var early = Shot(6, "zh");
        // Part filled, part still the dark empty track.
        Assert.InRange(Share(early, Greenish), 0.1, 0.6);
        Assert.InRange(Share(early, DarkTrack), 0.3, 0.9);
        var later = Shot(60, "en");
        // The loading screen's warm sky gave way to the menu's blue one (dimmed, on a first start,
        // under the sign-in screen that opens by itself).
        var warm = early[540, 60];
        Assert.True(warm.R > warm.B, $"loading backdrop expected at the top, got {warm}");
        var sky = later[540, 60];
        Assert.True(sky.B > sky.R + 40, $"menu sky expected at the top, got {sky}");
    }

    [Fact]
    public void The_startup_trace_names_each_phase_once_in_the_order_start_up_reaches_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "potty-trace-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 19 loading frames and 25 menu frames, with room to spare.
            var run = AppProcess.Run(display.Display, "--hidden", "--startup-trace", "--data-dir", Path.Combine(dir, "data"),
                "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "60");
            Assert.True(run.ExitCode == 0, run.ToString());
            var marks = run.Stdout.Split('\n')
                .Select(l => System.Text.RegularExpressions.Regex.Match(l.TrimEnd('\r'), @"^startup-trace: (\d+\.\d) ms (\S+)$"))
                .Where(m => m.Success)
                .Select(m => (ms: double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), phase: m.Groups[2].Value))
                .ToList();
            var phases = marks.Select(m => m.phase).ToList();
            Assert.Equal(phases.Distinct().Count(), phases.Count);
            string[] contract = ["main", "window", "first-frame", "loading-done", "menu-interactive"];
            Assert.Equal(contract, phases.Where(contract.Contains));
            Assert.True(marks.Zip(marks.Skip(1)).All(p => p.First.ms <= p.Second.ms), run.Stdout);
            // Counted from the process's start: the runtime had started before Main ran.
            Assert.True(marks[0].ms > 0, run.Stdout);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
