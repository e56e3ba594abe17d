using System.Globalization;
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>
/// The game with a clock and a culture the test sets; both are put back afterwards. The sign-in
/// screen is opened the way the menu's button does it.
/// </summary>
sealed class SignFixture : IDisposable
{
    readonly IDisposable _clock;
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    public readonly GameFixture Game;
    public DateTime Today = new(2024, 3, 1, 9, 30, 0);

    public SignFixture(Action<PrefsStore>? seed = null, Action<GameSettings>? configure = null, string culture = "en-US", DateTime? today = null)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        if (today != null) Today = today.Value;
        _clock = GameClock.UseForThisThread(() => Today);
        Game = new GameFixture(seed, configure);
        Game.Host.Step(19); // the loading screen hands over to the menu
    }

    public SignUI Sign => Game.UI.signUI!;
    public GameObject Day(int d) => Sign.dayNodes[d - 1];
    public int Coins => Game.Find("Root").GetComponent<DataManager>()!.OwnGoldCoins;

    /// <summary>Leaves the menu for the sign-in screen; a screen already open is closed first so it shows afresh.</summary>
    public SignUI Open()
    {
        Sign.gameObject.SetActive(false);
        Game.UI.mainUI!.gameObject.SetActive(false);
        Sign.gameObject.SetActive(true);
        Game.Host.Step(20); // let the panel's pop settle
        return Sign;
    }

    public void Tap(string pathUnderSign) => TapOn("Root/UICanvas/signUI/" + pathUnderSign);

    /// <summary>A finger tap on the centre of any UI object, as a player gives it.</summary>
    public void TapOn(string path) =>
        Game.Host.Pointer.Tap(Game.Find(path).GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>Which day carries the highlight (0: none), which days carry the collected mark, and whether the buttons show.</summary>
    public (int current, int[] marked, bool buttons) State()
    {
        int current = 0;
        var marked = new List<int>();
        for (int d = 1; d <= 7; d++)
        {
            if (Day(d).transform.Find("curBg")!.gameObject.activeSelf)
            {
                Assert.Equal(0, current); // never two highlights
                current = d;
            }
            if (Day(d).transform.Find("HasGet")!.gameObject.activeSelf) marked.Add(d);
        }
        return (current, marked.ToArray(), Sign.btnSigns!.activeSelf);
    }

    public void Dispose()
    {
        Game.Dispose();
        _clock.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }
}

public class SignUITests
{
    static string TextOn(DateTime day, string culture) => day.ToString("D", new CultureInfo(culture));

    [Fact]
    public void Seven_collections_over_separate_dates_pay_the_table_in_order_skipped_days_included()
    {
        // (days after the first visit, coins the visit pays, day highlighted on arrival: 0 none).
        // A second visit on a date shows that date's day, collected; after day 7 nothing is highlighted.
        var visits = new (int day, int paid, int highlighted)[]
        {
            (0, 300, 1), (0, 0, 1), (1, 500, 2), (3, 800, 3), (4, 1000, 4), (5, 1500, 5), (6, 2000, 6),
            (9, 3000, 7), (9, 0, 7), (10, 0, 0), (30, 0, 0),
        };
        using var f = new SignFixture();
        var start = f.Today;
        int total = 0, collected = 0;
        foreach (var (day, paid, highlighted) in visits)
        {
            f.Today = start.AddDays(day);
            var sign = f.Open();
            sign.isAutoOpen = false;
            var before = f.State();
            Assert.Equal(paid > 0, before.buttons);
            Assert.Equal(highlighted, before.current);

            if (before.buttons) f.Tap("panel/btnSigns/btnSign");
            sign.BtnSign(); // a second press on the same date (or a press on the hidden button) is refused
            if (paid > 0) collected++;
            total += paid;

            Assert.Equal(total, f.Coins);
            Assert.Equal(total.ToString(CultureInfo.InvariantCulture), sign.goldCoinsTex!.text);
            var after = f.State();
            Assert.Equal(Enumerable.Range(1, collected).ToArray(), after.marked);
            Assert.False(after.buttons);
            Assert.True(sign.gameObject.activeSelf); // opened by the button: the screen stays after collecting
        }

        Assert.Equal(300 + 500 + 800 + 1000 + 1500 + 2000 + 3000, total);
        var store = f.Game.Store;
        Assert.Equal(total, store.GetInt(Const.ownGoldCoins));
        Assert.Equal(7, store.GetInt(Const.HasSignDays));
        Assert.Equal("2024-03-10", store.GetString(Const.lastSignTime)); // the day of the last collection, in any culture the same
    }

