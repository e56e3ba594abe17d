/*
 * Tests the WeChat tool from startup to reporting, mainly through the exact URLs it sends.
 * WechatStage records the requests and answers them a frame later. Startup runs from host
 * initialisation through login, when no player id is stored, to the configuration request, after
 * which the tool is ready. The tests cover failures along that path, then level reports, event
 * encoding, device data and vibration. Replies have to be registered before the frames that would
 * consume them.
 */
using System.Net;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms.Wechat;
using PottyPaths.Services;
using static PottyPaths.Game.Tests.Services.WechatStage;

namespace PottyPaths.Game.Tests.Services;

public class WechatToolTests
{
    /// <summary>
    /// The parameters that end every request, in their fixed order. URLs are compared as whole
    /// strings, so reordering or adding a parameter in the tool breaks these tests. Only uid
    /// varies: Tail(77) ends in "&amp;uid=77&amp;game_version=1.0.0".
    /// </summary>
    static string Tail(int uid) => "&zez=true&app_id=potty-paths-wechat&channel=wechat&device_uid=0&uid=" + uid + "&game_version=1.0.0";

    /// <summary>
    /// Gives 0 when no id has been stored, the same value that requests carry before login.
    /// </summary>
    static int StoredUid() => PlayerPrefs.GetInt(MwConstant.ST_KEY_UID, 0);

    [Fact]
    public void A_first_run_logs_in_with_the_host_code_then_fetches_the_configuration_with_the_new_uid()
    {
        using var w = new WechatStage();
        w.Answers["login"] = _ => (true, """{"uid":4711}""");
        w.Answers["gconfig"] = _ => (true, """{"app_id":"served","from_server":"yes"}""");
        w.Start();
        Assert.Empty(w.Urls); // the SDK answers on a later frame
        w.Frames(10);

        // One login code is issued, and the same code must turn up in the login request and in the
        // log.
        var code = Assert.Single(w.Host.LoginCodes);
        Assert.Equal(2, w.Urls.Count);
        var login = w.Urls[0];
        Assert.StartsWith(Base + "m=login&device_data=", login);
        Assert.EndsWith("&code=" + code + Tail(0), login);
        // Pins the key order: the request's own parameters first, then the shared ones from Tail.
        Assert.Equal(["m", "device_data", "code", "zez", "app_id", "channel", "device_uid", "uid", "game_version"], Keys(login));
        var device = JsonNode.Parse(Query(login)["device_data"])!.AsObject();
        Assert.Equal(1080, (int)device["windowWidth"]!);
        Assert.Equal("devtools", (string?)device["platform"]);
        // The configuration request already carries 4711, so the id must be stored before this URL
        // is built. The login request above still had uid 0.
        Assert.Equal(Base + "m=gconfig" + Tail(4711), w.Urls[1]);

        Assert.Equal(4711, StoredUid());
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal("yes", MwUtils.getConfigStrValue("from_server", ""));
        var lines = w.Scene.ServiceLines();
        // Filters the log down to the startup lines and compares them as a sequence, so a step
        // that runs too early fails here even if every line is present.
        Assert.Equal(
            ["微信SDK初始化成功！", "开始微信登录", "微信登录成功：" + code, "上报登录成功 result:{\"uid\":4711}",
             "获取配置成功！result:{\"app_id\":\"served\",\"from_server\":\"yes\"}", "组件初始化成功！"],
            lines.Where(l => l is "微信SDK初始化成功！" or "开始微信登录" or "组件初始化成功！" || l.StartsWith("微信登录成功：") || l.StartsWith("上报登录") || l.StartsWith("获取配置")));
    }

    [Fact]
    public void A_known_player_only_fetches_the_configuration()
    {
        using var w = new WechatStage(storedUid: 77);
        // An empty object is a valid configuration, and the tool still becomes ready.
        w.Answers["gconfig"] = _ => (true, "{}");
        w.Start();
        w.Frames(10);
        Assert.Equal([Base + "m=gconfig" + Tail(77)], w.Urls);
        Assert.Empty(w.Host.LoginCodes);
        Assert.True(MwUtils.commonIsInit);
    }

