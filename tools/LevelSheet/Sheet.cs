/*
 * Composes one sheet image from cells that paint themselves: Draw sizes the surface from the cell
 * count, then for each cell writes the caption and calls its paint action with the canvas moved to
 * the thumbnail's corner. The painter passed in only supplies the caption fonts, and the caller
 * disposes of the returned image.
 */
using PottyPaths.LevelForge;
using SkiaSharp;

namespace PottyPaths.LevelSheet;

/// <summary>Lays thumbnails out in a grid, each under a caption strip with its number and idea.</summary>
public static class Sheet
{
    public const int Gap = 10, Caption = 30;

    /// <summary>One cell of a sheet: the level's number, its idea and how to paint its thumbnail.</summary>
    public readonly record struct Cell(int number, string idea, Action<SKCanvas> paint);

    public static SKImage Draw(IReadOnlyList<Cell> levels, ThumbnailPainter painter, int perRow = Program.PerRow)
    {
        int cols = Math.Min(perRow, levels.Count);
        // Rounds up: 7 levels at 6 a row give (7 + 5) / 6 = 2 rows.
        int rows = (levels.Count + perRow - 1) / perRow;
        int cellW = ThumbnailPainter.Width, cellH = Caption + ThumbnailPainter.Height;
        var info = new SKImageInfo(Gap + cols * (cellW + Gap), Gap + rows * (cellH + Gap), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(40, 44, 52));
        for (int i = 0; i < levels.Count; i++)
        {
            // At 6 a row, index 7 lands in column 1, row 1: x = 10 + 280 = 290, y = 10 + 520 =
            // 530.
            float x = Gap + i % perRow * (cellW + Gap);
            float y = Gap + i / perRow * (cellH + Gap);
            DrawCaption(canvas, painter, x, y, levels[i].number, levels[i].idea);
            // Paint actions draw from (0, 0) and may spill past the stage; Restore drops the shift
            // and clip before the next cell.
            canvas.Save();
            canvas.Translate(x, y + Caption);
            canvas.ClipRect(new SKRect(0, 0, ThumbnailPainter.Width, ThumbnailPainter.Height));
            levels[i].paint(canvas);
            canvas.Restore();
        }
        return surface.Snapshot();
    }

    static void DrawCaption(SKCanvas canvas, ThumbnailPainter painter, float x, float y, int number, string idea)
    {
        using var fill = new SKPaint { Color = new SKColor(250, 250, 250), IsAntialias = true };
        using var bold = new SKFont(painter.Bold, 20);
        using var plain = new SKFont(painter.Regular, 11);
        var label = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        canvas.DrawText(label, x + 2, y + 22, SKTextAlign.Left, bold, fill);
        float left = x + 8 + bold.MeasureText(label);
        fill.Color = new SKColor(200, 205, 215);
        canvas.DrawText(Fit(idea, plain, x + ThumbnailPainter.Width - left), left, y + 20, SKTextAlign.Left, plain, fill);
    }

    /// <summary>The text, cut with an ellipsis where it would run past <paramref name="width"/>.</summary>
    static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        // Drops one more character each time, so the first fit is the longest; the result is empty
        // if even one character with the ellipsis is too wide.
        for (int n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (font.MeasureText(cut) <= width) return cut;
        }
        return "";
    }
}
