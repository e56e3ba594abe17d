using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// Which platform the service library serves. The library cannot see the game's own flags, so the
/// game hands it readers of them when it makes the service object. Every choice goes Android, then
/// WeChat, then the editor. The Android and WeChat tools slot in through the factories; HTTP
/// requests go through <see cref="httpGet"/>, which sends them for real unless replaced.
/// </summary>
public static class MwPlatform
{
    static Func<bool> _android = () => false, _wechat = () => false, _debug = () => true;

    public static bool isAndroid => _android();
    public static bool isWechat => _wechat();
    /// <summary>Running as the editor (the desktop game): every service log line is printed.</summary>
    public static bool isDebug => _debug();

    /// <summary>Makes the native Android tool; null while this build has none.</summary>
    public static Func<MwTool>? androidTool { get; set; }
    /// <summary>Makes the WeChat mini-game tool; null while this build has none.</summary>
    public static Func<MwTool>? wechatTool { get; set; }

    static readonly ThreadOverride<Func<string, HttpRequestCallBack?, System.Collections.IEnumerator>?> HttpGet = new(MwHttpRequest.GetRequest);

    /// <summary>Makes the routine of one GET request (url, answers): <see cref="MwHttpRequest.GetRequest"/> unless replaced; null sends nothing.</summary>
    public static Func<string, HttpRequestCallBack?, System.Collections.IEnumerator>? httpGet
    {
        get => HttpGet.Value;
        set => HttpGet.SetForProcess(value);
    }

    /// <summary>For tests running side by side: this thread's requests go through <paramref name="routine"/> until disposed.</summary>
    public static IDisposable UseHttpGetForThisThread(Func<string, HttpRequestCallBack?, System.Collections.IEnumerator>? routine) =>
        HttpGet.UseForThisThread(routine);

    /// <summary>Reads the platform through the game's own flags from now on.</summary>
    public static void Follow(Func<bool> android, Func<bool> wechat, Func<bool> debug)
    {
        _android = android;
        _wechat = wechat;
        _debug = debug;
    }
}
