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

    /// <summary>The collider table: line-mode characters are big while paths are drawn, a point while they walk.</summary>
    public static (Vector2 offset, Vector2 size, RigidbodyConstraints2D constraints) ColliderFor(GameMode mode, BigOrNormal bigOrNormal) =>
        mode == GameMode.pve
            ? (new Vector2(0.237f, 2.7f), new Vector2(1.965f, 5f), RigidbodyConstraints2D.None)
            : bigOrNormal switch
            {
                BigOrNormal.Big => (new Vector2(0.24f, 2.08f), new Vector2(4f, 6f), RigidbodyConstraints2D.FreezeAll),
                BigOrNormal.Normal => (Vector2.Zero, new Vector2(0.01f, 0.01f), RigidbodyConstraints2D.FreezeAll),
                _ => (Vector2.Zero, Vector2.Zero, RigidbodyConstraints2D.FreezeAll),
            };
}
