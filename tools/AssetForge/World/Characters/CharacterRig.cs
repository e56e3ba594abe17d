using SkiaSharp;
using static PottyPaths.AssetForge.World.Shapes;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Joint positions of the chibi character in drawing pixels (y down, feet at the origin, 100 px per
/// world unit, 4.2 units tall). The character looks three-quarters to the right: the near arm and
/// leg are on the left (-x) and drawn in front, the far ones on the right and drawn behind.
/// </summary>
public static class Rig
{
    public static readonly SKPoint Hip = P(0, -104);
    public static readonly SKPoint Neck = P(4, -196);
    /// <summary>Centre of the face.</summary>
    public static readonly SKPoint Head = P(8, -294);

    public static readonly Limb LegNear = new(P(-19, -104), P(-19, -58), P(-19, -26));
    public static readonly Limb LegFar = new(P(21, -104), P(21, -58), P(21, -26));
    public static readonly Limb ArmNear = new(P(-42, -182), P(-50, -143), P(-55, -108));
    public static readonly Limb ArmFar = new(P(44, -182), P(52, -143), P(57, -108));

    public readonly record struct Limb(SKPoint Root, SKPoint Joint, SKPoint End);

    /// <summary>Slots from back to front: (slot name, bone name).</summary>
    public static readonly (string Slot, string Bone)[] DrawOrder =
    [
        ("armFar_lower", "armFar_lower"), ("armFar_upper", "armFar_upper"),
        ("hairBack", "head"),
        ("legFar_lower", "legFar_lower"), ("legFar_upper", "legFar_upper"),
        ("legNear_lower", "legNear_lower"), ("legNear_upper", "legNear_upper"),
        ("torso", "torso"),
        ("head", "head"), ("eyes", "head"), ("mouth", "head"), ("accessory", "head"),
        ("armNear_upper", "armNear_upper"), ("armNear_lower", "armNear_lower"),
    ];

    /// <summary>Bones: (name, parent, joint position in drawing pixels).</summary>
    public static readonly (string Name, string? Parent, SKPoint At)[] Bones =
    [
        ("root", null, P(0, 0)),
        ("hip", "root", Hip),
        ("torso", "hip", Hip),
        ("head", "torso", Neck),
        ("armNear_upper", "torso", ArmNear.Root), ("armNear_lower", "armNear_upper", ArmNear.Joint),
        ("armFar_upper", "torso", ArmFar.Root), ("armFar_lower", "armFar_upper", ArmFar.Joint),
        ("legNear_upper", "hip", LegNear.Root), ("legNear_lower", "legNear_upper", LegNear.Joint),
        ("legFar_upper", "hip", LegFar.Root), ("legFar_lower", "legFar_upper", LegFar.Joint),
    ];

    public static readonly string[] EyeKinds = ["open", "closed", "happy", "sad", "shock"];
    public static readonly string[] MouthKinds = ["smile", "happy", "sad", "shock"];
}
