using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Shell;

/// <summary>The composed game driven by taps and the Esc key, as a desktop player drives it.</summary>
sealed class KeyBench : IDisposable
{
    public readonly GameFixture G;

    /// <param name="signInWaiting">a sign-in day is left, so the sign-in opens by itself at start-up</param>
    public KeyBench(bool signInWaiting = false, float skinProgress = 0f) =>
        G = new GameFixture(s =>
        {
            if (!signInWaiting) s.SetInt(Const.HasSignDays, 7);
            s.SetFloat(Const.skinProgress, skinProgress);
        });

    public UIManager UI => G.UI;

    public void Esc()
    {
        G.Host.Scene.Input.PressKey(BackKey.Key);
        G.Host.RunFrame();
        G.Host.Scene.Input.ReleaseKey(BackKey.Key);
        G.Host.RunFrame();
    }

    public void Tap(string path) => G.Host.Pointer.Tap(G.Find(path).GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>The screens that are up, in drawing order.</summary>
    public string Screens() => string.Join(",", new UIBase?[] { UI.mainUI, UI.signUI, UI.skinUI, UI.gameUI, UI.gameOverUI, UI.loadingUI }
        .Where(s => s!.gameObject.activeInHierarchy).Select(s => s!.gameObject.name));

    public bool SceneOn(string name) => G.Find("Root/Scene/" + name).activeSelf;

    /// <summary>The effect last put on the effect channel; cleared first so a test sees only what follows.</summary>
    public string? Effect => G.Game.soundAudioSource!.clip?.resourcePath;
    public void ClearEffect() => G.Game.PlaySound("", false);

    /// <summary>Goes from the menu to <paramref name="where"/> the way a player does.</summary>
    public void GoTo(string where)
    {
        G.Host.Step(19);
        const string menu = "Root/UICanvas/mainUI/";
        switch (where)
        {
            case "menu" or "sign-in at start-up": break;
            case "sign-in": Tap(menu + "Btns/btnSign"); break;
            case "shop": Tap(menu + "Btns/btnSkin"); break;
            case "level": Tap(menu + "allMode/btnLineMode"); break;
            case "result":
                Tap(menu + "allMode/btnLineMode");
                UI.gameUI!.GameOver(true); // as the line controller ends a won level
                break;
            default: throw new ArgumentException(where);
        }
        G.Host.Step(20);
    }

    public void Dispose() => G.Dispose();
}

public class BackKeyTests
{
    public static TheoryData<string, string, string, string?> Places => new()
    {
        // where the player is, the screens up there, the screens after Esc, the effect Esc plays
        { "menu", "mainUI", "mainUI", null },                          // nothing: closing the window quits
        { "sign-in", "signUI", "mainUI", null },                       // the sign-in's close button plays no click
        { "sign-in at start-up", "signUI", "mainUI", null },
        { "shop", "skinUI", "mainUI", null },
        { "level", "gameUI", "mainUI", "sound/sound/Button" },
        { "result", "gameOverUI", "mainUI", "sound/sound/Button" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Esc_goes_back_as_the_screens_back_button_does(string where, string before, string after, string? effect)
    {
        using var k = new KeyBench(signInWaiting: where == "sign-in at start-up");
        k.GoTo(where);
        Assert.Equal(before, k.Screens());
        k.ClearEffect();

        k.Esc();
        Assert.Equal(after, k.Screens());
        Assert.True(k.SceneOn(Const.mainScene));
        Assert.False(k.SceneOn(Const.gameScene));
        Assert.Equal(effect, k.Effect);
        Assert.False(k.UI.signUI!.isAutoOpen);
        Assert.Null(k.UI.gameUI!.levObj); // a level left by Esc is cleared away as by its back button

        // Back on the menu, Esc leaves it be.
        k.Esc();
        Assert.Equal("mainUI", k.Screens());
    }

    [Fact]
    public void Esc_from_a_result_keeps_what_the_win_paid()
    {
        using var k = new KeyBench();
        k.GoTo("result");
        k.Esc();
        Assert.Equal((2, 100), (k.G.Store.GetInt(Const.curPvPLev), k.G.Store.GetInt(Const.ownGoldCoins)));
        Assert.Equal("mainUI", k.Screens());
    }

    [Fact]
    public void Esc_does_nothing_while_the_game_is_loading()
    {
        // The sign-in opens under the loading screen at start-up; Esc must not close it unseen.
        using var k = new KeyBench(signInWaiting: true);
        k.G.Host.Step(5);
        k.Esc();
        Assert.Equal("signUI,loadingUI", k.Screens());
        k.G.Host.Step(19);
        Assert.Equal("signUI", k.Screens());
        Assert.True(k.UI.signUI!.isAutoOpen);
    }

    [Fact]
    public void Esc_closes_the_tip_first_and_then_leaves_the_screen_under_it()
    {
        using var k = new KeyBench(signInWaiting: true);
        k.GoTo("sign-in at start-up");
        k.Tap("Root/UICanvas/signUI/panel/btnBack");
        k.Tap("Root/UICanvas/mainUI/Btns/btnSign");
        k.G.Host.Step(20);
        k.UI.signUI!.showTip("received success"); // a tip over the open sign-in
        k.G.Host.Step(10);
        Assert.True(k.UI.tipsUI!.IsShowing);

        k.Esc();
        Assert.False(k.UI.tipsUI.IsShowing);
        Assert.Equal("signUI", k.Screens());
        k.Esc();
        Assert.Equal("mainUI", k.Screens());
    }

    [Fact]
    public void Esc_closes_the_new_skin_panel_as_its_button_does_and_then_goes_home()
    {
        using var k = new KeyBench(skinProgress: 0.8f);
        k.GoTo("result");
        var panel = k.UI.gameOverUI!.getNewSkinPanel!;
        Assert.True(panel.activeInHierarchy);
        k.ClearEffect();

        k.Esc();
        Assert.False(panel.activeSelf);
        Assert.Equal("gameOverUI", k.Screens());
        Assert.Equal("sound/sound/Button", k.Effect);
        Assert.Equal("1_2_3", k.G.Store.GetString(Const.ownSkins)); // the skin handed out stays the player's
        k.Esc();
        Assert.Equal("mainUI", k.Screens());
    }
}
