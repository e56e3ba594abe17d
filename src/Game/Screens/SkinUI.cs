using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The page the skin shop shows.</summary>
public enum SkinUIPage { skin = 0, toilet = 1 }

/// <summary>
/// The skin shop: a character page and a toilet page of item cards. Coin items are bought,
/// free items are unlocked by one rewarded video, owned items are put on by a tap. Item n of a
/// page is the n-th catalogue record (counted from 1) and n is the id the progress store keeps.
/// </summary>
public sealed class SkinUI : UIBase
{
    public const string SkinImgResPathBefore = GameOverUI.skinImgPathBefore;
    public const string ToiletImgResPathBefore = GameOverUI.toiletImgPathBefore;

    public GameObject? skinSelect;
    public GameObject? skinNotSelect;
    public GameObject? toiletSelect;
    public GameObject? toiletNotSelect;
    public Text? goldCoinsTex;
    public SkinUIPage curSkinUIPage;
    public readonly Dictionary<int, int> skinsAdWatchDic = new();
    public readonly Dictionary<int, int> toiletAdWatchDic = new();
    public GameObject? skinList;
    public GameObject? toiletList;
    public readonly List<GameObject> skinNodes = new();
    public readonly List<GameObject> toiletNodes = new();
    public readonly List<GameObject> languageImgObjs = new();

    /// <summary>Card pictures for an item in use and for the others (set by the view; the card is the node's own image).</summary>
    public Sprite? cardInUse;
    public Sprite? cardNormal;

    protected override void Awake()
    {
        InitBase();
        loadSkin();
        initLanguageImg(languageImgObjs, Const.skinUI);
    }

    protected override void OnEnable()
    {
        ShowAd();
        curSkinUIPage = SkinUIPage.skin;
        SetSelctPage();
        SetGoldCoinsUI();
        SetToiletSkinList();
    }

    public void BtnSkinPage()
    {
        curSkinUIPage = SkinUIPage.skin;
        SetSelctPage();
        ShowAd();
    }

    public void BtnToiletPage()
    {
        curSkinUIPage = SkinUIPage.toilet;
        SetSelctPage();
        ShowAd();
    }

    public void BtnBack()
    {
        ShowUI(Const.mainUI);
        ShowScene(Const.mainScene);
        HideUI(Const.skinUI);
    }

    public void SetGoldCoinsUI() => ShowGoldCoins(goldCoinsTex);

    public void SetSelctPage()
    {
        bool skin = curSkinUIPage == SkinUIPage.skin;
        skinSelect?.SetActive(skin);
        toiletNotSelect?.SetActive(skin);
        skinList?.SetActive(skin);
        skinNotSelect?.SetActive(!skin);
        toiletSelect?.SetActive(!skin);
        toiletList?.SetActive(!skin);
    }

    /// <summary>Pictures, prices and tap bindings of every node; toilets first. Once, at creation.</summary>
    void loadSkin()
    {
        LoadPage(dataManager.toiletDatas, toiletNodes, toiletAdWatchDic, ToiletImgResPathBefore, BtnToiletItem);
        LoadPage(dataManager.skinDatas, skinNodes, skinsAdWatchDic, SkinImgResPathBefore, BtnSkinItem);
    }

    void LoadPage(List<SkinData> datas, List<GameObject> nodes, Dictionary<int, int> watched, string imgPath, Action<int> tap)
    {
        if (datas.Count > nodes.Count)
            Log.Warn($"SkinUI: the catalogue has {datas.Count} records but the page has {nodes.Count} cards; the rest are not sold");
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            // A card without a catalogue record has nothing to sell.
            node.SetActive(i < datas.Count);
            if (i >= datas.Count) continue;
            int n = i + 1;
            var data = datas[i];
            watched[n] = 0;
            var picture = Child(node, "imgToiletOrSkin")?.GetComponent<Image>();
            if (picture != null) picture.sprite = Resources.Load<Sprite>(imgPath + n);
            SetText(node, "notOwn/ad/watchTxt", "0/" + data.costWatchAdTimes);
            SetText(node, "notOwn/buy/priceTex", data.costGoldCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Child(node, "notOwn/ad")?.SetActive(data.costGoldCoins == 0);
            Child(node, "notOwn/buy")?.SetActive(data.costGoldCoins != 0);
            node.GetComponent<Button>()?.onClick.AddListener(() => tap(n));
        }
    }

