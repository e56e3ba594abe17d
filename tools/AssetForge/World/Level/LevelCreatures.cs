/*
 * Builds the monster and bee skeletons, each with a matching flat picture. Every part is drawn as
 * its own Sticker in one shared pixel space, y down, and Picture.Tight then crops it while keeping
 * its origin. Monster and Bee lay out bones and slots, attach the cropped parts at their bones'
 * pixel positions, and add the "daiji" and "yidong" clips as functions of time. The flat picture
 * reuses the same stickers through Assemble, so a change to a part shows in both results.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.SkelKeys;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The friendly monsters that guard enemy areas (red, blue and green, three shapes each) and the
/// bee; both as skeletons ("daiji" idle, "yidong" moving) and as plain pictures.
/// </summary>
public static class LevelCreatures
{
    /// <summary>
    /// The order matters to callers that index it: LevelMockups takes entry 0 as red.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] Colors =
        [("red", Rgb(240, 84, 84)), ("blue", Rgb(70, 150, 240)), ("green", Rgb(84, 196, 106))];

    /// <summary>Enemy names the levels use: colour alone, or colour plus 1 or 2 (a different shape).</summary>
    public static IEnumerable<(string Name, SKColor Color, int Shape)> Enemies()
    {
        // Shape 0 keeps the bare colour name and the others append their number, so red yields
        // "red", "red1", "red2", and the three colours give nine entries.
        foreach (var (name, color) in Colors)
            for (int shape = 0; shape < 3; shape++)
                yield return (shape == 0 ? name : name + shape, color, shape);
    }

    // Monster parts in drawing pixels, y down, feet at the origin; about 2.1 units tall.
    static readonly SKPoint BodyAt = P(0, -96);

    /// <summary>
    /// Horns and the antenna stalk go in before the body so that it covers their lower ends: the
    /// stalk runs from y -222 to -172 while the top of shape 1 is at -190, which hides its last 18
    /// pixels.
    /// </summary>
    static Sticker Body(SKColor c, int shape)
    {
        var s = new Sticker();
        var dark = Darken(c, 0.2f);
        if (shape == 2)
            foreach (var e in new[] { -1f, 1f })
                s.Add(RoundPolygon(8, P(e * 40, -150), P(e * 78, -214), P(e * 70, -146)), new Fill(Rgb(255, 236, 170)) { Shade = 4 }, Detail);
        if (shape == 1)
        {
            s.Add(RoundRect(-4, -222, 8, 50, 4), dark);
            s.Add(Circle(0, -226, 14), new Fill(Rgb(255, 214, 60)) { Shade = 3 });
        }
        // Smooth closes each outline and passes through all seven points. Shape 0 and any number
        // other than 1 or 2 take the last case.
        var body = shape switch
        {
            1 => Smooth(P(-84, -60), P(-78, -150), P(0, -190), P(78, -150), P(84, -60), P(50, -14), P(-50, -14)),
            2 => Smooth(P(-96, -56), P(-84, -140), P(0, -170), P(84, -140), P(96, -56), P(60, -12), P(-60, -12)),
            _ => Smooth(P(-90, -60), P(-80, -146), P(0, -178), P(80, -146), P(90, -60), P(56, -14), P(-56, -14)),
        };
        s.Add(body, new Fill(c) { Shade = 18, Light = 0.18f });
        s.Inner(Ellipse(0, -56, 48, 34), new Fill(Lighten(c, 0.45f)) { Shade = 0, Rim = 0 }, 0);
        if (shape == 0)
            foreach (var (x, y) in new[] { (-50f, -128f), (56f, -110f), (-30f, -150f) }) s.Inner(Circle(x, y, 7), Fill.Flat(WithAlpha(dark, 0.5f)), 0);
        return s;
    }

    /// <summary>
    /// Shape 1 has one central eye of radius 30, the others a pair of radius 19. Open and closed
    /// versions share the same centres, so swapping them for a blink does not move the eyes.
    /// </summary>
    static Sticker Eyes(int shape, bool open)
    {
        var s = new Sticker { OutlineWidth = 0 };
        var eyes = shape == 1 ? new[] { (P(0, -112), 30f) } : new[] { (P(-30, -112), 19f), (P(30, -112), 19f) };
        foreach (var (e, r) in eyes)
        {
            if (open)
            {
                s.Inner(Circle(e.X, e.Y, r), Fill.Flat(White), 4);
                // The pupil sits about 0.18 r off centre with radius 0.55 r, so it reaches 0.73 r
                // at most and stays within the white.
                s.Inner(Circle(e.X + r * 0.15f, e.Y + r * 0.1f, r * 0.55f), Fill.Flat(Ink), 0);
                s.Custom(c => Painter.Gloss(c, e.X - r * 0.05f, e.Y - r * 0.12f, r * 0.2f));
            }
            else
                s.Line(Curve(P(e.X - r * 0.8f, e.Y), P(e.X, e.Y + r * 0.4f), P(e.X + r * 0.8f, e.Y)), 5);
        }
        return s;
    }

    static Sticker Mouth(int shape)
    {
        var s = new Sticker { OutlineWidth = 0 };
        var m = new SKPath();
        m.MoveTo(-22, -72); m.LineTo(22, -72);
        m.CubicTo(22, -56, 10, -50, 0, -50); m.CubicTo(-10, -50, -22, -56, -22, -72); m.Close();
        s.Inner(m, Fill.Flat(Rgb(140, 40, 60)), 4);
        // The tongue is an ellipse centred on the mouth's lower edge at y -50; clipping to the
        // mouth path leaves only its upper part.
        s.Clipped(m, c => Painter.FillPath(c, Ellipse(0, -50, 12, 8), Rgb(255, 120, 130)));
        var fang = shape == 2 ? new[] { -12f, 12f } : new[] { 10f };
        foreach (var x in fang) s.Inner(RoundPolygon(2, P(x - 6, -72), P(x + 6, -72), P(x, -62)), Fill.Flat(White), 2.5f);
        return s;
    }

    /// <summary>
    /// The ellipse is centred on (x, -12), the same point Monster gives the foot bone, so x must
    /// match there.
    /// </summary>
    static Sticker Foot(SKColor c, float x)
    {
        var s = new Sticker();
        s.Add(Ellipse(x, -12, 30, 16), new Fill(Darken(c, 0.15f)) { Shade = 5 });
        return s;
    }

    /// <summary>
    /// The capsule starts at (side * 78, -100), exactly where Monster puts the arm bone, so a
    /// rotation swings the arm about its shoulder.
    /// </summary>
    static Sticker Arm(SKColor c, float side)
    {
        var s = new Sticker();
        s.Add(Capsule(P(side * 78, -100), 16, P(side * 104, -72), 14), new Fill(c) { Shade = 5 });
        return s;
    }

    /// <summary>
    /// Slots are created in this order, with arms and feet ahead of the body and the face after it.
    /// Eyes and mouth hang on the body bone and so follow its hop and squash.
    /// </summary>
    static readonly (string Slot, string Bone)[] MonsterOrder =
        [("armL", "armL"), ("armR", "armR"), ("footL", "footL"), ("footR", "footR"), ("body", "body"), ("eyes", "body"), ("mouth", "body")];

    public static SkelData Monster(string name, SKColor c, int shape, out Picture flat)
    {
        var parts = new Dictionary<string, Sticker>
        {
            ["armL"] = Arm(c, -1), ["armR"] = Arm(c, 1), ["footL"] = Foot(c, -38), ["footR"] = Foot(c, 38),
            ["body"] = Body(c, shape), ["eyes_open"] = Eyes(shape, true), ["eyes_closed"] = Eyes(shape, false), ["mouth"] = Mouth(shape),
        };
        var d = new SkelData(name);
        var bones = new (string Name, string? Parent, SKPoint At)[]
        {
            ("root", null, P(0, 0)), ("body", "root", P(0, -14)),
            ("armL", "body", P(-78, -100)), ("armR", "body", P(78, -100)), ("footL", "root", P(-38, -12)), ("footR", "root", P(38, -12)),
        };
        var at = bones.ToDictionary(b => b.Name, b => b.At);
        foreach (var (bn, parent, p) in bones)
        {
            // Bones are stored relative to their parent, in units with y up. For armL, (-78, -100)
            // less the body's (0, -14) gives (-78, -86), which becomes (-78, 86) divided by
            // PixelsPerUnit.
            var o = parent == null ? default : at[parent];
            d.Bone(bn, parent, (p.X - o.X) / PixelsPerUnit, -(p.Y - o.Y) / PixelsPerUnit);
        }
        foreach (var (slot, bone) in MonsterOrder) d.Slot(slot, bone, slot == "eyes" ? "eyes_open" : slot);
        foreach (var (att, art) in parts)
        {
            // Both eye pictures share the slot "eyes"; every other attachment is named like its
            // slot. A new part also needs an entry in MonsterOrder, or First throws.
            string slot = att.StartsWith("eyes") ? "eyes" : att;
            string bone = MonsterOrder.First(m => m.Slot == slot).Bone;
            d.Attach(slot, att, Picture.Tight(art), at[bone].X, at[bone].Y);
        }
        var idle = d.Anim("daiji", 1.2f);
        // One breath per clip: B is 0 at the start, 1 at 0.6 s and 0 again at 1.2 s, so the loop
        // closes without a jump.
        float B(float t) => 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / 1.2f);
        idle.Scale("body", t => (1 + 0.04f * B(t), 1 - 0.04f * B(t)))
            .Rotate("armL", t => -10 * B(t))
            .Rotate("armR", t => 10 * B(t))
            .Show("eyes", (0, "eyes_open"), (0.9f, "eyes_closed"), (1.0f, "eyes_open"));
        var move = d.Anim("yidong", 0.5f);
        // One hop per 0.5 s clip: 0 at the start, 1 at 0.25 s, 0 at the end.
        float Hop(float t) => MathF.Abs(MathF.Sin(2 * MathF.PI * t / 1.0f));
        // On the ground sq is 1 and the body is squashed to 1.07 by 0.93; at the top it is 1 by
        // 1.03. The feet take opposite signs of the same wave, so only one lifts at a time.
        move.Move("body", t => (0, 22 * Hop(t)))
            .Scale("body", t => { float sq = 1 - Hop(t); return (1 + 0.07f * sq * sq, 1 - 0.07f * sq * sq + 0.03f * Hop(t)); })
            .Rotate("body", t => 5 * Wave(t, 0.5f))
            .Move("footL", t => (10 * Wave(t, 0.5f), 8 * MathF.Max(0, Wave(t, 0.5f))))
            .Move("footR", t => (-10 * Wave(t, 0.5f), 8 * MathF.Max(0, -Wave(t, 0.5f))))
            .Rotate("armL", t => -25 * Hop(t))
            .Rotate("armR", t => 25 * Hop(t));
        // Repeats the order of MonsterOrder with the open eyes; keep the two in step or the flat
        // picture will layer differently.
        string[] flatOrder = ["armL", "armR", "footL", "footR", "body", "eyes_open", "mouth"];
        flat = Picture.Tight(Assemble(flatOrder.Select(n => parts[n])));
        return d;
    }

    /// <summary>The parts drawn one over another, in order, as one flat picture.</summary>
    static Sticker Assemble(IEnumerable<Sticker> parts)
    {
        // The parts bring their own outlines, so this sticker has none. Their bounding rectangles
        // go into the silhouette to give it bounds, from which Picture.Tight sizes the bitmap.
        var s = new Sticker { OutlineWidth = 0 };
        foreach (var p in parts) { s.AddToSilhouette(Rect(p.Bounds)); s.Custom(p.Draw); }
        return s;
    }

    static SKPath Rect(SKRect r) { var p = new SKPath(); p.AddRect(r); return p; }

    /// <summary>The bee seen from above, head up (rotation 0 flies up the screen), about 1.9 units.</summary>
    public static SkelData Bee(out Picture flat)
    {
        var wing = Wing(-1);
        var body = new Sticker();
        var yellow = Rgb(255, 206, 50);
        // Kept in a variable because it is also the clip for the stripes, which are 120 wide
        // against the abdomen's 92 and get their ends trimmed.
        var abdomen = Ellipse(0, 30, 46, 64);
        body.Add(RoundPolygon(3, P(-8, 88), P(8, 88), P(0, 110)), Fill.Flat(Ink));
        body.Add(abdomen, new Fill(yellow) { Shade = 12 });
        body.Clipped(abdomen, c => { foreach (var y in new[] { 14f, 44f, 74f }) Painter.FillPath(c, RoundRect(-60, y, 120, 16, 8), Rgb(60, 48, 70)); });
        foreach (var e in new[] { -1f, 1f })
        {
            body.Line(Curve(P(e * 12, -60), P(e * 22, -88), P(e * 34, -96)), 5);
            body.Add(Circle(e * 36, -98, 8), Fill.Flat(Ink));
        }
        body.Add(Circle(0, -44, 34), new Fill(Rgb(70, 58, 80)) { Shade = 8 });
        foreach (var e in new[] { -1f, 1f })
        {
            body.Inner(Ellipse(e * 17, -58, 11, 9), Fill.Flat(White), 3);
            body.Inner(Circle(e * 18, -60, 5), Fill.Flat(Ink), 0);
        }
        var wingR = Wing(1);

        var d = new SkelData("miFeng");
        d.Bone("root", null);
        d.Bone("body", "root");
        // These offsets are the attachment points below (±18, -10) at 100 pixels per unit with y
        // turned up; change both together.
        d.Bone("wingL", "body", -0.18f, 0.1f);
        d.Bone("wingR", "body", 0.18f, 0.1f);
        d.Slot("wingL", "wingL", "wingL");
        d.Slot("wingR", "wingR", "wingR");
        d.Slot("body", "body", "body");
        var wl = Picture.Tight(wing);
        var wr = Picture.Tight(wingR);
        d.Attach("wingL", "wingL", wl, -18, -10);
        d.Attach("wingR", "wingR", wr, 18, -10);
        d.Attach("body", "body", Picture.Tight(body), 0, 0);
        // Each clip lasts three wing beats, 0.72 s idle and 0.48 s moving, while the body pulses
        // once over the whole clip.
        foreach (var (name, period) in new[] { ("daiji", 0.24f), ("yidong", 0.16f) })
        {
            var a = d.Anim(name, period * 3);
            a.Rotate("wingL", t => -18 * Wave(t, period))
             .Rotate("wingR", t => 18 * Wave(t, period))
             .Scale("wingL", t => (1 - 0.25f * MathF.Max(0, Wave(t, period)), 1))
             .Scale("wingR", t => (1 - 0.25f * MathF.Max(0, Wave(t, period)), 1))
             .Scale("body", t => (1 + 0.02f * Wave(t, period * 3), 1 - 0.02f * Wave(t, period * 3)));
        }
        flat = Picture.Tight(Assemble([wing, wingR, body]));
        return d;
    }

    /// <summary>A see-through wing reaching out to the left (side −1) or the right (side 1) of the body.</summary>
    static Sticker Wing(float side)
    {
        // Drawn around the bee's centre, not the hinge. The ellipse spans 2 pixels past the centre
        // line to 106 pixels out, so its root lies beneath the body.
        var s = new Sticker();
        s.Add(Ellipse(side * 52, 0, 54, 30), new Fill(WithAlpha(Rgb(220, 240, 255), 0.85f)) { Shade = 6, Rim = 5 });
        s.Line(Curve(P(side * 20, 0), P(side * 60, -4), P(side * 92, 2)), 3, WithAlpha(Rgb(120, 170, 220), 0.9f));
        return s;
    }
}
