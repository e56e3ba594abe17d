namespace PottyPaths.Engine;

/// <summary>
/// Runs a scene with no window and no native library, in fixed frames of 1/60 s. Tests,
/// benchmarks and scripted scenarios play the real game code through it. Unless the scene was
/// given a clock of its own, its wall clock (<see cref="WallClock"/>) moves with the frames too.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public const float FrameSeconds = 1f / 60f;

    public Scene Scene { get; }
    public PointerDriver Pointer { get; }

    /// <summary>Optional: draw every frame into this context (a recording context in tests).</summary>
    public IRenderContext? RenderContext { get; set; }

    /// <summary>Runs before and after every frame (the app saves pending preferences after it).</summary>
    public event Action? BeforeFrame;
    public event Action? AfterFrame;

    public HeadlessHost(Scene? scene = null)
    {
        Scene = scene ?? new Scene();
        Scene.MakeActive();
        // Simulated frames, simulated wall clock: "now" moves 1/60 s a frame from the moment the host was made.
        if (Scene.TimeProvider == TimeProvider.System) Scene.TimeProvider = new FrameTimeProvider(Scene.Clock, DateTimeOffset.UtcNow);
        Pointer = new PointerDriver(this);
    }

    public bool CanScreenshot => false;

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("The headless host has no window to take a screenshot of.");

    /// <summary>Runs one frame, unless the game has asked to quit (then nothing more runs).</summary>
    public void RunFrame()
    {
        if (Scene.QuitRequested) return;
        Scene.MakeActive();
        BeforeFrame?.Invoke();
        Scene.Frame(FrameSeconds);
        AfterFrame?.Invoke();
        if (RenderContext != null) SceneRenderer.Render(Scene, RenderContext);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; returns the frames taken, or -1 after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) RunFrame();
        }
        return -1;
    }

    /// <summary>Simulated seconds so far.</summary>
    public float SimulatedSeconds => Scene.Clock.time;
}
