using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The result screen after every level. Opening it settles the level: a win pays the coins,
/// advances the mode's level and, in the line mode, the progress toward a free skin (handing the
/// skin out when the bar is full). Its buttons double the coins, replay, skip, go on and go home.
/// The game screen sets <see cref="isWin"/> before showing it.
/// </summary>
public sealed class GameOverUI : UIBase
{
    public GameObject? skinProgress;
    public GameObject? winPanel;
    public GameObject? failPanel;
    public GameObject? pveWinAniObj;
    public Image? winImg;
    public Image? failImg;
    public bool isWin;
    public GameObject?[] imgLanguage = [];
    public GameObject? getNewSkinPanel;
    public GameObject? btnVedioGetTwoBeiCoins;
    public GameObject? skinProgressObj;
    public Image? skinProgressImg;
    public Image? skinProgressSkinImg;
    public Image? getSkinPanelSkinImg;
    public bool hasGetNewSkin;
    public int getNewSkinID;
    public SkinType getSkinType;

    public const string winPvpImg = "GameOverImgs/win/win_pvp";
    public const string winPveImg = "GameOverImgs/win/win_pve";
    public const string failPvpManImg = "GameOverImgs/fail/fail_pvp_man";
    public const string failPvpWomanImg = "GameOverImgs/fail/fail_pvp_woman";
    public const string failPveImg = "GameOverImgs/fail/fail_pve";
    public const string skinImgPathBefore = "skinImgs/skins/skin";
    public const string toiletImgPathBefore = "skinImgs/toilets/toilet";
    /// <summary>The one animation of the adventure win skeleton.</summary>
    public const string pveWinAnimation = "animation";

    /// <summary>The "+N" label on the coin pill: the coins this level paid, counted up.</summary>
    public Text? coinsText;

    /// <summary>Where each language picture may sit: it keeps its scale unless that would overflow the box.</summary>
    public readonly Dictionary<GameObject, LabelSpot> labelSpots = new();

    /// <summary>A uniform integer from min (inclusive) to max (exclusive); tests pin it.</summary>
    internal Func<int, int, int> randomRange = Random.Shared.Next;

    int coinsPaid;
    int coinsShown;

    protected override void Awake()
    {
        InitBase();
        initLanguageImg(imgLanguage, Const.gameOverUI);
        FitLabels();
    }

    protected override void OnEnable()
    {
        ShowAd();
        btnVedioGetTwoBeiCoins?.SetActive(true);
        skinProgress?.SetActive(!hasAllSkins());
        winPanel?.SetActive(isWin);
        failPanel?.SetActive(!isWin);
        pveWinAniObj?.SetActive(false);

        if (isWin)
        {
            string picture;
            if (IsPvp)
            {
                dataManager.CurPvPLev = dataManager.curPvPLev + 1;
                dataManager.SkinProgress = dataManager.skinProgress + 0.2f;
                winImg?.gameObject.SetActive(true);
                picture = winPvpImg;
            }
            else
            {
                dataManager.CurPvELev = dataManager.curPvELev + 1;
                picture = winPveImg;
                if (randomRange(0, 10) > 4) winImg?.gameObject.SetActive(true);
                else
                {
                    winImg?.gameObject.SetActive(false);
                    RestartPveWinAnimation();
                }
            }
            SetImgimg(winImg?.gameObject, picture);
            dataManager.AddGoldCoins(Const.winGoldCoins);
        }
        else
        {
            string picture = !IsPvp ? failPveImg
                : randomRange(0, 10) > 4 ? failPvpManImg : failPvpWomanImg;
            SetImgimg(failImg?.gameObject, picture);
            gameManager.PlaySound("Lose", false);
        }
        gameManager.PlayBgm("");

        hasGetNewSkin = false;
        SetSkinProgress();
        SetGetNewSkinPanel();

        coinsPaid = isWin ? Const.winGoldCoins : 0;
        coinsShown = 0;
        CountCoins();
    }

    protected override void OnDisable()
    {
        DOTween.Kill(this);
        if (skinProgressImg != null) DOTween.Kill(skinProgressImg);
        HideAd();
    }

    /// <summary>True when the player owns as many skins of both kinds as the catalogue lists.</summary>
    public bool hasAllSkins() =>
        dataManager.ownSkins.Count + dataManager.ownToilets.Count >= dataManager.skinDatas.Count + dataManager.toiletDatas.Count;

    /// <summary>Reports the level just played (before it advances) and places this screen's ads.</summary>
    void ShowAd() => gameManager.publisher.LevelEnded(ReportedLevel, isWin);

    void HideAd() => gameManager?.publisher.ResultScreenHidden();

    /// <summary>
    /// The bar toward the next free skin, after a line-mode win only. A full bar hides itself and
    /// marks the skin for the new-skin panel; otherwise the bar grows to the stored progress.
    /// </summary>
    void SetSkinProgress()
    {
        skinProgressObj?.SetActive(false);
        if (hasAllSkins() || !IsPvp || !isWin) return;
        float p = dataManager.skinProgress;
        PickNextSkin();
        // No candidate has ever been found (a catalogue that did not load): nothing to promise.
        if (getNewSkinID <= 0) return;
        if (p == 1f)
        {
            hasGetNewSkin = true;
            return;
        }
        skinProgressObj?.SetActive(true);
        SetImgimg(skinProgressSkinImg?.gameObject, SkinPicturePath(getSkinType, getNewSkinID));
        if (skinProgressImg != null) GrowBar(skinProgressImg, p);
    }

