using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game;

/// <summary>Runs when a rewarded video pays out.</summary>
public delegate void AdSuccessHander();

/// <summary>
/// Base of every screen: the shared references, switching screens and scene roots by name,
/// pictures on images, skins on characters, the rewarded-video request and tips.
/// </summary>
public abstract class UIBase : Component
{
    public DataManager dataManager = null!;
    public GameManager gameManager = null!;
    public Language language;
    public UIManager uiManager = null!;
    public GameSceneManager gameSceneManager = null!;
    public GameObject root = null!;
    public GameObject uiCanvas = null!;

    /// <summary>The base creation step; screens with their own Awake call it first.</summary>
    protected override void Awake() => InitBase();

    protected void InitBase()
    {
        root = GameObject.Find("Root") ?? throw new InvalidOperationException("The scene has no active \"Root\" object.");
        gameManager = root.GetComponent<GameManager>()!;
        dataManager = root.GetComponent<DataManager>()!;
        language = gameManager.language;
        uiCanvas = root.transform.Find("UICanvas")!.gameObject;
        uiManager = uiCanvas.GetComponent<UIManager>()!;
        gameSceneManager = gameManager.gameSceneManager!;
    }

    public void ShowUI(string uiName) => GetUI(uiName)?.gameObject.SetActive(true);
    public void HideUI(string uiName) => GetUI(uiName)?.gameObject.SetActive(false);

    public UIBase? GetUI(string uiName) => uiName switch
    {
        Const.loadingUI => uiManager.loadingUI,
        Const.mainUI => uiManager.mainUI,
        Const.skinUI => uiManager.skinUI,
        Const.gameUI => uiManager.gameUI,
        Const.gameOverUI => uiManager.gameOverUI,
        Const.signUI => uiManager.signUI,
        Const.logUI => uiManager.logUI,
        _ => null,
    };

    public void ShowScene(string sceneName) => GetScene(sceneName)?.SetActive(true);
    public void HideScene(string sceneName) => GetScene(sceneName)?.SetActive(false);

    public GameObject? GetScene(string sceneName) => sceneName switch
    {
        Const.loadingScene => gameSceneManager.loadingScene,
        Const.mainScene => gameSceneManager.mainScene,
        Const.gameScene => gameSceneManager.gameScene,
        _ => null,
    };

    /// <summary>Puts the picture at <paramref name="imgPath"/> on the object's image, sized to the picture (empty when missing).</summary>
    public void SetImgimg(GameObject? obj, string imgPath)
    {
        var image = obj?.GetComponent<Image>();
        if (image == null) return;
        image.sprite = Resources.Load<Sprite>(imgPath);
        image.SetNativeSize();
    }

    /// <summary>Loads each object's picture from "Language/CN|EN/&lt;uiName&gt;/&lt;object name&gt;".</summary>
    public void initLanguageImg(IEnumerable<GameObject?> imgLanguage, string uiName)
    {
        string folder = (gameManager.language == Language.Chinese ? "Language/CN/" : "Language/EN/") + uiName + "/";
        foreach (var obj in imgLanguage)
            if (obj != null) SetImgimg(obj, folder + obj.name);
    }

    // The countdown shows a digit every second: its picture paths are made once.
    static readonly string[] DigitPaths = Enumerable.Range(0, 10).Select(d => Const.levNumImgResPathBefore + d).ToArray();

    static string DigitPath(int digit) => (uint)digit < 10 ? DigitPaths[digit] : Const.levNumImgResPathBefore + digit;

    /// <summary>A number of up to two digits with digit pictures; the tens object is shown only above 9.</summary>
    public void SetNumImg(GameObject? shiObj, GameObject geObj, int targetNum)
    {
        int tens = targetNum / 10, ones = targetNum % 10;
        if (targetNum > 9) SetImgimg(shiObj, DigitPath(tens));
        SetImgimg(geObj, DigitPath(ones));
        geObj.SetActive(true);
        shiObj?.SetActive(targetNum > 9);
    }

    /// <summary>The player's coins on a screen's counter.</summary>
    protected void ShowGoldCoins(Text? counter)
    {
        if (counter != null) counter.text = dataManager.OwnGoldCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Dresses a skeletal character in character skin <paramref name="skinID"/>.</summary>
    public void SetCharacterSkin(GameObject? chara, int skinID)
    {
        var skeleton = chara?.GetComponent<ISkeletonComponent>();
        if (skeleton == null) return;
        skeleton.ClearState();
        skeleton.skeletonDataAsset = Resources.Load<SkeletonDataAsset>(Const.skeletonResPathBefore + skinID + "/skin" + skinID);
        skeleton.Initialize(true);
    }

    /// <summary>Asks for a rewarded video; with ads off the reward is granted at once.</summary>
    public void showAdVedeio(AdSuccessHander adSuccessHander)
    {
        var publisher = gameManager.publisher;
        if (!publisher.AdsOn)
        {
            adSuccessHander();
            return;
        }
        gameManager.muteAllSound();
        void RestoreSound()
        {
            if (GameManager.IsSoundOn()) gameManager.ReplayAllSound();
        }
        var callback = new RewardVideoCallBack(
            () =>
            {
                RestoreSound();
                adSuccessHander();
            },
            _ =>
            {
                showTip(gameManager.language == Language.Chinese ? "视频奖励失败" : "Video reward failed");
                RestoreSound();
            });
        publisher.ShowRewardedVideo(callback);
    }

    /// <summary>The line mode is the one being played.</summary>
    protected bool IsPvp => gameManager.curGameMode == GameMode.pvp;

    /// <summary>The level being played as the analytics number it: adventure levels follow the line ones at 300.</summary>
    protected int ReportedLevel => IsPvp ? dataManager.curPvPLev : dataManager.curPvELev + Const.PvELevelAddPosNum;

    /// <summary>
    /// A skipped level: on to the following one of the mode being played (a line level also counts
    /// toward the next free skin). When the store wraps past a mode's last level, the other mode
    /// takes over, unless the line mode is hidden.
    /// </summary>
    protected void SkipToNextLevel()
    {
        if (IsPvp)
        {
            dataManager.CurPvPLev = dataManager.curPvPLev + 1;
            dataManager.SkinProgress = dataManager.skinProgress + 0.2f;
            if (dataManager.curPvPLev == 1 && !gameManager.isHideVortunMode) gameManager.curGameMode = GameMode.pve;
        }
        else
        {
            dataManager.CurPvELev = dataManager.curPvELev + 1;
            if (dataManager.curPvELev == 1 && !gameManager.isHideVortunMode) gameManager.curGameMode = GameMode.pvp;
        }
    }

    public void showTip(string tip) => uiManager.tipsUI?.Show(tip);

    public void ShowLog(string str) => uiManager.logUI?.AddLog(str);
}
