namespace PottyPaths.Engine;

/// <summary>
/// Plays <see cref="UIAnimationClip"/>s on its object by the scene clock (in Update). One clip at a
/// time; Play samples the first frame at once so a popup never flashes at its resting pose.
/// At the end of a play the <see cref="Finished"/> event fires once and the clip's
/// <see cref="UIAnimationClip.endMessage"/> is sent by name to this object; a looping clip does both
/// at the end of every loop. Switching the object off stops the clip without firing; with
/// <see cref="playAutomatically"/> it starts again from the beginning when switched on.
/// </summary>
public sealed class SimpleAnimation : Component
{
    UIAnimationClip? _playing;
    float _time;

    public List<UIAnimationClip> clips { get => _clips; set => _clips = value ?? new(); }
    List<UIAnimationClip> _clips = new();
    /// <summary>The clip Play() and playAutomatically use; the first of <see cref="clips"/> when not set.</summary>
    public UIAnimationClip? clip { get => _clip ?? (clips.Count > 0 ? clips[0] : null); set => _clip = value; }
    UIAnimationClip? _clip;
    /// <summary>Play the default clip whenever the object is switched on.</summary>
    public bool playAutomatically { get; set; } = true;
    /// <summary>Run on unscaled time (keeps playing while the game is paused by timeScale 0).</summary>
    public bool useUnscaledTime { get; set; }

    public bool isPlaying => _playing != null;
    public UIAnimationClip? currentClip => _playing;
    /// <summary>Seconds into the current clip (within the current loop).</summary>
    public float time => _time;

    /// <summary>Raised when a clip ends (each loop for looping clips).</summary>
    public event Action<SimpleAnimation, UIAnimationClip>? Finished;

    public void AddClip(UIAnimationClip c)
    {
        clips.RemoveAll(x => x.name == c.name);
        clips.Add(c);
    }

    public UIAnimationClip? GetClip(string name) => clips.Find(c => c.name == name);

    public bool IsPlaying(string name) => _playing != null && _playing.name == name;

    /// <summary>Plays the default clip from the start.</summary>
    public bool Play()
    {
        var c = clip;
        if (c == null) { Log.Warn($"SimpleAnimation on '{gameObject.name}': no clip to play."); return false; }
        Begin(c);
        return true;
    }

    /// <summary>Plays the named clip from the start; an unknown name is a log line and false.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null) { Log.Warn($"SimpleAnimation on '{gameObject.name}': no clip named '{name}'."); return false; }
        Begin(c);
        return true;
    }

    /// <summary>Stops where it is, without the end event.</summary>
    public void Stop() => _playing = null;

    public void Stop(string name)
    {
        if (IsPlaying(name)) _playing = null;
    }

    void Begin(UIAnimationClip c)
    {
        _playing = c;
        _time = 0f;
        c.Sample(transform, 0f);
    }

    internal override void EngineEnable()
    {
        if (playAutomatically && clip != null) Begin(clip);
    }

    internal override void EngineDisable() => _playing = null;

    protected internal override void Update()
    {
        var c = _playing;
        if (c == null) return;
        var clock = gameObject.scene.Clock;
        _time += useUnscaledTime ? clock.unscaledDeltaTime : clock.frameDeltaTime;
        float length = c.length;
        const float eps = 1e-5f;
        if (_time + eps < length)
        {
            c.Sample(transform, _time);
            return;
        }
        if (!c.loop || length <= 0)
        {
            c.Sample(transform, length);
            _playing = null;
            _time = length;
            RaiseEnd(c);
            return;
        }
        int loops = 0;
        while (_time + eps >= length && loops < 1000) { _time -= length; loops++; }
        if (_time < 0) _time = 0;
        c.Sample(transform, _time);
        for (int i = 0; i < loops && _playing == c; i++) RaiseEnd(c);
    }

    // Its own method: the lambda's captures would otherwise be made on every end, handlers or not.
    void RaiseFinished(Action<SimpleAnimation, UIAnimationClip> handlers, UIAnimationClip c) =>
        SafeCall.Run(this, "SimpleAnimation Finished", self => handlers((SimpleAnimation)self, c));

    void RaiseEnd(UIAnimationClip c)
    {
        var handlers = Finished;
        if (handlers != null) RaiseFinished(handlers, c);
        if (!string.IsNullOrEmpty(c.endMessage) && gameObject.IsAlive) gameObject.SendMessage(c.endMessage);
    }
}
