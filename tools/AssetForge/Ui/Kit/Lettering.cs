using SkiaSharp;

namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>How a piece of lettering looks.</summary>
public sealed record LetterStyle(
    float Size,
    SKColor Top,
    SKColor Bottom,
    float Outline,
    float Drop,
    SKColor OutlineColor,
    float Spacing = 0)
{
    /// <summary>White with a dark outline: button labels, digits.</summary>
    public static LetterStyle Label(float size) =>
        new(size, SKColors.White, new SKColor(0xE8, 0xF0, 0xFF), Math.Max(5, size * 0.14f), Math.Max(3, size * 0.07f), Palette.Outline);

    /// <summary>Gold gradient with a dark outline: screen titles and banners.</summary>
    public static LetterStyle Title(float size) =>
        new(size, Palette.GoldLight, new SKColor(0xFF, 0x9A, 0x10), Math.Max(6, size * 0.15f), Math.Max(4, size * 0.09f), Palette.Outline);

    /// <summary>Small text with a thinner outline.</summary>
    public static LetterStyle Small(float size) =>
        new(size, SKColors.White, SKColors.White, Math.Max(4, size * 0.12f), Math.Max(2, size * 0.05f), Palette.Outline);

    public LetterStyle Colored(SKColor top, SKColor bottom) => this with { Top = top, Bottom = bottom };
}

/// <summary>
/// Text as outlined paths. Each character takes the Latin face when it has the glyph, else the
/// CJK face (DroidSansFallback has no Latin letters or digits), which is emboldened to match.
/// </summary>
public static class Lettering
{
    static SKTypeface? _latin, _cjk;

    public static SKTypeface Latin => _latin ??= Load("DejaVuSans-Bold.ttf");
    public static SKTypeface Cjk => _cjk ??= Load("DroidSansFallbackFull.ttf");

    static SKTypeface Load(string file)
    {
        var path = Path.Combine(Repo.Root, "assets", "Fonts", file);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException($"font missing: {path}");
    }

    static bool HasGlyph(SKTypeface face, int codepoint) => face.GetGlyph(codepoint) != 0;

    /// <summary>The text's outline with its baseline at y = 0, starting at x = 0.</summary>
    public static SKPath Shape(string text, float size, float spacing = 0)
    {
        using var latin = new SKFont(Latin, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var cjk = new SKFont(Cjk, size * 1.04f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var result = new SKPath();
        float x = 0;
        var runes = text.EnumerateRunes().ToArray();
        for (int i = 0; i < runes.Length; i++)
        {
            var s = runes[i].ToString();
            bool useLatin = HasGlyph(Latin, runes[i].Value) || !HasGlyph(Cjk, runes[i].Value);
            var font = useLatin ? latin : cjk;
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            if (!useLatin)
            {
                // the CJK face has one weight: thicken it to sit beside the bold Latin face
                using var fat = Embolden(glyph, size * 0.026f);
                result.AddPath(fat);
            }
            else result.AddPath(glyph);
            x += font.MeasureText(s) + spacing + (useLatin ? 0 : size * 0.06f);
        }
        return result;
    }

    /// <summary>
    /// Thickens a glyph by laying copies of it around a small circle. Under non-zero winding the
    /// copies merge into a bolder letter whose counters shrink but stay open (path unions of
    /// stroked outlines closed some counters).
    /// </summary>
    static SKPath Embolden(SKPath glyph, float by)
    {
        var fat = new SKPath { FillType = SKPathFillType.Winding };
        fat.AddPath(glyph);
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4;
            fat.AddPath(glyph, (float)Math.Cos(a) * by, (float)Math.Sin(a) * by);
        }
        return fat;
    }

    /// <summary>Draws lettering centred on (cx, baseline-centre cy) in the house style.</summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, LetterStyle st, float maxWidth = 0)
    {
        var shape = Shape(text, st.Size, st.Spacing);
        var b = shape.Bounds;
        float scale = maxWidth > 0 && b.Width > maxWidth ? maxWidth / b.Width : 1f;
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        c.Translate(-b.MidX, -b.MidY);
        Paint(c, shape, st);
        c.Restore();
    }

    /// <summary>Fills, outlines and drops an already made text shape.</summary>
    public static void Paint(SKCanvas c, SKPath shape, LetterStyle st)
    {
        var b = shape.Bounds;
        if (st.Drop > 0 && st.Outline > 0)
        {
            using var drop = Ink.Pen(st.Outline * 2, st.OutlineColor);
            drop.Style = SKPaintStyle.StrokeAndFill;
            c.Save();
            c.Translate(0, st.Drop);
            c.DrawPath(shape, drop);
            c.Restore();
        }
        if (st.Outline > 0)
        {
            using var outline = Ink.Pen(st.Outline * 2, st.OutlineColor);
            c.DrawPath(shape, outline);
        }
        using (var fill = Ink.Vertical(SKRect.Create(b.Left, b.Top, b.Width, b.Height), st.Top, st.Bottom))
            c.DrawPath(shape, fill);
        // a faint shine on the top of the letters
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var shine = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.MidY),
                [SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(SKRect.Create(b.Left, b.Top, b.Width, b.Height / 2), shine);
        c.Restore();
    }

    /// <summary>A picture holding only the lettering, cropped to it with room for the outline and drop.</summary>
    public static byte[] Picture(string text, LetterStyle st, int minHeight = 0)
    {
        var shape = Shape(text, st.Size, st.Spacing);
        var b = shape.Bounds;
        float pad = st.Outline + 4;
        int w = (int)Math.Ceiling(b.Width + pad * 2);
        int h = (int)Math.Ceiling(Math.Max(b.Height + pad * 2 + st.Drop, minHeight));
        return Ink.Png(w, h, c =>
        {
            c.Translate(pad - b.Left, (h - st.Drop - b.Height) / 2 - b.Top);
            Paint(c, shape, st);
        });
    }
}

/// <summary>Where the repository is, so the vendored fonts are found whatever the output folder.</summary>
public static class Repo
{
    static string? _root;

    public static string Root => _root ??= Find();

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PottyPaths.slnx"))) return d.FullName;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PottyPaths.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>True when the output goes to the repository's own assets/ folder (not a check run).</summary>
    public static bool IsRepoAssets(ForgeOutput output) =>
        Path.GetFullPath(output.Root).TrimEnd('/', '\\') == Path.GetFullPath(Path.Combine(Root, "assets")).TrimEnd('/', '\\');

    /// <summary>Writes a file under docs/ (next to assets/), for sheets and reports that the game never loads.</summary>
    public static void WriteDoc(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, "docs", relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }
}
