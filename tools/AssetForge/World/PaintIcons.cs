using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>Small symbols that recur on many pictures: the restroom figures, hearts, sparkles.</summary>
public static class Icons
{
    /// <summary>The restroom man <paramref name="tall"/> px high, centred on (cx, cy): big head, broad body, thick legs
    /// (bold enough to read on a sign plate 30 screen pixels high).</summary>
    public static SKPath ManFigure(float cx, float cy, float tall)
    {
        float u = tall / 100, top = cy - tall / 2;
        var head = Circle(cx, top + 13 * u, 13 * u);
        var body = RoundRect(cx - 22 * u, top + 30 * u, 44 * u, 38 * u, 10 * u);
        var legs = Union(RoundRect(cx - 17 * u, top + 56 * u, 15 * u, 44 * u, 7 * u), RoundRect(cx + 2 * u, top + 56 * u, 15 * u, 44 * u, 7 * u));
        return Union(head, body, legs);
    }

    /// <summary>The restroom woman, same height: the flared dress is what tells her apart at a glance.</summary>
    public static SKPath WomanFigure(float cx, float cy, float tall)
    {
        float u = tall / 100, top = cy - tall / 2;
        var head = Circle(cx, top + 13 * u, 13 * u);
        var dress = RoundPolygon(6 * u, P(cx - 13 * u, top + 30 * u), P(cx + 13 * u, top + 30 * u), P(cx + 29 * u, top + 74 * u), P(cx - 29 * u, top + 74 * u));
        var legs = Union(RoundRect(cx - 13 * u, top + 70 * u, 11 * u, 30 * u, 5.5f * u), RoundRect(cx + 2 * u, top + 70 * u, 11 * u, 30 * u, 5.5f * u));
        return Union(head, dress, legs);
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
}
