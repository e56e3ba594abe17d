using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The imitation native ads as an editor would have made their templates: the ad's picture (which
/// carries its own "AD" mark), a close button that is plain to see, an install button, and the
/// picture itself as the "hidden" action button. Rectangles are centred on their own origin.
/// </summary>
public static class NativeAdTemplates
{
    const string Art = "UI/ads/";

    public static WidgetTemplate Banner(bool chinese) => new("NativeBanner", parent =>
    {
        var root = Node(parent, "NativeBanner", Vector2.Zero, new Vector2(1080, 230));
        var ad = root.AddComponent<NativeBannerAd>();
        var t = root.transform;
        Picture(t, "bg", Art + "native_banner", Vector2.Zero, null);
        ActionButton(ad, t, NativeAdWidget.BtnHideDownLoad, null, Vector2.Zero, new Vector2(1080, 230));
        ActionButton(ad, t, NativeAdWidget.BtnDownLoad, Art + DownloadArt(chinese), new Vector2(300, 10), new Vector2(240, 90));
        ActionButton(ad, t, NativeAdWidget.BtnClose, Art + "btn_close", new Vector2(498, 73), new Vector2(64, 64));
        return root;
    });

    public static WidgetTemplate Interstitial(bool chinese) => new("NativeIntersititial", parent =>
    {
        var root = Node(parent, "NativeIntersititial", Vector2.Zero, new Vector2(900, 1240));
        var ad = root.AddComponent<NativeIntersititialAd>();
        var t = root.transform;
        // Dims and blocks the game behind: an interstitial is answered before play goes on.
        var dim = Picture(t, "dim", null, Vector2.Zero, new Vector2(4000, 4000));
        dim.color = new Color(0, 0, 0, 0.6f);
        dim.raycastTarget = true;
        Picture(t, "bg", Art + "native_interstitial", Vector2.Zero, null);
        ActionButton(ad, t, NativeAdWidget.BtnHideDownLoad, null, new Vector2(0, 150), new Vector2(820, 680));
        ActionButton(ad, t, NativeAdWidget.BtnDownLoad, Art + DownloadArt(chinese), new Vector2(0, -475), new Vector2(480, 180));
        ActionButton(ad, t, NativeAdWidget.BtnClose, Art + "btn_close", new Vector2(392, 562), new Vector2(88, 88));
        return root;
    });

    public static WidgetTemplate Icon() => new("NativeIcon", parent =>
    {
        var root = Node(parent, "NativeIcon", Vector2.Zero, new Vector2(210, 250));
        var ad = root.AddComponent<NativeIconAd>();
        var t = root.transform;
        ActionButton(ad, t, NativeAdWidget.BtnDownLoad, Art + "native_icon", Vector2.Zero, new Vector2(210, 250));
        ActionButton(ad, t, NativeAdWidget.BtnClose, Art + "btn_close", new Vector2(-88, 108), new Vector2(52, 52));
        return root;
    });

    static string DownloadArt(bool chinese) => chinese ? "btn_download_cn" : "btn_download_en";

    static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().sizeDelta = size;
        go.transform.localPosition = new Vector3(position, 0);
        return go;
    }

    static Image Picture(Transform parent, string name, string? sprite, Vector2 position, Vector2? size)
    {
        var go = Node(parent, name, position, size ?? new Vector2(100, 100));
        var img = go.AddComponent<Image>();
        img.raycastTarget = false;
        if (sprite != null)
        {
            img.sprite = Resources.Load<Sprite>(sprite);
            if (size == null) img.SetNativeSize();
        }
        return img;
    }

    /// <summary>A button named as the widget's tap handler expects; without a picture it is an invisible hit area.</summary>
    static void ActionButton(NativeAdWidget ad, Transform parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        var img = Picture(parent, name, sprite, position, size);
        img.raycastTarget = true;
        if (sprite == null) img.color = new Color(1, 1, 1, 0);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(() => ad.OnBtnClickListener(name));
    }
}
