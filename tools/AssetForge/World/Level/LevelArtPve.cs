/*
 * Draws the side-view level art of the adventure mode. Backdrop paints a full Picture for a Scene,
 * while the other public methods return a Sticker built from layers, where later layers cover
 * earlier ones. Sizes are in pixels at 100 per unit, with y pointing down. Ground, Platform,
 * TopSide, Cuttable and Rail start at (0, 0) in their top left corner; the stones and the
 * remaining gadgets are laid out around (0, 0). Scattered details come from random generators
 * seeded by the arguments or by constants, so the same input gives the same picture.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Adventure level art, seen from the side: scenes, ground, stones, cuttable blocks and the gadgets.</summary>
public static class LevelArtPve
{
    public static readonly int[] GroundWidths = [4, 6, 8, 12, 16, 27];
    public static readonly int[] PlatformWidths = [3, 5, 8];

    /// <summary>
    /// Name is more than a label: Backdrop picks the sun colour by comparing it with "bg_dusk" and
    /// seeds its scatter from its length, so renaming a scene can change its picture.
    /// </summary>
    public sealed record Scene(string Name, SKColor SkyTop, SKColor SkyBottom, SKColor HillFar, SKColor HillNear, bool Night);

    public static readonly Scene[] Scenes =
    [
        new("bg_day", Rgb(120, 200, 255), Rgb(214, 242, 255), Rgb(150, 214, 170), Rgb(110, 196, 120), false),
        new("bg_dusk", Rgb(255, 150, 130), Rgb(255, 222, 170), Rgb(200, 150, 170), Rgb(150, 120, 160), false),
        new("bg_night", Rgb(40, 40, 100), Rgb(90, 90, 170), Rgb(70, 80, 140), Rgb(50, 70, 120), true),
    ];

    /// <summary>A side-view backdrop, 1080 x 1920 (scale 2.5 to fill the stage): sky, sun or moon, clouds, hills.</summary>
    public static Picture Backdrop(Scene sc) => Picture.Draw(1080, 1920, c =>
    {
        // The gradient ends at y = 1500 and Clamp holds SkyBottom from there down.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1500), [sc.SkyTop, sc.SkyBottom], null, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, sky);
        // Stars, bushes and trees share this sequence in that order. The seeds are 186, 217 and
        // 248 for the three scenes, whose names have 6, 7 and 8 letters. A night scene uses up 210
        // numbers on its stars first, so a change there also moves its bushes and trees.
        var rng = new Random(sc.Name.Length * 31);
        if (sc.Night)
        {
            for (int i = 0; i < 70; i++)
            {
                float x = (float)rng.NextDouble() * 1080, y = (float)rng.NextDouble() * 1100, r = 1.5f + (float)rng.NextDouble() * 3;
                // Every sixth star is a twinkle three times the size, which makes 12 of the 70.
                if (i % 6 == 0) Painter.FillPath(c, Icons.Twinkle(x, y, r * 3), WithAlpha(White, 0.9f));
                else Painter.FillPath(c, Circle(x, y, r), WithAlpha(White, 0.7f));
            }
            Painter.Soft(c, Circle(800, 330, 130), WithAlpha(Rgb(255, 250, 220), 0.3f), 40);
            // Cuts a circle of radius 80, shifted to the upper right, out of the disc of radius
            // 90. What is left is a crescent open to the upper right, over the glow painted before
            // it.
            Painter.FillPath(c, Minus(Circle(800, 330, 90), Circle(840, 300, 80)), Rgb(255, 246, 200));
        }
        else
        {
            var sun = sc.Name == "bg_dusk" ? Rgb(255, 200, 110) : Rgb(255, 236, 140);
            Painter.Soft(c, Circle(780, 360, 190), WithAlpha(sun, 0.45f), 50);
            Painter.FillPath(c, Circle(780, 360, 110), sun);
        }
        var cloud = sc.Night ? WithAlpha(Rgb(180, 190, 230), 0.35f) : WithAlpha(White, 0.9f);
        foreach (var (x, y, s) in new[] { (180f, 260f, 1f), (620f, 560f, 0.8f), (300f, 900f, 1.2f), (900f, 1050f, 0.7f) })
        {
            // The parts are merged before painting because the cloud colour is translucent;
            // painted one by one, the overlaps would show as denser patches.
            var p = Union(Ellipse(x, y, 120 * s, 44 * s), Circle(x - 50 * s, y - 30 * s, 50 * s), Circle(x + 30 * s, y - 46 * s, 64 * s), Circle(x + 90 * s, y - 10 * s, 40 * s));
            Painter.FillPath(c, p, cloud);
        }
        // Painted from far to near, so the near hills cover the feet of the far ones and the flat
        // strip from y = 1560 covers the feet of those. The fixed seeds 3 and 7 give all scenes
        // the same skyline.
        Hills(c, 1180, 170, sc.HillFar, 3);
        Hills(c, 1400, 150, sc.HillNear, 7);
        using var low = new SKPaint { Color = Darken(sc.HillNear, 0.12f) };
        c.DrawRect(0, 1560, 1080, 360, low);
        for (int i = 0; i < 26; i++)
        {
            float fx = (float)rng.NextDouble() * 1080, fy = 1600 + (float)rng.NextDouble() * 300;
            Painter.FillPath(c, Union(Circle(fx, fy, 16), Circle(fx - 18, fy + 6, 12), Circle(fx + 18, fy + 6, 12)), Darken(sc.HillNear, 0.2f));
            if (i % 3 == 0) Painter.FillPath(c, Circle(fx, fy - 10, 6), sc.Night ? WithAlpha(Rgb(200, 200, 255), 0.5f) : Rgb(255, 240, 150));
        }
        // Small trees on the near hills.
        for (int i = 0; i < 6; i++)
        {
            // One tree per 190 px with up to 60 px of jitter. The trunk is painted first and the
            // crown over its upper end.
            float x = 60 + i * 190 + (float)rng.NextDouble() * 60, y = 1440 + (float)rng.NextDouble() * 60;
            Painter.FillPath(c, RoundRect(x - 8, y - 10, 16, 60, 6), Darken(sc.HillNear, 0.45f));
            Painter.FillPath(c, Union(Circle(x, y - 40, 42), Circle(x - 26, y - 14, 30), Circle(x + 26, y - 14, 30)), Darken(sc.HillNear, 0.22f));
        }
    });

    static void Hills(SKCanvas c, float baseY, float amp, SKColor col, int seed)
    {
        var rng = new Random(seed);
        var p = new SKPath();
        p.MoveTo(0, 1920);
        p.LineTo(0, baseY);
        // Begins 60 to 160 px left of the canvas, so the picture opens partway through a hill
        // instead of at the foot of one.
        float x = -60 - (float)rng.NextDouble() * 100;
        p.LineTo(x, baseY);
        while (x < 1080)
        {
            float span = 220 + (float)rng.NextDouble() * 220;
            // This is the height of the control points, not of the crest. With both controls at
            // the same height the curve rises three quarters of the way: for amp = 170 the
            // controls lie 76.5 to 170 above baseY and the crests about 57 to 128.
            float top = baseY - amp * (0.45f + (float)rng.NextDouble() * 0.55f);
            p.CubicTo(x + span * 0.2f, top, x + span * 0.8f, top, x + span, baseY);
            x += span;
        }
        // The loop stops once a hill has reached or passed the right edge, so the slanted line
        // back to (1080, 1920) stays out of view.
        p.LineTo(1080, 1920);
        p.Close();
        Painter.FillPath(c, p, col);
    }

    static readonly SKColor Dirt = Rgb(196, 128, 78);
    static readonly SKColor Grass = Rgb(104, 200, 84);

    /// <summary>A block of ground with a grass top: width x 3 units (the top of the grass is its top edge).</summary>
    public static Sticker Ground(int widthUnits, float heightPx = 300)
    {
        float w = widthUnits * PixelsPerUnit, h = heightPx;
        var s = new Sticker();
        var body = RoundRect(0, 0, w, h, 24);
        s.Add(body, new Fill(Dirt) { Shade = 14, Light = 0.05f });
        s.Clipped(body, c =>
        {
            // Seeded by size, so two blocks of the same size get the same pebbles. Creating the
            // generator inside the callback makes every run of the callback start the sequence
            // afresh.
            var rng = new Random(widthUnits * 13 + (int)h);
            // One pebble for each 3500 square pixels: a block 4 units wide and 300 px high gets
            // 35. Their centres start at y = 50, just below the grass.
            for (int i = 0; i < w * h / 3500; i++)
            {
                float x = (float)rng.NextDouble() * w, y = 50 + (float)rng.NextDouble() * (h - 60);
                Painter.FillPath(c, Ellipse(x, y, 8 + (float)rng.NextDouble() * 10, 5 + (float)rng.NextDouble() * 5), WithAlpha(Darken(Dirt, 0.25f), 0.55f));
            }
        });
        // The band has the same width as the body and lies along its top edge, so the walking
        // surface is at y = 0.
        var grass = GrassBand(w, 46);
        s.Inner(grass, new Fill(Grass) { Shade = 6, Rim = 4 }, Detail);
        return s;
    }

    /// <summary>Grass strip along y = 0 with a scalloped lower edge, width w.</summary>
    static SKPath GrassBand(float w, float depth)
    {
        var p = new SKPath();
        p.MoveTo(0, 12);
        p.QuadTo(0, 0, 12, 0);
        p.LineTo(w - 12, 0);
        p.QuadTo(w, 0, w, 12);
        // Scallops are about 50 px wide and there are at least two. The step is then stretched to
        // fit, so a whole number of them fills the width: w = 400 gives 8 of 50 px, w = 130 gives
        // 2 of 65 px.
        int n = Math.Max(2, (int)(w / 50));
        float step = w / n;
        p.LineTo(w, depth - 10);
        // Runs from right to left because the outline has just come down the right side. It ends
        // at x = 0, and Close draws the left side back up.
        for (int i = n; i > 0; i--)
        {
            float x0 = i * step, x1 = (i - 1) * step;
            // The curve goes halfway to its control point, so the scallops hang to depth + 1. With
            // depth = 46 they meet at y = 36 and reach down to 47.
            p.QuadTo((x0 + x1) / 2, depth + 12, x1, depth - 10);
        }
        p.Close();
        return p;
    }

    /// <summary>A floating platform: grass on stone, width x 0.9 units.</summary>
    public static Sticker Platform(int widthUnits)
    {
        float w = widthUnits * PixelsPerUnit;
        var s = new Sticker();
        var stone = Rgb(176, 170, 196);
        var body = RoundRect(0, 0, w, 90, 30);
        s.Add(body, new Fill(stone) { Shade = 10 });
        // A crack every 70 px from x = 40, so a platform 3 units wide gets four. They run to the
        // bottom edge, and the clip trims those that meet the rounded corners.
        s.Clipped(body, c => { for (float x = 40; x < w; x += 70) Painter.Stroke(c, Curve(P(x, 40), P(x - 6, 90)), 3, Darken(stone, 0.25f)); });
        s.Inner(GrassBand(w, 34), new Fill(Grass) { Shade = 4, Rim = 3 }, Detail);
        return s;
    }

    /// <summary>A thin grass ledge, the look of a "top side" that stops falling pieces: width x 0.4 units.</summary>
    public static Sticker TopSide(int widthUnits)
    {
        var s = new Sticker();
        // Here the grass band is the body itself, added with Add, whereas Ground and Platform lay
        // it on a body with Inner. With a depth of 40 it hangs to y = 41, about 0.4 units.
        s.Add(GrassBand(widthUnits * PixelsPerUnit, 40), new Fill(Grass) { Shade = 6, Rim = 4 });
        return s;
    }

    static readonly SKColor Rock = Rgb(170, 168, 190);

    public static Sticker Stone(int kind)
    {
        var s = new Sticker();
        // Kinds 1 to 3 are boulders and 4 is a block of 2 x 2 units. Any other value gives the
        // upright pillar of 1 x 4 units.
        SKPath body = kind switch
        {
            1 => Smooth(P(-96, 20), P(-70, -70), P(10, -96), P(90, -50), P(100, 40), P(40, 92), P(-60, 86)),
            2 => Smooth(P(-150, 30), P(-110, -60), P(0, -84), P(120, -60), P(156, 20), P(110, 80), P(-100, 84)),
            3 => Smooth(P(-56, 10), P(-40, -44), P(10, -56), P(54, -20), P(56, 30), P(10, 56), P(-44, 48)),
            4 => RoundRect(-100, -100, 200, 200, 26),
            _ => RoundRect(-50, -200, 100, 400, 22),
        };
        s.Add(body, new Fill(Rock) { Shade = 16, Light = 0.2f });
        // Cracks and moss are placed as fractions of these bounds, so they suit each shape without
        // numbers of their own.
        var b = body.Bounds;
        s.Clipped(body, c =>
        {
            var rng = new Random(kind * 101);
            for (int i = 0; i < 3; i++)
            {
                // Cracks start in the middle part of the stone, away from the outline. On kind 4
                // that is x from -50 to 50 and y from -40 to 40.
                float x = b.Left + b.Width * (0.25f + 0.5f * (float)rng.NextDouble()), y = b.Top + b.Height * (0.3f + 0.4f * (float)rng.NextDouble());
                Painter.Stroke(c, Curve(P(x, y), P(x + 14, y + 10), P(x + 10, y + 26)), 3.5f, Darken(Rock, 0.3f));
            }
            Painter.FillPath(c, Ellipse(b.MidX + b.Width * 0.2f, b.Bottom - b.Height * 0.15f, b.Width * 0.12f, b.Height * 0.06f), WithAlpha(Rgb(120, 190, 110), 0.8f));
        });
        return s;
    }

    static readonly SKColor Wood = Rgb(222, 156, 88);
    static readonly SKColor Ice = Rgb(170, 226, 250);

    /// <summary>A cuttable block: wood (grain, planks, nails) or ice (shine streaks, bubbles, cracks). Size in pixels.</summary>
    public static Sticker Cuttable(bool ice, float w, float h, bool round = false)
    {
        var s = new Sticker();
        // The corner radius is a fifth of the shorter side, capped at 18: a 60 px wide block gets
        // 12, a 100 px wide one gets 18. The ellipse is placed to fill the same w x h box, so both
        // forms share the top left origin.
        var body = round ? Ellipse(w / 2, h / 2, w / 2, h / 2) : RoundRect(0, 0, w, h, MathF.Min(18, MathF.Min(w, h) * 0.2f));
        s.Add(body, new Fill(ice ? Ice : Wood) { Shade = ice ? 10 : 12, Light = ice ? 0.3f : 0.12f, RimAlpha = ice ? 0.7f : 0.38f });
        s.Clipped(body, c =>
        {
            if (!ice)
            {
                ToiletArt.WoodGrain(c, 0, 0, w, h, Darken(Wood, 0.35f), (int)(w + h), 20);
                // Planks run along the longer side with a seam every 60 px across the shorter one.
                // Stopping 10 px before the edge avoids a sliver: a short side of 120 gets one
                // seam, one of 70 gets none. Round blocks get growth rings every 28 px instead,
                // flattened by h / w to follow the outline.
                bool across = w >= h;
                float plank = 60;
                if (!round)
                    for (float p = plank; p < (across ? h : w) - 10; p += plank)
                        Painter.Stroke(c, across ? Curve(P(0, p), P(w, p)) : Curve(P(p, 0), P(p, h)), 4, Darken(Wood, 0.4f));
                else
                    for (float r = 30; r < w / 2; r += 28) Painter.Stroke(c, Ellipse(w / 2, h / 2, r, r * h / w), 3, WithAlpha(Darken(Wood, 0.35f), 0.6f));
            }
            else
            {
                var rng = new Random((int)(w * 3 + h));
                // Each streak leans right by h on its way up, so the first has to start at -h to
                // reach the upper left corner. The clip removes whatever falls outside the block.
                for (float d = -h; d < w; d += 90)
                {
                    using var streak = Polygon(P(d, h), P(d + h, 0), P(d + h + 22, 0), P(d + 22, h));
                    Painter.FillPath(c, streak, WithAlpha(White, 0.32f));
                }
                // Bubbles follow the area, and so do the cracks below, which Math.Max keeps at one
                // or more. A 200 x 200 block gets 7 bubbles and 1 crack.
                for (int i = 0; i < w * h / 6000; i++)
                {
                    float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
                    Painter.Stroke(c, Circle(x, y, 4 + (float)rng.NextDouble() * 5), 2.5f, WithAlpha(White, 0.7f));
                }
                for (int i = 0; i < Math.Max(1, w * h / 40000); i++)
                {
                    float x = 20 + (float)rng.NextDouble() * (w - 40), y = 20 + (float)rng.NextDouble() * (h - 40);
                    Painter.Stroke(c, Curve(P(x, y), P(x + 16, y + 12), P(x + 10, y + 30), P(x + 26, y + 42)), 3, WithAlpha(Rgb(90, 160, 210), 0.8f));
                }
            }
        });
        // Nails belong to square-cut wood only; an ellipse has no corners to hold them. They come
        // after the clipped grain so that it does not run over them.
        if (!ice && !round)
            foreach (var (x, y) in new[] { (14f, 14f), (w - 14, 14f), (14f, h - 14), (w - 14, h - 14) })
                s.Inner(Circle(x, y, 5), Rgb(130, 120, 140), 2);
        return s;
    }

    /// <summary>The spring: base plate, zig-zag coil, red pad. 1.6 x 1.6 units, base on its bottom edge.</summary>
    public static Sticker Spring()
    {
        var s = new Sticker();
        s.Add(RoundRect(-80, 52, 160, 28, 10), new Fill(Rgb(150, 156, 180)) { Shade = 6 });
        var coil = new SKPath();
        coil.MoveTo(-40, 52);
        // The coil swings between x = 44 and -44 and rises 18 px per stroke, from y = 40 to -32.
        // It then ends at (0, -52), behind the pad that is added last and spans y = -80 to -48.
        for (int i = 0; i < 5; i++) { coil.LineTo(i % 2 == 0 ? 44 : -44, 40 - i * 18); }
        coil.LineTo(0, -52);
        // The same path is stroked twice: 18 px of ink below 9 px of metal leaves an edge of 4.5
        // px on both sides.
        s.Line(coil, 18, Ink);
        s.Line(coil, 9, Rgb(220, 226, 240));
        s.Add(RoundRect(-72, -80, 144, 32, 14), new Fill(Rgb(240, 70, 70)) { Shade = 6 }, 0);
        return s;
    }

    public static Sticker Key()
    {
        var s = new Sticker();
        var gold = Gold;
        // Bow, shaft and bit are merged so that the outline runs round the whole key and not
        // across the joints. The shaft reaches 8 px into the bow.
        var key = Union(Circle(-44, 0, 32), RoundRect(-20, -10, 100, 20, 8), RoundRect(52, 4, 14, 26, 4), RoundRect(30, 4, 12, 20, 4));
        s.Add(key, new Fill(gold) { Shade = 8, Rim = 5 });
        // The hole is a light disc painted on top, not an opening, unlike the centre of the gear.
        s.Inner(Circle(-44, 0, 13), Fill.Flat(Rgb(255, 236, 170)), Detail);
        return s;
    }

    /// <summary>The bar the key removes: an upright wooden bar with iron bands and a padlock, 0.7 x 5 units.</summary>
    public static Sticker Bar()
    {
        var s = new Sticker();
        var body = RoundRect(-35, -250, 70, 500, 20);
        s.Add(body, new Fill(Wood) { Shade = 10 });
        s.Clipped(body, c =>
        {
            ToiletArt.WoodGrain(c, -35, -250, 70, 500, Darken(Wood, 0.35f), 8, 26);
            // The bands are 5 px wider than the bar on both sides and rely on the clip to end at
            // its edge.
            foreach (var y in new[] { -190f, 170f }) Painter.FillPath(c, RoundRect(-40, y, 80, 20, 4), Rgb(120, 124, 150));
        });
        // The shackle is a dark shape with a grey one 6 px inside it. Its lower end is hidden by
        // the body of the lock, which therefore has to be added afterwards.
        s.Add(RoundRect(-22, -58, 44, 40, 18), Fill.Flat(Ink));
        s.Inner(RoundRect(-16, -52, 32, 34, 14), Fill.Flat(Rgb(150, 156, 180)), 0);
        s.Add(RoundRect(-40, -30, 80, 70, 14), new Fill(Gold) { Shade = 6 });
        s.Inner(Union(Circle(0, -4, 9), RoundRect(-4, 0, 8, 22, 3)), Fill.Flat(Ink), 0);
        return s;
    }

    /// <summary>The wheel the player drags, 3 units across.</summary>
    public static Sticker Wheel()
    {
        var s = new Sticker();
        s.Add(Circle(0, 0, 150), new Fill(Rgb(60, 54, 76)) { Shade = 16 });
        // Sixteen treads, 22.5 degrees apart. Save and Restore enclose each turn; without them the
        // rotations would add up.
        s.Clipped(Circle(0, 0, 150), c => { for (int i = 0; i < 16; i++) { c.Save(); c.RotateDegrees(i * 22.5f); Painter.FillPath(c, RoundRect(-8, -150, 16, 20, 4), Rgb(84, 78, 100)); c.Restore(); } });
        s.Inner(Circle(0, 0, 104), new Fill(Rgb(255, 196, 40)) { Shade = 10 }, Detail);
        s.Inner(Circle(0, 0, 80), Fill.Flat(Rgb(255, 226, 140)), Detail);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72 * MathF.PI / 180;
            // Spokes run from the centre to the edge of the inner disc, ink first and colour on
            // top. Their crossing in the middle is messy until the hub, added after the loop,
            // covers it.
            s.Line(Curve(P(0, 0), P(MathF.Cos(a) * 80, MathF.Sin(a) * 80)), 14, Ink);
            s.Line(Curve(P(0, 0), P(MathF.Cos(a) * 80, MathF.Sin(a) * 80)), 7, Rgb(255, 196, 40));
        }
        s.Inner(Circle(0, 0, 28), new Fill(Rgb(220, 226, 240)) { Shade = 4 }, Detail);
        s.Inner(Circle(0, 0, 9), Fill.Flat(Ink), 0);
        return s;
    }

    /// <summary>The rail the wheel runs on: 26 units long, 0.4 thick.</summary>
    public static Sticker Rail()
    {
        float w = 2600;
        var s = new Sticker();
        var body = RoundRect(0, 0, w, 40, 20);
        s.Add(body, new Fill(Rgb(160, 166, 190)) { Shade = 6 });
        // One bolt in the middle of each unit, 26 in all.
        s.Clipped(body, c => { for (float x = 50; x < w; x += 100) Painter.FillPath(c, Circle(x, 20, 6), Rgb(110, 114, 140)); });
        return s;
    }

    /// <summary>A spinning bar with a hub, 6 x 0.8 units, striped so the spin shows.</summary>
    public static Sticker SpinBar()
    {
        var s = new Sticker();
        var bar = RoundRect(-300, -40, 600, 80, 40);
        s.Add(bar, new Fill(Rgb(240, 80, 80)) { Shade = 8 });
        // Eight slanted stripes, one every 80 px. The clip cuts them to the rounded ends, and the
        // hub covers those in the middle.
        s.Clipped(bar, c => { for (float x = -300; x < 300; x += 80) Painter.FillPath(c, Polygon(P(x, -40), P(x + 36, -40), P(x + 8, 40), P(x - 28, 40)), Rgb(255, 246, 240)); });
        s.Add(Circle(0, 0, 46), new Fill(Rgb(220, 226, 240)) { Shade = 6 });
        s.Inner(Circle(0, 0, 14), Fill.Flat(Ink), 0);
        return s;
    }

    /// <summary>A four-armed spinner, 4 units across.</summary>
    public static Sticker SpinCross()
    {
        var s = new Sticker();
        // The two bars are merged into one shape, so no outline crosses the middle.
        var arms = Union(RoundRect(-200, -34, 400, 68, 34), RoundRect(-34, -200, 68, 400, 34));
        s.Add(arms, new Fill(Rgb(120, 110, 230)) { Shade = 10 });
        foreach (var (x, y) in new[] { (-160f, 0f), (160f, 0f), (0f, -160f), (0f, 160f) }) s.Inner(Circle(x, y, 14), Rgb(255, 214, 60), Detail);
        s.Add(Circle(0, 0, 50), new Fill(Rgb(220, 226, 240)) { Shade = 6 });
        s.Inner(Circle(0, 0, 16), Fill.Flat(Ink), 0);
        return s;
    }

    /// <summary>A round sign with a curved arrow turning left or right, 1.4 units.</summary>
    public static Sticker TurnSign(bool left)
    {
        var s = new Sticker();
        s.Add(Circle(0, 0, 70), new Fill(Rgb(40, 160, 230)) { Shade = 10 });
        // Mirrors the x coordinates, so one set of numbers serves both signs: with left the stem
        // stands at x = 18 and the tip is at -48, otherwise at -18 and 48.
        float e = left ? 1 : -1;
        var stem = new SKPath();
        stem.MoveTo(e * 18, 42);
        stem.LineTo(e * 18, 2);
        stem.QuadTo(e * 18, -22, e * -8, -22);
        stem.LineTo(e * -14, -22);
        s.Line(stem, 28, Ink);
        s.Line(stem, 16, White);
        var head = RoundPolygon(4, P(e * -10, -50), P(e * -48, -22), P(e * -10, 6));
        s.Inner(head, Fill.Flat(White), 4);
        // Paints over the head's outline where the stem enters, so that stem and head read as one
        // arrow. RoundRect takes a left edge, so the mirror of the patch from -16 to -4 starts at
        // 4 and not at 16.
        s.Custom(c => Painter.FillPath(c, RoundRect(e > 0 ? -16 : 4, -29, 12, 14, 2), White));
        return s;
    }

    /// <summary>The adventure switch: a red push button (1.8 x 0.8) and its plate (2.4 x 0.5).</summary>
    public static Sticker SwitchButton()
    {
        var s = new Sticker();
        s.Add(RoundRect(-30, 6, 60, 34, 8), Rgb(150, 156, 180));
        var dome = new SKPath();
        // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, from y = 10
        // up to -40, and Close adds the flat underside. The stem drawn before it starts at y = 6,
        // so the dome covers the joint.
        dome.AddArc(new SKRect(-88, -40, 88, 60), 180, 180);
        dome.Close();
        s.Add(dome, new Fill(Rgb(240, 60, 60)) { Shade = 8, Rim = 6 });
        return s;
    }

    public static Sticker SwitchBase()
    {
        var s = new Sticker();
        s.Add(RoundRect(-120, -25, 240, 50, 18), new Fill(Rgb(120, 126, 156)) { Shade = 6 });
        // Clipped with the same shape as the plate, so the slanted stripes end at its rounded
        // corners.
        s.Clipped(RoundRect(-120, -25, 240, 50, 18), c => { for (float x = -110; x < 120; x += 40) Painter.FillPath(c, Polygon(P(x, 25), P(x + 20, -25), P(x + 36, -25), P(x + 16, 25)), WithAlpha(Rgb(255, 214, 60), 0.9f)); });
        return s;
    }

    /// <summary>The red block a switch lowers: 3 x 1.2 units with bolts.</summary>
    public static Sticker RedBlock()
    {
        var s = new Sticker();
        var red = Rgb(226, 60, 60);
        s.Add(RoundRect(-150, -60, 300, 120, 18), new Fill(red) { Shade = 10 });
        s.Inner(RoundRect(-130, -42, 260, 84, 12), Darken(red, 0.08f), Detail);
        // The bolts sit on the corners of the inner panel, which is why they come after it.
        foreach (var x in new[] { -134f, 134f }) foreach (var y in new[] { -44f, 44f }) s.Inner(Circle(x, y, 6), Rgb(255, 220, 210), 2);
        s.Line(Curve(P(-60, -20), P(60, 20)), 10, Lighten(red, 0.5f));
        s.Line(Curve(P(-60, 20), P(60, -20)), 10, Lighten(red, 0.5f));
        return s;
    }

    /// <summary>The gear of level 12: ten teeth, brass, 3 units across.</summary>
    public static Sticker Gear()
    {
        var s = new Sticker();
        var teeth = Circle(0, 0, 120);
        for (int i = 0; i < 10; i++)
        {
            var tooth = RoundRect(-22, -150, 44, 50, 8);
            // A tooth reaches from radius 100 to 150 and the disc to 120, so they overlap by 20 px
            // and merge into one outline. Ten teeth need steps of 36 degrees; change both numbers
            // together.
            teeth = Union(teeth, Rotated(tooth, i * 36, 0, 0));
        }
        // Cuts a real opening in the middle, so the background shows through.
        var gear = Minus(teeth, Circle(0, 0, 30));
        s.Add(gear, new Fill(Rgb(240, 176, 60)) { Shade = 14 });
        s.Line(Circle(0, 0, 84), Detail);
        foreach (var i in Enumerable.Range(0, 5))
        {
            // Five painted holes between the centre opening and the groove: at distance 58 with
            // radius 13 they cover radii 45 to 71, clear of 30 and 84.
            float a = (i * 72 + 36) * MathF.PI / 180;
            s.Inner(Circle(MathF.Cos(a) * 58, MathF.Sin(a) * 58, 13), Fill.Flat(Darken(Rgb(240, 176, 60), 0.3f)), Detail);
        }
        return s;
    }

    /// <summary>A moving metal block with hazard ends, 3 x 1 units.</summary>
    public static Sticker MoveBlock()
    {
        var s = new Sticker();
        var body = RoundRect(-150, -50, 300, 100, 20);
        s.Add(body, new Fill(Rgb(150, 160, 196)) { Shade = 10 });
        s.Clipped(body, c =>
        {
            // Three stripes for each end, starting at x = -170, -146 and -122 on the left. The
            // first begins outside the block so that its slant still fills the corner, and the
            // clip trims the rest.
            foreach (var x0 in new[] { -150f, 100f })
                for (float x = x0 - 20; x < x0 + 50; x += 24)
                    Painter.FillPath(c, Polygon(P(x, 50), P(x + 30, -50), P(x + 42, -50), P(x + 12, 50)), Rgb(255, 200, 40));
        });
        s.Inner(RoundRect(-96, -30, 192, 60, 10), Rgb(176, 186, 220), Detail);
        return s;
    }
}
