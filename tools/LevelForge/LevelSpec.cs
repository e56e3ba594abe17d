using System.Text.Json;
using System.Text.Json.Serialization;

namespace PottyPaths.LevelForge;

/// <summary>
/// A line level as its designer writes it (tools/LevelForge/pvp/LevelN.json): who stands where,
/// the toilets, the obstacles and moving things, the hint path of every character and a wrong
/// solution that must not win. Positions are world units (the stage is x −13.5..13.5, y −24..24).
/// </summary>
public sealed class LevelSpec
{
    public int origin { get; set; }
    /// <summary>What the level teaches or asks, one line.</summary>
    public string idea { get; set; } = "";
    public List<PlayerSpec> players { get; set; } = new();
    public List<ToiletSpec> toilets { get; set; } = new();
    public List<ThingSpec> walls { get; set; } = new();
    public List<DoorSpec> doors { get; set; } = new();
    public List<SwitchSpec> switches { get; set; } = new();
    public List<ThingSpec> cars { get; set; } = new();
    public List<ThingSpec> bees { get; set; } = new();
    public List<EnemySpec> enemies { get; set; } = new();
    /// <summary>One path per player, in player order: the points a finger drags through, press first, release last.</summary>
    public List<float[][]> hints { get; set; } = new();
    /// <summary>A plausible wrong solution, one path per player; straight lines from each hint's start to its end when absent.</summary>
    public List<float[][]>? wrong { get; set; }
    /// <summary>How the wrong solution ends: "lose" (the level is lost) or "rejected" (a release is refused, nobody walks).</summary>
    public string wrongOutcome { get; set; } = "lose";
    /// <summary>Why the wrong solution is wrong, for the level table.</summary>
    public string wrongIdea { get; set; } = "";

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static LevelSpec Parse(string json, string source)
    {
        LevelSpec? spec;
        try { spec = JsonSerializer.Deserialize<LevelSpec>(json, Options); }
        catch (JsonException e) { throw new LevelSpecException($"{source}: {e.Message}"); }
        if (spec == null) throw new LevelSpecException($"{source}: empty");
        spec.Check(source);
        return spec;
    }

    void Check(string source)
    {
        void Fail(string what) => throw new LevelSpecException($"{source}: {what}");
        if (origin <= 0) Fail("origin must be a positive level number");
        if (players.Count == 0) Fail("a level needs at least one player");
        if (hints.Count != players.Count) Fail($"{players.Count} players but {hints.Count} hint paths");
        if (wrong != null && wrong.Count != players.Count) Fail($"{players.Count} players but {wrong.Count} wrong paths");
        if (wrongOutcome is not ("lose" or "rejected")) Fail("wrongOutcome is \"lose\" or \"rejected\"");
        foreach (var p in players)
            if (p.sex is not ("man" or "woman")) Fail($"player sex \"{p.sex}\" is not man or woman");
        foreach (var t in toilets)
            if (!ToiletKinds.Contains(t.kind)) Fail($"toilet kind \"{t.kind}\" is not one of {string.Join(", ", ToiletKinds)}");
        for (int i = 0; i < hints.Count; i++)
            if (hints[i].Length < 2 || hints[i].Any(pt => pt.Length != 2)) Fail($"hint {i + 1} needs two or more [x, y] points");
        foreach (var thing in walls.Concat(cars).Concat(bees))
            if (!Art.Obstacles.ContainsKey(thing.art)) Fail($"no obstacle art \"{thing.art}\"");
        CheckLayout(Fail);
    }

    /// <summary>A press must land on its character's box and a release on a toilet of its sex, with nothing else
    /// there to catch the pointer first; toilets must stand clear of the characters' boxes.</summary>
    void CheckLayout(Action<string> fail)
    {
        for (int i = 0; i < players.Count; i++)
        {
            var press = hints[i][0];
            var release = hints[i][^1];
            if (!PressBox(players[i]).Contains(press[0], press[1])) fail($"hint {i + 1} starts at [{press[0]}, {press[1]}], off its character");
            for (int j = 0; j < players.Count; j++)
                if (j != i && PressBox(players[j]).Contains(press[0], press[1])) fail($"hint {i + 1} starts on character {j + 1} as well");
            var toilet = toilets.FirstOrDefault(t => ToiletBox(t).Contains(release[0], release[1]));
            if (toilet == null) fail($"hint {i + 1} ends at [{release[0]}, {release[1]}], on no toilet");
            else if (!Fits(players[i].sex, toilet.kind)) fail($"hint {i + 1} ends on a {toilet.kind} toilet, which a {players[i].sex} may not use");
        }
        foreach (var t in toilets)
            for (int j = 0; j < players.Count; j++)
                if (ToiletBox(t).Overlaps(PressBox(players[j]))) fail($"the {t.kind} toilet at [{t.at[0]}, {t.at[1]}] overlaps character {j + 1}'s box");
    }

    public static bool Fits(string sex, string kind) => kind == "common" || kind == sex || kind == sex + "Bowl";

    /// <summary>The box a character is pressed on while paths are drawn (<see cref="Art.CharacterBox"/> from its feet).</summary>
    public static Box PressBox(PlayerSpec p) => new(p.at[0] + Art.CharacterBox.x, p.at[1] + Art.CharacterBox.y, Art.CharacterBox.w, Art.CharacterBox.h);

    public static Box ToiletBox(ToiletSpec t) => new(t.at[0], t.at[1], Art.ToiletBox, Art.ToiletBox);

    public static readonly string[] ToiletKinds = ["man", "woman", "common", "manBowl", "womanBowl"];

    /// <summary>The wrong solution's paths: as written, or straight from each hint's first point to its last.</summary>
    public List<float[][]> WrongPaths() => wrong ?? hints.Select(h => new[] { h[0], h[^1] }).ToList();
}

public sealed class PlayerSpec
{
    public string sex { get; set; } = "man";
    /// <summary>Feet position.</summary>
    public float[] at { get; set; } = [0, 0];
}

public sealed class ToiletSpec
{
    public string kind { get; set; } = "man";
    public float[] at { get; set; } = [0, 0];
}

/// <summary>A wall, block, car or bee: its picture, place and turn; the name defaults to the picture's.</summary>
public sealed class ThingSpec
{
    public string art { get; set; } = "";
    public float[] at { get; set; } = [0, 0];
    public float rotation { get; set; }
    public string? name { get; set; }
}

public sealed class DoorSpec
{
    public int id { get; set; } = 1;
    /// <summary>"h" (lying, 4 × 0.8) or "v" (standing, 0.8 × 4).</summary>
    public string dir { get; set; } = "h";
    public float[] at { get; set; } = [0, 0];
}

public sealed class SwitchSpec
{
    public int id { get; set; } = 1;
    public float[] at { get; set; } = [0, 0];
}

/// <summary>An enemy and the area that releases it, both named after it ("red", "blue1", ...).</summary>
public sealed class EnemySpec
{
    public string name { get; set; } = "red";
    public float[] at { get; set; } = [0, 0];
    public float[] area { get; set; } = [0, 0];
}

public sealed class LevelSpecException(string message) : Exception(message);

/// <summary>An axis-aligned box by its centre and size.</summary>
public readonly record struct Box(float x, float y, float w, float h)
{
    public bool Contains(float px, float py) => MathF.Abs(px - x) < w / 2 && MathF.Abs(py - y) < h / 2;
    public bool Overlaps(Box o) => MathF.Abs(o.x - x) < (w + o.w) / 2 && MathF.Abs(o.y - y) < (h + o.h) / 2;
}
