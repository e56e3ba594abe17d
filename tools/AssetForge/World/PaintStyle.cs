using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The house style in numbers: one ink colour for every outline, the sex colours of the line mode,
/// and the outline widths at 100 pixels per world unit.
/// </summary>
public static class Style
{
    public const float PixelsPerUnit = 100f;
    /// <summary>Outer outline of every shape, in pixels (drawn fully outside the fill).</summary>
    public const float Outline = 6f;
    /// <summary>Lines inside a shape: seams, folds, facial features.</summary>
    public const float Detail = 3.5f;

    public static readonly SKColor Ink = new(0x2B, 0x23, 0x40);
    public static readonly SKColor Men = new(9, 141, 207);
    public static readonly SKColor Women = new(209, 47, 17);
    public static readonly SKColor Common = new(46, 170, 90);
    public static readonly SKColor White = new(255, 255, 255);
    public static readonly SKColor Porcelain = new(246, 248, 252);
    public static readonly SKColor Blush = new(255, 120, 130);
    public static readonly SKColor Gold = new(255, 196, 40);

    public static SKColor Rgb(byte r, byte g, byte b) => new(r, g, b);

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(20, 12, 40), t);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(255 * alpha));
}
