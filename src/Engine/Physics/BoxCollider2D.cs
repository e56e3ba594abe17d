using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/> in the object's local plane
/// (scaled, rotated and moved with the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    readonly Vector2[][] _piece = [new Vector2[4]];

    /// <summary>Width and height in local units; a zero size makes a collider that touches nothing.</summary>
    public Vector2 size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    Vector2[][] LocalPiece()
    {
        var h = Vector2.Abs(_size) * 0.5f;
        var c = offset;
        var p = _piece[0];
        p[0] = c + new Vector2(-h.X, -h.Y);
        p[1] = c + new Vector2(h.X, -h.Y);
        p[2] = c + new Vector2(h.X, h.Y);
        p[3] = c + new Vector2(-h.X, h.Y);
        return _piece;
    }

    internal override void CreateFixtures(Body body, in Affine2 map, List<Fixture> into) =>
        AddPolygonFixtures(body, map, LocalPiece(), into);

    internal override void ExtendBounds(in Matrix4x4 m, ref Vector2 min, ref Vector2 max) =>
        ExtendByPoints(m, LocalPiece(), ref min, ref max);
}
