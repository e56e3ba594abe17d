namespace PottyPaths.Engine;

/// <summary>
/// A timeline of tweens, callbacks and intervals that plays as one tween. Build it before it first
/// plays (the next tween update after creation); additions after that are ignored with a warning.
/// A nested tween's delay shifts its place on the timeline. Inner callbacks fire once per loop pass,
/// in the order the pass crosses them, even when one frame jumps over several.
/// Sequences ease linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> _items = new();
    double _duration;
    double _lastInsert;

    // Where the timeline stands: loop pass and time within it; _fresh while the pass has not moved yet.
    int _pass;
    double _local;
    bool _fresh = true;

    internal Sequence() : base(Ease.Linear) { }

    internal override double LoopDuration => _duration;

    // ----- building -----
    /// <summary>Adds <paramref name="t"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween t) => Add(_duration, t);

    /// <summary>Adds <paramref name="t"/> at the start of the last tween, callback or interval added.</summary>
    public Sequence Join(Tween t) => Add(_lastInsert, t);

    public Sequence Insert(float atPosition, Tween t) => Add(MathF.Max(0f, atPosition), t);

    /// <summary>Adds <paramref name="t"/> at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanBuild() || !Adopt(t)) return this;
        Shift(t._delay + t.FullDuration);
        Place(t._delay, t, null);
        _lastInsert = 0;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanBuild()) return this;
        _lastInsert = _duration;
        _duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanBuild()) return this;
        Shift(MathF.Max(0f, interval));
        _lastInsert = 0;
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);
    public Sequence PrependCallback(Action callback) => AddCallback(0, callback);
    public Sequence InsertCallback(float atPosition, Action callback) => AddCallback(MathF.Max(0f, atPosition), callback);

    Sequence Add(double at, Tween t)
    {
        if (!CanBuild() || !Adopt(t)) return this;
        Place(at + t._delay, t, null);
        _lastInsert = at;
        return this;
    }

    Sequence AddCallback(double at, Action callback)
    {
        if (!CanBuild()) return this;
        if (callback == null) { Log.Warn("Sequence callback ignored: it is null."); return this; }
        Place(at, null, callback);
        _lastInsert = at;
        return this;
    }

    bool CanBuild()
    {
        if (!_started && !_killed) return true;
        Log.Warn("Sequence change ignored: the sequence has already started or was killed.");
        return false;
    }

    bool Adopt(Tween? t)
    {
        string? why = t switch
        {
            null => "the tween is null",
            _ when ReferenceEquals(t, this) => "a sequence cannot contain itself",
            _ when t._killed => "the tween was killed",
            _ when t._parent != null => "the tween is already in a sequence",
            _ when t._started => "the tween has already started",
            Sequence s when IsInside(s) => "that sequence contains this one",
            _ => null,
        };
        if (why != null) { Log.Warn($"Sequence: tween not added, {why}."); return false; }
        if (t!._loops < 0)
        {
            Log.Warn("Sequence: an endless tween inside a sequence plays one loop.");
            t._loops = 1;
        }
        t._manager?.Detach(t);
        t._parent = this;
        return true;
    }

    bool IsInside(Sequence other)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    void Place(double start, Tween? t, Action? callback)
    {
        // Kept sorted by start; equal starts keep the order they were added in.
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > start) i--;
        _items.Insert(i, new Item { Start = start, Tween = t, Callback = callback });
        double end = start + (t?.FullDuration ?? 0);
        if (end > _duration) _duration = end;
    }

    void Shift(double by)
    {
        if (by <= 0) return;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            _items[i] = it;
        }
        _duration += by;
    }

    // ----- playing -----
    internal override void Startup()
    {
        _pass = 0;
        _local = 0;
        _fresh = true;
    }

    internal override bool HasDeadTarget()
    {
        if (base.HasDeadTarget()) return true;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t != null && t.HasDeadTarget()) return true;
        }
        return false;
    }

    internal override void MarkChildrenKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null || t._killed) continue;
            t._killed = true;
            t.MarkChildrenKilled();
        }
    }

    internal override void SeekTo(double time, bool fire)
    {
        _time = time;
        double d = _duration;
        if (d <= 0)
        {
            // Everything sits at 0: one pass plays it all.
            if (_fresh) Segment(0, 0, 0, fire);
            return;
        }
        int lastPass = _loops < 0 ? int.MaxValue : Math.Max(0, _loops - 1);
        if (time >= _pass * d + _local) Forward(time, d, lastPass, fire);
        else Backward(time, d, fire);
    }

    void Forward(double time, double d, int lastPass, bool fire)
    {
        while (true)
        {
            double to = time - _pass * d;
            if (to <= d || _pass >= lastPass)
            {
                if (to > d - Slack) to = d;
                Segment(_pass, _local, to, fire);
                _local = to;
                return;
            }
            Segment(_pass, _local, d, fire);
            if (Root._killed) return;
            _pass++;
            _local = 0;
            _fresh = true;
            if (_loopType != LoopType.Yoyo) { RewindChildren(); if (Root._killed) return; }
        }
    }

    void Backward(double time, double d, bool fire)
    {
        while (true)
        {
            double to = time - _pass * d;
            if (to >= 0 || _pass == 0)
            {
                if (to < 0) to = 0;
                Segment(_pass, _local, to, fire);
                _local = to;
                return;
            }
            Segment(_pass, _local, 0, fire);
            if (Root._killed) return;
            _pass--;
            _local = d;
            _fresh = true;
            if (_loopType != LoopType.Yoyo) { JumpChildrenToEnd(); if (Root._killed) return; }
        }
    }

    /// <summary>Plays loop <paramref name="pass"/> from local time <paramref name="a"/> to <paramref name="b"/>.</summary>
    void Segment(int pass, double a, double b, bool fire)
    {
        bool mirrored = _loopType == LoopType.Yoyo && (pass & 1) == 1;
        double from = Position(a, mirrored), to = Position(b, mirrored);
        bool inclusive = _fresh;
        _fresh = false;
        var root = Root;
        // Step from event to event (callbacks, tween starts and ends) so a long frame still reports
        // everything in time order.
        double at = from;
        while (true)
        {
            double stop = NextStop(at, to);
            Play(at, stop, inclusive, fire);
            if (root._killed || stop == to) return;
            at = stop;
            inclusive = false;
        }
    }

    /// <summary>The first event time strictly between <paramref name="at"/> and <paramref name="to"/>, else <paramref name="to"/>.</summary>
    double NextStop(double at, double to)
    {
        double best = to;
        bool forward = to >= at;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            best = Closer(it.Start, at, best, forward);
            if (it.Tween != null) best = Closer(it.Start + it.Tween.FullDuration, at, best, forward);
        }
        return best;
    }

    static double Closer(double x, double at, double best, bool forward) =>
        (forward ? x > at && x < best : x < at && x > best) ? x : best;

    /// <summary>Timeline position for a local time, after mirroring and the sequence's own ease.</summary>
    double Position(double local, bool mirrored)
    {
        double d = _duration;
        double p = d > 0 ? local / d : 1;
        if (mirrored) p = 1 - p;
        if (_ease == Ease.Linear) return p * d;
        return EaseMath.Evaluate(_ease, (float)p, _overshoot) * d;
    }

    /// <summary>Plays the timeline from <paramref name="from"/> to <paramref name="to"/>, either way: items in
    /// the order the playhead meets them, callbacks on the way (the start point only when
    /// <paramref name="inclusive"/>), and every tween the span touches moved to its time.</summary>
    void Play(double from, double to, bool inclusive, bool fire)
    {
        var root = Root;
        bool forward = to >= from;
        double lo = Math.Min(from, to), hi = Math.Max(from, to);
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            var it = _items[forward ? k : n - 1 - k];
            if (it.Tween == null)
            {
                if (!fire) continue;
                double c = it.Start;
                if (c >= lo && c <= hi && (inclusive || c != from))
                {
                    Fire(it.Callback, "Sequence callback");
                    if (root._killed) return;
                }
                continue;
            }
            var t = it.Tween;
            double s = it.Start, e = s + t.FullDuration;
            if (hi < s || lo > e) continue;
            t.SeekNested(to - s, fire);
            if (root._killed) return;
        }
    }

    /// <summary>A restarting loop puts what it played back to its start values, latest first.</summary>
    void RewindChildren()
    {
        var root = Root;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t == null || !t._started) continue;
            t.RewindNested();
            if (root._killed) return;
        }
    }

    void JumpChildrenToEnd()
    {
        var root = Root;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null) continue;
            t.SeekNested(t.FullDuration, false);
            if (root._killed) return;
        }
    }

    internal override void RewindNested()
    {
        if (!_started) return;
        RewindChildren();
        _time = 0;
        _pass = 0;
        _local = 0;
        _fresh = true;
        _reachedEnd = false;
    }
}
