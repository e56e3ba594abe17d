/*
 * Draws imitation banners, icons, full-screen ads, pages and a vibration flash on one canvas,
 * which is built on first use and looked up by name. Each show method removes the piece of the
 * same name, then builds a new one from the small helpers for boxes, texts and close buttons. No
 * references to shown pieces are kept: a piece's name is its identity, and closing finds it by
 * that name among the canvas's direct children. Videos and the flash carry a component that counts
 * down in unscaled time; the rewarded video reports its result through a callback when its close
 * button is pressed.
 */
using System.Globalization;
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Platforms;

/// <summary>
/// What the Android stand-in draws: imitation ads and pages on a canvas of their own above the game
/// (overlay, high sorting order), so the phone's ads can be seen and closed on the desktop. Each is
/// clearly marked as an imitation, has a close button and is sized to read at 540x960. A full-screen
/// one covers the screen with a backdrop that takes every press meant for the game below.
/// </summary>
public static class AndroidAdOverlay
{
    /// <summary>
    /// These names are lookup keys as well as labels: Root finds the canvas by this one, and Find
    /// and Close match pieces by theirs.
    /// </summary>
    public const string CanvasName = "AndroidStandIn";
    public const int SortingOrder = 30000;
    public const string BannerName = "StandInBanner";
    public const string IconName = "StandInIcon";
    public const string InterstitialName = "StandInInterstitial";
    public const string FullVideoName = "StandInFullScreenVideo";
    public const string RewardVideoName = "StandInRewardVideo";
    public const string MoreGamesName = "StandInMoreGames";
    public const string PrivacyName = "StandInPrivacy";
    public const string VibrateName = "StandInVibrate";
    public const string CloseButtonName = "BtnClose";
    public const float FullVideoSeconds = 5f;
    const string FontPath = "Fonts/SIMHEI";

    // 160 high: the strip the screens keep free at the bottom for the banner.
    const float BannerWidth = 1080, BannerHeight = 160, IconSize = 200;

