using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game;

/// <summary>The widget templates the editor would set on the service facade.</summary>
public static class ServiceTemplates
{
    public const string MoreGames = "Prefabs/Mw/MoreGamesWidget";
    public const string Privacy = "Prefabs/Mw/PrivacyWidget";

    public const string NativeBanner = "Prefabs/Mw/NativeBanner";
    public const string NativeIntersitial = "Prefabs/Mw/NativeIntersititial";
    public const string NativeIcon = "Prefabs/Mw/NativeIcon";

    /// <summary>The imitation native ads come in the player's language ("EN" templates for English).</summary>
    public static void SetOn(MwUtils facade, Language language = Language.Chinese)
    {
        facade.moreGamesWidgetPrefab = Resources.Load<Prefab>(MoreGames);
        facade.privacyWidgetPrefab = Resources.Load<Prefab>(Privacy);
        string suffix = language == Language.Chinese ? "" : "EN";
        facade.nativeBannerPrefab = Resources.Load<Prefab>(NativeBanner + suffix);
        facade.nativeIntersitialPrefab = Resources.Load<Prefab>(NativeIntersitial + suffix);
        facade.nativeIconPrefab = Resources.Load<Prefab>(NativeIcon);
    }
}
