namespace PottyPaths.Game;

/// <summary>The local time the game reads for day-based rules (sign-in); tests set their own.</summary>
public static class GameClock
{
    public static Func<DateTime> Now = () => DateTime.Now;
}
