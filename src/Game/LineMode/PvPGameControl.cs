using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The line mode: sets a level up, takes the paths the player draws from the characters to the
/// toilets, walks everyone along them at once and decides the outcome. Lives for the whole run;
/// a level's own objects live under the game screen's <see cref="GameUI.levObj"/>.
/// </summary>
public sealed partial class PvPGameControl : GameControl
{
    public LineRenderer[] lineRenderers = [];
    /// <summary>Shown when a release is not taken (a picture only; the rules do not see it).</summary>
    public RejectedPathCue? rejectedPathCue;
    public LineRenderer? curLineRender;
    public readonly List<Vector2> pointList = new();
    public bool canDraw;
    public int characterCount;
    public int finishCharacterCount;
    public Color lineColor = Color.White;
    public GameObject? curCharacter;
    public string? curCharactertSex;
    public readonly List<GameObject> characters = new();
    public readonly List<GameObject> foundToiletCharacters = new();
    public readonly List<GameObject> foundToilets = new();
    public readonly List<LineRenderer> foundToiletLines = new();
    public int finishAniCount;
    public float charaMoveNodeTime;
    public float charaMoveNodeTimeMax = 0.25f;
    public float charaMoveNodeTimeMiddle = 0.11f;
    public float charaMoveNodeTimeMin = 0.01f;
    public bool canOperation;
    public bool gameHasEnd;
    public SkeletonAnimation? fightSkeletonAnimation;
    public SkeletonAnimation[] caiDaiSkeletonAnimations = [];
    public SkeletonAnimation? xiaoShiSkeletonAnimation;
    public readonly List<GameObject> useMaTongCharas = new();
    public readonly List<GameObject> maTongs = new();
    public bool ControlPlayerArrived;
    public readonly List<float> playerMoveNodeTimeList = new();

    public const string ManBowl = "manToilet_2";
    public const string WomanBowl = "womanToilet_2";

    /// <summary>Tags every tween of the level being played, so that leaving the level can kill them all.</summary>
    object _levelToken = new();
    /// <summary>Counts levels; delayed actions that cannot be cancelled check it before acting.</summary>
    int _levelGeneration;

    DataManager Data => gameManager.dataManager!;

    /// <summary>Starts the level in <c>gameUI.levObj</c> with its <paramref name="characterCount"/> characters.</summary>
    public void initGame(int characterCount)
    {
        initGameEvent();
        canDraw = false;
        finishCharacterCount = 0;
        WipeLines();
        curLineRender = lineRenderers.Length > 0 ? lineRenderers[0] : null;
        characters.Clear();
        foundToilets.Clear();
        foundToiletCharacters.Clear();
        foundToiletLines.Clear();
        useMaTongCharas.Clear();
        playerMoveNodeTimeList.Clear();
        maTongs.Clear();
        this.characterCount = characterCount;
        finishAniCount = 0;
        curCharactertSex = null;
        canOperation = true;
        gameHasEnd = false;
        charaMoveNodeTime = charaMoveNodeTimeMax;

        var level = gameUI.levObj;
        var players = level?.transform.Find("players");
        if (players != null)
        {
            for (int i = 0; i < players.childCount; i++)
            {
                var child = players.GetChild(i).gameObject;
                int skin = SexOf(child) == Const.sexMan ? Data.UseSkinMan : Data.UseSkinWoman;
                characters.Add(child);
                SetCharacterObj(child, false, 1, BigOrNormal.Big, child.transform.localScale);
                gameUI.SetCharacterSkin(child, skin);
            }
        }
        var toilets = level?.transform.Find("toilets");
        if (toilets != null)
        {
            for (int i = 0; i < toilets.childCount; i++)
            {
                var toilet = toilets.GetChild(i).gameObject;
                if (IsBowl(toilet)) SetSprite(toilet, GameOverUI.SkinPicturePath(SkinType.Toilet, Data.UsePveToilet));
            }
        }
        PlayLevStartAni();
    }

    public override void StartLevel(int characterCount) => initGame(characterCount);

    /// <summary>Readies the end animations: one fight and one ribbon completion per level, each from the start.</summary>
    public void initGameEvent()
    {
        var fight = fightSkeletonAnimation;
        if (fight != null)
        {
            fight.gameObject.SetActive(true);
            fight.gameObject.SetActive(false);
            // A rebuild starts the animation over and drops the handler of the last level, so a
            // fight ends each level once.
            fight.Initialize(true);
            fight.AnimationState.Complete += _ =>
            {
                fight.gameObject.SetActive(false);
                gameUI.GameOver(false);
            };
        }
        foreach (var ribbon in caiDaiSkeletonAnimations) ribbon.Initialize(true);
        if (caiDaiSkeletonAnimations.Length > 0)
        {
            var first = caiDaiSkeletonAnimations[0];
            first.gameObject.SetActive(true);
            first.gameObject.SetActive(false);
            first.AnimationState.Complete += _ =>
            {
                gameUI.GameOver(true);
                foreach (var ribbon in caiDaiSkeletonAnimations) ribbon.gameObject.SetActive(false);
            };
        }
    }

    /// <summary>
    /// Leaves the level: the lines are wiped and nothing of the level acts any more — walks,
    /// tweens, delayed calls and the end animations stop here.
    /// </summary>
    public override void clearGame()
    {
        WipeLines();
        canOperation = false;
        canDraw = false;
        StopAllCoroutines();
        DOTween.Kill(_levelToken);
        CancelInvoke(nameof(DelayPvpWin));
        CancelInvoke(nameof(ToGameOverFail));
        fightSkeletonAnimation?.gameObject.SetActive(false);
        foreach (var ribbon in caiDaiSkeletonAnimations) ribbon.gameObject.SetActive(false);
        xiaoShiSkeletonAnimation?.gameObject.SetActive(false);
        _levelToken = new object();
        _levelGeneration++;
    }

    /// <summary>Every path line empty, and no point of the level counts as drawn.</summary>
    void WipeLines()
    {
        foreach (var line in lineRenderers) line.positionCount = 0;
        pointList.Clear();
        rejectedPathCue?.Hide();
    }

    protected override void OnDisable() => canOperation = false;

    /// <summary>The third "_"-separated part of a character's name: "man" or "woman".</summary>
    public static string? SexOf(GameObject character)
    {
        var parts = character.name.Split('_');
        return parts.Length >= 3 ? parts[2] : null;
    }

    static bool IsBowl(GameObject toilet) => toilet.name is ManBowl or WomanBowl;

    static void SetSprite(GameObject obj, string path)
    {
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = Resources.Load<Sprite>(path);
    }
}
