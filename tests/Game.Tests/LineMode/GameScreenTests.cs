/*
 * Checks the line game's screen around a level: hints, teaching hand, level digits, buttons,
 * pointer sampling, and the way out to the result screen or the menu. Most tests start a level on
 * a LineGame, act through a screen method or the pointer, and read the objects left active.
 * Leaving a level takes effect on a later frame, so those tests call Host.Step before looking, and
 * keep a reference to the old level beforehand to see that it was destroyed. Where the level
 * number matters, levelSource is replaced first, so that a small test level is served under any
 * number.
 */
using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;


namespace PottyPaths.Game.Tests.LineMode;

/// <summary>The game screen: what it shows with a level, its buttons, and how a level ends into the result screen.</summary>
public class GameScreenTests
{
    /// <summary>
    /// Names the picture a digit object shows by its sprite's resource path; the object must have
    /// an Image with a sprite set.
    /// </summary>
    static string Path(GameObject? digit) => digit!.GetComponent<Image>()!.sprite!.resourcePath;

    /// <summary>
    /// Rows 10 and 11 sit on either side of the hint limit, and rows 1 and 2 on either side of the
    /// hand's.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(10, true, false)]
    [InlineData(11, false, false)]
    [InlineData(85, false, false)]
    public void Hint_lines_show_on_levels_up_to_10_and_the_teaching_hand_on_level_1(int level, bool hint, bool hand)
    {
        using var game = new LineGame();
        var text = LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(Pair, "test"), level);
        // Ignores the path asked for, so the same two-character level answers for every number. It
        // must be set before Start, which loads the level.
        game.Screen.levelSource = _ => Prefab.Parse(text, "test");
        game.Start(level);

