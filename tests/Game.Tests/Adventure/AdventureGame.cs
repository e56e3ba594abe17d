using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>
/// The composed game, past its loading screen, playing adventure levels of the test's own
/// headless: opens the game screen as the menu's adventure button does, taps and drags with the
/// real pointer, and records every <see cref="GameUI.GameOver"/> call with its time.
/// </summary>
public sealed class AdventureGame : IDisposable
{
    public readonly GameFixture G;
    public readonly List<(bool win, float at)> GameOvers = new();
    /// <summary>Every resource path the game screen asked for a level.</summary>
    public readonly List<string> LoadedPaths = new();

    /// <summary>How long the play area ignores presses after a level loads.</summary>
    public const float DeafSeconds = 0.3f;

    public AdventureGame(Action<PrefsStore>? seed = null)
    {
        // Every sign-in day collected, so the sign-in screen never opens over the level.
        G = new GameFixture(s =>
        {
            s.SetInt(Const.HasSignDays, 7);
            seed?.Invoke(s);
        });
        G.Host.Step(20);
        Screen.GameOverCalled += win => GameOvers.Add((win, Now));
    }

    public HeadlessHost Host => G.Host;
    public GameUI Screen => G.UI.gameUI!;
    public PvEGameControl Control => G.Game.pveGameControl!;
    public DataManager Data => G.Game.dataManager!;
    public GameObject Level => Screen.levObj ?? throw new InvalidOperationException("no level loaded");
    public Character Character => Control.character!;
    public GameObject Player => Control.player!;
    public float Now => Host.SimulatedSeconds;

    /// <summary>Opens the game screen in the adventure mode on stored level <paramref name="number"/>, every level being <paramref name="level"/>.</summary>
    public void Start(AdventureLevel level, int number = 1) => Start(level.Json(), number);

    public void Start(string json, int number = 1)
    {
        Screen.levelSource = path =>
        {
            LoadedPaths.Add(path);
            return path.StartsWith(Const.pveLevelResPathBefore) ? Prefab.Parse(json, path) : Resources.Load<Prefab>(path);
        };
        Data.CurPvELev = number;
        G.Game.curGameMode = GameMode.pve;
        G.UI.mainUI!.gameObject.SetActive(false);
        G.Find("Root/Scene/mainScene").SetActive(false);
        G.Find("Root/Scene/gameScene").SetActive(true);
        Screen.gameObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Starts the level and waits until the play area listens.</summary>
    public void StartReady(AdventureLevel level, int number = 1)
    {
        Start(level, number);
        StepSeconds(DeafSeconds + 0.05f);
    }

    public GameObject Find(string pathInLevel) =>
        Level.transform.Find(pathInLevel)?.gameObject ?? throw new InvalidOperationException($"no {pathInLevel} in the level");

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>A tap without movement on the empty play area: the swipe.</summary>
    public void TapEmpty() => Host.Pointer.TapWorld(AdventureLevel.EmptySpot);

    /// <summary>Steps until the walk starts (false when it did not within <paramref name="maxSeconds"/>).</summary>
    public bool RunUntilWalking(float maxSeconds = 15) => Host.StepUntil(() => Character.canRun, (int)(maxSeconds * 60)) >= 0;

    /// <summary>Steps until a GameOver call is made (false when none came within <paramref name="maxSeconds"/>).</summary>
    public bool RunUntilOver(float maxSeconds = 30)
    {
        int before = GameOvers.Count;
        return Host.StepUntil(() => GameOvers.Count > before, (int)(maxSeconds * 60)) >= 0;
    }

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => G.Dispose();
}
