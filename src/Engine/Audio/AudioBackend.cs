namespace PottyPaths.Engine;

/// <summary>
/// What a sound backend must do. Voices are small integers handed out by <see cref="Play"/>;
/// a backend without a device answers as if sounds played (the game's bookkeeping stays testable).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound device could be opened (sounds are then silent).</summary>
    bool IsAvailable { get; }
    /// <summary>Loads a WAV or OGG file; returns the backend's handle (null on failure) and the length in seconds.</summary>
    object? LoadClip(string filePath, out float lengthSeconds);
    void UnloadClip(object handle);
    /// <summary>Starts a voice; returns its id (0 means it could not start).</summary>
    int Play(AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame by the host (streams refill here).</summary>
    void Update();
}
