using System.Numerics;
using PottyPaths.Engine;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.LineMode;

public class LevelCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void Level1_hint_wins()
    {
        using var game = new LineGame();
        game.Start(1);
        var hints = game.Level.GetComponentsInChildren<TeachLine>(true);
        foreach (var h in hints) game.Draw(h.points);
        Assert.True(game.RunUntilOver());
        output.WriteLine($"over {string.Join(",", game.GameOvers)} at {game.Now}");
        Assert.Equal([true], game.GameOvers);
    }
}
