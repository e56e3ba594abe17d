namespace PottyPaths.Engine;

/// <summary>
/// Runs the tweens of one scene, once per frame in the tween phase (after Update, coroutines and
/// delayed calls, before LateUpdate).
/// Timing rule: a tween moves by dt in every update that begins after it was created. So a tween made
/// in Update, Start, a coroutine or a delayed call moves in that same frame's tween phase: a 1 s tween
/// made in frame N's Update at 60 fps completes in frame N+59, its 60th update. A tween made inside a
/// tween callback (or in LateUpdate) first moves in the next update. Zero-length tweens therefore
/// complete at the next update, never inside the call that made them.
/// The hot path allocates nothing: tweens sit in one list that is compacted in place.
/// </summary>
public sealed class TweenManager
{
    readonly Scene _scene;
    readonly List<Tween> _tweens = new(256);
    bool _ticking;
    int _live;

    internal TweenManager(Scene scene) { _scene = scene; }

    /// <summary>Top-level tweens alive (playing, paused or waiting on a delay); a sequence counts once.</summary>
    public int ActiveCount => _live;

    internal T Register<T>(T t) where T : Tween
    {
        t._manager = this;
        // Added at the end: an update in progress walks only the tweens it started with.
        _tweens.Add(t);
        t._listed = true;
        _live++;
        return t;
    }

    /// <summary>A tween killed or taken into a sequence; the lists drop it at the next compaction.</summary>
    internal void NoteGone(Tween t)
    {
        if (t._manager == this) _live--;
    }

    internal void Detach(Tween t)
    {
        if (!t._killed) NoteGone(t);
        t._manager = null;
    }

    internal void Tick(float dt)
    {
        var clock = _scene.Clock;
        // Outside a scene frame (tests drive Tick alone) unscaled time is the given time.
        float unscaled = clock.timeScale == 1f ? dt : clock.unscaledDeltaTime;
        Tick(dt, unscaled);
    }

    internal void Tick(float dt, float unscaledDt)
    {
        if (_ticking) return;
        _ticking = true;
        try
        {
            int n = _tweens.Count; // tweens made by callbacks during this update wait for the next
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t._killed || t._paused || t._manager != this) continue;
                try
                {
                    t.Advance(t._independentUpdate ? unscaledDt : dt);
                }
                catch (Exception e) when (!SafeCall.Rethrow)
                {
                    t.FailAndKill(e);
                }
            }
        }
        finally
        {
            Compact();
            _ticking = false;
        }
    }

    /// <summary>Drops killed tweens and those taken into sequences, keeping creation order.</summary>
    void Compact()
    {
        var list = _tweens;
        int w = 0, n = list.Count;
        for (int r = 0; r < n; r++)
        {
            var t = list[r];
            if (t._killed || t._manager != this) { t._listed = false; continue; }
            list[w++] = t;
        }
        if (w < n) list.RemoveRange(w, n - w);
    }

    /// <summary>Kills the top-level tweens with this target or id; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        return KillWhere(targetOrId, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    int KillWhere(object? targetOrId, bool complete)
    {
        int count = 0;
        // Completion callbacks may add tweens; those are not part of this kill.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._manager != this) continue;
            if (targetOrId != null && !t.Matches(targetOrId)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public bool IsTweening(object targetOrId)
    {
        if (targetOrId == null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t._killed && t._manager == this && t.Matches(targetOrId)) return true;
        }
        return false;
    }
}
