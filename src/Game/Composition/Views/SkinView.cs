namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildSkin(SkinUI s)
    {
        Ui.Backdrop(s.transform, "bg", "UI/bg/bg_main", blocks: true);
    }
}
