using System.Globalization;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Services;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Shell;

/// <summary>
/// The composed main scene, played headless with a fresh in-memory store. With ads on, the
/// service facade starts with <paramref name="serviceTool"/>: by default a tool with no
/// configuration that never says it is ready, so the screens meet a service that does not answer.
/// </summary>
public sealed class GameFixture : IDisposable
{
    readonly IDisposable _prefs;
    readonly IDisposable _platform;
    public readonly HeadlessHost Host;
    public readonly PrefsStore Store;

    /// <param name="publisher">The screens' gateway; the live one (with the real service library) unless given.</param>
    public GameFixture(Action<PrefsStore>? seed = null, Action<GameSettings>? configure = null,
        PlatUtils.RunTarget platform = PlatUtils.RunTarget.Editor, PrefsStore? store = null, IPublisher? publisher = null,
        Func<MwTool>? serviceTool = null)
    {
        _platform = PlatUtils.UseForThisThread(platform);
        Store = store ?? PrefsStore.InMemory();
        seed?.Invoke(Store);
        _prefs = PrefsStore.UseForThisThread(Store);
        Host = new HeadlessHost(new Scene("game-test") { RethrowCallbackErrors = true });
        var settings = new GameSettings { language = Language.English };
        configure?.Invoke(settings);
        Host.Scene.MakeActive();
        MwUtils.UseToolForTests(serviceTool ?? (() => new HeldTool(new JsonObject())));
        MainScene.Build(Host.Scene, settings, publisher);
    }

    public GameObject Find(string path) => ObjectPaths.Resolve(Host.Scene, path) ?? throw new InvalidOperationException($"no {path}");
    public GameManager Game => Find("Root").GetComponent<GameManager>()!;
    public UIManager UI => Find("Root/UICanvas").GetComponent<UIManager>()!;

    public void Dispose()
    {
        _prefs.Dispose();
        _platform.Dispose();
    }
}

public class StartUpTests
{
    [Fact]
    public void Start_up_shows_the_loading_bar_which_hands_over_to_the_main_screen_on_frame_19()
    {
        // all sign-in days collected, so the menu does not give way to the sign-in screen at once
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        var ui = g.UI;
        Assert.True(ui.loadingUI!.gameObject.activeSelf);
        Assert.True(ui.mainUI!.gameObject.activeSelf);   // switched on by start-up, under the loading screen
        Assert.True(ui.tipsUI!.gameObject.activeSelf);
        Assert.False(ui.logUI!.gameObject.activeSelf);
        Assert.True(g.Find("Root/Scene/mainScene").activeSelf);
        Assert.True(g.Find("Root/Scene/Main Camera").activeSelf);
        Assert.False(g.Find("MwUtils").activeSelf);

        g.Host.Step(18);
        Assert.True(ui.loadingUI.gameObject.activeSelf);
        g.Host.Step(1);
        Assert.False(ui.loadingUI.gameObject.activeSelf);
        Assert.False(g.Find("Root/Scene/loadingScene").activeSelf);

        // Shown again later, the bar starts over and finishes again.
        ui.loadingUI.gameObject.SetActive(true);
        Assert.Equal(0f, ui.loadingUI.progress!.fillAmount);
        g.Host.Step(19);
        Assert.False(ui.loadingUI.gameObject.activeSelf);
    }

    [Fact]
    public void The_finish_hook_runs_once_in_place_of_the_main_screen()
    {
        using var g = new GameFixture();
        var loading = g.UI.loadingUI!;
        g.Host.Step(19);
        g.UI.mainUI!.gameObject.SetActive(false);
        int hooked = 0;
        loading.onFinish = () => hooked++;
        loading.gameObject.SetActive(true);
        g.Host.Step(19);
        Assert.Equal(1, hooked);
        Assert.False(g.UI.mainUI.gameObject.activeSelf);
        Assert.Null(loading.onFinish);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("soundOn", false)]
    [InlineData("garbage", false)]
    [InlineData("soundOff", true)]
    public void Stored_sound_setting_mutes_both_channels_only_when_off(string? stored, bool muted)
    {
        using var g = new GameFixture(s => { if (stored != null) s.SetString(Const.sound, stored); });
        Assert.Equal(muted, g.Game.bgmAudioSource!.mute);
        Assert.Equal(muted, g.Game.soundAudioSource!.mute);
    }

    [Fact]
    public void One_effect_at_a_time_and_an_empty_name_silences_the_loop()
    {
        using var g = new GameFixture();
        var game = g.Game;
        game.PlaySound("Walk1", true);
        Assert.True(game.soundAudioSource!.isPlaying);
        Assert.True(game.soundAudioSource.loop);
        game.PlaySound("", false);
        Assert.False(game.soundAudioSource.isPlaying);
        game.PlayBgm("bgmMain");
        game.muteAllSound();
        Assert.True(game.bgmAudioSource!.isPlaying); // muting neither stops nor rewinds
    }

    [Theory]
    [InlineData(SystemLanguage.Other, false, Language.Chinese, Language.Chinese)]
    [InlineData(SystemLanguage.Unknown, false, Language.Chinese, Language.English)]
    [InlineData(SystemLanguage.ChineseTraditional, false, Language.English, Language.Chinese)]
    [InlineData(SystemLanguage.English, false, Language.Chinese, Language.English)]
    [InlineData(SystemLanguage.Chinese, true, Language.English, Language.English)] // the editor keeps its value
    public void Language_rule_at_start_up(SystemLanguage device, bool editor, Language editorValue, Language expected)
    {
        using var _ = DeviceLanguage.UseForThisThread(() => device);
        using var g = new GameFixture(configure: s => s.language = editorValue,
            platform: editor ? PlatUtils.RunTarget.Editor : PlatUtils.RunTarget.Android);
        Assert.Equal(expected, g.Game.language);
    }

    [Theory]
    // the system's culture, the editor value, the language on a phone, and on the desktop with the setting on "auto"
    [InlineData("zh-CN", Language.English, Language.Chinese, Language.Chinese)]
    [InlineData("zh-TW", Language.English, Language.Chinese, Language.Chinese)]
    [InlineData("zh", Language.English, Language.Chinese, Language.Chinese)]
    [InlineData("en-US", Language.Chinese, Language.English, Language.English)]
    [InlineData("fr-FR", Language.Chinese, Language.Chinese, Language.English)] // a known language keeps the editor value
    [InlineData("fr-XX", Language.Chinese, Language.Chinese, Language.English)] // French still, in a region of no name
    [InlineData("xx-YY", Language.Chinese, Language.English, Language.English)] // what LANG=xx_YY.UTF-8 gives
    [InlineData("", Language.Chinese, Language.English, Language.English)]      // LANG=C
    public void The_systems_culture_picks_the_language(string culture, Language editorValue, Language onPhone, Language onDesktop)
    {
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try
        {
            using (var phone = new GameFixture(configure: s => s.language = editorValue, platform: PlatUtils.RunTarget.Android))
                Assert.Equal(onPhone, phone.Game.language);
            using (var desktop = new GameFixture(configure: s => s.language = null))
                Assert.Equal(onDesktop, desktop.Game.language);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }
}
