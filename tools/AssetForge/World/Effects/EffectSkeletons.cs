/*
 * Assembles the effect skeletons as data: bones, slots and pictures first, then one animation
 * whose tracks are functions of time in seconds. Piece does the first half for a single picture
 * and is also used by TeachAndWinSkeletons. The tracks find bones and slots by the names given to
 * Piece, so names must be unique within a skeleton and match in both halves. Pictures used by
 * several pieces are drawn once and shared under one image name. Random values come from fixed
 * seeds, which keeps the output repeatable.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.SkelKeys;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The effect skeletons. Each has one animation named "animation"; positions are written in
/// pixels (y up, 100 px per unit) from the skeleton origin, which the game puts where the effect
/// happens (a character's feet for the fight, ribbons and vanish).
/// </summary>
public static class EffectSkeletons
{
    /// <summary>
    /// Shared with the tutorial and win skeletons and with the preview strips, which look the
    /// animation up under this name.
    /// </summary>
    public const string AnimName = "animation";

    /// <summary>A bone with one slot showing one picture whose drawing origin sits on the bone.</summary>
    public static void Piece(SkelData d, string name, string parent, Picture pic, string image, float xPx, float yPx, float rot = 0, float scaleY = 1)
    {
        // Callers think in pixels but bones are placed in units, hence the division. The same name
        // serves bone, slot and attachment, so one string works for Move and Alpha alike. The
        // parent bone has to be added before this call, as the callers do.
        d.Bone(name, parent, xPx / PixelsPerUnit, yPx / PixelsPerUnit, rot, 1, scaleY);
        d.Slot(name, name, name);
        d.Attach(name, name, pic, 0, 0, image);
    }

    static float Clamp01(float x) => Math.Clamp(x, 0, 1);

    /// <summary>Two characters fighting inside a dust cloud: 1.6 s, once.</summary>
    public static SkelData Fight()
    {
        var d = new SkelData("fight");
        d.Bone("root", null);
        // Every piece hangs on this bone, so one track can shake, turn or scale the whole fight at
        // once.
        d.Bone("cloud", "root", 0, 2.1f);
        Piece(d, "burst", "cloud", Picture.Tight(EffectArt.Burst(300, Rgb(255, 200, 60), Rgb(255, 240, 150))), "burst", 0, 0);
        var puffA = Picture.Tight(EffectArt.Puff(70, 6, 0));
        var puffB = Picture.Tight(EffectArt.Puff(56, 5, 30));
        var puffC = Picture.Tight(EffectArt.Puff(84, 7, 12));
        (float X, float Y, string Img)[] back = [(-130, 40, "puffA"), (120, 60, "puffB"), (0, 110, "puffC"), (-60, 90, "puffB"), (80, 110, "puffA")];
        (float X, float Y, string Img)[] front = [(-110, -50, "puffC"), (10, -80, "puffA"), (120, -40, "puffC"), (0, 10, "puffC"), (-150, -20, "puffB"), (150, 10, "puffB")];
        // Any name other than the first two gives puffC. The lists carry names rather than
        // pictures because the name is also the image name passed to Piece, and 11 puffs thus
        // share 3 images.
        Picture Img(string n) => n == "puffA" ? puffA : n == "puffB" ? puffB : puffC;
        for (int i = 0; i < back.Length; i++) Piece(d, $"back{i}", "cloud", Img(back[i].Img), back[i].Img, back[i].X, back[i].Y);
        var fist = Picture.Tight(EffectArt.Fist());
        var shoe = Picture.Tight(EffectArt.Shoe(Rgb(240, 74, 60)));
        (string Name, Picture Pic, float Angle, float Start)[] pokes =
            [("fist1", fist, 160, 0.22f), ("fist2", fist, 20, 0.46f), ("shoe", shoe, -35, 0.36f), ("fist3", fist, 110, 0.7f)];
        // The front puffs go in after the back ones and before the fists, shoe and stars, so the
        // slots are listed in order of depth.
        for (int i = 0; i < front.Length; i++) Piece(d, $"front{i}", "cloud", Img(front[i].Img), front[i].Img, front[i].X, front[i].Y);
        // A limb pointing left would be upside down after its rotation, so beyond 90 degrees it is
        // mirrored in y: fist1 (160) and fist3 (110) are flipped, fist2 (20) and the shoe (-35)
        // are not.
        foreach (var p in pokes)
            Piece(d, p.Name, "cloud", p.Pic, p.Name.StartsWith("fist") ? "fist" : "shoe", 0, 0, p.Angle, MathF.Abs(p.Angle) > 90 ? -1 : 1);
        var star = Picture.Tight(EffectArt.StarPiece(30, Gold));
        for (int i = 0; i < 3; i++) Piece(d, $"star{i}", "cloud", star, "star", 0, 150);

        var a = d.Anim(AnimName, 1.6f);
        float fadeOut(float t) => 1 - Ramp(t, 1.38f, 1.6f);
        a.Scale("cloud", t => { float s = Pop(t, 0, 0.22f) * (1 + 0.25f * Ramp(t, 1.35f, 1.6f)); return (s, s); })
         .Move("cloud", t => (8 * Wave(t, 0.2f) + 5 * Wave(t, 0.33f, 0.3f), 6 * Wave(t, 0.26f, 0.1f)))
         .Rotate("cloud", t => 3 * Wave(t, 0.4f))
         .Rotate("burst", t => 40 * t)
         .Scale("burst", t => { float s = Pop(t, 0.02f, 0.24f) * (1 + 0.08f * Wave(t, 0.3f)); return (s, s); });
        int n = 0;
        foreach (var slot in d.Slots.Where(s => s.Name.StartsWith("back") || s.Name.StartsWith("front")).Select(s => s.Name))
        {
            // Gives each puff its own phase so that they do not pulse together. ph is declared
            // inside the loop, so each function keeps its own value while n moves on.
            float ph = n++ * 0.37f;
            a.Scale(slot, t => { float s = 1 + 0.1f * Wave(t, 0.25f, ph); return (s, s); });
        }
        foreach (var p in pokes)
        {
            float rad = p.Angle * MathF.PI / 180;
            // Two pokes 0.52 s apart, each 0.24 s long, so they cannot overlap and Max simply
            // picks the active one. fist1 is out from 0.22 to 0.46 and again from 0.74 to 0.98.
            float Out(float t) => MathF.Max(OutIn(t, p.Start, 0.24f), OutIn(t, p.Start + 0.52f, 0.24f));
            // The limb slides outwards along its own angle. Its scale is 0 while Out is 0, which
            // hides it between pokes, and reaches the full 1.25 as soon as Out passes 0.4.
            a.Move(p.Name, t => (MathF.Cos(rad) * (120 + 130 * Out(t)), MathF.Sin(rad) * (100 + 130 * Out(t))))
             .Scale(p.Name, t => { float s = 1.25f * Clamp01(Out(t) * 2.5f); return (s, s); })
             .Rotate(p.Name, t => 12 * Wave(t, 0.12f));
        }
        for (int i = 0; i < 3; i++)
        {
            float ph = i / 3f;
            a.Move($"star{i}", t =>
            {
                // One turn takes 0.8 s, so the stars circle twice in the animation. ph spaces them
                // a third of a turn apart, and the flat 170 by 40 ellipse makes the circle look
                // tilted.
                float ang = 2 * MathF.PI * (t / 0.8f + ph);
                return (170 * MathF.Cos(ang), 150 + 40 * MathF.Sin(ang));
            }, 0.6f)
             .Rotate($"star{i}", t => -360 * t)
             .Scale($"star{i}", t => { float s = Pop(t, 0.18f + i * 0.06f, 0.4f + i * 0.06f); return (s, s); });
        }
        // Fading is set slot by slot, so this has to run after the last Piece call or a late piece
        // would stay visible at the end.
        foreach (var slot in d.Slots.Select(s => s.Name)) a.Alpha(slot, fadeOut);
        return d;
    }

    /// <summary>0 → 1 → 0 over [start, start + len] with a quick out and a slower return.</summary>
    static float OutIn(float t, float start, float len)
    {
        // x is the progress through the window; outside it the result is 0. With len = 0.24 the
        // peak comes 0.084 s after start and the return takes the other 0.156 s. Both branches
        // give 1 at x = 0.35, so there is no jump.
        float x = (t - start) / len;
        if (x <= 0 || x >= 1) return 0;
        return x < 0.35f ? Smooth01(x / 0.35f) : 1 - Smooth01((x - 0.35f) / 0.65f);
    }

    /// <summary>
    /// CaiDai indexes this directly for its six streamers, so it needs at least six colours; the
    /// confetti wraps around by Length.
    /// </summary>
    static readonly SKColor[] Party =
    [
        Rgb(255, 84, 104), Rgb(255, 196, 40), Rgb(60, 190, 255), Rgb(90, 210, 110), Rgb(190, 110, 255), Rgb(255, 140, 40),
    ];

    /// <summary>Ribbons and confetti over a winner: 2 s, once. Burst point 5 units above the feet.</summary>
    public static SkelData CaiDai()
    {
        var d = new SkelData("caiDai");
        d.Bone("root", null);
        d.Bone("burst", "root", 0, 5f);
        // All pieces draw from this one sequence. Adding, removing or reordering a NextDouble call
        // changes every piece after it.
        var rng = new Random(4242);
        var pieces = new List<(string Name, float Angle, float Speed, float Spin, float Delay)>();
        for (int i = 0; i < 6; i++)
        {
            string name = $"streamer{i}";
            Piece(d, name, "burst", Picture.Tight(EffectArt.Streamer(Party[i], 10 + i)), name, 0, 0);
            float spin = (i % 2 == 0 ? 1 : -1) * (160 + (float)rng.NextDouble() * 120);
            // Streamers fan out evenly from 30 degrees to at most 158, at 700 to 1000 px/s, and
            // start 0.02 s apart.
            pieces.Add((name, 30 + i * 24 + (float)rng.NextDouble() * 8, 700 + (float)rng.NextDouble() * 300, spin, i * 0.02f));
        }
        var confetti = new Dictionary<string, Picture>();
        for (int i = 0; i < 22; i++)
        {
            int kind = i % 4;
            string img = $"confetti{kind}_{i % Party.Length}";
            // Shape repeats every 4 pieces and colour every 6, so combinations repeat after 12.
            // The dictionary draws those 12 pictures once for the 22 bits.
            if (!confetti.ContainsKey(img)) confetti[img] = Picture.Tight(EffectArt.Confetti(kind, Party[i % Party.Length]));
            string name = $"bit{i}";
            Piece(d, name, "burst", confetti[img], img, 0, 0);
            pieces.Add((name, 15 + (float)rng.NextDouble() * 150, 600 + (float)rng.NextDouble() * 600, 360 + (float)rng.NextDouble() * 540, (float)rng.NextDouble() * 0.12f));
        }
        var a = d.Anim(AnimName, 2f);
        const float g = 900f;
        foreach (var p in pieces)
        {
            float rad = p.Angle * MathF.PI / 180, vx = MathF.Cos(rad) * p.Speed, vy = MathF.Sin(rad) * p.Speed;
            bool streamer = p.Name.StartsWith("streamer");
            float drag = streamer ? 2.4f : 2.2f;
            (float, float) Pos(float t)
            {
                // Before its delay has passed a piece has u = 0 and waits at the burst point.
                float u = MathF.Max(0, t - p.Delay);
                // Air drag: velocity decays, gravity pulls to a slow terminal fall with a flutter.
                float k = (1 - MathF.Exp(-drag * u)) / drag;
                // Spin serves here only as a phase that differs between pieces, so the bits do not
                // sway in step.
                float x = vx * k + (streamer ? 0 : 18 * MathF.Sin(u * 9 + p.Spin));
                // Closed form of motion with drag, so any t can be sampled without stepping. For a
                // streamer at u = 1, k is about 0.379: a launch at vy = 800 gives 303 px up minus
                // 375 x 0.621 = 233 px of fall, so 70 px. The fall speed levels out at g / drag =
                // 375 px/s.
                float y = vy * k - g / drag * (u - k);
                return (x, y);
            }
            a.Move(p.Name, Pos, 1f)
             .Rotate(p.Name, t => p.Spin * t)
             .Scale(p.Name, t =>
             {
                 float s = Pop(t, p.Delay, p.Delay + 0.2f);
                 // Confetti width follows a cosine through zero to negative, which reads as a flat
                 // piece tumbling over. Streamers only stretch between 60 and 100 percent of their
                 // length.
                 return streamer ? (s, s * (0.8f + 0.2f * MathF.Cos(t * 6 + p.Angle))) : (s * MathF.Cos(t * 7 + p.Spin), s);
             })
             .Alpha(p.Name, t => 1 - Ramp(t, 1.55f, 2f));
        }
        return d;
    }

    /// <summary>A puff of smoke where a character vanished: 1 s, once.</summary>
    public static SkelData XiaoShi()
    {
        var d = new SkelData("xiaoShi");
        d.Bone("root", null);
        d.Bone("centre", "root", 0, 2f);
        var puff = Picture.Tight(EffectArt.Puff(60, 6, 0));
        var small = Picture.Tight(EffectArt.Puff(38, 5, 20));
        Piece(d, "core", "centre", Picture.Tight(EffectArt.Puff(110, 7, 10)), "core", 0, 0);
        for (int i = 0; i < 8; i++)
        {
            float ang = i * 45 + 10;
            Piece(d, $"ring{i}", "centre", i % 2 == 0 ? puff : small, i % 2 == 0 ? "puff" : "small", 0, 0, ang);
        }
        var a = d.Anim(AnimName, 1f);
        a.Scale("core", t => { float s = Pop(t, 0, 0.2f) * (1 - 0.85f * Ramp(t, 0.3f, 0.9f)); return (s, s); })
         .Alpha("core", t => 1 - Ramp(t, 0.55f, 0.95f));
        for (int i = 0; i < 8; i++)
        {
            // The same angles as the setup rotation above, 10, 55, 100 and so on, so keep both
            // formulas in step. Even puffs are large and fly 190 px, odd ones are small and fly
            // 150.
            float rad = (i * 45 + 10) * MathF.PI / 180;
            float dist = i % 2 == 0 ? 190 : 150;
            // A fast start that eases off: 45 percent of the distance after 0.1 s and 95 percent
            // after 0.5 s. The 40 * t lets the smoke drift upwards.
            a.Move($"ring{i}", t => { float r = dist * (1 - MathF.Exp(-6 * t)); return (MathF.Cos(rad) * r, MathF.Sin(rad) * r + 40 * t); })
             .Scale($"ring{i}", t => { float s = Pop(t, 0.02f, 0.2f) * (1 - 0.7f * Ramp(t, 0.35f, 1f)); return (s, s); })
             .Rotate($"ring{i}", t => 90 * t)
             .Alpha($"ring{i}", t => 1 - Ramp(t, 0.5f, 1f));
        }
        return d;
    }

    /// <summary>Sparkles flying out of the vanish puff (on the puff's child objects): 1 s, once.</summary>
    public static SkelData XiaoShiStars()
    {
        var d = new SkelData("xiaoShiStars");
        d.Bone("root", null);
        // Same centre height and same length as XiaoShi, so the sparkles come out of the middle of
        // the puff when both play together.
        d.Bone("centre", "root", 0, 2f);
        var star = Picture.Tight(EffectArt.StarPiece(24, Gold));
        var spark = Picture.Tight(EffectArt.Sparkle(22, White));
        for (int i = 0; i < 6; i++) Piece(d, $"s{i}", "centre", i % 2 == 0 ? star : spark, i % 2 == 0 ? "star" : "sparkle", 0, 0);
        var a = d.Anim(AnimName, 1f);
        for (int i = 0; i < 6; i++)
        {
            // Directions are 60 degrees apart starting at 30. Distances cycle through 230, 260 and
            // 290, so opposite pieces fly equally far. There is no alpha track; they disappear by
            // shrinking to 0 at 1 s.
            float rad = (i * 60 + 30) * MathF.PI / 180, dist = 230 + 30 * (i % 3);
            a.Move($"s{i}", t => { float r = dist * (1 - MathF.Exp(-5 * t)); return (MathF.Cos(rad) * r, MathF.Sin(rad) * r); })
             .Rotate($"s{i}", t => 270 * t * (i % 2 == 0 ? 1 : -1))
             .Scale($"s{i}", t => { float s = Pop(t, 0.08f, 0.3f) * (1 - Ramp(t, 0.6f, 1f)); return (s, s); });
        }
        return d;
    }
}
