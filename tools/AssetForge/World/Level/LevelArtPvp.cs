/*
 * Draws the walls, obstacles, cars, doors, switches and enemy zones of line mode as layered vector
 * stickers. Each public method starts an empty `Sticker`, stacks shapes from back to front and
 * returns it, so the order of calls decides what covers what. `LevelArtSection` calls the methods
 * and writes the results as pictures. Coordinates are pixels with y growing downward; walls and
 * the stone block start at a corner at (0, 0), while the other pieces are laid out around the
 * origin. Random details use fixed seeds, so a rerun draws the same picture.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Line-mode level art (the floor is <see cref="PvpFloor"/>): walls, obstacles, cars, doors and switches, enemy areas.</summary>
public static class LevelArtPvp
{
    /// <summary>
    /// Lengths in world units. `LevelArtSection` draws one horizontal and one vertical wall for
    /// each entry and puts the length in the picture name, so a changed entry also changes a name:
    /// 6 gives `wall_h6` and `wall_v6`.
    /// </summary>
    public static readonly int[] WallLengths = [2, 3, 4, 6, 8, 10, 14];
    /// <summary>
    /// Pixels, not units: at 100 px per unit this is the 0.8 unit thickness.
    /// </summary>
    public const float WallThickness = 80;

    /// <summary>The door and switch colour of each number.</summary>
    public static readonly SKColor[] DoorColors = [Rgb(255, 196, 40), Rgb(170, 100, 230), Rgb(255, 130, 40)];

    static readonly SKColor WallTop = Rgb(200, 206, 228);
    static readonly SKColor WallSide = Rgb(132, 140, 178);

    /// <summary>A stone wall seen from above with its front face showing: length x 0.8 units (outline outside).</summary>
    public static Sticker Wall(int lengthUnits, bool vertical)
    {
        // L is the long side in pixels; the next line swaps the sides for a vertical wall, so the
        // drawing below works on w and h alone.
        float L = lengthUnits * PixelsPerUnit, T = WallThickness;
        float w = vertical ? T : L, h = vertical ? L : T;
        var s = new Sticker();
        var body = RoundRect(0, 0, w, h, 18);
        s.Add(body, Fill.Flat(WallSide));
        // The front face is a strip along the bottom edge in both directions, because the viewer
        // looks from the same side. The top covers the rest: a horizontal wall 80 high keeps 56 px
        // of top above 24 px of face.
        float face = vertical ? 22 : 24;
        var top = RoundRect(0, 0, w, h - face, 18);
        s.Inner(top, new Fill(WallTop) { Shade = 6, Rim = 4 }, 0);
        // Bricks and stones are clipped to the body so that they cannot spill over its rounded
        // corners.
        s.Clipped(body, c =>
        {
            // Bricks on the front face.
            float y0 = h - face;
            Painter.Stroke(c, Curve(P(0, y0), P(w, y0)), 3, Darken(WallSide, 0.3f));
            // Joints stand 48 px apart from x = 24, so a vertical wall, 80 wide, gets two of them,
            // at 24 and 72.
            for (float x = 24; x < w; x += 48) Painter.Stroke(c, Curve(P(x, y0 + 2), P(x, h)), 3, Darken(WallSide, 0.25f));
            // Stones on the top.
            var rng = new Random(lengthUnits * 7 + (vertical ? 1 : 0));
            float area = w * (h - face);
            // About one stone per 5000 square pixels, rounded up: a horizontal wall of 200 x 80
            // has a top of 200 x 56 = 11200, which gives 2.24 and so three stones.
            for (int i = 0; i < area / 5000; i++)
            {
                // Centres keep 16 px from the sides and 12 px from the upper and lower edge of the
                // top, so at 80 px height sy runs from 12 to 44.
                float sx = 16 + (float)rng.NextDouble() * (w - 32), sy = 12 + (float)rng.NextDouble() * (h - face - 24);
                Painter.FillPath(c, Ellipse(sx, sy, 10 + (float)rng.NextDouble() * 8, 5 + (float)rng.NextDouble() * 3), WithAlpha(Darken(WallTop, 0.2f), 0.5f));
            }
        });
        return s;
    }

    /// <summary>
    /// A square block 1.6 units wide, built like a wall: the top is 130 px of the 160 px body,
    /// which leaves 30 px of front face showing below it. The bent line is a crack.
    /// </summary>
    public static Sticker StoneBlock()
    {
        var s = new Sticker();
        var body = RoundRect(0, 0, 160, 160, 24);
        s.Add(body, Fill.Flat(WallSide));
        s.Inner(RoundRect(0, 0, 160, 130, 24), new Fill(WallTop) { Shade = 8 }, 0);
        s.Line(Curve(P(30, 40), P(60, 60), P(54, 90)), 3, Darken(WallTop, 0.3f));
        return s;
    }

    /// <summary>A wooden crate, 1.8 units.</summary>
    public static Sticker Crate()
    {
        var s = new Sticker();
        var wood = Rgb(226, 160, 90);
        var body = RoundRect(-90, -90, 180, 180, 16);
        s.Add(body, new Fill(wood) { Shade = 12 });
        s.Clipped(body, c => ToiletArt.WoodGrain(c, -90, -90, 180, 180, Darken(wood, 0.35f), 5, 22));
        s.Inner(RoundRect(-90, -90, 180, 28, 10), Darken(wood, 0.1f), Detail);
        s.Inner(RoundRect(-90, 62, 180, 28, 10), Darken(wood, 0.1f), Detail);
        // The diagonal brace ends at y = -62 and 62, exactly at the inner edges of the two boards
        // above, so it seems to fit between them.
        s.Inner(Polygon(P(-70, 58), P(-50, 62), P(70, -58), P(50, -62)), Darken(wood, 0.12f), Detail);
        // The nails sit at 76 because each board runs from 62 to 90 and 76 is its middle. They
        // come last so that the boards do not hide them.
        foreach (var (x, y) in new[] { (-76f, -76f), (76f, -76f), (-76f, 76f), (76f, 76f) }) s.Inner(Circle(x, y, 5), Rgb(120, 110, 130), 2);
        return s;
    }

    /// <summary>A potted plant seen from the front, 1.8 x 2.2 units, pot at the bottom.</summary>
    public static Sticker Plant()
    {
        var s = new Sticker();
        var leaf = Rgb(80, 190, 100);
        var rng = new Random(17);
        for (int i = 0; i < 7; i++)
        {
            // Seven leaves fan out from -150 to -30 degrees, with up to 8 degrees of jitter.
            // Negative angles point up because y grows downward: i = 3 starts at -90, which puts
            // the tip straight up at (0, -110).
            float a = -150 + i * 20 + (float)rng.NextDouble() * 8;
            float rad = a * MathF.PI / 180;
            var tip = P(MathF.Cos(rad) * 80, -30 + MathF.Sin(rad) * 80);
            var l = Leaf(P(0, 10), tip, 26);
            s.Add(l, new Fill(i % 2 == 0 ? leaf : Darken(leaf, 0.12f)) { Shade = 6 }, Detail);
            s.Line(Curve(P(0, 8), P(tip.X * 0.7f, tip.Y * 0.7f + 3)), 3, Darken(leaf, 0.35f));
        }
        // The pot follows the leaves so that it covers their common base at (0, 10).
        var pot = RoundPolygon(10, P(-58, 10), P(58, 10), P(44, 100), P(-44, 100));
        s.Add(pot, new Fill(Rgb(230, 120, 80)) { Shade = 10 });
        s.Inner(RoundRect(-64, 4, 128, 24, 10), Rgb(240, 140, 96), Detail);
        return s;
    }

    /// <summary>
    /// Builds a closed leaf from two mirrored curves, out along one side and back along the other.
    /// The two points must differ, since the side offset is divided by their distance; `Plant`
    /// keeps them at least 70 px apart.
    /// </summary>
    static SKPath Leaf(SKPoint from, SKPoint to, float width)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, d = MathF.Sqrt(dx * dx + dy * dy);
        // (nx, ny) is the direction across the leaf, scaled to `width`. It moves control points,
        // not the edge itself, so the curve bulges by only about 0.6 of it: a width of 26 gives
        // nearly 16 px on each side.
        float nx = -dy / d * width, ny = dx / d * width;
        var p = new SKPath();
        p.MoveTo(from);
        // The control point near the base has the full offset and the one near the tip 0.6 of it,
        // so the leaf is fuller toward its base and narrows to the tip.
        p.CubicTo(from.X + dx * 0.3f + nx, from.Y + dy * 0.3f + ny, from.X + dx * 0.8f + nx * 0.6f, from.Y + dy * 0.8f + ny * 0.6f, to.X, to.Y);
        p.CubicTo(from.X + dx * 0.8f - nx * 0.6f, from.Y + dy * 0.8f - ny * 0.6f, from.X + dx * 0.3f - nx, from.Y + dy * 0.3f - ny, from.X, from.Y);
        p.Close();
        return p;
    }

    /// <summary>A round stone pillar from the front, 1.4 x 2.6 units.</summary>
    public static Sticker Pillar()
    {
        var s = new Sticker();
        var stone = Rgb(236, 226, 210);
        s.Add(RoundRect(-56, -110, 112, 220, 14), new Fill(stone) { Shade = 14 });
        s.Clipped(RoundRect(-56, -110, 112, 220, 14), c =>
        {
            foreach (var x in new[] { -28f, 0f, 28f }) Painter.Stroke(c, Curve(P(x, -100), P(x, 100)), 3, WithAlpha(Darken(stone, 0.3f), 0.7f));
        });
        // The cap and the base overlap the shaft by 10 px each, which hides its rounded ends and
        // the ends of the grooves at y = -100 and 100.
        s.Add(RoundRect(-70, -130, 140, 30, 10), new Fill(Lighten(stone, 0.2f)) { Shade = 6 }, Detail);
        s.Add(RoundRect(-70, 100, 140, 30, 10), new Fill(Darken(stone, 0.05f)) { Shade = 6 }, Detail);
        return s;
    }

    /// <summary>A traffic cone, 1.2 x 1.6 units.</summary>
    public static Sticker Cone()
    {
        var s = new Sticker();
        var orange = Rgb(255, 128, 40);
        var cone = RoundPolygon(10, P(-14, -76), P(14, -76), P(46, 56), P(-46, 56));
        s.Add(RoundRect(-60, 50, 120, 26, 10), Darken(orange, 0.1f));
        s.Add(cone, new Fill(orange) { Shade = 10 });
        // The bands are plain 120 px wide bars; the clip to the cone gives them their slanted
        // ends.
        s.Clipped(cone, c =>
        {
            Painter.FillPath(c, RoundRect(-60, -36, 120, 20, 2), White);
            Painter.FillPath(c, RoundRect(-60, 8, 120, 20, 2), White);
        });
        s.Line(Curve(P(-46, 56), P(46, 56)), Detail);
        return s;
    }

    /// <summary>A barrel, 1.4 x 1.8 units.</summary>
    public static Sticker Barrel()
    {
        var s = new Sticker();
        var wood = Rgb(200, 120, 60);
        var body = Smooth(0.8f, P(-56, -84), P(56, -84), P(68, 0), P(56, 84), P(-56, 84), P(-68, 0));
        s.Add(body, new Fill(wood) { Shade = 14 });
        s.Clipped(body, c =>
        {
            // The staves bow outward with the barrel: x = 34 lies at 37.4 at both ends and at 42.5
            // in the middle. The metal hoops are painted after them and so cross over them.
            foreach (var x in new[] { -34f, -12f, 12f, 34f }) Painter.Stroke(c, Curve(P(x * 1.1f, -84), P(x * 1.25f, 0), P(x * 1.1f, 84)), 3, Darken(wood, 0.3f));
            foreach (var y in new[] { -54f, 50f }) Painter.FillPath(c, RoundRect(-80, y, 160, 14, 3), Rgb(120, 120, 140));
        });
        s.Inner(Ellipse(0, -84, 56, 12), Lighten(wood, 0.15f), Detail);
        return s;
    }

    /// <summary>A round trash bin with a lid, 1.4 x 1.8 units.</summary>
    public static Sticker Bin()
    {
        var s = new Sticker();
        var green = Rgb(60, 170, 120);
        var body = RoundPolygon(14, P(-56, -60), P(56, -60), P(46, 86), P(-46, 86));
        s.Add(body, new Fill(green) { Shade = 12 });
        // The grooves lean inward by 0.85 toward the bottom to follow the tapering body, so x = 24
        // ends at 20.4.
        s.Clipped(body, c => { foreach (var x in new[] { -24f, 0f, 24f }) Painter.Stroke(c, Curve(P(x, -44), P(x * 0.85f, 72)), 5, Darken(green, 0.2f)); });
        s.Add(RoundRect(-66, -80, 132, 26, 12), new Fill(Lighten(green, 0.1f)) { Shade = 5 }, Detail);
        s.Add(RoundRect(-16, -94, 32, 18, 8), Darken(green, 0.1f), Detail);
        return s;
    }

    /// <summary>A car seen from above pointing up (+y up on screen), 2.4 x 4.2 units.</summary>
    public static Sticker Car(SKColor paint)
    {
        var s = new Sticker();
        var tyre = Rgb(50, 44, 64);
        // Tyres and mirrors go in before the body, which then covers their inner parts and leaves
        // only the outer edges in view.
        foreach (var (x, y) in new[] { (-112f, -130f), (112f, -130f), (-112f, 110f), (112f, 110f) })
            s.Add(RoundBox(x, y, 30, 70, 12), Fill.Flat(tyre));
        s.Add(RoundBox(-118, -60, 26, 18, 8), paint);
        s.Add(RoundBox(118, -60, 26, 18, 8), paint);
        var body = RoundRect(-110, -210, 220, 420, 70);
        s.Add(body, new Fill(paint) { Shade = 16, Light = 0.2f });
        var glass = Rgb(150, 210, 250);
        s.Inner(RoundPolygon(16, P(-84, -120), P(84, -120), P(72, -60), P(-72, -60)), new Fill(glass) { Shade = 0, Light = 0.35f }, Detail);
        s.Inner(RoundPolygon(14, P(-72, 80), P(72, 80), P(80, 120), P(-80, 120)), new Fill(glass) { Shade = 0, Light = 0.35f }, Detail);
        // The roof runs from y = -62 to 82 and overlaps the windscreen, which ends at -60, and the
        // rear window, which starts at 80, by 2 px each, so no gap shows between them.
        s.Inner(RoundRect(-78, -62, 156, 144, 26), new Fill(Lighten(paint, 0.1f)) { Shade = 8 }, Detail);
        s.Line(Curve(P(-60, -110), P(-30, -112)), 4, WithAlpha(White, 0.9f));
        s.Inner(Ellipse(-66, -196, 20, 9), Rgb(255, 246, 180), Detail);
        s.Inner(Ellipse(66, -196, 20, 9), Rgb(255, 246, 180), Detail);
        s.Inner(RoundBox(-70, 200, 36, 12, 5), Rgb(230, 50, 60), Detail);
        s.Inner(RoundBox(70, 200, 36, 12, 5), Rgb(230, 50, 60), Detail);
        s.Line(Curve(P(-40, -180), P(40, -180)), 4, Darken(paint, 0.25f));
        return s;
    }

    /// <summary>A barrier gate in a door colour: 4 units long, 0.8 thick, striped, with a post at each end.</summary>
    public static Sticker Door(SKColor c, bool vertical)
    {
        float L = 400, T = 80;
        var s = new Sticker();
        // The bar is 340 px long, from -170 to 170, and 60 px thick. The posts below bring the
        // whole door to its 400 px.
        var bar = vertical ? RoundRect(-T / 2 + 10, -L / 2 + 30, T - 20, L - 60, 18) : RoundRect(-L / 2 + 30, -T / 2 + 10, L - 60, T - 20, 18);
        s.Add(bar, new Fill(c) { Shade = 8 });
        s.Clipped(bar, k =>
        {
            // Stripes slant at 45 degrees: each moves 160 px along the bar while it crosses 160
            // px. The loop starts well before the bar at -400 so that slanted stripes also fill
            // its near end; the clip removes the rest.
            for (float d = -L; d < L; d += 60)
            {
                var stripe = vertical
                    ? Polygon(P(-T, d), P(T, d + 2 * T), P(T, d + 2 * T + 26), P(-T, d + 26))
                    : Polygon(P(d, -T), P(d + 2 * T, T), P(d + 2 * T + 26, T), P(d + 26, -T));
                Painter.FillPath(k, stripe, Rgb(60, 50, 80));
            }
        });
        foreach (var e in new[] { -1f, 1f })
        {
            // A post of radius 36 centred at 164 reaches exactly 200, half the door length, and
            // covers the end of the bar at 170.
            float x = vertical ? 0 : e * (L / 2 - 36), y = vertical ? e * (L / 2 - 36) : 0;
            s.Add(Circle(x, y, 36), new Fill(Rgb(200, 206, 228)) { Shade = 8 });
            s.Inner(Circle(x, y, 16), c, Detail);
        }
        return s;
    }

    /// <summary>A floor button in a door colour, with a key symbol, 1.2 units.</summary>
    public static Sticker Switch(SKColor c)
    {
        var s = new Sticker();
        s.Add(Circle(0, 0, 60), new Fill(Rgb(200, 206, 228)) { Shade = 8 });
        s.Inner(Circle(0, -4, 44), Darken(c, 0.25f), Detail);
        // The cap sits 6 px higher than the darker disc and is 2 px smaller, so 8 px of the disc
        // show below it and none above. This makes the button look raised.
        s.Inner(Circle(0, -10, 42), new Fill(c) { Shade = 6, Rim = 5 }, Detail);
        var key = Union(Circle(0, -22, 12), RoundRect(-5, -16, 10, 30, 4), RoundRect(0, 4, 14, 7, 3));
        s.Inner(key, Fill.Flat(White), 0);
        // This dot in the button colour stands for the hole in the key's head.
        s.Inner(Circle(0, -22, 4.5f), Fill.Flat(c), 0);
        return s;
    }

    /// <summary>An enemy's home zone: translucent tinted square with a dashed rim and paw prints, 3 x 3 units.</summary>
    public static Sticker EnemyArea(SKColor c)
    {
        // The outline is turned off because the zone is a translucent floor mark whose border is
        // the dashed line below.
        var s = new Sticker { OutlineWidth = 0 };
        var zone = RoundRect(-150, -150, 300, 300, 40);
        s.Inner(zone, Fill.Flat(WithAlpha(c, 0.2f)), 0);
        s.Custom(k =>
        {
            using var dash = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = WithAlpha(Darken(c, 0.15f), 0.9f),
                StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([26, 22], 0),
            };
            // The path is inset by 10 px and the stroke is 10 px wide, so the rim covers 135 to
            // 145 and stays inside the zone's edge at 150.
            using var inset = RoundRect(-140, -140, 280, 280, 34);
            k.DrawPath(inset, dash);
        });
        foreach (var (x, y, r) in new[] { (-60f, 50f, -20f), (50f, -40f, 15f), (-20f, -80f, 0f), (70f, 80f, 30f) })
            s.Custom(k =>
            {
                k.Save();
                // Turns the canvas around the centre of this print, so the pad and toes can use
                // plain offsets. Save and Restore keep the turn from carrying over to the next
                // print.
                k.RotateDegrees(r, x, y);
                var col = WithAlpha(Darken(c, 0.1f), 0.55f);
                Painter.FillPath(k, Ellipse(x, y + 6, 16, 13), col);
                foreach (var (dx, dy) in new[] { (-16f, -14f), (-5f, -22f), (7f, -22f), (17f, -14f) }) Painter.FillPath(k, Ellipse(x + dx, y + dy, 5.5f, 7), col);
                k.Restore();
            });
        return s;
    }
}
