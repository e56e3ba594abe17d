/*
 * Builds the pictures that the effect and tutorial skeletons are assembled from. Most methods
 * stack shapes on a new Sticker, and because later layers cover earlier ones, the order of the
 * calls is part of the drawing. Rays and Slash paint straight to a Picture and pass the point that
 * counts as (0, 0) as their last argument. Coordinates are pixels with y pointing down, while the
 * skeletons that place these pictures use y up. No state is kept between calls, so a caller that
 * wants to share a picture has to hold on to it.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Pictures of the effects, each drawn around its own centre (0, 0).</summary>
public static class EffectArt
{
    public static readonly SKColor Dust = Rgb(244, 240, 250);

    /// <summary>
    /// Shade, rim and highlight are all fractions of r, so puffs of different sizes look alike: r =
    /// 70 gives a shade of 11.2, a rim of 3.5 and a highlight 4.9 wide. A null color falls back to
    /// Dust.
    /// </summary>
    public static Sticker Puff(float r, int lobes, float rot, SKColor? color = null)
    {
        var s = new Sticker();
        var c = color ?? Dust;
        s.Add(Shapes.Puff(0, 0, r, lobes, 0.62f, rot), new Fill(c) { Light = 0.1f, Dark = 0.12f, Shade = r * 0.16f, ShadeStrength = 0.2f, Rim = r * 0.05f });
        // The highlight ignores rot, so the light stays at the upper left however the lobes are
        // turned.
        s.Line(Curve(P(-r * 0.5f, -r * 0.35f), P(-r * 0.2f, -r * 0.6f), P(r * 0.15f, -r * 0.62f)), r * 0.07f, WithAlpha(White, 0.9f));
        return s;
    }

    /// <summary>A comic "pow" burst.</summary>
    public static Sticker Burst(float r, SKColor outer, SKColor inner)
    {
        var s = new Sticker();
        s.Add(Star(0, 0, r, r * 0.66f, 12, -90, r * 0.04f), new Fill(outer) { Shade = r * 0.06f });
        // Twelve tips stand 30 degrees apart. Starting at -75 instead of -90 turns the inner star
        // by half that step, so its tips point at the notches of the outer one.
        s.Inner(Star(0, 0, r * 0.7f, r * 0.48f, 12, -75, r * 0.03f), new Fill(inner) { Shade = 0 }, 0);
        return s;
    }

    public static Sticker StarPiece(float r, SKColor c)
    {
        var s = new Sticker();
        s.Add(Star(0, 0, r, r * 0.48f, 5, -90, r * 0.12f), new Fill(c) { Shade = r * 0.18f, Rim = r * 0.1f });
        s.Custom(k => Painter.Gloss(k, -r * 0.22f, -r * 0.25f, r * 0.13f));
        return s;
    }

    /// <summary>A white cartoon glove making a fist, knuckles to the right (+x).</summary>
    public static Sticker Fist()
    {
        // The skeleton turns this picture to the direction of the punch, so the knuckles have to
        // stay on +x. The cuff goes first and the hand overlaps it by 6 px (cuff to x = -24, hand
        // from x = -30), which hides the joint.
        var s = new Sticker();
        s.Add(RoundRect(-58, -20, 34, 40, 10), Rgb(230, 232, 244));
        s.Add(RoundRect(-30, -36, 72, 70, 30), White);
        foreach (var y in new[] { -18f, 0f, 18f })
            s.Line(Curve(P(28, y - 4), P(40, y), P(28, y + 6)), Detail);
        s.Inner(RoundRect(-24, -44, 40, 22, 11), White, Detail);
        s.Line(Curve(P(-40, -14), P(-40, 14)), 3, Rgb(190, 192, 210));
        return s;
    }

    /// <summary>A sneaker sole-on, toe to the right.</summary>
    public static Sticker Shoe(SKColor c)
    {
        var s = new Sticker();
        var shoe = Smooth(P(-50, 10), P(-44, -22), P(-10, -26), P(20, -12), P(50, -6), P(56, 12), P(40, 24), P(-40, 24));
        s.Add(shoe, c);
        // The sole strip is wider than the shoe on both sides and reaches below it; clipping to
        // the outline gives it the rounded toe and heel. The dark line that follows covers the
        // seam at y = 12.
        s.Clipped(shoe, k => Painter.FillPath(k, RoundRect(-60, 12, 130, 20, 4), White));
        s.Line(Curve(P(-56, 12), P(60, 12)), 3, Darken(c, 0.3f));
        s.Line(Curve(P(-6, -18), P(6, -6)), 3.5f, White);
        s.Line(Curve(P(4, -20), P(16, -8)), 3.5f, White);
        return s;
    }

    /// <summary>A confetti piece: kind 0 rectangle, 1 circle, 2 star, 3 triangle.</summary>
    public static Sticker Confetti(int kind, SKColor c)
    {
        var s = new Sticker { OutlineWidth = 4 };
        var f = new Fill(c) { Shade = 4, Rim = 0 };
        switch (kind)
        {
            case 0: s.Add(RoundRect(-18, -10, 36, 20, 5), f); break;
            case 1: s.Add(Circle(0, 0, 13), f); break;
            case 2: s.Add(Star(0, 0, 19, 9, 5, -90, 2), f); break;
            // Kind 3 lands here, and so does any value outside 0 to 2.
            default: s.Add(RoundPolygon(4, P(0, -17), P(17, 13), P(-17, 13)), f); break;
        }
        return s;
    }

    /// <summary>A short curly streamer centred on (0, 0).</summary>
    public static Sticker Streamer(SKColor c, int seed)
    {
        var s = new Sticker { OutlineWidth = 4 };
        // The seed fixes the shape, so the same seed gives the same streamer again. The first
        // number drawn sets the amplitude (14 to 20 px) and the second the phase, so their order
        // matters.
        var rng = new Random(seed);
        var pts = new List<SKPoint>();
        float amp = 14 + (float)rng.NextDouble() * 6, ph = (float)rng.NextDouble() * 2;
        // Seven points run from y = -66 to 66. The sine advances 6 x 1.1 = 6.6 radians over them,
        // slightly more than one full wave.
        for (int i = 0; i <= 6; i++) pts.Add(P(amp * MathF.Sin(i * 1.1f + ph), (i - 3) * 22f));
        var line = Curve([.. pts]);
        using var stroker = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 11, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Turns the 11 px stroke into a closed outline, because the sticker fills and outlines
        // shapes and an open centre line has no area to fill.
        var band = stroker.GetFillPath(line);
        s.Add(band, new Fill(c) { Shade = 0, Rim = 0, Light = 0.2f, Dark = 0.15f });
        return s;
    }

    /// <summary>A soft light ray fan, 12 rays (it repeats every 30 degrees).</summary>
    public static Picture Rays(int size, SKColor c) => Picture.Draw(size, size, k =>
    {
        float r = size / 2f;
        // Moves (0, 0) to the middle of the canvas, the same point that is handed to Picture.Draw
        // as the origin. The two must agree or the fan would wobble when it turns.
        k.Translate(r, r);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), r, [WithAlpha(c, 0.95f), WithAlpha(c, 0.5f), WithAlpha(c, 0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        for (int i = 0; i < 12; i++)
        {
            // Each ray covers 7 degrees either side of a multiple of 30, for example 23 to 37 for
            // i = 1, leaving gaps of 16. PveWin turns the fan by exactly 30 degrees per loop, so
            // changing the count of 12 would make that loop jump.
            float a0 = (i * 30 - 7) * MathF.PI / 180, a1 = (i * 30 + 7) * MathF.PI / 180;
            using var ray = Polygon(P(0, 0), P(r * MathF.Cos(a0), r * MathF.Sin(a0)), P(r * MathF.Cos(a1), r * MathF.Sin(a1)));
            k.DrawPath(ray, paint);
        }
        // Painted last so that the glow hides the hard point where the rays meet.
        Painter.Soft(k, Circle(0, 0, r * 0.32f), WithAlpha(White, 0.8f), r * 0.08f);
    }, new SKPoint(size / 2f, size / 2f));

    /// <summary>The pointing hand of the tutorials: a chubby hand, index finger up, tip at (0, 0).</summary>
    public static Sticker PointingHand()
    {
        var s = new Sticker();
        var skin = Rgb(255, 214, 180);
        var shade = Darken(skin, 0.3f);
        s.Add(RoundRect(-30, 146, 104, 34, 14), new Fill(Men) { Shade = 6 });
        s.Add(RoundRect(-26, 58, 96, 98, 36), new Fill(skin) { Shade = 12 });
        // The upper end is a circle of radius 17 around y = 16, so the fingertip reaches y = -1,
        // practically the origin. The tutorials move the origin along the path, so shifting the
        // finger would make the hand point beside it.
        s.Add(Capsule(P(0, 16), 17, P(0, 86), 18), new Fill(skin) { Shade = 6 });
        foreach (var (x, y, r) in new[] { (30f, 70f, 17f), (52f, 80f, 16f), (68f, 96f, 14f) })
            s.Add(Circle(x, y, r), new Fill(skin) { Shade = 5 }, Detail);
        s.Add(Capsule(P(-8, 128), 15, P(-34, 98), 14), new Fill(skin) { Shade = 5 }, Detail);
        s.Line(Curve(P(17, 40), P(17, 84)), Detail, shade);
        s.Inner(RoundRect(-9, 4, 18, 20, 8), Rgb(255, 238, 228), 2.5f);
        s.Line(Curve(P(-12, 60), P(0, 64)), 3, shade);
        s.Line(Curve(P(-24, 158), P(68, 158)), 3, Lighten(Men, 0.4f));
        return s;
    }

    /// <summary>A ring that marks a press.</summary>
    public static Sticker PressRing()
    {
        // The sticker outline is off because the ring brings its own edge: 14 px of ink under 8 px
        // of white leaves 3 px showing on both sides.
        var s = new Sticker { OutlineWidth = 0 };
        s.Line(Circle(0, 0, 40), 14, WithAlpha(Ink, 0.9f));
        s.Line(Circle(0, 0, 40), 8, White);
        return s;
    }

    /// <summary>A dot of the tutorial trail.</summary>
    public static Sticker TrailDot(SKColor c)
    {
        var s = new Sticker { OutlineWidth = 4 };
        s.Add(Circle(0, 0, 14), new Fill(c) { Shade = 3, Rim = 0 });
        return s;
    }

    /// <summary>The white slash of a swipe, long axis along x, from x = 0 to x = length.</summary>
    public static Picture Slash(int length) => Picture.Draw(length + 20, 50, k =>
    {
        // A thin lens between (10, 25) and (length + 10, 25). A quadratic curve goes only halfway
        // to its control point, so the edges reach about y = 15.5 and 32.5. The spare 10 px at
        // both ends leave room for the blur.
        var p = new SKPath();
        p.MoveTo(10, 25);
        p.QuadTo(length * 0.6f, 6, length + 10, 25);
        p.QuadTo(length * 0.6f, 40, 10, 25);
        p.Close();
        Painter.Soft(k, p, WithAlpha(Rgb(120, 200, 255), 0.8f), 6);
        // Clear at the tail and white at the tip. The origin is the tail, so scaling the bone
        // along x makes the slash grow forward from its start.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(10, 0), new SKPoint(length + 10, 0), [WithAlpha(White, 0), White], null, SKShaderTileMode.Clamp),
        };
        k.DrawPath(p, paint);
    }, new SKPoint(10, 25));

    public static Sticker Sparkle(float r, SKColor c)
    {
        var s = new Sticker { OutlineWidth = 4 };
        s.Add(Icons.Twinkle(0, 0, r), new Fill(c) { Shade = 0, Rim = 0 });
        return s;
    }
}
