/*
 * Builds a front-view toilet as a stack of sticker layers, coloured and decorated by a ToiletLook.
 * Draw adds tank, decoration, lid, bowl, seat and water in that order, and later layers cover
 * earlier ones, so moving a call changes what is hidden. Decorate handles the tank, while some
 * decorations also mark the bowl or add eyes at the end. WoodGrain and Stars paint straight onto a
 * canvas and can spill over their box, so they are called inside a clip.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Selects the case in Decorate, but Draw also tests it: Sign changes the lid and the knob, Hearts
/// and Galaxy mark the bowl, and Frog adds eyes. A new value needs a look at both places; without a
/// case in Decorate the tank stays plain.
/// </summary>
public enum ToiletDecor { None, Hearts, Royal, Wood, Frog, Galaxy, Sign }

/// <summary>Colours and decoration of one toilet.</summary>
public sealed record ToiletLook(string Name, SKColor Tank, SKColor Seat, SKColor Bowl, SKColor Accent, ToiletDecor Decor)
{
    /// <summary>The six toilet skins of the shop, in id order.</summary>
    public static readonly IReadOnlyList<ToiletLook> Skins =
    [
        new("Classic", Porcelain, Porcelain, Porcelain, Men, ToiletDecor.None),
        new("Sweetheart", Rgb(255, 170, 200), Rgb(255, 120, 170), Rgb(255, 226, 236), Rgb(255, 80, 140), ToiletDecor.Hearts),
        new("Royal", Rgb(255, 206, 64), Rgb(214, 40, 60), Rgb(255, 214, 90), Rgb(120, 70, 200), ToiletDecor.Royal),
        new("Cabin", Rgb(196, 132, 78), Rgb(170, 108, 60), Porcelain, Rgb(90, 160, 70), ToiletDecor.Wood),
        new("Froggy", Rgb(120, 206, 80), Rgb(90, 180, 60), Rgb(170, 230, 120), Rgb(255, 120, 130), ToiletDecor.Frog),
        new("Galaxy", Rgb(70, 52, 140), Rgb(40, 30, 90), Rgb(92, 70, 170), Rgb(120, 230, 255), ToiletDecor.Galaxy),
    ];

    /// <summary>The line-mode toilets: white bowl, tank in the sex colour; the sign plate on top is a picture of its own.</summary>
    public static ToiletLook Line(string sex) => sex switch
    {
        "man" => new ToiletLook("Men's", Men, Porcelain, Porcelain, Men, ToiletDecor.Sign),
        "woman" => new ToiletLook("Women's", Women, Porcelain, Porcelain, Women, ToiletDecor.Sign),
        _ => new ToiletLook("Common", Common, Porcelain, Porcelain, Common, ToiletDecor.Sign),
    };
}

/// <summary>
/// A toilet seen from the front: tank, seat ring with water, bowl on a pedestal. Drawn around
/// (0, 0) = the centre of a 300 x 300 picture; the base rests on y = +138.
/// </summary>
public static class ToiletArt
{
    /// <summary>
    /// At the 0.9 scale used by ToiletSection, around a centre of 150, this is y = 150 + 138 · 0.9
    /// = 274.2 in the finished picture.
    /// </summary>
    public const float BaseY = 138;

    public static Sticker Draw(ToiletLook k)
    {
        var s = new Sticker();
        var tankFill = new Fill(k.Tank) { Shade = 12 };
        // Tank and its lid.
        var tank = RoundRect(-78, -124, 156, 104, 24);
        s.Add(tank, tankFill);
        // Must follow the tank and precede the lid and seat. The lid reaches down to y = -110 and
        // the seat up to y = -42, so decoration shows fully only between those heights.
        Decorate(s, k, tank);
        s.Add(RoundRect(-88, -136, 176, 26, 13), new Fill(k.Decor == ToiletDecor.Sign ? Darken(k.Tank, 0.08f) : Lighten(k.Tank, 0.1f)) { Shade = 6 }, Detail);
        s.Add(RoundRect(-30, -146, 60, 14, 7), k.Decor == ToiletDecor.Sign ? Porcelain : Lighten(k.Accent, 0.1f), Detail);
        // Bowl under the seat.
        var bowl = Smooth(0.7f, P(-104, -4), P(-88, 46), P(-52, 74), P(-40, 96), P(-48, 136), P(48, 136), P(40, 96), P(52, 74), P(88, 46), P(104, -4));
        // The outline is mirrored around x = 0, so a moved point needs its partner moved too. Its
        // flat top edge at y = -4 is hidden by the seat.
        s.Add(bowl, new Fill(k.Bowl) { Shade = 14, Light = 0.1f });
        s.Line(Curve(P(-54, 76), P(0, 86), P(54, 76)), Detail, Darken(k.Bowl, 0.3f));
        s.Inner(RoundRect(-58, 122, 116, 18, 9), Darken(k.Bowl, 0.08f), Detail);
        // The star box is wider than the pedestal, so the clip to the bowl keeps stars off the
        // background. Its seed differs from the tank's, which gives another pattern.
        if (k.Decor == ToiletDecor.Galaxy)
            s.Clipped(bowl, c => Stars(c, -100, 0, 200, 120, 11, 3));
        if (k.Decor == ToiletDecor.Hearts)
            s.Inner(Icons.Heart(0, 40, 16), new Fill(k.Accent) { Shade = 3 }, Detail);
        // Seat ring with water.
        var seat = Ellipse(0, -8, 110, 34);
        s.Add(seat, new Fill(k.Seat) { Shade = 8, Light = 0.2f });
        // The hole sits 2 px higher than the seat's centre, so the ring looks thicker in front: 17
        // px below the hole against 13 px above it.
        var hole = Ellipse(0, -10, 78, 19);
        s.Inner(hole, new Fill(Rgb(150, 215, 255)) { Light = 0.3f, Dark = 0.2f, Shade = 0, Rim = 0 }, Detail);
        // The darker water reaches y = 16 while the hole ends at y = 9; the clip trims it to a
        // band along the front edge.
        s.Clipped(hole, c =>
        {
            Painter.FillPath(c, Ellipse(0, 4, 80, 12), WithAlpha(Rgb(90, 170, 240), 0.7f));
            Painter.Stroke(c, Curve(P(-40, -16), P(-14, -20)), 4, WithAlpha(White, 0.9f));
        });
        // Comes last so that the eyes lie over the lid. Their tops at y = -153 become -137.7 after
        // the 0.9 scale, which still fits the 150 px above the centre.
        if (k.Decor == ToiletDecor.Frog) Frog(s);
        return s;
    }

    static void Decorate(Sticker s, ToiletLook k, SKPath tank)
    {
        switch (k.Decor)
        {
            case ToiletDecor.None:
                s.Inner(Circle(-52, -96, 9), new Fill(Lighten(k.Accent, 0.1f)) { Shade = 2 }, Detail);
                // The handle is one curve stroked twice: 6 wide in ink, then 3 wide in colour,
                // which leaves a 1.5 px ink rim on each side. Swapping the two would hide the
                // colour.
                s.Line(Curve(P(-52, -96), P(-30, -96)), 6, Ink);
                s.Line(Curve(P(-52, -96), P(-30, -96)), 3, Lighten(k.Accent, 0.3f));
                break;
            case ToiletDecor.Hearts:
                s.Inner(Icons.Heart(0, -72, 24), new Fill(k.Accent) { Shade = 4 }, Detail);
                s.Inner(Icons.Heart(-50, -96, 10), new Fill(White) { Shade = 2 }, 3);
                s.Inner(Icons.Heart(52, -56, 9), new Fill(White) { Shade = 2 }, 3);
                break;
            case ToiletDecor.Royal:
                Crown(s, 0, -52);
                s.Clipped(tank, c =>
                {
                    foreach (var x in new[] { -56f, 56f }) Painter.FillPath(c, Ellipse(x, -72, 8, 12), WithAlpha(Rgb(214, 40, 60), 0.9f));
                });
                break;
            case ToiletDecor.Wood:
                // The box overlaps the tank by 2 px on each side so that grain runs right up to
                // the edge, and the clip cuts the rest to the rounded corners.
                s.Clipped(tank, c => WoodGrain(c, -80, -126, 160, 108, Darken(k.Tank, 0.25f), 3));
                s.Inner(RoundRect(-36, -94, 72, 40, 8), new Fill(Rgb(250, 240, 220)) { Shade = 3 }, Detail);
                s.Inner(Leaf(0, -74), new Fill(k.Accent) { Shade = 3 }, 2.5f);
                break;
            case ToiletDecor.Frog:
                s.Inner(Ellipse(-44, -62, 14, 9), Fill.Flat(WithAlpha(Blush, 0.6f)), 0);
                s.Inner(Ellipse(44, -62, 14, 9), Fill.Flat(WithAlpha(Blush, 0.6f)), 0);
                // y grows downwards, so a middle point lower than the ends makes a smile.
                s.Line(Curve(P(-34, -82), P(0, -64), P(34, -82)), 5);
                break;
            case ToiletDecor.Galaxy:
                // Fourteen stars come out as 5 twinkles and 9 dots, as every third one starting
                // with the first is a twinkle.
                s.Clipped(tank, c => Stars(c, -80, -126, 160, 108, 7, 14));
                s.Inner(Circle(40, -88, 16), new Fill(Rgb(255, 150, 90)) { Shade = 4 }, Detail);
                s.Line(Ellipse(40, -88, 28, 7), 4, k.Accent);
                break;
            case ToiletDecor.Sign:
                // plain: the sign plate (LevelArt/pvp/sign_*) covers the upper tank; its colour shows below it
                break;
        }
    }

    /// <summary>
    /// (cx, cy) is the middle of the crown's base, not its centre; the tallest peak is 46 px above
    /// it.
    /// </summary>
    static void Crown(Sticker s, float cx, float cy)
    {
        var crown = RoundPolygon(4, P(cx - 34, cy), P(cx - 40, cy - 38), P(cx - 18, cy - 20), P(cx, cy - 46), P(cx + 18, cy - 20), P(cx + 40, cy - 38), P(cx + 34, cy));
        s.Inner(crown, new Fill(Rgb(255, 236, 150)) { Shade = 6 }, Detail);
        // These offsets repeat the three peaks of the polygon above, so a changed peak needs its
        // bead moved as well.
        foreach (var (x, y) in new[] { (-40f, -38f), (0f, -46f), (40f, -38f) }) s.Inner(Circle(cx + x, cy + y, 5), Rgb(255, 240, 200), 2.5f);
        s.Inner(Circle(cx, cy - 14, 6), Rgb(214, 40, 60), 2.5f);
    }

    static void Frog(Sticker s)
    {
        foreach (var x in new[] { -52f, 52f })
        {
            s.Add(Circle(x, -128, 25), new Fill(Rgb(120, 206, 80)) { Shade = 6 });
            s.Inner(Circle(x, -130, 16), Fill.Flat(White), Detail);
            // The pupil shifts by +4 on both eyes instead of being mirrored, so both look the same
            // way.
            s.Inner(Circle(x + 4, -128, 8), Fill.Flat(Ink), 0);
            s.Custom(c => Painter.Gloss(c, x + 1, -132, 3.2f));
        }
    }

    static SKPath Leaf(float cx, float cy)
    {
        var p = new SKPath();
        p.MoveTo(cx - 18, cy + 10);
        p.CubicTo(cx - 18, cy - 14, cx + 6, cy - 20, cx + 20, cy - 14);
        p.CubicTo(cx + 16, cy + 8, cx - 4, cy + 16, cx - 18, cy + 10);
        p.Close();
        return p;
    }

    /// <summary>Wavy grain lines and a knot or two; seeded so every run draws the same wood.</summary>
    public static void WoodGrain(SKCanvas c, float x, float y, float w, float h, SKColor line, int seed, float spacing = 14)
    {
        var rng = new Random(seed);
        // Lines start 0.6 of a spacing below the top. The Cabin tank, 108 high at spacing 14, gets
        // 8 of them.
        for (float yy = y + spacing * 0.6f; yy < y + h; yy += spacing)
        {
            // Each line takes two random numbers before any knot is placed, so changing the number
            // of lines also moves the knots.
            float amp = 2 + (float)rng.NextDouble() * 3, ph = (float)rng.NextDouble() * 6;
            var pts = new List<SKPoint>();
            for (float xx = x - 10; xx <= x + w + 10; xx += 20) pts.Add(P(xx, yy + amp * MathF.Sin(xx / 26f + ph)));
            Painter.Stroke(c, Curve([.. pts]), 2.5f, WithAlpha(line, 0.55f));
        }
        // One knot per 9000 square px, rounded down but at least one: 160 x 108 gives 1.92, so
        // one.
        for (int i = 0; i < Math.Max(1, (int)(w * h / 9000)); i++)
        {
            float kx = x + 20 + (float)rng.NextDouble() * (w - 40), ky = y + 14 + (float)rng.NextDouble() * (h - 28);
            Painter.Stroke(c, Ellipse(kx, ky, 9, 5), 2.5f, WithAlpha(line, 0.7f));
            Painter.FillPath(c, Ellipse(kx, ky, 3.5f, 2), WithAlpha(line, 0.7f));
        }
    }

    /// <summary>Scattered little stars and dots (seeded).</summary>
    public static void Stars(SKCanvas c, float x, float y, float w, float h, int seed, int count)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Only the centre is kept inside the box, so a star near the edge can stick out. Each
            // star takes three random numbers in turn, so raising the count leaves the earlier
            // stars where they were.
            float sx = x + (float)rng.NextDouble() * w, sy = y + (float)rng.NextDouble() * h;
            float r = 2 + (float)rng.NextDouble() * 5;
            if (i % 3 == 0) Painter.FillPath(c, Icons.Twinkle(sx, sy, r * 1.6f), WithAlpha(White, 0.95f));
            else Painter.FillPath(c, Circle(sx, sy, r * 0.5f), WithAlpha(White, 0.8f));
        }
    }
}
