namespace PottyPaths.Services;

/// <summary>
/// Which platform the service library serves, told by the game before the scene is made (the
/// library cannot see the game's own flags). Every choice goes Android, then WeChat, then the editor.
/// The Android and WeChat tools are not part of this build; they slot in through the factories.
/// </summary>
public static class MwPlatform
{
    public static bool isAndroid { get; private set; }
    public static bool isWechat { get; private set; }
    /// <summary>Running as the editor (the desktop game): every service log line is printed.</summary>
    public static bool isDebug { get; private set; } = true;

    /// <summary>Makes the native Android tool; null while this build has none.</summary>
    public static Func<MwTool>? androidTool { get; set; }
    /// <summary>Makes the WeChat mini-game tool; null while this build has none.</summary>
    public static Func<MwTool>? wechatTool { get; set; }

    public static void Configure(bool android, bool wechat, bool debug)
    {
        isAndroid = android;
        isWechat = wechat;
        isDebug = debug;
    }
}
