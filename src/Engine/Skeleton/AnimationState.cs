namespace PottyPaths.Engine;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal double _time;
    internal bool _completed;
    internal int _loopsDone;

    public SkeletonClip Animation { get; }
    public int TrackIndex { get; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>For a queued entry: seconds after the previous entry started (≤ 0: when it next completes).</summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds since this entry started playing.</summary>
    public float TrackTime { get => (float)_time; set => _time = value; }
    /// <summary>Where in the animation the pose is taken: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime => AnimationState.PoseTime(this);
    /// <summary>A non-looping entry that reached its end (it holds the last pose).</summary>
    public bool IsComplete => _completed;
    /// <summary>How many times Complete has fired for this entry.</summary>
    public int CompletedLoops => _loopsDone;
    /// <summary>The entry queued to play after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEventData>? Event;

    internal TrackEntry(SkeletonClip animation, int track, bool loop)
    {
        Animation = animation;
        TrackIndex = track;
        Loop = loop;
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(SkeletonEventData e) => Event?.Invoke(this, e);

    public override string ToString() => $"TrackEntry({Animation.Name}, track {TrackIndex}, {(Loop ? "loop" : "once")})";
}

/// <summary>
/// Plays animations of one skeleton's data on numbered tracks. Time advances by
/// <see cref="Update"/>; <see cref="Apply"/> poses a skeleton. Higher tracks are applied over lower ones.
/// Switching is instant (no cross-fade). Complete fires once at the end of every loop; a
/// non-looping entry fires it once and then holds its last pose.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Track times within this of a loop boundary count as having reached it (float frame steps).</summary>
    internal const double Epsilon = 1e-5;
    /// <summary>A very long frame still raises at most this many completions per entry.</summary>
    const int MaxCompletionsPerUpdate = 1000;

    readonly List<TrackEntry?> _tracks = new();

    public SkeletonData Data { get; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Bumped whenever what plays changes, so an owner can re-pose in the same frame.</summary>
    internal int _version;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEventData>? Event;

    public AnimationState(SkeletonData data) { Data = data; }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays <paramref name="animationName"/> on the track now, replacing what it played.
    /// An unknown name is a log line; the track keeps what it had and null is returned.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = Find(animationName, "SetAnimation");
        return clip == null ? null : SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry? SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        if (trackIndex < 0) { Log.Warn($"SetAnimation: track {trackIndex} is negative."); return null; }
        var entry = new TrackEntry(animation, trackIndex, loop);
        var old = GetCurrent(trackIndex);
        EnsureTrack(trackIndex);
        _tracks[trackIndex] = entry;
        _version++;
        if (old != null) RaiseEnd(old);
        if (IsCurrent(entry)) RaiseStart(entry);
        return entry;
    }

    /// <summary>Queues an animation after the track's current (and queued) ones; plays at once on an empty track.
    /// <paramref name="delay"/> ≤ 0: when the previous entry next completes; otherwise that many seconds after it started.</summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0f)
    {
        var clip = Find(animationName, "AddAnimation");
        if (clip == null || trackIndex < 0) return null;
        var last = GetCurrent(trackIndex);
        if (last == null) return SetAnimation(trackIndex, clip, loop);
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(clip, trackIndex, loop) { Delay = delay };
        last.Next = entry;
        _version++;
        return entry;
    }

    /// <summary>Stops every track (End fires for each entry that was playing).</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
        _tracks.Clear();
        _version++;
    }

    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old == null) return;
        _tracks[trackIndex] = null;
        _version++;
        RaiseEnd(old);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>), raising
    /// events, completions and queued starts in order.</summary>
    public void Update(float delta)
    {
        if (delta < 0) delta = 0;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null) continue;
            double d = (double)delta * TimeScale * entry.TimeScale;
            double prev = entry._time;
            double now = prev + d;
            entry._time = now;
            int completions = Advance(entry, prev, now);
            if (!IsCurrent(entry)) continue; // a handler changed the track
            var next = entry.Next;
            if (next == null) continue;
            bool due = next.Delay <= 0 ? completions > 0 : now + Epsilon >= next.Delay;
            if (!due) continue;
            _tracks[i] = next;
            _version++;
            RaiseEnd(entry);
            if (IsCurrent(next)) RaiseStart(next);
        }
    }

    /// <summary>Raises key events and completions between two track times; returns how many completions.</summary>
    int Advance(TrackEntry entry, double prev, double now)
    {
        double duration = entry.Animation.Duration;
        FireEvents(entry, prev, now, duration);
        if (!IsCurrent(entry)) return 0;
        if (entry.Loop && duration > 0)
        {
            long before = (long)Math.Floor((prev + Epsilon) / duration);
            long after = (long)Math.Floor((now + Epsilon) / duration);
            int n = (int)Math.Min(after - before, MaxCompletionsPerUpdate);
            for (int k = 0; k < n; k++)
            {
                entry._loopsDone++;
                RaiseComplete(entry);
                if (!IsCurrent(entry)) return k + 1;
            }
            return n;
        }
        if (entry._completed || now + Epsilon < duration) return 0;
        entry._completed = true;
        entry._loopsDone++;
        RaiseComplete(entry);
        return 1;
    }

    void FireEvents(TrackEntry entry, double prev, double now, double duration)
    {
        var events = entry.Animation._events; // the array itself: no enumerator per frame
        if (events.Length == 0 || entry._completed) return;
        if (!entry.Loop || duration <= 0)
        {
            foreach (var e in events)
            {
                bool passed = prev <= e.Time && e.Time < now;
                bool atEnd = e.Time + Epsilon >= duration && prev < duration && now + Epsilon >= duration;
                if (passed || atEnd) { RaiseEvent(entry, e); if (!IsCurrent(entry)) return; }
            }
            return;
        }
        long first = (long)Math.Floor(prev / duration), last = (long)Math.Floor(now / duration);
        for (long loop = first; loop <= last && loop - first <= MaxCompletionsPerUpdate; loop++)
            foreach (var e in events)
            {
                double t = loop * duration + e.Time;
                if (prev <= t && t < now) { RaiseEvent(entry, e); if (!IsCurrent(entry)) return; }
            }
    }

    /// <summary>Poses <paramref name="skeleton"/>: setup pose (slots: their base values), then each track on top.
    /// False, leaving the skeleton alone, when no track plays.</summary>
    public bool Apply(Skeleton skeleton)
    {
        bool any = false;
        foreach (var e in _tracks) if (e != null) { any = true; break; }
        if (!any) return false;
        skeleton.ResetForAnimation();
        foreach (var e in _tracks)
            if (e != null && e.Animation != null) e.Animation.Apply(skeleton, PoseTime(e));
        return true;
    }

    internal static float PoseTime(TrackEntry e)
    {
        double duration = e.Animation.Duration;
        if (duration <= 0) return 0f;
        if (!e.Loop) return (float)Math.Min(e._time, duration);
        double t = e._time % duration;
        // Just short of a boundary through float steps counts as the boundary: show the loop's start.
        if (duration - t < Epsilon) t = 0;
        return (float)t;
    }

    SkeletonClip? Find(string? name, string what)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warn($"{what}: no animation name given (skeleton '{Data.Name}')."); return null; }
        var clip = Data.FindAnimation(name);
        if (clip == null) Log.Warn($"{what}: skeleton '{Data.Name}' has no animation named '{name}'.");
        return clip;
    }

    bool IsCurrent(TrackEntry e) => GetCurrent(e.TrackIndex) == e;

    void EnsureTrack(int index)
    {
        while (_tracks.Count <= index) _tracks.Add(null);
    }

    // Entry listeners first, then the state's, each guarded so one failing handler does not stop playback.
    // Static handlers with their state: looping animations complete every second or so, and closures
    // or the handler's name built up front would allocate each time.
    void RaiseStart(TrackEntry e)
    {
        Guard("Start", e, e, static x => x.RaiseStart());
        Guard("Start", e, (this, e), static s => s.Item1.Start?.Invoke(s.Item2));
    }

    void RaiseEnd(TrackEntry e)
    {
        Guard("End", e, e, static x => x.RaiseEnd());
        Guard("End", e, (this, e), static s => s.Item1.End?.Invoke(s.Item2));
    }

    void RaiseComplete(TrackEntry e)
    {
        Guard("Complete", e, e, static x => x.RaiseComplete());
        Guard("Complete", e, (this, e), static s => s.Item1.Complete?.Invoke(s.Item2));
    }

    void RaiseEvent(TrackEntry e, SkeletonEventData ev)
    {
        Guard("Event", e, (e, ev), static s => s.Item1.RaiseEvent(s.Item2));
        Guard("Event", e, (this, e, ev), static s => s.Item1.Event?.Invoke(s.Item2, s.Item3));
    }

    static void Guard<TState>(string what, TrackEntry e, TState state, Action<TState> call)
    {
        try { call(state); }
        catch (Exception ex) when (!SafeCall.Rethrow)
        {
            Log.Error($"Skeleton animation {what} handler of '{e.Animation.Name}' failed: {ex}");
        }
    }
}
