/*
 * Pins down what EngineObject.Instantiate copies, shares and resets. The tests build a small
 * hierarchy in a fresh scene, clone it and compare the clone with its original: references between
 * components, the order of Awake calls, the pose under different parents, flags and destroyed
 * children, and the text PrefabWriter produces. The probe components carry the fields under test
 * and are registered before a test body runs.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Assets;

public class CloneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one of them; the prefab
    /// text in the last test names DoorProbe by its type name.
    /// </summary>
    public CloneTests() => TestComponents.Register();

    [Fact]
    public void A_clone_points_inside_itself_for_inner_references_and_at_the_originals_for_outer_ones()
    {
        using var assets = new TempAssets();
        assets.Write("skinImgs/skins/skin2.png", MediaFiles.Png(4, 4));
        var scene = TestScenes.Fresh();
        // Lies outside the cloned hierarchy, so references to it or its components must come
        // through unchanged.
        var outside = new GameObject("Canvas", scene);
        var original = new GameObject("man_1", scene);
        var body = new GameObject("body", original.transform);
        var door = body.AddComponent<DoorProbe>();
        door.id = "inner";
        var outerDoor = outside.AddComponent<DoorProbe>();
        var w = original.AddComponent<WalkerProbe>();
        w.door = door;
        // One inner and one outer door together show that elements are remapped one by one, not
        // the list as a whole.
        w.doors = [door, outerDoor];
        w.target = body;
        w.anchor = outside.transform;
        w.waypoints = [original.transform, body.transform];
        w.route = [new RoutePoint { door = door, wait = 2 }];
        w.weights = [1, 2];
        w.face = Resources.Load<Sprite>("skinImgs/skins/skin2");
        // Replaces the loaded sprite with one built in code from its texture, so the later
        // identity check covers a sprite that was not itself loaded from a path.
        w.face = Sprite.Create(w.face!.texture, pixelsPerUnit: 50);
        // The secret and the nickname should reach the clone; the unmarked value here and the
        // transient one below should fall back to 0.
        w.SetHidden(secret: 3, unmarked: 4, nickname: "n");
        w.transient = 9;

        var clone = EngineObject.Instantiate(original);
        var cw = clone.GetComponent<WalkerProbe>()!;
        var cbody = clone.transform.Find("body")!;
        var cdoor = cbody.gameObject.GetComponent<DoorProbe>()!;

        Assert.Equal("man_1(Clone)", clone.name);
        Assert.NotSame(door, cdoor);
        Assert.Equal("inner", cdoor.id);
        Assert.Same(cdoor, cw.door);
        Assert.Equal(new[] { cdoor, outerDoor }, cw.doors);
        Assert.Same(cbody.gameObject, cw.target);
        Assert.Same(outside.transform, cw.anchor);
        Assert.Equal(new[] { clone.transform, cbody }, cw.waypoints);
        // A plain object in a list is copied, not shared, and the door reference inside it is
        // remapped as well.
        Assert.NotSame(w.route[0], cw.route[0]);
        Assert.Same(cdoor, cw.route[0].door);
        Assert.Equal(2f, cw.route[0].wait);
        // A different instance with equal contents: changing the clone's weights must not change
        // the original's.
        Assert.NotSame(w.weights, cw.weights);
        Assert.Equal(w.weights, cw.weights);
        // Resources (even one made in code) stay the same instance.
        Assert.Same(w.face, cw.face);
        Assert.Equal((3, "n"), (cw.Secret, cw.nick));
        Assert.Equal((0, 0), (cw.Unmarked, cw.transient));
        // The original is untouched.
        Assert.Same(door, w.door);
        Assert.Same(body, w.target);
    }

    [Fact]
    public void Awake_of_a_clone_sees_its_remapped_references()
    {
        var scene = TestScenes.Fresh();
        var original = new GameObject("pair", scene);
        var first = original.AddComponent<AwakeProbe>();
        var child = new GameObject("second", original.transform).AddComponent<AwakeProbe>();
        first.id = "first";
        child.id = "second";
        first.partner = child;
        child.speed = 5;
        // The journal is static and may hold entries from building the original or from other
        // tests, so it is emptied just before cloning.
        AwakeProbe.Journal.Clear();

        var clone = EngineObject.Instantiate(original);
        // The parent gets both Awake and OnEnable before the child's Awake.
        Assert.Equal(["Awake first", "OnEnable first", "Awake second", "OnEnable second"], AwakeProbe.Journal);
        // The first probe sees its partner's speed of 5 although the partner's own Awake has not
        // run yet, so field values and references must be in place before the first Awake.
        Assert.Equal("second on second, speed 0, partner speed 5", clone.GetComponent<AwakeProbe>()!.seenInAwake);
        Assert.NotSame(child, clone.GetComponent<AwakeProbe>()!.partner);
    }

    [Fact]
    public void A_clone_under_a_parent_takes_local_values_unless_asked_to_keep_its_world_pose()
    {
        var scene = TestScenes.Fresh();
        var holder = new GameObject("holder", scene);
        // The holder's offset makes local and world positions differ: the original is at (1, 2, 0)
        // locally and at (11, 2, 0) in the world.
        holder.transform.localPosition = new Vector3(10, 0, 0);
        var original = new GameObject("thing", holder.transform);
        original.transform.localPosition = new Vector3(1, 2, 0);
        original.transform.localEulerAngles = new Vector3(0, 0, 45);
        var parent = new GameObject("parent", scene);
        parent.transform.localPosition = new Vector3(0, 100, 0);

        var local = EngineObject.Instantiate(original, parent.transform);
        Assert.Same(parent.transform, local.transform.parent);
        // The local values are kept, so under this parent the clone ends up at (1, 102, 0) in the
        // world.
        Assert.Equal(new Vector3(1, 2, 0), local.transform.localPosition);
        Assert.Equal(original.transform.localRotation, local.transform.localRotation);

        // Keeping the world position means a new local one, here (11, 2 - 100, 0) = (11, -98, 0).
        var world = EngineObject.Instantiate(original, parent.transform, worldPositionStays: true);
        AssertClose(new Vector3(11, 2, 0), world.transform.position);

        // Without a parent argument the clone becomes a root but stays where the original is seen,
        // at (11, 2, 0), instead of taking the local (1, 2, 0).
        var rootClone = EngineObject.Instantiate(original);
        Assert.Null(rootClone.transform.parent);
        AssertClose(new Vector3(11, 2, 0), rootClone.transform.position);
        Assert.Equal(45f, rootClone.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Cloning_keeps_active_flags_tags_layers_and_skips_destroyed_parts()
    {
        var scene = TestScenes.Fresh();
        var original = new GameObject("o", scene) { tag = "Player", layer = 3 };
        var off = new GameObject("off", original.transform);
        off.SetActive(false);
        var gone = new GameObject("gone", original.transform);
        // Destroyed at once, before the cloning, so only the inactive child is left to copy and
        // the expected count is 1.
        EngineObject.DestroyImmediate(gone);
        var clone = EngineObject.Instantiate(original);
        Assert.Equal(("Player", 3), (clone.tag, clone.layer));
        Assert.Equal(1, clone.transform.childCount);
        Assert.False(clone.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Writing_a_clone_gives_the_text_of_its_original()
    {
        var scene = TestScenes.Fresh();
        // Covers both ways of writing a rotation, three angles and a single number. The exact text
        // is compared, so angles that drift by a rounding error in the clone would fail.
        var original = Prefab.Parse("""
            {"name": "r", "rotation": [12.5, 0, 33], "children": [{"name": "c", "rotation": 17.25,
             "components": [{"type": "DoorProbe", "id": "q"}]}]}
            """).Instantiate()!;
        var clone = EngineObject.Instantiate(original);
        // Cloning appends "(Clone)" to the name, which would otherwise be a difference in the
        // text.
        clone.name = "r";
        Assert.Equal(PrefabWriter.Write(original), PrefabWriter.Write(clone));
        Assert.Contains("\"rotation\": [12.5, 0, 33]", PrefabWriter.Write(clone));
    }

    /// <summary>
    /// World positions are computed through the parents' transforms, so they are compared within
    /// 0.0001 and not bit for bit.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
