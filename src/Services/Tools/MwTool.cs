using System.Text.Json.Nodes;

namespace PottyPaths.Services;

/// <summary>
/// The platform half of the service library that is not ads: configuration, player login, level and
/// custom-event reports, vibration, exit, the more-games and privacy pages. The facade makes one per
/// run. Every tool calls <see cref="MwUtils.emitServerInit"/> once its configuration is final; until
/// then no ad passes. Requests go through <see cref="MwUtils.sendGetRequest"/> and answer on the main thread.
/// </summary>
public interface MwTool
{
    /// <summary>Starts the tool with the platform's section of the shipped configuration.</summary>
    void init(JsonObject configJsonData);

    /// <summary>The value under <paramref name="key"/> in the current configuration; null when there is none.</summary>
    JsonNode? getConfig(string key);

    JsonObject? getConfigJsonData();

    void ReportLevel(string levelStatus, int level);
    void jumpMoreGame();
    void jumpPravicy();
    void exitGame();
    void vibrate(VibrateType vibrateType);
    void sendEvent(string key);
}

/// <summary>The level report statuses the publisher's service knows.</summary>
public static class LevelStatus
{
    public const string GameStart = "start";
    public const string GameWin = "complete";
    public const string GameFail = "fail";
    public const string GameSkip = "skip";
}

public static class MwConstant
{
    /// <summary>The publisher's class on the Android side.</summary>
    public const string JniClassName = "aa.b.c.a";
    /// <summary>Key/value storage key of the player id the service hands out.</summary>
    public const string ST_KEY_UID = "st_key_uid";
}

/// <summary>The typed form of the shipped configuration's two sections; nothing reads through it.</summary>
public sealed class LocalConfigJsonArryModel
{
    public LocalConfigModel? wechat;
    public LocalConfigModel? test;
}

public sealed class LocalConfigModel
{
    public string app_id = "";
    public string package_name = "";
    public string banner_id = "";
    public string intersititial_id = "";
    public string reward_video_id = "";
}
