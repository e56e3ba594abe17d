namespace PottyPaths.Services;

/// <summary>
/// The editor's agent: in-game imitations of native ads (Widgets), a rewarded video that pays at
/// once, and the same refresh timers the platforms run, so ad timing can be seen on the desktop.
/// </summary>
public sealed class MwAdAgentDebug : AdAgentBase
{
    // Without a list the editor runs no timed interstitials either; its period may be fractional.
    protected override bool TimedInterstitialNeedsList => true;
    protected override float TimedInterstitialPeriod() => MwUtils.getConfigFloatValue("interval_time_show_cp", -1);

    protected override string RefreshBannerTimeLabel => "服务器Banner 配置：#refreshBannerTime:";

    /// <summary>The editor's banner does not depend on the location or the refresh flag.</summary>
    public override void showBannerTimerTask(int location, bool isTimerRefresh) => MwUtils.instance?.createNativeBanner();

    protected override void HideBanner() => MwUtils.instance?.destroyBanner();

    protected override void ShowInterstitial(MwAdParame mwAdParame) => MwUtils.instance?.createNativeIntersitial();

    public override void showReardVideo(RewardVideoCallBack? rewardVideoCallBack) => rewardVideoCallBack?.onSuccess?.Invoke();

    protected override void ShowIcon(MwAdParame mwAdParame) => MwUtils.instance?.createNativeIcon(mwAdParame);
    protected override void RefreshIcon(MwAdParame mwAdParame) => MwUtils.instance?.createNativeIcon(mwAdParame);

    protected override void HideIcon() => MwUtils.instance?.destroyNativeIcon();
}
