using PottyPaths.Engine;
using PottyPaths.Platforms.Wechat;

namespace PottyPaths.Services;

/// <summary>
/// The WeChat mini-game's agent: the host's rewarded-video object for rewards, the facade's WeChat
/// hooks for banners, interstitials and custom ads, and the same refresh and timed-interstitial
/// timers the other platforms run.
/// </summary>
public sealed class MwAdAgentWechat : AdAgent
{
    public const string VideoLoadFailed = "激励视频加载失败！";
    public const string VideoLoadError = "激励视频加载异常！";
    public const string VideoNotFinished = "播放完整激励视频才能获取到奖励！";

    public Dictionary<int, MwAdConfig> adConfigs = new();
    public int refreshBannerTimer = -1;
    public int refreshIconTimer = -1;
    public IWxRewardedVideoAd? rewardedVideoAd;
    public IWxInterstitialAd? wXInterstitialAd;
    public object? wXBannerAd;
    public bool intersititialAdLoadAndShow;
    public RewardVideoCallBack? rewardVideoCallBack;
    public object? nativeIntersititialAd, nativeBannerAd;
    public WxSystemInfo? sysInfo;

    public void init() { }

    public void initAdConfig()
    {
        adConfigs = new Dictionary<int, MwAdConfig>();
        var list = MwUtils.getConfigJsonArryValue("ad_location_configs");
        MwUtils.showLog("ad_location_configs:" + MwUtils.getConfigStrValue("ad_location_configs", "no value"));
        // Unlike the editor, a missing list still leaves the timed interstitial on.
        if (list != null) adConfigs = AdLocationTable.Parse(list);

        int period = MwUtils.getConfigIntValue("interval_time_show_cp", -1);
        if (period > 0)
        {
            MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时调用插屏广告！");
                MwUtils.adManager?.showIntersititialAd(MwAdAgentDebug.TimedInterstitialLocation);
            }, -1);
        }

        var host = WechatHost.Current;
        sysInfo = host?.GetSystemInfoSync();
        initRewardVideoAd();
    }

    public void initRewardVideoAd()
    {
        var id = MwUtils.getConfigStrValue("video_pos_id", "");
        MwUtils.showLog("Wechat initRewardVideoAd id=" + id);
        var host = WechatHost.Current;
        if (host == null) return;
        var ad = host.CreateRewardedVideoAd(id);
        rewardedVideoAd = ad;
        ad.OnError(message =>
        {
            MwUtils.showLog("reward videoAd error:" + message);
            TakePending()?.onFail?.Invoke(VideoLoadError);
        });
        ad.OnClose(result =>
        {
            bool ended = result?.isEnded == true;
            MwUtils.showLog("reward videoAd close:" + (ended ? "True" : "False"));
            var pending = TakePending();
            if (pending == null) return;
            if (ended) pending.onSuccess?.Invoke();
            else pending.onFail?.Invoke(VideoNotFinished);
        });
        ad.OnLoad(() => MwUtils.showLog("reward video OnLoad"));
    }

    /// <summary>The pending request, cleared before it hears its answer (so the answer may ask for the next video).</summary>
    RewardVideoCallBack? TakePending()
    {
        var pending = rewardVideoCallBack;
        rewardVideoCallBack = null;
        return pending;
    }

    public void showReardVideo(RewardVideoCallBack? callBack)
    {
        rewardVideoCallBack = callBack;
        var ad = rewardedVideoAd;
        if (ad == null)
        {
            callBack?.onFail?.Invoke(VideoLoadFailed);
            return;
        }
        ad.Show(
            () => MwUtils.showLog("激励视频展示成功！"),
            _ =>
            {
                MwUtils.showLog("激励视频展示失败！");
                ad.Load();
                TakePending()?.onFail?.Invoke(VideoLoadFailed);
            });
    }

    /// <summary>Nothing calls it: the interstitials go through the facade's hook.</summary>
    public void initIntersititialAd()
    {
        var id = MwUtils.getConfigStrValue("intersititia_pos_id", "");
        MwUtils.showLog("Wechat initIntersititialAd id=" + id);
        var host = WechatHost.Current;
        if (host == null) return;
        var ad = host.CreateInterstitialAd(id);
        wXInterstitialAd = ad;
        ad.OnError(message => MwUtils.showLog("initIntersititialAd error:" + message));
        ad.OnClose(() => MwUtils.showLog("initIntersititialAd onclose:"));
        ad.OnLoad(() => MwUtils.showLog("initIntersititialAd OnLoad:intersititialAdLoadAndShow=" + (intersititialAdLoadAndShow ? "True" : "False")));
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
        MwUtils.showLog("服务器Banner 配置：#refreshBannerTime" + period);
        if (period > 0)
        {
            refreshBannerTimer = MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时" + period + "秒刷新Banner！");
                showBannerTimerTask(location, true);
            }, -1);
        }
    }

    public void showBannerTimerTask(int location, bool isTimerRefresh)
    {
        MwUtils.showLog("Wechat showBannerTimerTask id=" + MwUtils.getConfigStrValue("banner_pos_id", ""));
        MwUtils.showZezBannerAd(location);
    }

    public void hideBannerAd()
    {
        StopTimer(ref refreshBannerTimer);
        MwUtils.hideZezBannerAd();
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
        MwUtils.showZezIntersititialAd(mwAdParame.location);
    }

    public object? showNativeIcon(MwAdParame mwAdParame)
    {
        var screen = Scene.ActiveOrNull?.ScreenSize ?? System.Numerics.Vector2.Zero;
        mwAdParame.winSizeWidth = (int)screen.X;
        mwAdParame.winSizeHeight = (int)screen.Y;
        mwAdParame.parent = null;
        StopTimer(ref refreshIconTimer);
        int period = MwUtils.getConfigIntValue("icon_jump_native", MwAdAgentDebug.DefaultIconPeriod);
        MwUtils.showLog("服务器原生悬浮ICON 配置：#icon_jump_native=" + period);
        if (period <= MwAdAgentDebug.ShortestIconPeriod)
        {
            MwUtils.showLog("悬浮ICON必须大于3秒，当前默认为15秒刷新");
            period = MwAdAgentDebug.DefaultIconPeriod;
        }
        refreshIconTimer = MwTimer.SetInterval(period, () => MwUtils.showLog("定时" + period + "秒刷新ICON！"), -1);
        return null;
    }

    public void hideNativeIcon() => StopTimer(ref refreshIconTimer);

    static void StopTimer(ref int tag)
    {
        if (tag < 0) return;
        MwTimer.ClearTimer(tag);
        tag = -1;
    }

    public void showIntersititialVideoAd() { }

    public void showCustomAd(MwAdParame mwAdParame) => MwUtils.showZezCustomAd(mwAdParame.ToJson());

    public void hideCustomAd(int location) => MwUtils.hideZezCustomAd(location);
}
