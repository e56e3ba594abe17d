using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The seven-day sign-in. Each calendar day pays the next day of the reward table once,
/// plainly or doubled after a rewarded video. Days are counted, not required to follow each other;
/// after day 7 nothing more opens.
/// </summary>
public sealed class SignUI : UIBase
{
    public const int DayCount = 7;

    public Text? goldCoinsTex;
    /// <summary>Day 1 to day 7; each has the children "curBg" (today's day) and "HasGet" (collected).</summary>
    public readonly List<GameObject> dayNodes = new();
    /// <summary>Coins paid for day d; entry 0 is unused.</summary>
    public readonly int[] coins = { 0, 300, 500, 800, 1000, 1500, 2000, 3000 };
    /// <summary>The group with the sign and double-sign buttons.</summary>
    public GameObject? btnSigns;
    public readonly List<GameObject> languageImgObjs = new();
    /// <summary>Set by the main screen when it opens the sign-in screen by itself.</summary>
    public bool isAutoOpen;
    /// <summary>The note in the buttons' place while they are hidden: come back tomorrow, or all collected.</summary>
    public Text? waitTex;

    protected override void Awake()
    {
        InitBase();
        initLanguageImg(languageImgObjs, Const.signUI);
    }

    protected override void OnEnable()
    {
        int stored = dataManager.HasSignDays;
        if (stored is < 0 or > DayCount)
            Log.Warn($"signUI: stored sign-in count {stored} is outside 0..{DayCount}; read as {CollectedDays()}");
        setUI();
        SetGoldCoinsUI();
        ShowAd();
    }

    public void setUI()
    {
        int collected = CollectedDays();
        bool signedToday = SignedToday();
        int current = signedToday ? collected : collected + 1;
        for (int d = 1; d <= dayNodes.Count; d++)
        {
            var node = dayNodes[d - 1];
            node.transform.Find("curBg")?.gameObject.SetActive(d == current);
            node.transform.Find("HasGet")?.gameObject.SetActive(d <= collected);
            node.GetComponent<SignDayCard>()?.Refresh();
        }
        bool open = collected < DayCount && !signedToday;
        btnSigns?.SetActive(open);
        if (waitTex != null)
        {
            waitTex.gameObject.SetActive(!open);
            bool chinese = gameManager.language == Language.Chinese;
            waitTex.text = collected >= DayCount
                ? (chinese ? "七天奖励已全部领取！" : "All seven rewards collected!")
                : (chinese ? $"明天再来领取第{collected + 1}天的奖励！" : $"Come back tomorrow for Day {collected + 1}!");
        }
    }

    public void SetGoldCoinsUI() => ShowGoldCoins(goldCoinsTex);

    public void BtnSign()
    {
        if (!CanCollect()) return;
        dataManager.AddGoldCoins(coins[CollectedDays() + 1]);
        FinishCollection();
    }

    public void BtnDoubleSign()
    {
        if (!CanCollect()) return;
        showAdVedeio(() =>
        {
            // The video may answer much later: collect only if the day is still open.
            if (!CanCollect()) return;
            showTip(gameManager.language == Language.Chinese ? "金币领取成功" : "received success");
            dataManager.AddGoldCoins(2 * coins[CollectedDays() + 1]);
            FinishCollection();
        });
    }

    public void BtnBack()
    {
        isAutoOpen = false;
        ShowUI(Const.mainUI);
        HideUI(Const.signUI);
    }

    /// <summary>Counts the day, stamps today's date, refreshes the screen and returns to the menu after an automatic opening.</summary>
    void FinishCollection()
    {
        dataManager.HasSignDays = CollectedDays() + 1;
        dataManager.LastSignTime = SignDate.TodayText();
        setUI();
        SetGoldCoinsUI();
        btnSigns?.SetActive(false);
        if (isAutoOpen) BtnBack();
    }

    /// <summary>The buttons' own rule, also applied to calls that bypass them (a second tap in the same frame, a late video).</summary>
    bool CanCollect() => CollectedDays() < DayCount && !SignedToday();

    bool SignedToday() => SignDate.IsToday(dataManager.LastSignTime);

    /// <summary>The stored count, kept to 0..7 so a damaged store can never index past the reward table.</summary>
    int CollectedDays() => Math.Clamp(dataManager.HasSignDays, 0, DayCount);

    void ShowAd() => gameManager.publisher.SignInShown();
}
