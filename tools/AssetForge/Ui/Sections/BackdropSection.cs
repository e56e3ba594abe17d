/*
 * Paints three 1080 by 1920 backdrops and the loading logo, each through a Catalog.Png callback.
 * The menu and loading backdrops share Backdrop, which layers sky, rays, dots, clouds, hills and
 * flowers from back to front and differs only by colours and seed. The result screen uses just
 * sky, rays and dots. W and H are the canvas size that the helpers draw to, so they cannot be
 * reused on a smaller picture such as the logo.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>Full-screen menu backdrops ("UI/bg/") and the loading-screen logo ("UI/loading/").</summary>
public sealed class BackdropSection : IForgeSection
{
    public int Order => 170;
    public string Name => "UiBackdrop";

    const int W = 1080, H = 1920;

    public void Generate(ForgeOutput output)
    {
        Catalog.Png(output, "UI/bg/bg_main", W, H, "menu backdrop (main screen, shop, sign-in): sky, clouds, hills; 1080x1920", c =>
            Backdrop(c, new SKColor(0x6C, 0xCC, 0xFF), new SKColor(0xC8, 0xF0, 0xFF), new SKColor(0x8C, 0xE6, 0x6A), Palette.CommonGreen, 3));
        Catalog.Png(output, "UI/bg/bg_loading", W, H, "loading-screen backdrop: warm sunrise sky, clouds, hills; 1080x1920", c =>
            Backdrop(c, new SKColor(0xFF, 0xB8, 0x7A), new SKColor(0xFF, 0xEC, 0xC0), new SKColor(0xA8, 0xE0, 0x6A), new SKColor(0x4C, 0xB0, 0x48), 5));
        Catalog.Png(output, "UI/bg/bg_result", W, H, "result-screen backdrop: violet sky with soft rays; 1080x1920", c =>
        {
            using (var sky = Ink.Vertical(SKRect.Create(0, 0, W, H), new SKColor(0x7A, 0x5C, 0xE0), new SKColor(0xC4, 0xA8, 0xFF)))
                c.DrawRect(0, 0, W, H, sky);
            Ink.Rays(c, W / 2f, 760, 1300, 20, SKColors.White.WithAlpha(36));
            Dots(c, 9, SKColors.White.WithAlpha(30));
        });
        Catalog.Png(output, "UI/loading/logo", 900, 420, "game logo with both names (Potty Paths / 厕所快跑) for the loading screen", c =>
        {
            Ink.Glow(c, 450, 200, 380, SKColors.White.WithAlpha(120));
            // The letters are held to 840 of the 900 pixels because the outline lies outside that
            // limit: Title(150) has one of 22.5, which leaves 7.5 clear on each side at full
            // width.
            Lettering.Draw(c, "厕所快跑", 450, 120, LetterStyle.Title(150) with { Spacing = 8 }, 840);
            Lettering.Draw(c, "Potty Paths", 450, 300, LetterStyle.Label(110).Colored(new SKColor(0x9C, 0xE4, 0xFF), new SKColor(0x2E, 0x9C, 0xE8)), 840);
            Ink.Sparkle(c, 820, 60, 30, SKColors.White);
            Ink.Sparkle(c, 70, 350, 22, SKColors.White);
        });
    }

    static void Backdrop(SKCanvas c, SKColor skyTop, SKColor skyBottom, SKColor hillTop, SKColor hillBottom, int seed)
    {
        using (var sky = Ink.Vertical(SKRect.Create(0, 0, W, H), skyTop, skyBottom))
            c.DrawRect(0, 0, W, H, sky);
        Ink.Rays(c, W / 2f, 520, 1200, 18, SKColors.White.WithAlpha(34), 3);
        Dots(c, seed, SKColors.White.WithAlpha(26));
        // One seeded generator serves the clouds and then the flowers, so the picture repeats for
        // a given seed. Each cloud takes three numbers; changing the cloud count or that use also
        // moves the flowers.
        var rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            // Clouds step down 230 at a time, so they spread over the sky instead of bunching; x
            // covers the full width, and a cloud may run off either side.
            float x = (float)rng.NextDouble() * W, y = 140 + i * 230 + (float)rng.NextDouble() * 80;
            Cloud(c, x, y, 70 + (float)rng.NextDouble() * 60);
        }
        // Mixing both colours 45 percent towards the lower sky makes this hill look farther away.
        // It has to be painted before the front one, which covers its foot.
        Hill(c, H - 430, 120, Palette.Mix(hillTop, skyBottom, 0.45f), Palette.Mix(hillBottom, skyBottom, 0.45f), 0.7f);
        Hill(c, H - 300, 160, hillTop, hillBottom, 0f);
        // little flowers on the front hill
        for (int i = 0; i < 9; i++)
        {
            // The front hill's edge lies no lower than y = 1700, and these centres start at 1770,
            // so the 20-pixel flowers stay on the grass.
            float x = 60 + i * 120 + (float)rng.NextDouble() * 40, y = H - 150 + (float)rng.NextDouble() * 110;
            var col = i % 3 == 0 ? Palette.Pink : i % 3 == 1 ? SKColors.White : Palette.GoldLight;
            for (int k = 0; k < 5; k++)
            {
                double a = k * Math.PI * 2 / 5;
                Ink.Fill(c, Ink.Circle(x + (float)Math.Cos(a) * 11, y + (float)Math.Sin(a) * 11, 9), col);
            }
            Ink.Fill(c, Ink.Circle(x, y, 7), Palette.Gold);
        }
    }

    /// <summary>
    /// Builds a closed shape from five arcs 280 wide, then fills, outlines and highlights it. It
    /// starts at x = -20 and ends beyond the right and bottom edges, which keeps the outline's
    /// sides and base out of the picture.
    /// </summary>
    static void Hill(SKCanvas c, float y, float amp, SKColor top, SKColor bottom, float phase)
    {
        var p = new SKPath();
        p.MoveTo(-20, y + amp * 0.5f);
        for (int i = 0; i <= 4; i++)
        {
            float x0 = -20 + i * 280, x1 = x0 + 140;
            // The sine, in radians, varies the hump heights, and phase gives each hill its own
            // run. On the front hill, i = 1 puts the control point near y = 1485, but the curve
            // only gets halfway there, cresting at about 1577.
            p.QuadTo(x1, y - amp * (float)Math.Abs(Math.Sin(i + phase)), x0 + 280, y + amp * 0.3f);
        }
        p.LineTo(W + 20, H + 20);
        p.LineTo(-20, H + 20);
        p.Close();
        Ink.Fill(c, p, top, bottom);
        Ink.Stroke(c, p, Ink.Line, Palette.Mix(bottom, Palette.Outline, 0.45f));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // A stroke along the edge moved 10 down makes a light band under the crest; the clip keeps
        // it inside the hill.
        Ink.Stroke(c, Ink.Offset(p, 0, 10), 10, SKColors.White.WithAlpha(70));
        c.Restore();
    }

    static void Cloud(SKCanvas c, float cx, float cy, float r)
    {
        // Joined into one outline first, because the fill is translucent and separate shapes would
        // show their overlaps. With r = 100, the slab and the left circle both end at cy + 65,
        // which gives a flat base.
        var cloud = Ink.Union(Ink.Circle(cx - r * 0.7f, cy + r * 0.15f, r * 0.5f), Ink.Circle(cx, cy - r * 0.15f, r * 0.7f),
            Ink.Circle(cx + r * 0.75f, cy + r * 0.12f, r * 0.5f), Ink.RoundRect(SKRect.Create(cx - r * 1.2f, cy + r * 0.05f, r * 2.4f, r * 0.6f), r * 0.3f));
        Ink.Fill(c, Ink.Offset(cloud, 0, r * 0.14f), new SKColor(0xFF, 0xFF, 0xFF, 0x50));
        Ink.Fill(c, cloud, SKColors.White.WithAlpha(235), new SKColor(0xEC, 0xF4, 0xFF, 0xE0));
    }

    static void Dots(SKCanvas c, int seed, SKColor color)
    {
        using var p = Ink.Solid(color);
        // Rows are 90 apart and alternate in phase: y = 40 gives 40 / 90 = 0, so x starts at 40,
        // while y = 130 gives 1 and starts at 85, half a step over.
        for (int y = 40; y < H; y += 90)
            for (int x = (y / 90) % 2 == 0 ? 40 : 85; x < W; x += 90)
                c.DrawCircle(x, y, 6, p);
    }
}
