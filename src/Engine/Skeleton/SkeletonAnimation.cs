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
    readonly SkeletonPlayer _player;
    readonly Vertex2D[] _quad = new Vertex2D[6];

    public SkeletonAnimation()
    {
        _player = new SkeletonPlayer(this);
        _player.Rebuilt += () => OnRebuild?.Invoke(this);
    }

    /// <summary>The data to build from. Setting it does not rebuild a skeleton already built: call Initialize(true).</summary>
    public SkeletonDataAsset? skeletonDataAsset { get => _player.Asset; set => _player.Asset = value; }
    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;
    /// <summary>Whether <see cref="AnimationName"/> plays looping (default true).</summary>
    public bool loop { get => _player.Loop; set => _player.Loop = value; }
    /// <summary>Speed of this skeleton (times the state's own TimeScale).</summary>
    public float timeScale { get => _player.TimeScale; set => _player.TimeScale = value; }
    /// <summary>Tint of the whole skeleton.</summary>
    public Color color { get => _player.Skeleton.Color; set => _player.Skeleton.Color = value; }

    public Skeleton Skeleton { get { _player.EnsureInitialized(); return _player.Skeleton; } }
    public Skeleton skeleton => Skeleton;
    public AnimationState AnimationState { get { _player.EnsureInitialized(); return _player.State; } }
    public AnimationState state => AnimationState;
    /// <summary>True once built from data that loaded.</summary>
    public bool valid => _player.Valid;

    /// <summary>The animation on track 0; setting another name plays it (looping unless <see cref="loop"/> is off).
    /// Setting the name already playing does not restart it; null or "" clears track 0.</summary>
    public string? AnimationName { get => _player.AnimationName; set => _player.AnimationName = value; }

    /// <summary>Raised after each rebuild.</summary>
    public event Action<SkeletonAnimation>? OnRebuild;

    public void Initialize(bool overwrite) => _player.Initialize(overwrite);

    /// <summary>Clears every track and returns to the setup pose.</summary>
    public void ClearState() => _player.ClearState();

    internal override void EngineAwake() => _player.Initialize(false);

    protected internal override void Update() => _player.Update(gameObject.scene.Clock.frameDeltaTime);

    public void Render(RenderFrame frame)
    {
        _player.PrepareToDraw();
        var skeletonToWorld = ToMatrix3x2(transform.localToWorldMatrix);
        var m = skeletonToWorld * WorldToDesign(frame);
        SkeletonDrawer.Draw(frame.Context, _player.Skeleton, m, Color.White, _quad);
    }

    static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The camera's world-to-design mapping as an affine matrix (it is one for an orthographic camera).</summary>
    internal static Matrix3x2 WorldToDesign(RenderFrame frame)
    {
        var o = frame.WorldToDesign(Vector3.Zero);
        var x = frame.WorldToDesign(Vector3.UnitX) - o;
        var y = frame.WorldToDesign(Vector3.UnitY) - o;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
    }
}

/// <summary>
/// A skeleton drawn inside a UI canvas, in the canvas's hierarchy order, with the skeleton origin at
/// its RectTransform's pivot. One skeleton unit is <see cref="pixelsPerUnit"/> canvas pixels
/// (0 = the data's own pixelsPerUnit, so pictures show at their pixel size).
/// Not a raycast target unless set.
/// </summary>
public sealed class SkeletonGraphic : Graphic, ISkeletonComponent
{
    readonly SkeletonPlayer _player;
    readonly Vertex2D[] _quad = new Vertex2D[6];

    public SkeletonGraphic()
    {
        _player = new SkeletonPlayer(this);
        _player.Rebuilt += () => OnRebuild?.Invoke(this);
        raycastTarget = false;
    }

    public SkeletonDataAsset? skeletonDataAsset { get => _player.Asset; set => _player.Asset = value; }
    public bool loop { get => _player.Loop; set => _player.Loop = value; }
    public float timeScale { get => _player.TimeScale; set => _player.TimeScale = value; }
    /// <summary>Canvas pixels per skeleton unit; 0 uses the data's pixelsPerUnit.</summary>
    public float pixelsPerUnit { get; set; }

    public Skeleton Skeleton { get { _player.EnsureInitialized(); return _player.Skeleton; } }
    public Skeleton skeleton => Skeleton;
    public AnimationState AnimationState { get { _player.EnsureInitialized(); return _player.State; } }
    public AnimationState state => AnimationState;
    public bool valid => _player.Valid;
    public string? AnimationName { get => _player.AnimationName; set => _player.AnimationName = value; }

    public event Action<SkeletonGraphic>? OnRebuild;

    public void Initialize(bool overwrite) => _player.Initialize(overwrite);
    public void ClearState() => _player.ClearState();

    internal override void EngineAwake()
    {
        base.EngineAwake();
        _player.Initialize(false);
    }

    protected internal override void Update() => _player.Update(gameObject.scene.Clock.frameDeltaTime);

    protected internal override void OnDraw(UIDrawContext ui)
    {
        _player.PrepareToDraw();
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : _player.Skeleton.Data.PixelsPerUnit;
        var m = Matrix3x2.CreateScale(ppu) * ui.LocalToDesign;
        SkeletonDrawer.Draw(ui.Context, _player.Skeleton, m, FinalColor(ui), _quad);
    }
}
