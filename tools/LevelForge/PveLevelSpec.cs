using System.Text.Json;
using System.Text.Json.Serialization;

namespace PottyPaths.LevelForge;

/// <summary>
/// An adventure level as its designer writes it (tools/LevelForge/pve/LevelN.json): the character
/// and the toilet, the ground it walks on, the grass ledges where pieces stop, fixed obstacles, the
/// one object the player may cut, the props of single levels, and the swipe that wins it with a
/// plausible one that does not. World units, y up; the stage is x −13.5..13.5, y −24..24.
/// </summary>
public sealed class PveLevelSpec
{
    public int origin { get; set; }
    /// <summary>What the level teaches or asks, one line.</summary>
    public string idea { get; set; } = "";
    /// <summary>"day", "dusk" or "night".</summary>
    public string sky { get; set; } = "day";
    /// <summary>Feet of the character.</summary>
    public float[] player { get; set; } = [0, 0];
    /// <summary>Where the toilet's base stands.</summary>
    public float[] toilet { get; set; } = [0, 0];
    /// <summary>Ground and stone ledges (ground_wN, platform_wN), by their centres.</summary>
    public List<PartSpec> grounds { get; set; } = new();
    /// <summary>Grass ledges (topSide_wN) tagged "topSide": a piece that lands on one stops there for good.</summary>
    public List<PartSpec> ledges { get; set; } = new();
    /// <summary>Fixed stones and blocks.</summary>
    public List<PartSpec> obstacles { get; set; } = new();
    public CutSpec cut { get; set; } = new();
    /// <summary>Props of single levels: "moveKuaiLeft", "moveKuaiRight", "spring", "switch", "key", "bar",
    /// "gear", "wheel", "spinner", "turnLeft", "turnRight", "stopTurnRight".</summary>
    public List<PropSpec> props { get; set; } = new();
    /// <summary>The winning swipe: press at the first point, release at the second.</summary>
    public float[][] swipe { get; set; } = [];
    /// <summary>A plausible swipe that loses.</summary>
    public float[][] wrong { get; set; } = [];
    /// <summary>Why the wrong swipe loses, for the level table.</summary>
    public string wrongIdea { get; set; } = "";
    /// <summary>How the wrong swipe loses: "fell over" (he touches something tilted), "fell off" (off the stage's
    /// bottom) or "time up" (the countdown runs out first).</summary>
    public string wrongLoss { get; set; } = "";

    public static readonly string[] Losses = ["fell over", "fell off", "time up"];
    /// <summary>Level 16: where the wheel is dragged before the swipe (its x), or none.</summary>
    public float? wheelTo { get; set; }

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static PveLevelSpec Parse(string json, string source)
    {
        PveLevelSpec? spec;
        try { spec = JsonSerializer.Deserialize<PveLevelSpec>(json, Options); }
        catch (JsonException e) { throw new LevelSpecException($"{source}: {e.Message}"); }
        if (spec == null) throw new LevelSpecException($"{source}: empty");
        spec.Check(source);
        return spec;
    }

    /// <summary>The props that belong to one origin level only; each of them does nothing anywhere else.</summary>
    public static readonly Dictionary<string, int> PropLevels = new()
    {
        ["moveKuaiLeft"] = 3, ["moveKuaiRight"] = 3, ["spring"] = 4, ["switch"] = 5, ["key"] = 8, ["bar"] = 8,
        ["gear"] = 12, ["wheel"] = 16, ["spinner"] = 20, ["turnLeft"] = 20, ["turnRight"] = 20, ["stopTurnRight"] = 20,
    };

    /// <summary>What an origin level must have for its rules to have something to act on.</summary>
    static readonly Dictionary<int, string[]> Required = new()
    {
        [3] = ["moveKuaiLeft", "moveKuaiRight"], [4] = ["spring"], [5] = ["switch"], [8] = ["key", "bar"],
        [12] = ["gear"], [16] = ["wheel"], [20] = ["spinner", "turnLeft", "turnRight", "stopTurnRight"],
    };

