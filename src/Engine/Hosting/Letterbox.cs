using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// How the design resolution sits in a window: scaled uniformly to fit, centred, with bars on
/// the sides (pillarbox) or top and bottom (letterbox). Window coordinates have their origin at
/// the top left (as the OS reports the mouse); design pixels handed to the scene have theirs at the
/// bottom left (the pointer convention). <see cref="PixelDensity"/> is framebuffer pixels per window
/// coordinate on high-DPI screens.
/// </summary>
public readonly record struct Letterbox
{
    public Vector2 WindowSize { get; }
    public Vector2 DesignSize { get; }
    public float PixelDensity { get; }
    /// <summary>Window coordinates per design pixel.</summary>
    public float Scale { get; }
    /// <summary>Top-left corner of the picture in window coordinates.</summary>
    public Vector2 Offset { get; }

    public Letterbox(Vector2 windowSize, Vector2 designSize, float pixelDensity = 1f)
    {
        WindowSize = Vector2.Max(windowSize, Vector2.One);
        DesignSize = Vector2.Max(designSize, Vector2.One);
        PixelDensity = pixelDensity > 0 ? pixelDensity : 1f;
        Scale = MathF.Min(WindowSize.X / DesignSize.X, WindowSize.Y / DesignSize.Y);
        Offset = (WindowSize - DesignSize * Scale) * 0.5f;
    }

    /// <summary>Where the picture is drawn, in window coordinates (origin top-left).</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, DesignSize.X * Scale, DesignSize.Y * Scale);

    /// <summary>The same rectangle in framebuffer pixels.</summary>
    public Rect FramebufferViewport => new(Offset.X * PixelDensity, Offset.Y * PixelDensity,
        DesignSize.X * Scale * PixelDensity, DesignSize.Y * Scale * PixelDensity);

    /// <summary>A window coordinate (origin top-left) to design pixels with the origin at the bottom left.</summary>
    public Vector2 WindowToDesign(Vector2 windowPixel)
    {
        var d = (windowPixel - Offset) / Scale;
        return new Vector2(d.X, DesignSize.Y - d.Y);
    }

    /// <summary>Design pixels (origin bottom-left) to a window coordinate (origin top-left).</summary>
    public Vector2 DesignToWindow(Vector2 designPixel) =>
        Offset + new Vector2(designPixel.X, DesignSize.Y - designPixel.Y) * Scale;

    /// <summary>True when the window coordinate falls on the picture rather than a bar.</summary>
    public bool Contains(Vector2 windowPixel) => Viewport.Contains(windowPixel);

    /// <summary>The two black bars in window coordinates (left and right, or top and bottom); empty when the fit is exact.</summary>
    public (Rect first, Rect second) Bars
    {
        get
        {
            var v = Viewport;
            if (WindowSize.X - v.width > WindowSize.Y - v.height)
                return (new Rect(0, 0, v.x, WindowSize.Y), new Rect(v.xMax, 0, WindowSize.X - v.xMax, WindowSize.Y));
            return (new Rect(0, 0, WindowSize.X, v.y), new Rect(0, v.yMax, WindowSize.X, WindowSize.Y - v.yMax));
        }
    }
}
