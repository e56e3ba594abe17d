/*
 * Builds the clothed torso and the arm and leg segments of a character as separate stickers,
 * coloured by a CharacterLook and placed on the points of Rig. Each public method returns a new
 * Sticker and keeps no state. The limb methods take a far flag that picks the rig limb and,
 * through Far, the darker shade. Parts are layered in the order they are added, so the sequence
 * inside a method decides what covers what. Upper and lower segments both put a round end on the
 * limb's Joint with nearly equal radii, which keeps the elbow or knee closed. Y grows downwards,
 * and the shoes stand on y = 0.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Torso, arms and legs of a character skin, drawn in rig pixels (see <see cref="Rig"/>).</summary>
public static class CharacterBody
{
    /// <summary>The far limbs are a shade darker so the near ones read in front.</summary>
    static SKColor Far(SKColor c, bool far) => far ? Darken(c, 0.13f) : c;

    /// <summary>
    /// Starts with the neck, then dresses it by TopStyle. Add builds the main garment pieces, Inner
    /// and Line put details on them, and Clipped keeps a pattern inside a shape. A style without a
    /// case below would come back as a bare neck.
    /// </summary>
    public static Sticker Torso(CharacterLook k)
    {
        var s = new Sticker();
        var n = Rig.Neck;
        s.Add(RoundRect(n.X - 13, n.Y - 18, 26, 30, 10), Darken(k.SkinTone, 0.1f));
        // Shared by the styles with a plain top; Dress and BlouseSkirt build their own shapes. The
        // shirt ends at y -112 and the waist begins at -128, so they overlap by 16 px. The waist
        // has to be added first for the shirt's hem to cover its upper edge.
        var shirt = RoundPolygon(22, P(-40, -204), P(48, -204), P(58, -112), P(-56, -112));
        var waist = RoundRect(-54, -128, 110, 38, 17);
        switch (k.TopStyle)
        {
            case TopStyle.Tee:
                s.Add(waist, k.Bottom);
                s.Line(Curve(P(-4, -120), P(-2, -96)), Detail, Darken(k.Bottom, 0.3f));
                s.Add(shirt, k.Top);
                // The stripes run from x -70 to 70, wider than the shirt, and rely on the clip to
                // end exactly at its slanted sides.
                s.Clipped(shirt, c =>
                {
                    Painter.FillPath(c, RoundRect(-70, -168, 140, 12, 6), Style.WithAlpha(k.TopAccent, 0.95f));
                    Painter.FillPath(c, RoundRect(-70, -148, 140, 8, 4), Style.WithAlpha(k.TopAccent, 0.95f));
                });
                // A patch of skin colour on top of the shirt reads as the neck opening; the accent
                // line below it is the collar.
                s.Inner(Ellipse(n.X + 2, n.Y - 6, 20, 9), k.SkinTone, Detail);
                s.Line(Curve(P(n.X - 22, n.Y - 4), P(n.X + 2, n.Y + 6), P(n.X + 26, n.Y - 4)), 5, k.TopAccent);
                break;
            case TopStyle.Dress:
            {
                // The skirt starts at y -150 and the bodice added later reaches down to -140. The
                // belt, from -152 to -138, hides the seam between them, so these three have to
                // move together.
                var skirt = RoundPolygon(16, P(-42, -150), P(48, -150), P(72, -86), P(-70, -86));
                s.Add(skirt, k.Top);
                s.Clipped(skirt, c => Painter.FillPath(c, RoundRect(-80, -100, 160, 9, 4), k.TopAccent));
                s.Line(Curve(P(-16, -138), P(-22, -92)), Detail, Darken(k.Top, 0.35f));
                s.Line(Curve(P(22, -138), P(28, -92)), Detail, Darken(k.Top, 0.35f));
                var body = RoundPolygon(22, P(-40, -204), P(48, -204), P(52, -140), P(-48, -140));
                s.Add(body, k.Top);
                s.Inner(RoundRect(-50, -152, 104, 14, 7), Darken(k.Top, 0.22f), Detail);
                s.Inner(Circle(2, -180, 6), k.TopAccent, 2.5f);
                s.Inner(Circle(2, -164, 6), k.TopAccent, 2.5f);
                s.Inner(Ellipse(n.X - 12, n.Y - 4, 16, 11), k.TopAccent, Detail);
                s.Inner(Ellipse(n.X + 16, n.Y - 4, 16, 11), k.TopAccent, Detail);
                break;
            }
            case TopStyle.Hoodie:
                s.Add(waist, k.Bottom);
                // Added before the shirt, so the shirt covers the lower part of the hood and the
                // rest shows around the neck.
                s.Add(Ellipse(n.X + 2, n.Y - 4, 40, 18), Darken(k.Top, 0.12f));
                s.Add(shirt, k.Top);
                s.Inner(RoundPolygon(12, P(-30, -150), P(36, -150), P(44, -116), P(-38, -116)), Darken(k.Top, 0.12f), Detail);
                s.Inner(RoundRect(-56, -124, 114, 14, 7), Darken(k.Top, 0.18f), Detail);
                s.Line(Curve(P(n.X - 10, n.Y - 2), P(n.X - 12, n.Y + 30)), 4.5f, k.TopAccent);
                s.Line(Curve(P(n.X + 14, n.Y - 2), P(n.X + 16, n.Y + 30)), 4.5f, k.TopAccent);
                s.Inner(Circle(n.X - 12, n.Y + 32, 4.5f), k.TopAccent, 2.5f);
                s.Inner(Circle(n.X + 16, n.Y + 32, 4.5f), k.TopAccent, 2.5f);
                break;
            case TopStyle.Overalls:
            {
                // Takes the place of the shared waist: it is deeper, 44 px instead of 38, and
                // starts 4 px higher.
                var shorts = RoundRect(-54, -132, 110, 44, 17);
                s.Add(shorts, k.Bottom);
                s.Line(Curve(P(0, -116), P(0, -92)), Detail, Darken(k.Bottom, 0.3f));
                s.Add(shirt, k.Top);
                s.Inner(Ellipse(n.X + 2, n.Y - 6, 18, 8), k.SkinTone, Detail);
                var bib = RoundPolygon(10, P(-28, -176), P(36, -176), P(40, -118), P(-32, -118));
                s.Inner(bib, k.Bottom, Detail);
                // Placed after the bib and ending at the same y -118, so the waistband covers the
                // bib's lower edge.
                s.Inner(RoundRect(-50, -136, 106, 18, 9), k.Bottom, Detail);
                s.Line(Curve(P(-24, -172), P(-34, -200)), 8, Darken(k.Bottom, 0.05f));
                s.Line(Curve(P(32, -172), P(40, -200)), 8, Darken(k.Bottom, 0.05f));
                s.Inner(Circle(-20, -166, 6), Gold, 2.5f);
                s.Inner(Circle(28, -166, 6), Gold, 2.5f);
                s.Inner(RoundRect(-6, -160, 18, 16, 5), Darken(k.Bottom, 0.15f), 2.5f);
                break;
            }
            case TopStyle.Cardigan:
                s.Add(waist, k.Bottom);
                s.Add(shirt, k.Top);
                // The opening narrows from 40 px at the neck to 8 px at y -130. The line that
                // follows carries it on to the hem at -112 as a closed front.
                s.Inner(Polygon(P(n.X - 18, n.Y - 8), P(n.X + 22, n.Y - 8), P(n.X + 6, -130), P(n.X - 2, -130)), k.TopAccent, Detail);
                s.Line(Curve(P(n.X + 2, -128), P(n.X + 2, -112)), Detail);
                foreach (var y in new[] { -146f, -126f }) s.Inner(Circle(n.X - 8, y, 5), Darken(k.Top, 0.35f), 2.5f);
                s.Inner(RoundRect(-30, -150, 22, 18, 6), Darken(k.Top, 0.1f), Detail);
                Bowtie(s, n.X + 2, n.Y - 2, k.Extra);
                break;
            case TopStyle.BlouseSkirt:
            {
                var skirt = RoundPolygon(14, P(-50, -134), P(56, -134), P(76, -84), P(-74, -84));
                s.Add(skirt, k.Bottom);
                // Each pleat starts at 0.8 of its lower x, so the pleats fan out with the skirt:
                // the last runs from x 40 at the waist to 50 at the hem.
                foreach (var x in new[] { -34f, -6f, 22f, 50f }) s.Line(Curve(P(x * 0.8f, -128), P(x, -90)), Detail, Darken(k.Bottom, 0.3f));
                var top = RoundPolygon(22, P(-40, -204), P(48, -204), P(54, -128), P(-52, -128));
                s.Add(top, k.Top);
                s.Inner(RoundRect(-54, -140, 110, 14, 7), Darken(k.Top, 0.2f), Detail);
                s.Inner(Ellipse(n.X + 2, n.Y - 4, 26, 12), k.TopAccent, Detail);
                // Smaller than the accent ellipse beneath it and 3 px higher, which leaves a
                // collar that is wider at the front than at the back.
                s.Inner(Ellipse(n.X + 2, n.Y - 7, 17, 7), k.SkinTone, 0);
                s.Inner(Star(n.X + 2, -164, 12, 5.5f, 5, -90, 2), k.Bottom, 2.5f);
                break;
            }
            case TopStyle.Jacket:
                s.Add(waist, k.Bottom);
                s.Add(shirt, k.Top);
                s.Inner(Polygon(P(n.X - 14, n.Y - 6), P(n.X + 18, n.Y - 6), P(n.X + 12, -114), P(n.X - 10, -114)), k.TopAccent, Detail);
                s.Line(Curve(P(n.X + 10, n.Y + 2), P(n.X + 14, -114)), 3, Rgb(160, 160, 170));
                // The two lapels are near mirror images, lying over the edges of the inner panel.
                s.Inner(RoundPolygon(6, P(n.X - 26, n.Y - 10), P(n.X - 8, n.Y - 8), P(n.X - 12, n.Y + 16)), Darken(k.Top, 0.1f), Detail);
                s.Inner(RoundPolygon(6, P(n.X + 30, n.Y - 10), P(n.X + 12, n.Y - 8), P(n.X + 18, n.Y + 16)), Darken(k.Top, 0.1f), Detail);
                s.Inner(RoundRect(-56, -124, 114, 13, 6), Darken(k.Top, 0.2f), Detail);
                s.Clipped(shirt, c => Painter.FillPath(c, RoundRect(-70, -150, 24, 7, 3), Style.WithAlpha(White, 0.9f)));
                break;
        }
        return s;
    }

    /// <summary>
    /// Both wings have a corner at (x, y), and the knot is added last to cover the point where they
    /// meet.
    /// </summary>
    static void Bowtie(Sticker s, float x, float y, SKColor c)
    {
        s.Inner(RoundPolygon(4, P(x, y), P(x - 18, y - 10), P(x - 18, y + 10)), c, Detail);
        s.Inner(RoundPolygon(4, P(x, y), P(x + 18, y - 10), P(x + 18, y + 10)), c, Detail);
        s.Inner(Circle(x, y, 5.5f), Darken(c, 0.15f), 2.5f);
    }

    /// <summary>
    /// A long sleeve is a single cloth capsule over the whole segment. Otherwise the bare arm is
    /// drawn full length and a short sleeve is laid over its upper part.
    /// </summary>
    public static Sticker UpperArm(CharacterLook k, bool far)
    {
        var limb = far ? Rig.ArmFar : Rig.ArmNear;
        var s = new Sticker();
        var skin = Far(k.SkinTone, far);
        var cloth = Far(k.Top, far);
        if (k.LongSleeves)
            s.Add(Capsule(limb.Root, 18, limb.Joint, 16), cloth);
        else
        {
            s.Add(Capsule(limb.Root, 15, limb.Joint, 13.5f), skin);
            bool puff = k.TopStyle is TopStyle.Dress or TopStyle.BlouseSkirt;
            // Where the short sleeve ends: on a 60 px upper arm that is 27 px from the shoulder,
            // or 15 px for the wider puffed sleeve.
            var mid = Lerp(limb.Root, limb.Joint, puff ? 0.25f : 0.45f);
            s.Add(Capsule(limb.Root, puff ? 22 : 19, mid, puff ? 20 : 17), cloth, Detail);
        }
        return s;
    }

    /// <summary>
    /// The hand is added first, so the sleeve or forearm added afterwards covers the wrist.
    /// </summary>
    public static Sticker LowerArm(CharacterLook k, bool far)
    {
        var limb = far ? Rig.ArmFar : Rig.ArmNear;
        var s = new Sticker();
        var skin = Far(k.SkinTone, far);
        var dir = Normalize(limb.End - limb.Joint);
        // A sleeve's round end reaches 15 px past limb.End, so the hand is pushed out 14 px
        // instead of 8 to stay visible below it.
        var hand = limb.End + Scale(dir, k.LongSleeves ? 14 : 8);
        s.Add(Circle(hand.X, hand.Y, 16), skin);
        // The thumb, on the left of the near hand and on the right of the far one.
        s.Add(Circle(hand.X + (far ? 13 : -13), hand.Y - 6, 7), skin);
        if (k.LongSleeves)
        {
            s.Add(Capsule(limb.Joint, 16, limb.End, 15), Far(k.Top, far));
            // The cuff covers 80% to 97% of the forearm and is slightly wider than the sleeve
            // there, so it stands out as a band.
            var cuff = Lerp(limb.Joint, limb.End, 0.8f);
            s.Inner(Capsule(cuff, 15.5f, Lerp(limb.Joint, limb.End, 0.97f), 15.5f), Far(Darken(k.Top, 0.15f), far), Detail);
        }
        else
            s.Add(Capsule(limb.Joint, 13.5f, limb.End, 12.5f), skin);
        return s;
    }

    public static Sticker UpperLeg(CharacterLook k, bool far)
    {
        var limb = far ? Rig.LegFar : Rig.LegNear;
        var s = new Sticker();
        s.Add(Capsule(limb.Root, 21, limb.Joint, 18), Far(k.BareThighs ? k.SkinTone : k.Bottom, far));
        return s;
    }

    /// <summary>
    /// The lower end has three cases: bare shins with socks get a sock over the last 45%, covered
    /// shins get a trouser cuff, and bare shins without socks get neither.
    /// </summary>
    public static Sticker LowerLeg(CharacterLook k, bool far)
    {
        var limb = far ? Rig.LegFar : Rig.LegNear;
        var s = new Sticker();
        s.Add(Capsule(limb.Joint, 17, limb.End, 15), Far(k.BareShins ? k.SkinTone : k.Bottom, far));
        if (k.Socks is { } socks && k.BareShins)
            s.Inner(Capsule(Lerp(limb.Joint, limb.End, 0.55f), 16, limb.End, 15.5f), Far(socks, far), Detail);
        else if (!k.BareShins)
            s.Inner(RoundRect(limb.End.X - 18, limb.End.Y - 12, 36, 12, 6), Far(Darken(k.Bottom, 0.15f), far), Detail);
        float x = limb.End.X;
        // Only x comes from the rig. The heights are absolute, with the sole at y = 0, so moving
        // the ankle up or down does not move the shoe. It reaches 34 px to the right and 22 to the
        // left, which points the toe right.
        var shoe = Smooth(P(x - 21, -20), P(x - 6, -34), P(x + 14, -31), P(x + 31, -17), P(x + 34, -5), P(x + 24, 0), P(x - 16, 0), P(x - 22, -7));
        s.Add(shoe, Far(k.Shoe, far));
        // The band is larger than the shoe and starts at y -9, so the clip leaves just the lowest
        // 9 px as the sole.
        s.Clipped(shoe, c => Painter.FillPath(c, RoundRect(x - 40, -9, 90, 20, 4), Far(k.Sole, far)));
        s.Line(Curve(P(x - 22, -9), P(x + 36, -9)), 3, Darken(Far(k.Sole, far), 0.35f));
        s.Line(Curve(P(x + 4, -28), P(x + 12, -20)), 3, Style.WithAlpha(Far(k.Sole, far), 0.9f));
        return s;
    }

    /// <summary>
    /// t = 0 gives a and t = 1 gives b; t is not clamped.
    /// </summary>
    static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    /// <summary>
    /// Needs a vector of non-zero length, so a forearm's Joint and End must differ.
    /// </summary>
    static SKPoint Normalize(SKPoint v) { float d = MathF.Sqrt(v.X * v.X + v.Y * v.Y); return new(v.X / d, v.Y / d); }
    static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);
}
