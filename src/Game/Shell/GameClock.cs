namespace PottyPaths.Game;

public static class GameClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
