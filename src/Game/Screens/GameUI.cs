using System.Collections;
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The screen shown while a level is played, in either mode. Each time it is shown it loads the
/// stored level of the current mode, hands it to that mode's controller, shows the level number
/// and the teaching aids, reports the start and places the ads. The controllers end a level
/// through <see cref="GameOver"/>.
/// </summary>
public sealed class GameUI : UIBase
{
    public GameObject? levObj;
    public GameObject? gameSpace;
    public GameObject? curLevNumShiObj;
    public GameObject? curLevNumGeObj;
    public GameObject? pveTeachHandAniObj;
    public GameObject? pvpTeachHandAniObj;
    public GameObject? cutObj;
    public GameObject? cutGeObj;
    public GameObject? countDownObj;
    public GameObject? countDownGeObj;
    public Image? countDownImg;
    public GameObject? teachLines;
    public SkeletonAnimation? fightSkeletonAnimation;
    public SkeletonAnimation[] caiDaiSkeletonAnimations = [];
    public int curLev;
    public GameObject?[] languageImgObjs = [];
    public bool mouseIsMove;
    public bool mouseIsPlayingSound;
    public float time;
    public Vector3 lastMousePos;
    public int originLev = 1;

    /// <summary>Where level templates come from: the resources (tests hand in levels of their own).</summary>
    internal Func<string, Prefab?> levelSource = Resources.Load<Prefab>;

    /// <summary>The controller of the level now loaded, picked by the mode when it was loaded; every way out of the level clears it.</summary>
    GameControl? control;

    /// <summary>The teaching text of line level 1, shown with the teaching hand.</summary>
    public GameObject? pvpTeachTextObj;

    const float PointerSampleSeconds = 0.01f;
    const int LastHintedPvpLevel = 10, LastHintedPveLevel = 5;

    /// <summary>Level templates name this assembly's components; the registry learns them once per run, not per level.</summary>
    static GameUI() => ComponentRegistry.RegisterAssembly(typeof(GameUI).Assembly);

    protected override void Awake()
    {
        InitBase();
        initLanguageImg(languageImgObjs, Const.gameUI);
    }

    protected override void OnEnable()
    {
        ShowAd();
        initGame();
        gameManager.PlayBgm("bgmGame");
    }

    protected override void OnDisable() => gameManager.publisher.GameScreenHidden();

    /// <summary>Reports the level start; the service places this screen's ads.</summary>
    void ShowAd() => gameManager.publisher.LevelStarted(ReportedLevel, IsPvp);

