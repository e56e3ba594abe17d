/*
 * Creates and removes the imitation banner, interstitial and icon. Each create method checks its
 * prefab, removes the previous widget of that kind, instantiates a new one, remembers it in a
 * field and returns its widget component, or null when it could not be built. Banner and
 * interstitial hang under the ad canvas and are scaled to the screen; the icon has no parent and
 * is placed from the caller's parameters.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>The facade's imitation native ads: at most one banner, one interstitial and one icon at a time.</summary>
public sealed partial class MwUtils
{
    /// <summary>
    /// The widget's close button destroys the object without clearing this field, so it can refer
    /// to a dead object; DestroyNow therefore checks IsAlive.
    /// </summary>
    GameObject? _nativeBannerAd;
    GameObject? _nativeIntersitialAd;
    GameObject? _nativeIconAd;

    internal GameObject? NativeBanner => Alive(_nativeBannerAd);
    internal GameObject? NativeIntersitial => Alive(_nativeIntersitialAd);
    internal GameObject? NativeIcon => Alive(_nativeIconAd);


    /// <summary>
    /// Looked up on each call; null when the scene has no object of that name.
    /// </summary>
    Transform? AdCanvas() => gameObject.scene.Find(CanvasName)?.transform;

    Vector2 ScreenPixels => gameObject.scene.ScreenSize;

    public NativeBannerAd? createNativeBanner()
    {
        showLog("[createNativeBanner]");
        var canvas = AdCanvas();
        if (nativeBannerPrefab == null || canvas == null)
        {
            showLog("原生Banner预制体不存在！");
            return null;
        }
        // Runs after the checks, so a missing prefab or canvas leaves the current banner standing.
        DestroyNow(ref _nativeBannerAd);
        var banner = nativeBannerPrefab.Instantiate(canvas);
        if (banner == null) return null;
        _nativeBannerAd = banner;
        var screen = ScreenPixels;
        // A portrait width of 2160 gives 2 and a landscape width of 1920 gives 0.7. A portrait
        // width of 720 has ratio 0 but is drawn at 1, so the logged ratio can differ from s.
        float s = NativeAdLayout.AppliedScale(screen);
        showLog("ratio=" + Num(NativeAdLayout.SizeRatio(screen)) + " Screen.width=" + (int)screen.X + " Screen.height=" + (int)screen.Y);
        // Both heights are unscaled. With H 1920, h 230 and s 2, the centre lands at -(960 - 230)
        // = -730 and the bottom edge at -960.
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
        if (nativeIntersitialPrefab == null || canvas == null)
        {
            showLog("原生插屏预制体不存在！");
            return null;
        }
        DestroyNow(ref _nativeIntersitialAd);
        var ad = nativeIntersitialPrefab.Instantiate(canvas);
        if (ad == null) return null;
        _nativeIntersitialAd = ad;
        float s = NativeAdLayout.AppliedScale(ScreenPixels);
        ad.transform.localScale = new Vector3(s, s, s);
        ad.transform.localPosition = Vector3.Zero;
        return ad.GetComponent<NativeIntersititialAd>();
    }

    public NativeIconAd? createNativeIcon(MwAdParame mwAdParame)
    {
        if (nativeIconPrefab == null) return null;
        DestroyNow(ref _nativeIconAd);
        var icon = nativeIconPrefab.Instantiate(null);
        if (icon == null) return null;
        _nativeIconAd = icon;
        setNodeTransform(icon, mwAdParame);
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

    /// <summary>
    /// Keeps the decimal point in the log whatever the device's language: "0.7", not "0,7".
    /// </summary>
    static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
