using System.Globalization;
using System.Text.Json.Nodes;

namespace PottyPaths.Services;

// Typed reads of the tool's current configuration. A missing key, or no tool at all, gives the
// caller's default with a log line; so does a value that does not read as the type asked for.
public sealed partial class MwUtils
{
    public static string getConfigStrValue(string key, string defaultValue) =>
        ReadText(key) ?? defaultValue;

    public static int getConfigIntValue(string key, int defaultValue) =>
        ReadText(key) is { } text ? ConfigValue.TryInt(text, out var v) ? v : WrongKind(key, text, "int", defaultValue) : defaultValue;

    public static float getConfigFloatValue(string key, float defaultValue) =>
        ReadText(key) is { } text ? ConfigValue.TryFloat(text, out var v) ? v : WrongKind(key, text, "float", defaultValue) : defaultValue;

    public static bool getConfigBooleanValue(string key, bool defaultValue) =>
        ReadText(key) is { } text ? ConfigValue.TryBool(text, out var v) ? v : WrongKind(key, text, "bool", defaultValue) : defaultValue;

    /// <summary>The array under <paramref name="key"/>, a copy the caller may keep; null (the empty value) when missing or not an array.</summary>
    public static JsonArray? getConfigJsonArryValue(string key)
    {
        var value = Read(key, out var text);
        if (value == null) return null;
        if (value is JsonArray array) return (JsonArray)array.DeepClone();
        return WrongKind<JsonArray?>(key, text!, "array", null);
    }

    /// <summary>The tool's value for <paramref name="key"/> and its text, or null after the log line that says why.</summary>
    static JsonNode? Read(string key, out string? text)
    {
        text = null;
        var tool = State.mwTool;
        if (tool == null)
        {
            showLog("组件未初始化！");
            return null;
        }
        JsonNode? value;
        try { value = tool.getConfig(key); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A tool's configuration object that cannot be read counts as a missing key.
            showLog("配置读取失败 #key=" + key + " #error=" + ConfigValue.ForLog(e.Message));
            return null;
        }
        if (value == null || value.GetValueKind() == System.Text.Json.JsonValueKind.Null)
        {
            showLog("配置中没有" + key + "参数！");
            return null;
        }
        text = ConfigValue.TextOf(value);
        if (text == null)
        {
            showLog("配置参数无法读取，使用默认值 #key=" + key);
            return null;
        }
        return value;
    }

    static string? ReadText(string key) => Read(key, out var text) != null ? text : null;

    static T WrongKind<T>(string key, string text, string kind, T defaultValue)
    {
        showLog("配置参数类型不对，使用默认值 #key=" + key + " #want=" + kind + " #value=" + ConfigValue.ForLog(text) + " #default=" + Convert.ToString(defaultValue, CultureInfo.InvariantCulture));
        return defaultValue;
    }
}
