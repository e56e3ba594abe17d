/*
 * Draws the head of a character as several stickers placed around Rig.Head: the head with its
 * hair, the hair hanging behind the body, the eyes, the mouth and the glasses. Eyes and Mouth are
 * separate from Head and take an expression name, so a face can change without redrawing the head.
 * Head layers its parts from back to front, calling BehindFace before the ear and face and
 * FrontHair after them. The hair style is therefore split over these two methods and HairBack, and
 * has to be changed in all the places that handle it. HairBack and Accessory return null when the
 * look has no such part.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Head, hair, face parts and head accessories of a character skin, in rig pixels.</summary>
public static class CharacterHead
{
    static readonly SKPoint H = Rig.Head;
    /// <summary>
    /// Offsets are measured from the head's centre, with positive dy downwards, so moving Rig.Head
    /// moves all the parts together.
    /// </summary>
    static SKPoint At(float dx, float dy) => new(H.X + dx, H.Y + dy);
    /// <summary>
    /// The eyes sit at -22 and 44, so their midpoint is 11 px right of the head's centre: the face
    /// is turned to the right. The glasses use the same anchors and follow the eyes when these
    /// change.
    /// </summary>
    public static SKPoint EyeNear => At(-22, 12);
    public static SKPoint EyeFar => At(44, 12);
    public static SKPoint MouthAt => At(14, 50);

    /// <summary>
    /// The second ellipse is narrower but sits 24 px lower, which fills out the jaw and puts the
    /// chin at 24 + 64 = 88 px below the centre. Head uses this shape for the face and again to
    /// bound the beard.
    /// </summary>
    public static SKPath FaceShape() => Union(Ellipse(H.X, H.Y, 94, 84), Ellipse(H.X + 4, H.Y + 24, 84, 64));

    public static Sticker Head(CharacterLook k)
    {
        var s = new Sticker();
        // One fill serves both hair methods, so the hair behind and in front of the face matches.
        var hair = new Fill(k.Hair) { Shade = 12 };
        BehindFace(s, k, hair);
        // Added before the face, which then covers the ear's right part and leaves the outer edge
        // showing.
        var ear = Ellipse(H.X - 88, H.Y + 16, 16, 21);
        s.Add(ear, k.SkinTone);
        s.Line(Curve(At(-92, 8), At(-84, 16), At(-90, 26)), 3, Darken(k.SkinTone, 0.3f));
        if (k.Earrings)
        {
            // The same ellipse is stroked twice, 7 px in ink and then 4 px in colour, leaving a
            // dark rim of 1.5 px on each side.
            s.Line(Ellipse(H.X - 90, H.Y + 48, 9, 11), 7, Ink);
            s.Line(Ellipse(H.X - 90, H.Y + 48, 9, 11), 4, k.Extra);
        }
        var face = FaceShape();
        s.Add(face, new Fill(k.SkinTone) { Shade = 14, ShadeStrength = 0.12f });
        s.Inner(Ellipse(H.X - 38, H.Y + 40, 17, 10), Fill.Flat(WithAlpha(Blush, 0.45f)), 0);
        // Narrower than the near cheek, 14 against 17, because this side is turned away.
        s.Inner(Ellipse(H.X + 74, H.Y + 40, 14, 10), Fill.Flat(WithAlpha(Blush, 0.45f)), 0);
        s.Line(Curve(At(20, 24), At(26, 31), At(19, 36)), 3.5f, Darken(k.SkinTone, 0.32f));
        if (k.Beard)
        {
            // Taking a smaller, higher ellipse from a larger one leaves a crescent along the jaw.
            var band = Minus(Ellipse(H.X + 4, H.Y + 30, 92, 62), Ellipse(H.X + 10, H.Y + 14, 84, 60));
            // The crescent is cut to the face and to the area lower than 12 px below the centre,
            // so it cannot rise past the cheeks. Under the chin it is about 14 px thick, from the
            // inner edge at 74 to the face's edge at 88; the added ellipse makes it fuller there.
            var beard = Union(Intersect(Intersect(FaceShape(), band), RoundRect(H.X - 100, H.Y + 12, 200, 100, 0)), Ellipse(H.X + 14, H.Y + 78, 20, 11));
            s.Inner(beard, new Fill(k.Hair) { Shade = 0, Rim = 0 }, Detail);
        }
        if (k.Moustache)
        {
            // Two halves that overlap by 12 px, joined so that the outline runs around the whole
            // moustache and not between them.
            var m = Union(Ellipse(H.X + 2, H.Y + 38, 20, 10), Ellipse(H.X + 30, H.Y + 38, 20, 10));
            s.Inner(m, new Fill(k.Hair) { Shade = 4, Rim = 0 }, Detail);
        }
        // Comes last so that the fringe lies over the forehead.
        FrontHair(s, k, hair);
        return s;
    }

    /// <summary>
    /// Adds the hair that the face must partly cover. Styles without a case have nothing at this
    /// depth; the ponytail hangs lower still and comes from HairBack.
    /// </summary>
    static void BehindFace(Sticker s, CharacterLook k, Fill hair)
    {
        switch (k.HairStyle)
        {
            case HairStyle.Pigtails:
                // dir points away from the face, so one set of offsets gives both tails: x + dir *
                // 34 is -138 on the left and 142 on the right.
                foreach (var (x, dir) in new[] { (-104f, -1f), (108f, 1f) })
                {
                    var tail = Smooth(At(x - dir * 10, -10), At(x + dir * 26, 4), At(x + dir * 34, 44), At(x + dir * 18, 80), At(x + dir * 2, 40), At(x - dir * 12, 12));
                    s.Add(tail, hair, Detail);
                    s.Inner(Ellipse(H.X + x - dir * 4, H.Y - 2, 12, 15), k.Extra, Detail);
                }
                break;
            case HairStyle.Bun:
                s.Add(Circle(H.X - 12, H.Y - 112, 40), hair, Detail);
                s.Line(Curve(At(-34, -120), At(-12, -132), At(12, -118)), 3, Lighten(k.Hair, 0.25f));
                s.Add(RoundBox(H.X - 10, H.Y - 80, 58, 18, 9), k.Extra, Detail);
                break;
            case HairStyle.Curly:
                var puffs = new List<SKPath>();
                for (int i = 0; i <= 8; i++)
                {
                    // Nine circles on an arc from 189 to 351 degrees. With y downwards that passes
                    // over the crown from left to right, and i = 4 is the top at 270 degrees.
                    float a = MathF.PI * (1.05f + i * 0.9f / 8f);
                    puffs.Add(Circle(H.X + 4 + 96 * MathF.Cos(a), H.Y - 18 + 84 * MathF.Sin(a), 30));
                }
                // Neighbouring puffs overlap, and joining them first gives one outline around the
                // whole cloud of hair.
                s.Add(Union([.. puffs]), hair, Detail);
                break;
            case HairStyle.GrandpaTufts:
                s.Add(Puff(H.X - 90, H.Y - 10, 20, 3, 0.7f, 200), hair, Detail);
                s.Add(Puff(H.X + 96, H.Y - 6, 18, 3, 0.7f, -20), hair, Detail);
                break;
        }
    }

    /// <summary>
    /// Most caps here are one closed curve that goes over the crown from left to right and returns
    /// along the fringe. The headphones come after the switch so that they lie over any hair style.
    /// </summary>
    static void FrontHair(Sticker s, CharacterLook k, Fill hair)
    {
        switch (k.HairStyle)
        {
            case HairStyle.ShortSwoop:
            {
                // The first eight points follow the crown; the other eight come back from right to
                // left, alternating between low and high to form the locks of the fringe.
                var cap = Smooth(At(-98, 14), At(-104, -38), At(-82, -84), At(-30, -106), At(34, -106), At(84, -84), At(104, -40), At(100, -4),
                    At(84, -26), At(60, -16), At(44, -40), At(14, -26), At(-8, -46), At(-38, -30), At(-62, -44), At(-80, -10));
                s.Add(cap, hair, Detail);
                s.Line(Curve(At(-44, -82), At(-4, -92), At(30, -84)), 4, Lighten(k.Hair, 0.3f));
                s.Add(Smooth(At(6, -102), At(20, -126), At(40, -132), At(34, -108)), hair, Detail);
                break;
            }
            case HairStyle.Ponytail:
            {
                var cap = Smooth(At(-100, 40), At(-106, -30), At(-84, -82), At(-30, -104), At(36, -104), At(86, -80), At(106, -30), At(104, 30),
                    At(90, 10), At(84, -24), At(50, -36), At(6, -30), At(-40, -50), At(-76, -18), At(-84, 30));
                s.Add(cap, hair, Detail);
                s.Line(Curve(At(-50, -80), At(-6, -90), At(40, -80)), 4, Lighten(k.Hair, 0.3f));
                // Sits over the place where the tail from HairBack begins, at (-60, -60), and
                // hides the join.
                Bow(s, At(-58, -86), k.Extra, -20);
                break;
            }
            case HairStyle.CapSpiky:
            {
                // The tufts go in first and the cap's dome covers their upper ends, so that only
                // the spikes show below it.
                var tufts = Smooth(At(-96, 6), At(-100, -30), At(-60, -60), At(40, -64), At(100, -40), At(104, 0),
                    At(86, -10), At(74, -34), At(60, -10), At(44, -40), At(22, -14), At(8, -42), At(-20, -20), At(-50, -40), At(-78, -4));
                s.Add(tufts, hair, Detail);
                var dome = Smooth(At(-100, -36), At(-88, -84), At(-30, -112), At(40, -110), At(96, -76), At(104, -44), At(0, -58));
                s.Add(dome, new Fill(k.Extra) { Shade = 12 }, Detail);
                // The peak points left, away from the direction of the face, so the cap is worn
                // backwards.
                s.Add(RoundPolygon(12, At(-96, -58), At(-150, -46), At(-146, -28), At(-92, -32)), Darken(k.Extra, 0.12f), Detail);
                s.Inner(RoundBox(H.X + 4, H.Y - 100, 22, 12, 6), Darken(k.Extra, 0.2f), Detail);
                s.Line(Curve(At(-40, -92), At(10, -100), At(56, -90)), 4, Lighten(k.Extra, 0.45f));
                s.Inner(Circle(H.X + 44, H.Y - 80, 13), White, Detail);
                // Uses the shirt's colour, which ties the badge to the outfit.
                s.Inner(Star(H.X + 44, H.Y - 80, 9, 4, 5, -90, 1), k.Top, 0);
                break;
            }
            case HairStyle.Pigtails:
            {
                var cap = Smooth(At(-100, 8), At(-104, -40), At(-80, -84), At(-26, -106), At(36, -106), At(86, -82), At(106, -38), At(102, 10),
                    At(88, -22), At(64, -30), At(40, -22), At(16, -32), At(-10, -22), At(-36, -32), At(-62, -22), At(-84, -12));
                s.Add(cap, hair, Detail);
                s.Line(Curve(At(-48, -82), At(-4, -94), At(42, -82)), 4, Lighten(k.Hair, 0.35f));
                break;
            }
            // No cap shape here: a few strands and a wrinkle lie directly on the skin, and the
            // side tufts come from BehindFace.
            case HairStyle.GrandpaTufts:
                s.Line(Curve(At(-30, -84), At(-10, -96), At(10, -90)), 4, Darken(k.Hair, 0.15f));
                s.Line(Curve(At(0, -86), At(22, -98), At(40, -88)), 4, Darken(k.Hair, 0.15f));
                s.Line(Curve(At(-50, -60), At(-40, -66)), 3, Darken(k.SkinTone, 0.2f));
                break;
            case HairStyle.Bun:
            {
                var cap = Smooth(At(-100, 24), At(-104, -34), At(-82, -80), At(-30, -100), At(34, -100), At(84, -80), At(106, -32), At(102, 20),
                    At(90, -6), At(70, -30), At(30, -34), At(-4, -48), At(-10, -34), At(-46, -30), At(-80, -4));
                s.Add(cap, hair, Detail);
                s.Line(Curve(At(-6, -92), At(-6, -52)), 3.5f, Lighten(k.Hair, 0.2f));
                s.Line(Curve(At(-58, -74), At(-26, -86)), 4, Lighten(k.Hair, 0.3f));
                break;
            }
            case HairStyle.Curly:
            {
                var line = Smooth(At(-92, 0), At(-96, -50), At(-50, -86), At(20, -92), At(84, -66), At(100, -16), At(90, -22), At(60, -34), At(0, -38), At(-60, -28));
                s.Add(line, hair, Detail);
                for (int i = 0; i < 5; i++)
                    s.Line(Curve(At(-60 + i * 30, -64), At(-50 + i * 30, -72), At(-42 + i * 30, -62)), 3, Lighten(k.Hair, 0.25f));
                break;
            }
        }
        if (k.Headphones)
        {
            // A 20 px ink stroke under a 10 px coloured one leaves a 5 px outline on both sides.
            // The points in the two lines have to stay the same; the ear pads then cover the ends
            // of the band.
            s.Line(Curve(At(-100, 0), At(-96, -76), At(-20, -118), At(60, -110), At(104, -50), At(104, 4)), 20, Ink);
            s.Line(Curve(At(-100, 0), At(-96, -76), At(-20, -118), At(60, -110), At(104, -50), At(104, 4)), 10, k.Extra);
            s.Add(RoundBox(H.X - 98, H.Y + 10, 34, 54, 16), k.Extra, Detail);
            s.Inner(RoundBox(H.X - 104, H.Y + 10, 14, 36, 7), White, 2.5f);
            s.Add(RoundBox(H.X + 104, H.Y + 6, 26, 48, 12), Darken(k.Extra, 0.12f), Detail);
        }
    }

    /// <summary>
    /// The loops are built upright and then turned by rot degrees around the point they share. The
    /// knot is a circle centred on that point, so it needs no turning.
    /// </summary>
    static void Bow(Sticker s, SKPoint at, SKColor c, float rot)
    {
        var m = SKMatrix.CreateRotationDegrees(rot, at.X, at.Y);
        var left = Transformed(RoundPolygon(8, at, P(at.X - 34, at.Y - 20), P(at.X - 30, at.Y + 20)), m);
        var right = Transformed(RoundPolygon(8, at, P(at.X + 34, at.Y - 20), P(at.X + 30, at.Y + 20)), m);
        s.Add(left, c, Detail);
        s.Add(right, c, Detail);
        s.Add(Circle(at.X, at.Y, 9), Darken(c, 0.15f), Detail);
    }

    /// <summary>Behind the body: the ponytail. Null when the hair has nothing there.</summary>
    public static Sticker? HairBack(CharacterLook k)
    {
        if (k.HairStyle != HairStyle.Ponytail) return null;
        var s = new Sticker();
        // The root lies inside the outline of the head, which hides it, and the tip hangs to 150
        // px, well below the chin at 88.
        var tail = Smooth(At(-60, -60), At(-116, -40), At(-138, 30), At(-126, 110), At(-104, 150), At(-100, 100), At(-92, 30), At(-50, -20));
        s.Add(tail, new Fill(k.Hair) { Shade = 12 }, Detail);
        s.Line(Curve(At(-112, 0), At(-118, 60), At(-110, 110)), 3.5f, Darken(k.Hair, 0.3f));
        return s;
    }

    /// <summary>
    /// Knows "open", "closed", "happy", "sad" and "shock", matched exactly. Any other kind gives an
    /// empty sticker and no error. Mouth has its own list, in which "smile" appears and "open" and
    /// "closed" do not.
    /// </summary>
    public static Sticker Eyes(CharacterLook k, string kind)
    {
        var s = new Sticker { OutlineWidth = 0 };
        foreach (var (e, near) in new[] { (EyeNear, true), (EyeFar, false) })
        {
            // Points away from the nose: left for the near eye, right for the far one. OpenEye
            // uses it to turn the lashes outwards.
            float side = near ? -1 : 1;
            // A look with no hair colour set still gets visible brows, made from the ink colour.
            var brow = Darken(k.Hair == default ? Ink : k.Hair, 0.35f);
            if (k.HairStyle == HairStyle.GrandpaTufts) brow = Darken(k.Hair, 0.15f);
            float browW = k.HairStyle == HairStyle.GrandpaTufts ? 7 : 5;
            switch (kind)
            {
                case "open":
                    OpenEye(s, k, e, 11, 15, side);
                    s.Line(Curve(P(e.X - 12, e.Y - 26), P(e.X, e.Y - 30), P(e.X + 12, e.Y - 27)), browW, brow);
                    break;
                case "closed":
                    s.Line(Curve(P(e.X - 13, e.Y - 2), P(e.X, e.Y + 5), P(e.X + 13, e.Y - 2)), 5, Ink);
                    s.Line(Curve(P(e.X - 12, e.Y - 26), P(e.X, e.Y - 30), P(e.X + 12, e.Y - 27)), browW, brow);
                    break;
                case "happy":
                    s.Line(Curve(P(e.X - 13, e.Y + 4), P(e.X, e.Y - 9), P(e.X + 13, e.Y + 4)), 5.5f, Ink);
                    s.Line(Curve(P(e.X - 12, e.Y - 26), P(e.X, e.Y - 32), P(e.X + 12, e.Y - 28)), browW, brow);
                    break;
                case "sad":
                    OpenEye(s, k, e, 10, 13, side);
                    // Points towards the nose, the opposite of side. The brow's inner end is 30 px
                    // above the eye and its outer end 22, which gives the worried slant on both
                    // eyes.
                    float inner = near ? 1 : -1;
                    s.Line(Curve(P(e.X - 12 * inner, e.Y - 22), P(e.X + 12 * inner, e.Y - 30)), browW, brow);
                    var tear = Smooth(P(e.X + 4, e.Y + 12), P(e.X + 11, e.Y + 28), P(e.X + 4, e.Y + 34), P(e.X - 3, e.Y + 28));
                    s.Inner(tear, new Fill(Rgb(120, 200, 255)) { Shade = 0, Rim = 0 }, 3);
                    break;
                case "shock":
                    s.Inner(Ellipse(e.X, e.Y, 14, 17), Fill.Flat(White), 3.5f);
                    // The pupil is small, 5.5 px in a white of 14x17, so white shows all around
                    // it.
                    s.Inner(Circle(e.X + 2, e.Y + 1, 5.5f), Fill.Flat(k.Eye), 0);
                    s.Line(Curve(P(e.X - 12, e.Y - 32), P(e.X, e.Y - 38), P(e.X + 12, e.Y - 33)), browW, brow);
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// rx and ry are half-sizes, and the highlights are placed in proportion to them, so the
    /// slightly smaller sad eye keeps the same look.
    /// </summary>
    static void OpenEye(Sticker s, CharacterLook k, SKPoint e, float rx, float ry, float side)
    {
        s.Inner(Ellipse(e.X, e.Y, rx, ry), new Fill(k.Eye) { Light = 0.25f, Dark = 0, Shade = 0, Rim = 0 }, 0);
        s.Custom(c =>
        {
            Painter.Gloss(c, e.X - rx * 0.3f, e.Y - ry * 0.38f, rx * 0.42f);
            Painter.Gloss(c, e.X + rx * 0.35f, e.Y + ry * 0.35f, rx * 0.2f, 0.8f);
        });
        if (k.Lashes)
            s.Line(Curve(P(e.X + side * (rx - 2), e.Y - ry + 4), P(e.X + side * (rx + 6), e.Y - ry - 2)), 4, Ink);
    }

    /// <summary>
    /// Knows "smile", "happy", "sad" and "shock"; another kind returns an empty sticker. The open
    /// mouths are built in three steps: dark inside, tongue clipped to it, then the outline over
    /// both edges.
    /// </summary>
    public static Sticker Mouth(CharacterLook k, string kind)
    {
        var s = new Sticker { OutlineWidth = 0 };
        var m = MouthAt;
        var inside = Rgb(150, 40, 60);
        var tongue = Rgb(255, 120, 130);
        switch (kind)
        {
            case "smile":
                s.Line(Curve(P(m.X - 14, m.Y - 3), P(m.X, m.Y + 6), P(m.X + 14, m.Y - 3)), 5);
                break;
            case "happy":
            {
                // A flat upper lip 40 px wide with two mirrored curves that meet 28 px below it.
                var open = new SKPath();
                open.MoveTo(m.X - 20, m.Y - 6);
                open.LineTo(m.X + 20, m.Y - 6);
                open.CubicTo(m.X + 20, m.Y + 14, m.X + 10, m.Y + 22, m.X, m.Y + 22);
                open.CubicTo(m.X - 10, m.Y + 22, m.X - 20, m.Y + 14, m.X - 20, m.Y - 6);
                open.Close();
                s.Inner(open, Fill.Flat(inside), 0);
                // The tongue is centred on the mouth's lowest point, so the clip leaves only its
                // upper part showing.
                s.Clipped(open, c => Painter.FillPath(c, Ellipse(m.X + 2, m.Y + 22, 14, 10), tongue));
                s.Line(open, 4);
                break;
            }
            case "sad":
                s.Line(Curve(P(m.X - 13, m.Y + 6), P(m.X, m.Y - 3), P(m.X + 13, m.Y + 6)), 5);
                break;
            case "shock":
            {
                var o = Ellipse(m.X, m.Y + 4, 11, 14);
                s.Inner(o, Fill.Flat(inside), 0);
                s.Clipped(o, c => Painter.FillPath(c, Ellipse(m.X, m.Y + 18, 9, 7), tongue));
                s.Line(o, 4);
                break;
            }
        }
        return s;
    }

    /// <summary>Drawn over the eyes: glasses. Null when the skin has none.</summary>
    public static Sticker? Accessory(CharacterLook k)
    {
        if (!k.Glasses) return null;
        var s = new Sticker { OutlineWidth = 0 };
        foreach (var e in new[] { EyeNear, EyeFar })
        {
            // The lens is larger than any eye shape and 2 px lower than the eye's centre. Its
            // white fill is mostly transparent, so the expression beneath stays readable.
            var lens = Circle(e.X, e.Y + 2, 21);
            s.Inner(lens, Fill.Flat(WithAlpha(White, 0.22f)), 0);
            s.Line(lens, 5.5f, k.GlassesFrame);
            s.Line(Curve(P(e.X - 10, e.Y - 10), P(e.X - 4, e.Y - 14)), 3, WithAlpha(White, 0.9f));
        }
        // The bridge joins the inner edges of the lenses, from -1 to 23, and rises 4 px halfway at
        // 11. The offsets of 21 repeat the lens radius and have to change with it.
        s.Line(Curve(P(EyeNear.X + 21, EyeNear.Y), P(H.X + 11, EyeNear.Y - 4), P(EyeFar.X - 21, EyeFar.Y)), 5, k.GlassesFrame);
        // The arm of the glasses runs back to the visible ear. The far side has none, as the face
        // is turned that way.
        s.Line(Curve(P(EyeNear.X - 21, EyeNear.Y - 2), P(H.X - 88, H.Y + 4)), 5, k.GlassesFrame);
        return s;
    }
}
