/*
 * Composes pictures already on disk in the output folder into sample phone screens, one set for
 * each language, and hands them to Repo.WriteDoc as PNG bytes. Generate defines local helpers that
 * load a picture once, place it by its centre and build a labelled button; each screen is a
 * callback made of these calls, painted back to front. Screen runs the callback on a full-size
 * canvas and returns a half-size PNG. The helpers share one image cache, which must stay alive
 * until the last screen is drawn and is disposed right after. A picture whose file is missing is
 * skipped, so the screen shows a gap instead of failing.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// Lays the generated pictures out as four screens (docs/art/mock-*.png) to judge how they work
/// together and to show the screens one way to place them. Not loaded by the game.
/// </summary>
public sealed class MockupSection : IForgeSection
{
    /// <summary>
    /// Below the contact sheet's 1000, which is meant to run last. The sections that make the
    /// pictures used here have to come before this one, because Img reads them from disk.
    /// </summary>
    public int Order => 990;
    public string Name => "Mockups";

    /// <summary>
    /// Layout size in pixels. All coordinates in Generate are in this space; Screen halves the
    /// result to 540x960.
    /// </summary>
    const int W = 1080, H = 1920;

    public void Generate(ForgeOutput output)
    {
        // A run into another folder leaves the mockups in docs untouched.
        if (!Repo.IsRepoAssets(output)) return;
        var root = output.Root;
        // Keyed by the path without ".png", so pictures shared by several screens and both
        // languages are decoded once. A missing file is not remembered and is looked for again at
        // the next use.
        var cache = new Dictionary<string, SKImage>();
        SKImage? Img(string path)
        {
            if (cache.TryGetValue(path, out var img)) return img;
            var file = Path.Combine(root, path + ".png");
            if (!File.Exists(file)) return null;
            return cache[path] = SKImage.FromEncodedData(file);
        }
        // cx and cy are the centre, not the corner: a 200x100 picture at (100, 110) with scale 0.8
        // fills 160x80 from (20, 70).
        void Put(SKCanvas c, string path, float cx, float cy, float scale = 1)
        {
            var img = Img(path);
            if (img == null) return;
            float w = img.Width * scale, h = img.Height * scale;
            c.DrawImage(img, SKRect.Create(cx - w / 2, cy - h / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        // The label is a full picture path, already resolved for the language. Offsets inside the
        // button are multiplied by scale, so label and badge keep their place on the face at any
        // size.
        void Button(SKCanvas c, string tone, string label, float cx, float cy, float scale = 1, bool video = false)
        {
            Put(c, $"UI/buttons/btn_{tone}", cx, cy, scale);
            if (!video) { Put(c, label, cx, cy - 12 * scale, scale); return; }
            // a video badge at the left of the face, the label shifted right and fitted beside it
            Put(c, "UI/icons/video", cx - 150 * scale, cy - 12 * scale, 0.62f * scale);
            var img = Img(label);
            // Limits the label to 250 px before the button's own scale: a 400 px label gets 0.625,
            // while one of 250 px or less keeps its size.
            float fit = img == null ? 1 : Math.Min(1, 250f / img.Width);
            Put(c, label, cx + 30 * scale, cy - 12 * scale, scale * fit);
        }

        foreach (var lang in new[] { "CN", "EN" })
        {
            // L("mainUI", "title") with EN gives "Language/EN/mainUI/title", so both languages
            // share one layout and differ only in these pictures.
            string L(string screen, string obj) => $"Language/{lang}/{screen}/{obj}";
            Repo.WriteDoc($"art/mock-main-{lang}.png", Screen(c =>
            {
                Put(c, "UI/bg/bg_main", W / 2f, H / 2f);
                Put(c, "UI/panels/coin_bar", 190, 110);
                Lettering.Draw(c, "1200", 250, 110, LetterStyle.Small(44));
                Put(c, "UI/buttons/sound_on", W - 100, 110, 0.8f);
                Put(c, L("mainUI", "title"), W / 2f - 40, 380, 1.1f);
                Put(c, L("mainUI", "txtLevel"), W / 2f - 90, 1060);
                // The level number is set from single digit pictures; "1" and "2" placed 60 px
                // apart read as 12 after the label.
                Put(c, "Font/LevNums/1", W / 2f + 40, 1060, 0.7f);
                Put(c, "Font/LevNums/2", W / 2f + 100, 1060, 0.7f);
                Button(c, "green", L("mainUI", "txtLineMode"), W / 2f, 1200, 1.3f);
                Button(c, "orange", L("mainUI", "txtAdventureMode"), W / 2f, 1420, 1.3f);
                Put(c, "UI/buttons/btn_shop", 150, 1700);
                Put(c, L("mainUI", "txtShop"), 150, 1800);
                Put(c, "UI/buttons/btn_sign", W - 150, 1700);
                Put(c, L("mainUI", "txtSign"), W - 150, 1800);
                Put(c, "UI/ads/native_icon", W - 110, 330, 0.8f);
            }));
            Repo.WriteDoc($"art/mock-result-{lang}.png", Screen(c =>
            {
                Put(c, "UI/bg/bg_result", W / 2f, H / 2f);
                Put(c, L("gameOverUI", "txtWin"), W / 2f, 260, 1.2f);
                Put(c, "GameOverImgs/win/win_pvp", W / 2f, 700, 1.15f);
                Put(c, "UI/panels/coin_bar", W / 2f - 20, 1110, 1.1f);
                Lettering.Draw(c, "+100", W / 2f + 50, 1110, LetterStyle.Small(50));
                Put(c, L("gameOverUI", "txtSkinProgress"), W / 2f, 1220);
                Put(c, "UI/progress/bar_frame", W / 2f, 1300);
                // Drawn directly rather than through Put, because the bar has to be cut off at its
                // right end and not scaled.
                var fill = Img("UI/progress/bar_fill_gold");
                if (fill != null)
                {
                    c.Save();
                    // The clip starts at the fill's own corner (244, 1278) and is 592 * 0.6 =
                    // 355.2 px wide, so the bar reads as 60% full. Save and Restore keep the clip
                    // from cutting off the buttons drawn later.
                    c.ClipRect(SKRect.Create(W / 2f - 320 + 24, 1300 - 42 + 20, 592 * 0.6f, 40));
                    c.DrawImage(fill, W / 2f - 320 + 24, 1300 - 42 + 20);
                    c.Restore();
                }
                Button(c, "purple", L("gameOverUI", "txtDoubleCoins"), W / 2f, 1480, 1.2f, video: true);
                Button(c, "green", L("gameOverUI", "txtNext"), W / 2f, 1680, 1.2f);
                Put(c, "UI/buttons/btn_home", 130, 1680, 0.8f);
                Put(c, "UI/buttons/btn_replay", W - 130, 1680, 0.8f);
            }));
            Repo.WriteDoc($"art/mock-shop-{lang}.png", Screen(c =>
            {
                Put(c, "UI/bg/bg_main", W / 2f, H / 2f);
                Put(c, "UI/buttons/btn_back", 100, 110, 0.8f);
                Put(c, "UI/panels/coin_bar", W - 200, 110);
                Lettering.Draw(c, "850", W - 140, 110, LetterStyle.Small(44));
                Put(c, "UI/panels/title_ribbon", W / 2f, 270);
                Put(c, L("skinUI", "title"), W / 2f, 258, 0.9f);
                Put(c, "UI/shop/tab_on", W / 2f - 180, 430);
                Put(c, L("skinUI", "txtSkins"), W / 2f - 180, 420, 0.8f);
                Put(c, "UI/shop/tab_off", W / 2f + 180, 430);
                Put(c, L("skinUI", "txtToilets"), W / 2f + 180, 435, 0.7f);
                for (int i = 0; i < 6; i++)
                {
                    // Three columns and two rows, with centres at x 200, 540, 880 and y 700, 1100;
                    // i = 4 lands at (540, 1100).
                    float x = 200 + (i % 3) * 340, y = 700 + (i / 3) * 400;
                    // The six items show the different states: 0 is in use, 1 and 2 are owned, 3
                    // and 4 are locked with a price, and 5 is unlocked by videos.
                    bool inUse = i == 0, owned = i < 3;
                    Put(c, inUse ? "UI/shop/item_frame_inuse" : "UI/shop/item_frame", x, y);
                    Put(c, i % 2 == 0 ? "UI/icons/shirt" : "UI/icons/gift", x, y - 35, 1.4f);
                    if (owned)
                    {
                        Put(c, inUse ? L("skinUI", "imgUsing") : L("skinUI", "imgUse"), x, y + 115);
                        Put(c, "UI/shop/mark_owned", x + 100, y - 120);
                    }
                    else if (i == 5)
                    {
                        Put(c, "UI/shop/video_tag", x, y + 117);
                        Lettering.Draw(c, "0/1", x + 30, y + 114, LetterStyle.Small(34));
                    }
                    else
                    {
                        Put(c, "UI/shop/lock_overlay", x, y);
                        Put(c, "UI/shop/price_tag", x, y + 117);
                        Lettering.Draw(c, "500", x + 30, y + 114, LetterStyle.Small(34));
                    }
                }
                Put(c, "UI/ads/native_banner", W / 2f, H - 115);
            }));
            Repo.WriteDoc($"art/mock-sign-{lang}.png", Screen(c =>
            {
                Put(c, "UI/bg/bg_main", W / 2f, H / 2f);
                // Comes after the background and before the panel, so only the background is
                // darkened.
                using (var dim = Ink.Solid(Palette.Outline.WithAlpha(120))) c.DrawRect(0, 0, W, H, dim);
                // the panel stretched as a 9-slice (border 72)
                var panel = Img("UI/panels/panel");
                // The centre rectangle is 600 - 2 * 72 = 456 px square, which ties this line to a
                // 600 px panel picture. The 72 px corners keep their size while the middle
                // stretches to fill 960x1250.
                if (panel != null)
                    c.DrawImageNinePatch(panel, SKRectI.Create(72, 72, 600 - 144, 600 - 144), SKRect.Create(60, 330, W - 120, 1250), SKFilterMode.Linear);
                Put(c, "UI/panels/title_ribbon", W / 2f, 350);
                Put(c, L("signUI", "title"), W / 2f, 338, 0.9f);
                Put(c, "UI/buttons/btn_close", W - 110, 380);
                // One amount for each day; the loop below indexes it with 0 to 6, so it needs
                // seven entries.
                int[] coins = [300, 500, 800, 1000, 1500, 2000, 3000];
                for (int d = 0; d < 7; d++)
                {
                    bool big = d == 6;
                    // Days 1 to 6 fill two rows of three and day 7 sits alone in the centre: d = 4
                    // gives (540, 920) and d = 6 gives (540, 1220).
                    float x = big ? W / 2f : 230 + (d % 3) * 310, y = 620 + (d / 3) * 300;
                    // Days 1 and 2 are collected, day 3 is today and the rest are plain. The
                    // suffix completes the card's file name.
                    string state = d < 2 ? "_collected" : d == 2 ? "_today" : "";
                    Put(c, (big ? "UI/sign/day7_card" : "UI/sign/day_card") + state, x, y);
                    if (d == 2) Put(c, "UI/sign/cur_bg", x, y + 3);
                    Put(c, L("signUI", $"txtDay{d + 1}"), x, y - 94, 0.75f);
                    Lettering.Draw(c, coins[d].ToString(), x, y + 91, LetterStyle.Small(32));
                    if (d < 2) Put(c, "UI/sign/has_get", x, y - 5, 0.8f);
                }
                Button(c, "green", L("signUI", "txtSign"), W / 2f - 220, 1460);
                Button(c, "purple", L("signUI", "txtDoubleSign"), W / 2f + 220, 1460, 1, video: true);
            }));
        }
        // Screen has already returned finished bytes for each mockup, so nothing draws from these
        // images any more.
        foreach (var img in cache.Values) img.Dispose();
    }

    static byte[] Screen(Action<SKCanvas> draw)
    {
        // drawn at full size, stored at half size to keep docs small
        var full = Ink.Png(W, H, draw);
        using var bmp = SKBitmap.Decode(full);
        using var half = bmp.Resize(new SKImageInfo(W / 2, H / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var img = SKImage.FromBitmap(half);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out before the using declarations release the native buffer.
        return data.ToArray();
    }
}
