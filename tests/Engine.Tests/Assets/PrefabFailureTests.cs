/*
 * Checks that a prefab which cannot be built is refused as a whole, with an error that names the
 * file and the place in it. Level produces one small valid JSON document with slots for extra
 * members, and Broken fills or edits those slots to make one mistake per row. The main theory
 * writes each row to a temporary asset folder, loads it and tries to build it in three ways, then
 * compares scene, Awake counter and log with what they were before. The remaining tests cover a
 * caller's own limit on component types and a file that does not exist.
 */
namespace PottyPaths.Engine.Tests.Assets;

/// <summary>
/// xUnit creates a new instance of this class for each test case, so the constructor registers the
/// probe types before any prefab is built.
/// </summary>
public class PrefabFailureTests
{
    public PrefabFailureTests() => TestComponents.Register();

    /// <summary>
    /// A resource path without its extension: the tests add ".prefab.json" when writing the file,
    /// and error messages start with this path as it stands.
    /// </summary>
    const string File = "Prefabs/Levels/pvp/Level3";

    /// <summary>Level3 with a man whose walker, and the man and the root themselves, can be given extra JSON.</summary>
    static string Level(string walker = "\"speed\": 2", string man = "", string root = "", string players = "") => $$"""
        {
          "name": "Level3",{{root}}
          "children": [
            {
              "name": "players",{{players}}
              "children": [
                {
                  "name": "man_1",{{man}}
                  "components": [{"type": "WalkerProbe", {{walker}}}]
                },
                {"name": "woman_1", "components": [{"type": "DoorProbe"}]}
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Rows hold a reason, the JSON and the start of the expected error after the file name. A
    /// place is normally spelled with object names, as in players/man_1/components[0].speed. Where
    /// the name itself is bad an index stands in for it: a slash in man_1's name gives
    /// players/children[0]/name, and the surrogate rows use indexes all the way down. Since just
    /// the start is compared, a row may stop early; the last one does so because .NET adds the
    /// parameter name to the exception's message.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "wrong value type", Level("\"speed\": \"fast\""), "players/man_1/components[0].speed: expected a number, got \"fast\"" },
        { "bad JSON", Level("\"speed\": 2,,"), "line 9, column " },
        { "not an object", "[1, 2]", "expected an object, got an array of 2" },
        { "unknown component type", Level().Replace("\"WalkerProbe\"", "\"Walker\""), "players/man_1/components[0].type: unknown component type 'Walker'" },
        { "type in the wrong case", Level().Replace("\"WalkerProbe\"", "\"walkerprobe\""), "players/man_1/components[0].type: unknown component type 'walkerprobe' (did you mean 'WalkerProbe'?)" },
        { "component without type", Level().Replace("\"type\": \"WalkerProbe\",", ""), "players/man_1/components[0].type: missing" },
        { "unknown field", Level("\"sped\": 2"), "players/man_1/components[0].sped: WalkerProbe has no member \"sped\"" },
        { "field in the wrong case", Level("\"Speed\": 2"), "players/man_1/components[0].Speed: WalkerProbe has no member \"Speed\" (did you mean \"speed\"?)" },
        { "private field without the attribute", Level("\"_unmarked\": 2"), "players/man_1/components[0]._unmarked: WalkerProbe has no member" },
        { "left out on purpose", Level("\"mirror\": 2"), "players/man_1/components[0].mirror: WalkerProbe has no member" },
        { "unsupported member type", Level("\"table\": {}"), "players/man_1/components[0].table: Dictionary`2 members cannot be set" },
        { "fraction for an integer", Level("\"steps\": 2.5"), "players/man_1/components[0].steps: expected an integer, got 2.5" },
        { "integer out of range", Level("\"grade\": 300"), "players/man_1/components[0].grade: expected an integer that fits a Byte, got 300" },
        { "unknown enum name", Level("\"mood\": \"Angry\""), "players/man_1/components[0].mood: \"Angry\" is not a WalkerMood (one of Calm, Hurried, Lost)" },
        { "bad colour", Level("\"tint\": \"#12345\""), "players/man_1/components[0].tint: \"#12345\" is not a colour" },
        { "short vector", Level("\"offset\": [1]"), "players/man_1/components[0].offset: expected [x, y] or [x, y, z], got an array of 1" },
        { "text inside an array", Level("\"weights\": [1, \"x\"]"), "players/man_1/components[0].weights[1]: expected a number, got \"x\"" },
        { "typo in a nested object", Level("\"route\": [{}, {\"wiat\": 1}]"), "players/man_1/components[0].route[1].wiat: RoutePoint has no member \"wiat\"" },
        { "repeated member", Level("\"speed\": 1, \"speed\": 2"), "players/man_1/components[0].speed: appears twice" },
        { "dangling reference", Level("\"target\": {\"ref\": \"players/nobody\"}"), "players/man_1/components[0].target: no object \"players/nobody\" in this prefab" },
        { "reference path from the wrong place", Level("\"target\": {\"ref\": \"Level3/players\"}"), "players/man_1/components[0].target: no object \"Level3/players\"" },
        { "reference to an object without the component", Level("\"door\": {\"ref\": \"players/man_1\"}"), "players/man_1/components[0].door: \"players/man_1\" has no DoorProbe component" },
        { "component index past the end", Level("\"door\": {\"ref\": \"players/woman_1\", \"index\": 1}"), "players/man_1/components[0].door: \"players/woman_1\" has 1 DoorProbe component(s), index 1 is past them" },
        { "resource where a reference belongs", Level("\"target\": {\"resource\": \"Prefabs/x\"}"), "players/man_1/components[0].target: expected {\"ref\": \"path/in/prefab\"} or null" },
        { "reference where a resource belongs", Level("\"face\": {\"ref\": \"players\"}"), "players/man_1/components[0].face: expected {\"resource\": \"resource/path\"} or null" },
        { "resource path leaving the assets", Level("\"face\": {\"resource\": \"../secret\"}"), "players/man_1/components[0].face: bad resource path \"../secret\"" },
        { "unknown top-level member", Level(root: " \"positon\": [1, 2],"), "positon: unknown member" },
        { "unknown member of a child", Level(man: " \"colour\": 1,"), "players/man_1/colour: unknown member" },
        { "bad position", Level(players: " \"position\": [1, 2, 3, 4],"), "players/position: expected [x, y] or [x, y, z], got an array of 4" },
        { "bad rotation", Level(players: " \"rotation\": \"left\","), "players/rotation: expected an array of 3 numbers, got \"left\"" },
        { "layer out of range", Level(man: " \"layer\": 40,"), "players/man_1/layer: expected an integer from 0 to 31, got 40" },
        { "active as text", Level(man: " \"active\": \"no\","), "players/man_1/active: expected true or false, got \"no\"" },
        { "name with a slash", Level().Replace("\"man_1\"", "\"a/b\""), "players/children[0]/name: an object name cannot contain '/'" },
        { "unpaired surrogate in a name", Level().Replace("\"man_1\"", "\"man\\ud800\""), "children[0]/children[0]/name: the text holds an unpaired surrogate escape" },
        { "unpaired surrogate in a member name", Level("\"sp\\udc00eed\": 2"), "children[0]/children[0]/components[0]/(member 1): the member name holds an unpaired surrogate escape" },
        { "setter refusing the value", Level().Replace("{\"type\": \"DoorProbe\"}", "{\"type\": \"FussyProbe\", \"value\": -1}"), "players/woman_1/components[0].value: setting it failed: must not be negative" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_prefab_names_file_and_place_and_leaves_nothing_in_the_scene(string why, string json, string expected)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        var scene = TestScenes.Fresh();
        var parent = new GameObject("GameSpace", scene);
        // The counter is static and outlives a test, so it has to be zeroed before the builds.
        FussyProbe.Awakes = 0;
        assets.Write(File + ".prefab.json", json);
        // Loading succeeds even for text that is not valid JSON; the mistake comes out when the
        // prefab is instantiated.
        var prefab = Resources.Load<Prefab>(File);
        Assert.NotNull(prefab);
        int objectsBefore = scene.AllObjects().Count();

        // TryInstantiate hands its error to the caller, and that text is used below to find the
        // log lines of the other two attempts.
        Assert.False(prefab!.TryInstantiate(parent.transform, out var root, out var error), why);
        Assert.Null(root);
        Assert.StartsWith(File + ": " + expected, error);
        Assert.Null(prefab.Instantiate(parent.transform));
        // Without a parent a half-built object would end up at the scene's root, which the
        // rootObjects check below would catch.
        Assert.Null(prefab.Instantiate());

        Assert.Equal(objectsBefore, scene.AllObjects().Count());
        Assert.Equal(new[] { parent }, scene.rootObjects);
        Assert.Equal(0, parent.transform.childCount);
        // The "setter refusing the value" row fails while members are being set, so a zero here
        // shows that no FussyProbe was woken before its values were in place.
        Assert.Equal(0, FussyProbe.Awakes);
        // Three attempts but two lines: Instantiate logs its failure, while TryInstantiate just
        // returns it.
        Assert.Equal(2, log.Matching(error!).Count);
        // Removing the matching lines must leave nothing, so a failed build may not log anything
        // else.
        Assert.Empty(log.Lines.Except(log.Matching(error!)));
    }

    /// <summary>
    /// The woman gets two components, a FussyProbe and the one named by the row. With a second
    /// FussyProbe both pass the limit and wake; with a DoorProbe the second is outside it, and the
    /// first must not wake either.
    /// </summary>
    [Theory]
    [InlineData("FussyProbe", true)]
    [InlineData("DoorProbe", false)]
    public void A_caller_that_limits_the_component_types_gets_nothing_built_when_one_is_outside(string woman, bool allowed)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        var scene = TestScenes.Fresh();
        var parent = new GameObject("GameSpace", scene);
        FussyProbe.Awakes = 0;
        // Awake of the allowed FussyProbe shows whether anything was built before the refusal.
        assets.Write(File + ".prefab.json", Level().Replace("{\"type\": \"DoorProbe\"}", $"{{\"type\": \"FussyProbe\"}}, {{\"type\": \"{woman}\"}}"));
        var prefab = Resources.Load<Prefab>(File)!;
        // DoorProbe is registered but left out here, so the refusal comes from the caller's limit
        // and not from an unknown type.
        Predicate<Type> allows = t => t == typeof(WalkerProbe) || t == typeof(FussyProbe);

        var root = prefab.Instantiate(parent.transform, allows);
        if (allowed)
        {
            Assert.NotNull(root);
            Assert.Equal(2, FussyProbe.Awakes);
            Assert.Empty(log.Lines);
            return;
        }
        Assert.Null(root);
        Assert.Equal(0, parent.transform.childCount);
        Assert.Equal(0, FussyProbe.Awakes);
        var line = Assert.Single(log.Lines);
        // The index is 1 because the permitted FussyProbe stands before the DoorProbe in the list.
        Assert.Contains(File + ": players/woman_1/components[1].type: component type 'DoorProbe'", line);
        Assert.False(prefab.TryInstantiate(parent.transform, allows, out _, out var error));
        Assert.Contains("'DoorProbe'", error);
        // The same template is fine for a caller without limits.
        Assert.NotNull(prefab.Instantiate(parent.transform));
    }

    [Fact]
    public void A_prefab_file_that_is_missing_loads_as_null()
    {
        // Nothing is written to the asset folder, so the path cannot be found; the load returns
        // null and logs it once.
        using var assets = new TempAssets();
        using var log = new LogCapture();
        Assert.Null(Resources.Load<Prefab>("Prefabs/Levels/pvp/Level999"));
        Assert.Single(log.Matching("Level999"));
    }
}
