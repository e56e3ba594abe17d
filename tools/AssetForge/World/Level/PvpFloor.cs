using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The line mode's floor, 1080 x 1920 (shown at scale 2.5 it covers the whole 27 x 48 stage, one
/// picture pixel per design pixel): a washroom seen from above, pale tiles that differ a little
/// from one another, small inset diamonds where four tiles meet, two soft patches of window light,
/// and the back wall with its skirting board behind the buttons at the top. Everything stays pale
/// and low in contrast so that paths, characters and obstacles are the clearest things on screen.
/// </summary>
public static class PvpFloor
{
    public const int Width = 1080, Height = 1920;
    const float Tile = 80, Gap = 4, OffsetX = -20;
    /// <summary>The back wall ends here (design px from the top, 4.4 units): above every level's play area (y ≤ 17).</summary>
    public const float WallBottom = 176;

    static readonly SKColor Grout = Rgb(208, 226, 238);
    static readonly SKColor TileA = Rgb(233, 244, 251), TileB = Rgb(243, 249, 253);
    static readonly SKColor Frame = Rgb(206, 228, 242), Insert = Rgb(196, 221, 236);
    static readonly SKColor WallTile = Rgb(214, 236, 236), WallGrout = Rgb(190, 218, 220);
    static readonly SKColor Skirting = Rgb(250, 251, 255), SkirtingEdge = Rgb(176, 196, 214);

    public static Picture Draw() => Picture.Draw(Width, Height, c =>
    {
        using var grout = new SKPaint { Color = Grout };
        c.DrawRect(0, 0, Width, Height, grout);
        Tiles(c);
        Inserts(c);
        Light(c);
        BackWall(c);
        using var vignette = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(540, 960), 1200, [WithAlpha(White, 0), WithAlpha(Rgb(150, 180, 210), 0.22f)], [0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, vignette);
    });

    /// <summary>A faint checker, every tile nudged a shade lighter or darker, and a border of deeper tiles at the sides and the bottom.</summary>
    static void Tiles(SKCanvas c)
    {
        var rng = new Random(4107);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 14; x++)
            {
                float px = x * Tile + OffsetX, py = y * Tile;
                var t = RoundRect(px + Gap / 2, py + Gap / 2, Tile - Gap, Tile - Gap, 10);
                var baseColor = (x + y) % 2 == 0 ? TileA : TileB;
                float jitter = (float)rng.NextDouble() * 2 - 1;
                var color = jitter > 0 ? Lighten(baseColor, jitter * 0.35f) : Mix(baseColor, Rgb(214, 232, 244), -jitter * 0.35f);
                // the outermost tiles frame the room; every level's play stays inside them
                if (x == 0 || x == 13 || y == 23) color = Mix(Frame, color, 0.25f);
                Painter.Shaded(c, t, new Fill(color) { Light = 0.03f, Dark = 0.02f, Shade = 0, Rim = 0 });
                Painter.Stroke(c, Curve(P(px + 12, py + 10), P(px + 34, py + 10)), 3, WithAlpha(White, 0.9f));
            }
    }

    /// <summary>A small diamond set where four tiles meet, as on an old washroom floor.</summary>
    static void Inserts(SKCanvas c)
    {
        for (int y = 1; y < 24; y++)
            for (int x = 0; x <= 14; x++)
            {
                float cx = x * Tile + OffsetX, cy = y * Tile;
                var d = RoundPolygon(2, P(cx, cy - 9), P(cx + 9, cy), P(cx, cy + 9), P(cx - 9, cy));
                Painter.FillPath(c, d, Insert);
                Painter.FillPath(c, Circle(cx - 2, cy - 3, 1.6f), WithAlpha(White, 0.7f));
            }
    }

    /// <summary>Two slanting patches of daylight from a window off the top left, soft edged.</summary>
    static void Light(SKCanvas c)
    {
        foreach (var (x, w) in new[] { (60f, 230f), (380f, 150f) })
        {
            var shaft = Polygon(P(x, WallBottom), P(x + w, WallBottom), P(x + w + 560, Height * 0.8f), P(x + 560, Height * 0.8f));
            using var paint = new SKPaint
            {
                IsAntialias = true,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40),
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, WallBottom), new SKPoint(0, Height * 0.8f),
                    [WithAlpha(White, 0.75f), WithAlpha(White, 0)], SKShaderTileMode.Clamp),
            };
            c.DrawPath(shaft, paint);
        }
    }

    /// <summary>The wall behind the buttons: small wall tiles, a white skirting board, its shadow on the floor.</summary>
    static void BackWall(SKCanvas c)
    {
        const float skirtingTop = WallBottom - 22;
        using (var shadow = new SKPaint { MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8), Color = WithAlpha(Rgb(120, 150, 180), 0.35f) })
            c.DrawRect(0, WallBottom - 6, Width, 18, shadow);
        using (var wall = new SKPaint { Color = WallGrout })
            c.DrawRect(0, 0, Width, skirtingTop, wall);
        const float tw = 60, th = 30;
        for (int row = 0; row * th < skirtingTop; row++)
            for (float x = row % 2 == 0 ? 0 : -tw / 2; x < Width; x += tw)
            {
                var t = RoundRect(x + 2, row * th + 2, tw - 4, th - 4, 5);
                Painter.Shaded(c, t, new Fill(WallTile) { Light = 0.25f, Dark = 0.03f, Shade = 0, Rim = 0 });
            }
        using (var wallShade = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, skirtingTop), [WithAlpha(White, 0), WithAlpha(Rgb(120, 160, 170), 0.18f)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, Width, skirtingTop, wallShade);
        var board = new SKRect(0, skirtingTop, Width, WallBottom);
        using (var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, board.Top), new SKPoint(0, board.Bottom), [Skirting, Darken(Skirting, 0.08f)], SKShaderTileMode.Clamp) })
            c.DrawRect(board, paint);
        Painter.Stroke(c, Curve(P(0, skirtingTop + 1), P(Width, skirtingTop + 1)), 3, SkirtingEdge);
        Painter.Stroke(c, Curve(P(0, skirtingTop + 7), P(Width, skirtingTop + 7)), 2, WithAlpha(SkirtingEdge, 0.5f));
        Painter.Stroke(c, Curve(P(0, WallBottom), P(Width, WallBottom)), 3, SkirtingEdge);
    }
}
