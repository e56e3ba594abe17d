namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildMain(MainUI s)
    {
        Ui.Backdrop(s.transform, "bg", "UI/bg/bg_main", blocks: true);
    }
}
