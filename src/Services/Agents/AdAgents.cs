namespace PottyPaths.Services;

/// <summary>
/// Picks the ad agent when the ad manager is made, Android before WeChat before the editor. The
/// platforms' agents are registered by whoever builds them in; a platform without one gets the
/// editor's debug agent, whose imitation ads at least show where the real ones would.
/// </summary>
public static class AdAgents
{
    /// <summary>Set when the game runs on Android; null elsewhere.</summary>
    public static Func<AdAgent>? Android { get; set; }

    /// <summary>Set when the game runs as a WeChat mini-game; null elsewhere.</summary>
    public static Func<AdAgent>? Wechat { get; set; }

    public static AdAgent Choose()
    {
        if (MwPlatform.isAndroid && Android != null) return Android();
        if (MwPlatform.isWechat && Wechat != null) return Wechat();
        return new MwAdAgentDebug();
    }
}
