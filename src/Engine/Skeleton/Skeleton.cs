using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>A bone of a live skeleton: its current local pose and, after
/// <see cref="Skeleton.UpdateWorldTransform"/>, where it is in skeleton space.</summary>
public sealed class Bone
{
    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone frame to skeleton space: x' = A·x + B·y + WorldX, y' = C·x + D·y + WorldY.</summary>
    public float A { get; private set; } = 1f;
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; } = 1f;
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    /// <summary>Direction of the bone's x axis in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * Mathf.Rad2Deg;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>A point of the bone's frame in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 p) => new(A * p.X + B * p.Y + WorldX, C * p.X + D * p.Y + WorldY);

    internal void UpdateWorld(float pa, float pb, float pc, float pd, float px, float py)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // local = T(x, y) · R · S
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
        WorldX = pa * X + pb * Y + px;
        WorldY = pc * X + pd * Y + py;
    }
}

/// <summary>A slot of a live skeleton: what it shows now and its colour.</summary>
public sealed class Slot
{
    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public SkeletonAttachment? Attachment { get; set; }
    public Color Color { get; set; }

    /// <summary>What the slot goes back to before each animated frame: the setup values, or what game code set.</summary>
    internal SkeletonAttachment? _baseAttachment;
    internal Color _baseColor;

    internal Slot(SlotData data, Bone bone, SkeletonAttachment? setup)
    {
        Data = data;
        Bone = bone;
        _baseAttachment = setup;
        _baseColor = data.Color;
        Attachment = setup;
        Color = data.Color;
    }

    internal void ResetToBase()
    {
        Attachment = _baseAttachment;
        Color = _baseColor;
    }
}

/// <summary>The picture and final size of one attachment, as a data asset resolved it.</summary>
public readonly record struct AttachmentRegion(Texture2D? texture, float width, float height);

/// <summary>
/// A live skeleton built from data: bones, slots and the current draw order. Animations pose it;
/// <see cref="UpdateWorldTransform"/> turns the local poses into skeleton-space frames for drawing.
/// </summary>
public sealed class Skeleton
{
    readonly Bone[] _bones;
    readonly Slot[] _slots;
    readonly AttachmentRegion[] _regions;
    internal readonly Slot[] _drawOrder;

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;
    /// <summary>Slots back to front.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;
    /// <summary>−1 mirrors the whole skeleton about its origin.</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Tint of the whole skeleton.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A skeleton whose attachments are sized from the file alone (no pictures).</summary>
    public Skeleton(SkeletonData data) : this(data, null) { }

    /// <summary>A skeleton with the pictures of <paramref name="asset"/>.</summary>
    public Skeleton(SkeletonDataAsset asset) : this(asset.skeletonData ?? SkeletonData.Empty, asset) { }

    Skeleton(SkeletonData data, SkeletonDataAsset? asset)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
        {
            var sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index], data.GetAttachment(i, sd.AttachmentName));
        }
        _drawOrder = (Slot[])_slots.Clone();
        _regions = new AttachmentRegion[data.Attachments.Count];
        for (int i = 0; i < _regions.Length; i++)
        {
            var a = data.Attachments[i];
            _regions[i] = asset != null && asset.skeletonData == data
                ? asset.RegionOf(a)
                : new AttachmentRegion(null, a.Width ?? 0f, a.Height ?? 0f);
        }
        UpdateWorldTransform();
    }

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones) if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots) if (s.Data.Name == name) return s;
        return null;
    }

    public SkeletonAttachment? GetAttachment(string slotName, string attachmentName)
    {
        var slot = Data.FindSlot(slotName);
        return slot == null ? null : Data.GetAttachment(slot.Index, attachmentName);
    }

    /// <summary>Shows <paramref name="attachmentName"/> (null: nothing) in the slot from now on, until the setup pose
    /// is restored; animations that key the slot still override it while they play. False when either is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            Log.Warn($"Skeleton '{Data.Name}': SetAttachment: no slot '{slotName}'.");
            return false;
        }
        SkeletonAttachment? a = null;
        if (attachmentName != null)
        {
            a = Data.GetAttachment(slot.Data.Index, attachmentName);
            if (a == null)
            {
                Log.Warn($"Skeleton '{Data.Name}': SetAttachment: slot '{slotName}' has no attachment '{attachmentName}'.");
                return false;
            }
        }
        slot._baseAttachment = a;
        slot.Attachment = a;
        return true;
    }

    /// <summary>Tints the whole skeleton.</summary>
    public void SetColor(Color color) => Color = color;

    /// <summary>Tints one slot from now on (until the setup pose is restored).</summary>
    public bool SetColor(string slotName, Color color)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        slot._baseColor = color;
        slot.Color = color;
        return true;
    }

    public AttachmentRegion GetRegion(SkeletonAttachment attachment) => _regions[attachment.Index];

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots)
        {
            s._baseAttachment = Data.GetAttachment(s.Data.Index, s.Data.AttachmentName);
            s._baseColor = s.Data.Color;
            s.ResetToBase();
        }
        ResetDrawOrder();
    }

    /// <summary>Bones to setup, slots to their base values, draw order to setup: the start of each animated frame.</summary>
    internal void ResetForAnimation()
    {
        foreach (var b in _bones) b.SetToSetupPose();
        foreach (var s in _slots) s.ResetToBase();
        ResetDrawOrder();
    }

    void ResetDrawOrder()
    {
        for (int i = 0; i < _slots.Length; i++) _drawOrder[i] = _slots[i];
    }

    /// <summary>Computes every bone's skeleton-space frame from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones)
        {
            var p = b.Parent;
            if (p == null) b.UpdateWorld(ScaleX, 0f, 0f, ScaleY, 0f, 0f);
            else b.UpdateWorld(p.A, p.B, p.C, p.D, p.WorldX, p.WorldY);
        }
    }
}
