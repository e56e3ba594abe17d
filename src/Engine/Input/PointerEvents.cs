using System.Numerics;

namespace PottyPaths.Engine;

public abstract partial class Component
{
    /// <summary>The pointer went down over this object's topmost collider.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>The pointer that went down over this object is held (called every frame).</summary>
    protected internal virtual void OnMouseDrag() { }
    /// <summary>The pointer that went down over this object went up (wherever it is now).</summary>
    protected internal virtual void OnMouseUp() { }
    /// <summary>The pointer went up over the same object it went down on.</summary>
    protected internal virtual void OnMouseUpAsButton() { }
}

/// <summary>
/// Delivers press and release to the components of the topmost collider under the pointer.
/// Topmost is the collider nearest the camera (smallest world z); ties go to the first one found.
/// The release goes to the object that took the press, as players expect of buttons.
/// </summary>
internal static class PointerEvents
{
    public static void Dispatch(Scene scene)
    {
        var input = scene.Input;
        var pressed = scene._pointerTarget;
        if (input.PointerWentDown)
        {
            var target = TopmostAt(scene, input.PressPosition);
            scene._pointerTarget = target;
            if (target != null) Send(target, static c => c.OnMouseDown(), "OnMouseDown");
            pressed = target;
        }
        if (pressed == null || pressed._destroyed) { scene._pointerTarget = null; return; }
        if (input.PointerHeld && !input.PointerWentDown) Send(pressed, static c => c.OnMouseDrag(), "OnMouseDrag");
        if (input.PointerWentUp)
        {
            scene._pointerTarget = null;
            Send(pressed, static c => c.OnMouseUp(), "OnMouseUp");
            var under = TopmostAt(scene, input.PointerPosition);
            if (under == pressed) Send(pressed, static c => c.OnMouseUpAsButton(), "OnMouseUpAsButton");
        }
    }

    static GameObject? TopmostAt(Scene scene, Vector2 screen)
    {
        var cam = scene.MainCamera;
        if (cam == null) return null;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0)).ToV2();
        GameObject? best = null;
        float bestZ = float.MaxValue;
        foreach (var col in scene.Physics.OverlapPointAll(world))
        {
            var go = col.gameObject;
            if (!go.activeInHierarchy || !col.enabled) continue;
            float z = go.transform.position.Z;
            if (z < bestZ) { bestZ = z; best = go; }
        }
        return best;
    }

    static void Send(GameObject go, Action<Component> call, string what) =>
        SafeCall.RunOnEach(go, call, what, static (c, call) => call(c));
}

public sealed partial class Scene
{
    internal GameObject? _pointerTarget;
}
