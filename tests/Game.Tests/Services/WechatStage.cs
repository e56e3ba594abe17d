using System.Collections;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Platforms.Wechat;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// A headless mini-game run: the stand-in host (with the case's switches), empty preferences
/// (or a stored player id), the publisher at "wx.test:8443", and GET requests answered by
/// <see cref="Answers"/> a frame after they are sent, every URL recorded in order.
/// </summary>
sealed class WechatStage : IDisposable
{
    public const string Base = "https://wx.test:8443/gss?";

    readonly List<IDisposable> _scopes = new();
    public readonly ServiceScene Scene;
    public readonly StandInWechatHost Host;
    public readonly List<string> Urls = new();
    /// <summary>Replies by the request's "m" value; a request without one fails with "connection refused".</summary>
    public readonly Dictionary<string, Func<string, (bool ok, string body)>> Answers = new();

    public WechatStage(string switches = "", int storedUid = 0, IWechatHost? host = null, bool presenter = false, bool noHost = false)
    {
        var set = new StandInSwitches();
        foreach (var pair in switches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            set.Set(pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
        Host = new StandInWechatHost(set) { VideoSeconds = 2f, EarlyCloseSeconds = 0.5f };
        var prefs = PrefsStore.InMemory();
        if (storedUid != 0) prefs.SetInt(MwConstant.ST_KEY_UID, storedUid);
        _scopes.Add(PrefsStore.UseForThisThread(prefs));
        _scopes.Add(WechatHost.UseForThisThread(noHost ? null : host ?? Host));
        _scopes.Add(WechatHost.UseAdPresenterForThisThread(presenter ? new StandInWechatAdPresenter(host ?? Host) : null));
        _scopes.Add(PublisherEndpoint.UseForThisThread(new PublisherEndpoint("wx.test:8080", "wx.test:8443", null)));
        _scopes.Add(MwPlatform.UseHttpGetForThisThread(Get));
        Scene = new ServiceScene(platform: PlatUtils.RunTarget.Wechat);
    }

    IEnumerator Get(string url, HttpRequestCallBack? callBack)
    {
        Urls.Add(url);
        yield return null;
        var m = Query(url).GetValueOrDefault("m", "");
        var (ok, body) = Answers.TryGetValue(m, out var answer) ? answer(url) : (false, "connection refused");
        if (ok) callBack?.onSuccess?.Invoke(body);
        else callBack?.onFail?.Invoke(body);
    }

    /// <summary>Starts the facade with <paramref name="tool"/> (the WeChat tool when null), handed <paramref name="section"/> in place of the shipped one when given.</summary>
    public MwToolWechat Start(JsonObject? section = null)
    {
        var tool = new MwToolWechat();
        MwUtils.UseToolForTests(() => section == null ? tool : new GivenSection(tool, section));
        Scene.StartFacade();
        return tool;
    }

    public void Frames(int n = 10) => Scene.Host.Step(n);

    /// <summary>The "m" values of the requests sent, in order.</summary>
    public List<string> Methods() => Urls.Select(u => Query(u).GetValueOrDefault("m", "")).ToList();

    public static Dictionary<string, string> Query(string url)
    {
        var q = url[(url.IndexOf('?') + 1)..];
        var result = new Dictionary<string, string>();
        foreach (var pair in q.Split('&'))
        {
            int eq = pair.IndexOf('=');
            result[eq < 0 ? pair : pair[..eq]] = eq < 0 ? "" : System.Net.WebUtility.UrlDecode(pair[(eq + 1)..]);
        }
        return result;
    }

    /// <summary>The query keys in the order they stand.</summary>
    public static List<string> Keys(string url) =>
        url[(url.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=')[0]).ToList();

    public void Dispose()
    {
        Scene.Dispose();
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
    }

    /// <summary>The WeChat tool started with a section the test wrote, as if it had been shipped.</summary>
    sealed class GivenSection(MwToolWechat inner, JsonObject section) : MwTool
    {
        public void init(JsonObject configJsonData) => inner.init(section);
        public JsonNode? getConfig(string key) => inner.getConfig(key);
        public JsonObject? getConfigJsonData() => inner.getConfigJsonData();
        public void ReportLevel(string levelStatus, int level) => inner.ReportLevel(levelStatus, level);
        public void jumpMoreGame() => inner.jumpMoreGame();
        public void jumpPravicy() => inner.jumpPravicy();
        public void exitGame() => inner.exitGame();
        public void vibrate(VibrateType vibrateType) => inner.vibrate(vibrateType);
        public void sendEvent(string key) => inner.sendEvent(key);
    }
}
