using PottyPaths.Engine;
using PottyPaths.Game;
using PottyPaths.LevelCheck;

namespace PottyPaths.Benchmarks;

/// <summary>
/// Plays shipped line levels headless the way the level check does: the composed game past its
/// loading screen, the game screen opened on the level as the menu does, every hint dragged through
/// the real pointer one point per frame, then frames until the level ends and its result screen opens.
/// (Opening the level and dragging come from the level check's own LineDriving, linked in as source:
/// the benchmark cannot reference a test assembly.)
/// </summary>
public static class LinePlay
{
    const int MaxFramesToEnd = 40 * 60;

    /// <summary>Level numbers whose prefab ships, from 1 up to the first gap.</summary>
    public static List<int> ShippedLevels()
    {
        var levels = new List<int>();
        for (int n = 1; Resources.Exists<Prefab>(Const.pvpLevelResPathBefore + n); n++) levels.Add(n);
        return levels;
    }

    public static PlayedLevel Play(int level)
    {
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
        var host = new HeadlessHost(new Scene("line-bench"));
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(20);   // past the loading screen

        var screen = ObjectPaths.Resolve(host.Scene, "Root/UICanvas")!.GetComponent<UIManager>()!.gameUI!;
        var overs = new List<bool>();
        screen.GameOverCalled += overs.Add;
        LineDriving.OpenLevel(host, level);

        var hints = screen.levObj?.transform.Find("teachLines")?.gameObject.GetComponentsInChildren<TeachLine>(true) ?? [];
        foreach (var hint in hints) LineDriving.Draw(host, hint.points);
        bool ended = host.StepUntil(() => overs.Count > 0, MaxFramesToEnd) >= 0;
        if (ended) host.Step(2);   // the result screen opens
        return new PlayedLevel(level, ended && overs[0], host.Scene.Clock.frameCount);
    }
}
