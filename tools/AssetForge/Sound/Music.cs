using static PottyPaths.AssetForge.Sound.Dsp;

namespace PottyPaths.AssetForge.Sound;

/// <summary>
/// A tiny sequencer for looping music. Every note is added into the loop buffer with wrap-around,
/// so tails that ring past the last bar land at the start and the loop is periodic by construction;
/// the room and the DC filter run round the loop until their state wraps too.
/// </summary>
public sealed class Song
{
    public required string Name { get; init; }
    /// <summary>Chosen so a beat is a whole number of samples (44100 * 60 / bpm).</summary>
    public required int Bpm { get; init; }
    /// <summary>One entry per bar: one chord, or two chords split at the half bar ("C G").</summary>
    public required string[] Chords { get; init; }
    /// <summary>One entry per bar: pitch/beats pairs ("E5 .5 G5 .5 C6 1 r 1").</summary>
    public required string[] Melody { get; init; }
    public required Action<Song, Mix> Arrange { get; init; }

    public int SamplesPerBeat => Rate * 60 / Bpm;
    public int Bars => Chords.Length;
    public int Length => SamplesPerBeat * 4 * Bars;
    public double BeatSeconds => 60.0 / Bpm;

    public int At(int bar, double beat) => (int)Math.Round((bar * 4 + beat) * SamplesPerBeat);

    public float[] Render() => Render(out _);

    /// <summary>Renders the loop; <paramref name="parts"/> gets each part's level relative to the whole mix (dB).</summary>
    public float[] Render(out IReadOnlyDictionary<string, double> parts)
    {
        if (Rate * 60 % Bpm != 0) throw new InvalidOperationException($"{Name}: {Bpm} bpm is not a whole number of samples a beat");
        var mix = new Mix(Length);
        Arrange(this, mix);
        var wet = Circular(mix.Send, new Room().Process, 3);
        var dry = new float[Length];
        for (int i = 0; i < Length; i++) dry[i] = mix.Dry[i] + wet[i] * 0.9f;
        var hp = new Biquad(Biquad.Kind.HighPass, 28);
        var master = Circular(dry, hp.Process, 3);
        double total = Rms(master);
        parts = mix.Parts.ToDictionary(p => p.Key, p => 20 * Math.Log10(Rms(p.Value) / total));
        return master;
    }

