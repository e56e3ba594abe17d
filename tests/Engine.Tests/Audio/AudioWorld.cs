using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Audio;

/// <summary>A scene with the default silent backend and helpers to make sources and run frames.</summary>
internal sealed class AudioWorld
{
    public const float Frame = 1f / 60f;

    public AudioWorld()
    {
        Scene = new Scene();
        Scene.MakeActive();
    }

    public Scene Scene { get; }
    public AudioSystem Audio => Scene.Audio;
    public SilentAudioBackend Silent => Assert.IsType<SilentAudioBackend>(Audio.Backend);

    public static AudioClip Clip(float length, string name = "beHit1", string? file = null) =>
        new() { length = length, resourcePath = "sound/sound/" + name, filePath = file };

    public AudioSource Source(AudioClip? clip = null, bool loop = false, GameObject? parent = null)
    {
        var go = parent == null ? new GameObject("channel", Scene) : new GameObject("channel", parent.transform);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.Frame(Frame);
    }

    /// <summary>The silent backend's view of the one voice playing <paramref name="clip"/>.</summary>
    public SilentVoice VoiceOf(AudioClip clip) => Assert.Single(Silent.Voices, v => ReferenceEquals(v.Clip, clip));

    public bool HasVoice(AudioClip clip) => Silent.Voices.Any(v => ReferenceEquals(v.Clip, clip));
}
