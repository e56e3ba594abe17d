using System.Text.Json.Nodes;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;


namespace PottyPaths.Game.Tests.LineMode;

/// <summary>What a level template may hold: the play area's objects, never a screen or a manager.</summary>
public class LevelContentsTests
{
    /// <summary>The Pair level with one more object deep in it, carrying a component of <paramref name="type"/>.</summary>
    static string PairWith(string type)
    {
        var level = JsonNode.Parse(LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(Pair, "test"), 1))!;
        var players = level["children"]!.AsArray().First(c => (string?)c!["name"] == "players")!;
        var man = players["children"]!.AsArray()[0]!;
        var extra = new JsonObject { ["name"] = "extra", ["components"] = new JsonArray(new JsonObject { ["type"] = type }) };
        if (man["children"] is JsonArray children) children.Add(extra);
        else man["children"] = new JsonArray(extra);
        return level.ToJsonString();
    }

    [Theory]
    [InlineData("GameUI")]
    [InlineData("GameManager")]
    [InlineData("UIManager")]
    [InlineData("MainUI")]
    [InlineData("DataManager")]
    [InlineData("GameOverUI")]
    [InlineData("Camera")]
    [InlineData("Canvas")]
    [InlineData("Button")]
    public void A_level_holding_a_screen_or_manager_is_refused_and_the_screen_stays_usable(string type)
    {
        using var game = new LineGame();
        string path = Const.pvpLevelResPathBefore + 1;
        // Served by the resources, as the shipped levels are: a screen built from the level would load it from there too.
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pp-levels-" + Guid.NewGuid().ToString("N"));
        var file = System.IO.Path.Combine(root, path + ".prefab.json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, PairWith(type));
        var lines = new List<string>();
        try
        {
            using (AssetStore.Use(new AssetStore(root)))
            using (ThreadLog.OnThisThread((_, line) => { lock (lines) lines.Add(line); }))
                game.Start(1);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Assert.Null(game.Screen.levObj);
        // One line names the file and the component; the screen adds that the level is missing.
        string[] ours;
        lock (lines) ours = lines.Where(l => l.Contains(path)).ToArray();
        Assert.Contains(ours, l => l.Contains($"'{type}'") && l.Contains("players/"));
        Assert.Contains(ours, l => l.Contains("could not be loaded"));
        Assert.Single(game.Host.Scene.AllObjects(), o => o.GetComponent<GameUI>() != null);
        Assert.True(game.Screen.gameObject.activeSelf);

        game.Host.Step(30);
        game.Screen.BtnBack();
        game.Host.Step();
        Assert.True(game.G.UI.mainUI!.gameObject.activeSelf);
        Assert.False(game.Screen.gameObject.activeSelf);
    }

    [Fact]
    public void Every_shipped_level_holds_only_level_components()
    {
        using var game = new LineGame();
        for (int level = 1; level <= 85; level++)
        {
            var prefab = Resources.Load<Prefab>(Const.pvpLevelResPathBefore + level);
            Assert.NotNull(prefab);
            Assert.True(prefab!.TryInstantiate(null, LevelComponents.Allows, out var root, out var error), error);
            EngineObject.DestroyImmediate(root!);
        }
    }
}
