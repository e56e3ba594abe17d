using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Which platform the game runs as. On the desktop this is chosen once at start from
/// <c>--platform</c> (default: the editor platform); nothing changes it afterwards.
/// </summary>
public static class PlatUtils
{
    static readonly ThreadOverride<RunTarget> Target = new(RunTarget.Editor);

    public enum RunTarget { Editor, Android, Wechat }

    public static bool isAndroid => Target.Value == RunTarget.Android;
    public static bool isWechat => Target.Value == RunTarget.Wechat;
    public static bool isDebug => Target.Value == RunTarget.Editor;

    /// <summary>Set by the app before the scene is composed.</summary>
    public static void Configure(RunTarget target) => Target.SetForProcess(target);

    /// <summary>Runs this thread as <paramref name="target"/> until the result is disposed (tests run side by side).</summary>
    public static IDisposable UseForThisThread(RunTarget target) => Target.UseForThisThread(target);

    public static RunTarget Current => Target.Value;
}
