/*
 * Checks the desktop replacement for the phone's Android class and the overlay it draws. Most
 * tests build a ServiceScene, call a method by name through CallStatic, step the host so that the
 * overlay can update, and then look up the result by name through AndroidAdOverlay. The overlay is
 * found through static lookups, so the scene must exist before the call and is disposed when the
 * test ends. The configuration test reads JSON text instead, and the lookup test goes through a
 * bridge and a handle.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class AndroidStandInTests
{
    [Fact]
    public void The_shipped_local_configuration_has_what_the_tool_needs_and_every_service_key()
    {
        using var s = new ServiceScene();
        var text = new AndroidStandIn().CallStatic<string>("getLocalConfig");
        var config = JsonNode.Parse(text)!.AsObject();
        foreach (var key in new[] { "app_id", "version", "channel", "device_info" })
            Assert.False(string.IsNullOrEmpty(ConfigValue.TextOf(config[key])), key);

        // The "test" section of the shipped configs.json is the yardstick: a key added there must
        // also appear in the local configuration. Comparing the missing keys with an empty array
        // makes a failure print their names.
        var test = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.AssetsRoot, "MwConfig", "configs.json")))!["test"]!.AsObject();
        Assert.Equal([], test.Select(p => p.Key).Where(k => !config.ContainsKey(k)).ToArray());

        // device_info is JSON written inside a string, so it needs a second parse before its own
        // keys can be checked.
        var device = JsonNode.Parse(ConfigValue.TextOf(config["device_info"])!)!.AsObject();
        foreach (var key in new[] { "model", "os", "screen_width", "screen_height", "language" })
            Assert.True(device.ContainsKey(key), key);
    }

    [Theory]
    [InlineData("getLocalConfig")]
    [InlineData("showVideo")]
    public void The_class_is_found_by_its_phone_name_and_a_missing_method_throws(string method)
    {
        var bridge = AndroidStandIn.MakeBridge(new StandInSwitches(), out _);
        var handle = bridge.Open(MwConstant.JniClassName);
        // Two different failures are kept apart: an unknown class name fails when it is opened,
        // while an unknown method fails only when it is called on a handle that opened well.
        Assert.Throws<AndroidClassNotFoundException>(() => bridge.Open("aa.b.c.b"));
        Assert.Throws<AndroidMethodNotFoundException>(() => handle.CallStatic(method + "X"));
    }

    /// <summary>
    /// The expected height follows the screen width. At 1080 pixels the centre is 80 above the
    /// edge; at 720 it is 80 * 720 / 1080, about 53.3. A bottom of 100 lifts the centre to 100 + 80
    /// = 180, while -1 or unreadable JSON leaves the banner on the edge.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Banners => new()
    {
        // placement JSON, screen, expected centre of the banner (screen pixels, origin bottom-left)
        { """{"location":1,"left":-1,"top":-1,"right":-1,"bottom":-1,"scale":1,"winSizeWidth":1080,"winSizeHeight":1920}""", new(1080, 1920), new(540, 80) },
        { """{"location":1,"left":-1,"top":-1,"right":-1,"bottom":-1,"scale":1,"winSizeWidth":720,"winSizeHeight":1280}""", new(720, 1280), new(360, 80 * 720f / 1080) },
        { """{"location":1,"bottom":100,"scale":1,"winSizeWidth":1080,"winSizeHeight":1920}""", new(1080, 1920), new(540, 180) },
        { "not json", new(1080, 1920), new(540, 80) },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void The_banner_rests_on_the_bottom_edge_unless_the_placement_says_otherwise(string placement, Vector2 screen, Vector2 centre)
    {
        using var s = new ServiceScene();
        // The size must be set before showBanner and the step, because the expected position and
        // width depend on it.
        s.Host.Scene.ScreenSize = screen;
        new AndroidStandIn().CallStatic("showBanner", placement);
        s.Host.Step();
        var banner = AndroidAdOverlay.Find(AndroidAdOverlay.BannerName)!.GetComponent<RectTransform>()!;
        Assert.Equal(centre.X, banner.ScreenCenter.X, 1);
        Assert.Equal(centre.Y, banner.ScreenCenter.Y, 1);
        Assert.Equal(screen.X, banner.size.X, 1);
    }

    [Fact]
    public void A_banner_shown_again_replaces_the_first_and_hiding_removes_it()
    {
        using var s = new ServiceScene();
        var standIn = new AndroidStandIn();
        standIn.CallStatic("showBanner", "{}");
        standIn.CallStatic("showBanner", "{}");
        s.Host.Step();
        // Counts living children only, since a replaced banner may still be listed after it was
        // destroyed.
        Assert.Single(AndroidAdOverlay.Root()!.transform.children, c => c.gameObject.IsAlive && c.name == AndroidAdOverlay.BannerName);
        standIn.CallStatic("hideBanner", "");
        s.Host.Step();
        Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.BannerName));
    }

    [Fact]
    public void The_full_screen_video_can_be_closed_only_after_its_countdown()
    {
        using var s = new ServiceScene();
        new AndroidStandIn().CallStatic("showFullScreenVideo");
        s.Host.Step();
        var close = AndroidAdOverlay.Find(AndroidAdOverlay.FullVideoName)!.transform.Find("Panel/" + AndroidAdOverlay.CloseButtonName)!.gameObject;
        Assert.False(close.activeSelf);
        // The host runs 60 steps per simulated second, so this passes the countdown by 0.2
        // seconds, or 12 frames. The button object exists from the start but is inactive until
        // then.
        s.Host.Step((int)((AndroidAdOverlay.FullVideoSeconds + 0.2f) * 60));
        Assert.True(close.activeSelf);
        s.Host.Pointer.Tap(close.GetComponent<RectTransform>()!.ScreenCenter);
        s.Host.Step();
        Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.FullVideoName));
    }

    [Theory]
    [InlineData("vibrateShort")]
    [InlineData("vibrateLong")]
    public void A_vibration_flashes_for_a_moment_and_leaves_a_line(string method)
    {
        using var s = new ServiceScene();
        new AndroidStandIn().CallStatic(method);
        // The flash is there before any step has run. The 60 steps below are one simulated second,
        // by which time it must be gone.
        Assert.NotNull(AndroidAdOverlay.Find(AndroidAdOverlay.VibrateName));
        Assert.Contains("Android stand-in: " + method, s.Lines);
        s.Host.Step(60);
        Assert.Null(AndroidAdOverlay.Find(AndroidAdOverlay.VibrateName));
    }

    [Fact]
    public void The_overlay_is_one_top_canvas_above_the_game()
    {
        using var s = new ServiceScene();
        var standIn = new AndroidStandIn();
        standIn.CallStatic("showInterstitial");
        standIn.CallStatic("showNativeMoreGame");
        var canvas = AndroidAdOverlay.Root()!.GetComponent<Canvas>()!;
        Assert.True(canvas.overlay);
        Assert.True(canvas.sortingOrder > 1000);
        // Two different pages were opened, yet the scene holds a single root canvas, so the second
        // call reused the one made by the first.
        Assert.Single(s.Host.Scene.rootObjects, o => o.name == AndroidAdOverlay.CanvasName);
    }
}
