/*
 * Checks the state a level has right after its start, before any path is drawn. Characters are
 * examined for collider, physics body, scale and skin, toilets for their picture, and the pointer
 * for the object it picks at a given place. The tests start a LineGame, look objects up by their
 * path in the level and call the control directly where one setting has to be varied.
 */
using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>What a level start does to its characters and toilets, and what the pointer picks.</summary>
public class LevelSetUpTests
{
    /// <summary>
    /// Each row holds mode, size class, collider offset, collider size and constraints. In pvp the
    /// size class decides the collider; in pve Big and Normal give the same one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.pvp, BigOrNormal.Big, 0.24f, 2.08f, 4f, 6f, RigidbodyConstraints2D.FreezeAll)]
    [InlineData(GameMode.pvp, BigOrNormal.Normal, 0f, 0f, 0.6f, 0.6f, RigidbodyConstraints2D.FreezeAll)]
    [InlineData(GameMode.pvp, BigOrNormal.Null, 0f, 0f, 0f, 0f, RigidbodyConstraints2D.FreezeAll)]
    [InlineData(GameMode.pve, BigOrNormal.Big, 0.237f, 2.7f, 1.965f, 5f, RigidbodyConstraints2D.None)]
    [InlineData(GameMode.pve, BigOrNormal.Normal, 0.237f, 2.7f, 1.965f, 5f, RigidbodyConstraints2D.None)]
    public void A_characters_body_follows_the_mode_and_size_class(GameMode mode, BigOrNormal size, float ox, float oy, float w, float h,
        RigidbodyConstraints2D constraints)
    {
        using var game = new LineGame();
        game.Start(Pair);
        var man = game.Find("players/player_1_man");
        // Set after the line start, so the direct call below works under the row's mode on a
        // character that already exists.
        game.G.Game.curGameMode = mode;
        game.Control.SetCharacterObj(man, mode == GameMode.pve, 0.8f, size, Vector3.Zero);

        var box = man.GetComponent<BoxCollider2D>()!;
        var body = man.GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(ox, oy), box.offset);
        Assert.Equal(new Vector2(w, h), box.size);
        Assert.Equal(constraints, body.constraints);
        Assert.Equal(mode == GameMode.pve ? 1f : 0f, body.gravityScale);
        Assert.Equal(new Vector3(0.8f), man.transform.localScale);   // (0, 0, 0) asks for the target scale

        // A scale other than zero is taken as it stands, here mirrored in X, and the 0.8 target is
        // ignored.
        game.Control.SetCharacterObj(man, false, 0.8f, size, new Vector3(-1, 1, 1));
        Assert.Equal(new Vector3(-1, 1, 1), man.transform.localScale);
    }

    [Fact]
    public void Characters_wear_the_skins_in_use_and_toilet_bowls_the_toilet_skin()
    {
        // The seed writes the saved choices before the level starts, which is when the skins are
        // put on.
        using var game = new LineGame(seed: s =>
        {
            s.SetInt(Const.useSkinMan, 7);
            s.SetInt(Const.useSkinWoman, 4);
            s.SetInt(Const.usePveToilet, 3);
        });
        game.Start("""
            { "origin": 90,
              "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "woman", "at": [7, -11] } ],
              "toilets": [ { "kind": "manBowl", "at": [-7, 9] }, { "kind": "woman", "at": [7, 9] } ],
              "hints": [ [[-7, -9], [-7, 9]], [[7, -9], [7, 9]] ] }
            """);
        string Skin(string p) => game.Find(p).GetComponent<SkeletonAnimation>()!.skeletonDataAsset!.resourcePath;
        string Picture(string p) => game.Find(p).GetComponent<SpriteRenderer>()!.sprite!.resourcePath;
        Assert.Equal("SkeletonDatas/characters/skin7/skin7", Skin("players/player_1_man"));
        Assert.Equal("SkeletonDatas/characters/skin4/skin4", Skin("players/player_2_woman"));
        Assert.True(game.Find("players/player_1_man").GetComponent<SkeletonAnimation>()!.valid);
        // Only the bowl takes the chosen toilet picture, number 3; the plain woman toilet keeps
        // the level's own art.
        Assert.Equal("skinImgs/toilets/toilet3", Picture("toilets/manToilet_2"));
        Assert.Equal("LevelArt/pvp/toilet_woman", Picture("toilets/toilet_woman_2"));
        Assert.Equal(2, game.Control.characters.Count);
        Assert.Equal(2, game.Control.characterCount);
    }

    [Fact]
    public void The_pointer_picks_what_is_under_it_but_never_the_play_areas_backdrop()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Host.Pointer.MoveWorld(Floor);
        // Proves that the backdrop's collider does lie at this point, so the null below means it
        // was passed over and not that the place was empty.
        Assert.Contains(Physics2D.OverlapPointAll(Floor), c => c.gameObject.name == "GameSpace");
        Assert.Null(game.Control.RayCheckTouch());
        game.Host.Pointer.MoveWorld(PairWoman);
        Assert.Equal("player_2_woman", game.Control.RayCheckTouch()?.name);
        game.Host.Pointer.MoveWorld(PairCommon);
        Assert.Equal("toilet_common_3", game.Control.RayCheckTouch()?.name);
    }
}
