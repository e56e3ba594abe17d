using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Base of both mode controllers: what is under the pointer, and a character's body for the current mode.</summary>
public abstract class GameControl : Component
{
    public GameManager gameManager = null!;
    public GameUI gameUI = null!;

    /// <summary>The game scene's big backdrop collider, never a thing the player means to touch.</summary>
    const string BackdropName = "GameSpace";

    /// <summary>The object of the first collider under the pointer, skipping the backdrop; null when there is none.</summary>
    public GameObject? RayCheckTouch()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        foreach (var hit in Physics2D.RaycastAll(new Vector2(world.X, world.Y), Vector2.Zero, 100f))
        {
            var obj = hit.collider?.gameObject;
            if (obj != null && obj.name != BackdropName) return obj;
        }
        return null;
    }

    /// <summary>Gravity, scale and box collider of a character for the mode being played.</summary>
    public void SetCharacterObj(GameObject characterObj, bool useGravity, float targetScale, BigOrNormal bigOrNormal, Vector3 originScale)
    {
        var body = characterObj.GetComponent<Rigidbody2D>();
        var box = characterObj.GetComponent<BoxCollider2D>();
        if (body != null) body.gravityScale = useGravity ? 1f : 0f;
        characterObj.transform.localScale = originScale == Vector3.Zero ? new Vector3(targetScale) : originScale;

        var (offset, size, constraints) = ColliderFor(gameManager.curGameMode, bigOrNormal);
        if (box != null)
        {
            box.offset = offset;
            box.size = size;
        }
        if (body != null) body.constraints = constraints;
    }

    /// <summary>
    /// Side of a line-mode walker's box, centred on its feet. A near-point box let two walkers
    /// whose paths cross at the same moment slip through each other (they only met when passing
    /// within a few hundredths of a unit); at 0.6 they meet when their pictures visibly overlap,
    /// while a path drawn a finger's width clear of a wall still walks past it.
    /// </summary>
    public const float WalkingBoxSize = 0.6f;

    /// <summary>The collider table: line-mode characters are big while paths are drawn, a small box at the feet while they walk.</summary>
    public static (Vector2 offset, Vector2 size, RigidbodyConstraints2D constraints) ColliderFor(GameMode mode, BigOrNormal bigOrNormal) =>
        mode == GameMode.pve
            ? (new Vector2(0.237f, 2.7f), new Vector2(1.965f, 5f), RigidbodyConstraints2D.None)
            : bigOrNormal switch
            {
                BigOrNormal.Big => (new Vector2(0.24f, 2.08f), new Vector2(4f, 6f), RigidbodyConstraints2D.FreezeAll),
                BigOrNormal.Normal => (Vector2.Zero, new Vector2(WalkingBoxSize, WalkingBoxSize), RigidbodyConstraints2D.FreezeAll),
                _ => (Vector2.Zero, Vector2.Zero, RigidbodyConstraints2D.FreezeAll),
            };
}
