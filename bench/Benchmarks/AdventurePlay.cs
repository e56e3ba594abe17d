using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game;
using PottyPaths.LevelCheck;
using PottyPaths.LevelForge;

namespace PottyPaths.Benchmarks;

/// <summary>
/// Plays shipped adventure levels headless the way the level check does: the composed game past its
/// loading screen, the game screen opened on the level as the menu does, the wheel dragged where its
/// level needs it, the recorded swipe made with the real pointer, then frames until the level ends.
/// (The driving is the level check's own AdventureDriving, linked in as source.)
/// </summary>
public static class AdventurePlay
{
    /// <summary>The shipped adventure levels with their descriptions, read from the repository the benchmark runs in.</summary>
    public static List<(int number, PveLevelSpec spec)> ShippedLevels()
    {
        var repo = LevelForge.Program.FindRepo();
        return repo == null ? [] : LevelForge.Program.PveSpecs(repo)
            .Where(l => Resources.Exists<Prefab>(Const.pveLevelResPathBefore + l.number)).ToList();
    }

    public static PlayedLevel Play(int level, PveLevelSpec spec)
    {
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        var store = PrefsStore.InMemory();
        store.SetInt(Const.HasSignDays, 7);   // no sign-in screen over the level
        using var prefs = PrefsStore.UseForThisThread(store);
        var host = new HeadlessHost(new Scene("adventure-bench"));
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(20);   // past the loading screen

        var outcome = AdventureDriving.Play(host, level,
            new Vector2(spec.swipe[0][0], spec.swipe[0][1]), new Vector2(spec.swipe[1][0], spec.swipe[1][1]), spec.wheelTo);
        if (outcome.ended) host.Step(2);   // the result screen opens
        return new PlayedLevel(level, outcome.won, host.Scene.Clock.frameCount);
    }
}
