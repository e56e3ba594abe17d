/*
 * Static front for point queries, ray queries and gravity, forwarding each call to the physics
 * world of the scene active at that moment and returning ray results as hit structs.
 */
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>One collider found by a ray; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    public Vector2 normal { get; }
    /// <summary>
    /// Zero when the ray starts inside the collider; the normal is then the reversed ray direction.
    /// </summary>
    public float distance { get; }
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float fraction { get; }
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    /// <summary>
    /// A miss is the default struct with a null collider, so test the hit before using its zeroed
    /// point or distance.
    /// </summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>The active scene's 2D physics, in the shape game code expects.</summary>
public static class Physics2D
{
    /// <summary>
    /// All 32 bits are set, so the world's per-layer bit test passes for every layer; 1 &lt;&lt; 3
    /// would admit only layer 3.
    /// </summary>
    public const int AllLayers = ~0;

    static Physics2DWorld World => Scene.Active.Physics;

    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>
    /// Returns an empty array when nothing matches or while the world is locked in a step.
    /// </summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    /// <summary>
    /// The world caps the reach at 1e5, so with the default distance a hit 50 units away has
    /// fraction 0.0005.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(origin, direction, distance, layerMask);
}
