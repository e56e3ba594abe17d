using SkiaSharp;
using static PottyPaths.AssetForge.World.EffectSkeletons;
using static PottyPaths.AssetForge.World.SkelKeys;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>The tutorial hands of both modes and the animated adventure win picture.</summary>
public static class TeachAndWinSkeletons
{
    /// <summary>End of the demonstrated path, in pixels from the origin (y up).</summary>
    public static readonly SKPoint DragEnd = new(480, 340);

    static SKPoint DragPath(float u)
    {
        // Quadratic curve from the origin (so its first term drops out), bulging to the right, to DragEnd.
        var c = new SKPoint(420, -40);
        float b = 2 * u * (1 - u), e = u * u;
        return new SKPoint(b * c.X + e * DragEnd.X, b * c.Y + e * DragEnd.Y);
    }

    /// <summary>Line-mode tutorial: press at the origin, draw a dotted path to the upper right, lift. 2.2 s loop.</summary>
    public static SkelData PvpTeachHand()
    {
        var d = new SkelData("pvpTeachHand");
        d.Bone("root", null);
        var dot = Picture.Tight(EffectArt.TrailDot(Men));
        const int dots = 9;
        for (int i = 0; i < dots; i++)
        {
            var p = DragPath((i + 1f) / (dots + 1));
            Piece(d, $"dot{i}", "root", dot, "dot", p.X, p.Y);
        }
        Piece(d, "ring", "root", Picture.Tight(EffectArt.PressRing()), "ring", 0, 0);
        Piece(d, "hand", "root", Picture.Tight(EffectArt.PointingHand()), "hand", 0, 0, 18);
        var a = d.Anim(AnimName, 2.2f);
        const float start = 0.35f, end = 1.35f;
        float U(float t) => Smooth01((t - start) / (end - start));
        float Vis(float t) => Ramp(t, 0, 0.2f) * (1 - Ramp(t, 1.7f, 1.95f));
        a.Move("hand", t => { var p = DragPath(U(t)); float lift = 30 * (1 - Ramp(t, 0.15f, 0.32f)) + 30 * Ramp(t, 1.4f, 1.6f); return (p.X + lift * 0.5f, p.Y - lift); }, 0.6f)
         .Scale("hand", t => { float s = 1 - 0.1f * Ramp(t, 0.2f, 0.33f) + 0.1f * Ramp(t, 1.38f, 1.5f); return (s, s); })
         .Alpha("hand", Vis)
         .Scale("ring", t => { float s = 0.4f + 0.9f * Ramp(t, 0.3f, 0.7f); return (s, s); })
         .Alpha("ring", t => Ramp(t, 0.28f, 0.34f) * (1 - Ramp(t, 0.45f, 0.75f)));
        for (int i = 0; i < dots; i++)
        {
            float when = start + (end - start) * InverseSmooth((i + 1f) / (dots + 1));
            a.Scale($"dot{i}", t => { float s = Pop(t, when, when + 0.18f); return (s, s); })
             .Alpha($"dot{i}", t => 1 - Ramp(t, 1.7f, 1.95f));
        }
        return d;
    }

    /// <summary>Where a smoothstep reaches y (so each dot appears as the hand passes it).</summary>
    static float InverseSmooth(float y)
    {
        float lo = 0, hi = 1;
        for (int i = 0; i < 30; i++) { float m = (lo + hi) / 2; if (Smooth01(m) < y) lo = m; else hi = m; }
        return (lo + hi) / 2;
    }

