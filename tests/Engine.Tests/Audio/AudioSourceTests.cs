using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Audio;

public class AudioSourceTests
{
    // A sound started during a frame sounds through that frame; the following frames' time counts.
    [Theory]
    [InlineData("Play", 0f, 2)]
    [InlineData("Play", 1f / 60f, 2)]
    [InlineData("Play", 0.05f, 4)]
    [InlineData("Play", 0.1f, 7)]
    [InlineData("Play", 0.105f, 8)]
    [InlineData("Play", 1f, 61)]
    [InlineData("PlayOneShot", 0f, 2)]
    [InlineData("PlayOneShot", 0.1f, 7)]
    [InlineData("PlayOneShot", 1f, 61)]
    public void A_sound_that_does_not_loop_ends_after_its_length(string how, float length, int endFrame)
    {
        var world = new AudioWorld();
        var clip = AudioWorld.Clip(length);
        var source = world.Source(clip);
        if (how == "Play") source.Play();
        else source.PlayOneShot(clip);

        Assert.True(source.isPlaying);
        world.Run(endFrame - 1);
        Assert.True(source.isPlaying);
        Assert.True(world.HasVoice(clip));

        world.Run(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Sounds_keep_real_time_when_the_game_clock_is_stopped()
    {
        var world = new AudioWorld();
        world.Scene.Clock.timeScale = 0f;
        var clip = AudioWorld.Clip(0.1f, "Win");
        var source = world.Source(clip);
        source.Play();

        world.Run(7);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_never_ends_and_its_time_wraps()
    {
        var world = new AudioWorld();
        var clip = AudioWorld.Clip(0.1f, "Walk1");
        var source = world.Source(clip, loop: true);
        source.Play();
        int voice = world.VoiceOf(clip).Id;

        world.Run(4);
        Assert.Equal(3 * AudioWorld.Frame, source.time, 4);
        world.Run(200);

        Assert.True(source.isPlaying);
        Assert.Equal(voice, world.VoiceOf(clip).Id);
        Assert.InRange(source.time, 0f, 0.1f);
        Assert.True(world.VoiceOf(clip).Loop);
    }

    [Fact]
    public void Loop_set_after_play_applies_to_the_running_clip()
    {
        // The effect channel's way: put the clip on, play it, then say whether it loops.
        var world = new AudioWorld();
        var walk = AudioWorld.Clip(0.1f, "Walk1");
        var source = world.Source();
        source.clip = walk;
        source.Play();
        source.loop = true;
        int voice = world.VoiceOf(walk).Id;

        world.Run(30);
        Assert.True(source.isPlaying);

        source.loop = false;
        Assert.Equal(voice, world.VoiceOf(walk).Id);
        world.Run(7);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Mute_keeps_the_voice_running_so_unmuting_resumes_where_it_got_to()
    {
        var world = new AudioWorld();
        var music = AudioWorld.Clip(10f, "bgmMain");
        var source = world.Source(music, loop: true);
        source.volume = 0.8f;
        source.Play();
        world.Run(31);
        int voice = world.VoiceOf(music).Id;

        source.mute = true;
        Assert.Equal(0f, world.VoiceOf(music).Volume);
        world.Run(30);
        Assert.True(source.isPlaying);

        source.mute = false;
        var v = world.VoiceOf(music);
        Assert.Equal(voice, v.Id);
        Assert.Equal(0.8f, v.Volume);
        Assert.Equal(60 * AudioWorld.Frame, v.Position, 3);
        Assert.Equal(v.Position, source.time, 3);
    }

    [Fact]
    public void The_master_switch_silences_every_voice_and_gives_each_its_volume_back()
    {
        var world = new AudioWorld();
        var music = AudioWorld.Clip(10f, "bgmGame");
        var hit = AudioWorld.Clip(5f, "beHit2");
        var bgm = world.Source(music, loop: true);
        var sfx = world.Source();
        sfx.volume = 0.5f;
        bgm.Play();
        sfx.PlayOneShot(hit, 0.5f);

        world.Audio.muted = true;
        Assert.All(world.Silent.Voices, v => Assert.Equal(0f, v.Volume));
        // Muted sources that start while the switch is off start silent too.
        var late = AudioWorld.Clip(5f, "Win");
        sfx.PlayOneShot(late);
        Assert.Equal(0f, world.VoiceOf(late).Volume);

        world.Audio.muted = false;
        Assert.Equal(1f, world.VoiceOf(music).Volume);
        Assert.Equal(0.25f, world.VoiceOf(hit).Volume);
        Assert.Equal(0.5f, world.VoiceOf(late).Volume);
    }

    [Fact]
    public void Volume_changes_reach_running_voices_and_stay_within_0_and_1()
    {
        var world = new AudioWorld();
        var main = AudioWorld.Clip(5f, "bgmMain");
        var shot = AudioWorld.Clip(5f, "Button");
        var source = world.Source(main, loop: true);
        source.Play();
        source.PlayOneShot(shot, 0.5f);

        source.volume = 0.4f;
        Assert.Equal(0.4f, world.VoiceOf(main).Volume);
        Assert.Equal(0.2f, world.VoiceOf(shot).Volume);

        source.volume = 1.5f;
        Assert.Equal(1f, source.volume);
        Assert.Equal(1f, world.VoiceOf(main).Volume);

        source.volume = -1f;
        Assert.Equal(0f, world.VoiceOf(main).Volume);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_main_clip_and_stop_ends_only_the_main_clip()
    {
        var world = new AudioWorld();
        var music = AudioWorld.Clip(10f, "bgmMain");
        var button = AudioWorld.Clip(0.1f, "Button");
        var source = world.Source(music, loop: true);
        source.Play();
        int musicVoice = world.VoiceOf(music).Id;

        source.PlayOneShot(button);
        Assert.Equal(musicVoice, world.VoiceOf(music).Id);
        Assert.Equal(2, world.Silent.VoiceCount);

        source.Stop();
        Assert.False(world.HasVoice(music));
        Assert.True(world.HasVoice(button));
        Assert.True(source.isPlaying); // the one-shot still sounds

        world.Run(7);
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);
    }

    [Fact]
    public void A_new_clip_stops_the_one_playing_and_play_restarts_from_the_beginning()
    {
        var world = new AudioWorld();
        var walk = AudioWorld.Clip(1f, "Walk1");
        var win = AudioWorld.Clip(1f, "Win");
        var source = world.Source(walk);
        source.Play();
        world.Run(20);

        source.clip = walk; // the same clip again changes nothing
        Assert.True(source.isPlaying);
        source.Play();
        world.Run(2);
        Assert.Equal(AudioWorld.Frame, source.time, 4);

        source.clip = win;
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);

        // The effect channel's way of falling silent: no clip, then play.
        source.Play();
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);
    }

    [Fact]
    public void A_paused_clip_holds_its_place_past_its_length_and_ends_after_unpausing()
    {
        var world = new AudioWorld();
        var clip = AudioWorld.Clip(0.1f);
        var source = world.Source(clip);
        source.Play();
        world.Run(4); // 3 frames in

        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(world.VoiceOf(clip).Paused);
        world.Run(60);
        Assert.True(world.HasVoice(clip));
        Assert.Equal(3 * AudioWorld.Frame, source.time, 4);

        source.UnPause();
        Assert.True(source.isPlaying);
        world.Run(2);
        Assert.True(source.isPlaying);
        world.Run(1);
        Assert.False(source.isPlaying);
    }

    public static TheoryData<string> WaysToSwitchOff => new()
    {
        "component disabled", "object switched off", "parent switched off",
        "component destroyed", "object destroyed", "parent destroyed",
    };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void Switching_the_source_off_or_destroying_it_stops_all_its_voices(string how)
    {
        var world = new AudioWorld();
        var parent = new GameObject("parent", world.Scene);
        var music = AudioWorld.Clip(10f, "bgmMain");
        var source = world.Source(music, loop: true, parent: parent);
        source.Play();
        source.PlayOneShot(AudioWorld.Clip(10f, "Win"));
        world.Run(1);

        switch (how)
        {
            case "component disabled": source.enabled = false; break;
            case "object switched off": source.gameObject.SetActive(false); break;
            case "parent switched off": parent.SetActive(false); break;
            case "component destroyed": EngineObject.Destroy(source); break;
            case "object destroyed": EngineObject.Destroy(source.gameObject); break;
            default: EngineObject.Destroy(parent); break;
        }
        world.Run(1);

        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_awake_plays_the_clip_each_time_the_source_is_switched_on(bool playOnAwake)
    {
        var world = new AudioWorld();
        var go = new GameObject("bgm", world.Scene);
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = AudioWorld.Clip(10f, "bgmMain");
        source.loop = true;

        go.SetActive(true);
        Assert.Equal(playOnAwake, source.isPlaying);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(playOnAwake, source.isPlaying);
        Assert.Equal(playOnAwake ? 1 : 0, world.Silent.VoiceCount);
    }

    [Fact]
    public void A_switched_off_source_does_not_play()
    {
        var world = new AudioWorld();
        var source = world.Source(AudioWorld.Clip(1f));
        source.enabled = false;

        source.Play();
        source.PlayOneShot(AudioWorld.Clip(1f));

        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Silent.VoiceCount);
    }
}
