using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Small symbols that recur on many pictures: the restroom figures, hearts, sparkles.</summary>
public static class Icons
{
    /// <summary>The restroom man: round head, rounded body with arms, two legs. Height ≈ 2.3 r.</summary>
    public static SKPath ManFigure(float cx, float cy, float r)
    {
        var head = Circle(cx, cy - r * 0.78f, r * 0.3f);
        var body = RoundRect(cx - r * 0.42f, cy - r * 0.4f, r * 0.84f, r * 0.72f, r * 0.2f);
        var legL = RoundRect(cx - r * 0.3f, cy + r * 0.1f, r * 0.24f, r * 0.86f, r * 0.12f);
        var legR = RoundRect(cx + r * 0.06f, cy + r * 0.1f, r * 0.24f, r * 0.86f, r * 0.12f);
        return Union(head, body, legL, legR);
    }

    /// <summary>The restroom woman: round head, a flared dress, two legs.</summary>
    public static SKPath WomanFigure(float cx, float cy, float r)
    {
        var head = Circle(cx, cy - r * 0.78f, r * 0.3f);
        var dress = RoundPolygon(r * 0.14f, P(cx - r * 0.22f, cy - r * 0.42f), P(cx + r * 0.22f, cy - r * 0.42f), P(cx + r * 0.52f, cy + r * 0.46f), P(cx - r * 0.52f, cy + r * 0.46f));
        var legL = RoundRect(cx - r * 0.24f, cy + r * 0.3f, r * 0.18f, r * 0.66f, r * 0.09f);
        var legR = RoundRect(cx + r * 0.06f, cy + r * 0.3f, r * 0.18f, r * 0.66f, r * 0.09f);
        return Union(head, dress, legL, legR);
    }

    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + r * 0.9f);
        p.CubicTo(cx - r * 1.3f, cy + r * 0.1f, cx - r * 0.9f, cy - r * 1.05f, cx, cy - r * 0.4f);
        p.CubicTo(cx + r * 0.9f, cy - r * 1.05f, cx + r * 1.3f, cy + r * 0.1f, cx, cy + r * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static SKPath Twinkle(float cx, float cy, float r) => Star(cx, cy, r, r * 0.34f, 4, -90, r * 0.08f);

    /// <summary>A round white badge with a restroom figure in the sex colour ("man", "woman" or "common").</summary>
    public static Sticker Badge(string sex, float cx, float cy, float r)
    {
        var s = new Sticker();
        var ring = sex switch { "man" => Men, "woman" => Women, _ => Common };
        s.Add(Circle(cx, cy, r), new Fill(ring) { Shade = r * 0.12f });
        s.Inner(Circle(cx, cy, r * 0.84f), new Fill(White) { Shade = r * 0.1f, ShadeStrength = 0.1f }, Detail);
        switch (sex)
        {
            case "man": s.Inner(ManFigure(cx, cy + r * 0.06f, r * 0.7f), Fill.Flat(Men), 0); break;
            case "woman": s.Inner(WomanFigure(cx, cy + r * 0.06f, r * 0.7f), Fill.Flat(Women), 0); break;
            default:
                s.Inner(ManFigure(cx - r * 0.3f, cy + r * 0.08f, r * 0.58f), Fill.Flat(Men), 0);
                s.Inner(WomanFigure(cx + r * 0.32f, cy + r * 0.08f, r * 0.58f), Fill.Flat(Women), 0);
                break;
        }
        return s;
    }
}
