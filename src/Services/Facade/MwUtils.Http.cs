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
    public const string NoHttpError = "no HTTP requests in this build";

    /// <summary>Starts a GET request for <paramref name="url"/>; its answer comes to <paramref name="callBack"/> on the main thread.</summary>
    public static void sendGetRequest(string url, HttpRequestCallBack? callBack)
    {
        var facade = State.instance;
        var routine = MwPlatform.httpGet;
        if (facade is not { IsAlive: true } || routine == null)
        {
            // The desktop's debug tool sends nothing; a tool that asks anyway hears a failure at once.
            showLog("erro , 无法发送请求 #reason=" + (routine == null ? NoHttpError : "no facade"));
            callBack?.onFail?.Invoke(NoHttpError);
            return;
        }
        facade.StartCoroutine(routine(url, callBack));
    }
}
