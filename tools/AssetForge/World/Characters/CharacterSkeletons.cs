/*
 * Turns each skin's drawn parts into a skeleton with six looping animations and writes it out as
 * JSON. Write makes a CharacterParts for each look and hands it to Build, which adds bones, then
 * slots, then pictures, and finally lets one method per animation fill in its tracks. Those
 * methods describe motion as functions of time, scaled by the animation's own duration, so that
 * the end of a loop meets its start. Bone, slot and attachment names are plain strings shared with
 * Rig and CharacterParts, so a rename has to be made in all of them.
 */
using static PottyPaths.AssetForge.World.SkelKeys;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// The character skeleton, the same rig for every skin: bones at the joints of <see cref="Rig"/>,
/// one slot per part, and the animations the screens play.
/// </summary>
public static class CharacterSkeletons
{
    /// <summary>
    /// Has to list the same names as the Anim calls in Build, because Write asks for preview strips
    /// by these names. Position matters too: the overview sheet pairs the first name with skin 1,
    /// the second with skin 2, and so on.
    /// </summary>
    public static readonly string[] AnimationNames = ["daiji", "yidong", "kaiXin", "shangXin", "jingXia", "zhaoShou"];

    public static SkelData Build(CharacterParts parts)
    {
        var d = new SkelData($"skin{parts.Look.Id}");
        var at = Rig.Bones.ToDictionary(b => b.Name, b => b.At);
        foreach (var (name, parent, p) in Rig.Bones)
        {
            // Rig gives absolute positions with y down, while a bone stores its offset from its
            // parent in units with y up. For armNear_lower, (-50, -143) minus (-42, -182) is (-8,
            // 39), which at 100 px per unit becomes (-0.08, -0.39). The root has no parent and is
            // measured from (0, 0).
            var origin = parent == null ? default : at[parent];
            var b = d.Bone(name, parent, (p.X - origin.X) / Style.PixelsPerUnit, -(p.Y - origin.Y) / Style.PixelsPerUnit);
            // The with expression makes a copy, so it must be stored back over the bone just
            // added.
            d.Bones[^1] = b with { Length = BoneLength(name) };
        }
        foreach (var (slot, bone) in Rig.DrawOrder)
        {
            // Null when a skin lacks the part, as with hairBack or accessory; the slot is still
            // created, which keeps the rig equal across skins.
            string? first = parts.All.Where(p => p.Slot == slot).Select(p => p.Attachment).FirstOrDefault();
            // Pinned by name, so reordering Rig.EyeKinds or Rig.MouthKinds cannot change the
            // resting face.
            if (slot == "eyes") first = "eyes_open";
            if (slot == "mouth") first = "mouth_smile";
            d.Slot(slot, bone, first);
        }
        foreach (var (att, slot, art) in parts.All)
        {
            // Art is placed relative to the joint of the bone carrying its slot: eyes ride on the
            // head bone, whose joint is Rig.Neck. First throws if a part names a slot missing from
            // DrawOrder.
            var bone = Rig.DrawOrder.First(s => s.Slot == slot).Bone;
            d.Attach(slot, att, Picture.Tight(art), at[bone].X, at[bone].Y);
        }
        Idle(d.Anim("daiji", 2.4f));
        Walk(d.Anim("yidong", 0.64f));
        Happy(d.Anim("kaiXin", 0.8f));
        Sad(d.Anim("shangXin", 1.2f));
        Shocked(d.Anim("jingXia", 0.8f));
        Wave(d.Anim("zhaoShou", 1.2f));
        return d;
    }

    /// <summary>
    /// The torso's 0.92 is the height from Hip to Neck, (196 - 104) / 100. Upper and lower limbs
    /// share one length; root and hip fall through to 0.
    /// </summary>
    static float BoneLength(string bone) => bone switch
    {
        "torso" => 0.92f,
        "head" => 1.9f,
        var b when b.StartsWith("arm") => 0.38f,
        var b when b.StartsWith("leg") => 0.46f,
        _ => 0,
    };

