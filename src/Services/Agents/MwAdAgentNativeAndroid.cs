using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The Android agent: the ads are the publisher's Android class's, reached through the engine's
/// bridge; the agent keeps the per-location switches, the banner and icon refresh timers and the
/// timed interstitial. A rewarded video's result comes back later as the engine message
/// "rewardVideoAdCallBack" to the facade, which hands it to the ad manager.
/// </summary>
public sealed class MwAdAgentNativeAndroid : AdAgentBase
{
    public const string NoBridgeVideoMessage = "安卓端不可用，无法播放激励视频！";

    /// <summary>The handle of this scene's Android agents, null until an init opens it.</summary>
    public static IAndroidClass? BridgeHandle
    {
        get => AndroidHandle<MwAdAgentNativeAndroid>.Current;
        private set => AndroidHandle<MwAdAgentNativeAndroid>.Current = value;
    }

    public override void init()
    {
        try
        {
            BridgeHandle = AndroidBridge.Open(MwConstant.JniClassName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            BridgeHandle = null;
            MwUtils.showLog("erro JNI类没有找到！ #msg=" + e.Message);
        }
    }

    // Straight to the engine's log, whatever the service log switch says.
    protected override void LogLocationList() => Log.Info(LocationListLine());

    public override void showBannerTimerTask(int location, bool isTimerRefresh) =>
        Call("showBanner", new MwAdParame(location, isTimerRefresh).ToJson());

    protected override void HideBanner() => Call("hideBanner", "");

    protected override void ShowInterstitial(MwAdParame mwAdParame) => Call("showInterstitial");

    public override void showIntersititialVideoAd() => Call("showFullScreenVideo");

    /// <summary>
    /// The answer comes from the Android side. When the call cannot be made at all, no answer would
    /// ever come, so the waiting request is failed here instead of being left to wait for good.
    /// </summary>
    public override void showReardVideo(RewardVideoCallBack? rewardVideoCallBack)
    {
        if (Call("showVideo")) return;
        var manager = MwUtils.adManager;
        if (manager != null && ReferenceEquals(manager.Agent, this))
            manager.rewardVideoAdCallBack(new JsonObject { ["code"] = 0, ["msg"] = NoBridgeVideoMessage }.ToJsonString());
        else
            rewardVideoCallBack?.onFail?.Invoke(NoBridgeVideoMessage);
    }

    protected override void ShowIcon(MwAdParame mwAdParame)
    {
        FillWindowSize(mwAdParame);
        Call("showNativeIcon", mwAdParame.ToJson());
    }

    /// <summary>The refresh sends the same record again; the window size is not read again.</summary>
    protected override void RefreshIcon(MwAdParame mwAdParame) => Call("showNativeIcon", mwAdParame.ToJson());

    protected override void HideIcon() => Call("hideNativeIcon");

    static bool Call(string method, params object?[] args) => AndroidCalls.Call(BridgeHandle, method, args);
}