    static double Rms(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length) + 1e-12;
    }

    /// <summary>The chord sounding at a bar and beat.</summary>
    public string ChordAt(int bar, double beat)
    {
        var parts = Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 1 || beat < 2 ? parts[0] : parts[1];
    }

    /// <summary>Melody notes of a bar: (start beat, length in beats, midi note).</summary>
    public IEnumerable<(double Beat, double Length, int Midi)> MelodyNotes(int bar)
    {
        var tokens = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double beat = 0;
        for (int i = 0; i + 1 < tokens.Length; i += 2)
        {
            double len = double.Parse(tokens[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (tokens[i] != "r") yield return (beat, len, Note(tokens[i]));
            beat += len;
        }
        if (Math.Abs(beat - 4) > 1e-9) throw new InvalidOperationException($"{Name}: bar {bar + 1} has {beat} beats");
    }

    public static int Note(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        int semitone = steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Root (octave 2) and triad tones of a chord symbol such as "Am", "F#m", "G7".</summary>
    public static (int Root, int[] Triad) Chord(string symbol)
    {
        int len = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        int root = Note(symbol[..len] + "2");
        var quality = symbol[len..];
        int[] triad = quality.StartsWith('m') ? [0, 3, 7] : quality == "7" ? [0, 4, 7, 10] : [0, 4, 7];
        return (root, triad.Select(s => root + s).ToArray());
    }

    /// <summary>The chord's tones placed nearest to middle C, for smooth voice leading.</summary>
    public static int[] Voicing(string symbol, int centre = 64)
    {
        var (_, triad) = Chord(symbol);
        return triad.Select(n =>
        {
            while (n < centre - 6) n += 12;
            while (n > centre + 6) n -= 12;
            return n;
        }).OrderBy(n => n).ToArray();
    }
}

/// <summary>The buses a song is mixed into.</summary>
public sealed class Mix(int length)
{
    public float[] Dry { get; } = new float[length];
    /// <summary>What goes to the room.</summary>
    public float[] Send { get; } = new float[length];

    readonly SortedDictionary<string, float[]> _parts = new(StringComparer.Ordinal);

    /// <summary>Each part on its own, kept to report the balance of the mix.</summary>
    public IReadOnlyDictionary<string, float[]> Parts => _parts;

    public void Add(string part, float[] note, int at, float gain, float send = 0)
    {
        AddWrapped(Dry, note, at, gain);
        if (send > 0) AddWrapped(Send, note, at, gain * send);
        if (!_parts.TryGetValue(part, out var buf)) _parts[part] = buf = new float[Dry.Length];
        AddWrapped(buf, note, at, gain);
    }
}

/// <summary>The game's two music loops.</summary>
public static class Songs
{
    /// <summary>Main menu: relaxed and sunny, 112 bpm, C major, 16 bars.</summary>
    public static readonly Song Main = new()
    {
        Name = "bgmMain",
        Bpm = 112,
        Chords =
        [
            "C", "G", "Am", "F",
            "C", "G", "F", "G",
            "Am", "F", "C", "G",
            "F", "G", "C", "C G",
        ],
        Melody =
        [
            "E5 .5 G5 .5 C6 1 G5 .5 E5 .5 G5 1",
            "D5 .5 G5 .5 B5 1 A5 .5 G5 .5 D5 1",
            "C5 .5 E5 .5 A5 1 G5 .5 E5 .5 C5 1",
            "A4 .5 C5 .5 F5 1 E5 .5 D5 .5 C5 1",
            "E5 .5 G5 .5 C6 1 D6 .5 C6 .5 G5 1",
            "B5 .5 A5 .5 G5 1 D5 1 r 1",
            "A5 1 G5 .5 F5 .5 E5 1 D5 1",
            "D5 .5 E5 .5 F5 .5 G5 .5 B5 1 r 1",
            "r .5 E5 .5 A5 .5 B5 .5 C6 1 B5 .5 A5 .5",
            "A5 1.5 G5 .5 F5 1 C5 1",
            "r .5 E5 .5 G5 .5 A5 .5 G5 1 E5 1",
            "D5 1.5 E5 .5 D5 1 B4 1",
            "C5 .5 F5 .5 A5 1 G5 .5 F5 .5 A5 1",
            "B5 .5 A5 .5 G5 1 B5 .5 C6 .5 D6 1",
            "E6 1.5 D6 .5 C6 1 G5 1",
            "C6 1 r 1 G5 .5 A5 .5 B5 1",
        ],
        Arrange = ArrangeMain,
    };

    /// <summary>In a level: bouncy pizzicato, 126 bpm, G major, 16 bars.</summary>
    public static readonly Song Game = new()
    {
        Name = "bgmGame",
        Bpm = 126,
        Chords =
        [
            "G", "Em", "C", "D",
            "G", "Em", "C", "D",
            "C", "D", "Bm", "Em",
            "C", "D", "G", "G",
        ],
        Melody =
        [
            "G5 .5 B5 .5 D6 .5 B5 .5 G5 .5 A5 .5 B5 1",
            "E5 .5 G5 .5 B5 .5 G5 .5 E5 .5 F#5 .5 G5 1",
            "C5 .5 E5 .5 G5 .5 E5 .5 A5 .5 G5 .5 E5 1",
            "D5 .5 F#5 .5 A5 .5 F#5 .5 D5 1 r 1",
            "G5 .5 B5 .5 D6 .5 E6 .5 D6 .5 B5 .5 G5 1",
            "B5 .5 A5 .5 G5 .5 E5 .5 G5 1 B5 1",
            "C6 .5 B5 .5 A5 .5 G5 .5 E5 .5 G5 .5 A5 1",
            "F#5 .5 G5 .5 A5 1 D6 1 r 1",
            "E5 1 G5 .5 E5 .5 C6 1 B5 .5 A5 .5",
            "F#5 1 A5 .5 F#5 .5 D6 1 C6 .5 A5 .5",
            "B5 1 F#5 .5 B5 .5 D6 1 B5 1",
            "G5 1 E5 .5 G5 .5 B5 1 r 1",
            "C6 .5 B5 .5 A5 .5 G5 .5 E5 .5 G5 .5 C6 1",
            "D6 .5 C6 .5 B5 .5 A5 .5 F#5 .5 A5 .5 D6 1",
            "B5 .5 D6 .5 G6 1 D6 .5 B5 .5 G5 1",
            "A5 .5 B5 .5 D6 .5 B5 .5 G5 1 D5 1",
        ],
        Arrange = ArrangeGame,
    };

    static void ArrangeMain(Song s, Mix m)
    {
        double beat = s.BeatSeconds;
        uint seed = 100;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            // drums: kick on 1 and 3, soft clap on 2 and 4, eighth hats, sixteenth shaker
            m.Add("drums", Instruments.Kick(1), s.At(bar, 0), 0.9f);
            m.Add("drums", Instruments.Kick(0.8), s.At(bar, 2), 0.8f);
            if (bar % 4 == 3) m.Add("drums", Instruments.Kick(0.6), s.At(bar, 3.5), 0.6f);
            m.Add("drums", Instruments.Clap(1, seed++), s.At(bar, 1), 0.32f, 0.4f);
            m.Add("drums", Instruments.Clap(1, seed++), s.At(bar, 3), 0.32f, 0.4f);
            for (int e = 0; e < 8; e++)
                m.Add("drums", Instruments.Hat(e % 2 == 1 ? 1 : 0.6, false, seed++), s.At(bar, e * 0.5), 0.16f);
            for (int q = 0; q < 16; q++)
                if (q % 4 != 0) m.Add("drums", Instruments.Shaker(q % 2 == 1 ? 1 : 0.6, seed++), s.At(bar, q * 0.25), 0.08f);

            // bass: root, root, fifth, octave pickup
            for (int half = 0; half < 2; half++)
            {
                var (root, _) = Song.Chord(s.ChordAt(bar, half * 2));
                double b0 = half * 2;
                m.Add("bass", Instruments.Bass(MidiToHz(root + 12), beat * 0.8, 1), s.At(bar, b0), 0.44f);
                m.Add("bass", Instruments.Bass(MidiToHz(root + 12), beat * 0.35, 0.8), s.At(bar, b0 + 0.75), 0.36f);
                m.Add("bass", Instruments.Bass(MidiToHz(root + 19), beat * 0.45, 0.85), s.At(bar, b0 + 1), 0.4f);
                m.Add("bass", Instruments.Bass(MidiToHz(root + 24), beat * 0.3, 0.7), s.At(bar, b0 + 1.5), 0.28f);
            }

            // chords: mallet stabs on the off-beats
            for (int o = 0; o < 4; o++)
            {
                foreach (var n in Song.Voicing(s.ChordAt(bar, o + 0.5)))
                    m.Add("chords", Instruments.Mallet(MidiToHz(n), beat * 0.4, o % 2 == 0 ? 0.8 : 1), s.At(bar, o + 0.5), 0.13f, 0.35f);
            }

            // melody: keys, with glockenspiel doubling in the second half
            foreach (var (b, len, midi) in s.MelodyNotes(bar))
            {
                m.Add("melody", Instruments.Keys(MidiToHz(midi), len * beat * 0.9, 1), s.At(bar, b), 0.46f, 0.35f);
                if (bar >= 8) m.Add("melody", Instruments.Glock(MidiToHz(midi + 12), 1), s.At(bar, b), 0.07f, 0.5f);
            }
        }
    }

    static void ArrangeGame(Song s, Mix m)
    {
        double beat = s.BeatSeconds;
        uint seed = 500;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            for (int q = 0; q < 4; q++) m.Add("drums", Instruments.Kick(q % 2 == 0 ? 1 : 0.8), s.At(bar, q), 0.55f);
            m.Add("drums", Instruments.Snare(1, seed++), s.At(bar, 1), 0.3f, 0.3f);
            m.Add("drums", Instruments.Snare(1, seed++), s.At(bar, 3), 0.3f, 0.3f);
            if (bar % 4 == 3)
            {
                m.Add("drums", Instruments.Snare(0.7, seed++), s.At(bar, 3.5), 0.24f, 0.3f);
                m.Add("drums", Instruments.Snare(0.8, seed++), s.At(bar, 3.75), 0.28f, 0.3f);
            }
            for (int e = 0; e < 8; e++)
            {
                bool open = e == 3 || e == 7;
                m.Add("drums", Instruments.Hat(e % 2 == 1 ? 1 : 0.55, open, seed++), s.At(bar, e * 0.5), open ? 0.08f : 0.12f);
            }
            foreach (var q in new[] { 0.75, 2.25, 2.75 })
                m.Add("drums", Instruments.WoodBlock(q == 2.25 ? 1180 : 880, 1), s.At(bar, q), 0.12f, 0.3f);

            // bass: bouncing eighths, root and octave
            for (int e = 0; e < 8; e++)
            {
                var (root, _) = Song.Chord(s.ChordAt(bar, e * 0.5));
                int n = root + 12 + (e % 2 == 1 ? 12 : 0);
                m.Add("bass", Instruments.Bass(MidiToHz(n), beat * 0.32, e % 2 == 0 ? 1 : 0.75), s.At(bar, e * 0.5), 0.5f);
            }

            // chords: short keys on the off-beats
            for (int o = 0; o < 4; o++)
                foreach (var n in Song.Voicing(s.ChordAt(bar, o + 0.5), 62))
                    m.Add("chords", Instruments.Keys(MidiToHz(n), beat * 0.25, 0.9), s.At(bar, o + 0.5), 0.13f, 0.3f);

            // melody: pizzicato, doubled by a soft lead in the second half
            foreach (var (b, len, midi) in s.MelodyNotes(bar))
            {
                m.Add("melody", Instruments.Pluck(MidiToHz(midi), len * beat * 0.85, 1, seed++), s.At(bar, b), 0.8f, 0.35f);
                if (bar >= 8) m.Add("melody", Instruments.Lead(MidiToHz(midi - 12), len * beat * 0.8, 1), s.At(bar, b), 0.14f, 0.3f);
            }
        }
    }
}
