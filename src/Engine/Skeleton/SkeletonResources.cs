using System.Runtime.CompilerServices;

namespace PottyPaths.Engine;

/// <summary>Makes skeleton files loadable by resource path, with their pictures shared through Resources.</summary>
internal static class SkeletonResources
{
#pragma warning disable CA2255 // registering with the resource layer when the engine loads is the point
    [ModuleInitializer]
    internal static void Install()
    {
        Resources.RegisterLoader<SkeletonDataAsset>(new[] { ".json" }, static (file, res) => SkeletonDataAsset.LoadFromFile(file, res));
        // Shared with sprites when the picture lies under the assets folder; read from its own folder otherwise (tools, tests).
        SkeletonDataAsset.PictureLoader = static (file, res) =>
            (Resources.Exists<Texture2D>(res) ? Resources.Load<Texture2D>(res) : null) ?? SkeletonDataAsset.LoadPngByHeader(file, res);
    }
#pragma warning restore CA2255
}
