/*
 * Calls the debug, Android and WeChat agents directly, without an ad manager in between, so the
 * manager's gates play no part in the results. Each test takes its switches from an AdStage
 * configuration, opens a ThreadLog before the agent is made, and lets Advance run the frames that
 * drive the timers. Timer runs are counted by their log lines.
 */
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// The three agents share their timers and switches; these pin the few places where they have
/// always differed, so a shared change cannot quietly move one platform onto another's habits.
/// </summary>
public class AgentSharedTests
{
    /// <summary>
    /// An unknown name throws, so a misspelt data row fails instead of quietly testing another
    /// agent.
    /// </summary>
    static AdAgentBase Make(string agent) => agent switch
    {
        "debug" => new MwAdAgentDebug(),
        "android" => new MwAdAgentNativeAndroid(),
        "wechat" => new MwAdAgentWechat(),
        _ => throw new ArgumentException(agent),
    };

    /// <summary>
    /// Only the end is compared, because a logged line can carry a prefix such as [MwCommon]:
    /// before its text.
    /// </summary>
    static bool Ends(ThreadLog log, string line) => log.Lines.Any(l => l.EndsWith(line, StringComparison.Ordinal));

    [Theory]
    [InlineData("debug", "服务器Banner 配置：#refreshBannerTime:5")]
    [InlineData("android", "服务器Banner 配置：#refreshBannerTime5")]
    [InlineData("wechat", "服务器Banner 配置：#refreshBannerTime5")]
    public void The_banner_refresh_logs_its_period_in_the_agents_own_form_and_stops_on_hide(string agent, string line)
    {
        using var s = new AdStage("""{"refresh_ad_time": 5}""");
        using var log = new ThreadLog();
        var a = Make(agent);
        a.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        Assert.True(Ends(log, line), string.Join("\n", log.Lines));
        // The text shared by both forms must occur once, so an agent cannot log its own form and
        // the other one too.
        Assert.Single(log.Lines, l => l.Contains("#refreshBannerTime", StringComparison.Ordinal));
        Assert.True(a.refreshBannerTimer >= 0);
        // One period of 5 s fits into 5.5 s. The 6 s after the hide run to 11.5 s, past the 10 s
        // mark where a live timer would fire again.
        s.Advance(5.5f);
        Assert.Equal(1, log.Count("定时5秒刷新Banner！"));
        a.hideBannerAd();
        Assert.Equal(-1, a.refreshBannerTimer);
        s.Advance(6f);
        Assert.Equal(1, log.Count("定时5秒刷新Banner！"));
    }

    [Theory]
    [InlineData("debug", 0)]       // the editor needs the list for its timed interstitial
    [InlineData("android", 1)]
    [InlineData("wechat", 1)]
    public void A_missing_location_list_stops_the_timed_interstitial_only_in_the_editor(string agent, int runs)
    {
        using var s = new AdStage("""{"interval_time_show_cp": 2}""");
        using var log = new ThreadLog();
        var a = Make(agent);
        a.initAdConfig();
        Assert.Empty(a.adConfigs);
        // The 2 s timer can fire once in 2.5 s; the second run would be due at 4 s.
        s.Advance(2.5f);
        Assert.Equal(runs, log.Count("定时调用插屏广告！"));
    }

    [Theory]
    [InlineData("debug", null)]
    [InlineData("android", false)]   // straight to the engine's log
    [InlineData("wechat", true)]     // through the service log
    public void The_phones_log_the_raw_location_list_when_it_loads(string agent, bool? throughService)
    {
        using var s = new AdStage("""{"ad_location_configs": [{"location": 2, "show_banner_ad": false, "show_intersitial_ad": true}]}""");
        using var log = new ThreadLog();
        var a = Make(agent);
        a.initAdConfig();
        Assert.False(a.adConfigs[2].show_banner_ad);
        var listed = log.Lines.Where(l => l.Contains("ad_location_configs:[{", StringComparison.Ordinal)).ToList();
        // Null marks the agent that must not log the list at all.
        if (throughService == null) { Assert.Empty(listed); return; }
        var only = Assert.Single(listed);
        Assert.Equal(throughService.Value, only.Contains("[MwCommon]:ad_location_configs:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("debug")]
    [InlineData("android")]
    [InlineData("wechat")]
    public void An_icon_period_of_3_or_less_refreshes_every_15_seconds_until_hidden(string agent)
    {
        // 3 is the highest value that falls back to 15 s. Were it used as the period, the icon
        // would have refreshed four times before the 14.5 s check.
        using var s = new AdStage("""{"icon_jump_native": 3}""");
        using var log = new ThreadLog();
        var a = Make(agent);
        Assert.Null(a.showNativeIcon(new MwAdParame(null, -1, 250, 0, -1)));
        Assert.True(log.Any("悬浮ICON必须大于3秒，当前默认为15秒刷新"));
        s.Advance(14.5f);
        Assert.Equal(0, log.Count("定时15秒刷新ICON！"));
        s.Advance(1f);
        Assert.Equal(1, log.Count("定时15秒刷新ICON！"));
        a.hideNativeIcon();
        Assert.Equal(-1, a.refreshIconTimer);
        // Runs on to 31.5 s, past the 30 s mark where a second refresh would be due.
        s.Advance(16f);
        Assert.Equal(1, log.Count("定时15秒刷新ICON！"));
    }
}
