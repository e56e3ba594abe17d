/*
 * Checks level descriptions from both ends: the text the forge parses, and the level the game
 * builds from a shipped spec. The refusal tests start from one accepted description, swap a single
 * fragment and expect Parse to throw with the fault in its message. The shipped-level test takes
 * its numbers from the spec folder, opens each level through the game screen and looks up objects
 * by path, tag and component. What is required on top of the common parts depends on the level's
 * origin, through KeyedObjects.
 */
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.LevelCheck;
using PottyPaths.LevelForge;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>
/// The forge's reading of adventure level descriptions: a broken one is refused with a message
/// that names the fault; and every shipped template, loaded by the game screen, has the named
/// children, tags and components that the adventure code keys on.
/// </summary>
public class LevelDescriptionTests
{
    /// <summary>A level of the kind shipped: a plank on a ledge over a gap, its end cut off into the slot below.</summary>
    const string Good = """
    {
      "origin": 2, "idea": "cut off the end", "sky": "day",
      "player": [-10, -6], "toilet": [10, -6],
      "grounds": [ { "art": "ground_w16", "at": [-8.1, -7.5] }, { "art": "ground_w12", "at": [10.6, -7.5] } ],
      "ledges": [ { "art": "topSide_w4", "at": [-1.5, -7.45] }, { "art": "topSide_w4", "at": [5.5, -7.45] },
                  { "art": "topSide_w4", "at": [-2.3, -1.25] } ],
      "cut": { "art": "wood_plank", "at": [0, -0.1] },
      "swipe": [[0.6, 2.5], [0.6, -3]],
      "wrong": [[-1.8, 2.5], [-1.8, -0.85]],
      "wrongIdea": "cut over the ledge", "wrongLoss": "fell off"
    }
    """;

    /// <summary>
    /// Serves as the control for the broken rows: since the unchanged text is accepted, a refusal
    /// there can only come from the fragment that was swapped.
    /// </summary>
    [Fact]
    public void The_good_description_is_read()
    {
        var spec = PveLevelSpec.Parse(Good, "good");
        Assert.Equal(2, spec.origin);
        // Counts the two topSide_w4 ledges at ground height and the one at [-2.3, -1.25] that
        // carries the plank.
        Assert.Equal(3, spec.ledges.Count);
    }

