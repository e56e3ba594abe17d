using System.Numerics;

namespace PottyPaths.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Potty Paths";
    /// <summary>Window size in screen coordinates (portrait by default).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    /// <summary>No visible window (tests and screenshots); drawing and read-back still work.</summary>
    public bool Hidden { get; init; }
    /// <summary>Frames per second the loop is held to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    /// <summary>4x multisampling of the window's framebuffer. Off by default: it costs a resolve every
    /// frame (about 6 ms at 540x960 on a software renderer), and screenshots, drawn into a render
    /// texture without samples, would no longer look like the window.</summary>
    public bool Msaa { get; init; }
    public Vector2 DesignSize { get; init; } = new(1080, 1920);
    /// <summary>Opens the sound device (off in tools that only draw).</summary>
    public bool Audio { get; init; } = true;
}
