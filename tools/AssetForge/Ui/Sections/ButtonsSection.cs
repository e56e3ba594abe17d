/*
 * Paints the blank buttons in each tone, the round buttons with an icon and the bare icons, all
 * written through Catalog.Png. RoundIcon and Icon work out the canvas and pass position or size to
 * a small callback, which draws the symbol in fractions of what it is given. Plain and round
 * buttons share the UI/buttons/ folder, so their names must not clash; icons go to UI/icons/,
 * which is why sound_on can appear in both.
 */
using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>Plain buttons in every tone, round icon buttons and bare icons ("UI/buttons/", "UI/icons/").</summary>
public sealed class ButtonsSection : IForgeSection
{
    public int Order => 110;
    public string Name => "UiButtons";

    /// <summary>
    /// The plain button's face and the two round helpers derive from these, but the note for plain
    /// buttons spells out its borders and face centre as text, so update that by hand.
    /// </summary>
    public const int ButtonWidth = 400, ButtonHeight = 160, RoundSize = 156;

    public void Generate(ForgeOutput output)
    {
        foreach (var tone in Palette.ButtonTones)
        {
            // The face runs from y = 6 to 130, which puts its centre at 68 rather than at the
            // canvas middle of 80; the 14-pixel lip below ends at 144. The side borders of 60 take
            // in the rounded corners, which end at 8 + 50 = 58, so stretching leaves their width
            // alone.
            Catalog.Png(output, $"UI/buttons/btn_{tone.Name}", ButtonWidth, ButtonHeight,
                $"{tone.Name} button, 9-slice borders L/R 60, T 50, B 66; the label picture goes on the face centre (y = 68)",
                c => Ink.Chunky(c, Ink.RoundRect(SKRect.Create(8, 6, ButtonWidth - 16, 124), 50), tone, 14));
            Catalog.Png(output, $"UI/buttons/btn_round_{tone.Name}", RoundSize, RoundSize + 6,
                $"{tone.Name} round button without icon", c => RoundFace(c, tone));
        }

        // At 0.78 the canvas is 122 by 128 and the radius 51, so the cross is given a size of
        // about 32.
        RoundIcon(output, "btn_close", Palette.Red, 0.78f, "close button (red, white cross)", (c, x, y, r) => Icons.Cross(c, x, y, r * 0.62f, SKColors.White));
        RoundIcon(output, "btn_back", Palette.Blue, 1f, "back button (blue, white arrow)", (c, x, y, r) => Icons.ArrowLeft(c, x, y, r * 0.62f, SKColors.White));
        RoundIcon(output, "btn_home", Palette.Blue, 1f, "home button", (c, x, y, r) => Icons.House(c, x, y, r * 0.6f, SKColors.White));
        RoundIcon(output, "btn_replay", Palette.Green, 1f, "replay button", (c, x, y, r) => Icons.Replay(c, x, y, r * 0.7f, SKColors.White));
        RoundIcon(output, "btn_hint", Palette.Yellow, 1f, "hint button: light bulb with a video badge", (c, x, y, r) =>
        {
            Icons.Bulb(c, x, y + 2, r * 0.62f);
            // An offset of 0.62 r both ways puts the badge's centre about 0.88 r from the middle,
            // near the lower right rim. It is drawn after the bulb so that it stays on top.
            Icons.Video(c, x + r * 0.62f, y + r * 0.62f, r * 0.3f);
        });
        RoundIcon(output, "btn_skip", Palette.Orange, 1f, "skip button: fast-forward with a video badge", (c, x, y, r) =>
        {
            Icons.Skip(c, x - 2, y, r * 0.56f, SKColors.White);
            Icons.Video(c, x + r * 0.62f, y + r * 0.62f, r * 0.3f);
        });
        RoundIcon(output, "sound_on", Palette.Blue, 1f, "sound switch, on (main screen Btns/btnSound/on)", (c, x, y, r) => Icons.Speaker(c, x, y, r * 0.62f, true, SKColors.White));
        RoundIcon(output, "sound_off", Palette.Silver, 1f, "sound switch, off (main screen Btns/btnSound/off)", (c, x, y, r) => Icons.Speaker(c, x, y, r * 0.62f, false, SKColors.White));
        RoundIcon(output, "btn_shop", Palette.Pinky, 1f, "skin shop button", (c, x, y, r) => Icons.Shirt(c, x, y, r * 0.62f));
        RoundIcon(output, "btn_sign", Palette.Yellow, 1f, "daily sign-in button", (c, x, y, r) => Icons.Calendar(c, x, y + 3, r * 0.62f));

        // Symbols take their centre and size from s, so a new canvas size rescales them; only
        // small nudges such as the 2 here are fixed pixels.
        Icon(output, "coin", 96, "gold coin", (c, s) => Icons.Coin(c, s / 2f, s / 2f - 2, s * 0.4f));
        // The line width is passed in, at 1.3 times Ink.Line, because it does not follow from the
        // larger canvas.
        Icon(output, "coin_big", 180, "big gold coin", (c, s) => Icons.Coin(c, s / 2f, s / 2f - 3, s * 0.42f, Ink.Line * 1.3f));
        Icon(output, "coin_stack", 160, "pile of coins", (c, s) => Icons.CoinStack(c, s / 2f, s / 2f + 8, s * 0.2f, 6));
        Icon(output, "lock", 96, "padlock for locked items", (c, s) => Icons.Lock(c, s / 2f, s / 2f + 4, s * 0.38f));
        Icon(output, "video", 96, "watch-a-video badge (rewarded video)", (c, s) => Icons.Video(c, s / 2f, s / 2f - 2, s * 0.4f));
        Icon(output, "hint", 110, "light bulb", (c, s) => Icons.Bulb(c, s / 2f, s / 2f, s * 0.4f));
        // Drawn in plain white on an otherwise empty canvas, so it needs a darker surface behind
        // it to be seen.
        Icon(output, "replay", 96, "replay arrow", (c, s) => Icons.Replay(c, s / 2f, s / 2f, s * 0.42f, SKColors.White));
        Icon(output, "skip", 96, "skip mark", (c, s) => Icons.Skip(c, s / 2f, s / 2f, s * 0.4f, SKColors.White));
        Icon(output, "back", 96, "back arrow", (c, s) => Icons.ArrowLeft(c, s / 2f, s / 2f, s * 0.42f, SKColors.White));
        Icon(output, "close", 80, "close cross", (c, s) => Icons.Cross(c, s / 2f, s / 2f, s * 0.4f, SKColors.White));
        Icon(output, "check", 96, "green tick", (c, s) => Icons.Check(c, s / 2f, s / 2f, s * 0.42f, new SKColor(0x5E, 0xD6, 0x4E)));
        Icon(output, "sound_on", 96, "speaker", (c, s) => Icons.Speaker(c, s / 2f, s / 2f, s * 0.42f, true, SKColors.White));
        Icon(output, "sound_off", 96, "speaker, muted", (c, s) => Icons.Speaker(c, s / 2f, s / 2f, s * 0.42f, false, SKColors.White));
        Icon(output, "home", 96, "house", (c, s) => Icons.House(c, s / 2f, s / 2f, s * 0.42f, SKColors.White));
        Icon(output, "gift", 110, "gift box", (c, s) => Icons.Gift(c, s / 2f, s / 2f + 4, s * 0.42f));
        Icon(output, "star", 96, "gold star", (c, s) => Icons.StarBadge(c, s / 2f, s / 2f, s * 0.42f));
        // At 0.44 of 110 the size is 48.4 out of the 55 from centre to edge, so little room is
        // left to enlarge it.
        Icon(output, "blade", 110, "cutting blade (adventure cut)", (c, s) => Icons.Blade(c, s / 2f, s / 2f, s * 0.44f));
        Icon(output, "clock", 96, "clock", (c, s) => Icons.Clock(c, s / 2f, s / 2f, s * 0.4f));
        Icon(output, "calendar", 110, "sign-in calendar", (c, s) => Icons.Calendar(c, s / 2f, s / 2f + 4, s * 0.42f));
        Icon(output, "shirt", 110, "skin (shirt)", (c, s) => Icons.Shirt(c, s / 2f, s / 2f, s * 0.42f));
        Icon(output, "gamepad", 110, "gamepad", (c, s) => Icons.Gamepad(c, s / 2f, s / 2f, s * 0.44f));
        Icon(output, "shield", 110, "privacy shield", (c, s) => Icons.Shield(c, s / 2f, s / 2f, s * 0.42f));
    }

