using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The seven character skins: part pictures for the skeleton, the shop picture and the face that
/// appears on a toilet when the character has arrived.
/// </summary>
public sealed class CharacterSection : IForgeSection
{
    public int Order => 20;
    public string Name => "characters";

    public void Generate(ForgeOutput output)
    {
        var w = new WorldWriter(output);
        var preview = new List<(string, Picture)>();
        foreach (var look in CharacterLook.All)
        {
            var parts = new CharacterParts(look);
            var shop = w.Png($"skinImgs/skins/skin{look.Id}", ShopPicture(parts));
            var face = w.Png($"expressionImgs/expression{look.Id}", Expression(parts));
            preview.Add(($"skin{look.Id}", shop));
            preview.Add(($"expr{look.Id}", face));
            preview.Add(($"big{look.Id}", Picture.Draw(300, 460, c => { c.Translate(150, 440); parts.DrawStanding(c); })));
        }
        PreviewSheet.Save("characters.png", preview, 300, 6);
        PreviewSheet.SaveRaw("characters_full.png", Picture.Draw(7 * 300, 470, c =>
        {
            c.Clear(new SKColor(236, 240, 246));
            foreach (var look in CharacterLook.All)
            {
                c.Save();
                c.Translate(150 + (look.Id - 1) * 300, 450);
                new CharacterParts(look).DrawStanding(c);
                c.Restore();
            }
        }));
        CharacterSkeletons.Write(w);
    }

    /// <summary>The whole character standing, smiling, on a soft round stage: 256 x 256.</summary>
    public static Picture ShopPicture(CharacterParts parts) => Picture.Draw(256, 256, c =>
    {
        Painter.Soft(c, Ellipse(128, 236, 70, 12), WithAlpha(Ink, 0.22f), 4);
        c.Translate(128, 238);
        c.Scale(0.56f);
        c.Translate(-8, 0);
        parts.DrawStanding(c);
    });

    /// <summary>
    /// The relieved face shown on a toilet bowl: head with happy closed eyes, a glow and sparkles.
    /// 200 x 200 (2 units): it replaces a bowl's picture, and the adventure toilet shows it at scale 2.4.
    /// </summary>
    public static Picture Expression(CharacterParts parts) => Picture.Draw(200, 200, c =>
    {
        c.Scale(200f / 256f);
        Painter.Soft(c, Circle(128, 132, 104), WithAlpha(new SKColor(255, 236, 150), 0.85f), 10);
        var sparkle = new Sticker { OutlineWidth = 4 };
        sparkle.Add(Star(40, 50, 20, 7, 4, -90, 2), Gold);
        sparkle.Add(Star(220, 70, 15, 5, 4, -90, 2), Gold);
        sparkle.Add(Star(214, 212, 12, 4.5f, 4, -90, 2), White);
        sparkle.Draw(c);
        var hb = parts.HeadBounds;
        float scale = MathF.Min(216f / hb.Width, 216f / hb.Height);
        c.Translate(128, 134);
        c.Scale(scale);
        c.Translate(-hb.MidX, -hb.MidY);
        parts.DrawStanding(c, "eyes_happy", "mouth_happy", headOnly: true);
    });
}
