namespace PottyPaths.Engine;

/// <summary>
/// A backend that makes no sound but keeps the books: which voices exist, loop, are paused, at
/// what volume and how far along. A voice that does not loop ends once simulated time reaches its
/// clip's length, so headless runs and tests see sounds finish as they would on a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, Voice> _voices = new();
    int _nextVoice = 1;

    public SilentAudioBackend(bool isAvailable = false) => IsAvailable = isAvailable;

    public bool IsAvailable { get; }

    /// <summary>Voices started and not yet ended or stopped, in start order.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices.Values.OrderBy(v => v.Id).Select(v => v.Snapshot()).ToArray();

    public int VoiceCount => _voices.Count;

    public bool TryGetVoice(int voice, out SilentVoice info)
    {
        bool found = _voices.TryGetValue(voice, out var v);
        info = found ? v!.Snapshot() : default;
        return found;
    }

    /// <summary>Reads the length of a WAV or Ogg file from its header (unreadable: 0, the clip's own length is used).</summary>
    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        lengthSeconds = 0f;
        if (!File.Exists(filePath)) return null;
        try { lengthSeconds = AudioHeaders.ReadLength(filePath, AssetFile.StoreOrOwnFolder(filePath)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { lengthSeconds = 0f; }
        return new SilentClip(filePath, lengthSeconds);
    }

    public void UnloadClip(object handle) { }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        float length = clip.BackendHandle is SilentClip { Length: > 0 } loaded ? loaded.Length : clip.length;
        int id = _nextVoice++;
        _voices[id] = new Voice(id, clip, Math.Max(0f, length), loop, Math.Clamp(volume, 0f, 1f));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool TrySetLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        v.Loop = loop;
        return true;
    }

    /// <summary>Paused voices answer false, as a device does.</summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update() { }

    /// <summary>
    /// Moves simulated time on by <paramref name="seconds"/>. Voices started since the previous call
    /// are left alone (they began after the time it covers): a clip of length 0 started during a
    /// frame thus ends at the end of the next one.
    /// </summary>
    public void Advance(float seconds)
    {
        if (seconds < 0) seconds = 0;
        List<int>? ended = null;
        foreach (var v in _voices.Values)
        {
            if (v.Fresh)
            {
                v.Fresh = false;
                continue;
            }
            if (v.Paused) continue;
            v.Elapsed += seconds;
            // A little slack so that 3 frames of 1/60 s finish a clip of 0.05 s.
            if (!v.Loop && v.Elapsed >= v.Length - 1e-5f) (ended ??= new()).Add(v.Id);
        }
        if (ended != null)
            foreach (var id in ended) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();

    sealed class Voice(int id, AudioClip clip, float length, bool loop, float volume)
    {
        public int Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public float Length { get; } = length;
        public bool Loop { get; set; } = loop;
        public float Volume { get; set; } = volume;
        public bool Paused { get; set; }
        public bool Fresh { get; set; } = true;
        public float Elapsed { get; set; }

        public SilentVoice Snapshot()
        {
            float position = Loop && Length > 0 ? Elapsed % Length : Math.Min(Elapsed, Length);
            return new SilentVoice(Id, Clip, Loop, Paused, Volume, position, Length);
        }
    }

    sealed record SilentClip(string FilePath, float Length);
}

/// <summary>What the silent backend knows of one voice.</summary>
public readonly record struct SilentVoice(int Id, AudioClip Clip, bool Loop, bool Paused, float Volume, float Position, float Length);
