using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Base of both mode controllers: what is under the pointer, a character's body for the current
/// mode, and the one contract the game screen plays a level through. The screen picks the
/// current mode's controller once when it loads a level and never asks the mode again.
/// </summary>
public abstract class GameControl : Component
{
    public GameManager gameManager = null!;
    public GameUI gameUI = null!;

    /// <summary>Starts the level now in <c>gameUI.levObj</c>, which has <paramref name="characterCount"/> characters.</summary>
    public abstract void StartLevel(int characterCount);

    /// <summary>Leaves the level: nothing it started may act any more, on this level or the next.</summary>
    public abstract void clearGame();

    /// <summary>The game screen's way of ending the level: <c>gameUI.GameOver(isWin)</c>.</summary>
    protected void EndLevel(bool isWin) => gameUI.GameOver(isWin);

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

        var (offset, size, constraints) = CharacterBodies.ColliderFor(gameManager.curGameMode, bigOrNormal);
        if (box != null)
        {
            box.offset = offset;
            box.size = size;
        }
        if (body != null) body.constraints = constraints;
    }
}
