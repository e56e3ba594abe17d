using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// One physics-engine body and the transform it mirrors: a <see cref="Rigidbody2D"/>'s, or the
/// object of a collider that has no rigid body (then the body is static and owned by that collider).
/// </summary>
internal sealed class BodyLink
{
    public readonly Transform Source;
    public readonly Rigidbody2D? Rigidbody;
    public Body? Body;
    public int ListIndex = -1;

    // The pose both sides agreed on at the last sync (transform → body or body → transform).
    public int SyncedVersion;
    public AVec SyncedPos;
    public float SyncedAngle;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>Game code moved the transform since the last frame that ran physics steps.</summary>
    public bool MovedByGame;

    // Mass as the game asked for it and as the solver currently sees it.
    public float RealMass = 1f, RealInertia;
    public bool PinnedPosition, PinnedRotation;

    // Per-step state of bodies whose pose the solver must not change.
    public bool StepPinnedPos, StepPinnedRot;
    public AVec StepStartPos, StepEndPos;
    public float StepStartAngle;
    public float StepEndAngle;
    public AVec SavedVelocity;
    public float SavedAngularVelocity;

    public BodyLink(Transform source, Rigidbody2D? rigidbody)
    {
        Source = source;
        Rigidbody = rigidbody;
    }

    public bool IsStatic => Body == null || Body.BodyType == BodyType.Static;

    /// <summary>Neither pushed by contacts nor moving under them: static, or pinned this step.</summary>
    public bool IsImmovable => Body == null || Body.BodyType == BodyType.Static || (StepPinnedPos && StepPinnedRot);

    // ----- pose math -----
    public static AVec ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);

    /// <summary>Angle in radians of the transform's x axis in the world plane.</summary>
    public static float PlanarAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    static float WrapPi(float a)
    {
        a %= 2f * MathF.PI;
        if (a > MathF.PI) a -= 2f * MathF.PI;
        else if (a <= -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    /// <summary>Takes the body's pose from the transform when it changed since the last sync.
    /// Returns true when the body was actually moved.</summary>
    public bool PullFromTransform()
    {
        var body = Body;
        if (body == null || Source._version == SyncedVersion) return false;
        SyncedVersion = Source._version;
        var p = Source.position;
        var rot = Source.rotation;
        var pos = new AVec(p.X, p.Y);
        float angle = SyncedAngle;
        if (rot != SyncedRotation)
        {
            // Keep the body's unwrapped angle continuous: add only the change.
            angle += WrapPi(PlanarAngle(rot) - PlanarAngle(SyncedRotation));
            SyncedRotation = rot;
        }
        if (pos == SyncedPos && angle == SyncedAngle && body.Position == pos && body.Rotation == angle) return false;
        SyncedPos = pos;
        SyncedAngle = angle;
        body.SetTransform(ref pos, angle);
        return true;
    }

    /// <summary>Sets the pose to match the transform without comparing (a body just made).</summary>
    public void ResetFromTransform()
    {
        var p = Source.position;
        SyncedRotation = Source.rotation;
        SyncedPos = new AVec(p.X, p.Y);
        SyncedAngle = PlanarAngle(SyncedRotation);
        SyncedVersion = Source._version;
        Body?.SetTransform(ref SyncedPos, SyncedAngle);
    }

    /// <summary>Writes the body's pose back to the transform (x, y and the z rotation; z position kept).</summary>
    public void PushToTransform()
    {
        var body = Body!;
        var pos = body.Position;
        float angle = body.Rotation;
        if (pos == SyncedPos && angle == SyncedAngle) return;
        var t = Source;
        if (pos != SyncedPos)
        {
            var old = t.position;
            t.position = new Vector3(pos.X, pos.Y, old.Z);
        }
        if (angle != SyncedAngle)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - SyncedAngle);
            t.rotation = turn * SyncedRotation;
            SyncedRotation = t.rotation;
        }
        SyncedPos = pos;
        SyncedAngle = angle;
        SyncedVersion = t._version;
    }

    /// <summary>The 2D affine map from a transform's local plane into this body's frame:
    /// body = col0 * x + col1 * y + offset.</summary>
    public Affine2 LocalToBody(Transform t)
    {
        var m = t.localToWorldMatrix;
        float c = MathF.Cos(-SyncedAngle), s = MathF.Sin(-SyncedAngle);
        Vector2 Rot(float x, float y) => new(c * x - s * y, s * x + c * y);
        return new Affine2(Rot(m.M11, m.M12), Rot(m.M21, m.M22), Rot(m.M41 - SyncedPos.X, m.M42 - SyncedPos.Y));
    }

    // ----- mass -----
    /// <summary>Recomputes mass data from the fixtures, then applies the game's mass and the pins.</summary>
    public void RefreshMass(float mass)
    {
        var body = Body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float m0 = body.Mass, i0 = body.Inertia;
        RealMass = mass > 0f ? mass : 1e-4f;
        RealInertia = m0 > 0f ? i0 * (RealMass / m0) : 0f;
        PinnedPosition = false;
        PinnedRotation = false;
        body.Mass = RealMass;
        if (RealInertia > 0f && !body.FixedRotation) body.Inertia = RealInertia;
        ApplyPins(StepPinnedPos, StepPinnedRot);
    }

    const float Immovable = 1e30f;

    /// <summary>Gives the solver an infinite mass (and inertia) for the pinned parts.</summary>
    public void ApplyPins(bool pinPos, bool pinRot)
    {
        var body = Body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        if (pinPos == PinnedPosition && pinRot == PinnedRotation) return;
        // The inertia setter reads the mass, so set the real mass first.
        body.Mass = RealMass;
        if (!body.FixedRotation)
        {
            if (pinRot) body.Inertia = Immovable;
            else if (RealInertia > 0f) body.Inertia = RealInertia;
        }
        if (pinPos) body.Mass = Immovable;
        PinnedPosition = pinPos;
        PinnedRotation = pinRot;
    }
}

/// <summary>A 2D affine map (two columns and an offset).</summary>
internal readonly record struct Affine2(Vector2 Col0, Vector2 Col1, Vector2 Offset)
{
    public Vector2 Apply(Vector2 p) => Col0 * p.X + Col1 * p.Y + Offset;
    public float Determinant => Col0.X * Col1.Y - Col1.X * Col0.Y;

    public bool NearlyEquals(in Affine2 o) =>
        Close(Col0, o.Col0, 1e-5f) && Close(Col1, o.Col1, 1e-5f) && Close(Offset, o.Offset, 1e-4f);

    static bool Close(Vector2 a, Vector2 b, float eps) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps;
}
