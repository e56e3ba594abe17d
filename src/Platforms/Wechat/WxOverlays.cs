/*
 * Builds the look-alike ads and the vibration flash as object trees in the active scene, and runs
 * their clocks. Each public builder first asks Surface for a canvas, gives up if there is none,
 * and fills it through Box and Label. Banner and CustomAd leave removal to whoever holds the
 * returned root, while the video and the interstitial destroy themselves on closing and then call
 * their closed callback once. WxVideoRun keeps the video's time and decides whether it ended;
 * WxFlashFade dims the flash and removes it.
 */
using System.Numerics;
using PottyPaths.Engine;
using Color = PottyPaths.Engine.Color;

namespace PottyPaths.Platforms.Wechat;

/// <summary>
/// The stand-in host's imitation ads, built at run time on canvases of their own above the game
/// (design size 1080×1920). Full-screen ads take every press while up; each is marked as an
/// imitation so nobody mistakes a screenshot for a real ad.
/// </summary>
static class WxOverlays
{
    public const string FontPath = "Fonts/SIMHEI";
    /// <summary>
    /// The gaps fix the stacking: an interstitial covers the banner and the custom ads, which share
    /// one order, a video covers both, and the flash lies over them all.
    /// </summary>
    public const int BannerOrder = 800, InterstitialOrder = 900, VideoOrder = 1000, FlashOrder = 1100;
    public const string RewardedVideoName = "WxRewardedVideoAd", InterstitialName = "WxInterstitialAd",
        BannerName = "WxBannerAd", CustomAdName = "WxCustomAd", FlashName = "WxVibrateFlash";
    public const string CloseButtonName = "BtnClose";

