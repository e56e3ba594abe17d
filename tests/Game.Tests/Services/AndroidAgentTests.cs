/*
 * Checks what MwAdAgentNativeAndroid sends over the engine's Android bridge and how a video's
 * answer comes back. Each test builds an AndroidStage, whose AndroidStandIn records the bridge
 * calls, and most get their agent from StartWithAgent, which returns once the service is ready and
 * the switches are loaded. Tests then call the agent directly, or go through MwUtils.adManager
 * when a rewarded video must be answered by way of the facade. Seconds and Frames run the engine,
 * which moves the refresh timers and delivers the answers.
 */
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class AndroidAgentTests
{
    /// <summary>
    /// Lays the extra keys over BaseConfig, replacing those already there. The clone is needed
    /// because a JsonNode can have only one parent, and these values still belong to the parsed
    /// object.
    /// </summary>
    static string Config(string extra)
    {
        var config = AndroidStage.BaseConfig();
        foreach (var (key, value) in JsonNode.Parse(extra)!.AsObject()) config[key] = value?.DeepClone();
        return config.ToJsonString();
    }

    /// <summary>
    /// The icon record as it should arrive, with a window of 1080 by 1920. The icon row below
    /// passes 1 and 2 instead, so it matches only if the agent overwrites the caller's size before
    /// sending.
    /// </summary>
    static string IconJson()
    {
        var record = new MwAdParame(null, -1, 250, 0, -1) { winSizeWidth = 1080, winSizeHeight = 1920 };
        return record.ToJson();
    }

    /// <summary>
    /// Each row holds a label for the failure message, the agent call, the expected Android method
    /// and its exact arguments. The interstitial's empty list shows that its location is not sent.
    /// </summary>
    public static TheoryData<string, Action<MwAdAgentNativeAndroid>, string, object?[]> BridgeCalls => new()
    {
        { "banner", a => a.showBannerAd(new MwAdParame(MwAdLocation.Level, false)), "showBanner", [new MwAdParame(MwAdLocation.Level, false).ToJson()] },
        { "hide banner", a => a.hideBannerAd(), "hideBanner", [""] },
        { "interstitial", a => a.showIntersititialAd(new MwAdParame(MwAdLocation.Over, false)), "showInterstitial", [] },
        { "full-screen video", a => a.showIntersititialVideoAd(), "showFullScreenVideo", [] },
        { "rewarded video", a => a.showReardVideo(null), "showVideo", [] },
        { "icon", a => a.showNativeIcon(new MwAdParame(null, -1, 250, 0, -1) { winSizeWidth = 1, winSizeHeight = 2 }), "showNativeIcon", [IconJson()] },
        { "hide icon", a => a.hideNativeIcon(), "hideNativeIcon", [] },
    };

    [Theory]
    [MemberData(nameof(BridgeCalls))]
    public void Each_ad_is_one_call_of_the_Android_class_with_its_arguments(string what, Action<MwAdAgentNativeAndroid> act, string method, object?[] args)
    {
        using var s = new AndroidStage();
        var agent = s.StartWithAgent();
        // Calls recorded during the start are skipped, so Assert.Single sees only what act caused
        // and fails on an extra call as well as on a missing one.
        int before = s.StandIn!.Calls.Count;
        act(agent);
        var call = Assert.Single(s.StandIn.Calls.Skip(before));
        Assert.True(method == call.Method, what + ": " + call);
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void Custom_ads_reach_nothing_on_Android()
    {
        using var s = new AndroidStage();
        var agent = s.StartWithAgent();
        int before = s.StandIn!.Calls.Count;
        agent.showCustomAd(new MwAdParame());
        agent.hideCustomAd(1);
        Assert.Equal(before, s.StandIn.Calls.Count);
    }

    [Fact]
    public void The_placement_JSON_names_every_field_and_parent_is_null_even_when_one_was_given()
    {
        using var s = new AndroidStage();
        var agent = s.StartWithAgent();
        // A real parent is passed on purpose: a scene object has no meaning in the JSON, so the
        // field must stay present but null.
        agent.showNativeIcon(new MwAdParame(s.Scene.Canvas, 10, 20, -1, -1, 0.5f));
        var json = JsonNode.Parse((string)s.Calls("showNativeIcon").Single().Args[0]!)!.AsObject();
        // The comparison is ordered, so moving a field in the JSON fails here just as dropping one
        // does.
        Assert.Equal(["location", "isTimeRefresh", "parent", "left", "top", "right", "bottom", "scale", "winSizeWidth", "winSizeHeight"], json.Select(p => p.Key));
        Assert.Null(json["parent"]);
        Assert.Equal(1080, (int)json["winSizeWidth"]!);
        // Compared to three decimals, since the scale starts as a float and is read back as a
        // double.
        Assert.Equal(0.5, (double)json["scale"]!, 3);
    }

    /// <summary>
    /// With a period of 5 s, the first banner goes out at once and the second at 5 s, within the
    /// 5.5 s run. Zero or a missing value means no refresh.
    /// </summary>
    [Theory]
    [InlineData("""{"refresh_ad_time": 5}""", 2)]
    [InlineData("""{"refresh_ad_time": 0}""", 1)]
    [InlineData("""{}""", 1)]
    public void The_banner_is_sent_again_every_refresh_period_marked_as_a_refresh(string extra, int shows)
    {
        using var s = new AndroidStage(Config(extra));
        var agent = s.StartWithAgent();
        agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        s.Seconds(5.5f);
        var calls = s.Calls("showBanner");
        Assert.Equal(shows, calls.Count);
        // The request had its refresh flag false; the repeat must carry the same location with the
        // flag true.
        if (shows > 1) Assert.Equal(new MwAdParame(MwAdLocation.Home, true).ToJson(), calls[1].Args[0]);
    }

    /// <summary>
    /// The agent is asked directly, so the missing switch, which makes the ad manager refuse an
    /// icon, only selects the default period here.
    /// </summary>
    [Theory]
    [InlineData("""{"icon_jump_native": 3}""", 15)]
    [InlineData("""{"icon_jump_native": 4}""", 4)]
    [InlineData("""{}""", 15)]
    public void The_icon_is_sent_again_every_period_and_3_or_less_means_15(string extra, int period)
    {
        using var s = new AndroidStage(Config(extra));
        var agent = s.StartWithAgent();
        agent.showNativeIcon(new MwAdParame(null, -1, 250, 0, -1));
        // Checks half a second either side of the period: for 4 s, one call after 3.5 s and two
        // after 4.5 s.
        s.Seconds(period - 0.5f);
        Assert.Single(s.Calls("showNativeIcon"));
        s.Seconds(1);
        var calls = s.Calls("showNativeIcon");
        Assert.Equal(2, calls.Count);
        // Unlike the banner, a repeated icon is sent with unchanged arguments.
        Assert.Equal(calls[0].Args, calls[1].Args);
    }

    [Fact]
    public void Hiding_stops_the_refreshes()
    {
        using var s = new AndroidStage(Config("""{"refresh_ad_time": 2, "icon_jump_native": 4}"""));
        var agent = s.StartWithAgent();
        agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        agent.showNativeIcon(new MwAdParame());
        agent.hideBannerAd();
        agent.hideNativeIcon();
        Assert.Equal(-1, agent.refreshBannerTimer);
        Assert.Equal(-1, agent.refreshIconTimer);
        // Time for five banner periods and two icon periods, so a timer left running would add
        // calls.
        s.Seconds(10);
        Assert.Single(s.Calls("showBanner"));
        Assert.Single(s.Calls("showNativeIcon"));
    }

    [Fact]
    public void A_banner_where_the_switch_is_off_hides_the_banner_and_its_refresh()
    {
        // The list switches banners off at location 6, which is MwAdLocation.Over, and the text
        // "false" has to count as off. Home is not listed and keeps its banner.
        using var s = new AndroidStage(Config("""
            {"refresh_ad_time": 2,
             "ad_location_configs": [{"location": 6, "show_banner_ad": "false", "show_intersitial_ad": true}]}
            """));
        var agent = s.StartWithAgent();
        agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        // This request becomes a hide. It must also stop the refresh started for Home, or the
        // banner would come back within 2 s.
        agent.showBannerAd(new MwAdParame(MwAdLocation.Over, false));
        Assert.Single(s.Calls("showBanner"));
        Assert.Single(s.Calls("hideBanner"));
        s.Seconds(5);
        Assert.Single(s.Calls("showBanner"));
        Assert.Contains("当前位置不显示Banner！", s.Scene.ServiceLines());
    }

    /// <summary>
    /// The period may be a number or text, and a missing list and an empty one both leave the timer
    /// running.
    /// </summary>
    [Theory]
    [InlineData("""{"interval_time_show_cp": 2}""")]
    [InlineData("""{"interval_time_show_cp": "2", "ad_location_configs": []}""")]
    public void The_timed_interstitial_runs_also_without_a_location_list(string extra)
    {
        using var s = new AndroidStage(Config(extra));
        s.StartWithAgent();
        // The 2 s timer starts when the service becomes ready: nothing at 1.5 s, one interstitial
        // at 2.5 s, and the next not before 4 s.
        s.Seconds(1.5f);
        Assert.Empty(s.Calls("showInterstitial"));
        s.Seconds(1);
        Assert.Single(s.Calls("showInterstitial"));
        Assert.Contains("定时调用插屏广告！", s.Scene.ServiceLines());
    }

    [Fact]
    public void The_location_list_goes_straight_to_the_engine_log()
    {
        using var s = new AndroidStage();
        s.StartWithAgent();
        // Only the level mark is stripped and the rest must match whole, so a line with the
        // service log's prefix would not count. Without a list, the text "no value" is logged in
        // its place.
        Assert.Contains("ad_location_configs:no value", s.Scene.Lines.Select(l => l.Replace("[info] ", "")));
    }

    /// <summary>
    /// The number is how many seconds to wait before tapping close, and -1 means there is no video
    /// to close. Against a length of 2 s, closing after 2.5 s earns the reward and after 0.5 s does
    /// not. The last two rows use a length of 0, so only the answer text decides: broken JSON
    /// fails, while a code of "1" as text is accepted.
    /// </summary>
    public static TheoryData<string, StandInSwitches, float, bool> Videos => new()
    {
        { "watched to the end", new StandInSwitches().Set(AndroidStandIn.VideoSecondsSwitch, "2"), 2.5f, true },
        { "closed early", new StandInSwitches().Set(AndroidStandIn.VideoSecondsSwitch, "2"), 0.5f, false },
        { "skipped by the stand-in", new StandInSwitches().Set(AndroidStandIn.SkipVideoSwitch, "true"), -1, false },
        { "answer that is not JSON", new StandInSwitches().Set(AndroidStandIn.VideoSecondsSwitch, "0").Set(AndroidStandIn.VideoAnswerSwitch, "{\"code\":"), 0.1f, false },
        { "answer with a code of text", new StandInSwitches().Set(AndroidStandIn.VideoSecondsSwitch, "0").Set(AndroidStandIn.VideoAnswerSwitch, """{"code":"1","msg":"ok"}"""), 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void The_rewarded_video_answers_through_the_engine_message_to_the_facade(string what, StandInSwitches switches, float closeAfter, bool rewarded)
    {
        using var s = new AndroidStage(switches: switches);
        s.StartWithAgent();
        var outcome = new List<string>();
        MwUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => outcome.Add("reward"), msg => outcome.Add("fail " + msg)));
        // Nothing may be reported inside the request itself; the answer comes later, as a message
        // the engine delivers in a following frame.
        Assert.Empty(outcome);
        if (closeAfter >= 0)
        {
            var video = AndroidAdOverlay.Find(AndroidAdOverlay.RewardVideoName);
            Assert.NotNull(video);
            s.Seconds(closeAfter);
            s.Tap(video!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject);
            Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.RewardVideoName));
        }
        s.Frames(2);
        // Exactly one outcome is allowed, so a video cannot both reward and fail, or answer twice.
        var answer = Assert.Single(outcome);
        Assert.True(rewarded == (answer == "reward"), what + ": " + answer);
        Assert.Contains(s.Scene.ServiceLines(), l => l.StartsWith("rewardVideoAdCallBack result：", StringComparison.Ordinal));
        // The message from the Android side reaches the failure callback unchanged.
        if (what == "closed early") Assert.Equal("fail video closed before its end", answer);
    }

    [Fact]
    public void The_video_answers_code_1_only_once_it_ran_and_code_0_when_closed_early()
    {
        using var s = new AndroidStage(switches: new StandInSwitches().Set(AndroidStandIn.VideoSecondsSwitch, "1"));
        s.StartWithAgent();
        MwUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => { }, _ => { }));
        s.Tap(AndroidAdOverlay.Find(AndroidAdOverlay.RewardVideoName)!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject);
        // Lets the first answer arrive before the second video is requested, so each answer
        // belongs to its own request.
        s.Frames(2);
        MwUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => { }, _ => { }));
        // Longer than the 1 s video, so this close comes after its end and gives code 1.
        s.Seconds(1.5f);
        s.Tap(AndroidAdOverlay.Find(AndroidAdOverlay.RewardVideoName)!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject);
        s.Frames(2);
        var lines = s.Scene.ServiceLines();
        Assert.Contains("rewardVideoAdCallBack #code=0 #msg=video closed before its end", lines);
        Assert.Contains("rewardVideoAdCallBack #code=1 #msg=reward earned", lines);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_pointer_from_the_game_below()
    {
        using var s = new AndroidStage();
        var agent = s.StartWithAgent();
        var under = new GameObject("GameButton", s.Scene.Canvas.transform);
        under.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(400, 400);
        under.AddComponent<Image>();
        int taps = 0;
        under.AddComponent<Button>().onClick.AddListener(() => taps++);
        // Proves that the button can be tapped at all; without this, the unchanged count under the
        // ad would prove nothing.
        s.Tap(under);
        Assert.Equal(1, taps);

        agent.showIntersititialAd(new MwAdParame(MwAdLocation.Over, false));
        s.Frames();
        s.Tap(under);
        Assert.Equal(1, taps);
        s.Tap(AndroidAdOverlay.Find(AndroidAdOverlay.InterstitialName)!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject);
        s.Frames();
        Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.InterstitialName));
        // Once the ad is closed the same tap counts again, so the overlay leaves nothing behind
        // that blocks the pointer.
        s.Tap(under);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void Without_the_Android_class_the_agent_logs_once_skips_its_calls_and_fails_a_video_at_once()
    {
        using var s = new AndroidStage(switches: new StandInSwitches().Set(AndroidStandIn.MissingClassSwitch, "true"));
        // StartWithAgent is not used, because it throws unless the service becomes ready. The
        // agent gets no ad manager here, so the test calls init itself.
        s.Start();
        var agent = new MwAdAgentNativeAndroid();
        agent.init();
        Assert.Contains("erro JNI类没有找到！ #msg=java.lang.ClassNotFoundException: aa.b.c.a", s.Scene.ServiceLines());
        Assert.Null(MwAdAgentNativeAndroid.BridgeHandle);
        // With no bridge handle, these three calls pass only if the agent skips them without
        // throwing.
        agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        agent.showNativeIcon(new MwAdParame());
        agent.hideBannerAd();
        string? failed = null;
        // The failure has to arrive within the call: no frame runs before the check, and without
        // the Android class no later message would release the waiting player.
        agent.showReardVideo(new RewardVideoCallBack(() => failed = "rewarded", msg => failed = msg));
        Assert.Equal(MwAdAgentNativeAndroid.NoBridgeVideoMessage, failed);
    }
}
