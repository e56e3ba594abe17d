using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The result screen: a title over the result picture, then (on a win) the coins, the skin bar,
/// double coins and next, with home and replay at the sides; on a fail replay, home and skip.
/// The new-skin panel lies over everything. The bottom 200 px stay free for the banner.
/// Positions are canvas pixels from the screen centre, y up.
/// </summary>
public static partial class ScreenViews
{
    const float OverTitleY = 700, OverPictureY = 290, OverPictureScale = 1.1f;

    static void BuildGameOver(GameOverUI s)
    {
        var t = s.transform;
        var labels = new List<GameObject>();
        Ui.Backdrop(t, "bg", "UI/bg/bg_result", blocks: true, opaque: true);

        BuildWinPanel(s, t, labels);
        BuildFailPanel(s, t, labels);
        BuildSkinProgress(s, t, labels);
        BuildNewSkinPanel(s, t, labels);
        s.imgLanguage = labels.ToArray();
    }

    static void BuildWinPanel(GameOverUI s, Transform t, List<GameObject> labels)
    {
        var panel = Ui.FullScreen(t, "winPanel");
        s.winPanel = panel;
        var p = panel.transform;
        OverLabel(s, labels, p, "txtWin", new Vector2(0, OverTitleY), new GameOverUI.LabelSpot(960, 200, 1.2f));

        s.winImg = Ui.Image(p, "winImg", GameOverUI.winPvpImg, new Vector2(0, OverPictureY));
        s.winImg.transform.localScale = new Vector3(OverPictureScale, OverPictureScale, 1);

        // The adventure win animation: about 900 px across, drawn from the picture's centre.
        var ani = Ui.Node(p, "pveWinAniObj", new Vector2(0, OverPictureY + 20), new Vector2(900, 700), active: false);
        var skeleton = ani.AddComponent<SkeletonGraphic>();
        skeleton.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("SkeletonDatas/effects/pveWin/pveWin");
        skeleton.AnimationName = GameOverUI.pveWinAnimation;
        s.pveWinAniObj = ani;

        // Coins won: "Reward" and the coin pill with the counted-up amount.
        var reward = Ui.Node(p, "reward", new Vector2(0, -135), new Vector2(800, 110));
        OverLabel(s, labels, reward.transform, "txtReward", new Vector2(-190, 0), new GameOverUI.LabelSpot(230, 80));
        var pill = Ui.Image(reward.transform, "coinBar", "UI/panels/coin_bar", new Vector2(90, 0));
        pill.transform.localScale = new Vector3(1.1f, 1.1f, 1);
        s.coinsText = Ui.Text(pill.transform, "coinsText", "+0", new Vector2(36, 0), new Vector2(190, 90), 50).Outlined();

        var twice = WideButton(p, "btnVedioGetTwoBeiCoins", "purple", new Vector2(0, -490), 1.1f, s.BtnGetTwoBeiCoins);
        s.btnVedioGetTwoBeiCoins = twice.gameObject;
        VideoLabel(s, labels, twice.transform, "txtDoubleCoins");

        var next = WideButton(p, "btnNext", "green", new Vector2(0, -670), 1.1f, s.BtnNext);
        OverLabel(s, labels, next.transform, "txtNext", new Vector2(0, 12), new GameOverUI.LabelSpot(330, 110));

        RoundButton(p, "btnHome", "UI/buttons/btn_home", new Vector2(-400, -670), s.BtnBack);
        RoundButton(p, "btnRePlay", "UI/buttons/btn_replay", new Vector2(400, -670), s.BtnRePlay);
    }

    static void BuildFailPanel(GameOverUI s, Transform t, List<GameObject> labels)
    {
        var panel = Ui.FullScreen(t, "failPanel", active: false);
        s.failPanel = panel;
        var p = panel.transform;
        OverLabel(s, labels, p, "txtFail", new Vector2(0, OverTitleY), new GameOverUI.LabelSpot(960, 200, 1.2f));

        s.failImg = Ui.Image(p, "failImg", GameOverUI.failPveImg, new Vector2(0, OverPictureY));
        s.failImg.transform.localScale = new Vector3(OverPictureScale, OverPictureScale, 1);

        // Trying again is what most players want: the big button. Home and skip sit below it.
        var replay = WideButton(p, "btnRePlay", "green", new Vector2(0, -380), 1.3f, s.BtnRePlay);
        OverLabel(s, labels, replay.transform, "txtReplay", new Vector2(0, 12), new GameOverUI.LabelSpot(330, 110));

        var back = WideButton(p, "btnBack", "blue", new Vector2(-232, -610), 1f, s.BtnBack);
        OverLabel(s, labels, back.transform, "txtBack", new Vector2(0, 12), new GameOverUI.LabelSpot(270, 100, 0.95f));

        var skip = WideButton(p, "btnSkip", "orange", new Vector2(232, -610), 1f, s.BtnSkip);
        VideoLabel(s, labels, skip.transform, "txtSkip");
    }

