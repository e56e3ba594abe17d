using System.Numerics;
using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// What every platform's agent does the same way: the per-location switches, the banner and icon
/// refresh timers and the timed interstitial. A platform supplies only its own ad calls and the
/// few places where the platforms have always read or logged things differently.
/// </summary>
public abstract class AdAgentBase : AdAgent
{
    /// <summary>Where the agents' own timer asks for interstitials; no table entry names it, so it always passes.</summary>
    public const int TimedInterstitialLocation = 99999;

    /// <summary>An icon refresh period at or under this is a configuration slip; the icon then refreshes every <see cref="DefaultIconPeriod"/> s.</summary>
    public const int ShortestIconPeriod = 3;
    public const int DefaultIconPeriod = 15;

    public Dictionary<int, MwAdConfig> adConfigs = new();
    public int refreshBannerTimer = -1;
    public int refreshIconTimer = -1;

    public virtual void init() { }

    public virtual void initAdConfig()
    {
        adConfigs = new Dictionary<int, MwAdConfig>();
        JsonNode? list = MwUtils.getConfigJsonArryValue("ad_location_configs");
        LogLocationList();
        if (list == null && TimedInterstitialNeedsList) return;
        if (list != null) adConfigs = AdLocationTable.Parse(list);

        float period = TimedInterstitialPeriod();
        if (period > 0)
        {
            MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时调用插屏广告！");
                MwUtils.adManager?.showIntersititialAd(TimedInterstitialLocation);
            }, -1);
        }
    }

    /// <summary>Where the raw "ad_location_configs" text goes when the switches load; nowhere by default.</summary>
    protected virtual void LogLocationList() { }

    protected static string LocationListLine() =>
        "ad_location_configs:" + MwUtils.getConfigStrValue("ad_location_configs", "no value");

    /// <summary>True where a missing "ad_location_configs" also means no timed interstitial.</summary>
    protected virtual bool TimedInterstitialNeedsList => false;

    /// <summary>The timed interstitial's period in seconds; the phones read whole seconds.</summary>
    protected virtual float TimedInterstitialPeriod() => MwUtils.getConfigIntValue("interval_time_show_cp", -1);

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
        MwUtils.showLog(RefreshBannerTimeLabel + period);
        if (period > 0)
        {
            refreshBannerTimer = MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时" + period + "秒刷新Banner！");
                showBannerTimerTask(location, true);
            }, -1);
        }
    }

    /// <summary>The start of the "refresh_ad_time" line; the phones' has no colon before the value.</summary>
    protected virtual string RefreshBannerTimeLabel => "服务器Banner 配置：#refreshBannerTime";

    /// <summary>Shows the banner (<paramref name="isTimerRefresh"/> false) or refreshes it from the timer.</summary>
    public abstract void showBannerTimerTask(int location, bool isTimerRefresh);

    public void hideBannerAd()
    {
        StopTimer(ref refreshBannerTimer);
        HideBanner();
    }

    protected abstract void HideBanner();

    public void showIntersititialAd(MwAdParame mwAdParame)
    {
        var config = Switches(mwAdParame.location);
        MwUtils.showLog("当前位置服务器插屏的配置：" + config);
        if (!config.show_intersitial_ad)
        {
            MwUtils.showLog("当前位置不显示插屏！");
            return;
        }
        ShowInterstitial(mwAdParame);
    }

    protected abstract void ShowInterstitial(MwAdParame mwAdParame);

    public object? showNativeIcon(MwAdParame mwAdParame)
    {
        ShowIcon(mwAdParame);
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
            RefreshIcon(mwAdParame);
        }, -1);
        return null;
    }

    /// <summary>The first showing of the icon, before its refresh timer starts.</summary>
    protected abstract void ShowIcon(MwAdParame mwAdParame);

    /// <summary>What the icon timer does after its log line; nothing by default.</summary>
    protected virtual void RefreshIcon(MwAdParame mwAdParame) { }

    public void hideNativeIcon()
    {
        StopTimer(ref refreshIconTimer);
        HideIcon();
    }

    protected virtual void HideIcon() { }

    /// <summary>The phones' icon is laid out by the platform: it gets the screen size in pixels and no parent.</summary>
    protected static void FillWindowSize(MwAdParame mwAdParame)
    {
        var screen = Scene.ActiveOrNull?.ScreenSize ?? Vector2.Zero;
        mwAdParame.winSizeWidth = (int)screen.X;
        mwAdParame.winSizeHeight = (int)screen.Y;
        mwAdParame.parent = null;
    }

    static void StopTimer(ref int tag)
    {
        if (tag < 0) return;
        MwTimer.ClearTimer(tag);
        tag = -1;
    }

    public abstract void showReardVideo(RewardVideoCallBack? rewardVideoCallBack);
    public virtual void showIntersititialVideoAd() { }
    public virtual void showCustomAd(MwAdParame mwAdParame) { }
    public virtual void hideCustomAd(int location) { }
}
