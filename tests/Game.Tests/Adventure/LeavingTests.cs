/*
 * Leaves a level at a chosen moment through one of three buttons, then lets time run to see
 * whether anything the old level started still acts. PlayUntil brings the game to the moment,
 * Leave presses the button and steps a frame, and the test then looks at the game-over list, the
 * countdown, the walking sound and the control's state. The last test replays a level and times
 * its countdown from the new walk.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>Leaving a level by replay, skip or back stops everything it started: nothing of it reaches the next level.</summary>
public class LeavingTests
{
    public enum Way { Replay, Skip, Back }
    public enum Moment { Waiting, Walking, Won }

    static void Leave(AdventureGame game, Way way)
    {
        switch (way)
        {
            case Way.Replay: game.Screen.BtnRePlay(); break;
            case Way.Skip: game.Screen.BtnSkip(); break;
            case Way.Back: game.Screen.BtnBack(); break;
        }
        game.Host.Step();
    }

    /// <summary>Plays the level up to <paramref name="moment"/>: after the swipe, during the walk, or in the second after the win.</summary>
    static void PlayUntil(AdventureGame game, Moment moment)
    {
        game.TapEmpty();
        if (moment == Moment.Waiting)
        {
            game.StepSeconds(1);
            return;
        }
        Assert.True(game.RunUntilWalking());
        if (moment == Moment.Walking)
        {
            game.StepSeconds(1);
            return;
        }
        // The win flag goes up before the game over is reported. Stopping half a second later
        // lands between the two, which the empty GameOvers list confirms.
        Assert.True(game.Host.StepUntil(() => game.Character.isWin, 600) >= 0);
        game.StepSeconds(0.5f);
        Assert.Empty(game.GameOvers);
    }

    /// <summary>
    /// Pairs all three ways with all three moments, nine cases in total; a new enum value joins by
    /// itself.
    /// </summary>
    public static TheoryData<Way, Moment> Cases()
    {
        var data = new TheoryData<Way, Moment>();
        foreach (var way in Enum.GetValues<Way>())
            foreach (var moment in Enum.GetValues<Moment>()) data.Add(way, moment);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_of_a_level_left_acts_on_afterwards(Way way, Moment moment)
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        PlayUntil(game, moment);
        // The audio source is picked up before leaving, so the clip checked later is that of the
        // source the walk was using.
        var walkSound = game.G.Game.soundAudioSource!;
        Leave(game, way);

        // Fifteen seconds outlast the countdown of about nine, so one left running would have
        // reported its game over by now.
        game.StepSeconds(15);
        Assert.Empty(game.GameOvers);
        Assert.False(game.Screen.countDownObj!.activeSelf);
        if (moment == Moment.Walking) Assert.NotEqual("sound/sound/Walk1", walkSound.clip?.resourcePath);
        // Back loads no next level, so the case ends with no level object and a control that no
        // longer updates.
        if (way == Way.Back)
        {
            Assert.Null(game.Screen.levObj);
            Assert.False(game.Control.canUpdate);
            return;
        }
        // The next level starts afresh: one swipe to make, nothing watched yet.
        Assert.NotNull(game.Screen.levObj);
        Assert.Equal(1, game.Control.remainCutTime);
        Assert.False(game.Control.isCheckEndStage);
        Assert.True(game.Control.canStartCheck);
        Assert.True(game.Screen.cutObj!.activeSelf);
    }

    [Fact]
    public void A_level_played_after_leaving_one_mid_walk_runs_its_own_full_countdown()
    {
        using var game = new AdventureGame();
        // With the toilet at x = 150 the walk cannot win in time, so the countdown is what ends
        // the level.
        game.StartReady(new AdventureLevel { Toilet = new Vector2(150, AdventureLevel.FloorTop + 2) });
        PlayUntil(game, Moment.Walking);
        Leave(game, Way.Replay);
        game.StepSeconds(AdventureGame.DeafSeconds + 0.05f);

        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        float walkAt = game.Now;
        Assert.True(game.RunUntilOver(12));
        Assert.Single(game.GameOvers);
        // The old level had already walked for a second. Had its countdown survived the replay,
        // the game over would come too early for this window around nine seconds.
        Assert.InRange(game.GameOvers[0].at - walkAt, 8.95f, 9.16f);
    }
}
