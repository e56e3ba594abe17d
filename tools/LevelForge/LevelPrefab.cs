/*
 * Assembles a level as a tree of JSON nodes and writes it out as text. Build calls Root, which
 * makes one group per kind of thing and lets a small method build each child; sizes, picture paths
 * and drawing order come from Art, node shapes from PrefabNodes. A player's index ties things
 * together: it forms the player's object name, and the hint with the same index refers back to
 * that name.
 */
using System.Text.Json.Nodes;
using static PottyPaths.LevelForge.PrefabNodes;

namespace PottyPaths.LevelForge;

/// <summary>
/// Turns a <see cref="LevelSpec"/> into the level template the game loads ("Prefabs/Levels/pvp/LevelN"):
/// "bg", "originLev", "players", "toilets", "zhangAis" (walls, cars, bees, enemies, "Doors"),
/// "switches", "enemyAreas" and "teachLines", with the names, tags and components the line mode keys on.
/// </summary>
public static class LevelPrefab
{
    public const string ManLineColor = "#098DCF", WomanLineColor = "#D12F11";
    /// <summary>Hints are drawn see-through and thinner than the player's own paths.</summary>
    const string HintAlpha = "70";
    const float HintWidth = 0.35f;

    /// <summary>
    /// Both the player object and its hint's reference take the name from here, so the two cannot
    /// drift apart. Index 0 with sex "man" gives "player_1_man".
    /// </summary>
    public static string PlayerName(LevelSpec spec, int i) => $"player_{i + 1}_{spec.players[i].sex}";

    /// <summary>
    /// The file number only names the root object; the spec's own origin number is stored
    /// separately, as the name of the child under "originLev".
    /// </summary>
    public static string Build(LevelSpec spec, int fileNumber) => PrefabText.Write(Root(spec, fileNumber));

    static JsonObject Root(LevelSpec spec, int fileNumber)
    {
        var children = new JsonArray
        {
            Sprite("bg", new[] { 0f, 0f }, Art.Folder + "bg", Art.Floor, scale: 2.5f),
            Obj("originLev", children: new JsonArray { Obj(spec.origin.ToString(System.Globalization.CultureInfo.InvariantCulture)) }),
            Obj("players", children: Array(spec.players.Select((p, i) => Player(spec, i)))),
            Obj("toilets", children: Array(spec.toilets.Select(Toilet))),
            Obj("zhangAis", children: ZhangAis(spec)),
        };
        // Switches and enemy areas get a group only when there are some, while the other groups
        // are written even when empty.
        if (spec.switches.Count > 0) children.Add(Obj("switches", children: Array(spec.switches.Select(Switch))));
        if (spec.enemies.Count > 0) children.Add(Obj("enemyAreas", children: Array(spec.enemies.Select(EnemyArea))));
        // Hints pair with players by position, so there may be fewer hints than players but not
        // more: Hint indexes the player list and would throw.
        children.Add(Obj("teachLines", children: Array(spec.hints.Select((h, i) => Hint(spec, i, h)))));
        return Obj("Level" + fileNumber, tag: "Level", children: children);
    }

    static JsonObject Player(LevelSpec spec, int i)
    {
        var p = spec.players[i];
        int skin = Art.StartSkin(p.sex);
        // Zero gravity and frozen constraints keep physics from moving the character. The 4 x 6
        // box is centred 2.08 above the object's position, so it spans y from -0.92 to 5.08.
        return Obj(PlayerName(spec, i), tag: "DrawStartPoint", at: p.at, components: new JsonArray
        {
            new JsonObject { ["type"] = "Rigidbody2D", ["gravityScale"] = 0f, ["constraints"] = "FreezeAll" },
            Box(Art.CharacterBox.w, Art.CharacterBox.h, Art.CharacterBox.x, Art.CharacterBox.y),
            Skeleton($"SkeletonDatas/characters/skin{skin}/skin{skin}", Art.Characters, "daiji"),
            new JsonObject { ["type"] = "Character" },
        });
    }

    static JsonObject Toilet(ToiletSpec t, int i)
    {
        string sex = Art.ToiletSex(t.kind);
        string tag = sex switch { "man" => "ManToilet", "woman" => "WomanToilet", _ => "CommonToilet" };
        var components = new JsonArray
        {
            SpriteComponent(Art.ToiletArt(t.kind), Art.Toilets),
            Box(Art.ToiletBox, Art.ToiletBox),
        };
        // The sign is the first child: a bowl switches it off when someone sits at a win.
        var sign = new JsonArray { Sprite("sign", new[] { 0f, Art.SignY }, Art.SignArt(t.kind), Art.Signs) };
        // A bowl's name has no index: "manBowl" becomes "manToilet_2". Other toilets carry their
        // place in the whole list, so a "man" toilet in third place is "toilet_man_3".
        string name = Art.IsBowl(t.kind) ? sex + "Toilet_2" : $"toilet_{sex}_{i + 1}";
        return Obj(name, tag: tag, at: t.at, components: components, children: sign);
    }

