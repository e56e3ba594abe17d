/*
 * Draws small game icons straight onto a caller's canvas, building shapes from the path helpers in
 * Ink and painting them with its fill, stroke and body calls. Proportions are multiples of r
 * around (cx, cy), while most outlines come from Ink.Line and stay the same pixel width at any
 * size, so small icons look bolder. Shaded icons go through Ink.Body or repeat its steps by hand.
 * Flat icons that take a fill colour merge their parts into one path, stroke it at twice Ink.Line
 * and then fill over it, which hides the inner half of the stroke and leaves one Ink.Line outside
 * the shape. Some icons reuse others: the pile calls Coin, the shield and calendar call Check, and
 * the muted speaker calls Cross. Code that clips or rotates the canvas restores it before
 * returning.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>Icon drawings, each centred on (cx, cy) and about 2r across, in the house style.</summary>
public static class Icons
{
    /// <summary>
    /// This is the outline colour, while Ink.Line is a width in pixels; pens below often use both
    /// in one call.
    /// </summary>
    static readonly SKColor Line = Palette.Outline;

    public static void Coin(SKCanvas c, float cx, float cy, float r, float outline = Ink.Line)
    {
        // the rim is a darker coin under the face, slightly lower, for thickness
        var rim = Ink.Oval(SKRect.Create(cx - r, cy - r + r * 0.12f, r * 2, r * 2 - r * 0.12f));
        // Both ovals are 1.88r tall and sit 0.12r apart, so together they fill exactly cy - r to
        // cy + r. At r = 100 the face runs from -100 to 88 and the rim from -88 to 100.
        var face = Ink.Oval(SKRect.Create(cx - r, cy - r, r * 2, r * 2 - r * 0.12f));
        var all = Ink.Union(rim, face);
        Ink.Shadow(c, all, r * 0.12f, 0x38);
        // The dark fill covers the whole coin and the face then hides all but a crescent at the
        // bottom, so the two fills must stay in this order.
        Ink.Fill(c, all, Palette.GoldDark);
        Ink.Fill(c, face, Palette.GoldLight, Palette.Gold);
        var inner = Ink.Oval(SKRect.Create(cx - r * 0.68f, cy - r * 0.68f - r * 0.06f, r * 1.36f, r * 1.36f - r * 0.1f));
        // The floor of 2 px keeps the ring visible on small coins; it applies below r = 25.
        Ink.Stroke(c, inner, Math.Max(2, r * 0.08f), Palette.GoldDark.WithAlpha(200));
        // a star stamped in the middle
        var star = Ink.Star(cx, cy - r * 0.06f, r * 0.42f, r * 0.2f);
        // A dark copy 0.04r lower goes down first, so a thin edge of it shows under the star and
        // makes it look raised. The star is centred at cy - 0.06r, the middle of the face, not of
        // the whole coin.
        Ink.Fill(c, Ink.Offset(star, 0, r * 0.04f), Palette.GoldDark);
        Ink.Fill(c, star, new SKColor(0xFF, 0xF4, 0xB0), Palette.GoldLight);
        // The gloss comes after the star so that the shine lies over both, and the outline comes
        // last to cover the edges of the fills.
        Ink.Gloss(c, face, 0.8f, true);
        Ink.Stroke(c, all, outline);
    }

    /// <summary>
    /// Offsets are in units of r, and coins of 0.78r overlap their neighbours. A full pile reaches
    /// 1.5r + 0.78r = 2.28r to each side, so it needs more room than a single icon of the same r.
    /// </summary>
    public static void CoinStack(SKCanvas c, float cx, float cy, float r, int coins)
    {
        // a small pile: coins drawn back to front
        var spots = new (float dx, float dy)[] { (-0.9f, 0.35f), (0.9f, 0.35f), (0f, 0.45f), (-0.45f, -0.35f), (0.45f, -0.35f), (0f, -1.05f), (-1.5f, 0.55f), (1.5f, 0.55f) };
        // The count is capped at the eight listed spots, and zero or less draws nothing. Spots
        // fill in list order: three coins give only the bottom row, and the sixth adds the top
        // one.
        for (int i = 0; i < Math.Min(coins, spots.Length); i++)
            Coin(c, cx + spots[i].dx * r, cy + spots[i].dy * r, r * 0.78f, Ink.Line * 0.8f);
    }

    public static void Lock(SKCanvas c, float cx, float cy, float r)
    {
        var shackle = new SKPath();
        // The sweep from 180 over 180 degrees is the upper half circle. It ends at cy - 0.5r,
        // where the two straight legs take over.
        shackle.AddArc(SKRect.Create(cx - r * 0.5f, cy - r * 1.0f, r, r), 180, 180);
        // The dark pen is one Ink.Line wider on each side than the steel one, which leaves the
        // outline. All dark parts must be drawn before any steel, or a dark round cap would cut
        // across the steel where leg and arc meet.
        using var pen = Ink.Pen(r * 0.34f + Ink.Line * 2, Line);
        c.DrawLine(cx - r * 0.5f, cy - r * 0.5f, cx - r * 0.5f, cy - r * 0.1f, pen);
        c.DrawLine(cx + r * 0.5f, cy - r * 0.5f, cx + r * 0.5f, cy - r * 0.1f, pen);
        c.DrawPath(shackle, pen);
        using var steel = Ink.Pen(r * 0.34f, new SKColor(0xC9, 0xD0, 0xDC));
        c.DrawLine(cx - r * 0.5f, cy - r * 0.5f, cx - r * 0.5f, cy - r * 0.1f, steel);
        c.DrawLine(cx + r * 0.5f, cy - r * 0.5f, cx + r * 0.5f, cy - r * 0.1f, steel);
        c.DrawPath(shackle, steel);
        // The body's top edge at cy - 0.2r lies above the leg ends at cy - 0.1r, so drawing it
        // after the shackle hides those ends.
        var body = Ink.RoundRect(SKRect.Create(cx - r * 0.85f, cy - r * 0.2f, r * 1.7f, r * 1.25f), r * 0.28f);
        Ink.Body(c, body, Palette.GoldLight, Palette.GoldDark);
        // The keyhole is a circle joined to a wedge that widens downward; the wedge starts inside
        // the circle, so the union has no gap.
        var hole = Ink.Union(Ink.Circle(cx, cy + r * 0.25f, r * 0.17f),
            Ink.RoundPoly(2, cx - r * 0.08f, cy + r * 0.3f, cx + r * 0.08f, cy + r * 0.3f, cx + r * 0.12f, cy + r * 0.68f, cx - r * 0.12f, cy + r * 0.68f));
        Ink.Fill(c, hole, Line);
    }

    /// <summary>A film-camera style "watch a video" mark: rounded screen with a play triangle.</summary>
    public static void Video(SKCanvas c, float cx, float cy, float r)
    {
        var body = Ink.RoundRect(SKRect.Create(cx - r, cy - r * 0.68f, r * 1.45f, r * 1.36f), r * 0.3f);
        // The lens starts at cx + 0.42r, just inside the screen's right edge at cx + 0.45r, so the
        // union is a single shape with one outline.
        var lens = Ink.RoundPoly(r * 0.1f, cx + r * 0.42f, cy - r * 0.12f, cx + r, cy - r * 0.55f, cx + r, cy + r * 0.55f, cx + r * 0.42f, cy + r * 0.12f);
        var all = Ink.Union(body, lens);
        Ink.Shadow(c, all, r * 0.1f);
        Ink.Fill(c, all, new SKColor(0xB5, 0x8C, 0xFF), Palette.Purple);
        Ink.Gloss(c, all, 0.9f, true);
        Ink.Stroke(c, all, Ink.Line);
        // The triangle's centroid, at cx - 0.28r, falls almost on the middle of the screen at cx -
        // 0.275r. Move both together, since neither is centred on cx.
        var play = Ink.RoundPoly(r * 0.08f, cx - r * 0.48f, cy - r * 0.36f, cx + r * 0.12f, cy, cx - r * 0.48f, cy + r * 0.36f);
        Ink.Fill(c, play, SKColors.White);
        Ink.Stroke(c, play, Ink.Line * 0.6f);
    }

    public static void Bulb(SKCanvas c, float cx, float cy, float r)
    {
        // The glow has to come first, because it is wider than the glass and would otherwise tint
        // it.
        Ink.Glow(c, cx, cy - r * 0.2f, r * 1.3f, new SKColor(0xFF, 0xF6, 0x9A, 0xA0));
        var glass = Ink.Union(Ink.Circle(cx, cy - r * 0.3f, r * 0.68f),
            Ink.RoundPoly(r * 0.1f, cx - r * 0.42f, cy, cx + r * 0.42f, cy, cx + r * 0.3f, cy + r * 0.5f, cx - r * 0.3f, cy + r * 0.5f));
        Ink.Body(c, glass, new SKColor(0xFF, 0xFB, 0xC8), new SKColor(0xFF, 0xD4, 0x2A));
        var socket = Ink.RoundRect(SKRect.Create(cx - r * 0.32f, cy + r * 0.48f, r * 0.64f, r * 0.44f), r * 0.12f);
        // With its shadow off, the socket lays no dark blur over the neck of the glass, which it
        // overlaps by 0.02r.
        Ink.Body(c, socket, new SKColor(0xE4, 0xE8, 0xF0), new SKColor(0x96, 0x9E, 0xAE), shadow: false, glint: false);
        using var pen = Ink.Pen(Ink.Line * 0.6f, Line);
        c.DrawLine(cx - r * 0.3f, cy + r * 0.7f, cx + r * 0.3f, cy + r * 0.7f, pen);
        // filament: two posts from the socket and a little coil between them
        var f = new SKPath();
        f.MoveTo(cx - r * 0.16f, cy + r * 0.48f);
        f.LineTo(cx - r * 0.16f, cy - r * 0.12f);
        f.MoveTo(cx + r * 0.16f, cy + r * 0.48f);
        f.LineTo(cx + r * 0.16f, cy - r * 0.12f);
        // The coil needs this move back to the top of the left post, because each curve below
        // continues from the current point.
        f.MoveTo(cx - r * 0.16f, cy - r * 0.12f);
        for (int i = 0; i < 3; i++)
        {
            // Each of the three humps takes a third of the 0.32r between the posts. At r = 60 they
            // are 6.4 px wide and meet at -9.6, -3.2, 3.2 and 9.6 from cx. A hump rises only
            // halfway to its control point, so it peaks at cy - 0.24r.
            float x0 = cx - r * 0.16f + i * r * 0.32f / 3, x1 = x0 + r * 0.32f / 3;
            f.QuadTo((x0 + x1) / 2, cy - r * 0.36f, x1, cy - r * 0.12f);
        }
        using var fp = Ink.Pen(Math.Max(3, r * 0.07f), new SKColor(0xF0, 0x8A, 0x10));
        c.DrawPath(f, fp);
    }

    /// <summary>A circular arrow (replay): a clockwise arc with the head at its end.</summary>
    public static void Replay(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        // Angles grow clockwise because y points down. The arc runs from -50 to 220 degrees, which
        // leaves a quarter-circle gap at the top, with the arrowhead at its upper left end.
        float rr = r * 0.6f, start = -50, sweep = 270;
        var arc = new SKPath();
        arc.AddArc(SKRect.Create(cx - rr, cy - rr, rr * 2, rr * 2), start, sweep);
        using var stroke = Ink.Pen(r * 0.3f, SKColors.Black);
        // Ink.Pen gives round caps; a flat cap ends the band exactly at the arc's end angle, where
        // the head begins.
        stroke.StrokeCap = SKStrokeCap.Butt;
        var band = new SKPath();
        // This turns the stroked arc into a closed outline, so it can be merged with the head and
        // given one contour. Only the pen's geometry matters here, not its colour.
        stroke.GetFillPath(arc, band);
        double a = (start + sweep) * Math.PI / 180;
        float ex = cx + (float)Math.Cos(a) * rr, ey = cy + (float)Math.Sin(a) * rr;
        // (tx, ty) is the clockwise direction of travel at the arc's end and (nx, ny) points
        // outward from the centre. At 220 degrees the tangent is about (0.64, -0.77), so the head
        // points up and to the right.
        float tx = (float)-Math.Sin(a), ty = (float)Math.Cos(a), nx = (float)Math.Cos(a), ny = (float)Math.Sin(a);
        float len = r * 0.5f, wid = r * 0.38f;
        // The tip lies 0.5r ahead along the tangent and the base corners 0.38r to each side. The
        // base is pulled back 2 px so that it overlaps the band and the union leaves no seam.
        var head = Ink.RoundPoly(r * 0.05f,
            ex + tx * len, ey + ty * len,
            ex + nx * wid - tx * 2, ey + ny * wid - ty * 2,
            ex - nx * wid - tx * 2, ey - ny * wid - ty * 2);
        var all = Ink.Union(band, head);
        Ink.Stroke(c, all, Ink.Line * 2);
        Ink.Fill(c, all, fill);
    }

    /// <summary>Fast-forward with a bar (skip).</summary>
    public static void Skip(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        var t1 = Ink.RoundPoly(r * 0.1f, cx - r * 0.85f, cy - r * 0.6f, cx - r * 0.05f, cy, cx - r * 0.85f, cy + r * 0.6f);
        // The second triangle starts 0.1r left of the first one's tip, and the bar starts 0.05r
        // left of the second one's. These overlaps let the union become one glyph with no outline
        // between its parts.
        var t2 = Ink.RoundPoly(r * 0.1f, cx - r * 0.15f, cy - r * 0.6f, cx + r * 0.65f, cy, cx - r * 0.15f, cy + r * 0.6f);
        var bar = Ink.RoundRect(SKRect.Create(cx + r * 0.6f, cy - r * 0.6f, r * 0.26f, r * 1.2f), r * 0.08f);
        var all = Ink.Union(t1, t2, bar);
        Ink.Stroke(c, all, Ink.Line * 2);
        Ink.Fill(c, all, fill);
    }

    public static void ArrowLeft(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        // The seven points start at the tip and go clockwise: up the head, in to the shaft, around
        // its square end and back under the head.
        var p = Ink.RoundPoly(r * 0.12f,
            cx - r * 0.85f, cy, cx - r * 0.05f, cy - r * 0.72f, cx - r * 0.05f, cy - r * 0.3f,
            cx + r * 0.8f, cy - r * 0.3f, cx + r * 0.8f, cy + r * 0.3f, cx - r * 0.05f, cy + r * 0.3f, cx - r * 0.05f, cy + r * 0.72f);
        Ink.Stroke(c, p, Ink.Line * 2);
        Ink.Fill(c, p, fill);
    }

    public static void Cross(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        // The corner radius is half the bar's height, so the arms end in full half circles.
        var bar = Ink.RoundRect(SKRect.Create(cx - r * 0.82f, cy - r * 0.17f, r * 1.64f, r * 0.34f), r * 0.17f);
        var m1 = new SKMatrix(); m1 = SKMatrix.CreateRotationDegrees(45, cx, cy);
        var m2 = SKMatrix.CreateRotationDegrees(-45, cx, cy);
        // Transform changes a path in place, so each arm starts from its own copy of the level
        // bar; both turn about the icon's centre.
        var a = new SKPath(bar); a.Transform(m1);
        var b = new SKPath(bar); b.Transform(m2);
        var all = Ink.Union(a, b);
        Ink.Stroke(c, all, Ink.Line * 2);
        Ink.Fill(c, all, fill);
    }

    /// <summary>
    /// Returns the tick as a closed outline and not as an open line, so that callers can stroke
    /// around it as well as fill it. The round pen adds 0.17r beyond the line's ends, which takes
    /// the right end to cx + 0.85r.
    /// </summary>
    public static SKPath CheckPath(float cx, float cy, float r)
    {
        var line = new SKPath();
        line.MoveTo(cx - r * 0.62f, cy + r * 0.02f);
        line.LineTo(cx - r * 0.18f, cy + r * 0.46f);
        line.LineTo(cx + r * 0.68f, cy - r * 0.45f);
        using var pen = Ink.Pen(r * 0.34f, SKColors.Black);
        var band = new SKPath();
        pen.GetFillPath(line, band);
        // The stroked outline can overlap itself at the elbow, and Simplify merges that so no
        // inner edges get stroked. It returns null on failure, and the raw outline is used then.
        return band.Simplify() ?? band;
    }

    public static void Check(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        var p = CheckPath(cx, cy, r);
        Ink.Stroke(c, p, Ink.Line * 2);
        Ink.Fill(c, p, fill);
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float r, bool on, SKColor fill)
    {
        var body = Ink.RoundPoly(r * 0.08f,
            cx - r * 0.8f, cy - r * 0.28f, cx - r * 0.42f, cy - r * 0.28f, cx + r * 0.02f, cy - r * 0.7f,
            cx + r * 0.02f, cy + r * 0.7f, cx - r * 0.42f, cy + r * 0.28f, cx - r * 0.8f, cy + r * 0.28f);
        Ink.Stroke(c, body, Ink.Line * 2);
        Ink.Fill(c, body, fill);
        if (on)
        {
            for (int i = 0; i < 2; i++)
            {
                // Both arcs are centred on the front edge of the cone at cx + 0.02r, with radii
                // 0.38r and 0.70r, and cover the 90 degrees that face right. The wide dark pass
                // goes under the coloured one, because an open arc has no area to fill.
                float rr = r * (0.38f + i * 0.32f);
                var wave = new SKPath();
                wave.AddArc(SKRect.Create(cx + r * 0.02f - rr, cy - rr, rr * 2, rr * 2), -45, 90);
                using var outer = Ink.Pen(r * 0.16f + Ink.Line * 2, Line);
                using var inner = Ink.Pen(r * 0.16f, fill);
                c.DrawPath(wave, outer);
                c.DrawPath(wave, inner);
            }
        }
        else
        {
            // The cross keeps its own red whatever fill the caller passes for the speaker.
            Cross(c, cx + r * 0.5f, cy, r * 0.42f, new SKColor(0xFF, 0x5A, 0x4A));
        }
    }

    /// <summary>A kitchen-knife style blade, the adventure mode's one cut.</summary>
    public static void Blade(SKCanvas c, float cx, float cy, float r)
    {
        // The knife is laid out level, tip to the left, and the canvas is turned by -35 degrees,
        // which puts the tip at the lower left. Shadow and gradients turn with it: the 8 px drop
        // lands about 4.6 px right and 6.6 px down.
        c.Save();
        c.RotateDegrees(-35, cx, cy);
        var blade = new SKPath();
        blade.MoveTo(cx - r * 0.95f, cy - r * 0.05f);
        blade.QuadTo(cx - r * 0.7f, cy - r * 0.42f, cx + r * 0.2f, cy - r * 0.4f);
        blade.LineTo(cx + r * 0.2f, cy + r * 0.12f);
        blade.LineTo(cx - r * 0.95f, cy + r * 0.12f);
        blade.Close();
        Ink.Body(c, blade, new SKColor(0xFA, 0xFC, 0xFF), new SKColor(0xA4, 0xB0, 0xC4), Ink.Line * 0.9f, true, 1, false);
        // The handle starts 0.04r inside the blade's square end and is drawn second, so it covers
        // the join.
        var handle = Ink.RoundRect(SKRect.Create(cx + r * 0.16f, cy - r * 0.2f, r * 0.8f, r * 0.36f), r * 0.14f);
        Ink.Body(c, handle, new SKColor(0xFF, 0x9A, 0x5A), new SKColor(0xC8, 0x50, 0x18), Ink.Line * 0.9f, true, 1, false);
        using var dot = Ink.Solid(new SKColor(0xFF, 0xE8, 0xC8));
        c.DrawCircle(cx + r * 0.42f, cy - r * 0.02f, r * 0.05f, dot);
        c.DrawCircle(cx + r * 0.7f, cy - r * 0.02f, r * 0.05f, dot);
        // Without this, whatever the caller draws next would stay tilted.
        c.Restore();
    }

    public static void Clock(SKCanvas c, float cx, float cy, float r)
    {
        var face = Ink.Circle(cx, cy, r);
        Ink.Body(c, face, SKColors.White, new SKColor(0xE2, 0xEA, 0xF4));
        // Both hands share one pen, and their round caps merge into a hub at the centre.
        using var pen = Ink.Pen(r * 0.14f, Line);
        c.DrawLine(cx, cy, cx, cy - r * 0.55f, pen);
        c.DrawLine(cx, cy, cx + r * 0.4f, cy + r * 0.1f, pen);
    }

    public static void House(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        // The doorway is a notch in the outline, not a painted shape, so the background shows
        // through it. The outer stroke also runs inside it: at r = 100 the 36 px opening keeps 24
        // px clear.
        var p = Ink.RoundPoly(r * 0.1f,
            cx, cy - r * 0.85f, cx + r * 0.9f, cy - r * 0.05f, cx + r * 0.6f, cy - r * 0.05f, cx + r * 0.6f, cy + r * 0.75f,
            cx + r * 0.18f, cy + r * 0.75f, cx + r * 0.18f, cy + r * 0.3f, cx - r * 0.18f, cy + r * 0.3f, cx - r * 0.18f, cy + r * 0.75f,
            cx - r * 0.6f, cy + r * 0.75f, cx - r * 0.6f, cy - r * 0.05f, cx - r * 0.9f, cy - r * 0.05f);
        Ink.Stroke(c, p, Ink.Line * 2);
        Ink.Fill(c, p, fill);
    }

    public static void Gift(SKCanvas c, float cx, float cy, float r)
    {
        var box = Ink.RoundRect(SKRect.Create(cx - r * 0.75f, cy - r * 0.2f, r * 1.5f, r * 0.95f), r * 0.1f);
        var lid = Ink.RoundRect(SKRect.Create(cx - r * 0.88f, cy - r * 0.5f, r * 1.76f, r * 0.38f), r * 0.1f);
        // bow loops
        var bowL = Ink.Oval(SKRect.Create(cx - r * 0.62f, cy - r * 0.95f, r * 0.6f, r * 0.48f));
        var bowR = Ink.Oval(SKRect.Create(cx + r * 0.02f, cy - r * 0.95f, r * 0.6f, r * 0.48f));
        // The bow is drawn first so that the lid, whose top is at cy - 0.5r, covers its lowest
        // 0.03r. The box, lid and ribbon follow in that order, each lying over the one before.
        Ink.Body(c, Ink.Union(bowL, bowR), new SKColor(0xFF, 0xE0, 0x6A), Palette.Gold, shadow: false, glint: false);
        Ink.Body(c, box, new SKColor(0xFF, 0x8A, 0xB8), new SKColor(0xE0, 0x3E, 0x82));
        Ink.Body(c, lid, new SKColor(0xFF, 0xA6, 0xCA), new SKColor(0xF0, 0x58, 0x98), glint: false);
        // The strip spans from the lid's top at cy - 0.5r to the box's bottom at cy + 0.75r, so a
        // change in either height must be matched here.
        var ribbon = Ink.Union(Ink.RoundRect(SKRect.Create(cx - r * 0.14f, cy - r * 0.5f, r * 0.28f, r * 1.25f), 2));
        Ink.Body(c, ribbon, new SKColor(0xFF, 0xE8, 0x7A), Palette.Gold, Ink.Line * 0.8f, false, 0.6f, false);
    }

    public static void Shield(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        // The left half repeats these curves in reverse with the sign of x flipped, so an edit on
        // one side needs its mirror on the other to keep the shield even.
        p.CubicTo(cx + r * 0.5f, cy - r * 0.7f, cx + r * 0.85f, cy - r * 0.72f, cx + r * 0.85f, cy - r * 0.72f);
        p.CubicTo(cx + r * 0.9f, cy + r * 0.1f, cx + r * 0.6f, cy + r * 0.7f, cx, cy + r);
        p.CubicTo(cx - r * 0.6f, cy + r * 0.7f, cx - r * 0.9f, cy + r * 0.1f, cx - r * 0.85f, cy - r * 0.72f);
        p.CubicTo(cx - r * 0.85f, cy - r * 0.72f, cx - r * 0.5f, cy - r * 0.7f, cx, cy - r);
        p.Close();
        Ink.Body(c, p, new SKColor(0x8C, 0xE6, 0x8A), Palette.CommonGreen);
        Check(c, cx, cy, r * 0.55f, SKColors.White);
    }

    public static void Gamepad(SKCanvas c, float cx, float cy, float r)
    {
        var body = Ink.Union(
            Ink.RoundRect(SKRect.Create(cx - r * 0.9f, cy - r * 0.45f, r * 1.8f, r * 0.8f), r * 0.38f),
            Ink.Circle(cx - r * 0.58f, cy + r * 0.28f, r * 0.34f),
            Ink.Circle(cx + r * 0.58f, cy + r * 0.28f, r * 0.34f));
        Ink.Body(c, body, new SKColor(0x7C, 0xD4, 0xFF), Palette.ManBlue);
        // Both arms are centred on (cx - 0.49r, cy - 0.01r); changing the size of one means moving
        // its corner too, or the cross goes lopsided.
        var cross = Ink.Union(
            Ink.RoundRect(SKRect.Create(cx - r * 0.7f, cy - r * 0.09f, r * 0.42f, r * 0.16f), 3),
            Ink.RoundRect(SKRect.Create(cx - r * 0.57f, cy - r * 0.22f, r * 0.16f, r * 0.42f), 3));
        Ink.Fill(c, cross, SKColors.White);
        Ink.Stroke(c, cross, Ink.Line * 0.5f);
        foreach (var (dx, dy, col) in new[] { (0.42f, -0.12f, Palette.Gold), (0.62f, 0.06f, Palette.WomanRed) })
        {
            var b = Ink.Circle(cx + r * dx, cy + r * dy, r * 0.1f);
            Ink.Fill(c, b, col);
            Ink.Stroke(c, b, Ink.Line * 0.5f);
        }
    }

    public static void Calendar(SKCanvas c, float cx, float cy, float r)
    {
        var page = Ink.RoundRect(SKRect.Create(cx - r * 0.8f, cy - r * 0.6f, r * 1.6f, r * 1.4f), r * 0.18f);
        Ink.Body(c, page, SKColors.White, new SKColor(0xE6, 0xEC, 0xF4));
        c.Save();
        // The header rectangle is 2r wide against the page's 1.6r, and the clip trims it to the
        // page's rounded corners. It must be lifted before the rings, which stick out above the
        // page.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (var top = Ink.Vertical(SKRect.Create(cx - r, cy - r * 0.6f, r * 2, r * 0.45f), new SKColor(0xFF, 0x7A, 0x5A), Palette.WomanRed))
            c.DrawRect(SKRect.Create(cx - r, cy - r * 0.6f, r * 2, r * 0.45f), top);
        c.Restore();
        // The header has just painted over the inner half of the outline that Ink.Body drew, so
        // the outline is drawn again.
        Ink.Stroke(c, page);
        using var pen = Ink.Pen(Ink.Line * 0.6f, Line);
        c.DrawLine(cx - r * 0.8f, cy - r * 0.15f, cx + r * 0.8f, cy - r * 0.15f, pen);
        foreach (var dx in new[] { -0.4f, 0.4f })
        {
            var ring = Ink.RoundRect(SKRect.Create(cx + r * dx - r * 0.09f, cy - r * 0.82f, r * 0.18f, r * 0.42f), r * 0.09f);
            Ink.Body(c, ring, SKColors.White, Palette.Grey, Ink.Line * 0.7f, false, 0, false);
        }
        Check(c, cx, cy + r * 0.36f, r * 0.42f, Palette.CommonGreen);
    }

    public static void Shirt(SKCanvas c, float cx, float cy, float r)
    {
        // The points run down the left side from the collar and up the right. The last one, at cy
        // - 0.5r, dips 0.25r below the collar corners and forms the neckline.
        var p = Ink.RoundPoly(r * 0.12f,
            cx - r * 0.32f, cy - r * 0.75f, cx - r * 0.92f, cy - r * 0.45f, cx - r * 0.7f, cy + r * 0.0f, cx - r * 0.5f, cy - r * 0.08f,
            cx - r * 0.5f, cy + r * 0.8f, cx + r * 0.5f, cy + r * 0.8f, cx + r * 0.5f, cy - r * 0.08f, cx + r * 0.7f, cy + r * 0.0f,
            cx + r * 0.92f, cy - r * 0.45f, cx + r * 0.32f, cy - r * 0.75f, cx, cy - r * 0.5f);
        Ink.Body(c, p, new SKColor(0xFF, 0xA6, 0xCA), new SKColor(0xF0, 0x58, 0x98));
    }

    public static void StarBadge(SKCanvas c, float cx, float cy, float r)
    {
        // Ink.Star rounds its corners, so the tips end a little short of r.
        var s = Ink.Star(cx, cy, r, r * 0.48f);
        Ink.Body(c, s, Palette.GoldLight, Palette.Gold);
    }
}