    /// <summary>
    /// A failed or unusable login leaves uid at 0 and startup goes on: {"uid":1.5} stores nothing,
    /// yet gconfig is still requested with uid=0 and the tool becomes ready. A failed or unusable
    /// gconfig reply falls back to the shipped app_id. Only a throwing init or a section without
    /// app_id or version stops the start, and then no request is sent.
    /// </summary>
    [Theory]
    // name,                      switches,            stored, login reply,          gconfig reply,        section,                  ready, requests,        uid, app_id read
    [InlineData("all answer",         "",                  0, """{"uid":12}""",       """{"app_id":"srv"}""", null,                     true,  "login gconfig", 12, "srv")]
    [InlineData("uid as text digits", "",                  0, """{"uid":"42"}""",     """{"app_id":"srv"}""", null,                     true,  "login gconfig", 42, "srv")]
    [InlineData("host login fails",   "wechat.login=fail", 0, """{"uid":12}""",       """{"app_id":"srv"}""", null,                     true,  "gconfig",        0, "srv")]
    [InlineData("m=login fails",      "",                  0, null,                   """{"app_id":"srv"}""", null,                     true,  "login gconfig",  0, "srv")]
    [InlineData("uid not a number",   "",                  0, """{"uid":"abc"}""",    """{"app_id":"srv"}""", null,                     true,  "login gconfig",  0, "srv")]
    [InlineData("uid a decimal",      "",                  0, """{"uid":1.5}""",      """{"app_id":"srv"}""", null,                     true,  "login gconfig",  0, "srv")]
    [InlineData("uid over 32 bits",   "",                  0, """{"uid":99999999999}""", """{"app_id":"srv"}""", null,                  true,  "login gconfig",  0, "srv")]
    [InlineData("no uid",             "",                  0, "{}",                   """{"app_id":"srv"}""", null,                     true,  "login gconfig",  0, "srv")]
    [InlineData("uid key repeated",   "",                  0, """{"uid":1,"uid":2}""", """{"app_id":"srv"}""", null,                   true,  "login gconfig",  0, "srv")]
    [InlineData("login reply not JSON", "",                0, "<html>",               """{"app_id":"srv"}""", null,                     true,  "login gconfig",  0, "srv")]
    [InlineData("m=gconfig fails",    "",                  0, """{"uid":3}""",        null,                   null,                     true,  "login gconfig",  3, "potty-paths-wechat")]
    [InlineData("gconfig an array",   "",                  5, null,                   "[1,2]",                null,                     true,  "gconfig",        5, "potty-paths-wechat")]
    [InlineData("gconfig not JSON",   "",                  5, null,                   "oops",                 null,                     true,  "gconfig",        5, "potty-paths-wechat")]
    [InlineData("init throws",        "wechat.init=throw", 0, """{"uid":3}""",        "{}",                   null,                     false, "",               0, "potty-paths-wechat")]
    [InlineData("app_id missing",     "",                  0, """{"uid":3}""",        "{}",                   """{"version":"1"}""",    false, "",               0, "")]
    [InlineData("version missing",    "",                  0, """{"uid":3}""",        "{}",                   """{"app_id":"a"}""",     false, "",               0, "a")]
    public void Every_path_ends_ready_except_a_broken_start(string name, string switches, int stored, string? loginReply, string? configReply,
        string? section, bool ready, string requests, int uid, string appIdRead)
    {
        // The name only labels the row in test output; the discard marks it as used.
        _ = name;
        using var w = new WechatStage(switches, stored);
        // A null reply in the row becomes a failed request, while any text, even "<html>", counts
        // as a successful one whose body the tool must cope with.
        w.Answers["login"] = _ => loginReply == null ? (false, "HTTP 502") : (true, loginReply);
        w.Answers["gconfig"] = _ => configReply == null ? (false, "timed out") : (true, configReply);
        w.Start(section == null ? null : JsonNode.Parse(section)!.AsObject());
        w.Frames(20);

        Assert.Equal(ready, MwUtils.commonIsInit);
        // Joins the "m" values in sending order. A start that stops early gives an empty string.
        Assert.Equal(requests, string.Join(" ", w.Methods()));
        Assert.Equal(uid, StoredUid());
        // When a configuration request was sent, its uid must equal the stored one, so both come
        // from the same login result.
        if (requests.EndsWith("gconfig", StringComparison.Ordinal)) Assert.EndsWith("&uid=" + uid + "&game_version=1.0.0", w.Urls[^1]);
        // Shows which configuration is in force: "srv" from the server, the shipped value as
        // fallback, or "" when the section itself has no app_id.
        Assert.Equal(appIdRead, MwUtils.getConfigStrValue("app_id", ""));
        if (!ready) Assert.Contains(w.Scene.ServiceLines(), l => l.StartsWith(MwToolWechat.InitFailedLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_host_the_start_stops_with_a_line()
    {
        using var w = new WechatStage(noHost: true);
        w.Start();
        w.Frames(10);
        Assert.False(MwUtils.commonIsInit);
        Assert.Empty(w.Urls);
        // The line joins a fixed prefix and the reason, so a missing host can be told from other
        // startup failures.
        Assert.Contains(MwToolWechat.InitFailedLine + "no WeChat host in this build", w.Scene.ServiceLines());
    }

    [Fact]
    public void Reports_before_the_first_answer_carry_uid_0()
    {
        using var w = new WechatStage();
        w.Answers["login"] = _ => (true, """{"uid":9}""");
        var tool = w.Start();
        // Sent before any frame runs, so the SDK hasn't answered and no login request has gone
        // out. These two are the only URLs so far, and both carry uid 0.
        tool.ReportLevel(LevelStatus.GameStart, 1);
        tool.sendEvent("boot");
        Assert.Equal([Base + "m=rlevel&level_id=1&status=start" + Tail(0), Base + "m=revent&event=boot" + Tail(0)], w.Urls);
        w.Frames(10);
        tool.sendEvent("later");
        // The id is read anew for each request, so the same tool now sends 9. No gconfig reply is
        // registered here, and that failure doesn't lose the id.
        Assert.Equal(Base + "m=revent&event=later" + Tail(9), w.Urls[^1]);
    }

    [Theory]
    [InlineData(LevelStatus.GameStart, 1, "m=rlevel&level_id=1&status=start")]
    [InlineData(LevelStatus.GameWin, 305, "m=rlevel&level_id=305&status=complete")]
    [InlineData(LevelStatus.GameFail, 20, "m=rlevel&level_id=20&status=fail")]
    public void Level_reports_carry_the_status_and_the_level(string status, int level, string head)
    {
        using var w = new WechatStage(storedUid: 8);
        w.Answers["gconfig"] = _ => (true, """{"show_log_to_console":true}""");
        w.Answers["rlevel"] = _ => (true, "ok");
        var tool = w.Start();
        w.Frames(10);
        // Drops the startup request so that the list holds only the report.
        w.Urls.Clear();
        tool.ReportLevel(status, level);
        // The stage answers a frame after sending, so the success line needs a few frames to
        // appear.
        w.Frames(3);
        Assert.Equal([Base + head + Tail(8)], w.Urls);
        Assert.Contains("关卡上报：#levelStatus=" + status + " #level=" + level + "，成功！", w.Scene.ServiceLines());
        Assert.Contains("上报关卡成功 result:ok", w.Scene.ServiceLines());
    }

    /// <summary>
    /// Form encoding turns a space into "+", so a real plus must become %2B. Other characters are
    /// escaped as UTF-8 bytes: 关 gives the three bytes E5 85 B3, the emoji gives four.
    /// </summary>
    [Theory]
    [InlineData("level start", "level+start")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("关卡", "%E5%85%B3%E5%8D%A1")]
    [InlineData("🎉", "%F0%9F%8E%89")]
    [InlineData("x?y#z/%", "x%3Fy%23z%2F%25")]
    public void Event_keys_are_form_encoded(string key, string encoded)
    {
        using var w = new WechatStage(storedUid: 8);
        var tool = w.Start();
        w.Frames(10);
        w.Urls.Clear();
        tool.sendEvent(key);
        Assert.Equal([Base + "m=revent&event=" + encoded + Tail(8)], w.Urls);
        // Decoding must return the original key, which checks the round trip as well as the
        // expected text.
        Assert.Equal(key, Query(w.Urls[0])["event"]);
    }

    [Fact]
    public void Device_data_is_form_encoded_json_and_a_strange_login_code_stays_one_value()
    {
        // The brand holds "&", "=", "+" and a space, and the login code holds "&uid=1". Left raw,
        // the code would split into code=c0de and a separate uid=1, so checking q["code"] shows it
        // stayed one value.
        var info = new WxSystemInfo("A&B=C+D 华为", "M 📱", 2.5f, 720, 1280, 720, 1200, "zh_CN", "8.0.1", "Android 14", "android", "3.3.4");
        using var w = new WechatStage(host: new FixedHost(info, "c0de&uid=1"));
        w.Start();
        w.Frames(10);
        var login = w.Urls[0];
        Assert.Contains("A%26B%3DC%2BD+%E5%8D%8E%E4%B8%BA", login);
        Assert.Contains("&code=c0de%26uid%3D1&zez=true", login);
        var q = Query(login);
        Assert.Equal("0", q["uid"]);
        Assert.Equal("c0de&uid=1", q["code"]);
        var device = JsonNode.Parse(q["device_data"])!.AsObject();
        Assert.Equal("A&B=C+D 华为", (string?)device["brand"]);
        Assert.Equal("M 📱", (string?)device["model"]);
        Assert.Equal(2.5, (double)device["pixelRatio"]!);
        // The key order of the device JSON is checked too: SDKVersion comes last.
        Assert.Equal("SDKVersion", device.Last().Key);
    }

    /// <summary>
    /// The value 7 isn't one of the two named kinds and is treated as long, so only Short selects
    /// the short vibration.
    /// </summary>
    [Theory]
    [InlineData(VibrateType.Short, "vibrateShort", "调用了短震动")]
    [InlineData(VibrateType.Long, "vibrateLong", "调用了长震动")]
    [InlineData((VibrateType)7, "vibrateLong", "调用了长震动")]
    public void Vibration_asks_the_host_and_only_short_is_short(VibrateType type, string hostLine, string toolLine)
    {
        using var w = new WechatStage(storedUid: 1);
        var tool = w.Start();
        // Called straight after Start with no frame stepped, so vibration doesn't wait for the SDK
        // to be ready.
        tool.vibrate(type);
        Assert.Contains(StandInWechatHost.LogPrefix + hostLine, w.Scene.Lines);
        Assert.Contains(toolLine, w.Scene.ServiceLines());
        Assert.NotNull(w.Scene.Host.Scene.Find("WxVibrateFlash"));
        // 40 frames are about 0.67 s, by which time the flash object must have removed itself.
        w.Frames(40);
        Assert.Null(w.Scene.Host.Scene.Find("WxVibrateFlash"));
    }

    /// <summary>The stand-in with a device and a login code the test chose.</summary>
    sealed class FixedHost(WxSystemInfo info, string code) : IWechatHost
    {
        readonly StandInWechatHost _inner = new();
        public void Init(Action<int> ready) => _inner.Init(ready);
        public WxSystemInfo GetSystemInfoSync() => info;
        /// <summary>
        /// Succeeds before Login returns and never calls fail, so the test's code always reaches
        /// the login request.
        /// </summary>
        public void Login(Action<string> success, Action<string> fail) => success(code);
        public void VibrateShort() => _inner.VibrateShort();
        public void VibrateLong() => _inner.VibrateLong();
        public IWxRewardedVideoAd CreateRewardedVideoAd(string adUnitId) => _inner.CreateRewardedVideoAd(adUnitId);
        public IWxInterstitialAd CreateInterstitialAd(string adUnitId) => _inner.CreateInterstitialAd(adUnitId);
    }
}
