namespace PottyPaths.Services;

/// <summary>The wall clock the service library reads; tests set their own.</summary>
internal static class ServiceClock
{
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;
}
