namespace PottyPaths.Engine;

/// <summary>A bone's setup pose and place in the tree. Units and angles: see docs/SKELETON.md.</summary>
public sealed class BoneData
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public BoneData? Parent { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public float Length { get; init; }
}

/// <summary>A slot: one picture at a time, following a bone; the slot list is the setup draw order.</summary>
public sealed class SlotData
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required BoneData Bone { get; init; }
    /// <summary>What the setup pose shows; null for nothing.</summary>
    public string? AttachmentName { get; init; }
    public Color Color { get; init; } = Color.White;
}

/// <summary>
/// One picture a slot can show, placed in the slot's bone frame. Its size may depend on the
/// picture's pixel size, which is only known once the pictures are loaded (see <see cref="SkeletonDataAsset"/>).
/// </summary>
public sealed class SkeletonAttachment
{
    /// <summary>Position in the skeleton's flat list of attachments.</summary>
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required int SlotIndex { get; init; }
    /// <summary>PNG file name relative to the skeleton file's folder ("head.png", "parts/arm.png").</summary>
    public required string Image { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    /// <summary>Size in units when the file gives it; otherwise it comes from the picture.</summary>
    public float? Width { get; init; }
    public float? Height { get; init; }
    public float PixelsPerUnit { get; init; } = 100f;
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;
    public Color Color { get; init; } = Color.White;

    /// <summary>Final size in units for a picture of the given pixel size (or none).</summary>
    public (float width, float height) ResolveSize(int pictureWidth, int pictureHeight)
    {
        bool hasPicture = pictureWidth > 0 && pictureHeight > 0;
        if (Width is float w && Height is float h) return (w, h);
        if (!hasPicture) return (Width ?? 0f, Height ?? 0f);
        float aspect = pictureWidth / (float)pictureHeight;
        if (Width is float onlyW) return (onlyW, onlyW / aspect);
        if (Height is float onlyH) return (onlyH * aspect, onlyH);
        return (pictureWidth / PixelsPerUnit, pictureHeight / PixelsPerUnit);
    }
}

/// <summary>A named moment of an animation.</summary>
public sealed class SkeletonEventData
{
    public required float Time { get; init; }
    public required string Name { get; init; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string? String { get; init; }
}

/// <summary>A parsed, checked skeleton file: bones, slots, attachments and animations.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonClip> _animations = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonAttachment>[] _attachmentsBySlot;

    public string Name { get; }
    /// <summary>Where it came from (a file path or a name given by the caller), for log lines.</summary>
    public string Source { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public IReadOnlyList<SkeletonAttachment> Attachments { get; }
    public IReadOnlyCollection<SkeletonClip> Animations => _animations.Values;

    internal SkeletonData(string name, string source, float pixelsPerUnit, List<BoneData> bones, List<SlotData> slots,
        List<SkeletonAttachment> attachments, List<SkeletonClip> animations)
    {
        Name = name;
        Source = source;
        PixelsPerUnit = pixelsPerUnit;
        Bones = bones;
        Slots = slots;
        Attachments = attachments;
        foreach (var b in bones) _bonesByName[b.Name] = b;
        foreach (var s in slots) _slotsByName[s.Name] = s;
        _attachmentsBySlot = new Dictionary<string, SkeletonAttachment>[slots.Count];
        for (int i = 0; i < slots.Count; i++) _attachmentsBySlot[i] = new(StringComparer.Ordinal);
        foreach (var a in attachments) _attachmentsBySlot[a.SlotIndex][a.Name] = a;
        foreach (var a in animations) _animations[a.Name] = a;
    }

    /// <summary>A skeleton with one root bone and nothing to draw (what a component holds before it has data).</summary>
    public static SkeletonData Empty { get; } = new("empty", "empty", 100f,
        new List<BoneData> { new() { Index = 0, Name = "root" } }, new(), new(), new());

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);
    public SkeletonClip? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    public SkeletonAttachment? GetAttachment(int slotIndex, string? attachmentName)
    {
        if (attachmentName == null || (uint)slotIndex >= (uint)_attachmentsBySlot.Length) return null;
        return _attachmentsBySlot[slotIndex].GetValueOrDefault(attachmentName);
    }

    public IReadOnlyDictionary<string, SkeletonAttachment> AttachmentsOf(int slotIndex) => _attachmentsBySlot[slotIndex];

    /// <summary>Parses and checks a skeleton file's text. A fault gives false and a message naming the source and the field.</summary>
    public static bool TryParse(string json, string source, out SkeletonData? data, out string? error) =>
        SkeletonJson.TryParse(json, source, out data, out error);

    /// <summary>Parses a skeleton file's text; a fault is one error log line and null.</summary>
    public static SkeletonData? Parse(string json, string source)
    {
        if (TryParse(json, source, out var data, out var error)) return data;
        Log.Error(error!);
        return null;
    }

    /// <summary>Reads and parses a skeleton file; a missing or broken file is one error log line and null.</summary>
    public static SkeletonData? LoadFromFile(string path, string? resourcePath = null)
    {
        string text;
        try
        {
            // Confined like every asset: to its assets folder, or to its own folder when it lies in none.
            text = BuiltInLoaders.DecodeText(AssetFile.ReadAllBytes(path, AssetFile.StoreOrOwnFolder(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Skeleton file '{path}'{(resourcePath != null ? $" (resource '{resourcePath}')" : "")}: cannot be read: {e.Message}");
            return null;
        }
        return Parse(text, path);
    }
}
