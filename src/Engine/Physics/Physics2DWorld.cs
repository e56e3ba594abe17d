using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// The scene's 2D physics: fixed steps of <see cref="FrameClock.fixedDeltaTime"/>, each preceded by
/// FixedUpdate, contact and trigger callbacks after each step, point and ray queries. World units, y up.
/// Game code never touches the physics engine while it is stepping: every change it makes (switching
/// colliders, destroying, changing body types) is applied just before the next step.
/// </summary>
public sealed partial class Physics2DWorld
{
    readonly Scene _scene;
    float _accumulator;
    World? _world;
    Vector2 _gravity = new(0f, -9.81f);
    int _nextColliderId = 1;

    readonly List<Rigidbody2D> _dirtyBodies = new();
    readonly List<Collider2D> _dirtyColliders = new();
    readonly List<Collider2D> _liveColliders = new();   // switched-on colliders, checked for moves each sync
    readonly List<Collider2D> _rebuildScratch = new();
    readonly List<BodyLink> _links = new();             // bodies in the engine's world

    internal Physics2DWorld(Scene scene)
    {
        _scene = scene;
        _wakeCallback = WakeFixtureBody;
        _pointCallback = CollectPointHit;
        _rayCallback = CollectRayHit;
    }

    /// <summary>Acceleration of every body with gravity scale 1, in world units per second squared.</summary>
    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = BodyLink.ToAether(value);
        }
    }

    /// <summary>Bytes allocated inside the physics engine's own steps so far (for the garbage tests and the
    /// benchmark): its sensor contacts copy both shapes' vertices into new arrays on every step.</summary>
    public long EngineStepBytes { get; private set; }

    /// <summary>Bodies and contacts in the engine's world (for benchmarks and tests).</summary>
    internal int BodyCount => _world?.BodyList.Count ?? 0;
    internal int ContactCount => _world?.ContactCount ?? 0;

    World EnsureWorld()
    {
        if (_world != null) return _world;
        var w = new World(BodyLink.ToAether(_gravity));
        w.ContactManager.BeginContact = OnBeginContact;
        w.ContactManager.EndContact = OnEndContact;
        w.ContactManager.PreSolve = OnPreSolve;
        _world = w;
        return w;
    }

    // ----- the loop -----
    internal void Simulate(float dt)
    {
        var clock = _scene.Clock;
        _accumulator += dt;
        bool stepped = false;
        while (_accumulator >= clock.fixedDeltaTime - 1e-6f)
        {
            _accumulator -= clock.fixedDeltaTime;
            clock._inFixedStep = true;
            try
            {
                _scene.RunFixedUpdates();
                Step(clock.fixedDeltaTime);
            }
            finally { clock._inFixedStep = false; }
            clock.fixedTime += clock.fixedDeltaTime;
            stepped = true;
        }
        if (stepped)
            for (int i = 0; i < _links.Count; i++) _links[i].MovedByGame = false;
    }

    void Step(float dt)
    {
        if (_world == null || dt <= 0f) return;
        Sync();
        PrepareBodies(dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        EngineStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        FinishBodies();
        DispatchContacts();
    }

    // ----- change tracking -----
    internal void MarkDirty(Collider2D c)
    {
        EnsureWorld();
        if (c._physicsId == 0) c._physicsId = _nextColliderId++;
        if (c._dirty) return;
        c._dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody2D rb)
    {
        EnsureWorld();
        if (rb._dirty) return;
        rb._dirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Brings the engine's world in line with the scene (safe any time outside a step).</summary>
    internal void SyncNow()
    {
        if (_world != null && !_world.IsLocked) Sync();
    }

    void Sync()
    {
        var world = _world!;
        for (int i = 0; i < _dirtyBodies.Count; i++) ApplyRigidbody(world, _dirtyBodies[i]);
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c._dirty = false;
            Rebuild(world, c);
        }
        _dirtyColliders.Clear();

        // Colliders whose transform changed: a new owner, or a new place or scale on their body.
        for (int i = 0; i < _liveColliders.Count; i++)
        {
            var c = _liveColliders[i];
            if (c.transform._version == c._seenVersion) continue;
            if (NeedsRebuild(c)) _rebuildScratch.Add(c);
        }
        for (int i = 0; i < _rebuildScratch.Count; i++) Rebuild(world, _rebuildScratch[i]);
        _rebuildScratch.Clear();

        for (int i = 0; i < _links.Count; i++) Pull(_links[i]);
    }

    /// <summary>Teleports a body whose transform game code changed; a moved body is kept awake
    /// (sleeping bodies miss sensor contacts) and a moved static body wakes what it may now touch.</summary>
    void Pull(BodyLink link)
    {
        if (!link.PullFromTransform()) return;
        var body = link.Body!;
        if (body.BodyType == BodyType.Static) WakeAround(body);
        else
        {
            body.Awake = true;
            link.MovedByGame = true;
        }
    }

    readonly QueryReportFixtureDelegate _wakeCallback;

    void WakeAround(Body body)
    {
        foreach (var f in body.FixtureList)
        {
            f.GetAABB(out AABB box, 0);
            _world!.QueryAABB(_wakeCallback, ref box);
        }
    }

    static bool WakeFixtureBody(Fixture f)
    {
        var b = f.Body;
        if (b.BodyType != BodyType.Static && !b.Awake) b.Awake = true;
        return true;
    }

    // ----- bodies -----
    void ApplyRigidbody(World world, Rigidbody2D rb)
    {
        rb._dirty = false;
        var link = rb._link ??= new BodyLink(rb.transform, rb);
        bool wanted = !rb._destroyed && rb.isActiveAndEnabled && rb.simulated;
        if (!wanted)
        {
            if (link.Body != null) RemoveBody(world, link, rb);
            if (rb._destroyed) MarkSubtree(rb.gameObject);
            return;
        }
        bool created = link.Body == null;
        if (created) AttachBody(world, link, BodyType.Dynamic);
        var b = link.Body!;
        var type = rb.bodyType == RigidbodyType2D.Static ? BodyType.Static : BodyType.Dynamic;
        if (b.BodyType != type) b.BodyType = type;
        b.FixedRotation = rb.freezeRotation;
        b.SleepingAllowed = rb.bodyType != RigidbodyType2D.Kinematic;
        b.LinearDamping = rb.linearDamping;
        b.AngularDamping = rb.angularDamping;
        link.RefreshMass(rb.mass);
        if (created)
        {
            rb.GiveVelocityTo(b);
            // Colliders below now belong to this body.
            MarkSubtree(rb.gameObject);
        }
    }

    void RemoveBody(World world, BodyLink link, Rigidbody2D rb)
    {
        rb.KeepVelocityOf(link.Body!);
        DetachBody(world, link);
        foreach (var c in rb._attached)
        {
            c._fixtures.Clear();
            c._link = null;
            MarkDirty(c);
        }
        rb._attached.Clear();
    }

    void MarkSubtree(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && !c._destroyed) MarkDirty(c);
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i].gameObject);
    }

    /// <summary>Gives the link a new engine body at its transform's pose.</summary>
    void AttachBody(World world, BodyLink link, BodyType type)
    {
        var body = world.CreateBody(default, 0f, type);
        body.Tag = link;
        link.Body = body;
        link.ResetFromTransform();
        AddLink(link);
    }

    void DetachBody(World world, BodyLink link)
    {
        world.Remove(link.Body!);   // ends its contacts (reported as exits after the next step)
        link.Body = null;
        RemoveLink(link);
    }

    void AddLink(BodyLink link)
    {
        if (link.ListIndex >= 0) return;
        link.ListIndex = _links.Count;
        _links.Add(link);
    }

    void RemoveLink(BodyLink link)
    {
        int i = link.ListIndex;
        if (i < 0) return;
        var last = _links[^1];
        _links[i] = last;
        last.ListIndex = i;
        _links.RemoveAt(_links.Count - 1);
        link.ListIndex = -1;
        link.MovedByGame = false;
    }

    // ----- colliders -----
    /// <summary>The rigid body a collider belongs to: its own object's, else the nearest ancestor's.</summary>
    internal static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb._destroyed) return rb;
        }
        return null;
    }

    bool NeedsRebuild(Collider2D c)
    {
        c._seenVersion = c.transform._version;
        if (FindOwner(c) != c._ownerRb) return true;
        var link = c._link;
        if (link?.Body == null) return false;
        Pull(link);
        var map = link.LocalToBody(c.transform);
        return !map.NearlyEquals(c._bodyMap);
    }

    void Rebuild(World world, Collider2D c)
    {
        RemoveFixtures(c);
        if (c._destroyed || !c.isActiveAndEnabled)
        {
            RemoveLive(c);
            ReleaseStaticBody(world, c);
            c._link = null;
            c._ownerRb = c._destroyed ? null : FindOwner(c);
            return;
        }
        AddLive(c);
        c._seenVersion = c.transform._version;
        var rb = FindOwner(c);
        c._ownerRb = rb;
        BodyLink? link;
        if (rb != null)
        {
            ReleaseStaticBody(world, c);
            link = rb._link?.Body != null ? rb._link : null;
        }
        else link = EnsureStaticBody(world, c);
        c._link = link;
        if (link == null) return;   // owned by a body that is not simulated: collides with nothing

        var body = link.Body!;
        Pull(link);
        c._bodyMap = link.LocalToBody(c.transform);
        c.CreateFixtures(body, c._bodyMap, c._fixtures);
        foreach (var f in c._fixtures)
        {
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = Collider2D.DefaultFriction;
        }
        if (rb != null)
        {
            rb._attached.Add(c);
            link.RefreshMass(rb.mass);
            if (body.BodyType != BodyType.Static) body.Awake = true;
        }
        // New sensors do not wake sleeping bodies by themselves.
        WakeAround(body);
    }

    void RemoveFixtures(Collider2D c)
    {
        foreach (var f in c._fixtures)
        {
            var b = f.Body;
            if (b?.World != null) b.Remove(f);
        }
        c._fixtures.Clear();
        var rb = c._ownerRb;
        if (rb != null && rb._attached.Remove(c) && rb._link?.Body?.World != null) rb._link.RefreshMass(rb.mass);
    }

    BodyLink EnsureStaticBody(World world, Collider2D c)
    {
        var link = c._staticLink ??= new BodyLink(c.transform, null);
        if (link.Body == null) AttachBody(world, link, BodyType.Static);
        return link;
    }

    void ReleaseStaticBody(World world, Collider2D c)
    {
        var link = c._staticLink;
        if (link?.Body == null) return;
        DetachBody(world, link);
    }

    void AddLive(Collider2D c)
    {
        if (c._liveIndex >= 0) return;
        c._liveIndex = _liveColliders.Count;
        _liveColliders.Add(c);
    }

    void RemoveLive(Collider2D c)
    {
        int i = c._liveIndex;
        if (i < 0) return;
        var last = _liveColliders[^1];
        _liveColliders[i] = last;
        last._liveIndex = i;
        _liveColliders.RemoveAt(_liveColliders.Count - 1);
        c._liveIndex = -1;
    }
}
