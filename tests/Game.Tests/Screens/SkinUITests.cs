/*
 * Checks the shop screen of a headless game by tapping its buttons and comparing what the screen
 * shows with what the game holds in memory and in the preferences. Shop seeds the preferences,
 * starts the game, steps it past loading and opens the shop; its helpers then turn a page and item
 * number into object paths, taps and marks. SkinUITests builds a new Shop for each case, usually
 * taps an item, then reads marks, texts, data and stored keys. The seed has to be passed to the
 * constructor, because the game has already run its first frames when the constructor returns.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>The shop opened from the main screen of a headless game, driven by taps on its buttons.</summary>
sealed class Shop : IDisposable
{
    public readonly GameFixture G;
    readonly ThreadLog _log;

    public Shop(Action<PrefsStore>? seed = null, Language language = Language.English, bool openAd = false,
        PlatUtils.RunTarget platform = PlatUtils.RunTarget.Editor, bool adManager = false)
    {
        // Created before the fixture, so that it is already in place when the game starts and
        // messages from the first frames can be counted too.
        _log = new ThreadLog();
        G = new GameFixture(seed, s => { s.language = language; s.openAd = openAd; }, platform);
        // Set before the first steps, so the ad manager is already there when the screens ask for
        // ads.
        if (adManager) MwUtils.adManager = new MwAdManager();
        G.Host.Step(19); // the loading screen hands over to the main screen
        Open();
    }

    public SkinUI UI => G.UI.skinUI!;
    public DataManager Data => G.Find("Root").GetComponent<DataManager>()!;
    public PrefsStore Store => G.Store;

    /// <summary>As the main screen's shop button does.</summary>
    public void Open()
    {
        G.UI.mainUI!.gameObject.SetActive(false);
        UI.gameObject.SetActive(true);
        // One frame lets the newly activated screen settle before anything is read or tapped.
        G.Host.Step(1);
    }

    /// <summary>
    /// Paths are relative to the shop screen. Hidden objects are found as well, which the tests
    /// rely on when they read activeSelf as false. A wrong path throws with its name instead of
    /// failing later on a null.
    /// </summary>
    public GameObject Obj(string path) =>
        UI.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no skinUI/" + path);

    /// <summary>A real tap at the centre of the object's box on screen.</summary>
    public void Tap(string path)
    {
        var corners = new Vector3[4];
        Obj(path).GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var centre = (corners[0] + corners[2]) / 2;
        G.Host.Pointer.Tap(new Vector2(centre.X, centre.Y));
    }

    /// <summary>
    /// Item numbers start at 1, so the skin page with 3 gives "skinList/item3".
    /// </summary>
    public static string Card(SkinUIPage page, int n) => (page == SkinUIPage.skin ? "skinList/item" : "toiletList/item") + n;

    public void TapItem(SkinUIPage page, int n)
    {
        // The tap goes to a screen position, so the card's page must be showing first. Tapping the
        // tab already chosen keeps its page, so this is harmless when the page is already right.
        Tab(page);
        Tap(Card(page, n));
    }

    /// <summary>Shows a page by its tab (whichever of the pair is on screen).</summary>
    public void Tab(SkinUIPage page)
    {
        var tab = page == SkinUIPage.skin ? "skin" : "toilet";
        // Each tab is a pair of objects, one for the chosen state and one for the other; the
        // active one is the one that can be tapped.
        Tap(Obj(tab + "Select").activeSelf ? tab + "Select" : tab + "NotSelect");
    }

    /// <summary>What a card shows: "using", "use", "buy" or "ad"; any other mix of its parts is a fault.</summary>
    public string Mark(SkinUIPage page, int n)
    {
        var card = Card(page, n);
        // Reads activeSelf, the object's own flag, so a card can be read while its page is hidden
        // and no tab has to be tapped first.
        bool On(string p) => Obj(card + "/" + p).activeSelf;
        bool own = On("own"), notOwn = On("notOwn");
        Assert.True(own != notOwn, $"{card}: own {own}, notOwn {notOwn}");
        if (own)
        {
            // The parts under "own" are checked only for an owned card, and those under "notOwn"
            // only for one not owned; the hidden branch may hold any state.
            Assert.True(On("own/imgUse") != On("own/imgUsing"), $"{card}: imgUse and imgUsing together");
            return On("own/imgUsing") ? "using" : "use";
        }
        Assert.True(On("notOwn/buy") != On("notOwn/ad"), $"{card}: buy and ad together");
        return On("notOwn/buy") ? "buy" : "ad";
    }

    /// <summary>
    /// The result is indexed from 0 while items count from 1, so element 0 is item 1.
    /// </summary>
    public string[] Marks(SkinUIPage page, int count) => Enumerable.Range(1, count).Select(n => Mark(page, n)).ToArray();

    public string Text(string path) => Obj(path).GetComponent<Text>()!.text;
    public string Tip => G.UI.tipsUI!.text!.text;
    public string? SpritePath(string path) => Obj(path).GetComponent<Image>()!.sprite?.resourcePath;
    /// <summary>
    /// Matches part of a message: the ad test counts the same messages by their full text and by
    /// their opening words.
    /// </summary>
    public int Count(string logText) => _log.Count(logText);

    public void Dispose()
    {
        _log.Dispose();
        G.Dispose();
    }
}

public class SkinUITests
{
    /// <summary>
    /// Constants rather than fields, because attribute arguments such as those of InlineData must
    /// be known at compile time.
    /// </summary>
    const SkinUIPage S = SkinUIPage.skin, T = SkinUIPage.toilet;

    /// <summary>
    /// A list left null writes no key, so the game starts with its defaults: skins 1 and 2 and
    /// toilet 1 are owned. Pass a list, with ids joined by underscores, to replace them.
    /// </summary>
    static Action<PrefsStore> Coins(int coins, string? ownSkins = null, string? ownToilets = null) => s =>
    {
        s.SetInt(Const.ownGoldCoins, coins);
        if (ownSkins != null) s.SetString(Const.ownSkins, ownSkins);
        if (ownToilets != null) s.SetString(Const.ownToilets, ownToilets);
    };

    /// <summary>
    /// The price is the difference between coins and left: 1250 - 50 makes skin 5 cost 1200. The
    /// rows that end at 0 show that having exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(S, 3, 600, 0, Language.English, "Purchase succeeded", "1_2_3")]
    [InlineData(S, 5, 1250, 50, Language.English, "Purchase succeeded", "1_2_5")]
    [InlineData(T, 2, 400, 0, Language.Chinese, "购买成功", "1_2")]
    [InlineData(T, 5, 1500, 0, Language.English, "Purchase succeeded", "1_5")]
    public void Buying_takes_the_price_and_owns_the_item_without_putting_it_on(SkinUIPage page, int item, int coins, int left,
        Language language, string tip, string ownedText)
    {
        using var shop = new Shop(Coins(coins), language);
        Assert.Equal("buy", shop.Mark(page, item));
        shop.TapItem(page, item);

        Assert.Equal(tip, shop.Tip);
        Assert.Equal(left, shop.Data.OwnGoldCoins);
        // The fallback of -1 tells a missing key from a stored 0, which matters in the rows where
        // all coins are spent.
        Assert.Equal(left, shop.Store.GetInt(Const.ownGoldCoins, -1));
        Assert.Equal(left.ToString(), shop.Text("coinBar/goldCoinsTex"));
        Assert.Equal(ownedText, shop.Store.GetString(page == S ? Const.ownSkins : Const.ownToilets));
        Assert.Equal("use", shop.Mark(page, item));
        // Skin 1, skin 2 and toilet 1 are the defaults, so buying must leave all three slots as
        // they were.
        Assert.Equal((1, 2, 1), (shop.Data.UseSkinMan, shop.Data.UseSkinWoman, shop.Data.UsePveToilet));
        Assert.False(shop.Store.HasKey(page == S ? Const.useSkinMan : Const.usePveToilet));
    }

    /// <summary>
    /// Two rows sit one coin below the price, 599 against 600 and 899 against 900, to pin the
    /// boundary from below.
    /// </summary>
    [Theory]
    [InlineData(S, 3, 599, Language.English, "Insufficient gold coins")]
    [InlineData(S, 6, 0, Language.English, "Insufficient gold coins")]
    [InlineData(T, 4, 899, Language.Chinese, "金币不足")]
    public void Too_few_coins_shows_the_tip_and_changes_nothing(SkinUIPage page, int item, int coins, Language language, string tip)
    {
        using var shop = new Shop(Coins(coins), language);
        shop.TapItem(page, item);

        Assert.Equal(tip, shop.Tip);
        Assert.True(shop.G.UI.tipsUI!.text!.gameObject.activeSelf);
        Assert.Equal(coins, shop.Data.OwnGoldCoins);
        Assert.Equal(coins.ToString(), shop.Text("coinBar/goldCoinsTex"));
        // The seed wrote no owned list, so a key found here could only come from the refused
        // purchase.
        Assert.False(shop.Store.HasKey(page == S ? Const.ownSkins : Const.ownToilets));
        Assert.Equal("buy", shop.Mark(page, item));
    }

    /// <summary>
    /// The counter asks for two or three videos, yet with ads off a single tap unlocks the item;
    /// the 100 coins are there to show that none are taken.
    /// </summary>
    [Theory]
    [InlineData(S, 4, "0/2", "1_2_4")]
    [InlineData(S, 7, "0/3", "1_2_7")]
    [InlineData(T, 3, "0/2", "1_3")]
    [InlineData(T, 6, "0/3", "1_6")]
    public void A_free_item_is_unlocked_by_one_tap_when_ads_are_off(SkinUIPage page, int item, string counter, string ownedText)
    {
        using var shop = new Shop(Coins(100));
        string card = Shop.Card(page, item);
        Assert.Equal("ad", shop.Mark(page, item));
        Assert.Equal(counter, shop.Text(card + "/notOwn/ad/watchTxt"));

        shop.TapItem(page, item);

        Assert.Equal("Get new skin", shop.Tip);
        Assert.Equal(ownedText, shop.Store.GetString(page == S ? Const.ownSkins : Const.ownToilets));
        Assert.Equal(100, shop.Data.OwnGoldCoins);
        Assert.Equal("use", shop.Mark(page, item));
    }

    [Theory]
    [InlineData(Language.English, "Video reward failed")]
    [InlineData(Language.Chinese, "视频奖励失败")]
    public void A_failed_video_grants_nothing_and_keeps_the_counter(Language language, string tip)
    {
        // Ads on, but the service is not ready: the ad manager answers the request with a failure.
        using var shop = new Shop(Coins(0), language, openAd: true, adManager: true);
        // Item 4 needs two videos, so two taps are made: if a failure counted as a view, the
        // second would unlock the item.
        shop.TapItem(S, 4);
        shop.TapItem(S, 4);

        Assert.Equal(tip, shop.Tip);
        Assert.Equal("ad", shop.Mark(S, 4));
        Assert.Equal("0/2", shop.Text("skinList/item4/notOwn/ad/watchTxt"));
        Assert.False(shop.Store.HasKey(Const.ownSkins));
        Assert.False(shop.G.Game.bgmAudioSource!.mute); // the sound comes back after the attempt
    }

    [Theory]
    [InlineData(S, 1)] // the man's skin
    [InlineData(S, 2)] // the woman's skin
    [InlineData(T, 1)]
    public void Tapping_an_item_in_use_changes_nothing(SkinUIPage page, int item)
    {
        // 5000 coins would cover even skin 6 at 1800, so a mistaken purchase could not be hidden
        // by a lack of money.
        using var shop = new Shop(Coins(5000));
        string[] skinsBefore = shop.Marks(S, 7), toiletsBefore = shop.Marks(T, 6);
        shop.TapItem(page, item);

        Assert.Equal((1, 2, 1), (shop.Data.UseSkinMan, shop.Data.UseSkinWoman, shop.Data.UsePveToilet));
        foreach (var key in new[] { Const.useSkinMan, Const.useSkinWoman, Const.usePveToilet })
            Assert.False(shop.Store.HasKey(key), key + " written");
        Assert.Equal(5000, shop.Store.GetInt(Const.ownGoldCoins));
        Assert.Equal(skinsBefore, shop.Marks(S, 7));
        Assert.Equal(toiletsBefore, shop.Marks(T, 6));
        Assert.Equal("", shop.Tip);
    }

    /// <summary>
    /// The middle row stores its ids out of order, 1_2_6_3, so the marks must depend on which ids
    /// are present and not on their position.
    /// </summary>
    [Theory]
    [InlineData(S, "1_2_4", "1", 4, Const.useSkinWoman, 1, 4, 1, new[] { "using", "use", "buy", "using", "buy", "buy", "ad" })] // a woman's skin replaces skin 2 only
    [InlineData(S, "1_2_6_3", "1", 3, Const.useSkinMan, 3, 2, 1, new[] { "use", "using", "using", "ad", "buy", "use", "ad" })]
    [InlineData(T, "1_2", "1_5", 5, Const.usePveToilet, 1, 2, 5, new[] { "use", "buy", "ad", "buy", "using", "ad" })]
    public void Putting_on_an_owned_item_fills_only_its_own_slot(SkinUIPage page, string skins, string toilets, int item,
        string storedKey, int man, int woman, int toilet, string[] marks)
    {
        // With no coins at all, putting on an owned item must work without payment.
        using var shop = new Shop(Coins(0, skins, toilets));
        shop.TapItem(page, item);

        Assert.Equal((man, woman, toilet), (shop.Data.UseSkinMan, shop.Data.UseSkinWoman, shop.Data.UsePveToilet));
        // Exactly one slot key may be written. With useSkinMan expected and item 3, that key reads
        // 3 and the other two fall back to -1.
        foreach (var key in new[] { Const.useSkinMan, Const.useSkinWoman, Const.usePveToilet })
            Assert.Equal(key == storedKey ? item : -1, shop.Store.GetInt(key, -1));
        Assert.Equal(marks, shop.Marks(page, marks.Length));
        // The frame picture must agree with the mark: only worn items get the in-use frame.
        for (int n = 1; n <= marks.Length; n++)
            Assert.Equal(marks[n - 1] == "using" ? "UI/shop/item_frame_inuse" : "UI/shop/item_frame", shop.SpritePath(Shop.Card(page, n)));
        Assert.Equal("", shop.Tip);
    }

    /// <summary>
    /// Follows one purse through a chain of taps: 2300 - 1800 leaves 500, skin 3 at 600 is refused,
    /// and 500 - 400 leaves 100. The first tap on an unowned item buys it and the second puts it
    /// on.
    /// </summary>
    [Fact]
    public void Marks_follow_each_purchase_and_choice()
    {
        using var shop = new Shop(Coins(2300));
        Assert.Equal(new[] { "using", "using", "buy", "ad", "buy", "buy", "ad" }, shop.Marks(S, 7));
        Assert.Equal(new[] { "using", "buy", "ad", "buy", "buy", "ad" }, shop.Marks(T, 6));

        shop.TapItem(S, 6); // woman, 1800: bought, not worn
        Assert.Equal(new[] { "using", "using", "buy", "ad", "buy", "use", "ad" }, shop.Marks(S, 7));
        shop.TapItem(S, 6); // now worn in place of skin 2
        Assert.Equal(new[] { "using", "use", "buy", "ad", "buy", "using", "ad" }, shop.Marks(S, 7));
        shop.TapItem(S, 3); // 600 > the 500 left
        Assert.Equal("Insufficient gold coins", shop.Tip);
        Assert.Equal("buy", shop.Mark(S, 3));

        shop.TapItem(T, 2); // 400
        shop.TapItem(T, 2);
        Assert.Equal(new[] { "use", "using", "ad", "buy", "buy", "ad" }, shop.Marks(T, 6));
        Assert.Equal("100", shop.Text("coinBar/goldCoinsTex"));
        Assert.Equal((1, 6, 2), (shop.Data.UseSkinMan, shop.Data.UseSkinWoman, shop.Data.UsePveToilet));
    }

    [Fact]
    public void Purchases_and_choices_survive_a_restart_through_the_preferences()
    {
        var saved = new Dictionary<string, object>();
        using (var shop = new Shop(Coins(1100)))
        {
            // Each pair of taps buys and then puts on: 1100 - 600 - 400 leaves the 100 coins
            // expected after the restart.
            shop.TapItem(S, 3); shop.TapItem(S, 3);
            shop.TapItem(T, 2); shop.TapItem(T, 2);
            shop.TapItem(T, 3); // free
            // Only keys that exist are copied. The woman's skin was never changed, so its key
            // stays absent and the second game must fall back to skin 2 by itself.
            foreach (var key in new[] { Const.ownGoldCoins, Const.useSkinMan, Const.useSkinWoman, Const.usePveToilet })
                if (shop.Store.HasKey(key)) saved[key] = shop.Store.GetInt(key);
            foreach (var key in new[] { Const.ownSkins, Const.ownToilets })
                saved[key] = shop.Store.GetString(key);
        }
        Assert.Equal("1_2_3", saved[Const.ownSkins]);
        Assert.Equal("1_2_3", saved[Const.ownToilets]);

        // The first game is disposed by now, so the second knows only what the dictionary carries
        // over. The type of each value picks the setter, int for coins and slots, string for the
        // owned lists.
        using var again = new Shop(s =>
        {
            foreach (var (key, value) in saved)
                if (value is int i) s.SetInt(key, i); else s.SetString(key, (string)value);
        });
        Assert.Equal("100", again.Text("coinBar/goldCoinsTex"));
        Assert.Equal(new[] { "use", "using", "using", "ad", "buy", "buy", "ad" }, again.Marks(S, 7));
        Assert.Equal(new[] { "use", "using", "use", "buy", "buy", "ad" }, again.Marks(T, 6));
    }

    [Fact]
    public void Tabs_switch_the_pages_every_show_starts_on_characters_and_back_returns_to_the_menu()
    {
        using var shop = new Shop();
        // The first three objects belong to the characters page and the last three to the toilets
        // page, so the expected arrays below depend on this order.
        string[] six = { "skinSelect", "toiletNotSelect", "skinList", "skinNotSelect", "toiletSelect", "toiletList" };
        bool[] Shown() => six.Select(p => shop.Obj(p).activeSelf).ToArray();
        bool[] skinPage = { true, true, true, false, false, false }, toiletPage = { false, false, false, true, true, true };

        Assert.Equal(skinPage, Shown());
        shop.Tap("toiletNotSelect");
        Assert.Equal(SkinUIPage.toilet, shop.UI.curSkinUIPage);
        Assert.Equal(toiletPage, Shown());
        shop.Tap("toiletSelect"); // the tab already chosen keeps its page
        Assert.Equal(toiletPage, Shown());
        shop.Tap("skinNotSelect");
        Assert.Equal(skinPage, Shown());

        shop.Tap("toiletNotSelect");
        // Switched off by hand, so that finding it active after the back button proves the button
        // switched it on.
        shop.G.Find("Root/Scene/mainScene").SetActive(false);
        shop.Tap("btnBack");
        Assert.False(shop.UI.gameObject.activeSelf);
        Assert.True(shop.G.UI.mainUI!.gameObject.activeSelf);
        Assert.True(shop.G.Find("Root/Scene/mainScene").activeSelf);

        // The shop was left on the toilets page, so seeing the characters page now shows that each
        // opening resets it.
        shop.Open();
        Assert.Equal(skinPage, Shown());
    }

    [Theory]
    [InlineData(Language.English, "EN")]
    [InlineData(Language.Chinese, "CN")]
    public void Cards_show_their_catalogue_pictures_and_prices_and_the_language_pictures(Language language, string folder)
    {
        using var shop = new Shop(language: language);
        var data = shop.Data;
        for (int n = 1; n <= 7; n++)
        {
            Assert.Equal("skinImgs/skins/skin" + n, shop.SpritePath($"skinList/item{n}/imgToiletOrSkin"));
            // Prices are compared for all seven skins, including the cards that show the ad part,
            // as the text can be read while hidden. The catalogue counts from 0, so item n is
            // entry n - 1.
            Assert.Equal(data.skinDatas[n - 1].costGoldCoins.ToString(), shop.Text($"skinList/item{n}/notOwn/buy/priceTex"));
        }
        for (int n = 1; n <= 6; n++)
            Assert.Equal("skinImgs/toilets/toilet" + n, shop.SpritePath($"toiletList/item{n}/imgToiletOrSkin"));
        Assert.Equal("900", shop.Text("toiletList/item4/notOwn/buy/priceTex"));

        string lang = $"Language/{folder}/skinUI/";
        foreach (var (path, picture) in new[]
        {
            ("title", "title"), ("btnBack/txtBack", "txtBack"),
            ("skinSelect/txtSkins", "txtSkins"), ("skinNotSelect/txtSkins", "txtSkins"),
            ("toiletSelect/txtToilets", "txtToilets"), ("toiletNotSelect/txtToilets", "txtToilets"),
            ("skinList/item7/own/imgUse", "imgUse"), ("skinList/item7/own/imgUsing", "imgUsing"),
            ("toiletList/item6/own/imgUsing", "imgUsing"), ("toiletList/item3/notOwn/ad/txtFree", "txtFree"),
        })
            Assert.Equal(lang + picture, shop.SpritePath(path));
    }

    /// <summary>
    /// The 4 is one opening by the constructor plus three tab changes. The ad manager is present in
    /// every row, so the zeros come from the platform or the ad setting.
    /// </summary>
    [Theory]
    [InlineData(PlatUtils.RunTarget.Android, true, 4, 0)]   // the interstitial waits for the configuration, which says no
    [InlineData(PlatUtils.RunTarget.Wechat, true, 4, 4)]
    [InlineData(PlatUtils.RunTarget.Editor, true, 0, 0)]
    [InlineData(PlatUtils.RunTarget.Android, false, 0, 0)]
    public void Each_show_and_each_tab_asks_for_the_shop_ads(PlatUtils.RunTarget platform, bool openAd, int banners, int interstitials)
    {
        using var shop = new Shop(openAd: openAd, platform: platform, adManager: true);
        shop.Tap("toiletNotSelect");
        shop.Tap("skinNotSelect");
        shop.Tap("toiletNotSelect");

        Assert.Equal(banners, shop.Count("展示Banner广告 #location=" + MwAdLocation.Skin));
        Assert.Equal(interstitials, shop.Count("展示插屏广告 #location=" + MwAdLocation.Level));
        // Counts banners for any location. Equality with the count for the shop's own location
        // means no other banner was requested, not even during start-up.
        Assert.Equal(banners, shop.Count("展示Banner广告"));
    }

    [Fact]
    public void A_full_owned_list_is_never_charged_for_an_item_it_cannot_keep()
    {
        // The store drops unknown ids as it reads, so a full list short of toilet 2 can only come
        // about in memory: six ids, one of them unknown, so toilet 2 can no longer be added.
        using var shop = new Shop(Coins(1000, ownToilets: "1_3_4_5_6"));
        // Added to the list in memory only, which makes six entries. The stored text must still
        // lack the 9 at the end, which shows that the refused purchase wrote nothing.
        shop.Data.ownToilets.Add(9);
        shop.TapItem(T, 2);

        Assert.Equal(1000, shop.Data.OwnGoldCoins);
        Assert.Equal("buy", shop.Mark(T, 2));
        Assert.Equal("1_3_4_5_6", shop.Store.GetString(Const.ownToilets));
    }

    [Fact]
    public void An_unknown_id_in_the_stored_list_no_longer_blocks_a_purchase()
    {
        using var shop = new Shop(Coins(1000, ownToilets: "1_3_4_5_6_9"));
        shop.TapItem(T, 2);

        Assert.Equal(600, shop.Data.OwnGoldCoins);
        Assert.Equal("use", shop.Mark(T, 2));
        // The 9 was dropped on reading, which left room for a sixth id. The new id goes at the
        // end, so the list keeps the order of purchase and is not sorted.
        Assert.Equal("1_3_4_5_6_2", shop.Store.GetString(Const.ownToilets));
    }
}
