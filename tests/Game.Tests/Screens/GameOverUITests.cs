/*
 * Ends levels in the composed game and checks what the result screen does with them: coins, level
 * counters, skin progress, pictures, buttons and service reports. ResultBench builds a GameFixture
 * from a seeded store, steps it past loading and puts the main screen and scene away. Its Finish
 * method then sets mode, level, draw and result before showing the result screen, because the
 * screen works from those values. Tests go on through Tap or a direct button call, stepping frames
 * where a text or bar needs time, and compare DataManager, the preference store and the live
 * objects. The bench owns the fixture and the log, so a test must dispose it.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>
/// The composed game, past its loading screen, with levels ended the way the game screen ends
/// them: the level number it loaded, the result flag, then the result screen shown by name while
/// the game scene and screen go off.
/// </summary>
sealed class ResultBench : IDisposable
{
    public readonly GameFixture G;
    readonly ThreadLog _log;

    /// <summary>
    /// Seeding has to go through these arguments, since the game reads its store while the fixture
    /// composes it. The log is opened after the fixture, so Lines holds nothing written during
    /// composition, though it does cover the loading frames that follow.
    /// </summary>
    public ResultBench(Action<PrefsStore>? seed = null, Action<GameSettings>? configure = null,
        PlatUtils.RunTarget platform = PlatUtils.RunTarget.Editor, Func<MwTool>? serviceTool = null)
    {
        G = new GameFixture(seed, configure, platform, serviceTool: serviceTool);
        _log = new ThreadLog();
        // Nineteen frames carry the game past its loading screen. The main screen and scene are
        // hidden after that, so a level ends with the menu out of the way, as in play.
        G.Host.Step(19);
        Main.HideUI(Const.mainUI);
        Main.HideScene(Const.mainScene);
    }

    public GameOverUI Over => G.UI.gameOverUI!;
    public GameUI GameScreen => G.UI.gameUI!;
    /// <summary>
    /// Looked up in the scene at each use, so a test reads the component the game itself works with
    /// and keeps no copy of its values.
    /// </summary>
    public DataManager Data => G.Find("Root").GetComponent<DataManager>()!;
    MainUI Main => G.UI.mainUI!;
    public IReadOnlyList<string> Lines => _log.Lines;

    /// <summary>Ends a level of <paramref name="mode"/> at the stored level; <paramref name="draw"/> is the screen's 0–9 draw.</summary>
    public void Finish(GameMode mode, bool win, int draw = 5)
    {
        G.Game.curGameMode = mode;
        // The number is taken from the store before the result is settled. A win at line level 7
        // moves the store to 8, but curLev stays 7, which is the level the report must carry.
        GameScreen.curLev = mode == GameMode.pvp ? Data.curPvPLev : Data.curPvELev;
        // The range arguments are ignored, so the draw is whatever the test asked for. The default
        // of 5 gives the still picture on an adventure win, while 4 gives the animation.
        Over.randomRange = (_, _) => draw;
        Over.isWin = win;
        Main.ShowUI(Const.gameOverUI);
        Main.HideScene(Const.gameScene);
        Main.HideUI(Const.gameUI);
        // One frame runs before the test looks, so work the screen leaves for the next frame is
        // done. Texts that take longer need further steps in the test.
        G.Host.Step(1);
    }

    /// <summary>
    /// Uses the state in the hierarchy, so an object that is on under a parent that is off counts
    /// as not shown.
    /// </summary>
    public bool Shown(string path) => G.Find(path).activeInHierarchy;

    /// <summary>A finger tap on the middle of a UI object, through the pointer and the UI event system.</summary>
    public void Tap(string pathUnderScreen)
    {
        var go = G.Find("Root/UICanvas/gameOverUI/" + pathUnderScreen);
        // Stops with the path in the message when the button is hidden. Without this the tap would
        // land on something else or on nothing, and a later assertion would fail for a misleading
        // reason.
        Assert.True(go.activeInHierarchy, pathUnderScreen + " is not on screen");
        var c = Corners(go);
        // Corners 0 and 2 are opposite, so their average is the middle: x values of 100 and 300
        // give a tap at 200.
        G.Host.Pointer.Tap(new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2));
    }

    /// <summary>
    /// GetWorldCorners fills the caller's array of four. The tests rely on index 0 being the lower
    /// left corner and index 2 the upper right.
    /// </summary>
    public static Vector3[] Corners(GameObject go)
    {
        var c = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// Released in the reverse order of creation: the log stops listening first, so lines written
    /// while the game is torn down are not collected.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        G.Dispose();
    }
}

public class GameOverUITests
{
    /// <summary>
    /// The two levels, the progress and the coins are written in every case, but a null skin list
    /// leaves its key unset. The game then starts from its own defaults, which the tests below show
    /// to be skins 1 and 2 and toilet 1.
    /// </summary>
    static void Seed(PrefsStore s, int pvp = 1, int pve = 1, float progress = 0f, int coins = 0, string? ownSkins = null, string? ownToilets = null)
    {
        s.SetInt(Const.curPvPLev, pvp);
        s.SetInt(Const.curPvELev, pve);
        s.SetFloat(Const.skinProgress, progress);
        s.SetInt(Const.ownGoldCoins, coins);
        if (ownSkins != null) s.SetString(Const.ownSkins, ownSkins);
        if (ownToilets != null) s.SetString(Const.ownToilets, ownToilets);
    }

    /// <summary>
    /// Lists of owned ids are stored joined by underscores. These two hold the complete catalogue,
    /// seven characters and six toilets, so hasAllSkins is true with both seeded.
    /// </summary>
    const string AllSkins = "1_2_3_4_5_6_7", AllToilets = "1_2_3_4_5_6";

    // ---- settling the level ----

    [Theory]
    [InlineData(GameMode.pvp, 5, 6, 1, 0.2f)]
    [InlineData(GameMode.pvp, 85, 1, 1, 0.2f)]    // past the last line level the store wraps
    [InlineData(GameMode.pve, 3, 1, 4, 0f)]       // adventure wins bring no skin progress
    [InlineData(GameMode.pve, 20, 1, 1, 0f)]
    public void A_win_pays_100_and_advances_the_level_of_its_mode(GameMode mode, int level, int pvpAfter, int pveAfter, float progressAfter)
    {
        // The seeded level goes to the mode being played and the other mode starts at 1. A win
        // that advanced the wrong counter would therefore show as a 2 in the other one.
        using var b = new ResultBench(s => Seed(s, pvp: mode == GameMode.pvp ? level : 1, pve: mode == GameMode.pve ? level : 1, coins: 50));
        b.Finish(mode, win: true);
        Assert.Equal(150, b.Data.ownGoldCoins);
        Assert.Equal(pvpAfter, b.Data.curPvPLev);
        Assert.Equal(pveAfter, b.Data.curPvELev);
        Assert.Equal(progressAfter, b.Data.skinProgress);
        // The store is checked apart from DataManager, because a payout held only in memory would
        // be gone after a restart.
        Assert.Equal(150, b.G.Store.GetInt(Const.ownGoldCoins));
        Assert.Equal(mode == GameMode.pvp ? pvpAfter : pveAfter, b.G.Store.GetInt(mode == GameMode.pvp ? Const.curPvPLev : Const.curPvELev));
        Assert.Equal(mode, b.G.Game.curGameMode);   // the switch waits for Next

        // The coins are settled after a single frame, but the text is read 60 frames later, when
        // it has reached its final figure.
        b.G.Host.Step(60);
        Assert.Equal("+100", b.Over.coinsText!.text);
    }

    [Theory]
    [InlineData(GameMode.pvp)]
    [InlineData(GameMode.pve)]
    public void A_loss_settles_nothing_plays_Lose_and_stops_the_music(GameMode mode)
    {
        // None of the seeded values is a default, so both a change and a reset to the starting
        // state would be noticed.
        using var b = new ResultBench(s => Seed(s, pvp: 7, pve: 4, progress: 0.4f, coins: 30));
        // Music must be playing beforehand, or the later check that it is silent would pass
        // without the loss having stopped anything.
        b.G.Game.PlayBgm("bgmGame");
        b.Finish(mode, win: false);
        Assert.Equal((7, 4, 0.4f, 30), (b.Data.curPvPLev, b.Data.curPvELev, b.Data.skinProgress, b.Data.ownGoldCoins));
        Assert.Equal("Lose", b.G.Game.soundAudioSource!.clip?.name);
        Assert.False(b.G.Game.bgmAudioSource!.isPlaying);
        Assert.False(b.Shown("Root/UICanvas/gameOverUI/skinProgress/skinProgressObj"));
    }

    /// <summary>
    /// The cases sit on both sides of the split between draws 4 and 5. A line loss shows the woman
    /// at 0 and 4 and the man at 5; an adventure win is animated at 4 and a picture at 5. A line
    /// win is tried at 0 to show that a low draw brings no animation there.
    /// </summary>
    [Theory]
    [InlineData(GameMode.pvp, false, 5, GameOverUI.failPvpManImg, true, false)]
    [InlineData(GameMode.pvp, false, 4, GameOverUI.failPvpWomanImg, true, false)]
    [InlineData(GameMode.pvp, false, 0, GameOverUI.failPvpWomanImg, true, false)]
    [InlineData(GameMode.pve, false, 9, GameOverUI.failPveImg, true, false)]
    [InlineData(GameMode.pvp, true, 0, GameOverUI.winPvpImg, true, false)]
    [InlineData(GameMode.pve, true, 5, GameOverUI.winPveImg, true, false)]
    [InlineData(GameMode.pve, true, 4, GameOverUI.winPveImg, false, true)]   // the animated win instead of the picture
    public void Layout_and_picture_follow_the_result_the_mode_and_the_draw(GameMode mode, bool win, int draw, string picture, bool pictureShown, bool animationShown)
    {
        using var b = new ResultBench();
        b.Finish(mode, win, draw);
        var over = b.Over;
        Assert.Equal(win, over.winPanel!.activeSelf);
        Assert.Equal(!win, over.failPanel!.activeSelf);
        var img = win ? over.winImg! : over.failImg!;
        // The sprite is compared even when its object is hidden: the animated win still assigns
        // winPveImg, and the next assertion expects that object to be off.
        Assert.Equal(picture, img.sprite?.resourcePath);
        Assert.Equal(pictureShown, img.gameObject.activeInHierarchy);
        Assert.Equal(animationShown, over.pveWinAniObj!.activeInHierarchy);
        Assert.Equal(new Vector2(840, 660), img.GetComponent<RectTransform>()!.sizeDelta);
    }

    [Fact]
    public void The_adventure_win_animation_restarts_and_a_later_line_win_brings_the_picture_back()
    {
        using var b = new ResultBench();
        b.Finish(GameMode.pve, win: true, draw: 2);
        var skeleton = b.Over.pveWinAniObj!.GetComponent<SkeletonGraphic>()!;
        Assert.True(skeleton.valid);
        // Lets the first animation run on for 30 frames, so one that merely resumed would stand
        // clearly past the 0.1 second limit below.
        b.G.Host.Step(30);
        b.Over.BtnNext();
        b.Finish(GameMode.pve, win: true, draw: 2);
        var entry = skeleton.AnimationState.GetCurrent(0);
        Assert.NotNull(entry);
        Assert.Equal(GameOverUI.pveWinAnimation, entry!.Animation.Name);
        // A small allowance is needed because Finish has already stepped one frame since the
        // restart, so the track time need not be exactly zero.
        Assert.True(entry.TrackTime < 0.1f, $"animation resumed at {entry.TrackTime}s instead of the start");

        // The animated win left the picture object switched off. The line win that follows has to
        // switch it on again and not just assign a new sprite.
        b.Over.BtnNext();
        b.Finish(GameMode.pvp, win: true);
        Assert.True(b.Over.winImg!.gameObject.activeInHierarchy);
        Assert.False(b.Over.pveWinAniObj.activeInHierarchy);
        Assert.Equal(GameOverUI.winPvpImg, b.Over.winImg.sprite?.resourcePath);
    }

    // ---- skin progress ----

    [Fact]
    public void Five_line_wins_from_zero_grow_the_bar_and_the_fifth_hands_out_the_first_unowned_skin()
    {
        using var b = new ResultBench();
        for (int win = 1; win <= 4; win++)
        {
            b.Finish(GameMode.pvp, win: true);
            // The bar needs time to grow, so its fill is read after 60 frames; for win 3 it must
            // then stand at 0.6.
            b.G.Host.Step(60);
            Assert.True(b.Shown("Root/UICanvas/gameOverUI/skinProgress/skinProgressObj"), $"bar after win {win}");
            Assert.Equal(0.2f * win, b.Over.skinProgressImg!.fillAmount, 4);
            // Skins 1 and 2 are owned from the start, so the bar previews skin 3, the same one
            // that the fifth win hands out.
            Assert.Equal("skinImgs/skins/skin3", b.Over.skinProgressSkinImg!.sprite?.resourcePath);
            Assert.Equal(new Vector2(256, 256), b.Over.skinProgressSkinImg.GetComponent<RectTransform>()!.sizeDelta);
            Assert.False(b.Over.getNewSkinPanel!.activeSelf);
            // Next closes the result screen, so the following Finish really shows it again and the
            // new win is settled.
            b.Tap("winPanel/btnNext");
        }
        // Compared to five decimals because four additions of 0.2 in single precision need not
        // give exactly 0.8.
        Assert.Equal(0.8f, b.Data.skinProgress, 5);

        // The fifth win takes 0.8 to a full bar, which is spent at once: the skin is added and
        // saved, the progress returns to 0 and the panel replaces the bar.
        b.Finish(GameMode.pvp, win: true);
        Assert.True(b.Over.hasGetNewSkin);
        Assert.True(b.Over.getNewSkinPanel!.activeSelf);
        Assert.False(b.Shown("Root/UICanvas/gameOverUI/skinProgress/skinProgressObj"));
        Assert.Contains(3, b.Data.ownSkins);
        Assert.Equal("1_2_3", b.G.Store.GetString(Const.ownSkins));
        Assert.Equal(0f, b.Data.skinProgress);
        // The fallback of -1 tells a stored zero apart from a key that was not written.
        Assert.Equal(0f, b.G.Store.GetFloat(Const.skinProgress, -1f));

        b.Tap("getNewSkinPanel/content/btnSure");
        Assert.False(b.Over.getNewSkinPanel.activeSelf);
    }

    /// <summary>
    /// The first unowned id is sought among the characters, then among the toilets, and appended to
    /// the stored list. With "1_2_4" owned the search stops at 3 and the list becomes "1_2_4_3", so
    /// the stored order is the order of getting, not of the ids.
    /// </summary>
    [Theory]
    [InlineData(null, null, SkinType.Skin, 3, "skinImgs/skins/skin3", Const.ownSkins, "1_2_3")]
    [InlineData("1_2_4", null, SkinType.Skin, 3, "skinImgs/skins/skin3", Const.ownSkins, "1_2_4_3")]  // catalogue order, not the next id up
    [InlineData(AllSkins, null, SkinType.Toilet, 2, "skinImgs/toilets/toilet2", Const.ownToilets, "1_2")]
    [InlineData(AllSkins, "1_3", SkinType.Toilet, 2, "skinImgs/toilets/toilet2", Const.ownToilets, "1_3_2")]
    public void A_full_bar_gives_the_first_unowned_skin_characters_before_toilets(string? ownSkins, string? ownToilets,
        SkinType type, int id, string picture, string storedKey, string storedList)
    {
        // Progress starts at 0.8, so a single line win fills the bar and triggers the gift.
        using var b = new ResultBench(s => Seed(s, progress: 0.8f, ownSkins: ownSkins, ownToilets: ownToilets));
        b.Finish(GameMode.pvp, win: true);
        Assert.Equal((type, id), (b.Over.getSkinType, b.Over.getNewSkinID));
        Assert.True(b.Over.getNewSkinPanel!.activeSelf);
        Assert.Equal(picture, b.Over.getSkinPanelSkinImg!.sprite?.resourcePath);
        Assert.Equal(new Vector2(400, 400), b.Over.getSkinPanelSkinImg.GetComponent<RectTransform>()!.sizeDelta);  // the box keeps its size
        Assert.Equal(storedList, b.G.Store.GetString(storedKey));
        Assert.Equal(0f, b.Data.skinProgress);
    }

    [Fact]
    public void With_every_skin_owned_the_area_is_hidden_and_the_progress_stays_full()
    {
        // With nothing left to give, the win fills the bar from 0.8 to 1 and the reset that goes
        // with a gift does not happen.
        using var b = new ResultBench(s => Seed(s, progress: 0.8f, ownSkins: AllSkins, ownToilets: AllToilets));
        b.Finish(GameMode.pvp, win: true);
        Assert.True(b.Over.hasAllSkins());
        Assert.False(b.Over.skinProgress!.activeSelf);
        Assert.False(b.Over.getNewSkinPanel!.activeSelf);
        Assert.Equal(1f, b.Data.skinProgress);

        b.Over.BtnNext();
        // A second win starts from a full bar. It must not push the progress to 1.2, nor add an id
        // to either list.
        b.Finish(GameMode.pvp, win: true);
        Assert.Equal(1f, b.Data.skinProgress);
        Assert.False(b.Over.getNewSkinPanel.activeSelf);
        Assert.Equal(AllSkins, b.G.Store.GetString(Const.ownSkins));
        Assert.Equal(AllToilets, b.G.Store.GetString(Const.ownToilets));
    }

    [Theory]
    [InlineData(GameMode.pve, true)]
    [InlineData(GameMode.pvp, false)]
    [InlineData(GameMode.pve, false)]
    public void Only_a_line_win_shows_the_bar(GameMode mode, bool win)
    {
        using var b = new ResultBench(s => Seed(s, progress: 1f));   // full: a line win would hand out a skin
        b.Finish(mode, win);
        // The outer area stays on and just the bar inside it is off. That differs from owning
        // every skin, where the whole area is hidden.
        Assert.True(b.Over.skinProgress!.activeSelf);
        Assert.False(b.Over.skinProgressObj!.activeSelf);
        Assert.False(b.Over.getNewSkinPanel!.activeSelf);
        Assert.Equal(1f, b.Data.skinProgress);
        Assert.Equal(new[] { 1, 2 }, b.Data.ownSkins);
    }

    // ---- buttons ----

    [Fact]
    public void Double_coins_adds_200_once_then_the_button_returns_at_the_next_result()
    {
        // The win pays 100 and the button adds 200, giving 300. The next win adds 100 more, which
        // makes the 400 checked at the end.
        using var b = new ResultBench(s => Seed(s, coins: 0));
        b.Finish(GameMode.pvp, win: true);
        b.G.Host.Step(60);
        b.Tap("winPanel/btnVedioGetTwoBeiCoins");
        Assert.Equal(300, b.Data.ownGoldCoins);
        Assert.False(b.Over.btnVedioGetTwoBeiCoins!.activeSelf);
        Assert.Equal("received success", b.G.UI.tipsUI!.text!.text);
        // The text has to move on from +100, so it gets another 60 frames before it is read.
        b.G.Host.Step(60);
        Assert.Equal("+300", b.Over.coinsText!.text);

        b.Tap("winPanel/btnNext");
        b.Finish(GameMode.pvp, win: true);
        Assert.True(b.Over.btnVedioGetTwoBeiCoins.activeSelf);
        Assert.Equal(400, b.Data.ownGoldCoins);
    }

    [Fact]
    public void Coins_near_the_top_of_the_range_stop_there_on_a_win_and_on_double_coins()
    {
        // Adding 100 would pass int.MaxValue by 53, and plain int arithmetic would wrap to a
        // negative amount. The sum has to stop at 2,147,483,647, and the 200 from the button must
        // leave it there.
        using var b = new ResultBench(s => Seed(s, coins: 2_147_483_600));
        b.Finish(GameMode.pvp, win: true);
        Assert.Equal(int.MaxValue, b.Data.ownGoldCoins);
        Assert.Equal(int.MaxValue, b.G.Store.GetInt(Const.ownGoldCoins));
        b.G.Host.Step(60);
        b.Tap("winPanel/btnVedioGetTwoBeiCoins");
        Assert.Equal(int.MaxValue, b.Data.ownGoldCoins);
        Assert.Equal(int.MaxValue, b.G.Store.GetInt(Const.ownGoldCoins));
    }

    [Fact]
    public void With_ads_on_and_no_video_to_show_double_coins_pays_nothing_and_says_so()
    {
        // Ads are on but no video can be shown, so the reward is refused. The player keeps the 100
        // from the win, and the button stays so that it can be tried again.
        using var b = new ResultBench(s => Seed(s, coins: 0), configure: s => s.openAd = true);
        b.Finish(GameMode.pvp, win: true);
        b.Over.BtnGetTwoBeiCoins();
        Assert.Equal(100, b.Data.ownGoldCoins);
        Assert.True(b.Over.btnVedioGetTwoBeiCoins!.activeSelf);
        Assert.Equal("Video reward failed", b.G.UI.tipsUI!.text!.text);
    }

    /// <summary>
    /// The win itself has already wrapped the level, from 85 or 20 back to 1; Next then decides the
    /// mode. It changes to the other mode when isHideVortunMode is false and stays in the same one
    /// when it is true. Levels 84 and 19 show that reaching the last level does not switch yet.
    /// </summary>
    [Theory]
    [InlineData(GameMode.pvp, 85, false, 1, GameMode.pve)]
    [InlineData(GameMode.pvp, 85, true, 1, GameMode.pvp)]
    [InlineData(GameMode.pvp, 84, false, 85, GameMode.pvp)]
    [InlineData(GameMode.pve, 20, false, 1, GameMode.pvp)]
    [InlineData(GameMode.pve, 20, true, 1, GameMode.pve)]
    [InlineData(GameMode.pve, 19, false, 20, GameMode.pve)]
    public void Next_after_a_win_goes_on_and_switches_mode_after_the_last_level(GameMode mode, int level, bool lineModeHidden,
        int storedAfter, GameMode modeAfter)
    {
        using var b = new ResultBench(s => Seed(s, pvp: mode == GameMode.pvp ? level : 1, pve: mode == GameMode.pve ? level : 1));
        b.G.Game.isHideVortunMode = lineModeHidden;
        b.Finish(mode, win: true);
        b.Tap("winPanel/btnNext");
        Assert.Equal(modeAfter, b.G.Game.curGameMode);
        // Reads the counter of the mode that was played, since curGameMode may already name the
        // other one.
        Assert.Equal(storedAfter, mode == GameMode.pvp ? b.Data.curPvPLev : b.Data.curPvELev);
        Assert.False(b.Over.gameObject.activeSelf);
        Assert.True(b.GameScreen.gameObject.activeSelf);
        Assert.True(b.Shown("Root/Scene/gameScene"));
        Assert.Equal("Button", b.G.Game.soundAudioSource!.clip?.name);
    }

    /// <summary>
    /// A loss leaves the level alone, so here the tap itself advances it and wraps 85 or 20 to 1.
    /// Skipping a line level also adds 0.2 to the seeded 0.4, giving 0.6, while an adventure skip
    /// leaves 0.4.
    /// </summary>
    [Theory]
    [InlineData(GameMode.pvp, 85, false, 1, GameMode.pve, 0.6f)]
    [InlineData(GameMode.pvp, 85, true, 1, GameMode.pvp, 0.6f)]
    [InlineData(GameMode.pvp, 10, false, 11, GameMode.pvp, 0.6f)]
    [InlineData(GameMode.pve, 20, false, 1, GameMode.pvp, 0.4f)]
    [InlineData(GameMode.pve, 20, true, 1, GameMode.pve, 0.4f)]
    [InlineData(GameMode.pve, 7, false, 8, GameMode.pve, 0.4f)]
    public void Skip_moves_past_the_lost_level_without_coins_and_switches_mode_when_the_level_wraps(GameMode mode, int level,
        bool lineModeHidden, int storedAfter, GameMode modeAfter, float progressAfter)
    {
        using var b = new ResultBench(s => Seed(s, pvp: mode == GameMode.pvp ? level : 1, pve: mode == GameMode.pve ? level : 1, progress: 0.4f, coins: 10));
        b.G.Game.isHideVortunMode = lineModeHidden;
        b.Finish(mode, win: false);
        b.Tap("failPanel/btnSkip");
        Assert.Equal(storedAfter, mode == GameMode.pvp ? b.Data.curPvPLev : b.Data.curPvELev);
        Assert.Equal(modeAfter, b.G.Game.curGameMode);
        Assert.Equal(progressAfter, b.Data.skinProgress, 5);
        Assert.Equal(10, b.Data.ownGoldCoins);
        Assert.False(b.Over.gameObject.activeSelf);
        Assert.True(b.GameScreen.gameObject.activeSelf);
        Assert.True(b.Shown("Root/Scene/gameScene"));
    }

    [Theory]
    [InlineData("failPanel/btnRePlay", false)]
    [InlineData("winPanel/btnRePlay", true)]
    public void Replay_opens_the_game_screen_on_the_stored_level(string button, bool win)
    {
        using var b = new ResultBench(s => Seed(s, pvp: 12));
        b.Finish(GameMode.pvp, win);
        b.Tap(button);
        // A win has already advanced the store from 12 to 13, so Replay after a win opens 13 and
        // not the level just finished. After a loss it is still 12.
        Assert.Equal(win ? 13 : 12, b.Data.curPvPLev);
        Assert.Equal(GameMode.pvp, b.G.Game.curGameMode);
        Assert.False(b.Over.gameObject.activeSelf);
        Assert.True(b.GameScreen.gameObject.activeSelf);
        Assert.True(b.Shown("Root/Scene/gameScene"));
        Assert.Equal("Button", b.G.Game.soundAudioSource!.clip?.name);
    }

    [Theory]
    [InlineData("failPanel/btnBack", false)]
    [InlineData("winPanel/btnHome", true)]
    public void Back_goes_to_the_main_screen_keeping_what_the_level_settled(string button, bool win)
    {
        using var b = new ResultBench(s => Seed(s, pvp: 12));
        b.Finish(GameMode.pvp, win);
        b.Tap(button);
        Assert.True(b.G.UI.mainUI!.gameObject.activeSelf);
        Assert.True(b.Shown("Root/Scene/mainScene"));
        Assert.False(b.Over.gameObject.activeSelf);
        Assert.False(b.GameScreen.gameObject.activeSelf);
        Assert.Equal(win ? 13 : 12, b.Data.curPvPLev);
    }

    // ---- reports and ads ----

    [Theory]
    [InlineData(PlatUtils.RunTarget.Android, true, GameMode.pvp, true, "GameWin #level=7")]   // the level played, not the next one
    [InlineData(PlatUtils.RunTarget.Android, true, GameMode.pve, false, "GameFail #level=303")]
    [InlineData(PlatUtils.RunTarget.Wechat, true, GameMode.pve, true, "GameWin #level=303")]
    [InlineData(PlatUtils.RunTarget.Editor, true, GameMode.pvp, false, "GameFail #level=7")]
    [InlineData(PlatUtils.RunTarget.Android, false, GameMode.pvp, true, null)]                 // ads off: no service call at all
    public void The_result_is_reported_once_with_the_level_just_played(PlatUtils.RunTarget platform, bool openAd, GameMode mode, bool win, string? expected)
    {
        // Line levels are reported as they are and adventure levels with 300 added, so the seeded
        // 7 and 3 become 7 and 303. After a win the store already holds the next number, which is
        // why the report must come from the level played.
        using var b = new ResultBench(s => Seed(s, pvp: 7, pve: 3), configure: s => s.openAd = openAd, platform: platform);
        b.Finish(mode, win);
        var reports = b.Lines.Where(l => l.Contains("GameWin") || l.Contains("GameFail")).ToList();
        // Assert.Single both requires exactly one report and returns it, so a result sent twice
        // fails here.
        if (expected == null) Assert.Empty(reports);
        else Assert.Equal("[MwCommon]:" + expected, Assert.Single(reports));
    }

    // ---- the view ----

    [Theory]
    [InlineData(Language.English, "EN")]
    [InlineData(Language.Chinese, "CN")]
    public void Every_language_picture_loads_and_stays_on_its_button(Language language, string folder)
    {
        using var b = new ResultBench(configure: s => s.language = language);
        b.Finish(GameMode.pvp, win: true);
        string[] names = ["txtWin", "txtFail", "txtNext", "txtReplay", "txtSkip", "txtBack", "txtDoubleCoins", "txtReward", "txtSkinProgress", "txtNewSkin", "txtSure"];
        // Both sides are sorted, so the order of the list does not matter, but a missing, extra or
        // repeated label fails.
        Assert.Equal(names.OrderBy(n => n), b.Over.imgLanguage.Select(o => o!.name).OrderBy(n => n));
        foreach (var label in b.Over.imgLanguage)
        {
            // The loop also covers labels of the panel that is hidden, so the pictures of the
            // losing side are checked although the level was won.
            Assert.Equal($"Language/{folder}/gameOverUI/{label!.name}", label.GetComponent<Image>()!.sprite?.resourcePath);
            var button = label.transform.parent!.gameObject;
            // Labels that do not sit directly on a button have no face to stay within, so just
            // their picture is checked.
            if (button.GetComponent<Button>() == null) continue;
            // The label lies inside the button's face (the face is the picture less its 12 px lip).
            var l = ResultBench.Corners(label);
            var f = ResultBench.Corners(button);
            // Comparing the lower left and upper right corners is enough for containment; a label
            // that exactly touches the edge still passes.
            Assert.True(l[0].X >= f[0].X && l[2].X <= f[2].X && l[0].Y >= f[0].Y && l[2].Y <= f[2].Y,
                $"{label.name} ({l[0].X:0}..{l[2].X:0}) spills off {button.name} ({f[0].X:0}..{f[2].X:0})");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_button_reaches_into_the_banner_strip_at_the_bottom(bool win)
    {
        using var b = new ResultBench();
        b.Finish(GameMode.pvp, win);
        foreach (var button in b.Over.GetComponentsInChildren<Button>())
        {
            // The win and the loss panel are each looked at while showing, so the buttons of the
            // other one are left out here.
            if (!button.gameObject.activeInHierarchy) continue;
            // Corner 0 holds the lower edge, measured from the bottom of the screen. A button that
            // begins exactly at 200 is accepted.
            Assert.True(ResultBench.Corners(button.gameObject)[0].Y >= 200, $"{button.gameObject.name} reaches below 200 px");
        }
    }
}
