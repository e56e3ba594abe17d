/*
 * Plays levels to their end and checks both the result and the moment it arrives. A test usually
 * readies a level, makes the one swipe with TapEmpty, waits for the walk and then runs until
 * GameOvers receives an entry; that list holds win or loss and the time. Toilets placed far away
 * rule out a win where the loss is under test. The ad tests put an object under the ad canvas,
 * since an open interstitial holds back both the set-up and the ending.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>How a level ends: the toilet reached walking or falling, time up, and the pause under an interstitial ad.</summary>
public class OutcomeTests
{
    /// <summary>The toilet out of reach: 9 s of walking cover about 54 units.</summary>
    static AdventureLevel FarToilet() => new() { Toilet = new Vector2(150, AdventureLevel.FloorTop + 2) };

    /// <summary>
    /// Follows the win in two stages: the picture, sound and hidden countdown appear within a
    /// frame, the result only about a second later.
    /// </summary>
    [Fact]
    public void Walking_into_the_toilet_wins_with_the_boy_s_face_on_the_big_toilet_and_the_result_a_second_later()
    {
        // The stored skin number picks the face: 3 must lead to expression3 on the toilet below.
        using var game = new AdventureGame(s => s.SetInt(Const.useSkinMan, 3));
        game.StartReady(new AdventureLevel());
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        Assert.True(game.Host.StepUntil(() => game.Character.isWin, 600) >= 0);
        float wonAt = game.Now;
        game.Host.Step();

        var toilet = game.Control.toilet!;
        Assert.False(game.Player.activeSelf);
        Assert.Equal("expressionImgs/expression3", toilet.gameObject.GetComponent<SpriteRenderer>()!.sprite?.resourcePath);
        Assert.Equal(new Vector3(2.4f, 2.4f, 1), toilet.localScale);
        Assert.False(game.Screen.countDownObj!.activeSelf);
        Assert.Equal("sound/sound/Win", game.G.Game.soundAudioSource!.clip?.resourcePath);
        // The win is already shown but not yet reported, which separates the two stages.
        Assert.Empty(game.GameOvers);

        Assert.True(game.RunUntilOver());
        // Compares result and delay together; rounding to one decimal absorbs the frame or so by
        // which the delay can be off.
        Assert.Equal((true, 1f), (game.GameOvers[0].win, MathF.Round(game.GameOvers[0].at - wonAt, 1)));
        // A few more frames let the result screen open and would also expose a second report of
        // the same win.
        game.Host.Step(3);
        Assert.True(game.G.UI.gameOverUI!.gameObject.activeSelf);
        Assert.Single(game.GameOvers);
    }

    /// <summary>
    /// The win check must already run during the wait between swipe and walk, or this landing would
    /// go unnoticed until he walked.
    /// </summary>
    [Fact]
    public void A_boy_carried_onto_the_toilet_before_the_walk_wins_and_never_starts_walking()
    {
        // He stands on the stone right above his toilet; the swipe takes the stone away.
        var level = new AdventureLevel
        {
            Player = AdventureLevel.StonePosition + new Vector2(0, 1),
            Toilet = new Vector2(0, AdventureLevel.FloorTop + 2),
        };
        using var game = new AdventureGame();
        game.StartReady(level);
        game.TapEmpty();
        // Removing the stone directly stands in for the cut; the tap before it has used up the
        // swipe and switched the end check on.
        EngineObject.Destroy(game.Find("GameObjects/stones/cutObjects/stone"));

        Assert.True(game.RunUntilOver(5));
        Assert.True(game.GameOvers[0].win);
        Assert.False(game.Character.canRun);
        // Keeps running after the win, so that a walk or countdown still pending would have time
        // to report a second ending.
        game.StepSeconds(3);
        Assert.Single(game.GameOvers);
    }

    /// <summary>
    /// Ring and count are both followed from the start of the walk, not from the swipe, so the wait
    /// before it takes nothing from the nine seconds.
    /// </summary>
    [Fact]
    public void Time_runs_out_nine_seconds_into_the_walk_as_the_ring_empties()
    {
        using var game = new AdventureGame();
        game.StartReady(FarToilet());
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        float walkAt = game.Now;
        var ring = game.Screen.countDownImg!;
        Assert.Equal(1f, ring.fillAmount, 2);
        Assert.Equal(9, game.Control.remainTime);

        // Half of nine seconds: the ring should be about half full, and the count may stand at
        // either whole second around 4.5.
        game.StepSeconds(4.5f);
        Assert.InRange(ring.fillAmount, 0.45f, 0.55f);
        Assert.InRange(game.Control.remainTime, 4, 5);

        Assert.True(game.RunUntilOver(12));
        Assert.False(game.GameOvers[0].win);
        // Each second of the countdown ends on the first frame past it: up to a frame late per second.
        Assert.InRange(game.GameOvers[0].at - walkAt, 9f - 0.02f, 9f + 9 / 60f + 0.01f);
        // Time up also clears away the countdown and leaves no clip on the sound source.
        Assert.False(game.Screen.countDownObj!.activeSelf);
        Assert.Null(game.G.Game.soundAudioSource!.clip);
    }

    /// <summary>
    /// Tells a fall from time up by when the loss comes and by where the boy is.
    /// </summary>
    [Fact]
    public void A_boy_who_falls_off_the_stage_loses_at_once_instead_of_at_time_up()
    {
        // The floor ends under the boy's feet: one step and he drops out of the picture.
        var level = new AdventureLevel
        {
            Player = new Vector2(199, AdventureLevel.FloorTop),
            Toilet = new Vector2(-150, AdventureLevel.FloorTop + 2),
        };
        using var game = new AdventureGame();
        game.StartReady(level);
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        float walkAt = game.Now;
        // The 12 s limit would let a time-up loss through as well; the range below, ending at 5 s,
        // is what excludes it.
        Assert.True(game.RunUntilOver(12));
        Assert.False(game.GameOvers[0].win);
        Assert.InRange(game.GameOvers[0].at - walkAt, 0.5f, 5f);
        Assert.True(game.Player.transform.position.Y < PvEGameControl.FellOffY);
    }

    /// <summary>
    /// With no character there is no walk to wait for, so the test goes from the swipe straight to
    /// the ending. The 15 s allow for the wait after the swipe plus the nine-second countdown.
    /// </summary>
    [Fact]
    public void A_broken_level_without_a_character_says_so_and_still_ends_at_time_up()
    {
        using var log = new ThreadLog();
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel { PlayersHolder = "nobody" });
        Assert.Contains(log.Lines, l => l.Contains("needs a character"));
        game.TapEmpty();
        Assert.True(game.RunUntilOver(15));
        Assert.False(game.GameOvers[0].win);
    }

    /// <summary>
    /// The ad is recognised by its object name under the ad canvas, so the spelling used here has
    /// to match the game's.
    /// </summary>
    [Fact]
    public void Under_an_open_interstitial_the_countdown_runs_on_but_the_level_ends_only_once_it_closes()
    {
        using var game = new AdventureGame();
        game.StartReady(FarToilet());
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        var ad = new GameObject("IntersititialAd", game.G.Game.adCanvas!.transform);

        // Ten seconds outlast the nine of the countdown: the count is at zero, yet the end check
        // stays on and waits.
        game.StepSeconds(10);
        Assert.Equal(0, game.Control.remainTime);
        Assert.Empty(game.GameOvers);
        Assert.True(game.Control.isCheckEndStage);

        // With the ad gone the held-back loss must follow within a second, not after a fresh
        // countdown.
        EngineObject.Destroy(ad);
        Assert.True(game.RunUntilOver(1));
        Assert.False(game.GameOvers[0].win);
    }

    /// <summary>
    /// The ad has to be in place before StartReady, because the set-up under test happens on the
    /// level's first frame.
    /// </summary>
    [Theory]
    [InlineData("IntersititialAd", false)]
    [InlineData("BannerAd", true)]          // other ads do not hold the level up
    public void Only_an_interstitial_holds_up_the_first_frame_s_set_up(string adName, bool installed)
    {
        using var game = new AdventureGame();
        new GameObject(adName, game.G.Game.adCanvas!.transform);
        game.StartReady(new AdventureLevel());
        Assert.Equal(installed, game.Control.hasInitGameComplete);
        Assert.Equal(installed, game.Control.slicer2DController != null);
    }

    /// <summary>
    /// A failure set before the swipe has no effect until the tap turns the end check on; one frame
    /// then ends the level and turns the check off again, so there is a single result.
    /// </summary>
    [Fact]
    public void A_fall_latched_before_the_swipe_ends_the_level_with_a_loss_on_the_first_check()
    {
        var level = new AdventureLevel { Toilet = new Vector2(150, AdventureLevel.FloorTop + 2) };
        using var game = new AdventureGame();
        game.StartReady(level);
        game.Character.isFail = true;   // as a contact while fallen over leaves it
        game.TapEmpty();
        game.Host.Step();
        Assert.Single(game.GameOvers);
        Assert.False(game.GameOvers[0].win);
        Assert.False(game.Control.isCheckEndStage);
    }
}