    /// <summary>
    /// Each row changes one fragment, so what must match the text of Good exactly, spaces included.
    /// Coordinates are picked against Good's layout: the plank is centred at [0, -0.1], so a swipe
    /// along x = 6 misses it, one ending at [0.6, 0] stops on it, and a toilet at x = -12 is left
    /// of the player at -10. The last row removes its leading comma along with the property, which
    /// keeps the JSON valid and leaves the missing value as the only fault.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        // what is changed, into what, and a part of the message that must name it
        { "\"origin\": 2", "\"origin\": 0", "origin must be a positive level number" },
        { "\"sky\": \"day\"", "\"sky\": \"noon\"", "sky \"noon\"" },
        { "\"idea\": \"cut off the end\"", "\"idea\": \" \"", "idea is empty" },
        { "\"ground_w16\"", "\"ground_w15\"", "no ground art \"ground_w15\"" },
        { "\"wood_plank\"", "\"wood_beam\"", "no cuttable art \"wood_beam\"" },
        { "\"cut\":", "\"positon\": [0, 0], \"cut\":", "positon" },
        { "\"swipe\": [[0.6, 2.5], [0.6, -3]]", "\"swipe\": [[6, 2.5], [6, -3]]", "does not cross the cuttable object" },
        { "\"swipe\": [[0.6, 2.5], [0.6, -3]]", "\"swipe\": [[0.6, 2.5], [0.6, 0]]", "swipe point [0.6, 0] lies on the cuttable object" },
        { "\"swipe\": [[0.6, 2.5], [0.6, -3]]", "\"swipe\": [[-5, 2.5], [-5, -7]]", "swipe point [-5, -7] lies on ground ground_w16" },
        { "\"swipe\": [[0.6, 2.5], [0.6, -3]]", "\"swipe\": [[0.6, 2.5]]", "swipe needs two [x, y] points" },
        { "\"wrong\": [[-1.8, 2.5], [-1.8, -0.85]]", "\"wrong\": [[-1.8, 2.5], [-1.8, -1.2]]", "wrong point [-1.8, -1.2] lies on ledge topSide_w4" },
        { "\"player\": [-10, -6]", "\"player\": [-10, -3]", "stands on no ground" },
        { "\"toilet\": [10, -6]", "\"toilet\": [-12, -6]", "the toilet must stand right of it" },
        { "\"wrongIdea\": \"cut over the ledge\"", "\"wrongIdea\": \"cut over the ledge\", \"props\": [ { \"kind\": \"spring\", \"at\": [8, -5.2] } ]", "a spring acts only on origin level 4, not 2" },
        { "\"wrongIdea\": \"cut over the ledge\"", "\"wrongIdea\": \"cut over the ledge\", \"props\": [ { \"kind\": \"ladder\", \"at\": [8, -5.2] } ]", "no prop kind \"ladder\"" },
        { "\"origin\": 2", "\"origin\": 4", "origin level 4 needs a spring" },
        { "\"origin\": 2", "\"origin\": 16", "origin level 16 needs a wheel" },
        { "\"wrongIdea\": \"cut over the ledge\"", "\"wrongIdea\": \"cut over the ledge\", \"wheelTo\": 14", "wheelTo belongs to the wheel level" },
        { "\"origin\": 2", "\"origin\": 5, \"props\": [ { \"kind\": \"switch\", \"at\": [-11, -9.6] } ]", "a switch needs the block it lowers" },
        { "\"ledges\": [", "\"obstacles\": [ { \"art\": \"stoneBlock\", \"at\": [-9.8, -4] } ], \"ledges\": [", "obstacle stoneBlock overlaps the character" },
        { "\"origin\": 2,", "\"origin\": 2,,", "invalid start of a property name" },
        { "\"wrongLoss\": \"fell off\"", "\"wrongLoss\": \"drowned\"", "wrongLoss \"drowned\" is not one of fell over, fell off, time up" },
        { ", \"wrongLoss\": \"fell off\"", "", "wrongLoss \"\" is not one of" },
    };

    /// <summary>
    /// Runs once per row of Broken. The row whose doubled comma breaks the JSON itself goes through
    /// the same asserts, so a syntax error must also surface as a LevelSpecException with the file
    /// name in front.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_description_is_refused_with_a_message_naming_the_fault(string what, string into, string message)
    {
        // Replace returns the text unchanged when it finds nothing, so a row gone stale after an
        // edit of Good would otherwise fail as a missing exception. This assert points at the row
        // instead.
        Assert.Contains(what, Good);
        var json = Good.Replace(what, into, StringComparison.Ordinal);
        // Throws accepts exactly this exception type, not a derived one. The second argument is
        // the name that must open the message, so a reader of the error knows which file to look
        // in.
        var e = Assert.Throws<LevelSpecException>(() => PveLevelSpec.Parse(json, "Level99.json"));
        Assert.StartsWith("Level99.json: ", e.Message);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Supplies the test cases from the spec files on disk, so a newly added level is covered
    /// without touching this class.
    /// </summary>
    public static TheoryData<int> ShippedNumbers()
    {
        var data = new TheoryData<int>();
        var repo = LevelForge.Program.FindRepo()!;
        // Only the level number is kept; the test reaches the level through the game and not
        // through the spec's path.
        foreach (var (number, _) in LevelForge.Program.SpecFiles(repo, LevelForge.Program.PveSpecFolder)) data.Add(number);
        return data;
    }

    /// <summary>The named objects each origin level's own rules look for, below the level.</summary>
    static readonly Dictionary<int, string[]> KeyedObjects = new()
    {
        [3] = ["GameObjects/zhangAis/moveKuaiLeft", "GameObjects/zhangAis/moveKuaiRight"],
        [4] = ["GameObjects/zhangAis/tanHuang/jumpPos"],
        [5] = ["GameObjects/zhangAis/redKuai", "GameObjects/zhangAis/pveSwitch/switch", "GameObjects/zhangAis/pveSwitch/switchBase"],
        [8] = ["GameObjects/zhangAis/key", "GameObjects/zhangAis/bangZi"],
        [12] = ["GameObjects/zhangAis/chiLun"],
        [16] = ["GameObjects/zhangAis/huaLun/lunZi", "GameObjects/zhangAis/teachHuaLun/hand1"],
        [20] = ["GameObjects/zhangAis/zhuanZis", "GameObjects/zhangAis/turnLeft", "GameObjects/zhangAis/turnRight", "GameObjects/zhangAis/stopTurnRight"],
    };

    /// <summary>
    /// Guards the lookups by name: a template that loses or renames one of these objects would
    /// still load, but the code that searches for it would come up empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedNumbers))]
    public void Every_shipped_level_has_what_the_adventure_code_looks_for(int number)
    {
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        g.Host.Step(20);
        AdventureDriving.OpenLevel(g.Host, number);
        var level = g.UI.gameUI!.levObj;
        Assert.NotNull(level);
        // The level's own number and its origin can differ: the number opens it, while the origin
        // selects which rules, and so which named objects, apply.
        int origin = g.UI.gameUI.GetOriginLev();

        var player = level.transform.Find("players")!.GetChild(0).gameObject;
        Assert.NotNull(player.GetComponent<Character>());
        Assert.NotNull(player.GetComponent<Rigidbody2D>());
        Assert.NotNull(player.GetComponent<BoxCollider2D>());
        Assert.NotNull(player.GetComponent<SkeletonAnimation>());

        var toilet = level.transform.Find("toilets")!.GetChild(0).gameObject;
        Assert.Equal(Const.PveToilet, toilet.tag);
        Assert.NotNull(toilet.GetComponent<SpriteRenderer>());
        Assert.NotNull(toilet.GetComponent<Collider2D>());

        // The cuttable object is reached through the CutSprite reference, then checked to be a
        // direct child of the holder, so that the reference and the hierarchy agree.
        var cutSprite = level.transform.Find(PvEGameControl.CutObjectsPath)!.gameObject.GetComponent<CutSprite>();
        Assert.NotNull(cutSprite);
        var cut = cutSprite.cutObject;
        Assert.NotNull(cut);
        Assert.Same(level.transform.Find(PvEGameControl.CutObjectsPath), cut.transform.parent);
        Assert.NotNull(cut.GetComponent<Rigidbody2D>());
        Assert.NotNull(cut.GetComponent<PolygonCollider2D>());
        Assert.NotNull(cut.GetComponent<SpriteRenderer>());

        Assert.NotEmpty(ObjectsTagged(level, Const.TopSide));
        // An origin without an entry falls back to an empty list and asks for nothing more. The
        // failure text gives number, origin and path, since a bare null check would not say which
        // of them is missing.
        foreach (var path in KeyedObjects.GetValueOrDefault(origin, []))
            Assert.True(level.transform.Find(path) != null, $"Level{number} (origin {origin}) has no {path}");
        if (origin == 16) Assert.Equal(Const.DragObj, level.transform.Find("GameObjects/zhangAis/huaLun/lunZi")!.gameObject.tag);
        // The spinners' direction is carried by their names, so the names are checked as well as
        // the holder.
        if (origin == 20)
        {
            var spinners = level.transform.Find("GameObjects/zhangAis/zhuanZis")!;
            // Without this, an empty holder would pass, because the loop below would have nothing
            // to check.
            Assert.True(spinners.childCount > 0);
            // Exactly one underscore is allowed, with text before it and up or down after it:
            // zhuanZi_up passes, zhuanZi_1_up and zhuanZi do not.
            for (int i = 0; i < spinners.childCount; i++) Assert.Matches("^[^_]+_(up|down)$", spinners.GetChild(i).name);
        }
    }

    /// <summary>
    /// Collects depth first, parent before children, with the root itself included. The tag is the
    /// only filter, so a match at any depth counts; no match gives an empty list, not null.
    /// </summary>
    static List<GameObject> ObjectsTagged(GameObject root, string tag)
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            if (t.gameObject.CompareTag(tag)) found.Add(t.gameObject);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return found;
    }
}
