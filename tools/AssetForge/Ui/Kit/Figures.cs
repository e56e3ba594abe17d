/*
 * Draws people, faces, toilets and weather or party decoration as vector shapes on a Skia canvas,
 * using Ink for paths and paints and Palette for shared colours. Shapes are laid out as fractions
 * of one size argument around an anchor point, so a figure scales as a whole, while outline widths
 * based on Ink.Line do not follow that size. Y grows downwards, and parts are painted from back to
 * front, so the order of calls decides what hides what. Person builds on Limb, Face and Drop, and
 * Toilet can borrow Face; no state is kept between calls, and clips or rotations are undone before
 * returning.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>
/// Sign-style little people and toilets for the result pictures: round heads, simple bodies, a
/// face, the men in blue and the women in red like the line colours.
/// </summary>
public static class Figures
{
    public enum Sex { Man, Woman }
    public enum Pose { Cheer, Urgent }

    /// <summary>
    /// Gets its outline by stroking the line twice: first wider by two Ink.Line, then at the plain
    /// width on top, which leaves one Ink.Line of outline showing on each side.
    /// </summary>
    static void Limb(SKCanvas c, float x1, float y1, float x2, float y2, float width, SKColor color)
    {
        using var outer = Ink.Pen(width + Ink.Line * 2, Palette.Outline);
        using var inner = Ink.Pen(width, color);
        c.DrawLine(x1, y1, x2, y2, outer);
        c.DrawLine(x1, y1, x2, y2, inner);
    }

    /// <summary>
    /// Same double stroke for a curved limb, used for the bent arms of the urgent pose.
    /// </summary>
    static void Limb(SKCanvas c, SKPath path, float width, SKColor color)
    {
        using var outer = Ink.Pen(width + Ink.Line * 2, Palette.Outline);
        using var inner = Ink.Pen(width, color);
        c.DrawPath(path, outer);
        c.DrawPath(path, inner);
    }

    /// <summary>A person standing on <paramref name="baseY"/>, <paramref name="h"/> tall.</summary>
    public static void Person(SKCanvas c, float cx, float baseY, float h, Sex sex, Pose pose)
    {
        var main = sex == Sex.Man ? Palette.ManBlue : Palette.WomanRed;
        // The light tone colours the arms and starts the body's gradient, which ends in main; dark
        // serves the legs and the pony tails.
        var light = sex == Sex.Man ? new SKColor(0x6C, 0xCC, 0xFF) : new SKColor(0xFF, 0x7E, 0x5E);
        var dark = Palette.Mix(main, Palette.Outline, 0.35f);
        var skin = new SKColor(0xFF, 0xD9, 0xB8);
        float top = baseY - h;
        // With h = 100 and baseY = 200, top is 100, the head has radius 20 and centre 122, the
        // shoulders lie at 144 and the hips at 172. The 2 is a fixed offset that does not scale.
        float headR = h * 0.2f, headY = top + headR + 2;
        float shoulderY = top + h * 0.44f, hipY = top + h * 0.72f;
        float limbW = h * 0.085f;

        // legs
        if (pose == Pose.Cheer)
        {
            // The leg stops half a limb width above baseY, 4.25 at h = 100, to leave room for the
            // stroke's own thickness.
            Limb(c, cx - h * 0.07f, hipY, cx - h * 0.11f, baseY - limbW / 2, limbW, dark);
            Limb(c, cx + h * 0.07f, hipY, cx + h * 0.11f, baseY - limbW / 2, limbW, dark);
        }
        else
        {
            // crossed legs, knees together
            Limb(c, cx - h * 0.08f, hipY, cx + h * 0.09f, baseY - limbW / 2, limbW, dark);
            // Drawn second, so it passes in front; the touch of white keeps the two legs apart
            // where they cross.
            Limb(c, cx + h * 0.08f, hipY, cx - h * 0.09f, baseY - limbW / 2, limbW, Palette.Mix(dark, SKColors.White, 0.12f));
        }
        // arms
        if (pose == Pose.Cheer)
        {
            // Raised arms go under the body, which then covers their shoulder ends; the hands end
            // up above shoulder height, at 0.14 h below the top.
            Limb(c, cx - h * 0.12f, shoulderY + h * 0.03f, cx - h * 0.3f, top + h * 0.16f, limbW, light);
            Limb(c, cx + h * 0.12f, shoulderY + h * 0.03f, cx + h * 0.3f, top + h * 0.16f, limbW, light);
            Ink.Body(c, Ink.Circle(cx - h * 0.31f, top + h * 0.14f, limbW * 0.85f), skin, Palette.Mix(skin, Palette.Outline, 0.15f), Ink.Line, false, 0, false);
            Ink.Body(c, Ink.Circle(cx + h * 0.31f, top + h * 0.14f, limbW * 0.85f), skin, Palette.Mix(skin, Palette.Outline, 0.15f), Ink.Line, false, 0, false);
        }
        // body
        SKPath body = sex == Sex.Man
            ? Ink.RoundRect(SKRect.Create(cx - h * 0.15f, shoulderY - h * 0.03f, h * 0.3f, hipY - shoulderY + h * 0.08f), h * 0.1f)
            : Ink.RoundPoly(h * 0.06f, cx - h * 0.1f, shoulderY - h * 0.03f, cx + h * 0.1f, shoulderY - h * 0.03f,
                cx + h * 0.22f, hipY + h * 0.09f, cx - h * 0.22f, hipY + h * 0.09f);
        // Both body shapes reach below hipY, by 0.05 h for the man and 0.09 h for the woman, so
        // painting them now hides the tops of the legs.
        Ink.Body(c, body, light, main, Ink.Line, false, 0.8f, false);
        // These arms cross the front of the body, so unlike the raised ones they must be painted
        // after it.
        if (pose == Pose.Urgent)
        {
            // hands pressed together in front
            var arm = new SKPath();
            arm.MoveTo(cx - h * 0.13f, shoulderY + h * 0.04f);
            // The control point lies further out than either end, which bows the arm outwards like
            // a bent elbow.
            arm.QuadTo(cx - h * 0.2f, hipY - h * 0.04f, cx - h * 0.03f, hipY + h * 0.02f);
            Limb(c, arm, limbW, light);
            var arm2 = new SKPath();
            arm2.MoveTo(cx + h * 0.13f, shoulderY + h * 0.04f);
            arm2.QuadTo(cx + h * 0.2f, hipY - h * 0.04f, cx + h * 0.03f, hipY + h * 0.02f);
            Limb(c, arm2, limbW, light);
            // One circle stands for both hands: the arms stop 0.03 h either side of the centre,
            // and it covers both ends.
            Ink.Body(c, Ink.Circle(cx, hipY + h * 0.03f, limbW * 0.9f), skin, Palette.Mix(skin, Palette.Outline, 0.15f), Ink.Line, false, 0, false);
        }
        // head
        if (sex == Sex.Woman)
        {
            // pony tails behind the head
            Ink.Body(c, Ink.Circle(cx - headR * 0.95f, headY - headR * 0.2f, headR * 0.45f), dark, Palette.Mix(dark, Palette.Outline, 0.3f), Ink.Line, false, 0, false);
            Ink.Body(c, Ink.Circle(cx + headR * 0.95f, headY - headR * 0.2f, headR * 0.45f), dark, Palette.Mix(dark, Palette.Outline, 0.3f), Ink.Line, false, 0, false);
        }
        var head = Ink.Circle(cx, headY, headR);
        // Painted over the pony tails, which span 0.5 to 1.4 head radii from the centre, so only
        // their outer parts stay visible.
        Ink.Body(c, head, skin, Palette.Mix(skin, new SKColor(0xE8, 0x9A, 0x78), 0.6f), Ink.Line, false, 0.7f, false);
        // hair cap
        var hair = new SKPath();
        // Skia measures angles clockwise from the right, so 180 plus a sweep of 180 runs from the
        // left edge over the crown to the right edge. The two curves then return to the left as a
        // fringe, peaking left of the middle for a side parting.
        hair.AddArc(SKRect.Create(cx - headR, headY - headR, headR * 2, headR * 2), 180, 180);
        hair.QuadTo(cx + headR * 0.3f, headY - headR * 0.35f, cx - headR * 0.2f, headY - headR * 0.55f);
        hair.QuadTo(cx - headR * 0.7f, headY - headR * 0.2f, cx - headR, headY);
        hair.Close();
        Ink.Fill(c, hair, sex == Sex.Man ? new SKColor(0x4A, 0x33, 0x28) : new SKColor(0x7A, 0x3A, 0x22));
        // The hair fill covers the inner half of the head's outline along the crown, so the
        // outline is stroked again on top.
        Ink.Stroke(c, head);
        if (sex == Sex.Woman)
        {
            // Two triangles meet at the knot, 0.3 head radii right of the centre; joined into one
            // path, they take a single fill and outline.
            var bow = Ink.Union(Ink.Poly(cx + headR * 0.3f, headY - headR * 0.95f, cx + headR * 0.95f, headY - headR * 1.35f, cx + headR * 0.95f, headY - headR * 0.55f),
                Ink.Poly(cx + headR * 0.3f, headY - headR * 0.95f, cx - headR * 0.3f, headY - headR * 1.4f, cx - headR * 0.25f, headY - headR * 0.55f));
            Ink.Body(c, bow, Palette.Pink, new SKColor(0xE0, 0x3E, 0x82), Ink.Line * 0.8f, false, 0.5f, false);
        }
        // Set slightly below the head's centre to leave the forehead to the hair.
        Face(c, cx, headY + headR * 0.12f, headR, pose == Pose.Cheer);
        if (pose == Pose.Urgent)
        {
            // Both drops are centred outside the head, at 1.25 and 1.3 radii, with unequal heights
            // and sizes so they don't look mirrored.
            Drop(c, cx + headR * 1.25f, headY - headR * 0.4f, headR * 0.3f);
            Drop(c, cx - headR * 1.3f, headY + headR * 0.05f, headR * 0.22f);
        }
    }

    /// <summary>
    /// Here r is the unit for all features, not an outline: no head is drawn, so the caller must
    /// paint the surface first. Person passes the head radius, Toilet 0.14 of its height.
    /// </summary>
    public static void Face(SKCanvas c, float cx, float cy, float r, bool happy)
    {
        using var ink = Ink.Solid(Palette.Outline);
        using var blush = Ink.Solid(new SKColor(0xFF, 0x7E, 0x9A, 0x90));
        // The cheeks mirror each other, spanning 0.37 r to 0.75 r from the centre; alpha 0x90 lets
        // the skin show through.
        c.DrawOval(SKRect.Create(cx - r * 0.75f, cy + r * 0.1f, r * 0.38f, r * 0.22f), blush);
        c.DrawOval(SKRect.Create(cx + r * 0.37f, cy + r * 0.1f, r * 0.38f, r * 0.22f), blush);
        if (happy)
        {
            // closed smiling eyes and an open mouth
            using var pen = Ink.Pen(r * 0.13f, Palette.Outline);
            foreach (var dx in new[] { -0.38f, 0.38f })
            {
                var eye = new SKPath();
                // From 200 degrees over the top at 270 to 340, so only the upper part of the oval
                // is drawn, an arched closed eye.
                eye.AddArc(SKRect.Create(cx + r * dx - r * 0.18f, cy - r * 0.3f, r * 0.36f, r * 0.32f), 200, 140);
                c.DrawPath(eye, pen);
            }
            var mouth = new SKPath();
            mouth.MoveTo(cx - r * 0.32f, cy + r * 0.15f);
            mouth.QuadTo(cx, cy + r * 0.2f, cx + r * 0.32f, cy + r * 0.15f);
            mouth.QuadTo(cx + r * 0.22f, cy + r * 0.62f, cx, cy + r * 0.62f);
            mouth.QuadTo(cx - r * 0.22f, cy + r * 0.62f, cx - r * 0.32f, cy + r * 0.15f);
            mouth.Close();
            Ink.Fill(c, mouth, new SKColor(0xD8, 0x3A, 0x4A));
            c.Save();
            // The tongue reaches down to 0.72 r but the mouth ends at 0.62 r, so the clip trims it
            // to the lip. The clip must be lifted before the mouth is stroked, or the outer half
            // of that outline would be cut off.
            c.ClipPath(mouth, SKClipOperation.Intersect, true);
            using var tongue = Ink.Solid(new SKColor(0xFF, 0x8A, 0x9A));
            c.DrawOval(SKRect.Create(cx - r * 0.2f, cy + r * 0.42f, r * 0.4f, r * 0.3f), tongue);
            c.Restore();
            Ink.Stroke(c, mouth, r * 0.09f);
        }
        else
        {
            // squeezed eyes > < and a wobbly mouth
            using var pen = Ink.Pen(r * 0.12f, Palette.Outline);
            // Each eye is two strokes meeting at a tip 0.25 r from the centre, pointing towards
            // the nose.
            c.DrawLine(cx - r * 0.55f, cy - r * 0.3f, cx - r * 0.25f, cy - r * 0.15f, pen);
            c.DrawLine(cx - r * 0.25f, cy - r * 0.15f, cx - r * 0.55f, cy - r * 0.0f, pen);
            c.DrawLine(cx + r * 0.55f, cy - r * 0.3f, cx + r * 0.25f, cy - r * 0.15f, pen);
            c.DrawLine(cx + r * 0.25f, cy - r * 0.15f, cx + r * 0.55f, cy - r * 0.0f, pen);
            var mouth = new SKPath();
            mouth.MoveTo(cx - r * 0.3f, cy + r * 0.42f);
            // The control points sit 0.14 r above and then 0.14 r below the mouth line, so the
            // halves share a slope in the middle and join as one smooth wave.
            mouth.QuadTo(cx - r * 0.15f, cy + r * 0.28f, cx, cy + r * 0.42f);
            mouth.QuadTo(cx + r * 0.15f, cy + r * 0.56f, cx + r * 0.3f, cy + r * 0.42f);
            c.DrawPath(mouth, pen);
        }
    }

    /// <summary>
    /// The anchor is neither tip nor middle: the tip lies 1.6 r above cy and the bottom 1.2 r
    /// below, making the drop 2.8 r tall.
    /// </summary>
    public static void Drop(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r * 1.6f);
        p.CubicTo(cx + r * 0.4f, cy - r * 0.8f, cx + r, cy - r * 0.3f, cx + r, cy + r * 0.2f);
        // The lower half of a circle centred at cy + 0.2 r, swept from right to left. It starts
        // exactly where the first curve ended, so the outline stays one contour.
        p.ArcTo(SKRect.Create(cx - r, cy - r * 0.8f, r * 2, r * 2), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.3f, cx - r * 0.4f, cy - r * 0.8f, cx, cy - r * 1.6f);
        p.Close();
        Ink.Body(c, p, new SKColor(0xC8, 0xF0, 0xFF), new SKColor(0x5C, 0xC0, 0xF4), Ink.Line * 0.7f, false, 0.8f, false);
    }

    /// <summary>A toilet seen from the front, standing on <paramref name="baseY"/>.</summary>
    public static void Toilet(SKCanvas c, float cx, float baseY, float h, SKColor seatTop, SKColor seatBottom,
        SKColor bodyTop, SKColor bodyBottom, int face = 0)
    {
        float top = baseY - h;
        var tank = Ink.RoundRect(SKRect.Create(cx - h * 0.3f, top + h * 0.06f, h * 0.6f, h * 0.4f), h * 0.08f);
        var lid = Ink.RoundRect(SKRect.Create(cx - h * 0.34f, top, h * 0.68f, h * 0.1f), h * 0.05f);
        var foot = Ink.RoundPoly(h * 0.04f, cx - h * 0.2f, baseY - h * 0.2f, cx + h * 0.2f, baseY - h * 0.2f, cx + h * 0.24f, baseY, cx - h * 0.24f, baseY);
        var bowl = new SKPath();
        bowl.MoveTo(cx - h * 0.42f, top + h * 0.54f);
        bowl.LineTo(cx + h * 0.42f, top + h * 0.54f);
        bowl.CubicTo(cx + h * 0.42f, top + h * 0.74f, cx + h * 0.3f, baseY - h * 0.16f, cx, baseY - h * 0.14f);
        bowl.CubicTo(cx - h * 0.3f, baseY - h * 0.16f, cx - h * 0.42f, top + h * 0.74f, cx - h * 0.42f, top + h * 0.54f);
        bowl.Close();
        var seat = Ink.RoundRect(SKRect.Create(cx - h * 0.46f, top + h * 0.45f, h * 0.92f, h * 0.13f), h * 0.065f);
        // One shadow for the joined silhouette, laid down before any part, so that no part casts
        // its shadow on another.
        Ink.Shadow(c, Ink.Union(tank, lid, foot, bowl), 8);
        // The foot comes first because the bowl, painted later, hangs over its top edge: the foot
        // starts at 0.8 h below the top and the bowl reaches 0.86 h.
        Ink.Body(c, foot, bodyTop, bodyBottom, Ink.Line, false, 0.5f, false);
        Ink.Body(c, tank, bodyTop, bodyBottom, Ink.Line, false, 1f, true);
        Ink.Body(c, lid, bodyTop, bodyBottom, Ink.Line, false, 0.6f, false);
        var button = Ink.RoundRect(SKRect.Create(cx + h * 0.12f, top + h * 0.11f, h * 0.12f, h * 0.07f), h * 0.03f);
        Ink.Body(c, button, new SKColor(0xE8, 0xEE, 0xF6), Palette.Grey, Ink.Line * 0.6f, false, 0, false);
        Ink.Body(c, bowl, bodyTop, bodyBottom, Ink.Line, false, 1f, false);
        // The seat spans 0.45 h to 0.58 h, so painting it last hides both the tank's lower edge at
        // 0.46 h and the bowl's flat rim at 0.54 h.
        Ink.Body(c, seat, seatTop, seatBottom, Ink.Line, false, 0.9f, true);
        // The sign of face picks the mood: positive is happy, negative is distressed, and zero
        // leaves the tank blank.
        if (face != 0) Face(c, cx, top + h * 0.28f, h * 0.14f, face > 0);
    }

    /// <summary>
    /// Scatters pieces whose centres lie within the area; their edges may overhang it. A count of
    /// zero or less draws nothing.
    /// </summary>
    public static void Confetti(SKCanvas c, SKRect area, int count, int seed)
    {
        // The seed fixes the whole picture, because each piece takes its random values in a set
        // order. Adding, removing or reordering a call to rng below changes the pieces that
        // follow.
        var rng = new Random(seed);
        SKColor[] colours = [Palette.ManBlue, Palette.WomanRed, Palette.CommonGreen, Palette.GoldLight, Palette.Pink, Palette.Purple, new SKColor(0x4C, 0xE0, 0xD2)];
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width, y = area.Top + (float)rng.NextDouble() * area.Height;
            var col = colours[rng.Next(colours.Length)];
            float s = 8 + (float)rng.NextDouble() * 10;
            c.Save();
            // Turns the canvas about the piece's own centre, so its position stays put. Save and
            // Restore keep the rotations from adding up across pieces.
            c.RotateDegrees((float)rng.NextDouble() * 360, x, y);
            SKPath piece = rng.Next(3) switch
            {
                0 => Ink.RoundRect(SKRect.Create(x - s, y - s * 0.4f, s * 2, s * 0.8f), 3),
                1 => Ink.Circle(x, y, s * 0.55f),
                _ => Ink.Star(x, y, s * 0.9f, s * 0.45f),
            };
            Ink.Fill(c, piece, col);
            Ink.Stroke(c, piece, 3);
            c.Restore();
        }
    }

    public static void RainCloud(SKCanvas c, float cx, float cy, float r)
    {
        using var rain = Ink.Pen(r * 0.1f, new SKColor(0x6C, 0xC4, 0xF4));
        // Five streaks at -0.76 r to 0.76 r, each slanting left by 0.12 r as it falls. They start
        // level with the cloud's flat base and are drawn first, so the cloud covers their upper
        // ends.
        for (int i = -2; i <= 2; i++)
        {
            float x = cx + i * r * 0.38f;
            c.DrawLine(x, cy + r * 0.5f, x - r * 0.12f, cy + r * 0.95f, rain);
        }
        // Three overlapping circles make the puffs and the rounded bar the flat base; the union
        // removes the inner edges, so only the outer contour is outlined.
        var cloud = Ink.Union(Ink.Circle(cx - r * 0.5f, cy + r * 0.1f, r * 0.42f), Ink.Circle(cx, cy - r * 0.15f, r * 0.55f),
            Ink.Circle(cx + r * 0.55f, cy + r * 0.1f, r * 0.4f), Ink.RoundRect(SKRect.Create(cx - r * 0.9f, cy + r * 0.05f, r * 1.8f, r * 0.45f), r * 0.22f));
        Ink.Body(c, cloud, new SKColor(0xD4, 0xDB, 0xE8), new SKColor(0x94, 0x9E, 0xB4));
    }
}
