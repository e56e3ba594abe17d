/*
 * Builds the node tree of the screens under the canvas and stores each finished screen in a field
 * of the UI manager. BuildAll runs once through the screens, and its call order is the drawing
 * order. Screen makes a node that is off, adds the component, lets the given build method fill it
 * and only then sets its active state. The tip popup takes its own path through BuildTips, because
 * its two parts carry animations that must end together.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Builds each screen's object tree under "UICanvas", in drawing order (later draws over earlier).</summary>
public static partial class ScreenViews
{
    public static void BuildAll(Transform canvas, UIManager ui)
    {
        ui.mainUI = Screen<MainUI>(canvas, Const.mainUI, BuildMain);
        ui.signUI = Screen<SignUI>(canvas, Const.signUI, BuildSign);
        ui.skinUI = Screen<SkinUI>(canvas, Const.skinUI, BuildSkin);
        ui.gameUI = Screen<GameUI>(canvas, Const.gameUI, BuildGame);
        ui.gameOverUI = Screen<GameOverUI>(canvas, Const.gameOverUI, BuildGameOver);
        // The loading screen is the one switched on here; it comes after the five game screens so
        // it covers them, while tips and the log still draw above it.
        ui.loadingUI = Screen<LoadingUI>(canvas, Const.loadingUI, BuildLoading, active: true);
        ui.tipsUI = BuildTips(canvas);
        ui.logUI = Screen<LogUI>(canvas, Const.logUI, BuildLog);
    }

    /// <summary>A full-screen node with its screen component; the view is built while it is off.</summary>
    static T Screen<T>(Transform canvas, string name, Action<T> build, bool active = false) where T : UIBase, new()
    {
        // Staying off until the build method returns keeps the component from being enabled with
        // its references still unset.
        var go = Ui.FullScreen(canvas, name, active: false);
        var screen = go.AddComponent<T>();
        build(screen);
        go.SetActive(active);
        return screen;
    }

    /// <summary>An image whose picture comes from the screen's language folder when the screen is created (named as the picture).</summary>
    static GameObject LanguageImage(Transform parent, string name, Vector2 position, float scale = 1f)
    {
        // No picture is given here, so the node's name must match the picture's name or the image
        // stays empty.
        var img = Ui.Image(parent, name, null, position);
        img.transform.localScale = new Vector3(scale, scale, 1);
        return img.gameObject;
    }

    static void BuildLoading(LoadingUI s)
    {
        var t = s.transform;
        Ui.Backdrop(t, "bg", "UI/bg/bg_loading", blocks: true, opaque: true);
        Ui.Image(t, "logo", "UI/loading/logo", new Vector2(0, 520));
        var chara = Ui.Node(t, "chara", new Vector2(0, -330), new Vector2(300, 420));
        var skeleton = chara.AddComponent<SkeletonGraphic>();
        skeleton.AnimationName = "daiji";
        s.chara = chara;
        var frame = Ui.Image(t, "barFrame", "UI/progress/bar_frame", new Vector2(0, -620));
        var fill = Ui.Image(frame.transform, "progress", "UI/progress/bar_fill", new Vector2(0, 2));
        // fillAmount only shows on a Filled image; starting at 0 leaves the bar empty until
        // progress is written to it.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        s.progress = fill;
    }

    static TipsUI BuildTips(Transform canvas)
    {
        var go = Ui.FullScreen(canvas, "tipsUI", active: false);
        var tips = go.AddComponent<TipsUI>();
        var hide = go.AddComponent<HideTipsUI>();
        var bg = Ui.Image(go.transform, "tipBg", "UI/panels/tip_bg", new Vector2(0, 200), new Vector2(900, 150));
        var text = Ui.Text(go.transform, "tipTex", "", new Vector2(0, 200), new Vector2(860, 130), 52);
        text.Outlined();
        tips.text = text;
        tips.animationBg = TipAnimation(bg.gameObject, null);
        // Only the text gets the hider, so one finish hides both parts; the background's clip has
        // the same length.
        tips.animationTex = TipAnimation(text.gameObject, hide);
        hide.tipBg = bg.gameObject;
        hide.tipTex = text.gameObject;
        bg.gameObject.SetActive(false);
        text.gameObject.SetActive(false);
        return tips;
    }

    /// <summary>Pops in, rises a little, holds, fades; the text's clip ends by hiding both parts.</summary>
    static SimpleAnimation TipAnimation(GameObject target, HideTipsUI? hideAtEnd)
    {
        var anim = target.AddComponent<SimpleAnimation>();
        anim.playAutomatically = false;
        var clip = new UIAnimationClip { name = "tip", duration = 1.6f };
        clip.AddTrack(UIAnimationProperty.LocalScale,
            new UIKeyframe(0f, new Vector3(0.6f, 0.6f, 1)), new UIKeyframe(0.15f, new Vector3(1.05f, 1.05f, 1)), new UIKeyframe(0.25f, Vector3.One));
        // Both parts run this same track, from y 160 to 260, so the text stays on its background
        // as they rise.
        clip.AddTrack(UIAnimationProperty.LocalPosition,
            new UIKeyframe(0f, new Vector3(0, 160, 0)), new UIKeyframe(1.6f, new Vector3(0, 260, 0)));
        // Fully visible from 0.15 to 1.2 seconds, then faded out over the last 0.4, so the parts
        // are already invisible when hidden.
        clip.AddTrack(UIAnimationProperty.Alpha,
            new UIKeyframe(0f, 0f), new UIKeyframe(0.15f, 1f), new UIKeyframe(1.2f, 1f), new UIKeyframe(1.6f, 0f));
        anim.clips.Add(clip);
        anim.clip = clip;
        if (hideAtEnd != null) anim.Finished += (_, _) => hideAtEnd.HideTips();
        return anim;
    }
}
