using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Sits on every character of a level. In the line mode it judges the character's contacts while
/// it walks its path: other characters and obstacles end it, switches open their doors, enemy
/// areas release their enemy. The adventure mode's walking and contact rules join it with the
/// adventure controller.
/// </summary>
public sealed class Character : Component
{
    public GameManager gameManager = null!;
    /// <summary>Line mode: the character was hit and has vanished.</summary>
    public bool isTouchDie;
    /// <summary>Line mode: what hit it was another character.</summary>
    public bool isTouchPlayer;
    /// <summary>Line mode: contacts count; set by the line controller when the walk starts.</summary>
    public bool canCheckDie;

    public const string SwitchTag = "switch";
    public const string EnemyAreaTag = "EnemyAreaCollider";

    protected override void Awake()
    {
        isTouchDie = false;
        isTouchPlayer = false;
        gameManager = GameObject.Find("Root")?.GetComponent<GameManager>()!;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.collider.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.gameObject);

    void OnContact(GameObject other)
    {
        if (gameManager == null || gameManager.curGameMode != GameMode.pvp) return;
        LineModeContact(other);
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
