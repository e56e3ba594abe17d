/*
 * Produces the level pictures of both modes and the creature skeletons, and optionally preview
 * sheets for people to look at. `Generate` draws each piece with the art classes and hands it to
 * one `WorldWriter`, mostly through two small helpers that add the mode's folder. It also collects
 * the skeletons in a list. `Preview` comes last because it reads back the writer's pictures and
 * that list, and it does nothing when no preview folder is set.
 */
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
        // most pictures are a sticker cut to its own bounds
        void Pvp(string name, Sticker art) => w.Png(pvp + name, Picture.Tight(art));
        // The picture size follows the art here. The backgrounds and creature pictures skip these
        // helpers and go to the writer directly, since they arrive as finished pictures.
        void Pve(string name, Sticker art) => w.Png(pve + name, Picture.Tight(art));
        w.Png(pvp + "bg", PvpFloor.Draw());
        foreach (var L in LevelArtPvp.WallLengths)
        {
            Pvp($"wall_h{L}", LevelArtPvp.Wall(L, false));
            Pvp($"wall_v{L}", LevelArtPvp.Wall(L, true));
        }
        Pvp("block", LevelArtPvp.StoneBlock());
        Pvp("box", LevelArtPvp.Crate());
        Pvp("plant", LevelArtPvp.Plant());
        Pvp("pillar", LevelArtPvp.Pillar());
        Pvp("cone", LevelArtPvp.Cone());
        Pvp("barrel", LevelArtPvp.Barrel());
        Pvp("bin", LevelArtPvp.Bin());
        foreach (var (name, c) in new[] { ("red", Style.Rgb(240, 70, 70)), ("blue", Style.Rgb(40, 140, 230)), ("yellow", Style.Rgb(255, 196, 40)) })
            Pvp($"car_{name}", LevelArtPvp.Car(c));
        // Numbers in names start at 1 and the array at 0, so `door1_h`, `door1_v` and `switch1`
        // share `DoorColors[0]`.
        for (int n = 1; n <= LevelArtPvp.DoorColors.Length; n++)
        {
            var c = LevelArtPvp.DoorColors[n - 1];
            Pvp($"door{n}_h", LevelArtPvp.Door(c, false));
            Pvp($"door{n}_v", LevelArtPvp.Door(c, true));
            Pvp($"switch{n}", LevelArtPvp.Switch(c));
        }
        foreach (var (name, c) in LevelCreatures.Colors)
            Pvp($"area_{name}", LevelArtPvp.EnemyArea(c));
        var skeletons = new List<SkelData>();
        foreach (var (name, c, shape) in LevelCreatures.Enemies())
        {
            // One call yields both results: the skeleton as return value and a flat picture
            // through `flat`. Both are written under the same creature name, and the skeleton is
            // kept for the preview.
            var d = LevelCreatures.Monster(name, c, shape, out var flat);
            w.Png(pvp + $"enemy_{name}", flat);
            SkeletonJson.Write(w, $"SkeletonDatas/enemies/{name}", d);
            skeletons.Add(d);
        }
        var bee = LevelCreatures.Bee(out var beeFlat);
        w.Png(pvp + "miFeng", beeFlat);
        // The bee's skeleton goes to the `level` folder, not to `enemies` like those of the
        // monsters, although its flat picture lies beside theirs.
        SkeletonJson.Write(w, "SkeletonDatas/level/miFeng", bee);
        skeletons.Add(bee);

        foreach (var scene in LevelArtPve.Scenes) w.Png(pve + scene.Name, LevelArtPve.Backdrop(scene));
        foreach (var gw in LevelArtPve.GroundWidths) Pve($"ground_w{gw}", LevelArtPve.Ground(gw));
        foreach (var pw in LevelArtPve.PlatformWidths) Pve($"platform_w{pw}", LevelArtPve.Platform(pw));
        foreach (var tw in new[] { 4, 8, 12 }) Pve($"topSide_w{tw}", LevelArtPve.TopSide(tw));
        // Variants 1 to 3 are numbered in their names; 4 and 5 come from the same method but get
        // names of their own.
        for (int k = 1; k <= 3; k++) Pve($"stone{k}", LevelArtPve.Stone(k));
        Pve("stoneBlock", LevelArtPve.Stone(4));
        Pve("stonePillar", LevelArtPve.Stone(5));
        // Each material gets the same four shapes, with its name as prefix. Sizes are in pixels,
        // so the plank is 8 x 1.2 units. The round piece has the size of the square and differs
        // only by the flag.
        foreach (var (ice, mat) in new[] { (false, "wood"), (true, "ice") })
        {
            Pve($"{mat}_square", LevelArtPve.Cuttable(ice, 300, 300));
            Pve($"{mat}_plank", LevelArtPve.Cuttable(ice, 800, 120));
            Pve($"{mat}_tall", LevelArtPve.Cuttable(ice, 120, 600));
            Pve($"{mat}_round", LevelArtPve.Cuttable(ice, 300, 300, round: true));
        }
        Pve("tanHuang", LevelArtPve.Spring());
        Pve("key", LevelArtPve.Key());
        Pve("bangZi", LevelArtPve.Bar());
        Pve("lunZi", LevelArtPve.Wheel());
        Pve("huaLun", LevelArtPve.Rail());
        Pve("zhuanZi_bar", LevelArtPve.SpinBar());
        Pve("zhuanZi_cross", LevelArtPve.SpinCross());
        Pve("turnLeft", LevelArtPve.TurnSign(true));
        Pve("turnRight", LevelArtPve.TurnSign(false));
        Pve("pveSwitch", LevelArtPve.SwitchButton());
        Pve("pveSwitchBase", LevelArtPve.SwitchBase());
        Pve("redKuai", LevelArtPve.RedBlock());
        Pve("chiLun", LevelArtPve.Gear());
        Pve("moveKuai", LevelArtPve.MoveBlock());
        Pve("hand", EffectArt.PointingHand());

        Preview(w, skeletons);
    }

    static void Preview(WorldWriter w, List<SkelData> skeletons)
    {
        // Without this return, the `Path.Combine` at the end would throw on a null folder.
        if (WorldWriter.PreviewFolder == null) return;
        LevelMockups.Save(w);
        // Cutting `LevelArt/` off leaves short names such as `pvp/bg`, and the filters below
        // compare against these short names.
        var pics = w.Pictures.Where(p => !p.Path.StartsWith("SkeletonDatas")).Select(p => (p.Path.Replace("LevelArt/", ""), p.Pic)).ToList();
        PreviewSheet.Save("levelart.png", pics, 230, 9);
        // The names must match the ones used in `Generate`. A renamed picture raises no error
        // here; it just drops out of the sheet.
        PreviewSheet.Save("details.png", [.. pics.Where(p => p.Item1 is "pve/hand" or "pve/turnLeft" or "pve/turnRight" or "pve/tanHuang" or "pve/key" or "pve/pveSwitch" or "pvp/car_red" or "pvp/switch1")], 300, 8);
        // Picks by the letters `bg` anywhere in the short name, so a scene appears here only if
        // its name contains them.
        PreviewSheet.Save("backdrops.png", [.. pics.Where(p => p.Item1.Contains("bg"))], 700, 4);
        // Each chosen skeleton gives two strips, one for each of the two animations named here.
        PreviewSheet.Stack("creatures.png", [.. skeletons.Where(s => s.Name is "red" or "blue1" or "green2" or "miFeng").SelectMany(s => new[] { "daiji", "yidong" }.Select(a => ($"{s.Name} {a}", SkeletonPose.Strip(s, a, 8, 200, 240, 220, 0.8f))))]);
        // A table for the level designer: path, pixels, world units.
        var lines = w.Pictures.Where(p => p.Path.StartsWith("LevelArt")).Select(p => $"| `{p.Path}` | {p.Pic.Width}x{p.Pic.Height} | {p.Pic.Width / 100f:0.##} x {p.Pic.Height / 100f:0.##} |");
        File.WriteAllLines(Path.Combine(WorldWriter.PreviewFolder, "levelart.md"), lines);
    }
}
