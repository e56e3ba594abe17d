namespace PottyPaths.Services;

/// <summary>
/// One platform's ads. The ad manager has applied its gates before any of these is called;
/// the per-location switches are the agent's own business.
/// </summary>
public interface AdAgent
{
    void init();
    void showBannerAd(MwAdParame mwAdParame);
    void hideBannerAd();
    void showIntersititialAd(MwAdParame mwAdParame);
    /// <summary>The agent answers the callback (or the platform does, later, through the ad manager).</summary>
    void showReardVideo(RewardVideoCallBack? rewardVideoCallBack);
    /// <summary>Every agent returns null: the icon's view is the platform's, not the game's.</summary>
    object? showNativeIcon(MwAdParame mwAdParame);
    void hideNativeIcon();
    void showIntersititialVideoAd();
    /// <summary>Loads the per-location switches and starts the timed interstitial; runs once, when the service is ready.</summary>
    void initAdConfig();
    void showCustomAd(MwAdParame mwAdParame);
    void hideCustomAd(int location);
}
