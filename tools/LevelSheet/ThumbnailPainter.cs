using PottyPaths.LevelForge;
using SkiaSharp;

namespace PottyPaths.LevelSheet;

/// <summary>
/// Paints one level at 10 pixels per world unit: the 27 × 48 stage becomes 270 × 480, the objects
/// drawn from the pictures the prefab names at their world positions in the game's drawing order,
/// the hint paths on top in the line colours with a dot where the press lands and an arrow at the release.
/// </summary>
public sealed class ThumbnailPainter : IDisposable
{
    public const float PixelsPerUnit = 10, StageHalfWidth = 13.5f, StageHalfHeight = 24f;
    public const int Width = (int)(2 * StageHalfWidth * PixelsPerUnit), Height = (int)(2 * StageHalfHeight * PixelsPerUnit);
    /// <summary>Pictures are made at 100 pixels per unit.</summary>
    const float ArtPixelsPerUnit = 100;

    public static readonly SKColor ManLine = SKColor.Parse(LevelPrefab.ManLineColor), WomanLine = SKColor.Parse(LevelPrefab.WomanLineColor);

    /// <summary>The shop picture's character stands with its soles on this row of 256 and is 230 rows tall;
    /// scaled so the character is 4.2 units tall above its feet, as in play.</summary>
    const float SkinSoleRow = 238f / 256f, SkinSize = 4.2f * 256f / 230f;

    readonly string _assets;
    readonly Dictionary<string, SKImage?> _pictures = new();
    public readonly SortedSet<string> Missing = new(StringComparer.Ordinal);
    public readonly SKTypeface Bold, Regular;

    public ThumbnailPainter(string assetsFolder)
    {
        _assets = assetsFolder;
        Bold = SKTypeface.FromFile(Path.Combine(assetsFolder, "Fonts/DejaVuSans-Bold.ttf")) ?? SKTypeface.Default;
        Regular = SKTypeface.FromFile(Path.Combine(assetsFolder, "Fonts/DejaVuSans.ttf")) ?? SKTypeface.Default;
    }

    public void Paint(SKCanvas canvas, LevelSpec spec)
    {
        // Backdrop at scale 2.5 covers the stage.
        Picture(canvas, Art.Folder + "bg", 0, 0, scale: 2.5f);
        foreach (var e in spec.enemies) Picture(canvas, Art.AreaArt(e.name), e.area[0], e.area[1]);
        foreach (var s in spec.switches) Picture(canvas, $"{Art.Folder}switch{s.id}", s.at[0], s.at[1]);
        foreach (var w in spec.walls) Picture(canvas, Art.Folder + w.art, w.at[0], w.at[1], w.rotation);
        foreach (var d in spec.doors) Picture(canvas, $"{Art.Folder}door{d.id}_{d.dir}", d.at[0], d.at[1]);
        foreach (var t in spec.toilets) Picture(canvas, Art.ToiletArt(t.kind), t.at[0], t.at[1]);
        foreach (var t in spec.toilets) Picture(canvas, Art.SignArt(t.kind), t.at[0], t.at[1] + Art.SignY);
        foreach (var p in spec.players) Character(canvas, p);
        foreach (var e in spec.enemies) Enemy(canvas, e);
        foreach (var c in spec.cars) Picture(canvas, Art.Folder + c.art, c.at[0], c.at[1], c.rotation);
        foreach (var b in spec.bees) Picture(canvas, Art.Folder + b.art, b.at[0], b.at[1], b.rotation);
        for (int i = 0; i < spec.hints.Count && i < spec.players.Count; i++)
            Hint(canvas, spec.hints[i], spec.players[i].sex == "man" ? ManLine : WomanLine);
    }

    public static SKPoint ToPixels(float x, float y) => new((x + StageHalfWidth) * PixelsPerUnit, (StageHalfHeight - y) * PixelsPerUnit);

    /// <summary>The shop picture of the skin the level starts with.</summary>
    void Character(SKCanvas canvas, PlayerSpec p) => Character(canvas, p.at[0], p.at[1], 1, Art.StartSkin(p.sex));