    /// <summary>
    /// With RoundSize 156 the radius is 68 and the centre (78, 74): the face spans y 6 to 142 and
    /// the lip ends at 152, inside the 162-high canvas.
    /// </summary>
    static void RoundFace(SKCanvas c, Palette.Tone tone)
    {
        float r = RoundSize / 2f - 10;
        Ink.Chunky(c, Ink.Circle(RoundSize / 2f, r + 6, r), tone, 10);
    }

    /// <summary>
    /// Sizes the canvas from scale, paints the face, then calls icon with the centre and radius of
    /// the face, not of the canvas. Scale 0.78 gives 121.68, rounded to 122, with radius 51 and
    /// centre (61, 57). The lip shrinks with scale, but the 10-pixel margin and the 6 extra rows do
    /// not. The final size is added to the note.
    /// </summary>
    static void RoundIcon(ForgeOutput output, string name, Palette.Tone tone, float scale, string note, Action<SKCanvas, float, float, float> icon)
    {
        int size = (int)Math.Round(RoundSize * scale);
        float r = size / 2f - 10;
        Catalog.Png(output, $"UI/buttons/{name}", size, size + 6, note + $", {size}x{size + 6}", c =>
        {
            Ink.Chunky(c, Ink.Circle(size / 2f, r + 6, r), tone, 10 * scale);
            icon(c, size / 2f, r + 6, r);
        });
    }

    /// <summary>
    /// Hands the same size to the canvas and to draw, so the two cannot drift apart; the callback
    /// must centre the symbol itself.
    /// </summary>
    static void Icon(ForgeOutput output, string name, int size, string note, Action<SKCanvas, int> draw) =>
        Catalog.Png(output, $"UI/icons/{name}", size, size, note, c => draw(c, size));
}
