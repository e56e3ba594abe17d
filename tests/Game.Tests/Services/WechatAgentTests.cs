using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Platforms.Wechat;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class WechatAgentTests
{
    /// <summary>
    /// Location 4 is the only one listed, with banner and interstitial both off. Tests use it for
    /// the refused case and unlisted locations such as 2 for the shown case, so adding an entry
    /// here can change what they prove.
    /// </summary>
    const string ServedConfig = """{"show_log_to_console":true,"video_pos_id":"vid-1","banner_pos_id":"ban-1","refresh_ad_time":0,"ad_location_configs":[{"location":4,"show_banner_ad":false,"show_intersitial_ad":false}]}""";

    /// <summary>A ready mini-game run and a WeChat agent whose configuration has been loaded.</summary>
    static MwAdAgentWechat ReadyAgent(WechatStage w)
    {
        // The reply has to be registered before the frames run, because an "m" value without one
        // fails. The agent is created only after the tool reports ready, so initAdConfig finds the
        // served ad ids.
        w.Answers["gconfig"] = _ => (true, ServedConfig);
        w.Start();
        w.Frames(10);
        Assert.True(MwUtils.commonIsInit);
        var agent = new MwAdAgentWechat();
        agent.initAdConfig();
        return agent;
    }

    /// <summary>
    /// Both callbacks append to one list, so a test sees the order and number of answers as well as
    /// their text. The name prefix tells two pending requests apart.
    /// </summary>
    static RewardVideoCallBack Recorder(List<string> heard, string name = "") =>
        new(() => heard.Add(name + "success"), m => heard.Add(name + "fail:" + m));

    static GameObject? Find(WechatStage w, string name) => w.Scene.Host.Scene.Find(name);

    static void Close(WechatStage w, string surface)
    {
        // The close button sits either directly under the surface or inside its "Card" child, so
        // both paths are tried. A surface that isn't showing makes this throw, which fails the
        // test.
        var button = Find(w, surface)!.transform.Find("BtnClose")?.gameObject ?? Find(w, surface)!.transform.Find("Card/BtnClose")!.gameObject;
        button.GetComponent<Button>()!.onClick.Invoke();
    }

    [Theory]
    // switches,                what the player does, answer
    [InlineData("",                      "watch then close", "success")]
    [InlineData("",                      "close at once",    "fail:播放完整激励视频才能获取到奖励！")]
    [InlineData("wechat.videoClose=early", "wait",           "fail:播放完整激励视频才能获取到奖励！")]
    [InlineData("wechat.videoShow=fail", "wait",             "fail:激励视频加载失败！")]
    [InlineData("wechat.video=error",    "wait",             "fail:激励视频加载失败！")]
    public void A_rewarded_video_answers_once_as_it_went(string switches, string player, string answer)
    {
        // A stored player id skips the login request, so only the configuration is fetched before
        // the agent starts.
        using var w = new WechatStage(switches, storedUid: 3);
        var agent = ReadyAgent(w);
        w.Frames(3); // the ad has loaded (or failed to)
        var heard = new List<string>();
        agent.showReardVideo(Recorder(heard));
        w.Frames(3);
        if (player == "close at once") Close(w, "WxRewardedVideoAd");
        if (player == "watch then close")
        {
            Assert.Empty(heard); // showing is not yet a reward
            // 150 frames are 2.5 s, longer than the 2 s video set by WechatStage, so this close
            // counts as a full view. "close at once" comes after only 3 frames and is answered
            // with a failure.
            w.Frames(150);
            Close(w, "WxRewardedVideoAd");
        }
        // One second is enough for the scripted early close at 0.5 s, and gives a second, unwanted
        // answer time to appear in the list.
        w.Frames(60);
        Assert.Equal([answer], heard);
        // The request is cleared once answered, so a later host event has nothing left to call.
        Assert.Null(agent.rewardVideoCallBack);
        Assert.Null(Find(w, "WxRewardedVideoAd"));
    }

    [Fact]
    public void A_load_error_fails_the_waiting_request_with_its_own_text()
    {
        using var w = new WechatStage("wechat.video=error", storedUid: 3);
        var agent = ReadyAgent(w);
        var heard = new List<string>();
        // No frame is stepped after ReadyAgent, so the request is pending when the load error
        // arrives. It gets the error handler's text, unlike the theory above, where the error came
        // first and the request got the load failure text.
        agent.showReardVideo(Recorder(heard)); // before the ad's load has answered
        w.Frames(5);
        Assert.Equal(["fail:激励视频加载异常！"], heard);
        Assert.Contains(w.Scene.ServiceLines(), l => l.StartsWith("reward videoAd error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_show_loads_the_ad_again()
    {
        using var w = new WechatStage("wechat.videoShow=fail", storedUid: 3);
        var agent = ReadyAgent(w);
        w.Frames(3);
        // Counts the line logged per completed load: one from the initial load, a second after the
        // refused show.
        int Loads() => w.Scene.ServiceLines().Count(l => l == "reward video OnLoad");
        Assert.Equal(1, Loads());
        agent.showReardVideo(Recorder(new List<string>()));
        w.Frames(5);
        Assert.Contains("激励视频展示失败！", w.Scene.ServiceLines());
        Assert.Equal(2, Loads());
    }

    [Fact]
    public void Without_an_ad_object_a_request_fails_at_once_and_stays_pending()
    {
        using var w = new WechatStage(storedUid: 3, noHost: true);
        w.Start();
        var agent = new MwAdAgentWechat();
        agent.initAdConfig();
        // With no host there is no ad object, so the failure is delivered inside showReardVideo,
        // before any frame is stepped.
        Assert.Null(agent.rewardedVideoAd);
        var heard = new List<string>();
        var request = Recorder(heard);
        agent.showReardVideo(request);
        Assert.Equal(["fail:激励视频加载失败！"], heard);
        // Unlike an answered host event, this immediate failure leaves the callback stored, and
        // the test pins that down.
        Assert.Same(request, agent.rewardVideoCallBack);
    }

    [Fact]
    public void Two_requests_before_a_close_answer_only_the_second()
    {
        var host = new ScriptedHost();
        using var w = new WechatStage(storedUid: 3, host: host);
        var agent = ReadyAgent(w);
        var heard = new List<string>();
        // The agent keeps one pending callback, so the second request replaces the first. Both
        // still reach Show, hence two shows but a single answer, "second success".
        agent.showReardVideo(Recorder(heard, "first "));
        agent.showReardVideo(Recorder(heard, "second "));
        Assert.Equal(2, host.Video!.Shows);
        host.Video.Close(ended: true);
        host.Video.Close(ended: true); // nothing pending any more: only a line
        Assert.Equal(["second success"], heard);
        // Both closes are logged, though only the first had a callback to answer.
        Assert.Equal(2, w.Scene.ServiceLines().Count(l => l == "reward videoAd close:True"));
    }

    [Fact]
    public void The_rewarded_video_is_made_for_the_configured_unit_and_logs_its_id()
    {
        var host = new ScriptedHost();
        using var w = new WechatStage(storedUid: 3, host: host);
        var agent = ReadyAgent(w);
        Assert.Equal("vid-1", host.Video!.Unit);
        // The agent must hold the very object the host created, since the close handler is
        // registered on that instance.
        Assert.Same(host.Video, agent.rewardedVideoAd);
        Assert.Contains("Wechat initRewardVideoAd id=vid-1", w.Scene.ServiceLines());
        Assert.NotNull(agent.sysInfo);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_hooks_reach_the_host_presenter_when_there_is_one(bool presenter)
    {
        using var w = new WechatStage(storedUid: 3, presenter: presenter);
        var agent = ReadyAgent(w);
        // Location 2 has no entry in the served list, and the banner is still requested. The log
        // line appears with or without a presenter; the WxBannerAd object appears only with one.
        agent.showBannerAd(new MwAdParame(2, false));
        Assert.Contains("Wechat showBannerTimerTask id=ban-1", w.Scene.ServiceLines());
        Assert.Equal(presenter, Find(w, "WxBannerAd") != null);

        // A location whose banner is off hides the one up.
        agent.showBannerAd(new MwAdParame(4, false));
        Assert.Contains("当前位置不显示Banner！", w.Scene.ServiceLines());
        Assert.Null(Find(w, "WxBannerAd"));
    }

    [Fact]
    public void Custom_ads_appear_per_slot_and_go_again()
    {
        using var w = new WechatStage(storedUid: 3, presenter: true);
        var agent = ReadyAgent(w);
        agent.showCustomAd(new MwAdParame { location = 3 });
        agent.showCustomAd(new MwAdParame { location = 4 });
        // Location 3 is asked for twice but must give one WxCustomAd3, so hideCustomAd(3) leaves
        // nothing behind and doesn't touch location 4.
        agent.showCustomAd(new MwAdParame { location = 3 }); // again: still one box
        w.Frames(2);
        // Searches the root objects because Find returns one match and would not reveal a
        // duplicate.
        Assert.Single(w.Scene.Host.Scene.rootObjects, o => o.name == "WxCustomAd3" && o.IsAlive);
        Assert.NotNull(Find(w, "WxCustomAd4"));
        agent.hideCustomAd(3);
        w.Frames(2);
        Assert.Null(Find(w, "WxCustomAd3"));
        Assert.NotNull(Find(w, "WxCustomAd4"));
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_takes_its_taps_until_closed()
    {
        using var w = new WechatStage(storedUid: 3, presenter: true);
        var agent = ReadyAgent(w);
        int taps = 0;
        // The button is 400 by 400, so a tap 100 above the centre falls within its half-height of
        // 200. This first tap proves the button works before the ad covers it.
        var gameButton = new GameObject("GameButton", w.Scene.Canvas.transform);
        gameButton.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        gameButton.AddComponent<Image>();
        gameButton.AddComponent<Button>().onClick.AddListener(() => taps++);
        var centre = w.Scene.Host.Scene.ScreenSize / 2;
        w.Scene.Host.Pointer.Tap(centre + new Vector2(0, 100));
        Assert.Equal(1, taps);

        agent.showIntersititialAd(new MwAdParame { location = 2 });
        w.Frames(5);
        Assert.NotNull(Find(w, "WxInterstitialAd"));
        w.Scene.Host.Pointer.Tap(centre + new Vector2(0, 100));
        // The count stays at 1 because the interstitial takes the tap. After the close, the same
        // tap brings it to 2, showing that input is handed back.
        Assert.Equal(1, taps);

        Close(w, "WxInterstitialAd");
        w.Frames(2);
        Assert.Null(Find(w, "WxInterstitialAd"));
        w.Scene.Host.Pointer.Tap(centre + new Vector2(0, 100));
        Assert.Equal(2, taps);
    }

    [Fact]
    public void A_failing_interstitial_shows_nothing_and_an_off_location_asks_for_none()
    {
        using var w = new WechatStage("wechat.interstitial=error", storedUid: 3, presenter: true);
        var agent = ReadyAgent(w);
        agent.showIntersititialAd(new MwAdParame { location = 2 });
        w.Frames(5);
        Assert.Null(Find(w, "WxInterstitialAd"));
        // Read from the full log instead of ServiceLines, and matched on a fragment of the line.
        Assert.Contains(w.Scene.Lines, l => l.Contains("interstitial error", StringComparison.Ordinal));

        agent.showIntersititialAd(new MwAdParame { location = 4 });
        Assert.Contains("当前位置不显示插屏！", w.Scene.ServiceLines());
    }

    [Fact]
    public void Without_a_location_list_the_timed_interstitial_still_runs()
    {
        // ReadyAgent isn't used here because it would serve the list with location 4. This
        // configuration has no ad_location_configs, so adConfigs ends up empty.
        using var w = new WechatStage(storedUid: 3);
        w.Answers["gconfig"] = _ => (true, """{"show_log_to_console":true,"interval_time_show_cp":1}""");
        w.Start();
        w.Frames(10);
        var agent = new MwAdAgentWechat();
        agent.initAdConfig();
        Assert.Contains("ad_location_configs:no value", w.Scene.ServiceLines());
        Assert.Empty(agent.adConfigs);
        // 70 frames are about 1.17 s, just past an interval_time_show_cp of 1, so the timer has
        // fired by then.
        w.Frames(70);
        Assert.Contains("定时调用插屏广告！", w.Scene.ServiceLines());
    }

    [Fact]
    public void The_unused_interstitial_object_logs_its_events()
    {
        using var w = new WechatStage(storedUid: 3);
        var agent = ReadyAgent(w);
        agent.initIntersititialAd();
        w.Frames(2);
        Assert.NotNull(agent.wXInterstitialAd);
        // The False in this line records that the object was loaded without being asked to show
        // itself.
        Assert.Contains("initIntersititialAd OnLoad:intersititialAdLoadAndShow=False", w.Scene.ServiceLines());
    }

    /// <summary>A host whose rewarded video the test closes by hand; every show succeeds.</summary>
    sealed class ScriptedHost : IWechatHost
    {
        /// <summary>
        /// Handles startup, login and interstitials, so the tool starts as usual and only the
        /// rewarded video is scripted.
        /// </summary>
        readonly StandInWechatHost _inner = new();
        /// <summary>
        /// Null until the agent creates its ad during initAdConfig, and replaced if it creates
        /// another.
        /// </summary>
        public ScriptedVideo? Video;
        public void Init(Action<int> ready) => _inner.Init(ready);
        public WxSystemInfo GetSystemInfoSync() => _inner.GetSystemInfoSync();
        public void Login(Action<string> success, Action<string> fail) => _inner.Login(success, fail);
        public void VibrateShort() { }
        public void VibrateLong() { }
        public IWxRewardedVideoAd CreateRewardedVideoAd(string adUnitId) => Video = new ScriptedVideo(adUnitId);
        public IWxInterstitialAd CreateInterstitialAd(string adUnitId) => _inner.CreateInterstitialAd(adUnitId);
    }

    sealed class ScriptedVideo(string unit) : IWxRewardedVideoAd
    {
        public readonly string Unit = unit;
        public int Shows;
        /// <summary>
        /// Holds the last handler registered. Close does nothing while it is null.
        /// </summary>
        Action<WxRewardedVideoClose>? _close;
        public void OnError(Action<string> handler) { }
        public void OnClose(Action<WxRewardedVideoClose> handler) => _close = handler;
        /// <summary>
        /// Load and error events are dropped, so the agent never hears that this video loaded.
        /// Tests using it show that a request goes on to Show without that event.
        /// </summary>
        public void OnLoad(Action handler) { }
        /// <summary>
        /// Success is called before Show returns, so tests need no frames between a request and
        /// Close.
        /// </summary>
        public void Show(Action? success, Action<string>? fail) { Shows++; success?.Invoke(); }
        public void Load() { }
        public void Close(bool ended) => _close?.Invoke(new WxRewardedVideoClose(ended));
    }
}
