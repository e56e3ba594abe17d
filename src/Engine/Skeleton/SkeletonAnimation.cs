using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A skeleton in the world: built from <see cref="skeletonDataAsset"/> when the object first wakes
/// (or by <see cref="Initialize"/>), advanced by the scene clock in Update, drawn on the World layer
/// by <see cref="sortingOrder"/> with its origin at the object's position, through the object's
/// rotation and scale (1 skeleton unit = 1 world unit).
/// </summary>
public sealed class SkeletonAnimation : Component, IRenderable, ISkeletonComponent
{
    SkeletonPlayer _player;
    readonly Vertex2D[] _quad = new Vertex2D[6];

    public SkeletonAnimation() { _player = new SkeletonPlayer(this, () => OnRebuild?.Invoke(this)); }

    /// <summary>This component's own player (a field-by-field clone gets a fresh one with the same settings).</summary>
    SkeletonPlayer P => _player.Owner == this ? _player : _player = _player.CopyFor(this, () => OnRebuild?.Invoke(this));

    /// <summary>The data to build from. Setting it does not rebuild a skeleton already built: call Initialize(true).</summary>
    public SkeletonDataAsset? skeletonDataAsset { get => P.Asset; set => P.Asset = value; }
    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;
    /// <summary>Whether <see cref="AnimationName"/> plays looping (default true).</summary>
    public bool loop { get => P.Loop; set => P.Loop = value; }
    /// <summary>Speed of this skeleton (times the state's own TimeScale).</summary>
    public float timeScale { get => P.TimeScale; set => P.TimeScale = value; }
    /// <summary>Tint of the whole skeleton.</summary>
    public Color color { get => P.Skeleton.Color; set => P.Skeleton.Color = value; }

    public Skeleton Skeleton { get { P.EnsureInitialized(); return P.Skeleton; } }
    public Skeleton skeleton => Skeleton;
    public AnimationState AnimationState { get { P.EnsureInitialized(); return P.State; } }
    public AnimationState state => AnimationState;
    /// <summary>True once built from data that loaded.</summary>
    public bool valid => P.Valid;

    /// <summary>The animation on track 0; setting another name plays it (looping unless <see cref="loop"/> is off).
    /// Setting the name already playing does not restart it; null or "" clears track 0.</summary>
    public string? AnimationName { get => P.AnimationName; set => P.AnimationName = value; }

    /// <summary>Raised after each rebuild.</summary>
    public event Action<SkeletonAnimation>? OnRebuild;

    public void Initialize(bool overwrite) => P.Initialize(overwrite);

    /// <summary>Clears every track and returns to the setup pose.</summary>
    public void ClearState() => P.ClearState();

    internal override void EngineAwake() => P.Initialize(false);

    protected internal override void Update() => P.Update(gameObject.scene.Clock.frameDeltaTime);

    public void Render(RenderFrame frame)
    {
        P.PrepareToDraw();
        var skeletonToWorld = ToMatrix3x2(transform.localToWorldMatrix);
        var m = skeletonToWorld * DesignMapping.World(frame).ToMatrix();
        SkeletonDrawer.Draw(frame.Context, P.Skeleton, m, Color.White, _quad);
    }

    static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}

/// <summary>
/// A skeleton drawn inside a UI canvas, in the canvas's hierarchy order, with the skeleton origin at
/// its RectTransform's pivot. One skeleton unit is <see cref="pixelsPerUnit"/> canvas pixels
/// (0 = the data's own pixelsPerUnit, so pictures show at their pixel size).
/// Not a raycast target unless set.
/// </summary>
public sealed class SkeletonGraphic : Graphic, ISkeletonComponent
{
    SkeletonPlayer _player;
    readonly Vertex2D[] _quad = new Vertex2D[6];

    public SkeletonGraphic()
    {
        _player = new SkeletonPlayer(this, () => OnRebuild?.Invoke(this));
        raycastTarget = false;
    }

    SkeletonPlayer P => _player.Owner == this ? _player : _player = _player.CopyFor(this, () => OnRebuild?.Invoke(this));

    public SkeletonDataAsset? skeletonDataAsset { get => P.Asset; set => P.Asset = value; }
    public bool loop { get => P.Loop; set => P.Loop = value; }
    public float timeScale { get => P.TimeScale; set => P.TimeScale = value; }
    /// <summary>Canvas pixels per skeleton unit; 0 uses the data's pixelsPerUnit.</summary>
    public float pixelsPerUnit { get; set; }

    public Skeleton Skeleton { get { P.EnsureInitialized(); return P.Skeleton; } }
    public Skeleton skeleton => Skeleton;
    public AnimationState AnimationState { get { P.EnsureInitialized(); return P.State; } }
    public AnimationState state => AnimationState;
    public bool valid => P.Valid;
    public string? AnimationName { get => P.AnimationName; set => P.AnimationName = value; }

    public event Action<SkeletonGraphic>? OnRebuild;

    public void Initialize(bool overwrite) => P.Initialize(overwrite);
    public void ClearState() => P.ClearState();

    internal override void EngineAwake()
    {
        base.EngineAwake();
        P.Initialize(false);
    }

    protected internal override void Update() => P.Update(gameObject.scene.Clock.frameDeltaTime);

    protected internal override void OnDraw(UIDrawContext ui)
    {
        P.PrepareToDraw();
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : P.Skeleton.Data.PixelsPerUnit;
        var m = Matrix3x2.CreateScale(ppu) * ui.LocalToDesign;
        SkeletonDrawer.Draw(ui.Context, P.Skeleton, m, FinalColor(ui), _quad);
    }
}
