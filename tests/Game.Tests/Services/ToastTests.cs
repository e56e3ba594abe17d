/*
 * Tests MwUtils.showMsg against a simulated scene, advancing time by stepping frames instead of
 * waiting on a clock. The tests find toasts by name among the canvas's children, then check their
 * look, their separate lifetimes and the log line left when no canvas exists. Each test makes its
 * own ServiceScene first, since showMsg is static and takes no scene.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class ToastTests
{
    /// <summary>
    /// Follows child order, so the list also shows the order in which toasts were added. The
    /// IsAlive filter keeps a destroyed toast that is still listed under the canvas from being
    /// counted.
    /// </summary>
    static List<GameObject> Toasts(ServiceScene s) =>
        Enumerable.Range(0, s.Canvas.transform.childCount).Select(i => s.Canvas.transform.GetChild(i).gameObject)
            .Where(g => g.name == MwUtils.ToastName && g.IsAlive).ToList();

    /// <summary>Plays <paramref name="seconds"/> of simulated time in 1/60 s frames.</summary>
    static void Play(ServiceScene s, float seconds) => s.Host.Step((int)MathF.Round(seconds * 60));

    [Theory]
    [InlineData(false, 1080f)]   // portrait: the whole width
    [InlineData(true, 1344f)]    // landscape 1920 wide: 0.7 of it
    public void A_toast_is_a_dark_bar_80_high_with_the_text_in_white_at_45(bool landscape, float width)
    {
        using var s = new ServiceScene(() => new HeldTool(), landscape: landscape);
        MwUtils.showMsg("金币不足 Not enough coins");
        var toast = Assert.Single(Toasts(s));
        Assert.Equal(new Vector2(width, 80), toast.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(Vector3.Zero, toast.transform.localPosition);
        var bar = toast.GetComponent<Image>()!;
        Assert.Equal((0f, 0f, 0f), (bar.color.r, bar.color.g, bar.color.b));
        Assert.InRange(bar.color.a, 0.3f, 0.7f);

        var text = toast.GetComponentInChildren<Text>()!;
        Assert.Equal("金币不足 Not enough coins", text.text);
        Assert.Equal((45, TextAnchor.MiddleCenter), (text.fontSize, text.alignment));
        Assert.Equal(Color.White, text.color);
        Assert.Equal(new Vector2(s.Host.Scene.ScreenSize.X, 60), text.GetComponent<RectTransform>()!.sizeDelta);
        // The toast's font is CJK only; its Latin letters and digits come from the fallback beside it.
        Assert.Contains(text.font!.fallbackFilePaths, f => Path.GetFileName(f) == "DejaVuSans.ttf");
    }

    [Fact]
    public void Toasts_stack_and_each_goes_three_seconds_after_its_own_call()
    {
        using var s = new ServiceScene(() => new HeldTool());
        MwUtils.showMsg("first");
        Play(s, 1);
        MwUtils.showMsg("second");

        // Frames so far are 60 + 114 = 174, or 2.9 s. The next 12 bring the first toast to 3.1 s
        // while the second is only 2.1 s old.
        Play(s, 1.9f);   // 2.9 s after the first
        Assert.Equal(["first", "second"], Toasts(s).Select(t => t.GetComponentInChildren<Text>()!.text));

        Play(s, 0.2f);   // 3.1 s after the first
        Assert.Equal(["second"], Toasts(s).Select(t => t.GetComponentInChildren<Text>()!.text));

        Play(s, 1f);     // 3.1 s after the second
        Assert.Empty(Toasts(s));
    }

    [Fact]
    public void Without_a_canvas_the_toast_is_only_logged()
    {
        using var s = new ServiceScene(() => new HeldTool());
        // DestroyImmediate removes the canvas before showMsg runs, with no frame stepped in
        // between.
        EngineObject.DestroyImmediate(s.Canvas);
        MwUtils.showMsg("lost");
        Assert.Contains(s.ServiceLines(), l => l.Contains("#toast=lost", StringComparison.Ordinal));
    }
}
