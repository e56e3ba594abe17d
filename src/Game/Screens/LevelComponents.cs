using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The component types a level template may hold: what stands in the play area. A screen or a
/// manager in a level would be built again with every level it loads (a GameUI there opens another
/// game screen, which loads the level again, until the stack runs out), so anything else is refused.
/// New level objects join this list.
/// </summary>
internal static class LevelComponents
{
    static readonly HashSet<Type> Allowed =
    [
        typeof(SpriteRenderer), typeof(LineRenderer), typeof(PolygonRenderer), typeof(SkeletonAnimation),
        typeof(Rigidbody2D), typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D),
        typeof(Character), typeof(TeachLine),
        // The adventure's props: the cuttable stone and its set-up, the levels' switches and markers.
        typeof(Slicer2D), typeof(ColliderLineRenderer2D),
        typeof(CutSprite), typeof(CutObjOnCollider), typeof(CutObject), typeof(MouseDownControl),
        typeof(pveLev5_Switch), typeof(level12ChiLun), typeof(level20StopTurnRight),
    ];

    public static bool Allows(Type type) => Allowed.Contains(type);
}
