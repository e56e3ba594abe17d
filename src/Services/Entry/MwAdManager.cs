namespace PottyPaths.Services;

/// <summary>
/// Every ad request goes through the one ad manager (<see cref="MwUtils.adManager"/>). Its gates
/// and the platform agents come with the service library; the game's calls have this shape.
/// </summary>
public sealed class MwAdManager
{
    RewardVideoCallBack? _waitingVideo;

    public void showBannerAd(int mwAdLocation) => MwUtils.showLog("showBannerAd #location=" + mwAdLocation);
    public void hideBannerAd() => MwUtils.showLog("hideBannerAd");
    public void showIntersititialAd(int mwAdLocation) => MwUtils.showLog("showIntersititialAd #location=" + mwAdLocation);
    public void showIntersitialVideoAd() => MwUtils.showLog("showIntersitialVideoAd");
    public object? showNativeIconAd(MwAdParame mwAdParame) { MwUtils.showLog("showNativeIconAd " + mwAdParame); return null; }
    public void hideNativeIcon() => MwUtils.showLog("hideNativeIcon");
    public void showCustomAd(MwAdParame mwAdParame) => MwUtils.showLog("showCustomAd #location=" + mwAdParame.location);
    public void hideCustomAd(int location) => MwUtils.showLog("hideCustomAd #location=" + location);

    /// <summary>Before the service is ready a request with a callback fails at once; otherwise the latest callback waits for the answer.</summary>
    public void showReardVideoAd(RewardVideoCallBack? rewardVideoCallBack)
    {
        if (!MwUtils.isServerReady)
        {
            rewardVideoCallBack?.onFail?.Invoke("激励视频加载失败！");
            return;
        }
        if (rewardVideoCallBack != null) _waitingVideo = rewardVideoCallBack;
    }

    /// <summary>Called once by the facade when the service becomes ready.</summary>
    public void initAdConfig() { }

    /// <summary>A rewarded-video result from the Android side, as the facade hands it on.</summary>
    public void rewardVideoAdCallBack(string result) => MwUtils.showLog("rewardVideoAdCallBack #result=" + result);

    internal RewardVideoCallBack? WaitingVideo => _waitingVideo;
}
