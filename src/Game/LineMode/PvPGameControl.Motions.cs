using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// Moving level objects: cars and bees that start with the level, enemies released from their areas.
public sealed partial class PvPGameControl
{
    /// <summary>One row of the enemy-move table; a null name applies to any enemy of that level.</summary>
    public readonly record struct EnemyMove(int originLev, string? name, Vector3 target, float seconds);

    public static readonly EnemyMove[] EnemyMoves =
    [
        new(8, null, new(0.3f, 10.67f, 0), 8),
        new(11, "blue", new(0.66f, 4.02f, 0), 8),
        new(11, "red", new(-0.76f, -1.43f, 0), 8),
        new(16, null, new(-0.25f, 12.03f, 0), 9),
        new(17, null, new(-5.5f, -12.3f, 0), 8),
        new(31, "blue", new(1.9f, -0.7f, 0), 8),
        new(31, "red", new(-0.3f, -0.9f, 0), 8),
        new(32, "red", new(-5.18f, 2.81f, 0), 6),
        new(33, "blue", new(-0.48f, 4.48f, 0), 6),
        new(34, "blue", new(0.5f, 2.8f, 0), 8),
        new(34, "green", new(-1f, 7.1f, 0), 8),
        new(51, "red", new(0.73f, 2.02f, 0), 8),
        new(52, null, new(-0.54f, -1.62f, 0), 8),
        new(55, "red1", new(-5.29f, 3.77f, 0), 8),
        new(55, "red2", new(4.84f, -5.5f, 0), 8),
        new(56, "blue1", new(0.6f, 4.5f, 0), 8),
        new(56, "blue2", new(-8.3f, -2.8f, 0), 8),
        new(58, "blue1", new(-2.2f, -16.5f, 0), 6),
        new(58, "blue2", new(0.7f, 0.2f, 0), 6),
        new(59, null, new(9.4f, -3.6f, 0), 8),
        new(63, null, new(-11.1f, -1f, 0), 8),
        new(67, null, new(0.8f, 5.9f, 0), 8),
        new(72, null, new(2.4f, -0.5f, 0), 8),
        new(76, "red1", new(0.4f, 8.2f, 0), 8),
        new(76, "red2", new(0.11f, -13.24f, 0), 8),
        new(79, "blue1", new(-10f, -15.4f, 0), 10),
        new(79, "blue2", new(11.2f, -17.7f, 0), 10),
    ];

    /// <summary>The row for an enemy of a level, or null when that enemy does not move.</summary>
    public static EnemyMove? FindEnemyMove(int originLev, string monsterName)
    {
        foreach (var row in EnemyMoves)
            if (row.originLev == originLev && (row.name == null || row.name == monsterName)) return row;
        return null;
    }

    /// <summary>Moves the enemy that an enemy area of the same name releases, when its level has a row for it.</summary>
    public void PlayMonestAni(string monsterName)
    {
        if (gameManager.curGameMode != GameMode.pvp) return;
        if (FindEnemyMove(gameUI.GetOriginLev(), monsterName) is { } row)
            SetLevelObjectAni(monsterName, row.target, row.seconds, 1);
    }

    /// <summary>Moves "zhangAis/<paramref name="objName"/>" of the level in the world, looping; it walks while it moves.</summary>
    public void SetLevelObjectAni(string objName, Vector3 endWorldPos, float duration, int loopTimes)
    {
        var obj = LevelObject(objName);
        if (obj == null) return;
        Tween? tw = null;
        tw = obj.DOMove(endWorldPos, duration).SetLoops(loopTimes, LoopType.Restart).SetId(_levelToken)
            .OnUpdate(() => { if (!obj.gameObject.IsAlive) tw!.Kill(); });
        var skeleton = obj.gameObject.GetComponent<SkeletonAnimation>();
        if (skeleton != null)
        {
            skeleton.AnimationName = "yidong";
            tw.OnComplete(() => skeleton.AnimationName = "daiji");
        }
    }

    Transform? LevelObject(string objName)
    {
        var found = gameUI.levObj?.transform.Find("zhangAis/" + objName);
        if (found == null) Log.Warn($"Line level {gameUI.originLev}: no object \"zhangAis/{objName}\" to move.");
        return found;
    }

