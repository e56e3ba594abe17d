/*
 * Runs whole adventure levels through AdventureGame and checks the screens around them: the
 * widgets a freshly loaded level shows, the chosen skins, the level number that is logged, and
 * where Skip and Next lead. Every test builds its own game, puts saved values and flags in place
 * before the level starts, and then acts through screen buttons or the pointer. LoadedPaths keeps
 * the prefab paths in loading order, so its last entry tells which level, and of which mode, came
 * next.
 */
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The game and result screens in the adventure mode: what they load, show and report, and the switch after the last level.</summary>
public class AdventureScreenTests
{
    /// <summary>
    /// The counter shows its number as a picture, so the digit is recognised by the resource path
    /// of its sprite. A missing object, Image or sprite throws here and fails the test.
    /// </summary>
    static string Picture(GameObject? digit) => digit!.GetComponent<Image>()!.sprite!.resourcePath;

    /// <summary>
    /// Levels 5 and 6 sit on both sides of the hint's limit: 5 still shows teachLines but no hand,
    /// 6 shows neither.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(5, true, false)]
    [InlineData(6, false, false)]
    [InlineData(20, false, false)]
    public void A_level_loads_from_its_path_with_the_cut_counter_the_hint_to_5_and_the_hand_on_1(int level, bool hint, bool hand)
    {
        using var game = new AdventureGame();
        game.Start(new AdventureLevel(), level);

        // Single also fails when a second level was loaded on the way.
        Assert.Equal("Prefabs/Levels/pve/Level" + level, game.LoadedPaths.Single());
        Assert.Equal(level, game.Screen.curLev);
        Assert.True(game.Screen.cutObj!.activeSelf);
        Assert.EndsWith("1", Picture(game.Screen.cutGeObj));
        Assert.False(game.Screen.countDownObj!.activeSelf);
        Assert.Equal(hint, game.Find("teachLines").activeSelf);
        Assert.Equal(hand, game.Screen.pveTeachHandAniObj!.activeSelf);
        Assert.False(game.Screen.pvpTeachHandAniObj!.activeSelf);
    }

    [Fact]
    public void The_boy_wears_the_chosen_skin_at_the_adventure_s_size_and_the_toilet_the_chosen_toilet()
    {
        using var game = new AdventureGame(s =>
        {
            s.SetInt(Const.useSkinMan, 2);
            s.SetInt(Const.usePveToilet, 3);
        });
        game.Start(new AdventureLevel());
        var player = game.Player;
        // The one-argument Vector3 fills x, y and z alike, so the scale has to be uniform.
        Assert.Equal(new System.Numerics.Vector3(PvEGameControl.CharacterScale), player.transform.localScale);
        Assert.Equal(1f, player.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.Equal(RigidbodyConstraints2D.None, player.GetComponent<Rigidbody2D>()!.constraints);
        Assert.Contains("skin2", player.GetComponent<SkeletonAnimation>()!.skeletonDataAsset!.resourcePath);
        Assert.Equal("skinImgs/toilets/toilet3", game.Control.toilet!.gameObject.GetComponent<SpriteRenderer>()!.sprite?.resourcePath);
    }

    [Fact]
    public void The_teaching_hand_swipes_over_the_object_to_cut_until_the_first_press()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        Assert.True(game.Screen.pveTeachHandAniObj!.activeSelf);
        Assert.Equal(AdventureLevel.StonePosition, AdventureGame.XY(game.Screen.pveTeachHandAniObj.transform.position));
        // Press and release are separate here because the hand must vanish on the press itself;
        // the check comes before the finger lifts.
        game.Host.Pointer.PressWorld(AdventureLevel.EmptySpot);
        Assert.False(game.Screen.pveTeachHandAniObj.activeSelf);
        game.Host.Pointer.ReleaseWorld(AdventureLevel.EmptySpot);
    }

    /// <summary>
    /// The reported number is 300 plus the adventure level: 1 gives 301 and 20 gives 320.
    /// </summary>
    [Theory]
    [InlineData(1, 301)]
    [InlineData(20, 320)]
    public void Adventure_levels_are_reported_after_the_line_levels(int level, int reported)
    {
        using var game = new AdventureGame();
        using var log = new ThreadLog();
        game.G.Game.openAd = true;
        game.Start(new AdventureLevel(), level);
        Assert.Contains($"[MwCommon]:GameStart #level={reported}", log.Lines);
    }

    /// <summary>
    /// Level 7 simply leads to 8. Level 20 wraps the adventure counter to 1 in both cases, and only
    /// the hidden line mode keeps the game in pve.
    /// </summary>
    [Theory]
    [InlineData(7, false, 8, GameMode.pve)]
    [InlineData(20, false, 1, GameMode.pvp)]
    [InlineData(20, true, 1, GameMode.pve)]
    public void Skip_moves_on_a_level_and_past_20_hands_over_to_the_line_mode(int level, bool hideLineMode, int next, GameMode mode)
    {
        using var game = new AdventureGame(s => s.SetFloat(Const.skinProgress, 0.4f));
        game.G.Game.isHideVortunMode = hideLineMode;
        game.StartReady(new AdventureLevel(), level);
        game.Screen.BtnSkip();
        game.Host.Step();
        Assert.Equal(next, game.Data.curPvELev);
        Assert.Equal(mode, game.G.Game.curGameMode);
        Assert.Equal(0.4f, game.Data.skinProgress);   // skipping an adventure level brings no skin progress
        // After the hand-over the adventure counter already reads 1, yet the prefab loaded last
        // belongs to the line mode and is numbered by curPvPLev.
        Assert.Equal(mode == GameMode.pvp ? Const.pvpLevelResPathBefore + game.Data.curPvPLev : Const.pveLevelResPathBefore + next,
            game.LoadedPaths[^1]);
    }

    [Theory]
    [InlineData(false, GameMode.pvp)]
    [InlineData(true, GameMode.pve)]
    public void Next_after_winning_level_20_hands_over_to_the_line_mode_unless_it_is_hidden(bool hideLineMode, GameMode mode)
    {
        using var game = new AdventureGame();
        game.G.Game.isHideVortunMode = hideLineMode;
        game.StartReady(new AdventureLevel(), 20);
        game.TapEmpty();
        Assert.True(game.RunUntilOver());
        game.Host.Step(3);
        var result = game.G.UI.gameOverUI!;
        Assert.True(result.gameObject.activeSelf);
        // The wrap from 20 to 1 is done by the win, before Next is pressed.
        Assert.Equal(1, game.Data.curPvELev);

        result.BtnNext();
        game.Host.Step();
        Assert.Equal(mode, game.G.Game.curGameMode);
        // The "1" belongs to the pve branch only, as + binds tighter than the conditional; for the
        // line mode just the path's prefix is compared.
        Assert.StartsWith(mode == GameMode.pvp ? Const.pvpLevelResPathBefore : Const.pveLevelResPathBefore + "1", game.LoadedPaths[^1]);
    }
}
