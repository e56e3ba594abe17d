namespace PottyPaths.Services;

/// <summary>
/// Every ad request of the game goes through the one ad manager (<see cref="MwUtils.adManager"/>):
/// it applies the service-wide gates in a fixed order (ready, quiet time after launch, spacing
/// between interstitials, the icon switch), then hands the request to the platform's agent.
/// A refused request ends quietly; only the gate's own log line tells why.
/// </summary>
public sealed class MwAdManager
{
    public const string VideoNotReadyMessage = "激励视频加载失败！";

    RewardVideoCallBack? rewardVideoCallBackObj;
    readonly AdAgent adAgent;
    long _insertLastShowTime;

    public MwAdManager() : this(AdAgents.Choose()) { }

    /// <summary>With a given agent (tests, or a platform the facade picked).</summary>
    public MwAdManager(AdAgent agent)
    {
        MwUtils.showLog("MwAdManager init!");
        adAgent = agent;
        adAgent.init();
    }

    public AdAgent Agent => adAgent;

    /// <summary>When an interstitial request last passed the spacing gate, in Unix milliseconds (0: never).</summary>
    public long InsertLastShowTime => _insertLastShowTime;

    internal RewardVideoCallBack? WaitingVideo => rewardVideoCallBackObj;

    public void initAdConfig() => adAgent.initAdConfig();

    public void showBannerAd(int mwAdLocation)
    {
        MwUtils.showLog("展示Banner广告 #location=" + mwAdLocation);
        if (!Ready() || !QuietTimeOver()) return;
        adAgent.showBannerAd(new MwAdParame(mwAdLocation, false));
    }

    public void hideBannerAd()
    {
        if (!Ready()) return;
        MwUtils.showLog("隐藏Banner广告");
        adAgent.hideBannerAd();
    }

    public void showIntersititialAd(int mwAdLocation)
    {
        MwUtils.showLog("展示插屏广告 #location=" + mwAdLocation);
        if (!Ready() || !QuietTimeOver() || !SpacingOver()) return;
        var record = new MwAdParame(mwAdLocation, false);
        float delay = MwUtils.getConfigFloatValue("intersititia_delay_show_time", 0);
        if (delay > 0)
        {
            MwUtils.showLog("延迟：" + Num(delay) + "秒，展示插屏广告 #location=" + mwAdLocation);
            // Shown even if the screen that asked has closed meanwhile.
            MwTimer.SetTimeout(delay, () => adAgent.showIntersititialAd(record));
        }
        else
        {
            adAgent.showIntersititialAd(record);
        }
    }

    public void showIntersitialVideoAd()
    {
        MwUtils.showLog("展示插屏视频广告");
        if (!Ready() || !QuietTimeOver()) return;
        adAgent.showIntersititialVideoAd();
    }

    /// <summary>Always null: the icon belongs to the platform.</summary>
    public object? showNativeIconAd(MwAdParame mwAdParame)
    {
        MwUtils.showLog("展示原生悬浮ICON广告");
        if (!Ready() || !QuietTimeOver() || !IconSwitchOn()) return null;
        adAgent.showNativeIcon(mwAdParame);
        return null;
    }

    public void hideNativeIcon()
    {
        if (!Ready()) return;
        MwUtils.showLog("隐藏原生悬浮ICON广告");
        adAgent.hideNativeIcon();
    }

    public void showCustomAd(MwAdParame mwAdParame)
    {
        if (!Ready() || !QuietTimeOver()) return;
        MwUtils.showLog("显示原生模版广告");
        adAgent.showCustomAd(mwAdParame);
    }

    public void hideCustomAd(int location)
    {
        if (!Ready()) return;
        MwUtils.showLog("隐藏原生模版广告");
        adAgent.hideCustomAd(location);
    }

    /// <summary>
    /// Before the service is ready a request with a callback fails at once. Otherwise the callback
    /// (if any) waits for the answer, replacing one still waiting; a request without one leaves the
    /// waiting callback in place.
    /// </summary>
    public void showReardVideoAd(RewardVideoCallBack? rewardVideoCallBack)
    {
        MwUtils.showLog("展示激励视频广告");
        if (!Ready())
        {
            rewardVideoCallBack?.onFail?.Invoke(VideoNotReadyMessage);
            return;
        }
        if (rewardVideoCallBack != null) rewardVideoCallBackObj = rewardVideoCallBack;
        adAgent.showReardVideo(rewardVideoCallBack);
    }

    /// <summary>
    /// The platform's answer to a rewarded video. The waiting callback hears it once and is dropped
    /// before it runs, so a callback may ask for the next video. An unreadable answer fails it.
    /// </summary>
    public void rewardVideoAdCallBack(string? result)
    {
        var answer = RewardVideoResult.Parse(result);
        if (answer.Readable) MwUtils.showLog("rewardVideoAdCallBack #code=" + answer.code + " #msg=" + answer.msg);
        else MwUtils.showLog("rewardVideoAdCallBack 结果无法识别 #length=" + (result?.Length ?? 0));
        var waiting = rewardVideoCallBackObj;
        if (waiting == null) return;
        rewardVideoCallBackObj = null;
        if (answer.IsReward) waiting.onSuccess?.Invoke();
        else waiting.onFail?.Invoke(answer.msg);
    }

    static bool Ready() => MwUtils.checkCommonIsInit();

    /// <summary>No ads in the first "show_ad_time" seconds after launch, counted in whole seconds.</summary>
    static bool QuietTimeOver()
    {
        long elapsed = (MwUtils.ConvertDateTimeToLong() - MwUtils.luanch_time) / 1000;
        float quiet = MwUtils.getConfigFloatValue("show_ad_time", 0);
        if (!(quiet > 0)) quiet = 0;
        MwUtils.showLog("验证当前广告显示时间：#showAdTime=" + Num(quiet) + " #interval=" + elapsed);
        return quiet <= elapsed;
    }

    /// <summary>At least "insert_ad_interval_time" seconds between interstitials; a pass records the time.</summary>
    bool SpacingOver()
    {
        float spacing = MwUtils.getConfigFloatValue("insert_ad_interval_time", 0);
        if (!(spacing > 0)) spacing = -1;
        long now = MwUtils.ConvertDateTimeToLong();
        long elapsed = (now - _insertLastShowTime) / 1000;
        MwUtils.showLog("验证当前插屏广告显示时间：#showAdTime=" + Num(spacing) + " #interval=" + elapsed);
        if (spacing > elapsed) return false;
        _insertLastShowTime = now;
        return true;
    }

    static bool IconSwitchOn()
    {
        if (MwUtils.getConfigIntValue("icon_jump_native", -1) > 0) return true;
        MwUtils.showLog("服务器未开启原生悬浮ICON");
        return false;
    }

    static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
