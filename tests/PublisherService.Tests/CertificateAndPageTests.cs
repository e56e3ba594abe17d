/*
 * Starts the publisher service and checks what surrounds its /gss requests: the HTTPS certificate,
 * the HTML page of counts, the start-up output and the options. Most of the service tests take a
 * running instance from TestService, which cleans up on disposal. The broken-certificate test and
 * the program test make a folder of their own and delete it in a finally block, once the service
 * using it has stopped. A login through a client pinned to a fingerprint serves as the proof that
 * the fingerprint belongs to the certificate really in use.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;
using static PottyPaths.PublisherService.Tests.TestService;

namespace PottyPaths.PublisherService.Tests;

public class CertificateTests
{
    [SkippableFact]
    public async Task The_certificate_is_made_once_kept_private_and_reused_after_a_restart()
    {
        // StartAsync comes before the skip; a skip is an exception, so await using still stops the
        // service and removes its folder.
        await using var t = await StartAsync(Sqlite);
        string file = Path.Combine(t.DataDir, ServiceCertificate.FileName);
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
#pragma warning disable CA1416 // skipped on Windows just above
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(t.DataDir));
#pragma warning restore CA1416
        // TestService keeps its log across a restart, so the same check after RestartAsync shows
        // that the second start made no certificate.
        Assert.Single(t.Log, l => l.Contains("made a new HTTPS certificate"));

        var cert = t.Svc.Certificate;
        Assert.Equal("CN=127.0.0.1", cert.Subject);
        var san = cert.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
        Assert.Contains(IPAddress.Loopback, san.EnumerateIPAddresses());
        Assert.Contains("localhost", san.EnumerateDnsNames());
        Assert.True(cert.NotAfter > DateTime.Now.AddYears(2));
        // Upper case matters: PinnedClient compares this text exactly with the output of
        // Convert.ToHexString.
        Assert.Matches("^[0-9A-F]{64}$", t.Svc.Fingerprint);

        string first = t.Svc.Fingerprint;
        // The restart replaces Svc and both clients, so they are read from t again below; cert
        // belongs to the first run.
        await t.RestartAsync();
        Assert.Equal(first, t.Svc.Fingerprint);
        Assert.Single(t.Log, l => l.Contains("made a new HTTPS certificate"));
        // The pinned client reaches it; the fingerprint is never the password or key.
        Assert.True(await LoginUid(t.Https, WechatLogin("{}", "c")) > 0);
    }

    [Fact]
    public async Task A_client_pinned_to_another_certificate_is_refused()
    {
        await using var t = await StartAsync(Sqlite);
        // The pin has the right form, 64 hex digits, so what fails is the comparison. The
        // handshake is refused and HttpClient reports it as HttpRequestException.
        using var wrong = PinnedClient(t.Svc.HttpsPort, new string('A', 64));
        await Assert.ThrowsAsync<HttpRequestException>(() => wrong.GetAsync("/gss?m=gconfig" + WechatTail(0)));
    }

    [Fact]
    public async Task A_broken_certificate_file_is_set_aside_and_replaced()
    {
        // RestartAsync stops and starts in one step; this test handles the folder itself to damage
        // the file between two runs.
        string dir = Path.Combine(Path.GetTempPath(), "pp-pubsvc-" + Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        var o = new ServiceOptions { HttpPort = 0, HttpsPort = 0, DataDir = dir };
        try
        {
            string first;
            // The using covers this one statement: the first service is stopped before its
            // certificate file is overwritten, and its fingerprint is kept for the comparison.
            await using (var s1 = await PublisherApp.StartAsync(o, log.Add)) first = s1.Fingerprint;
            File.WriteAllText(Path.Combine(dir, ServiceCertificate.FileName), "not a pfx");
            // Disposed at the end of the try block, so the service has stopped before finally
            // deletes its folder.
            await using var s2 = await PublisherApp.StartAsync(o, log.Add);
            Assert.NotEqual(first, s2.Fingerprint);
            Assert.Contains(log, l => l.Contains("could not be read"));
            Assert.Single(Directory.GetFiles(dir, ServiceCertificate.FileName + ".broken-*"));
            using var c = PinnedClient(s2.HttpsPort, s2.Fingerprint);
            Assert.True(await LoginUid(c, WechatLogin("{}", "c")) > 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class PageTests
{
    /// <summary>
    /// Skippable because StartAsync skips the PostgreSQL row by throwing when no server can be had.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(GssTests.Backends), MemberType = typeof(GssTests))]
    public async Task The_page_counts_starts_wins_and_fails_per_level_and_encodes_event_keys(string backend)
    {
        await using var t = await StartAsync(backend);
        // Nobody logs in first: reports are accepted with a uid that the service has not handed
        // out.
        string tail = AndroidTail(1);
        async Task Send(string url, int times)
        {
            // One request after another, with GetJson failing the test on a refusal, so the counts
            // expected below are exact.
            for (int i = 0; i < times; i++) await GetJson(t.Http, url);
        }
        await Send(Level(4, "start", tail), 7);
        await Send(Level(4, "complete", tail), 5);
        await Send(Level(4, "fail", tail), 2);
        await Send(Level(305, "start", tail), 3);
        await Send(Level(305, "fail", tail), 3);
        await Send(Event("<script>alert(1)</script>", tail), 2);

        using var r = await t.Http.GetAsync("/");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.StartsWith("text/html", r.Content.Headers.ContentType!.ToString());
        string html = await r.Content.ReadAsStringAsync();

        // 5 wins of 7 starts are 71.4 percent, shown as 71%; level 305 has 0 wins of 3 and shows
        // 0%.
        Assert.Equal(new[] { "4", "7", "5", "2", "71%" }, Row(html, "4"));
        Assert.Equal(new[] { "305", "3", "0", "3", "0%" }, Row(html, "305"));
        // This holds for the whole page, so adding a script element of its own to the page would
        // fail here too.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("src=\"http", html);

        // Another day has none of today's events; a bad day is refused.
        string html2 = await t.Http.GetStringAsync("/?day=2020-01-01");
        Assert.DoesNotContain("alert(1)", html2);
        Assert.Contains("No events on this day", html2);
        using var bad = await t.Http.GetAsync("/?day=2020-13-01");
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
    }

    /// <summary>The texts of a level's table row: level, starts, wins, fails, win rate.</summary>
    static string[] Row(string html, string level)
    {
        // The lazy group ends at the first closing tr, which keeps the next row's cells out. The
        // dot does not match a line break, so the page must write a row on one line. The level
        // goes into the pattern unescaped, which is fine for digits.
        var m = Regex.Match(html, "<tr><td class=\"lvl\">" + level + "</td>(.*?)</tr>");
        Assert.True(m.Success, "no row for level " + level);
        return new[] { level }.Concat(Regex.Matches(m.Groups[1].Value, "<td class=\"num\">([^<]*)</td>")
            .Select(x => x.Groups[1].Value)).ToArray();
    }
}

public class ProgramTests
{
    [Fact]
    public async Task Started_as_a_program_it_prints_its_ports_fingerprint_and_the_game_commands()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "PottyPaths.PublisherService.dll");
        string dir = Path.Combine(Path.GetTempPath(), "pp-pubsvc-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "--http-port", "0", "--https-port", "0", "--data-dir", dir }) psi.ArgumentList.Add(a);
        // The child inherits this process's environment; a PostgreSQL setting on the machine would
        // otherwise reach it and turn the test towards that database.
        psi.Environment.Remove(ServiceOptions.PostgresVariable);
        using var p = Process.Start(psi)!;
        try
        {
            var lines = new List<string>();
            // Cancels a read that waits too long, so a program that hangs before it is ready fails
            // the test instead of blocking it.
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            // Ends at the ready line, since the service keeps running and its output stays open,
            // or at null when the program has exited early. In the second case the port patterns
            // find nothing and int.Parse throws on the empty text.
            while (await p.StandardOutput.ReadLineAsync(cts.Token) is { } line)
            {
                lines.Add(line);
                if (line.Contains("ready")) break;
            }
            string all = string.Join("\n", lines);
            int http = int.Parse(Regex.Match(all, @"http port (\d+)").Groups[1].Value);
            int https = int.Parse(Regex.Match(all, @"https port (\d+)").Groups[1].Value);
            string hex = Regex.Match(all, "certificate sha256 ([0-9A-F]{64})").Groups[1].Value;
            // Port 0 was asked for, so the printed command must carry the port really bound.
            Assert.Contains($"./run-game.sh --platform android --publisher-url http://127.0.0.1:{http}", all);
            Assert.Contains($"./run-game.sh --platform wechat --publisher-url https://127.0.0.1:{https} --publisher-cert-sha256 {hex}", all);

            using var c = PinnedClient(https, hex);
            Assert.True(await LoginUid(c, WechatLogin("{}", "c")) > 0);
        }
        finally
        {
            // The process must be gone before its data folder is deleted.
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--http-port", "x")]
    [InlineData("--http-port", "70000")]
    [InlineData("--https-port", "-1")]
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir", "")]
    public void Bad_options_are_refused_with_a_reason(string option, string value)
    {
        // The last argument stands in for the environment lookup, so the machine's own variables
        // cannot change the outcome. Port 70000 lies above 65535 and -1 below 0, while 0 is
        // accepted, as the program test shows.
        Assert.Null(ServiceOptions.Parse(new[] { option, value }, out var error, _ => null));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_postgres_connection_comes_from_the_option_or_the_environment()
    {
        var fromEnv = ServiceOptions.Parse(Array.Empty<string>(), out _, n => n == ServiceOptions.PostgresVariable ? "Host=h" : null);
        Assert.Equal("Host=h", fromEnv!.Postgres);
        // Both sources give a value here, and the option wins over the environment.
        var given = ServiceOptions.Parse(new[] { "--postgres", "Host=o" }, out _, _ => "Host=h");
        Assert.Equal("Host=o", given!.Postgres);
        // With neither source, parsing still succeeds and Postgres stays null.
        Assert.Null(ServiceOptions.Parse(Array.Empty<string>(), out _, _ => null)!.Postgres);
    }
}
