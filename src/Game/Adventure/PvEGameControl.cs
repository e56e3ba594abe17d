using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Runs one adventure level: the player gets one swipe to cut the level's object, the pieces
/// fall, and a little later the character walks right on its own against a 9-second countdown.
/// Touching the toilet wins; touching anything while fallen over, or running out of time, loses.
/// Sits on "Root/Scene/GameSpace", whose box collider brings it the presses and releases.
/// </summary>
public sealed partial class PvEGameControl : GameControl
{
    /// <summary>Swipes a level allows.</summary>
    public int cutSumTime = 1;
    public int remainCutTime;
    /// <summary>The level's "GameObjects/stones/cutObjects": parent of the cuttable object and, after the cut, of its pieces.</summary>
    public GameObject? cutObjsPar;
    public GameObject? player;
    public Transform? toilet;
    public Character? character;
    /// <summary>The swipe is done and the outcome is being watched.</summary>
    public bool isCheckEndStage;
    public int remainTime;
    public int remainTimeMax = 9;
    /// <summary>What a drag moves: only the wheel of one level.</summary>
    public GameObject? dragObj;
    public Vector3 startClickPos;
    public Vector3 dragObjStartPos;
    public bool isDraging;
    /// <summary>Releases count as swipes.</summary>
    public bool canStartCheck;
    public bool hasInitGameComplete;
    public bool canUpdate = true;
    /// <summary>The swipe controller of the level being played, handed over by its <see cref="CutSprite"/>.</summary>
    public Slicer2DController? slicer2DController;

    public const float CharacterScale = 0.8f;
    public const string CutObjectsPath = "GameObjects/stones/cutObjects";
    public const string ObstaclesPath = "GameObjects/zhangAis";
    const string FacePicturePath = "expressionImgs/expression";
    static readonly Vector3 WinToiletScale = new(2.4f, 2.4f, 1);
    /// <summary>Part of the name of an interstitial ad's object under the ad canvas (spelt as the ad service spells it).</summary>
    const string InterstitialMark = "Intersititial";
    const float ColliderOffSeconds = 0.3f, SlicerOffSeconds = 0.7f, WinScreenSeconds = 1f;

    /// <summary>Tags the level's tweens, so that leaving the level kills them all.</summary>
    object _levelToken = new();
    /// <summary>The looped walking sound is on, so leaving the level must silence it.</summary>
    bool _walkSoundOn;

    DataManager Data => gameManager.dataManager!;
    /// <summary>The loaded level's design number, read once by the game screen when it loaded the level.</summary>
    int OriginLev => gameUI.originLev;

    public override void StartLevel(int characterCount) => initGame();

    /// <summary>Prepares the level the game screen has just loaded.</summary>
    public void initGame()
    {
        var level = gameUI.levObj;
        if (level == null) return;
        player = FirstChild(level, "players");
        toilet = FirstChild(level, "toilets")?.transform;
        if (player == null || toilet == null)
            Log.Error($"Adventure level \"{level.name}\": it needs a character under \"players\" and a toilet under \"toilets\".");
        if (toilet != null) SetSprite(toilet.gameObject, GameOverUI.SkinPicturePath(SkinType.Toilet, Data.UsePveToilet));
        character = player?.GetComponent<Character>();
        if (player != null)
        {
            SetCharacterObj(player, true, CharacterScale, BigOrNormal.Null, Vector3.Zero);
            gameUI.SetCharacterSkin(player, Data.UseSkinMan);
        }

        ResetSwipeState();
        cutSumTime = 1;
        remainCutTime = 1;
        remainTime = remainTimeMax;
        _walkSoundOn = false;
        StartLevelMotions();

        cutObjsPar = level.transform.Find(CutObjectsPath)?.gameObject;
        if (cutObjsPar == null) Log.Error($"Adventure level \"{level.name}\": no \"{CutObjectsPath}\"; nothing can be cut.");
        canUpdate = true;

        // Presses in the first moments of a level are the tap that opened it, not a swipe.
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        Invoke(nameof(ReacticveBoxCollider), ColliderOffSeconds);
    }

    void ReacticveBoxCollider()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = true;
    }

    /// <summary>
    /// Leaves the level: no delayed step, countdown or tween of it may act any more, so no late
    /// game over reaches the next level. The game screen destroys the level object itself.
    /// </summary>
    public override void clearGame()
    {
        CancelInvoke();
        StopAllCoroutines();
        DOTween.Kill(_levelToken);
        _levelToken = new object();
        if (_walkSoundOn) gameManager.PlaySound("", false);
        _walkSoundOn = false;
        gameUI.countDownObj?.SetActive(false);
        ReacticveBoxCollider();
        canUpdate = false;
        ResetSwipeState();
        slicer2DController = null;
    }

    /// <summary>No swipe counted, no drag, no outcome watched: how a level starts and how leaving it ends.</summary>
    void ResetSwipeState()
    {
        canStartCheck = false;
        hasInitGameComplete = false;
        isCheckEndStage = false;
        isDraging = false;
        dragObj = null;
    }

    protected override void OnEnable() => slicer2DController = null;

    protected override void OnDisable()
    {
        canUpdate = false;
        canStartCheck = false;
        hasInitGameComplete = false;
        CancelInvoke(nameof(SlicerEnableFalse));
        CancelInvoke(nameof(CharaCanRun));
    }

    /// <summary>The per-frame work, only in the adventure mode, on a loaded level and with no interstitial ad open.</summary>
    protected override void Update()
    {
        if (gameManager == null || gameManager.curGameMode != GameMode.pve || !canUpdate || InterstitialOpen()) return;
        if (cutObjsPar == null || !cutObjsPar.IsAlive) return;
        if (!hasInitGameComplete)
        {
            canStartCheck = true;
            hasInitGameComplete = true;
            var cutSprite = cutObjsPar.GetComponent<CutSprite>();
            if (cutSprite != null) cutSprite.InitCut();
            else Log.Error("Adventure level: \"cutObjects\" has no CutSprite; the swipe cuts nothing.");
            if (player != null) player.transform.localRotation = Quaternion.Identity;
        }
        if (isDraging) Drag();
        LetPiecesFall();
        if (isCheckEndStage) CheckEndStage();
    }

    bool InterstitialOpen()
    {
        var canvas = gameManager.adCanvas;
        if (canvas == null) return false;
        var t = canvas.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).name.Contains(InterstitialMark)) return true;
        return false;
    }

    /// <summary>Once the object is cut, every piece that is not stuck falls; the uncut object keeps the level's own gravity.</summary>
    void LetPiecesFall()
    {
        var t = cutObjsPar!.transform;
        if (t.childCount <= 1) return;
        for (int i = 0; i < t.childCount; i++)
        {
            var body = t.GetChild(i).gameObject.GetComponent<Rigidbody2D>();
            if (body != null && body.bodyType != RigidbodyType2D.Static) body.gravityScale = 1;
        }
    }

    static GameObject? FirstChild(GameObject level, string holder)
    {
        var t = level.transform.Find(holder);
        return t != null && t.childCount > 0 ? t.GetChild(0).gameObject : null;
    }

    static void SetSprite(GameObject obj, string path)
    {
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = Resources.Load<Sprite>(path);
    }
}
