using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>Pressing, drawing and releasing: which paths are kept, which are wiped, and what a path holds.</summary>
public class DrawingTests
{
    public static TheoryData<string, Vector2, Vector2, bool> Releases() => new()
    {
        { "man on the men's toilet", PairMan, PairManToilet, true },
        { "woman on the women's toilet", PairWoman, PairWomanToilet, true },
        { "man on the common toilet", PairMan, PairCommon, true },
        { "woman on the common toilet", PairWoman, PairCommon, true },
        { "man on the women's toilet", PairMan, PairWomanToilet, false },
        { "woman on the men's toilet", PairWoman, PairManToilet, false },
        { "man let go on the floor", PairMan, Floor, false },
        { "a press on the floor", Floor, PairManToilet, false },
        { "a press on a toilet", PairWomanToilet, PairManToilet, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_keeps_the_path_only_over_a_free_toilet_that_fits(string what, Vector2 press, Vector2 release, bool kept)
    {
        using var game = new LineGame();
        game.Start(Pair);
        var line = game.Control.lineRenderers[0];
        game.Draw([press, release]);

        Assert.True(kept == (game.Control.finishCharacterCount == 1), what);
        Assert.Equal(kept ? 1 : 0, game.Control.foundToilets.Count);
        Assert.Equal(kept, line.positionCount > 0);
        Assert.False(game.Control.canDraw);
        if (kept) Assert.Same(game.Control.lineRenderers[1], game.Control.curLineRender);
    }

    [Fact]
    public void A_wiped_path_can_be_drawn_again_from_the_same_character()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Draw([PairMan, PairWomanToilet]);
        Assert.Equal(0, game.Control.finishCharacterCount);

        game.Draw([PairMan + new Vector2(0.1f, 0.1f), PairManToilet]);
        Assert.Equal(1, game.Control.finishCharacterCount);
        Assert.Equal("player_1_man", game.Control.foundToiletCharacters[0].name);
    }

    [Fact]
    public void A_taken_toilet_takes_no_second_path_and_a_character_with_a_path_starts_none()
    {
        using var game = new LineGame();
        game.Start(TwoMenOneToilet);
        var toilet = new Vector2(0, 9);
        game.Draw([new(-7, -9), toilet]);
        game.Draw([new(7, -9), toilet]);
        Assert.Equal(1, game.Control.finishCharacterCount);
        Assert.Equal(0, game.Control.lineRenderers[1].positionCount);

        // The first man again: nothing starts, so nothing is drawn into the free line.
        game.Host.Pointer.PressWorld(new(-7.2f, -8.5f));
        game.Host.Pointer.MoveWorld(new(-5, -5));
        Assert.False(game.Control.canDraw);
        Assert.Equal(0, game.Control.lineRenderers[1].positionCount);
        game.Host.Pointer.ReleaseWorld(new(-5, -5));
        Assert.Equal(1, game.Control.finishCharacterCount);
        Assert.True(game.Control.canOperation);
    }

    [Fact]
    public void Points_repeated_in_the_level_are_skipped_even_from_a_wiped_attempt()
    {
        using var game = new LineGame();
        game.Start(Pair);
        var line = game.Control.lineRenderers[0];

        // Held still: one point however long.
        game.Host.Pointer.PressWorld(PairMan);
        for (int i = 0; i < 5; i++) game.Host.Pointer.MoveWorld(PairMan);
        Assert.Equal(1, line.positionCount);
        game.Host.Pointer.MoveWorld(new(-6, 0));
        game.Host.Pointer.ReleaseWorld(new(-6, 0));   // on the floor: wiped
        Assert.Equal(0, line.positionCount);
        Assert.Equal(2, game.Control.pointList.Count);

        // The same two points again, then new ones: only the new ones are added.
        game.DrawPoints([PairMan, new(-6, 0), new(-6.5f, 5), PairManToilet]);
        Assert.Equal(2, line.positionCount);
        Assert.True(Vector3.Distance(new Vector3(-6.5f, 5, 0), line.GetPosition(0)) < 1e-4f);
        Assert.Equal(4, game.Control.pointList.Count);
    }

    [Fact]
    public void A_path_takes_the_colour_of_its_character_and_any_other_sex_word_keeps_the_last_one()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Draw([PairMan, PairManToilet]);
        Assert.Equal(Color.FromBytes(9, 141, 207), game.Control.foundToiletLines[0].startColor);
        Assert.Equal(Color.FromBytes(9, 141, 207), game.Control.foundToiletLines[0].endColor);

        var woman = game.Find("players/player_2_woman");
        woman.name = "player_2_child";
        game.Draw([PairWoman, PairCommon]);
        Assert.Equal(Color.FromBytes(9, 141, 207), game.Control.lineColor);
        Assert.Equal(1, game.Control.finishCharacterCount);   // and no toilet fits a child

        woman.name = "player_2_woman";
        game.Draw([PairWoman + new Vector2(0.2f, 0), PairWomanToilet]);
        Assert.Equal(Color.FromBytes(209, 47, 17), game.Control.foundToiletLines[1].startColor);
    }

    [Theory]
    [InlineData("man", "ManToilet", true)]
    [InlineData("man", "WomanToilet", false)]
    [InlineData("man", "CommonToilet", true)]
    [InlineData("woman", "ManToilet", false)]
    [InlineData("woman", "WomanToilet", true)]
    [InlineData("woman", "CommonToilet", true)]
    [InlineData("man", "zhangAi", false)]
    [InlineData("child", "CommonToilet", false)]
    [InlineData(null, "ManToilet", false)]
    public void Toilets_fit_their_sex_and_common_ones_fit_both(string? sex, string tag, bool fits) =>
        Assert.Equal(fits, PvPGameControl.IsMatchToilet(sex, tag));

    [Fact]
    public void The_last_accepted_path_stops_input_shrinks_everyone_and_starts_all_walks_in_that_frame()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Draw([PairMan, PairManToilet]);
        var man = game.Find("players/player_1_man");
        var woman = game.Find("players/player_2_woman");
        Assert.Equal(new Vector2(4, 6), man.GetComponent<BoxCollider2D>()!.size);
        var womanStart = woman.transform.position;
        var manStart = man.transform.position;

        game.Draw([PairWoman, PairWomanToilet]);
        Assert.False(game.Control.canOperation);
        foreach (var c in new[] { man, woman })
        {
            Assert.Equal(new Vector2(GameControl.WalkingBoxSize, GameControl.WalkingBoxSize), c.GetComponent<BoxCollider2D>()!.size);
            Assert.Equal(Vector2.Zero, c.GetComponent<BoxCollider2D>()!.offset);
            Assert.True(c.GetComponent<Character>()!.canCheckDie);
        }
        // The release frame already moved both.
        Assert.NotEqual(manStart, man.transform.position);
        Assert.NotEqual(womanStart, woman.transform.position);
        var effects = game.G.Game.soundAudioSource!;
        Assert.Equal("sound/sound/Walk1", effects.clip?.resourcePath);
        Assert.True(effects.loop);

        // Input is ignored from now on.
        game.Host.Pointer.PressWorld(PairMan);
        Assert.False(game.Control.canDraw);
    }
}
