using PottyPaths.Engine;
using PottyPaths.Game.Tests.LineMode;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of the shipped levels, read through the resources as the game screen reads them:
/// each one loads, or is refused with a log line naming it; nothing throws or hangs. Every tenth case
/// is opened by the game screen itself; the rest are read and instantiated with the level rules.
/// </summary>
public class LevelFuzzTests(ITestOutputHelper output)
{
    const int CasesPerBatch = 300;
    const int ThroughScreenEvery = 10;

    static readonly Lazy<string[]> ShippedLevels = new(() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Prefabs", "Levels", "pvp"), "*.prefab.json")
            .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray());

    public static TheoryData<LevelDamage> Kinds => new(Enum.GetValues<LevelDamage>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_level_loads_or_is_refused_with_a_log_line(LevelDamage kind)
    {
        var tally = FuzzTally.RunBounded(() => Batch(kind, seed: 7000 + (int)kind), TimeSpan.FromSeconds(10));
        output.WriteLine($"{kind}: {tally}");
        Assert.True(tally.Failures.Count == 0, $"{kind}: {tally}\n" + string.Join("\n", tally.Failures));
        Assert.Equal(CasesPerBatch, tally.Cases);
    }

    static FuzzTally Batch(LevelDamage kind, int seed)
    {
        var generator = new DamagedLevelGenerator(ShippedLevels.Value, seed);
        var tally = new FuzzTally();
        var root = Path.Combine(Path.GetTempPath(), "pp-level-fuzz-" + Guid.NewGuid().ToString("N"));
        string resource = "Prefabs/Levels/fuzz/" + kind;
        var file = Path.Combine(root, resource + ".prefab.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Only the damaged file lives here; the art it names comes from the shipped assets, as in the game.
        var levels = new AssetStore(root);
        try
        {
            using var game = new LineGame();
            game.Host.Scene.RethrowCallbackErrors = true;   // a fault in a level object's callback must not hide in the log
            using var log = new ThreadLog();
            for (int i = 0; i < CasesPerBatch; i++)
            {
                File.WriteAllBytes(file, generator.Next(kind));
                levels.Clear();
                log.Clear();
                bool viaScreen = i % ThroughScreenEvery == 0;
                try
                {
                    bool loaded = viaScreen ? OpenOnScreen(game, levels, resource) : Instantiate(levels, resource);
                    string outcome = (viaScreen ? "screen " : "") + (loaded ? "loaded" : "refused");
                    if (!loaded && !log.Any("fuzz/" + kind)) tally.Fail(i, outcome + " silently", "refused without a log line naming the file");
                    // The store's last net: the reader let an exception out instead of naming the place.
                    else if (log.Any($"'{resource}' is broken")) tally.Fail(i, outcome + " by an escaped exception", log.First($"'{resource}' is broken"));
                    else tally.Count(loaded && log.Lines.Count > 0 ? outcome + " with warnings" : outcome);
                }
                catch (Exception e)
                {
                    tally.Fail(i, "threw", e.GetType().Name + ": " + e.Message);
                    if (viaScreen) break;   // the screen may be left half-open; later cases would only repeat this
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return tally;
    }

    /// <summary>Read and built with the level rules, then taken down again.</summary>
    static bool Instantiate(AssetStore levels, string resource)
    {
        var prefab = levels.Load<Prefab>(resource);
        var level = prefab?.Instantiate(null, LevelComponents.Allows);
        if (level == null) return false;
        EngineObject.DestroyImmediate(level);
        return true;
    }

    /// <summary>The game screen opened on the level as the menu opens it, a few frames played, and back to the menu.</summary>
    static bool OpenOnScreen(LineGame game, AssetStore levels, string resource)
    {
        game.Screen.levelSource = _ => levels.Load<Prefab>(resource);
        game.Start(1);
        game.Host.Step(5);
        bool loaded = game.Screen.levObj != null;
        game.Screen.BtnBack();
        game.Host.Step();
        return loaded;
    }
}
