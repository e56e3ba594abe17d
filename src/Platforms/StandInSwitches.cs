namespace PottyPaths.Platforms;

/// <summary>
/// Switches that make the desktop's stand-ins of the phone platforms misbehave on purpose, so the
/// service library's failure paths can be played and tested: `--standin KEY=VALUE` on the command
/// line, e.g. `android.missingClass=true` or `wechat.login=fail`. Each stand-in documents its keys.
/// </summary>
public sealed class StandInSwitches
{
    readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public static readonly StandInSwitches None = new();

    public StandInSwitches Set(string key, string value)
    {
        _values[key] = value;
        return this;
    }

    public string? Text(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>True for "true", "on", "yes" or "1"; <paramref name="fallback"/> when not given.</summary>
    public bool Flag(string key, bool fallback = false) =>
        Text(key) is { } v ? v.ToLowerInvariant() is "true" or "on" or "yes" or "1" : fallback;
}
