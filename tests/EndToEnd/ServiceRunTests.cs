/*
 * Starts the service inside the test process with its own temporary folder, plays the game against
 * it through GameRun, and checks both ends: the requests found in the game's log and the rows in
 * the service's store. A test that plays twice passes the same data folder again, so the player id
 * saved by the first run makes the player known in the second. The run's exit code is asserted
 * before its requests or the stored rows, so a failed run shows its own output first.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PottyPaths.PublisherService;

namespace PottyPaths.EndToEnd.Tests;

/// <summary>
/// The real game, headless, against the real publisher's service on loopback: logins, the
/// configuration and level reports arrive as the service library sends them, run after run.
/// </summary>
public class ServiceRunTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("pp-e2e-").FullName;

    /// <summary>
    /// Ports of 0 let the system choose free ones, and the option helpers below read the real
    /// numbers from the running service. The service's data goes in a subfolder apart from the
    /// game's.
    /// </summary>
    static Task<RunningService> StartService(string dir) =>
        PublisherApp.StartAsync(new ServiceOptions
        {
            HttpPort = 0,
            HttpsPort = 0,
            DataDir = Path.Combine(dir, "service"),
            ConfigDir = Path.Combine(AppContext.BaseDirectory, "configs"),
        }, _ => { });

    /// <summary>
    /// Goes over HTTPS, so the game is also given the fingerprint of the service's certificate; the
    /// Android options use plain HTTP and need none.
    /// </summary>
    static string[] Wechat(RunningService s) =>
        new[] { "--platform", "wechat", "--publisher-url", $"https://127.0.0.1:{s.HttpsPort}", "--publisher-cert-sha256", s.Fingerprint };

    static string[] Android(RunningService s) =>
        new[] { "--platform", "android", "--publisher-url", $"http://127.0.0.1:{s.HttpPort}" };

    const string Fresh = """{ "hasSignDays": 7 }""";
    /// <summary>
    /// Checks that the run saved a player id of at least 1, which the second run depends on.
    /// </summary>
    const string UidStored = """{ "expect": { "pref": "st_key_uid", "atLeast": 1 } }""";

    /// <summary>
    /// A URL without a numeric uid leaves the group empty and int.Parse throws, so a missing id
    /// fails the test instead of passing as 0.
    /// </summary>
    static int UidIn(string url) => int.Parse(Regex.Match(url, @"[?&]uid=(\d+)").Groups[1].Value);

    [Fact]
    public async Task WeChat_logs_a_new_player_in_before_the_configuration_and_a_known_one_only_fetches_it()
    {
        string dir = TempDir(), data = Path.Combine(dir, "game");
        await using var service = await StartService(dir);

        var first = GameRun.Headless(data, GameRun.Scenario("wechat, first run", Fresh, GameRun.UntilReady, UidStored), Wechat(service));
        Assert.True(first.Process.ExitCode == 0, first.ToString());
        Assert.Equal(new[] { "login", "gconfig" }, first.Methods);
        // The login goes out before the player has an id and so carries 0; the configuration
        // request after it carries the id just issued.
        Assert.Equal(0, UidIn(first.RequestedUrls[0]));
        int uid = UidIn(first.RequestedUrls[1]);
        // Looking up the id the game sent proves that it came from this service's store.
        var player = await service.Store.PlayerAsync(uid);
        Assert.NotNull(player);
        Assert.Equal("wechat", player!.Platform);
        Assert.True(first.Logged("获取配置成功！result:"), first.ToString());

        // The scenario sets no preferences this time, so the id saved in the data folder by the
        // first run is what the game finds.
        var second = GameRun.Headless(data, GameRun.Scenario("wechat, second run", "{}", GameRun.UntilReady), Wechat(service));
        Assert.True(second.Process.ExitCode == 0, second.ToString());
        Assert.Equal(new[] { "gconfig" }, second.Methods);
        Assert.Equal(uid, UidIn(second.RequestedUrls[0]));
        // Still one player after two runs: the second did not register anyone.
        Assert.Equal(1, await service.Store.CountAsync(PottyPaths.PublisherService.Store.ReportStore.Table.Players));
    }

    [Fact]
    public async Task Android_logs_a_new_player_in_once_and_a_known_one_is_ready_without_a_request()
    {
        string dir = TempDir(), data = Path.Combine(dir, "game");
        await using var service = await StartService(dir);

        var first = GameRun.Headless(data, GameRun.Scenario("android, first run", Fresh, GameRun.UntilReady, UidStored), Android(service));
        Assert.True(first.Process.ExitCode == 0, first.ToString());
        // Unlike WeChat, a new Android player becomes ready after the login alone, with no
        // configuration request.
        Assert.Equal(new[] { "loginv2" }, first.Methods);
        Assert.Contains("device_data=", first.RequestedUrls[0]);
        Assert.True(first.Logged("上报登录成功 result:"), first.ToString());

        var second = GameRun.Headless(data, GameRun.Scenario("android, second run", "{}", GameRun.UntilReady), Android(service));
        Assert.True(second.Process.ExitCode == 0, second.ToString());
        // No request at all is expected, so the readiness checked next cannot have come from a
        // reply.
        Assert.Empty(second.Methods);
        Assert.True(second.Logged("组件初始化成功！"), second.ToString());
    }

    /// <summary>The steps of a shipped scenario, so the level is played exactly as the smoke test plays it.</summary>
    static string[] StepsOf(string scenarioFile)
    {
        // The steps are kept as raw JSON text so that they can be spliced unchanged into a new
        // scenario.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(PottyPaths.Smoke.Tests.AppProcess.RepoRoot, "scenarios", scenarioFile)));
        return doc.RootElement.GetProperty("steps").EnumerateArray().Select(s => s.GetRawText()).ToArray();
    }

    /// <summary>
    /// The last value is the level number the service should store: the first adventure level
    /// arrives as 301, not 1.
    /// </summary>
    [Theory]
    [InlineData("wechat", "line-level-1.json", 1)]
    [InlineData("android", "adventure-level-1.json", 301)]
    public async Task A_played_level_reaches_the_service_with_its_number(string platform, string scenario, int level)
    {
        string dir = TempDir();
        await using var service = await StartService(dir);
        // Waiting for readiness comes first, so play does not begin while the service library is
        // still starting.
        var steps = StepsOf(scenario).Prepend(GameRun.UntilReady).ToArray();

        var run = GameRun.Headless(Path.Combine(dir, "game"), GameRun.Scenario(platform + " plays " + scenario, Fresh, steps),
            platform == "wechat" ? Wechat(service) : Android(service));
        Assert.True(run.Process.ExitCode == 0, run.ToString());

        var counts = await service.Store.LevelCountsAsync();
        // A count of exactly 1 catches a report sent twice as well as one that is lost; the last
        // check catches a wrong level number.
        Assert.Contains(counts, c => c.LevelId == level && c.Status == "start" && c.Count == 1);
        Assert.Contains(counts, c => c.LevelId == level && c.Status == "complete" && c.Count == 1);
        Assert.DoesNotContain(counts, c => c.LevelId != level);
    }
}
