/*
 * Ties scene names to their builder methods: RegisterAll hands each builder to Scene under its
 * name, while Knows looks only in the Names array, so a new scene has to be added in both places.
 */
using PottyPaths.Engine;
using PottyPaths.Engine.Raylib.Gallery;
using PottyPaths.Game;

namespace PottyPaths.App;

/// <summary>Every scene the app can start by name (`--scene NAME`, or a scenario's "scene").</summary>
public static class SceneCatalog
{
    public const string DefaultScene = MainScene.Name;

    public static readonly string[] Names = { MainScene.Name, TestScene.Name, GalleryScene.Name, Demo.UiGalleryScene.Name, Demo.PhysicsDemoScene.Name, Demo.SliceDemoScene.Name };

    public static void RegisterAll(GameSettings settings, int gallerySprites)
    {
        // The lambda carries settings along, since a builder is called with the scene alone.
        Scene.RegisterBuilder(MainScene.Name, s => MainScene.Build(s, settings));
        Scene.RegisterBuilder(TestScene.Name, s => TestScene.Build(s, settings));
        Scene.RegisterBuilder(Demo.PhysicsDemoScene.Name, Demo.PhysicsDemoScene.Build);
        Scene.RegisterBuilder(Demo.SliceDemoScene.Name, Demo.SliceDemoScene.Build);
        Scene.RegisterBuilder(Demo.UiGalleryScene.Name, Demo.UiGalleryScene.Build);
        GalleryScene.Register(gallerySprites);
    }

    /// <summary>
    /// Case-sensitive, and true even before RegisterAll has run.
    /// </summary>
    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;
}
