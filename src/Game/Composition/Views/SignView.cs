namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildSign(SignUI s)
    {
        Ui.Backdrop(s.transform, "bg", "UI/bg/bg_main", blocks: true);
    }
}
