using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

public static partial class ScreenViews
{
    /// <summary>
    /// The sign-in popup over the dimmed menu backdrop: the coin counter top-left, a cream panel with
    /// the title ribbon and a close button, six day cards in two rows and the wide day-7 card, and the
    /// collect and double buttons. The panel ends 340 px above the bottom edge, clear of the banner.
    /// </summary>
    static void BuildSign(SignUI s)
    {
        var t = s.transform;
        Ui.Backdrop(t, "bg", "UI/bg/bg_main", blocks: true, opaque: true);
        Ui.Backdrop(t, "dim", "UI/panels/white", Color.FromBytes(43, 35, 64, 120));

        var coinBar = Ui.Image(t, "coinBar", "UI/panels/coin_bar", new Vector2(-350, 850));
        s.goldCoinsTex = Ui.Text(coinBar.transform, "goldCoins", "0", new Vector2(60, 0), new Vector2(210, 80), 44).Outlined();

        var panel = Ui.Image(t, "panel", "UI/panels/panel", new Vector2(0, 5), new Vector2(960, 1250));
        panel.type = Image.Type.Sliced;
        panel.border = new Vector4(72, 72, 72, 72);
        panel.raycastTarget = true;
        PopIn(panel.gameObject);
        var p = panel.transform;

        Ui.Image(p, "titleRibbon", "UI/panels/title_ribbon", new Vector2(0, 605));
        s.languageImgObjs.Add(LanguageImage(p, "title", new Vector2(0, 617), 0.9f));
        Ui.Button(p, "btnBack", "UI/buttons/btn_close", new Vector2(430, 575), s.BtnBack);

        for (int d = 1; d <= SignUI.DayCount; d++)
        {
            bool big = d == SignUI.DayCount;
            var place = big ? new Vector2(0, -265) : new Vector2(-310 + (d - 1) % 3 * 310, 335 - (d - 1) / 3 * 300);
            s.dayNodes.Add(DayNode(s, p, d, place, big));
        }

        var wait = Ui.Text(p, "waitTex", "", new Vector2(0, -505), new Vector2(840, 120), 50, Color.FromBytes(122, 72, 24));
        wait.gameObject.SetActive(false);
        s.waitTex = wait;
        var btns = Ui.Node(p, "btnSigns", new Vector2(0, -505), new Vector2(840, 170));
        s.btnSigns = btns;
        var sign = Ui.Button(btns.transform, "btnSign", "UI/buttons/btn_green", new Vector2(-220, 0), s.BtnSign);
        s.languageImgObjs.Add(LanguageImage(sign.transform, "txtSign", new Vector2(0, 12)));
        var twice = Ui.Button(btns.transform, "btnDoubleSign", "UI/buttons/btn_purple", new Vector2(220, 0), s.BtnDoubleSign);
        var badge = Ui.Image(twice.transform, "video", "UI/icons/video", new Vector2(-150, 12));
        badge.transform.localScale = new Vector3(0.62f, 0.62f, 1);
        // The Chinese label is the wider one; 0.8 keeps both beside the badge on the face.
        s.languageImgObjs.Add(LanguageImage(twice.transform, "txtDoubleSign", new Vector2(30, 12), 0.8f));
    }

    /// <summary>One day: the card (its picture follows the state), the header, the amount, and the "curBg" and "HasGet" children.</summary>
    static GameObject DayNode(SignUI s, Transform panel, int day, Vector2 place, bool big)
    {
        string kind = big ? "UI/sign/day7_card" : "UI/sign/day_card";
        var card = Ui.Image(panel, "day" + day, kind, place);
        var look = card.gameObject.AddComponent<SignDayCard>();
        look.normal = card.sprite;
        look.today = Resources.Load<Sprite>(kind + "_today");
        look.collected = Resources.Load<Sprite>(kind + "_collected");
        var c = card.transform;

        var glow = Ui.Image(c, "curBg", big ? "UI/sign/cur_bg_day7" : "UI/sign/cur_bg", new Vector2(0, -3));
        Pulse(glow.gameObject);
        glow.gameObject.SetActive(false);

        s.languageImgObjs.Add(LanguageImage(c, "txtDay" + day, new Vector2(0, 94), 0.75f));
        Ui.Text(c, "num", s.coins[day].ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0, -91), new Vector2(200, 50), 32).Outlined();

        var got = Ui.Node(c, "HasGet", Vector2.Zero, new Vector2(150, 150), active: false);
        var stamp = Ui.Image(got.transform, "stamp", "UI/sign/has_get", new Vector2(0, 14));
        stamp.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        s.languageImgObjs.Add(LanguageImage(got.transform, "txtHasGet", new Vector2(0, -48), 0.6f));
        return card.gameObject;
    }

    /// <summary>A short pop each time the object appears.</summary>
    static void PopIn(GameObject target)
    {
        var anim = target.AddComponent<SimpleAnimation>();
        anim.AddClip(new UIAnimationClip { name = "popIn", duration = 0.25f }.AddTrack(UIAnimationProperty.LocalScale,
            new UIKeyframe(0f, new Vector3(0.85f, 0.85f, 1), KeyInterpolation.EaseInOut),
            new UIKeyframe(0.15f, new Vector3(1.03f, 1.03f, 1), KeyInterpolation.EaseInOut),
            new UIKeyframe(0.25f, Vector3.One)));
    }

    /// <summary>A slow breathing loop that draws the eye to today's card.</summary>
    static void Pulse(GameObject target)
    {
        var anim = target.AddComponent<SimpleAnimation>();
        anim.AddClip(new UIAnimationClip { name = "pulse", duration = 1.2f, loop = true }.AddTrack(UIAnimationProperty.LocalScale,
            new UIKeyframe(0f, Vector3.One, KeyInterpolation.EaseInOut),
            new UIKeyframe(0.6f, new Vector3(1.04f, 1.04f, 1), KeyInterpolation.EaseInOut),
            new UIKeyframe(1.2f, Vector3.One)));
    }
}

/// <summary>
/// A day card's picture follows its marks: grey once collected, gold while it is today's card,
/// the plain blue one otherwise.
/// </summary>
public sealed class SignDayCard : Component
{
    public Sprite? normal;
    public Sprite? today;
    public Sprite? collected;

    public void Refresh()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        bool got = transform.Find("HasGet")?.gameObject.activeSelf == true;
        bool current = transform.Find("curBg")?.gameObject.activeSelf == true;
        image.sprite = got ? collected : current ? today : normal;
    }
}
