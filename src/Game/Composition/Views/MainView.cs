using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

public static partial class ScreenViews
{
    /// <summary>
    /// The menu, laid out from the art's mock-up: coins top-left, sound top-right, the title, the
    /// waving character, a level caption over each start button, shop and sign-in at the sides.
    /// The service's widgets have their own places (more games left under the coins, the native
    /// icon right of the title, privacy low on the right, the banner along the bottom 230 px),
    /// so nothing of ours sits there.
    /// </summary>
    static void BuildMain(MainUI s)
    {
        var t = s.transform;
        Ui.Backdrop(t, "bg", "UI/bg/bg_main", blocks: true, opaque: true);

        var title = Ui.Image(t, "title", null, new Vector2(-30, 580));
        s.languageImgObjs.Add(title.gameObject);
        s.languageAniObjs.Add(Twinkle(t, "titleStarLeft", new Vector2(-345, 655), startBright: false));
        s.languageAniObjs.Add(Twinkle(t, "titleStarRight", new Vector2(290, 505), startBright: true));

        var chara = Ui.Node(t, "chara", new Vector2(0, 20), new Vector2(300, 460));
        chara.transform.localScale = new Vector3(1.1f, 1.1f, 1);
        chara.AddComponent<SkeletonGraphic>().AnimationName = "zhaoShou";
        s.chara = chara;

        var coinBar = Ui.Image(t, "coinBar", "UI/panels/coin_bar", new Vector2(-350, 850));
        s.goldCoinsTex = Ui.Text(coinBar.transform, "goldCoinsTex", "0", new Vector2(43, 2), new Vector2(200, 80), 44).Outlined();

        var all = Ui.Node(t, "allMode", size: new Vector2(1080, 1920));
        s.allMode.Add(all);
        (s.curPvPLevNumShiObj, s.curPvPLevNumGeObj) = LevelRow(s, all.transform, "pvpLevel", new Vector2(0, -40));
        ModeButton(s, all.transform, "btnLineMode", "btn_green", "txtLineMode", new Vector2(0, -180), 1.3f, s.btnStartGamePvP);
        (s.curPvELevNumShiObj, s.curPvELevNumGeObj) = LevelRow(s, all.transform, "pveLevel", new Vector2(0, -350));
        ModeButton(s, all.transform, "btnAdventureMode", "btn_orange", "txtAdventureMode", new Vector2(0, -490), 1.3f, s.btnStartGamePvE);

        // The adventure-only layout waits off until the configuration asks for it.
        var alone = Ui.Node(t, "chuangGuanModeAlone", size: new Vector2(1080, 1920), active: false);
        s.chuangGuanModeAlone.Add(alone);
        (s.curPvELevNumShiObjAlone, s.curPvELevNumGeObjAlone) = LevelRow(s, alone.transform, "pveLevel", new Vector2(0, -120));
        ModeButton(s, alone.transform, "btnStart", "btn_green", "txtStart", new Vector2(0, -290), 1.4f, s.btnStartGamePvE);

        var btns = Ui.FullScreen(t, "Btns");
        var sound = Ui.Image(btns.transform, "btnSound", null, new Vector2(440, 850), new Vector2(156, 162), raycast: true);
        sound.color = new Color(1, 1, 1, 0); // the hit area; the icons below draw the button
        sound.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        Ui.Image(sound.transform, "on", "UI/buttons/sound_on");
        Ui.Image(sound.transform, "off", "UI/buttons/sound_off").gameObject.SetActive(false);
        Pressable(sound.gameObject.AddComponent<Button>()).onClick.AddListener(s.BtnSound);

        RoundButton(s, btns.transform, "btnSkin", "UI/buttons/btn_shop", "txtShop", new Vector2(-390, -300), s.btnSkinShop);
        RoundButton(s, btns.transform, "btnSign", "UI/buttons/btn_sign", "txtSign", new Vector2(390, -300), s.btnSignUI);
    }

    /// <summary>"Level" and two digit images on one row; the screen centres them once the digits are known.</summary>
    static (GameObject shi, GameObject ge) LevelRow(MainUI s, Transform parent, string name, Vector2 position)
    {
        var row = Ui.Node(parent, name, position, new Vector2(400, 130));
        s.languageImgObjs.Add(Ui.Image(row.transform, "txtLevel", null).gameObject);
        var shi = Ui.Image(row.transform, "shi", Const.levNumImgResPathBefore + "1");
        var ge = Ui.Image(row.transform, "ge", Const.levNumImgResPathBefore + "1");
        shi.transform.localScale = ge.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        return (shi.gameObject, ge.gameObject);
    }

    static void ModeButton(MainUI s, Transform parent, string name, string tone, string label, Vector2 position, float scale, Action onClick)
    {
        var b = Pressable(Ui.Button(parent, name, "UI/buttons/" + tone, position, onClick));
        b.transform.localScale = new Vector3(scale, scale, 1);
        // the face sits above the lip, so its label does too
        s.languageImgObjs.Add(Ui.Image(b.transform, label, null, new Vector2(0, 12)).gameObject);
    }

    static void RoundButton(MainUI s, Transform parent, string name, string sprite, string caption, Vector2 position, Action onClick)
    {
        var b = Pressable(Ui.Button(parent, name, sprite, position, onClick));
        s.languageImgObjs.Add(Ui.Image(b.transform, caption, null, new Vector2(0, -98)).gameObject);
    }

    static Button Pressable(Button b)
    {
        b.pressedScale = 0.94f;
        return b;
    }

    /// <summary>A star that swells and fades by the English title's ends (the Chinese title is shorter, so it has none).</summary>
    static GameObject Twinkle(Transform parent, string name, Vector2 position, bool startBright)
    {
        var star = Ui.Image(parent, name, "UI/icons/star", position);
        float dim = 0.35f, bright = 0.6f, from = startBright ? bright : dim, to = startBright ? dim : bright;
        UIKeyframe Size(float at, float k) => new(at, new Vector3(k, k, 1), KeyInterpolation.EaseInOut);
        UIKeyframe Fade(float at, float k) => new(at, k <= dim ? 0.35f : 1f, KeyInterpolation.EaseInOut);
        var clip = new UIAnimationClip("twinkle", duration: 1.8f, loop: true)
            .AddTrack(UIAnimationProperty.LocalScale, Size(0f, from), Size(0.9f, to), Size(1.8f, from))
            .AddTrack(UIAnimationProperty.Alpha, Fade(0f, from), Fade(0.9f, to), Fade(1.8f, from));
        star.gameObject.AddComponent<SimpleAnimation>().AddClip(clip);
        return star.gameObject;
    }
}
