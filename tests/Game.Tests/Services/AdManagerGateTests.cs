/*
 * Checks which ad requests MwAdManager passes on to its agent and which it refuses, by quiet time,
 * interstitial spacing, icon switch and service readiness. Each test builds an AdStage from a JSON
 * configuration, calls Record to put a recording agent behind a new manager, and then reads the
 * calls that reached the agent. Record has to come before the requests, because it replaces the
 * manager that s.Ads returns. At moves only the wall clock, which the gates compare with the
 * launch time; Advance runs frames, which the delayed interstitial needs.
 */
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class AdManagerGateTests
{
    /// <summary>Each request kind the quiet time applies to, with the agent call it turns into.</summary>
    static readonly Dictionary<string, (Action<MwAdManager> ask, string call)> Requests = new()
    {
        ["banner"] = (m => m.showBannerAd(MwAdLocation.Home), "banner"),
        ["interstitial"] = (m => m.showIntersititialAd(MwAdLocation.Level), "interstitial"),
        ["icon"] = (m => m.showNativeIconAd(new MwAdParame(null, -1, 250, 0, -1)), "icon"),
        ["custom"] = (m => m.showCustomAd(new MwAdParame { location = 1 }), "custom"),
        ["interstitialVideo"] = (m => m.showIntersitialVideoAd(), "interstitialVideo"),
    };

    /// <summary>
    /// The limit is inclusive: with 30 s configured, a request at 29.999 s is refused and one at
    /// exactly 30 s passes.
    /// </summary>
    [Theory]
    [InlineData("banner", 29, false)]
    [InlineData("banner", 30, true)]
    [InlineData("interstitial", 29, false)]
    [InlineData("interstitial", 30, true)]
    [InlineData("icon", 29.999, false)]
    [InlineData("icon", 30, true)]
    [InlineData("custom", 29, false)]
    [InlineData("custom", 31, true)]
    [InlineData("interstitialVideo", 29, false)]
    [InlineData("interstitialVideo", 30, true)]
    public void Nothing_shows_in_the_quiet_time_after_launch(string kind, double secondsAfterLaunch, bool passes)
    {
        // The icon has its own switch, so icon_jump_native is made positive here; without it the
        // icon would be refused at 30 s as well and its passing row would fail.
        using var s = new AdStage("""{"show_ad_time": 30, "icon_jump_native": 5}""");
        var agent = s.Record();
        // At rounds to whole milliseconds, so 29.999 becomes 29,999 ms, one short of the limit.
        s.At(secondsAfterLaunch);
        Requests[kind].ask(s.Ads);
        Assert.Equal(passes ? 1 : 0, agent.Count(Requests[kind].call));
    }

    /// <summary>
    /// A missing, zero, negative or unreadable value means no quiet time. The clock is left at
    /// launch, where even a short quiet time would refuse both requests.
    /// </summary>
    [Theory]
    [InlineData("""{}""")]
    [InlineData("""{"show_ad_time": 0}""")]
    [InlineData("""{"show_ad_time": -5}""")]
    [InlineData("""{"show_ad_time": "abc"}""")]
    public void Without_a_positive_quiet_time_ads_show_from_launch(string config)
    {
        using var s = new AdStage(config);
        var agent = s.Record();
        s.Ads.showBannerAd(MwAdLocation.Home);
        s.Ads.showIntersititialAd(MwAdLocation.Level);
        // The manager calls init on its agent unasked, so it leads the list. Comparing the whole
        // list also fixes the order and rules out extra calls.
        Assert.Equal(new[] { "init", "banner", "interstitial" }, agent.Calls);
    }

    [Fact]
    public void A_rewarded_video_is_never_held_back_by_the_quiet_time()
    {
        using var s = new AdStage("""{"show_ad_time": 30}""");
        var agent = s.Record();
        s.At(1);
        s.Ads.showReardVideoAd(new RewardVideoCallBack());
        Assert.Equal(1, agent.Count("video"));
    }

    /// <summary>
    /// With a spacing of 60 s after a show at 100 s, a request at 159 s is refused, while those at
    /// 160 s and 161 s pass.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(61, true)]
    public void Interstitials_keep_their_spacing_and_a_refusal_does_not_move_the_recorded_time(double gap, bool secondPasses)
    {
        using var s = new AdStage("""{"insert_ad_interval_time": 60}""");
        var agent = s.Record();
        s.At(100);
        s.Ads.showIntersititialAd(MwAdLocation.Level);   // the first of a run always passes
        // The recorded time is the wall clock in Unix milliseconds, here launch plus 100 s.
        Assert.Equal(AdStage.LaunchMs + 100_000, s.Ads.InsertLastShowTime);

        s.At(100 + gap);
        s.Ads.showIntersititialAd(MwAdLocation.Level);
        Assert.Equal(secondPasses ? 2 : 1, agent.Count("interstitial"));
        // A passed request moves the time to its own moment (gap 60 gives launch plus 160,000 ms);
        // a refused one leaves it at 100,000 ms.
        Assert.Equal(AdStage.LaunchMs + (secondPasses ? (long)((100 + gap) * 1000) : 100_000), s.Ads.InsertLastShowTime);

        // 59 s after a refused request but 60 s after the one that passed: it passes.
        if (!secondPasses)
        {
            // The refusal fell at 159 s, 1 s before this request. Had it been recorded, the
            // spacing would start again there and this request would be refused too.
            s.At(160);
            s.Ads.showIntersititialAd(MwAdLocation.Level);
            Assert.Equal(2, agent.Count("interstitial"));
        }
    }

    [Fact]
    public void An_interstitial_refused_by_the_quiet_time_leaves_the_spacing_alone()
    {
        using var s = new AdStage("""{"show_ad_time": 30, "insert_ad_interval_time": 60}""");
        var agent = s.Record();
        s.At(10);
        s.Ads.showIntersititialAd(MwAdLocation.Level);
        // Still 0, so the quiet time is checked before the spacing records anything.
        Assert.Equal(0, s.Ads.InsertLastShowTime);
        // Only 20 s after the refused request, which is less than the spacing of 60 s, so this
        // passes only because the refusal was not recorded.
        s.At(30);
        s.Ads.showIntersititialAd(MwAdLocation.Level);
        Assert.Equal(1, agent.Count("interstitial"));
    }

    [Fact]
    public void A_delayed_interstitial_reaches_the_agent_after_the_delay_with_the_spacing_taken_at_the_request()
    {
        using var s = new AdStage("""{"intersititia_delay_show_time": 1.5, "insert_ad_interval_time": 60}""");
        var agent = s.Record();
        s.At(5);
        s.Ads.showIntersititialAd(MwAdLocation.Over);
        // The time is recorded at the request, before the ad is shown, so the delay does not
        // lengthen the wait for the next interstitial.
        Assert.Equal(AdStage.LaunchMs + 5_000, s.Ads.InsertLastShowTime);
        Assert.Equal(0, agent.Count("interstitial"));

        // 1.4 s is short of the 1.5 s delay; the next 0.15 s brings the total to 1.55 s and past
        // it.
        s.Advance(1.4f);
        Assert.Equal(0, agent.Count("interstitial"));
        s.Advance(0.15f);
        Assert.Equal(1, agent.Count("interstitial"));
        // The placement given at the request survives the delay.
        Assert.Equal(MwAdLocation.Over, agent.Records.Single().location);
        // Long enough for two more delays of 1.5 s, so a repeating timer would show up here.
        s.Advance(3);
        Assert.Equal(1, agent.Count("interstitial"));   // a one-shot
    }

    /// <summary>
    /// Only a positive number switches the icon on, and a number written as text, such as "20",
    /// counts as one.
    /// </summary>
    [Theory]
    [InlineData("""{}""", false)]
    [InlineData("""{"icon_jump_native": 0}""", false)]
    [InlineData("""{"icon_jump_native": -1}""", false)]
    [InlineData("""{"icon_jump_native": "x"}""", false)]
    [InlineData("""{"icon_jump_native": 1}""", true)]
    [InlineData("""{"icon_jump_native": "20"}""", true)]
    public void The_icon_shows_only_while_the_server_switches_it_on(string config, bool shows)
    {
        using var s = new AdStage(config);
        var agent = s.Record();
        using var log = new ThreadLog();
        // Null on both paths, since the recording agent returns null as well; the call count and
        // the log line tell a shown icon from a refused one.
        Assert.Null(s.Ads.showNativeIconAd(new MwAdParame()));
        Assert.Equal(shows ? 1 : 0, agent.Count("icon"));
        Assert.Equal(!shows, log.Any("服务器未开启原生悬浮ICON"));
    }

    [Fact]
    public void Before_the_service_is_ready_every_request_is_refused_and_hides_log_only_the_readiness_line()
    {
        // The tool never reports ready here, so the readiness check has to stop each call before
        // it reaches the agent.
        using var s = new AdStage(ready: false);
        var agent = s.Record();
        using var log = new ThreadLog();
        s.Ads.showBannerAd(1);
        s.Ads.showIntersititialAd(2);
        s.Ads.showIntersitialVideoAd();
        s.Ads.showNativeIconAd(new MwAdParame());
        s.Ads.showCustomAd(new MwAdParame());
        s.Ads.hideBannerAd();
        s.Ads.hideNativeIcon();
        s.Ads.hideCustomAd(1);
        string? failed = null;
        s.Ads.showReardVideoAd(new RewardVideoCallBack(() => { }, m => failed = m));
        // A request without a callback has nobody to tell, yet it must be refused without throwing
        // and still log its line.
        s.Ads.showReardVideoAd(null);

        Assert.Equal(new[] { "init" }, agent.Calls);
        Assert.Equal(MwAdManager.VideoNotReadyMessage, failed);
        Assert.False(log.Any("隐藏"));   // no hide line gets past the readiness check
        // One line for each of the ten calls above: five show requests, three hides and two
        // rewarded videos.
        Assert.Equal(10, log.Count("组件未初始化成功！"));
    }
}
