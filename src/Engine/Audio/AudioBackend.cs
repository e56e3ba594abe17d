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
    /// <summary>False once the voice has ended or been stopped. (The audio system never asks about a
    /// voice it has paused, so either answer is fine then.)</summary>
    bool IsPlaying(int voice);
    /// <summary>Changes whether a running voice loops, keeping its position. A backend that cannot
    /// answers false, and the audio system restarts the voice with the new setting instead.</summary>
    bool TrySetLooping(int voice, bool loop) => false;
    /// <summary>Called once per frame by <see cref="AudioSystem.Update"/> (streams refill here).</summary>
    void Update();
}
