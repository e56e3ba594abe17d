using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>Walking the accepted paths: the two timing rules, the facing, and how contacts end a level.</summary>
public class WalkingTests
{
    /// <summary><paramref name="count"/> points straight from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static List<Vector2> Straight(Vector2 from, Vector2 to, int count) =>
        Enumerable.Range(0, count).Select(i => Vector2.Lerp(from, to, i / (float)(count - 1))).ToList();

    static bool At(GameObject o, Vector2 p) => Vector2.Distance(new(o.transform.position.X, o.transform.position.Y), p) < 1e-3f;

    [Fact]
    public void With_per_path_timing_paths_of_40_and_160_points_both_take_8_8_seconds()
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(Pair);
        game.DrawPoints(Straight(PairMan, PairManToilet, 40));
        var woman = Straight(PairWoman, PairWomanToilet, 160);
        game.DrawPoints(woman);
        float start = game.Now;   // the release frame started both walks

        Assert.Equal(0.22f, game.Control.playerMoveNodeTimeList[0], 5);
        Assert.Equal(0.055f, game.Control.playerMoveNodeTimeList[1], 5);
        var m = game.Find("players/player_1_man");
        var w = game.Find("players/player_2_woman");
        float manArrives = -1, womanArrives = -1;
        game.Host.StepUntil(() =>
        {
            if (manArrives < 0 && At(m, PairManToilet)) manArrives = game.Now - start;
            if (womanArrives < 0 && At(w, woman[^1])) womanArrives = game.Now - start;
            return manArrives >= 0 && womanArrives >= 0;
        }, 20 * 60);
        Assert.InRange(manArrives, 8.8f - 0.25f, 8.8f + 0.02f);     // the last point's own tween ends with its wait
        Assert.InRange(womanArrives, 8.8f - 0.06f, 8.8f + 0.02f);
        Assert.Equal(0.25f, game.Control.charaMoveNodeTime);        // the shared time is left alone
        Assert.True(game.RunUntilOver());
        Assert.Equal([true], game.GameOvers);
    }

    /// <summary>A path of any length takes the same 8.8 s, also when its points are due faster than frames come.</summary>
    [Theory]
    [InlineData(40)]
    [InlineData(160)]
    [InlineData(700)]
    public void With_per_path_timing_a_path_of_any_length_takes_8_8_seconds(int points)
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(Pair);
        var man = Straight(PairMan, PairManToilet, points);
        game.DrawPoints(man);
        game.DrawPoints(Straight(PairWoman, PairWomanToilet, 40));
        float start = game.Now;
        var m = game.Find("players/player_1_man");
        var mid = man[points / 2];
        float halfway = -1, arrives = -1;
        game.Host.StepUntil(() =>
        {
            var at = new Vector2(m.transform.position.X, m.transform.position.Y);
            if (halfway < 0 && at.Y >= mid.Y - 1e-3f) halfway = game.Now - start;
            if (arrives < 0 && At(m, PairManToilet)) arrives = game.Now - start;
            return arrives >= 0;
        }, 20 * 60);
        float halfwayDue = 8.8f * (points / 2 + 1) / points;   // walking to point 0 takes a point's time too
        Assert.InRange(halfway, halfwayDue - 0.05f, halfwayDue + 0.05f);   // an even pace, not slowed to a point a frame
        Assert.InRange(arrives, 8.8f - 1 / 60f, 8.8f + 1 / 60f);
        Assert.True(game.RunUntilOver());
        Assert.Equal([true], game.GameOvers);
    }

    /// <summary>A hit during the very last point of a walk loses like any other: a two-point flick through a wall,
    /// a path whose last leg crosses it, and two walkers who meet on their last legs.</summary>
    [Theory]
    [InlineData("flick through the wall")]
    [InlineData("last leg through the wall")]
    [InlineData("meeting on the last legs")]
    public void A_hit_while_walking_to_the_last_point_loses_the_level(string how)
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        switch (how)
        {
            case "flick through the wall":
                game.Start(WallInTheWay);
                game.DrawPoints([PairMan, PairManToilet]);
                game.DrawPoints([PairWoman, PairWomanToilet]);
                break;
            case "last leg through the wall":
                game.Start(WallInTheWay);
                game.DrawPoints([PairMan, new(-5, -6), new(-5, -3), PairManToilet]);
                game.DrawPoints([PairWoman, PairWomanToilet]);
                break;
            default:
                game.Start(Cross);
                game.DrawPoints([new(-6, -9), new(6, 9)]);
                game.DrawPoints([new(6, -9), new(-6, 9)]);
                break;
        }
        Assert.Equal(2, game.Control.finishCharacterCount);
        Assert.True(game.Control.foundToiletLines[0].positionCount <= 4);
        Assert.True(game.RunUntilOver(20));
        Assert.Equal([false], game.GameOvers);
        Assert.All(game.Screen.caiDaiSkeletonAnimations, r => Assert.False(r.gameObject.activeSelf));
        game.Host.Step(5 * 60);
        Assert.Equal([false], game.GameOvers);
    }

    /// <summary>A path drawn slowly but with one leg flicked in a single frame walks that leg in a fraction of a second;
    /// what the leg hops over still counts: the wall loses, the switch opens its door for the woman.</summary>
    [Theory]
    [InlineData("over the wall", false)]
    [InlineData("over the switch", true)]
    public void What_a_fast_leg_hops_over_still_counts(string how, bool won)
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(how == "over the wall" ? WallInTheWay : Door);
        var (before, after) = how == "over the wall" ? (-2f, 6f) : (-6.8f, 1.2f);
        // Many points after the hop make every point shorter than a frame: the hop is over within one.
        var man = Straight(PairMan, new(-7, before), 20).Concat(Straight(new(-7, after), PairManToilet, 600)).ToList();
        game.DrawPoints(man);
        game.Draw([PairWoman, PairWomanToilet]);
        Assert.True(game.RunUntilOver(25));
        Assert.Equal([won], game.GameOvers);
    }

    [Fact]
    public void With_shared_timing_three_walkers_each_take_the_first_point_at_0_25_s_and_then_speed_up_together()
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = false;
        game.Start(Three);
        var c = game.Control;
        game.Draw([new(-9, -9), new(-9, 9)]);
        game.Draw([new(0, -9), new(0, 9)]);
        game.Draw([new(9, -9), new(9, 9)]);
        float start = game.Now;

        // Until a quarter of a second has passed nobody has finished a point.
        game.Host.StepUntil(() => c.charaMoveNodeTime < 0.25f, 60);
        Assert.InRange(game.Now - start, 0.25f - 1e-3f, 0.25f + 1 / 60f);
        Assert.Equal(0.22f, c.charaMoveNodeTime, 4);               // one point each: three drops of 0.01

        // The next points of all three started at 0.22, then 0.19, ... down to the floor, where it stays.
        game.Host.StepUntil(() => c.charaMoveNodeTime <= c.charaMoveNodeTimeMin, 600);
        Assert.Equal(0.01f, c.charaMoveNodeTime, 5);
        game.Host.Step(10);
        Assert.Equal(0.01f, c.charaMoveNodeTime, 5);
        Assert.True(game.RunUntilOver());
        Assert.Equal([true], game.GameOvers);
    }

    [Fact]
    public void The_facing_follows_the_next_point_at_most_once_per_30_tween_updates()
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(Pair);
        // The man first heads left, then zigzags right and left every few points.
        var zig = new List<Vector2> { new(-7.5f, -9), new(-9, -8) };
        for (int i = 0; i < 40; i++) zig.Add(new(i % 2 == 0 ? -6 : -8, -8 + i * 0.4f));
        zig.Add(PairManToilet);
        game.DrawPoints(zig);
        game.Draw([PairWoman, PairWomanToilet]);
        var man = game.Find("players/player_1_man").transform;

        Assert.Equal(-1, man.localScale.X);   // the first point is to the left: turned at once
        int flips = 0;
        float last = man.localScale.X;
        int frames = 0, sinceFlip = 0, shortest = int.MaxValue;
        game.Host.StepUntil(() =>
        {
            frames++;
            sinceFlip++;
            if (man.localScale.X != last) { flips++; shortest = Math.Min(shortest, sinceFlip); sinceFlip = 0; last = man.localScale.X; }
            return game.GameOvers.Count > 0;
        }, 30 * 60);
        Assert.InRange(flips, 2, frames / 30 + 1);
        Assert.True(shortest >= 30, $"turned after {shortest} frames");
    }

    [Fact]
    public void Two_characters_meeting_on_their_walk_both_vanish_and_the_fight_ends_the_level_once()
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        // Mirror images with the same number of points: point 40 of each is the middle, 0.004 apart.
        var man = Straight(new(-6, -9), new(6, 9), 81);
        var woman = man.Select(p => new Vector2(-p.X + 0.004f, p.Y)).ToList();
        var fight = game.Screen.fightSkeletonAnimation!;

        for (int round = 1; round <= 2; round++)   // the second fight of a run ends its level once too
        {
            game.Result.gameObject.SetActive(false);
            game.Start(Cross);
            var m = game.Find("players/player_1_man");
            var w = game.Find("players/player_2_woman");
            game.DrawPoints(man);
            game.DrawPoints(woman);

            Assert.True(game.Host.StepUntil(() => fight.gameObject.activeSelf, 12 * 60) >= 0);
            Assert.False(m.activeSelf);
            Assert.False(w.activeSelf);
            Assert.True(m.GetComponent<Character>()!.isTouchPlayer);
            Assert.InRange(fight.transform.position.Y, -2f, 2f);   // shown where they met
            Assert.True(game.RunUntilOver());
            game.Host.Step(15 * 60);   // the other walk ends invisibly; nothing else ends the level
            Assert.Equal(Enumerable.Repeat(false, round), game.GameOvers);
            Assert.False(fight.gameObject.activeSelf);
            Assert.True(game.Result.gameObject.activeSelf);
            Assert.False(game.Result.isWin);
        }
    }

    /// <summary>Two walkers whose paths cross, <paramref name="gap"/> apart across their way: when they pass the
    /// crossing at the same moment they meet once their 0.6 boxes overlap; a walker that first walks a loop near its
    /// start (<paramref name="loopPoints"/> extra points, so it comes to the crossing later) passes behind the other.</summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0.3f, 0, true)]
    [InlineData(0.55f, 0, true)]
    [InlineData(0.9f, 0, false)]
    [InlineData(1.2f, 0, false)]
    [InlineData(0f, 60, false)]
    public void Walkers_crossing_meet_only_when_they_pass_the_crossing_together(float gap, int loopPoints, bool meet)
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(Cross);
        var man = Straight(new(-6, -9), new(6, 9), 81);
        var woman = man.Select(p => new Vector2(-p.X, p.Y + gap)).ToList();
        if (loopPoints > 0)
        {
            var corner = new Vector2(10, -12);
            var loop = Straight(woman[0], corner, loopPoints / 2).Concat(Straight(corner, woman[0], loopPoints / 2)).ToList();
            woman = loop.Concat(woman.Skip(1)).ToList();
        }
        game.DrawPoints(man);
        game.DrawPoints(woman);
        Assert.True(game.RunUntilOver(20));
        Assert.Equal([!meet], game.GameOvers);
    }

    [Fact]
    public void A_character_that_hits_a_wall_vanishes_the_other_walks_on_and_no_win_follows()
    {
        using var game = new LineGame();
        game.Control.ControlPlayerArrived = true;
        game.Start(WallInTheWay);
        game.Draw([PairMan, PairManToilet]);   // straight through the wall
        game.Draw([PairWoman, PairWomanToilet]);
        var man = game.Find("players/player_1_man");
        var woman = game.Find("players/player_2_woman");
        var vanish = game.Control.xiaoShiSkeletonAnimation!;

        Assert.True(game.Host.StepUntil(() => vanish.gameObject.activeSelf, 12 * 60) >= 0);
        float shown = game.Now;
        Assert.False(man.activeSelf);
        Assert.True(man.GetComponent<Character>()!.isTouchDie);
        Assert.False(man.GetComponent<Character>()!.isTouchPlayer);
        Assert.InRange(vanish.transform.position.Y, -1.5f, 0.5f);   // at the wall
        Assert.True(woman.activeSelf);

        Assert.True(game.RunUntilOver(5));
        Assert.Equal(2f, game.Now - shown, 1);
        Assert.Equal([false], game.GameOvers);
        game.Host.Step(10 * 60);
        Assert.Equal([false], game.GameOvers);
        Assert.All(game.Screen.caiDaiSkeletonAnimations, r => Assert.False(r.gameObject.activeSelf));
    }

    [Fact]
    public void Going_round_the_wall_wins_with_a_ribbon_over_each_character()
    {
        using var game = new LineGame();
        game.Start(WallInTheWay);
        foreach (var hint in game.Level.GetComponentsInChildren<TeachLine>(true)) game.Draw(hint.points);
        var ribbons = game.Screen.caiDaiSkeletonAnimations;
        Assert.Equal(2, game.Control.finishCharacterCount);
        Assert.True(game.Host.StepUntil(() => ribbons[0].gameObject.activeSelf, 15 * 60) >= 0);
        Assert.True(ribbons[1].gameObject.activeSelf);
        Assert.False(ribbons[2].gameObject.activeSelf);
        Assert.Equal(PairManToilet.X, ribbons[0].transform.position.X, 2);
        Assert.Empty(game.GameOvers);   // the result waits for the ribbon to finish
        Assert.True(game.RunUntilOver(5));
        Assert.Equal([true], game.GameOvers);
        Assert.All(ribbons, r => Assert.False(r.gameObject.activeSelf));
        Assert.True(game.Result.isWin);
    }

    [Fact]
    public void At_a_win_the_man_on_a_toilet_bowl_sits_down_and_the_bowl_shows_his_face()
    {
        using var game = new LineGame(seed: s => s.SetInt(Const.useSkinMan, 5));
        game.Start(Bowl);
        var bowl = game.Find("toilets/manToilet_2");
        var picture = bowl.GetComponent<SpriteRenderer>()!;
        Assert.Equal("skinImgs/toilets/toilet" + game.Data.UsePveToilet, picture.sprite?.resourcePath);
        game.Draw([new(0, -9), new(0, 9)]);
        Assert.True(game.Host.StepUntil(() => !game.Find("players/player_1_man").activeSelf, 15 * 60) >= 0);

        Assert.True(game.Control.gameHasEnd);
        Assert.Equal("expressionImgs/expression5", picture.sprite?.resourcePath);
        Assert.False(bowl.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(game.RunUntilOver());
        Assert.Equal([true], game.GameOvers);
    }
}
