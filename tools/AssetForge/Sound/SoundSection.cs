/*
 * Takes each clip in a fixed table along one path: synthesise floats, scale them to a peak,
 * quantise to 16 bits, store as WAV through Catalog, then measure the quantised samples and throw
 * if the seam or the peak is off. Music clips are rendered from a Song, and their balance lines
 * collect in a shared static list that Generate clears first and prints last. Pictures and the
 * text report are written only when the output is the repository's own assets.
 */
using PottyPaths.AssetForge.Ui.Kit;

namespace PottyPaths.AssetForge.Sound;

/// <summary>
/// Every sound the game plays: effects under "sound/sound/", music under "sound/bgm/".
/// Effects peak near -3 dBFS (the two long loops lower), music near -12 dBFS, so effects sit well
/// over the music. Prints level and seam figures; writes a waveform/spectrogram of each clip to
/// docs/art/sound/ when generating into the repository.
/// </summary>
public sealed class SoundSection : IForgeSection
{
    public int Order => 200;
    public string Name => "Sound";

    /// <summary>
    /// As a fraction of full scale, 10^(dB/20): -3 is about 0.71, -6 about 0.50 and -12 about 0.25.
    /// </summary>
    public const double EffectPeakDb = -3, LoopEffectPeakDb = -6, MusicPeakDb = -12;

    /// <summary>
    /// Path has no extension: Generate adds ".wav", and names the picture after the part behind the
    /// last slash, so that part must be unique too.
    /// </summary>
    sealed record Clip(string Path, string Note, bool Loop, double PeakDb, Func<float[]> Make);

    static readonly Clip[] Clips =
    [
        new("sound/sound/Button", "button pop", false, EffectPeakDb, Effects.Button),
        new("sound/sound/huaXian", "drawing a path: soft marker scribble, seamless 1.6 s loop", true, LoopEffectPeakDb, Effects.Scribble),
        new("sound/sound/Walk1", "walking: two soft footsteps, seamless 0.9 s loop", true, -6, Effects.Footsteps),
        new("sound/sound/beHit1", "hit: wooden bonk", false, EffectPeakDb, Effects.Bonk),
        new("sound/sound/beHit2", "hit: springy boing", false, EffectPeakDb, Effects.Boing),
        new("sound/sound/beHit3", "hit: cartoon pow", false, EffectPeakDb, Effects.Pow),
        new("sound/sound/Win", "level won: rising jingle with sparkles", false, EffectPeakDb, Effects.Win),
        new("sound/sound/Lose", "level lost: sad trombone", false, EffectPeakDb, Effects.Lose),
        new("sound/sound/cut", "adventure cut: swoosh and blade ring", false, EffectPeakDb, Effects.Cut),
        new("sound/bgm/bgmMain", "main menu music, 112 bpm, 16 bars, seamless loop", true, MusicPeakDb, () => Music(Songs.Main)),
        new("sound/bgm/bgmGame", "level music, 126 bpm, 16 bars, seamless loop", true, MusicPeakDb, () => Music(Songs.Game)),
    ];

    /// <summary>
    /// Make returns only samples, so Music leaves its text here for Generate to pick up.
    /// </summary>
    static readonly List<string> _balance = [];

    static float[] Music(Song song)
    {
        var x = song.Render(out var parts);
        // A part with half the rms of the mix reads about -6.0.
        _balance.Add($"{song.Name} balance (part rms vs. mix, dB): " +
            string.Join(", ", parts.Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1:F1}", p.Key, p.Value))));
        return x;
    }

    public void Generate(ForgeOutput output)
    {
        // The list is static, so a second run would otherwise repeat the lines of the first.
        _balance.Clear();
        bool docs = Repo.IsRepoAssets(output);
        var report = new List<string>();
        foreach (var clip in Clips)
        {
            var x = clip.Make();
            Dsp.NormalizePeak(x, clip.PeakDb);
            var s = Wav.Quantize(x);
            Catalog.Bytes(output, clip.Path + ".wav", Wav.Encode(s), clip.Note);
            // Measured after quantising, so the checks below judge the very samples in the file.
            // The WAV is already written by then; a throw stops the remaining clips and the
            // report.
            var stats = ClipStats.Of(clip.Path, s, clip.Loop);
            report.Add(stats.Line());
            // a loop whose seam jumps further than the clip's own 99.9 % sample step would click
            if (clip.Loop && stats.SeamStep > Math.Max(8, stats.P999Step))
                throw new InvalidOperationException($"{clip.Path}: seam step {stats.SeamStep} LSB, the clip's own steps reach {stats.P999Step}");
            // A target of -3 accepts -3.2 to -2.8.
            if (Math.Abs(stats.PeakDb - clip.PeakDb) > 0.2)
                throw new InvalidOperationException($"{clip.Path}: peak {stats.PeakDb:F1} dBFS, wanted {clip.PeakDb}");
            if (docs)
                Repo.WriteDoc($"art/sound/{clip.Path[(clip.Path.LastIndexOf('/') + 1)..]}.png", ClipPicture.Draw(stats.Line(), s, clip.Loop));
        }
        report.AddRange(_balance);
        foreach (var line in report) Console.WriteLine(line);
        if (docs) Repo.WriteDoc("art/sound/report.txt", new System.Text.UTF8Encoding(false).GetBytes(string.Join("\n", report) + "\n"));
    }
}
