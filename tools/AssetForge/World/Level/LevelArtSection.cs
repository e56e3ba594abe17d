using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Level art of both modes under LevelArt/pvp and LevelArt/pve, plus the monster and bee
/// skeletons. Every picture is at 100 px per unit; docs/ART-world.md lists sizes and pivots.
/// </summary>
public sealed class LevelArtSection : IForgeSection
{
    public int Order => 23;
    public string Name => "levelart";

    public void Generate(ForgeOutput output)
    {
        var w = new WorldWriter(output);
        const string pvp = "LevelArt/pvp/", pve = "LevelArt/pve/";
        w.Png(pvp + "bg", LevelArtPvp.Floor());
        foreach (var L in LevelArtPvp.WallLengths)
        {
            w.Png(pvp + $"wall_h{L}", Picture.Tight(LevelArtPvp.Wall(L, false)));
            w.Png(pvp + $"wall_v{L}", Picture.Tight(LevelArtPvp.Wall(L, true)));
        }
        w.Png(pvp + "block", Picture.Tight(LevelArtPvp.StoneBlock()));
        w.Png(pvp + "box", Picture.Tight(LevelArtPvp.Crate()));
        w.Png(pvp + "plant", Picture.Tight(LevelArtPvp.Plant()));
        w.Png(pvp + "pillar", Picture.Tight(LevelArtPvp.Pillar()));
        w.Png(pvp + "cone", Picture.Tight(LevelArtPvp.Cone()));
        w.Png(pvp + "barrel", Picture.Tight(LevelArtPvp.Barrel()));
        w.Png(pvp + "bin", Picture.Tight(LevelArtPvp.Bin()));
        foreach (var (name, c) in new[] { ("red", Style.Rgb(240, 70, 70)), ("blue", Style.Rgb(40, 140, 230)), ("yellow", Style.Rgb(255, 196, 40)) })
            w.Png(pvp + $"car_{name}", Picture.Tight(LevelArtPvp.Car(c)));
        for (int n = 1; n <= LevelArtPvp.DoorColors.Length; n++)
        {
            var c = LevelArtPvp.DoorColors[n - 1];
            w.Png(pvp + $"door{n}_h", Picture.Tight(LevelArtPvp.Door(c, false)));
            w.Png(pvp + $"door{n}_v", Picture.Tight(LevelArtPvp.Door(c, true)));
            w.Png(pvp + $"switch{n}", Picture.Tight(LevelArtPvp.Switch(c)));
        }
        foreach (var (name, c) in LevelCreatures.Colors)
            w.Png(pvp + $"area_{name}", Picture.Tight(LevelArtPvp.EnemyArea(c)));
        var skeletons = new List<SkelData>();
        foreach (var (name, c, shape) in LevelCreatures.Enemies())
        {
            var d = LevelCreatures.Monster(name, c, shape, out var flat);
            w.Png(pvp + $"enemy_{name}", flat);
            SkeletonJson.Write(w, $"SkeletonDatas/enemies/{name}", d);
            skeletons.Add(d);
        }
        var bee = LevelCreatures.Bee(out var beeFlat);
        w.Png(pvp + "miFeng", beeFlat);
        SkeletonJson.Write(w, "SkeletonDatas/level/miFeng", bee);
        skeletons.Add(bee);

        for (int i = 0; i < LevelArtPve.Scenes.Length; i++) w.Png(pve + LevelArtPve.Scenes[i].Name, LevelArtPve.Backdrop(LevelArtPve.Scenes[i]));
        foreach (var gw in LevelArtPve.GroundWidths) w.Png(pve + $"ground_w{gw}", Picture.Tight(LevelArtPve.Ground(gw)));
        foreach (var pw in LevelArtPve.PlatformWidths) w.Png(pve + $"platform_w{pw}", Picture.Tight(LevelArtPve.Platform(pw)));
        foreach (var tw in new[] { 4, 8, 12 }) w.Png(pve + $"topSide_w{tw}", Picture.Tight(LevelArtPve.TopSide(tw)));
        for (int k = 1; k <= 3; k++) w.Png(pve + $"stone{k}", Picture.Tight(LevelArtPve.Stone(k)));
        w.Png(pve + "stoneBlock", Picture.Tight(LevelArtPve.Stone(4)));
        w.Png(pve + "stonePillar", Picture.Tight(LevelArtPve.Stone(5)));
        foreach (var (ice, mat) in new[] { (false, "wood"), (true, "ice") })
        {
            w.Png(pve + $"{mat}_square", Picture.Tight(LevelArtPve.Cuttable(ice, 300, 300)));
            w.Png(pve + $"{mat}_plank", Picture.Tight(LevelArtPve.Cuttable(ice, 800, 120)));
            w.Png(pve + $"{mat}_tall", Picture.Tight(LevelArtPve.Cuttable(ice, 120, 600)));
            w.Png(pve + $"{mat}_round", Picture.Tight(LevelArtPve.Cuttable(ice, 300, 300, round: true)));
        }
        w.Png(pve + "tanHuang", Picture.Tight(LevelArtPve.Spring()));
        w.Png(pve + "key", Picture.Tight(LevelArtPve.Key()));
        w.Png(pve + "bangZi", Picture.Tight(LevelArtPve.Bar()));
        w.Png(pve + "lunZi", Picture.Tight(LevelArtPve.Wheel()));
        w.Png(pve + "huaLun", Picture.Tight(LevelArtPve.Rail()));
        w.Png(pve + "zhuanZi_bar", Picture.Tight(LevelArtPve.SpinBar()));
        w.Png(pve + "zhuanZi_cross", Picture.Tight(LevelArtPve.SpinCross()));
        w.Png(pve + "turnLeft", Picture.Tight(LevelArtPve.TurnSign(true)));
        w.Png(pve + "turnRight", Picture.Tight(LevelArtPve.TurnSign(false)));
        w.Png(pve + "pveSwitch", Picture.Tight(LevelArtPve.SwitchButton()));
        w.Png(pve + "pveSwitchBase", Picture.Tight(LevelArtPve.SwitchBase()));
        w.Png(pve + "redKuai", Picture.Tight(LevelArtPve.RedBlock()));
        w.Png(pve + "chiLun", Picture.Tight(LevelArtPve.Gear()));
        w.Png(pve + "moveKuai", Picture.Tight(LevelArtPve.MoveBlock()));
        w.Png(pve + "hand", Picture.Tight(EffectArt.PointingHand()));

        Preview(w, skeletons);
    }

