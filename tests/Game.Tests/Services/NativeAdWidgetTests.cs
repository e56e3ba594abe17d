/*
 * Checks the native ad widgets, from the screen-size arithmetic to what a tap does. Most tests
 * build an AdStage, ask its facade for a banner, icon or interstitial, and read the resulting
 * object's transform, life and button behaviour. The layout test calls the static size functions
 * directly with no stage. The request-component test swaps in a recording agent and compares the
 * order of the calls it received. Log text is checked through a ThreadLog opened just before the
 * action under test.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class NativeAdWidgetTests
{
    /// <summary>
    /// The ratio counts whole design widths and drops the remainder. Upright screens count 1080s,
    /// so 2159 gives 1 and 2160 gives 2; wide ones count 1920s at 0.7 each, so 3839 gives 0.7 and
    /// 3840 gives 1.4. Below one design width the ratio is 0, and the applied scale becomes 1 so
    /// that the widget does not vanish.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1079, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(2159, 3840, 1f, 1f)]
    [InlineData(2160, 3840, 2f, 2f)]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0.7f, 0.7f)]
    [InlineData(3839, 2160, 0.7f, 0.7f)]
    [InlineData(3840, 2160, 1.4f, 1.4f)]
    public void The_size_ratio_steps_by_whole_design_widths(int width, int height, float ratio, float scale)
    {
        var screen = new Vector2(width, height);
        Assert.Equal(ratio, NativeAdLayout.SizeRatio(screen), 5);
        Assert.Equal(scale, NativeAdLayout.AppliedScale(screen), 5);
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(1280, 720, 1f)]
    public void The_banner_is_centred_with_its_bottom_edge_on_the_canvas_bottom(int width, int height, float scale)
    {
        using var s = new AdStage(screen: new Vector2(width, height));
        var banner = s.Facade.createNativeBanner()!.gameObject;
        Assert.Equal(new Vector3(scale), banner.transform.localScale);
        // Corner 0 is the bottom left, 1 the top left and 2 the top right. Height is therefore 1
        // minus 0 in Y, and the centre is the mean of 0 and 2 in X.
        var corners = new Vector3[4];
        banner.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var canvas = new Vector3[4];
        s.Canvas.GetComponent<RectTransform>()!.GetWorldCorners(canvas);
        Assert.Equal(canvas[0].Y, corners[0].Y, 3);                      // bottom on bottom
        // On the 2160 wide screen the scale is 2, so 320 is expected; the other rows expect 160.
        Assert.Equal(160 * scale, corners[1].Y - corners[0].Y, 3);        // the template's height, scaled
        Assert.Equal((canvas[0].X + canvas[2].X) / 2, (corners[0].X + corners[2].X) / 2, 3);
    }

    [Fact]
    public void The_interstitial_is_centred_scaled_and_holds_back_taps_on_the_game_behind_it()
    {
        using var s = new AdStage(screen: new Vector2(2160, 3840));
        var ad = s.Facade.createNativeIntersitial()!.gameObject;
        Assert.Equal(Vector3.Zero, ad.transform.localPosition);
        Assert.Equal(new Vector3(2), ad.transform.localScale);
        // The point lies away from the centred card, so only something covering the whole screen
        // can catch it. With nothing hit the name is null and the assertion fails.
        var hit = s.Host.Scene.UIEvents.Raycast(new Vector2(20, 20));   // a corner of the screen, outside the card
        Assert.Equal("dim", hit?.gameObject.name);
    }

    [Fact]
    public void Each_kind_exists_once_however_often_it_is_made()
    {
        using var s = new AdStage();
        var first = s.Facade.createNativeIcon(new MwAdParame(null, -1, 250, 0, -1))!.gameObject;
        var second = s.Facade.createNativeIcon(new MwAdParame(null, -1, 250, 0, -1))!.gameObject;
        s.Facade.createNativeBanner();
        s.Facade.createNativeBanner();
        s.Facade.createNativeIntersitial();
        s.Facade.createNativeIntersitial();
        // The test steps no frame between the two calls, so the first icon has to be dead as soon
        // as its successor exists, not at the end of a frame.
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Equal((1, 1, 1), (s.Count("NativeIcon"), s.Count("NativeBanner"), s.Count("NativeIntersititial")));

        // Destroying two kinds must leave the third alone, which shows that the facade tracks each
        // kind separately.
        s.Facade.destroyBanner();
        s.Facade.destroyNativeIcon();
        Assert.Equal((0, 0, 1), (s.Count("NativeIcon"), s.Count("NativeBanner"), s.Count("NativeIntersititial")));
    }

    [Fact]
    public void The_icon_is_placed_by_its_record_under_the_canvas()
    {
        using var s = new AdStage();
        // The position runs from the canvas centre to the icon's centre: 540 - 105 = 435 across
        // and 960 - 125 - 250 = 585 up.
        var icon = s.Facade.createNativeIcon(new MwAdParame(null, -1, 250, 0, -1))!.gameObject;
        Assert.Same(s.Canvas.transform, icon.transform.parent);
        // 1080 x 1920 canvas, 210 x 250 icon: right edge on the canvas's, top edge 250 below its top
        Assert.Equal(new Vector3(1080 / 2f - 105, 1920 / 2f - 125 - 250, 0), icon.transform.localPosition);
    }

    /// <summary>
    /// Only the BtnClose rows expect the widget to go. The download buttons leave it in place, so
    /// their log line is the sole sign that the tap arrived.
    /// </summary>
    public static TheoryData<string, string, bool, string> Taps => new()
    {
        // widget, button, widget stays, log line
        { "NativeBanner", "BtnHideDownLoad", true, "点击了原生Banner广告" },
        { "NativeBanner", "BtnDownLoad", true, "点击了原生Banner广告" },
        { "NativeBanner", "BtnClose", false, "NativeBanner btnName >>>BtnClose" },
        { "NativeIcon", "BtnDownLoad", true, "点击了原生悬浮ICON广告" },
        { "NativeIcon", "BtnClose", false, "NativeIcon btnName >>>BtnClose" },
        { "NativeIntersititial", "BtnHideDownLoad", true, "点击了原生插屏广告" },
        { "NativeIntersititial", "BtnDownLoad", true, "点击了原生插屏广告" },
        { "NativeIntersititial", "BtnClose", false, "[MwCommon]:NativeIntersititialAd btnName >>>BtnClose" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_a_widget_button_closes_it_or_only_logs(string widget, string button, bool stays, string line)
    {
        using var s = new AdStage();
        // The last arm takes any other name, so a misspelt widget in a row would test the
        // interstitial.
        GameObject ad = widget switch
        {
            "NativeBanner" => s.Facade.createNativeBanner()!.gameObject,
            "NativeIcon" => s.Facade.createNativeIcon(new MwAdParame(null, -1, 250, 0, -1))!.gameObject,
            _ => s.Facade.createNativeIntersitial()!.gameObject,
        };
        // Opened after the widget is made, so the expected line must come from the tap or the
        // frame after it, not from creation.
        using var log = new ThreadLog();
        // Single throws when no button, or more than one, has the name, so a renamed template
        // child fails here.
        s.Tap(ad.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == button).gameObject);
        s.Host.Step();
        Assert.Equal(stays, ad.IsAlive);
        Assert.True(log.Any(line), string.Join("\n", log.Lines));
        // A closed widget must also leave the facade's property null, or callers would hold on to
        // a dead object.
        if (!stays) Assert.Null(widget == "NativeBanner" ? s.Facade.NativeBanner : widget == "NativeIcon" ? s.Facade.NativeIcon : s.Facade.NativeIntersitial);
    }

    [Fact]
    public void Without_templates_nothing_is_made_and_the_banner_and_interstitial_say_so()
    {
        using var s = new AdStage();
        s.Facade.nativeBannerPrefab = null;
        s.Facade.nativeIntersitialPrefab = null;
        s.Facade.nativeIconPrefab = null;
        using var log = new ThreadLog();
        Assert.Null(s.Facade.createNativeBanner());
        Assert.Null(s.Facade.createNativeIntersitial());
        Assert.Null(s.Facade.createNativeIcon(new MwAdParame()));
        Assert.True(log.Any("原生Banner预制体不存在！"));
        Assert.True(log.Any("原生插屏预制体不存在！"));
        Assert.Empty(s.Canvas.transform.children);
    }

    [Fact]
    public void The_request_components_ask_each_time_their_object_is_shown_and_the_banner_one_hides_on_leaving()
    {
        using var s = new AdStage();
        var agent = s.Record();
        var holder = new GameObject("screen", s.Host.Scene);
        // The object is off while the components are added, so each has its pos before it is first
        // shown. Added to an active object, they could ask with an unset location.
        holder.SetActive(false);
        holder.AddComponent<bannerad>().pos = MwAdLocation.Skin;
        holder.AddComponent<insterad>().pos = MwAdLocation.Level;
        holder.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        // "init" comes from installing the recorder. Each showing then adds a banner and an
        // interstitial request, and the one hiding in between adds only hideBanner, since the
        // interstitial component does nothing on leaving.
        Assert.Equal(new[] { "init", "banner", "interstitial", "hideBanner", "banner", "interstitial" }, agent.Calls);
        Assert.All(agent.Records, r => Assert.Contains(r.location, new[] { MwAdLocation.Skin, MwAdLocation.Level }));

        MwUtils.adManager = null;   // ads off: nothing to ask, nothing breaks
        holder.SetActive(false);
        holder.SetActive(true);
    }
}
