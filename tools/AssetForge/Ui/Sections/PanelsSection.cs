/*
 * Draws the popup panels, ribbons, bars and counters of the interface with fixed pixel geometry
 * and hands each to the catalogue with its size and a usage note. Generate holds the simple shapes
 * inline and leaves the popup and ribbon shapes to Panel and Ribbon, which are reused with other
 * colours. It then calls Progress, Countdown and CutCounter for the game screen pieces. The notes
 * give slice borders and anchor points that follow from the numbers in the drawing code, so a
 * change to one has to be carried into the other.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// 9-slice friendly panels ("UI/panels/"), the game HUD pieces ("UI/progress/", "UI/countdown/",
/// "UI/cut/") and the tip background. Corners stay inside the documented borders.
/// </summary>
public sealed class PanelsSection : IForgeSection
{
    public int Order => 120;
    public string Name => "UiPanels";

    /// <summary>
    /// Dark base colour shared by the progress track, the countdown ring and the digit slot of the
    /// cut counter, so changing it recolours all three.
    /// </summary>
    static readonly SKColor Track = new(0x4A, 0x3E, 0x6A);

    public void Generate(ForgeOutput output)
    {
        Catalog.Png(output, "UI/panels/panel", 600, 600, "cream popup panel, 9-slice border 72 on every side", c =>
            Panel(c, new SKColor(0xFF, 0xC8, 0x5E), Palette.PanelRim, Palette.Cream, Palette.CreamDark, Palette.PanelRim.WithAlpha(180)));
        Catalog.Png(output, "UI/panels/panel_blue", 600, 600, "blue popup panel, 9-slice border 72", c =>
            Panel(c, new SKColor(0x6C, 0xD0, 0xFF), new SKColor(0x1E, 0x8A, 0xD8), new SKColor(0xE8, 0xF7, 0xFF), new SKColor(0xC4, 0xE6, 0xFA), new SKColor(0x1E, 0x8A, 0xD8, 160)));
        Catalog.Png(output, "UI/panels/panel_inner", 400, 300, "inset box inside a panel, 9-slice border 40", c =>
        {
            // The corner arcs end 6 + 30 = 36 px from the canvas edges, inside the 40 px slice
            // border. A larger inset or radius could bring the curve into the stretched part.
            var p = Ink.RoundRect(SKRect.Create(6, 6, 388, 288), 30);
            Ink.Fill(c, p, new SKColor(0xF3, 0xDE, 0xB6), new SKColor(0xFB, 0xEC, 0xCE));
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // Makes an inner shadow at the top only. The outline is moved down 5 and stroked 10
            // wide, so at the top edge (y = 6) it covers y 6 to 16, while at the bottom edge (y =
            // 294) it covers 294 to 304 and the clip removes it.
            Ink.Stroke(c, Ink.Offset(p, 0, 5), 10, Palette.PanelRim.WithAlpha(90));
            c.Restore();
            // Drawn after Restore, because the clip would cut away the outer half of the rim.
            Ink.Stroke(c, p, 4, Palette.PanelRim);
        });
        Catalog.Png(output, "UI/panels/title_ribbon", 780, 180, "red title ribbon for popup headings; the title picture sits at its centre (y = 76); stretch only the middle 400 px", c => Ribbon(c, 780, Palette.Red));
        Catalog.Png(output, "UI/panels/title_ribbon_blue", 780, 180, "blue title ribbon", c => Ribbon(c, 780, Palette.Blue));
        Catalog.Png(output, "UI/panels/coin_bar", 320, 96, "coin counter pill with the coin at its left; the number goes right of x = 96; 9-slice L 96, R 48, T/B 40", c =>
        {
            // The pill starts at x = 30 rather than near the canvas edge, so the coin centred at x
            // = 48 can stick out past its left end.
            var p = Ink.RoundRect(SKRect.Create(30, 16, 282, 64), 32);
            Ink.Fill(c, p, Palette.Outline.WithAlpha(150));
            Ink.Stroke(c, p, 4, Palette.Outline);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // Same shifted stroke as in panel_inner, here in faint white as a light line under the
            // top edge.
            Ink.Stroke(c, Ink.Offset(p, 0, 3), 4, SKColors.White.WithAlpha(40));
            c.Restore();
            Icons.Coin(c, 48, 46, 38);
        });
        Catalog.Png(output, "UI/panels/level_badge", 380, 120, "game screen level badge; the LEVEL label sits left, the two digits right of x = 230; 9-slice L/R 60", c =>
        {
            var face = Ink.RoundRect(SKRect.Create(10, 8, 360, 92), 46);
            Ink.Chunky(c, face, Palette.Violet, 10);
        });
        Catalog.Png(output, "UI/panels/tip_bg", 720, 130, "tip overlay background, translucent dark, 9-slice border 60", c =>
        {
            var p = Ink.RoundRect(SKRect.Create(8, 8, 704, 110), 55);
            Ink.Fill(c, p, Palette.Outline.WithAlpha(205));
            Ink.Stroke(c, p, 4, SKColors.White.WithAlpha(90));
        });
        Catalog.Png(output, "UI/panels/toast_bg", 64, 64, "plain black square for the service toast (opacity set in code)", c =>
        {
            // The square is opaque; its note leaves the opacity to the code that shows it.
            using var p = Ink.Solid(SKColors.Black);
            c.DrawRect(0, 0, 64, 64, p);
        });
        Catalog.Png(output, "UI/panels/white", 16, 16, "plain white square for tinted rectangles and dim overlays", c =>
        {
            using var p = Ink.Solid(SKColors.White);
            c.DrawRect(0, 0, 16, 16, p);
        });

        Progress(output);
        Countdown(output);
        CutCounter(output);
    }

    /// <summary>A 600 × 600 popup: a rim with a gloss around an inset face.</summary>
    static void Panel(SKCanvas c, SKColor rimTop, SKColor rimBottom, SKColor faceTop, SKColor faceBottom, SKColor faceEdge)
    {
        // The rim's corner arcs end 10 + 56 = 66 px from the left and right edges and 600 - 528 =
        // 72 px from the bottom, which just fits the 72 px slice border.
        var outer = Ink.RoundRect(SKRect.Create(10, 8, 580, 576), 56);
        Ink.Shadow(c, outer, 10, 0x50);
        Ink.Fill(c, outer, rimTop, rimBottom);
        var inner = Ink.RoundRect(SKRect.Create(30, 28, 540, 530), 40);
        Ink.Fill(c, inner, faceTop, faceBottom);
        Ink.Stroke(c, inner, 4, faceEdge);
        // The gloss is laid over the rim and the face together, and the outline comes last so that
        // nothing covers it.
        Ink.Gloss(c, outer, 0.5f, false);
        Ink.Stroke(c, outer);
    }

    /// <summary>
    /// Parts are painted back to front: tails, folds, band. The right-hand points mirror the left
    /// ones as w - x, so the shape stays symmetric for another width.
    /// </summary>
    static void Ribbon(SKCanvas c, int w, Palette.Tone tone)
    {
        // folded tails behind, the band in front
        float top = 26, band = 104;
        var tailL = Ink.RoundPoly(6, 8, top + 40, 120, top + 40, 120, top + band + 34, 8, top + band + 34, 46, top + 40 + (band - 6) / 2f + 18);
        var tailR = Ink.RoundPoly(6, w - 8, top + 40, w - 120, top + 40, w - 120, top + band + 34, w - 8, top + band + 34, w - 46, top + 40 + (band - 6) / 2f + 18);
        Ink.RibbonTails(c, tone, tailL, tailR);
        // With top = 26 and band = 104, each fold is a triangle from the band's lower edge at y =
        // 130 to the inner bottom corner of the tail at (120, 164), joining the two as if the
        // ribbon were bent back.
        var foldL = Ink.Poly(84, top + band, 120, top + band + 34, 120, top + band);
        var foldR = Ink.Poly(w - 84, top + band, w - 120, top + band + 34, w - 120, top + band);
        foreach (var f in new[] { foldL, foldR }) { Ink.Fill(c, f, Palette.Mix(tone.Lip, Palette.Outline, 0.4f)); Ink.Stroke(c, f); }
        Ink.RibbonBand(c, tone, w, 80, top, band, 22);
    }

    static void Progress(ForgeOutput output)
    {
        Catalog.Png(output, "UI/progress/bar_frame", 640, 84, "progress bar frame (dark track); the fill's top-left goes at (24, 20) of it; 9-slice L/R 42", c =>
        {
            var p = Ink.RoundRect(SKRect.Create(8, 6, 624, 66), 33);
            Ink.Shadow(c, p, 6);
            Ink.Fill(c, p, SKColors.White, new SKColor(0xDD, 0xE4, 0xEE));
            Ink.Stroke(c, p);
            // The track is 2 px larger than the 592 by 40 fill on every side: it starts at (22,
            // 18) and ends at (618, 62), while the fill placed at (24, 20) ends at (616, 60). The
            // radii 22 and 20 differ by the same 2 px, which keeps the gap even around the ends.
            var track = Ink.RoundRect(SKRect.Create(22, 18, 596, 44), 22);
            Ink.Fill(c, track, Track, Palette.Mix(Track, SKColors.Black, 0.2f));
            c.Save();
            c.ClipPath(track, SKClipOperation.Intersect, true);
            Ink.Stroke(c, Ink.Offset(track, 0, 5), 8, SKColors.Black.WithAlpha(60));
            c.Restore();
        });
        Catalog.Png(output, "UI/progress/bar_fill", 592, 40, "progress bar fill (horizontal fill amount), 592x40, drawn inside bar_frame at (24, 20)", c =>
            BarFill(c, new SKColor(0x9C, 0xF0, 0x5C), new SKColor(0x2E, 0xB0, 0x3A), 46, 110));
        Catalog.Png(output, "UI/progress/bar_fill_gold", 592, 40, "gold variant of the fill (skin progress)", c =>
            BarFill(c, Palette.GoldLight, Palette.GoldDark, 50, 120));
    }

    /// <summary>The 592 × 40 fill: a rounded bar with slanted white stripes and a shine along its top.</summary>
    static void BarFill(SKCanvas c, SKColor top, SKColor bottom, byte stripeAlpha, byte shineAlpha)
    {
        var p = Ink.RoundRect(SKRect.Create(0, 0, 592, 40), 20);
        Ink.Fill(c, p, top, bottom);
        c.Save();
        // Keeps the stripes inside the rounded ends, since they are drawn past both sides of the
        // bar.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var stripe = Ink.Solid(SKColors.White.WithAlpha(stripeAlpha));
        // Each stripe is 20 wide and leans 24 to the right over the 40 px height, and a step of 44
        // leaves gaps of 24. Starting at x = -40 puts the first stripe's top at -16 to 4, so the
        // left end is not bare.
        for (float x = -40; x < 640; x += 44)
            c.DrawPath(Ink.Poly(x, 40, x + 20, 40, x + 44, 0, x + 24, 0), stripe);
        using var shine = Ink.Solid(SKColors.White.WithAlpha(shineAlpha));
        c.DrawRoundRect(SKRect.Create(12, 5, 568, 9), 4.5f, 4.5f, shine);
        c.Restore();
    }

    /// <summary>
    /// Frame and fill share this size and the same centre, so the two pictures line up when laid on
    /// each other.
    /// </summary>
    public const int RingSize = 220;

    static void Countdown(ForgeOutput output)
    {
        // These two radii set both pictures. The frame's dark track runs from radius 66 (inner -
        // 4) to 100, and the coloured band from 73 (inner + 3) to 91 (outer - 9), so dark margins
        // of 7 and 9 px stay visible around the fill.
        float cx = RingSize / 2f, cy = RingSize / 2f, outer = 100, inner = 70;
        Catalog.Png(output, "UI/countdown/ring_frame", RingSize, RingSize, "countdown ring: dark track with a white centre for the seconds digit", c =>
        {
            var disc = Ink.Circle(cx, cy, outer);
            Ink.Shadow(c, disc, 6);
            Ink.Fill(c, disc, Track, Palette.Mix(Track, SKColors.Black, 0.25f));
            Ink.Stroke(c, disc);
            var centre = Ink.Circle(cx, cy, inner - 4);
            Ink.Body(c, centre, SKColors.White, new SKColor(0xDE, 0xE6, 0xF2), Ink.Line, false, 0.8f, true);
        });
        Catalog.Png(output, "UI/countdown/ring_fill", RingSize, RingSize, "countdown ring fill (radial fill from the top, same size as the frame)", c =>
        {
            // Cutting the small circle out of the large one leaves a ring, which serves both as
            // the painted shape and as the clip for the shine.
            var band = Ink.Minus(Ink.Circle(cx, cy, outer - 9), Ink.Circle(cx, cy, inner + 3));
            using var sweep = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                    [new SKColor(0x7E, 0xE0, 0x5A), Palette.GoldLight, new SKColor(0xFF, 0x8A, 0x1A), new SKColor(0xFF, 0x4A, 0x2A), new SKColor(0x7E, 0xE0, 0x5A)],
                    [0f, 0.3f, 0.6f, 0.85f, 1f], SKShaderTileMode.Clamp, -90, 270),
            };
            c.DrawPath(band, sweep);
            c.Save();
            c.ClipPath(band, SKClipOperation.Intersect, true);
            using var shine = Ink.Pen(6, SKColors.White.WithAlpha(90));
            // Radius 84 with a 6 px pen covers 81 to 87, mostly in the outer half of the 73 to 91
            // band.
            c.DrawCircle(cx, cy, outer - 16, shine);
            c.Restore();
        });
    }

    static void CutCounter(ForgeOutput output)
    {
        Catalog.Png(output, "UI/cut/cut_counter", 260, 130, "adventure cut counter: blade at the left, the digit goes at (190, 60)", c =>
        {
            var face = Ink.RoundRect(SKRect.Create(10, 10, 240, 100), 50);
            Ink.Shadow(c, face, 6);
            Ink.Fill(c, face, SKColors.White, new SKColor(0xDE, 0xE6, 0xF2));
            Ink.Gloss(c, face, 0.6f, false);
            Ink.Stroke(c, face);
            // The slot's centre is the digit position given in the note, so moving it means
            // changing the note and the place where the digit is put.
            var slot = Ink.Circle(190, 60, 38);
            Ink.Fill(c, slot, Track, Palette.Mix(Track, SKColors.Black, 0.25f));
            Ink.Stroke(c, slot, 4);
            Icons.Blade(c, 78, 60, 52);
        });
    }
}
