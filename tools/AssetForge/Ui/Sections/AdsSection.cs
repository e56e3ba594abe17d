/*
 * Paints the pictures for the imitation ads and two service widgets, handing each one to
 * Catalog.Png with a path, a size, a note and a drawing callback. The callbacks work in the pixels
 * of their own canvas and share the helpers below for the tag, the app icon, the promo scene and
 * the action button. Close and action buttons are separate pictures; the notes of the banner,
 * interstitial and floating icon say where they go, so those spots have to stay in step with the
 * layout drawn here.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// The in-game imitations of native ads and the service widgets ("UI/ads/"). Every ad carries an
/// "AD 广告" tag so nobody mistakes it for part of the game. The advertised game is made up.
/// </summary>
public sealed class AdsSection : IForgeSection
{
    public int Order => 160;
    public string Name => "UiAds";

    static readonly SKColor Ink2 = new(0x55, 0x50, 0x6A);

    public void Generate(ForgeOutput output)
    {
        // The tag is 124 by 44, so placing it at (4, 4) on 132 by 52 leaves 4 pixels on each side
        // for its rim.
        Catalog.Png(output, "UI/ads/ad_tag", 132, 52, "\"AD 广告\" tag", c => Tag(c, 4, 4));
        Catalog.Png(output, "UI/ads/app_icon", 180, 180, "icon of the made-up advertised game (Bubble Garden)", c => AppIcon(c, 10, 6, 160));
        Catalog.Png(output, "UI/ads/native_banner", 1080, 230, "native banner imitation (bottom of the screen): AD tag, app icon, title, rating; BtnDownLoad goes at (880, 120), BtnClose at (1040, 40)", c =>
        {
            var card = Ink.RoundRect(SKRect.Create(6, 10, 1068, 214), 28);
            Ink.Fill(c, card, SKColors.White, new SKColor(0xEE, 0xF2, 0xF8));
            Ink.Stroke(c, card, 4, new SKColor(0xB8, 0xC2, 0xD2));
            AppIcon(c, 40, 40, 150);
            // With Outline and Drop at 0, Lettering.Paint skips both dark passes and leaves flat
            // coloured text. No maxWidth is passed, so a longer title would not be shrunk and
            // could run into the icon, which ends at x = 190.
            Lettering.Draw(c, "Bubble Garden", 420, 88, LetterStyle.Small(46).Colored(Palette.ManBlue, Palette.ManBlue) with { Outline = 0, Drop = 0 });
            Lettering.Draw(c, "泡泡花园 · 免费休闲游戏", 420, 150, new LetterStyle(30, Ink2, Ink2, 0, 0, Palette.Outline));
            // Star centres are 34 apart with an outer radius of 15, from x = 236 to 372, which
            // leaves gaps of about 4 pixels.
            for (int i = 0; i < 5; i++) Ink.Body(c, Ink.Star(236 + i * 34, 196, 15, 7.5f), Palette.GoldLight, Palette.Gold, 3, false, 0.5f, false);
            Tag(c, 930, 164);
        });
        Catalog.Png(output, "UI/ads/native_interstitial", 900, 1240, "native interstitial imitation (centre of the screen): AD tag, promo art, title; BtnDownLoad goes at (450, 1100), BtnClose at (840, 60)", c =>
        {
            // Vertical budget: the tag and close button sit above the art (y 100 to 780), the icon
            // spans 810 to 960, the stars end near 1010, and the 120-high action button centred at
            // 1100 starts at 1040.
            var card = Ink.RoundRect(SKRect.Create(10, 10, 880, 1214), 44);
            Ink.Shadow(c, card, 12, 0x60);
            Ink.Fill(c, card, SKColors.White, new SKColor(0xEE, 0xF2, 0xF8));
            var art = Ink.RoundRect(SKRect.Create(40, 100, 820, 680), 30);
            PromoArt(c, art);
            // The rim comes after the art so that it covers the edge where the scene was clipped.
            Ink.Stroke(c, art, 4, new SKColor(0xB8, 0xC2, 0xD2));
            AppIcon(c, 60, 810, 150);
            Lettering.Draw(c, "Bubble Garden", 520, 860, LetterStyle.Small(60).Colored(Palette.ManBlue, Palette.ManBlue) with { Outline = 0, Drop = 0 });
            Lettering.Draw(c, "泡泡花园 · 三消种花 · 免费畅玩", 520, 930, new LetterStyle(34, Ink2, Ink2, 0, 0, Palette.Outline));
            for (int i = 0; i < 5; i++) Ink.Body(c, Ink.Star(400 + i * 48, 990, 20, 10), Palette.GoldLight, Palette.Gold, 4, false, 0.5f, false);
            Tag(c, 40, 36);
            Ink.Stroke(c, card, 4, new SKColor(0xB8, 0xC2, 0xD2));
        });
        Catalog.Png(output, "UI/ads/native_icon", 210, 250, "floating native icon imitation: app icon with an AD corner and a caption; BtnClose at (190, 20)", c =>
        {
            AppIcon(c, 20, 16, 170);
            // At 0.72 the tag is about 89 by 32, so it spans x 110 to 199 and hangs some 9 pixels
            // over the icon's right edge at 190.
            Tag(c, 110, 150, 0.72f);
            // The limit of 186 applies to the letters without their outline. Centred at 105 they
            // stay within x 12 to 198, and the 4-pixel outline still fits the 210 canvas.
            Lettering.Draw(c, "Bubble Garden", 105, 222, LetterStyle.Small(26), 186);
        });
        Catalog.Png(output, "UI/ads/btn_close", 72, 72, "small grey close button of the ad widgets (BtnClose)", c =>
        {
            var b = Ink.Circle(36, 36, 28);
            Ink.Fill(c, b, Palette.Outline.WithAlpha(150));
            Ink.Stroke(c, b, 3, SKColors.White.WithAlpha(200));
            using var pen = Ink.Pen(6, SKColors.White);
            // Both strokes reach 11 pixels either side of the disc's centre at 36, so moving or
            // resizing the disc means changing these numbers too.
            c.DrawLine(25, 25, 47, 47, pen);
            c.DrawLine(47, 25, 25, 47, pen);
        });
        Catalog.Png(output, "UI/ads/btn_download_cn", 320, 120, "ad action button, Chinese (BtnDownLoad)", c => Download(c, "免费下载"));
        Catalog.Png(output, "UI/ads/btn_download_en", 320, 120, "ad action button, English (BtnDownLoad)", c => Download(c, "Install"));
        Catalog.Png(output, "UI/ads/more_games", 190, 220, "more-games widget: gamepad button with an AD tag", c =>
        {
            Ink.Chunky(c, Ink.Circle(95, 92, 80), Palette.Yellow, 8);
            Icons.Gamepad(c, 95, 96, 54);
            // Drawn last so that it lies over the foot of the button; at 0.66 it is about 82 wide,
            // which puts its middle near x = 93, close to the button's 95.
            Tag(c, 52, 168, 0.66f);
        });
        Catalog.Png(output, "UI/ads/privacy", 190, 220, "privacy widget (Chinese screens): shield button captioned 隐私协议", c =>
        {
            Ink.Chunky(c, Ink.Circle(95, 86, 74), Palette.Silver, 8);
            Icons.Shield(c, 95, 88, 50);
            Lettering.Draw(c, "隐私协议", 95, 192, LetterStyle.Small(30));
        });
    }

    /// <summary>
    /// Draws the tag in its own 124 by 44 space with (x, y) as its top left corner. Translate comes
    /// before Scale so that the position is not scaled: in the other order, (110, 150) at 0.72
    /// would land at (79.2, 108).
    /// </summary>
    static void Tag(SKCanvas c, float x, float y, float scale = 1)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        var p = Ink.RoundRect(SKRect.Create(0, 0, 124, 44), 12);
        Ink.Fill(c, p, new SKColor(0x2B, 0x23, 0x40, 0xD0));
        Ink.Stroke(c, p, 3, SKColors.White);
        Lettering.Draw(c, "AD 广告", 62, 22, new LetterStyle(24, SKColors.White, SKColors.White, 0, 0, Palette.Outline));
        c.Restore();
    }

    /// <summary>
    /// Lays out the icon in fractions of the side s, so one drawing serves 150, 160 and 170 pixels;
    /// the shadow and the flower's line widths are fixed. With x = 10, y = 6 and s = 160, the
    /// flower's centre is (138, 38).
    /// </summary>
    static void AppIcon(SKCanvas c, float x, float y, float s)
    {
        var r = Ink.RoundRect(SKRect.Create(x, y, s, s), s * 0.24f);
        Ink.Shadow(c, r, 5);
        Ink.Fill(c, r, new SKColor(0x7C, 0xE8, 0xC8), new SKColor(0x2E, 0xA8, 0xC8));
        c.Save();
        // The clip holds the bubbles and flower inside the rounded corners. It is undone before
        // the gloss and rim, or the outer half of the rim would be cut away.
        c.ClipPath(r, SKClipOperation.Intersect, true);
        Bubble(c, x + s * 0.36f, y + s * 0.42f, s * 0.24f, Palette.Pink);
        Bubble(c, x + s * 0.66f, y + s * 0.56f, s * 0.2f, Palette.GoldLight);
        Bubble(c, x + s * 0.46f, y + s * 0.76f, s * 0.16f, new SKColor(0x9C, 0x7C, 0xFF));
        // a flower peeking in the corner
        for (int i = 0; i < 5; i++)
        {
            double a = i * Math.PI * 2 / 5;
            // Five petals 72 degrees apart: neighbours are about 0.106 s from each other but 0.14
            // s wide, so they overlap into one ring, and the yellow centre goes on top.
            Ink.Body(c, Ink.Circle(x + s * 0.8f + (float)Math.Cos(a) * s * 0.09f, y + s * 0.2f + (float)Math.Sin(a) * s * 0.09f, s * 0.07f),
                SKColors.White, new SKColor(0xFF, 0xD6, 0xE6), 3, false, 0, false);
        }
        Ink.Body(c, Ink.Circle(x + s * 0.8f, y + s * 0.2f, s * 0.06f), Palette.GoldLight, Palette.Gold, 3, false, 0, false);
        c.Restore();
        Ink.Gloss(c, r, 0.7f, false);
        Ink.Stroke(c, r);
    }

    static void Bubble(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        var b = Ink.Circle(cx, cy, r);
        Ink.Body(c, b, Palette.Mix(color, SKColors.White, 0.45f), color, Ink.Line * 0.8f, false, 1, true);
    }

    /// <summary>
    /// Paints the scene from back to front inside the frame's clip, with positions taken from the
    /// frame's bounds. Several distances are fixed pixels chosen for an 820 by 680 frame, so
    /// another size needs them adjusted.
    /// </summary>
    static void PromoArt(SKCanvas c, SKPath frame)
    {
        var b = frame.Bounds;
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        using (var sky = Ink.Vertical(b, new SKColor(0xA8, 0xE8, 0xFF), new SKColor(0xE6, 0xFA, 0xFF)))
            c.DrawRect(b, sky);
        Ink.Rays(c, b.MidX, b.Top + 200, 700, 16, SKColors.White.WithAlpha(110));
        var hill = new SKPath();
        hill.MoveTo(b.Left, b.Bottom - 160);
        hill.QuadTo(b.Left + 250, b.Bottom - 260, b.MidX, b.Bottom - 170);
        hill.QuadTo(b.Right - 200, b.Bottom - 90, b.Right, b.Bottom - 200);
        hill.LineTo(b.Right, b.Bottom);
        hill.LineTo(b.Left, b.Bottom);
        hill.Close();
        Ink.Fill(c, hill, new SKColor(0x8C, 0xE6, 0x6A), Palette.CommonGreen);
        Ink.Stroke(c, hill);
        // The fixed seed makes the layout repeat from run to run. Each bubble takes three numbers
        // in the order x, y, radius, so an added or moved call shifts those after it.
        var rng = new Random(7);
        SKColor[] cols = [Palette.Pink, Palette.GoldLight, new SKColor(0x9C, 0x7C, 0xFF), new SKColor(0x5C, 0xCB, 0xFF), new SKColor(0xFF, 0x8A, 0x5A)];
        // bubbles on a loose grid so they do not pile up
        for (int i = 0; i < 12; i++)
        {
            // Four columns 200 apart and three rows 130 apart, with the middle row pushed 60
            // right. For i = 5 (column 1, row 1) and a frame at (40, 100), the centre is (410,
            // 320), give or take 30 across and 15 down.
            float x = b.Left + 110 + (i % 4) * 200 + (float)(rng.NextDouble() - 0.5) * 60 + (i / 4 % 2) * 60;
            float y = b.Top + 90 + (i / 4) * 130 + (float)(rng.NextDouble() - 0.5) * 30;
            // Five colours over rows of four shift the cycle by one per row, so a bubble never has
            // the colour of the one above it.
            Bubble(c, x, y, 40 + (float)rng.NextDouble() * 18, cols[i % cols.Length]);
        }
        for (int i = 0; i < 6; i++)
        {
            float fx = b.Left + 90 + i * 130, fy = b.Bottom - 120 + (i % 2) * 30;
            // The stem goes first so that the petals and centre cover its upper end.
            using var stem = Ink.Pen(10, new SKColor(0x1F, 0x80, 0x2E));
            c.DrawLine(fx, fy, fx, b.Bottom, stem);
            for (int k = 0; k < 6; k++)
            {
                double a = k * Math.PI / 3;
                Ink.Body(c, Ink.Circle(fx + (float)Math.Cos(a) * 22, fy + (float)Math.Sin(a) * 22, 16), SKColors.White, cols[i % cols.Length], 4, false, 0, false);
            }
            Ink.Body(c, Ink.Circle(fx, fy, 14), Palette.GoldLight, Palette.Gold, 4, false, 0, false);
        }
        c.Restore();
    }

    static void Download(SKCanvas c, string text)
    {
        Ink.Chunky(c, Ink.RoundRect(SKRect.Create(8, 6, 304, 90), 45), Palette.Green, 12);
        // arrow into a tray
        using var pen = Ink.Pen(9, SKColors.White);
        using var dark = Ink.Pen(9 + Ink.Line, Palette.Outline);
        // The whole arrow is drawn in the wider dark pen, then again in white, which leaves a rim
        // of half Ink.Line. Doing both pens line by line would lay dark strokes over white ones
        // where the lines meet.
        foreach (var p in new[] { dark, pen })
        {
            c.DrawLine(62, 30, 62, 64, p);
            c.DrawLine(48, 52, 62, 66, p);
            c.DrawLine(76, 52, 62, 66, p);
            c.DrawLine(44, 74, 80, 74, p);
        }
        // The limit of 190 keeps the caption between x 97 and 287, clear of the tray that ends
        // near 85.
        Lettering.Draw(c, text, 192, 50, LetterStyle.Small(40), 190);
    }
}
