namespace PottyPaths.Engine;

/// <summary>
/// How long a request may take and how much it may receive. Without a time limit a request to a
/// server that never answers would never end, and without a size limit a hostile server could fill
/// the memory. Tests running side by side replace them for their own thread.
/// </summary>
public sealed record WebRequestLimits(TimeSpan ConnectTimeout, TimeSpan Timeout, long MaxReplyBytes)
{
    public static readonly WebRequestLimits Defaults = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(20), 1024 * 1024);

    static readonly ThreadOverride<WebRequestLimits> Given = new(Defaults);

    /// <summary>The limits new requests on this thread start with.</summary>
    public static WebRequestLimits Current => Given.Value;

    public static void SetForProcess(WebRequestLimits limits) => Given.SetForProcess(limits);

    public static IDisposable UseForThisThread(WebRequestLimits limits) => Given.UseForThisThread(limits);
}
