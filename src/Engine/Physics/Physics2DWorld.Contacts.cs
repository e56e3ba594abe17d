using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// Contact bookkeeping per pair of colliders. The engine reports begin/end per pair of fixtures
/// while it steps (or while we rebuild shapes); we only count them there, and after the step turn
/// the counts into enter/exit callbacks: enter once when a pair starts touching, exit once when it
/// stops. A shape rebuilt while touching (resized, switched trigger) ends and begins again inside
/// one step and so raises nothing.
/// </summary>
public sealed partial class Physics2DWorld
{
    struct PairState
    {
        public Collider2D A, B;        // A has the smaller id
        public int Touching;           // fixture pairs touching now
        public bool Reported;          // enter was delivered, exit is owed
        public bool Began;             // a begin happened since the last dispatch
        public bool Queued;
        public bool Trigger;
        public bool OwedExit;          // the pair turned trigger (or back): end the old kind first
        public bool OwedExitTrigger;
        public int EnterStep;
        public ContactSnapshot Snapshot;
    }

    enum EventKind : byte { Enter, Stay, Exit }

    struct PendingEvent
    {
        public EventKind Kind;
        public bool Trigger;
        public Collider2D A, B;
        public ContactSnapshot Snapshot;
    }

    readonly Dictionary<long, PairState> _pairs = new();
    readonly List<long> _changedPairs = new();
    readonly List<PendingEvent> _events = new();
    readonly Collision2D _stayCollision = new();
    int _stepCount;

    static long PairKey(Collider2D a, Collider2D b) =>
        a._physicsId < b._physicsId ? ((long)a._physicsId << 32) | (uint)b._physicsId : ((long)b._physicsId << 32) | (uint)a._physicsId;

