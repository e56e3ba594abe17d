using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Which modes the main screen offers.</summary>
public enum ContorlGameModeEnum { OpenAllMode = 0, OpenMaoXianModeOnly = 1 }

/// <summary>
/// The menu: both modes' levels, the coins, the menu character, the sound switch and the ways into
/// a level, the skin shop and the sign-in. Each show asks for its ads and may open the sign-in by
/// itself once per run; the server configuration can leave only the adventure mode on offer.
/// </summary>
public sealed class MainUI : UIBase
{
    public const string soundOnPath = "Btns/btnSound/on";
    public const string soundOffPath = "Btns/btnSound/off";

    public GameObject? curPvELevNumShiObj;
    public GameObject? curPvELevNumGeObj;
    public GameObject? curPvPLevNumShiObj;
    public GameObject? curPvPLevNumGeObj;
    public GameObject? curPvELevNumShiObjAlone;
    public GameObject? curPvELevNumGeObjAlone;
    public GameObject? chara;
    public List<GameObject> languageImgObjs = new();
    public List<GameObject> languageAniObjs = new();
    /// <summary>The sign-in screen was opened by itself during this run; never stored.</summary>
    public bool toDayHasOpenSinePage;
    public Text? goldCoinsTex;
    public List<GameObject> chuangGuanModeAlone = new();
    public List<GameObject> allMode = new();

    protected override void Awake()
    {
        InitBase();
        initImg();
    }

    protected override void OnEnable()
    {
        ShowAd();
        SetUI();
        gameManager.PlayBgm("bgmMain");
        SetGoldCoinsUI();
        if (gameManager.publisher.MenuOpensSignIn) CanOpenSignUI();
    }

    protected override void OnDisable() => HideAd();

    void initImg()
    {
        bool english = gameManager.language == Language.English;
        foreach (var obj in languageAniObjs) obj.SetActive(english);
        initLanguageImg(languageImgObjs, Const.mainUI);
    }

    void SetUI()
    {
        SetLevel(curPvPLevNumShiObj, curPvPLevNumGeObj, dataManager.CurPvPLev);
        SetLevel(curPvELevNumShiObj, curPvELevNumGeObj, dataManager.CurPvELev);
        SetLevel(curPvELevNumShiObjAlone, curPvELevNumGeObjAlone, dataManager.CurPvELev);
        SetCharacterSkin(chara, dataManager.UseSkinMan);
        ShowSoundIcon(GameManager.IsSoundOn());
    }

    void SetLevel(GameObject? shiObj, GameObject? geObj, int level)
    {
        if (geObj == null) return;
        SetNumImg(shiObj, geObj, level);
        LayOutRow(geObj.transform.parent);
    }

    /// <summary>
    /// The caption and the digits sit side by side, centred on their row: one digit or two, and the
    /// caption's width differs between the languages.
    /// </summary>
    static void LayOutRow(Transform? row)
    {
        if (row == null) return;
        const float captionGap = 24f, digitGap = -4f;
        var items = new List<(Transform t, float width)>();
        for (int i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            items.Add((child, rt.rect.width * MathF.Abs(child.localScale.X)));
        }
        if (items.Count == 0) return;
        float Gap(int i) => i == 1 ? captionGap : digitGap;
        float total = items.Sum(x => x.width);
        for (int i = 1; i < items.Count; i++) total += Gap(i);
        float left = -total / 2;
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) left += Gap(i);
            var (t, width) = items[i];
            var p = t.localPosition;
            t.localPosition = new System.Numerics.Vector3(left + width / 2, p.Y, p.Z);
            left += width;
        }
    }

    void ShowSoundIcon(bool on)
    {
        transform.Find(soundOnPath)?.gameObject.SetActive(on);
        transform.Find(soundOffPath)?.gameObject.SetActive(!on);
    }

    public void ContorlGameModeActive(ContorlGameModeEnum contorlGameModeEnum)
    {
        bool aloneOnly;
        switch (contorlGameModeEnum)
        {
            case ContorlGameModeEnum.OpenMaoXianModeOnly: aloneOnly = true; break;
            case ContorlGameModeEnum.OpenAllMode: aloneOnly = false; break;
            default: return;
        }
        foreach (var obj in chuangGuanModeAlone) obj.SetActive(aloneOnly);
        foreach (var obj in allMode) obj.SetActive(!aloneOnly);
    }

    public void SetGoldCoinsUI() => ShowGoldCoins(goldCoinsTex);

    public void BtnSound()
    {
        bool wasOn = GameManager.IsSoundOn();
        ShowSoundIcon(!wasOn);
        PlayerPrefs.SetString(Const.sound, wasOn ? Const.soundOff : Const.soundOn);
        if (wasOn) gameManager.muteAllSound();
        else gameManager.ReplayAllSound();
    }

    public void btnStartGamePvP() => StartGame(GameMode.pvp);

    public void btnStartGamePvE() => StartGame(GameMode.pve);

    void StartGame(GameMode mode)
    {
        gameManager.PlayBtnSound();
        gameManager.curGameMode = mode;
        ShowScene(Const.gameScene);
        ShowUI(Const.gameUI);
        HideUI(Const.mainUI);
        HideScene(Const.mainScene);
    }

    public void btnSkinShop()
    {
        ShowUI(Const.skinUI);
        HideUI(Const.mainUI);
        HideScene(Const.mainScene);
    }

    public void btnSignUI()
    {
        ShowUI(Const.signUI);
        HideUI(Const.mainUI);
    }

    /// <summary>Opens the sign-in screen by itself at most once per run, while a day is left to collect and today is not signed.</summary>
    void CanOpenSignUI()
    {
        if (dataManager.HasSignDays > 6 || toDayHasOpenSinePage || SignDate.IsToday(dataManager.LastSignTime)) return;
        toDayHasOpenSinePage = true;
        if (uiManager.signUI != null) uiManager.signUI.isAutoOpen = true;
        ShowUI(Const.signUI);
        HideUI(Const.mainUI);
    }

    void ShowAd() => gameManager.publisher.MenuShown(this);

    void HideAd() => gameManager.publisher.MenuHidden();
}
