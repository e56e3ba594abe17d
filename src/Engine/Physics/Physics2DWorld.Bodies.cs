using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace PottyPaths.Engine;

/// <summary>
/// Per-step handling of rigid bodies. A body is "pinned" for a step when the solver must not move it:
/// kinematic bodies, bodies with both position axes frozen, bodies given a MovePosition/MoveRotation,
/// and bodies without gravity that game code moved since the last physics frame (tweened characters).
/// A pinned body has infinite mass for the step (it pushes dynamic bodies and is never pushed), its
/// contacts with other immovable bodies are reported but not solved, and after the step it sits exactly
/// where the game put it (kinematic: where its velocity took it).
/// </summary>
public sealed partial class Physics2DWorld
{
    void PrepareBodies(float dt)
    {
        var g = BodyLink.ToAether(_gravity);
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var rb = link.Rigidbody;
            var body = link.Body!;
            if (rb == null || body.BodyType != BodyType.Dynamic) continue;

            rb.FrozenAxes(out bool fx, out bool fy, out bool frot);
            bool kinematic = rb.bodyType == RigidbodyType2D.Kinematic;
            bool held = link.MovedByGame && rb.gravityScale == 0f;
            bool moving = rb._hasMoveTarget || rb._hasRotateTarget;
            bool pinPos = kinematic || held || moving || (fx && fy);
            bool pinRot = kinematic || held || moving || frot;

            var start = body.Position;
            float a0 = body.Rotation;
            var v = body.LinearVelocity;
            float w = body.AngularVelocity;
            if (fx) v.X = 0f;
            if (fy) v.Y = 0f;
            if (frot) w = 0f;
            link.SavedVelocity = v;
            link.SavedAngularVelocity = w;
            link.StepStartPos = start;
            link.StepStartAngle = a0;

            var endPos = start;
            float endAngle = a0;
            if (kinematic)
            {
                endPos = start + v * dt;
                endAngle = a0 + w * dt;
            }
            if (rb._hasMoveTarget) endPos = BodyLink.ToAether(rb._moveTarget);
            if (rb._hasRotateTarget) endAngle = rb._rotateTarget;
            if (fx) endPos.X = start.X;
            if (fy) endPos.Y = start.Y;
            if (frot) endAngle = a0;
            link.StepEndPos = endPos;
            link.StepEndAngle = endAngle;
            link.StepPinnedPos = pinPos;
            link.StepPinnedRot = pinRot;
            link.ApplyPins(pinPos, pinRot);

            // What the solver sees during the step: a pinned body moves exactly to its end pose.
            var stepV = pinPos ? (endPos - start) * (1f / dt) : v;
            float stepW = pinRot ? (endAngle - a0) / dt : w;
            if (stepV != body.LinearVelocity) body.LinearVelocity = stepV;
            if (stepW != body.AngularVelocity) body.AngularVelocity = stepW;

            body.IgnoreGravity = pinPos || fy || rb.gravityScale != 1f;
            if (!pinPos)
            {
                float scale = rb.gravityScale;
                if (!fy && scale != 0f && scale != 1f && body.Awake)
                    body.ApplyForce(g * (scale * link.RealMass));
                var f = rb._pendingForce;
                if (f.X != 0f || f.Y != 0f) body.ApplyForce(new AVec(fx ? 0f : f.X, fy ? 0f : f.Y));
            }
            if (!pinRot && rb._pendingTorque != 0f) body.ApplyTorque(rb._pendingTorque);
            rb._pendingForce = default;
            rb._pendingTorque = 0f;
        }
    }

    void FinishBodies()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var rb = link.Rigidbody;
            var body = link.Body!;
            if (rb == null || body.BodyType != BodyType.Dynamic) continue;

            rb.FrozenAxes(out bool fx, out bool fy, out bool frot);

            var pos = body.Position;
            float angle = body.Rotation;
            if (link.StepPinnedPos) pos = link.StepEndPos;
            else
            {
                if (fx) pos.X = link.StepStartPos.X;
                if (fy) pos.Y = link.StepStartPos.Y;
            }
            if (link.StepPinnedRot || frot) angle = link.StepPinnedRot ? link.StepEndAngle : link.StepStartAngle;
            if (pos != body.Position || angle != body.Rotation) body.SetTransformIgnoreContacts(ref pos, angle);

            if (link.StepPinnedPos) body.LinearVelocity = link.SavedVelocity;
            else if (fx || fy)
            {
                var v = body.LinearVelocity;
                if (fx) v.X = 0f;
                if (fy) v.Y = 0f;
                body.LinearVelocity = v;
            }
            if (link.StepPinnedRot) body.AngularVelocity = link.SavedAngularVelocity;

            rb._hasMoveTarget = false;
            rb._hasRotateTarget = false;
            link.PushToTransform();
        }
    }
}
