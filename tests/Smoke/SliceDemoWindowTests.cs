using System.Text.RegularExpressions;

namespace PottyPaths.Smoke.Tests;

/// <summary>
/// Plays scenarios/slice-demo.json in the real (hidden) window: two swipes cut a crate and an arch,
/// the pieces fall. The scenario checks the piece counts itself; here the pictures are checked.
/// </summary>
[Collection(DisplayCollection.Name)]
public class SliceDemoWindowTests(XvfbFixture display)
{
    /// <summary>Design pixel (1080×1920, y down) of a world point under the demo's camera (half height 24).</summary>
    static (int x, int y) Design(float x, float y) => ((int)MathF.Round(540 + 40 * x), (int)MathF.Round(960 - 40 * y));

    static bool Woody((byte R, byte G, byte B, byte A) px) => px.R > px.B + 60 && px.R > 150;

    [Fact]
    public void Swipes_cut_the_objects_with_a_trail_following_the_pointer_and_the_pieces_fall_onto_the_floor()
    {
        var dir = Path.Combine(Path.GetTempPath(), "potty-slice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The same scenario, with its pictures saved in a folder of this test's own.
            var text = File.ReadAllText(Path.Combine(AppProcess.RepoRoot, "scenarios", "slice-demo.json"));
            text = Regex.Replace(text, "\"screenshot\": \"([^\"]+)\"", m => $"\"screenshot\": \"{Path.Combine(dir, m.Groups[1].Value)}\"");
            var scenario = Path.Combine(dir, "slice-demo.json");
            File.WriteAllText(scenario, text);

            var run = AppProcess.Run(display.Display, "--scenario", scenario, "--hidden");

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("scenario passed", run.Stdout);
            var swiping = PngImage.Load(Path.Combine(dir, "slice-demo-swiping.png"));
            var fallen = PngImage.Load(Path.Combine(dir, "slice-demo-fallen.png"));

            // The trail's head is at the pointer, (2, -4.3): near white over the sky; well above it the sky is blue.
            var (hx, hy) = Design(2, -4.3f);
            var head = swiping[hx - 4, hy];
            Assert.True(head.R > 225 && head.G > 225 && head.B > 225, $"trail head {head}");
            var (sx, sy) = Design(2, -1.5f);
            Assert.True(swiping[sx, sy].B > swiping[sx, sy].R + 30, $"sky {swiping[sx, sy]}");

            // The arch's bottom fell and lies on the grass (its top at y -6.62): wood just above the floor, sky where it floated.
            var (bx, by) = Design(-6, -6.3f);
            Assert.True(Woody(fallen[bx, by]), $"arch bottom on the floor {fallen[bx, by]}");
            var (ox, oy) = Design(-6, 0.2f);
            Assert.False(Woody(fallen[ox, oy]), $"where the arch floated {fallen[ox, oy]}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
