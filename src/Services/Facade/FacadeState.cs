using System.Runtime.CompilerServices;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The facade's class-wide state, kept per scene: a facade started again after a scene load finds
/// its own state (and stops early), while every new scene, as each test makes, starts clean, so
/// tests can run side by side. Code that runs with no active scene shares one state per thread.
/// </summary>
internal sealed class FacadeState
{
    static readonly ConditionalWeakTable<Scene, FacadeState> PerScene = new();
    [ThreadStatic] static FacadeState? _sceneless;

    internal static FacadeState Current =>
        Scene.ActiveOrNull is { } scene ? PerScene.GetValue(scene, _ => new FacadeState()) : _sceneless ??= new FacadeState();

    /// <summary>Forgets the current scene's (or thread's) state; the next read starts clean.</summary>
    internal static void ResetCurrent()
    {
        if (Scene.ActiveOrNull is { } scene) PerScene.AddOrUpdate(scene, new FacadeState());
        else _sceneless = new FacadeState();
    }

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
