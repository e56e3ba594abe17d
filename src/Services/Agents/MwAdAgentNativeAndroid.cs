using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The Android agent: the ads are the publisher's Android class's, reached through the engine's
/// bridge; the agent keeps the per-location switches, the banner and icon refresh timers and the
/// timed interstitial. A rewarded video's result comes back later as the engine message
/// "rewardVideoAdCallBack" to the facade, which hands it to the ad manager.
/// </summary>
public sealed class MwAdAgentNativeAndroid : AdAgent
{
    public const string NoBridgeVideoMessage = "安卓端不可用，无法播放激励视频！";

    /// <summary>The handle is the class's, shared by every instance; it lives per scene so side-by-side runs keep their own.</summary>
    sealed class Shared { public IAndroidClass? jniClass; }

    static IAndroidClass? jniClass
    {
        get => SceneState<Shared>.Current.jniClass;
        set => SceneState<Shared>.Current.jniClass = value;
    }

    /// <summary>The handle of this scene's Android agents, null until an init opens it.</summary>
    public static IAndroidClass? BridgeHandle => jniClass;

    public Dictionary<int, MwAdConfig> adConfigs = new();
    public int refreshBannerTimer = -1;
    public int refreshIconTimer = -1;

    public void init()
    {
        try
        {
            jniClass = AndroidBridge.Open(MwConstant.JniClassName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            jniClass = null;
            MwUtils.showLog("erro JNI类没有找到！ #msg=" + e.Message);
        }
    }

    public void initAdConfig()
    {
        adConfigs = new Dictionary<int, MwAdConfig>();
        JsonNode? list = MwUtils.getConfigJsonArryValue("ad_location_configs");
        // Straight to the engine's log, whatever the service log switch says.
        Log.Info("ad_location_configs:" + MwUtils.getConfigStrValue("ad_location_configs", "no value"));
        if (list != null) adConfigs = AdLocationTable.Parse(list);

        // Unlike the editor, the timed interstitial runs with or without a list.
        int period = MwUtils.getConfigIntValue("interval_time_show_cp", -1);
        if (period > 0)
        {
            MwTimer.SetInterval(period, () =>
            {
                MwUtils.showLog("定时调用插屏广告！");
                MwUtils.adManager?.showIntersititialAd(MwAdAgentDebug.TimedInterstitialLocation);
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

    public void showBannerTimerTask(int location, bool isTimerRefresh) =>
        Call("showBanner", new MwAdParame(location, isTimerRefresh).ToJson());

    public void hideBannerAd()
    {
        StopTimer(ref refreshBannerTimer);
        Call("hideBanner", "");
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
        Call("showInterstitial");
    }

    public void showIntersititialVideoAd() => Call("showFullScreenVideo");

    /// <summary>
    /// The answer comes from the Android side. When the call cannot be made at all, no answer would
    /// ever come, so the waiting request is failed here instead of being left to wait for good.
    /// </summary>
    public void showReardVideo(RewardVideoCallBack? rewardVideoCallBack)
    {
        if (Call("showVideo")) return;
        var manager = MwUtils.adManager;
        if (manager != null && ReferenceEquals(manager.Agent, this))
            manager.rewardVideoAdCallBack(new JsonObject { ["code"] = 0, ["msg"] = NoBridgeVideoMessage }.ToJsonString());
        else
            rewardVideoCallBack?.onFail?.Invoke(NoBridgeVideoMessage);
    }

    public object? showNativeIcon(MwAdParame mwAdParame)
    {
        var screen = Scene.ActiveOrNull?.ScreenSize;
        mwAdParame.winSizeWidth = screen == null ? 0 : (int)screen.Value.X;
        mwAdParame.winSizeHeight = screen == null ? 0 : (int)screen.Value.Y;
        mwAdParame.parent = null;
        Call("showNativeIcon", mwAdParame.ToJson());
        StopTimer(ref refreshIconTimer);
        int period = MwUtils.getConfigIntValue("icon_jump_native", MwAdAgentDebug.DefaultIconPeriod);
        MwUtils.showLog("服务器原生悬浮ICON 配置：#icon_jump_native=" + period);
        if (period <= MwAdAgentDebug.ShortestIconPeriod)
        {
            MwUtils.showLog("悬浮ICON必须大于3秒，当前默认为15秒刷新");
            period = MwAdAgentDebug.DefaultIconPeriod;
        }
        refreshIconTimer = MwTimer.SetInterval(period, () =>
        {
            MwUtils.showLog("定时" + period + "秒刷新ICON！");
            Call("showNativeIcon", mwAdParame.ToJson());
        }, -1);
        return null;
    }

    public void hideNativeIcon()
    {
        StopTimer(ref refreshIconTimer);
        Call("hideNativeIcon");
    }

    public void showCustomAd(MwAdParame mwAdParame) { }
    public void hideCustomAd(int location) { }

    static void StopTimer(ref int tag)
    {
        if (tag < 0) return;
        MwTimer.ClearTimer(tag);
        tag = -1;
    }

    static bool Call(string method, params object?[] args) => AndroidCalls.Call(jniClass, method, args);
}
