namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildGameOver(GameOverUI s)
    {
        Ui.Backdrop(s.transform, "bg", "UI/bg/bg_result", blocks: true);
    }
}
