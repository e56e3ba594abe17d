using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The collider table of both modes: a character's box and body constraints by mode and size class.</summary>
public static class CharacterBodies
{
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
