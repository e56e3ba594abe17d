/*
 * Serves rewarded videos through one host ad object and passes banner, interstitial and custom ad
 * calls on to the hooks in MwUtils. The base class checks the location switches and runs the
 * timers; initAdConfig starts these and then creates the video object, so it has to run before a
 * video can be shown. A video request leaves its callback in rewardVideoCallBack, and the first
 * close, error or failed-show handler to run takes it through TakePending and clears it, so a
 * later handler finds null and answers nobody.
 */
using PottyPaths.Platforms.Wechat;

namespace PottyPaths.Services;

/// <summary>
/// The WeChat mini-game's agent: the host's rewarded-video object for rewards, the facade's WeChat
/// hooks for banners, interstitials and custom ads, and the same refresh and timed-interstitial
/// timers the other platforms run.
/// </summary>
public sealed class MwAdAgentWechat : AdAgentBase
{
    public const string VideoLoadFailed = "激励视频加载失败！";
    public const string VideoLoadError = "激励视频加载异常！";
    public const string VideoNotFinished = "播放完整激励视频才能获取到奖励！";

    public IWxRewardedVideoAd? rewardedVideoAd;
    public IWxInterstitialAd? wXInterstitialAd;
    public object? wXBannerAd;
    public bool intersititialAdLoadAndShow;
    public RewardVideoCallBack? rewardVideoCallBack;
    public object? nativeIntersititialAd, nativeBannerAd;
    public WxSystemInfo? sysInfo;

    protected override void LogLocationList() => MwUtils.showLog(LocationListLine());

    public override void initAdConfig()
    {
        // The switches and the timed interstitial do not need the host, so they start even when
        // WechatHost.Current is null; sysInfo is then null and no video object is made.
        base.initAdConfig();
        var host = WechatHost.Current;
        sysInfo = host?.GetSystemInfoSync();
        initRewardVideoAd();
    }

    public void initRewardVideoAd()
    {
        var id = MwUtils.getConfigStrValue("video_pos_id", "");
        MwUtils.showLog("Wechat initRewardVideoAd id=" + id);
        var host = WechatHost.Current;
        // Without a host rewardedVideoAd keeps its value; if that is null, showReardVideo fails
        // each request at once with VideoLoadFailed.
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
            // Comparing with true makes a missing result count as not finished: a null result
            // gives False in the log and onFail with VideoNotFinished.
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

    public override void showReardVideo(RewardVideoCallBack? callBack)
    {
        // Stored before Show because the close and error handlers answer from this field, not from
        // the argument.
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
                // Prepares the video for a later request; this one is not retried and still fails
                // below.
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

    public override void showBannerTimerTask(int location, bool isTimerRefresh)
    {
        // The id is read only for the log. The hook gets just the location, so a first showing and
        // a timed refresh make the same call.
        MwUtils.showLog("Wechat showBannerTimerTask id=" + MwUtils.getConfigStrValue("banner_pos_id", ""));
        MwUtils.showZezBannerAd(location);
    }

    protected override void HideBanner() => MwUtils.hideZezBannerAd();

    protected override void ShowInterstitial(MwAdParame mwAdParame) => MwUtils.showZezIntersititialAd(mwAdParame.location);

    /// <summary>The host shows no icon; the refresh timer only logs.</summary>
    protected override void ShowIcon(MwAdParame mwAdParame) => FillWindowSize(mwAdParame);

    /// <summary>
    /// Unlike banners and interstitials, custom ads pass no location switch in this agent.
    /// </summary>
    public override void showCustomAd(MwAdParame mwAdParame) => MwUtils.showZezCustomAd(mwAdParame.ToJson());

    public override void hideCustomAd(int location) => MwUtils.hideZezCustomAd(location);
}
