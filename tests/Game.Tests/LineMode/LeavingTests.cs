/*
 * Shows one level, leaves it at a chosen moment and then checks that the next level ends by its
 * own play alone. Cases pairs the moments with the ways of leaving, and the theory runs once for
 * each pair. ReachMoment draws paths and steps the host until the moment has come, and the theory
 * then leaves, lets the new level idle and wins it by its hints. The game's GameOvers list is the
 * evidence: it has to stay empty until that win.
 */
using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>A level left by replay, skip or back leaves nothing behind that acts on the next one.</summary>
public class LeavingTests
{
    public enum Moment { MidWalk, WinDelay, Ribbons, Vanishing, Fight }
    public enum Leave { Back, Replay, Skip }

    /// <summary>
    /// The full product of both enums, 5 moments by 3 ways out, so 15 cases; a new enum value joins
    /// by itself but needs its branch in the switches below.
    /// </summary>
    public static TheoryData<Moment, Leave> Cases()
    {
        var data = new TheoryData<Moment, Leave>();
        foreach (var m in Enum.GetValues<Moment>())
            foreach (var l in Enum.GetValues<Leave>()) data.Add(m, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Leaving_a_level_at_any_moment_then_playing_another_gives_only_the_new_levels_result(Moment moment, Leave leave)
    {
        using var game = new LineGame();
        // The first level shown is the test's own; every later one is the shipped level 1.
        var first = Prefab.Parse(LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(moment == Moment.Fight ? Cross : WallInTheWay, "test"), 1), "test");
        bool shown = false;
        game.Screen.levelSource = path =>
        {
            if (shown) return Resources.Load<Prefab>("Prefabs/Levels/pvp/Level1");
            shown = true;
            return first;
        };
        game.Start(1);
        ReachMoment(game, moment);
        // The moment has to lie before any reported result, or the exact comparison at the end
        // would count the first level's result too.
        Assert.Empty(game.GameOvers);

        switch (leave)
        {
            case Leave.Back:
                // Back only leaves the level, so it needs a start of its own; replay and skip
                // bring up the next level themselves and need just a frame.
                game.Screen.BtnBack();
                game.Host.Step(30);
                game.Start(1);
                break;
            case Leave.Replay:
                game.Screen.BtnRePlay();
                game.Host.Step();
                break;
            case Leave.Skip:
                game.Screen.BtnSkip();
                game.Host.Step();
                break;
        }
        Assert.Equal("1", game.Level.transform.Find("originLev")!.GetChild(0).name);
        Assert.All(game.Screen.caiDaiSkeletonAnimations, r => Assert.False(r.gameObject.activeSelf));
        Assert.False(game.Screen.fightSkeletonAnimation!.gameObject.activeSelf);
        Assert.False(game.Control.xiaoShiSkeletonAnimation!.gameObject.activeSelf);

        // Nothing happens while the new level waits for its path...
        game.Host.Step(20 * 60);
        Assert.Empty(game.GameOvers);
        Assert.True(game.Control.canOperation);
        // ...and playing it gives its own result, once.
        foreach (var hint in game.Level.GetComponentsInChildren<TeachLine>(true)) game.Draw(hint.points);
        Assert.True(game.RunUntilOver(20));
        game.Host.Step(10 * 60);
        Assert.Equal([true], game.GameOvers);
    }

    static void ReachMoment(LineGame game, Moment moment)
    {
        var c = game.Control;
        switch (moment)
        {
            case Moment.MidWalk:
                DrawHints(game);
                game.Host.Step(4 * 60);
                break;
            case Moment.WinDelay:
                DrawHints(game);
                // StepUntil gives a negative number when the condition never came true within the
                // frames allowed, so >= 0 means it happened.
                Assert.True(game.Host.StepUntil(() => c.gameHasEnd, 15 * 60) >= 0);
                break;
            case Moment.Ribbons:
                DrawHints(game);
                Assert.True(game.Host.StepUntil(() => game.Screen.caiDaiSkeletonAnimations[0].gameObject.activeSelf, 15 * 60) >= 0);
                game.Host.Step(30);
                break;
            case Moment.Vanishing:
                game.Draw([PairMan, PairManToilet]);
                game.Draw([PairWoman, PairWomanToilet]);
                Assert.True(game.Host.StepUntil(() => c.xiaoShiSkeletonAnimation!.gameObject.activeSelf, 15 * 60) >= 0);
                break;
            case Moment.Fight:
                // 81 points from (-6, -9) to (6, 9). The second path mirrors X and shifts it by
                // 0.004, so at i = 40 the two stand at (0, 0) and (0.004, 0) and the walkers meet
                // in the middle.
                var man = Enumerable.Range(0, 81).Select(i => Vector2.Lerp(new(-6, -9), new(6, 9), i / 80f)).ToList();
                game.DrawPoints(man);
                game.DrawPoints(man.Select(p => new Vector2(-p.X + 0.004f, p.Y)).ToList());
                Assert.True(game.Host.StepUntil(() => game.Screen.fightSkeletonAnimation!.gameObject.activeSelf, 15 * 60) >= 0);
                game.Host.Step(20);
                break;
        }
    }

    static void DrawHints(LineGame game)
    {
        foreach (var hint in game.Level.GetComponentsInChildren<TeachLine>(true)) game.Draw(hint.points);
    }
}
