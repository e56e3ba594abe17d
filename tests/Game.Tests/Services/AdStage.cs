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
    public long NowMs = LaunchMs;

    public AdStage(string config = "{}", Vector2? screen = null, bool ready = true)
    {
        MwUtils.ResetForTests();
        MwTimer.ClearTimers();
        MwUtils.Clock = () => NowMs;
        Host = new HeadlessHost(new Scene("ads") { RethrowCallbackErrors = true });
        if (screen != null) Host.Scene.ScreenSize = screen.Value;
        Host.Scene.MakeActive();
        Canvas = new GameObject("Canvas", Host.Scene);
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>().overlay = true;

        var service = new GameObject("MwUtils", Host.Scene);
        service.SetActive(false);
        Facade = service.AddComponent<MwUtils>();
        Facade.nativeBannerPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeBannerEN");
        Facade.nativeIntersitialPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeIntersititialEN");
        Facade.nativeIconPrefab = Resources.Load<Prefab>("Prefabs/Mw/NativeIcon");
        // Not ready: the facade never starts, as when the platform's side never answers.
        if (!ready) return;
        service.SetActive(true);
        // The facade started with the shipped configuration; the test's own takes its place, with
        // a fresh ad manager that reads it when the service is ready, as at a real start.
        MwTimer.ClearTimers();
        var tool = new MwToolDebug();
        MwUtils.mwTool = tool;
        MwUtils.adManager = new MwAdManager();
        tool.init((JsonObject)JsonNode.Parse(config)!);
        MwUtils.adManager.initAdConfig();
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

    /// <summary>The wall clock this many seconds after launch.</summary>
    public void At(double seconds) => NowMs = LaunchMs + (long)Math.Round(seconds * 1000);

    /// <summary>Runs frames for this much simulated time; the wall clock moves with it.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Round(seconds / HeadlessHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            MwTimer.Tick(HeadlessHost.FrameSeconds);
            NowMs += 1000 / 60;
        }
    }

    public GameObject? Widget(string name) => Canvas.transform.Find(name)?.gameObject;

    public int Count(string name) => Canvas.transform.children.Count(c => c.name == name && c.gameObject.IsAlive);

    /// <summary>A finger tap on the centre of a UI object.</summary>
    public void Tap(GameObject target)
    {
        Host.Pointer.Tap(target.GetComponent<RectTransform>()!.ScreenCenter);
    }

    public void Dispose()
    {
        MwUtils.ResetForTests();
        MwUtils.Clock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }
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
