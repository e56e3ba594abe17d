using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game;

/// <summary>The widget templates the editor would set on the service facade.</summary>
public static class ServiceTemplates
{
    public const string MoreGames = "Prefabs/Mw/MoreGamesWidget";
    public const string Privacy = "Prefabs/Mw/PrivacyWidget";

    public static void SetOn(MwUtils facade)
    {
        facade.moreGamesWidgetPrefab = Resources.Load<Prefab>(MoreGames);
        facade.privacyWidgetPrefab = Resources.Load<Prefab>(Privacy);
    }
}
