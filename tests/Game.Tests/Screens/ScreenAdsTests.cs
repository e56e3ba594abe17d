/*
 * Drives the menu, sign-in and result screens with a HeldTool in place of the ad service, so a
 * test decides when that service answers. The usual order is to build the tool from a JSON config,
 * hand it to a Menu or ResultBench through a factory, call Ready, and then tap and step the host.
 * Waits are played out by stepping the host, so delays are counted in steps. Positions are
 * compared as world-space boxes through Box and Overlap. The last test builds a bare scene instead
 * and fixes the service's state before the scene starts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Services;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>
/// The screens with ads on and a service that answers, on the desktop (the editor platform with
/// its Android test run), as a player meets them: where the imitation ads sit, what they leave
/// free, and what the rewarded videos pay.
/// </summary>
public class ScreenAdsTests
{
    /// <summary>
    /// The switches are the text "true", not JSON booleans; the test scene's theory below shows
    /// that the widget compares the exact text.
    /// </summary>
    const string MenuAds = """{"is_more_game": "true", "is_privacy": "true", "icon_jump_native": 30}""";

    static HeldTool Tool(string config) => new((JsonObject)JsonNode.Parse(config)!);

    /// <summary>
    /// World corners start at the bottom left and go round, so corner 0 gives left and bottom and
    /// corner 2 gives right and top. Scale is already included, which lets objects under different
    /// parents be compared.
    /// </summary>
    static (float left, float bottom, float right, float top) Box(GameObject go)
    {
        var c = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at
    /// 160 and one starting at 160 are clear of each other.
    /// </summary>
    static bool Overlap(GameObject a, GameObject b)
    {
        var p = Box(a);
        var q = Box(b);
        return p.left < q.right && q.left < p.right && p.bottom < q.top && q.bottom < p.top;
    }

    /// <summary>
    /// Ads live in two places: directly under Canvas, and as two named widgets inside the menu
    /// itself. The menu's other children are filtered out by name, and inactive objects are left
    /// out.
    /// </summary>
    static GameObject[] AdsOn(GameFixture g) =>
        g.Find("Canvas").transform.children.Select(t => t.gameObject)
            .Concat(g.Find("Root/UICanvas/mainUI").transform.children.Select(t => t.gameObject)
                .Where(o => o.name is "MoreGamesWidget" or "PrivacyWidget"))
            .Where(o => o.activeInHierarchy).ToArray();

    [Theory]
    [InlineData(Language.Chinese, new[] { "NativeBanner", "NativeIcon", "MoreGamesWidget", "PrivacyWidget" })]
    [InlineData(Language.English, new[] { "NativeBanner", "NativeIcon", "MoreGamesWidget" })]
    public void The_menu_ads_appear_once_the_service_answers_and_cover_none_of_the_menu_buttons(Language language, string[] expected)
    {
        var tool = Tool(MenuAds);
        using var m = new Menu(configure: s => { s.openAd = true; s.language = language; }, serviceTool: () => tool);
        // Checked before Ready, so the ads found afterwards must have come from the service's
        // answer.
        Assert.Empty(AdsOn(m.G));
        tool.Ready();
        var ads = AdsOn(m.G);
        Assert.Equal(expected.Order(), ads.Select(a => a.name).Order());
        // Buttons inside an ad are skipped, since they naturally lie within its box and would be
        // reported as covered.
        foreach (var button in m.Screen.GetComponentsInChildren<Button>()
                     .Where(b => b.gameObject.activeInHierarchy && !ads.Any(a => b.transform.IsChildOf(a.transform))))
        foreach (var ad in ads)
            Assert.False(Overlap(button.gameObject, ad), $"{ad.name} covers {button.gameObject.name}");
    }

    [Fact]
    public void Leaving_the_menu_for_a_level_takes_the_icon_away_and_leaves_the_banner_in_its_strip()
    {
        var tool = Tool(MenuAds);
        using var m = new Menu(configure: s => s.openAd = true, serviceTool: () => tool);
        tool.Ready();
        m.Tap("allMode/btnLineMode");
        m.G.Host.Step(30);
        Assert.True(m.G.UI.gameUI!.gameObject.activeSelf);
        // Inactive children are listed too, so the icon must be gone and not merely hidden.
        var left = m.G.Find("Canvas").transform.children.Select(t => t.gameObject.name).ToArray();
        Assert.Equal(new[] { "NativeBanner" }, left);
        // the level's stage keeps its bottom 160 px for the banner
        Assert.True(Box(m.G.Find("Canvas/NativeBanner")).top <= 160.01f);
        // A long run of 1860 steps catches an icon that would come back later, which a check right
        // after the change would miss.
        m.G.Host.Step(60 * 31);
        Assert.DoesNotContain("NativeIcon", m.G.Find("Canvas").transform.children.Select(t => t.gameObject.name));
    }

    [Fact]
    public void The_sign_in_keeps_its_buttons_clear_of_the_ads_and_its_video_doubles_the_day()
    {
        var tool = Tool(MenuAds);
        // Three days are stored as signed, so the next one to collect is day 4.
        using var m = new Menu(seed: s => s.SetInt(Const.HasSignDays, 3), configure: s => s.openAd = true,
            allDaysSigned: false, serviceTool: () => tool);
        tool.Ready();
        m.Tap("Btns/btnSign");
        m.G.Host.Step(30);
        var sign = m.G.UI.signUI!;
        Assert.True(sign.gameObject.activeSelf);
        var ads = m.G.Find("Canvas").transform.children.Select(t => t.gameObject).Where(o => o.activeInHierarchy).ToArray();
        Assert.Equal(new[] { "NativeBanner" }, ads.Select(a => a.name));   // the icon left with the menu
        foreach (var button in sign.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy))
            Assert.False(Overlap(button.gameObject, ads[0]), $"the banner covers {button.gameObject.name}");

        // The balance is read before the tap, so the check measures only what the tap pays,
        // whatever the player owned already.
        int before = m.G.Find("Root").GetComponent<DataManager>()!.OwnGoldCoins;
        var twice = m.G.Find("Root/UICanvas/signUI/panel/btnSigns/btnDoubleSign");
        m.G.Host.Pointer.Tap(twice.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(before + 2 * 1000, m.G.Find("Root").GetComponent<DataManager>()!.OwnGoldCoins);   // day 4 pays 1000, twice
    }

    /// <summary>
    /// Level 3 is listed both won and lost to show that the result does not change which ad is due.
    /// </summary>
    public static TheoryData<int, bool, bool> Results => new()
    {
        // level, won, interstitial (every third level gets the full-screen video instead)
        { 1, true, true },
        { 2, false, true },
        { 3, true, false },
        { 3, false, false },
        { 6, true, false },
        { 7, true, true },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_screen_gets_its_interstitial_after_the_delay_or_the_video_every_third_level(int level, bool won, bool interstitial)
    {
        var tool = Tool("""{"auto_video_interval": 3, "intersititia_delay_show_time": 1.5}""");
        using var b = new ResultBench(s => s.SetInt(Const.curPvPLev, level), configure: s => s.openAd = true, serviceTool: () => tool);
        tool.Ready();
        b.Finish(GameMode.pvp, won);
        // The 1.5 second delay must end between the two checks: at 60 steps a second, 80 steps are
        // about 1.33 s and 100 steps about 1.67 s.
        b.G.Host.Step(80);
        Assert.Null(b.G.Find("Canvas").transform.Find("NativeIntersititial"));
        b.G.Host.Step(20);
        Assert.Equal(interstitial, b.G.Find("Canvas").transform.Find("NativeIntersititial") != null);
    }

    [Fact]
    public void The_interstitial_holds_the_result_buttons_until_it_is_closed()
    {
        var tool = Tool("{}");
        using var b = new ResultBench(s => s.SetInt(Const.curPvPLev, 4), configure: s => s.openAd = true, serviceTool: () => tool);
        tool.Ready();
        b.Finish(GameMode.pvp, win: true);
        // This config sets no delay, so the ad is already there straight after Finish, before any
        // step.
        var ad = b.G.Find("Canvas/NativeIntersititial");
        b.G.Host.Step(60);
        b.Tap("winPanel/btnNext");
        Assert.True(b.Over.gameObject.activeSelf);   // the tap met the ad's dimmer

        var close = ad.GetComponentsInChildren<Button>().Single(x => x.gameObject.name == NativeAdWidget.BtnClose);
        b.G.Host.Pointer.Tap(close.GetComponent<RectTransform>()!.ScreenCenter);
        b.G.Host.Step();
        Assert.False(ad.IsAlive);
        // The same tap as before now gets through, which shows that the ad was what held it back.
        b.Tap("winPanel/btnNext");
        Assert.False(b.Over.gameObject.activeSelf);
    }

    [Fact]
    public void A_rewarded_video_from_the_debug_agent_doubles_the_coins_at_once()
    {
        var tool = Tool("{}");
        using var b = new ResultBench(s => s.SetInt(Const.ownGoldCoins, 0), configure: s => s.openAd = true, serviceTool: () => tool);
        tool.Ready();
        b.Finish(GameMode.pvp, win: true);
        // The interstitial is removed first, because it would otherwise catch the tap meant for
        // the video button.
        EngineObject.DestroyImmediate(b.G.Find("Canvas/NativeIntersititial"));
        b.G.Host.Step(60);
        b.Tap("winPanel/btnVedioGetTwoBeiCoins");
        // Coins were seeded with 0, so the 300 comes entirely from this win and its video.
        Assert.Equal(300, b.Data.ownGoldCoins);
        Assert.False(b.Over.btnVedioGetTwoBeiCoins!.activeSelf);
        Assert.False(b.G.Game.bgmAudioSource!.mute);   // the sound the video muted is back
    }

    [Theory]
    [InlineData(true, "true", true)]
    [InlineData(false, "true", false)]    // the service had not answered when the scene started
    [InlineData(true, "True", false)]     // only the exact text switches the widget on
    public void The_test_scene_shows_the_more_games_widget_at_the_left_when_the_service_is_ready_at_its_start(
        bool ready, string isMoreGame, bool shown)
    {
        using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
        var host = new HeadlessHost(new Scene("service-test") { RethrowCallbackErrors = true });
        host.Scene.MakeActive();
        var config = new JsonObject { ["is_more_game"] = isMoreGame };
        // The tool must be in place before Build, because the scene looks at the service when it
        // starts. Ready is not called later, so with readyAtInit false the service stays
        // unanswered.
        MwUtils.UseToolForTests(() => new HeldTool(config, readyAtInit: ready));
        TestScene.Build(host.Scene, new GameSettings { language = Language.English });
        var node = ObjectPaths.Resolve(host.Scene, "Canvas/TestScene")!;
        var widget = node.transform.Find("MoreGamesWidget")?.gameObject;
        Assert.Equal(shown, widget != null);
        if (widget == null) return;
        Assert.Equal(new Vector3(0.8f), widget.transform.localScale);
        // The box is measured after the 0.8 scale, so these are the edges as seen. World y grows
        // upwards, so 400 below the top of a 1920 high screen is 1520.
        var (left, _, _, top) = Box(widget);
        Assert.Equal(0, left, 2);                                  // left 0: on the screen's left edge
        Assert.Equal(1920 - 400, top, 2);                          // top 400 below the screen's top
    }
}
