namespace PottyPaths.Engine;

/// <summary>What the scenario runner needs of a host: its scene, one frame at a time, and screenshots where a window exists.</summary>
public interface IGameHost
{
    Scene Scene { get; }
    /// <summary>Runs one frame with whatever input has been injected into <c>Scene.Input</c>.</summary>
    void RunFrame();
    bool CanScreenshot { get; }
    /// <summary>Saves a PNG of the current frame; hosts without a window throw <see cref="NotSupportedException"/>.</summary>
    void SaveScreenshot(string path);
}