    /// <summary>The moving obstacles that start with the level: cars drive endlessly, bees fly their rounds.</summary>
    public void PlayLevStartAni()
    {
        if (gameManager.curGameMode != GameMode.pvp) return;
        switch (gameUI.GetOriginLev())
        {
            case 26: DriveCar("car", c => new(c.X, 4, c.Z), 12); break;
            case 29: DriveCar("car", c => new(c.X, -81.6f, c.Z), 14); break;
            case 36: DriveCar("car", c => new(c.X, -30, c.Z), 12); break;
            case 40: DriveCar("car", c => new(-33, c.Y, c.Z), 11); break;
            case 44:
                DriveCar("car", c => new(23.5f, c.Y, c.Z), 12);
                DriveCar("car2", c => new(-23.1f, c.Y, c.Z), 12);
                break;
            case 60: FlyBee60(); break;
            case 70:
                FlyBee70("miFeng1", new(-2.1f, 1, 0), 45, -135, new(-10.8f, 9.7f, 0));
                FlyBee70("miFeng2", new(2.4f, 1.1f, 1), -45, 135, new(11.2f, 9.9f, 0));
                FlyBee70("miFeng3", new(0.1f, -4.2f, 0), 180, 0, new(0.1f, -12.1f, 0));
                break;
        }
    }

    /// <summary>A car's target takes two of its coordinates from the car's local position, used as world ones.</summary>
    void DriveCar(string name, Func<Vector3, Vector3> target, float seconds)
    {
        var car = LevelObject(name);
        if (car != null) SetLevelObjectAni(name, target(car.localPosition), seconds, -1);
    }

    /// <summary>Down to −8.69, turn up, up to 12.82, turn down as that leg ends, back to 0; over and over.</summary>
    void FlyBee60()
    {
        var bee = LevelObject("miFeng");
        if (bee == null) return;
        var seq = BeeSequence(bee);
        seq.Append(bee.DOLocalMoveY(-8.69f, 8).SetEase(Ease.InSine));
        seq.AppendCallback(() =>
        {
            Turn(bee, 0);
            DelayedTurn(bee, 180, 16);
        });
        seq.Append(bee.DOLocalMoveY(12.82f, 16).SetEase(Ease.InSine));
        seq.Append(bee.DOLocalMoveY(0, 8).SetEase(Ease.InSine));
    }

    /// <summary>Out to <paramref name="leg1"/>, turn, on to <paramref name="leg2"/> (turning again as it arrives), then a snap back home.</summary>
    void FlyBee70(string name, Vector3 leg1, float turn1, float turn2, Vector3 leg2)
    {
        var bee = LevelObject(name);
        if (bee == null) return;
        var home = bee.localPosition;
        var seq = BeeSequence(bee);
        seq.Append(bee.DOLocalMove(leg1, 12).SetEase(Ease.InSine));
        seq.AppendCallback(() =>
        {
            Turn(bee, turn1);
            DelayedTurn(bee, turn2, 12);
        });
        seq.Append(bee.DOLocalMove(leg2, 12).SetEase(Ease.InSine));
        seq.Append(bee.DOLocalMove(home, 0.1f));
    }

    Sequence BeeSequence(Transform bee)
    {
        Sequence? seq = null;
        seq = DOTween.Sequence().SetId(_levelToken).SetLoops(-1, LoopType.Restart)
            .OnUpdate(() => { if (!bee.gameObject.IsAlive) seq!.Kill(); });
        return seq;
    }

    static void Turn(Transform bee, float z) => bee.localEulerAngles = new Vector3(0, 0, z);

    /// <summary>A turn on the tween clock that cannot be cancelled, so it checks that its level is still the one played.</summary>
    void DelayedTurn(Transform bee, float z, float delay)
    {
        int generation = _levelGeneration;
        Tool.DelayToDo(() =>
        {
            if (generation == _levelGeneration && bee.gameObject.IsAlive) Turn(bee, z);
        }, delay);
    }
}
