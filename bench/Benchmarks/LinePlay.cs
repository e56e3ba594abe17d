using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game;

namespace PottyPaths.Benchmarks;

/// <summary>
/// Plays shipped line levels headless the way the level check does: the composed game past its
/// loading screen, the game screen opened on the level as the menu does, every hint dragged through
/// the real pointer one point per frame, then frames until the level ends and its result screen opens.
/// (The driving is a trimmed copy of the test fixture's: the benchmark cannot reference a test assembly.)
/// </summary>
public static class LinePlay
{
    /// <summary>Points of a dragged hint lie this far apart, as in the level check.</summary>
    const float Spacing = 0.3f;
    const int MaxFramesToEnd = 40 * 60;

    public readonly record struct Result(int level, bool won, float simulatedSeconds, int frames);

    /// <summary>Level numbers whose prefab ships, from 1 up to the first gap.</summary>
    public static List<int> ShippedLevels()
    {
        var levels = new List<int>();
        for (int n = 1; Resources.Exists<Prefab>(Const.pvpLevelResPathBefore + n); n++) levels.Add(n);
        return levels;
    }

    public static Result Play(int level)
    {
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
        var host = new HeadlessHost(new Scene("line-bench"));
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(20);   // past the loading screen

        var root = ObjectPaths.Resolve(host.Scene, "Root")!.GetComponent<GameManager>()!;
        var ui = ObjectPaths.Resolve(host.Scene, "Root/UICanvas")!.GetComponent<UIManager>()!;
        var screen = ui.gameUI!;
        var overs = new List<bool>();
        screen.GameOverCalled += overs.Add;

        root.dataManager!.CurPvPLev = level;
        root.curGameMode = GameMode.pvp;
        ui.mainUI!.gameObject.SetActive(false);
        ObjectPaths.Resolve(host.Scene, "Root/Scene/mainScene")!.SetActive(false);
        ObjectPaths.Resolve(host.Scene, "Root/Scene/gameScene")!.SetActive(true);
        screen.gameObject.SetActive(true);
        host.Step();

        var hints = screen.levObj?.transform.Find("teachLines")?.gameObject.GetComponentsInChildren<TeachLine>(true) ?? [];
        foreach (var hint in hints) Drag(host, hint.points);
        bool ended = host.StepUntil(() => overs.Count > 0, MaxFramesToEnd) >= 0;
        if (ended) host.Step(2);   // the result screen opens
        return new Result(level, ended && overs[0], host.SimulatedSeconds, host.Scene.Clock.frameCount);
    }

    static void Drag(HeadlessHost host, IReadOnlyList<Vector2> waypoints)
    {
        if (waypoints.Count == 0) return;
        host.Pointer.PressWorld(waypoints[0]);
        for (int i = 1; i < waypoints.Count; i++)
        {
            var a = waypoints[i - 1];
            var b = waypoints[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Spacing));
            for (int s = 1; s <= steps; s++) host.Pointer.MoveWorld(Vector2.Lerp(a, b, s / (float)steps));
        }
        host.Pointer.ReleaseWorld(waypoints[^1]);
    }
}