    /// <summary>
    /// The alpha below one lets the game show dimly behind a full-screen piece.
    /// </summary>
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.78f);
    static readonly Color Panel = new(0.16f, 0.2f, 0.32f, 1f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f, 1f);
    static readonly Color CloseColor = new(0.85f, 0.25f, 0.25f, 1f);
    static readonly Color Muted = new(0.82f, 0.86f, 0.94f, 1f);

    /// <summary>
    /// Read on every call, so a change of UI culture shows in the next text built.
    /// </summary>
    static bool Chinese => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "zh";
    static string T(string english, string chinese) => Chinese ? chinese : english;

    /// <summary>The stand-in's canvas in the active scene, made on first use; null without a scene.</summary>
    public static GameObject? Root(bool make = true)
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null) return null;
        var found = scene.Find(CanvasName);
        if (found != null && found.IsAlive) return found;
        // Find passes make: false, so asking for a piece or closing one never creates the canvas.
        if (!make) return null;
        var root = new GameObject(CanvasName, scene);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.overlay = true;
        canvas.sortingOrder = SortingOrder;
        // Keeps the canvas, with whatever is shown on it, through a scene load.
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>The shown piece of that name, or null.</summary>
    public static GameObject? Find(string name) =>
        Root(make: false)?.transform.children.Select(c => c.gameObject).FirstOrDefault(g => g.name == name && g.IsAlive);

    public static void Close(string name)
    {
        var shown = Find(name);
        if (shown == null) return;
        // The new name takes the piece out of Find's reach at once, so a replacement made in the
        // same frame is the one found even if the destroyed object still lingers.
        shown.name += "(closed)";
        EngineObject.Destroy(shown);
    }

    /// <summary>
    /// Positions below count from the screen's centre with y upwards, so the edges lie at plus and
    /// minus half of this size.
    /// </summary>
    static Vector2 Screen => Scene.ActiveOrNull?.ScreenSize ?? new Vector2(1080, 1920);

    // ----- banner and icon -----

    public static void ShowBanner(AdPlacement at)
    {
        Close(BannerName);
        var root = Root();
        if (root == null) return;
        var screen = Screen;
        // One factor for the placement's own scale and the screen's width against 1080. On a 540
        // wide screen with scale 1 it is 0.5, which makes the banner 540 by 80 and its 34 point
        // text 17.
        float s = at.Scale * screen.X / 1080f;
        // Only the width is capped: scale 2 on a 1080 wide screen gives 1080 by 320.
        float w = MathF.Min(BannerWidth * s, screen.X), h = BannerHeight * s;
        var banner = Piece(root, BannerName, new Vector2(w, h), Panel, blocks: true);
        // With no offsets set the banner sits centred on the bottom edge.
        var (x, y) = Place(at, screen, new Vector2(w, h), defaultX: 0, defaultBottom: true);
        banner.transform.localPosition = new Vector3(x, y, 0);

        Label(banner, T("IMITATION AD", "模拟广告"), new Vector2(-w / 2 + 150 * s, h / 4), new Vector2(260 * s, 50 * s), (int)(34 * s), Accent);
        Label(banner, T("Banner · Android stand-in", "横幅 · 安卓替身"), new Vector2(-60 * s, h / 4), new Vector2(520 * s, 50 * s), (int)(34 * s), Muted);
        Label(banner, T("Your ad could be here!", "这里可以是你的广告！") + "  #" + at.Location + (at.Refresh ? " ↻" : ""),
            new Vector2(-60 * s, -h / 5), new Vector2(820 * s, 70 * s), (int)(46 * s), Color.White);
        // The centre is 70 units in from the right edge and the button 100 across, which leaves a
        // margin of 20, all times s.
        CloseButton(banner, BannerName, new Vector2(w / 2 - 70 * s, 0), 100 * s, "×");
        Log.Info("Android stand-in: banner shown #location=" + at.Location + " #refresh=" + at.Refresh);
    }

    public static void ShowIcon(AdPlacement at)
    {
        Close(IconName);
        var root = Root();
        if (root == null) return;
        var screen = Screen;
        float s = at.Scale * screen.X / 1080f;
        float size = IconSize * s;
        var icon = Piece(root, IconName, new Vector2(size, size), Panel, blocks: true);
        // By default the icon keeps 20 units from the right edge, a quarter of the screen's height
        // above the centre. At 1080x1920 and scale 1 that is x = 540 - 100 - 20 = 420, y = 480.
        var (x, y) = Place(at, screen, new Vector2(size, size), defaultX: screen.X / 2 - size / 2 - 20, defaultBottom: false);
        icon.transform.localPosition = new Vector3(x, y, 0);
        // Being 24 * s smaller than the icon, the face leaves a border of 12 * s on each side. It
        // takes no presses itself; the icon behind it does.
        var face = Piece(icon, "Face", new Vector2(size - 24 * s, size - 24 * s), Accent, blocks: false);
        face.transform.localPosition = Vector3.Zero;
        Label(icon, T("AD", "广告"), new Vector2(0, 22 * s), new Vector2(size, 70 * s), (int)(60 * s), Panel);
        Label(icon, T("imitation", "模拟"), new Vector2(0, -45 * s), new Vector2(size, 40 * s), (int)(30 * s), Panel);
        CloseButton(icon, IconName, new Vector2(size / 2 - 30 * s, size / 2 - 30 * s), 56 * s, "×");
        Log.Info("Android stand-in: icon shown #location=" + at.Location);
    }

    /// <summary>
    /// The placement's offsets are in the phone's window pixels (winSize); the canvas is scaled to the
    /// screen. Left before right, top before bottom; with neither, the piece's default place.
    /// </summary>
    static (float x, float y) Place(AdPlacement at, Vector2 screen, Vector2 size, float defaultX, bool defaultBottom)
    {
        // Turns window pixels into canvas units. A window size of zero means it is unknown, and
        // the offsets are then used unscaled, which also avoids dividing by zero.
        float kx = at.WinWidth > 0 ? screen.X / at.WinWidth : 1, ky = at.WinHeight > 0 ? screen.Y / at.WinHeight : 1;
        // Zero is a real offset, flush with the edge; only negative values count as not set. Half
        // the size is added because the result is the piece's centre. With a 540 wide window on a
        // 1080 screen, Left = 10 puts a 200 wide piece at -540 + 20 + 100 = -420.
        float x = at.Left >= 0 ? -screen.X / 2 + at.Left * kx + size.X / 2
            : at.Right >= 0 ? screen.X / 2 - at.Right * kx - size.X / 2
            : defaultX;
        // Top is measured downwards while y grows upwards, hence the subtraction: on a 1920 high
        // screen with ky = 1, Top = 100 puts a 160 high piece at 960 - 100 - 80 = 780.
        float y = at.Top >= 0 ? screen.Y / 2 - at.Top * ky - size.Y / 2
            : at.Bottom >= 0 ? -screen.Y / 2 + at.Bottom * ky + size.Y / 2
            : defaultBottom ? -screen.Y / 2 + size.Y / 2 : screen.Y / 4;
        // Never off the screen, whatever the offsets say.
        x = Math.Clamp(x, -screen.X / 2 + size.X / 2, MathF.Max(-screen.X / 2 + size.X / 2, screen.X / 2 - size.X / 2));
        // Math.Clamp throws when its lower bound exceeds its upper one, which a piece larger than
        // the screen would cause. MathF.Max lifts the upper bound to the lower, so such a piece is
        // pinned to the bottom edge, and likewise to the left edge for x.
        y = Math.Clamp(y, -screen.Y / 2 + size.Y / 2, MathF.Max(-screen.Y / 2 + size.Y / 2, screen.Y / 2 - size.Y / 2));
        return (x, y);
    }

    // ----- full-screen ads -----

    public static void ShowInterstitial()
    {
        var panel = FullScreen(InterstitialName, T("Imitation interstitial ad", "模拟插屏广告"),
            T("This is where the publisher's interstitial would appear.", "这里会出现发行方的插屏广告。"));
        if (panel == null) return;
        var picture = Piece(panel, "Picture", new Vector2(760, 340), Accent, blocks: false);
        picture.transform.localPosition = new Vector3(0, -120, 0);
        Label(picture, T("Advertiser's picture", "广告主的图片"), Vector2.Zero, new Vector2(740, 90), 54, Panel);
        // A round value of zero selects the wide rectangular button. It closes by the backdrop's
        // name, and the panel goes with its backdrop.
        CloseButton(panel, InterstitialName, new Vector2(0, -420), 0, T("Close", "关闭"));
        Log.Info("Android stand-in: interstitial shown");
    }

    public static void ShowFullScreenVideo()
    {
        var panel = FullScreen(FullVideoName, T("Imitation full-screen video", "模拟全屏视频广告"),
            T("A video ad would play here.", "这里会播放视频广告。"));
        if (panel == null) return;
        // The countdown lives on the panel, so closing the ad also ends the counting.
        var countdown = panel.AddComponent<VideoCountdown>();
        (countdown.Progress, countdown.FrameLabel) = VideoFrame(panel);
        // Begin writes the first state at once, so the progress bar must already be assigned.
        countdown.Begin(FullVideoSeconds, Label(panel, "", new Vector2(0, -250), new Vector2(900, 80), 56, Accent),
            left => T("Closable in " + left + " s", left + " 秒后可关闭"), T("Video over", "视频结束"));
        var close = CloseButton(panel, FullVideoName, new Vector2(0, -420), 0, T("Close", "关闭"));
        close.SetActive(false);
        // FullVideoSeconds is above zero, so the end comes in a later Update and this handler is
        // attached in time to bring the button back.
        countdown.Finished += () => close.SetActive(true);
        Log.Info("Android stand-in: full-screen video shown");
    }

    /// <summary>The close button is there all along: closed before the end, the answer is "no reward".</summary>
    public static void ShowRewardedVideo(float seconds, Action<bool> answer)
    {
        Close(RewardVideoName);
        var panel = FullScreen(RewardVideoName, T("Imitation rewarded video", "模拟激励视频广告"),
            T("Watch to the end to earn the reward.", "看完视频即可获得奖励。"));
        if (panel == null)
        {
            // Without a scene nothing can be watched, so the caller gets "no reward" straight away
            // instead of waiting for a button that does not exist.
            answer(false);
            return;
        }
        var countdown = panel.AddComponent<VideoCountdown>();
        (countdown.Progress, countdown.FrameLabel) = VideoFrame(panel);
        var closeLabel = T("Close (no reward)", "关闭（无奖励）");
        countdown.Begin(seconds, Label(panel, "", new Vector2(0, -250), new Vector2(900, 80), 56, Accent),
            left => T("Reward in " + left + " s", left + " 秒后获得奖励"), T("Reward earned!", "已获得奖励！"));
        // No name is passed, so the button gets no closing listener of its own; the one added
        // below closes and answers together.
        var close = CloseButton(panel, null, new Vector2(0, -420), 0, closeLabel);
        var closeText = close.GetComponentInChildren<Text>();
        countdown.Finished += () => { if (closeText != null) closeText.text = T("Close", "关闭"); };
        // Shared with the listener through its closure, so a second press on the same button
        // cannot answer twice.
        bool answered = false;
        close.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            if (answered) return;
            answered = true;
            // The reward depends on the countdown's state at the moment of the press, not on the
            // caption shown.
            bool watched = countdown.IsFinished;
            Log.Info("Android stand-in: rewarded video closed #watched=" + watched);
            // Closed before answering: if the callback opens another rewarded video, closing
            // afterwards would remove the new one, since both share this name.
            Close(RewardVideoName);
            answer(watched);
        });
        Log.Info("Android stand-in: rewarded video shown #seconds=" + seconds.ToString(CultureInfo.InvariantCulture));
    }

    public static void ShowPage(string name)
    {
        bool more = name == MoreGamesName;
        // Any name but MoreGamesName gets the privacy text, while the piece keeps the name it was
        // given. The empty mark suppresses the "imitation ad" line, which null would bring in.
        var panel = more
            ? FullScreen(name, T("More games", "更多游戏"), T("The publisher's other games would be listed here.\n(Android stand-in page)", "这里会列出发行方的其他游戏。\n（安卓替身页面）"), "")
            : FullScreen(name, T("Privacy agreement", "隐私协议"), T("The publisher's privacy agreement would be shown here.\n(Android stand-in page)", "这里会显示发行方的隐私协议。\n（安卓替身页面）"), "");
        if (panel == null) return;
        CloseButton(panel, name, new Vector2(0, -420), 0, T("Close", "关闭"));
        Log.Info("Android stand-in: page opened #page=" + name);
    }

    /// <summary>The desktop cannot shake: a short flash of the screen's edge with a word, longer for a long vibration.</summary>
    public static void Vibrate(bool longOne)
    {
        // A new vibration replaces one still running, so flashes do not pile up.
        Close(VibrateName);
        var root = Root();
        if (root == null) return;
        var screen = Screen;
        // This parent has no image and its bars and label take no presses, so the game stays
        // usable during the flash.
        var flash = new GameObject(VibrateName, root.transform);
        flash.AddComponent<RectTransform>().sizeDelta = screen;
        flash.transform.localPosition = Vector3.Zero;
        const float edge = 24;
        // Each bar's centre lies half its thickness inside the screen: on a 1920 high screen the
        // top one is at 960 - 12 = 948.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector2(0, screen.Y / 2 - edge / 2), new Vector2(screen.X, edge)),
                     (new Vector2(0, -screen.Y / 2 + edge / 2), new Vector2(screen.X, edge)),
                     (new Vector2(-screen.X / 2 + edge / 2, 0), new Vector2(edge, screen.Y)),
                     (new Vector2(screen.X / 2 - edge / 2, 0), new Vector2(edge, screen.Y)),
                 })
        {
            var bar = Piece(flash, "Edge", size, Accent, blocks: false);
            bar.transform.localPosition = new Vector3(pos, 0);
        }
        Label(flash, longOne ? T("~ long vibration ~", "～ 长震动 ～") : T("~ vibration ~", "～ 短震动 ～"),
            new Vector2(0, screen.Y / 2 - 120), new Vector2(screen.X, 70), 48, Accent);
        flash.AddComponent<Shake>().Begin(longOne ? 0.6f : 0.2f);
        Log.Info("Android stand-in: " + (longOne ? "vibrateLong" : "vibrateShort"));
    }

    // ----- building blocks -----

    /// <summary>A full-screen backdrop with a marked panel, its title and text; null without a scene.</summary>
    static GameObject? FullScreen(string name, string title, string body, string? mark = null)
    {
        Close(name);
        var root = Root();
        if (root == null) return null;
        var screen = Screen;
        // The backdrop, not the panel, carries the name and hangs directly under the canvas, where
        // Find looks.
        var backdrop = Piece(root, name, screen, Backdrop, blocks: true);
        backdrop.transform.localPosition = Vector3.Zero;
        // Narrow screens keep 20 units free on each side: a 540 wide one gets a 500 wide panel.
        var panel = Piece(backdrop, "Panel", new Vector2(MathF.Min(940, screen.X - 40), 1100), Panel, blocks: true);
        panel.transform.localPosition = Vector3.Zero;
        Label(panel, mark ?? T("IMITATION AD — Android stand-in", "模拟广告 — 安卓替身"), new Vector2(0, 480), new Vector2(900, 60), 38, Accent);
        Label(panel, title, new Vector2(0, 330), new Vector2(900, 120), 72, Color.White);
        Label(panel, body, new Vector2(0, 190), new Vector2(860, 200), 46, Muted);
        // Panel children are placed relative to the panel; the caller adds its buttons to it.
        return panel;
    }

    /// <summary>A black picture with a progress bar under it, so a video reads as a video; returns the bar's fill.</summary>
    static (Image, Text) VideoFrame(GameObject panel)
    {
        var frame = Piece(panel, "Video", new Vector2(800, 330), new Color(0.03f, 0.03f, 0.05f, 1f), blocks: false);
        frame.transform.localPosition = new Vector3(0, -40, 0);
        var label = Label(frame, T("VIDEO PLAYING", "视频播放中"), new Vector2(0, 10), new Vector2(780, 80), 56, Muted);
        var track = Piece(frame, "Track", new Vector2(760, 16), new Color(0.3f, 0.32f, 0.4f, 1f), blocks: false);
        // Still inside the picture: the frame reaches down to -165 and the bar to -148, which
        // leaves 17 below it.
        track.transform.localPosition = new Vector3(0, -140, 0);
        var fill = Piece(track, "Fill", new Vector2(760, 16), Accent, blocks: false).GetComponent<Image>()!;
        fill.transform.localPosition = Vector3.Zero;
        // In this mode fillAmount sets the share of the width drawn, from 0 to 1, and
        // VideoCountdown drives it.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        return (fill, label);
    }

    static GameObject Piece(GameObject parent, string name, Vector2 size, Color color, bool blocks)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = color;
        // Decides whether the piece stops presses or lets them through to what lies below.
        image.raycastTarget = blocks;
        return go;
    }

    static Text Label(GameObject parent, string text, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        var go = new GameObject("Text", parent.transform);
        go.AddComponent<RectTransform>().sizeDelta = size;
        go.transform.localPosition = new Vector3(at, 0);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.font = Resources.Load<FontAsset>(FontPath);
        // Keeps text legible at small scales: 34 * 0.2 would come out as 6 and becomes 12.
        label.fontSize = Math.Max(fontSize, 12);
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        // A caption must not catch the press meant for the button it lies on.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button that closes <paramref name="closes"/> (when given); a round "×" when <paramref name="round"/> is above zero.</summary>
    static GameObject CloseButton(GameObject parent, string? closes, Vector2 at, float round, string caption)
    {
        var size = round > 0 ? new Vector2(round, round) : new Vector2(520, 120);
        var go = Piece(parent, CloseButtonName, size, CloseColor, blocks: true);
        go.transform.localPosition = new Vector3(at, 0);
        var button = go.AddComponent<Button>();
        Label(go, caption, Vector2.Zero, size, round > 0 ? (int)(round * 0.7f) : 54, Color.White);
        // The name is looked up when pressed, so this closes whichever piece bears it then.
        if (closes != null) button.onClick.AddListener(() => Close(closes));
        return go;
    }
}

