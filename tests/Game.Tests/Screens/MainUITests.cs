/*
 * Runs the main menu in the composed game and checks its level digits, skin figure, sound switch,
 * buttons, automatic sign-in and the layout and ad flow of each platform. Menu sets a clock for
 * the thread, builds a GameFixture on a seeded store and steps it past loading, so the menu has
 * been shown once when a test begins. Tests then tap objects, move the Now field or call
 * ShowAgain, because the screen refreshes itself on being shown. The ad tests swap the static ad
 * manager after the menu is up and compare captured log lines or recorded calls.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>
/// The main screen after the loading bar has handed over, with a fixed clock and a fresh service
/// facade. Unless a test says otherwise the player has collected all seven sign-in days, so the
/// sign-in screen does not open over the menu.
/// </summary>
sealed class Menu : IDisposable
{
    public static readonly DateTime Today = new(2024, 3, 9, 10, 30, 0);
    /// <summary>
    /// The game recognises a sign-in as today's when the stored text has this form. It depends on
    /// the current culture, so it is computed and not written out as a literal.
    /// </summary>
    public static string TodayText => Today.ToLongDateString();

    readonly IDisposable _clock;
    public readonly GameFixture G;
    /// <summary>
    /// The clock reads this field whenever the game asks for the time, so a test moves to another
    /// day by assigning it, without a new menu.
    /// </summary>
    public DateTime Now = Today;

    public Menu(Action<PrefsStore>? seed = null, Action<GameSettings>? configure = null,
        PlatUtils.RunTarget platform = PlatUtils.RunTarget.Editor, PrefsStore? store = null, bool allDaysSigned = true,
        Func<MwTool>? serviceTool = null)
    {
        // The clock must be in place before the fixture, since the sign-in check already runs
        // during the constructor's frames. The lambda reads the field and does not capture its
        // first value.
        _clock = GameClock.UseForThisThread(() => Now);
        G = new GameFixture(s =>
        {
            // Written before the test's own seed, which can therefore still replace the seven
            // days.
            if (allDaysSigned) s.SetInt(Const.HasSignDays, 7);
            seed?.Invoke(s);
        }, configure, platform, store, serviceTool: serviceTool);
        G.Host.Step(19);
    }

    public MainUI Screen => G.UI.mainUI!;
    public GameManager Game => G.Game;
    /// <summary>
    /// The cast throws if the game was given another kind of publisher, so use this where the menu
    /// flows are called directly.
    /// </summary>
    public Publisher LivePublisher => (Publisher)Game.publisher;
    /// <summary>
    /// A wrong path throws with its name, which is easier to trace than a null reference in a later
    /// assertion.
    /// </summary>
    public GameObject Child(string path) => Screen.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"mainUI has no {path}");

    /// <summary>A finger tap on the centre of a main-screen object.</summary>
    public void Tap(string path)
    {
        var corners = new Vector3[4];
        Child(path).GetComponent<RectTransform>()!.GetWorldCorners(corners);
        G.Host.Pointer.Tap(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
    }

    /// <summary>Leaves the menu and comes back, as closing another screen does.</summary>
    public void ShowAgain()
    {
        // Switching the object off and on makes the screen run its showing steps again. It also
        // counts as leaving the menu, so whatever is hidden on leaving is requested too.
        Screen.gameObject.SetActive(false);
        Screen.gameObject.SetActive(true);
    }

    public bool Shown(UIBase? screen) => screen!.gameObject.activeSelf;
    public bool SceneOn(string name) => G.Find("Root/Scene/" + name).activeSelf;

    public void Dispose()
    {
        // The game goes first, so it still has the test's clock while it is torn down.
        G.Dispose();
        _clock.Dispose();
    }
}

public class MainUITests
{
    /// <summary>
    /// Gives null when the image has no sprite, but the object must have an Image component.
    /// </summary>
    static string? PictureOf(GameObject obj) => obj.GetComponent<Image>()!.sprite?.resourcePath;

    [Theory]
    [InlineData(7, 12)]
    [InlineData(12, 7)]
    [InlineData(85, 20)]
    public void Each_mode_shows_its_level_in_digit_pictures(int pvp, int pve)
    {
        using var m = new Menu(s => { s.SetInt(Const.curPvPLev, pvp); s.SetInt(Const.curPvELev, pve); });
        var s = m.Screen;
        // The adventure level is drawn twice, once beside the line mode and once in the
        // adventure-only layout. The flags of the digit objects themselves are checked, so the
        // copy in the hidden layout counts too.
        foreach (var (shi, ge, level) in new[]
                 {
                     (s.curPvPLevNumShiObj!, s.curPvPLevNumGeObj!, pvp),
                     (s.curPvELevNumShiObj!, s.curPvELevNumGeObj!, pve),
                     (s.curPvELevNumShiObjAlone!, s.curPvELevNumGeObjAlone!, pve),
                 })
        {
            // Level 85 gives 5 for the units and 8 for the tens. Level 7 gives 7, and its tens
            // object must be off so that no leading zero shows.
            Assert.Equal("Font/LevNums/" + level % 10, PictureOf(ge));
            Assert.True(ge.activeSelf);
            Assert.Equal(level > 9, shi.activeSelf);
            if (level > 9) Assert.Equal("Font/LevNums/" + level / 10, PictureOf(shi));
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void Caption_and_digits_are_centred_on_their_row_with_one_digit_or_two(int level)
    {
        using var m = new Menu(s => s.SetInt(Const.curPvPLev, level));
        var row = m.Screen.curPvPLevNumGeObj!.transform.parent!;
        // Starting from the extreme values lets the first visible child set both edges.
        float left = float.MaxValue, right = float.MinValue;
        var corners = new Vector3[4];
        for (int i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            // A hidden tens digit still has a rectangle; counting it would shift the measured
            // centre for level 7.
            if (!child.gameObject.activeSelf) continue;
            child.gameObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            left = Math.Min(left, corners[0].X);
            right = Math.Max(right, corners[2].X);
        }
        float rowCentre = row.position.X;
        // The distances from the row's centre to the outermost edges must agree within half a
        // unit, whether one digit shows or two.
        Assert.Equal(rowCentre - left, right - rowCentre, 0.5f);
        // the caption never overlaps the first digit
        row.Find("txtLevel")!.gameObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        float captionRight = corners[2].X;
        var first = level > 9 ? m.Screen.curPvPLevNumShiObj! : m.Screen.curPvPLevNumGeObj!;
        first.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Assert.True(corners[0].X > captionRight);
    }

    [Fact]
    public void Without_a_tens_object_only_the_units_picture_changes()
    {
        using var m = new Menu();
        var ge = m.Screen.curPvPLevNumGeObj!;
        var shi = m.Screen.curPvPLevNumShiObj!;
        string? tensBefore = PictureOf(shi);
        bool tensShown = shi.activeSelf;
        // With null for the tens, the 12 changes the units picture to 2 and must leave the
        // existing tens object as it was.
        m.Screen.SetNumImg(null, ge, 12);
        Assert.Equal("Font/LevNums/2", PictureOf(ge));
        Assert.Equal(tensBefore, PictureOf(shi));
        Assert.Equal(tensShown, shi.activeSelf);
    }

    [Fact]
    public void Each_show_puts_the_coins_the_male_skin_in_use_and_the_menu_music()
    {
        using var m = new Menu(s => { s.SetInt(Const.ownGoldCoins, 1234); s.SetInt(Const.useSkinMan, 5); });
        Assert.Equal("1234", m.Screen.goldCoinsTex!.text);
        var figure = m.Screen.chara!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("SkeletonDatas/characters/skin5/skin5", figure.skeletonDataAsset!.resourcePath);
        Assert.True(figure.valid);
        Assert.Equal("zhaoShou", figure.AnimationName);
        Assert.Equal("sound/bgm/bgmMain", m.Game.bgmAudioSource!.clip?.resourcePath);
        Assert.True(m.Game.bgmAudioSource.isPlaying);

        // back from a level that paid out and a shop that changed the skin
        m.G.Find("Root").GetComponent<DataManager>()!.OwnGoldCoins = 1334;
        m.G.Find("Root").GetComponent<DataManager>()!.UseSkinMan = 7;
        // The new values are set on DataManager alone; the screen takes them over when it is shown
        // again.
        m.ShowAgain();
        Assert.Equal("1334", m.Screen.goldCoinsTex.text);
        Assert.Equal("SkeletonDatas/characters/skin7/skin7", figure.skeletonDataAsset!.resourcePath);
        Assert.Equal("zhaoShou", figure.AnimationName);
    }

    /// <summary>
    /// Values out of range do not go to the nearest bound: level 9999 becomes 1 and not 85, and
    /// skin 99 becomes 1 and not 7. Negative coins become 0.
    /// </summary>
    [Theory]
    [InlineData(-500, 9999, 99, "0", 1)]
    [InlineData(int.MinValue, -5, -1, "0", 1)]
    [InlineData(700, 85, 7, "700", 85)]   // in range: kept as it is
    public void A_damaged_store_shows_coins_levels_and_a_figure_in_range(int coins, int level, int skin, string coinsShown, int levelShown)
    {
        var errors = new List<string>();
        // The sink is opened before the menu, so errors logged while the game is being composed
        // are caught as well.
        using var sink = ThreadLog.OnThisThread((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        using var m = new Menu(s =>
        {
            s.SetInt(Const.ownGoldCoins, coins);
            s.SetInt(Const.curPvPLev, level);
            s.SetInt(Const.useSkinMan, skin);
            // All seven skins are owned, so ownership cannot be the reason for a fallback and the
            // range alone decides. That is what lets skin 7 stay in the last case.
            s.SetString(Const.ownSkins, "1_2_3_4_5_6_7");
        });
        Assert.Equal(coinsShown, m.Screen.goldCoinsTex!.text);
        Assert.Equal("Font/LevNums/" + levelShown % 10, PictureOf(m.Screen.curPvPLevNumGeObj!));
        var figure = m.Screen.chara!.GetComponent<SkeletonGraphic>()!;
        int skinShown = skin is >= 1 and <= 7 ? skin : 1;
        Assert.Equal($"SkeletonDatas/characters/skin{skinShown}/skin{skinShown}", figure.skeletonDataAsset!.resourcePath);
        Assert.True(figure.valid);
        Assert.Empty(errors); // no stage or skeleton that cannot be found
    }

    [Theory]
    [InlineData(Language.Chinese, "CN")]
    [InlineData(Language.English, "EN")]
    public void Every_language_picture_comes_from_the_screens_folder_and_the_stars_only_in_English(Language language, string folder)
    {
        using var m = new Menu(configure: s => s.language = language);
        Assert.Equal(9, m.Screen.languageImgObjs.Count); // title, three level captions, three start labels, two captions
        foreach (var obj in m.Screen.languageImgObjs)
            Assert.Equal($"Language/{folder}/mainUI/{obj.name}", PictureOf(obj));
        Assert.Equal(2, m.Screen.languageAniObjs.Count);
        // Compares each flag with the language, so the objects must be on in English and off in
        // Chinese.
        Assert.All(m.Screen.languageAniObjs, o => Assert.Equal(language == Language.English, o.activeSelf));
    }

    /// <summary>
    /// Anything except "soundOff" counts as on, a missing or unreadable value included. The first
    /// tap then stores a proper value, so "garbage" turns into "soundOff".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("soundOn", true)]
    [InlineData("garbage", true)]
    [InlineData("soundOff", false)]
    public void Sound_button_flips_the_icon_the_stored_value_and_both_channels(string? stored, bool startsOn)
    {
        using var m = new Menu(s => { if (stored != null) s.SetString(Const.sound, stored); });
        // Checks icons and channels together, so a button that changed the picture but muted just
        // one of the two sources would fail.
        void AssertSound(bool on)
        {
            Assert.Equal(on, m.Child(MainUI.soundOnPath).activeSelf);
            Assert.Equal(!on, m.Child(MainUI.soundOffPath).activeSelf);
            Assert.Equal(!on, m.Game.bgmAudioSource!.mute);
            Assert.Equal(!on, m.Game.soundAudioSource!.mute);
        }
        AssertSound(startsOn);
        m.Tap("Btns/btnSound");
        AssertSound(!startsOn);
        Assert.Equal(startsOn ? Const.soundOff : Const.soundOn, m.G.Store.GetString(Const.sound));
        m.Tap("Btns/btnSound");
        AssertSound(startsOn);
        Assert.Equal(startsOn ? Const.soundOn : Const.soundOff, m.G.Store.GetString(Const.sound));
    }

    [Fact]
    public void Sound_switch_survives_a_restart_through_the_preferences_file()
    {
        // A new folder name for each run keeps leftovers and parallel runs from affecting the
        // result.
        var dir = Path.Combine(Path.GetTempPath(), "pp-mainui-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The two menus live in separate scopes, so the first is disposed before the second
            // opens the same folder. What the second one finds must have come from the saved file.
            using (var m = new Menu(store: PrefsStore.Open(dir)))
            {
                m.Tap("Btns/btnSound");
                Assert.True(m.G.Store.Save());
            }
            using (var m = new Menu(store: PrefsStore.Open(dir)))
            {
                Assert.True(m.Game.bgmAudioSource!.mute);
                Assert.True(m.Game.soundAudioSource!.mute);
                Assert.True(m.Child(MainUI.soundOffPath).activeSelf);
                Assert.False(m.Child(MainUI.soundOnPath).activeSelf);
                m.Tap("Btns/btnSound");
                Assert.False(m.Game.bgmAudioSource.mute);
                Assert.True(m.G.Store.Save());
            }
            // Opens the folder once more, so the value is read from disk and not from the menu's
            // own store.
            Assert.Equal(Const.soundOn, PrefsStore.Open(dir).GetString(Const.sound));
        }
        finally
        {
            // Runs after a failed assertion too, and the check avoids an exception when the folder
            // was not created.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string, string, GameMode?, string> Buttons => new()
    {
        // button, screen shown, mode chosen, scenes on afterwards
        { "allMode/btnLineMode", Const.gameUI, GameMode.pvp, "gameScene" },
        { "allMode/btnAdventureMode", Const.gameUI, GameMode.pve, "gameScene" },
        { "Btns/btnSkin", Const.skinUI, null, "" },
        { "Btns/btnSign", Const.signUI, null, "mainScene" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_leads_to_its_screen_and_only_the_start_buttons_click(string button, string screen, GameMode? mode, string scenesOn)
    {
        // the mode starts as the other one, so a button that forgets to set it is caught
        var other = mode == GameMode.pvp ? GameMode.pve : GameMode.pvp;
        // For the rows without a mode this gives pvp, and the later check expects it unchanged,
        // since those buttons choose no mode.
        using var m = new Menu(configure: s => s.curGameMode = other);
        m.Tap(button);
        Assert.False(m.Shown(m.Screen));
        Assert.True(m.Shown(m.Screen.GetUI(screen)));
        foreach (var name in new[] { Const.gameUI, Const.skinUI, Const.signUI, Const.gameOverUI })
            if (name != screen) Assert.False(m.Shown(m.Screen.GetUI(name)), name);
        // An empty text in the data means that neither scene may be on, as it contains neither
        // name.
        Assert.Equal(scenesOn.Contains("gameScene"), m.SceneOn(Const.gameScene));
        Assert.Equal(scenesOn.Contains("mainScene"), m.SceneOn(Const.mainScene));
        Assert.Equal(mode ?? other, m.Game.curGameMode);
        // A null clip means that no sound has been played, which is expected of the skin and
        // sign-in buttons.
        Assert.Equal(mode == null ? null : "sound/sound/Button", m.Game.soundAudioSource!.clip?.resourcePath);
    }

    /// <summary>
    /// There are seven days in all: 6 collected leaves one, so the screen opens unless today is
    /// already signed, while 7 leaves none. With today signed it stays shut whether 2 or 6 days are
    /// collected.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(6, true, false)]
    [InlineData(2, true, false)]
    public void Sign_in_opens_by_itself_while_a_day_is_left_and_today_is_not_signed(int days, bool signedToday, bool opens)
    {
        using var m = new Menu(s =>
        {
            s.SetInt(Const.HasSignDays, days);
            s.SetString(Const.lastSignTime, signedToday ? Menu.TodayText : "yesterday");
        }, allDaysSigned: false);
        var sign = m.G.UI.signUI!;
        Assert.Equal(opens, m.Shown(sign));
        Assert.Equal(opens, sign.isAutoOpen);
        Assert.Equal(opens, m.Screen.toDayHasOpenSinePage);
        // the menu handed over to the sign-in; the loading screen's finish leaves it off under it
        Assert.Equal(!opens, m.Shown(m.Screen));

        // closing the sign-in screen shows the menu again; it does not open a second time
        sign.gameObject.SetActive(false);
        m.ShowAgain();
        Assert.False(m.Shown(sign));
    }

    [Fact]
    public void With_ads_off_the_check_runs_on_every_show_so_a_new_day_opens_it()
    {
        // Three days are collected and today is signed, so today's date is the one thing that
        // holds the screen back.
        using var m = new Menu(s => { s.SetInt(Const.HasSignDays, 3); s.SetString(Const.lastSignTime, Menu.TodayText); }, allDaysSigned: false);
        var sign = m.G.UI.signUI!;
        Assert.False(m.Shown(sign));
        m.ShowAgain();
        Assert.False(m.Shown(sign));

        // Moving the clock one day on makes the stored date yesterday's, so the next show opens
        // the screen.
        m.Now = Menu.Today.AddDays(1);
        m.ShowAgain();
        Assert.True(m.Shown(sign));
        Assert.False(m.Shown(m.Screen));

        // once per run, also across the next midnight
        sign.gameObject.SetActive(false);
        // Another new day would satisfy the date check again, so what keeps the screen shut now is
        // that it has already opened in this run.
        m.Now = Menu.Today.AddDays(2);
        m.ShowAgain();
        Assert.False(m.Shown(sign));
    }

    [Fact]
    public void With_ads_on_and_no_auto_sign_setting_the_sign_in_never_opens_by_itself()
    {
        // No days are seeded as collected, so with ads off this same state would open the sign-in
        // screen.
        using var m = new Menu(configure: s => s.openAd = true, allDaysSigned: false);
        Assert.False(m.Shown(m.G.UI.signUI));
        m.ShowAgain();
        Assert.False(m.Shown(m.G.UI.signUI));
        Assert.False(m.Screen.toDayHasOpenSinePage);
    }

    public static TheoryData<bool, PlatUtils.RunTarget, RunPlatform, bool, int> Layouts => new()
    {
        // ads, platform, test-run setting, adventure only, actions waiting for the service after two shows
        // (with ads on, the facade's own ready action waits first)
        { false, PlatUtils.RunTarget.Editor, RunPlatform.Android, false, 0 },
        { false, PlatUtils.RunTarget.Android, RunPlatform.Android, false, 0 },
        { true, PlatUtils.RunTarget.Editor, RunPlatform.WeChatSmallGame, true, 1 },
        { true, PlatUtils.RunTarget.Editor, RunPlatform.Android, false, 4 },     // the Android flow twice, and the icon's hiding as on Android
        { true, PlatUtils.RunTarget.Android, RunPlatform.WeChatSmallGame, false, 4 }, // and the icon's hiding
        { true, PlatUtils.RunTarget.Wechat, RunPlatform.WeChatSmallGame, false, 3 },
        { true, PlatUtils.RunTarget.Wechat, RunPlatform.Android, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_and_ad_flows_by_platform(bool openAd, PlatUtils.RunTarget platform, RunPlatform testRun, bool adventureOnly, int waiting)
    {
        using var m = new Menu(configure: s => { s.openAd = openAd; s.testRunPlatform = testRun; }, platform: platform);
        // The menu was shown once during start-up and this is the second time, with one leaving in
        // between. For Android that makes 1 ready action, 2 flows and 1 hiding, 4 in all; for
        // WeChat it is 1 and 2, so 3.
        m.ShowAgain();
        Assert.Equal(!adventureOnly, m.Child("allMode").activeSelf);
        Assert.Equal(adventureOnly, m.Child("chuangGuanModeAlone").activeSelf);
        Assert.Equal(waiting, MwUtils.WaitingCount);
    }

    [Fact]
    public void The_adventure_only_start_button_starts_the_adventure()
    {
        // These settings on the default Editor platform give the adventure-only layout, the one in
        // which this button can be tapped.
        using var m = new Menu(configure: s => { s.openAd = true; s.testRunPlatform = RunPlatform.WeChatSmallGame; });
        m.Tap("chuangGuanModeAlone/btnStart");
        Assert.Equal(GameMode.pve, m.Game.curGameMode);
        Assert.True(m.Shown(m.G.UI.gameUI));
        Assert.True(m.SceneOn(Const.gameScene));
        Assert.False(m.Shown(m.Screen));
    }

    static List<string> ServiceLines(Action run)
    {
        var lines = new List<string>();
        // The listener lives just as long as the action, so start-up lines stay out and the result
        // can be compared line by line.
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line))) run();
        return lines;
    }

    [Theory]
    [InlineData(Language.Chinese, true)]
    [InlineData(Language.English, false)]
    public void Android_flow_places_the_widgets_and_offers_both_modes_without_the_setting(Language language, bool privacy)
    {
        using var m = new Menu(configure: s => { s.openAd = true; s.language = language; });
        MwUtils.adManager = new MwAdManager();
        // Layout and flag are first set to the opposite of what the flow must leave behind, so a
        // flow that did nothing would fail the last three checks.
        m.Screen.ContorlGameModeActive(ContorlGameModeEnum.OpenMaoXianModeOnly);
        m.Game.isHideVortunMode = true;

        var lines = ServiceLines(() => m.LivePublisher.AndroidMenuFlow(m.Screen));
        var expected = new List<string> { "组件初始化成功：开始展示广告！" };
        // The service has not answered: the widgets are refused, and the setting is not there to read.
        if (privacy) expected.AddRange(["[MwCommon]:ShowPrivacyWidget #adParame=", "[MwCommon]:组件未初始化成功！"]);
        // The ad manager refuses each request at its readiness gate.
        expected.AddRange(["[MwCommon]:展示Banner广告 #location=1", "[MwCommon]:组件未初始化成功！"]);
        expected.AddRange(["[MwCommon]:showMoreGamesWidget #adParame=", "[MwCommon]:组件未初始化成功！"]);
        expected.AddRange(["[MwCommon]:展示原生悬浮ICON广告", "[MwCommon]:组件未初始化成功！"]);
        expected.Add("[MwCommon]:配置中没有isHideVortunMode参数！");
        // The count comes first: the loop below compares just the expected entries and would miss
        // extra lines at the end. Prefixes are used there because a line may carry more text.
        Assert.Equal(expected.Count, lines.Count);
        for (int i = 0; i < expected.Count; i++) Assert.StartsWith(expected[i], lines[i]);

        Assert.True(m.Child("allMode").activeSelf);
        Assert.False(m.Child("chuangGuanModeAlone").activeSelf);
        Assert.False(m.Game.isHideVortunMode);
    }

    [Fact]
    public void Wechat_flow_shows_the_banner_and_both_custom_ads_and_leaves_the_flag()
    {
        using var m = new Menu(configure: s => s.openAd = true, platform: PlatUtils.RunTarget.Wechat);
        var agent = new Services.RecordingAgent();
        MwUtils.adManager = new MwAdManager(agent);
        // Must come after the agent is installed. It also releases the actions that have waited
        // since start-up, which may already call the agent.
        MwUtils.instance!.emitServerInit();   // the service answers; what the menu asks now reaches the agent
        m.Screen.ContorlGameModeActive(ContorlGameModeEnum.OpenMaoXianModeOnly);
        m.Game.isHideVortunMode = true;
        // Drops whatever those released actions recorded, so the lists below hold the calls of
        // this one flow.
        agent.Calls.Clear();
        agent.Records.Clear();

        var lines = ServiceLines(() => m.LivePublisher.WechatMenuFlow(m.Screen));
        Assert.Equal("组件初始化成功：开始展示广告！", lines[0]);
        Assert.Equal(new[] { "banner", "custom", "custom" }, agent.Calls);
        // The banner is asked for at the home location and the two custom ads at 1 and 2, in the
        // same order as the calls above.
        Assert.Equal(new[] { MwAdLocation.Home, 1, 2 }, agent.Records.Select(r => r.location));
        Assert.True(m.Child("allMode").activeSelf);
        // Unlike the Android flow, which turns this flag off, the WeChat flow leaves it as it was
        // set.
        Assert.True(m.Game.isHideVortunMode);

        // leaving the menu hides both custom ads at once (the shop then asks for its own ads)
        agent.Calls.Clear();
        m.Tap("Btns/btnSkin");
        Assert.Equal(new[] { "hideCustom", "hideCustom" }, agent.Calls.Where(c => c.Contains("Custom")));
    }

    [Fact]
    public void Ads_off_makes_no_service_call_at_all()
    {
        using var m = new Menu(platform: PlatUtils.RunTarget.Android);
        MwUtils.adManager = new MwAdManager();
        // Covers showing the menu, leaving it and opening the shop, so a service call from any of
        // these steps would end up in the lines.
        var lines = ServiceLines(() =>
        {
            m.ShowAgain();
            m.Tap("Btns/btnSkin");
        });
        Assert.DoesNotContain(lines, l => l.StartsWith("[MwCommon]") || l.StartsWith("组件"));
        // A call put off until the service answers would write no line yet, so the waiting queue
        // must be empty too.
        Assert.Equal(0, MwUtils.WaitingCount);
    }
}
