using System.Collections;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// One HTTP request as a routine of the facade: log, send, wait, answer the callback record on the
/// main thread. The request is released when the routine ends and also when it is abandoned while
/// waiting (its object gone, the routine stopped); the callback then never runs.
/// </summary>
public sealed class MwHttpRequest
{
    /// <summary>The routine of one GET request; nothing is sent until it runs.</summary>
    public static IEnumerator GetRequest(string url, HttpRequestCallBack? callBack)
    {
        MwUtils.showLog("GetRequest #url=" + url);
        using var request = WebRequest.Get(url);
        request.pinnedCertificateSha256 = PinFor(url);
        yield return request.Send();
        Answer("GetRequest", url, request, callBack);
    }

    /// <summary>The routine of one POST request sending <paramref name="form"/>.</summary>
    public IEnumerator PostRequest(string url, WebForm form, HttpRequestCallBack? callBack)
    {
        using var request = WebRequest.Post(url, form);
        request.pinnedCertificateSha256 = PinFor(url);
        yield return request.Send();
        Answer("PostRequest", url, request, callBack);
    }

    static void Answer(string kind, string url, WebRequest request, HttpRequestCallBack? callBack)
    {
        if (string.IsNullOrEmpty(request.error))
        {
            MwUtils.showLog(kind + " success result:" + request.text);
            callBack?.onSuccess?.Invoke(request.text);
        }
        else
        {
            MwUtils.showLog(kind + " #url=" + url + " #erro:" + request.error);
            callBack?.onFail?.Invoke(request.error);
        }
    }

    /// <summary>
    /// The publisher's HTTPS host trusts only its pinned certificate (none pinned: the system's
    /// roots, which refuse the local service's own certificate); any other host, the system's roots.
    /// </summary>
    internal static string? PinFor(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return null;
        var endpoint = PublisherEndpoint.Current;
        var hostPort = (uri.HostNameType == UriHostNameType.IPv6 ? "[" + uri.DnsSafeHost + "]" : uri.Host) + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool publisher = string.Equals(uri.Authority, endpoint.HttpsHost, StringComparison.OrdinalIgnoreCase)
            || string.Equals(hostPort, endpoint.HttpsHost, StringComparison.OrdinalIgnoreCase);
        return publisher ? endpoint.CertificateSha256 : null;
    }
}
