namespace PottyPaths.Engine;

/// <summary>
/// A process-wide setting that one thread may replace for a while. The app sets the process value
/// once at start; tests, which run side by side on their own threads, replace it for their thread only.
/// </summary>
public sealed class ThreadOverride<T>(T processValue)
{
    sealed class Box(T value) { public readonly T Value = value; }

    readonly ThreadLocal<Box?> _thread = new();
    volatile Box _process = new(processValue);

    public T Value => _thread.Value is { } box ? box.Value : _process.Value;

    public void SetForProcess(T value) => _process = new Box(value);

    /// <summary>This thread sees <paramref name="value"/> until the result is disposed.</summary>
    public IDisposable UseForThisThread(T value)
    {
        var previous = _thread.Value;
        _thread.Value = new Box(value);
        return new OnDispose(() => _thread.Value = previous);
    }
}
