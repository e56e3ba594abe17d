using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The line-mode contact rules of a character walking its path: other characters and obstacles
/// end it, switches open their doors, enemy areas release their enemy. They count only while
/// <see cref="canCheckDie"/> is set, and never in the adventure mode.
/// </summary>
public sealed partial class Character
{
    public const string SwitchTag = "switch";
    public const string EnemyAreaTag = "EnemyAreaCollider";

    /// <summary>A walk that moves more than half its box in one frame is swept for what it jumped over.</summary>
    const float SweepAbove = CharacterBodies.WalkingBoxSize / 2;
    Vector2? _walkedFrom;
    readonly List<RaycastHit2D> _sweepHits = new();
    readonly HashSet<GameObject> _sweepSeen = new();

    /// <summary>
    /// A walker moved by its path is only seen by the physics where each step leaves it, so a fast
    /// leg (a flick drawn in one frame, walked in a fraction of a second) could hop over a wall or a
    /// switch. Whatever its box swept over since the last frame counts as touched, in the order met.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!canCheckDie || isTouchDie || gameManager == null || gameManager.curGameMode != GameMode.pvp)
        {
            _walkedFrom = null;
            return;
        }
        var at = new Vector2(transform.position.X, transform.position.Y);
        if (_walkedFrom is { } from && Vector2.Distance(from, at) > SweepAbove) SweepWalk(from, at);
        _walkedFrom = at;
    }

    void SweepWalk(Vector2 from, Vector2 to)
    {
        var way = to - from;
        float length = way.Length();
        var dir = way / length;
        var side = new Vector2(-dir.Y, dir.X) * (CharacterBodies.WalkingBoxSize / 2);
        _sweepHits.Clear();
        _sweepHits.AddRange(Physics2D.RaycastAll(from, dir, length));
        _sweepHits.AddRange(Physics2D.RaycastAll(from + side, dir, length));
        _sweepHits.AddRange(Physics2D.RaycastAll(from - side, dir, length));
        _sweepHits.Sort((a, b) => a.distance.CompareTo(b.distance));
        var seen = _sweepSeen;
        seen.Clear();
        foreach (var hit in _sweepHits)
        {
            if (hit.collider == null) continue;
            var other = hit.collider.gameObject;
            if (other == gameObject || other.transform.IsChildOf(transform) || !other.activeInHierarchy || !seen.Add(other)) continue;
            LineModeContact(other);
            // Another walker met this way is hit as well, as a contact would hit both.
            if (other.CompareTag(Const.DrawStartPoint)) other.GetComponent<Character>()?.LineModeContact(gameObject);
            if (isTouchDie) break;
        }
    }

    void LineModeContact(GameObject other)
    {
        if (!canCheckDie) return;
        switch (other.tag)
        {
            case Const.DrawStartPoint:
                isTouchDie = true;
                isTouchPlayer = true;
                Vanish();
                break;
            case Const.zhangAi:
                isTouchDie = true;
                Vanish();
                break;
            case SwitchTag:
                OpenDoorOf(other);
                break;
            case EnemyAreaTag:
                gameManager.pvpGameControl?.PlayMonestAni(other.name);
                other.SetActive(false);
                break;
        }
    }

    void Vanish()
    {
        gameManager.PlaySound("beHit" + System.Random.Shared.Next(1, 4), false);
        gameObject.SetActive(false);
    }

    /// <summary>"switch_N" opens "zhangAis/Doors/door_N" of the level the switch belongs to (its grandparent).</summary>
    static void OpenDoorOf(GameObject switchObj)
    {
        var parts = switchObj.name.Split('_');
        var level = switchObj.transform.parent?.parent;
        if (parts.Length < 2 || level == null) return;
        level.Find("zhangAis/Doors/door_" + parts[1])?.gameObject.SetActive(false);
    }
}
