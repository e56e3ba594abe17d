/*
 * Checks the Tool helpers for delayed calls, linear moves and rotation angles as the editor
 * displays them. The tween tests advance time through a HeadlessHost, 60 steps to a second, so
 * every duration is counted in steps. The angle tests build a host too but never step it, since
 * the result is read straight from the transform.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Shell;

public class ToolTests
{
    static HeadlessHost Host() => new(new Scene("tool"));

    [Fact]
    public void DelayToDo_runs_at_a_later_tween_update_once_per_call()
    {
        var host = Host();
        int runs = 0;
        Action a = () => runs++;
        Tool.DelayToDo(a, 0f);
        Tool.DelayToDo(a, 0f);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(2, runs);

        // Half a second is 30 steps: 29 must be too few, and two more leave one step of slack for
        // rounding.
        Tool.DelayToDo(a, 0.5f);
        host.Step(29);
        Assert.Equal(2, runs);
        host.Step(2);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void TweenMove_is_linear_and_dies_without_completing_when_a_parent_goes_off()
    {
        var host = Host();
        var parent = new GameObject("parent");
        var car = new GameObject("car", parent.transform);
        bool completed = false;
        var tw = Tool.TweenMove(car.transform, new Vector3(10, 0, 0), 1f, 1, LoopType.Restart);
        tw.OnComplete(() => completed = true);
        host.Step(30);
        Assert.InRange(car.transform.position.X, 4.8f, 5.2f); // linear: half way at half time
        parent.SetActive(false);
        host.Step(60);
        Assert.False(completed);
        Assert.False(tw.IsActive());
        // A tween that merely paused would resume here and reach about 6.7 after ten more steps,
        // outside the range checked below.
        parent.SetActive(true);
        host.Step(10);
        Assert.InRange(car.transform.position.X, 4.8f, 5.2f);
    }

    /// <summary>
    /// Angles above 180 have 360 taken off, and halves round to the even number: 357.5 gives -2.5,
    /// then -2, while 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300, 0, 0, -60)]
    [InlineData(0, 0, 180, 180, 0, 180)] // turned half round: up points down, x becomes 180 - 0
    [InlineData(0, 0, 180.5f, 180, 0, -180)]
    [InlineData(0, 0, 90.5f, 180, 0, 90)]  // just past 90 the up vector dips below the horizon
    [InlineData(0, 0, 91.5f, 180, 0, 92)]
    [InlineData(0, 0, 2.5f, 0, 0, 2)]
    [InlineData(0, 0, 3.5f, 0, 0, 4)]
    [InlineData(0, 0, 357.5f, 0, 0, -2)]
    public void GetInspectorRotaAngle_matches_the_editor(float x, float y, float z, float ex, float ey, float ez)
    {
        Host();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Assert.Equal(new Vector3(ex, ey, ez), Tool.GetInspectorRotaAngle(t));
    }

    [Fact]
    public void Upside_down_object_with_x_30_reads_150()
    {
        Host();
        var t = new GameObject("t").transform;
        // x = 30 with y = 180 flips up below the horizon? Build the case directly: up·worldUp < 0.
        t.eulerAngles = new Vector3(30, 0, 180);
        Assert.True(Vector3.Dot(t.up, Vector3.UnitY) < 0);
        var r = Tool.GetInspectorRotaAngle(t);
        // With the up vector pointing down, x is read as 180 - 30.
        Assert.Equal(150, r.X);
    }
}
