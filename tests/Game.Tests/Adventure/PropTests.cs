/*
 * Builds small stages from JSON obstacles, lets physics bring pieces into contact with a prop and
 * checks what the contact did. Sticking and the switch are tested with falling bodies; the turn
 * markers by placing a weightless piece right on a marker. Object names and tags matter as much as
 * positions here, because the props use them to decide what to react to. The toilet is kept at x =
 * 150, away from the objects under test.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The props of single levels: sticking pieces, the floor switch, the turn markers.</summary>
public class PropTests
{
    /// <summary>Blocks that drop from above onto a ledge; the ledge carries <paramref name="ledgeTag"/>.</summary>
    static AdventureLevel Drops(string ledgeTag, params string[] names)
    {
        // With two dollar signs, double braces are holes and single braces stay literal JSON.
        // Blocks are spaced three units apart so that they don't touch: the first at x = -6, the
        // second at -3, the third at 0.
        var blocks = string.Join(",", names.Select((n, i) => $$"""
            { "name": "{{n}}", "position": [{{-6 + 3 * i}}, 0], "components": [
              { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [1, 1] }, { "type": "CutObjOnCollider" } ] }
            """));
        return new AdventureLevel
        {
            Toilet = new Vector2(150, AdventureLevel.FloorTop + 2),
            Obstacles = $$"""
                { "name": "ledge", "tag": "{{ledgeTag}}", "position": [0, -4], "components": [ { "type": "BoxCollider2D", "size": [20, 1] } ] },
                {{blocks}}
                """,
        };
    }

    /// <summary>
    /// The second and third rows each change one thing from the first, the piece's name or the
    /// ledge's tag, and either change alone must keep the body dynamic.
    /// </summary>
    [Theory]
    [InlineData("topSide", "piece", RigidbodyType2D.Static)]
    [InlineData("topSide", "upSum", RigidbodyType2D.Dynamic)]
    [InlineData("Untagged", "piece", RigidbodyType2D.Dynamic)]
    public void A_piece_landing_on_a_top_side_sticks_unless_it_is_upSum(string ledgeTag, string name, RigidbodyType2D after)
    {
        using var game = new AdventureGame();
        game.StartReady(Drops(ledgeTag, name));
        game.StepSeconds(2);
        // The body type is the evidence of sticking, as a piece that merely came to rest would
        // look the same by position. The ledge's top is at -4 + 0.5 = -3.5, so a block one unit
        // high rests with its centre near -3.
        var body = game.Find("GameObjects/zhangAis/" + name).GetComponent<Rigidbody2D>()!;
        Assert.Equal(after, body.bodyType);
        Assert.InRange(body.transform.position.Y, -4f, -2.5f);   // came to rest on the ledge either way
    }

    /// <summary>A switch on its base, its red block beside it, and a landing pad of blocks above it.</summary>
    static AdventureLevel SwitchLevel(params string[] droppers)
    {
        // Each dropper brings its own leading comma, so the obstacle list stays valid however many
        // there are. They start staggered, at (-0.5, -2), (0.5, -0.5) and (1.5, 1), and so reach
        // the switch at different times.
        var drops = string.Join("", droppers.Select((n, i) => $$"""
            ,{ "name": "{{n}}", "position": [{{-0.5 + i}}, {{-2 + 1.5 * i}}], "components": [ { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [0.8, 0.8] } ] }
            """));
        // The switch is a trigger and stops nothing; droppers fall into it and rest on the solid
        // base. The base's top, at -8.6 + 0.1 = -8.5, meets the lower edge of the trigger, so a
        // resting piece stays inside it.
        return new AdventureLevel
        {
            Origin = 5,
            Toilet = new Vector2(150, AdventureLevel.FloorTop + 2),
            Obstacles = $$"""
                { "name": "switchGroup", "children": [
                  { "name": "switchHolder", "children": [
                    { "name": "pveSwitch", "position": [0, -8], "components": [ { "type": "BoxCollider2D", "size": [3, 1], "isTrigger": true }, { "type": "pveLev5_Switch" } ] },
                    { "name": "switchBase", "position": [0, -8.6], "components": [ { "type": "BoxCollider2D", "size": [3, 0.2] } ] }
                  ] },
                  { "name": "redKuai", "position": [6, 0] }
                ] }
                {{drops}}
                """,
        };
    }

    /// <summary>
    /// canCheck turning false marks the firing; from there the red block's arrival is timed, and
    /// then both end positions are checked.
    /// </summary>
    [Fact]
    public void The_switch_fires_once_however_many_things_fall_on_it()
    {
        using var game = new AdventureGame();
        game.StartReady(SwitchLevel("piece1", "piece2", "piece3"));
        var sw = game.Find("GameObjects/zhangAis/switchGroup/switchHolder/pveSwitch");
        var red = game.Find("GameObjects/zhangAis/switchGroup/redKuai");
        var component = sw.GetComponent<pveLev5_Switch>()!;
        Assert.True(game.Host.StepUntil(() => !component.canCheck, 120) >= 0);
        float firedAt = game.Now;
        // A second firing would start the moves over from where they were and finish them late.
        Assert.True(game.Host.StepUntil(() => MathF.Abs(red.transform.position.Y - pveLev5_Switch.LoweredBlockY) < 1e-4f, 200) >= 0);
        // One undisturbed move takes about 1.5 s; a restart by a later piece would push the
        // arrival past the upper bound.
        Assert.InRange(game.Now - firedAt, 1.4f, 1.55f);
        // A further second gives late contacts a chance to move something before the final
        // positions are compared.
        game.StepSeconds(1);

        Assert.Equal(pveLev5_Switch.PressedY, sw.transform.position.Y, 3);
        Assert.Equal(new Vector3(6, pveLev5_Switch.LoweredBlockY, 0), red.transform.position);
    }

    /// <summary>
    /// Every case drops the same kind of body and changes only its name, so the name must be what
    /// the switch goes by. The piece row shows that such a body does fire it otherwise.
    /// </summary>
    [Theory]
    [InlineData("base", true)]
    [InlineData("switchBase", true)]
    [InlineData("GameSpace", true)]
    [InlineData("piece", false)]
    public void The_switch_takes_no_notice_of_its_own_parts_or_the_play_area(string name, bool stillArmed)
    {
        using var game = new AdventureGame();
        game.StartReady(SwitchLevel(name));
        game.StepSeconds(2);
        var component = game.Find("GameObjects/zhangAis/switchGroup/switchHolder/pveSwitch").GetComponent<pveLev5_Switch>()!;
        // canCheck is true while the switch is still armed and goes false once it has fired.
        Assert.Equal(stillArmed, component.canCheck);
    }

    /// <summary>A turning piece resting on the left of the stage and the three markers it may be pushed into.</summary>
    static AdventureLevel TurnLevel(int origin) => new()
    {
        Origin = origin,
        Toilet = new Vector2(150, AdventureLevel.FloorTop + 2),
        Obstacles = """
            { "name": "turner", "position": [-60, 0], "components": [ { "type": "Rigidbody2D", "gravityScale": 0 }, { "type": "BoxCollider2D", "size": [1, 1] }, { "type": "CutObject" } ] },
            { "name": "left", "tag": "turnLeft", "position": [-40, 0], "components": [ { "type": "BoxCollider2D", "size": [1, 1], "isTrigger": true } ] },
            { "name": "right", "tag": "turnRight", "position": [-40, 10], "components": [ { "type": "BoxCollider2D", "size": [1, 1], "isTrigger": true } ] },
            { "name": "stopRight", "position": [-40, 20], "components": [ { "type": "BoxCollider2D", "size": [1, 1], "isTrigger": true }, { "type": "level20StopTurnRight" } ] }
            """,
    };

    /// <summary>
    /// Compares x and y only, within a thousandth of a unit, and reports the actual place, which
    /// tells a piece that never moved from one sent elsewhere.
    /// </summary>
    static void AssertAt(Vector2 expected, GameObject piece)
    {
        var p = piece.transform.position;
        Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) < 1e-3f, $"at {p}, expected {expected}");
    }

    /// <summary>
    /// Places the piece without any push; with a gravity scale of 0 it stays there unless the
    /// marker sends it away. That makes the marker's own position the expected place when nothing
    /// should happen.
    /// </summary>
    static void MoveOnto(AdventureGame game, GameObject piece, string marker)
    {
        var at = game.Find("GameObjects/zhangAis/" + marker).transform.position;
        piece.transform.position = at;
        game.Host.Step(3);   // a physics step or two: frames and steps do not line up
    }

    /// <summary>
    /// Goes left, left again, then right on one piece, which shows that a turn is spent once and
    /// that the left and right turns are spent separately.
    /// </summary>
    [Fact]
    public void On_the_turning_level_each_marker_sends_the_piece_to_its_place_once()
    {
        using var game = new AdventureGame();
        game.StartReady(TurnLevel(CutObject.TurningLevel));
        var piece = game.Find("GameObjects/zhangAis/turner");
        MoveOnto(game, piece, "left");
        // Together with the frames run in MoveOnto, this is long enough for the piece to arrive,
        // so the exact target can be checked.
        game.StepSeconds(1.6f);
        AssertAt(new Vector2(-0.416f, 18.165f), piece);
        Assert.True(piece.GetComponent<CutObject>()!.hasTurnLeft);

        MoveOnto(game, piece, "left");   // the left turn is used up
        game.StepSeconds(1.6f);
        // Still at the left marker, where MoveOnto put it: the contact happened but no move
        // followed.
        AssertAt(new Vector2(-40, 0), piece);

        // The right turn must still work although the left one is used up.
        MoveOnto(game, piece, "right");
        game.StepSeconds(1.6f);
        AssertAt(new Vector2(-1.66f, -3.149f), piece);
    }

    /// <summary>
    /// Touching the stop marker marks the right turn as already used, without any move. Both
    /// origins expect this, so the marker's effect does not depend on the turning level.
    /// </summary>
    [Theory]
    [InlineData(CutObject.TurningLevel, true)]
    [InlineData(19, false)]
    public void The_stop_marker_cancels_the_right_turn_and_says_so(int origin, bool turnsOnThisLevel)
    {
        using var game = new AdventureGame();
        // Opened before the level starts, so that the line written at the contact is captured.
        using var log = new ThreadLog();
        game.StartReady(TurnLevel(origin));
        var piece = game.Find("GameObjects/zhangAis/turner");
        MoveOnto(game, piece, "stopRight");
        Assert.True(piece.GetComponent<CutObject>()!.hasTurnRight);
        Assert.Contains("touchStopTurnRight", log.Lines);

        MoveOnto(game, piece, "right");
        game.StepSeconds(1.6f);
        // Left where it was placed, on the right marker at (-40, 10), and not moved on to (-1.66,
        // -3.149).
        AssertAt(new Vector2(-40, 10), piece);
        // The left turn has a flag of its own, which neither marker touched here may set.
        Assert.False(piece.GetComponent<CutObject>()!.hasTurnLeft);
        _ = turnsOnThisLevel;
    }
}