    static void Preview(WorldWriter w, List<SkelData> skeletons)
    {
        if (WorldWriter.PreviewFolder == null) return;
        LevelMockups.Save(w);
        var pics = w.Pictures.Where(p => !p.Path.StartsWith("SkeletonDatas")).Select(p => (p.Path.Replace("LevelArt/", ""), p.Pic)).ToList();
        PreviewSheet.Save("levelart.png", pics, 230, 9);
        PreviewSheet.Save("details.png", [.. pics.Where(p => p.Item1 is "pve/hand" or "pve/turnLeft" or "pve/turnRight" or "pve/tanHuang" or "pve/key" or "pve/pveSwitch" or "pvp/car_red" or "pvp/switch1")], 300, 8);
        PreviewSheet.Save("backdrops.png", [.. pics.Where(p => p.Item1.Contains("bg"))], 700, 4);
        PreviewSheet.Stack("creatures.png", [.. skeletons.Where(s => s.Name is "red" or "blue1" or "green2" or "miFeng").SelectMany(s => new[] { "daiji", "yidong" }.Select(a => ($"{s.Name} {a}", SkeletonPose.Strip(s, a, 8, 200, 240, 220, 0.8f))))]);
        // A table for the level designer: path, pixels, world units.
        var lines = w.Pictures.Where(p => p.Path.StartsWith("LevelArt")).Select(p => $"| `{p.Path}` | {p.Pic.Width}x{p.Pic.Height} | {p.Pic.Width / 100f:0.##} x {p.Pic.Height / 100f:0.##} |");
        File.WriteAllLines(Path.Combine(WorldWriter.PreviewFolder, "levelart.md"), lines);
    }
}
