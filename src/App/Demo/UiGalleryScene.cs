/*
 * Fills a scene with moving and clickable samples so that drawing, tweens, text and sound can be
 * checked by eye and ear. Build runs from top to bottom: camera and world objects first, then a
 * canvas that holds the UI. Small helpers create skeletons, images, fills and labels with shared
 * defaults, and Build then changes what differs. After that, motion comes from endless tweens, a
 * looping clip and WalkBackAndForth, while the button handlers keep what they need in captured
 * locals.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.App.Demo;

/// <summary>
/// The renderer gallery's second page (`--scene gallery-ui`): every UI widget kind and the
/// skeletal animation runtime, with the game's own art. The place to look when the UI or the
/// skeleton runtime changes.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "gallery-ui";

    public static void Build(Scene scene)
    {
        scene.MakeActive();
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = Color.FromBytes(126, 206, 244);

        // World: a walking character, a second one idling, ribbons over them.
        Skeleton(scene, "walker", "SkeletonDatas/characters/skin1/skin1", "yidong", new Vector3(-6, -14, 0)).gameObject.AddComponent<WalkBackAndForth>();
        Skeleton(scene, "idler", "SkeletonDatas/characters/skin6/skin6", "daiji", new Vector3(6, -14, 0));
        Skeleton(scene, "ribbons", "SkeletonDatas/effects/caiDai/caiDai", "animation", new Vector3(6, -8, 0));
        var spinner = new GameObject("spinner", scene);
        spinner.transform.position = new Vector3(-8, -5, 0);
        spinner.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>("LevelArt/pve/chiLun");
        // FastBeyond360 keeps the full -360 degrees; a shortest-path rotation would end where it
        // began and not move. One turn takes 4 seconds, and linear easing hides the seam between
        // loops.
        spinner.transform.DORotate(new Vector3(0, 0, -360), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        // UI canvas over the world.
        var canvasObj = new GameObject("Canvas", scene);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var c = canvasObj.transform;

        Label(c, "title", "UI & skeleton gallery · 界面与骨骼动画", new Vector2(0, 880), 56);
        var panel = Img(c, "panel (sliced)", "UI/panels/panel", new Vector2(0, 520), new Vector2(980, 560));
        panel.type = Image.Type.Sliced;
        panel.border = new Vector4(72, 72, 72, 72);

        // Fills: horizontal, vertical, radial, each cycling.
        var bar = Img(panel.transform, "bar frame", "UI/progress/bar_frame", new Vector2(0, 190));
        Filled(bar.transform, "horizontal fill", "UI/progress/bar_fill", new Vector2(0, 2), Image.FillMethod.Horizontal);
        var ringFrame = Img(panel.transform, "ring frame", "UI/countdown/ring_frame", new Vector2(-300, -40));
        Filled(ringFrame.transform, "radial fill", "UI/countdown/ring_fill", Vector2.Zero, Image.FillMethod.Radial360);
        Filled(panel.transform, "vertical fill", "UI/icons/coin_big", new Vector2(300, -40), Image.FillMethod.Vertical);

        // Wrapping text in both languages.
        var t = Label(panel.transform, "wrapped", "Draw a path from each character to a toilet. 从每个人画一条线到厕所，别让他们撞上！", new Vector2(0, -10), 36, new Vector2(420, 260));
        // Replaces the white that Label sets with the dark tone that Label also uses for its
        // outline.
        t.color = Color.FromBytes(43, 35, 64);

        // A button with a pressed tint and a counter; a popping badge (keyframe clip); a pulsing group.
        int taps = 0;
        var counter = Label(c, "tap count", "taps: 0", new Vector2(-260, 110), 44);
        var button = Img(c, "button", "UI/buttons/btn_green", new Vector2(-260, 200));
        // Img switches raycasts off, so a clickable image has to switch them on again. The label
        // on top keeps them off and does not catch the tap in the button's place.
        button.raycastTarget = true;
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        // The handler captures the local count, which therefore outlives Build. It is raised
        // before it is joined to the text, so the first tap shows "taps: 1".
        b.onClick.AddListener(() => counter.text = "taps: " + ++taps);
        Label(button.transform, "label", "Tap me", Vector2.Zero, 48);

        var badge = Img(c, "popping badge", "UI/icons/star", new Vector2(260, 200));
        var anim = badge.gameObject.AddComponent<SimpleAnimation>();
        // The keys end at 0.6 of 1.2 seconds, leaving the second half of each loop as a pause.
        // First and last key are both scale one, so the loop restarts without a jump.
        var clip = new UIAnimationClip { name = "pop", duration = 1.2f, loop = true };
        clip.AddTrack(UIAnimationProperty.LocalScale,
            new UIKeyframe(0f, Vector3.One), new UIKeyframe(0.3f, new Vector3(1.4f, 1.4f, 1), KeyInterpolation.EaseInOut), new UIKeyframe(0.6f, Vector3.One));
        anim.clips.Add(clip);
        anim.clip = clip;
        anim.playAutomatically = true;

        var group = Ui(c, "fading group", new Vector2(0, -120), new Vector2(600, 120));
        var cg = group.AddComponent<CanvasGroup>();
        // Fades from the group's current alpha to 0.2 in 1.5 seconds and back again, a 3 second
        // cycle. The getter and setter work on the group, so the child text fades without a tween
        // of its own.
        DOTween.To(() => cg.alpha, v => cg.alpha = v, 0.2f, 1.5f).SetLoops(-1, LoopType.Yoyo).SetTarget(cg);
        Label(group.transform, "faded text", "CanvasGroup alpha", Vector2.Zero, 44);

        var mask = Ui(c, "masked strip", new Vector2(0, -230), new Vector2(500, 70));
        mask.AddComponent<RectMask2D>();
        var scroll = Label(mask.transform, "scrolling", "← a RectMask2D clips this long scrolling line of text →", Vector2.Zero, 40, new Vector2(1400, 70));
        // From(true) makes -450 an offset for the start: the text, placed at x = 0, begins at -450
        // and slides to 0 in 4 seconds, then back. Its 1400 wide box passes behind the 500 wide
        // mask.
        scroll.transform.DOLocalMoveX(-450, 4f).From(true).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        // Every sound the game plays: a row of small buttons, one clip each, on one effect channel
        // (a new clip cuts the last, as in the game); the two music loops on a music channel.
        var effects = new GameObject("effects channel", scene).AddComponent<AudioSource>();
        var music = new GameObject("music channel", scene).AddComponent<AudioSource>();
        music.loop = true;
        // Each name is at once the button's label and the end of the resource path. The "bgm"
        // prefix picks the folder, the channel and the button colour, so a new music clip must
        // carry it.
        string[] clips = { "Button", "huaXian", "Walk1", "beHit1", "beHit2", "beHit3", "Win", "Lose", "cut", "bgmMain", "bgmGame" };
        Label(c, "sounds title", "Sounds · 音效 (tap to play)", new Vector2(0, -760), 36);
        for (int i = 0; i < clips.Length; i++)
        {
            // The handler captures this per-pass local and not i, which all passes share and which
            // equals clips.Length once the loop is over.
            string name = clips[i];
            bool isMusic = name.StartsWith("bgm", StringComparison.Ordinal);
            // Six buttons to a row, 180 apart, with rows 70 apart. For i = 7 the column is 1 and
            // the row is 1, which gives (-270, -910).
            var at = new Vector2(-450 + (i % 6) * 180, -840 - (i / 6) * 70);
            var btn = Img(c, "sound " + name, isMusic ? "UI/buttons/btn_purple" : "UI/buttons/btn_blue", at, new Vector2(170, 60));
            btn.raycastTarget = true;
            var sb = btn.gameObject.AddComponent<Button>();
            sb.targetGraphic = btn;
            var source = isMusic ? music : effects;
            sb.onClick.AddListener(() =>
            {
                // The clip is loaded on the tap, not while the page is built.
                source.clip = Resources.Load<AudioClip>((isMusic ? "sound/bgm/" : "sound/sound/") + name);
                source.Play();
            });
            Label(btn.transform, "label", name, Vector2.Zero, 26);
        }

        // A skeleton inside the UI, as on the loading and menu screens.
        var uiChara = Ui(c, "ui skeleton", new Vector2(0, -420), new Vector2(300, 420));
        var sg = uiChara.AddComponent<SkeletonGraphic>();
        sg.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("SkeletonDatas/characters/skin2/skin2");
        sg.pixelsPerUnit = 45;
        sg.AnimationName = "zhaoShou";
    }

    /// <summary>
    /// Makes a world skeleton and returns its component, so that a caller can add behaviour to the
    /// same object. Keep the order of asset, Initialize and animation name: the animation is chosen
    /// on a skeleton already built from its asset.
    /// </summary>
    static SkeletonAnimation Skeleton(Scene scene, string name, string path, string animation, Vector3 at)
    {
        var go = new GameObject(name, scene);
        go.transform.position = at;
        var s = go.AddComponent<SkeletonAnimation>();
        s.skeletonDataAsset = Resources.Load<SkeletonDataAsset>(path);
        s.Initialize(true);
        s.AnimationName = animation;
        return s;
    }

    /// <summary>
    /// Base of the UI helpers: the position is relative to the parent, so the bar frame at (0, 190)
    /// is measured from the panel and not from the canvas.
    /// </summary>
    static GameObject Ui(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().sizeDelta = size;
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    /// <summary>
    /// Without a size, the 100 by 100 box is only provisional: SetNativeSize replaces it, and needs
    /// the sprite to be assigned first. A given size is kept.
    /// </summary>
    static Image Img(Transform parent, string name, string sprite, Vector2 at, Vector2? size = null)
    {
        var img = Ui(parent, name, at, size ?? new Vector2(100, 100)).AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(sprite);
        img.raycastTarget = false;
        if (size == null) img.SetNativeSize();
        return img;
    }

    static void Filled(Transform parent, string name, string sprite, Vector2 at, Image.FillMethod method)
    {
        var img = Img(parent, name, sprite, at);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillAmount = 0;
        // Runs from 0 to 1 in 2.5 seconds, reaching 0.5 after 1.25, then starts over from empty.
        DOTween.To(() => img.fillAmount, v => img.fillAmount = v, 1f, 2.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).SetTarget(img);
    }

    /// <summary>
    /// Without a box, the text gets 1000 units of width and 1.6 times its font size in height, 89.6
    /// for size 56. A narrower box, such as the 420 of the wrapped sample, makes long text break
    /// into lines.
    /// </summary>
    static Text Label(Transform parent, string name, string text, Vector2 at, int size, Vector2? box = null)
    {
        var t = Ui(parent, name, at, box ?? new Vector2(1000, size * 1.6f)).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.font = Resources.Load<FontAsset>("Fonts/DejaVuSans-Bold");
        t.color = Color.White;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.gameObject.AddComponent<Outline>().effectColor = Color.FromBytes(43, 35, 64);
        return t;
    }
}

/// <summary>Walks left and right across the stage, turning at the ends.</summary>
public sealed class WalkBackAndForth : Component
{
    /// <summary>
    /// Either 1 or -1; it serves both as the sign of the speed and as the horizontal scale that
    /// mirrors the figure.
    /// </summary>
    float _dir = 1;

    protected override void Update()
    {
        var p = transform.position;
        // Scaling by the frame time gives 4 units a second at any frame rate: 15 units from the
        // start at -6 to the right end take about 3.75 seconds.
        p.X += _dir * 4f * Time.deltaTime;
        if (p.X > 9 || p.X < -9) { _dir = -_dir; transform.localScale = new Vector3(_dir, 1, 1); }
        transform.position = p;
    }
}
