using PottyPaths.Testing;

namespace PottyPaths.EndToEnd.Tests;

/// <summary>
/// The real game, headless, against a service that misbehaves: whatever the configuration request
/// meets, the service library becomes ready on the shipped configuration, the frames never stop and
/// the player's progress is kept.
/// </summary>
public class FaultTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("pp-e2e-").FullName;

    // A known player, so the configuration request is the first and only one.
    const string KnownPlayer = """{ "hasSignDays": 7, "ownGoldCoins": 123, "st_key_uid": 55 }""";
    const string CoinsKept = """{ "expect": { "pref": "ownGoldCoins", "equals": 123 } }""";

    static GameRun WechatAgainst(string url, string fingerprint) =>
        GameRun.Headless(Path.Combine(TempDir(), "data"),
            GameRun.Scenario("wechat against a faulty service", KnownPlayer, GameRun.UntilReady, CoinsKept),
            "--platform", "wechat", "--publisher-url", url, "--publisher-cert-sha256", fingerprint);

    [Theory]
    [InlineData(Fault.Status500, "HTTP/1.1 500")]
    [InlineData(Fault.Garbage, "")]
    [InlineData(Fault.Huge, "")]
    [InlineData(Fault.CutMidReply, "")]
    [InlineData(Fault.CloseAtOnce, "")]
    public void A_failing_configuration_request_leaves_the_shipped_configuration_and_the_service_ready(Fault fault, string errorPart)
    {
        using var server = new FaultServer(target => target.Contains("m=gconfig", StringComparison.Ordinal) ? fault : Fault.None, tls: true);
        var run = WechatAgainst(server.Url, server.Fingerprint);

        Assert.True(run.Process.ExitCode == 0, run.ToString());
        Assert.Equal(new[] { "gconfig" }, run.Methods);
        Assert.Contains("uid=55", run.RequestedUrls[0]);
        Assert.True(run.Logged("获取配置失败,使用本地配置！result:" + errorPart), run.ToString());
        Assert.True(run.Logged("组件初始化成功！"), run.ToString());
    }

    [Fact]
    public void A_slow_service_answers_late_and_the_frames_run_on_meanwhile()
    {
        using var server = new FaultServer(_ => Fault.Slow, tls: true) { SlowBy = TimeSpan.FromSeconds(10) };
        var run = WechatAgainst(server.Url, server.Fingerprint);

        Assert.True(run.Process.ExitCode == 0, run.ToString());
        Assert.True(run.Logged("获取配置成功！result:"), run.ToString());
        // Ten seconds of waiting are hundreds of fixed frames at the very least: nothing waited on the socket.
        var frames = System.Text.RegularExpressions.Regex.Match(run.Process.Stdout, @"(\d+) frames");
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value) > 600, run.ToString());
    }

    [Fact]
    public void A_service_that_is_down_or_shows_another_certificate_is_not_used()
    {
        int closedPort = LoopbackServer.ClosedPort();
        using var server = new FaultServer(_ => Fault.None, tls: true);
        using var other = new FaultServer(_ => Fault.None, tls: true);

        foreach (var (url, fingerprint) in new[] { ("https://127.0.0.1:" + closedPort, server.Fingerprint), (server.Url, other.Fingerprint) })
        {
            var run = WechatAgainst(url, fingerprint);
            Assert.True(run.Process.ExitCode == 0, run.ToString());
            Assert.True(run.Logged("获取配置失败,使用本地配置！result:"), run.ToString());
            Assert.True(run.Logged("组件初始化成功！"), run.ToString());
        }
        Assert.Empty(server.Requests); // the request with the wrong certificate never got past the handshake
    }
}
