using PottyPaths.Engine;
using PottyPaths.Engine.Raylib;

namespace PottyPaths.App;

/// <summary>Lets the scenario runner drive the real window a frame at a time, with screenshots.</summary>
public sealed class WindowGameHost(RaylibHost window, Scene scene) : IGameHost
{
    public Scene Scene => scene;
    public bool CanScreenshot => true;
    public void RunFrame() => window.RunOneFrame(scene);

    public void SaveScreenshot(string path)
    {
        if (!window.SaveScreenshot(path)) Log.Error($"scenario: screenshot {path} could not be saved");
        else Log.Info($"scenario: screenshot saved to {path}");
    }
}
