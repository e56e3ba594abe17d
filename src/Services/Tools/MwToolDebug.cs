using System.Text.Json.Nodes;

namespace PottyPaths.Services;

/// <summary>
/// The desktop's tool: the shipped "test" section is the whole configuration, ready at once;
/// reports, vibration, exit and the two pages only leave a log line.
/// </summary>
public sealed class MwToolDebug : MwTool
{
    JsonObject? config;

    public void init(JsonObject configJsonData)
    {
        MwUtils.showLog("测试模式-本地配置文件：" + ConfigValue.JsonForLog(configJsonData));
        config = configJsonData;
        MwUtils.instance?.emitServerInit();
    }

    public JsonNode? getConfig(string key) =>
        config != null && config.TryGetPropertyValue(key, out var value) ? value : null;

    public JsonObject? getConfigJsonData() => config;

    public void ReportLevel(string levelStatus, int level) =>
        MwUtils.showLog("关卡上报：#levelStatus=" + levelStatus + " #level=" + level + "，成功！");

    public void sendEvent(string key) { }

    public void vibrate(VibrateType vibrateType) =>
        MwUtils.showLog(vibrateType == VibrateType.Short ? "调用了短震动" : "调用了长震动");

    public void exitGame() => MwUtils.showLog("调用退出游戏功能");
    public void jumpMoreGame() => MwUtils.showLog("点击了更多游戏挂件");
    public void jumpPravicy() => MwUtils.showLog("点击了隐私协议挂件");
}
