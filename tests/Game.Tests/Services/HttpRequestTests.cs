/*
 * Runs the facade's GET and POST requests against loopback servers and checks the answer, the log
 * lines, certificate pinning and what happens when a request is abandoned. Each test opens its
 * server and any thread-wide limits or endpoint first, then a Rig, sends a request and steps
 * frames until a condition holds. The callbacks add to the Rig's Answers list as "ok body" or
 * "fail error", and HttpLines filters the scene's log. Since the using variables are released in
 * reverse order, the Rig goes before the settings and the server it relies on.
 */
using System.Diagnostics;
using PottyPaths.Engine;
using PottyPaths.Services;
using PottyPaths.Testing;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.Services;

/// <summary>The facade's requests against real servers on 127.0.0.1: answers, log lines, trust, lifetime.</summary>
public class HttpRequestTests(ITestOutputHelper output)
{
    /// <summary>A started facade whose tool waits, and the answers its requests got.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// The tool is created without readyAtInit, so it does not signal readiness by itself
        /// during the start.
        /// </summary>
        public readonly ServiceScene Scene = new(() => new HeldTool());
        public readonly MwUtils Facade;
        public readonly List<string> Answers = new();

        public Rig()
        {
            Facade = Scene.StartFacade();
            // Drops the lines of the start, so that HttpLines can be compared whole with what a
            // test's own requests wrote.
            Scene.Lines.Clear();
        }

        /// <summary>
        /// The label tells apart the answers of requests that run together, as in "fast ok second
        /// sent".
        /// </summary>
        public HttpRequestCallBack Recording(string label = "") =>
            new(body => Answers.Add(label + "ok " + body), err => Answers.Add(label + "fail " + err));

        /// <summary>Frames until <paramref name="answers"/> answers came; the bound only keeps a broken build from hanging.</summary>
        public void StepUntil(Func<bool> condition)
        {
            // The transfer needs real time as well as frames, so each turn sleeps at least a
            // millisecond. A condition that never holds therefore fails after 30 seconds or more.
            // The condition is tested before the first frame, so one that already holds runs none.
            for (int i = 0; i < 30_000 && !condition(); i++)
            {
                Scene.Host.RunFrame();
                Thread.Sleep(1);
            }
            Assert.True(condition(), "the requests never answered");
        }

        /// <summary>
        /// Returns as soon as there are enough answers. A test that cares about surplus ones has to
        /// step further and compare the whole list.
        /// </summary>
        public void StepUntilAnswers(int answers) => StepUntil(() => Answers.Count >= answers);

