namespace PottyPaths.Services;

/// <summary>One registered timer of <see cref="MwTimer"/>.</summary>
public sealed class TimerComponent
{
    /// <summary>What <see cref="MwTimer.SetInterval"/> returned; -1 is never a timer's tag.</summary>
    public int tag;
    /// <summary>Seconds gathered since the timer last fired (or was set).</summary>
    public float tm;
    /// <summary>The period in seconds.</summary>
    public float life;
    /// <summary>Firings left: 1 means the next is the last; 0 or less never ends.</summary>
    public int count;
    public Action func = null!;

    /// <summary>Made by <see cref="MwTimer.CallerLate"/>: clearing it forgets the pending late call too.</summary>
    internal bool isLateCall;
}
