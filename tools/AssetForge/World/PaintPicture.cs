using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>A finished picture in memory: pixels plus where the drawing's origin landed.</summary>
public sealed class Picture(SKBitmap bitmap, SKPoint origin)
{
    public SKBitmap Bitmap { get; } = bitmap;
    /// <summary>Pixel position (from the top-left) of the (0, 0) point the picture was drawn around.</summary>
    public SKPoint Origin { get; } = origin;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    public byte[] Png()
    {
        using var image = SKImage.FromBitmap(Bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Draws on a transparent canvas of the given size.</summary>
    public static Picture Draw(int w, int h, Action<SKCanvas> draw, SKPoint origin = default)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return new Picture(bmp, origin);
    }

    /// <summary>A picture just big enough for the sticker (plus a margin), keeping its origin.</summary>
    public static Picture Tight(Sticker s, int margin = 2)
    {
        var b = s.Bounds;
        int left = (int)MathF.Floor(b.Left) - margin, top = (int)MathF.Floor(b.Top) - margin;
        int w = (int)MathF.Ceiling(b.Right) + margin - left, h = (int)MathF.Ceiling(b.Bottom) + margin - top;
        return Draw(w, h, c => { c.Translate(-left, -top); s.Draw(c); }, new SKPoint(-left, -top));
    }
}

/// <summary>
/// Writes pictures and text through the forge output and keeps what was written for the preview
/// sheets. Set WORLD_PREVIEW to a folder to also get those sheets (they are never part of assets/).
/// </summary>
public sealed class WorldWriter(ForgeOutput output)
{
    readonly List<(string Path, Picture Pic)> _pictures = [];
    public IReadOnlyList<(string Path, Picture Pic)> Pictures => _pictures;
    public static string? PreviewFolder => Environment.GetEnvironmentVariable("WORLD_PREVIEW") is { Length: > 0 } p ? p : null;

    /// <summary>Writes "path.png" (path is a resource path without extension).</summary>
    public Picture Png(string resourcePath, Picture pic)
    {
        output.WriteBytes(resourcePath + ".png", pic.Png());
        _pictures.Add((resourcePath, pic));
        return pic;
    }

    public void Text(string relativePathWithExtension, string text) => output.WriteText(relativePathWithExtension, text);
}
