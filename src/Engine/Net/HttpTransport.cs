using System.Collections.Concurrent;
using System.Net.Http;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace PottyPaths.Engine;

/// <summary>
/// The process's HTTP clients: one for system-validated requests and one per pinned certificate.
/// A connection is trusted once, at its handshake, and then reused from its client's pool; keeping
/// pins apart keeps a connection trusted under one pin from ever answering a request that trusts
/// another certificate, or only the system's.
/// </summary>
internal static class HttpTransport
{
    internal static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("PottyPaths.ConnectTimeout");

    static readonly ConcurrentDictionary<string, Lazy<HttpClient>> Clients = new(StringComparer.Ordinal);

    public static HttpClient For(string? pin) =>
        Clients.GetOrAdd(pin ?? "", static key => new Lazy<HttpClient>(() => Make(key.Length == 0 ? null : key))).Value;

    static HttpClient Make(string? pin)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            UseCookies = false,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        if (pin != null)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate != null && Matches(certificate.GetRawCertData(), pin);
        // Each request has its own limits (WebRequestLimits), so the client's own stays off.
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public static bool Matches(byte[] der, string pin) => Convert.ToHexString(SHA256.HashData(der)) == pin;

    /// <summary>Upper-case hex without separators, or null when the text is no SHA-256 fingerprint.</summary>
    public static string? NormalizePin(string text)
    {
        var hex = text.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();
        return hex.Length == 64 && hex.All(Uri.IsHexDigit) ? hex : null;
    }

    /// <summary>Connects with the request's own connect limit; a connect past it fails as unreachable.</summary>
    static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var limit = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var given) ? given : WebRequestLimits.Defaults.ConnectTimeout;
        using var connectLimit = CancellationTokenSource.CreateLinkedTokenSource(token);
        connectLimit.CancelAfter(limit);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connectLimit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new SocketException((int)SocketError.TimedOut);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
