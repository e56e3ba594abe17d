using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// Puts the object's colliders (its own and its children's, down to the next rigid body) into the
/// simulation as one body. Changes made by game code (type, constraints, mass, switching off) apply
/// before the next physics step, so they are safe inside contact callbacks.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    RigidbodyConstraints2D _constraints;
    float _mass = 1f;
    float _linearDamping;
    float _angularDamping = 0.05f;
    bool _simulated = true;
    Vector2 _velocity;
    float _angularVelocity; // degrees per second

    internal BodyLink? _link;
    internal readonly List<Collider2D> _attached = new(1);
    internal bool _dirty;
    internal Vector2 _pendingForce;
    internal float _pendingTorque;
    internal bool _hasMoveTarget, _hasRotateTarget;
    internal Vector2 _moveTarget;
    internal float _rotateTarget; // radians

    /// <summary>The live physics body, when the component is simulated.</summary>
    internal Body? Body => _link?.Body;

    Physics2DWorld World => gameObject.scene.Physics;

    /// <summary>Stores a changed setting; the body picks it up before the next step.</summary>
    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (_gameObject != null && !_destroyed) World.MarkDirty(this);
    }

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set => Set(ref _bodyType, value);
    }

    /// <summary>True makes the body kinematic; false turns a kinematic body dynamic and leaves a static one static
    /// (so copying both this and <see cref="bodyType"/> onto a clone keeps the type).</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set
        {
            if (value) bodyType = RigidbodyType2D.Kinematic;
            else if (_bodyType == RigidbodyType2D.Kinematic) bodyType = RigidbodyType2D.Dynamic;
        }
    }

    /// <summary>False takes the body and all its colliders out of the world (they collide with nothing).</summary>
    public bool simulated
    {
        get => _simulated;
        set => Set(ref _simulated, value);
    }

    /// <summary>Multiplies the world's gravity for this body; 0 leaves it floating.</summary>
    public float gravityScale { get; set; } = 1f;

    public float mass
    {
        get => _mass;
        set => Set(ref _mass, value);
    }

    public float linearDamping
    {
        get => _linearDamping;
        set => Set(ref _linearDamping, value);
    }

    public float angularDamping
    {
        get => _angularDamping;
        set => Set(ref _angularDamping, value);
    }

    /// <summary>Axes the solver leaves alone: a frozen axis keeps exactly the value the game gives it.</summary>
    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set => Set(ref _constraints, value);
    }

    /// <summary>Which of x, y and the rotation <see cref="constraints"/> freezes.</summary>
    internal void FrozenAxes(out bool x, out bool y, out bool rotation)
    {
        x = (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        y = (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        rotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get
        {
            if (_bodyType == RigidbodyType2D.Static) return Vector2.Zero;
            var body = Body;
            return body != null ? BodyLink.ToNumerics(body.LinearVelocity) : _velocity;
        }
        set
        {
            if (_bodyType == RigidbodyType2D.Static) return;
            FrozenAxes(out bool fx, out bool fy, out _);
            if (fx) value.X = 0;
            if (fy) value.Y = 0;
            _velocity = value;
            var body = Body;
            if (body != null) body.LinearVelocity = BodyLink.ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float angularVelocity
    {
        get
        {
            if (_bodyType == RigidbodyType2D.Static) return 0f;
            var body = Body;
            return body != null ? body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        }
        set
        {
            if (_bodyType == RigidbodyType2D.Static || freezeRotation) return;
            _angularVelocity = value;
            var body = Body;
            if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>World position of the body (the object's x and y).</summary>
    public Vector2 position
    {
        get
        {
            var link = _link;
            if (link?.Body != null && link.SyncedVersion == transform._version) return BodyLink.ToNumerics(link.Body.Position);
            return transform.position.ToV2();
        }
        set
        {
            var z = transform.position.Z;
            transform.position = new Vector3(value, z);
        }
    }

    /// <summary>Rotation about z in degrees (not wrapped while the body spins).</summary>
    public float rotation
    {
        get
        {
            var link = _link;
            if (link?.Body != null && link.SyncedVersion == transform._version) return link.Body.Rotation * Mathf.Rad2Deg;
            return BodyLink.PlanarAngle(transform.rotation) * Mathf.Rad2Deg;
        }
        set
        {
            float now = BodyLink.PlanarAngle(transform.rotation);
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad - now) * transform.rotation;
        }
    }

    public int attachedColliderCount => _attached.Count;

    /// <summary>Moves the body to <paramref name="target"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        _moveTarget = target;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        _rotateTarget = degrees * Mathf.Deg2Rad;
        _hasRotateTarget = true;
    }

    /// <summary>
    /// Force mode: the force acts during the next physics step only (velocity changes by force / mass × step),
    /// then is cleared; call it from FixedUpdate every step for a steady push. Impulse mode changes the velocity at once.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) velocity += force / (_mass > 0 ? _mass : 1e-4f);
        else _pendingForce += force;
    }

    /// <summary>Torque in newton-metres (Force: over the next step; Impulse: at once).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || freezeRotation || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Force) { _pendingTorque += torque; return; }
        float inertia = _link?.RealInertia ?? 0f;
        if (inertia > 0f) angularVelocity += torque / inertia * Mathf.Rad2Deg;
    }

    public bool IsAwake() => Body?.Awake ?? false;
    public bool IsSleeping() => Body != null && !Body.Awake;
    public void Sleep() { if (Body != null && _bodyType != RigidbodyType2D.Static) Body.Awake = false; }
    public void WakeUp() { if (Body != null && _bodyType != RigidbodyType2D.Static) Body.Awake = true; }

    /// <summary>Whether any collider of this body touched <paramref name="collider"/> at the last step.</summary>
    public bool IsTouching(Collider2D collider)
    {
        var world = World;
        foreach (var c in _attached)
            if (world.AreTouching(c, collider)) return true;
        return false;
    }

    internal void KeepVelocityOf(Body body)
    {
        _velocity = BodyLink.ToNumerics(body.LinearVelocity);
        _angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
    }

    internal void GiveVelocityTo(Body body)
    {
        if (_bodyType == RigidbodyType2D.Static) return;
        body.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
        if (!freezeRotation) body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
    }

    internal override void EngineEnable() => World.MarkDirty(this);
    internal override void EngineDisable() => World.MarkDirty(this);
    internal override void EngineDestroy() => World.MarkDirty(this);
}
