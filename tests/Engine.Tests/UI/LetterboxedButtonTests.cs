using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

/// <summary>A click in a letterboxed window lands on the button drawn under it: the host maps
/// window pixels through the same letterbox that places the frame on screen.</summary>
public class LetterboxedButtonTests
{
    [Theory]
    [InlineData(1280, 720)]   // wide window: bars left and right
    [InlineData(540, 960)]    // exact fit
    [InlineData(1000, 3000)]  // tall window: bars above and below
    public void A_press_at_the_drawn_button_clicks_it_and_one_beside_it_does_not(int w, int h)
    {
        var ui = new UIScene();
        var (button, image) = ui.Button("Play", new Vector2(240, 120), new Vector2(-300, 500));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var box = new Letterbox(new Vector2(w, h), new Vector2(1080, 1920));

        // Where the button is drawn, in design pixels (origin top-left), then in window pixels.
        ui.Render();
        var drawn = RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single());
        var centreDesignTopLeft = drawn.center;
        var window = box.DesignToWindow(new Vector2(centreDesignTopLeft.X, 1920 - centreDesignTopLeft.Y));

        ui.Tap(box.WindowToDesign(window));
        Assert.Equal(1, clicks);

        // 200 design pixels to the right is off the button.
        var beside = box.DesignToWindow(new Vector2(centreDesignTopLeft.X + 200, 1920 - centreDesignTopLeft.Y));
        ui.Tap(box.WindowToDesign(beside));
        Assert.Equal(1, clicks);
        _ = image;
    }
}
