namespace PottyPaths.Engine;

/// <summary>
/// Plays clips on its object's scene. One main clip (<see cref="clip"/>, <see cref="Play"/>,
/// <see cref="Stop"/>, <see cref="Pause"/>) and any number of one-shots beside it
/// (<see cref="PlayOneShot"/>), which never cut the main clip. <see cref="Stop"/>, <see cref="Pause"/>
/// and <see cref="loop"/> concern the main clip only; <see cref="mute"/> and <see cref="volume"/> apply
/// to every voice at once, running ones included. Switching the source off or destroying it stops
/// all its voices; <see cref="playOnAwake"/> plays the clip each time it is switched on.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    bool _loop;
    bool _mute;
    float _volume = 1f;

    // What is running now: never copied with the component.
    [NonSerialized] PlayingVoice? _main;
    [NonSerialized] List<PlayingVoice>? _oneShots;

    /// <summary>Plays <see cref="clip"/> whenever the source is switched on (as it is when created).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The main clip. Putting another clip here stops the one playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether the main clip loops; changing it applies to the running clip.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main = Audio.SetLooping(this, _main, value);
        }
    }

    /// <summary>Silences every voice without stopping it: unmuting resumes where the sound has got to.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>0..1, applied to running voices at once.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_volume == v) return;
            _volume = v;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip plays (not while paused) or any one-shot does.</summary>
    public bool isPlaying => (_main != null && !_main.Paused) || _oneShots is { Count: > 0 };

    /// <summary>Seconds into the main clip (within the loop for a looping clip); 0 when stopped.</summary>
    public float time => _main?.Position ?? 0f;

    AudioSystem Audio => gameObject.scene.Audio;

    /// <summary>Starts the main clip from the beginning (restarting it if it was playing or paused).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        StopMain();
        if (_clip == null) return;
        _main = Audio.Start(this, _clip, _loop, 1f);
    }

    /// <summary>Stops the main clip; one-shots play on to their end.</summary>
    public void Stop() => StopMain();

    public void Pause()
    {
        if (_main is { Paused: false }) AudioSystem.SetPaused(_main, true);
    }

    public void UnPause()
    {
        if (_main is { Paused: true }) AudioSystem.SetPaused(_main, false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once beside whatever plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warn($"Audio: PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        (_oneShots ??= new()).Add(Audio.Start(this, oneShot, false, scale));
    }

    bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warn($"Audio: {what} on '{name}' ignored: the audio source is switched off.");
        return false;
    }

    internal float EffectiveVolume(float volumeScale) =>
        _mute || Audio.muted ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f);

    internal void ApplyVolume()
    {
        if (_main != null) AudioSystem.SetVolume(_main, EffectiveVolume(_main.VolumeScale));
        if (_oneShots != null)
            foreach (var v in _oneShots) AudioSystem.SetVolume(v, EffectiveVolume(v.VolumeScale));
    }

    void StopMain()
    {
        if (_main == null) return;
        AudioSystem.Stop(_main);
        _main = null;
    }

    internal void StopAllVoices()
    {
        StopMain();
        if (_oneShots == null) return;
        foreach (var v in _oneShots) AudioSystem.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>Called by the audio system each frame; false once nothing of this source is running.</summary>
    internal bool Tick(float dt)
    {
        if (_main != null && !_main.Tick(dt)) _main = null;
        // Compacted in place: a RemoveAll lambda would capture dt and allocate on every frame.
        if (_oneShots != null)
        {
            int kept = 0;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                var v = _oneShots[i];
                if (v.Tick(dt)) _oneShots[kept++] = v;
            }
            _oneShots.RemoveRange(kept, _oneShots.Count - kept);
        }
        return _main != null || _oneShots is { Count: > 0 };
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    internal override void EngineDisable() => StopAllVoices();

    internal override void EngineDestroy() => StopAllVoices();
}
