/*
 * Builds one adventure level as a tree of JSON objects and hands it to PrefabText for the final
 * text. Root lays out the fixed top-level groups and calls one builder for each part of the spec;
 * ZhangAis gathers obstacles and props, with Prop turning one prop into one or more nodes by its
 * kind. The builders share no mutable state, and their output depends on the spec, the file number
 * and PveArt's sizes. Art names index PveArt's tables directly, so a name missing there throws
 * KeyNotFoundException. Numbered names come from list positions, so reordering a spec's list
 * renames objects.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static PottyPaths.LevelForge.PrefabNodes;

namespace PottyPaths.LevelForge;

/// <summary>
/// Turns a <see cref="PveLevelSpec"/> into the adventure template the game loads ("Prefabs/Levels/pve/LevelN"):
/// "bg", "originLev", "players", "toilets", "GameObjects" ("grounds", "topSides", "stones/cutObjects",
/// "zhangAis") and "teachLines", with the names, tags and components the adventure mode keys on.
/// </summary>
public static class PveLevelPrefab
{
    /// <summary>
    /// Tags follow the role and not the picture: the moving ledges carry the topSide tag, and the
    /// switch's plate the ground tag.
    /// </summary>
    public const string GroundTag = "ground", TopSideTag = "topSide", ObstacleTag = "zhangAi", ToiletTag = "pveToilet",
        DragTag = "dragObj", PlayerTag = "Player";
    /// <summary>
    /// Path from the level's root to the node CutObjects returns. It must match the names nested in
    /// Root, because CutSprite's reference is built from it.
    /// </summary>
    public const string CutObjectsPath = "GameObjects/stones/cutObjects";
    /// <summary>The wheel's rail runs from −11.76 to 14.24: the wheel's whole drag range.</summary>
    public const float RailCentreX = 1.24f;
    /// <summary>The spring throws the character from just above its pad.</summary>
    const float JumpPosY = 0.9f;
    const string HintColor = "#FFFFFFB0";
    const float HintWidth = 0.3f;

    /// <summary>
    /// The file number goes into the root's name and nowhere else; spec.origin fills originLev and
    /// decides what depends on the level, such as the turning level's extra component.
    /// </summary>
    public static string Build(PveLevelSpec spec, int fileNumber) => PrefabText.Write(Root(spec, fileNumber));

    /// <summary>
    /// The groups are present even when their lists are empty: a level without ledges still gets
    /// "topSides", just with no children member. The origin number is stored as the name of an
    /// empty child. What is drawn in front comes from the sorting orders, not from the order of
    /// these children.
    /// </summary>
    static JsonObject Root(PveLevelSpec spec, int fileNumber) =>
        Obj("Level" + fileNumber, tag: "Level", children: new JsonArray
        {
            Sprite("bg", [0, 0], PveArt.SkyArt(spec.sky), PveArt.Sky, scale: 2.5f),
            Obj("originLev", children: new JsonArray { Obj(spec.origin.ToString(CultureInfo.InvariantCulture)) }),
            Obj("players", children: new JsonArray { Player(spec) }),
            Obj("toilets", children: new JsonArray { Toilet(spec) }),
            Obj("GameObjects", children: new JsonArray
            {
                Obj("grounds", children: Array(spec.grounds.Select((g, i) => Part($"ground_{i + 1}", GroundTag, g, PveArt.GroundArt[g.art], PveArt.Grounds)))),
                Obj("topSides", children: Array(spec.ledges.Select((l, i) => Part($"topSide_{i + 1}", TopSideTag, l, PveArt.LedgeArt[l.art], PveArt.Ledges)))),
                Obj("stones", children: new JsonArray { CutObjects(spec) }),
                Obj("zhangAis", children: ZhangAis(spec)),
            }),
            Obj("teachLines", children: new JsonArray { Hint(spec) }),
        });

    /// <summary>On the turning level the character is what the turn signs send elsewhere.</summary>
    public const int TurningLevel = 20;

    static JsonObject Player(PveLevelSpec spec)
    {
        // The box is given unscaled because the object's own scale shrinks it. Its centre is 2.7
        // above the feet and its height 5, so it spans 0.2 to 5.2 locally and 0.16 to 4.16 in the
        // world at scale 0.8.
        var components = new JsonArray
        {
            new JsonObject { ["type"] = "Rigidbody2D" },
            Box(PveArt.CharacterBox.w, PveArt.CharacterBox.h, PveArt.CharacterBox.x, PveArt.CharacterBox.y),
            Skeleton("SkeletonDatas/characters/skin1/skin1", PveArt.Characters, "daiji"),
            new JsonObject { ["type"] = "Character" },
            Relay(),
        };
        // Compares the origin and not the file number, so the level keeps this component when its
        // file is renumbered.
        if (spec.origin == TurningLevel) components.Add(new JsonObject { ["type"] = "CutObject" });
        return Obj("player", tag: PlayerTag, at: spec.player, scale: PveArt.CharacterScale, components: components);
    }

    /// <summary>The toilet stands on its base; its box covers the bowl from the base up.</summary>
    static JsonObject Toilet(PveLevelSpec spec)
    {
        // spec.toilet is the point where the base stands, while the object sits at the picture's
        // centre, 1.24 higher. The box offset is 2.4 / 2 − 1.24 = −0.04, which puts the box's
        // bottom at 1.24 − 0.04 − 1.2 = 0, exactly on the base.
        float below = PveArt.ToiletBaseBelowCentre;
        return Obj("toilet", tag: ToiletTag, at: [spec.toilet[0], spec.toilet[1] + below], components: new JsonArray
        {
            SpriteComponent(PveArt.ToiletPicture, PveArt.Toilet),
            Box(PveArt.ToiletBox.w, PveArt.ToiletBox.h, 0, PveArt.ToiletBox.h / 2 - below),
            Relay(),
        });
    }

    /// <summary>
    /// Shared by grounds, ledges and fixed obstacles. The collider is made unturned, since the
    /// rotation is set on the object that holds it.
    /// </summary>
    static JsonObject Part(string name, string tag, PartSpec p, PveArt.Piece art, int order) =>
        Obj(name, tag: tag, at: p.at, rotation: p.rotation, components: new JsonArray
        {
            SpriteComponent(PveArt.Folder + p.art, order),
            Collider(art),
            Relay(),
        });

    /// <summary>The cuttable object floats without gravity until it is cut; then its pieces fall.</summary>
    static JsonObject CutObjects(PveLevelSpec spec)
    {
        // The name is used twice, for the child and at the end of the reference, and both must
        // agree for CutSprite to find its object.
        var c = spec.cut;
        var art = PveArt.Cuttables[c.art];
        var thing = Obj(c.name, at: c.at, rotation: c.rotation, components: new JsonArray
        {
            new JsonObject { ["type"] = "Rigidbody2D", ["gravityScale"] = 0f },
            Polygon(art),
            SpriteComponent(PveArt.Folder + c.art, PveArt.Cut),
            Relay(),
        });
        return Obj("cutObjects", components: new JsonArray
        {
            new JsonObject { ["type"] = "CutSprite", ["cutObject"] = new JsonObject { ["ref"] = CutObjectsPath + "/" + c.name } },
        }, children: new JsonArray { thing });
    }

    static JsonArray ZhangAis(PveLevelSpec spec)
    {
        var list = new JsonArray();
        // The number counts through the whole list and not per picture: stone1 followed by
        // stoneBlock gives stone1_1 and stoneBlock_2.
        foreach (var (o, i) in spec.obstacles.Select((o, i) => (o, i)))
            list.Add(Part($"{o.art}_{i + 1}", ObstacleTag, o, PveArt.Obstacles[o.art], PveArt.Props));
        // Spinners are set aside and added last under one "zhuanZis" parent, which is left out
        // when there are none. That parent has no position, so the spinners keep their world
        // coordinates.
        var spinners = new JsonArray();
        foreach (var p in spec.props)
        {
            // Prop has no case for spinners and would yield nothing for them, so they must be
            // taken out here.
            if (p.kind == "spinner") { spinners.Add(Spinner(p)); continue; }
            foreach (var node in Prop(p)) list.Add(node);
        }
        if (spinners.Count > 0) list.Add(Obj("zhuanZis", children: spinners));
        return list;
    }

    /// <summary>The collider size of a prop, for the forge's own checks; null for props a press passes through.</summary>
    public static PveArt.Piece? PropSize(PropSpec p) => p.kind switch
    {
        "moveKuaiLeft" or "moveKuaiRight" => PveArt.MoveKuai,
        "spring" => PveArt.Spring,
        "switch" => PveArt.Switch,
        "key" => PveArt.Key,
        "bar" => PveArt.Bar,
        "gear" => PveArt.Gear,
        "wheel" => PveArt.Wheel,
        "spinner" => p.art == "zhuanZi_cross" ? PveArt.ZhuanZiCross : PveArt.ZhuanZiBar,
        _ => null,
    };

    /// <summary>
    /// A kind may give several top-level nodes: a switch brings its red block, a wheel its teaching
    /// hand. A kind without a case yields none.
    /// </summary>
    static IEnumerable<JsonObject> Prop(PropSpec p)
    {
        switch (p.kind)
        {
            case "moveKuaiLeft" or "moveKuaiRight":
                // Moving ledges: a piece that lands on one stays where it landed.
                yield return Thing(p.kind, TopSideTag, p, "moveKuai", PveArt.MoveKuai);
                break;
            case "spring":
                // The jump point is a child, so its height is local and turns with the spring: 0.9
                // above the centre, where the pad's collider ends at 1.6 / 2 = 0.8.
                yield return Thing("tanHuang", ObstacleTag, p, "tanHuang", PveArt.Spring,
                    children: new JsonArray { Obj("jumpPos", at: [0, JumpPosY]) });
                break;
            case "switch":
                yield return Switch(p);
                // Thing reads its place from a PropSpec, so the block's point is wrapped in a new
                // one; the switch's own rotation does not carry over.
                yield return Thing("redKuai", ObstacleTag, new PropSpec { at = p.block! }, "redKuai", PveArt.RedKuai);
                break;
            case "key":
                // Off until the walk starts, so no falling piece can take it.
                yield return Thing("key", ObstacleTag, p, "key", PveArt.Key, enabled: false);
                break;
            case "bar":
                yield return Thing("bangZi", ObstacleTag, p, "bangZi", PveArt.Bar);
                break;
            case "gear":
                yield return Thing("chiLun", ObstacleTag, p, "chiLun", PveArt.Gear, extra: new JsonObject { ["type"] = "level12ChiLun" });
                break;
            case "wheel":
                foreach (var node in Wheel(p)) yield return node;
                break;
            case "turnLeft" or "turnRight":
                // The kind serves as name, tag and picture name at once, so renaming a kind
                // changes all three.
                yield return Obj(p.kind, tag: p.kind, at: p.at, components: new JsonArray
                {
                    SpriteComponent(PveArt.Folder + p.kind, PveArt.Props),
                    Box(PveArt.TurnSign.width, PveArt.TurnSign.height, trigger: true),
                    Relay(),
                });
                break;
            case "stopTurnRight":
                // An invisible trigger area: it has no sprite and no tag, and is known by its name
                // and component.
                yield return Obj("stopTurnRight", at: p.at, components: new JsonArray
                {
                    Box(2, 2, trigger: true),
                    new JsonObject { ["type"] = "level20StopTurnRight" },
                    Relay(),
                });
                break;
        }
    }

    /// <summary>The button sits on its plate; whatever else enters its trigger presses it.</summary>
    static JsonObject Switch(PropSpec p)
    {
        // Half of each height sets the plate directly under the button: 0.4 + 0.25 = 0.65 below
        // its centre. The button is drawn one order behind the plate.
        float baseY = p.at[1] - PveArt.Switch.height / 2 - PveArt.SwitchBase.height / 2;
        return Obj("pveSwitch", children: new JsonArray
        {
            Obj("switch", at: p.at, components: new JsonArray
            {
                SpriteComponent(PveArt.Folder + "pveSwitch", PveArt.Props - 1),
                Box(PveArt.Switch.width, PveArt.Switch.height, trigger: true),
                new JsonObject { ["type"] = "pveLev5_Switch" },
                Relay(),
            }),
            Obj("switchBase", tag: GroundTag, at: [p.at[0], baseY], components: new JsonArray
            {
                SpriteComponent(PveArt.Folder + "pveSwitchBase", PveArt.Props),
                Box(PveArt.SwitchBase.width, PveArt.SwitchBase.height),
                Relay(),
            }),
        });
    }

    /// <summary>The wheel rides its rail at a fixed height; a hand shows that it can be dragged.</summary>
    static IEnumerable<JsonObject> Wheel(PropSpec p)
    {
        // The wheel is a child of the rail, so the rail's centre is taken off its x: a wheel at x
        // 3 gets 1.76 locally and stands at 1.24 + 1.76 = 3 again. Its local y is 0 because the
        // rail already carries the height.
        float y = p.at[1];
        var wheel = Obj("lunZi", tag: DragTag, at: [p.at[0] - RailCentreX, 0], components: new JsonArray
        {
            SpriteComponent(PveArt.Folder + "lunZi", PveArt.Props),
            Polygon(PveArt.Wheel),
            Relay(),
        });
        yield return Obj("huaLun", at: [RailCentreX, y], components: new JsonArray { SpriteComponent(PveArt.Folder + "huaLun", PveArt.Rails) },
            children: new JsonArray { wheel });
        // The fingertip (the top of the picture) rests on the wheel's centre.
        yield return Obj("teachHuaLun", children: new JsonArray
        {
            Sprite("hand1", [p.at[0], y - PveArt.Hand.height / 2], PveArt.Folder + "hand", PveArt.Hints),
        });
    }

    static JsonObject Spinner(PropSpec p)
    {
        string art = p.art ?? "zhuanZi_bar";
        var size = art == "zhuanZi_cross" ? PveArt.ZhuanZiCross : PveArt.ZhuanZiBar;
        // The cross gets one box per arm instead of a full 4 × 4 square, which leaves the corners
        // between the arms open.
        var colliders = art == "zhuanZi_cross"
            ? new JsonArray { Box(4, 0.8f), Box(0.8f, 4) }
            : new JsonArray { Box(size.width, size.height) };
        colliders.Insert(0, SpriteComponent(PveArt.Folder + art, PveArt.Props));
        colliders.Add(Relay());
        // The turn value is passed on in the name, after the last underscore; no component holds
        // it.
        return Obj($"{p.name ?? "zhuanZi"}_{p.turn}", tag: ObstacleTag, at: p.at, rotation: p.rotation, components: colliders);
    }

    static JsonObject Thing(string name, string tag, PropSpec p, string art, PveArt.Piece size, JsonArray? children = null,
        bool enabled = true, JsonObject? extra = null)
    {
        var collider = Collider(size);
        // The member is written just for a collider that starts off; the picture is still drawn.
        if (!enabled) collider["enabled"] = false;
        var components = new JsonArray { SpriteComponent(PveArt.Folder + art, PveArt.Props), collider };
        if (extra != null) components.Add(extra);
        components.Add(Relay());
        return Obj(name, tag: tag, at: p.at, rotation: p.rotation, components: components, children: children);
    }

    /// <summary>The swipe as a see-through line, shown on the first levels.</summary>
    static JsonObject Hint(PveLevelSpec spec) =>
        Obj("hint_1", components: new JsonArray
        {
            new JsonObject
            {
                // The renderer holds the look of the line and TeachLine its points. The node is
                // built whatever the level's number.
                ["type"] = "LineRenderer",
                ["sortingOrder"] = PveArt.Hints,
                ["startWidth"] = HintWidth,
                ["endWidth"] = HintWidth,
                ["startColor"] = HintColor,
                ["endColor"] = HintColor,
                ["numCapVertices"] = 4,
            },
            new JsonObject
            {
                ["type"] = "TeachLine",
                ["points"] = Points(spec.swipe),
            },
        });

    // ----- building blocks -----

    /// <summary>Presses on the level's colliders go on to the adventure controller, as presses on the play area do.</summary>
    static JsonObject Relay() => new() { ["type"] = "MouseDownControl" };

    /// <summary>
    /// Round pieces need the polygon because a box would add corners: stone2 becomes a 16-corner
    /// ellipse, 3.1 wide and 1.8 high.
    /// </summary>
    static JsonObject Collider(PveArt.Piece art) => art.round ? Polygon(art) : Box(art.width, art.height);

    /// <summary>
    /// Also used directly for the cuttable object, so a square one gets a polygon too: wood_square
    /// has four corners at ±1.5 around its centre.
    /// </summary>
    static JsonObject Polygon(PveArt.Piece art) => new()
    {
        ["type"] = "PolygonCollider2D",
        ["points"] = Points(PveArt.Outline(art)),
    };
}
