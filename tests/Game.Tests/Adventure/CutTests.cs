/*
 * Drags the pointer across the level's stone and follows what becomes of it under the cutObjects
 * parent. The child count there is the measure: two children mean a cut, one means the stone is
 * whole. A ledge below the stone catches the pieces, and its tag decides whether they freeze or
 * stay dynamic. The other tests spend the level's only swipe on an empty tap first.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The real swipe across the level's stone: pieces under the same parent that fall and stick like the stone would.</summary>
public class CutTests
{
    /// <summary>
    /// The toilet stands far off at x = 150, so reaching it cannot end the level meanwhile. The
    /// ledge is 1 high around y = 0, which puts its top at 0.5, under the stone.
    /// </summary>
    static AdventureLevel OverLedge(string ledgeTag) => new()
    {
        Toilet = new Vector2(150, AdventureLevel.FloorTop + 2),
        Obstacles = $$"""
            { "name": "ledge", "tag": "{{ledgeTag}}", "position": [0, 0], "components": [ { "type": "BoxCollider2D", "size": [12, 1] } ] }
            """,
    };

    static void SwipeAcrossTheStone(AdventureGame game)
    {
        // The stone is 2 high around y = 5, so it spans 4 to 6. The drag runs from 8 down to 2 at
        // x = 0, starting and ending outside the stone and crossing it completely.
        var s = AdventureLevel.StonePosition;
        game.Host.Pointer.DragWorld([s + new Vector2(0, 3), s + new Vector2(0, 1), s + new Vector2(0, -1), s + new Vector2(0, -3)]);
    }

    [Theory]
    [InlineData("topSide", RigidbodyType2D.Static)]
    [InlineData("Untagged", RigidbodyType2D.Dynamic)]
    public void A_swipe_through_the_stone_drops_its_pieces_which_stick_on_a_top_side(string ledgeTag, RigidbodyType2D landed)
    {
        using var game = new AdventureGame();
        game.StartReady(OverLedge(ledgeTag));
        var parent = game.Find(PvEGameControl.CutObjectsPath).transform;
        SwipeAcrossTheStone(game);

        Assert.True(game.Control.isCheckEndStage);   // the swipe was the level's one swipe too
        game.Host.Step();
        Assert.Equal(2, parent.childCount);
        for (int i = 0; i < parent.childCount; i++)
        {
            var piece = parent.GetChild(i).gameObject;
            // Both pieces keep the stone's name, so a lookup by name cannot tell them apart; the
            // test goes by child index.
            Assert.Equal("stone", piece.name);
            Assert.NotNull(piece.GetComponent<CutObjOnCollider>());
            Assert.Equal(1f, piece.GetComponent<Rigidbody2D>()!.gravityScale);
        }

        game.StepSeconds(1.5f);
        for (int i = 0; i < parent.childCount; i++)
        {
            var body = parent.GetChild(i).gameObject.GetComponent<Rigidbody2D>()!;
            Assert.Equal(landed, body.bodyType);
            Assert.InRange(body.transform.position.Y, 0.4f, 2f);   // on the ledge, not through it
        }
    }

    [Fact]
    public void A_tap_that_cuts_nothing_leaves_the_stone_whole_and_the_level_goes_on()
    {
        using var game = new AdventureGame();
        game.StartReady(OverLedge("topSide"));
        game.TapEmpty();
        game.StepSeconds(1);
        var parent = game.Find(PvEGameControl.CutObjectsPath).transform;
        Assert.Equal(1, parent.childCount);
        Assert.Equal(RigidbodyType2D.Static, parent.GetChild(0).gameObject.GetComponent<Rigidbody2D>()!.bodyType);
        // The empty tap still counted as the swipe: the level goes on to the walk without a cut.
        Assert.True(game.RunUntilWalking());
    }

    [Fact]
    public void After_the_swipe_the_slicing_goes_quiet_so_a_second_swipe_cuts_nothing()
    {
        using var game = new AdventureGame();
        game.StartReady(OverLedge("Untagged"));
        // This tap uses up the one swipe, so the full drag that follows must leave a single child.
        game.TapEmpty();
        game.StepSeconds(1);
        SwipeAcrossTheStone(game);
        game.Host.Step();
        Assert.Equal(1, game.Find(PvEGameControl.CutObjectsPath).transform.childCount);
    }
}
