/*
 * Covers the single swipe a level grants, from the release that spends it to the walk that
 * follows. The state to watch is remainCutTime, which drops from 1 to 0 when a release counts, and
 * isCheckEndStage, which turns on with it. Tests press and release through the host's pointer at
 * empty space, at a screen button or at a level object, then read those two values. The slicing
 * controller is followed separately, as it is installed on the first frame and switched off after
 * the swipe.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The one swipe: which releases count, the wait before the walk, and the swipe controller around a drag.</summary>
public class SwipeTests
{
    /// <summary>
    /// The wait depends on the origin, from 2 s up to 10 s. The toilet is far to the right, so no
    /// win can cut the wait or the walk short.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(11, 3.5f)]
    [InlineData(20, 10f)]
    public void A_tap_is_the_swipe_and_the_walk_starts_after_the_level_s_wait(int origin, float wait)
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel { Origin = origin, Toilet = new Vector2(200, -11) });
        Assert.True(game.Screen.cutObj!.activeSelf);

        game.TapEmpty();
        float swipedAt = game.Now;
        // All of this must hold right after the release, long before the walk: the swipe is spent,
        // its prompt hidden and the end check on.
        Assert.Equal(0, game.Control.remainCutTime);
        Assert.True(game.Control.isCheckEndStage);
        Assert.False(game.Control.canStartCheck);
        Assert.False(game.Screen.cutObj.activeSelf);
        Assert.Equal("sound/sound/cut", game.G.Game.soundAudioSource!.clip?.resourcePath);

        Assert.True(game.RunUntilWalking());
        // The margin of 0.02 s is a little more than one frame at 60 a second.
        Assert.InRange(game.Now - swipedAt, wait - 0.02f, wait + 0.02f);
        Assert.True(game.Screen.countDownObj!.activeSelf);
        Assert.Equal("sound/sound/Walk1", game.G.Game.soundAudioSource.clip?.resourcePath);
        Assert.True(game.G.Game.soundAudioSource.loop);
        Assert.Empty(game.GameOvers);
    }

    /// <summary>
    /// Uses Start and its own delay to tap inside the opening moments; tests that tap after
    /// StartReady are already past them.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]    // the tap that opened the level is still coming up
    [InlineData(0.35f, 0)]
    public void The_play_area_listens_only_after_its_first_moments(float after, int cutsLeft)
    {
        using var game = new AdventureGame();
        game.Start(new AdventureLevel());
        game.StepSeconds(after);
        game.TapEmpty();
        Assert.Equal(cutsLeft, game.Control.remainCutTime);
        Assert.Equal(cutsLeft == 0, game.Control.isCheckEndStage);
    }

    /// <summary>
    /// A second tap that counted would schedule CharaCanRun again. Once the walk has begun, a call
    /// still pending would give that away.
    /// </summary>
    [Fact]
    public void A_second_tap_after_the_swipe_changes_nothing()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        game.TapEmpty();
        game.TapEmpty();
        Assert.Equal(0, game.Control.remainCutTime);
        Assert.True(game.RunUntilWalking());
        Assert.False(game.Control.IsInvoking("CharaCanRun"));
    }

    /// <summary>
    /// The tap goes through the real pointer path, so the button has to win over the play area
    /// lying behind it.
    /// </summary>
    [Fact]
    public void A_press_on_a_screen_button_is_the_button_s_not_the_swipe()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        var hint = game.Screen.transform.Find("btnTip")!;
        var at = ScreenPointOf(hint);
        game.Host.Pointer.Tap(at);
        Assert.Equal(1, game.Control.remainCutTime);
        Assert.False(game.Control.isCheckEndStage);
    }

    /// <summary>
    /// Where the press began decides, not where the drag went: the pointer passes down through the
    /// level and is released there, yet the stone stays whole.
    /// </summary>
    [Fact]
    public void A_swipe_that_starts_on_a_screen_button_cuts_nothing_and_leaves_the_swipe_to_make()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        var p = game.Host.Pointer;
        p.Press(ScreenPointOf(game.Screen.transform.Find("btnTip")!));
        foreach (var y in new[] { 8f, 5f, 2f }) p.MoveWorld(new Vector2(0, y));
        p.ReleaseWorld(new Vector2(0, 0));
        game.Host.Step();

        Assert.Equal(1, game.Find(PvEGameControl.CutObjectsPath).transform.childCount);
        Assert.Equal(1, game.Control.remainCutTime);
        // Still enabled, so the player's next proper swipe can cut.
        Assert.True(game.Control.slicer2DController!.enabled);
    }

    /// <summary>
    /// The gear sits at z = -1, in front of the play area, and receives the tap first. Only the
    /// presence of MouseDownControl differs between the two rows.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]   // the gear takes the tap for itself
    public void A_tap_on_a_level_object_in_front_reaches_the_controller_only_through_its_forwarder(bool forwards, int cutsLeft)
    {
        // The text includes its own leading comma, so the component list is valid with or without
        // it.
        var forwarder = forwards ? """, { "type": "MouseDownControl" }""" : "";
        var level = new AdventureLevel
        {
            Obstacles = $$"""
                { "name": "gear", "position": [0, 12, -1], "components": [ { "type": "BoxCollider2D", "size": [3, 3] }, { "type": "level12ChiLun" }{{forwarder}} ] }
                """,
        };
        using var game = new AdventureGame();
        game.StartReady(level);
        game.TapEmpty();
        Assert.Equal(cutsLeft, game.Control.remainCutTime);
    }

    /// <summary>
    /// Checks what the first frame adds to the cut holder and to the stone in it, then brackets the
    /// moment of switching off.
    /// </summary>
    [Fact]
    public void The_slicing_is_installed_on_the_first_frame_and_switched_off_soon_after_the_swipe()
    {
        using var game = new AdventureGame();
        game.StartReady(new AdventureLevel());
        var stone = game.Find("GameObjects/stones/cutObjects/stone");
        var slicer = game.Control.slicer2DController;
        Assert.NotNull(slicer);
        Assert.Same(game.Find("GameObjects/stones/cutObjects"), slicer!.gameObject);
        Assert.Same(slicer, Slicer2DController.Current);
        Assert.False(slicer.addForce);
        Assert.Equal(SliceType.Linear, slicer.sliceType);
        Assert.NotNull(stone.GetComponent<Slicer2D>());
        Assert.Equal(0f, stone.GetComponent<ColliderLineRenderer2D>()!.lineWidth);
        Assert.NotNull(stone.GetComponent<CutObjOnCollider>());

        // Enabled at 0.65 s and disabled by 0.75 s, so the switch-off falls between the two.
        game.TapEmpty();
        game.StepSeconds(0.65f);
        Assert.True(slicer.enabled);
        game.StepSeconds(0.1f);
        Assert.False(slicer.enabled);
    }

    /// <summary>The screen pixel at the centre of a UI element (canvas pixels are screen pixels, centred).</summary>
    static Vector2 ScreenPointOf(Transform ui)
    {
        // The anchored position is measured from the element's anchor, so the result is right only
        // for an element anchored at the canvas centre. An offset of (0, 0) gives pixel (540,
        // 960).
        var p = ui.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        return new Vector2(540 + p.X, 960 + p.Y);
    }
}