        Assert.Equal(hint, game.Screen.teachLines!.activeSelf);
        Assert.Same(game.Level.transform.Find("teachLines")!.gameObject, game.Screen.teachLines);
        Assert.Equal(hand, game.Screen.pvpTeachHandAniObj!.activeSelf);
        Assert.Equal(hand, game.Screen.pvpTeachTextObj!.activeSelf);
        Assert.Equal(level, game.Screen.curLev);
        Assert.False(game.Screen.cutObj!.activeSelf);
        Assert.False(game.Screen.countDownObj!.activeSelf);
        if (hand)
        {
            // The hand presses where the first hint starts; any press hides it.
            var at = game.Screen.pvpTeachHandAniObj.transform.position;
            Assert.Equal(PairMan, new Vector2(at.X, at.Y));
            // The tap lands on the floor, where no path can begin, so it is the press itself that
            // hides the hand.
            game.Host.Pointer.TapWorld(Floor);
            Assert.False(game.Screen.pvpTeachHandAniObj.activeSelf);
        }
    }

    [Fact]
    public void The_teaching_hand_traces_the_hint_from_the_character_to_its_toilet_again_and_again_until_the_first_press()
    {
        using var game = new LineGame();
        game.Start(1);
        var hint = game.Level.GetComponentsInChildren<TeachLine>(true)[0].points;
        var hand = game.Screen.pvpTeachHandAniObj!.GetComponent<TeachHandTrace>()!;
        Assert.True(hand.gameObject.activeInHierarchy);

        int reachedEnd = 0;
        // Remembers the frame before, so a stay near the toilet counts as one arrival and not as
        // one for each frame.
        bool atEnd = false;
        float farthestOff = 0;
        // Runs two and a half rounds at 60 frames a second, long enough for the hand to reach the
        // end at least twice.
        for (int frame = 0; frame < (int)(2.5f * hand.RoundSeconds * 60); frame++)
        {
            game.Host.Step();
            var tip = hand.Fingertip;
            farthestOff = MathF.Max(farthestOff, DistanceToPolyline(tip, hint));
            bool nearEnd = Vector2.Distance(tip, hint[^1]) < 0.2f;
            if (nearEnd && !atEnd) reachedEnd++;
            atEnd = nearEnd;
        }
        Assert.True(reachedEnd >= 2, $"the hand reached the toilet {reachedEnd} times");
        Assert.True(farthestOff < 0.05f, $"the hand left the path by {farthestOff}");

        game.Host.Pointer.TapWorld(Floor);
        // Two more seconds pass to show that the hand stays hidden and does not start another
        // round.
        game.Host.Step(120);
        Assert.False(hand.gameObject.activeSelf);
    }

    /// <summary>
    /// Smallest distance from p to any segment. Each step projects p onto the segment and clamps to
    /// its ends: for p (1, 1) and a segment from (0, 0) to (4, 0), u is 4 / 16 = 0.25, the nearest
    /// point (1, 0) and the distance 1. Neighbouring points must differ, or the division is zero by
    /// zero; fewer than two points give float.MaxValue.
    /// </summary>
    static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            float u = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + u * ab));
        }
        return best;
    }

    [Theory]
    [InlineData(7, null, "7")]
    [InlineData(10, "1", "0")]
    [InlineData(85, "8", "5")]
    public void The_level_number_shows_in_digit_pictures(int level, string? tens, string ones)
    {
        using var game = new LineGame();
        var text = LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(Bowl, "test"), level);
        game.Screen.levelSource = _ => Prefab.Parse(text, "test");
        game.Start(level);
        Assert.Equal(Const.levNumImgResPathBefore + ones, Path(game.Screen.curLevNumGeObj));
        // Below 10 the tens digit is switched off rather than shown as 0, so its picture is
        // checked only when one is expected.
        Assert.Equal(tens != null, game.Screen.curLevNumShiObj!.activeSelf);
        if (tens != null) Assert.Equal(Const.levNumImgResPathBefore + tens, Path(game.Screen.curLevNumShiObj));
    }

    [Fact]
    public void The_origin_level_is_read_from_the_level_not_its_place_in_the_sequence()
    {
        using var game = new LineGame();
        // Rewrites the origin in the level's text so that it differs from the level number: 44
        // against 1. The search text has to match the spacing that Enemies writes.
        game.Start(Enemies(11).Replace("\"origin\": 11", "\"origin\": 44"));
        Assert.Equal(44, game.Screen.GetOriginLev());
        Assert.Equal(44, game.Screen.originLev);
        Assert.Equal(1, game.Screen.curLev);
    }

    [Fact]
    public void The_hint_button_shows_the_hint_of_a_level_past_10()
    {
        using var game = new LineGame();
        // Level 12 is past the limit of 10, so the hint starts hidden and the button has something
        // to reveal.
        var text = LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(Pair, "test"), 12);
        game.Screen.levelSource = _ => Prefab.Parse(text, "test");
        game.Start(12);
        Assert.False(game.Screen.teachLines!.activeSelf);
        game.Screen.BtnTip();
        Assert.True(game.Screen.teachLines.activeSelf);
    }

    [Fact]
    public void Game_over_waits_a_frame_then_takes_the_level_down_and_opens_the_result()
    {
        using var game = new LineGame();
        game.Start(Pair);
        // Held now because levObj is null once the level is down, and IsAlive has to be asked of
        // the old object.
        var level = game.Level;
        // Leaves one path on the screen, so the checks at the end prove that ending the level
        // clears the line and pointList.
        game.Draw([PairMan, PairManToilet]);
        game.Screen.GameOver(true);
        // GameOver by itself changes nothing visible; the switch to the result comes with the next
        // step.
        Assert.True(game.Screen.gameObject.activeSelf);
        Assert.False(game.Result.gameObject.activeSelf);

        game.Host.Step();
        Assert.False(level.IsAlive);
        Assert.Null(game.Screen.levObj);
        Assert.True(game.Result.isWin);
        Assert.True(game.Result.gameObject.activeSelf);
        Assert.False(game.Screen.gameObject.activeSelf);
        Assert.False(game.G.Find("Root/Scene/gameScene").activeSelf);
        Assert.Equal(0, game.Control.lineRenderers[0].positionCount);
        Assert.Empty(game.Control.pointList);
    }

    [Fact]
    public void Replay_loads_the_same_level_afresh()
    {
        using var game = new LineGame();
        game.Start(WallInTheWay);
        game.Draw([PairMan, PairManToilet]);
        game.Draw([PairWoman, PairWomanToilet]);
        Assert.True(game.RunUntilOver(15));   // lost against the wall
        // Read after the level has ended, so it is expected to be null already; the last line of
        // the test checks that.
        var lost = game.Screen.levObj;

        game.Result.gameObject.SetActive(false);
        game.Screen.BtnRePlay();   // the game screen's own replay, from a level in progress
        game.Start(1);
        var first = game.Level;
        // A path with bends, accepted for one character only: the level is still in progress, with
        // state for the replay to reset.
        game.Draw([PairMan, new(-2, -3), new(-2, 3), PairManToilet]);
        game.Screen.BtnRePlay();
        game.Host.Step();

        Assert.False(first.IsAlive);
        Assert.NotSame(first, game.Level);
        // The replay keeps the level number, while the level object is a new one and the counters,
        // found characters, lines and walking pace are back at their starting values.
        Assert.Equal(1, game.Data.curPvPLev);
        Assert.Equal(0, game.Control.finishCharacterCount);
        Assert.Empty(game.Control.foundToiletCharacters);
        Assert.True(game.Control.canOperation);
        Assert.Equal(0.25f, game.Control.charaMoveNodeTime);
        Assert.All(game.Control.lineRenderers, l => Assert.Equal(0, l.positionCount));
        // The full-size box shows that the character is new and not one left shrunk by an earlier
        // walk.
        Assert.Equal(new Vector2(4, 6), game.Find("players/player_1_man").GetComponent<BoxCollider2D>()!.size);
        Assert.True(game.Screen.gameObject.activeSelf);
        Assert.True(game.G.Find("Root/Scene/gameScene").activeSelf);
        Assert.Null(lost);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_takes_the_level_down()
    {
        using var game = new LineGame();
        game.Start(Pair);
        var level = game.Level;
        game.Screen.BtnBack();
        game.Host.Step();
        Assert.False(level.IsAlive);
        Assert.True(game.G.UI.mainUI!.gameObject.activeSelf);
        Assert.True(game.G.Find("Root/Scene/mainScene").activeSelf);
        Assert.False(game.Screen.gameObject.activeSelf);
        Assert.False(game.G.Find("Root/Scene/gameScene").activeSelf);
        // Input must be closed in the menu, or a press there could still begin a path.
        Assert.False(game.Control.canOperation);
    }

    /// <summary>
    /// The third column is curPvPLev after the skip. From 85 it returns to 1 whether or not the
    /// adventure is hidden; only the mode differs.
    /// </summary>
    [Theory]
    [InlineData(40, false, 41, GameMode.pvp)]
    [InlineData(85, false, 1, GameMode.pve)]
    [InlineData(85, true, 1, GameMode.pvp)]
    public void Skip_moves_on_a_level_adds_skin_progress_and_past_85_switches_to_the_adventure(int level, bool hideAdventure, int next, GameMode mode)
    {
        // Starts at 0.4 so that one skip, worth 0.2, must give 0.6; the check compares four
        // decimals because these are floats.
        using var game = new LineGame(seed: s => s.SetFloat(Const.skinProgress, 0.4f));
        game.G.Game.isHideVortunMode = hideAdventure;
        var text = LevelForge.LevelPrefab.Build(LevelForge.LevelSpec.Parse(Pair, "test"), level);
        // Only line levels are replaced by the test level. A skip into the adventure asks for
        // another path, which must load the real prefab.
        game.Screen.levelSource = path => path.StartsWith(Const.pvpLevelResPathBefore) ? Prefab.Parse(text, path) : Resources.Load<Prefab>(path);
        game.Start(level);
        // Kept to show that skipping pays no coins.
        int coins = game.Data.ownGoldCoins;
        var before = game.Screen.levObj;
        game.Screen.BtnSkip();
        game.Host.Step();

        Assert.Equal(next, game.Data.curPvPLev);
        Assert.Equal(0.6f, game.Data.skinProgress, 4);
        Assert.Equal(mode, game.G.Game.curGameMode);
        Assert.Equal(coins, game.Data.ownGoldCoins);
        Assert.False(before!.IsAlive);
        Assert.True(game.Screen.gameObject.activeSelf);
        // curLev follows the mode now being played: the new line level in pvp, or the adventure's
        // own saved level in pve.
        Assert.Equal(mode == GameMode.pvp ? next : game.Data.curPvELev, game.Screen.curLev);
    }

    [Fact]
    public void Pointer_sampling_tells_whether_the_pointer_moved()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Host.Pointer.MoveWorld(new(1, 1));
        Assert.True(game.Screen.mouseIsMove);
        game.Host.Step();
        // A frame without a new position turns the flag off, so it describes the latest sample and
        // not the whole drag.
        Assert.False(game.Screen.mouseIsMove);
        game.Host.Pointer.PressWorld(PairMan);
        game.Host.Pointer.MoveWorld(PairMan + Vector2.UnitY);
        Assert.True(game.Screen.mouseIsMove);
        Assert.True(game.Screen.mouseIsPlayingSound);   // the drawing sound started, and is held off for 0.7 s
        Assert.Equal("sound/sound/huaXian", game.G.Game.soundAudioSource!.clip?.resourcePath);
        // 0.7 s is 42 frames at 60 a second, so the flag must still be set after 40 steps and be
        // gone after 45.
        game.Host.Step(40);
        Assert.True(game.Screen.mouseIsPlayingSound);
        game.Host.Step(5);
        Assert.False(game.Screen.mouseIsPlayingSound);
    }

    /// <summary>
    /// With ads on, each of three platforms reports the start; the Android row with ads off shows
    /// that the ad switch alone silences it.
    /// </summary>
    [Theory]
    [InlineData(PlatUtils.RunTarget.Android, true, true)]
    [InlineData(PlatUtils.RunTarget.Wechat, true, true)]
    [InlineData(PlatUtils.RunTarget.Editor, true, true)]
    [InlineData(PlatUtils.RunTarget.Android, false, false)]
    public void The_level_start_is_reported_only_with_ads_on(PlatUtils.RunTarget platform, bool openAd, bool reported)
    {
        using var game = new LineGame();
        // The log must be listening before Start, because the line is written while the level
        // opens.
        using var log = new ThreadLog();
        // The platform is overridden until the test ends, when disposing the value lifts it.
        using var _ = PlatUtils.UseForThisThread(platform);
        game.G.Game.openAd = openAd;
        game.Start(3);
        Assert.Equal(reported, log.Lines.Contains("[MwCommon]:GameStart #level=3"));
    }
}
