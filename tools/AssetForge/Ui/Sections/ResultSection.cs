/*
 * Paints the large result pictures, two for a win and three for a fail, on one canvas size. Every
 * picture is built back to front: Stage lays the glow, rays and floor shadow, then come the
 * figures, and Banner closes with the ribbon and stars. The win flag given to Stage and Banner
 * selects their colours. Figures stand on the shared Ground line, and Toilet, Person and the other
 * unqualified drawing calls come from the static import of Figures.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;
using static PottyPaths.AssetForge.Ui.Kit.Figures;

namespace PottyPaths.AssetForge.Ui;

/// <summary>The result screen's big pictures, "GameOverImgs/win/…" and "GameOverImgs/fail/…".</summary>
public sealed class ResultSection : IForgeSection
{
    public int Order => 150;
    public string Name => "UiResult";

    public const int Width = 840, Height = 660;
    /// <summary>
    /// Floor height in canvas pixels: toilets stand on it, people 8 px lower, and the floor shadow
    /// is centred 4 px below it. The banner's band starts at 520, so lowering the floor brings the
    /// feet closer to the ribbon.
    /// </summary>
    const float Ground = 470;

    static readonly SKColor PorcelainTop = SKColors.White, PorcelainBottom = new(0xD6, 0xE2, 0xEE);
    static readonly SKColor SeatTop = new(0x8C, 0xE6, 0x6A), SeatBottom = Palette.CommonGreen;

    public void Generate(ForgeOutput output)
    {
        Catalog.Png(output, "GameOverImgs/win/win_pvp", Width, Height, "line-mode win: the blue man and the red woman cheer by a green toilet, gold stars ribbon", c =>
        {
            Stage(c, true);
            Confetti(c, SKRect.Create(40, 20, Width - 80, 300), 34, 11);
            Toilet(c, Width / 2f, Ground, 250, SeatTop, SeatBottom, PorcelainTop, PorcelainBottom, 1);
            Person(c, 215, Ground + 8, 300, Sex.Man, Pose.Cheer);
            Person(c, Width - 215, Ground + 8, 300, Sex.Woman, Pose.Cheer);
            Banner(c, true);
        });
        Catalog.Png(output, "GameOverImgs/win/win_pve", Width, Height, "adventure win: a golden toilet trophy on a podium with confetti, gold stars ribbon", c =>
        {
            Stage(c, true);
            Confetti(c, SKRect.Create(40, 20, Width - 80, 300), 40, 23);
            // The podium's top edge is at Ground - 50 = 420 and the trophy is placed at 424, so
            // the two overlap by 4 px and no gap shows between them.
            var podium = Ink.RoundRect(SKRect.Create(Width / 2f - 190, Ground - 50, 380, 80), 20);
            Ink.Body(c, podium, new SKColor(0xB8, 0x8C, 0xFF), Palette.Purple);
            Toilet(c, Width / 2f, Ground - 46, 330, new SKColor(0xFF, 0xF0, 0x9A), Palette.Gold, Palette.GoldLight, Palette.GoldDark, 1);
            Ink.Sparkle(c, Width / 2f + 170, 120, 28, SKColors.White);
            Ink.Sparkle(c, Width / 2f - 180, 200, 20, SKColors.White);
            Ink.Sparkle(c, Width / 2f + 120, 330, 16, SKColors.White);
            Banner(c, true);
        });
        // Both fail pictures share one layout; only the figure, the file name and the wording of
        // the note change.
        foreach (var (sex, name, who) in new[] { (Sex.Man, "man", "the blue man crosses his"), (Sex.Woman, "woman", "the red woman crosses her") })
            Catalog.Png(output, $"GameOverImgs/fail/fail_pvp_{name}", Width, Height, $"line-mode fail: {who} legs, in a hurry, short of the toilet, grey stars ribbon", c =>
            {
                Stage(c, false);
                Toilet(c, Width / 2f + 130, Ground, 240, new SKColor(0xD4, 0xDB, 0xE8), Palette.Grey, PorcelainTop, PorcelainBottom, -1);
                Person(c, Width / 2f - 150, Ground + 8, 310, sex, Pose.Urgent);
                Alarm(c, Width / 2f - 320, 150);
                Banner(c, false);
            });
        Catalog.Png(output, "GameOverImgs/fail/fail_pve", Width, Height, "adventure fail: a sad toilet under a rain cloud, grey stars ribbon", c =>
        {
            Stage(c, false);
            Toilet(c, Width / 2f, Ground, 300, new SKColor(0xD4, 0xDB, 0xE8), Palette.Grey, PorcelainTop, PorcelainBottom, -1);
            Drop(c, Width / 2f + 70, Ground - 190, 12);
            RainCloud(c, Width / 2f - 170, 120, 90);
            Banner(c, false);
        });
    }

    /// <summary>A speech bubble with a red exclamation mark.</summary>
    static void Alarm(SKCanvas c, float cx, float cy)
    {
        // The tail is merged with the circle before painting, so the outline runs around the whole
        // bubble without a line between them. The tip at (cx + 62, cy + 78) points down to the
        // right, towards the person: (162, 228) for a bubble at (100, 150).
        var bubble = Ink.Union(Ink.Circle(cx, cy, 52), Ink.Poly(cx + 22, cy + 38, cx + 62, cy + 78, cx + 44, cy + 30));
        Ink.Body(c, bubble, SKColors.White, new SKColor(0xE6, 0xEC, 0xF4));
        var bar = Ink.RoundRect(SKRect.Create(cx - 9, cy - 34, 18, 44), 9);
        var dot = Ink.Circle(cx, cy + 24, 10);
        foreach (var p in new[] { bar, dot })
        {
            Ink.Fill(c, p, new SKColor(0xFF, 0x6A, 0x4A), Palette.WomanRed);
            Ink.Stroke(c, p, 4);
        }
    }

    /// <summary>The round lit backdrop and the floor shadow.</summary>
    static void Stage(SKCanvas c, bool win)
    {
        float cx = Width / 2f, cy = 280;
        if (win)
        {
            Ink.Glow(c, cx, cy, 290, new SKColor(0xFF, 0xF0, 0x90, 0xD0));
            Ink.Rays(c, cx, cy, 300, 18, new SKColor(0xFF, 0xE0, 0x60, 0xB0), 5);
        }
        else
        {
            Ink.Glow(c, cx, cy, 280, new SKColor(0xB8, 0xC8, 0xE0, 0xC0));
            Ink.Rays(c, cx, cy, 290, 14, new SKColor(0xA0, 0xB4, 0xD4, 0x80), 5);
        }
        // The gradient fades to zero alpha at the same radius as the circle drawn with it, so the
        // shadow has no hard edge.
        using var floor = Ink.Radial(new SKPoint(cx, Ground + 4), 330, Palette.Outline.WithAlpha(70), Palette.Outline.WithAlpha(0));
        c.Save();
        // Flattens the circle to an ellipse. Scaling about the circle's own centre keeps it at y =
        // 474 while its half height drops from 330 to about 53.
        c.Scale(1, 0.16f, cx, Ground + 4);
        c.DrawCircle(cx, Ground + 4, 330, floor);
        c.Restore();
    }

    /// <summary>The ribbon along the bottom with three stars, gold for a win, grey for a fail.</summary>
    static void Banner(SKCanvas c, bool win)
    {
        var tone = win ? Palette.Red : Palette.Silver;
        float top = 520, band = 96, w = Width;
        var tailL = Ink.RoundPoly(6, 40, top + 30, 170, top + 30, 170, top + band + 30, 40, top + band + 30, 88, top + 30 + band / 2f);
        var tailR = Ink.RoundPoly(6, w - 40, top + 30, w - 170, top + 30, w - 170, top + band + 30, w - 40, top + band + 30, w - 88, top + 30 + band / 2f);
        // The tails go first so that the band covers their inner ends.
        Ink.RibbonTails(c, tone, tailL, tailR);
        Ink.RibbonBand(c, tone, w, 130, top, band, 26);
        for (int i = -1; i <= 1; i++)
        {
            // The middle star is larger and 8 px higher: it lies at (420, 548) with radius 50, its
            // neighbours at x 300 and 540, y 556, with radius 40. That leaves 30 px between them,
            // and the middle star rises above the band's top at 520.
            float x = w / 2f + i * 120, y = top + band / 2f - 12 - (i == 0 ? 8 : 0), r = i == 0 ? 50 : 40;
            var star = Ink.Star(x, y, r, r * 0.5f);
            if (win) Ink.Body(c, star, Palette.GoldLight, Palette.Gold);
            else Ink.Body(c, star, new SKColor(0x8A, 0x92, 0xA6), new SKColor(0x5E, 0x66, 0x7A), glint: false);
        }
    }
}
