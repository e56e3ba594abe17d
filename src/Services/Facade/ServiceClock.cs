using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>The wall clock the service library reads: the active scene's, so headless runs use simulated time.</summary>
internal static class ServiceClock
{
    public static Func<DateTime> UtcNow = () => WallClock.UtcNow.UtcDateTime;
}
