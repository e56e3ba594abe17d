namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildLog(LogUI s)
    {
        _ = s;
    }
}
