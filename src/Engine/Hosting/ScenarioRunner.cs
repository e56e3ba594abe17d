/*
 * Plays a scenario's steps in order against a game host, feeding it pointer and key input and
 * advancing it frame by frame. Run hands each step to RunStep, which returns null to go on or a
 * message that ends the run. A failed expect goes into the shared failures list instead, and play
 * continues. One PointerDriver serves the whole run, so press, move and release steps all act on
 * the same pointer. The run passes when the list is still empty at the end.
 */
using System.Numerics;

namespace PottyPaths.Engine;

public sealed record ScenarioResult(bool Passed, IReadOnlyList<string> Failures, int Frames)
{
    public string Summary => Passed ? $"scenario passed ({Frames} frames)" : $"scenario FAILED: {string.Join("; ", Failures)}";
}

/// <summary>
/// Plays a <see cref="Scenario"/> on a host. A failed expectation is recorded and the run goes on;
/// a wait that runs out of frames ends the run (what follows would not mean anything).
/// </summary>
public static class ScenarioRunner
{
    public static ScenarioResult Run(Scenario scenario, IGameHost host, TextWriter? log = null)
    {
        var failures = new List<string>();
        var pointer = new PointerDriver(host);
        // The host's clock may already have counted frames, so the result holds a difference: a
        // start at 120 and an end at 150 give 30.
        int startFrame = host.Scene.Clock.frameCount;
        foreach (var step in scenario.Steps)
        {
            log?.WriteLine($"  step {step.Index}: {step}");
            string? fatal;
            // The catch covers whatever the step calls, its frames included; other exception types
            // leave Run without a result.
            try { fatal = RunStep(step, host, pointer, failures); }
            // "space": "world" in a scene without a camera: the step cannot be played, the run stops cleanly.
            catch (InvalidOperationException e) { fatal = $"step {step.Index} ({step}): {e.Message}"; }
            if (fatal != null) { failures.Add(fatal); break; }
        }
        return new ScenarioResult(failures.Count == 0, failures, host.Scene.Clock.frameCount - startFrame);
    }

    static string? RunStep(ScenarioStep step, IGameHost host, PointerDriver pointer, List<string> failures)
    {
        var scene = host.Scene;
        switch (step.Kind)
        {
            case StepKind.Wait:
                for (int i = 0; i < step.Frames; i++) host.RunFrame();
                return null;
            // This case must stand before the plain WaitUntil. Once MaxSeconds is set, MaxFrames
            // plays no part.
            case StepKind.WaitUntil when step.MaxSeconds is double seconds:
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (true)
                {
                    // The condition is tested before the time, so one met by the last frame counts
                    // even if that frame overran the limit.
                    if (step.Condition!.Check(scene, out var why)) return null;
                    if (clock.Elapsed.TotalSeconds >= seconds) return $"step {step.Index} (waitUntil {step.Condition}): not reached in {seconds:0.###} s: {why}";
                    host.RunFrame();
                }
            case StepKind.WaitUntil:
                // Checks before each frame and once after the last. With MaxFrames 2 that is
                // check, frame, check, frame, check, then failure; with 0 only the present state
                // is tested.
                for (int i = 0; ; i++)
                {
                    if (step.Condition!.Check(scene, out var why)) return null;
                    if (i >= step.MaxFrames) return $"step {step.Index} (waitUntil {step.Condition}): not reached in {step.MaxFrames} frames: {why}";
                    host.RunFrame();
                }
            case StepKind.Expect:
                if (!step.Condition!.Check(scene, out var reason))
                    failures.Add($"step {step.Index} (expect {step.Condition}): {reason}");
                return null;
            // A tap by object has no Points, so it must be caught before the general Tap, which
            // reads point 0.
            case StepKind.Tap when step.ObjectPath != null:
                var target = ObjectPaths.Resolve(scene, step.ObjectPath);
                if (target == null || !target.activeInHierarchy)
                    return $"step {step.Index} (tap {step.ObjectPath}): no active object there";
                pointer.Tap(ScreenCenterOf(target, pointer));
                return null;
            case StepKind.Tap:
                pointer.Tap(Screen(step, pointer, 0));
                return null;
            case StepKind.Press:
                pointer.Press(Screen(step, pointer, 0));
                return null;
            case StepKind.Move:
                pointer.Move(Screen(step, pointer, 0));
                return null;
            case StepKind.Release:
                pointer.Release(Screen(step, pointer, 0));
                return null;
            case StepKind.Drag:
                var pts = new Vector2[step.Points.Count];
                // World points are converted before the drag starts, so a camera that moves during
                // it does not shift them.
                for (int i = 0; i < pts.Length; i++) pts[i] = Screen(step, pointer, i);
                pointer.Drag(pts, step.FramesPerPoint);
                return null;
            case StepKind.Key:
                scene.Input.PressKey(step.Text ?? "");
                // Key edges last one frame, so the press and the release each get a frame of their
                // own for the game to see.
                host.RunFrame();
                scene.Input.ReleaseKey(step.Text ?? "");
                host.RunFrame();
                return null;
            case StepKind.Screenshot:
                if (host.CanScreenshot) host.SaveScreenshot(step.Text ?? "screenshot.png");
                else Log.Info($"scenario: screenshot '{step.Text}' skipped (no window)");
                return null;
            case StepKind.Pause:
                scene.SetApplicationPaused(true);
                return null;
            case StepKind.Resume:
                scene.SetApplicationPaused(false);
                return null;
            default:
                Log.Info($"scenario: {step.Text}");
                return null;
        }
    }

    static Vector2 Screen(ScenarioStep step, PointerDriver pointer, int i) =>
        step.World ? pointer.WorldToScreen(step.Points[i]) : step.Points[i];

    /// <summary>Where a tap on an object aims: its own screen placement (UI), else its position through the camera.</summary>
    static Vector2 ScreenCenterOf(GameObject go, PointerDriver pointer)
    {
        // The first live component with a screen placement decides; the camera is used only if
        // there is none.
        foreach (var c in go.components)
            if (c is IScreenPlaced placed && c.IsAlive) return placed.ScreenCenter;
        return pointer.WorldToScreen(go.transform.position.ToV2());
    }
}
