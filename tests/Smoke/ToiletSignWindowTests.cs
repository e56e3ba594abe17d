namespace PottyPaths.Smoke.Tests;

/// <summary>A line level in the real window: every toilet shows its sign plate, in its kind's colour, above it.</summary>
[Collection(DisplayCollection.Name)]
public class ToiletSignWindowTests(XvfbFixture display)
{
    /// <summary>Level 22 has a men's toilet at (-8, 12), a women's at (3, 12.5) and a common one at (10, 12).</summary>
    static string Scenario(string shot) => $$"""
    {
      "name": "line level 22 at rest",
      "scene": "main",
      "prefs": { "hasSignDays": 7, "curPvPLev": 22 },
      "steps": [
        { "waitUntil": { "object": "Root/UICanvas/mainUI", "active": true }, "maxFrames": 300 },
        { "wait": 20 },
        { "tap": "Root/UICanvas/mainUI/allMode/btnLineMode" },
        { "waitUntil": { "object": "Root/UICanvas/gameUI", "active": true }, "maxFrames": 60 },
        { "wait": 30 },
        { "screenshot": "{{shot.Replace("\\", "/")}}" }
      ]
    }
    """;

    static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 90 && p.B > p.G + 20;
    static bool Red((byte R, byte G, byte B, byte A) p) => p.R > p.G + 90 && p.R > p.B + 90;
    static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 60 && p.G > p.B + 30;

    /// <summary>Share of the design-frame pixels within a plate's size of a world point that pass <paramref name="test"/>.</summary>
    static double Share(PngImage img, float x, float y, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        // 40 design pixels a world unit; a plate is about 1.7 x 1.5 units
        int cx = (int)((x + 13.5f) * 40), cy = (int)((24 - y) * 40), hits = 0, total = 0;
        for (int py = cy - 22; py <= cy + 22; py += 2)
            for (int px = cx - 28; px <= cx + 28; px += 2, total++)
                if (test(img[px, py])) hits++;
        return (double)hits / total;
    }

    [Fact]
    public void Each_toilet_shows_its_plate_above_it_in_its_own_colour()
    {
        var dir = Path.Combine(Path.GetTempPath(), "potty-signs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var shot = Path.Combine(dir, "level22.png");
            var scenario = Path.Combine(dir, "level22.json");
            File.WriteAllText(scenario, Scenario(shot));
            var run = AppProcess.Run(display.Display, "--hidden", "--lang", "en", "--data-dir", Path.Combine(dir, "data"), "--scenario", scenario);
            Assert.True(run.ExitCode == 0, run.ToString());
            var img = PngImage.Load(shot);

            // The plates' upper parts, above the toilets' tanks (which are in the same colours).
            const float above = 1.65f;
            var plates = new (string kind, float x, float y, Func<(byte, byte, byte, byte), bool> own)[]
            {
                ("men's", -8, 12 + above, Blue), ("women's", 3, 12.5f + above, Red), ("common", 10, 12 + above, Green),
            };
            foreach (var (kind, x, y, own) in plates)
            {
                double mine = Share(img, x, y, own);
                Assert.True(mine > 0.35, $"{kind} plate: {mine:P0} of its box in its colour");
                foreach (var (other, _, _, theirs) in plates)
                    if (other != kind) Assert.True(Share(img, x, y, theirs) < 0.05, $"{kind} plate shows the {other} colour");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
