using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>The facade's imitation native ads: at most one banner, one interstitial and one icon at a time.</summary>
public sealed partial class MwUtils
{
    /// <summary>The name of the canvas the ads go under.</summary>
    public const string AdCanvasName = "Canvas";

    public WidgetTemplate? nativeBannerTemplate;
    public WidgetTemplate? nativeIntersitialTemplate;
    public WidgetTemplate? nativeIconTemplate;

    GameObject? _nativeBannerAd;
    GameObject? _nativeIntersitialAd;
    GameObject? _nativeIconAd;

    internal GameObject? NativeBanner => Alive(_nativeBannerAd);
    internal GameObject? NativeIntersitial => Alive(_nativeIntersitialAd);
    internal GameObject? NativeIcon => Alive(_nativeIconAd);

    static GameObject? Alive(GameObject? go) => go != null && go.IsAlive ? go : null;

    Transform? AdCanvas() => gameObject.scene.Find(AdCanvasName)?.transform;

    Vector2 ScreenPixels => gameObject.scene.ScreenSize;

    public NativeBannerAd? createNativeBanner()
    {
        showLog("[createNativeBanner]");
        var canvas = AdCanvas();
        if (nativeBannerTemplate == null || canvas == null)
        {
            showLog("原生Banner预制体不存在！");
            return null;
        }
        DestroyNow(ref _nativeBannerAd);
        var banner = nativeBannerTemplate.Create(canvas);
        _nativeBannerAd = banner;
        var screen = ScreenPixels;
        float s = NativeAdLayout.AppliedScale(screen);
        showLog("ratio=" + Num(NativeAdLayout.SizeRatio(screen)) + " Screen.width=" + (int)screen.X + " Screen.height=" + (int)screen.Y);
        float H = canvas.gameObject.GetComponent<RectTransform>()!.rect.height;
        float h = banner.GetComponent<RectTransform>()!.rect.height;
        banner.transform.localScale = new Vector3(s, s, s);
        // Centred, its bottom edge on the canvas's bottom edge.
        banner.transform.localPosition = new Vector3(0, -(H / 2 - s * h / 2), 0);
        return banner.GetComponent<NativeBannerAd>();
    }

    public NativeIntersititialAd? createNativeIntersitial()
    {
        showLog("[createNativeIntersitial]");
        var canvas = AdCanvas();
        if (nativeIntersitialTemplate == null || canvas == null)
        {
            showLog("原生插屏预制体不存在！");
            return null;
        }
        DestroyNow(ref _nativeIntersitialAd);
        var ad = nativeIntersitialTemplate.Create(canvas);
        _nativeIntersitialAd = ad;
        float s = NativeAdLayout.AppliedScale(ScreenPixels);
        ad.transform.localScale = new Vector3(s, s, s);
        ad.transform.localPosition = Vector3.Zero;
        return ad.GetComponent<NativeIntersititialAd>();
    }

    public NativeIconAd? createNativeIcon(MwAdParame mwAdParame)
    {
        var parent = mwAdParame.parent?.transform ?? AdCanvas();
        if (nativeIconTemplate == null || parent == null) return null;
        DestroyNow(ref _nativeIconAd);
        var icon = nativeIconTemplate.Create(parent);
        _nativeIconAd = icon;
        var parentRect = parent.gameObject.GetComponent<RectTransform>()?.rect.size ?? gameObject.scene.ScreenSize;
        var size = icon.GetComponent<RectTransform>()!.rect.size;
        icon.transform.localScale = new Vector3(mwAdParame.scale, mwAdParame.scale, mwAdParame.scale);
        icon.transform.localPosition = NativeAdLayout.Place(parentRect, size, mwAdParame);
        return icon.GetComponent<NativeIconAd>();
    }

    public void destroyBanner() => DestroyNow(ref _nativeBannerAd);

    public void destroyNativeIcon() => DestroyNow(ref _nativeIconAd);

    /// <summary>The old widget goes at once, so a new one made in the same frame is the only one seen or tapped.</summary>
    static void DestroyNow(ref GameObject? widget)
    {
        if (widget != null && widget.IsAlive) DestroyImmediate(widget);
        widget = null;
    }

    static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
