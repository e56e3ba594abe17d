using System.Numerics;

namespace PottyPaths.Engine.Tests.Slicing;

/// <summary>Outlines the slicing tests cut, in world units.</summary>
internal static class Shapes
{
    public static Vector2[] Square(float half = 1f) => [new(-half, -half), new(half, -half), new(half, half), new(-half, half)];

    /// <summary>
    /// A U of 12 corners, 6 wide and 4 high, centred on the origin: arms 1.5 wide on x ∈ [-3, -1.5] and
    /// [1.5, 3] rising from y = -0.5 (inner corners bevelled) to y = 2; bottom corners bevelled too.
    /// </summary>
    public static Vector2[] U() =>
    [
        new(-3, -1), new(-2, -2), new(2, -2), new(3, -1), new(3, 2), new(1.5f, 2),
        new(1.5f, 0), new(1, -0.5f), new(-1, -0.5f), new(-1.5f, 0), new(-1.5f, 2), new(-3, 2),
    ];

    /// <summary>A comb with three teeth on x ∈ [0,1], [2,3], [4,5]; the middle one stops 0.005 above y = 2.</summary>
    public static Vector2[] CombWithShortMiddleTooth() =>
    [
        new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 2.005f), new(2, 2.005f),
        new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    ];

    public static float Area(IReadOnlyList<Vector2> p) => MathF.Abs(Geometry2D.SignedArea(p));
}

/// <summary>
/// A scene with the standard camera (half height 24 at the origin: one world unit is 40 design pixels,
/// world (0,0) is design (540, 960)), a "cutObjects" parent, and a headless host to drive the pointer.
/// </summary>
internal sealed class SliceScene
{
    public Scene Scene { get; } = new() { RethrowCallbackErrors = true };
    public HeadlessHost Host { get; }
    public RecordingRenderContext Context { get; } = new();
    public GameObject Parent { get; }

    public SliceScene()
    {
        Host = new HeadlessHost(Scene);
        var cam = new GameObject("Main Camera", Scene) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        Parent = new GameObject("cutObjects", Scene);
    }

    /// <summary>A cuttable object under <see cref="Parent"/> with a polygon collider, a body and, if given, a sprite.</summary>
    public GameObject Cuttable(Vector2[] outline, Sprite? sprite = null, string name = "stone", RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name, Parent.transform);
        go.AddComponent<PolygonCollider2D>().points = outline;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = 0f;
        go.AddComponent<Slicer2D>();
        if (sprite != null) go.AddComponent<SpriteRenderer>().sprite = sprite;
        return go;
    }

    public Slicer2DController Controller(bool addForce = false)
    {
        var c = new GameObject("slicer", Scene).AddComponent<Slicer2DController>();
        c.addForce = addForce;
        return c;
    }

    public List<GameObject> Children() => Parent.transform.children.Select(t => t.gameObject).ToList();

    public List<RecordingRenderContext.TriangleCall> Render()
    {
        SceneRenderer.Render(Scene, Context);
        return Context.Triangles.ToList();
    }

    public static Vector2 Design(Vector2 world) => new(540 + 40 * world.X, 960 - 40 * world.Y);

    public static Texture2D Texture(int w, int h) => new() { width = w, height = h, resourcePath = $"test/{w}x{h}" };

    /// <summary>World outline of a piece's collider.</summary>
    public static Vector2[] WorldOutline(GameObject piece)
    {
        var list = new List<Vector2[]>();
        Assert.True(piece.GetComponent<Slicer2D>()!.AddWorldOutline(list));
        return Assert.Single(list);
    }
}