    void Check(string source)
    {
        void Fail(string what) => throw new LevelSpecException($"{source}: {what}");
        if (origin <= 0) Fail("origin must be a positive level number");
        if (string.IsNullOrWhiteSpace(idea)) Fail("idea is empty");
        if (!PveArt.Skies.Contains(sky)) Fail($"sky \"{sky}\" is not one of {string.Join(", ", PveArt.Skies)}");
        if (player.Length != 2) Fail("player needs [x, y]");
        if (toilet.Length != 2) Fail("toilet needs [x, y]");
        foreach (var g in grounds) if (!PveArt.GroundArt.ContainsKey(g.art)) Fail($"no ground art \"{g.art}\"");
        foreach (var l in ledges) if (!PveArt.LedgeArt.ContainsKey(l.art)) Fail($"no ledge art \"{l.art}\"");
        foreach (var o in obstacles) if (!PveArt.Obstacles.ContainsKey(o.art)) Fail($"no obstacle art \"{o.art}\"");
        if (!PveArt.Cuttables.ContainsKey(cut.art)) Fail($"no cuttable art \"{cut.art}\"");
        foreach (var p in props)
        {
            if (!PropLevels.TryGetValue(p.kind, out int level)) Fail($"no prop kind \"{p.kind}\"");
            else if (level != origin) Fail($"a {p.kind} acts only on origin level {level}, not {origin}");
            if (p.kind == "switch" && p.block == null) Fail("a switch needs the block it lowers (\"block\": [x, y])");
            if (p.kind == "spinner" && p.turn is not ("up" or "down")) Fail("a spinner turns \"up\" or \"down\"");
        }
        if (Required.TryGetValue(origin, out var needed))
            foreach (var kind in needed)
                if (!props.Any(p => p.kind == kind)) Fail($"origin level {origin} needs a {kind}");
        if ((wheelTo != null) != (origin == 16)) Fail("wheelTo belongs to the wheel level and is needed there");
        CheckSwipe(swipe, "swipe", Fail);
        CheckSwipe(wrong, "wrong", Fail);
        if (string.IsNullOrWhiteSpace(wrongIdea)) Fail("wrongIdea is empty");
        if (!Losses.Contains(wrongLoss)) Fail($"wrongLoss \"{wrongLoss}\" is not one of {string.Join(", ", Losses)}");
        CheckLayout(Fail);
    }

    void CheckSwipe(float[][] s, string what, Action<string> fail)
    {
        if (s.Length != 2 || s.Any(p => p.Length != 2)) { fail($"{what} needs two [x, y] points"); return; }
        foreach (var p in s)
        {
            if (MathF.Abs(p[0]) > 13.5f || MathF.Abs(p[1]) > 24f) fail($"{what} point [{p[0]}, {p[1]}] is off the stage");
            // A press on a collider would be taken by that object instead of the play area.
            var hit = Solids().FirstOrDefault(b => b.box.Contains(p[0], p[1]));
            if (hit.name != null) fail($"{what} point [{p[0]}, {p[1]}] lies on {hit.name}");
        }
    }

    void CheckLayout(Action<string> fail)
    {
        if (!OnGround(player[0], player[1])) fail($"the character at [{player[0]}, {player[1]}] stands on no ground");
        if (!OnGround(toilet[0], toilet[1])) fail($"the toilet at [{toilet[0]}, {toilet[1]}] stands on no ground");
        if (toilet[0] <= player[0]) fail("the character walks right: the toilet must stand right of it");
        var body = PveArt.CharacterWorldBox(player[0], player[1]);
        foreach (var (name, box) in Solids())
            if (name != "the character" && box.Overlaps(body) && !name.StartsWith("ground", StringComparison.Ordinal)) fail($"{name} overlaps the character");
        if (!SegmentCrosses(CutOutline(), swipe[0], swipe[1])) fail("the swipe does not cross the cuttable object");
    }

    bool OnGround(float x, float y) => grounds.Any(g =>
    {
        var a = PveArt.GroundArt[g.art];
        float top = g.at[1] + a.height / 2;
        return MathF.Abs(x - g.at[0]) <= a.width / 2 && y <= top + 0.01f && y >= top - 0.2f;
    });

