/*
 * Sends /gss requests to a running service and compares the answers with what its store then
 * holds. GssTests starts a service per test through TestService, on both databases where Backends
 * supplies the rows and on SQLite otherwise. BadRequestTests shares one service, held by
 * RefusingService, among its rows; that works because a refused request must leave the tables
 * empty. The URLs are built from TestService's helpers, and the bad ones are mostly a valid
 * Android query with one part changed.
 */
using System.Net;
using System.Text.Json.Nodes;
using PottyPaths.PublisherService.Store;
using static PottyPaths.PublisherService.Tests.TestService;

namespace PottyPaths.PublisherService.Tests;

/// <summary>The /gss requests as the two platforms send them, against both databases.</summary>
public class GssTests
{
    /// <summary>
    /// The page and load tests take their rows from here too, so a backend added here runs there as
    /// well. StartAsync compares these names to choose the database.
    /// </summary>
    public static readonly TheoryData<string> Backends = new() { Sqlite, Postgres };

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public async Task Logins_get_new_ids_that_are_stored_and_survive_a_restart(string backend)
    {
        await using var t = await StartAsync(backend);
        // The logins alternate between HTTPS and HTTP to show that both draw on one rising series
        // of ids. An id must be above 0, because 0 is what the login requests themselves send as
        // uid.
        int a = await LoginUid(t.Https, WechatLogin("{\"model\":\"iPhone 15\",\"platform\":\"ios\"}", "code-1"));
        int b = await LoginUid(t.Http, AndroidLogin("Pixel 8 / Android 15"));
        int c = await LoginUid(t.Https, WechatLogin("{}", "code-2"));
        Assert.True(a > 0 && b > a && c > b, $"ids {a}, {b}, {c}");

        // Read straight from the store, since a login's answer does not show what was saved. The
        // device text must come back decoded, exactly as it was before URL escaping.
        var wechat = await t.Svc.Store.PlayerAsync(a);
        Assert.NotNull(wechat);
        Assert.Equal(("potty-paths-wechat", "wechat", "wechat", "{\"model\":\"iPhone 15\",\"platform\":\"ios\"}"),
            (wechat.AppId, wechat.Channel, wechat.Platform, wechat.DeviceData));
        var android = await t.Svc.Store.PlayerAsync(b);
        Assert.Equal(("potty-paths-android", "taptap", "android", "Pixel 8 / Android 15"),
            (android!.AppId, android.Channel, android.Platform, android.DeviceData));
        // Times are Unix milliseconds; the upper bound is taken after the login, so the stored
        // time cannot lie beyond it.
        Assert.InRange(android.AtMs, DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeMilliseconds(),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        await t.RestartAsync();
        Assert.NotNull(await t.Svc.Store.PlayerAsync(a));
        // The new id must follow those already stored, so a counter that began again with the
        // process would fail here.
        int d = await LoginUid(t.Http, AndroidLogin("after restart"));
        Assert.True(d > c, $"an id after the restart ({d}) must not repeat one before ({c})");
        // Three logins before the restart and one after it.
        Assert.Equal(4, await t.Svc.Store.CountAsync(ReportStore.Table.Players));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public async Task Level_and_event_reports_are_stored_and_answered_with_code_0(string backend)
    {
        await using var t = await StartAsync(backend);
        int uid = await LoginUid(t.Http, AndroidLogin("dev"));
        // Covers the statuses start, complete, fail and skip, and both kinds of tail. Uid 0 and
        // uid 7 have no login behind them, and their reports are accepted all the same.
        string[] urls =
        {
            Level(1, "start", AndroidTail(uid)),
            Level(1, "complete", AndroidTail(uid)),
            Level(301, "start", WechatTail(0)),
            Level(301, "fail", WechatTail(0)),
            Level(2, "skip", AndroidTail(uid)),
            Event("sign in day 1", AndroidTail(uid)),
            Event("skin_bought", WechatTail(7)),
        };
        foreach (var url in urls)
        {
            // WechatTail writes zez=true and AndroidTail zez=false, so the URL itself tells which
            // client to use: HTTPS for WeChat, HTTP for Android.
            var client = url.Contains("zez=true") ? t.Https : t.Http;
            // GetJson has already checked the HTTP status; this is the separate code in the JSON
            // body.
            Assert.Equal(0, (int)(await GetJson(client, url))["code"]!);
        }

        var counts = await t.Svc.Store.LevelCountsAsync();
        // The comparison includes the order: by level, then by status name, so complete precedes
        // start although start was sent first.
        Assert.Equal(
            new[] { new LevelCount(1, "complete", 1), new LevelCount(1, "start", 1), new LevelCount(2, "skip", 1),
                    new LevelCount(301, "fail", 1), new LevelCount(301, "start", 1) },
            counts);
        // The store is asked by UTC day, so a local date could miss the reports near midnight.
        var events = await t.Svc.Store.EventCountsAsync(DateOnly.FromDateTime(DateTime.UtcNow));
        // Sorted here, so the test does not depend on the order the store returns. The spaces of
        // the first key travelled as plus signs and must be spaces again.
        Assert.Equal(new[] { "sign in day 1", "skin_bought" }, events.Select(e => e.Event).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Configuration_follows_the_platform()
    {
        await using var t = await StartAsync(Sqlite);
        var wechat = await GetJson(t.Https, "/gss?m=gconfig" + WechatTail(0));
        var android = await GetJson(t.Http, "/gss?m=gconfig" + AndroidTail(5));
        // The folder that TestService.Options falls back to when no configDir is given, so these
        // are the files the service was started with.
        string dir = Path.Combine(AppContext.BaseDirectory, "configs");
        // DeepEquals compares the JSON content, so spacing in the file does not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "wechat.json"))), wechat));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "android.json"))), android));
        // Equal content alone would not show a mix-up if the two files were alike; the differing
        // app ids do.
        Assert.Equal("potty-paths-wechat", (string)wechat["app_id"]!);
        Assert.Equal("potty-paths-android", (string)android["app_id"]!);
        // The game reads the ad timings from it.
        Assert.NotNull(wechat["ad_location_configs"]);
    }

    [Fact]
    public async Task A_broken_configuration_file_is_logged_and_answered_503_not_a_half_object()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pp-pubsvc-cfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Two kinds of damage: this text breaks off and cannot be parsed, while the Android file
        // is valid JSON but an array.
        File.WriteAllText(Path.Combine(dir, "wechat.json"), "{\"app_id\": \"x\",");
        File.WriteAllText(Path.Combine(dir, "android.json"), "[1, 2]");
        try
        {
            // The service must start in spite of both files. It is disposed at the end of the try
            // block, before the folder is deleted; TestService removes its own data folder but not
            // a configDir passed in.
            await using var t = await StartAsync(Sqlite, dir);
            // Checked before any request is sent, so the messages must come from the start itself.
            Assert.Contains(t.Log, l => l.Contains("wechat.json") && l.Contains("503"));
            Assert.Contains(t.Log, l => l.Contains("android.json") && l.Contains("not a JSON object"));
            // GetAsync rather than GetJson, which fails the test on any status that is not a
            // success.
            using var r = await t.Https.GetAsync("/gss?m=gconfig" + WechatTail(0));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            // Logins still work without configurations.
            Assert.True(await LoginUid(t.Http, AndroidLogin("d")) > 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task Text_with_quotes_and_markup_is_stored_as_given()
    {
        // Parameterised SQL: the value is data, whatever it looks like.
        await using var t = await StartAsync(Sqlite);
        // The quote would end an SQL string literal if the key were pasted into the statement, and
        // the tag would be markup on a page. The store must keep both unchanged; encoding is left
        // to the page.
        string key = "x'); DROP TABLE event_reports; -- <i>\"";
        await GetJson(t.Http, Event(key, AndroidTail(1)));
        var events = await t.Svc.Store.EventCountsAsync(DateOnly.FromDateTime(DateTime.UtcNow));
        // Assert.Single checks that one event came back and returns it; the query working at all
        // shows that the table is still there.
        Assert.Equal(key, Assert.Single(events).Event);
    }
}

/// <summary>One service for the whole table: it only ever sees refused requests.</summary>
public sealed class RefusingService : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before the first test that uses the
    /// fixture.
    /// </summary>
    public TestService T { get; private set; } = null!;
    public async Task InitializeAsync() => T = await TestService.StartAsync(TestService.Sqlite);
    public async Task DisposeAsync() => await T.DisposeAsync();
}

/// <summary>
/// xUnit makes a new instance of this class for each row but passes the same fixture to all of
/// them. A test added here must not store anything, or the zero counts of the other rows fail.
/// </summary>
public class BadRequestTests(RefusingService service) : IClassFixture<RefusingService>
{
    /// <summary>
    /// A valid level report, to which a row adds a second status; a repeated parameter is refused
    /// even when both values are allowed.
    /// </summary>
    static string L(string tail) => "/gss?m=rlevel&level_id=5&status=start" + tail;
    /// <summary>
    /// Must stay above BadRequests: static fields are initialised in the order they are written,
    /// and the rows use this value. Uid 3 differs from device_uid=0, so replacing "uid=3" changes
    /// the uid alone; with uid 0 the same Replace pattern would also hit the end of device_uid.
    /// </summary>
    static readonly string A = AndroidTail(3);

    /// <summary>Bad queries and the parameter the 400 must name.</summary>
    public static readonly TheoryData<string, string> BadRequests = new()
    {
        { "/gss", "m" },
        { "/gss?m=", "m" },
        { "/gss?m=gcfg" + A, "m" },
        { "/gss?m=GCONFIG" + A, "m" },
        { "/gss?m=gconfig&m=login" + A, "m" },
        { "/gss?m=gconfig" + A + "&uid=4", "uid" },
        { "/gss?m=gconfig" + A.Replace("&uid=3", ""), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=abc"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=-1"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=2147483648"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=99999999999999999999"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=1.5"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid=+3"), "uid" },
        { "/gss?m=gconfig" + A.Replace("uid=3", "uid="), "uid" },
        { "/gss?m=gconfig" + A.Replace("device_uid=0", "device_uid=x"), "device_uid" },
        { "/gss?m=gconfig" + A.Replace("zez=false", "zez=1"), "zez" },
        { "/gss?m=gconfig" + A.Replace("zez=false", "zez=TRUE"), "zez" },
        { "/gss?m=gconfig" + A.Replace("game_type=2", "game_type=two"), "game_type" },
        { "/gss?m=gconfig" + A.Replace("app_id=potty-paths-android", "app_id="), "app_id" },
        { "/gss?m=gconfig" + A.Replace("app_id=potty-paths-android", "app_id=" + new string('a', 65)), "app_id" },
        { "/gss?m=gconfig" + A.Replace("app_id=potty-paths-android", "app_id=a%27%3B+DROP+TABLE+players"), "app_id" },
        { "/gss?m=gconfig" + A.Replace("channel=taptap", "channel=%3Cb%3E"), "channel" },
        { "/gss?m=gconfig" + A.Replace("&game_version=1.0.0", ""), "game_version" },
        { "/gss?m=gconfig" + A + "&extra=1", "extra" },
        { "/gss?m=loginv2" + A, "device_data" },
        { "/gss?m=loginv2&device_data=" + new string('x', GssQuery.MaxDeviceData + 1) + A, "device_data" },
        { "/gss?m=login&device_data=%7B%7D" + WechatTail(0), "code" },
        { "/gss?m=login&device_data=%7B%7D&code=" + WechatTail(0), "code" },
        { "/gss?m=login&device_data=%7B%7D&code=a%0Ab" + WechatTail(0), "code" },
        { "/gss?m=rlevel&status=start" + A, "level_id" },
        { "/gss?m=rlevel&level_id=0&status=start" + A, "level_id" },
        { "/gss?m=rlevel&level_id=10000&status=start" + A, "level_id" },
        { "/gss?m=rlevel&level_id=ten&status=start" + A, "level_id" },
        { "/gss?m=rlevel&level_id=5" + A, "status" },
        { "/gss?m=rlevel&level_id=5&status=won" + A, "status" },
        { "/gss?m=rlevel&level_id=5&status=Start" + A, "status" },
        { L(A) + "&status=fail", "status" },
        { "/gss?m=revent" + A, "event" },
        { "/gss?m=revent&event=" + A, "event" },
        { "/gss?m=revent&event=" + new string('e', 65) + A, "event" },
        { "/gss?m=revent&event=a%00b" + A, "event" },
        { "/gss?m=loginv2&device_data=a%00b" + A, "device_data" },
        { "/gss?m=%FF" + A, "m" },
        { "/gss?m=gconfig&%FF=1" + A, "%FF" },
    };

    /// <summary>
    /// Several rows sit just past a limit: uid 2147483648 is int.MaxValue plus one, 65 characters
    /// are too long for app_id and event, and level_id is refused at 0 and at 10000. The byte %FF
    /// alone is not valid UTF-8; where it is the parameter's name, the answer must name it in its
    /// escaped form.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_query_is_answered_400_naming_the_parameter_and_stores_nothing(string url, string param)
    {
        var t = service.T;
        using var r = await t.Http.GetAsync(url);
        string body = await r.Content.ReadAsStringAsync();
        // Assert.True instead of Assert.Equal, so that a failure shows the URL and the body that
        // came back.
        Assert.True(r.StatusCode == HttpStatusCode.BadRequest, $"{url} answered {(int)r.StatusCode}: {body}");
        Assert.StartsWith("application/json", r.Content.Headers.ContentType?.ToString());
        var json = Assert.IsType<JsonObject>(JsonNode.Parse(body));
        Assert.Equal(param, (string)json["param"]!);
        // The body repeats the HTTP status as its code, where a successful report has 0.
        Assert.Equal(400, (int)json["code"]!);
        Assert.False(string.IsNullOrEmpty((string?)json["error"]));
        // Goes through the enum, so a table added to it later is checked without a change here.
        foreach (var table in Enum.GetValues<ReportStore.Table>())
            Assert.Equal(0, await t.Svc.Store.CountAsync(table));
    }

}
