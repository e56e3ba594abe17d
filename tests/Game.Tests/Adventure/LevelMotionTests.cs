/*
 * Runs the same three kinds of obstacle under different origins and samples their positions and
 * angles at chosen moments, to show that the origin alone decides what moves. Each test starts a
 * level built by Moving, steps simulated time and reads the transforms through Obstacle. The last
 * one clears the game in mid-motion and expects the block to stay where it was.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>What single levels set moving at the start: the sliding blocks and the spinning bricks, each on its own level only.</summary>
public class LevelMotionTests
{
    static AdventureLevel Moving(int origin) => new()
    {
        Origin = origin,
        Obstacles = """
            { "name": "moveKuaiLeft", "position": [-8, 0.464] },
            { "name": "moveKuaiRight", "position": [8, 0.464] },
            { "name": "zhuanZis", "children": [ { "name": "zhuanZi_up", "position": [-4, 8] }, { "name": "zhuanZi_down", "position": [4, 8] } ] }
            """,
    };

    /// <summary>Within a frame or two of motion: the level's first frame and the tween clock need not line up.</summary>
    static void Near(float expected, float actual, float tolerance) => Assert.InRange(actual, expected - tolerance, expected + tolerance);

    static Transform Obstacle(AdventureGame game, string path) => game.Find("GameObjects/zhangAis/" + path).transform;

    /// <summary>
    /// The first row gives the marks reached after 1.5 s, the second the unchanged starting places,
    /// -8 and 8, on a level where the blocks must not slide.
    /// </summary>
    [Theory]
    [InlineData(PvEGameControl.MovingBlocksLevel, -3.85f, 3.96f)]
    [InlineData(PvEGameControl.SpinningLevel, -8f, 8f)]
    public void The_blocks_slide_to_their_marks_and_back_only_on_their_level(int origin, float leftAtEnd, float rightAtEnd)
    {
        using var game = new AdventureGame();
        game.Start(Moving(origin));
        game.StepSeconds(1.5f);
        Near(leftAtEnd, Obstacle(game, "moveKuaiLeft").position.X, 0.2f);
        Near(rightAtEnd, Obstacle(game, "moveKuaiRight").position.X, 0.2f);
        game.StepSeconds(1.5f);   // and back where they began
        Near(-8f, Obstacle(game, "moveKuaiLeft").position.X, 0.2f);
        Near(8f, Obstacle(game, "moveKuaiRight").position.X, 0.2f);
    }

    /// <summary>
    /// A full circle in two seconds is 180 degrees a second, so half a second gives a quarter turn:
    /// +90 for up, -90 for down. The 5 degree tolerance is less than 0.03 s of turning.
    /// </summary>
    [Theory]
    [InlineData(PvEGameControl.SpinningLevel, 90f, -90f)]
    [InlineData(PvEGameControl.MovingBlocksLevel, 0f, 0f)]
    public void The_bricks_turn_a_circle_every_two_seconds_up_ones_anticlockwise(int origin, float upTurn, float downTurn)
    {
        using var game = new AdventureGame();
        game.Start(Moving(origin));
        game.StepSeconds(0.5f);
        Near(upTurn, Tool.GetInspectorRotaAngle(Obstacle(game, "zhuanZis/zhuanZi_up")).Z, 5);
        Near(downTurn, Tool.GetInspectorRotaAngle(Obstacle(game, "zhuanZis/zhuanZi_down")).Z, 5);
    }

    /// <summary>
    /// Half a second in, the block is still on its 1.5 s way to the mark, so a motion left running
    /// would show in the next half second.
    /// </summary>
    [Fact]
    public void Leaving_the_level_stops_its_motions()
    {
        using var game = new AdventureGame();
        game.Start(Moving(PvEGameControl.MovingBlocksLevel));
        game.StepSeconds(0.5f);
        var block = Obstacle(game, "moveKuaiLeft");
        game.Control.clearGame();
        // Read after clearGame, so only movement that comes later counts. The comparison is exact,
        // as a stopped block has no timing slack to allow for.
        var at = block.position;
        game.StepSeconds(0.5f);
        Assert.Equal(at, block.position);
    }
}
