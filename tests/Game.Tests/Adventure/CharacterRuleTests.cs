using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The character's adventure contact rules: the toilet, falling over, the spring and the key.</summary>
public class CharacterRuleTests
{
    static readonly Vector2 MidAir = new(-8, 0);

    static AdventureLevel WithRock(int origin = 1, string more = "") => new()
    {
        Origin = origin,
        Toilet = new Vector2(150, AdventureLevel.FloorTop + 2),
        Obstacles = """
            { "name": "rock", "position": [-60, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 2], "isTrigger": true } ] }
            """ + more,
    };

    /// <summary>Holds the boy still in mid-air, leaning by <paramref name="lean"/> degrees, away from everything.</summary>
    static void HoldInAir(AdventureGame game, float lean)
    {
        var body = game.Player.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        game.Player.transform.position = new Vector3(MidAir, 0);
        game.Player.transform.localEulerAngles = new Vector3(0, 0, lean);
        game.Host.Step();
    }

    /// <summary>Puts an object of the level onto the middle of the boy's box, however he leans; the next physics step reports the contact.</summary>
    static void Touch(AdventureGame game, string pathInLevel)
    {
        var box = game.Player.GetComponent<BoxCollider2D>()!;
        game.Find(pathInLevel).transform.position = game.Player.transform.TransformPoint(new Vector3(box.offset, 0));
        game.Host.Step(3);   // a physics step or two: frames and steps do not line up
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(59f, false)]
    [InlineData(59.4f, false)]   // whole degrees: rounds to 59
    [InlineData(59.6f, true)]
    [InlineData(60f, true)]
    [InlineData(-59f, false)]
    [InlineData(-60f, true)]
    [InlineData(120f, true)]
    [InlineData(301f, false)]    // -59 as the editor shows it
    [InlineData(300f, true)]
    public void A_contact_at_a_lean_of_60_whole_degrees_or_more_is_a_fall(float lean, bool falls)
    {
        using var game = new AdventureGame();
        game.StartReady(WithRock());
        HoldInAir(game, lean);
        Touch(game, "GameObjects/zhangAis/rock");
        Assert.Equal(falls, game.Character.isFail);
        Assert.False(game.Character.isWin);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    [InlineData(-150f)]
    public void The_toilet_wins_however_the_boy_leans(float lean)
    {
        using var game = new AdventureGame();
        game.StartReady(WithRock());
        game.Character.canRun = true;
        HoldInAir(game, lean);
        Touch(game, "toilets/toilet");
        Assert.True(game.Character.isWin);
        Assert.False(game.Character.isFail);
        Assert.False(game.Character.canRun);
    }

    const string Spring = """
        ,{ "name": "tanHuang", "position": [-60, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 1], "isTrigger": true } ],
           "children": [ { "name": "jumpPos", "position": [0, 5] } ] }
        """;

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_spring_throws_the_boy_from_its_jump_point_once_and_only_on_its_level(int origin, bool throws)
    {
        using var game = new AdventureGame();
        game.StartReady(WithRock(origin, Spring));
        HoldInAir(game, 0);
        var spring = game.Find("GameObjects/zhangAis/tanHuang");
        var box = spring.GetComponent<BoxCollider2D>()!;
        var body = game.Player.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 1;   // a body under gravity takes the push; one held by the game would not
        Touch(game, "GameObjects/zhangAis/tanHuang");
        var jumpPos = spring.transform.Find("jumpPos")!.position;

        Assert.Equal(!throws, box.enabled);
        if (throws)
        {
            Assert.InRange(game.Player.transform.position.Y, jumpPos.Y - 0.2f, jumpPos.Y + 0.6f);
            game.Host.Step();
            Assert.True(body.velocity.Y > 1, $"thrown up at {body.velocity.Y}");
        }
        else Assert.InRange(game.Player.transform.position.Y, MidAir.Y - 0.3f, MidAir.Y + 0.3f);   // only gravity acted

        // Back where it started and onto the spring again: the switched-off spring does nothing.
        HoldInAir(game, 0);
        Touch(game, "GameObjects/zhangAis/tanHuang");
        Assert.Equal(MidAir.Y, game.Player.transform.position.Y, 2);
    }

    /// <summary>The key lies on the way; behind it the bar blocks the path to the toilet.</summary>
    static AdventureLevel KeyLevel(int origin) => new()
    {
        Origin = origin,
        Obstacles = $$"""
            { "name": "key", "position": [-3, {{AdventureLevel.FloorTop + 1}}], "components": [ { "type": "BoxCollider2D", "size": [1, 1], "isTrigger": true, "enabled": false } ] },
            { "name": "bangZi", "position": [0, {{AdventureLevel.FloorTop + 4}}], "components": [ { "type": "BoxCollider2D", "size": [1, 8] } ] }
            """,
    };

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]   // elsewhere the key stays untouchable and the bar stays
    public void The_key_wakes_with_the_walk_and_touching_it_clears_the_bar(int origin, bool wins)
    {
        using var game = new AdventureGame();
        game.StartReady(KeyLevel(origin));
        var key = game.Find("GameObjects/zhangAis/key");
        var bar = game.Find("GameObjects/zhangAis/bangZi");
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        Assert.Equal(wins, key.GetComponent<BoxCollider2D>()!.enabled);

        Assert.True(game.RunUntilOver(12));
        Assert.Equal(wins, game.GameOvers[0].win);
        Assert.Equal(!wins, key.activeSelf);
        Assert.Equal(!wins, bar.activeSelf);
    }

    [Fact]
    public void In_the_adventure_the_boy_walks_a_tenth_of_a_unit_every_frame()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel { Toilet = new Vector2(150, AdventureLevel.FloorTop + 2) });
        game.TapEmpty();
        Assert.True(game.RunUntilWalking());
        game.Host.Step(2);
        float x = game.Player.transform.position.X;
        game.Host.Step(30);
        Assert.Equal(x + 3f, game.Player.transform.position.X, 1);
    }
}
