/*
 * Checks the prefab format from both ends: what PrefabWriter writes for objects made in code, and
 * what Prefab.Parse and Instantiate make of written or hand-made JSON. The round-trip class builds
 * one level that uses the supported member kinds, writes it, and compares text and values after
 * reading it back. The reference class covers links inside a prefab, shared resources, short forms
 * of values and types registered late. The member class covers member order and angles. The tests
 * need TestComponents.Register and a fresh scene before they create objects.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Assets;

public class PrefabRoundTripTests
{
    /// <summary>
    /// Runs before each test, as xUnit makes a new instance for each one.
    /// </summary>
    public PrefabRoundTripTests() => TestComponents.Register();

    /// <summary>
    /// Field initialisers run before the constructor body, so the asset folder and the scene are
    /// ready when the files are written. BuildLevel creates its root without naming a scene and
    /// therefore needs the fresh one made here.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly TempAssets Assets = new();
        public readonly Scene Scene = TestScenes.Fresh();
        public readonly Sprite Face;
        public readonly AudioClip Voice;
        public readonly Prefab Spawn;

        public Fixture()
        {
            Assets.Write("skinImgs/skins/skin1.png", MediaFiles.Png(20, 40));
            Assets.Write("sound/sound/hello.wav", MediaFiles.Wav(8000, 1, 8, 4000));
            Assets.Write("Prefabs/Spawn.prefab.json", "{\"name\": \"Spawn\"}");
            // Loaded after the files are in place. The tests later compare these very objects with
            // what an instance holds, to show that a resource path leads back to the same loaded
            // asset.
            Face = Resources.Load<Sprite>("skinImgs/skins/skin1")!;
            Voice = Resources.Load<AudioClip>("sound/sound/hello")!;
            Spawn = Resources.Load<Prefab>("Prefabs/Spawn")!;
        }

        public void Dispose() => Assets.Dispose();
    }

    /// <summary>A level made in code the way an authoring tool would, with a member of every kind.</summary>
    static GameObject BuildLevel(Fixture f)
    {
        var root = new GameObject("Level1") { tag = "Level" };
        var players = new GameObject("players", root.transform);
        var man = new GameObject("man_1", players.transform) { layer = 5 };
        // Z is zero, so the position is written with two numbers, [1.25, -3.5].
        man.transform.localPosition = new Vector3(1.25f, -3.5f, 0);
        // A turn about Z alone is written as the single number 30, whereas the woman's three
        // angles need an array.
        man.transform.localEulerAngles = new Vector3(0, 0, 30);
        var woman = new GameObject("woman_1", players.transform);
        woman.transform.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
        woman.transform.localEulerAngles = new Vector3(10, 20, 30);
        // Z is 1, so the scale shortens to [1, -1]; the equal axes of Doors shorten further to the
        // single number 2.
        woman.transform.localScale = new Vector3(1, -1, 1);
        // Left at its defaults on purpose: the shape test expects this component to be written as
        // nothing but its type.
        woman.AddComponent<WalkerProbe>();
        woman.SetActive(false);
        var doors = new GameObject("Doors", root.transform);
        doors.transform.localScale = new Vector3(2, 2, 2);
        var d1 = new GameObject("door_1", doors.transform).AddComponent<DoorProbe>();
        d1.id = "d1";
        var door2 = new GameObject("door_2", doors.transform);
        door2.transform.localScale = new Vector3(1, 2, 3);
        var d2a = door2.AddComponent<DoorProbe>();
        d2a.id = "d2a";
        // A second DoorProbe on the same object, so a reference to it needs "index": 1 besides the
        // path. A reference to the first one gets by with the path.
        var d2b = door2.AddComponent<DoorProbe>();
        d2b.id = "d2b";
        d2b.open = true;
        d2b.enabled = false;

        var w = man.AddComponent<WalkerProbe>();
        // Has no exact decimal form; it is written as 0.33333334, which has to read back to the
        // same bits.
        w.speed = 1f / 3f;
        w.steps = -12;
        // 2 to the power of 40, too large for an int, so reading it through one would show.
        w.distance = 1L << 40;
        w.precise = Math.PI;
        w.grade = 200;
        w.sleepy = true;
        w.label = "男 \"one\"\n\ttwo";
        w.mood = WalkerMood.Lost;
        w.abilities = WalkerFlags.Swims | WalkerFlags.Climbs;
        w.direction = new Vector2(0.1f, -2e-7f);
        w.offset = new Vector3(1, 2, 3);
        w.tint = Color.FromBytes(255, 128, 0, 64);
        w.area = new Rect(1, 2, 3, 4.5f);
        w.weights = [0.5f, float.MaxValue, 1e-30f];
        w.notes = ["a", "b"];
        // The first point refers to a component from inside a nested object; the second is all
        // defaults and its door must come back as null.
        w.route = [new RoutePoint { at = new Vector2(1, 1), wait = 0.25f, door = d2b }, new RoutePoint()];
        w.target = door2;
        w.anchor = root.transform;
        w.door = d2b;
        w.doors = [d1, d2a];
        // The null entry has to keep its place in the list instead of being dropped.
        w.waypoints = [players.transform, null];
        w.face = f.Face;
        w.voice = f.Voice;
        w.spawn = f.Spawn;
        w.Level = 4;
        // The marked _secret and nick are expected to return, while _unmarked is expected to fall
        // back to 0.
        w.SetHidden(secret: 7, unmarked: 9, nickname: "speedy");
        // This and the table entry below are set so that their absence from the text means they
        // were skipped, not that they were still at their defaults.
        w.transient = 5;
        w.table["x"] = 1;
        return root;
    }

    [Fact]
    public void Writing_reading_instantiating_and_writing_again_gives_the_same_text()
    {
        using var f = new Fixture();
        // Comparing whole texts catches a lost or changed member without naming it, as long as the
        // writer puts it out in the first place; the shape test covers that part.
        var text = PrefabWriter.Write(BuildLevel(f));
        var prefab = Prefab.Parse(text, "Prefabs/RoundTrip");
        // Parse does not throw for bad input but keeps the message, so this check comes before the
        // instance is used.
        Assert.Null(prefab.error);
        var copy = prefab.Instantiate()!;
        Assert.Equal(text, PrefabWriter.Write(copy));
        // And once more from the copy of the copy.
        Assert.Equal(text, PrefabWriter.Write(Prefab.Parse(PrefabWriter.Write(copy)).Instantiate()!));
    }

    [Fact]
    public void The_written_text_has_the_documented_shape()
    {
        using var f = new Fixture();
        var text = PrefabWriter.Write(BuildLevel(f));
        // Layer and active are not written for the root, because they have their default values;
        // the tag is, because it was set.
        Assert.StartsWith("{\n  \"name\": \"Level1\",\n  \"tag\": \"Level\",\n  \"children\": [\n", text);
        Assert.Contains("\"position\": [1.25, -3.5],\n", text);
        Assert.Contains("\"rotation\": 30,\n", text);
        Assert.Contains("\"rotation\": [10, 20, 30],\n", text);
        Assert.Contains("\"scale\": [1, -1],\n", text);
        Assert.Contains("\"scale\": 2,\n", text);
        Assert.Contains("\"active\": false,\n", text);
        // The trailing comma and line break in these texts pin the whole value, so 0.33333334
        // followed by more digits would fail.
        Assert.Contains("\"speed\": 0.33333334,\n", text);
        Assert.Contains("\"label\": \"男 \\\"one\\\"\\n\\ttwo\",\n", text);
        Assert.Contains("\"abilities\": \"Swims, Climbs\",\n", text);
        Assert.Contains("\"mood\": \"Lost\",\n", text);
        // Bytes 255, 128, 0, 64 in hexadecimal, with alpha last.
        Assert.Contains("\"tint\": \"#FF800040\",\n", text);
        Assert.Contains("\"weights\": [0.5, 3.4028235E+38, 1E-30],\n", text);
        Assert.Contains("\"door\": {\"ref\": \"Doors/door_2\", \"index\": 1},\n", text);
        Assert.Contains("\"anchor\": {\"ref\": \".\"},\n", text);
        Assert.Contains("\"face\": {\"resource\": \"skinImgs/skins/skin1\"},\n", text);
        Assert.Contains("\"nick\": \"speedy\"", text);
        Assert.Contains("\"_secret\": 7", text);
        Assert.Contains("\"enabled\": false", text);
        // The search is case-sensitive: the closing quote in the last entry aims at a member
        // called Secret, and the wanted "_secret" does not match it.
        foreach (var absent in new[] { "transient", "mirror", "table", "_unmarked", "Unmarked", "Secret\"" })
            Assert.DoesNotContain(absent, text);
        // The default-only walker is just its type.
        Assert.Contains("{\n" + new string(' ', 14) + "\"type\": \"WalkerProbe\"\n" + new string(' ', 12) + "}", text);
    }

    [Fact]
    public void Every_member_kind_survives_the_trip()
    {
        using var f = new Fixture();
        var copy = Prefab.Parse(PrefabWriter.Write(BuildLevel(f)), "Prefabs/RoundTrip").Instantiate()!;
        // The copy is searched by path, so the names and the nesting of the objects are checked
        // along the way.
        var w = copy.transform.Find("players/man_1")!.gameObject.GetComponent<WalkerProbe>()!;
        var door2 = copy.transform.Find("Doors/door_2")!.gameObject;
        var d2 = door2.GetComponents<DoorProbe>();

        // Compares bit patterns, so a difference in the last binary digit would fail even if both
        // numbers print alike.
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(w.speed));
        Assert.Equal((-12, 1L << 40, Math.PI, (byte)200, true), (w.steps, w.distance, w.precise, w.grade, w.sleepy));
        Assert.Equal("男 \"one\"\n\ttwo", w.label);
        Assert.Equal((WalkerMood.Lost, WalkerFlags.Swims | WalkerFlags.Climbs), (w.mood, w.abilities));
        Assert.Equal(new Vector2(0.1f, -2e-7f), w.direction);
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), w.tint);
        Assert.Equal(new Rect(1, 2, 3, 4.5f), w.area);
        Assert.Equal([0.5f, float.MaxValue, 1e-30f], w.weights);
        Assert.Equal(["a", "b"], w.notes);
        Assert.Equal((new Vector2(1, 1), 0.25f), (w.route[0].at, w.route[0].wait));
        // Index 1 is the second DoorProbe on door_2; resolving the path without the index would
        // give the first.
        Assert.Same(d2[1], w.route[0].door);
        Assert.Null(w.route[1].door);
        Assert.Same(door2, w.target);
        // The path "." stands for the prefab's own root, which here is the copy and not the object
        // the text was written from.
        Assert.Same(copy.transform, w.anchor);
        Assert.Same(d2[1], w.door);
        Assert.Equal(["d1", "d2a"], w.doors.Select(d => d.id));
        Assert.Equal([copy.transform.Find("players"), null], w.waypoints);
        // The same objects the fixture loaded, since a resource is written as a path and looked up
        // again instead of being copied.
        Assert.Same(f.Face, w.face);
        Assert.Same(f.Voice, w.voice);
        Assert.Same(f.Spawn, w.spawn);
        Assert.Equal((4, 7, "speedy"), (w.Level, w.Secret, w.nick));
        // Both were given values, 9 and 5, before writing; zero shows that neither the writer nor
        // the reader touched them.
        Assert.Equal((0, 0), (w.Unmarked, w.transient));
        Assert.Empty(w.table);
        Assert.False(d2[1].enabled);
        Assert.True(d2[1].open);

        var man = w.transform;
        Assert.Equal(5, man.gameObject.layer);
        // Compared to three decimals, so a small rounding difference in the angle does not fail
        // the test.
        Assert.Equal(30f, man.localEulerAngles.Z, 3);
        var woman = copy.transform.Find("players/woman_1")!;
        Assert.False(woman.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, -1, 1), woman.localScale);
        Assert.Equal("Level", copy.tag);
    }

    [Fact]
    public void Each_instance_gets_its_own_arrays_lists_objects_and_references()
    {
        using var f = new Fixture();
        var prefab = Prefab.Parse(PrefabWriter.Write(BuildLevel(f)), "Prefabs/RoundTrip");
        // Both instances come from one parsed prefab, so a list or nested object kept in the
        // template and handed out twice would turn up as the same object here.
        var a = prefab.Instantiate()!;
        var b = prefab.Instantiate()!;
        // Finds the man's walker, which comes before the woman's; hers has an empty route, so
        // route[0] would fail on it.
        var wa = a.GetComponentInChildren<WalkerProbe>()!;
        var wb = b.GetComponentInChildren<WalkerProbe>()!;
        Assert.NotSame(wa.weights, wb.weights);
        Assert.NotSame(wa.notes, wb.notes);
        Assert.NotSame(wa.route[0], wb.route[0]);
        // A reference has to point into its own instance; one resolved against the other copy
        // would not be a child of this root.
        Assert.True(wa.door!.transform.IsChildOf(a.transform));
        Assert.True(wb.door!.transform.IsChildOf(b.transform));
        // Resources are the exception: they are shared between instances on purpose.
        Assert.Same(wa.face, wb.face);
    }
}

public class PrefabReferenceTests
{
    public PrefabReferenceTests() => TestComponents.Register();

    /// <summary>
    /// The two objects named door_1 are siblings, so the path fits both and has to resolve to the
    /// first; the second is marked "shadowed" to make a wrong choice visible. The path to door_2 is
    /// used with and without an index, where leaving it out means the first DoorProbe.
    /// </summary>
    const string Level7 = """
        {
          "name": "Level7",
          // comments are allowed in hand-written levels
          "components": [
            {
              "type": "WalkerProbe",
              "target": {"ref": "zhangAis/Doors/door_1"},
              "anchor": {"ref": "."},
              "door": {"ref": "zhangAis/Doors/door_2", "index": 1},
              "doors": [{"ref": "zhangAis/Doors/door_1"}, {"ref": "zhangAis/Doors/door_2"}],
              "waypoints": [{"ref": "zhangAis"}, null, {"ref": "zhangAis/Doors"}],
              "route": [{"door": {"ref": "zhangAis/Doors/door_1"}}]
            }
          ],
          "children": [
            {"name": "zhangAis", "children": [
              {"name": "Doors", "children": [
                {"name": "door_1", "components": [{"type": "DoorProbe", "id": "d1"}]},
                {"name": "door_1", "components": [{"type": "DoorProbe", "id": "shadowed"}]},
                {"name": "door_2", "components": [{"type": "DoorProbe", "id": "first"}, {"type": "DoorProbe", "id": "second"}]}
              ]}
            ]}
          ]
        }
        """;

    [Fact]
    public void References_resolve_to_the_objects_transforms_and_components_of_the_same_instance()
    {
        TestScenes.Fresh();
        var prefab = Prefab.Parse(Level7, "Prefabs/Levels/pvp/Level7");
        // Both instances exist before the first one is checked, so a reference that reached into
        // the other copy would fail the Same checks.
        foreach (var root in new[] { prefab.Instantiate()!, prefab.Instantiate()! })
        {
            var w = root.GetComponent<WalkerProbe>()!;
            var door1 = root.transform.Find("zhangAis/Doors/door_1")!.gameObject;
            Assert.Same(door1, w.target);
            Assert.Same(root.transform, w.anchor);
            Assert.Equal("second", w.door!.id);
            Assert.Same(root.transform.Find("zhangAis/Doors/door_2")!.gameObject, w.door.gameObject);
            // "first" comes from the reference without an index, unlike "second" above, which
            // asked for index 1.
            Assert.Equal(["d1", "first"], w.doors.Select(d => d.id));
            Assert.Equal([root.transform.Find("zhangAis"), null, root.transform.Find("zhangAis/Doors")], w.waypoints);
            // References inside a nested object in a list are resolved by the same rules as those
            // directly on the component.
            Assert.Same(door1.GetComponent<DoorProbe>(), w.route[0].door);
        }
    }

    [Fact]
    public void A_resource_member_gets_the_shared_instance_and_a_missing_one_stays_null_with_one_log_line()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        TestScenes.Fresh();
        // The picture exists but no sound is written, so one component has a resource that loads
        // and one that does not.
        assets.Write("skinImgs/skins/skin1.png", MediaFiles.Png(10, 10));
        var prefab = Prefab.Parse("""
            {"name": "Man", "components": [{"type": "WalkerProbe",
              "face": {"resource": "skinImgs/skins/skin1"},
              "voice": {"resource": "sound/sound/missing_voice"}}]}
            """, "Prefabs/Man");
        // The missing sound does not stop the build: the component is created and its voice stays
        // null, whereas a dangling "ref" makes the whole prefab fail.
        var first = prefab.Instantiate()!.GetComponent<WalkerProbe>()!;
        var second = prefab.Instantiate()!.GetComponent<WalkerProbe>()!;
        Assert.Same(Resources.Load<Sprite>("skinImgs/skins/skin1"), first.face);
        Assert.Same(first.face, second.face);
        Assert.Null(first.voice);
        Assert.Null(second.voice);
        // Two instances asked for the same missing sound, yet just one line may mention it.
        Assert.Single(log.Matching("missing_voice"));
    }

    [Fact]
    public void A_prefab_loaded_by_path_names_its_root_after_the_file_when_the_json_does_not()
    {
        using var assets = new TempAssets();
        TestScenes.Fresh();
        // The root has no name here, so the last part of the path, without ".prefab.json", has to
        // supply it.
        assets.Write("Prefabs/Levels/pve/Level2.prefab.json", "{\"children\": [{\"name\": \"originLev\"}]}");
        var prefab = Resources.Load<Prefab>("Prefabs/Levels/pve/Level2")!;
        // A second load of the same path returns the same prefab object.
        Assert.Same(prefab, Resources.Load<Prefab>("Prefabs/Levels/pve/Level2"));
        var level = prefab.Instantiate()!;
        Assert.Equal("Level2", level.name);
        Assert.NotNull(level.transform.Find("originLev"));
    }

    /// <summary>
    /// Each row sets one member and expects the others at their defaults. A single rotation is an
    /// angle about Z and a single scale applies to three axes; with two numbers the missing Z is 0
    /// for a position and 1 for a scale.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> TransformForms => new()
    {
        { "\"position\": [1, 2]", new(1, 2, 0), Vector3.Zero, Vector3.One },
        { "\"position\": [1, 2, -3]", new(1, 2, -3), Vector3.Zero, Vector3.One },
        { "\"rotation\": 90", Vector3.Zero, new(0, 0, 90), Vector3.One },
        { "\"rotation\": [0, 180, 0]", Vector3.Zero, new(0, 180, 0), Vector3.One },
        { "\"scale\": 2", Vector3.Zero, Vector3.Zero, new(2, 2, 2) },
        { "\"scale\": [2, 3]", Vector3.Zero, Vector3.Zero, new(2, 3, 1) },
        { "\"scale\": [2, 3, 4]", Vector3.Zero, Vector3.Zero, new(2, 3, 4) },
    };

    [Theory]
    [MemberData(nameof(TransformForms))]
    public void Transform_values_take_their_short_forms(string member, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var scene = TestScenes.Fresh();
        var parent = new GameObject("parent", scene);
        // The offset tells local from world values: a position of [1, 2] taken as world
        // coordinates would give a local X of -99.
        parent.transform.localPosition = new Vector3(100, 0, 0);
        var go = Prefab.Parse($"{{\"name\": \"x\", {member}}}").Instantiate(parent.transform)!;
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal(position, go.transform.localPosition);
        Assert.Equal(scale, go.transform.localScale);
        var e = go.transform.localEulerAngles;
        Assert.Equal(euler.X, e.X, 3);
        Assert.Equal(euler.Y, e.Y, 3);
        Assert.Equal(euler.Z, e.Z, 3);
    }

    /// <summary>
    /// Hex digits may be upper or lower case, and 0x80 is 128, hence an alpha of 128 / 255. Where
    /// alpha is left out, in either form, it becomes 1.
    /// </summary>
    public static TheoryData<string, Color> ColourForms => new()
    {
        { "\"#FF000080\"", new Color(1, 0, 0, 128 / 255f) },
        { "\"#00ff00\"", new Color(0, 1, 0, 1) },
        { "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1, 1) },
        { "[0, 0, 0, 0]", new Color(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ColourForms))]
    public void Colours_are_arrays_in_0_to_1_or_hex_strings_and_write_back_exactly(string json, Color expected)
    {
        TestScenes.Fresh();
        var go = Prefab.Parse($"{{\"components\": [{{\"type\": \"WalkerProbe\", \"tint\": {json}}}]}}").Instantiate()!;
        Assert.Equal(expected, go.GetComponent<WalkerProbe>()!.tint);
        // The second pass compares exactly, so the text chosen by the writer must not round the
        // colour.
        var again = Prefab.Parse(PrefabWriter.Write(go)).Instantiate()!;
        Assert.Equal(expected, again.GetComponent<WalkerProbe>()!.tint);
    }

    /// <summary>
    /// A number is the enum's value and not its position: Lost is declared as 7.
    /// </summary>
    [Theory]
    [InlineData("\"Hurried\"", WalkerMood.Hurried)]
    [InlineData("7", WalkerMood.Lost)]
    [InlineData("0", WalkerMood.Calm)]
    public void Enums_are_written_by_name_or_number(string json, WalkerMood expected)
    {
        TestScenes.Fresh();
        var w = Prefab.Parse($"{{\"components\": [{{\"type\": \"WalkerProbe\", \"mood\": {json}}}]}}").Instantiate()!.GetComponent<WalkerProbe>()!;
        Assert.Equal(expected, w.mood);
    }

    [Fact]
    public void A_prefab_naming_a_type_registered_later_works_once_it_is_registered()
    {
        TestScenes.Fresh();
        // Parsing accepts the unknown name; the type is looked up when an instance is made.
        var prefab = Prefab.Parse("{\"components\": [{\"type\": \"LateProbe\", \"n\": 3}]}", "Prefabs/Late");
        // The failed attempt must come before Register. It also shows that the prefab does not
        // hold on to the failure, since the same object builds an instance a few lines later.
        Assert.False(prefab.TryInstantiate(null, out _, out var error));
        Assert.Equal("Prefabs/Late: components[0].type: unknown component type 'LateProbe' (is it registered with ComponentRegistry?)", error);
        ComponentRegistry.Register<LateProbe>();
        Assert.True(prefab.TryInstantiate(null, out var root, out _));
        Assert.Equal(3, root!.GetComponent<LateProbe>()!.n);
    }
}

public class PrefabMemberTests
{
    public PrefabMemberTests() => TestComponents.Register();

    [Fact]
    public void Base_class_members_come_first_private_ones_included_when_marked()
    {
        TestScenes.Fresh();
        // The JSON lists the members in a different order from the expected output, so the written
        // order has to come from the types: base class first, then the derived one.
        var crate = Prefab.Parse("{\"components\": [{\"type\": \"CrateProbe\", \"size\": 2, \"_kind\": \"wood\", \"weight\": 3}]}")
            .Instantiate()!;
        var probe = crate.GetComponent<CrateProbe>()!;
        Assert.Equal((2, 3, "wood"), (probe.size, probe.weight, probe.Kind));
        var text = PrefabWriter.Write(crate);
        int weight = text.IndexOf("\"weight\"", StringComparison.Ordinal);
        int kind = text.IndexOf("\"_kind\"", StringComparison.Ordinal);
        int size = text.IndexOf("\"size\"", StringComparison.Ordinal);
        // A missing member has index -1, so requiring weight above zero and the others beyond it
        // also proves that the three are present. The text is passed along to be shown on failure.
        Assert.True(weight > 0 && weight < kind && kind < size, text);
    }

    /// <summary>
    /// 400 and -30 are the same turns as 40 and 330, so the numbers cannot be recovered from the
    /// rotation alone and have to be remembered as read. The expected texts end in a comma, which
    /// is why the object is given a child: "children" then follows the rotation.
    /// </summary>
    [Theory]
    [InlineData("\"rotation\": -30", "\"rotation\": -30,")]
    [InlineData("\"rotation\": 400", "\"rotation\": 400,")]
    [InlineData("\"rotation\": [180, 0, 0]", "\"rotation\": [180, 0, 0],")]
    public void Angles_are_written_back_as_they_were_read_while_the_rotation_is_unchanged(string member, string written)
    {
        TestScenes.Fresh();
        var go = Prefab.Parse($"{{\"name\": \"x\", {member}, \"children\": [{{\"name\": \"c\"}}]}}").Instantiate()!;
        Assert.Contains(written, PrefabWriter.Write(go));
        // A clone made from the object carries the remembered angles too.
        Assert.Contains(written, PrefabWriter.Write(EngineObject.Instantiate(go)));
        // Setting a new rotation has to drop the remembered numbers, or the old angle would be
        // written in place of 45.
        go.transform.localEulerAngles = new Vector3(0, 0, 45);
        Assert.Contains("\"rotation\": 45,", PrefabWriter.Write(go));
    }
}
