using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// The pointer (primary mouse button or first touch) and keys as one frame sees them.
/// Hosts feed events before the frame; edges ("went down", "went up") last for that one frame.
/// Positions are design pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    readonly HashSet<string> _keysHeld = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _keysDown = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _keysUp = new(StringComparer.OrdinalIgnoreCase);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    /// <summary>Where the pointer was when it went down this frame (a press and release can share a frame).</summary>
    public Vector2 PressPosition { get; private set; }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PressPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerWentUp = true;
    }

    public void PressKey(string key)
    {
        if (_keysHeld.Add(key)) _keysDown.Add(key);
    }

    public void ReleaseKey(string key)
    {
        if (_keysHeld.Remove(key)) _keysUp.Add(key);
    }

    public bool KeyHeld(string key) => _keysHeld.Contains(key);
    public bool KeyWentDown(string key) => _keysDown.Contains(key);
    public bool KeyWentUp(string key) => _keysUp.Contains(key);

    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        if (_keysDown.Count > 0) _keysDown.Clear();
        if (_keysUp.Count > 0) _keysUp.Clear();
    }
}

/// <summary>Static pointer queries in the shape game code expects (button 0 only).</summary>
public static class Input
{
    static InputState State => Scene.Active.Input;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerWentDown;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerWentUp;
    public static Vector3 mousePosition => new(State.PointerPosition, 0f);
    public static int touchCount => State.PointerHeld ? 1 : 0;
    public static bool GetKeyDown(string key) => State.KeyWentDown(key);
    public static bool GetKey(string key) => State.KeyHeld(key);
    public static bool GetKeyUp(string key) => State.KeyWentUp(key);
}

/// <summary>The screen as the game sees it: the design resolution.</summary>
public static class Screen
{
    public static int width => (int)Scene.Active.ScreenSize.X;
    public static int height => (int)Scene.Active.ScreenSize.Y;
}