    static readonly Color Shade = new(0f, 0f, 0f, 0.93f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color Card = new(0.98f, 0.97f, 0.93f, 1f);
    static readonly Color Ink = new(0.13f, 0.13f, 0.16f, 1f);
    static readonly Color Mark = new(0.93f, 0.55f, 0.10f, 1f);
    static readonly Color VideoArea = new(0.16f, 0.42f, 0.62f, 1f);
    /// <summary>
    /// Shares its name with the Button component. As a value it means this colour; as a type, as in
    /// AddComponent&lt;Button&gt;, it means the component.
    /// </summary>
    static readonly Color Button = new(0.20f, 0.62f, 0.33f, 1f);

    static FontAsset? Font => Resources.Load<FontAsset>(FontPath);

    /// <summary>The canvas of one ad, drawn over everything the game has; null without a scene.</summary>
    static GameObject? Surface(string name, int order, bool takesPointer, Color? shade = null)
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null) return null;
        var root = new GameObject(name, scene);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.overlay = true;
        canvas.sortingOrder = order;
        if (takesPointer)
        {
            // This stretched box is what stops presses from reaching the game below. Its size is
            // zero because Stretch ties it to the whole canvas. Surfaces made without it block
            // presses only where one of their boxes has raycast on.
            var blocker = Box(root, "Shade", Vector2.Zero, Vector2.Zero, shade ?? Dim, raycast: true);
            blocker.GetComponent<RectTransform>()!.Stretch();
        }
        return root;
    }

    static GameObject Box(GameObject parent, string name, Vector2 size, Vector2 position, Color color, bool raycast = false)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return go;
    }

    static Text Label(GameObject parent, string text, Vector2 size, Vector2 position, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject("Text", parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var label = go.AddComponent<Text>();
        label.text = text;
        label.font = Font;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        // Text stays out of hit testing, so a press on a button's caption lands on the button's
        // image.
        label.raycastTarget = false;
        return label;
    }

    static Button CloseButton(GameObject parent, string caption, Vector2 size, Vector2 position, Action onClick)
    {
        var go = Box(parent, CloseButtonName, size, position, Button, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = go.GetComponent<Image>();
        button.onClick.AddListener(onClick);
        Label(go, caption, size, Vector2.Zero, 44, Color.White);
        return button;
    }

    /// <summary>The orange tag in a corner that says what this is.</summary>
    static void ImitationTag(GameObject parent, Vector2 position, float width = 420)
    {
        var tag = Box(parent, "ImitationTag", new Vector2(width, 64), position, Mark);
        Label(tag, "IMITATION AD · 模拟广告", new Vector2(width, 64), Vector2.Zero, 34, Color.White);
    }

    /// <summary>
    /// A rewarded video running <paramref name="seconds"/>; <paramref name="closed"/> hears whether it
    /// ran to its end. With <paramref name="closeItselfAfter"/> ≥ 0 it closes by itself that early.
    /// </summary>
    public static GameObject? RewardedVideo(float seconds, float closeItselfAfter, Action<bool> closed)
    {
        var root = Surface(RewardedVideoName, VideoOrder, takesPointer: true, Shade);
        if (root == null) return null;
        ImitationTag(root, new Vector2(-300, 860));
        var area = Box(root, "Video", new Vector2(960, 600), new Vector2(0, 120), VideoArea);
        Label(area, "REWARDED VIDEO", new Vector2(900, 120), new Vector2(0, 90), 80, Color.White);
        Label(area, "Watch to the end to earn the reward", new Vector2(900, 80), new Vector2(0, -40), 40, Color.White);
        Box(root, "ProgressTrack", new Vector2(960, 24), new Vector2(0, -200), new Color(1f, 1f, 1f, 0.25f));
        // Same size and place as the track, so the filled share of the bar reads directly as the
        // share of the video played.
        var progress = Box(root, "Progress", new Vector2(960, 24), new Vector2(0, -200), Mark).GetComponent<Image>()!;
        progress.type = Image.Type.Filled;
        progress.fillMethod = Image.FillMethod.Horizontal;
        progress.fillAmount = 0;
        var countdown = Label(root, "", new Vector2(900, 100), new Vector2(0, -320), 56, Color.White);
        var caption = Label(root, "", new Vector2(900, 70), new Vector2(0, -420), 36, new Color(0.8f, 0.8f, 0.8f, 1f));

        var run = root.AddComponent<WxVideoRun>();
        run.Seconds = seconds;
        run.CloseItselfAfter = closeItselfAfter;
        run.Countdown = countdown;
        run.Caption = caption;
        run.Progress = progress;
        run.Closed = closed;
        // The button and the early close both end in WxVideoRun.Close, which keeps the report to a
        // single one.
        CloseButton(root, "Close", new Vector2(300, 110), new Vector2(0, -620), run.Close);
        // Fills in the texts and the bar at once, as both labels were created empty and would stay
        // so until the first Update.
        run.Refresh();
        return root;
    }

    public static GameObject? Interstitial(Action closed)
    {
        var root = Surface(InterstitialName, InterstitialOrder, takesPointer: true);
        if (root == null) return null;
        var card = Box(root, "Card", new Vector2(860, 1100), Vector2.Zero, Card);
        ImitationTag(card, new Vector2(-200, 500));
        var picture = Box(card, "Picture", new Vector2(760, 560), new Vector2(0, 80), new Color(0.55f, 0.78f, 0.45f, 1f));
        Label(picture, "INTERSTITIAL", new Vector2(740, 120), new Vector2(0, 40), 80, Color.White);
        Label(picture, "An ad between levels", new Vector2(740, 80), new Vector2(0, -70), 40, Color.White);
        Label(card, "Tap Close to go back to the game", new Vector2(800, 80), new Vector2(0, -300), 38, Ink);
        // Guards against a second press reaching the button before the destroyed card is gone,
        // which would report the close twice.
        bool done = false;
        CloseButton(card, "Close", new Vector2(300, 110), new Vector2(0, -440), () =>
        {
            if (done) return;
            done = true;
            EngineObject.Destroy(root);
            closed();
        });
        return root;
    }

    /// <summary>The host's banner along the bottom edge; only its own box takes presses.</summary>
    public static GameObject? Banner(int location)
    {
        var root = Surface(BannerName, BannerOrder, takesPointer: false);
        if (root == null) return null;
        var bar = Box(root, "Bar", new Vector2(1080, 190), Vector2.Zero, Card, raycast: true);
        var rt = bar.GetComponent<RectTransform>()!;
        // Anchors and pivot all sit at the bottom centre, so the bar rests on the screen's edge
        // with its full 190 units visible. With a centred pivot its lower half would hang below
        // the screen.
        rt.anchorMin = new Vector2(0.5f, 0);
        rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.Zero;
        // The bar reaches 95 units above its middle; a 6-unit strip centred at 92 covers 89 to 95,
        // flush with the top.
        Box(bar, "Edge", new Vector2(1080, 6), new Vector2(0, 92), Mark);
        var icon = Box(bar, "Icon", new Vector2(140, 140), new Vector2(-440, 0), Mark);
        Label(icon, "AD", new Vector2(140, 140), Vector2.Zero, 60, Color.White);
        Label(bar, "IMITATION BANNER AD · 模拟广告", new Vector2(760, 70), new Vector2(60, 34), 42, Ink, TextAnchor.MiddleLeft);
        Label(bar, "Shown by the stand-in host · slot " + location, new Vector2(760, 60), new Vector2(60, -38), 32, new Color(0.4f, 0.4f, 0.45f, 1f), TextAnchor.MiddleLeft);
        return root;
    }

    /// <summary>The small custom ad of one slot: odd slots on the left edge, even ones on the right, a row per pair.</summary>
    public static GameObject? CustomAd(int location)
    {
        var root = Surface(CustomAdName + location, BannerOrder, takesPointer: false);
        if (root == null) return null;
        // Slots 1 and 2 give pair 0 (y 420), 3 and 4 pair 1 (y 360), 5 and 6 pair 2 (y 300), and
        // slot 7 wraps round to pair 0. Max keeps negative locations in the first row; location 0
        // also lands there, on the right.
        int pair = Math.Max(0, (location - 1) / 2) % 3;
        float x = location % 2 == 1 ? -420 : 420;
        var box = Box(root, "Box", new Vector2(200, 200), new Vector2(x, 420 - pair * 60), Card, raycast: true);
        Box(box, "Edge", new Vector2(200, 8), new Vector2(0, 96), Mark);
        Label(box, "AD", new Vector2(190, 80), new Vector2(0, 30), 56, Mark);
        Label(box, "imitation", new Vector2(196, 50), new Vector2(0, -28), 34, Ink);
        Label(box, "slot " + location, new Vector2(196, 50), new Vector2(0, -70), 34, Ink);
        return root;
    }

    /// <summary>The desktop's vibration: a white flash over the screen that fades out.</summary>
    public static void Flash(float seconds)
    {
        var root = Surface(FlashName, FlashOrder, takesPointer: false);
        if (root == null) return;
        // Raycast stays off, so the game can be played through the flash. The starting alpha 0.45
        // is repeated in WxFlashFade.Update; change both together or the glow jumps on its first
        // frame.
        var glow = Box(root, "Glow", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.45f));
        glow.GetComponent<RectTransform>()!.Stretch();
        var fade = root.AddComponent<WxFlashFade>();
        fade.Image = glow.GetComponent<Image>();
        fade.Seconds = seconds;
    }
}

