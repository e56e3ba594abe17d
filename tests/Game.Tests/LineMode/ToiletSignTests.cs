using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>
/// The sign plate on every toilet: whose toilet it is, readable whatever toilet skin is in use,
/// drawn over the toilet and under the paths, and never in the pointer's way.
/// </summary>
public class ToiletSignTests
{
    /// <summary>Every kind of toilet once; the two men's (plain and bowl) and the two women's side by side.</summary>
    const string AllKinds = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "woman", "at": [7, -11] } ],
      "toilets": [ { "kind": "man", "at": [-9, 9] }, { "kind": "manBowl", "at": [-4, 9] }, { "kind": "common", "at": [0, 3] },
                   { "kind": "womanBowl", "at": [4, 9] }, { "kind": "woman", "at": [9, 9] } ],
      "hints": [ [[-7, -9], [-9, 9]], [[7, -9], [9, 9]] ] }
    """;

    const int ToiletSkin = 4;

    static LineGame Started()
    {
        var game = new LineGame(seed: s => s.SetInt(Const.usePveToilet, ToiletSkin));
        game.Start(AllKinds);
        return game;
    }

    [Theory]
    [InlineData("toilets/toilet_man_1", "LevelArt/pvp/toilet_man", "man")]
    [InlineData("toilets/manToilet_2", "skinImgs/toilets/toilet4", "man")]
    [InlineData("toilets/toilet_common_3", "LevelArt/pvp/toilet_common", "common")]
    [InlineData("toilets/womanToilet_2", "skinImgs/toilets/toilet4", "woman")]
    [InlineData("toilets/toilet_woman_5", "LevelArt/pvp/toilet_woman", "woman")]
    public void Every_toilet_carries_the_plate_of_its_kind_whatever_picture_it_shows(string path, string picture, string kind)
    {
        using var game = Started();
        var toilet = game.Find(path);
        var toiletRenderer = toilet.GetComponent<SpriteRenderer>()!;
        Assert.Equal(picture, toiletRenderer.sprite?.resourcePath);

        // The first child: that is the one a bowl switches off at a win.
        var sign = toilet.transform.GetChild(0).gameObject;
        var plate = sign.GetComponent<SpriteRenderer>()!;
        Assert.Equal("LevelArt/pvp/sign_" + kind, plate.sprite?.resourcePath);
        Assert.True(Resources.Exists<Sprite>(plate.sprite!.resourcePath));
        Assert.True(sign.activeInHierarchy);
        Assert.InRange(plate.sortingOrder, toiletRenderer.sortingOrder + 1, game.Control.lineRenderers[0].sortingOrder - 1);

        // It sits on the toilet: centred over it, reaching above it, never over the seat.
        var box = toilet.GetComponent<BoxCollider2D>()!;
        Assert.Null(sign.GetComponent<Collider2D>());
        Assert.Equal(new Vector2(2.6f, 2.6f), box.size);
        Assert.Equal(toilet.transform.position.X, sign.transform.position.X, 3);
        float top = toilet.transform.position.Y + box.size.Y / 2;
        Assert.True(plate.bounds.y + plate.bounds.height > top + 0.5f, "the plate does not reach above the toilet");
        Assert.True(plate.bounds.y < top, "the plate floats above the toilet");
        Assert.True(plate.bounds.y > toilet.transform.position.Y + 0.3f, "the plate covers the seat");
    }

    /// <summary>The plate catches no pointer: over the part of it that lies on the toilet a release still
    /// counts as the toilet's, above the toilet it is the floor's (the path is wiped, the level goes on).</summary>
    [Theory]
    [InlineData(1.0f, "toilet_man_1", true)]    // the plate's lower part, over the tank
    [InlineData(1.55f, null, false)]            // its middle
    [InlineData(2.2f, null, false)]             // its top
    public void A_release_on_a_plate_counts_only_where_the_toilet_lies_under_it(float above, string? caught, bool kept)
    {
        using var game = Started();
        var at = game.PositionOf("toilets/toilet_man_1") + new Vector2(0, above);
        game.Host.Pointer.MoveWorld(at);
        Assert.Equal(caught, game.Control.RayCheckTouch()?.name);

        game.Draw([new(-7, -9), at]);
        Assert.Equal(kept ? 1 : 0, game.Control.finishCharacterCount);
        if (kept) return;
        game.Draw([new(-7, -9), game.PositionOf("toilets/toilet_man_1")]);
        Assert.Equal(1, game.Control.finishCharacterCount);
    }
}
