namespace PottyPaths.Engine;

/// <summary>
/// Work handed to one scene's own thread from any thread (an HTTP completion, a platform callback,
/// a log line written elsewhere). The scene runs what is waiting at the start of its next frame,
/// in the order it was posted; work posted while the queue runs waits for the frame after, so a
/// handler that posts itself again cannot keep a frame from ending. It is also a
/// <see cref="SynchronizationContext"/>, so an <c>await</c> can be brought back onto the game's thread.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    readonly object _gate = new();
    List<Action> _waiting = new();
    List<Action> _running = new();
    volatile int _drainingThread = -1;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _waiting.Add(action);
    }

    public override void Post(SendOrPostCallback d, object? state) => Post(() => d(state));

    /// <summary>Runs at once on the queue's own thread; from any other thread it would have to block on a frame, which nothing here does.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _drainingThread) d(state);
        else throw new NotSupportedException("Send to the game's thread would block until a frame; use Post.");
    }

    public override SynchronizationContext CreateCopy() => this;

    public int WaitingCount
    {
        get { lock (_gate) return _waiting.Count; }
    }

    /// <summary>Runs everything posted before this call; a faulty action is logged and the rest still run.</summary>
    internal void RunWaiting()
    {
        lock (_gate)
        {
            if (_waiting.Count == 0) return;
            (_waiting, _running) = (_running, _waiting);
        }
        _drainingThread = Environment.CurrentManagedThreadId;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var action = _running[i];
                _running[i] = null!;
                SafeCall.Run("Work posted to the game's thread", action);
            }
        }
        finally { _running.Clear(); }
    }
}

/// <summary>
/// Posting to the game's thread without holding a scene: on a thread that is running a scene the
/// work goes to that scene's queue; from any other thread, to <see cref="Default"/>, the queue of
/// the scene the app runs. Code that starts background work on the game's thread should capture
/// <c>Scene.Active.MainThread</c> and post there; tests run several scenes side by side.
/// </summary>
public static class MainThread
{
    static MainThreadQueue? _default;

    /// <summary>Where work from threads without a scene goes; the app sets it to its scene's queue.</summary>
    public static MainThreadQueue? Default
    {
        get => Volatile.Read(ref _default);
        set => Volatile.Write(ref _default, value);
    }

    /// <summary>False (and a log line) when there is no scene to hand the work to.</summary>
    public static bool Post(Action action)
    {
        var queue = Scene.ActiveOrNull?.MainThread ?? Default;
        if (queue == null)
        {
            Log.Warn("MainThread.Post: no scene runs on this thread and no default queue is set; the work is dropped.");
            return false;
        }
        queue.Post(action);
        return true;
    }
}
