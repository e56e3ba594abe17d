/*
 * Provides the drawing steps for the kit's pictures on top of SkiaSharp: a PNG renderer, makers of
 * paints and paths, and painters that combine them. Png gives a callback a blank canvas and
 * encodes what it drew. Body is the main route and layers Shadow, Fill, Gloss and Stroke in that
 * order; Chunky uses the same steps for a shape with a lip. Later layers cover the rough edges of
 * earlier ones, so the order matters. Painters that clip or shift the canvas restore it, and they
 * dispose the paints they make, while a caller of a paint maker must dispose the result itself.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>
/// The house style in a few calls: a shape gets a soft drop shadow, a vertical gradient, a white
/// gloss on its upper part and a bold dark outline with round joins.
/// </summary>
public static class Ink
{
    /// <summary>Outline width at 100 pixels per world unit; UI pictures use the same weight.</summary>
    public const float Line = 6f;

    /// <summary>
    /// Coordinates in the callback are pixels from the top left. Both sizes must be above zero,
    /// since Skia makes no surface for an empty picture. An exception from the callback reaches the
    /// caller, and the surface is still disposed.
    /// </summary>
    public static byte[] Png(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        // Pending drawing is pushed out before the snapshot is taken, and the bytes are copied out
        // before the native data is disposed.
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static SKPaint Solid(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path, so a 6 px pen adds 3 px outside the shape and covers 3 px
    /// inside. Round caps also lengthen an open line by half the width at each end.
    /// </summary>
    public static SKPaint Pen(float width, SKColor c) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Only the top and bottom of the rectangle matter. Above and below them the clamp holds the
    /// end colours, so one rectangle can shade a larger shape.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(c, radius, [inner, outer], null, SKShaderTileMode.Clamp),
    };

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    /// <summary>
    /// Takes a flat list of x, y pairs. It needs at least one pair, and an odd number of values
    /// throws an index error.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A polygon with its corners rounded by <paramref name="radius"/>.</summary>
    public static SKPath RoundPoly(float radius, params float[] xy)
    {
        var p = Poly(xy);
        // The corner effect acts only when a paint traces the path, so GetFillPath is used to bake
        // the curves into a real path that can be merged, clipped and measured.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(p, rounded);
        return rounded;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Starting from a copy means the result is a new path even for a single input. An empty
        // list throws.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            // Op returns null when Skia can't combine the paths; that path is then left out and
            // the merge goes on.
            var next = acc.Op(paths[i], SKPathOp.Union) ?? acc;
            acc = next;
        }
        return acc;
    }

    /// <summary>
    /// If the operation fails the result is the very path passed as the first argument, so a caller
    /// that changes or disposes it affects the input.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    public static SKPath Offset(SKPath p, float dx, float dy)
    {
        // SKPath.Offset moves a path in place, so a copy is moved and the caller's shape stays
        // put; Chunky still needs its face after this.
        var q = new SKPath(p);
        q.Offset(dx, dy);
        return q;
    }

    /// <summary>Grows a path outward by <paramref name="by"/> pixels (round corners).</summary>
    public static SKPath Grow(SKPath p, float by)
    {
        // Half of the pen falls inside the shape, so the width is doubled to gain the full amount
        // outside; growing by 3 takes a 6 px pen. Stroke-and-fill keeps the interior solid.
        using var paint = Pen(by * 2, SKColors.Black);
        paint.Style = SKPaintStyle.StrokeAndFill;
        var fat = new SKPath();
        paint.GetFillPath(p, fat);
        return fat.Simplify() ?? fat;
    }

    public static void Shadow(SKCanvas c, SKPath p, float dy = 8, byte alpha = 0x40)
    {
        using var paint = Solid(Palette.Outline.WithAlpha(alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        c.Save();
        c.Translate(0, dy);
        // Growing by half of Line matches the outer edge of a standard outline; otherwise the
        // outline would hide part of the shadow. It doesn't follow a custom outline width.
        c.DrawPath(Grow(p, Line / 2), paint);
        c.Restore();
    }

    public static void Fill(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        // The gradient is fitted to the path's own bounds, so the colours span its height at any
        // size. Bounds count curve control points, so on curved shapes the top colour can start
        // above the visible edge.
        using var paint = Vertical(p.Bounds, top, bottom);
        c.DrawPath(p, paint);
    }

    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = Solid(color);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, float width = Line, SKColor? color = null)
    {
        // Palette.Outline isn't a compile-time constant and can't be a default argument, so null
        // stands for it.
        using var paint = Pen(width, color ?? Palette.Outline);
        c.DrawPath(p, paint);
    }

    /// <summary>White shine on the upper part of a shape, fading out toward the middle, plus a small glint.</summary>
    public static void Gloss(SKCanvas c, SKPath p, float strength = 1f, bool glint = true)
    {
        var b = p.Bounds;
        c.Save();
        // The shine and the shading are plain rectangles, and this clip gives them the shape's
        // edge.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // White fades out over the top 55 percent, and the dark shading starts at 60 percent,
        // leaving a narrow band of pure colour. Keep strength from 0 to 1: the glint's alpha is
        // 200 times it, and 1.3 would give 260, too big for a byte.
        using (var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + b.Height * 0.55f),
                [SKColors.White.WithAlpha((byte)(110 * strength)), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(b, paint);
        // soft darkening toward the bottom edge gives the shape its volume
        using (var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top + b.Height * 0.6f), new SKPoint(0, b.Bottom),
                [Palette.Outline.WithAlpha(0), Palette.Outline.WithAlpha((byte)(46 * strength))], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(b, paint);
        if (glint)
        {
            // The glint scales with the shape within limits. Bounds of 200 by 100 give a bar of 36
            // by 12 at (24, 10), with a 10.8 px dot 6 px to its right; the bar is never taller
            // than 22 px.
            float gw = Math.Max(6, b.Width * 0.18f), gh = Math.Max(4, Math.Min(b.Height * 0.12f, 22));
            var g = SKRect.Create(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.1f, gw, gh);
            using var paint = Solid(SKColors.White.WithAlpha((byte)(200 * strength)));
            c.DrawRoundRect(g, gh / 2, gh / 2, paint);
            float d = gh * 0.9f;
            c.DrawOval(SKRect.Create(g.Right + gh * 0.5f, g.Top + (gh - d) / 2, d, d), paint);
        }
        c.Restore();
    }

    /// <summary>The full house treatment: shadow, gradient, gloss, outline.</summary>
    public static void Body(SKCanvas c, SKPath p, SKColor top, SKColor bottom, float outline = Line,
        bool shadow = true, float gloss = 1f, bool glint = true)
    {
        if (shadow) Shadow(c, p);
        Fill(c, p, top, bottom);
        if (gloss > 0) Gloss(c, p, gloss, glint);
        // The outline goes last, over the edges of the fill and gloss. Passing 0 for outline or
        // gloss skips that step.
        if (outline > 0) Stroke(c, p, outline);
    }

    /// <summary>A chunky button shape: the face sits on a darker lip, both inside one outline.</summary>
    public static void Chunky(SKCanvas c, SKPath face, Palette.Tone tone, float lip = 12, float outline = Line,
        bool shadow = true, bool glint = true)
    {
        // The lip adds to the height: an 80 px face with a lip of 12 makes a button 92 px tall
        // before its outline.
        var under = Offset(face, 0, lip);
        var all = Union(face, under);
        if (shadow) Shadow(c, all, 6);
        Fill(c, all, tone.Lip);
        Fill(c, face, tone.Top, tone.Bottom);
        Gloss(c, face, 1f, glint);
        // a thin light rim just inside the face edge
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // The clip keeps only the inner half of this stroke, 3.6 px at the default width. The
        // outline then covers 3 px of it where the face meets the button's edge, so the rim shows
        // mainly along the lip.
        Stroke(c, face, outline * 1.2f, SKColors.White.WithAlpha(60));
        c.Restore();
        Stroke(c, all, outline);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        // There are two corners per point and two numbers per corner, so five points need 20
        // floats.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Corners are 180 / points degrees apart, 36 for five points, and alternate between
            // outer and inner radius. The default of -90 puts the first tip straight up, as y
            // points down.
            double a = (rotDeg + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + (float)(Math.Cos(a) * r);
            xy[i * 2 + 1] = cy + (float)(Math.Sin(a) * r);
        }
        return RoundPoly(outer * 0.12f, xy);
    }

    /// <summary>A ribbon's folded-back tails, in the darker tones of <paramref name="tone"/>.</summary>
    public static void RibbonTails(SKCanvas c, Palette.Tone tone, params SKPath[] tails)
    {
        // Tails are painted in the order given, so a later one covers an earlier one. Their
        // gradient begins at the tone that ends the band's, which makes them look further back.
        foreach (var t in tails)
        {
            Shadow(c, t, 6);
            Fill(c, t, tone.Bottom, tone.Lip);
            Stroke(c, t);
        }
    }

    /// <summary>A ribbon's front band across a picture <paramref name="width"/> wide: its top ends
    /// <paramref name="inset"/> in from the sides, its bottom ends 4 px further in, both edges arched up by <paramref name="arch"/>.</summary>
    public static void RibbonBand(SKCanvas c, Palette.Tone tone, float width, float inset, float top, float band, float arch)
    {
        var face = new SKPath();
        face.MoveTo(inset, top);
        // The control point is arch above the ends, but a quadratic curve rises only halfway to
        // it, so an arch of 20 lifts the middle by 10.
        face.QuadTo(width / 2f, top - arch, width - inset, top);
        face.LineTo(width - (inset + 4), top + band);
        face.QuadTo(width / 2f, top + band - arch, inset + 4, top + band);
        face.Close();
        Body(c, face, tone.Top, tone.Bottom);
    }

    /// <summary>Sun rays behind a prize: alternating translucent wedges.</summary>
    public static void Rays(SKCanvas c, float cx, float cy, float radius, int count, SKColor color, float startDeg = 0)
    {
        using var paint = Radial(new SKPoint(cx, cy), radius, color, color.WithAlpha(0));
        for (int i = 0; i < count; i++)
        {
            // Each wedge takes half of its step, so rays and gaps are equally wide: 12 rays give
            // 15 degrees of each. A count of zero draws nothing.
            double a0 = (startDeg + i * 360.0 / count) * Math.PI / 180, a1 = a0 + Math.PI / count;
            var p = new SKPath();
            p.MoveTo(cx, cy);
            p.LineTo(cx + (float)Math.Cos(a0) * radius, cy + (float)Math.Sin(a0) * radius);
            p.LineTo(cx + (float)Math.Cos(a1) * radius, cy + (float)Math.Sin(a1) * radius);
            p.Close();
            c.DrawPath(p, paint);
        }
    }

    /// <summary>Soft round glow.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float radius, SKColor color)
    {
        // The outer colour is the same hue at alpha 0, so the glow fades to nothing at the
        // circle's edge without darkening. The alpha of the colour passed in sets its strength.
        using var paint = Radial(new SKPoint(cx, cy), radius, color, color.WithAlpha(0));
        c.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>A four-point sparkle.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        // Using the centre as control point bends each side inward, so its middle lies only r / 4
        // from the centre on each axis and the points stay thin.
        p.QuadTo(cx, cy, cx + r, cy);
        p.QuadTo(cx, cy, cx, cy + r);
        p.QuadTo(cx, cy, cx - r, cy);
        p.QuadTo(cx, cy, cx, cy - r);
        p.Close();
        using var paint = Solid(color);
        c.DrawPath(p, paint);
    }
}
