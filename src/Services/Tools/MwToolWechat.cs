/*
 * Carries the game's service start-up through a WeChat host and sends its login, configuration,
 * level and event reports as GET requests. init keeps the local section, reads the texts that
 * identify the game and hands OnSdkReady to the host; from there the chain moves on through
 * callbacks and ends in UseConfig. login and reportLogin settle the player id first, because
 * buildHttpUrl reads uid, appId and version at the moment a request is built. The page and exit
 * methods only log, while vibration goes to the host directly.
 */
using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using PottyPaths.Platforms.Wechat;

namespace PottyPaths.Services;

/// <summary>
/// The WeChat mini-game's tool. Start-up: host SDK ready → (new player) host login → "m=login" →
/// "m=gconfig" → ready; a known player goes straight to "m=gconfig". Every failure on the way falls
/// through to the next step, and a failed configuration request leaves the shipped "wechat" section.
/// All requests go over HTTPS to the publisher's configuration host.
/// </summary>
public sealed class MwToolWechat : MwTool
{
    public const string InitFailedLine = "erro 初始化安卓端工具类异常！ #msg=";

    /// <summary>
    /// The relaxed encoder leaves non-ASCII text and characters such as "&amp;" as they are. That
    /// suits the log line, and reportLogin URL-encodes the result before it enters a query.
    /// </summary>
    static readonly JsonSerializerOptions DeviceJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Base of every request: "https://", the configuration host, "/gss?".</summary>
    public readonly string ST_ServerUrl = "https://" + PublisherEndpoint.Current.HttpsHost + "/gss?";

    /// <summary>
    /// Null before init, then the local section, then the server's object if one arrives. getConfig
    /// reads whichever is current.
    /// </summary>
    JsonObject? config;
    public WxSystemInfo? systemInfo;
    /// <summary>
    /// Zero or less means no known player; a positive value makes start-up skip the login.
    /// </summary>
    public int uid;
    public string appId = "";
    public string version = "";

    /// <summary>
    /// Set by init once both texts are present. OnSdkReady and login dereference it without a
    /// check, so login must not be called before init has found a host.
    /// </summary>
    IWechatHost? _host;
    bool _configLoaded;

