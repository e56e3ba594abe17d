using System.Numerics;

namespace PottyPaths.Smoke.Tests;

/// <summary>
/// The real window through what a desktop does to it: resizes, fullscreen and back, minimise and
/// restore. After each change a click through the window's current letterbox opens or closes the
/// sign-in screen, and both the game's own picture and the window as shown must show the result:
/// the click landed (pointer mapped) and the picture reached the screen (not frozen).
/// </summary>
[Collection(DisplayCollection.Name)] // one window test at a time: the software renderer shares the cores
public class WindowGeometryTests
{
    // Design pixels, origin top-left, of the English menu and sign-in screen.
    static readonly Vector2 SignInClose = new(970, 374);
    static readonly Vector2 MenuSignIn = new(930, 1259);

    enum Screen { Menu, SignIn, Between }

    static bool Greenish((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 200 && p.R - p.B > 20 && p.B < 235;

    /// <summary>Share of a design rectangle (origin top-left) that passes <paramref name="test"/>, read
    /// from a picture of any size through the letterbox that fits the design into it.</summary>
    static double Share(PngImage img, float x0, float x1, float y0, float y1, Func<(byte, byte, byte, byte), bool> test)
    {
        var box = new PottyPaths.Engine.Letterbox(new Vector2(img.Width, img.Height), LiveWindow.Design);
        int hits = 0, total = 0;
        for (float y = y0; y <= y1; y += 4)
            for (float x = x0; x <= x1; x += 4, total++)
            {
                var p = box.DesignToWindow(new Vector2(x, LiveWindow.Design.Y - y));
                if (test(img[Math.Clamp((int)p.X, 0, img.Width - 1), Math.Clamp((int)p.Y, 0, img.Height - 1)])) hits++;
            }
        return (double)hits / total;
    }

    /// <summary>The menu's green "Line Mode" button, or the sign-in panel's cream margin where that button would be hidden.</summary>
    static Screen Shows(PngImage img)
    {
        double button = Share(img, 300, 780, 1185, 1205, Greenish);
        double panel = Share(img, 92, 122, 500, 1350, Cream);
        if (button > 0.5 && panel < 0.1) return Screen.Menu;
        if (panel > 0.5 && button < 0.1) return Screen.SignIn;
        return Screen.Between;
    }

    static string Describe(LiveWindow.Shot s) =>
        $"frame {s.Frame} at {s.WindowSize}: the game drew {Shows(s.Picture)}, the window showed {Shows(s.Window)}";

    static void Expect(LiveWindow game, Screen screen, string after) =>
        game.WaitForShot($"{screen} after {after}",
            s => Shows(s.Picture) == screen && Shows(s.Window) == screen, Describe);

    [Fact]
    public void Through_resizes_fullscreen_and_minimise_the_picture_stays_live_and_clicks_land()
    {
        using var game = new LiveWindow("--scene", "main", "--lang", "en", "--window", "540x960");
        // A first start opens the sign-in screen by itself.
        Expect(game, Screen.SignIn, "the start");

        (string what, Action change)[] changes =
        [
            ("a resize to 600x900", () => game.Resize(600, 900)),
            ("fullscreen", () => game.PressKeyUntilWindowSize("F11", 1920, 1080)),
            ("back to the window", () => game.PressKeyUntilWindowSize("F11", 600, 900)),
            ("a resize to 400x700", () => game.Resize(400, 700)),
            ("a resize back to 540x960", () => game.Resize(540, 960)),
            ("minimise and restore", game.UnmapAndMapAgain),
            ("fullscreen, minimise and restore there, back to the window", () =>
            {
                game.PressKeyUntilWindowSize("F11", 1920, 1080);
                game.UnmapAndMapAgain();
                game.PressKeyUntilWindowSize("F11", 540, 960);
            }),
        ];
        var showing = Screen.SignIn;
        foreach (var (what, change) in changes)
        {
            change();
            game.Click(showing == Screen.SignIn ? SignInClose : MenuSignIn);
            showing = showing == Screen.SignIn ? Screen.Menu : Screen.SignIn;
            Expect(game, showing, what);
        }
        game.DeleteShots();
    }
}