/// <summary>Counts a video down in real seconds (the game may pause its own time while an ad is up).</summary>
public sealed class VideoCountdown : Component
{
    /// <summary>
    /// Seconds still to run, and the full length they are measured against for the progress bar.
    /// </summary>
    float _left, _length;
    Text? _label;

    /// <summary>A filled image that shows how much of the video has run.</summary>
    public Image? Progress { get; set; }
    /// <summary>The words on the video's picture; they change when the video ends.</summary>
    public Text? FrameLabel { get; set; }
    Func<int, string> _running = s => s.ToString(CultureInfo.InvariantCulture);
    string _done = "";

    public bool IsFinished { get; private set; }
    public event Action? Finished;

    /// <summary>
    /// Starts or restarts the countdown; running turns the whole seconds left into the label's
    /// text, and done replaces it at the end.
    /// </summary>
    public void Begin(float seconds, Text label, Func<int, string> running, string done)
    {
        _left = seconds;
        _length = seconds;
        _label = label;
        _running = running;
        _done = done;
        IsFinished = false;
        Show();
        // A length of zero or less ends the video within this call, so IsFinished is already true
        // when Begin returns.
        if (_left <= 0) Finish();
    }

    protected override void Update()
    {
        // Stops the count after the end, so Finished is raised once for each Begin.
        if (IsFinished) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0) Finish();
        else Show();
    }

    void Show()
    {
        // Rounded up, so 4.2 seconds left reads as 5 and a running video does not show 0 before it
        // ends.
        if (_label != null) _label.text = _running((int)MathF.Ceiling(_left));
        // The share already run: with 6 of 15 seconds left it is 1 - 6 / 15 = 0.6. A zero length
        // counts as full, which avoids dividing by zero.
        if (Progress != null) Progress.fillAmount = _length > 0 ? Math.Clamp(1 - _left / _length, 0, 1) : 1;
    }

    void Finish()
    {
        // Set before the event is raised, so a handler that reads it sees the finished state.
        IsFinished = true;
        if (_label != null) _label.text = _done;
        if (Progress != null) Progress.fillAmount = 1;
        if (FrameLabel != null) FrameLabel.text = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "zh" ? "视频已结束" : "VIDEO ENDED";
        Finished?.Invoke();
    }
}

/// <summary>The vibration flash: jitters for a moment, then goes.</summary>
public sealed class Shake : Component
{
    float _left;
    int _frame;

    /// <summary>
    /// Takes unscaled seconds, so the flash also ends while the game's own time is paused.
    /// </summary>
    public void Begin(float seconds) => _left = seconds;

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        _frame++;
        // Alternates by frame: -8 on the first, +8 on the second, and so on.
        float dx = (_frame % 2 == 0 ? 1 : -1) * 8;
        // Set outright, not added to the old position, so the jitter cannot drift away from the
        // centre.
        transform.localPosition = new Vector3(dx, 0, 0);
        // Checked after the move, so even the shortest flash jitters for one frame. Destroying the
        // object takes its bars and label with it.
        if (_left <= 0) EngineObject.Destroy(gameObject);
    }
}
