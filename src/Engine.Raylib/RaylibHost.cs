using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// The desktop window. Each frame: window keys and pointer → <see cref="BeforeFrame"/> → scene frame
/// → <see cref="AfterFrame"/> → the scene drawn straight into the window's letterbox at the size the
/// player sees (design pixels scaled; black bars beside it). The design-size picture (1080×1920)
/// is drawn only when a screenshot asks for it, into a render texture made the first time.
/// Closing raises <see cref="Closing"/> (save preferences there); <see cref="Dispose"/> unloads
/// everything and closes the audio device and the window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    /// <summary>Engine key names the host reports to <see cref="InputState"/>.</summary>
    static readonly (KeyboardKey key, string name)[] KeyNames =
    [
        (KeyboardKey.Escape, "Escape"),
        (KeyboardKey.Back, "Back"),
    ];

    readonly RaylibHostOptions _options;
    RenderTexture2D _target;
    bool _hasTarget;
    /// <summary>The scene last drawn, and whether the render texture already holds that frame.</summary>
    Scene? _lastScene;
    bool _targetCurrent;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    bool _closeRequested;
    bool _disposed;
    bool _seenFocus;
    bool _reportedBackground;
    bool _pointerHeld;
    readonly WindowPointer _pointer = new();

    public RaylibRenderContext RenderContext { get; }
    public RaylibAudioBackend? Audio { get; }
    public FrameStats Stats { get; } = new();
    public Vector2 DesignSize => _options.DesignSize;
    /// <summary>How the design picture sits in the window right now.</summary>
    public Letterbox Letterbox { get; private set; }
    public long FramesRendered { get; private set; }

    /// <summary>Before the scene's frame, after input was fed (scenario steps, debug keys).</summary>
    public event Action? BeforeFrame;
    /// <summary>After the scene's frame, before it is drawn.</summary>
    public event Action? AfterFrame;
    /// <summary>The loop is ending (window closed, frame limit reached or close requested).</summary>
    public event Action? Closing;

    /// <summary>Why a window cannot open here, or null when it can (raylib would crash without a display).</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Start the game from a desktop session, " +
               "or under a virtual X server (xvfb-run -a dotnet PottyPaths.dll ...).";
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no window can be had.</summary>
    public RaylibHost(RaylibHostOptions? options = null)
    {
        _options = options ?? new RaylibHostOptions();
        var problem = DisplayProblem();
        if (problem != null) throw new InvalidOperationException(problem);

        RL.SetTraceLogLevel(RaylibLogLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL context on this display).");
        StartupTrace.Mark("window");
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
        RL.SetTargetFPS(Math.Max(0, _options.TargetFps));
        if (_options.Fullscreen) ToggleFullscreen();

        RenderContext = new RaylibRenderContext(_options.DesignSize);
        if (_options.Audio)
        {
            Audio = new RaylibAudioBackend();
            StartupTrace.Mark("audio");
        }
        UpdateLetterbox();
    }

    /// <summary>Runs frames until the window closes, <see cref="RequestClose"/> is called or
    /// <paramref name="maxFrames"/> (if positive) have been drawn; then raises <see cref="Closing"/>.</summary>
    public void Run(Scene scene, int maxFrames = 0)
    {
        while (!ShouldStop && !scene.QuitRequested && (maxFrames <= 0 || FramesRendered < maxFrames)) RunOneFrame(scene);
        Closing?.Invoke();
    }

    /// <summary>True once the window was closed or <see cref="RequestClose"/> was called.</summary>
    public bool ShouldStop => _closeRequested || RL.WindowShouldClose();

    /// <summary>Reads the real mouse and keys into the scene each frame; scripted runs switch it off.</summary>
    public bool TakeRealInput { get; set; } = true;

    /// <summary>One frame: window keys, input, the scene's frame, drawing and presenting.</summary>
    public void RunOneFrame(Scene scene)
    {
        HandleWindowKeys();
        UpdateLetterbox();
        ReportBackground(scene);
        if (TakeRealInput)
        {
            FeedPointer(scene.Input);
            FeedKeys(scene.Input);
        }

        BeforeFrame?.Invoke();
        long t0 = _clock.ElapsedTicks;
        try { scene.Frame(RL.GetFrameTime()); }
        catch (Exception e) { Log.Error($"Frame failed: {e}"); }
        long t1 = _clock.ElapsedTicks;
        AfterFrame?.Invoke();

        if (FramesRendered == 0) StartupTrace.Mark("first-update");
        var (draw, driver) = DrawFrame(scene);
        long t3 = _clock.ElapsedTicks;
        RL.EndDrawing(); // swap, wait for the frame budget, poll events
        long t4 = _clock.ElapsedTicks;
        FramesRendered++;
        if (FramesRendered == 1) StartupTrace.Mark("first-frame");
        Stats.Add(Ms(t4 - _lastFrameEnd), Ms(t1 - t0), Ms(draw), Ms(driver), Ms(t4 - t3));
        _lastFrameEnd = t4;
    }

    long _lastFrameEnd;

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void RequestClose() => _closeRequested = true;

    /// <summary>Draws the scene into the window's letterbox. Returns the ticks spent in our own
    /// submission and in the driver's flushes (where a software renderer rasterises), measured apart.</summary>
    (long draw, long driver) DrawFrame(Scene scene)
    {
        RenderContext.PrepareTextures(scene);
        if (FramesRendered == 0) StartupTrace.Mark("first-textures");
        long t0 = _clock.ElapsedTicks;
        RL.BeginDrawing();
        ClearBars();
        var v = Letterbox.Viewport;
        // The camera's clear and every draw stay inside the picture: the bars are cleared apart,
        // and only where they are.
        RenderContext.BeginFrame(new Vector2(v.x, v.y), Letterbox.Scale, v, Letterbox.PixelDensity);
        try { SceneRenderer.Render(scene, RenderContext); }
        catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
        long t1 = _clock.ElapsedTicks;
        RenderContext.EndFrame();
        _lastScene = scene;
        _targetCurrent = false;
        if (_windowShotPath != null) CaptureWindow();
        long t2 = _clock.ElapsedTicks;
        return (t1 - t0, t2 - t1);
    }

    /// <summary>Black where the picture does not reach (nothing when it fills the window).</summary>
    void ClearBars()
    {
        var (first, second) = Letterbox.Bars;
        foreach (var bar in (ReadOnlySpan<Rect>)[first, second])
        {
            int x0 = (int)MathF.Floor(bar.x), y0 = (int)MathF.Floor(bar.y);
            int x1 = (int)MathF.Ceiling(bar.xMax), y1 = (int)MathF.Ceiling(bar.yMax);
            if (x1 <= x0 || y1 <= y0) continue;
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            RL.ClearBackground(RlColor.Black);
            RL.EndScissorMode();
        }
    }

    /// <summary>Draws the last drawn scene again at design size into the render texture (made the
    /// first time), unless it already holds that frame. Called between frames, so the scene is as
    /// it was drawn.</summary>
    void DrawDesignFrame()
    {
        if (_targetCurrent) return;
        if (!_hasTarget)
        {
            _target = RL.LoadRenderTexture((int)_options.DesignSize.X, (int)_options.DesignSize.Y);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _hasTarget = true;
        }
        RL.BeginTextureMode(_target);
        RenderContext.BeginFrame();
        if (_lastScene != null)
        {
            try { SceneRenderer.Render(_lastScene, RenderContext); }
            catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
        }
        else RL.ClearBackground(RlColor.Black);
        RenderContext.EndFrame();
        RL.EndTextureMode();
        _targetCurrent = true;
    }

    string? _windowShotPath;

    /// <summary>Saves the next frame as the window shows it (bars included, window size) before it is presented.</summary>
    public void RequestWindowScreenshot(string path) => _windowShotPath = path;

    void CaptureWindow()
    {
        var path = Path.GetFullPath(_windowShotPath!);
        _windowShotPath = null;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        if (!RL.ExportImage(image, path)) Log.Error($"Window screenshot: could not write '{path}'.");
        RL.UnloadImage(image);
    }

    void UpdateLetterbox()
    {
        var window = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        float density = window.X > 0 ? RL.GetRenderWidth() / window.X : 1f;
        Letterbox = new Letterbox(window, _options.DesignSize, density);
    }

    void HandleWindowKeys()
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
    }

    /// <summary>Switches between the window and borderless fullscreen on the current monitor
    /// (no video mode change; the letterbox follows the new size).</summary>
    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        int monitor = RL.GetCurrentMonitor();
        Log.Info(RL.IsWindowState(ConfigFlags.BorderlessWindowMode)
            ? $"Window: fullscreen on a {RL.GetMonitorWidth(monitor)}x{RL.GetMonitorHeight(monitor)} monitor."
            : "Window: windowed.");
    }

    /// <summary>Minimised, or focus lost after having had it, counts as the background. A window
    /// that never had focus (hidden, or no window manager) is not "losing" it.</summary>
    void ReportBackground(Scene scene)
    {
        bool focused = RL.IsWindowFocused();
        if (focused) _seenFocus = true;
        bool background = RL.IsWindowMinimized() || (_seenFocus && !focused);
        if (background == _reportedBackground) return;
        _reportedBackground = background;
        scene.SetApplicationPaused(background);
    }

    /// <summary>The left mouse button, or else the first touch, is the scene's one pointer. A drag
    /// held through a resize, fullscreen toggle or move of the window keeps its place
    /// (<see cref="WindowPointer"/>).</summary>
    void FeedPointer(InputState input)
    {
        bool mouse = RL.IsMouseButtonDown(MouseButton.Left);
        bool touch = RL.GetTouchPointCount() > 0;
        bool held = mouse || touch;
        var window = !mouse && touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var p = _pointer.ToDesign(window, held, Letterbox, RL.GetWindowPosition());
        if (held && !_pointerHeld) input.PressPointer(p);
        else if (!held && _pointerHeld) input.ReleasePointer(p);
        else input.MovePointer(p);
        _pointerHeld = held;
    }

    static void FeedKeys(InputState input)
    {
        foreach (var (key, name) in KeyNames)
        {
            if (RL.IsKeyPressed(key)) input.PressKey(name);
            if (RL.IsKeyReleased(key)) input.ReleaseKey(name);
        }
    }

    /// <summary>Writes the last drawn frame, design size and upright, as a PNG (folders are created).
    /// The window shows it smaller: it is drawn again at design size for this.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DrawDesignFrame();
            var image = RL.LoadImageFromTexture(_target.Texture);
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // the picture is opaque; no stray alpha in the file
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) Log.Error($"Screenshot: could not write '{full}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot: could not write '{path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RenderContext.Dispose();
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        Audio?.Dispose();
        RL.CloseWindow();
    }
}
