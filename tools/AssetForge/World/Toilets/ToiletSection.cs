using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Toilets: the six shop skins (also put on toilet bowls and the adventure toilet), the line-mode
/// toilets by sex, and the sign a toilet bowl carries until someone sits on it.
/// </summary>
public sealed class ToiletSection : IForgeSection
{
    public int Order => 21;
    public string Name => "toilets";

    public void Generate(ForgeOutput output)
    {
        var w = new WorldWriter(output);
        for (int i = 0; i < ToiletLook.Skins.Count; i++)
            w.Png($"skinImgs/toilets/toilet{i + 1}", ToiletPicture(ToiletLook.Skins[i]));
        foreach (var sex in new[] { "man", "woman", "common" })
            w.Png($"LevelArt/pvp/toilet_{sex}", ToiletPicture(ToiletLook.Line(sex)));
        foreach (var sex in new[] { "man", "woman" })
            w.Png($"LevelArt/pvp/bowlSign_{sex}", Picture.Tight(BowlSign(sex)));
        PreviewSheet.Save("toilets.png", w.Pictures.Select(p => (p.Path, p.Pic)).ToList(), 310, 6);
    }

    /// <summary>300 x 300, the toilet at 0.9 scale centred, its base 24 px above the bottom edge.</summary>
    public static Picture ToiletPicture(ToiletLook look) => Picture.Draw(300, 300, c =>
    {
        c.Translate(150, 150);
        c.Scale(ToiletScale);
        ToiletArt.Draw(look).Draw(c);
    });

    public const float ToiletScale = 0.9f;

    /// <summary>A round sign on a little post: shows which sex a toilet bowl is for.</summary>
    public static Sticker BowlSign(string sex)
    {
        var s = new Sticker();
        s.Add(Shapes.RoundRect(-7, 30, 14, 40, 7), Style.Rgb(170, 176, 196));
        var badge = Icons.Badge(sex, 0, 0, 46);
        s.AddToSilhouette(Shapes.Circle(0, 0, 46));
        s.Custom(badge.Draw);
        return s;
    }
}
