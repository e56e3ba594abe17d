namespace PottyPaths.Services;

/// <summary>
/// Picks the ad agent when the ad manager is made. A platform's agent is registered by whoever
/// starts that platform (Android before WeChat, as every platform choice is made); without one
/// the editor's debug agent serves.
/// </summary>
public static class AdAgents
{
    /// <summary>Set when the game runs on Android; null elsewhere.</summary>
    public static Func<AdAgent>? Android { get; set; }

    /// <summary>Set when the game runs as a WeChat mini-game; null elsewhere.</summary>
    public static Func<AdAgent>? Wechat { get; set; }

    public static AdAgent Choose()
    {
        if (Android != null) return Android();
        if (Wechat != null) return Wechat();
        return new MwAdAgentDebug();
    }
}
