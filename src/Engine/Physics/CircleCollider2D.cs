/*
 * Turns the local centre and radius into a solver circle in the body's frame and, separately, a
 * world-space box, both scaled by the longer transformed axis.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; the radius grows with the
/// larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override void CreateFixtures(Body body, in Affine2 map, List<Fixture> into)
    {
        // Column lengths ignore rotation and mirroring: radius 0.5 under scale (2, -3) gives 0.5 *
        // 3 = 1.5.
        float r = MathF.Abs(_radius) * MathF.Max(map.Col0.Length(), map.Col1.Length());
        // The negated test also catches NaN, which fails every comparison; no fixture is added
        // then.
        if (!(r > 1e-6f) || !float.IsFinite(r)) return;
        var c = map.Apply(offset);
        var shape = new CircleShape(r, 1f) { Position = new AVec(c.X, c.Y) };
        into.Add(body.CreateFixture(shape));
    }

    internal override void ExtendBounds(in Matrix4x4 m, ref Vector2 min, ref Vector2 max)
    {
        var c = WorldPoint(m, offset);
        float scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // No minimum applies here, so a zero radius still extends the box to the centre point.
        var r = new Vector2(MathF.Abs(_radius) * scale);
        min = Vector2.Min(min, c - r);
        max = Vector2.Max(max, c + r);
    }
}
