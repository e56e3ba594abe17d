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
    /// <summary>
    /// The library's class-wide state. It belongs to the scene it runs in (the game has one; tests
    /// build one each and run side by side), survives scene loads inside it and starts fresh in a new one.
    /// </summary>
    internal sealed class State
    {
        public readonly List<Action> waitingForReady = new();
        public MwAdManager? adManager;
        public bool isServerReady;
    }

    static State S => SceneState<State>.Current;

    /// <summary>The one ad manager; null until the library starts.</summary>
    public static MwAdManager? adManager { get => S.adManager; internal set => S.adManager = value; }

    /// <summary>True once the platform tool has reported the configuration ready.</summary>
    public static bool isServerReady { get => S.isServerReady; private set => S.isServerReady = value; }

    public static void registerServerInitEvent(Action action)
    {
        if (isServerReady) { action(); return; }
        S.waitingForReady.Add(action);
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

    internal static int WaitingCount => S.waitingForReady.Count;
}
