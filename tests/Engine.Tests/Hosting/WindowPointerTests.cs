using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Hosting;

public class WindowPointerTests
{
    static readonly Vector2 Design = new(1080, 1920);

    static Letterbox Box(float w, float h) => new(new Vector2(w, h), Design);

    /// <summary>
    /// A pointer held still on the screen while the window changes under it. For
    /// <paramref name="lagFrames"/> frames after the change the window still reports the pointer
    /// relative to its old place (the motion event comes late), as X11 does for a fullscreen toggle.
    /// </summary>
    [Theory]
    // resized with the top-left corner in place
    [InlineData(540, 960, 0, 0, 600, 900, 0, 0, 0)]
    [InlineData(400, 700, 0, 0, 540, 960, 0, 0, 0)]
    // fullscreen and back
    [InlineData(540, 960, 690, 60, 1920, 1080, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 600, 900, 690, 60, 1)]
    // moved without a resize
    [InlineData(540, 960, 690, 60, 540, 960, 400, 0, 1)]
    public void A_held_drag_keeps_its_point_while_the_window_changes_under_a_still_pointer(
        float w0, float h0, float x0, float y0, float w1, float h1, float x1, float y1, int lagFrames)
    {
        var pointer = new WindowPointer();
        var before = Box(w0, h0);
        var origin0 = new Vector2(x0, y0);
        var origin1 = new Vector2(x1, y1);
        var screen = origin0 + new Vector2(w0 * 0.3f, h0 * 0.6f); // where the pointer stays on the screen
        var start = pointer.ToDesign(screen - origin0, true, before, origin0);
        pointer.ToDesign(screen - origin0, true, before, origin0);

        var after = Box(w1, h1);
        for (int frame = 0; frame < 6; frame++)
        {
            var window = frame < lagFrames ? screen - origin0 : screen - origin1;
            var p = pointer.ToDesign(window, true, after, origin1);
            Assert.True(Vector2.Distance(start, p) < 0.01f, $"frame {frame} after the change: the drag went from {start} to {p}");
        }
        // Let go without moving: the release is where the drag ended, too.
        var released = pointer.ToDesign(screen - origin1, false, after, origin1);
        Assert.True(Vector2.Distance(start, released) < 0.01f, $"released at {released}, the drag was at {start}");
    }

    [Fact]
    public void After_the_window_settles_the_drag_follows_the_pointer_from_where_it_was_and_a_new_press_maps_directly()
    {
        var pointer = new WindowPointer();
        var small = Box(540, 960);   // 0.5 window pixels per design pixel
        var big = Box(1920, 1080);   // 0.5625, picture from x 656.25
        var origin = Vector2.Zero;

        var held = pointer.ToDesign(new Vector2(100, 500), true, small, origin);
        Assert.Equal(new Vector2(200, 920), held);
        // Fullscreen: the same window point now lies elsewhere on the picture (and off it).
        for (int i = 0; i < WindowPointer.SettleFrames + 1; i++)
            Assert.Equal(held, pointer.ToDesign(new Vector2(100, 500), true, big, origin));

        // 45 window pixels up and right are 80 design pixels at the new scale, from where the drag was.
        var moved = pointer.ToDesign(new Vector2(145, 455), true, big, origin);
        Assert.Equal(280f, moved.X, 3);
        Assert.Equal(1000f, moved.Y, 3);
        var up = pointer.ToDesign(new Vector2(145, 455), false, big, origin);
        Assert.Equal(moved, up);

        // A new press is where the pointer is on the picture now.
        var press = pointer.ToDesign(new Vector2(960, 540), true, big, origin);
        Assert.Equal(big.WindowToDesign(new Vector2(960, 540)), press);
        Assert.Equal(big.WindowToDesign(new Vector2(1000, 600)), pointer.ToDesign(new Vector2(1000, 600), true, big, origin));
    }

    [Fact]
    public void A_pointer_that_is_not_held_always_maps_to_where_it_is()
    {
        var pointer = new WindowPointer();
        pointer.ToDesign(new Vector2(270, 480), false, Box(540, 960), Vector2.Zero);
        var afterResize = pointer.ToDesign(new Vector2(270, 480), false, Box(600, 900), Vector2.Zero);

        // A click straight after a resize lands on the button under the pointer.
        Assert.Equal(Box(600, 900).WindowToDesign(new Vector2(270, 480)), afterResize);
    }
}
