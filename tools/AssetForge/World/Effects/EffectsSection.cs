/*
 * Builds the effect, tutorial and win skeletons and writes each under Folder by its own name. When
 * a preview folder is set, it also poses them as strips of frames for the preview sheets.
 */
namespace PottyPaths.AssetForge.World;

/// <summary>Effect skeletons: fight cloud, ribbons, vanish puff and its sparkles, tutorial hands, adventure win picture.</summary>
public sealed class EffectsSection : IForgeSection
{
    public int Order => 22;
    public string Name => "effects";

    public const string Folder = "SkeletonDatas/effects/";

    public void Generate(ForgeOutput output)
    {
        var w = new WorldWriter(output);
        // The order matters for the previews: the large sheet takes the first two entries, the
        // fight and the ribbons, so new skeletons belong after them. The name also decides how a
        // strip is framed.
        SkelData[] all =
        [
            EffectSkeletons.Fight(), EffectSkeletons.CaiDai(), EffectSkeletons.XiaoShi(), EffectSkeletons.XiaoShiStars(),
            TeachAndWinSkeletons.PvpTeachHand(), TeachAndWinSkeletons.PveTeachHand(), TeachAndWinSkeletons.PveWin(),
        ];
        var strips = new List<(string, Picture)>();
        foreach (var d in all)
        {
            SkeletonJson.Write(w, Folder + d.Name, d);
            if (WorldWriter.PreviewFolder != null)
                strips.Add((d.Name, SkeletonPose.Strip(d, EffectSkeletons.AnimName, 8, 260, 300, d.Name == "pveWin" || d.Name.Contains("Teach") ? 170 : 280, 0.42f)));
        }
        PreviewSheet.Stack("effects.png", strips);
        if (WorldWriter.PreviewFolder != null)
            PreviewSheet.Stack("effects_big.png", [.. all.Take(2).Select(d => (d.Name, SkeletonPose.Strip(d, EffectSkeletons.AnimName, 6, 420, 560, 520, 0.7f)))]);
    }
}
