using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Drives the pointer of a host the way a player's finger would, a frame at a time.
/// Screen positions are design pixels with the origin at the bottom left; world positions go
/// through the scene's main camera.
/// </summary>
public sealed class PointerDriver(IGameHost host)
{
    InputState Input => host.Scene.Input;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = host.Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera to map world positions.");
        return cam.WorldToScreenPoint(new Vector3(world, 0)).ToV2();
    }

    public void Press(Vector2 screen, int frames = 1)
    {
        Input.PressPointer(screen);
        Run(frames);
    }

    public void Move(Vector2 screen, int frames = 1)
    {
        Input.MovePointer(screen);
        Run(frames);
    }

    public void Release(Vector2 screen, int frames = 1)
    {
        Input.ReleasePointer(screen);
        Run(frames);
    }

    /// <summary>Press, one frame held, release.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses at the first point, moves through the others (<paramref name="framesPerPoint"/> frames each), releases at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> screenPoints, int framesPerPoint = 1)
    {
        if (screenPoints.Count == 0) return;
        Press(screenPoints[0], framesPerPoint);
        for (int i = 1; i < screenPoints.Count; i++) Move(screenPoints[i], framesPerPoint);
        Release(screenPoints[^1]);
    }

    public void PressWorld(Vector2 world, int frames = 1) => Press(WorldToScreen(world), frames);
    public void MoveWorld(Vector2 world, int frames = 1) => Move(WorldToScreen(world), frames);
    public void ReleaseWorld(Vector2 world, int frames = 1) => Release(WorldToScreen(world), frames);
    public void TapWorld(Vector2 world) => Tap(WorldToScreen(world));

    public void DragWorld(IReadOnlyList<Vector2> worldPoints, int framesPerPoint = 1)
    {
        var screen = new Vector2[worldPoints.Count];
        for (int i = 0; i < screen.Length; i++) screen[i] = WorldToScreen(worldPoints[i]);
        Drag(screen, framesPerPoint);
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }
}

/// <summary>Something that knows where it is on screen (UI rectangles); taps by object path aim at its centre.</summary>
public interface IScreenPlaced
{
    /// <summary>Centre in design pixels, origin bottom-left.</summary>
    Vector2 ScreenCenter { get; }
}
