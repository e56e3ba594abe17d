using System.Text.Json.Nodes;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// A platform tool whose configuration the test writes and whose readiness the test decides:
/// nothing is ready until <see cref="Ready"/>. Records what the library asked of it.
/// </summary>
public sealed class HeldTool : MwTool
{
    public JsonObject? config;
    public readonly List<string> calls = new();

    readonly bool _readyAtInit;

    /// <param name="readyAtInit">Answer at once, as the desktop's tool does.</param>
    public HeldTool(JsonObject? config = null, bool readyAtInit = false)
    {
        this.config = config;
        _readyAtInit = readyAtInit;
    }

    /// <summary>The tool's signal that the configuration is final.</summary>
    public void Ready() => MwUtils.instance!.emitServerInit();

    public void init(JsonObject configJsonData)
    {
        calls.Add("init");
        config ??= configJsonData;
        if (_readyAtInit) Ready();
    }

    public JsonNode? getConfig(string key) => config != null && config.TryGetPropertyValue(key, out var v) ? v : null;
    public JsonObject? getConfigJsonData() => config;
    public void ReportLevel(string levelStatus, int level) => calls.Add($"ReportLevel {levelStatus} {level}");
    public void jumpMoreGame() => calls.Add("jumpMoreGame");
    public void jumpPravicy() => calls.Add("jumpPravicy");
    public void exitGame() => calls.Add("exitGame");
    public void vibrate(VibrateType vibrateType) => calls.Add("vibrate " + vibrateType);
    public void sendEvent(string key) => calls.Add("sendEvent " + key);
}
