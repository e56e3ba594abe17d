/*
 * Plays the drawing rules of a line level through a headless LineGame: a test starts a level,
 * sends presses, moves and releases, then reads the outcome from game.Control. An accepted release
 * raises finishCharacterCount, records the toilet, character and line, and moves on to the next
 * line renderer; a refused one empties the line and its pointList entries. Once the last character
 * has a path, input closes and the walks begin, so tests that need further drawing leave one
 * character without a path. DrawPoints or the pointer itself is used where the exact points
 * matter.
 */
using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>Pressing, drawing and releasing: which paths are kept, which are wiped, and what a path holds.</summary>
public class DrawingTests
{
    /// <summary>
    /// Each row gives a label, the press, the release and whether the path is kept. The last two
    /// rows end on a toilet but start away from any character, so no path may begin.
    /// </summary>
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

        // The label is passed as the message, so a failing row says which case it was.
        Assert.True(kept == (game.Control.finishCharacterCount == 1), what);
        Assert.Equal(kept ? 1 : 0, game.Control.foundToilets.Count);
        Assert.Equal(kept, line.positionCount > 0);
        Assert.False(game.Control.canDraw);
        // After a kept path the next renderer becomes current, so the second path cannot overwrite
        // the first.
        if (kept) Assert.Same(game.Control.lineRenderers[1], game.Control.curLineRender);
    }

    /// <summary>
    /// The cue belongs to a path that was begun and then refused. A press on the floor begins none,
    /// so it shows nothing although the release is not taken either.
    /// </summary>
    [Theory]
    [InlineData("man on the women's toilet", true)]
    [InlineData("man let go on the floor", true)]
    [InlineData("man on the men's toilet", false)]
    [InlineData("a press on the floor", false)]
    public void A_release_not_taken_leaves_a_fading_ghost_and_a_cross_where_it_was_let_go(string what, bool cue)
    {
        using var game = new LineGame();
        game.Start(Pair);
        // The row's label selects the points, and an unknown label falls through to the floor
        // press, so a new row needs its own arm here.
        var (press, release) = what switch
        {
            "man on the women's toilet" => (PairMan, PairWomanToilet),
            "man let go on the floor" => (PairMan, Floor),
            "man on the men's toilet" => (PairMan, PairManToilet),
            _ => (Floor, PairManToilet),
        };
        var shown = game.Control.rejectedPathCue!;
        // Resampled here so that the test knows how many points were sent; the ghost must hold the
        // same number.
        var points = LevelCheck.LineDriving.Resample([press, release], LineGame.DefaultSpacing);
        game.DrawPoints(points);

        Assert.Equal(cue, shown.gameObject.activeSelf);
        if (!cue) return;
        Assert.Equal(points.Count, shown.Ghost!.positionCount);
        Assert.True(Vector2.Distance(release, shown.CrossPosition) < 0.01f, what);
        Assert.Equal(0, game.Control.lineRenderers[0].positionCount);   // the path itself is gone at once

        // A picture only: the character can be drawn again at once, and the cue goes by itself.
        game.Draw([PairMan, PairManToilet]);
        Assert.Equal(1, game.Control.finishCharacterCount);
        // The cue's time in frames at 60 a second, plus two frames of slack because the cast
        // rounds down.
        game.Host.Step((int)(RejectedPathCue.Seconds * 60) + 2);
        Assert.False(shown.gameObject.activeSelf);
    }

    [Fact]
    public void A_wiped_path_can_be_drawn_again_from_the_same_character()
    {
        using var game = new LineGame();
        game.Start(Pair);
        game.Draw([PairMan, PairWomanToilet]);
        Assert.Equal(0, game.Control.finishCharacterCount);

        // Pressed slightly off the character's centre, so the retry also shows that the start need
        // not be the same point as before.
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
        // The second man's path ended on a toilet already taken, so it was wiped and renderer 1 is
        // free again.
        Assert.Equal(0, game.Control.lineRenderers[1].positionCount);

        // The first man again: nothing starts, so nothing is drawn into the free line.
        game.Host.Pointer.PressWorld(new(-7.2f, -8.5f));
        game.Host.Pointer.MoveWorld(new(-5, -5));
        Assert.False(game.Control.canDraw);
        Assert.Equal(0, game.Control.lineRenderers[1].positionCount);
        game.Host.Pointer.ReleaseWorld(new(-5, -5));
        Assert.Equal(1, game.Control.finishCharacterCount);
        // Input stays open because only one of the two men has a path.
        Assert.True(game.Control.canOperation);
    }

    [Fact]
    public void Points_already_on_a_kept_path_or_this_one_are_skipped_but_a_wiped_attempt_leaves_none_behind()
    {
        using var game = new LineGame();
        game.Start(Pair);
        var line = game.Control.lineRenderers[0];

        // Held still: one point however long.
        game.Host.Pointer.PressWorld(PairMan);
        // Five moves to the pressed point add nothing, because a point already in pointList is
        // skipped.
        for (int i = 0; i < 5; i++) game.Host.Pointer.MoveWorld(PairMan);
        Assert.Equal(1, line.positionCount);
        game.Host.Pointer.MoveWorld(new(-6, 0));
        game.Host.Pointer.ReleaseWorld(new(-6, 0));   // on the floor: wiped
        Assert.Equal(0, line.positionCount);
        // The wipe must clear pointList as well as the line; otherwise the next attempt would skip
        // the points it shares with this one.
        Assert.Empty(game.Control.pointList);

        // The same two points again, then new ones: the whole path is drawn.
        game.DrawPoints([PairMan, new(-6, 0), new(-6.5f, 5), PairManToilet]);
        // Two of the four points were used by the wiped attempt; had they stayed taken, only 2
        // would be drawn.
        Assert.Equal(4, line.positionCount);
        Assert.True(Vector3.Distance(new Vector3(PairMan, 0), line.GetPosition(0)) < 1e-4f);
        Assert.Equal(4, game.Control.pointList.Count);

        // A kept path's points stay taken: the woman's path through (-6, 0) skips it.
        var second = game.Control.lineRenderers[1];
        game.DrawPoints([PairWoman, new(-6, 0), new(0, 3), PairCommon]);
        // Four points were sent and (-6, 0) is held by the man's kept path, which leaves 3.
        Assert.Equal(3, second.positionCount);
    }

    /// <summary>As a player retries in the window: the same column of whole pixels, first let go on the floor, then
    /// to the toilet. The second line is drawn in full, so the walk sets off from the character, not from where the
    /// wiped one stopped.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Drawing_the_same_way_again_after_a_wiped_attempt_draws_the_whole_line(int level)
    {
        using var game = new LineGame();
        game.Start(level);
        var hints = game.Level.GetComponentsInChildren<TeachLine>(true);
        var hint = hints[0].points;
        var pointer = game.Host.Pointer;
        // Rounding to whole pixels can make neighbouring samples equal, and a repeated point would
        // be skipped. Distinct removes them, so pixels.Count is exactly the number of points the
        // line should hold.
        var pixels = LevelCheck.LineDriving.Resample(hint, LineGame.DefaultSpacing)
            .Select(p => { var s = pointer.WorldToScreen(p); return new Vector2(MathF.Round(s.X), MathF.Round(s.Y)); })
            .Distinct().ToList();
        var character = game.Control.characters[0];
        var start = character.transform.position;

        // The first half repeats the very pixels of the full drag that follows, so any point left
        // behind by the wipe would shorten the second line.
        pointer.Drag(pixels.Take(pixels.Count / 2).ToList());   // let go half way: on the floor
        Assert.Equal(0, game.Control.finishCharacterCount);
        pointer.Drag(pixels);
        Assert.Equal(1, game.Control.finishCharacterCount);
        Assert.Equal(pixels.Count, game.Control.foundToiletLines[0].positionCount);

        // The walk starts only when everyone has a path, so the other characters get their hints
        // first.
        foreach (var other in hints.Skip(1)) game.Draw(other.points);
        game.Host.Step(2);
        // A line missing its first half would put the character at the middle of the hint as soon
        // as it began to walk; two frames of normal walking stay under 1 unit.
        Assert.True(Vector3.Distance(start, character.transform.position) < 1f, "the character jumped when the walk began");
        Assert.True(game.RunUntilOver(20));
        Assert.Equal([true], game.GameOvers);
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
        // The sex word comes from the object's name. "child" matches neither colour, so lineColor
        // keeps the man's blue from the path before.
        woman.name = "player_2_child";
        game.Draw([PairWoman, PairCommon]);
        Assert.Equal(Color.FromBytes(9, 141, 207), game.Control.lineColor);
        Assert.Equal(1, game.Control.finishCharacterCount);   // and no toilet fits a child

        // With the name restored the same character can be drawn again, and its path becomes the
        // second kept one, hence index 1.
        woman.name = "player_2_woman";
        game.Draw([PairWoman + new Vector2(0.2f, 0), PairWomanToilet]);
        Assert.Equal(Color.FromBytes(209, 47, 17), game.Control.foundToiletLines[1].startColor);
    }

    /// <summary>
    /// A common toilet fits just the two known words, so "child" is refused there too; a null sex
    /// and a tag that is no toilet give false and do not throw.
    /// </summary>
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
        // Still the full 4 by 6 box after the first accepted path: the shrinking waits for the
        // last one.
        Assert.Equal(new Vector2(4, 6), man.GetComponent<BoxCollider2D>()!.size);
        // Positions are taken before the last path is drawn, because its release already runs a
        // frame of walking.
        var womanStart = woman.transform.position;
        var manStart = man.transform.position;

        game.Draw([PairWoman, PairWomanToilet]);
        Assert.False(game.Control.canOperation);
        foreach (var c in new[] { man, woman })
        {
            Assert.Equal(new Vector2(CharacterBodies.WalkingBoxSize, CharacterBodies.WalkingBoxSize), c.GetComponent<BoxCollider2D>()!.size);
            Assert.Equal(Vector2.Zero, c.GetComponent<BoxCollider2D>()!.offset);
            Assert.True(c.GetComponent<Character>()!.canCheckDie);
        }
        // The release frame already moved both.
        Assert.NotEqual(manStart, man.transform.position);
        Assert.NotEqual(womanStart, woman.transform.position);
        var effects = game.G.Game.soundAudioSource!;
        // One looping walk sound plays on the shared effects source for all the walkers.
        Assert.Equal("sound/sound/Walk1", effects.clip?.resourcePath);
        Assert.True(effects.loop);

        // Input is ignored from now on.
        game.Host.Pointer.PressWorld(PairMan);
        Assert.False(game.Control.canDraw);
    }
}