    public void init(JsonObject configJsonData)
    {
        // Kept before the checks, so getConfig can serve the local section even when start-up
        // stops below.
        config = configJsonData;
        var id = ConfigValue.TextOf(configJsonData["app_id"]);
        var ver = ConfigValue.TextOf(configJsonData["version"]);
        // Without them no request could name the game: start-up stops and the service stays not ready.
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(ver))
        {
            // Names one missing key at a time: with both absent, "app_id" is reported.
            MwUtils.showLog(InitFailedLine + "the local \"wechat\" section lacks \"" + (string.IsNullOrEmpty(id) ? "app_id" : "version") + "\"");
            return;
        }
        appId = id;
        version = ver;
        _host = WechatHost.Current;
        if (_host == null)
        {
            MwUtils.showLog(InitFailedLine + "no WeChat host in this build");
            return;
        }
        // If the host calls OnSdkReady before Init returns, an exception thrown in that callback
        // is also caught and logged here.
        try { _host.Init(OnSdkReady); }
        catch (Exception e) { MwUtils.showLog(InitFailedLine + e.Message); }
    }

    void OnSdkReady(int code)
    {
        // Has to come before login, because reportLogin sends this object as device_data.
        systemInfo = _host!.GetSystemInfoSync();
        MwUtils.showLog("微信SDK初始化成功！");
        uid = MWLocalStorage.getIntItem(MwConstant.ST_KEY_UID, 0);
        // A stored 42 goes straight to loadConfig and is sent as uid=42; a stored 0 starts the
        // login.
        if (uid <= 0) login();
        else loadConfig();
        MwUtils.showLog("打印设备信息:" + DeviceInfoJson());
    }

    /// <summary>
    /// Gives the text "null" while systemInfo is null.
    /// </summary>
    string DeviceInfoJson() => JsonSerializer.Serialize(systemInfo, DeviceJson);

    public void login()
    {
        MwUtils.showLog("开始微信登录");
        _host!.Login(
            code =>
            {
                MwUtils.showLog("微信登录成功：" + code);
                reportLogin(code);
            },
            message =>
            {
                MwUtils.showLog("微信登录失败：" + message);
                // uid is left unchanged, so the configuration is requested without a newly
                // assigned player.
                loadConfig();
            });
    }

    public void reportLogin(string code)
    {
        // The code is the host's text: encoded, so it can only ever be the value of "code".
        var url = buildHttpUrl(ST_ServerUrl + "m=login&device_data=" + WebUtility.UrlEncode(DeviceInfoJson()) + "&code=" + WebUtility.UrlEncode(code));
        MwUtils.sendGetRequest(url, new HttpRequestCallBack(
            reply =>
            {
                MwUtils.showLog("上报登录成功 result:" + reply);
                if (ConfigValue.ReadUid(reply) is { } given)
                {
                    // Set before loadConfig below, so the configuration request already carries
                    // the new id. Storing it lets the next start skip the login when it is
                    // positive.
                    uid = given;
                    MWLocalStorage.setIntItem(MwConstant.ST_KEY_UID, given);
                }
                else MwUtils.showLog("上报登录失败 result:the reply has no integer \"uid\"");
                loadConfig();
            },
            error =>
            {
                MwUtils.showLog("上报登录失败 result:" + error);
                loadConfig();
            }));
    }

    public void loadConfig()
    {
        MwUtils.sendGetRequest(buildHttpUrl(ST_ServerUrl + "m=gconfig"), new HttpRequestCallBack(
            reply =>
            {
                MwUtils.showLog("获取配置成功！result:" + reply);
                // An array, a bare number, "null" or broken JSON all count as no configuration,
                // and the local one stays.
                if (ParseObject(reply) is { } served) UseConfig(served);
                else
                {
                    MwUtils.showLog("获取配置失败,使用本地配置！result:the reply is not a JSON object");
                    UseConfig(null);
                }
            },
            error =>
            {
                MwUtils.showLog("获取配置失败,使用本地配置！result:" + error);
                UseConfig(null);
            }));
    }

    /// <summary>The server's configuration replaces the local one once; ready is signalled once.</summary>
    void UseConfig(JsonObject? served)
    {
        // The first outcome wins, even a failure: if loadConfig runs twice and the first request
        // fails, a configuration from the second is ignored.
        if (_configLoaded) return;
        _configLoaded = true;
        // A whole replacement, not a merge: a key present only in the local section is no longer
        // found afterwards.
        if (served != null) config = served;
        // Comes after the swap, so whoever reacts to the signal reads the final configuration.
        MwUtils.instance?.emitServerInit();
    }

    static JsonObject? ParseObject(string text)
    {
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary><paramref name="url"/> and the tail every request carries.</summary>
    public string buildHttpUrl(string url) =>
        url + "&zez=true&app_id=" + appId + "&channel=wechat&device_uid=0&uid=" + uid + "&game_version=" + version;

    /// <summary>
    /// Null before init, for an absent key and for a key whose value is JSON null; callers cannot
    /// tell these apart.
    /// </summary>
    public JsonNode? getConfig(string key) =>
        config != null && config.TryGetPropertyValue(key, out var value) ? value : null;

    public JsonObject? getConfigJsonData() => config;

    public void ReportLevel(string levelStatus, int level)
    {
        MwUtils.showLog("关卡上报：#levelStatus=" + levelStatus + " #level=" + level + "，成功！");
        MwUtils.sendGetRequest(buildHttpUrl(ST_ServerUrl + "m=rlevel&level_id=" + level + "&status=" + levelStatus), new HttpRequestCallBack(
            reply => MwUtils.showLog("上报关卡成功 result:" + reply),
            error => MwUtils.showLog("上报关卡失败 result:" + error)));
    }

    public void sendEvent(string key)
    {
        // Encoding keeps the name a single value: "a&b" is sent as "a%26b".
        MwUtils.sendGetRequest(buildHttpUrl(ST_ServerUrl + "m=revent&event=" + WebUtility.UrlEncode(key)), new HttpRequestCallBack(
            reply => MwUtils.showLog("上报自定义事件成功 result:" + reply),
            error => MwUtils.showLog("上报自定义事件失败 result:" + error)));
    }

    public void vibrate(VibrateType vibrateType)
    {
        // The fallback lets vibration work when init has not run or stopped early. With no host at
        // all, only the log line is written.
        var host = _host ?? WechatHost.Current;
        if (vibrateType == VibrateType.Short)
        {
            host?.VibrateShort();
            MwUtils.showLog("调用了短震动");
        }
        else
        {
            host?.VibrateLong();
            MwUtils.showLog("调用了长震动");
        }
    }

    public void exitGame() => MwUtils.showLog("调用退出游戏功能");
    public void jumpMoreGame() => MwUtils.showLog("点击了更多游戏挂件");
    public void jumpPravicy() => MwUtils.showLog("点击了隐私协议挂件");
}
