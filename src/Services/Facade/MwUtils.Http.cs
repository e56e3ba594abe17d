namespace PottyPaths.Services;

/// <summary>The two answers of an HTTP request: the reply body, or the error text.</summary>
public sealed class HttpRequestCallBack
{
    public Action<string>? onSuccess;
    public Action<string>? onFail;

    public HttpRequestCallBack() { }

    public HttpRequestCallBack(Action<string>? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
    }
}

// The platform tools' requests, run as routines of the facade so that none outlives it.
public sealed partial class MwUtils
{
    /// <summary>The failure heard when the request hook is switched off (null).</summary>
    public const string NoHttpError = "HTTP requests are switched off";
    /// <summary>The failure heard when there is no live facade to run the request.</summary>
    public const string NoFacadeError = "no facade";

    /// <summary>Starts a GET request for <paramref name="url"/>; its answer comes to <paramref name="callBack"/> on the main thread.</summary>
    public static void sendGetRequest(string url, HttpRequestCallBack? callBack)
    {
        var facade = State.instance;
        var routine = MwPlatform.httpGet;
        if (facade is not { IsAlive: true } || routine == null)
        {
            // With no hook (switched off) or no facade to run it, the caller hears a failure at once.
            var reason = routine == null ? NoHttpError : NoFacadeError;
            showLog("erro , 无法发送请求 #reason=" + reason);
            callBack?.onFail?.Invoke(reason);
            return;
        }
        facade.StartCoroutine(routine(url, callBack));
    }
}