    void initGame()
    {
        mouseIsMove = false;
        mouseIsPlayingSound = false;
        time = 0;
        lastMousePos = Vector3.Zero;
        int characterCount = loadLev();
        control = IsPvp ? gameManager.pvpGameControl : gameManager.pveGameControl;
        control?.StartLevel(characterCount);
        if (IsPvp)
        {
            curLev = dataManager.curPvPLev;
            cutObj?.SetActive(false);
            pveTeachHandAniObj?.SetActive(false);
            ShowPvpTeaching(curLev == 1);
        }
        else
        {
            curLev = dataManager.curPvELev;
            cutObj?.SetActive(true);
            if (cutGeObj != null) SetNumImg(null, cutGeObj, gameManager.pveGameControl?.cutSumTime ?? 1);
            ShowPvpTeaching(false);
            ShowPveTeaching(curLev == 1);
        }
        countDownObj?.SetActive(false);
        if (curLevNumGeObj != null)
        {
            SetNumImg(curLevNumShiObj, curLevNumGeObj, curLev);
            // A lone units digit sits in the middle of the number area.
            var p = curLevNumGeObj.transform.localPosition;
            float x = curLev > 9 ? ScreenViews.GameDigitOnesX : (ScreenViews.GameDigitTensX + ScreenViews.GameDigitOnesX) / 2;
            curLevNumGeObj.transform.localPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>Instantiates the stored level of the current mode under the play area; returns its number of characters.</summary>
    int loadLev()
    {
        int lev = IsPvp ? dataManager.curPvPLev : dataManager.curPvELev;
        string path = (IsPvp ? Const.pvpLevelResPathBefore : Const.pveLevelResPathBefore) + lev;
        var parent = gameSpace?.transform.Find("level") ?? gameSpace?.transform;
        levObj = levelSource(path)?.Instantiate(parent, LevelComponents.Allows);
        if (levObj == null)
        {
            Log.Error($"Game screen: level \"{path}\" could not be loaded.");
            teachLines = null;
            originLev = 0;
            return 0;
        }
        teachLines = levObj.transform.Find("teachLines")?.gameObject;
        teachLines?.SetActive(lev <= (IsPvp ? LastHintedPvpLevel : LastHintedPveLevel));
        originLev = GetOriginLev();
        return levObj.transform.Find("players")?.childCount ?? 0;
    }

    /// <summary>The loaded level's own design number: the name of the first child of its "originLev".</summary>
    public int GetOriginLev()
    {
        var holder = levObj != null && levObj.IsAlive ? levObj.transform.Find("originLev") : null;
        if (holder == null || holder.childCount == 0) return 0;
        return int.TryParse(holder.GetChild(0).name, out int n) ? n : 0;
    }

    /// <summary>The teaching hand of line level 1 traces the first hint, from its character to its toilet, until the first press.</summary>
    void ShowPvpTeaching(bool show)
    {
        pvpTeachTextObj?.SetActive(show);
        if (pvpTeachHandAniObj == null) return;
        var hint = teachLines?.GetComponentInChildren<TeachLine>(true);
        show = show && hint != null && hint.points.Length >= 2;
        pvpTeachHandAniObj.SetActive(show);
        if (show) pvpTeachHandAniObj.GetComponent<TeachHandTrace>()?.SetPath(hint!.points);
    }

    /// <summary>The adventure's teaching hand of level 1 swipes across the object there is to cut, until the first press.</summary>
    void ShowPveTeaching(bool show)
    {
        if (pveTeachHandAniObj == null) return;
        pveTeachHandAniObj.SetActive(show);
        var cutObjects = levObj?.transform.Find(PvEGameControl.CutObjectsPath);
        if (show && cutObjects != null && cutObjects.childCount > 0)
        {
            var at = cutObjects.GetChild(0).position;
            pveTeachHandAniObj.transform.position = new Vector3(at.X, at.Y, pveTeachHandAniObj.transform.position.Z);
        }
    }

    /// <summary>Samples every 0.01 s whether the pointer moved, for the drawing sound.</summary>
    protected override void Update()
    {
        time += Time.deltaTime;
        if (time < PointerSampleSeconds) return;
        time = 0;
        var pos = Input.mousePosition;
        mouseIsMove = pos != lastMousePos;
        lastMousePos = pos;
    }

    public void BtnRePlay()
    {
        gameManager.PlayBtnSound();
        ClearCurrentMode();
        DestroyLevel();
        HideUI(Const.gameUI);
        HideScene(Const.gameScene);
        ShowScene(Const.gameScene);
        ShowUI(Const.gameUI);
    }

    public void BtnTip()
    {
        gameManager.PlayBtnSound();
        showAdVedeio(() =>
        {
            teachLines?.SetActive(true);
            if (!IsPvp && GetOriginLev() == PvEGameControl.WheelLevel)
            {
                var wheel = levObj?.transform.Find(PvEGameControl.WheelPath);
                if (wheel != null) wheel.position = new Vector3(PvEGameControl.WheelMinX, -3, 0);
            }
        });
    }

    public void BtnSkip()
    {
        gameManager.PlayBtnSound();
        showAdVedeio(() =>
        {
            ClearCurrentMode();
            DestroyLevel();
            HideUI(Const.gameUI);
            HideScene(Const.gameScene);
            SkipToNextLevel();
            ShowScene(Const.gameScene);
            ShowUI(Const.gameUI);
        });
    }

    public void BtnBack()
    {
        gameManager.PlayBtnSound();
        ClearCurrentMode();
        DestroyLevel();
        ShowUI(Const.mainUI);
        HideUI(Const.gameUI);
        ShowScene(Const.mainScene);
        HideScene(Const.gameScene);
    }

    /// <summary>Ends the level and opens the result screen, never inside the caller's call.</summary>
    public void GameOver(bool isWin)
    {
        GameOverCalled?.Invoke(isWin);
        StartCoroutine(GameOverIEnume(0, isWin));
    }

    /// <summary>Every call of <see cref="GameOver"/>, as it is made (tests count them).</summary>
    internal event Action<bool>? GameOverCalled;

    IEnumerator GameOverIEnume(float delay, bool isWin)
    {
        yield return new WaitForSeconds(delay);
        ClearCurrentMode();
        DestroyLevel();
        if (uiManager.gameOverUI != null) uiManager.gameOverUI.isWin = isWin;
        ShowUI(Const.gameOverUI);
        HideScene(Const.gameScene);
        HideUI(Const.gameUI);
    }

    /// <summary>The controller that played the level lets go of it: the one picked when it was loaded, whatever the mode is now.</summary>
    void ClearCurrentMode()
    {
        control?.clearGame();
        control = null;
    }

    void DestroyLevel()
    {
        if (levObj != null) Destroy(levObj);
        levObj = null;
    }
}
