/*
 * Checks how the end of a level picks its ad and what is reported to the platform tool. The first
 * theory calls the pure choice in GameOverAdChoice with each setting as an argument. The other
 * tests go through MwGameAnalytics on an AdStage, whose JSON supplies the settings and whose
 * recording agent lists the ad calls it received. That list starts with "init", so the tests
 * either count it or clear it first.
 */
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class GameAnalyticsTests
{
    /// <summary>
    /// A video needs a positive interval that divides the level and a show type of "all" or the
    /// outcome's own word. With interval 3, level 303 qualifies (303 % 3 = 0) and 301 does not. An
    /// unknown video type still gives the full-screen video, while an unknown show type gives the
    /// interstitial.
    /// </summary>
    [Theory]
    // interval, show type, video type, status, level -> ad
    [InlineData(3, "all", "full_video", "complete", 3, GameOverAd.FullScreenVideo)]
    [InlineData(3, "all", "full_video", "fail", 6, GameOverAd.FullScreenVideo)]
    [InlineData(3, "all", "full_video", "complete", 4, GameOverAd.Interstitial)]
    [InlineData(3, "all", "full_video", "fail", 301, GameOverAd.Interstitial)]
    [InlineData(3, "all", "full_video", "complete", 303, GameOverAd.FullScreenVideo)]   // adventure level 3 is 303
    [InlineData(3, "success", "full_video", "complete", 3, GameOverAd.FullScreenVideo)]
    [InlineData(3, "success", "full_video", "fail", 3, GameOverAd.Interstitial)]
    [InlineData(3, "fail", "full_video", "fail", 3, GameOverAd.FullScreenVideo)]
    [InlineData(3, "fail", "full_video", "complete", 3, GameOverAd.Interstitial)]
    [InlineData(3, "ALL", "full_video", "complete", 3, GameOverAd.Interstitial)]        // any other text: never
    [InlineData(3, "all", "reward_video", "complete", 9, GameOverAd.RewardVideo)]
    [InlineData(3, "all", "anything", "complete", 9, GameOverAd.FullScreenVideo)]
    [InlineData(1, "all", "full_video", "fail", 7, GameOverAd.FullScreenVideo)]
    [InlineData(0, "all", "full_video", "complete", 3, GameOverAd.Interstitial)]
    [InlineData(-1, "all", "full_video", "complete", 3, GameOverAd.Interstitial)]
    public void The_result_screen_gets_a_video_every_few_levels_for_the_outcomes_named(
        int interval, string showType, string videoType, string status, int level, GameOverAd expected)
    {
        Assert.Equal(expected, GameOverAdChoice.Choose(status, level, interval, showType, videoType));
    }

    [Fact]
    public void Every_third_level_gets_the_full_screen_video_and_the_others_the_result_interstitial()
    {
        using var s = new AdStage("""{"auto_video_interval": 3}""");
        var agent = s.Record();
        for (int level = 1; level <= 9; level++)
        {
            // Clearing per level lets Single() see just that level's ad, and the first pass also
            // drops "init".
            agent.Calls.Clear();
            // Even levels are won and odd ones lost, hence "complete 8" and "fail 9" below.
            if (level % 2 == 0) MwGameAnalytics.GameWin(level);
            else MwGameAnalytics.GameFail(level);
            Assert.Equal(level % 3 == 0 ? "interstitialVideo" : "interstitial", agent.Calls.Single());
        }
        Assert.All(agent.Records, r => Assert.Equal(MwAdLocation.Over, r.location));
        Assert.Contains("ReportLevel complete 8", s.Tool.calls);
        Assert.Contains("ReportLevel fail 9", s.Tool.calls);
    }

    [Fact]
    public void The_automatic_rewarded_video_pays_nothing_and_leaves_a_waiting_request_alone()
    {
        // The interval is JSON text here, and level 6 still counts as a multiple of 3.
        using var s = new AdStage("""{"auto_video_interval": "3", "auto_video_type": "reward_video"}""");
        var agent = s.Record();
        int paid = 0;
        // This request is still waiting when the level ends. The automatic video must arrive with
        // no callback, or it would pay out or replace the waiting one.
        s.Ads.showReardVideoAd(new RewardVideoCallBack(() => paid++, _ => { }));
        MwGameAnalytics.GameWin(6);
        Assert.Equal(new[] { "init", "video", "video" }, agent.Calls);
        Assert.Null(agent.LastVideoCallback);
        Assert.NotNull(s.Ads.WaitingVideo);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_level_start_is_reported_and_never_shows_an_ad()
    {
        // With interval 1 any finished level would earn a video, so silence here is due to the
        // start alone.
        using var s = new AdStage("""{"auto_video_interval": 1}""");
        var agent = s.Record();
        MwGameAnalytics.GameStart(303);
        Assert.Equal(new[] { "init" }, agent.Calls);
        Assert.Equal(303, MwGameAnalytics.cur_level);
        Assert.Contains("ReportLevel start 303", s.Tool.calls);
    }

    [Fact]
    public void Without_a_tool_the_reports_are_skipped_and_the_ad_choice_still_runs()
    {
        using var s = new AdStage();
        var agent = s.Record();
        MwUtils.mwTool = null;
        MwGameAnalytics.GameFail(2);
        MwGameAnalytics.sendEvent("shop_open");
        Assert.Equal(new[] { "init", "interstitial" }, agent.Calls);
    }
}
