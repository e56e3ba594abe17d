using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Esc, as desktop players expect it: the topmost thing on screen gives way. An open popup (the
/// tip, the new-skin panel) closes; otherwise the screen goes back the way its own back button
/// does, through that button's handler, so its sounds, ads and progress rules all hold. The menu
/// has no way back (closing the window quits), and nothing reacts while the game is loading.
/// </summary>
public sealed class BackKey : Component
{
    public const string Key = "Escape";

    public UIManager? uiManager;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Press();
    }

    public void Press()
    {
        var ui = uiManager;
        if (ui == null || Shown(ui.loadingUI)) return;

        if (ui.tipsUI is { IsShowing: true } tips) tips.Hide();
        else if (Shown(ui.gameOverUI) && ui.gameOverUI!.getNewSkinPanel is { activeInHierarchy: true }) ui.gameOverUI.BtnSureGetNewSkin();
        // Screens from the top of the drawing order down: the first one shown is the one in front.
        else if (Shown(ui.gameOverUI)) ui.gameOverUI!.BtnBack();
        else if (Shown(ui.gameUI)) ui.gameUI!.BtnBack();
        else if (Shown(ui.skinUI)) ui.skinUI!.BtnBack();
        else if (Shown(ui.signUI)) ui.signUI!.BtnBack();
    }

    static bool Shown(UIBase? screen) => screen != null && screen.gameObject.activeInHierarchy;
}
