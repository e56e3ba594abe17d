using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>One point where two colliders touch, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector2 point { get; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 normal { get; }
    /// <summary>Velocity of the other body relative to this one at the point.</summary>
    public Vector2 relativeVelocity { get; }
    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; }
}

/// <summary>
/// What a collision callback receives. <see cref="collider"/> is the other side, <see cref="otherCollider"/>
/// this side (the naming game code expects). The object may be reused after the callback returns.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _points = new ContactPoint2D[2];

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; private set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody2D? rigidbody { get; private set; }
    /// <summary>This side's body, if it has one.</summary>
    public Rigidbody2D? otherRigidbody { get; private set; }
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector2 relativeVelocity { get; private set; }
    public int contactCount { get; private set; }

    /// <summary>The other object: its body's object when it has a body, else the collider's object.</summary>
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>A new array of the contact points (use <see cref="GetContact"/> to avoid the copy).</summary>
    public ContactPoint2D[] contacts => _points.AsSpan(0, contactCount).ToArray();

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(buffer.Length, contactCount);
        Array.Copy(_points, buffer, n);
        return n;
    }

    internal void Set(Collider2D self, Collider2D other, in ContactSnapshot snap, bool selfIsA)
    {
        collider = other;
        otherCollider = self;
        rigidbody = other.attachedRigidbody;
        otherRigidbody = self.attachedRigidbody;
        // The snapshot is taken from A towards B; flip it for B.
        float sign = selfIsA ? 1f : -1f;
        relativeVelocity = snap.RelativeVelocityBA * sign;
        contactCount = snap.PointCount;
        var normal = -snap.NormalAB * sign;
        for (int i = 0; i < snap.PointCount; i++)
        {
            var p = i == 0 ? snap.Point0 : snap.Point1;
            _points[i] = new ContactPoint2D(p, normal, relativeVelocity, other, self);
        }
    }
}

/// <summary>Contact data copied out of the physics engine at the moment a contact begins.</summary>
internal struct ContactSnapshot
{
    public int PointCount;
    public Vector2 Point0, Point1;
    /// <summary>Unit normal from collider A towards collider B.</summary>
    public Vector2 NormalAB;
    /// <summary>Velocity of B minus velocity of A at the first point.</summary>
    public Vector2 RelativeVelocityBA;
}
