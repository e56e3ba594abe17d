using PottyPaths.Engine;
using PottyPaths.Game;

namespace PottyPaths.LevelCheck;

/// <summary>
/// What the line and adventure drivers share: the game screen opened on a level as the menu does.
/// The benchmark links this file too, so it uses only the engine and the game.
/// </summary>
internal static class GameScreenDriving
{
    /// <summary>Opens the game screen on level <paramref name="level"/> of <paramref name="mode"/> in a composed game past its loading screen.</summary>
    public static void OpenLevel(HeadlessHost host, GameMode mode, int level)
    {
        var game = Find(host, "Root").GetComponent<GameManager>()!;
        var ui = Find(host, "Root/UICanvas").GetComponent<UIManager>()!;
        if (mode == GameMode.pve) game.dataManager!.CurPvELev = level;
        else game.dataManager!.CurPvPLev = level;
        game.curGameMode = mode;
        ui.mainUI!.gameObject.SetActive(false);
        Find(host, "Root/Scene/mainScene").SetActive(false);
        Find(host, "Root/Scene/gameScene").SetActive(true);
        ui.gameUI!.gameObject.SetActive(true);
        host.Step();
    }

    public static GameObject Find(HeadlessHost host, string path) =>
        ObjectPaths.Resolve(host.Scene, path) ?? throw new InvalidOperationException($"no {path}");
}
