namespace PottyPaths.Engine;

/// <summary>
/// Anything that animates over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/>.
/// Settings are chained with the extension methods of <see cref="TweenSettings"/>, which keep the
/// concrete type. A tween is advanced by its scene's <see cref="TweenManager"/> once per frame.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack, in seconds, for float frame times that sum to a hair under a duration.</summary>
    internal const double Slack = 1e-5;

    internal TweenManager? _manager;
    internal Sequence? _parent;
    /// <summary>Still held by its manager's list (a killed tween leaves it at the next compaction).</summary>
    internal bool _listed;

    // settings
    internal Ease _ease;
    internal float _overshoot = EaseMath.DefaultOvershoot;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal float _delay;
    internal bool _independentUpdate;
    internal bool _relative;
    internal object? _target;
    internal object? _id;
    EngineObject? _liveCheck;
    internal Action? _onStart, _onUpdate, _onComplete, _onKill, _onStepComplete;

    // state
    internal bool _started, _complete, _killed, _paused;
    /// <summary>True while the time sits at the very end (so completion is reported once per arrival).</summary>
    internal bool _reachedEnd;
    bool _delayDone;
    float _delayElapsed;
    /// <summary>Time since the start, after the delay, across loops.</summary>
    internal double _time;

    private protected Tween(Ease ease) { _ease = ease; }

    public object? target => _target;
    public object? id => _id;

    /// <summary>Length of one loop in seconds.</summary>
    internal abstract double LoopDuration { get; }

    /// <summary>Zero-length tweens finish at once whatever their loops say (an endless zero loop would never end).</summary>
    internal int EffectiveLoops => LoopDuration <= 0 && _loops < 0 ? 1 : _loops;

    internal double FullDuration
    {
        get
        {
            double d = LoopDuration;
            if (d <= 0) return 0;
            return _loops < 0 ? double.PositiveInfinity : d * _loops;
        }
    }

    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    // ----- queries -----
    /// <summary>False once the tween has been killed (completion kills it too).</summary>
    public bool IsActive() => !_killed;
    public bool IsPlaying() => !_killed && !_paused && !_complete;
    public bool IsComplete() => _complete;
    public int Loops() => _loops;
    public float Delay() => _delay;

    /// <summary>Length without the delay; infinite for endless loops.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return (float)LoopDuration;
        return (float)FullDuration;
    }

    /// <summary>Time played after the delay (across loops, or within the current loop).</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return (float)_time;
        Locate(_time, out _, out double p);
        return (float)(p * LoopDuration);
    }

    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (!includeLoops)
        {
            Locate(_time, out _, out double p);
            return (float)p;
        }
        double full = FullDuration;
        if (double.IsPositiveInfinity(full)) return 0f;
        if (full <= 0) return _reachedEnd ? 1f : 0f;
        return (float)Math.Clamp(_time / full, 0, 1);
    }

    public int CompletedLoops()
    {
        if (_reachedEnd && _loops >= 0) return EffectiveLoops;
        double d = LoopDuration;
        if (d <= 0) return 0;
        return (int)Math.Min(Math.Floor(_time / d), int.MaxValue);
    }

    // ----- control -----
    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (!CanControl(nameof(Kill))) return;
        if (complete) Complete();
        else KillInternal();
    }

    /// <summary>Jumps to the end (of the current loop when endless), runs OnComplete once, and kills the tween.
    /// A sequence skips its own inner callbacks unless <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (_killed || _complete) return;
        if (!CanControl(nameof(Complete))) return;
        try
        {
            _delayDone = true;
            if (!_started) { Begin(); if (_killed) return; }
            if (_loops < 0) _loops = CompletedLoops() + 1;
            SeekTo(FullDuration, withCallbacks);
            if (_killed) return;
            _reachedEnd = true;
            Fire(_onUpdate, "Tween OnUpdate");
            if (_killed) return;
            Finish();
        }
        catch (Exception e) when (!SafeCall.Rethrow)
        {
            FailAndKill(e);
        }
    }

    public void TogglePause()
    {
        _paused = !_paused;
    }

    bool CanControl(string what)
    {
        if (_parent == null) return true;
        Log.Warn($"Tween.{what} ignored: the tween belongs to a sequence; control the sequence instead.");
        return false;
    }

    // ----- engine side -----
    internal void SetTargetInternal(object? target)
    {
        _target = target;
        _liveCheck = target switch
        {
            EngineObject eo => eo,
            Transform t => t.gameObject,
            _ => null,
        };
    }

    /// <summary>True once the target (or, for a component, its object) has been destroyed.</summary>
    internal virtual bool HasDeadTarget()
    {
        var o = _liveCheck;
        if (o == null) return false;
        return o._destroyed || (o is Component c && c._gameObject != null && c._gameObject._destroyed);
    }

    internal bool Matches(object targetOrId)
    {
        if (ReferenceEquals(_target, targetOrId)) return true;
        if (_id != null && _id.Equals(targetOrId)) return true;
        // A transform and its object stand for each other, so transform.DOKill() finds DOMove's tweens.
        return targetOrId switch
        {
            Transform tr => ReferenceEquals(_target, tr.gameObject),
            GameObject go => ReferenceEquals(_target, go.transform),
            _ => false,
        };
    }

    /// <summary>One frame for a top-level tween: delay, start, move on by <paramref name="dt"/>, callbacks.</summary>
    internal void Advance(float dt)
    {
        if (HasDeadTarget()) { KillInternal(); return; }
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - Slack) return;
            // Whatever the frame had left after the delay goes to the tween.
            dt = MathF.Max(0f, _delayElapsed - _delay);
            _delayDone = true;
        }
        if (!_started) { Begin(); if (_killed) return; }

        double full = FullDuration;
        double to = _time + dt;
        bool finishing = to >= full - Slack;
        if (finishing) to = full;
        int loopsBefore = CompletedLoops();

        SeekTo(to, true);
        if (_killed) return;
        if (finishing) _reachedEnd = true;

        if (_onStepComplete != null)
            for (int n = CompletedLoops() - loopsBefore; n > 0 && !_killed; n--) Fire(_onStepComplete, "Tween OnStepComplete");
        if (_killed) return;
        Fire(_onUpdate, "Tween OnUpdate");
        if (_killed) return;
        if (finishing) Finish();
    }

    /// <summary>Moves a tween that lives inside a sequence to <paramref name="t"/> (clamped to its length).</summary>
    internal void SeekNested(double t, bool fire)
    {
        double full = FullDuration;
        if (t > full) t = full;
        if (t < 0) t = 0;
        bool atEnd = t >= full - Slack;
        if (_started && t == _time && _reachedEnd == atEnd) return;
        if (!_started)
        {
            _started = true;
            Startup();
            if (fire) Fire(_onStart, "Tween OnStart");
            if (Root._killed) return;
        }
        SeekTo(t, fire);
        if (Root._killed) return;
        if (fire) Fire(_onUpdate, "Tween OnUpdate");
        if (atEnd && !_reachedEnd)
        {
            _reachedEnd = true;
            if (fire) Fire(_onComplete, "Tween OnComplete");
        }
        else if (!atEnd) _reachedEnd = false;
    }

    /// <summary>Back to the start of the first loop (a restarting sequence rewinds what it has played).</summary>
    internal abstract void RewindNested();

    /// <summary>Captures start values; runs once, when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Applies the state at time <paramref name="time"/> (0..full length), setting <see cref="_time"/>.</summary>
    internal abstract void SeekTo(double time, bool fire);

    /// <summary>Splits a time into its loop and the fraction played of that loop (not yet mirrored for yoyo).</summary>
    internal void Locate(double time, out int pass, out double fraction)
    {
        double d = LoopDuration;
        int loops = EffectiveLoops;
        if (d <= 0)
        {
            // A zero-length loop is over as soon as it plays.
            pass = Math.Max(0, loops - 1);
            fraction = 1;
            return;
        }
        if (loops >= 0 && time >= d * loops - Slack)
        {
            pass = Math.Max(0, loops - 1);
            fraction = 1;
            return;
        }
        double k = Math.Floor(time / d);
        pass = k >= int.MaxValue ? int.MaxValue : (int)k;
        fraction = Math.Clamp((time - k * d) / d, 0, 1);
    }

    internal void Begin()
    {
        _started = true;
        _delayDone = true;
        Startup();
        Fire(_onStart, "Tween OnStart");
    }

    void Finish()
    {
        _complete = true;
        Fire(_onComplete, "Tween OnComplete");
        KillInternal();
    }

    internal void KillInternal()
    {
        if (_killed) return;
        _killed = true;
        if (_parent == null) _manager?.NoteGone(this);
        MarkChildrenKilled();
        Fire(_onKill, "Tween OnKill");
    }

    internal virtual void MarkChildrenKilled() { }

    /// <summary>Back to the state of a tween just made, settings and callbacks kept.</summary>
    private protected void ResetState()
    {
        _started = _complete = _killed = _paused = _reachedEnd = _delayDone = false;
        _delayElapsed = 0f;
        _time = 0;
    }

    internal void FailAndKill(Exception e)
    {
        Log.Error($"Tween on {_target?.ToString() ?? "no target"} failed and was killed: {e}");
        Root.KillInternal();
    }

    internal static void Fire(Action? callback, string what)
    {
        if (callback != null) SafeCall.Run(what, callback);
    }

    internal bool TrySetDelay(float delay)
    {
        // A sequence placed its tweens when they were added, so a later delay would not line up.
        if (_started || _parent != null) { Log.Warn("SetDelay ignored: the tween has started or belongs to a sequence."); return false; }
        _delay = MathF.Max(0f, delay);
        return true;
    }
}
