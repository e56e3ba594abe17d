namespace PottyPaths.Game;

/// <summary>
/// Which platform the game runs as. On the desktop this is chosen once at start from
/// <c>--platform</c> (default: the editor platform); nothing changes it afterwards.
/// </summary>
public static class PlatUtils
{
    static RunTarget _target = RunTarget.Editor;

    public enum RunTarget { Editor, Android, Wechat }

    public static bool isAndroid => _target == RunTarget.Android;
    public static bool isWechat => _target == RunTarget.Wechat;
    public static bool isDebug => _target == RunTarget.Editor;

    /// <summary>Set by the app before the scene is composed (and by tests).</summary>
    public static void Configure(RunTarget target)
    {
        _target = target;
        // The service library cannot see these flags; it is told the same choice.
        Services.MwPlatform.Configure(isAndroid, isWechat, isDebug);
    }

    public static RunTarget Current => _target;
}
