/*
 * Drives the Android tool from start-up to its requests, with AndroidStage playing both the
 * Android side and the report host. A test sets the stage's Answer, calls Start, and then reads
 * the addresses in Urls, the calls that reached the Android side, and the service log lines.
 * Replies arrive on later frames, so a test must call Frames before it checks what an answer
 * changed. A stage given a stored uid starts as a known player and skips the login, which leaves
 * Urls free for the request under test. QueryValue and QueryKeys take the addresses apart again.
 */
using System.Net;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class AndroidToolTests
{
    /// <summary>
    /// The full login address for a player without an id, hence uid=0. The device data is form
    /// encoded: %7B and %22 are a brace and a quote, and the spaces in "Pixel 7" and "Android 14"
    /// become plus signs.
    /// </summary>
    const string LoginUrl = "http://" + AndroidStage.Host + "/gss?m=loginv2&device_data=%7B%22model%22%3A%22Pixel+7%22%2C%22os%22%3A%22Android+14%22%7D"
        + "&zez=false&game_type=2&app_id=pp-android&channel=standin&device_uid=0&uid=0&game_version=2.1.0";

    /// <summary>
    /// The id is accepted both as a JSON number and as a string of digits, and other keys in the
    /// reply do no harm.
    /// </summary>
    [Theory]
    [InlineData("""{"uid": 4711}""")]
    [InlineData("""{"uid": "4711", "msg": "ok"}""")]
    public void A_new_player_logs_in_keeps_the_id_on_disk_and_the_service_becomes_ready(string reply)
    {
        using var s = new AndroidStage();
        s.Answer = _ => (true, reply);
        s.Start();
        Assert.Equal([LoginUrl], s.Urls);
        // The request has gone out but its reply has not been handled, so the service must not be
        // ready yet.
        Assert.False(MwUtils.commonIsInit);

        s.Frames(2);
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal(4711, s.Tool.uid);
        // The file is checked as well as the tool's own field, because a later start finds the
        // player through the stored id.
        Assert.Equal(4711, s.StoredUidOnDisk());
        Assert.Contains("上报登录成功 result:" + reply, s.Scene.ServiceLines());
        // Still one request after the reply: a successful login is not sent again.
        Assert.Single(s.Urls);
    }

    /// <summary>
    /// The replies fail in different ways: no connection, a missing, null or non-numeric id,
    /// 99999999999 which is above the int limit of 2147483647, 12.5 which is not whole, text that
    /// is not JSON, and an array where an object is needed. They end alike: uid 0, nothing on disk,
    /// and a ready service, so a bad network does not hold up the game.
    /// </summary>
    [Theory]
    [InlineData(false, "connection refused")]
    [InlineData(true, "{}")]
    [InlineData(true, """{"uid": null}""")]
    [InlineData(true, """{"uid": "abc"}""")]
    [InlineData(true, """{"uid": 99999999999}""")]
    [InlineData(true, """{"uid": 12.5}""")]
    [InlineData(true, "<html>502</html>")]
    [InlineData(true, "[4711]")]
    public void A_failed_login_keeps_nothing_and_the_service_is_ready_all_the_same(bool ok, string text)
    {
        using var s = new AndroidStage();
        s.Answer = _ => (ok, text);
        s.Start();
        s.Frames(2);
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal(0, s.Tool.uid);
        Assert.Null(s.StoredUidOnDisk());
        Assert.Contains("上报登录失败 result:" + text, s.Scene.ServiceLines());
    }

    [Fact]
    public void A_known_player_is_ready_at_once_without_any_request()
    {
        using var s = new AndroidStage(storedUid: 31);
        s.Start();
        // Ready directly after Start, with no frame run. The three frames below give a late
        // request the chance to show itself.
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal(31, s.Tool.uid);
        s.Frames(3);
        Assert.Empty(s.Urls);
    }

    [Fact]
    public void The_configuration_is_the_Android_sides_and_the_facade_reads_it()
    {
        var config = AndroidStage.BaseConfig();
        // The key is changed before the stage is built, because the stage receives the
        // configuration as finished text. Reading 42 rather than the default -1 shows that the
        // value came from there.
        config["refresh_ad_time"] = 42;
        using var s = new AndroidStage(config.ToJsonString(), storedUid: 5);
        s.Start();
        Assert.Equal(42, MwUtils.getConfigIntValue("refresh_ad_time", -1));
        Assert.Equal("standin", s.Tool.channel);
        Assert.Equal(AndroidStage.DeviceInfo, s.Tool.deviceInfo);
        Assert.Contains(s.Scene.ServiceLines(), l => l.StartsWith("获取到原生端服务器配置:{", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs of raw text and its form value. A space becomes a plus, reserved signs become percent
    /// codes, and other characters become their UTF-8 bytes: three for each Chinese character, four
    /// for the emoji.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "two words", "two+words" },
        { "a&b=c", "a%26b%3Dc" },
        { "uid=9&zez=true", "uid%3D9%26zez%3Dtrue" },
        { "厕所", "%E5%8E%95%E6%89%80" },
        { "🚽 go", "%F0%9F%9A%BD+go" },
        { "100%", "100%25" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Device_data_goes_into_the_login_as_a_form_value(string deviceInfo, string encoded)
    {
        var config = AndroidStage.BaseConfig();
        config["device_info"] = deviceInfo;
        using var s = new AndroidStage(config.ToJsonString());
        s.Start();
        var url = Assert.Single(s.Urls);
        Assert.Equal("http://" + AndroidStage.Host + "/gss?m=loginv2&device_data=" + encoded + AndroidStage.Tail(), url);
        // Decoding must return the exact input, so the encoding loses nothing and is not applied
        // twice.
        Assert.Equal(deviceInfo, QueryValue(url, "device_data"));
        // The list fixes both the order and the number of keys. With "uid=9&zez=true" as device
        // data, unescaped text would add a second uid and a second zez here.
        Assert.Equal(["m", "device_data", "zez", "game_type", "app_id", "channel", "device_uid", "uid", "game_version"], QueryKeys(url));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Event_keys_go_out_as_form_values_to_the_report_host(string key, string encoded)
    {
        // The stored id prevents a login, so the event request is the single address and its tail
        // carries uid 8.
        using var s = new AndroidStage(storedUid: 8);
        s.Answer = _ => (true, "ok");
        s.Start();
        s.Tool.sendEvent(key);
        var url = Assert.Single(s.Urls);
        Assert.Equal("http://" + AndroidStage.Host + "/gss?m=revent&event=" + encoded + AndroidStage.Tail(8), url);
        Assert.Equal(key, QueryValue(url, "event"));
        s.Frames(2);
        Assert.Contains("上报自定义事件成功 result:ok", s.Scene.ServiceLines());
    }

    [Fact]
    public void Texts_of_the_Android_configuration_cannot_add_query_keys()
    {
        var config = AndroidStage.BaseConfig();
        // Unescaped, this channel would end at "x" and slip a uid of 1 in front of the real one.
        // Escaped, it comes back whole and the key list stays as it was.
        config["channel"] = "x&uid=1";
        using var s = new AndroidStage(config.ToJsonString());
        s.Start();
        var url = Assert.Single(s.Urls);
        Assert.Equal("x&uid=1", QueryValue(url, "channel"));
        Assert.Equal(["m", "device_data", "zez", "game_type", "app_id", "channel", "device_uid", "uid", "game_version"], QueryKeys(url));
    }

    [Theory]
    [InlineData(LevelStatus.GameStart, 3)]
    [InlineData(LevelStatus.GameWin, 301)]
    [InlineData(LevelStatus.GameFail, 12)]
    public void A_level_report_goes_to_the_Android_side_and_to_the_report_host(string status, int level)
    {
        using var s = new AndroidStage(storedUid: 77);
        // The host's answer is a failure, which shows that the report reaches the Android side
        // regardless and that the failed request ends as a log line.
        s.Answer = _ => (false, "timeout");
        s.Start();
        s.Tool.ReportLevel(status, level);
        Assert.Equal([(status, level)], s.StandIn!.Reports);
        var call = Assert.Single(s.Calls("reportLevel"));
        Assert.Equal(new object?[] { status, level }, call.Args);
        Assert.Equal(["http://" + AndroidStage.Host + "/gss?m=rlevel&level_id=" + level + "&status=" + status + AndroidStage.Tail(77)], s.Urls);
        s.Frames(2);
        var lines = s.Scene.ServiceLines();
        Assert.Contains("关卡上报：#levelStatus=" + status + " #level=" + level, lines);
        Assert.Contains("上报关卡失败 result:timeout", lines);
    }

    /// <summary>
    /// The report for the start of the level is sent before the login reply has been handled, so it
    /// carries uid 0. After two frames the reply has set 65, and the next report uses it: the tail
    /// is built at the time of sending. Urls[0] is the login itself.
    /// </summary>
    [Fact]
    public void The_tail_carries_the_current_uid_zero_until_the_login_answers()
    {
        using var s = new AndroidStage();
        s.Answer = url => url.Contains("m=loginv2") ? (true, """{"uid": 65}""") : (true, "ok");
        s.Start();
        s.Tool.ReportLevel(LevelStatus.GameStart, 1);
        s.Frames(2);
        s.Tool.ReportLevel(LevelStatus.GameWin, 1);
        Assert.EndsWith("&uid=0&game_version=2.1.0", s.Urls[1]);
        Assert.EndsWith("&uid=65&game_version=2.1.0", s.Urls[2]);
    }

    /// <summary>
    /// Each row holds a label for failures, the call on the tool, the log line and the Android
    /// method expected. A vibration type outside the enum, such as 7, is treated as long.
    /// </summary>
    public static TheoryData<string, Action<MwToolNativeAndroid>, string, string> PlatformCalls => new()
    {
        { "short vibration", t => t.vibrate(VibrateType.Short), "调用了短震动", "vibrateShort" },
        { "long vibration", t => t.vibrate(VibrateType.Long), "调用了长震动", "vibrateLong" },
        { "unknown type vibrates long", t => t.vibrate((VibrateType)7), "调用了长震动", "vibrateLong" },
        { "more games", t => t.jumpMoreGame(), "点击了更多游戏挂件", "showNativeMoreGame" },
        { "privacy", t => t.jumpPravicy(), "点击了隐私协议挂件", "showPrivacyAgreement" },
        { "exit", t => t.exitGame(), "调用退出游戏功能", "gameExit" },
    };

    [Theory]
    [MemberData(nameof(PlatformCalls))]
    public void Vibration_pages_and_exit_are_the_Android_sides(string what, Action<MwToolNativeAndroid> act, string line, string method)
    {
        using var s = new AndroidStage(storedUid: 1);
        s.Start();
        act(s.Tool);
        Assert.Contains(line, s.Scene.ServiceLines());
        // Start itself reads getLocalConfig, so that call is set aside before the single remaining
        // one is checked.
        var call = Assert.Single(s.StandIn!.Calls, c => c.Method != "getLocalConfig");
        Assert.True(call.Method == method, what);
        Assert.Empty(call.Args);
    }

    [Fact]
    public void Exit_ends_the_run_and_the_pages_open_and_close()
    {
        using var s = new AndroidStage(storedUid: 1);
        s.Start();
        s.Tool.jumpPravicy();
        // Frames must run after opening the page and again after the tap, so that the overlay can
        // take in the change.
        s.Frames();
        var page = AndroidAdOverlay.Find(AndroidAdOverlay.PrivacyName);
        Assert.NotNull(page);
        s.Tap(page!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject);
        s.Frames();
        Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.PrivacyName));

        s.Tool.exitGame();
        Assert.True(s.Scene.Host.Scene.QuitRequested);
        // The frame count is taken after the quit request. If it has not moved after five more
        // frames were asked for, the run has really ended.
        int frame = s.Scene.Host.Scene.Clock.frameCount;
        s.Frames(5);
        Assert.Equal(frame, s.Scene.Host.Scene.Clock.frameCount);
    }

    [Fact]
    public void Without_the_Android_class_the_service_never_becomes_ready_and_calls_are_skipped()
    {
        // The switch makes the class lookup fail. Ten frames then pass to show that readiness does
        // not arrive late, and BridgeHandle stays null, which is the state the calls below have to
        // cope with.
        using var s = new AndroidStage(switches: new StandInSwitches().Set(AndroidStandIn.MissingClassSwitch, "true"));
        s.Start();
        s.Frames(10);
        Assert.False(MwUtils.commonIsInit);
        Assert.Empty(s.Urls);
        Assert.Contains(MwToolNativeAndroid.InitFailureLine + "java.lang.ClassNotFoundException: aa.b.c.a", s.Scene.ServiceLines());
        Assert.Null(MwToolNativeAndroid.BridgeHandle);

        // With no handle these calls must return without throwing. exitGame goes through the
        // Android side, so here it leaves QuitRequested false.
        var tool = s.Tool;
        tool.vibrate(VibrateType.Short);
        tool.jumpMoreGame();
        tool.exitGame();
        Assert.False(s.Scene.Host.Scene.QuitRequested);
    }

    /// <summary>
    /// The unusable cases are a read that fails, text that is not JSON, an array instead of an
    /// object, empty text, and objects whose channel is absent or null. Missing and null count the
    /// same, and none of them gets as far as a login request.
    /// </summary>
    [Theory]
    [InlineData(AndroidStandIn.ConfigFailSwitch, "true")]
    [InlineData(AndroidStandIn.ConfigTextSwitch, "broken")]
    [InlineData(AndroidStandIn.ConfigTextSwitch, "[1, 2]")]
    [InlineData(AndroidStandIn.ConfigTextSwitch, "")]
    [InlineData(AndroidStandIn.ConfigTextSwitch, """{"app_id": "a", "version": "1", "device_info": "{}"}""")]
    [InlineData(AndroidStandIn.ConfigTextSwitch, """{"app_id": "a", "version": "1", "channel": null, "device_info": "{}"}""")]
    public void A_configuration_that_fails_or_cannot_be_used_stops_the_start_with_one_line(string key, string value)
    {
        using var s = new AndroidStage(switches: new StandInSwitches().Set(key, value));
        s.Start();
        s.Frames(10);
        Assert.False(MwUtils.commonIsInit);
        Assert.Empty(s.Urls);
        Assert.Single(s.Scene.ServiceLines(), l => l.StartsWith(MwToolNativeAndroid.InitFailureLine, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the decoded value of the first pair with this key, or null when there is none.
    /// UrlDecode also turns plus signs back into spaces. Each pair must contain an equals sign,
    /// since without one the slice would throw.
    /// </summary>
    static string? QueryValue(string url, string key)
    {
        foreach (var pair in url[(url.IndexOf('?') + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (pair[..eq] == key) return WebUtility.UrlDecode(pair[(eq + 1)..]);
        }
        return null;
    }

    /// <summary>
    /// Keeps order and duplicates, so a key smuggled in through a value would show up as an extra
    /// entry.
    /// </summary>
    static List<string> QueryKeys(string url) =>
        url[(url.IndexOf('?') + 1)..].Split('&').Select(p => p[..p.IndexOf('=')]).ToList();
}