/// <summary>The rewarded video's clock: counts down on unscaled time, so a paused game does not stop it.</summary>
sealed class WxVideoRun : Component
{
    public float Seconds;
    /// <summary>
    /// Seconds until the video closes by itself; a negative value leaves closing to the button.
    /// </summary>
    public float CloseItselfAfter = -1;
    public Text? Countdown, Caption;
    public Image? Progress;
    public Action<bool>? Closed;
    float _elapsed;
    bool _done;

    /// <summary>
    /// Once true it stays true while Seconds is unchanged, as the elapsed time only grows. The
    /// finished video remains open until Close is pressed.
    /// </summary>
    public bool Ended => _elapsed >= Seconds;

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Time.unscaledDeltaTime;
        // Closing by itself happens only before the end, so it reports false. If one long frame
        // passes both limits, or the early limit is not below Seconds, the video counts as ended
        // and waits for the button.
        if (CloseItselfAfter >= 0 && _elapsed >= CloseItselfAfter && !Ended)
        {
            Close();
            return;
        }
        Refresh();
    }

    public void Refresh()
    {
        // A video of zero length shows a full bar and avoids dividing by zero; Ended is then true
        // from the start.
        if (Progress != null) Progress.fillAmount = Seconds <= 0 ? 1 : Math.Clamp(_elapsed / Seconds, 0, 1);
        if (Countdown == null || Caption == null) return;
        if (Ended)
        {
            Countdown.text = "Reward earned!";
            Caption.text = "Close the video to collect it";
        }
        else
        {
            // Rounding up keeps the count at 1 or more while the video runs: 12.7 s left shows 13,
            // and 0.2 s left shows 1.
            Countdown.text = "Reward in " + (int)MathF.Ceiling(Seconds - _elapsed) + " s";
            Caption.text = "Closing now gives no reward";
        }
    }

    public void Close()
    {
        if (_done) return;
        // Set before the callback runs, so a second Close does nothing and Update stops counting
        // while the object awaits its removal.
        _done = true;
        bool ended = Ended;
        Destroy(gameObject);
        Closed?.Invoke(ended);
    }
}

/// <summary>
/// Fades a flash on unscaled time, so it also clears while the game is paused. For a 0.4 s flash
/// the alpha after 0.1 s is 0.45 × 0.75, about 0.34; at 0.4 s it reaches 0 and the whole canvas is
/// destroyed.
/// </summary>
sealed class WxFlashFade : Component
{
    public Image? Image;
    public float Seconds = 0.2f;
    float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        if (Image != null) Image.color = new Color(1f, 1f, 1f, 0.45f * Math.Clamp(1 - _elapsed / Seconds, 0, 1));
        if (_elapsed >= Seconds) Destroy(gameObject);
    }
}
