using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.LevelCheck;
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
    public const float DefaultSpacing = LineDriving.Spacing;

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
    public void Start(int level) => LineDriving.OpenLevel(Host, level);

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
    public void Draw(IReadOnlyList<Vector2> waypoints, float spacing = DefaultSpacing) => LineDriving.Draw(Host, waypoints, spacing);

    public void DrawPoints(IReadOnlyList<Vector2> points) => Host.Pointer.DragWorld(points);

    /// <summary>Steps until a GameOver call is made and its routine has opened the result screen
    /// (true when that came within <paramref name="maxSeconds"/>).</summary>
    public bool RunUntilOver(float maxSeconds = 60)
    {
        int before = GameOvers.Count;
        if (Host.StepUntil(() => GameOvers.Count > before, (int)(maxSeconds * 60)) < 0) return false;
        Host.Step(2);
        return true;
    }

    public void Dispose() => G.Dispose();
}
