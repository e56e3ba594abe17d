using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace PottyPaths.Testing;

/// <summary>How a test server answers a request; the case picks one.</summary>
public enum ServerBehaviour
{
    Reply,          // the status and body given
    Echo,           // 200 with "METHOD|content-type|body" of the request
    Silent,         // reads the request, never answers, holds the connection
    Garbage,        // bytes that are no HTTP at all
    CloseAtOnce,    // closes without a byte
    CutMidReply,    // declares 1000 bytes, sends 10, closes
    HugeDeclared,   // declares 50 MB and streams it
    HugeUndeclared, // streams 50 MB with no length, ended by closing
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that misbehaves as told, over plain TCP or TLS with a
/// certificate made for the test. Counts the connections it took and the body bytes it got out.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const long HugeSize = 50L * 1024 * 1024;

    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly X509Certificate2? _certificate;
    int _connections, _requests, _closedByClient;
    long _bodyBytesSent;

    public ServerBehaviour Behaviour { get; set; }
    public int Status { get; set; } = 200;
    public string Reason { get; set; } = "OK";
    public string Body { get; set; } = "";
    /// <summary>Answers wait until this is set (for replies in a chosen order).</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Connections => Volatile.Read(ref _connections);
    public int Requests => Volatile.Read(ref _requests);
    /// <summary>Silent connections the client closed (a cancelled or timed-out transfer).</summary>
    public int ClosedByClient => Volatile.Read(ref _closedByClient);
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);
    /// <summary>SHA-256 of the server certificate's DER bytes, upper-case hex (TLS servers only).</summary>
    public string? CertificateSha256 { get; }
    public string Url(string path = "/") => (_certificate != null ? "https" : "http") + "://127.0.0.1:" + Port + path;

    public LoopbackServer(ServerBehaviour behaviour = ServerBehaviour.Reply, bool tls = false)
    {
        Behaviour = behaviour;
        if (tls)
        {
            _certificate = MakeCertificate();
            CertificateSha256 = Convert.ToHexString(SHA256.HashData(_certificate.RawData));
        }
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>A port nothing listens on (taken and given back).</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A self-signed certificate for 127.0.0.1, with its private key usable by SslStream.</summary>
    internal static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            Interlocked.Increment(ref _connections);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        var token = _stop.Token;
        try
        {
            Stream stream = client.GetStream();
            if (_certificate != null)
            {
                var ssl = new SslStream(stream, false);
                await ssl.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _certificate }, token);
                stream = ssl;
            }
            while (!token.IsCancellationRequested)
            {
                var request = await ReadRequest(stream, token);
                if (request == null) break;
                Interlocked.Increment(ref _requests);
                if (Gate != null) await Task.Run(() => Gate.Wait(token), token);
                if (!await Answer(stream, request.Value, token)) break;
            }
        }
        catch { }
        finally { client.Dispose(); }
    }

    /// <summary>True when the connection may take another request.</summary>
    async Task<bool> Answer(Stream stream, (string method, string contentType, string body) request, CancellationToken token)
    {
        switch (Behaviour)
        {
            case ServerBehaviour.Reply:
                await Write(stream, Head(Status, Reason, Encoding.UTF8.GetByteCount(Body)) + Body, token);
                return true;
            case ServerBehaviour.Echo:
                var echo = request.method + "|" + request.contentType + "|" + request.body;
                await Write(stream, Head(200, "OK", Encoding.UTF8.GetByteCount(echo)) + echo, token);
                return true;
            case ServerBehaviour.Silent:
                // Answers nothing; waits for the client to give up and close.
                var sink = new byte[256];
                while (await stream.ReadAsync(sink, token) > 0) { }
                Interlocked.Increment(ref _closedByClient);
                return false;
            case ServerBehaviour.Garbage:
                await stream.WriteAsync(Encoding.ASCII.GetBytes("\u0001\u0002GARBAGE not http at all\r\n\r\n\u00ff\u00fe"), token);
                return false;
            case ServerBehaviour.CloseAtOnce:
                return false;
            case ServerBehaviour.CutMidReply:
                await Write(stream, Head(200, "OK", 1000) + "0123456789", token);
                return false;
            case ServerBehaviour.HugeDeclared:
            case ServerBehaviour.HugeUndeclared:
                var head = Behaviour == ServerBehaviour.HugeDeclared
                    ? Head(200, "OK", HugeSize)
                    : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n";
                await Write(stream, head, token);
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'x');
                for (long sent = 0; sent < HugeSize; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk, token); // fails once the client stops reading and closes
                    Interlocked.Add(ref _bodyBytesSent, chunk.Length);
                }
                return false;
        }
        return false;
    }

    static string Head(int status, string reason, long length) =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {length}\r\n\r\n";

    static async Task Write(Stream stream, string text, CancellationToken token)
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(text), token);
        await stream.FlushAsync(token);
    }

    static async Task<(string method, string contentType, string body)?> ReadRequest(Stream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            head.Add(one[0]);
            if (head.Count > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string method = lines[0].Split(' ')[0], contentType = "";
        int length = 0;
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        }
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), token);
            if (n == 0) return null;
            read += n;
        }
        return (method, contentType, Encoding.UTF8.GetString(body));
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _certificate?.Dispose();
    }
}
