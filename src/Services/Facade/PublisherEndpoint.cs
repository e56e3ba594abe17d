using System.Globalization;
using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// Where the publisher's HTTP service is: the host (name and port) of Android's plain-HTTP
/// requests, the host of WeChat's HTTPS requests, and the SHA-256 fingerprint of the one server
/// certificate those HTTPS requests trust. Read from the "publisher" section of the resource
/// "Settings/services"; the app replaces it from `--publisher-url` and `--publisher-cert-sha256`.
/// With a fingerprint, WeChat's requests trust that one certificate and nothing else; without one,
/// only what the system trusts (so the local service's own certificate is refused).
/// </summary>
public sealed record PublisherEndpoint(string HttpHost, string HttpsHost, string? CertificateSha256)
{
    public const string ResourcePath = "Settings/services";
    public const string DefaultHttpHost = "127.0.0.1:18080";
    public const string DefaultHttpsHost = "127.0.0.1:18443";

    public static readonly PublisherEndpoint Defaults = new(DefaultHttpHost, DefaultHttpsHost, null);

    static readonly ThreadOverride<PublisherEndpoint?> Given = new(null);

    /// <summary>The endpoint the app was given, else the shipped settings.</summary>
    public static PublisherEndpoint Current => Given.Value ?? Shipped();

    public static void SetForProcess(PublisherEndpoint endpoint) => Given.SetForProcess(endpoint);

    /// <summary>For tests running side by side: this thread uses <paramref name="endpoint"/> until disposed.</summary>
    public static IDisposable UseForThisThread(PublisherEndpoint endpoint) => Given.UseForThisThread(endpoint);

    /// <summary>The shipped "publisher" settings (defaults when missing).</summary>
    public static PublisherEndpoint Shipped()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        return asset == null ? Defaults : Parse(asset.text, ResourcePath);
    }

    /// <summary>The "publisher" section of <paramref name="json"/>; anything missing or malformed keeps its default with one log line.</summary>
    public static PublisherEndpoint Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("publisher", out var p) || p.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{source}: no \"publisher\" section; the publisher service is looked for at {DefaultHttpHost} and {DefaultHttpsHost}");
                return Defaults;
            }
            return new PublisherEndpoint(
                ReadHost(p, "httpHost", DefaultHttpHost, source),
                ReadHost(p, "httpsHost", DefaultHttpsHost, source),
                ReadFingerprint(p, source));
        }
        catch (JsonException)
        {
            Log.Error($"{source}: not valid JSON; the publisher service is looked for at {DefaultHttpHost} and {DefaultHttpsHost}");
            return Defaults;
        }
    }

    static string ReadHost(JsonElement section, string name, string fallback, string source)
    {
        if (!section.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && IsHost(v.GetString())) return v.GetString()!;
        Log.Error($"{source}: publisher.{name} is not a host name with an optional port; {fallback} is used");
        return fallback;
    }

    static string? ReadFingerprint(JsonElement section, string source)
    {
        if (!section.TryGetProperty("certificateSha256", out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text)
        {
            if (text.Length == 0) return null;
            if (NormalizeFingerprint(text) is { } hex) return hex;
        }
        Log.Error($"{source}: publisher.certificateSha256 is not 64 hexadecimal digits; only certificates the system trusts are accepted");
        return null;
    }

    /// <summary>"host" or "host:port": a name or address only, so nothing can add a path, a query or a login to the URLs built on it.</summary>
    public static bool IsHost(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 255) return false;
        if (text.Any(c => c <= ' ' || c >= 0x7F || c is '/' or '\\' or '?' or '#' or '@' or '%')) return false;
        if (!Uri.TryCreate("http://" + text + "/", UriKind.Absolute, out var uri)) return false;
        return uri.Authority.Equals(text, StringComparison.OrdinalIgnoreCase) || (uri.Host + ":" + uri.Port).Equals(text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Upper-case hex without separators, or null when it is not a SHA-256 fingerprint ("AB:CD:…" and "abcd…" both read).</summary>
    public static string? NormalizeFingerprint(string text)
    {
        var hex = text.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();
        return hex.Length == 64 && hex.All(Uri.IsHexDigit) ? hex : null;
    }

    /// <summary>
    /// Reads `http://HOST[:PORT]` (Android's host) or `https://HOST[:PORT]` (WeChat's host); false,
    /// with the reason, for anything else (a path, a query, a login, another scheme).
    /// </summary>
    public static bool TryParseUrl(string url, out bool https, out string host, out string? error)
    {
        https = false;
        host = "";
        error = "--publisher-url takes http://HOST[:PORT] or https://HOST[:PORT]";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        https = uri.Scheme == Uri.UriSchemeHttps;
        string name = uri.HostNameType == UriHostNameType.IPv6 ? "[" + uri.DnsSafeHost + "]" : uri.Host;
        host = uri.IsDefaultPort ? name : name + ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
        if (!IsHost(host))
        {
            error = "--publisher-url: '" + host + "' is not a host name with an optional port";
            return false;
        }
        error = null;
        return true;
    }
}
