using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The world part of the game scene, as an editor would have laid it out: the play area
/// "GameSpace" (its backdrop collider and the holder "level" the levels go under), and under
/// "gameScene" the pool of path lines, the end animations and the teaching hands, wired to the
/// game screen and both mode controllers (the adventure one sits on "GameSpace" itself, whose
/// backdrop collider brings it the presses).
/// </summary>
public static class GameSceneView
{
    /// <summary>More lines than any level has characters: the next line is taken after every accepted path.</summary>
    public const int LineCount = 8;
    /// <summary>At least as many ribbons as any level has characters.</summary>
    public const int RibbonCount = 6;
    public const float LineWidth = 0.5f;
    public const float PveTeachHandScale = 1.8f;

    /// <summary>Drawing order of the world: floor, walls, toilets, paths, characters, effects.</summary>
    public const int LineSortingOrder = 6, EffectSortingOrder = 50, TeachHandSortingOrder = 60;

    const string EffectsPath = "SkeletonDatas/effects/";
    public const string EffectAnimation = "animation";

    public static void Build(GameUI s)
    {
        var root = s.transform.root;
        var game = root.gameObject.GetComponent<GameManager>()!;
        var gameScene = root.Find("Scene/gameScene")!;
        var space = root.Find("Scene/GameSpace")!.gameObject;
        var control = game.pvpGameControl!;

        BuildPlayArea(space);
        s.gameSpace = space;

        var lines = new GameObject("lines", gameScene);
        control.lineRenderers = new LineRenderer[LineCount];
        for (int i = 0; i < LineCount; i++) control.lineRenderers[i] = PathLine(lines.transform, "line" + i);

        var cue = new GameObject("rejectedPathCue", gameScene);
        cue.SetActive(false);
        control.rejectedPathCue = cue.AddComponent<RejectedPathCue>();
        control.rejectedPathCue.sortingOrder = LineSortingOrder + 1;

        var effects = new GameObject("effects", gameScene).transform;
        s.fightSkeletonAnimation = Effect(effects, "fight", loop: false);
        s.caiDaiSkeletonAnimations = new SkeletonAnimation[RibbonCount];
        for (int i = 0; i < RibbonCount; i++) s.caiDaiSkeletonAnimations[i] = Effect(effects, "caiDai", loop: false, name: "caiDai" + i);
        var vanish = Effect(effects, "xiaoShi", loop: false);
        Effect(vanish.transform, "xiaoShiStars", loop: false, active: true);
        var pvpHand = new GameObject("pvpTeachHand", effects);
        pvpHand.SetActive(false);
        pvpHand.AddComponent<TeachHandTrace>().sortingOrder = TeachHandSortingOrder;
        s.pvpTeachHandAniObj = pvpHand;
        s.pveTeachHandAniObj = Effect(effects, "pveTeachHand", loop: true, order: TeachHandSortingOrder).gameObject;
        // Drawn for a close view; on the whole stage it must read from arm's length.
        s.pveTeachHandAniObj.transform.localScale = new Vector3(PveTeachHandScale, PveTeachHandScale, 1);

        // Every path is walked in the same total time, so everyone arrives together at a walking
        // pace, and where a character is at any moment follows from the shape of its path alone.
        control.ControlPlayerArrived = true;
        control.gameManager = game;
        control.gameUI = s;
        control.fightSkeletonAnimation = s.fightSkeletonAnimation;
        control.caiDaiSkeletonAnimations = s.caiDaiSkeletonAnimations;
        control.xiaoShiSkeletonAnimation = vanish;

        var adventure = game.pveGameControl!;
        adventure.gameManager = game;
        adventure.gameUI = s;
    }

    /// <summary>The backdrop collider covers the whole stage; a trigger, so it never pushes anything.</summary>
    static void BuildPlayArea(GameObject space)
    {
        var backdrop = space.AddComponent<BoxCollider2D>();
        backdrop.size = new Vector2(27, 48);
        backdrop.isTrigger = true;
        new GameObject("level", space.transform);
    }

    static LineRenderer PathLine(Transform parent, string name)
    {
        var line = new GameObject(name, parent).AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.startWidth = LineWidth;
        line.endWidth = LineWidth;
        line.numCapVertices = 4;
        line.numCornerVertices = 2;
        line.sortingOrder = LineSortingOrder;
        return line;
    }

    /// <summary>An effect skeleton; the top ones stay off until the game shows them.</summary>
    static SkeletonAnimation Effect(Transform parent, string effect, bool loop, int order = EffectSortingOrder, string? name = null, bool active = false)
    {
        var go = new GameObject(name ?? effect, parent);
        go.SetActive(active);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.skeletonDataAsset = Resources.Load<SkeletonDataAsset>(EffectsPath + effect + "/" + effect);
        skeleton.sortingOrder = order;
        skeleton.loop = loop;
        skeleton.AnimationName = EffectAnimation;
        return skeleton;
    }
}