    /// <summary>Adventure tutorial: one quick swipe across the origin from upper left to lower right. 1.6 s loop.</summary>
    public static SkelData PveTeachHand()
    {
        var d = new SkelData("pveTeachHand");
        d.Bone("root", null);
        var from = new SKPoint(-320, 220);
        var to = new SKPoint(320, -220);
        float len = MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Y - from.Y) * (to.Y - from.Y));
        float ang = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180 / MathF.PI;
        Piece(d, "slash", "root", EffectArt.Slash((int)len), "slash", from.X, from.Y, ang);
        Piece(d, "hand", "root", Picture.Tight(EffectArt.PointingHand()), "hand", 0, 0, 18);
        var a = d.Anim(AnimName, 1.6f);
        const float s0 = 0.4f, s1 = 0.75f;
        float U(float t) => Smooth01((t - s0) / (s1 - s0));
        a.Move("hand", t => { float u = U(t); return (from.X + (to.X - from.X) * u, from.Y + (to.Y - from.Y) * u); }, 0.6f)
         .Alpha("hand", t => Ramp(t, 0.05f, 0.3f) * (1 - Ramp(t, 1.05f, 1.3f)))
         .Scale("hand", t => { float s = 1 - 0.08f * Ramp(t, 0.28f, 0.4f) + 0.08f * Ramp(t, 0.8f, 0.9f); return (s, s); })
         .Scale("slash", t => (MathF.Max(0.001f, U(t)), 1))
         .Alpha("slash", t => Ramp(t, s0, s0 + 0.05f) * (1 - Ramp(t, 0.9f, 1.2f)));
        return d;
    }

    /// <summary>
    /// The adventure win picture (drawn in the UI): turning light rays, the golden toilet bobbing
    /// with a happy face, three stars and twinkles. A seamless 2.4 s loop, centred on the origin.
    /// </summary>
    public static SkelData PveWin()
    {
        var d = new SkelData("pveWin");
        d.Bone("root", null);
        Piece(d, "rays", "root", EffectArt.Rays(900, Rgb(255, 230, 120)), "rays", 0, 40);
        var toilet = ToiletArt.Draw(ToiletLook.Skins[2]);
        Piece(d, "toilet", "root", Picture.Tight(toilet), "toilet", 0, -40);
        var face = FaceOnToilet();
        Piece(d, "face", "toilet", Picture.Tight(face), "face", 0, 20);
        var star = Picture.Tight(EffectArt.StarPiece(62, Gold));
        (float X, float Y, float R)[] stars = [(-190, 230, 16), (0, 290, 0), (190, 230, -16)];
        for (int i = 0; i < 3; i++) Piece(d, $"star{i}", "root", star, "star", stars[i].X, stars[i].Y, stars[i].R);
        var twinkle = Picture.Tight(EffectArt.Sparkle(26, White));
        (float X, float Y)[] tw = [(-300, 60), (290, 100), (-230, -200), (250, -180), (-90, 360), (110, 370)];
        for (int i = 0; i < tw.Length; i++) Piece(d, $"tw{i}", "root", twinkle, "twinkle", tw[i].X, tw[i].Y);
        const float T = 2.4f;
        var a = d.Anim(AnimName, T);
        a.Rotate("rays", t => -30 * t / T)
         .Move("toilet", t => (0, 14 * MathF.Abs(MathF.Sin(2 * MathF.PI * t / (T / 2)))))
         .Scale("toilet", t => { float b = MathF.Abs(MathF.Sin(2 * MathF.PI * t / (T / 2))); return (1.02f - 0.04f * b, 0.98f + 0.04f * b); })
         .Rotate("face", t => 4 * Wave(t, T / 2));
        for (int i = 0; i < 3; i++)
        {
            float ph = i / 3f;
            a.Scale($"star{i}", t => { float s = 1 + 0.1f * Wave(t, T / 2, ph); return (s, s); })
             .Rotate($"star{i}", t => 8 * Wave(t, T, ph));
        }
        for (int i = 0; i < tw.Length; i++)
        {
            float ph = i / (float)tw.Length;
            a.Scale($"tw{i}", t => { float s = MathF.Max(0, Wave(t, T / 2, ph)); return (s, s); })
             .Rotate($"tw{i}", t => 90 * t / T);
        }
        return d;
    }

    /// <summary>A big happy face for the win picture (a neutral chibi face, no hair, so it suits every skin).</summary>
    static Sticker FaceOnToilet()
    {
        var s = new Sticker();
        s.Add(Shapes.Circle(0, 0, 64), new Fill(Rgb(255, 226, 120)) { Shade = 10 });
        s.Inner(Shapes.Ellipse(-34, 14, 12, 8), Fill.Flat(WithAlpha(Blush, 0.6f)), 0);
        s.Inner(Shapes.Ellipse(34, 14, 12, 8), Fill.Flat(WithAlpha(Blush, 0.6f)), 0);
        foreach (var x in new[] { -22f, 22f })
            s.Line(Shapes.Curve(Shapes.P(x - 11, -4), Shapes.P(x, -16), Shapes.P(x + 11, -4)), 6);
        var m = new SKPath();
        m.MoveTo(-18, 10); m.LineTo(18, 10);
        m.CubicTo(18, 30, 8, 38, 0, 38); m.CubicTo(-8, 38, -18, 30, -18, 10); m.Close();
        s.Inner(m, Fill.Flat(Rgb(150, 40, 60)), 4);
        return s;
    }
}
