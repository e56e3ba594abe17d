/*
 * Composes two sample level screens from pictures the WorldWriter already holds, plus skeletons
 * built on the spot, and hands them to PreviewSheet. Put, Skeleton and Path all take level units,
 * with y up and (0, 0) at mid-screen, and convert them to canvas pixels in the same way. Save must
 * run after the level art has been written, because it looks pictures up by resource path.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Two made-up level screens at the real screen scale (1080 x 1920, 40 design pixels per unit),
/// to judge sizes and readability side by side. Preview only.
/// </summary>
public static class LevelMockups
{
    /// <summary>
    /// Screen pixels per unit: 1080 x 1920 shows 27 x 48 units, hence the 13.5 and 24 in the
    /// conversions.
    /// </summary>
    const float Px = 40f;

    /// <summary>
    /// pivotY is the share of the height that lies below the point: 0.5 centres the picture, 1
    /// hangs it from its top edge, 0 stands it on the point.
    /// </summary>
    static void Put(SKCanvas c, Picture pic, float x, float y, float scale = 1, float pivotY = 0.5f, bool flip = false)
    {
        // Pictures hold 100 pixels per unit, so one 200 pixels wide covers 2 units, or 80 screen
        // pixels at scale 1.
        float w = pic.Width * Px / 100 * scale, h = pic.Height * Px / 100 * scale;
        float cx = (x + 13.5f) * Px, cy = (24 - y) * Px;
        var dst = new SKRect(cx - w / 2, cy - h * (1 - pivotY), cx + w / 2, cy + h * pivotY);
        using var img = SKImage.FromBitmap(pic.Bitmap);
        c.Save();
        // Mirrors about the picture's own centre, so it stays in place.
        if (flip) c.Scale(-1, 1, cx, cy);
        c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        c.Restore();
    }

    static void Skeleton(SKCanvas c, SkelData d, string anim, float time, float x, float y, float scale = 1, bool flip = false)
    {
        c.Save();
        // Translate has to come before the flip: the mirror then runs through the skeleton's own
        // origin and not the canvas edge.
        c.Translate((x + 13.5f) * Px, (24 - y) * Px);
        if (flip) c.Scale(-1, 1);
        SkeletonPose.Draw(c, d, anim, time, Px * scale);
        c.Restore();
    }

    static void Path(SKCanvas c, SKColor col, params (float X, float Y)[] pts)
    {
        var p = Shapes.Curve([.. pts.Select(q => new SKPoint((q.X + 13.5f) * Px, (24 - q.Y) * Px))]);
        Painter.Stroke(c, p, 22, Style.WithAlpha(col, 0.85f));
    }

    public static void Save(WorldWriter w)
    {
        // Without a preview folder nothing is built or drawn.
        if (WorldWriter.PreviewFolder == null) return;
        // First throws when the path was never written, so a renamed picture stops the preview run
        // here.
        Picture P(string path) => w.Pictures.First(p => p.Path == path).Pic;
        var man = CharacterSkeletons.Build(new CharacterParts(CharacterLook.All[0]));
        var woman = CharacterSkeletons.Build(new CharacterParts(CharacterLook.All[1]));
        var red = LevelCreatures.Monster("red", LevelCreatures.Colors[0].Color, 0, out _);
        var bee = LevelCreatures.Bee(out _);
        // Later calls paint over earlier ones: background, obstacles, paths, then characters,
        // toilets and signs. Each sign shares its toilet's x and sits AboveToilet units higher.
        var line = Picture.Draw(1080, 1920, c =>
        {
            c.DrawBitmap(P("LevelArt/pvp/bg").Bitmap, 0, 0);
            Put(c, P("LevelArt/pvp/wall_h10"), 0, 3);
            Put(c, P("LevelArt/pvp/wall_v6"), -6, -8);
            Put(c, P("LevelArt/pvp/box"), 7, -6);
            Put(c, P("LevelArt/pvp/plant"), -10, 8);
            Put(c, P("LevelArt/pvp/area_red"), 7, 10);
            Skeleton(c, red, "daiji", 0.3f, 7, 9.2f);
            Put(c, P("LevelArt/pvp/car_blue"), -10, -2);
            Skeleton(c, bee, "yidong", 0.1f, 3, -2);
            Put(c, P("LevelArt/pvp/door1_h"), -2, -12);
            Put(c, P("LevelArt/pvp/switch1"), 4, -10);
            Path(c, Style.Men, (-6, -15), (-2, -8), (3, -4), (8, 6), (-3, 9), (-6, 12.5f));
            Path(c, Style.Women, (6, -16), (10, -14), (10, -8));
            Skeleton(c, man, "yidong", 0.2f, -6, -16);
            Skeleton(c, woman, "daiji", 0.5f, 6, -17, flip: true);
            Put(c, ToiletSection.ToiletPicture(ToiletLook.Line("man")), -6, 14);
            Put(c, ToiletSign.Picture("man"), -6, 14 + ToiletSign.AboveToilet);
            Put(c, ToiletSection.ToiletPicture(ToiletLook.Line("woman")), 10, -6);
            Put(c, ToiletSign.Picture("woman"), 10, -6 + ToiletSign.AboveToilet);
            Put(c, ToiletSection.ToiletPicture(ToiletLook.Skins[4]), 0, 14);
            Put(c, ToiletSign.Picture("common"), 0, 14 + ToiletSign.AboveToilet);
        });
        var adv = Picture.Draw(1080, 1920, c =>
        {
            c.DrawBitmap(P("LevelArt/pve/bg_day").Bitmap, 0, 0);
            // With pivotY 1 the ground's top edge lies at y -8, which is screen row (24 + 8) * 40
            // = 1280.
            Put(c, P("LevelArt/pve/ground_w12"), -7.5f, -8, pivotY: 1);
            Put(c, P("LevelArt/pve/ground_w8"), 9.5f, -8, pivotY: 1);
            Put(c, P("LevelArt/pve/wood_tall"), 2, -5);
            Put(c, P("LevelArt/pve/stone1"), -2, -9.8f);
            Put(c, P("LevelArt/pve/ice_square"), 3, 2);
            Put(c, P("LevelArt/pve/platform_w5"), 3, 0);
            Put(c, P("LevelArt/pve/tanHuang"), -4, -10.2f);
            Put(c, ToiletSection.ToiletPicture(ToiletLook.Skins[2]), 10, -10.2f, 1, 0.95f);
            Skeleton(c, man, "yidong", 0.3f, -9, -11.2f, 0.8f);
            Put(c, P("LevelArt/pve/lunZi"), -8, 6);
            Put(c, P("LevelArt/pve/zhuanZi_bar"), 6, 8);
        });
        PreviewSheet.Save("mockups.png", [("line mode", line), ("adventure", adv)], 1080, 2);
    }
}
