/*
 * Speaks just enough HTTP over a raw TcpListener to break replies in ways a proper web server
 * would not allow. The constructor starts an accept loop, which hands a connection to its own
 * Serve task. Serve does the TLS handshake if there is a certificate, reads the request head,
 * records the target, asks the test's function for a fault, and then replies, misbehaves or hangs
 * up. A connection carries one request and is then closed. Dispose cancels the token shared by the
 * loop and the replies.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using PottyPaths.PublisherService;
using PottyPaths.Testing;

namespace PottyPaths.EndToEnd.Tests;

/// <summary>How the misbehaving server answers one request.</summary>
public enum Fault { None, Status500, Slow, Garbage, Huge, CutMidReply, CloseAtOnce }

/// <summary>
/// A publisher service that misbehaves as the test says, on 127.0.0.1, over plain HTTP or over TLS
/// with a certificate of its own (whose fingerprint the game is given). Requests that are not
/// faulted get the replies a real service would give: a player id for a login, a configuration
/// object for "m=gconfig", {"code":0} for reports.
/// </summary>
public sealed class FaultServer : IDisposable
{
    readonly TcpListener _listener;
    /// <summary>
    /// Null means plain HTTP; the scheme in Url and the handshake in Serve both follow from it.
    /// </summary>
    readonly X509Certificate2? _certificate;
    readonly CancellationTokenSource _stop = new();
    readonly Func<string, Fault> _faultFor;
    /// <summary>
    /// Filled before the fault is chosen, so faulted requests are listed too, while a connection
    /// that fails its TLS handshake leaves no entry. Serve tasks overlap, hence the concurrent
    /// queue.
    /// </summary>
    public readonly ConcurrentQueue<string> Requests = new();
    public TimeSpan SlowBy { get; init; } = TimeSpan.FromSeconds(10);

    public FaultServer(Func<string, Fault> faultFor, bool tls)
    {
        _faultFor = faultFor;
        // The certificate has to exist before the accept loop starts, because Serve reads the
        // field to decide on TLS.
        if (tls) _certificate = LoopbackServer.MakeCertificate();
        // Port 0 lets the system pick a free port; Port reads the real number once the listener
        // has started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url => (_certificate != null ? "https" : "http") + "://127.0.0.1:" + Port;
    /// <summary>
    /// Only for a server made with tls: true, as a plain one has no certificate.
    /// </summary>
    public string Fingerprint => ServiceCertificate.Fingerprint(_certificate!);

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            // Not awaited, so a slow reply does not hold up the next connection.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        // Closes the connection on whichever path leaves the method; the cut and close-at-once
        // faults depend on it.
        using var _ = client;
        try
        {
            Stream stream = client.GetStream();
            if (_certificate != null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(_certificate);
                stream = tls;
            }
            string target = await ReadRequestLine(stream);
            if (target.Length == 0) return; // a client that gave up after the handshake
            Requests.Enqueue(target);
            var fault = _faultFor(target);
            switch (fault)
            {
                case Fault.CloseAtOnce:
                    return;
                case Fault.Status500:
                    await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 5\r\nConnection: close\r\n\r\noops!");
                    return;
                case Fault.Garbage:
                    await stream.WriteAsync(RandomNumberGenerator.GetBytes(4096), _stop.Token);
                    return;
                case Fault.Huge:
                    // The length is honest: 50 * 16 blocks of 64 KiB are exactly 50 MiB, so size
                    // alone is the fault.
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {50 * 1024 * 1024}\r\nConnection: close\r\n\r\n");
                    var block = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                    for (int i = 0; i < 50 * 16 && !_stop.IsCancellationRequested; i++) await stream.WriteAsync(block, _stop.Token);
                    return;
                case Fault.CutMidReply:
                    // Promises 400 bytes but sends 15 before the connection closes.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 400\r\nConnection: close\r\n\r\n{\"uid\": 7, \"pad");
                    return;
                case Fault.Slow:
                    // Leaves the switch with break, so the ordinary reply still follows after the
                    // delay; disposing the server cuts the wait short.
                    await Task.Delay(SlowBy, _stop.Token);
                    break;
            }
            string body = ReplyFor(target);
            // Content-Length counts bytes, not characters, so it is taken from the UTF-8 form.
            await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}");
        }
        catch
        {
            // A client that went away mid-reply is what some cases are about.
        }
    }

    /// <summary>
    /// Matches by substring, so "m=login" also covers "m=loginv2".
    /// </summary>
    static string ReplyFor(string target) =>
        target.Contains("m=login", StringComparison.Ordinal) ? "{\"uid\": 4242}"
        : target.Contains("m=gconfig", StringComparison.Ordinal) ? "{\"app_id\":\"from-fault-server\",\"version\":\"1.0.0\",\"show_ad_time\":120}"
        : "{\"code\":0}";

    /// <summary>
    /// Reads byte by byte up to the blank line, the end of the stream or 16 KiB, and leaves any
    /// body unread. "GET /a?m=login HTTP/1.1" gives "/a?m=login"; a first line with fewer than two
    /// words gives an empty string, which Serve takes as no request.
    /// </summary>
    static async Task<string> ReadRequestLine(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < 16 * 1024 && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        var line = head.ToString().Split("\r\n")[0];
        var parts = line.Split(' ');
        return parts.Length >= 2 ? parts[1] : "";
    }

    async Task Write(Stream stream, string text)
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(text), _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _certificate?.Dispose();
    }
}
