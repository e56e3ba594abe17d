/*
 * Draws the cards, marks, tags and tabs of the skin shop and the day cards of the sign-in screen.
 * Generate hands each picture to the catalogue; ItemCard, DayCard and Highlight draw the families
 * that differ only by state or size, and Chest supplies the art of the big day card. Variants of
 * one card share a canvas size, so one can replace another without moving. Overlays such as the
 * lock veil and the highlight are drawn to the card measures used here, so a change of card
 * geometry affects them too.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>Skin shop pieces ("UI/shop/") and the sign-in day cards ("UI/sign/").</summary>
public sealed class ShopSignSection : IForgeSection
{
    public int Order => 130;
    public string Name => "UiShopSign";

    /// <summary>
    /// Shared by both item cards and the lock overlay, which has to cover them exactly.
    /// </summary>
    public const int ItemWidth = 280, ItemHeight = 330;

    public void Generate(ForgeOutput output)
    {
        Catalog.Png(output, "UI/shop/item_frame", ItemWidth, ItemHeight, "shop item card; the item picture centres at (140, 130) within 220x200; the price or video tag at (140, 282)", c => ItemCard(c, false));
        Catalog.Png(output, "UI/shop/item_frame_inuse", ItemWidth, ItemHeight, "shop item card of an item in use: gold rim and glow", c => ItemCard(c, true));
        Catalog.Png(output, "UI/shop/mark_owned", 84, 84, "owned mark: green badge with a tick, top-right corner of the card", c =>
        {
            var b = Ink.Circle(42, 40, 34);
            Ink.Body(c, b, new SKColor(0x8C, 0xE6, 0x6A), Palette.CommonGreen);
            Icons.Check(c, 42, 41, 20, SKColors.White);
        });
        Catalog.Png(output, "UI/shop/mark_inuse", 96, 96, "in-use mark: gold star badge with a tick", c =>
        {
            var s = Ink.Star(48, 48, 42, 30, 8, -90);
            Ink.Body(c, s, Palette.GoldLight, Palette.Gold);
            Icons.Check(c, 48, 49, 20, SKColors.White);
        });
        Catalog.Png(output, "UI/shop/lock_overlay", ItemWidth, ItemHeight, "translucent veil with a padlock over a card that is not owned", c =>
        {
            // The veil spans x 16 to 264 and y 16 to 252, slightly more than the card's window (24
            // to 256 and 22 to 246). It ends above the tag position at y = 282, so the price stays
            // unveiled.
            var p = Ink.RoundRect(SKRect.Create(16, 16, ItemWidth - 32, 236), 26);
            Ink.Fill(c, p, Palette.Outline.WithAlpha(70));
            Icons.Lock(c, ItemWidth - 62, 62, 30);
        });
        Catalog.Png(output, "UI/shop/price_tag", 220, 76, "price group background: coin at the left, the price text right of x = 76", c =>
        {
            var face = Ink.RoundRect(SKRect.Create(8, 6, 204, 56), 28);
            Ink.Chunky(c, face, Palette.Yellow, 6, shadow: false, glint: false);
            Icons.Coin(c, 40, 34, 24, Ink.Line * 0.8f);
        });
        Catalog.Png(output, "UI/shop/video_tag", 220, 76, "video group background: video badge at the left, the watched/needed text right of x = 80", c =>
        {
            var face = Ink.RoundRect(SKRect.Create(8, 6, 204, 56), 28);
            Ink.Chunky(c, face, Palette.Violet, 6, shadow: false, glint: false);
            Icons.Video(c, 44, 34, 24);
        });
        Catalog.Png(output, "UI/shop/tab_on", 340, 130, "selected tab (character or toilet page); its label goes at the centre (y = 60)", c =>
            Ink.Chunky(c, Ink.RoundRect(SKRect.Create(10, 8, 320, 100), 40), Palette.Yellow, 12));
        Catalog.Png(output, "UI/shop/tab_off", 340, 130, "tab not selected, lower and quieter", c =>
        {
            // Same 340 by 130 canvas as the selected tab, but the face starts at y = 22 instead of
            // 8, so switching tabs makes the chosen one look raised.
            var face = Ink.RoundRect(SKRect.Create(10, 22, 320, 88), 36);
            Ink.Chunky(c, face, new Palette.Tone("tab", new SKColor(0xC8, 0xD8, 0xF0), new SKColor(0x8E, 0xA6, 0xCC), new SKColor(0x62, 0x78, 0xA0)), 8, glint: false);
        });

        Catalog.Png(output, "UI/sign/day_card", 220, 270, "sign-in day card (days 1-6); the Day label at (110, 40), coins art in the middle, amount text at (110, 226)", c => DayCard(c, 220, 270, DayState.Normal, false));
        Catalog.Png(output, "UI/sign/day_card_today", 220, 270, "day card of the day to collect now (bright, gold rim)", c => DayCard(c, 220, 270, DayState.Today, false));
        Catalog.Png(output, "UI/sign/day_card_collected", 220, 270, "day card already collected (greyed, with tick)", c => DayCard(c, 220, 270, DayState.Collected, false));
        Catalog.Png(output, "UI/sign/day7_card", 460, 270, "big card of day 7 with a treasure chest", c => DayCard(c, 460, 270, DayState.Normal, true));
        Catalog.Png(output, "UI/sign/day7_card_today", 460, 270, "day 7 card, to collect now", c => DayCard(c, 460, 270, DayState.Today, true));
        Catalog.Png(output, "UI/sign/day7_card_collected", 460, 270, "day 7 card, collected", c => DayCard(c, 460, 270, DayState.Collected, true));
        // The canvas is 30 px larger than the 220 by 270 card in both directions, so when centred
        // on it the frame reaches 15 px past each side. The day 7 version keeps the same margin
        // around 460 by 270.
        Catalog.Png(output, "UI/sign/cur_bg", 250, 300, "curBg highlight: glowing gold frame laid over a 220x270 day card", c => Highlight(c, 250, 300));
        Catalog.Png(output, "UI/sign/cur_bg_day7", 490, 300, "curBg highlight for the day 7 card", c => Highlight(c, 490, 300));
        Catalog.Png(output, "UI/sign/has_get", 150, 150, "HasGet mark: green round stamp with a tick, over a collected card", c =>
        {
            var ring = Ink.Circle(75, 72, 60);
            Ink.Body(c, ring, new SKColor(0x8C, 0xE6, 0x6A), Palette.CommonGreen);
            using var dash = Ink.Pen(4, SKColors.White.WithAlpha(160));
            // Dashes of 10 px with gaps of 8, on a circle of radius 48 that stays well inside the
            // badge's 60.
            dash.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            c.DrawCircle(75, 72, 48, dash);
            Icons.Check(c, 75, 74, 34, SKColors.White);
        });
    }

    /// <summary>
    /// The layers depend on their order: glow behind the card, then the card, its window, and last
    /// the gloss and outline over everything.
    /// </summary>
    static void ItemCard(SKCanvas c, bool inUse)
    {
        var card = Ink.RoundRect(SKRect.Create(10, 8, ItemWidth - 20, ItemHeight - 24), 34);
        // Painted before the card, so only the part that reaches past the card's edge is seen.
        if (inUse) Ink.Glow(c, ItemWidth / 2f, ItemHeight / 2f, ItemWidth * 0.7f, Palette.GoldLight.WithAlpha(150));
        Ink.Shadow(c, card, 8);
        Ink.Fill(c, card, inUse ? Palette.GoldLight : new SKColor(0x9C, 0xDC, 0xFF), inUse ? Palette.Gold : new SKColor(0x4C, 0xA6, 0xE8));
        var window = Ink.RoundRect(SKRect.Create(24, 22, ItemWidth - 48, 224), 24);
        Ink.Fill(c, window, SKColors.White, new SKColor(0xE4, 0xF2, 0xFF));
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        // The rays start at (140, 130), the point where the note centres the item picture, so they
        // spread from behind the item. The clip keeps them inside the window.
        Ink.Rays(c, ItemWidth / 2f, 130, 220, 14, (inUse ? Palette.GoldLight : new SKColor(0xB8, 0xE2, 0xFF)).WithAlpha(150));
        // Moved down 6 and stroked 10 wide, the outline leaves a soft shade 1 to 11 px below the
        // window's top edge; at the bottom it falls outside the clip.
        Ink.Stroke(c, Ink.Offset(window, 0, 6), 10, Palette.Outline.WithAlpha(30));
        c.Restore();
        Ink.Stroke(c, window, 4, Palette.Outline.WithAlpha(150));
        Ink.Gloss(c, card, 0.5f, false);
        Ink.Stroke(c, card, inUse ? Ink.Line + 1 : Ink.Line);
    }

    enum DayState { Normal, Today, Collected }

    /// <summary>
    /// Widths follow w, but the rows sit at fixed heights made for h = 270: header 18 to 64, window
    /// 72 to 194, amount strip 204 to 242. The card itself ends at 254, so another height would
    /// need new rows.
    /// </summary>
    static void DayCard(SKCanvas c, int w, int h, DayState state, bool big)
    {
        var card = Ink.RoundRect(SKRect.Create(10, 8, w - 20, h - 24), 30);
        var (top, bottom) = state switch
        {
            DayState.Today => (Palette.GoldLight, Palette.Gold),
            DayState.Collected => (Palette.GreyLight, Palette.Grey),
            _ => (new SKColor(0x9C, 0xDC, 0xFF), new SKColor(0x4C, 0xA6, 0xE8)),
        };
        if (state == DayState.Today) Ink.Glow(c, w / 2f, h / 2f, w * 0.62f, Palette.GoldLight.WithAlpha(150));
        Ink.Shadow(c, card, 8);
        Ink.Fill(c, card, top, bottom);
        // header band for the "Day N" label
        var header = Ink.RoundRect(SKRect.Create(22, 18, w - 44, 46), 20);
        Ink.Fill(c, header, Palette.Outline.WithAlpha(60));
        var window = Ink.RoundRect(SKRect.Create(22, 72, w - 44, 122), 20);
        // A conditional between two int literals is an int, which WithAlpha does not accept, so
        // both values are cast to byte.
        Ink.Fill(c, window, SKColors.White.WithAlpha(state == DayState.Collected ? (byte)150 : (byte)235));
        if (state != DayState.Collected)
        {
            c.Save();
            c.ClipPath(window, SKClipOperation.Intersect, true);
            // Centred at y = 133, the middle of the window, and left out on collected cards to
            // keep them plain.
            Ink.Rays(c, w / 2f, 133, w, 16, Palette.GoldLight.WithAlpha(120));
            c.Restore();
        }
        c.Save();
        // The art is painted into a layer of its own and greyed when that layer is restored.
        // SrcATop puts the grey, at 110 of 255 alpha, only where the art has pixels, so the window
        // around it is not tinted.
        if (state == DayState.Collected) c.SaveLayer(new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Gray.WithAlpha(110), SKBlendMode.SrcATop) });
        if (big) Chest(c, w / 2f, 140, 58);
        else Icons.CoinStack(c, w / 2f, 142, 26, 6);
        // Closes the extra layer, under the same condition that opened it; the Restore after it
        // matches the plain Save. The two must stay paired, or the strip and outline below would
        // be drawn in the wrong state.
        if (state == DayState.Collected) c.Restore();
        c.Restore();
        // amount strip at the bottom
        var strip = Ink.RoundRect(SKRect.Create(30, 204, w - 60, 38), 19);
        Ink.Fill(c, strip, Palette.Outline.WithAlpha(state == DayState.Collected ? (byte)60 : (byte)110));
        Ink.Gloss(c, card, 0.45f, false);
        Ink.Stroke(c, card);
    }

    /// <summary>
    /// All main measures are multiples of r, so the chest scales as a whole. For day 7, r = 58 and
    /// cy = 140 put the box at about y 134 to 192, just inside the window that ends at 194.
    /// </summary>
    static void Chest(SKCanvas c, float cx, float cy, float r)
    {
        Ink.Glow(c, cx, cy - r * 0.3f, r * 1.6f, Palette.GoldLight.WithAlpha(200));
        // coins spilling over the open chest
        var box = Ink.RoundRect(SKRect.Create(cx - r * 1.2f, cy - r * 0.1f, r * 2.4f, r * 1.0f), r * 0.16f);
        // The lid shares its lower edge, 1.2 r to each side at cy - 0.1 r, with the top of the
        // box, and narrows to 1.1 r at the start of its curved top.
        var lid = new SKPath();
        lid.MoveTo(cx - r * 1.2f, cy - r * 0.1f);
        lid.LineTo(cx - r * 1.1f, cy - r * 0.75f);
        lid.QuadTo(cx, cy - r * 1.1f, cx + r * 1.1f, cy - r * 0.75f);
        lid.LineTo(cx + r * 1.2f, cy - r * 0.1f);
        lid.Close();
        Ink.Body(c, lid, new SKColor(0xC8, 0x7A, 0x3E), new SKColor(0x8A, 0x4A, 0x20), glint: false);
        // Five coins at steps of 0.4 r from -0.8 r to 0.8 r, with the second and fourth raised by
        // 0.22 r. They come after the lid and before the box, so they stand in front of the lid
        // while the box front hides their lower part.
        for (int i = 0; i < 5; i++) Icons.Coin(c, cx - r * 0.8f + i * r * 0.4f, cy - r * 0.2f - (i % 2) * r * 0.22f, r * 0.3f, Ink.Line * 0.7f);
        Ink.Body(c, box, new SKColor(0xD8, 0x8A, 0x48), new SKColor(0x9A, 0x52, 0x22));
        var band = Ink.RoundRect(SKRect.Create(cx - r * 1.2f, cy + r * 0.18f, r * 2.4f, r * 0.2f), 3);
        Ink.Body(c, band, Palette.GoldLight, Palette.Gold, Ink.Line * 0.8f, false, 0.5f, false);
        var clasp = Ink.RoundRect(SKRect.Create(cx - r * 0.18f, cy + r * 0.05f, r * 0.36f, r * 0.44f), r * 0.08f);
        Ink.Body(c, clasp, Palette.GoldLight, Palette.GoldDark, Ink.Line * 0.8f, false, 0.5f, false);
        Ink.Sparkle(c, cx + r * 1.15f, cy - r * 0.9f, r * 0.28f, SKColors.White);
        Ink.Sparkle(c, cx - r * 1.2f, cy - r * 0.55f, r * 0.2f, SKColors.White);
    }

    /// <summary>
    /// Only outlines are drawn and the middle stays transparent, so the card underneath remains
    /// visible.
    /// </summary>
    static void Highlight(SKCanvas c, int w, int h)
    {
        var frame = Ink.RoundRect(SKRect.Create(12, 12, w - 24, h - 24 - 6), 36);
        using var glow = Ink.Pen(22, Palette.GoldLight.WithAlpha(120));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawPath(frame, glow);
        using var rim = Ink.Pen(10, Palette.GoldLight);
        // This 16 px stroke lies under the 10 px gold rim drawn next, so 3 px of it show on either
        // side as an edge. In the other order it would cover the gold.
        Ink.Stroke(c, frame, 16);
        c.DrawPath(frame, rim);
        Ink.Sparkle(c, w - 24, 24, 18, SKColors.White);
        Ink.Sparkle(c, 26, h - 40, 12, SKColors.White);
    }
}
