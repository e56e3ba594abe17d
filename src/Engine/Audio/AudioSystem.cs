using System.Runtime.CompilerServices;

namespace PottyPaths.Engine;

/// <summary>
/// A scene's sound: the backend that makes it, the clips loaded on it and the voices its
/// <see cref="AudioSource"/>s have running. <see cref="Update"/> runs once per frame: it moves the
/// silent bookkeeping on, lets the backend refill its streams and ends the sources' finished voices.
/// </summary>
public sealed class AudioSystem
{
    // Which backend loaded each clip: clips are shared assets, and a handle only means something
    // to the backend that made it.
    static readonly ConditionalWeakTable<AudioClip, ClipLoad> Loads = new();

    // Voices of clips without samples live here when the backend is a real one, so that they still
    // start, run for their length and end like the others.
    readonly SilentAudioBackend _silent = new();
    readonly List<AudioSource> _sounding = new();
    bool _muted;

    public AudioSystem() => Backend = _silent;

    /// <summary>The backend sounds go to; a <see cref="SilentAudioBackend"/> until the host calls <see cref="Use"/>.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>Master switch: while set every voice plays at volume 0 (and keeps running).</summary>
    public bool muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var source in _sounding) source.ApplyVolume();
        }
    }

    /// <summary>Sends sounds to <paramref name="backend"/> from now on (the host's device). Voices
    /// running on the previous backend are stopped; the host keeps ownership of both backends.</summary>
    public void Use(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        if (_sounding.Count > 0)
            Log.Info($"Audio: switching backend; stopping the voices of {_sounding.Count} sources.");
        foreach (var source in _sounding.ToArray()) source.StopAllVoices();
        _sounding.Clear();
        Backend = backend;
    }

    /// <summary>Once per frame, with the frame's unscaled time (sounds do not slow down with time scale).</summary>
    public void Update(float unscaledDt)
    {
        _silent.Advance(unscaledDt);
        if (Backend is SilentAudioBackend other && !ReferenceEquals(other, _silent)) other.Advance(unscaledDt);
        try { Backend.Update(); }
        catch (Exception e) { Log.Error($"Audio: backend update failed: {e.Message}"); }

        for (int i = _sounding.Count - 1; i >= 0; i--)
            if (!_sounding[i].Tick(unscaledDt)) _sounding.RemoveAt(i);
    }

    // ----- voices, for AudioSource -----
    IAudioBackend SilentOwner => Backend as SilentAudioBackend ?? _silent;

    internal PlayingVoice Start(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        var owner = HasSamples(clip) ? Backend : SilentOwner;
        float volume = source.EffectiveVolume(volumeScale);
        int id = TryPlay(owner, clip, loop, volume);
        if (id == 0 && !ReferenceEquals(owner, SilentOwner))
        {
            // The device would not start it: keep the books anyway so the game sees the sound run.
            owner = SilentOwner;
            id = owner.Play(clip, loop, volume);
        }
        if (!_sounding.Contains(source)) _sounding.Add(source);
        return new PlayingVoice(owner, id, clip, loop, volumeScale);
    }

    internal static void Stop(PlayingVoice voice) => voice.Owner.Stop(voice.Id);

    internal static void SetPaused(PlayingVoice voice, bool paused)
    {
        voice.Paused = paused;
        voice.Owner.SetPaused(voice.Id, paused);
    }

    internal static void SetVolume(PlayingVoice voice, float volume) => voice.Owner.SetVolume(voice.Id, volume);

    /// <summary>Changes a running voice's loop flag; returns the voice now playing (a new one when
    /// the backend cannot change it in place and the voice had to be restarted).</summary>
    internal PlayingVoice SetLooping(AudioSource source, PlayingVoice voice, bool loop)
    {
        if (voice.Loop == loop) return voice;
        if (voice.Owner.TrySetLooping(voice.Id, loop))
        {
            voice.Loop = loop;
            return voice;
        }
        Stop(voice);
        var restarted = Start(source, voice.Clip, loop, voice.VolumeScale);
        if (voice.Paused) SetPaused(restarted, true);
        return restarted;
    }

    bool HasSamples(AudioClip clip)
    {
        if (clip.filePath is null) return false;
        if (Loads.TryGetValue(clip, out var load) && ReferenceEquals(load.Backend, Backend)) return load.Loaded;

        object? handle = null;
        try { handle = Backend.LoadClip(clip.filePath, out _); }
        catch (Exception e) { Log.Error($"Audio: loading {clip.filePath} failed: {e.Message}"); }
        if (handle == null) Log.Warn($"Audio: could not load {clip.filePath}; '{clip.name}' plays silently.");
        else clip.BackendHandle = handle;
        Loads.AddOrUpdate(clip, new ClipLoad(Backend, handle != null));
        return handle != null;
    }

    static int TryPlay(IAudioBackend owner, AudioClip clip, bool loop, float volume)
    {
        try { return owner.Play(clip, loop, volume); }
        catch (Exception e)
        {
            Log.Error($"Audio: playing '{clip.name}' failed: {e.Message}");
            return 0;
        }
    }

    sealed record ClipLoad(IAudioBackend Backend, bool Loaded);
}

/// <summary>One voice a source has running, with what the source needs to know of it.</summary>
internal sealed class PlayingVoice(IAudioBackend owner, int id, AudioClip clip, bool loop, float volumeScale)
{
    public IAudioBackend Owner { get; } = owner;
    public int Id { get; } = id;
    public AudioClip Clip { get; } = clip;
    public bool Loop { get; set; } = loop;
    public float VolumeScale { get; } = volumeScale;
    public bool Paused { get; set; }
    /// <summary>Started since the last frame's update: that update's time passed before it began.</summary>
    public bool Fresh { get; set; } = true;
    public float Elapsed { get; set; }

    public float Position => Loop && Clip.length > 0 ? Elapsed % Clip.length : Elapsed;

    /// <summary>Moves the voice's clock on; false once the backend says it has ended.</summary>
    public bool Tick(float dt)
    {
        if (Fresh) Fresh = false;
        else if (!Paused) Elapsed += dt;
        if (Paused) return true;
        try { return Owner.IsPlaying(Id); }
        catch (Exception e)
        {
            Log.Error($"Audio: asking about '{Clip.name}' failed: {e.Message}; treating it as ended.");
            return false;
        }
    }
}
