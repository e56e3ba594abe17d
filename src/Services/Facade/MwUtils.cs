using System.Globalization;
using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The service library's facade, a component on its own object that the game switches on only
/// when ads are enabled. Its start records the launch time, reads the shipped configuration, makes
/// the ad manager and the platform tool; the tool later says the configuration is final, and from
/// then on the service is ready. Its class-wide state lives per scene (<see cref="FacadeState"/>).
/// </summary>
public sealed partial class MwUtils : Component
{
    static MwUtils() => ComponentRegistry.RegisterAssembly(typeof(MwUtils).Assembly);

    static FacadeState State => FacadeState.Current;

    /// <summary>Library version, written to the log at start.</summary>
    public string version = "1.0.3";

    /// <summary>The selected section of the shipped configuration, set at start.</summary>
    public JsonObject? configJsonData;

    /// <summary>The facade that completed its start; later facades stop early.</summary>
    public static MwUtils? instance => State.instance;

    /// <summary>The one ad manager; null until a facade has started.</summary>
    public static MwAdManager? adManager
    {
        get => State.adManager;
        internal set => State.adManager = value;
    }

    /// <summary>The platform tool; null until a facade has started (or when this build has none for the platform).</summary>
    public static MwTool? mwTool
    {
        get => State.mwTool;
        internal set => State.mwTool = value;
    }

    /// <summary>Launch time in Unix milliseconds; every facade start sets it, also one that stops early.</summary>
    public static long luanch_time => State.luanch_time;

    /// <summary>True once the platform tool has reported the configuration final; never goes back.</summary>
    public static bool commonIsInit => State.commonIsInit;

    /// <summary>Keep printing service logs once the service is ready (the desktop prints them anyway).</summary>
    public static bool show_log_to_console => State.show_log_to_console;

    protected override void Awake() => init();

    void init()
    {
        var state = State;
        state.luanch_time = ConvertDateTimeToLong();
        if (state.instance is { IsAlive: true }) return;

        showLog("秋禾广告组件， 版本：" + version + " init");
        state.instance = this;
        configJsonData = loadConfig();
        state.adManager = new MwAdManager();
        state.mwTool = ChooseTool(configJsonData);
        registerServerInitEvent(OnServiceReady);
        var tool = state.mwTool;
        if (tool != null) Guarded("erro 初始化工具类异常！", () => tool.init(configJsonData));
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The shipped configuration's "wechat" section as a WeChat mini-game, else its "test" section.</summary>
    public JsonObject loadConfig() => LocalConfig.Load(MwPlatform.isWechat);

    static MwTool? ChooseTool(JsonObject section)
    {
        if (MwPlatform.isAndroid)
        {
            showLog("当前平台为：Android");
            return MakeTool(MwPlatform.androidTool, "Android");
        }
        if (MwPlatform.isWechat)
        {
            showLog("当前平台为：微信小游戏");
            var tool = MakeTool(MwPlatform.wechatTool, "WeChat");
            showLog("本地配置文件：" + ConfigValue.JsonForLog(section));
            return tool;
        }
        showLog("当前平台为：编辑器");
        return MakeTool(() => new MwToolDebug(), "editor");
    }

    /// <summary>A platform whose tool is not in this build never becomes ready: no ad is shown, the game plays on.</summary>
    static MwTool? MakeTool(Func<MwTool>? factory, string platform)
    {
        if (State.toolOverride is { } given) return given();
        if (factory != null) return factory();
        showLog("erro 当前平台没有工具类，服务不会就绪 #platform=" + platform);
        return null;
    }

    // ----- readiness -----

    /// <summary>Runs <paramref name="action"/> now when the service is ready, else once it becomes ready, in the order of registration.</summary>
    public static void registerServerInitEvent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = State;
        if (state.commonIsInit) action();
        else state.serverInitEvents.Add(action);
    }

