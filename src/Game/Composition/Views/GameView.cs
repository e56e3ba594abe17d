namespace PottyPaths.Game;

public static partial class ScreenViews
{
    static void BuildGame(GameUI s)
    {
        _ = s;
    }
}
