/*
 * Holds the fixed colours and button tones as static fields, with two helpers that derive further
 * colours. The drawing sections read the fields directly, and the button section walks ButtonTones
 * to paint a plain and a round button for each tone. Static fields initialise from top to bottom,
 * so one that reads another has to stand below it.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>The colours every UI picture is drawn from (docs/ART.md lists them).</summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x2B, 0x23, 0x40);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    /// <summary>
    /// Same red, green and blue as Outline at alpha 0x48 (72 of 255); change the two together to
    /// keep one hue.
    /// </summary>
    public static readonly SKColor Shadow = new(0x2B, 0x23, 0x40, 0x48);

    // the path colours of the line mode: men blue, women red, common toilets green
    public static readonly SKColor ManBlue = new(9, 141, 207);
    /// <summary>
    /// These numbers are typed again as the Bottom of the Red tone, as ManBlue's are in Blue, so a
    /// change here does not reach the buttons.
    /// </summary>
    public static readonly SKColor WomanRed = new(209, 47, 17);
    public static readonly SKColor CommonGreen = new(0x3A, 0xB5, 0x4A);

    public static readonly SKColor GoldLight = new(0xFF, 0xE0, 0x4A);
    public static readonly SKColor Gold = new(0xFF, 0xB8, 0x1C);
    public static readonly SKColor GoldDark = new(0xE0, 0x80, 0x0C);

    public static readonly SKColor Cream = new(0xFF, 0xF7, 0xE4);
    public static readonly SKColor CreamDark = new(0xF6, 0xDF, 0xB0);
    public static readonly SKColor PanelRim = new(0xE9, 0xA8, 0x4C);
    public static readonly SKColor SkyLight = new(0x8F, 0xDD, 0xFF);
    public static readonly SKColor Sky = new(0x4C, 0xAE, 0xF2);
    public static readonly SKColor GreyLight = new(0xDD, 0xE1, 0xE8);
    public static readonly SKColor Grey = new(0xA4, 0xAC, 0xBA);
    public static readonly SKColor Pink = new(0xFF, 0x7E, 0xB0);
    public static readonly SKColor Purple = new(0x8E, 0x5C, 0xE8);

    /// <summary>A button colour: light top, dark bottom, and the darker lip under it.</summary>
    public readonly record struct Tone(string Name, SKColor Top, SKColor Bottom, SKColor Lip);

    /// <summary>
    /// The name string ends up in the asset path ("green" gives UI/buttons/btn_green), so renaming
    /// a tone moves its pictures. It may differ from the field name, as Violet and "purple" do.
    /// </summary>
    public static readonly Tone Green = new("green", new(0x7E, 0xE0, 0x5A), new(0x33, 0xB0, 0x3E), new(0x1F, 0x80, 0x2E));
    public static readonly Tone Yellow = new("yellow", new(0xFF, 0xE2, 0x4D), new(0xFF, 0xAE, 0x12), new(0xD0, 0x78, 0x08));
    public static readonly Tone Blue = new("blue", new(0x5C, 0xCB, 0xFF), new(9, 141, 207), new(0x06, 0x62, 0x9A));
    public static readonly Tone Red = new("red", new(0xFF, 0x7A, 0x5A), new(209, 47, 17), new(0x94, 0x1E, 0x0A));
    public static readonly Tone Orange = new("orange", new(0xFF, 0xB8, 0x4D), new(0xFF, 0x7A, 0x1A), new(0xC4, 0x4E, 0x08));
    public static readonly Tone Violet = new("purple", new(0xC2, 0x94, 0xFF), new(0x84, 0x52, 0xE6), new(0x58, 0x30, 0xAA));
    public static readonly Tone Pinky = new("pink", new(0xFF, 0xA8, 0xCC), new(0xF0, 0x5A, 0x98), new(0xB8, 0x34, 0x6C));
    public static readonly Tone Silver = new("grey", new(0xEE, 0xF1, 0xF5), new(0xA9, 0xB2, 0xC0), new(0x77, 0x80, 0x90));

    /// <summary>
    /// Must stay below the tones: placed above them, it would be filled with default values.
    /// </summary>
    public static readonly Tone[] ButtonTones = [Green, Yellow, Blue, Red, Orange, Violet, Pinky, Silver];

    /// <summary>
    /// Moves each channel from a (t = 0) to b (t = 1) and rounds it. Pink (255, 126, 176) mixed
    /// 0.45 towards white gives (255, 184, 212). Keep t within 0 to 1, since a result outside 0 to
    /// 255 does not fit the byte cast.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, byte a) => c.WithAlpha(a);
}
