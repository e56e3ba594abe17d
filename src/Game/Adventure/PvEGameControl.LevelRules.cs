using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// What single levels add, keyed on their origin level: moving blocks, the wheel and its hint,
// spinning bricks, the key, and longer waits before the walk.
public sealed partial class PvEGameControl
{
    public const int MovingBlocksLevel = 3, KeyLevel = Character.KeyLevel, LateStartLevel = 11, SpinningLevel = 20;
    public const float DefaultWalkDelay = 2f, LateStartWalkDelay = 3.5f, SpinningWalkDelay = 10f;

    static readonly Vector3 LeftBlockEnd = new(-3.85f, 0.464f, 0), RightBlockEnd = new(3.96f, 0.464f, 0);
    static readonly Vector3 WheelHintHandEnd = new(10.66f, -3.74f, 0);
    const float BlockLegSeconds = 1.5f, WheelHintSeconds = 2f, SpinSeconds = 2f;

    /// <summary>Seconds from the swipe to the start of the walk.</summary>
    public static float WalkDelay(int originLev) => originLev switch
    {
        SpinningLevel => SpinningWalkDelay,
        LateStartLevel => LateStartWalkDelay,
        _ => DefaultWalkDelay,
    };

    void StartLevelMotions()
    {
        var obstacles = gameUI.levObj?.transform.Find(ObstaclesPath);
        if (obstacles == null) return;
        switch (OriginLev)
        {
            case MovingBlocksLevel:
                MoveBackAndForth(obstacles.Find("moveKuaiLeft"), LeftBlockEnd);
                MoveBackAndForth(obstacles.Find("moveKuaiRight"), RightBlockEnd);
                break;
            case WheelLevel:
                var hint = obstacles.Find(WheelHintName);
                hint?.gameObject.SetActive(true);
                var hand = hint?.Find("hand1");
                if (hand != null) Tool.TweenMove(hand, WheelHintHandEnd, WheelHintSeconds, -1, LoopType.Restart).SetId(_levelToken);
                dragObj = obstacles.Find(WheelName)?.gameObject;
                break;
            case SpinningLevel:
                SpinBricks(obstacles.Find("zhuanZis"));
                break;
        }
    }

    void MoveBackAndForth(Transform? block, Vector3 end)
    {
        if (block != null) Tool.TweenMove(block, end, BlockLegSeconds, -1, LoopType.Yoyo).SetId(_levelToken);
    }

    /// <summary>Each brick turns a full circle every 2 s: anticlockwise when its name's second part is "up", else clockwise.</summary>
    void SpinBricks(Transform? bricks)
    {
        if (bricks == null) return;
        for (int i = 0; i < bricks.childCount; i++)
        {
            var brick = bricks.GetChild(i);
            var parts = brick.name.Split('_');
            float turn = parts.Length > 1 && parts[1] == "up" ? 360f : -360f;
            var tw = brick.DORotate(new Vector3(0, 0, turn), SpinSeconds, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetId(_levelToken);
            Tool.CheckTween(tw, brick);
        }
    }

    /// <summary>The key can be touched once the walk starts.</summary>
    void SwitchKeyOn()
    {
        var key = gameUI.levObj?.transform.Find(ObstaclesPath + "/key")?.gameObject.GetComponent<BoxCollider2D>();
        if (key != null) key.enabled = true;
    }
}
