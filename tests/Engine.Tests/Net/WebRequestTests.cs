/*
 * Sends real requests to a loopback server, or to addresses where none answers, and checks the
 * error, text and status code each one ends with. Run is the usual path: it starts a Waiter
 * coroutine that yields on Send, then steps a scene until the Waiter has noted the end. Limits and
 * pins must be set on the request before Run, because Run is what sends it. The cancelling test
 * calls Send itself and polls the server's counters, and the ordering test steps two waits in one
 * scene.
 */
using System.Collections;
using PottyPaths.Engine.Tests.Core;
using System.Net;
using System.Net.Sockets;
using PottyPaths.Testing;
using Xunit.Abstractions;

namespace PottyPaths.Engine.Tests.Net;

/// <summary>Real requests over 127.0.0.1 to servers that behave, misbehave or never answer.</summary>
public class WebRequestTests(ITestOutputHelper output)
{
    sealed class Waiter : Component
    {
        /// <summary>
        /// Labels stand in the order the waits ended. The count also tells the stepping loops when
        /// to stop.
        /// </summary>
        public readonly List<string> Ended = new();

        /// <summary>
        /// The label is added only when the coroutine is resumed after Send, so an entry in Ended
        /// means the engine saw the request end, not just that the transfer finished.
        /// </summary>
        public IEnumerator Wait(WebRequest request, string label)
        {
            yield return request.Send();
            Ended.Add(label);
        }
    }

