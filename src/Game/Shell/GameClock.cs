using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The local time the game reads for day-based rules (sign-in); tests use their own on their thread.</summary>
public static class GameClock
{
    static readonly ThreadOverride<Func<DateTime>> Source = new(() => DateTime.Now);

    public static Func<DateTime> Now => Source.Value;

    public static IDisposable UseForThisThread(Func<DateTime> now) => Source.UseForThisThread(now);
}