    [Theory]
    // stored days, signed today, highlighted day (0 none), buttons shown, the note in their place
    [InlineData(0, false, 1, true, null)]
    [InlineData(1, true, 1, false, "Come back tomorrow for Day 2!")]
    [InlineData(3, false, 4, true, null)]
    [InlineData(6, false, 7, true, null)]
    [InlineData(7, true, 7, false, "All seven rewards collected!")]
    [InlineData(7, false, 0, false, "All seven rewards collected!")]
    [InlineData(-2, false, 1, true, null)] // a damaged count reads as 0 ...
    [InlineData(12, false, 0, false, "All seven rewards collected!")] // ... or as 7, and never indexes past the table
    public void The_screen_shows_the_stored_state(int stored, bool signedToday, int current, bool buttons, string? note)
    {
        var today = new DateTime(2024, 3, 1);
        using var f = new SignFixture(s =>
        {
            s.SetInt(Const.HasSignDays, stored);
            s.SetString(Const.lastSignTime, TextOn(signedToday ? today : today.AddDays(-1), "en-US"));
        });
        f.Today = today;
        f.Open();
        var state = f.State();
        Assert.Equal((current, buttons), (state.current, state.buttons));
        var wait = f.Sign.waitTex!;
        Assert.Equal(note, wait.gameObject.activeSelf ? wait.text : null);
        Assert.Equal(Enumerable.Range(1, Math.Clamp(stored, 0, 7)).ToArray(), state.marked);
        f.Sign.BtnSign();
        Assert.Equal(buttons ? f.Sign.coins[Math.Clamp(stored, 0, 7) + 1] : 0, f.Coins);
    }

    [Theory]
    [InlineData("panel/btnSigns/btnSign")]
    [InlineData("panel/btnSigns/btnDoubleSign")]
    public void Coins_near_the_top_of_the_range_stop_there_when_a_day_is_collected(string button)
    {
        using var f = new SignFixture(s => s.SetInt(Const.ownGoldCoins, int.MaxValue - 10));
        f.Open().isAutoOpen = false;
        f.Tap(button);
        Assert.Equal(int.MaxValue, f.Coins);
        Assert.Equal(int.MaxValue, f.Game.Store.GetInt(Const.ownGoldCoins));
        Assert.Equal(1, f.Game.Store.GetInt(Const.HasSignDays));
    }

