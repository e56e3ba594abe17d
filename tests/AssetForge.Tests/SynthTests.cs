/*
 * Tests the sound code from its parts up to finished clips: buffer mixing and filtering, note and
 * chord parsing, song structure, then the rendered music and effects. Clip tests render by name,
 * normalise the peak, quantise, and then inspect the samples or the ClipStats taken from them. The
 * name lists feed the theories through ByName and Make.
 */
using PottyPaths.AssetForge.Sound;

namespace PottyPaths.AssetForge.Tests;

public class SynthTests
{
    [Fact]
    public void AddWrapped_puts_the_tail_that_runs_past_the_end_at_the_start()
    {
        var loop = new float[5];
        // Writing starts at index 3 with gain 2: 2 and 4 fill indexes 3 and 4, then 6 and 8 wrap
        // to 0 and 1. Index 2 is untouched.
        Dsp.AddWrapped(loop, [1, 2, 3, 4], 3, 2);
        Assert.Equal([6, 8, 0, 2, 4], loop);
    }

    [Fact]
    public void Circular_filtering_gives_the_steady_state_of_an_endless_repeat()
    {
        // the same loop repeated many times through one filter settles into the periodic answer
        var loop = Enumerable.Range(0, 400).Select(i => (float)Math.Sin(i * 0.3) + (i == 17 ? 1f : 0f)).ToArray();
        // One filter instance keeps its state across all passes, so the start-up transient has
        // died away by the last pass, the only one left in the array.
        var straight = new Biquad(Biquad.Kind.LowPass, 300);
        float[] last = new float[loop.Length];
        for (int pass = 0; pass < 200; pass++)
            for (int i = 0; i < loop.Length; i++) last[i] = straight.Process(loop[i]);
        // Takes a fresh filter, since the one above already carries state.
        var circular = Dsp.Circular(loop, new Biquad(Biquad.Kind.LowPass, 300).Process, 200);
        for (int i = 0; i < loop.Length; i++) Assert.Equal(last[i], circular[i], 5);
    }

    /// <summary>
    /// Twelve numbers per octave from C4 = 60: F#5 is 60 + 12 + 6 = 78, and Bb3 is 60 - 12 + 10 =
    /// 58.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("E6", 88)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Song.Note(name));

    /// <summary>
    /// Offsets from the root are 0, 4, 7 for major and 0, 3, 7 for minor, so F#m on 42 gives 45 and
    /// 49. G7 adds a fourth tone at 10: 43 + 10 = 53.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 36, 40, 43 })]
    [InlineData("Am", new[] { 45, 48, 52 })]
    [InlineData("F#m", new[] { 42, 45, 49 })]
    [InlineData("G7", new[] { 43, 47, 50, 53 })]
    public void Chord_symbols_give_their_triads(string symbol, int[] tones) => Assert.Equal(tones, Song.Chord(symbol).Triad);

    public static TheoryData<string> SongNames => new() { "bgmMain", "bgmGame" };

    /// <summary>
    /// Any name other than "bgmMain" selects the game song.
    /// </summary>
    static Song ByName(string name) => name == "bgmMain" ? Songs.Main : Songs.Game;

    [Theory]
    [MemberData(nameof(SongNames))]
    public void Songs_are_whole_bars_of_whole_sample_beats_and_last_at_least_30_seconds(string name)
    {
        var song = ByName(name);
        // A beat lasts Rate * 60 / Bpm samples, so a zero remainder means no beat falls between
        // samples. At 44100 Hz and 120 bpm, for example, it is 22050.
        Assert.Equal(0, Dsp.Rate * 60 % song.Bpm);
        Assert.True(song.Length >= 30 * Dsp.Rate, $"{name} is {song.Length / (double)Dsp.Rate:F2} s");
        Assert.Equal(song.Chords.Length, song.Melody.Length);
        // every melody bar adds up to four beats (MelodyNotes throws otherwise)
        for (int bar = 0; bar < song.Bars; bar++) Assert.NotEmpty(song.MelodyNotes(bar).ToList());
    }

    [Theory]
    [MemberData(nameof(SongNames))]
    public void Music_loops_meet_at_the_seam_like_neighbouring_samples(string name)
    {
        var x = ByName(name).Render();
        // Changes x in place, so the statistics below describe the normalised music; the peak
        // check allows 0.1 dB either side.
        Dsp.NormalizePeak(x, -12);
        var stats = ClipStats.Of(name, Wav.Quantize(x), true);
        Assert.InRange(stats.PeakDb, -12.1, -11.9);
        Assert.True(stats.SeamStep <= stats.P999Step, stats.Line());
    }

    public static TheoryData<string> OneShots => new() { "Button", "beHit1", "beHit2", "beHit3", "Win", "Lose", "cut" };

    /// <summary>
    /// The last arm takes every unlisted name: "Walk1" reaches the footsteps that way, and a
    /// misspelt name would too.
    /// </summary>
    static float[] Make(string name) => name switch
    {
        "Button" => Effects.Button(),
        "beHit1" => Effects.Bonk(),
        "beHit2" => Effects.Boing(),
        "beHit3" => Effects.Pow(),
        "Win" => Effects.Win(),
        "Lose" => Effects.Lose(),
        "cut" => Effects.Cut(),
        "huaXian" => Effects.Scribble(),
        _ => Effects.Footsteps(),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence_so_cutting_them_off_does_not_click(string name)
    {
        var s = Wav.Quantize(Normalized(Make(name), -3));
        // Measured in quantised steps: the first and last samples may be at most 2 away from zero.
        Assert.InRange(Math.Abs((int)s[0]), 0, 2);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 2);
    }

    [Theory]
    [InlineData("huaXian")]
    [InlineData("Walk1")]
    public void Effect_loops_meet_at_the_seam_like_neighbouring_samples(string name)
    {
        var stats = ClipStats.Of(name, Wav.Quantize(Normalized(Make(name), -6)), true);
        // The floor of 8 keeps quiet loops from failing on tiny steps: with a P999Step of 3, a
        // seam step of 8 still passes.
        Assert.True(stats.SeamStep <= Math.Max(8, stats.P999Step), stats.Line());
    }

    [Fact]
    public void Rendering_twice_gives_the_same_samples()
    {
        // Compares two separate calls sample by sample with no tolerance, so any variation between
        // renders fails.
        Assert.Equal(Effects.Scribble(), Effects.Scribble());
        Assert.Equal(Effects.Win(), Effects.Win());
    }

    /// <summary>
    /// Works in place and returns the same array, only so that calls can be nested.
    /// </summary>
    static float[] Normalized(float[] x, double db)
    {
        Dsp.NormalizePeak(x, db);
        return x;
    }
}
