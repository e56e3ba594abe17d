using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The Android tool: the configuration comes from the publisher's Android class ("getLocalConfig"),
/// the player is registered once with the publisher's service (the id is kept under "st_key_uid"),
/// level and custom-event reports go out over plain HTTP, and vibration, exit and the two pages are
/// the Android class's. Ready after the login answers either way, or at once for a known player;
/// never when the Android class or its configuration is missing.
/// </summary>
public sealed class MwToolNativeAndroid : MwTool
{
    public const string InitFailureLine = "erro 初始化安卓端工具类异常！ #msg=";

    /// <summary>The handle of this scene's Android tools, null until an init opens it.</summary>
    public static IAndroidClass? BridgeHandle
    {
        get => AndroidHandle<MwToolNativeAndroid>.Current;
        private set => AndroidHandle<MwToolNativeAndroid>.Current = value;
    }

    JsonObject? config;
    public string ST_ServerUrl;
    public string POST_ServerUrl;
    public int uid;
    public string appId = "", version = "", channel = "", deviceInfo = "";

    public MwToolNativeAndroid()
    {
        var host = PublisherEndpoint.Current.HttpHost;
        ST_ServerUrl = "http://" + host + "/gss?";
        POST_ServerUrl = "http://" + host + "/gss?";
    }

    /// <summary>The given section is not used: the Android side's configuration is the one that counts.</summary>
    public void init(JsonObject configJsonData)
    {
        bool knownPlayer;
        try
        {
            BridgeHandle = null;
            var handle = AndroidBridge.Open(MwConstant.JniClassName);
            BridgeHandle = handle;
            var text = handle.CallStatic<string>("getLocalConfig");
            MwUtils.showLog("获取到原生端服务器配置:" + text);
            config = ParseObject(text);
            appId = Required(config, "app_id");
            version = Required(config, "version");
            channel = Required(config, "channel");
            deviceInfo = Required(config, "device_info");
            uid = MWLocalStorage.getIntItem(MwConstant.ST_KEY_UID, 0);
            knownPlayer = uid > 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            MwUtils.showLog(InitFailureLine + e.Message);
            return;
        }
        if (knownPlayer) MwUtils.instance?.emitServerInit();
        else reportLogin();
    }

    static JsonObject ParseObject(string? text)
    {
        if (text == null) throw new InvalidOperationException("getLocalConfig 没有返回配置");
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? throw new InvalidOperationException("getLocalConfig 返回的不是JSON对象");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException("getLocalConfig 返回的不是有效的JSON: " + ConfigValue.ForLog(e.Message), e);
        }
    }

    static string Required(JsonObject config, string key) =>
        ConfigValue.TextOf(config[key]) ?? throw new InvalidOperationException("原生端配置缺少 " + key);

    public void reportLogin()
    {
        string url;
        try
        {
            url = ST_ServerUrl + buildHttpUrl("m=loginv2&device_data=" + WebUtility.UrlEncode(deviceInfo));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            MwUtils.showLog(InitFailureLine + e.Message);
            return;
        }
        MwUtils.sendGetRequest(url, new HttpRequestCallBack(OnLogin, error =>
        {
            MwUtils.showLog("上报登录失败 result:" + error);
            MwUtils.instance?.emitServerInit();
        }));
    }

    void OnLogin(string reply)
    {
        if (ConfigValue.ReadUid(reply) is not { } given)
        {
            // An answer without a player id is a failed login: nothing kept, the game goes on.
            MwUtils.showLog("上报登录失败 result:" + reply);
            MwUtils.instance?.emitServerInit();
            return;
        }
        MwUtils.showLog("上报登录成功 result:" + reply);
        uid = given;
        MWLocalStorage.setIntItem(MwConstant.ST_KEY_UID, uid);
        MwUtils.instance?.emitServerInit();
    }

    /// <summary>
    /// The common tail of every request. The configuration's texts are encoded like the other values:
    /// the Android side's configuration must not be able to add query keys of its own.
    /// </summary>
    public string buildHttpUrl(string url) =>
        url + "&zez=false&game_type=2&app_id=" + WebUtility.UrlEncode(appId) + "&channel=" + WebUtility.UrlEncode(channel)
        + "&device_uid=0&uid=" + uid + "&game_version=" + WebUtility.UrlEncode(version);

    public JsonNode? getConfig(string key) =>
        config != null && config.TryGetPropertyValue(key, out var value) ? value : null;

    public JsonObject? getConfigJsonData() => config;

    public void ReportLevel(string levelStatus, int level)
    {
        MwUtils.showLog("关卡上报：#levelStatus=" + levelStatus + " #level=" + level);
        Call("reportLevel", levelStatus, level);
        var url = POST_ServerUrl + buildHttpUrl("m=rlevel&level_id=" + level + "&status=" + WebUtility.UrlEncode(levelStatus));
        MwUtils.sendGetRequest(url, new HttpRequestCallBack(
            reply => MwUtils.showLog("上报关卡成功 result:" + reply),
            error => MwUtils.showLog("上报关卡失败 result:" + error)));
    }

    public void sendEvent(string key)
    {
        var url = POST_ServerUrl + buildHttpUrl("m=revent&event=" + WebUtility.UrlEncode(key ?? ""));
        MwUtils.sendGetRequest(url, new HttpRequestCallBack(
            reply => MwUtils.showLog("上报自定义事件成功 result:" + reply),
            error => MwUtils.showLog("上报自定义事件失败 result:" + error)));
    }

    public void vibrate(VibrateType vibrateType)
    {
        bool shortOne = vibrateType == VibrateType.Short;
        MwUtils.showLog(shortOne ? "调用了短震动" : "调用了长震动");
        Call(shortOne ? "vibrateShort" : "vibrateLong");
    }

    public void exitGame()
    {
        MwUtils.showLog("调用退出游戏功能");
        Call("gameExit");
    }

    public void jumpMoreGame()
    {
        MwUtils.showLog("点击了更多游戏挂件");
        Call("showNativeMoreGame");
    }

    public void jumpPravicy()
    {
        MwUtils.showLog("点击了隐私协议挂件");
        Call("showPrivacyAgreement");
    }

    /// <summary>Skipped without a handle; a call the Android side refuses is one log line, the game goes on.</summary>
    static void Call(string method, params object?[] args) => AndroidCalls.Call(BridgeHandle, method, args);
}

/// <summary>Calls into the Android class that never take the game down.</summary>
internal static class AndroidCalls
{
    public static bool Call(IAndroidClass? handle, string method, params object?[] args)
    {
        if (handle == null) return false;
        try
        {
            handle.CallStatic(method, args);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException && Scene.ActiveOrNull?.RethrowCallbackErrors != true || e is AndroidMethodNotFoundException)
        {
            MwUtils.showLog("erro 调用安卓端方法异常！ #method=" + method + " #msg=" + e.Message);
            return false;
        }
    }
}

/// <summary>
/// The Android class's handle as one kind of caller opened it, shared by all its instances; it lives
/// per scene so side-by-side runs keep their own.
/// </summary>
internal sealed class AndroidHandle<TOwner>
{
    IAndroidClass? _handle;

    public static IAndroidClass? Current
    {
        get => SceneState<AndroidHandle<TOwner>>.Current._handle;
        set => SceneState<AndroidHandle<TOwner>>.Current._handle = value;
    }
}
