using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The service facade: configuration, readiness, widgets, vibration, exit. It lives on its own
/// object, which the game switches on only when ads are enabled.
/// </summary>
public sealed partial class MwUtils : Component
{
    static readonly List<Action> WaitingForReady = new();
    static MwUtils() => ComponentRegistry.RegisterAssembly(typeof(MwUtils).Assembly);
    public const string CanvasName = "Canvas";
    public Prefab? nativeBannerPrefab;
    public Prefab? nativeIntersitialPrefab;
    public Prefab? nativeIconPrefab;
    internal static void setNodeTransform(GameObject gameObject, MwAdParame adParame)
    {
        if (adParame.parent == null) adParame.parent = gameObject.scene.Find(CanvasName);
        var parent = adParame.parent;
        if (parent != null && gameObject.transform.parent != parent.transform)
            gameObject.transform.SetParent(parent.transform, worldPositionStays: false);
        var parentSize = parent?.GetComponent<RectTransform>()?.rect.size ?? System.Numerics.Vector2.Zero;
        var size = gameObject.GetComponent<RectTransform>()?.rect.size ?? System.Numerics.Vector2.Zero;
        float halfW = size.X * adParame.scale / 2, halfH = size.Y * adParame.scale / 2;
        var p = adParame;
        float y = p.top >= 0 ? parentSize.Y / 2 - halfH - p.top : p.bottom >= 0 ? -(parentSize.Y / 2 - halfH - p.bottom) : 0;
        float x = p.left >= 0 ? p.left + halfW - parentSize.X / 2 : p.right >= 0 ? parentSize.X / 2 - halfW - p.right : 0;
        float s = adParame.scale;
        gameObject.transform.localScale = new System.Numerics.Vector3(s, s, s);
        gameObject.transform.localPosition = new System.Numerics.Vector3(x, y, 0);
    }

    public static MwUtils? instance { get; internal set; }
    public static MwAdManager? adManager { get; internal set; }
    public static MwTool? mwTool { get; internal set; }
    public static long luanch_time { get; internal set; }
    public static bool isServerReady { get; private set; }

    public static bool checkCommonIsInit()
    {
        if (!isServerReady) showLog("组件未初始化成功！");
        return isServerReady;
    }

    public static Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public static long ConvertDateTimeToLong() => Clock();

    protected override void Awake()
    {
        luanch_time = ConvertDateTimeToLong();
        if (instance != null) return;
        instance = this;
        adManager = new MwAdManager();
        mwTool = new MwToolDebug();
        registerServerInitEvent(() => adManager?.initAdConfig());
        mwTool.init(new JsonObject());
    }

    public void emitServerInit()
    {
        isServerReady = true;
        foreach (var a in WaitingForReady.ToArray()) a();
        WaitingForReady.Clear();
    }

    public static void registerServerInitEvent(Action action)
    {
        if (isServerReady) { action(); return; }
        WaitingForReady.Add(action);
    }

    static string? Text(string key) => ConfigValue.TextOf(mwTool?.getConfig(key));
    public static JsonNode? getConfigJsonArryValue(string key) => mwTool?.getConfig(key);
    public static bool getConfigBooleanValue(string key, bool defaultValue) => Text(key) is { } t && ConfigValue.TryBool(t, out var v) ? v : defaultValue;
    public static string getConfigStrValue(string key, string defaultValue) => Text(key) ?? defaultValue;
    public static int getConfigIntValue(string key, int defaultValue) => Text(key) is { } t && ConfigValue.TryInt(t, out var v) ? v : defaultValue;
    public static float getConfigFloatValue(string key, float defaultValue) => Text(key) is { } t && ConfigValue.TryFloat(t, out var v) ? v : defaultValue;

    public static void showMoreGamesWidget(MwAdParame adParame) => showLog("showMoreGamesWidget #ready=" + isServerReady);
    public static void showPrivacyWidget(MwAdParame adParame) => showLog("showPrivacyWidget #ready=" + isServerReady);
    public static void vibrate(VibrateType vibrateType) { }
    public static void exitGame() { }

    public static void showLog(string message) => Log.Info("[MwCommon]:" + message);

    internal static void ResetForTests()
    {
        WaitingForReady.Clear();
        isServerReady = false;
        adManager = null;
        instance = null;
        mwTool = null;
    }

    internal static int WaitingCount => WaitingForReady.Count;
}