    /// <summary>Runs frames until the request ends; the bound only keeps a broken build from hanging the run.</summary>
    static WebRequest Run(WebRequest request)
    {
        var scene = TestScene.Create();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait(request, "done"));
        // Each round sleeps about a millisecond, so the bound gives a minute or more. That
        // outlasts the 20 s limits used below, and a request that is meant to time out gets the
        // chance to do so.
        for (int i = 0; i < 60_000 && waiter.Ended.Count == 0; i++)
        {
            // Frames resume the coroutine. Sleeping alone would never add the label.
            scene.Step();
            Thread.Sleep(1);
        }
        // The loop also exits when its bound runs out, so this check separates a hang from a wrong
        // result. The same request is handed back for the caller to inspect and dispose.
        Assert.True(request.isDone, "the request never ended");
        return request;
    }

    /// <summary>
    /// The with expression makes a changed copy, so the defaults shared with other requests stay as
    /// they are.
    /// </summary>
    static WebRequestLimits Short => WebRequestLimits.Defaults with { Timeout = TimeSpan.FromMilliseconds(300) };

    public static TheoryData<ServerBehaviour, string> Misbehaviour => new()
    {
        { ServerBehaviour.Silent, WebRequest.Errors.Timeout },
        { ServerBehaviour.Garbage, WebRequest.Errors.InvalidReply },
        { ServerBehaviour.CloseAtOnce, WebRequest.Errors.ConnectionClosed },
        { ServerBehaviour.CutMidReply, WebRequest.Errors.ConnectionClosed },
        { ServerBehaviour.HugeDeclared, WebRequest.Errors.TooLarge },
        { ServerBehaviour.HugeUndeclared, WebRequest.Errors.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Misbehaviour))]
    public void A_misbehaving_server_ends_the_request_with_a_clear_error_and_no_body(ServerBehaviour behaviour, string expected)
    {
        // Locals declared with using are disposed in reverse order, so the request goes before the
        // server it talks to.
        using var server = new LoopbackServer(behaviour);
        using var request = WebRequest.Get(server.Url("/gss?m=gconfig"));
        // Only the silent server is meant to run into the time limit. The others keep the current
        // limits, so that a slow machine does not report a timeout in place of the error under
        // test.
        request.limits = behaviour == ServerBehaviour.Silent ? Short : WebRequestLimits.Current;
        Run(request);
        Assert.Equal(expected, request.error);
        // The text is empty rather than null or partial, even where some of the body may have
        // arrived before the failure.
        Assert.Equal("", request.text);
        // A huge reply is refused while it streams, never read whole: the server could not push it all out.
        Assert.True(server.BodyBytesSent < LoopbackServer.HugeSize / 4, $"{server.BodyBytesSent} bytes were sent");
        if (behaviour is ServerBehaviour.HugeDeclared or ServerBehaviour.HugeUndeclared)
            output.WriteLine($"{behaviour}: the server got {server.BodyBytesSent / 1024} KiB of 50 MiB out before the client hung up");
    }

    [Theory]
    [InlineData(300, 20_000, WebRequest.Errors.CannotConnect)]
    [InlineData(20_000, 300, WebRequest.Errors.Timeout)]
    public void A_connect_that_never_completes_ends_at_the_first_limit_it_reaches(int connectMs, int wholeMs, string expected)
    {
        // A listener whose one-place queue is already taken: the kernel leaves further connects unanswered.
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port. LocalEndPoint holds the real one after Bind, so
        // it must not be read earlier.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        using var filler = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // The filler has to connect before the request does and stay open until the test ends, or
        // the queue would have room again.
        filler.Connect(listener.LocalEndPoint!);
        using var request = WebRequest.Get("http://" + listener.LocalEndPoint + "/");
        // The stuck connect is the same in both rows and the shorter limit decides the error: 300
        // ms against 20 s gives CannotConnect, and the two swapped give Timeout.
        request.limits = new WebRequestLimits(TimeSpan.FromMilliseconds(connectMs), TimeSpan.FromMilliseconds(wholeMs), 1024);
        Assert.Equal(expected, Run(request).error);
    }

    [Theory]
    [InlineData(200, "OK", "{\"code\":0}", null)]
    [InlineData(200, "OK", "", null)]
    [InlineData(204, "No Content", "", null)]
    [InlineData(200, "OK", "配置 ✓", null)]
    [InlineData(404, "Not Found", "no such page", "HTTP/1.1 404 Not Found")]
    [InlineData(500, "Internal Server Error", "boom", "HTTP/1.1 500 Internal Server Error")]
    public void A_reply_gives_its_body_or_the_status_as_the_error(int status, string reason, string body, string? expected)
    {
        using var server = new LoopbackServer { Status = status, Reason = reason, Body = body };
        using var request = Run(WebRequest.Get(server.Url("/a?b=c")));
        Assert.Equal(expected, request.error);
        Assert.Equal(status, request.responseCode);
        // A null expectation stands for success. For the 404 row the server sends "no such page",
        // yet text must be empty, while responseCode still gives 404.
        Assert.Equal(expected == null ? body : "", request.text);
    }

    [Theory]
    [InlineData("http://127.0.0.1:{closed}/", WebRequest.Errors.CannotConnect)]
    [InlineData("http://no-such-host.invalid/", WebRequest.Errors.CannotResolve)]
    [InlineData("ftp://127.0.0.1/file", WebRequest.Errors.InvalidUrl)]
    [InlineData("not a url", WebRequest.Errors.InvalidUrl)]
    public void Nobody_to_talk_to_is_an_error_not_a_hang(string url, string expected)
    {
        // Attribute arguments must be constants, so the port is filled in at run time. Rows
        // without the placeholder pass through Replace unchanged.
        using var request = Run(WebRequest.Get(url.Replace("{closed}", LoopbackServer.ClosedPort().ToString())));
        Assert.Equal(expected, request.error);
        // No reply arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, request.responseCode);
    }

    [Fact]
    public void A_post_sends_its_form_url_encoded()
    {
        using var server = new LoopbackServer(ServerBehaviour.Echo);
        var form = new WebForm();
        form.AddField("name", "Tom & Jerry");
        form.AddField("level", 301);
        form.AddField("note", "厕所=ok");
        using var request = Run(WebRequest.Post(server.Url("/report"), form));
        Assert.Null(request.error);
        // The echoed reply shows method, content type and body, split by bars. Fields keep the
        // order they were added in; a space becomes +, & becomes %26, = becomes %3D, and each
        // Chinese character becomes its three UTF-8 bytes.
        Assert.Equal("POST|application/x-www-form-urlencoded|name=Tom+%26+Jerry&level=301&note=%E5%8E%95%E6%89%80%3Dok", request.text);
    }

    [Theory]
    [InlineData("right", null)]
    [InlineData("right, lower case with colons", null)]
    [InlineData("wrong", WebRequest.Errors.CertificateNotTrusted)]
    [InlineData("none", WebRequest.Errors.CertificateNotTrusted)]
    [InlineData("malformed", WebRequest.Errors.CertificateNotTrusted)]
    public void Https_trusts_exactly_the_pinned_certificate(string pin, string? expected)
    {
        using var server = new LoopbackServer(tls: true) { Body = "secret config" };
        var right = server.CertificateSha256!;
        using var request = WebRequest.Get(server.Url("/gss"));
        // Chunk(2) splits the digest into pairs, so AB12 would become ab:12, which must still
        // match. The "none" row falls to the last arm and sets no pin, which is refused just like
        // a wrong or malformed one.
        request.pinnedCertificateSha256 = pin switch
        {
            "right" => right,
            "right, lower case with colons" => string.Join(":", right.ToLowerInvariant().Chunk(2).Select(c => new string(c))),
            "wrong" => new string('A', 64),
            "malformed" => "12345",
            _ => null,
        };
        Run(request);
        Assert.Equal(expected, request.error);
        Assert.Equal(expected == null ? "secret config" : "", request.text);
    }

    [Fact]
    public void A_connection_trusted_under_one_pin_never_answers_a_request_with_another()
    {
        using var server = new LoopbackServer(tls: true) { Body = "ok" };
        // The inner block ends and disposes the trusted request before the next two start. They go
        // to the same server, so trust kept from the first connection would show up as a missing
        // error.
        using (var first = WebRequest.Get(server.Url()))
        {
            first.pinnedCertificateSha256 = server.CertificateSha256;
            Assert.Null(Run(first).error);
        }
        using var wrong = WebRequest.Get(server.Url());
        wrong.pinnedCertificateSha256 = new string('B', 64);
        Assert.Equal(WebRequest.Errors.CertificateNotTrusted, Run(wrong).error);
        using var none = Run(WebRequest.Get(server.Url()));
        Assert.Equal(WebRequest.Errors.CertificateNotTrusted, none.error);
    }

    [Fact]
    public void Disposing_a_waiting_request_cancels_its_transfer()
    {
        using var server = new LoopbackServer(ServerBehaviour.Silent);
        // There is no using here, because Dispose is the step under test.
        var request = WebRequest.Get(server.Url());
        request.Send();
        // The server must have seen the request before it is disposed; otherwise there might be no
        // open connection whose closing could be counted.
        SpinUntil(() => server.Requests == 1);
        Assert.False(request.isDone);
        request.Dispose();
        // The error is set by the time Dispose returns, and it can still be read afterwards.
        Assert.Equal(WebRequest.Errors.Aborted, request.error);
        SpinUntil(() => server.ClosedByClient == 1); // the client hung up; nothing waits for the 20 s limit
    }

    [Fact]
    public void Requests_in_flight_end_in_the_order_their_replies_come()
    {
        // The gate starts unset and is set only after one wait has ended, so the order does not
        // depend on timing.
        using var slow = new LoopbackServer { Body = "slow", Gate = new ManualResetEventSlim(false) };
        using var fast = new LoopbackServer { Body = "fast" };
        var scene = TestScene.Create();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        using var a = WebRequest.Get(slow.Url());
        using var b = WebRequest.Get(fast.Url());
        // The slow request starts first, so ending in start order would give the opposite list.
        waiter.StartCoroutine(waiter.Wait(a, "slow"));
        waiter.StartCoroutine(waiter.Wait(b, "fast"));
        for (int i = 0; i < 60_000 && waiter.Ended.Count < 1; i++) { scene.Step(); Thread.Sleep(1); }
        slow.Gate.Set();
        for (int i = 0; i < 60_000 && waiter.Ended.Count < 2; i++) { scene.Step(); Thread.Sleep(1); }
        Assert.Equal(["fast", "slow"], waiter.Ended);
        Assert.Equal("slow", a.text);
    }

    /// <summary>
    /// Polls without stepping a scene, so it suits only conditions that change without frames, such
    /// as the server's counters. It returns as soon as the condition holds.
    /// </summary>
    static void SpinUntil(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), "the condition never held");
}
