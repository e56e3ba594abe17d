using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The component types a level template may hold: what stands in the play area. A screen or a
/// manager in a level would be built again with every level it loads (a GameUI there opens another
/// game screen, which loads the level again, until the stack runs out), so anything else is refused.
/// New level objects (the adventure's props) join this list.
/// </summary>
internal static class LevelComponents
{
    static readonly HashSet<Type> Allowed =
    [
        typeof(SpriteRenderer), typeof(LineRenderer), typeof(PolygonRenderer), typeof(SkeletonAnimation),
        typeof(Rigidbody2D), typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D),
        typeof(Character), typeof(TeachLine),
    ];

    public static bool Allows(Type type) => Allowed.Contains(type);
}