        /// <summary>
        /// The word "Request" matches both the GetRequest and the PostRequest lines.
        /// </summary>
        public List<string> HttpLines() => Scene.ServiceLines().Where(l => l.Contains("Request", StringComparison.Ordinal)).ToList();

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// A 200 with an empty body is still a success, with nothing after "ok ". For an error status
    /// the answer carries the status line and not the body, so "nope" and "boom" must not appear.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Replies => new()
    {
        // case, status, reason, body, the answer
        { "body", 200, "OK", "{\"is_more_game\":\"true\"}", "ok {\"is_more_game\":\"true\"}" },
        { "empty body", 200, "OK", "", "ok " },
        { "not found", 404, "Not Found", "nope", "fail HTTP/1.1 404 Not Found" },
        { "server error", 500, "Internal Server Error", "boom", "fail HTTP/1.1 500 Internal Server Error" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_get_answers_once_and_logs_the_url_then_the_result(string @case, int status, string reason, string body, string answer)
    {
        _ = @case;
        using var server = new LoopbackServer { Status = status, Reason = reason, Body = body };
        using var rig = new Rig();
        var url = server.Url("/gss?m=gconfig&app_id=1");
        MwUtils.sendGetRequest(url, rig.Recording());
        rig.StepUntilAnswers(1);
        // Three more frames give a second, unwanted answer the chance to show up before the exact
        // comparison.
        rig.Scene.Host.Step(3);

        Assert.Equal([answer], rig.Answers);
        // The expected log line is built from the expected answer. "fail HTTP/1.1 404 Not Found"
        // loses its first five characters, and the rest follows "#erro:".
        var result = answer.StartsWith("ok ", StringComparison.Ordinal)
            ? "GetRequest success result:" + body
            : "GetRequest #url=" + url + " #erro:" + answer["fail ".Length..];
        Assert.Equal(["GetRequest #url=" + url, result], rig.HttpLines());
    }

    public static TheoryData<ServerBehaviour, string> Misbehaviour => new()
    {
        { ServerBehaviour.Silent, WebRequest.Errors.Timeout },
        { ServerBehaviour.Garbage, WebRequest.Errors.InvalidReply },
        { ServerBehaviour.CutMidReply, WebRequest.Errors.ConnectionClosed },
        { ServerBehaviour.HugeDeclared, WebRequest.Errors.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Misbehaviour))]
    public void A_misbehaving_server_is_one_failure_with_the_url_in_its_line(ServerBehaviour behaviour, string error)
    {
        using var server = new LoopbackServer(behaviour);
        // Only the silent server needs a short limit; the others must fail their own way even on a busy machine.
        var timeout = behaviour == ServerBehaviour.Silent ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(15);
        using var limits = WebRequestLimits.UseForThisThread(WebRequestLimits.Defaults with { Timeout = timeout });
        using var rig = new Rig();
        var url = server.Url("/gss?m=gconfig");
        MwUtils.sendGetRequest(url, rig.Recording());
        rig.StepUntilAnswers(1);
        rig.Scene.Host.Step(3);
        Assert.Equal(["fail " + error], rig.Answers);
        Assert.Equal(["GetRequest #url=" + url, "GetRequest #url=" + url + " #erro:" + error], rig.HttpLines());
    }

    [Fact]
    public void A_refused_port_fails_with_its_error_and_no_callback_record_only_logs()
    {
        using var rig = new Rig();
        // The port has no listener, so connecting is refused instead of running into the time
        // limit.
        var refused = "http://127.0.0.1:" + LoopbackServer.ClosedPort() + "/gss";
        MwUtils.sendGetRequest(refused, rig.Recording());
        rig.StepUntilAnswers(1);
        Assert.Equal(["fail " + WebRequest.Errors.CannotConnect], rig.Answers);

        using var server = new LoopbackServer { Body = "fine" };
        rig.Scene.Lines.Clear();
        MwUtils.sendGetRequest(refused, null);
        MwUtils.sendGetRequest(server.Url(), null);
        MwUtils.sendGetRequest(refused, new HttpRequestCallBack()); // a record with no actions
        // Three requests write two lines each, one with the URL and one with the result, which
        // makes six. Lines are counted because these requests leave no answer to wait for.
        rig.StepUntil(() => rig.HttpLines().Count == 6);
        Assert.Contains("GetRequest success result:fine", rig.HttpLines());
        Assert.Equal(2, rig.HttpLines().Count(l => l.EndsWith(" #erro:" + WebRequest.Errors.CannotConnect, StringComparison.Ordinal)));
        // The one answer is still that of the first request, made before the log was cleared.
        Assert.Single(rig.Answers);
    }

    [Fact]
    public void A_post_sends_its_form_and_logs_only_its_result()
    {
        using var server = new LoopbackServer(ServerBehaviour.Echo);
        using var rig = new Rig();
        var form = new WebForm();
        form.AddField("event", "level_start");
        form.AddField("level", 301);
        // PostRequest gives a routine that the facade has to run, whereas sendGetRequest is called
        // directly. The echoing server returns method, content type and form body joined by bars,
        // which shows what was really sent.
        rig.Facade.StartCoroutine(new MwHttpRequest().PostRequest(server.Url("/report"), form, rig.Recording()));
        rig.StepUntilAnswers(1);
        const string echoed = "POST|application/x-www-form-urlencoded|event=level_start&level=301";
        Assert.Equal(["ok " + echoed], rig.Answers);
        // A POST writes no line when it starts. Its URL appears only in the failure line checked
        // below.
        Assert.Equal(["PostRequest success result:" + echoed], rig.HttpLines());

        rig.Facade.StartCoroutine(new MwHttpRequest().PostRequest("http://127.0.0.1:" + LoopbackServer.ClosedPort() + "/report", form, rig.Recording()));
        rig.StepUntilAnswers(2);
        // The closed port is picked inside the call above, so the line is checked by its start and
        // its end.
        Assert.StartsWith("PostRequest #url=http://127.0.0.1:", rig.HttpLines()[^1]);
        Assert.EndsWith("/report #erro:" + WebRequest.Errors.CannotConnect, rig.HttpLines()[^1]);
    }

    [Theory]
    [InlineData("the publisher's host, its certificate pinned", true, "right", "ok config")]
    [InlineData("the publisher's host, another certificate pinned", true, "wrong", "fail " + WebRequest.Errors.CertificateNotTrusted)]
    [InlineData("the publisher's host, nothing pinned", true, "none", "fail " + WebRequest.Errors.CertificateNotTrusted)]
    [InlineData("another host: the pin is not lent to it", false, "right", "fail " + WebRequest.Errors.CertificateNotTrusted)]
    public void Https_to_the_publisher_trusts_only_its_pinned_certificate(string @case, bool publisherHost, string pin, string answer)
    {
        _ = @case;
        using var server = new LoopbackServer(tls: true) { Body = "config" };
        // The wrong pin has the 64 characters of a SHA-256 in hex, so it is refused for not
        // matching and not for its length. "none" gives null, meaning no pin at all.
        string? fingerprint = pin switch { "right" => server.CertificateSha256, "wrong" => new string('C', 64), _ => null };
        // Host and port are compared together. Naming port 1 as the publisher makes the server's
        // own port another host, although the address is the same.
        var httpsHost = publisherHost ? "127.0.0.1:" + server.Port : "127.0.0.1:1";
        using var endpoint = PublisherEndpoint.UseForThisThread(new PublisherEndpoint(PublisherEndpoint.DefaultHttpHost, httpsHost, fingerprint));
        using var rig = new Rig();
        MwUtils.sendGetRequest(server.Url("/gss?m=gconfig"), rig.Recording());
        rig.StepUntilAnswers(1);
        Assert.Equal([answer], rig.Answers);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("its routines stopped")]
    public void A_request_abandoned_with_its_facade_never_answers_and_its_transfer_is_cancelled(string facadeIs)
    {
        using var server = new LoopbackServer(ServerBehaviour.Silent);
        // No limit could end it first: only the release of the abandoned request hangs up.
        using var limits = WebRequestLimits.UseForThisThread(WebRequestLimits.Defaults with { Timeout = TimeSpan.FromMinutes(10) });
        using var rig = new Rig();
        MwUtils.sendGetRequest(server.Url("/gss"), rig.Recording());
        // Waits until the server has the request. Abandoning it earlier could pass without any
        // transfer to cancel.
        rig.StepUntil(() => server.Requests == 1);

        switch (facadeIs)
        {
            case "destroyed": EngineObject.Destroy(rig.Facade.gameObject); break;
            case "switched off": rig.Facade.gameObject.SetActive(false); break;
            default: rig.Facade.StopAllCoroutines(); break;
        }
        // The server seeing the client hang up is the proof that the transfer ended, and not
        // merely that its answer was dropped.
        rig.StepUntil(() => server.ClosedByClient == 1);
        // Thirty further frames leave room for a late answer or failure line. Only the line from
        // the start of the request may exist.
        rig.Scene.Host.Step(30);
        Assert.Empty(rig.Answers);
        Assert.Equal(["GetRequest #url=" + server.Url("/gss")], rig.HttpLines());
    }

    [Fact]
    public void Requests_in_flight_answer_in_the_order_they_complete()
    {
        // The closed gate holds back the reply to the request sent first, so the second must
        // complete before it. The order is thus fixed by the gate and not by timing.
        using var slow = new LoopbackServer { Body = "first sent", Gate = new ManualResetEventSlim(false) };
        using var fast = new LoopbackServer { Body = "second sent" };
        using var rig = new Rig();
        MwUtils.sendGetRequest(slow.Url(), rig.Recording("slow "));
        MwUtils.sendGetRequest(fast.Url(), rig.Recording("fast "));
        rig.StepUntilAnswers(1);
        slow.Gate.Set();
        rig.StepUntilAnswers(2);
        Assert.Equal(["fast ok second sent", "slow ok first sent"], rig.Answers);
    }

    [Fact]
    public void Frames_keep_running_while_a_request_hangs()
    {
        using var server = new LoopbackServer(ServerBehaviour.Silent);
        using var rig = new Rig();
        MwUtils.sendGetRequest(server.Url("/gss"), rig.Recording());
        rig.StepUntil(() => server.Requests == 1);
        // Counted from here because StepUntil has already run an unknown number of frames.
        int before = rig.Scene.Host.Scene.Clock.frameCount;
        var watch = new Stopwatch();
        double worst = 0;
        for (int i = 0; i < 300; i++)
        {
            watch.Restart();
            rig.Scene.Host.RunFrame();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
        }
        Assert.Equal(before + 300, rig.Scene.Host.Scene.Clock.frameCount);
        Assert.Empty(rig.Answers);
        // The worst time is printed and not asserted, since it depends on the machine. The test
        // itself requires that all 300 frames ran and that no answer came.
        output.WriteLine($"300 frames with a request hanging: worst frame update {worst:F3} ms");
    }
}