    [Theory]
    [InlineData(0, Language.English, 600, "received success")]
    [InlineData(6, Language.Chinese, 6000, "金币领取成功")]
    public void Doubled_collection_with_ads_off_pays_twice_at_once_and_tells_the_player(int stored, Language language, int paid, string tip)
    {
        using var f = new SignFixture(s => { s.SetInt(Const.HasSignDays, stored); s.SetInt(Const.ownGoldCoins, 50); },
            s => s.language = language);
        f.Open().isAutoOpen = false;
        f.Tap("panel/btnSigns/btnDoubleSign");
        Assert.Equal(50 + paid, f.Coins);
        Assert.Equal(stored + 1, f.Game.Store.GetInt(Const.HasSignDays));
        Assert.Equal(tip, f.Game.UI.tipsUI!.text!.text);
        Assert.False(f.Sign.btnSigns!.activeSelf);
        f.Sign.BtnDoubleSign(); // the same date again: refused
        Assert.Equal(50 + paid, f.Coins);
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_leaves_the_buttons()
    {
        // With ads on and no service behind them the video request fails at once.
        using var f = new SignFixture(configure: s => s.openAd = true);
        f.Open().isAutoOpen = false;
        f.Tap("panel/btnSigns/btnDoubleSign");
        Assert.Equal(0, f.Coins);
        Assert.Equal(0, f.Game.Store.GetInt(Const.HasSignDays));
        Assert.True(f.Sign.btnSigns!.activeSelf);
        Assert.Equal("Video reward failed", f.Game.UI.tipsUI!.text!.text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_automatic_opening_returns_to_the_menu_after_collecting(bool autoOpen, bool doubled)
    {
        using var f = new SignFixture();
        var sign = f.Open();
        sign.isAutoOpen = autoOpen;
        f.Tap(doubled ? "panel/btnSigns/btnDoubleSign" : "panel/btnSigns/btnSign");
        Assert.Equal(doubled ? 600 : 300, f.Coins);
        Assert.Equal(!autoOpen, sign.gameObject.activeSelf);
        Assert.Equal(autoOpen, f.Game.UI.mainUI!.gameObject.activeSelf);
        Assert.False(sign.isAutoOpen);
    }

    [Fact]
    public void The_menu_opens_the_sign_in_by_itself_once_and_gets_the_player_back_after_collecting()
    {
        using var f = new SignFixture();
        var main = f.Game.UI.mainUI!;
        Assert.True(f.Sign.gameObject.activeSelf);
        Assert.True(f.Sign.isAutoOpen);

        f.Tap("panel/btnSigns/btnSign");
        f.Game.Host.Step(5);
        Assert.Equal(300, f.Coins);
        Assert.True(main.gameObject.activeSelf);
        Assert.False(f.Sign.gameObject.activeSelf);
        Assert.False(f.Sign.isAutoOpen);

        // The next day in the same run the menu leaves it to the player's own tap.
        f.Today = f.Today.AddDays(1);
        main.gameObject.SetActive(false);
        main.gameObject.SetActive(true);
        Assert.False(f.Sign.gameObject.activeSelf);
        f.Game.Host.Pointer.Tap(f.Game.Find("Root/UICanvas/mainUI/Btns/btnSign").GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(f.Sign.gameObject.activeSelf);
        Assert.False(f.Sign.isAutoOpen);
        Assert.Equal(2, f.State().current);
    }

    [Theory]
    [InlineData(true, false, "350")]
    [InlineData(true, true, "650")]
    [InlineData(false, false, "350")]
    [InlineData(false, true, "650")]
    public void Back_on_the_menu_after_a_collection_the_coins_are_the_new_ones(bool openedAtStartUp, bool doubled, string shown)
    {
        using var f = new SignFixture(s => s.SetInt(Const.ownGoldCoins, 50));
        var menu = f.Game.UI.mainUI!;
        Assert.True(f.Sign.isAutoOpen); // the start-up opened it by itself
        if (!openedAtStartUp)
        {
            f.Tap("panel/btnBack");
            Assert.Equal("50", menu.goldCoinsTex!.text);
            f.TapOn("Root/UICanvas/mainUI/Btns/btnSign");
            f.Game.Host.Step(20);
        }
        f.Tap(doubled ? "panel/btnSigns/btnDoubleSign" : "panel/btnSigns/btnSign");
        if (!openedAtStartUp) f.Tap("panel/btnBack"); // opened by the button, the screen waits for its close
        f.Game.Host.Step(5);

        Assert.True(menu.gameObject.activeSelf);
        Assert.False(f.Sign.gameObject.activeSelf);
        Assert.Equal(shown, menu.goldCoinsTex!.text);
    }

    [Fact]
    public void The_close_button_returns_to_the_menu_and_clears_the_automatic_flag()
    {
        using var f = new SignFixture();
        var sign = f.Open();
        sign.isAutoOpen = true;
        f.Tap("panel/btnBack");
        Assert.False(sign.gameObject.activeSelf);
        Assert.True(f.Game.UI.mainUI!.gameObject.activeSelf);
        Assert.False(sign.isAutoOpen);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Switching_the_culture_on_the_same_day_never_opens_the_day_again()
    {
        using var f = new SignFixture(culture: "en-US");
        f.Open().isAutoOpen = false;
        f.Tap("panel/btnSigns/btnSign");
        Assert.Equal(300, f.Coins);

        foreach (var culture in new[] { "zh-CN", "zh-TW", "fr-FR", "ar-SA", "th-TH", "" })
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var main = f.Game.UI.mainUI!;
            main.toDayHasOpenSinePage = false; // as after a restart: the menu's own check runs again
            f.Sign.gameObject.SetActive(false);
            main.gameObject.SetActive(false);
            main.gameObject.SetActive(true);
            Assert.False(f.Sign.gameObject.activeSelf, culture);
            f.Open();
            Assert.False(f.State().buttons, culture);
            f.Sign.BtnSign();
            f.Sign.BtnDoubleSign();
            Assert.Equal(300, f.Coins);
        }

        // The next day opens, whatever the culture.
        f.Today = f.Today.AddDays(1);
        f.Open().isAutoOpen = false;
        Assert.Equal((2, true), (f.State().current, f.State().buttons));
        f.Tap("panel/btnSigns/btnSign");
        Assert.Equal(800, f.Coins);
        Assert.Equal("2024-03-02", f.Game.Store.GetString(Const.lastSignTime));
    }

    public static TheoryData<string, string, bool> StoredDates => new()
    {
        // stored text, the culture the game runs in, is that today (25 December 2026)
        { "2026-12-25", "en-US", true },
        { "2026-12-25", "ar-SA", true },                    // a culture whose own calendar is not the Gregorian one
        { "Friday, December 25, 2026", "zh-CN", true },     // written by an older build in en-US
        { "Friday, December 25, 2026", "fr-FR", true },
        { "2026年12月25日星期五", "en-US", true },            // zh-CN
        { "2026年12月25日", "en-US", true },                 // zh-CN without the weekday
        { "2026年12月25日 星期五", "fr-FR", true },           // zh-TW
        { "Friday, 25 December 2026", "zh-CN", true },      // the invariant culture
        { "vendredi 25 décembre 2026", "fr-FR", true },     // the culture it was written in
        { "2026-12-24", "zh-CN", false },
        { "Thursday, December 24, 2026", "zh-CN", false },
        { "2026年12月24日星期四", "en-US", false },
        { "", "en-US", false },
    };

    [Theory]
    [MemberData(nameof(StoredDates))]
    public void A_stored_date_counts_as_today_whichever_culture_wrote_it_and_whichever_reads_it(string stored, string culture, bool today)
    {
        var lines = new List<string>();
        SignFixture f;
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
            f = new SignFixture(s => { s.SetInt(Const.HasSignDays, 2); s.SetString(Const.lastSignTime, stored); },
                culture: culture, today: new DateTime(2026, 12, 25, 20, 0, 0));
        using (f)
        {
            Assert.DoesNotContain(lines, l => l.Contains("stored date"));
            Assert.Equal(!today, f.Sign.gameObject.activeSelf); // the menu opens it by itself only on a new day
            f.Open().isAutoOpen = false;
            Assert.Equal((today ? 2 : 3, !today), (f.State().current, f.State().buttons));
            f.Sign.BtnSign();
            Assert.Equal(today ? 0 : 800, f.Coins);
            Assert.Equal(today ? stored : "2026-12-25", f.Game.Store.GetString(Const.lastSignTime));
        }
    }

    [Fact]
    public void A_stored_date_that_is_no_date_is_logged_once_and_the_day_is_open()
    {
        var lines = new List<string>();
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
        using (var f = new SignFixture(s => { s.SetInt(Const.HasSignDays, 1); s.SetString(Const.lastSignTime, "the day after the party"); }))
        {
            Assert.True(f.Sign.gameObject.activeSelf);
            f.Open();
            f.Open();
            Assert.Single(lines, l => l.Contains("\"the day after the party\" is not a date"));
            f.Tap("panel/btnSigns/btnSign");
            Assert.Equal(500, f.Coins);
            Assert.Equal("2024-03-01", f.Game.Store.GetString(Const.lastSignTime));
        }
    }

    [Theory]
    [InlineData(Language.Chinese, "CN")]
    [InlineData(Language.English, "EN")]
    public void Every_picture_of_the_screen_loads_and_the_lettering_is_in_the_players_language(Language language, string folder)
    {
        using var f = new SignFixture(configure: s => s.language = language);
        var sign = f.Open();
        var names = sign.languageImgObjs.Select(o => o.name).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "title", "txtDay1", "txtDay2", "txtDay3", "txtDay4", "txtDay5", "txtDay6", "txtDay7",
                             "txtDoubleSign", "txtHasGet", "txtSign" }.OrderBy(n => n), names);
        foreach (var obj in sign.languageImgObjs)
            Assert.Equal($"Language/{folder}/signUI/{obj.name}", obj.GetComponent<Image>()!.sprite?.resourcePath);

        // No empty image anywhere: the collected marks and highlights included.
        for (int d = 1; d <= 7; d++)
        {
            Day(d, "curBg").SetActive(true);
            Day(d, "HasGet").SetActive(true);
        }
        foreach (var img in ImagesUnder(sign.transform))
            Assert.True(img.sprite != null, $"{ObjectPaths.PathOf(img.gameObject)} has no picture");

        GameObject Day(int d, string child) => sign.dayNodes[d - 1].transform.Find(child)!.gameObject;
    }

    [Fact]
    public void Card_pictures_follow_the_marks()
    {
        using var f = new SignFixture(s =>
        {
            s.SetInt(Const.HasSignDays, 2);
            s.SetString(Const.lastSignTime, TextOn(new DateTime(2024, 3, 1), "en-US"));
        });
        f.Open();
        string Card(int d) => f.Day(d).GetComponent<Image>()!.sprite!.resourcePath;
        // signed today: day 2 is today's card and collected; day 3 waits for tomorrow
        Assert.Equal(("UI/sign/day_card_collected", "UI/sign/day_card_collected", "UI/sign/day_card", "UI/sign/day7_card"),
            (Card(1), Card(2), Card(3), Card(7)));

        f.Today = f.Today.AddDays(1);
        f.Open();
        Assert.Equal(("UI/sign/day_card_collected", "UI/sign/day_card_today"), (Card(2), Card(3)));
    }

    static IEnumerable<Image> ImagesUnder(Transform t)
    {
        var img = t.gameObject.GetComponent<Image>();
        if (img != null) yield return img;
        for (int i = 0; i < t.childCount; i++)
            foreach (var x in ImagesUnder(t.GetChild(i))) yield return x;
    }
}
