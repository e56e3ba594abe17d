using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace PottyPaths.Engine;

/// <summary>
/// A 2D shape in the physics world. It belongs to the <see cref="Rigidbody2D"/> on its own object or
/// the nearest ancestor's; without one it is a static shape of its own that follows its transform.
/// Switching the component or its object off removes the shape; switching it on brings it back.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Friction of every collider (the common engine default).</summary>
    internal const float DefaultFriction = 0.4f;

    bool _isTrigger;
    Vector2 _offset;

    // Bookkeeping of the physics world.
    internal int _physicsId;
    internal readonly List<Fixture> _fixtures = new(1);
    internal BodyLink? _link;          // the body holding the fixtures now
    internal BodyLink? _staticLink;    // own static body, used when no rigid body owns this collider
    internal Rigidbody2D? _ownerRb;
    internal int _seenVersion;
    internal Affine2 _bodyMap;
    internal bool _dirty;
    internal int _liveIndex = -1;

    /// <summary>A trigger reports overlaps (OnTrigger…) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local plane.</summary>
    public Vector2 offset
    {
        get => _offset;
        set => SetShape(ref _offset, value);
    }

    /// <summary>The body this collider belongs to (its own object's or the nearest ancestor's), if any.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (_ownerRb != null && !_ownerRb._destroyed) return _ownerRb;
            return _destroyed ? null : Physics2DWorld.FindOwner(this);
        }
    }

    /// <summary>World-space box around the shape; empty while the collider is switched off.</summary>
    public Bounds bounds
    {
        get
        {
            if (!isActiveAndEnabled) return default;
            var m = transform.localToWorldMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            ExtendBounds(m, ref min, ref max);
            if (min.X > max.X) return new Bounds(transform.position, Vector3.Zero);
            return Bounds.FromMinMax(new Vector3(min, transform.position.Z), new Vector3(max, transform.position.Z));
        }
    }

    /// <summary>Whether the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!isActiveAndEnabled) return false;
        gameObject.scene.Physics.SyncNow();
        var p = new AVec(point.X, point.Y);
        foreach (var f in _fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider touched <paramref name="other"/> at the last physics step.</summary>
    public bool IsTouching(Collider2D other) => gameObject.scene.Physics.AreTouching(this, other);

    /// <summary>The shape's geometry or trigger flag changed: rebuild it before the next step.</summary>
    protected void ShapeChanged()
    {
        if (_gameObject != null && !_destroyed) gameObject.scene.Physics.MarkDirty(this);
    }

    /// <summary>Stores a changed shape setting and has the shape rebuilt.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeChanged();
    }

    internal override void EngineEnable() => gameObject.scene.Physics.MarkDirty(this);
    internal override void EngineDisable() => gameObject.scene.Physics.MarkDirty(this);
    internal override void EngineDestroy() => gameObject.scene.Physics.MarkDirty(this);

    /// <summary>Adds this collider's fixtures to <paramref name="body"/>; <paramref name="map"/> takes
    /// points of the object's local plane into the body's frame.</summary>
    internal abstract void CreateFixtures(Body body, in Affine2 map, List<Fixture> into);

    /// <summary>Grows the box by the shape's world-space extent under matrix <paramref name="m"/>.</summary>
    internal abstract void ExtendBounds(in Matrix4x4 m, ref Vector2 min, ref Vector2 max);

    internal static Vector2 WorldPoint(in Matrix4x4 m, Vector2 local) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    /// <summary>Creates one fixture per convex piece (local points, counter-clockwise).</summary>
    internal static void AddPolygonFixtures(Body body, in Affine2 map, IReadOnlyList<Vector2[]> pieces, List<Fixture> into)
    {
        bool mirrored = map.Determinant < 0;
        foreach (var piece in pieces)
        {
            var verts = new Vertices(piece.Length);
            for (int i = 0; i < piece.Length; i++)
            {
                var p = map.Apply(piece[mirrored ? piece.Length - 1 - i : i]);
                verts.Add(new AVec(p.X, p.Y));
            }
            if (!UsableConvex(verts)) continue;
            into.Add(body.CreateFixture(new PolygonShape(verts, 1f)));
        }
    }

    /// <summary>False for pieces the engine would turn into NaNs (no area, or an edge of no length).</summary>
    static bool UsableConvex(Vertices v)
    {
        if (v.Count < 3) return false;
        float area = 0;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
        {
            var d = v[i] - v[j];
            if (d.X * d.X + d.Y * d.Y < 1e-12f) return false;
            area += v[j].X * v[i].Y - v[i].X * v[j].Y;
        }
        return area * 0.5f > 1e-9f;
    }

    internal static void ExtendByPoints(in Matrix4x4 m, IReadOnlyList<Vector2[]> pieces, ref Vector2 min, ref Vector2 max)
    {
        foreach (var piece in pieces)
            foreach (var p in piece)
            {
                var w = WorldPoint(m, p);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
    }
}