    internal bool AreTouching(Collider2D a, Collider2D b)
    {
        if (a == b || a._physicsId == 0 || b._physicsId == 0) return false;
        return _pairs.TryGetValue(PairKey(a, b), out var s) && s.Touching > 0;
    }

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb || ca == cb) return true;
        long key = PairKey(ca, cb);
        bool sensor = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (!exists)
        {
            bool aFirst = ca._physicsId < cb._physicsId;
            s.A = aFirst ? ca : cb;
            s.B = aFirst ? cb : ca;
            s.Trigger = sensor;
        }
        else if (s.Trigger != sensor)
        {
            // A collider became a trigger (or stopped being one) while touching: a new kind of contact.
            if (s.Reported && !s.OwedExit)
            {
                s.OwedExit = true;
                s.OwedExitTrigger = s.Trigger;
            }
            s.Reported = false;
            s.Began = false;
            s.Trigger = sensor;
        }
        s.Touching++;
        if (!s.Reported && !s.Began)
        {
            s.Began = true;
            Capture(contact, s.A, ref s.Snapshot);
        }
        if (!s.Queued)
        {
            s.Queued = true;
            _changedPairs.Add(key);
        }
        return true;   // false would switch the contact off and make the engine report it again every step
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb || ca == cb) return;
        long key = PairKey(ca, cb);
        ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref s)) return;
        if (s.Touching > 0) s.Touching--;
        if (!s.Queued)
        {
            s.Queued = true;
            _changedPairs.Add(key);
        }
    }

    /// <summary>Contacts between two bodies that nothing may move are reported but not solved.</summary>
    static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Body.Tag is BodyLink a && contact.FixtureB.Body.Tag is BodyLink b && a.IsImmovable && b.IsImmovable)
            contact.Enabled = false;
    }

    static void Capture(Contact contact, Collider2D a, ref ContactSnapshot snap)
    {
        int n = contact.Manifold.PointCount;
        snap.PointCount = n;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        bool flip = contact.FixtureA.Tag != a;
        if (n > 0)
        {
            contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            snap.NormalAB = BodyLink.ToNumerics(flip ? -normal : normal);
            snap.Point0 = BodyLink.ToNumerics(points[0]);
            snap.Point1 = n > 1 ? BodyLink.ToNumerics(points[1]) : snap.Point0;
        }
        var at = n > 0 ? BodyLink.ToAether(snap.Point0) : bodyB.Position;
        var rel = bodyB.GetLinearVelocityFromWorldPoint(at) - bodyA.GetLinearVelocityFromWorldPoint(at);
        snap.RelativeVelocityBA = BodyLink.ToNumerics(flip ? -rel : rel);
    }

    /// <summary>Turns this step's counts into callbacks and delivers them to both sides.</summary>
    void DispatchContacts()
    {
        _stepCount++;
        for (int i = 0; i < _changedPairs.Count; i++)
        {
            long key = _changedPairs[i];
            ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref s)) continue;
            s.Queued = false;
            if (s.OwedExit)
            {
                _events.Add(new PendingEvent { Kind = EventKind.Exit, Trigger = s.OwedExitTrigger, A = s.A, B = s.B });
                s.OwedExit = false;
            }
            if (!s.Reported && (s.Touching > 0 || s.Began))
            {
                s.Reported = true;
                s.EnterStep = _stepCount;
                _events.Add(new PendingEvent { Kind = EventKind.Enter, Trigger = s.Trigger, A = s.A, B = s.B, Snapshot = s.Snapshot });
            }
            s.Began = false;
            if (s.Touching == 0)
            {
                if (s.Reported) _events.Add(new PendingEvent { Kind = EventKind.Exit, Trigger = s.Trigger, A = s.A, B = s.B });
                _pairs.Remove(key);
            }
        }
        _changedPairs.Clear();
        CollectStays();
        // Callbacks may switch things off or destroy them: that only queues work for the next sync,
        // so the event list cannot change under us.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            DeliverSide(e, true);
            DeliverSide(e, false);
        }
        _events.Clear();
    }

    void CollectStays()
    {
        if (_pairs.Count == 0) return;
        foreach (var kv in _pairs)
        {
            var s = kv.Value;
            if (!s.Reported || s.Touching == 0 || s.EnterStep == _stepCount) continue;
            if (!HasStayListener(s.A) && !HasStayListener(s.B)) continue;
            var e = new PendingEvent { Kind = EventKind.Stay, Trigger = s.Trigger, A = s.A, B = s.B };
            if (!s.Trigger) LiveSnapshot(s.A, s.B, ref e.Snapshot);
            _events.Add(e);
        }
    }

    /// <summary>A component on the collider's object or its body's object takes this collision callback.</summary>
    static bool Receives(Collider2D c, EventKind kind)
    {
        if (ObjectReceives(c.gameObject, kind)) return true;
        var rb = c._ownerRb;
        return rb != null && rb.gameObject != c.gameObject && ObjectReceives(rb.gameObject, kind);
    }

    static bool ObjectReceives(GameObject go, EventKind kind)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var info = comps[i].Lifecycle;
            if (kind == EventKind.Enter ? info.HasCollisionEnter : info.HasCollisionExit) return true;
        }
        return false;
    }

    static bool HasStayListener(Collider2D c)
    {
        if (ObjectHasStay(c.gameObject)) return true;
        var rb = c._ownerRb;
        return rb != null && rb.gameObject != c.gameObject && ObjectHasStay(rb.gameObject);
    }

    static bool ObjectHasStay(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Lifecycle.HasStay) return true;
        return false;
    }

    static void LiveSnapshot(Collider2D a, Collider2D b, ref ContactSnapshot snap)
    {
        foreach (var f in a._fixtures)
        {
            for (var edge = f.Body?.ContactList; edge != null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (!c.IsTouching) continue;
                if ((c.FixtureA == f && c.FixtureB.Tag == b) || (c.FixtureB == f && c.FixtureA.Tag == b))
                {
                    Capture(c, a, ref snap);
                    return;
                }
            }
        }
    }

    void DeliverSide(in PendingEvent e, bool selfIsA)
    {
        var self = selfIsA ? e.A : e.B;
        var other = selfIsA ? e.B : e.A;
        Collision2D? collision = null;
        if (!e.Trigger)
        {
            // Enter and exit get their own object (game code may keep it), but only when someone receives
            // it: contacts that begin and end every step, as pieces bounce, would otherwise make garbage.
            if (e.Kind == EventKind.Stay) collision = _stayCollision;
            else if (Receives(self, e.Kind)) collision = new Collision2D();
            else return;
            collision.Set(self, other, e.Snapshot, selfIsA);
        }
        var go = self.gameObject;
        Send(go, e.Kind, other, collision);
        var rb = self._ownerRb;
        if (rb != null && rb.gameObject != go) Send(rb.gameObject, e.Kind, other, collision);
    }

    static void Send(GameObject go, EventKind kind, Collider2D other, Collision2D? collision)
    {
        var comps = go._components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (collision != null)
                {
                    if (kind == EventKind.Enter) c.OnCollisionEnter2D(collision);
                    else if (kind == EventKind.Stay) c.OnCollisionStay2D(collision);
                    else c.OnCollisionExit2D(collision);
                }
                else
                {
                    if (kind == EventKind.Enter) c.OnTriggerEnter2D(other);
                    else if (kind == EventKind.Stay) c.OnTriggerStay2D(other);
                    else c.OnTriggerExit2D(other);
                }
            }
            catch (Exception ex) when (!SafeCall.Rethrow)
            {
                Log.Error($"{CallbackName(kind, collision == null)} of {c.GetType().Name} on '{go.name}' failed: {ex}");
            }
        }
    }

    static string CallbackName(EventKind kind, bool trigger) => (kind, trigger) switch
    {
        (EventKind.Enter, false) => "OnCollisionEnter2D",
        (EventKind.Stay, false) => "OnCollisionStay2D",
        (EventKind.Exit, false) => "OnCollisionExit2D",
        (EventKind.Enter, true) => "OnTriggerEnter2D",
        (EventKind.Stay, true) => "OnTriggerStay2D",
        _ => "OnTriggerExit2D",
    };
}
