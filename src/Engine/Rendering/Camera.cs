using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 24f;
    public Color backgroundColor { get; set; } = Color.FromBytes(40, 44, 52);
    public int depth { get; set; }

    /// <summary>The camera tagged "MainCamera" (else the first enabled one) of the active scene.</summary>
    public static Camera? main => Scene.Active.MainCamera;

    Vector2 ScreenSize => gameObject.scene.ScreenSize;
    public float aspect => ScreenSize.X / ScreenSize.Y;
    public float halfWidth => orthographicSize * aspect;

    /// <summary>Design pixels (origin bottom-left) to world units; z is kept as given.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        float vx = (screen.X / size.X - 0.5f) * 2f * halfWidth;
        float vy = (screen.Y / size.Y - 0.5f) * 2f * orthographicSize;
        var offset = Vector3.Transform(new Vector3(vx, vy, 0), transform.rotation);
        var p = transform.position + offset;
        return new Vector3(p.X, p.Y, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float sx = (local.X / (2f * halfWidth) + 0.5f) * size.X;
        float sy = (local.Y / (2f * orthographicSize) + 0.5f) * size.Y;
        return new Vector3(sx, sy, world.Z - transform.position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * ScreenSize.X, viewport.Y * ScreenSize.Y, viewport.Z));
}

public sealed partial class Scene
{
    /// <summary>The camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var cameras = _cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (!cam.isActiveAndEnabled) continue;
                if (cam.CompareTag("MainCamera")) return cam;
                first ??= cam;
            }
            return first;
        }
    }
}
