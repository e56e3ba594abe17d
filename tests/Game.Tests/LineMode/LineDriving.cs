using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game;

namespace PottyPaths.LevelCheck;

/// <summary>
/// How the level check plays a line level: the game screen opened on a level as the menu does,
/// and paths dragged through the real pointer one point per frame. The benchmark links this file
/// too, so it uses only the engine and the game.
/// </summary>
internal static class LineDriving
{
    /// <summary>Points of a drawn path lie this far apart: one pointer position per frame, a steady finger.</summary>
    public const float Spacing = 0.3f;

    /// <summary>Opens the game screen on line level <paramref name="level"/> of a composed game past its loading screen.</summary>
    public static void OpenLevel(HeadlessHost host, int level) => GameScreenDriving.OpenLevel(host, GameMode.pvp, level);

    /// <summary>Press at the first waypoint, a point every <paramref name="spacing"/> units a frame, release at the last.</summary>
    public static void Draw(HeadlessHost host, IReadOnlyList<Vector2> waypoints, float spacing = Spacing) =>
        host.Pointer.DragWorld(Resample(waypoints, spacing));

    /// <summary>Points every <paramref name="spacing"/> units along the polyline, both ends included.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> waypoints, float spacing)
    {
        var result = new List<Vector2> { waypoints[0] };
        for (int i = 1; i < waypoints.Count; i++)
        {
            var a = waypoints[i - 1];
            var b = waypoints[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / spacing));
            for (int s = 1; s <= steps; s++) result.Add(Vector2.Lerp(a, b, s / (float)steps));
        }
        return result;
    }
}
