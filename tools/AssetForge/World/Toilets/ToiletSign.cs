using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The plate that sits on every line-mode toilet's tank and tells whose it is: a rounded plate in
/// the sex colour with a bold white restroom figure (both figures on the wider common plate). It is
/// its own picture so that it reads the same whatever toilet skin is drawn under it.
/// </summary>
public static class ToiletSign
{
    public const float Height = 150, SingleWidth = 168, CommonWidth = 236;
    /// <summary>Where the level forge puts the plate (world units above the toilet's centre, LevelForge's
    /// Art.SignY): over the tank of a 300 px toilet picture, its upper half above the toilet.</summary>
    public const float AboveToilet = 1.55f;

    /// <summary>Plate colour of each kind: the path colours, and green for the common toilet.</summary>
    public static SKColor ColorOf(string sex) => sex switch { "man" => Men, "woman" => Women, _ => Common };

    /// <summary>The plate centred in its picture, so that the sprite's centre pivot is the plate's centre.</summary>
    public static Picture Picture(string sex)
    {
        float w = sex == "common" ? CommonWidth : SingleWidth;
        // room for the outline and the drop shadow on every side keeps the plate in the middle
        const float margin = 20;
        return World.Picture.Draw((int)(w + 2 * margin), (int)(Height + 2 * margin), c =>
        {
            c.Translate(w / 2 + margin, Height / 2 + margin);
            // the shadow goes first: a sticker draws its outline before any of its layers
            Painter.Soft(c, RoundBox(0, 9, w + 8, Height + 4, 36), WithAlpha(Ink, 0.3f), 4);
            Plate(sex).Draw(c);
        });
    }

    public static Sticker Plate(string sex)
    {
        float w = sex == "common" ? CommonWidth : SingleWidth, h = Height;
        var color = ColorOf(sex);
        var s = new Sticker();
        var plate = RoundBox(0, 0, w, h, 34);
        s.Add(plate, new Fill(color) { Light = 0.22f, Dark = 0.1f, Shade = 10, ShadeStrength = 0.2f });
        // A thin white frame inside the edge makes it read as a plaque, not a button.
        s.Line(RoundBox(0, 0, w - 22, h - 22, 24), 4, WithAlpha(White, 0.75f));
        var figure = WithAlpha(Darken(color, 0.55f), 0.45f);
        void Figure(SKPath p)
        {
            // a dark drop under the white figure keeps it crisp on the bright plate when drawn small
            s.Inner(Moved(p, 0, 4), Fill.Flat(figure), 0);
            s.Inner(p, Fill.Flat(White), 0);
        }
        switch (sex)
        {
            case "man": Figure(Icons.ManFigure(0, 2, 108)); break;
            case "woman": Figure(Icons.WomanFigure(0, 2, 108)); break;
            default:
                Figure(Icons.ManFigure(-50, 2, 102));
                Figure(Icons.WomanFigure(50, 2, 102));
                s.Line(Curve(P(0, -44), P(0, 48)), 6, WithAlpha(White, 0.9f));
                break;
        }
        return s;
    }
}
