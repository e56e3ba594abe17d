using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Audio;

/// <summary>
/// Stands in for a sound device: records what it is asked, keeps voices until stopped or ended by
/// the test, and (like a backend that cannot) leaves <see cref="IAudioBackend.TrySetLooping"/> alone.
/// </summary>
internal sealed class FakeDevice : IAudioBackend
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, (AudioClip clip, bool loop, float volume)> Voices = new();
    public bool RefusePlay { get; set; }
    public int Updates { get; private set; }
    int _next = 100;

    public bool IsAvailable => true;

    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        Calls.Add($"load {Path.GetFileName(filePath)}");
        lengthSeconds = 1f;
        return filePath.EndsWith(".missing", StringComparison.Ordinal) ? null : "device:" + filePath;
    }

    public void UnloadClip(object handle) => Calls.Add("unload");

    public int Play(AudioClip clip, bool loop, float volume)
    {
        Calls.Add($"play {clip.name} loop={loop}");
        if (RefusePlay) return 0;
        Voices[++_next] = (clip, loop, volume);
        return _next;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        Voices.Remove(voice);
    }

    public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

    public void SetVolume(int voice, float volume)
    {
        if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { volume = volume };
    }

    public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

    public void Update() => Updates++;

    /// <summary>The device reached the end of a voice.</summary>
    public void Finish(int voice) => Voices.Remove(voice);

    public void Dispose() { }
}
