/*
 * Plays clips as numbered voices on one raylib audio device. LoadClip returns a Clip as an opaque
 * handle; Play finds it again through the AudioClip's BackendHandle, builds a Voice and files it
 * in _voices under a new id, which Stop, SetPaused and SetVolume then take. Update has to run
 * regularly while voices exist, since it feeds the streams and retires voices that have ended.
 * Voices depend on their clip's samples, so they are released before the clip, and clips before
 * the device.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Sounds through raylib. Short clips are decoded into memory once and each voice plays an alias
/// of them; clips longer than <see cref="StreamAboveSeconds"/> and every looping voice stream
/// from the file (raylib loops streams by itself). Without a sound device everything is a no-op:
/// one log line, <see cref="IsAvailable"/> false, no voice ever starts.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public const float StreamAboveSeconds = 10f;

    sealed class Clip
    {
        public required string Path { get; init; }
        public float Length;
        public Sound Sound;
        /// <summary>
        /// Stays false for a clip over the length limit or one whose decoding failed; Play then
        /// streams from Path instead.
        /// </summary>
        public bool HasSound;
    }

    sealed class Voice
    {
        public required Clip Clip { get; init; }
        public Sound Alias;
        public Music Music;
        public bool IsStream;
        public bool Paused;
    }

    /// <summary>
    /// Membership is the playing state: an id found here is live, and removing it ends the voice.
    /// </summary>
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<Clip> _clips = new();
    readonly List<int> _finished = new();
    /// <summary>
    /// True only if this object opened the device itself; a device that was already open is used
    /// but left open by Dispose.
    /// </summary>
    readonly bool _ownsDevice;
    /// <summary>
    /// Ids start at 1 because Play returns 0 when no voice started.
    /// </summary>
    int _nextVoice = 1;
    bool _disposed;

    public bool IsAvailable { get; }

    /// <summary>Opens the default sound device (quietly: raylib's and ALSA's own lines are muted while it tries).</summary>
    public RaylibAudioBackend()
    {
        if (!RL.IsAudioDeviceReady())
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
            AlsaQuiet.Run(RL.InitAudioDevice);
            RL.SetTraceLogLevel(RaylibHost.RaylibLogLevel);
            _ownsDevice = true;
        }
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warn("Audio: no sound device could be opened; the game runs silent.");
            _ownsDevice = false;
        }
    }

    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        lengthSeconds = 0;
        if (!IsAvailable) return null;
        if (!File.Exists(filePath))
        {
            Log.Warn($"Audio: clip file '{filePath}' is missing.");
            return null;
        }
        // A stream opens cheaply and tells the length; short clips are then decoded whole.
        RL.SetTraceLogLevel(TraceLogLevel.Error); // our own line below says it better than raylib's
        var probe = RL.LoadMusicStream(filePath);
        RL.SetTraceLogLevel(RaylibHost.RaylibLogLevel);
        if (!RL.IsMusicValid(probe))
        {
            Log.Warn($"Audio: '{filePath}' is not a WAV or OGG file raylib can decode.");
            return null;
        }
        var clip = new Clip { Path = filePath, Length = RL.GetMusicTimeLength(probe) };
        RL.UnloadMusicStream(probe);
        // The limit is inclusive: a 10 s clip is decoded whole, a 10.5 s clip is left to
        // streaming.
        if (clip.Length <= StreamAboveSeconds)
        {
            clip.Sound = RL.LoadSound(filePath);
            clip.HasSound = RL.IsSoundValid(clip.Sound);
        }
        _clips.Add(clip);
        lengthSeconds = clip.Length;
        return clip;
    }

    public void UnloadClip(object handle)
    {
        // A foreign handle, or a clip already unloaded, fails the test or the removal and nothing
        // happens.
        if (handle is not Clip clip || !_clips.Remove(clip)) return;
        // Loops over a snapshot because Stop removes entries from _voices. Aliases share the
        // sound's sample data, so they must go before UnloadSound frees it.
        foreach (var (id, v) in _voices.ToArray())
            if (v.Clip == clip) Stop(id);
        if (clip.HasSound) RL.UnloadSound(clip.Sound);
        clip.HasSound = false;
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (!IsAvailable || clip.BackendHandle is not Clip c) return 0;
        var voice = new Voice { Clip = c };
        if (c.HasSound && !loop)
        {
            voice.Alias = RL.LoadSoundAlias(c.Sound);
            RL.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
            RL.PlaySound(voice.Alias);
        }
        else
        {
            voice.Music = RL.LoadMusicStream(c.Path);
            if (!RL.IsMusicValid(voice.Music)) return 0;
            voice.IsStream = true;
            // With false the stream ends by itself, which lets Update retire the voice; with true
            // it plays until stopped.
            voice.Music.Looping = loop;
            RL.SetMusicVolume(voice.Music, Math.Clamp(volume, 0f, 1f));
            RL.PlayMusicStream(voice.Music);
        }
        int id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        // Unknown or finished ids are ignored, as is a repeat of the current state.
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) RL.PauseMusicStream(v.Music); else RL.ResumeMusicStream(v.Music);
        }
        else if (paused) RL.PauseSound(v.Alias);
        else RL.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>True while the voice has not finished or been stopped (a paused voice still counts).</summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // raylib reports a paused sound as not playing, so without this skip a paused voice
            // would be retired and could not resume.
            if (v.Paused) continue;
            if (v.IsStream)
            {
                // Refills the stream's buffers from the file; without regular calls the music runs
                // dry.
                RL.UpdateMusicStream(v.Music);
                if (!RL.IsMusicStreamPlaying(v.Music)) _finished.Add(id);
            }
            else if (!RL.IsSoundPlaying(v.Alias)) _finished.Add(id);
        }
        // Stopping waits until the loop above is over, because Stop changes _voices.
        foreach (var id in _finished) Stop(id);
    }

    static void Release(Voice v)
    {
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips)
            if (c.HasSound) RL.UnloadSound(c.Sound);
        _clips.Clear();
        if (_ownsDevice) RL.CloseAudioDevice();
    }
}
