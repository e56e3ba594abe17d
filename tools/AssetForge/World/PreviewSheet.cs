/*
 * Lays finished pictures out on one larger picture and writes it as a PNG into the preview folder.
 * Save shrinks pictures into a labelled grid, while Stack keeps them at full size and passes its
 * sheet to SaveRaw, which writes a single picture as it is. Without a WorldWriter.PreviewFolder
 * the methods return before writing, so callers need no check of their own.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Grid sheets for looking at the art while working on it (only written when WORLD_PREVIEW is
/// set; never part of assets/).
/// </summary>
public static class PreviewSheet
{
    public static void Save(string fileName, IReadOnlyList<(string Label, Picture Pic)> items, int cell = 220, int columns = 8, SKColor? background = null)
    {
        if (WorldWriter.PreviewFolder is not { } folder || items.Count == 0) return;
        // Rounds up so a partly filled last row still gets space: 9 items in 8 columns give (9 +
        // 7) / 8 = 2 rows.
        int rows = (items.Count + columns - 1) / columns;
        int labelH = 18;
        var sheet = Picture.Draw(columns * cell, rows * (cell + labelH), c =>
        {
            c.Clear(background ?? new SKColor(236, 240, 246));
            using var font = new SKFont(SKTypeface.Default, 12);
            using var text = new SKPaint { IsAntialias = true, Color = new SKColor(40, 40, 60) };
            using var frame = new SKPaint { Color = new SKColor(200, 206, 220), Style = SKPaintStyle.Stroke };
            for (int i = 0; i < items.Count; i++)
            {
                // Row by row from the top left: with the defaults, i = 9 is column 1 of row 1, so
                // x = 220 and y = 238.
                int x = i % columns * cell, y = i / columns * (cell + labelH);
                var (label, pic) = items[i];
                // Fits the longer side into the cell less 8 pixels, and the cap of 1 keeps small
                // pictures from being enlarged. In a 220 cell, 424x212 gets s = 0.5 and is drawn
                // 212x106.
                float s = MathF.Min(1f, (cell - 8f) / MathF.Max(pic.Width, pic.Height));
                float w = pic.Width * s, h = pic.Height * s;
                var dst = new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2);
                c.DrawRect(dst, frame);
                using var img = SKImage.FromBitmap(pic.Bitmap);
                c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                c.DrawText($"{label} {pic.Width}x{pic.Height}", x + 4, y + cell + 13, SKTextAlign.Left, font, text);
            }
        });
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, fileName), sheet.Png());
    }

    /// <summary>Pictures one under the other at full size, each with its label.</summary>
    public static void Stack(string fileName, IReadOnlyList<(string Label, Picture Pic)> items)
    {
        if (WorldWriter.PreviewFolder == null || items.Count == 0) return;
        // Max throws on an empty list, so the count check above must come first. The 18 is the
        // label strip and must match the steps in the loop below.
        int w = items.Max(i => i.Pic.Width), h = items.Sum(i => i.Pic.Height + 18);
        SaveRaw(fileName, Picture.Draw(w, h, c =>
        {
            c.Clear(new SKColor(250, 250, 252));
            using var font = new SKFont(SKTypeface.Default, 13);
            using var text = new SKPaint { IsAntialias = true, Color = new SKColor(40, 40, 60) };
            float y = 0;
            foreach (var (label, pic) in items)
            {
                c.DrawText(label, 4, y + 14, SKTextAlign.Left, font, text);
                c.DrawBitmap(pic.Bitmap, 0, y + 18);
                y += pic.Height + 18;
            }
        }));
    }

    public static void SaveRaw(string fileName, Picture pic)
    {
        if (WorldWriter.PreviewFolder is not { } folder) return;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, fileName), pic.Png());
    }
}
