using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>The drawn parts of one skin, by attachment name, and the slot each one goes in.</summary>
public sealed class CharacterParts
{
    public CharacterLook Look { get; }
    /// <summary>Attachment name → (slot, drawing). Insertion order is stable.</summary>
    public IReadOnlyList<(string Attachment, string Slot, Sticker Art)> All => _all;
    readonly List<(string, string, Sticker)> _all = [];

    public CharacterParts(CharacterLook k)
    {
        Look = k;
        if (CharacterHead.HairBack(k) is { } back) Add("hairBack", "hairBack", back);
        Add("head", "head", CharacterHead.Head(k));
        foreach (var e in Rig.EyeKinds) Add("eyes_" + e, "eyes", CharacterHead.Eyes(k, e));
        foreach (var m in Rig.MouthKinds) Add("mouth_" + m, "mouth", CharacterHead.Mouth(k, m));
        if (CharacterHead.Accessory(k) is { } acc) Add("accessory", "accessory", acc);
        Add("torso", "torso", CharacterBody.Torso(k));
        foreach (var far in new[] { false, true })
        {
            string side = far ? "Far" : "Near";
            Add($"arm{side}_upper", $"arm{side}_upper", CharacterBody.UpperArm(k, far));
            Add($"arm{side}_lower", $"arm{side}_lower", CharacterBody.LowerArm(k, far));
            Add($"leg{side}_upper", $"leg{side}_upper", CharacterBody.UpperLeg(k, far));
            Add($"leg{side}_lower", $"leg{side}_lower", CharacterBody.LowerLeg(k, far));
        }
    }

    void Add(string attachment, string slot, Sticker art) => _all.Add((attachment, slot, art));

    /// <summary>Bounds of the head with its hair and accessories, in rig pixels.</summary>
    public SKRect HeadBounds => SKRect.Union(Find("head")!.Bounds, Find("accessory")?.Bounds ?? Find("head")!.Bounds);

    public Sticker? Find(string attachment) => _all.FirstOrDefault(p => p.Item1 == attachment).Item3;

    /// <summary>
    /// Draws the standing pose straight from the vector parts (crisp at any scale): used for
    /// the shop pictures and the toilet faces.
    /// </summary>
    public void DrawStanding(SKCanvas c, string eyes = "eyes_open", string mouth = "mouth_smile", bool headOnly = false)
    {
        foreach (var (slot, _) in Rig.DrawOrder)
        {
            if (headOnly && slot is not ("head" or "eyes" or "mouth" or "accessory")) continue;
            string name = slot switch { "eyes" => eyes, "mouth" => mouth, _ => slot };
            Find(name)?.Draw(c);
        }
    }
}
