using System.Numerics;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// The service library on its own scene: the ad canvas "Canvas", the facade started with a given
/// "test" configuration, a wall clock the test sets (launch at <see cref="LaunchMs"/>) and frames
/// of simulated time for the timers.
/// </summary>
sealed class AdStage : IDisposable
{
    public const long LaunchMs = 1_700_000_000_000;

    public readonly HeadlessHost Host;
    public readonly GameObject Canvas;
    public readonly MwUtils Facade;
    public readonly HeldTool Tool;
    readonly FrameTimeProvider _wall;

    public AdStage(string config = "{}", Vector2? screen = null, bool ready = true)
    {
        var scene = new Scene("ads") { RethrowCallbackErrors = true };
        _wall = new FrameTimeProvider(scene.Clock, DateTimeOffset.FromUnixTimeMilliseconds(LaunchMs));
        scene.TimeProvider = _wall;
        Host = new HeadlessHost(scene);
        if (screen != null) scene.ScreenSize = screen.Value;
        scene.MakeActive();
        Tool = new HeldTool((JsonObject)JsonNode.Parse(config)!);
        MwUtils.UseToolForTests(() => Tool);
        Canvas = new GameObject("Canvas", Host.Scene);
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>().overlay = true;

        var service = new GameObject("MwUtils", Host.Scene);
        service.SetActive(false);
        Facade = service.AddComponent<MwUtils>();
        Facade.nativeBannerPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeBannerEN");
        Facade.nativeIntersitialPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeIntersititialEN");
        Facade.nativeIconPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeIcon");
        service.SetActive(true);
        // Not ready: the tool never answers, as when the platform's side is missing.
        if (ready) Tool.Ready();
    }

    public MwAdManager Ads => MwUtils.adManager!;
    public MwAdAgentDebug Agent => (MwAdAgentDebug)Ads.Agent;

    /// <summary>Puts a recording agent behind a new ad manager, to see what passes the gates.</summary>
    public RecordingAgent Record()
    {
        var agent = new RecordingAgent();
        MwUtils.adManager = new MwAdManager(agent);
        return agent;
    }

    /// <summary>Sets the wall clock to this many seconds after launch (frames do not pass).</summary>
    public void At(double seconds) =>
        _wall.Start = DateTimeOffset.FromUnixTimeMilliseconds(LaunchMs + (long)Math.Round(seconds * 1000)) - TimeSpan.FromSeconds(Host.Scene.Clock.unscaledTimeAsDouble);

    /// <summary>Runs frames for this much simulated time; the wall clock moves with them.</summary>
    public void Advance(float seconds)
    {
        Host.Step((int)MathF.Round(seconds / HeadlessHost.FrameSeconds));
    }

    public GameObject? Widget(string name) => Canvas.transform.Find(name)?.gameObject;

    public int Count(string name) => Canvas.transform.children.Count(c => c.name == name && c.gameObject.IsAlive);

    /// <summary>A finger tap on the centre of a UI object.</summary>
    public void Tap(GameObject target)
    {
        Host.Pointer.Tap(target.GetComponent<RectTransform>()!.ScreenCenter);
    }

    public void Dispose() { }
}

/// <summary>An agent that only writes down what reached it.</summary>
sealed class RecordingAgent : AdAgent
{
    public readonly List<string> Calls = new();
    public readonly List<MwAdParame> Records = new();
    public RewardVideoCallBack? LastVideoCallback;

    public void init() => Calls.Add("init");
    public void showBannerAd(MwAdParame p) { Calls.Add("banner"); Records.Add(p); }
    public void hideBannerAd() => Calls.Add("hideBanner");
    public void showIntersititialAd(MwAdParame p) { Calls.Add("interstitial"); Records.Add(p); }
    public void showReardVideo(RewardVideoCallBack? c) { Calls.Add("video"); LastVideoCallback = c; }
    public object? showNativeIcon(MwAdParame p) { Calls.Add("icon"); Records.Add(p); return null; }
    public void hideNativeIcon() => Calls.Add("hideIcon");
    public void showIntersititialVideoAd() => Calls.Add("interstitialVideo");
    public void initAdConfig() => Calls.Add("initAdConfig");
    public void showCustomAd(MwAdParame p) { Calls.Add("custom"); Records.Add(p); }
    public void hideCustomAd(int location) => Calls.Add("hideCustom");

    public int Count(string call) => Calls.Count(c => c == call);
}
