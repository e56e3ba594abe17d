using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>What game code needs of a skeleton component, in the world or on the UI.</summary>
public interface ISkeletonComponent
{
    SkeletonDataAsset? skeletonDataAsset { get; set; }
    Skeleton Skeleton { get; }
    AnimationState AnimationState { get; }
    string? AnimationName { get; set; }
    bool loop { get; set; }
    float timeScale { get; set; }
    bool valid { get; }
    void Initialize(bool overwrite);
    void ClearState();
}

/// <summary>
/// The playing skeleton behind both components: the asset, the live skeleton and its animation
/// state, and the rules of rebuilding and of the AnimationName shortcut.
/// </summary>
internal sealed class SkeletonPlayer
{
    readonly Component _owner;
    readonly Action _onRebuilt;
    string? _animationName;
    int _appliedVersion = -1;

    public SkeletonDataAsset? Asset;
    public Skeleton Skeleton { get; private set; } = new(SkeletonData.Empty);
    public AnimationState State { get; private set; } = new(SkeletonData.Empty);
    public bool Valid { get; private set; }
    public bool Loop = true;
    public float TimeScale = 1f;

    public SkeletonPlayer(Component owner, Action onRebuilt)
    {
        _owner = owner;
        _onRebuilt = onRebuilt;
    }

    public Component Owner => _owner;

    /// <summary>A player with the same settings for another component, to be built afresh there.</summary>
    public SkeletonPlayer CopyFor(Component owner, Action onRebuilt)
    {
        var copy = new SkeletonPlayer(owner, onRebuilt) { Asset = Asset, Loop = Loop, TimeScale = TimeScale, _animationName = _animationName };
        copy.Skeleton.ScaleX = Skeleton.ScaleX;
        copy.Skeleton.ScaleY = Skeleton.ScaleY;
        copy.Skeleton.Color = Skeleton.Color;
        return copy;
    }

    /// <summary>Builds the skeleton from <see cref="Asset"/>: always when <paramref name="overwrite"/>, else only
    /// if nothing valid is built yet. A rebuild makes a new animation state (handlers on the old one are
    /// dropped, as with the common runtime) and restarts <see cref="AnimationName"/> when the new data has it.</summary>
    public void Initialize(bool overwrite)
    {
        if (Valid && !overwrite) return;
        var data = Asset?.skeletonData;
        float scaleX = Skeleton.ScaleX, scaleY = Skeleton.ScaleY;
        var color = Skeleton.Color;
        if (data == null)
        {
            if (Asset != null) Log.Warn($"Skeleton on '{_owner.gameObject.name}': data asset '{Asset.resourcePath}' has no usable data.");
            Skeleton = new Skeleton(SkeletonData.Empty);
            State = new AnimationState(SkeletonData.Empty);
            Valid = false;
        }
        else
        {
            Skeleton = new Skeleton(Asset!);
            State = new AnimationState(data);
            Valid = true;
        }
        // The facing (a flipped character) and tint survive a change of data.
        Skeleton.ScaleX = scaleX;
        Skeleton.ScaleY = scaleY;
        Skeleton.Color = color;
        if (Valid && !string.IsNullOrEmpty(_animationName))
        {
            if (data!.FindAnimation(_animationName) != null) State.SetAnimation(0, _animationName, Loop);
            else Log.Warn($"Skeleton '{data.Name}' on '{_owner.gameObject.name}': no animation named '{_animationName}'.");
        }
        _appliedVersion = -1;
        Pose();
        SafeCall.Run(_owner, "OnRebuild", _ => _onRebuilt());
    }

    /// <summary>Builds once when an asset is set but nothing was built yet (an asset assigned after Awake).</summary>
    public void EnsureInitialized()
    {
        if (!Valid && Asset?.skeletonData != null) Initialize(false);
    }

    /// <summary>The animation on track 0; setting a different name plays it with <see cref="Loop"/> (looping by default).</summary>
    public string? AnimationName
    {
        get => State.GetCurrent(0)?.Animation.Name ?? (Valid ? null : _animationName);
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                _animationName = null;
                State.ClearTrack(0);
                return;
            }
            var current = State.GetCurrent(0);
            if (current != null && current.Animation.Name == value && current.Loop == Loop && !current.IsComplete) return;
            _animationName = value;
            EnsureInitialized();
            if (Valid) State.SetAnimation(0, value, Loop);
        }
    }

    /// <summary>Stops every track and goes back to the setup pose (the data stays).</summary>
    public void ClearState()
    {
        State.ClearTracks();
        Skeleton.SetToSetupPose();
        Skeleton.UpdateWorldTransform();
        _appliedVersion = State._version;
    }

    /// <summary>Advances by the frame's time and poses.</summary>
    public void Update(float deltaTime)
    {
        EnsureInitialized();
        State.Update(deltaTime * TimeScale);
        Pose();
    }

    /// <summary>Before drawing: poses again if what plays changed since the last pose (a SetAnimation after
    /// Update), and brings the bone frames up to date (game code may have moved bones by hand).</summary>
    public void PrepareToDraw()
    {
        if (_appliedVersion != State._version) Pose();
        else Skeleton.UpdateWorldTransform();
    }

    void Pose()
    {
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        _appliedVersion = State._version;
    }
}

/// <summary>Draws a posed skeleton as one textured quad per visible slot, back to front.</summary>
internal static class SkeletonDrawer
{
    public static void Draw(IRenderContext ctx, Skeleton skeleton, Matrix3x2 skeletonToDesign, Color tint, Vertex2D[] buffer)
    {
        var baseColor = tint * skeleton.Color;
        if (baseColor.a <= 0f) return;
        foreach (var slot in skeleton._drawOrder)
        {
            var a = slot.Attachment;
            if (a == null) continue;
            var region = skeleton.GetRegion(a);
            if (region.texture == null || region.width <= 0 || region.height <= 0) continue;
            var color = baseColor * slot.Color * a.Color;
            if (color.a <= 0f) continue;

            // Attachment rectangle about its pivot, then the attachment's own placement in the bone frame.
            float w = region.width, h = region.height;
            float x0 = -a.PivotX * w, x1 = x0 + w, y0 = -a.PivotY * h, y1 = y0 + h;
            float r = a.Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
            var bone = slot.Bone;
            Vector2 Corner(float x, float y)
            {
                x *= a.ScaleX;
                y *= a.ScaleY;
                var inBone = new Vector2(a.X + cos * x - sin * y, a.Y + sin * x + cos * y);
                return Vector2.Transform(bone.LocalToSkeleton(inBone), skeletonToDesign);
            }
            var tl = new Vertex2D(Corner(x0, y1), new Vector2(0, 0), color);
            var tr = new Vertex2D(Corner(x1, y1), new Vector2(1, 0), color);
            var br = new Vertex2D(Corner(x1, y0), new Vector2(1, 1), color);
            var bl = new Vertex2D(Corner(x0, y0), new Vector2(0, 1), color);
            buffer[0] = tl; buffer[1] = tr; buffer[2] = br;
            buffer[3] = tl; buffer[4] = br; buffer[5] = bl;
            ctx.DrawTriangles(region.texture, buffer.AsSpan(0, 6));
        }
    }
}