    /// <summary>The caption, the bar and the next skin's picture at its end; shown after line-mode wins.</summary>
    static void BuildSkinProgress(GameOverUI s, Transform t, List<GameObject> labels)
    {
        var area = Ui.FullScreen(t, "skinProgress");
        s.skinProgress = area;
        var obj = Ui.Node(area.transform, "skinProgressObj", new Vector2(0, -300), new Vector2(1000, 220), active: false);
        s.skinProgressObj = obj;
        var o = obj.transform;
        OverLabel(s, labels, o, "txtSkinProgress", new Vector2(-50, 65), new GameOverUI.LabelSpot(620, 70));

        var frame = Ui.Image(o, "barFrame", "UI/progress/bar_frame", new Vector2(-50, -20));
        var fill = Ui.Image(frame.transform, "skinProgressImg", "UI/progress/bar_fill_gold", new Vector2(0, 2));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        s.skinProgressImg = fill;

        // The prize at the bar's end: the picture at its own size, scaled to fit the row.
        s.skinProgressSkinImg = Ui.Image(o, "skinProgressSkinImg", GameOverUI.skinImgPathBefore + 3, new Vector2(330, -10));
        s.skinProgressSkinImg.transform.localScale = new Vector3(0.6f, 0.6f, 1);
    }

    static void BuildNewSkinPanel(GameOverUI s, Transform t, List<GameObject> labels)
    {
        var panel = Ui.FullScreen(t, "getNewSkinPanel", active: false);
        s.getNewSkinPanel = panel;
        Ui.Backdrop(panel.transform, "dim", null, Color.FromBytes(43, 35, 64, 170), blocks: true);
        // The card pops in each time the panel opens.
        var content = Ui.FullScreen(panel.transform, "content");
        var p = content.transform;
        var pop = content.AddComponent<SimpleAnimation>();
        pop.clips.Add(new UIAnimationClip { name = "pop", duration = 0.3f }.AddTrack(UIAnimationProperty.LocalScale,
            new UIKeyframe(0f, new Vector3(0.5f, 0.5f, 1), KeyInterpolation.EaseInOut),
            new UIKeyframe(0.2f, new Vector3(1.06f, 1.06f, 1), KeyInterpolation.EaseInOut),
            new UIKeyframe(0.3f, Vector3.One)));

        var card = Ui.Image(p, "panel", "UI/panels/panel", new Vector2(0, 40), new Vector2(820, 900));
        card.type = Image.Type.Sliced;
        card.border = new Vector4(72, 72, 72, 72);
        var ribbon = Ui.Image(p, "ribbon", "UI/panels/title_ribbon", new Vector2(0, 480));
        OverLabel(s, labels, ribbon.transform, "txtNewSkin", new Vector2(0, 14), new GameOverUI.LabelSpot(560, 120, 0.9f));

        var box = Ui.Image(p, "box", "UI/panels/panel_inner", new Vector2(0, 100), new Vector2(520, 480));
        box.type = Image.Type.Sliced;
        box.border = new Vector4(40, 40, 40, 40);
        foreach (var (name, pos, scale) in new[] { ("star1", new Vector2(-220, 300), 0.9f), ("star2", new Vector2(230, -90), 0.7f), ("star3", new Vector2(210, 290), 0.5f) })
        {
            var star = Ui.Image(p, name, "UI/icons/star", pos);
            star.transform.localScale = new Vector3(scale, scale, 1);
        }
        var skin = Ui.Image(p, "getSkinPanelSkinImg", GameOverUI.skinImgPathBefore + 3, new Vector2(0, 100), new Vector2(400, 400));
        skin.preserveAspect = true;
        s.getSkinPanelSkinImg = skin;

        var sure = WideButton(p, "btnSure", "green", new Vector2(0, -290), 1.1f, s.BtnSureGetNewSkin);
        OverLabel(s, labels, sure.transform, "txtSure", new Vector2(0, 12), new GameOverUI.LabelSpot(330, 110));
    }

    /// <summary>A language picture: named as the language folder names it, placed and fitted once it is loaded.</summary>
    static void OverLabel(GameOverUI s, List<GameObject> labels, Transform parent, string name, Vector2 position, GameOverUI.LabelSpot spot)
    {
        var img = Ui.Image(parent, name, null, position);
        labels.Add(img.gameObject);
        s.labelSpots[img.gameObject] = spot;
    }

    /// <summary>A 400×160 button face; the label goes 12 px above its centre because of the lip.</summary>
    static Button WideButton(Transform parent, string name, string tone, Vector2 position, float scale, Action onClick)
    {
        var b = Ui.Button(parent, name, "UI/buttons/btn_" + tone, position, onClick);
        b.transform.localScale = new Vector3(scale, scale, 1);
        b.pressedScale = 0.95f;
        return b;
    }

    static Button RoundButton(Transform parent, string name, string spritePath, Vector2 position, Action onClick)
    {
        var b = Ui.Button(parent, name, spritePath, position, onClick);
        b.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        b.pressedScale = 0.95f;
        return b;
    }

    /// <summary>The video badge at the left of the face and the label fitted beside it: this button plays a rewarded video.</summary>
    static void VideoLabel(GameOverUI s, List<GameObject> labels, Transform button, string labelName)
    {
        var badge = Ui.Image(button, "video", "UI/icons/video", new Vector2(-135, 12));
        badge.transform.localScale = new Vector3(0.62f, 0.62f, 1);
        OverLabel(s, labels, button, labelName, new Vector2(35, 12), new GameOverUI.LabelSpot(250, 100));
    }
}