    /// <summary>Owned / in-use / price state of every card on both pages, toilets first.</summary>
    public void SetToiletSkinList()
    {
        RefreshPage(toiletNodes, dataManager.toiletDatas, dataManager.ownToilets, toiletAdWatchDic, n => n == dataManager.UsePveToilet);
        RefreshPage(skinNodes, dataManager.skinDatas, dataManager.ownSkins, skinsAdWatchDic,
            n => n == dataManager.UseSkinMan || n == dataManager.UseSkinWoman);
    }

    void RefreshPage(List<GameObject> nodes, List<SkinData> datas, List<int> owned, Dictionary<int, int> watched, Func<int, bool> inUse)
    {
        for (int n = 1; n <= nodes.Count && n <= datas.Count; n++)
        {
            var node = nodes[n - 1];
            bool own = owned.Contains(n);
            Child(node, "own")?.SetActive(own);
            Child(node, "notOwn")?.SetActive(!own);
            bool using_ = own && inUse(n);
            if (own)
            {
                Child(node, "own/imgUsing")?.SetActive(using_);
                Child(node, "own/imgUse")?.SetActive(!using_);
            }
            else
            {
                var data = datas[n - 1];
                bool free = data.costGoldCoins == 0;
                Child(node, "notOwn/ad")?.SetActive(free);
                Child(node, "notOwn/buy")?.SetActive(!free);
                if (free) SetText(node, "notOwn/ad/watchTxt", watched.GetValueOrDefault(n) + "/" + data.costWatchAdTimes);
            }
            var card = node.GetComponent<Image>();
            if (card != null && cardNormal != null) card.sprite = using_ && cardInUse != null ? cardInUse : cardNormal;
        }
    }

    public void BtnToiletItem(int n)
    {
        if (n < 1 || n > dataManager.toiletDatas.Count) return;
        if (dataManager.ownToilets.Contains(n))
        {
            if (n != dataManager.UsePveToilet) dataManager.UsePveToilet = n;
        }
        else
        {
            Acquire(dataManager.toiletDatas[n - 1], dataManager.ownToilets, Const.TotileSkinCount, () => dataManager.AddOwnToilets(n));
        }
        SetToiletSkinList();
    }

    public void BtnSkinItem(int n)
    {
        if (n < 1 || n > dataManager.skinDatas.Count) return;
        var data = dataManager.skinDatas[n - 1];
        if (dataManager.ownSkins.Contains(n))
        {
            if (n != dataManager.UseSkinMan && n != dataManager.UseSkinWoman)
            {
                if (data.sex == Sex.woman) dataManager.UseSkinWoman = n;
                else dataManager.UseSkinMan = n;
            }
        }
        else
        {
            Acquire(data, dataManager.ownSkins, Const.CharaSkinCount, () => dataManager.AddOwnSkins(n));
        }
        SetToiletSkinList();
    }

    /// <summary>Buys a coin item, or asks for the video of a free one. A bought item is not put on.</summary>
    void Acquire(SkinData data, List<int> owned, int cap, Action addOwned)
    {
        // The store ignores ids past its cap; never take coins for an item it would not keep.
        if (owned.Count >= cap)
        {
            Log.Warn($"SkinUI: {owned.Count} items already owned, the most the store keeps; item {data.id} not sold");
            return;
        }
        int price = data.costGoldCoins;
        if (price > 0)
        {
            if (dataManager.OwnGoldCoins < price)
            {
                showTip(Tip("金币不足", "Insufficient gold coins"));
                return;
            }
            showTip(Tip("购买成功", "Purchase succeeded"));
            dataManager.OwnGoldCoins -= price;
            addOwned();
            SetGoldCoinsUI();
            return;
        }
        showAdVedeio(() =>
        {
            showTip(Tip("获得新皮肤", "Get new skin"));
            addOwned();
            SetToiletSkinList();
        });
    }

    string Tip(string chinese, string english) => gameManager.language == Language.Chinese ? chinese : english;

    /// <summary>Banner, and the interstitial where the configuration asks for it, each time the shop or a page is shown.</summary>
    void ShowAd() => gameManager.publisher.ShopShown();

    static GameObject? Child(GameObject node, string path) => node.transform.Find(path)?.gameObject;

    static void SetText(GameObject node, string path, string text)
    {
        var t = Child(node, path)?.GetComponent<Text>();
        if (t != null) t.text = text;
    }
}
