using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The facade's class-wide state. It belongs to the scene it runs in: a facade started again after
/// a scene load finds its own state (and stops early), while every new scene, as each test makes,
/// starts clean, so tests can run side by side.
/// </summary>
internal sealed class FacadeState
{
    internal static FacadeState Current => SceneState<FacadeState>.Current;

    /// <summary>Set by tests: the tool the next facade of this scene uses, whatever the platform.</summary>
    public Func<MwTool>? toolOverride;

    public MwUtils? instance;
    public MwAdManager? adManager;
    public MwTool? mwTool;
    public bool show_log_to_console;
    public long luanch_time;
    public bool commonIsInit;
    public GameObject? moreGamesWidget;
    public GameObject? privacyWidget;
    public readonly List<Action> serverInitEvents = new();
}
