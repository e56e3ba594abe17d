using System.Text.Json.Nodes;

namespace PottyPaths.Services;

/// <summary>
/// The editor's agent: in-game imitations of native ads (Widgets), a rewarded video that pays at
/// once, and the same refresh timers the platforms run, so ad timing can be seen on the desktop.
/// </summary>
public sealed class MwAdAgentDebug : AdAgent
{
    /// <summary>Where the agents' own timer asks for interstitials; no table entry names it, so it always passes.</summary>
    public const int TimedInterstitialLocation = 99999;

    /// <summary>An icon refresh period at or under this is a configuration slip; the icon then refreshes every <see cref="DefaultIconPeriod"/> s.</summary>
    public const int ShortestIconPeriod = 3;
    public const int DefaultIconPeriod = 15;

    public Dictionary<int, MwAdConfig> adConfigs = new();
    public int refreshIconTimer = -1;
    public int refreshBannerTimer = -1;

    public void init() { }

    public void initAdConfig()
    {
        adConfigs = new Dictionary<int, MwAdConfig>();
        JsonNode? list = MwUtils.getConfigJsonArryValue("ad_location_configs");
        // Without a list the editor runs no timed interstitials either.
        if (list == null) return;
        adConfigs = AdLocationTable.Parse(list);

        float period = MwUtils.getConfigFloatValue("interval_time_show_cp", -1);
        if (period > 0)
        {
            MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时调用插屏广告！");
                MwUtils.adManager?.showIntersititialAd(TimedInterstitialLocation);
            }, -1);
        }
    }

    MwAdConfig Switches(int location) => AdLocationTable.Lookup(adConfigs, location);

    public void showBannerAd(MwAdParame mwAdParame)
    {
        int location = mwAdParame.location;
        var config = Switches(location);
        MwUtils.showLog("当前位置服务器Banner的配置：" + config);
        if (!config.show_banner_ad)
        {
            MwUtils.showLog("当前位置不显示Banner！");
            hideBannerAd();
            return;
        }
        showBannerTimerTask(location, false);
        StopTimer(ref refreshBannerTimer);
        int period = MwUtils.getConfigIntValue("refresh_ad_time", -1);
        MwUtils.showLog("服务器Banner 配置：#refreshBannerTime:" + period);
        if (period > 0)
        {
            refreshBannerTimer = MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时" + period + "秒刷新Banner！");
                showBannerTimerTask(location, true);
            }, -1);
        }
    }

    /// <summary>The editor's banner does not depend on the location or the refresh flag.</summary>
    public void showBannerTimerTask(int location, bool isTimerRefresh) => MwUtils.instance?.createNativeBanner();

    public void hideBannerAd()
    {
        StopTimer(ref refreshBannerTimer);
        MwUtils.instance?.destroyBanner();
    }

    public void showIntersititialAd(MwAdParame mwAdParame)
    {
        var config = Switches(mwAdParame.location);
        MwUtils.showLog("当前位置服务器插屏的配置：" + config);
        if (!config.show_intersitial_ad)
        {
            MwUtils.showLog("当前位置不显示插屏！");
            return;
        }
        MwUtils.instance?.createNativeIntersitial();
    }

    public void showReardVideo(RewardVideoCallBack? rewardVideoCallBack) => rewardVideoCallBack?.onSuccess?.Invoke();

    public object? showNativeIcon(MwAdParame mwAdParame)
    {
        MwUtils.instance?.createNativeIcon(mwAdParame);
        StopTimer(ref refreshIconTimer);
        int period = MwUtils.getConfigIntValue("icon_jump_native", DefaultIconPeriod);
        MwUtils.showLog("服务器原生悬浮ICON 配置：#icon_jump_native=" + period);
        if (period <= ShortestIconPeriod)
        {
            MwUtils.showLog("悬浮ICON必须大于3秒，当前默认为15秒刷新");
            period = DefaultIconPeriod;
        }
        refreshIconTimer = MwTimer.SetInterval(period, () =>
        {
            MwUtils.showLog("定时" + period + "秒刷新ICON！");
            MwUtils.instance?.createNativeIcon(mwAdParame);
        }, -1);
        return null;
    }

    public void hideNativeIcon()
    {
        StopTimer(ref refreshIconTimer);
        MwUtils.instance?.destroyNativeIcon();
    }

    static void StopTimer(ref int tag)
    {
        if (tag < 0) return;
        MwTimer.ClearTimer(tag);
        tag = -1;
    }

    public void showIntersititialVideoAd() { }
    public void showCustomAd(MwAdParame mwAdParame) { }
    public void hideCustomAd(int location) { }
}
