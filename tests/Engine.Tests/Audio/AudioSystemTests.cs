using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Audio;

public class AudioSystemTests
{
    static (AudioWorld world, FakeDevice device) WithDevice()
    {
        var world = new AudioWorld();
        var device = new FakeDevice();
        world.Audio.Use(device);
        return (world, device);
    }

    [Fact]
    public void A_scene_starts_with_a_silent_backend_that_reports_no_device()
    {
        var world = new AudioWorld();
        Assert.False(world.Silent.IsAvailable);
        Assert.True(new SilentAudioBackend(isAvailable: true).IsAvailable);
    }

    [Fact]
    public void Clips_are_loaded_on_the_device_once_on_first_play()
    {
        var (world, device) = WithDevice();
        var clip = AudioWorld.Clip(1f, "Button", file: "/assets/sound/sound/Button.wav");
        var source = world.Source(clip);

        source.Play();
        source.Play();
        source.PlayOneShot(clip);

        Assert.Equal("device:/assets/sound/sound/Button.wav", clip.BackendHandle);
        Assert.Single(device.Calls, c => c.StartsWith("load", StringComparison.Ordinal));
        Assert.Equal(2, device.Voices.Count);
    }

    [Theory]
    [InlineData("no file", null, false)]
    [InlineData("file the device cannot load", "/assets/sound/sound/gone.missing", false)]
    [InlineData("device refuses to start it", "/assets/sound/sound/Win.wav", true)]
    public void A_clip_the_device_cannot_play_still_runs_for_its_length_in_the_books(string what, string? file, bool refuse)
    {
        var (world, device) = WithDevice();
        device.RefusePlay = refuse;
        var clip = AudioWorld.Clip(0.1f, "Win", file);
        var source = world.Source(clip);

        source.Play();

        Assert.Empty(device.Voices);
        Assert.True(source.isPlaying, what);
        world.Run(6);
        Assert.True(source.isPlaying);
        world.Run(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_voice_ends_when_the_device_says_so_and_the_device_is_updated_every_frame()
    {
        var (world, device) = WithDevice();
        var clip = AudioWorld.Clip(0.1f, "cut", file: "/a/cut.wav");
        var source = world.Source(clip);
        source.Play();
        world.Run(30);
        Assert.True(source.isPlaying); // the device, not the clip's length, decides

        device.Finish(device.Voices.Keys.Single());
        world.Run(1);

        Assert.False(source.isPlaying);
        Assert.Equal(31, device.Updates);
    }

    [Fact]
    public void A_paused_voice_is_not_taken_for_ended()
    {
        var (world, device) = WithDevice();
        var source = world.Source(AudioWorld.Clip(1f, "bgmMain", file: "/a/bgm.ogg"), loop: true);
        source.Play();
        source.Pause();
        int voice = device.Voices.Keys.Single();
        device.Finish(voice); // a device may answer "not playing" for a paused voice

        world.Run(5);
        source.UnPause();

        Assert.Contains($"pause {voice} False", device.Calls);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_device_that_cannot_change_looping_gets_the_voice_restarted_with_the_new_setting()
    {
        var (world, device) = WithDevice();
        var walk = AudioWorld.Clip(0.5f, "Walk1", file: "/a/Walk1.wav");
        var source = world.Source(walk);
        source.Play();
        int first = device.Voices.Keys.Single();

        source.loop = true;

        Assert.Equal(new[] { "load Walk1.wav", "play Walk1 loop=False", $"stop {first}", "play Walk1 loop=True" }, device.Calls);
        Assert.True(device.Voices.Single().Value.loop);
        source.Stop();
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Switching_backend_stops_the_voices_on_the_old_one()
    {
        var world = new AudioWorld();
        var silent = world.Silent;
        var source = world.Source(AudioWorld.Clip(10f, "bgmMain", file: "/a/bgmMain.ogg"), loop: true);
        source.Play();
        Assert.Equal(1, silent.VoiceCount);

        var device = new FakeDevice();
        world.Audio.Use(device);

        Assert.Equal(0, silent.VoiceCount);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Single(device.Voices);
        Assert.Equal(0, silent.VoiceCount);
    }

    [Fact]
    public void The_silent_backend_takes_a_wav_files_length_from_its_header()
    {
        string file = Path.Combine(Path.GetTempPath(), $"pottypaths-{Guid.NewGuid():N}.wav");
        try
        {
            WriteWav(file, sampleRate: 8000, seconds: 0.25f);
            var world = new AudioWorld();
            var clip = AudioWorld.Clip(0f, "huaXian", file); // length unknown to the asset
            var source = world.Source(clip);

            source.Play();
            Assert.Equal(0.25f, world.VoiceOf(clip).Length, 4);
            world.Run(15);
            Assert.True(source.isPlaying);
            world.Run(1);
            Assert.False(source.isPlaying);
        }
        finally
        {
            File.Delete(file);
        }
    }

    static void WriteWav(string path, int sampleRate, float seconds)
    {
        int dataBytes = (int)(sampleRate * seconds) * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + dataBytes + 12); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8); // a chunk to skip before fmt
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
    }
}