    static JsonArray ZhangAis(LevelSpec spec)
    {
        var list = new JsonArray();
        // The fallback number counts all walls, not those of one picture: an unnamed box followed
        // by an unnamed cone gives "box_1" and "cone_2".
        foreach (var (w, i) in spec.walls.Select((w, i) => (w, i))) list.Add(Obstacle(w, w.name ?? $"{w.art}_{i + 1}"));
        foreach (var car in spec.cars) list.Add(Obstacle(car, car.name ?? "car"));
        foreach (var bee in spec.bees) list.Add(Bee(bee));
        foreach (var e in spec.enemies) list.Add(Enemy(e));
        if (spec.doors.Count > 0) list.Add(Obj("Doors", children: Array(spec.doors.Select(Door))));
        return list;
    }

    static JsonObject Obstacle(ThingSpec thing, string name)
    {
        // The art name must be a key of Art.Obstacles, or the lookup throws. Collider size and
        // drawing order come from the same entry, which is how cars end up above characters and
        // walls below.
        var art = Art.Obstacles[thing.art];
        return Obj(name, tag: "zhangAi", at: thing.at, rotation: thing.rotation, components: new JsonArray
        {
            SpriteComponent(Art.Folder + thing.art, art.sortingOrder),
            Box(art.width, art.height),
        });
    }

    static JsonObject Bee(ThingSpec bee)
    {
        // The spec's own art is not read for bees; size and skeleton are fixed, and only name,
        // place and rotation vary.
        var art = Art.Obstacles["miFeng"];
        return Obj(bee.name ?? "miFeng", tag: "zhangAi", at: bee.at, rotation: bee.rotation, components: new JsonArray
        {
            Skeleton("SkeletonDatas/level/miFeng/miFeng", Art.Bees, "yidong"),
            Box(art.width, art.height),
        });
    }

    /// <summary>
    /// The name also picks the skeleton folder, so it must match one exactly. The box's 0.9 offset
    /// is half its 1.8 height, which puts its lower edge at the feet.
    /// </summary>
    static JsonObject Enemy(EnemySpec e) =>
        Obj(e.name, tag: "zhangAi", at: e.at, components: new JsonArray
        {
            Skeleton($"SkeletonDatas/enemies/{e.name}/{e.name}", Art.Enemies, "daiji"),
            Box(Art.EnemyBox.w, Art.EnemyBox.h, 0, Art.EnemyBox.y),
        });

    /// <summary>
    /// Shares the enemy's name but stands at its own position. The picture drops trailing digits,
    /// so "red2" uses "area_red" while its skeleton stays "red2".
    /// </summary>
    static JsonObject EnemyArea(EnemySpec e) =>
        Obj(e.name, tag: "EnemyAreaCollider", at: e.area, components: new JsonArray
        {
            SpriteComponent(Art.AreaArt(e.name), Art.Areas),
            Box(Art.AreaBox, Art.AreaBox),
        });

    static JsonObject Door(DoorSpec d)
    {
        // Any direction other than "v" gets the horizontal 4 x 0.8 box, yet the direction goes
        // unchanged into the picture name, as in "door1_v".
        var (w, h) = d.dir == "v" ? Art.DoorV : Art.DoorH;
        return Obj("door_" + d.id, tag: "zhangAi", at: d.at, components: new JsonArray
        {
            SpriteComponent($"{Art.Folder}door{d.id}_{d.dir}", Art.Walls),
            Box(w, h),
        });
    }

    static JsonObject Switch(SwitchSpec s) =>
        Obj("switch_" + s.id, tag: "switch", at: s.at, components: new JsonArray
        {
            SpriteComponent($"{Art.Folder}switch{s.id}", Art.Switches),
            Box(Art.SwitchBox, Art.SwitchBox),
        });

    static JsonObject Hint(LevelSpec spec, int i, float[][] points)
    {
        // Appending the alpha digits gives "#098DCF70" for a man: hex 70 is 112 of 255, about 44
        // percent opaque.
        string color = (spec.players[i].sex == "man" ? ManLineColor : WomanLineColor) + HintAlpha;
        return Obj("hint_" + (i + 1), components: new JsonArray
        {
            new JsonObject
            {
                // The renderer holds only the look of the line; the route and the character it
                // belongs to are in the TeachLine component after it.
                ["type"] = "LineRenderer",
                ["sortingOrder"] = Art.Hints,
                ["startWidth"] = HintWidth,
                ["endWidth"] = HintWidth,
                ["startColor"] = color,
                ["endColor"] = color,
                ["numCornerVertices"] = 2,
                ["numCapVertices"] = 4,
            },
            new JsonObject
            {
                ["type"] = "TeachLine",
                ["points"] = Points(points),
                ["character"] = new JsonObject { ["ref"] = "players/" + PlayerName(spec, i) },
            },
        });
    }
}