    /// <summary>Boxes around everything a press could land on, named for messages (round things by their bounds).</summary>
    public IEnumerable<(string name, Box box)> Solids()
    {
        foreach (var g in grounds) yield return ("ground " + g.art, PartBox(g, PveArt.GroundArt[g.art]));
        foreach (var l in ledges) yield return ("ledge " + l.art, PartBox(l, PveArt.LedgeArt[l.art]));
        foreach (var o in obstacles) yield return ("obstacle " + o.art, PartBox(o, PveArt.Obstacles[o.art]));
        yield return ("the cuttable object", PartBox(cut.at, cut.rotation, PveArt.Cuttables[cut.art]));
        yield return ("the toilet", new Box(toilet[0], toilet[1] + PveArt.ToiletBox.h / 2, PveArt.ToiletBox.w, PveArt.ToiletBox.h));
        yield return ("the character", PveArt.CharacterWorldBox(player[0], player[1]));
        foreach (var p in props)
            if (PveLevelPrefab.PropSize(p) is { } size) yield return ("prop " + p.kind, PartBox(p.at, p.rotation, size));
    }

    static Box PartBox(PartSpec p, PveArt.Piece a) => PartBox(p.at, p.rotation, a);

    /// <summary>The axis-aligned bounds of a turned piece.</summary>
    static Box PartBox(float[] at, float rotation, PveArt.Piece a)
    {
        double r = rotation * Math.PI / 180;
        float c = (float)Math.Abs(Math.Cos(r)), s = (float)Math.Abs(Math.Sin(r));
        return new Box(at[0], at[1], a.width * c + a.height * s, a.width * s + a.height * c);
    }

    /// <summary>The cuttable object's outline in world units.</summary>
    public List<(float x, float y)> CutOutline()
    {
        double r = cut.rotation * Math.PI / 180;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return PveArt.Outline(PveArt.Cuttables[cut.art])
            .Select(p => (cut.at[0] + p[0] * c - p[1] * s, cut.at[1] + p[0] * s + p[1] * c)).ToList();
    }

    /// <summary>True when the segment enters and leaves the convex outline: both ends outside, the line through it.</summary>
    public static bool SegmentCrosses(List<(float x, float y)> outline, float[] a, float[] b)
    {
        if (Inside(outline, a[0], a[1]) || Inside(outline, b[0], b[1])) return false;
        int hits = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            if (SegmentsMeet(a[0], a[1], b[0], b[1], p.x, p.y, q.x, q.y)) hits++;
        }
        return hits >= 2;
    }

    static bool Inside(List<(float x, float y)> poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            if ((poly[i].y > y) != (poly[j].y > y) && x < (poly[j].x - poly[i].x) * (y - poly[i].y) / (poly[j].y - poly[i].y) + poly[i].x)
                inside = !inside;
        return inside;
    }

    static bool SegmentsMeet(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        static float Cross(float ox, float oy, float px, float py, float qx, float qy) => (px - ox) * (qy - oy) - (py - oy) * (qx - ox);
        float d1 = Cross(cx, cy, dx, dy, ax, ay), d2 = Cross(cx, cy, dx, dy, bx, by);
        float d3 = Cross(ax, ay, bx, by, cx, cy), d4 = Cross(ax, ay, bx, by, dx, dy);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }
}

/// <summary>A ground, ledge or obstacle: its picture, centre and turn.</summary>
public sealed class PartSpec
{
    public string art { get; set; } = "";
    public float[] at { get; set; } = [0, 0];
    public float rotation { get; set; }
}

/// <summary>The object the player cuts. Named "upSum", its pieces never stop on grass ledges.</summary>
public sealed class CutSpec
{
    public string art { get; set; } = "wood_plank";
    public float[] at { get; set; } = [0, 0];
    public float rotation { get; set; }
    public string name { get; set; } = "cutObj";
}

/// <summary>A prop of a single level (see <see cref="PveLevelSpec.props"/>).</summary>
public sealed class PropSpec
{
    public string kind { get; set; } = "";
    public float[] at { get; set; } = [0, 0];
    public float rotation { get; set; }
    /// <summary>Spinner: its name before "_up"/"_down".</summary>
    public string? name { get; set; }
    /// <summary>Spinner: "up" turns anticlockwise, "down" clockwise.</summary>
    public string? turn { get; set; }
    /// <summary>Spinner: "zhuanZi_bar" or "zhuanZi_cross".</summary>
    public string? art { get; set; }
    /// <summary>Switch: where the red block it lowers starts.</summary>
    public float[]? block { get; set; }
}
