namespace PottyPaths.Engine;

/// <summary>Runs an action the first time it is disposed (undoing a registration or a per-thread setting).</summary>
public sealed class OnDispose(Action action) : IDisposable
{
    Action? _action = action;

    public void Dispose()
    {
        var a = _action;
        _action = null;
        a?.Invoke();
    }
}
