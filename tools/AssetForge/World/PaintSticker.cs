using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>How a shape is coloured: a base colour with the style's soft shading.</summary>
public sealed record Fill(SKColor Color)
{
    /// <summary>How much lighter the top of the vertical gradient is.</summary>
    public float Light { get; init; } = 0.16f;
    /// <summary>How much darker the bottom of the vertical gradient is.</summary>
    public float Dark { get; init; } = 0.08f;
    /// <summary>Width of the darker crescent along the lower right edge (0 = none).</summary>
    public float Shade { get; init; } = 10f;
    /// <summary>Width of the light crescent just inside the upper left edge (0 = none).</summary>
    public float Rim { get; init; } = 5f;
    public float ShadeStrength { get; init; } = 0.16f;
    public float RimAlpha { get; init; } = 0.38f;

    public static Fill Flat(SKColor c) => new(c) { Light = 0, Dark = 0, Shade = 0, Rim = 0 };
    public static implicit operator Fill(SKColor c) => new(c);
}

/// <summary>
/// A picture made of layers: every shape marked as silhouette gets one bold outline around their
/// union (drawn first, so it lies fully outside the fills), then the fills with their shading,
/// then thinner inner lines. This is the one drawing routine every picture of the world goes through.
/// </summary>
public sealed class Sticker
{
    abstract record Layer;
    sealed record FillLayer(SKPath Path, Fill Fill, float Line) : Layer;
    sealed record LineLayer(SKPath Path, float Width, SKColor Color) : Layer;
    sealed record CustomLayer(Action<SKCanvas> Draw) : Layer;
    sealed record ClippedLayer(SKPath Clip, Action<SKCanvas> Draw) : Layer;

    readonly List<Layer> _layers = [];
    SKPath? _silhouette;

    public float OutlineWidth { get; set; } = Style.Outline;
    public SKColor OutlineColor { get; set; } = Style.Ink;

    /// <summary>A filled shape that is part of the outlined silhouette.</summary>
    public Sticker Add(SKPath path, Fill fill, float innerLine = 0)
    {
        AddToSilhouette(path);
        _layers.Add(new FillLayer(path, fill, innerLine));
        return this;
    }

    /// <summary>A filled shape drawn on top without widening the silhouette (patches, pockets, cheeks).</summary>
    public Sticker Inner(SKPath path, Fill fill, float innerLine = Style.Detail)
    {
        _layers.Add(new FillLayer(path, fill, innerLine));
        return this;
    }

    public Sticker Line(SKPath path, float width = Style.Detail, SKColor? color = null)
    {
        _layers.Add(new LineLayer(path, width, color ?? Style.Ink));
        return this;
    }

    public Sticker Custom(Action<SKCanvas> draw)
    {
        _layers.Add(new CustomLayer(draw));
        return this;
    }

    /// <summary>Drawing clipped to a shape (textures: wood grain, tiles, stripes).</summary>
    public Sticker Clipped(SKPath clip, Action<SKCanvas> draw)
    {
        _layers.Add(new ClippedLayer(clip, draw));
        return this;
    }

    public void AddToSilhouette(SKPath path) => _silhouette = _silhouette == null ? new SKPath(path) : Shapes.Union(_silhouette, path);

    /// <summary>Bounds of everything drawn, outline included.</summary>
    public SKRect Bounds
    {
        get
        {
            var r = SKRect.Empty;
            bool any = false;
            foreach (var l in _layers)
            {
                SKRect b = l switch
                {
                    FillLayer f => f.Path.Bounds,
                    LineLayer s => Inflate(s.Path.Bounds, s.Width / 2),
                    ClippedLayer c => c.Clip.Bounds,
                    _ => SKRect.Empty,
                };
                if (b.IsEmpty && l is not LineLayer) continue;
                r = any ? SKRect.Union(r, b) : b;
                any = true;
            }
            if (_silhouette != null) r = any ? SKRect.Union(r, Inflate(_silhouette.Bounds, OutlineWidth)) : Inflate(_silhouette.Bounds, OutlineWidth);
            return r;
        }
    }

    static SKRect Inflate(SKRect r, float d) => new(r.Left - d, r.Top - d, r.Right + d, r.Bottom + d);

    public void Draw(SKCanvas c)
    {
        if (_silhouette != null && OutlineWidth > 0)
        {
            using var ink = new SKPaint { IsAntialias = true, Color = OutlineColor, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = OutlineWidth * 2, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(_silhouette, ink);
        }
        foreach (var l in _layers)
        {
            switch (l)
            {
                case FillLayer f:
                    Painter.Shaded(c, f.Path, f.Fill);
                    if (f.Line > 0) Painter.Stroke(c, f.Path, f.Line, OutlineColor);
                    break;
                case LineLayer s:
                    Painter.Stroke(c, s.Path, s.Width, s.Color);
                    break;
                case CustomLayer d:
                    d.Draw(c);
                    break;
                case ClippedLayer k:
                    c.Save();
                    c.ClipPath(k.Clip, SKClipOperation.Intersect, true);
                    k.Draw(c);
                    c.Restore();
                    break;
            }
        }
    }
}

/// <summary>Low-level paint operations shared by every picture.</summary>
public static class Painter
{
    public static void Shaded(SKCanvas c, SKPath path, Fill f)
    {
        var b = path.Bounds;
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            if (f.Light > 0 || f.Dark > 0)
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                    [Style.Lighten(f.Color, f.Light), f.Color, Style.Darken(f.Color, f.Dark)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            else paint.Color = f.Color;
            c.DrawPath(path, paint);
        }
        float size = MathF.Min(b.Width, b.Height);
        if (f.Shade > 0 && size > f.Shade * 2.5f)
        {
            using var shade = Shapes.Minus(path, Shapes.Moved(path, -f.Shade * 0.55f, -f.Shade));
            using var paint = new SKPaint { IsAntialias = true, Color = Style.WithAlpha(Style.Darken(f.Color, 0.5f), f.ShadeStrength) };
            c.DrawPath(shade, paint);
        }
        if (f.Rim > 0 && size > f.Rim * 5f)
        {
            float inset = MathF.Max(3f, f.Rim * 0.9f);
            using var inner = Shapes.Moved(path, inset * 0.5f, inset);
            using var rim = Shapes.Intersect(Shapes.Minus(inner, Shapes.Moved(path, inset * 0.5f + f.Rim * 0.55f, inset + f.Rim)), path);
            using var paint = new SKPaint { IsAntialias = true, Color = Style.WithAlpha(SKColors.White, f.RimAlpha) };
            c.DrawPath(rim, paint);
        }
    }

    public static void Stroke(SKCanvas c, SKPath path, float width, SKColor color)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(path, paint);
    }

    public static void FillPath(SKCanvas c, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        c.DrawPath(path, paint);
    }

    /// <summary>A soft glow or shadow (blurred fill).</summary>
    public static void Soft(SKCanvas c, SKPath path, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.DrawPath(path, paint);
    }

    /// <summary>The little white gloss mark the style puts on round things (eyes, balls, bulbs).</summary>
    public static void Gloss(SKCanvas c, float x, float y, float r, float alpha = 0.9f)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Style.WithAlpha(SKColors.White, alpha) };
        c.DrawCircle(x, y, r, paint);
    }
}