    /// <summary>The first unowned character skin in catalogue order; once all of them are owned, the first unowned toilet.</summary>
    void PickNextSkin()
    {
        bool allCharacters = dataManager.ownSkins.Count >= dataManager.skinDatas.Count;
        var list = allCharacters ? dataManager.toiletDatas : dataManager.skinDatas;
        var owned = allCharacters ? dataManager.ownToilets : dataManager.ownSkins;
        foreach (var record in list)
        {
            if (owned.Contains(record.id)) continue;
            getNewSkinID = record.id;
            getSkinType = allCharacters ? SkinType.Toilet : SkinType.Skin;
            return;
        }
    }

    public static string SkinPicturePath(SkinType type, int id) =>
        (type == SkinType.Toilet ? toiletImgPathBefore : skinImgPathBefore) + id;

    void SetGetNewSkinPanel()
    {
        if (!hasGetNewSkin)
        {
            getNewSkinPanel?.SetActive(false);
            return;
        }
        getNewSkinPanel?.SetActive(true);
        if (getSkinType == SkinType.Toilet) dataManager.AddOwnToilets(getNewSkinID);
        else dataManager.AddOwnSkins(getNewSkinID);
        // The panel's picture box keeps its size: character and toilet pictures differ in size.
        if (getSkinPanelSkinImg != null) getSkinPanelSkinImg.sprite = Resources.Load<Sprite>(SkinPicturePath(getSkinType, getNewSkinID));
        dataManager.SkinProgress = 0;
    }

    public void BtnSureGetNewSkin()
    {
        gameManager.PlayBtnSound();
        getNewSkinPanel?.SetActive(false);
    }

    public void BtnGetTwoBeiCoins()
    {
        gameManager.PlayBtnSound();
        showAdVedeio(() =>
        {
            dataManager.AddGoldCoins(2 * Const.winGoldCoins);
            btnVedioGetTwoBeiCoins?.SetActive(false);
            showTip(gameManager.language == Language.Chinese ? "金币领取成功" : "received success");
            coinsPaid += 2 * Const.winGoldCoins;
            CountCoins();
        });
    }

    /// <summary>Plays the store's current level: after a fail that is the same level again.</summary>
    public void BtnRePlay()
    {
        HideUI(Const.gameOverUI);
        ShowScene(Const.gameScene);
        ShowUI(Const.gameUI);
        gameManager.PlayBtnSound();
    }

    /// <summary>After a rewarded video: on to the following level, without coins or a report.</summary>
    public void BtnSkip()
    {
        gameManager.PlayBtnSound();
        showAdVedeio(() =>
        {
            SkipToNextLevel();
            HideUI(Const.gameOverUI);
            ShowUI(Const.gameUI);
            ShowScene(Const.gameScene);
        });
    }

    /// <summary>The next level; after a mode's last level the other mode takes over (unless the line mode is hidden).</summary>
    public void BtnNext()
    {
        HideUI(Const.gameOverUI);
        int playedLev = uiManager.gameUI?.curLev ?? 0;
        if (!gameManager.isHideVortunMode)
        {
            if (IsPvp && playedLev == Const.MaxPvPLevel) gameManager.curGameMode = GameMode.pve;
            else if (!IsPvp && playedLev == Const.MaxPvELevel) gameManager.curGameMode = GameMode.pvp;
        }
        ShowScene(Const.gameScene);
        ShowUI(Const.gameUI);
        gameManager.PlayBtnSound();
    }

    public void BtnBack()
    {
        ShowUI(Const.mainUI);
        ShowScene(Const.mainScene);
        HideUI(Const.gameOverUI);
        gameManager.PlayBtnSound();
    }

    void RestartPveWinAnimation()
    {
        if (pveWinAniObj == null) return;
        pveWinAniObj.SetActive(true);
        var skeleton = pveWinAniObj.GetComponent<SkeletonGraphic>();
        skeleton?.AnimationState.SetAnimation(0, pveWinAnimation, true);
    }

    /// <summary>The bar fills up to its new value over a moment; the value itself is stored already.</summary>
    static void GrowBar(Image bar, float p)
    {
        DOTween.Kill(bar);
        bar.fillAmount = Math.Max(0f, p - 0.2f);
        DOTween.To(() => bar.fillAmount, v => bar.fillAmount = v, p, 0.6f).SetDelay(0.25f).SetTarget(bar);
    }

    /// <summary>Counts the "+N" label up from what it shows to the coins paid so far.</summary>
    void CountCoins()
    {
        if (coinsText == null) return;
        DOTween.Kill(this);
        coinsText.text = "+" + coinsShown;
        DOTween.To(() => coinsShown, v => { coinsShown = v; coinsText.text = "+" + v; }, coinsPaid, 0.5f).SetTarget(this);
    }

    /// <summary>Language pictures differ in size between languages; shrink any that would leave its spot.</summary>
    void FitLabels()
    {
        foreach (var (obj, spot) in labelSpots)
        {
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            var size = rt.sizeDelta;
            float scale = spot.scale;
            if (size.X > 0) scale = Math.Min(scale, spot.maxWidth / size.X);
            if (size.Y > 0) scale = Math.Min(scale, spot.maxHeight / size.Y);
            obj.transform.localScale = new Vector3(scale, scale, 1);
        }
    }

    /// <summary>The box a language picture may fill (canvas pixels in its parent's frame) and the scale it prefers.</summary>
    public readonly record struct LabelSpot(float maxWidth, float maxHeight, float scale = 1f);
}
