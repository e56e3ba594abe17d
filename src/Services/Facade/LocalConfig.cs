using System.Text.Json;
using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The shipped service configuration, the text resource "MwConfig/configs": one JSON object with a
/// "wechat" and a "test" section. Whatever is wrong with it (no file, not JSON, no such section, a
/// section that is not an object) costs one log line and an empty section: every key then reads as
/// its default and the game plays on.
/// </summary>
public static class LocalConfig
{
    public const string ResourcePath = "MwConfig/configs";
    public const string WechatSection = "wechat";
    public const string TestSection = "test";

    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>Reads the resource and picks the section for this platform.</summary>
    public static JsonObject Load(bool wechat)
    {
        var asset = Resources.Exists<TextAsset>(ResourcePath) ? Resources.Load<TextAsset>(ResourcePath) : null;
        return Select(asset?.text, wechat ? WechatSection : TestSection, MwUtils.showLog);
    }

    /// <summary>The named section of <paramref name="text"/>, or an empty object with one line to <paramref name="log"/>.</summary>
    public static JsonObject Select(string? text, string section, Action<string> log)
    {
        if (text == null)
        {
            log("本地配置文件不存在，使用默认值 #path=" + ResourcePath);
            return new JsonObject();
        }
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: Strict); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log("本地配置文件不是有效的JSON，使用默认值 #path=" + ResourcePath + " #error=" + ConfigValue.ForLog(e.Message));
            return new JsonObject();
        }
        if (root is not JsonObject sections)
        {
            log("本地配置文件不是JSON对象，使用默认值 #path=" + ResourcePath);
            return new JsonObject();
        }
        if (!sections.TryGetPropertyValue(section, out var chosen) || chosen is not JsonObject found)
        {
            log("本地配置文件缺少配置段，使用默认值 #section=" + section);
            return new JsonObject();
        }
        // Detached from the file's tree, so the tool may keep or replace it freely.
        return (JsonObject)found.DeepClone();
    }
}
