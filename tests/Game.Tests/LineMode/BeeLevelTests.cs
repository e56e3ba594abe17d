using System.Numerics;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>
/// Level 70's three bees are already on their rounds when the level opens, so where they are when the walk
/// starts depends on how long the player looked before drawing. The level must be safe in space, not in time.
/// </summary>
public class BeeLevelTests
{
    const int Level = 70;

    /// <summary>Seconds the player looks before drawing: together they cover most of a 24.1 s round.</summary>
    public static readonly TheoryData<float> Waits = new() { 0f, 4f, 8f, 12f, 16f, 20f };

    /// <summary>Opens level 70, lets the bees fly for <paramref name="wait"/> seconds and draws the given paths.</summary>
    static void OpenAndDraw(LineGame game, float wait, Func<TeachLine[], IEnumerable<IReadOnlyList<Vector2>>> paths)
    {
        game.Start(Level);
        game.Host.Step((int)MathF.Round(wait * 60));
        var hints = game.Level.transform.Find("teachLines")!.gameObject.GetComponentsInChildren<TeachLine>(true);
        Assert.Equal(3, hints.Length);
        foreach (var path in paths(hints)) game.Draw(path);
        Assert.Equal(3, game.Control.finishCharacterCount);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_hint_wins_however_long_the_player_waits_before_drawing(float wait)
    {
        using var game = new LineGame();
        OpenAndDraw(game, wait, hints => hints.Select(h => (IReadOnlyList<Vector2>)h.points));
        Assert.True(game.RunUntilOver(40), "the level never ended");
        game.Host.Step(3 * 60);
        Assert.Equal([true], game.GameOvers);
    }

    /// <summary>The bar's bee sweeps the whole of its line, so walking its length meets it at some moment,
    /// whatever the phase: the woman is stung even when the two men take their safe paths.</summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void Walking_straight_down_the_bar_is_stung_whenever_she_sets_off(float wait)
    {
        using var game = new LineGame();
        OpenAndDraw(game, wait, hints => hints.Select((h, i) =>
            i == 0 ? new[] { h.points[0], h.points[^1] } : (IReadOnlyList<Vector2>)h.points));
        var woman = game.Control.foundToiletCharacters[0].GetComponent<Character>()!;
        Assert.True(game.RunUntilOver(40), "the level never ended");
        Assert.Equal([false], game.GameOvers);
        Assert.True(woman.isTouchDie, "someone other than the woman was hit");
        Assert.False(woman.isTouchPlayer, "she met a walker, not the bee");
    }
}
