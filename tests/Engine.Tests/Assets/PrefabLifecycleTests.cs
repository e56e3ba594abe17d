/*
 * Checks when the components of an instantiated prefab wake, and what they can see at that moment.
 * The tests parse JSON directly, without asset files, and read the order of calls from
 * AwakeProbe.Journal, which they clear first because it is static and outlives a test. Chain
 * serves the tests on order and on switched-off parents; the last test follows an instance through
 * a frame to its destruction.
 */
namespace PottyPaths.Engine.Tests.Assets;

public class PrefabLifecycleTests
{
    public PrefabLifecycleTests() => TestComponents.Register();

    /// <summary>
    /// References point forward, back and across: root to b, a to root, b to c, c to a. Each has
    /// its own speed, so the partner speed a probe records tells whether that partner was already
    /// filled in. The object "off" is inactive and has no partner.
    /// </summary>
    const string Chain = """
        {
          "name": "L",
          "components": [{"type": "AwakeProbe", "id": "root", "speed": 1, "partner": {"ref": "a/b"}}],
          "children": [
            {"name": "a", "components": [{"type": "AwakeProbe", "id": "a", "speed": 2, "partner": {"ref": "."}}],
             "children": [{"name": "b", "components": [{"type": "AwakeProbe", "id": "b", "speed": 3, "partner": {"ref": "c"}}]}]},
            {"name": "off", "active": false, "components": [{"type": "AwakeProbe", "id": "off"}]},
            {"name": "c", "components": [{"type": "AwakeProbe", "id": "c", "speed": 4, "partner": {"ref": "a"}}]}
          ]
        }
        """;

    [Fact]
    public void Awake_sees_every_member_and_reference_set_and_runs_in_hierarchy_order()
    {
        TestScenes.Fresh();
        AwakeProbe.Journal.Clear();
        var root = Prefab.Parse(Chain, "Prefabs/Chain").Instantiate()!;

        Assert.Equal(
            ["Awake root", "OnEnable root", "Awake a", "OnEnable a", "Awake b", "OnEnable b", "Awake c", "OnEnable c"],
            AwakeProbe.Journal);
        string Seen(string path) => (path == "." ? root : root.transform.Find(path)!.gameObject).GetComponent<AwakeProbe>()!.seenInAwake;
        Assert.Equal("b on b, speed 1, partner speed 3", Seen("."));
        Assert.Equal("root on L, speed 2, partner speed 1", Seen("a"));
        // A reference to a later sibling's component is already set.
        Assert.Equal("c on c, speed 3, partner speed 4", Seen("a/b"));
        Assert.Equal("a on a, speed 4, partner speed 2", Seen("c"));
        // Still the field's default, because Awake never ran on the inactive object.
        Assert.Equal("", Seen("off"));
    }

    [Fact]
    public void Under_a_switched_off_parent_nothing_wakes_until_the_parent_is_switched_on()
    {
        var scene = TestScenes.Fresh();
        var parent = new GameObject("level", scene);
        parent.SetActive(false);
        AwakeProbe.Journal.Clear();
        var root = Prefab.Parse(Chain).Instantiate(parent.transform)!;
        Assert.Empty(AwakeProbe.Journal);
        Assert.True(root.activeSelf);
        Assert.False(root.activeInHierarchy);

        parent.SetActive(true);
        // Four active objects with two entries each; "off" keeps its own switch and stays asleep.
        Assert.Equal(8, AwakeProbe.Journal.Count);
        Assert.Equal("b on b, speed 1, partner speed 3", root.GetComponent<AwakeProbe>()!.seenInAwake);
    }

    [Fact]
    public void A_switched_off_root_stays_off_and_asleep()
    {
        TestScenes.Fresh();
        AwakeProbe.Journal.Clear();
        var root = Prefab.Parse("{\"name\": \"x\", \"active\": false, \"components\": [{\"type\": \"AwakeProbe\", \"id\": \"x\"}]}").Instantiate()!;
        Assert.False(root.activeSelf);
        Assert.Empty(AwakeProbe.Journal);
        root.SetActive(true);
        Assert.Equal(["Awake x", "OnEnable x"], AwakeProbe.Journal);
    }

    [Fact]
    public void Instances_join_the_frame_loop_like_any_object()
    {
        var scene = TestScenes.Fresh();
        var root = Prefab.Parse("{\"name\": \"x\", \"components\": [{\"type\": \"DoorProbe\", \"enabled\": false}, {\"type\": \"DoorProbe\"}]}").Instantiate()!;
        var doors = root.GetComponents<DoorProbe>();
        Assert.False(doors[0].enabled);
        Assert.True(doors[1].isActiveAndEnabled);
        Assert.Same(root, scene.Find("x"));
        EngineObject.Destroy(root);
        // The object is checked after one frame has run, not straight after Destroy.
        scene.Frame(1 / 60f);
        Assert.False(root.IsAlive);
        Assert.Empty(scene.rootObjects);
    }
}
