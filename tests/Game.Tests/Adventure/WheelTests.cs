/*
 * Drags the wheel with the simulated pointer and checks that the gesture moves it along its track
 * without spending the swipe. Press, move and release form one gesture: the press sets isDraging
 * and turns the slicing controller off, the release undoes both. WheelLevel builds the stage for
 * every test, and the last test changes only its origin to show that dragging belongs to one
 * level.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>The draggable wheel of its level: a drag is no swipe, it keeps to its track, and its hint.</summary>
public class WheelTests
{
    /// <summary>
    /// Both the wheel's place in the level data and the point where the pointer grabs it, so the
    /// two cannot drift apart.
    /// </summary>
    static readonly Vector2 WheelStart = new(0, -3);

    /// <summary>
    /// The hint starts inactive in the data, so finding it active later proves that the level
    /// switched it on. The wheel's 2 by 2 collider is centred on WheelStart, which is where presses
    /// must land.
    /// </summary>
    static AdventureLevel WheelLevel() => new()
    {
        Origin = PvEGameControl.WheelLevel,
        Obstacles = $$"""
            { "name": "huaLun", "children": [
              { "name": "lunZi", "tag": "dragObj", "position": {{AdventureLevel.V(WheelStart)}}, "components": [ { "type": "BoxCollider2D", "size": [2, 2] } ] }
            ] },
            { "name": "teachHuaLun", "active": false, "children": [ { "name": "hand1", "position": [0, -3] } ] }
            """,
    };

    static GameObject Wheel(AdventureGame game) => game.Find("GameObjects/zhangAis/huaLun/lunZi");

    /// <summary>
    /// With the controller left on, the same pointer movement would also be read as a cut.
    /// </summary>
    [Fact]
    public void A_drag_of_the_wheel_is_no_swipe_and_holds_the_swipe_controller_off_while_it_lasts()
    {
        using var game = new AdventureGame();
        game.StartReady(WheelLevel());
        var slicer = game.Control.slicer2DController!;
        var p = game.Host.Pointer;

        p.PressWorld(WheelStart);
        Assert.True(game.Control.isDraging);
        Assert.False(slicer.enabled);
        p.MoveWorld(WheelStart + new Vector2(3, 0), 3);
        Assert.False(slicer.enabled);
        p.ReleaseWorld(WheelStart + new Vector2(3, 0));

        Assert.False(game.Control.isDraging);
        Assert.True(slicer.enabled);
        // The drag has spent nothing and has not started the end check, so the level still waits
        // for its swipe.
        Assert.Equal(1, game.Control.remainCutTime);
        Assert.False(game.Control.isCheckEndStage);

        game.TapEmpty();   // the swipe is still there to be made
        Assert.True(game.Control.isCheckEndStage);
    }

    /// <summary>
    /// The wheel starts at x = 0, so its new x is the pixels divided by 30: -90 gives -3. A drag of
    /// 3000 pixels would be 100 units and is held at the end of the track.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]                 // 30 pointer pixels make one world unit
    [InlineData(-90f, -3f)]
    [InlineData(3000f, PvEGameControl.WheelMaxX)]
    [InlineData(-3000f, PvEGameControl.WheelMinX)]
    public void The_wheel_follows_the_pointer_sideways_within_its_track(float pixels, float x)
    {
        using var game = new AdventureGame();
        game.StartReady(WheelLevel());
        var p = game.Host.Pointer;
        // Converting the wheel's own position makes sure the press lands on it, whatever the
        // camera shows.
        var from = p.WorldToScreen(WheelStart);
        p.Press(from);
        p.Move(from + new Vector2(pixels, 200), 2);

        var at = Wheel(game).transform.position;
        Assert.Equal(x, at.X, 3);
        Assert.Equal(WheelStart.Y, at.Y, 3);   // never up or down, whatever the pointer does
        p.Release(from + new Vector2(pixels, 200));
    }

    /// <summary>
    /// The hand begins at x = 0, so being past 0.5 shows that its animation is already running once
    /// the level is ready.
    /// </summary>
    [Fact]
    public void The_wheel_hint_plays_from_the_start_and_the_first_press_hides_it()
    {
        using var game = new AdventureGame();
        game.StartReady(WheelLevel());
        var hint = game.Find("GameObjects/zhangAis/teachHuaLun");
        var hand = hint.transform.Find("hand1")!;
        Assert.True(hint.activeSelf);
        Assert.True(hand.position.X > 0.5f);   // on its way right
        game.TapEmpty();
        Assert.False(hint.activeSelf);
    }

    /// <summary>
    /// The hint moves the wheel itself; only x changes, while y stays at the starting -3.
    /// </summary>
    [Fact]
    public void The_hint_button_puts_the_wheel_at_the_left_end_of_its_track()
    {
        using var game = new AdventureGame();
        game.StartReady(WheelLevel());
        game.Screen.BtnTip();
        Assert.Equal(new Vector3(PvEGameControl.WheelMinX, -3, 0), Wheel(game).transform.position);
    }

    /// <summary>
    /// The tag alone is enough to keep the drag from counting as a swipe, but movement also needs
    /// the wheel level's origin.
    /// </summary>
    [Fact]
    public void On_any_other_level_a_dragObj_is_no_swipe_but_stays_put()
    {
        var level = WheelLevel();
        level.Origin = 15;
        using var game = new AdventureGame();
        game.StartReady(level);
        game.Host.Pointer.DragWorld([WheelStart, WheelStart + new Vector2(3, 0)]);
        Assert.Equal(1, game.Control.remainCutTime);
        Assert.Equal(WheelStart, AdventureGame.XY(Wheel(game).transform.position));
    }
}
