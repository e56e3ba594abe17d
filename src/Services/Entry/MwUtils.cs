using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The service facade: configuration, readiness, widgets, vibration, exit. It lives on its own
/// object, which the game switches on only when ads are enabled. The library behind it is not
/// part of this build yet, so the service never becomes ready: reads give their defaults and
/// waiting actions keep waiting, which is what the game sees before the service answers.
/// </summary>
public sealed class MwUtils : Component
{
    static readonly List<Action> WaitingForReady = new();

    /// <summary>The one ad manager; null until the library starts.</summary>
    public static MwAdManager? adManager { get; internal set; }

    /// <summary>True once the platform tool has reported the configuration ready.</summary>
    public static bool isServerReady { get; private set; }

    public static void registerServerInitEvent(Action action)
    {
        if (isServerReady) { action(); return; }
        WaitingForReady.Add(action);
    }

    public static bool getConfigBooleanValue(string key, bool defaultValue) => defaultValue;
    public static string getConfigStrValue(string key, string defaultValue) => defaultValue;
    public static int getConfigIntValue(string key, int defaultValue) => defaultValue;
    public static float getConfigFloatValue(string key, float defaultValue) => defaultValue;

    public static void showMoreGamesWidget(MwAdParame adParame) => showLog("showMoreGamesWidget #ready=" + isServerReady);
    public static void showPrivacyWidget(MwAdParame adParame) => showLog("showPrivacyWidget #ready=" + isServerReady);
    public static void vibrate(VibrateType vibrateType) { }
    public static void exitGame() { }

    /// <summary>The library's log line: "[MwCommon]:" and the message.</summary>
    public static void showLog(string message) => Log.Info("[MwCommon]:" + message);

    /// <summary>For tests: forget the waiting actions of an earlier run.</summary>
    internal static void ResetForTests()
    {
        WaitingForReady.Clear();
        isServerReady = false;
        adManager = null;
    }

    internal static int WaitingCount => WaitingForReady.Count;
}
