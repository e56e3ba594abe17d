/*
 * Collisions and triggers both lead to OnContact, which acts only on the turning level and starts
 * a 1.5-second move to the end point matching the marker's tag. One flag per direction keeps a
 * repeated touch from starting the same move again.
 */
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>A piece of the turning level: a turn marker sends it to a fixed place, each way once.</summary>
public sealed class CutObject : Component
{
    public int originLev;
    public bool hasTurnLeft;
    public bool hasTurnRight;
    public GameManager? gameManager;

    public const int TurningLevel = 20;
    static readonly Vector3 LeftTurnEnd = new(-0.416f, 18.165f, 0), RightTurnEnd = new(-1.66f, -3.149f, 0);
    const float TurnSeconds = 1.5f;

    /// <summary>
    /// Clears both flags, so each enabling allows one more move each way.
    /// </summary>
    protected override void OnEnable()
    {
        gameManager = GameObject.Find("Root")?.GetComponent<GameManager>();
        hasTurnLeft = false;
        hasTurnRight = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.collider.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.gameObject);

    void OnContact(GameObject other)
    {
        // If any link in the chain is null the level reads as 0, which is not the turning level,
        // so the contact is ignored.
        originLev = gameManager?.uiManager?.gameUI?.GetOriginLev() ?? 0;
        if (originLev != TurningLevel) return;
        if (other.CompareTag(Const.TurnLeft) && !hasTurnLeft)
        {
            Tool.TweenMove(transform, LeftTurnEnd, TurnSeconds, 1, LoopType.Restart);
            hasTurnLeft = true;
        }
        else if (other.CompareTag(Const.TurnRight) && !hasTurnRight)
        {
            Tool.TweenMove(transform, RightTurnEnd, TurnSeconds, 1, LoopType.Restart);
            hasTurnRight = true;
        }
    }
}
