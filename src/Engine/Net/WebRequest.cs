using System.Net.Http;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace PottyPaths.Engine;

/// <summary>
/// One HTTP request that a coroutine waits on: <c>yield return request.Send();</c>, then read
/// <see cref="error"/> (null on success), <see cref="text"/> and <see cref="responseCode"/>.
/// The transfer runs on the thread pool; the main thread only polls a flag, so a slow, dead or
/// hostile server never holds up a frame. Dispose it when done: that also cancels a transfer
/// still running.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The error texts, stable so that callers and logs can rely on them.</summary>
    public static class Errors
    {
        public const string CannotConnect = "Cannot connect to destination host";
        public const string CannotResolve = "Cannot resolve destination host";
        public const string Timeout = "Request timeout";
        public const string TooLarge = "Reply too large";
        public const string ConnectionClosed = "Connection closed before the reply ended";
        public const string CertificateNotTrusted = "Server certificate not trusted";
        public const string SecureConnectionFailed = "Secure connection failed";
        public const string InvalidReply = "Invalid reply from server";
        public const string InvalidUrl = "Invalid URL";
        public const string Aborted = "Request aborted";
        public const string Failed = "Request failed";
    }

    readonly WebForm? _form;
    readonly object _gate = new();
    CancellationTokenSource? _transfer;
    WebRequestOperation? _operation;
    bool _disposed;
    volatile bool _done;

    WebRequest(string url, HttpMethod method, WebForm? form)
    {
        this.url = url ?? "";
        this.method = method.Method;
        _form = form;
    }

    static int _inFlight;

    /// <summary>Transfers running now, in the whole process: an app that is closing gives them a moment to end (a level report, say).</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    public static WebRequest Post(string url, WebForm form) => new(url, HttpMethod.Post, form ?? throw new ArgumentNullException(nameof(form)));

    public string url { get; }
    public string method { get; }

    /// <summary>
    /// SHA-256 (hex) of the DER bytes of the one server certificate an HTTPS request trusts. With a
    /// pin nothing else is trusted, the system's roots included; without one the system validates.
    /// </summary>
    public string? pinnedCertificateSha256 { get; set; }

    /// <summary>Time and size limits; taken from <see cref="WebRequestLimits.Current"/> when made.</summary>
    public WebRequestLimits limits { get; set; } = WebRequestLimits.Current;

    /// <summary>Null on success; otherwise one of <see cref="Errors"/> or "HTTP/1.1 404 Not Found" for a status of 400 or more.</summary>
    public string? error { get; private set; }
    /// <summary>The reply body as UTF-8 text; "" until done and on failure.</summary>
    public string text { get; private set; } = "";
    /// <summary>The HTTP status, 0 when no reply came.</summary>
    public long responseCode { get; private set; }
    public bool isDone => _done;

    /// <summary>Starts the transfer (once); yield the result to wait for its end.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null) return _operation;
        _operation = new WebRequestOperation(this);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(Errors.InvalidUrl, 0, "");
            return _operation;
        }
        string? pin = null;
        if (pinnedCertificateSha256 != null && uri.Scheme == Uri.UriSchemeHttps)
        {
            pin = HttpTransport.NormalizePin(pinnedCertificateSha256);
            if (pin == null)
            {
                // A pin that is no fingerprint trusts nothing, as a wrong one would.
                Finish(Errors.CertificateNotTrusted, 0, "");
                return _operation;
            }
        }
        var transfer = new CancellationTokenSource();
        _transfer = transfer;
        var limitsNow = limits;
        var form = _form;
        // Task.Run: even starting a send (pool look-up, name resolution) stays off the main thread.
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            try { await TransferAsync(uri, pin, limitsNow, form, transfer).ConfigureAwait(false); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
        return _operation;
    }

    async Task TransferAsync(Uri uri, string? pin, WebRequestLimits limitsNow, WebForm? form, CancellationTokenSource transfer)
    {
        string? failure = null;
        long code = 0;
        string body = "";
        try
        {
            transfer.CancelAfter(limitsNow.Timeout);
            using var message = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (form != null) message.Content = form.ToContent();
            message.Options.Set(HttpTransport.ConnectTimeoutKey, limitsNow.ConnectTimeout);
            using var response = await HttpTransport.For(pin).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, transfer.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            if (code >= 400) failure = StatusLine(response);
            else
            {
                var bytes = await ReadCappedAsync(response.Content, limitsNow.MaxReplyBytes, transfer.Token).ConfigureAwait(false);
                if (bytes == null) failure = Errors.TooLarge;
                else body = Encoding.UTF8.GetString(bytes);
            }
        }
        catch (OperationCanceledException) when (transfer.IsCancellationRequested)
        {
            failure = IsDisposed ? Errors.Aborted : Errors.Timeout;
        }
        catch (HttpRequestException e) { failure = Describe(e); }
        catch (HttpIOException e) { failure = e.HttpRequestError == HttpRequestError.InvalidResponse ? Errors.InvalidReply : Errors.ConnectionClosed; }
        catch (IOException) { failure = Errors.ConnectionClosed; }
        catch (Exception) { failure = Errors.Failed; }
        lock (_gate) _transfer = null;
        transfer.Dispose();
        Finish(failure, code, failure == null ? body : "");
    }

    bool IsDisposed { get { lock (_gate) return _disposed; } }

    /// <summary>The body, or null as soon as it passes <paramref name="cap"/> bytes (it is never read whole).</summary>
    static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var gathered = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return gathered.ToArray();
            if (gathered.Length + n > cap) return null;
            gathered.Write(buffer, 0, n);
        }
    }

    static string StatusLine(HttpResponseMessage response)
    {
        var line = $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}";
        // The phrase is the server's own text: printable ASCII only, and short, before it reaches a log.
        var phrase = new string((response.ReasonPhrase ?? "").Where(c => c >= ' ' && c < 0x7F).Take(64).ToArray()).Trim();
        return phrase.Length == 0 ? line : line + " " + phrase;
    }

    static string Describe(HttpRequestException e)
    {
        switch (e.HttpRequestError)
        {
            case HttpRequestError.NameResolutionError: return Errors.CannotResolve;
            case HttpRequestError.ConnectionError: return Errors.CannotConnect;
            case HttpRequestError.SecureConnectionError:
                return Inner<AuthenticationException>(e) ? Errors.CertificateNotTrusted : Errors.SecureConnectionFailed;
            case HttpRequestError.ResponseEnded: return Errors.ConnectionClosed;
            case HttpRequestError.InvalidResponse:
            case HttpRequestError.HttpProtocolError:
            case HttpRequestError.VersionNegotiationError:
                return Errors.InvalidReply;
            case HttpRequestError.ConfigurationLimitExceeded: return Errors.TooLarge;
        }
        if (Inner<SocketException>(e)) return Errors.CannotConnect;
        if (Inner<IOException>(e)) return Errors.ConnectionClosed;
        return Errors.Failed;
    }

    static bool Inner<T>(Exception e) where T : Exception
    {
        for (var x = e.InnerException; x != null; x = x.InnerException)
            if (x is T) return true;
        return false;
    }

    void Finish(string? failure, long code, string body)
    {
        lock (_gate)
        {
            if (_done) return;
            error = failure;
            responseCode = code;
            text = body;
            _done = true; // volatile: the main thread sees the fields written above once it sees this
        }
    }

    /// <summary>Releases the request; a transfer still running is cancelled and ends as <see cref="Errors.Aborted"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            // Cancelling only signals the pool's thread; nothing here waits for the socket.
            _transfer?.Cancel();
        }
        Finish(Errors.Aborted, 0, "");
    }
}

/// <summary>What a coroutine yields to wait for a <see cref="WebRequest"/> to end.</summary>
public sealed class WebRequestOperation : YieldInstruction
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }
    public bool isDone => webRequest.isDone;

    internal override bool IsDone(Scene scene) => webRequest.isDone;
}