    public static void Write(WorldWriter w)
    {
        var strips = new List<(string, Picture)>();
        foreach (var look in CharacterLook.All)
        {
            var d = Build(new CharacterParts(look));
            SkeletonJson.Write(w, $"SkeletonDatas/characters/skin{look.Id}", d);
            // The JSON is already written by now; only the preview strips are skipped.
            if (WorldWriter.PreviewFolder == null) continue;
            foreach (var anim in AnimationNames)
                strips.Add(($"skin{look.Id} {anim}", SkeletonPose.Strip(d, anim, 8, 170, 290, 270, 0.6f)));
        }
        if (strips.Count == 0) return;
        // Shows each animation on a different skin, from daiji on skin 1 to zhaoShou on skin 6.
        // First throws if that strip does not exist, so there can be no more names than skins.
        PreviewSheet.Stack("anim_overview.png", AnimationNames.Select((anim, i) => strips.First(s => s.Item1 == $"skin{i + 1} {anim}")).ToList());
        foreach (var anim in AnimationNames)
            PreviewSheet.Stack($"anim_{anim}.png", strips.Where(s => s.Item1.EndsWith(" " + anim)).ToList());
    }

    /// <summary>Standing and breathing, with a blink.</summary>
    static void Idle(SkelAnim a)
    {
        float T = a.Duration;
        // Breath runs from 0 up to 1 at T / 2 and back to 0, so the loop closes without a jump.
        float B(float t) => 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / T);
        // The class's own Wave method hides the imported one, hence the SkelKeys prefix on the
        // calls below.
        a.Scale("torso", t => (1 + 0.012f * B(t), 1 + 0.03f * B(t)))
         .Move("head", t => (0, 3f * B(t)))
         .Rotate("head", t => 2.5f * SkelKeys.Wave(t, T, 0.1f))
         .Rotate("torso", t => 1f * SkelKeys.Wave(t, T))
         .Rotate("armNear_upper", t => -2 - 3 * B(t))
         .Rotate("armFar_upper", t => 2 + 3 * B(t))
         .Rotate("armNear_lower", t => 3 * B(t))
         .Rotate("armFar_lower", t => -3 * B(t))
         .Show("eyes", (0, "eyes_open"), (1.7f, "eyes_closed"), (1.82f, "eyes_open"));
    }

    /// <summary>A walking loop of two steps; the feet stay on the ground line.</summary>
    static void Walk(SkelAnim a)
    {
        float T = a.Duration;
        float S(float t) => MathF.Sin(2 * MathF.PI * t / T);
        float C(float t) => MathF.Cos(2 * MathF.PI * t / T);
        // Arms swing against the leg on their side. Each knee bends only in its own half of the
        // cycle, and squaring the clamped cosine eases it in and out. At t = 0 the near knee is at
        // -46 and the far one at -4. The hip is lowest, at -7, when the legs are furthest apart.
        a.Rotate("legNear_upper", t => 28 * S(t))
         .Rotate("legFar_upper", t => -28 * S(t))
         .Rotate("legNear_lower", t => -42 * MathF.Max(0, C(t)) * MathF.Max(0, C(t)) - 4)
         .Rotate("legFar_lower", t => -42 * MathF.Max(0, -C(t)) * MathF.Max(0, -C(t)) - 4)
         .Move("hip", t => (0, -9f * S(t) * S(t) + 2))
         .Rotate("torso", t => -5 + 2 * MathF.Sin(4 * MathF.PI * t / T))
         .Rotate("head", t => 3 - 2 * MathF.Sin(4 * MathF.PI * t / T + 0.6f))
         .Rotate("armNear_upper", t => -26 * S(t))
         .Rotate("armFar_upper", t => 26 * S(t))
         .Rotate("armNear_lower", t => 14 + 10 * MathF.Max(0, -S(t)))
         .Rotate("armFar_lower", t => 14 + 10 * MathF.Max(0, S(t)))
         .Event(0, "footstep").Event(T / 2, "footstep");
    }

    /// <summary>Jumping for joy, arms up.</summary>
    static void Happy(SkelAnim a)
    {
        float T = a.Duration;
        // Air and Squash are opposite halves of one sine, so they are never both above zero. With
        // T = 0.8 the jump lasts from 0.08 to 0.48 s, peaking at 0.28 s, and the deepest crouch
        // comes at 0.68 s.
        float Air(float t) => MathF.Max(0, MathF.Sin(2 * MathF.PI * (t / T - 0.1f)));
        float Squash(float t) => MathF.Max(0, -MathF.Sin(2 * MathF.PI * (t / T - 0.1f)));
        a.Move("root", t => (0, 46 * Air(t)))
         .Move("hip", t => (0, -10 * Squash(t)))
         .Scale("torso", t => (1 + 0.05f * Squash(t), 1 - 0.05f * Squash(t) + 0.03f * Air(t)))
         .Rotate("armNear_upper", t => -108 - 14 * Air(t))
         .Rotate("armFar_upper", t => 108 + 14 * Air(t))
         .Rotate("armNear_lower", t => -48 + 12 * Air(t))
         .Rotate("armFar_lower", t => 48 - 12 * Air(t))
         .Rotate("legNear_upper", t => 18 * Air(t) + 14 * Squash(t))
         .Rotate("legFar_upper", t => -10 * Air(t) - 14 * Squash(t))
         .Rotate("legNear_lower", t => -40 * Air(t))
         .Rotate("legFar_lower", t => -30 * Air(t))
         .Rotate("head", t => 4 * SkelKeys.Wave(t, T))
         .Show("eyes", (0, "eyes_happy"))
         .Show("mouth", (0, "mouth_happy"));
    }

    /// <summary>Crying: head down, shoulders sobbing.</summary>
    static void Sad(SkelAnim a)
    {
        float T = a.Duration;
        // Abs folds the sine into three sobs per loop, peaking at 0.2, 0.6 and 1.0 s when T is
        // 1.2.
        float Sob(float t) => MathF.Abs(MathF.Sin(3 * MathF.PI * t / T));
        a.Move("hip", t => (0, -6))
         .Rotate("torso", t => -6)
         .Rotate("head", t => -10 + 2 * Sob(t))
         .Move("head", t => (0, -4 + 4 * Sob(t)))
         .Scale("torso", t => (1, 0.97f + 0.04f * Sob(t)))
         .Rotate("armNear_upper", t => 18 + 4 * Sob(t))
         .Rotate("armFar_upper", t => -6 - 4 * Sob(t))
         .Rotate("armNear_lower", t => 70 + 6 * Sob(t))
         .Rotate("armFar_lower", t => 40)
         .Rotate("legNear_upper", t => 4)
         .Rotate("legFar_upper", t => -4)
         .Show("eyes", (0, "eyes_sad"))
         .Show("mouth", (0, "mouth_sad"));
    }

    /// <summary>Startled: hop back, arms flung up, trembling.</summary>
    static void Shocked(SkelAnim a)
    {
        float T = a.Duration;
        // Eight whole tremors per loop, one every 0.1 s at T = 0.8; a whole number keeps the loop
        // seamless.
        float Shake(float t) => MathF.Sin(2 * MathF.PI * 8 * t / T);
        a.Move("root", t => (0, 10 * MathF.Abs(MathF.Sin(2 * MathF.PI * t / T))))
         .Rotate("torso", t => 6 + 1.5f * Shake(t))
         .Rotate("head", t => 5 - 1.5f * Shake(t))
         .Rotate("armNear_upper", t => -100 + 4 * Shake(t))
         .Rotate("armFar_upper", t => 100 - 4 * Shake(t))
         .Rotate("armNear_lower", t => -40)
         .Rotate("armFar_lower", t => 40)
         .Rotate("legNear_upper", t => -8)
         .Rotate("legFar_upper", t => 8)
         .Show("eyes", (0, "eyes_shock"))
         .Show("mouth", (0, "mouth_shock"));
    }

    /// <summary>Waving hello (menu and loading screens).</summary>
    static void Wave(SkelAnim a)
    {
        float T = a.Duration;
        // The forearm uses half the period, giving two waves for each sway of the body.
        a.Rotate("armNear_upper", t => -104 + 5 * SkelKeys.Wave(t, T))
         .Rotate("armNear_lower", t => -50 + 26 * SkelKeys.Wave(t, T / 2))
         .Rotate("torso", t => 2 * SkelKeys.Wave(t, T))
         .Rotate("head", t => -3 + 3 * SkelKeys.Wave(t, T, 0.2f))
         .Rotate("armFar_upper", t => 4)
         .Show("mouth", (0, "mouth_happy"))
         .Show("eyes", (0, "eyes_open"), (0.8f, "eyes_happy"), (1.1f, "eyes_open"));
    }
}
