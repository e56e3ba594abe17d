using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// A skeleton as the game's skeleton files describe it (docs/SKELETON.md): units are world units,
/// y up, angles counter-clockwise. Built in code, written as JSON next to its pictures.
/// </summary>
public sealed class SkelData(string name)
{
    public string Name { get; } = name;
    public List<SkelBone> Bones { get; } = [];
    public List<SkelSlot> Slots { get; } = [];
    public List<SkelAttachment> Attachments { get; } = [];
    public List<SkelAnim> Animations { get; } = [];
    /// <summary>Picture file name (without .png) → picture, written beside the JSON file.</summary>
    public SortedDictionary<string, Picture> Images { get; } = new(StringComparer.Ordinal);

    public SkelBone Bone(string name, string? parent, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        var b = new SkelBone(name, parent, x, y, rotation, scaleX, scaleY);
        Bones.Add(b);
        return b;
    }

    public SkelSlot Slot(string name, string bone, string? attachment = null, SKColor? color = null)
    {
        var s = new SkelSlot(name, bone, attachment, color);
        Slots.Add(s);
        return s;
    }

    /// <summary>
    /// Adds a picture as an attachment whose drawing origin (the point the picture was drawn
    /// around, <see cref="Picture.Origin"/>) lands at (ox, oy) pixels-from-bone, y down, in
    /// drawing pixels. This keeps pictures exactly where they were drawn in the assembled figure.
    /// </summary>
    public SkelAttachment Attach(string slot, string attachment, Picture pic, float boneX, float boneY, string? image = null, float rotation = 0)
    {
        image ??= attachment;
        Images.TryAdd(image, pic);
        // Pivot at the picture's centre; where is that centre relative to the bone joint?
        float cx = pic.Width / 2f - pic.Origin.X, cy = pic.Height / 2f - pic.Origin.Y;
        var a = new SkelAttachment(slot, attachment, image, (cx - boneX) / Style.PixelsPerUnit, -(cy - boneY) / Style.PixelsPerUnit, rotation);
        Attachments.Add(a);
        return a;
    }

    public SkelAnim Anim(string name, float duration)
    {
        var a = new SkelAnim(name, duration);
        Animations.Add(a);
        return a;
    }

    public SkelBone FindBone(string name) => Bones.First(b => b.Name == name);
}

public sealed record SkelBone(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY)
{
    public float Length { get; init; }
}

public sealed record SkelSlot(string Name, string Bone, string? Attachment, SKColor? Color);

public sealed record SkelAttachment(string Slot, string Name, string Image, float X, float Y, float Rotation)
{
    public float ScaleX { get; init; } = 1;
    public float ScaleY { get; init; } = 1;
}

public enum Curve { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

public readonly record struct Key1(float Time, float Value, Curve Curve = Curve.Linear);
public readonly record struct Key2(float Time, float X, float Y, Curve Curve = Curve.Linear);
public readonly record struct KeyName(float Time, string? Name);
public readonly record struct KeyColor(float Time, SKColor Color, Curve Curve = Curve.Linear);

public sealed class BoneTimelines
{
    public List<Key1> Rotate { get; } = [];
    public List<Key2> Translate { get; } = [];
    public List<Key2> Scale { get; } = [];
}

public sealed class SlotTimelines
{
    public List<KeyName> Attachment { get; } = [];
    public List<KeyColor> Color { get; } = [];
    public List<Key1> Alpha { get; } = [];
}

public sealed record SkelEvent(float Time, string Name);

public sealed class SkelAnim(string name, float duration)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public SortedDictionary<string, BoneTimelines> Bones { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, SlotTimelines> Slots { get; } = new(StringComparer.Ordinal);
    public List<(float Time, string[] Order)> DrawOrder { get; } = [];
    public List<SkelEvent> Events { get; } = [];

    public BoneTimelines Bone(string name) => Bones.TryGetValue(name, out var t) ? t : Bones[name] = new BoneTimelines();
    public SlotTimelines Slot(string name) => Slots.TryGetValue(name, out var t) ? t : Slots[name] = new SlotTimelines();
}
