using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

public static partial class ScreenViews
{
    // Shop layout in canvas pixels (centre origin, y up). The bottom 290 px stay clear for the banner.
    const float ShopTopBarY = 850, ShopTitleY = 690, ShopTabsY = 530, ShopTabX = 180;
    const float ShopGridTopY = 265, ShopColumnStep = 340, ShopRowStep = 385;
    const float ShopTagY = -117, ShopTagTextX = 36;

    static void BuildSkin(SkinUI s)
    {
        var t = s.transform;
        Ui.Backdrop(t, "bg", "UI/bg/bg_main", blocks: true, opaque: true);
        s.cardNormal = Resources.Load<Sprite>("UI/shop/item_frame");
        s.cardInUse = Resources.Load<Sprite>("UI/shop/item_frame_inuse");

        var back = Ui.Button(t, "btnBack", "UI/buttons/btn_back", new Vector2(-440, ShopTopBarY), s.BtnBack, new Vector2(125, 130));
        s.languageImgObjs.Add(LanguageImage(back.transform, "txtBack", new Vector2(0, -95)));

        var coins = Ui.Image(t, "coinBar", "UI/panels/coin_bar", new Vector2(340, ShopTopBarY));
        s.goldCoinsTex = Ui.Text(coins.transform, "goldCoinsTex", "0", new Vector2(52, 2), new Vector2(210, 80), 44).Outlined();

        Ui.Image(t, "titleBg", "UI/panels/title_ribbon", new Vector2(0, ShopTitleY));
        s.languageImgObjs.Add(LanguageImage(t, "title", new Vector2(0, ShopTitleY + 12), 0.9f));

        s.skinSelect = Tab(s, t, "skinSelect", "txtSkins", -ShopTabX, selected: true, s.BtnSkinPage);
        s.skinNotSelect = Tab(s, t, "skinNotSelect", "txtSkins", -ShopTabX, selected: false, s.BtnSkinPage);
        s.toiletSelect = Tab(s, t, "toiletSelect", "txtToilets", ShopTabX, selected: true, s.BtnToiletPage);
        s.toiletNotSelect = Tab(s, t, "toiletNotSelect", "txtToilets", ShopTabX, selected: false, s.BtnToiletPage);

        s.skinList = ItemList(s, t, "skinList", Const.CharaSkinCount, s.skinNodes);
        s.toiletList = ItemList(s, t, "toiletList", Const.TotileSkinCount, s.toiletNodes);
    }

    /// <summary>A page tab; the label sits a little above the face centre on the raised tab (its lip is below).</summary>
    static GameObject Tab(SkinUI s, Transform parent, string name, string label, float x, bool selected, Action onClick)
    {
        var tab = Ui.Button(parent, name, selected ? "UI/shop/tab_on" : "UI/shop/tab_off", new Vector2(x, ShopTabsY), onClick);
        s.languageImgObjs.Add(LanguageImage(tab.transform, label, new Vector2(0, selected ? 8 : -3), selected ? 0.78f : 0.7f));
        return tab.gameObject;
    }

    /// <summary>A page: a grid of item cards, three a row.</summary>
    static GameObject ItemList(SkinUI s, Transform parent, string name, int count, List<GameObject> nodes)
    {
        var list = Ui.Node(parent, name, new Vector2(0, 0), new Vector2(1020, 1160));
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(-ShopColumnStep + ShopColumnStep * (i % 3), ShopGridTopY - ShopRowStep * (i / 3));
            nodes.Add(ItemNode(s, list.transform, "item" + (i + 1), pos));
        }
        return list;
    }

    /// <summary>
    /// One card; the node's own image is the card and carries the button. "own" and "notOwn" hold
    /// the owned pill and badge, and the price or video tag; the lock veil belongs to the price group.
    /// </summary>
    static GameObject ItemNode(SkinUI s, Transform parent, string name, Vector2 pos)
    {
        // The shop binds each card's button to its item when it loads the catalogue.
        var card = Ui.Image(parent, name, "UI/shop/item_frame", pos, raycast: true);
        card.gameObject.AddComponent<Button>().targetGraphic = card;
        var node = card.gameObject;
        var n = node.transform;

        var picture = Ui.Image(n, "imgToiletOrSkin", null, new Vector2(0, 35), new Vector2(210, 200));
        picture.preserveAspect = true;

        var own = Ui.Node(n, "own", Vector2.Zero, new Vector2(280, 330));
        var use = LanguageImage(own.transform, "imgUse", new Vector2(0, ShopTagY + 2));
        Ui.Image(use.transform, "markOwned", "UI/shop/mark_owned", new Vector2(100, 120 - (ShopTagY + 2)));
        var using_ = LanguageImage(own.transform, "imgUsing", new Vector2(0, ShopTagY + 2));
        Ui.Image(using_.transform, "markInUse", "UI/shop/mark_inuse", new Vector2(100, 120 - (ShopTagY + 2)));
        s.languageImgObjs.Add(use);
        s.languageImgObjs.Add(using_);

        var notOwn = Ui.Node(n, "notOwn", Vector2.Zero, new Vector2(280, 330));
        var buy = Ui.Node(notOwn.transform, "buy", Vector2.Zero, new Vector2(280, 330));
        Ui.Image(buy.transform, "lock", "UI/shop/lock_overlay");
        Ui.Image(buy.transform, "tag", "UI/shop/price_tag", new Vector2(0, ShopTagY));
        TagText(buy.transform, "priceTex");

        var ad = Ui.Node(notOwn.transform, "ad", Vector2.Zero, new Vector2(280, 330));
        // "Free" sits on the card's top edge where the padlock of a coin item is, clear of the picture.
        var free = LanguageImage(ad.transform, "txtFree", new Vector2(70, 158));
        free.transform.localRotation = EulerMath.FromZ(-8);
        s.languageImgObjs.Add(free);
        Ui.Image(ad.transform, "tag", "UI/shop/video_tag", new Vector2(0, ShopTagY));
        TagText(ad.transform, "watchTxt");
        return node;
    }

    static void TagText(Transform parent, string name) =>
        Ui.Text(parent, name, "", new Vector2(ShopTagTextX, ShopTagY + 3), new Vector2(140, 60), 34).Outlined();
}
