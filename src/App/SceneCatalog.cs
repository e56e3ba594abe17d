using PottyPaths.Engine;

namespace PottyPaths.App;

/// <summary>Every scene the app can start by name (`--scene NAME`, or a scenario's "scene").</summary>
public static class SceneCatalog
{
    public const string DefaultScene = Demo.PhysicsDemoScene.Name;

    static bool _registered;

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        Scene.RegisterBuilder(Demo.PhysicsDemoScene.Name, Demo.PhysicsDemoScene.Build);
    }
}