    /// <summary>A character's shop picture standing with its soles on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Character(SKCanvas canvas, float x, float y, float scale, int skin = 1)
    {
        var image = Load($"skinImgs/skins/skin{skin}");
        float size = SkinSize * scale;
        float top = y + size * SkinSoleRow;
        var rect = SKRect.Create(ToPixels(x - size / 2, top), new SKSize(size * PixelsPerUnit, size * PixelsPerUnit));
        DrawImage(canvas, image, rect);
    }

    /// <summary>Monsters stand on their feet: the picture's bottom edge at the position.</summary>
    void Enemy(SKCanvas canvas, EnemySpec e)
    {
        var resource = Art.Folder + "enemy_" + e.name;
        var image = Load(resource);
        float h = image == null ? Art.EnemyBox.h : image.Height / ArtPixelsPerUnit;
        Picture(canvas, resource, e.at[0], e.at[1] + h / 2);
    }

    /// <summary>A picture centred on a world point, turned <paramref name="rotation"/> degrees anticlockwise.</summary>
    public void Picture(SKCanvas canvas, string resource, float x, float y, float rotation = 0, float scale = 1)
    {
        var image = Load(resource);
        float w = (image?.Width ?? 100) / ArtPixelsPerUnit * scale * PixelsPerUnit;
        float h = (image?.Height ?? 100) / ArtPixelsPerUnit * scale * PixelsPerUnit;
        var centre = ToPixels(x, y);
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        if (rotation != 0) canvas.RotateDegrees(-rotation);   // y points down on the sheet
        DrawImage(canvas, image, SKRect.Create(-w / 2, -h / 2, w, h));
        canvas.Restore();
    }

    static void DrawImage(SKCanvas canvas, SKImage? image, SKRect rect)
    {
        if (image == null)
        {
            using var grey = new SKPaint { Color = new SKColor(128, 128, 128, 200) };
            canvas.DrawRect(rect, grey);
            return;
        }
        canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    static void Hint(SKCanvas canvas, float[][] points, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(ToPixels(points[0][0], points[0][1]));
        foreach (var p in points.Skip(1)) path.LineTo(ToPixels(p[0], p[1]));
        using var halo = new SKPaint { Color = new SKColor(255, 255, 255, 190), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var line = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        canvas.DrawPath(path, halo);
        canvas.DrawPath(path, line);
        Ends(canvas, ToPixels(points[0][0], points[0][1]), ToPixels(points[^1][0], points[^1][1]), colour, ToPixels(points[^2][0], points[^2][1]));
    }

    /// <summary>A dot at the press and an arrow at the release, pointing from <paramref name="before"/> (the press when not given).</summary>
    public static void Ends(SKCanvas canvas, SKPoint start, SKPoint end, SKColor colour, SKPoint? before = null)
    {
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        canvas.DrawCircle(start, 5, fill);
        canvas.DrawCircle(start, 5, rim);

        // The arrow at the release points along the last segment.
        var dir = end - (before ?? start);
        float len = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
        if (len < 0.01f) return;
        var u = new SKPoint(dir.X / len, dir.Y / len);
        var n = new SKPoint(-u.Y, u.X);
        using var head = new SKPath();
        head.MoveTo(end + new SKPoint(u.X * 4, u.Y * 4));
        head.LineTo(end - new SKPoint(u.X * 9, u.Y * 9) + new SKPoint(n.X * 6, n.Y * 6));
        head.LineTo(end - new SKPoint(u.X * 9, u.Y * 9) - new SKPoint(n.X * 6, n.Y * 6));
        head.Close();
        canvas.DrawPath(head, fill);
        canvas.DrawPath(head, rim);
    }

    SKImage? Load(string resource)
    {
        if (_pictures.TryGetValue(resource, out var cached)) return cached;
        var file = Path.Combine(_assets, resource + ".png");
        SKImage? image = File.Exists(file) ? SKImage.FromEncodedData(file) : null;
        if (image == null) Missing.Add(resource);
        _pictures[resource] = image;
        return image;
    }

    public void Dispose()
    {
        foreach (var image in _pictures.Values) image?.Dispose();
        Bold.Dispose();
        Regular.Dispose();
    }
}
