using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The game screen: the level badge at the top centre with back and replay on its left and hint
/// and skip on its right, each with its caption; the line-mode teaching text near the bottom;
/// the adventure mode's cut counter and countdown under the top row. The world part of the game
/// scene (play area, path lines, end animations, teaching hands) is built by <see cref="GameSceneView"/>.
/// Positions are canvas pixels from the screen centre, y up; the bottom 160 px stay free for the banner.
/// </summary>
public static partial class ScreenViews
{
    const float GameTopRowY = 840, GameCaptionY = 730;

    static void BuildGame(GameUI s)
    {
        var t = s.transform;
        var labels = new List<GameObject?>();

        var badge = Ui.Image(t, "levelBadge", "UI/panels/level_badge", new Vector2(0, GameTopRowY));
        badge.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        labels.Add(Ui.Image(badge.transform, "txtLevel", null, new Vector2(-75, 0)).gameObject);
        s.curLevNumShiObj = GameDigit(badge.transform, "curLevNumShi", new Vector2(GameDigitTensX, 0));
        s.curLevNumGeObj = GameDigit(badge.transform, "curLevNumGe", new Vector2(GameDigitOnesX, 0));

        GameButton(t, labels, "btnBack", "UI/buttons/btn_back", "txtBack", -445, s.BtnBack);
        GameButton(t, labels, "btnRePlay", "UI/buttons/btn_replay", "txtReplay", -270, s.BtnRePlay);
        GameButton(t, labels, "btnTip", "UI/buttons/btn_hint", "txtHint", 270, s.BtnTip);
        GameButton(t, labels, "btnSkip", "UI/buttons/btn_skip", "txtSkip", 445, s.BtnSkip);

        var teach = Ui.Image(t, "txtTeachPvp", null, new Vector2(0, -720));
        teach.gameObject.SetActive(false);
        s.pvpTeachTextObj = teach.gameObject;
        labels.Add(teach.gameObject);

        BuildGameCutCounter(s, t, labels);
        BuildGameCountDown(s, t, labels);

        s.languageImgObjs = labels.ToArray();
        GameSceneView.Build(s);
    }

    /// <summary>Units digit right of the tens digit inside the badge's number area (right of its x = 230 of 380).</summary>
    internal const float GameDigitTensX = 72, GameDigitOnesX = 134;

    static GameObject GameDigit(Transform parent, string name, Vector2 position)
    {
        var digit = Ui.Image(parent, name, Const.levNumImgResPathBefore + "0", position);
        digit.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        return digit.gameObject;
    }

    static void GameButton(Transform parent, List<GameObject?> labels, string name, string picture, string caption, float x, Action onClick)
    {
        Ui.Button(parent, name, picture, new Vector2(x, GameTopRowY), onClick);
        labels.Add(Ui.Image(parent, caption, null, new Vector2(x, GameCaptionY)).gameObject);
    }

    static void BuildGameCutCounter(GameUI s, Transform t, List<GameObject?> labels)
    {
        var cut = Ui.Image(t, "cutObj", "UI/cut/cut_counter", new Vector2(-330, 600));
        labels.Add(Ui.Image(cut.transform, "txtCut", null, new Vector2(-40, 0)).gameObject);
        s.cutGeObj = GameDigit(cut.transform, "cutGe", new Vector2(80, 0));
        cut.gameObject.SetActive(false);
        s.cutObj = cut.gameObject;
    }

    static void BuildGameCountDown(GameUI s, Transform t, List<GameObject?> labels)
    {
        var holder = Ui.Node(t, "countDownObj", new Vector2(360, 580), new Vector2(220, 290));
        Ui.Image(holder.transform, "ringFrame", "UI/countdown/ring_frame", new Vector2(0, 30));
        var ring = Ui.Image(holder.transform, "ringFill", "UI/countdown/ring_fill", new Vector2(0, 30));
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillAmount = 1;
        s.countDownImg = ring;
        s.countDownGeObj = GameDigit(holder.transform, "countDownGe", new Vector2(0, 30));
        labels.Add(Ui.Image(holder.transform, "txtTime", null, new Vector2(0, -110)).gameObject);
        holder.SetActive(false);
        s.countDownObj = holder;
    }
}
