using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Toilets: the six shop skins (also put on toilet bowls and the adventure toilet), the line-mode
/// toilets by sex, and the sign plate that stands on every line-mode toilet.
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
        foreach (var sex in new[] { "man", "woman", "common" })
            w.Png($"LevelArt/pvp/sign_{sex}", ToiletSign.Picture(sex));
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
}
