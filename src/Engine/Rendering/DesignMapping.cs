using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// An affine map to design pixels (origin top-left, y down). The camera is orthographic, so the
/// world-to-design mapping is affine in x and y; combining it with an object's local-to-world matrix
/// once per renderer saves a camera transform per vertex.
/// </summary>
internal readonly struct DesignMapping
{
    readonly Vector2 _origin, _axisX, _axisY;

    DesignMapping(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        _origin = origin;
        _axisX = axisX;
        _axisY = axisY;
    }

    /// <summary>World units (x, y) to design pixels through the frame's camera.</summary>
    public static DesignMapping World(RenderFrame frame)
    {
        var o = frame.WorldToDesign(Vector3.Zero);
        return new DesignMapping(o, frame.WorldToDesign(Vector3.UnitX) - o, frame.WorldToDesign(Vector3.UnitY) - o);
    }

    /// <summary>Local coordinates of an object to design pixels.</summary>
    public static DesignMapping Local(RenderFrame frame, in Matrix4x4 localToWorld)
    {
        var w = World(frame);
        return new DesignMapping(
            w.Map(new Vector2(localToWorld.M41, localToWorld.M42)),
            localToWorld.M11 * w._axisX + localToWorld.M12 * w._axisY,
            localToWorld.M21 * w._axisX + localToWorld.M22 * w._axisY);
    }

    public Vector2 Map(Vector2 p) => _origin + p.X * _axisX + p.Y * _axisY;

    /// <summary>The same map as a matrix, for code that composes it with further transforms.</summary>
    public Matrix3x2 ToMatrix() => new(_axisX.X, _axisX.Y, _axisY.X, _axisY.Y, _origin.X, _origin.Y);
}
