using System.Collections;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// The service library as an Android run plays it, on this thread only: the real stand-in of the
/// Android class behind the engine's bridge, the facade with the Android tool, a preferences folder
/// of its own, and GET requests answered by the test (every request answers one frame after it was sent).
/// </summary>
sealed class AndroidStage : IDisposable
{
    public const string Host = "pub.test:8080";
    public const string DeviceInfo = """{"model":"Pixel 7","os":"Android 14"}""";

    /// <summary>What the Android side's configuration holds unless a test says otherwise.</summary>
    public static JsonObject BaseConfig() => new()
    {
        ["app_id"] = "pp-android",
        ["version"] = "2.1.0",
        ["channel"] = "standin",
        ["device_info"] = DeviceInfo,
        ["show_ad_time"] = 0,
        ["insert_ad_interval_time"] = 0,
        ["intersititia_delay_show_time"] = 0,
        // Service lines after ready are printed only when asked for; the tests read them.
        ["show_log_to_console"] = true,
    };

    public static string Tail(int uid = 0) => "&zez=false&game_type=2&app_id=pp-android&channel=standin&device_uid=0&uid=" + uid + "&game_version=2.1.0";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "pp-android-" + Guid.NewGuid().ToString("N"));
    readonly List<IDisposable> _undo = new();
    public readonly ServiceScene Scene;
    public readonly AndroidStandIn? StandIn;
    public readonly List<string> Urls = new();

    /// <summary>How a request answers: true and the body, or false and the error text.</summary>
    public Func<string, (bool ok, string text)> Answer = _ => (false, "connection refused");

    /// <param name="config">The text "getLocalConfig" returns; <see cref="BaseConfig"/> when null.</param>
    /// <param name="switches">Further stand-in switches.</param>
    public AndroidStage(string? config = null, int storedUid = 0, StandInSwitches? switches = null)
    {
        var prefs = PrefsStore.Open(_folder);
        if (storedUid != 0)
        {
            prefs.SetInt(MwConstant.ST_KEY_UID, storedUid);
            prefs.Save();
        }
        _undo.Add(PrefsStore.UseForThisThread(prefs));
        _undo.Add(PublisherEndpoint.UseForThisThread(new PublisherEndpoint(Host, "unused.test:1", null)));
        switches ??= new StandInSwitches();
        if (switches.Text(AndroidStandIn.ConfigTextSwitch) == null && !switches.Flag(AndroidStandIn.ConfigFailSwitch))
            switches.Set(AndroidStandIn.ConfigTextSwitch, config ?? BaseConfig().ToJsonString());
        _undo.Add(AndroidBridge.UseForThisThread(AndroidStandIn.MakeBridge(switches, out StandIn)));
        _undo.Add(MwPlatform.UseHttpGetForThisThread(Request));
        Scene = new ServiceScene(() => new MwToolNativeAndroid(), PlatUtils.RunTarget.Android);
    }

    IEnumerator Request(string url, HttpRequestCallBack? callBack)
    {
        Urls.Add(url);
        yield return null;
        var (ok, text) = Answer(url);
        if (ok) callBack?.onSuccess?.Invoke(text);
        else callBack?.onFail?.Invoke(text);
    }

    public MwUtils Start() => Scene.StartFacade();

    public MwToolNativeAndroid Tool => (MwToolNativeAndroid)MwUtils.mwTool!;

    /// <summary>
    /// Starts a new player's run with an Android agent behind the ad manager: the agent is in place
    /// before the login answers, so the facade's own ready action loads its switches, as in a real run.
    /// </summary>
    public MwAdAgentNativeAndroid StartWithAgent()
    {
        Start();
        var agent = new MwAdAgentNativeAndroid();
        MwUtils.adManager = new MwAdManager(agent);
        Frames(2);
        if (!MwUtils.commonIsInit) throw new InvalidOperationException("the service did not become ready");
        return agent;
    }

    public void Frames(int count = 1) => Scene.Host.Step(count);

    public void Seconds(float seconds) => Scene.Host.Step((int)MathF.Round(seconds / HeadlessHost.FrameSeconds));

    /// <summary>The stored player id as a store opened afresh from the folder reads it (so only what was flushed counts).</summary>
    public int? StoredUidOnDisk()
    {
        var fresh = PrefsStore.Open(_folder);
        return fresh.HasKey(MwConstant.ST_KEY_UID) ? fresh.GetInt(MwConstant.ST_KEY_UID, 0) : null;
    }

    public List<AndroidCall> Calls(string method) => StandIn!.Calls.Where(c => c.Method == method).ToList();

    /// <summary>A finger tap on the centre of a UI object.</summary>
    public void Tap(GameObject target) => Scene.Host.Pointer.Tap(target.GetComponent<RectTransform>()!.ScreenCenter);

    public void Dispose()
    {
        Scene.Dispose();
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        try { if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
