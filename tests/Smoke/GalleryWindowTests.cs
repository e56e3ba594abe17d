using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Engine.Raylib.Gallery;

namespace PottyPaths.Smoke.Tests;

/// <summary>
/// Starts the real game window (hidden) on the gallery, lets it run, and checks the pictures it
/// saves: the design-size frame and the window as shown, letterbox bars included.
/// </summary>
[Collection(DisplayCollection.Name)]
public class GalleryWindowTests(XvfbFixture display)
{
    static readonly Vector2 Design = new(1080, 1920);

    sealed record Shots(AppProcess.Result Run, PngImage Frame, PngImage Window);

    Shots Capture(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "potty-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Nested folders on purpose: the host must create them.
            var frame = Path.Combine(dir, "design", "gallery.png");
            var window = Path.Combine(dir, "window", "gallery.png");
            var run = AppProcess.Run(display.Display, "--scene", "gallery", "--hidden", "--window", $"{width}x{height}",
                "--screenshot", frame, "--window-screenshot", window, "--frames", "30", "--frame-stats");
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(File.Exists(frame), "no frame screenshot\n" + run);
            Assert.True(File.Exists(window), "no window screenshot\n" + run);
            return new Shots(run, PngImage.Load(frame), PngImage.Load(window));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static float Distance((byte R, byte G, byte B, byte A) px, Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return MathF.Sqrt(Sq(px.R - r) + Sq(px.G - g) + Sq(px.B - b));
        static float Sq(int v) => v * v;
    }

    /// <summary>The backdrop's colour at a design row.</summary>
    static Color Backdrop(float y) => Color.Lerp(GalleryScene.BackgroundTop, GalleryScene.BackgroundBottom, y / (Design.Y - 1));

    static int CountNear(PngImage img, Rect box, Color c, float tolerance)
    {
        int n = 0;
        for (int y = (int)box.y; y < (int)box.yMax; y++)
            for (int x = (int)box.x; x < (int)box.xMax; x++)
                if (Distance(img[x, y], c) < tolerance) n++;
        return n;
    }

    static void AssertNear(PngImage img, Vector2 at, Color expected, float tolerance, string what)
    {
        var px = img[(int)at.X, (int)at.Y];
        Assert.True(Distance(px, expected) < tolerance, $"{what} at ({at.X}, {at.Y}) is {px}, expected about {expected.ToBytes()}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_frame_is_the_same_design_size_picture_in_any_window(int width, int height)
    {
        var shots = Capture(width, height);
        var img = shots.Frame;

        Assert.Equal((1080, 1920), (img.Width, img.Height));
        var distinct = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 7)
            for (int x = 0; x < img.Width; x += 7)
            {
                var (r, g, b, _) = img[x, y];
                distinct.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        Assert.True(distinct.Count > 100, $"only {distinct.Count} colours: the frame is close to blank");

        // Upright: the backdrop's top colour at the top corners, its bottom colour at the bottom.
        AssertNear(img, new(4, 4), GalleryScene.BackgroundTop, 10, "top-left backdrop");
        AssertNear(img, new(1075, 4), GalleryScene.BackgroundTop, 10, "top-right backdrop");
        AssertNear(img, new(4, 1915), GalleryScene.BackgroundBottom, 10, "bottom-left backdrop");

        foreach (var (centre, fill) in GalleryScene.GridCells)
            AssertNear(img, centre, fill, 12, "grid sprite");

        // Text: title glyphs, the Chinese characters alone (the CJK fallback font), then the Latin tail.
        var title = GalleryScene.TitleBox;
        Assert.True(CountNear(img, title, GalleryScene.TitleColor, 40) > 800, "title text missing");
        var cjk = GalleryScene.ChineseBox;
        Assert.True(File.Exists(Path.Combine(AppProcess.RepoRoot, "assets", "Fonts", "DroidSansFallbackFull.ttf")),
            "the vendored CJK fallback font is missing from assets/Fonts");
        int chinese = CountNear(img, new Rect(cjk.x, cjk.y, 4 * 72, cjk.height), GalleryScene.ChineseColor, 40);
        int latin = CountNear(img, new Rect(cjk.x + 5 * 72, cjk.y, 400, cjk.height), GalleryScene.ChineseColor, 40);
        Assert.True(chinese > 1500, $"Chinese glyphs missing ({chinese} text pixels)");
        Assert.True(latin > 800, $"Latin part of the mixed line missing ({latin} text pixels)");
        // Between the lines there is only backdrop.
        Assert.Equal(0, CountNear(img, new Rect(60, 112, 900, 10), GalleryScene.ChineseColor, 40));

        // Clipping: the panel's long text shows inside it and stops at its edge.
        var clip = GalleryScene.ClipBox;
        Assert.True(CountNear(img, clip, GalleryScene.ClipTextColor, 40) > 300, "clipped text missing inside its panel");
        Assert.Equal(0, CountNear(img, new Rect(clip.xMax + 1, clip.y, 1079 - clip.xMax - 1, clip.height), GalleryScene.ClipTextColor, 40));

        Assert.Contains("frame-stats: 30 frames", shots.Run.Stdout);
    }

    /// <summary>Flags: the pole is at the picture's lower left and the pennant at its top, unless flipped.</summary>
    [Fact]
    public void Flipped_and_mirrored_sprites_face_the_right_way()
    {
        var img = Capture(540, 960).Frame;
        // Probe offsets in design pixels from each flag's centre (design y grows downwards).
        var pole = new Vector2(-51, 38);
        var pennant = new Vector2(0, -36);
        (string name, float x, Vector2 mirror)[] flags =
        [
            ("normal", 180, new(1, 1)), ("flipX", 420, new(-1, 1)), ("flipY", 660, new(1, -1)), ("scale -1,1", 900, new(-1, 1)),
        ];
        foreach (var (name, x, m) in flags)
        {
            var centre = new Vector2(x, 1040);
            var polePx = centre + pole * m;
            var wrongPolePx = centre + pole * new Vector2(-m.X, m.Y);
            var pennantPx = centre + pennant * m;
            Assert.True(Distance(img[(int)polePx.X, (int)polePx.Y], Backdrop(polePx.Y)) > 60, $"{name}: no pole at {polePx}");
            Assert.True(Distance(img[(int)wrongPolePx.X, (int)wrongPolePx.Y], Backdrop(wrongPolePx.Y)) < 12, $"{name}: something at {wrongPolePx}, where the pole is not");
            Assert.True(Distance(img[(int)pennantPx.X, (int)pennantPx.Y], Color.FromBytes(250, 80, 120)) < 20, $"{name}: no pennant at {pennantPx}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_window_shows_the_frame_letterboxed_with_black_bars(int width, int height)
    {
        var img = Capture(width, height).Window;
        var lb = new Letterbox(new Vector2(width, height), Design);
        var v = lb.Viewport;

        Assert.Equal((width, height), (img.Width, img.Height));
        var (first, second) = lb.Bars;
        foreach (var bar in new[] { first, second }.Where(b => b.width >= 4 && b.height >= 4))
            AssertNear(img, bar.center, Color.Black, 1, "bar");

        // Grid sprites where the drawing maps them (design top-left origin scaled into the viewport).
        foreach (var (centre, fill) in GalleryScene.GridCells)
            AssertNear(img, new Vector2(v.x, v.y) + centre * lb.Scale, fill, 16, "grid sprite in the window");
        // The picture's top edge shows the top of the backdrop.
        AssertNear(img, new Vector2(v.x + 3, v.y + 2), GalleryScene.BackgroundTop, 12, "top of the picture");
        AssertNear(img, new Vector2(v.xMax - 3, v.yMax - 2), GalleryScene.BackgroundBottom, 12, "bottom of the picture");
    }

    /// <summary>The window is drawn at its own size, not shrunk from the frame: text must land where
    /// the letterbox puts it, and clipping must follow it there (a clip left in design pixels cuts
    /// the wrong place of a smaller picture).</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_the_window_text_and_its_clipping_follow_the_letterbox(int width, int height)
    {
        var img = Capture(width, height).Window;
        var lb = new Letterbox(new Vector2(width, height), Design);
        var v = lb.Viewport;
        float s = lb.Scale;
        Rect ToWindow(Rect r) => new(v.x + r.x * s, v.y + r.y * s, r.width * s, r.height * s);
        // Thresholds shrink with the picture's area; half of the full-size counts at that scale.
        int Scaled(int designPixels) => (int)(designPixels * s * s * 0.5f);

        Assert.True(CountNear(img, ToWindow(GalleryScene.TitleBox), GalleryScene.TitleColor, 40) > Scaled(800), "title text missing in the window");
        var clip = ToWindow(GalleryScene.ClipBox);
        Assert.True(CountNear(img, clip, GalleryScene.ClipTextColor, 40) > Scaled(300), "clipped text missing inside its panel in the window");
        var beyond = new Rect(MathF.Ceiling(clip.xMax) + 1, clip.y, MathF.Floor(v.xMax) - MathF.Ceiling(clip.xMax) - 1, clip.height);
        Assert.Equal(0, CountNear(img, beyond, GalleryScene.ClipTextColor, 40));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        var run = AppProcess.Run(null, "--scene", "gallery", "--hidden", "--screenshot", Path.Combine(Path.GetTempPath(), "never.png"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY", run.Stderr);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--window", "big")]
    [InlineData("--bogus", null)]
    public void Bad_options_are_refused_with_usage(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var run = AppProcess.Run(display.Display, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Stderr);
        Assert.Contains(option, run.Stderr, StringComparison.Ordinal);
    }
}
