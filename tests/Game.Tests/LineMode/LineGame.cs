using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.LevelForge;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>
/// The composed game, past its loading screen, playing line levels headless: shows the game
/// screen as the menu's line-mode button does, draws paths with the real pointer in world space
/// and records every <see cref="GameUI.GameOver"/> call.
/// </summary>
public sealed class LineGame : IDisposable
{
    public readonly GameFixture G;
    public readonly List<bool> GameOvers = new();

    /// <summary>Points of a drawn path lie this far apart: one pointer position per frame, a steady finger.</summary>
    public const float DefaultSpacing = 0.3f;

    public LineGame(Action<PrefsStore>? seed = null)
    {
        G = new GameFixture(seed);
        G.Host.Step(20);
        Screen.GameOverCalled += GameOvers.Add;
    }

    public HeadlessHost Host => G.Host;
    public GameUI Screen => G.UI.gameUI!;
    public GameOverUI Result => G.UI.gameOverUI!;
    public PvPGameControl Control => G.Game.pvpGameControl!;
    public DataManager Data => G.Game.dataManager!;
    public GameObject Level => Screen.levObj ?? throw new InvalidOperationException("no level loaded");
    public float Now => Host.SimulatedSeconds;

    /// <summary>Opens the game screen on line level <paramref name="level"/>, as the menu does.</summary>
    public void Start(int level)
    {
        Data.CurPvPLev = level;
        G.Game.curGameMode = GameMode.pvp;
        G.UI.mainUI!.gameObject.SetActive(false);
        G.Find("Root/Scene/mainScene").SetActive(false);
        G.Find("Root/Scene/gameScene").SetActive(true);
        Screen.gameObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Opens the game screen on a level of the test's own, described as the level forge reads it.</summary>
    public void Start(LevelSpec spec)
    {
        var text = LevelPrefab.Build(spec, 1);
        Screen.levelSource = path => Prefab.Parse(text, path);
        Start(1);
    }

    public void Start(string specJson) => Start(LevelSpec.Parse(specJson, "test level"));

    public GameObject Find(string pathInLevel) =>
        Level.transform.Find(pathInLevel)?.gameObject ?? throw new InvalidOperationException($"no {pathInLevel} in the level");

    public Vector2 PositionOf(string pathInLevel)
    {
        var p = Find(pathInLevel).transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press at the first point, one frame per point along the way, release at the last.</summary>
    public void Draw(IReadOnlyList<Vector2> waypoints, float spacing = DefaultSpacing) => DrawPoints(Resample(waypoints, spacing));

    public void DrawPoints(IReadOnlyList<Vector2> points)
    {
        Host.Pointer.PressWorld(points[0]);
        for (int i = 1; i < points.Count; i++) Host.Pointer.MoveWorld(points[i]);
        Host.Pointer.ReleaseWorld(points[^1]);
    }

    /// <summary>Steps until a GameOver call is made and its routine has opened the result screen
    /// (true when that came within <paramref name="maxSeconds"/>).</summary>
    public bool RunUntilOver(float maxSeconds = 60)
    {
        int before = GameOvers.Count;
        if (Host.StepUntil(() => GameOvers.Count > before, (int)(maxSeconds * 60)) < 0) return false;
        Host.Step(2);
        return true;
    }

    /// <summary>Points every <paramref name="spacing"/> units along the polyline, both ends included.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> waypoints, float spacing)
    {
        var result = new List<Vector2> { waypoints[0] };
        for (int i = 1; i < waypoints.Count; i++)
        {
            var a = waypoints[i - 1];
            var b = waypoints[i];
            float length = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
            for (int s = 1; s <= steps; s++) result.Add(Vector2.Lerp(a, b, s / (float)steps));
        }
        return result;
    }

    public void Dispose() => G.Dispose();
}