    /// <summary>The platform tool's signal that the configuration is final.</summary>
    public void emitServerInit()
    {
        showLog("组件初始化成功！");
        var state = State;
        state.commonIsInit = true;
        // Taken out first: an action that registers another one sees the flag set and runs it at once.
        var waiting = state.serverInitEvents.ToArray();
        state.serverInitEvents.Clear();
        // One faulty action must not keep the others (the ad set-up among them) from running.
        foreach (var action in waiting) Guarded("erro 就绪事件执行异常！", action);
    }

    /// <summary>Runs <paramref name="call"/>; a fault is one log line, except in tests that ask for faults to surface.</summary>
    static void Guarded(string failureLine, Action call)
    {
        try { call(); }
        catch (Exception e) when (Scene.ActiveOrNull?.RethrowCallbackErrors != true)
        {
            Log.Error("[MwCommon]:" + failureLine + " #msg=" + e.Message);
        }
    }

    /// <summary>The facade's own ready action, always the first in the list.</summary>
    void OnServiceReady()
    {
        showLog("组件配置初始化完成，执行广告配置初始化！");
        State.show_log_to_console = getConfigBooleanValue("show_log_to_console", false);
        State.adManager?.initAdConfig();
    }

    /// <summary>Whether the service is ready; logs the refusal line when it is not.</summary>
    public static bool checkCommonIsInit()
    {
        if (!State.commonIsInit) showLog("组件未初始化成功！");
        return State.commonIsInit;
    }

    internal static int WaitingCount => State.serverInitEvents.Count;

    /// <summary>For tests: the facade that starts in the active scene uses this tool, on any platform.</summary>
    internal static void UseToolForTests(Func<MwTool> make) => State.toolOverride = make;


    // ----- log, time, platform calls -----

    /// <summary>
    /// The service log: "[MwCommon]:" and the message. Everything is printed before the service is
    /// ready and always on the desktop; afterwards only when "show_log_to_console" asks for it.
    /// </summary>
    public static void showLog(object? message)
    {
        var state = State;
        if (!MwPlatform.isDebug && state.commonIsInit && !state.show_log_to_console) return;
        // Numbers read the same on every machine ("2.5", never "2,5").
        Log.Info("[MwCommon]:" + Convert.ToString(message, CultureInfo.InvariantCulture));
    }

    /// <summary>Now, in whole milliseconds since 1970-01-01 UTC, as the scene's clock tells it (simulated when headless).</summary>
    public static long ConvertDateTimeToLong() => ToUnixMilliseconds(WallClock.UtcNow);

    internal static long ToUnixMilliseconds(DateTimeOffset now) =>
        (now.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>A rewarded-video result from the Android side, handed on to the ad manager.</summary>
    public void rewardVideoAdCallBack(string result)
    {
        showLog("rewardVideoAdCallBack result：" + result);
        State.adManager?.rewardVideoAdCallBack(result);
    }

    public static void vibrate(VibrateType vibrateType) => State.mwTool?.vibrate(vibrateType);

    public static void exitGame() => State.mwTool?.exitGame();

    // The WeChat agent's banner, interstitial and custom ads are the host's own: these hand the call
    // to the presenter the host registered, and do nothing when there is none.
    public static void showZezBannerAd(int param) => ToPresenter("showZezBannerAd", p => p.ShowBanner(param));
    public static void showZezIntersititialAd(int param) => ToPresenter("showZezIntersititialAd", p => p.ShowInterstitial(param));
    public static void hideZezBannerAd() => ToPresenter("hideZezBannerAd", p => p.HideBanner());
    public static void showZezCustomAd(string param) => ToPresenter("showZezCustomAd", p => p.ShowCustomAd(param));
    public static void hideZezCustomAd(int location) => ToPresenter("hideZezCustomAd", p => p.HideCustomAd(location));

    static void ToPresenter(string hook, Action<PottyPaths.Platforms.Wechat.IWechatAdPresenter> call)
    {
        if (PottyPaths.Platforms.Wechat.WechatHost.AdPresenter is { } presenter) Guarded("erro " + hook + " 异常！", () => call(presenter));
    }
}
