namespace PottyPaths.Engine;

/// <summary>PLACEHOLDER until the resource layer lands: loads by resource path under the assets folder.</summary>
public static class Resources
{
    public static string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static T? Load<T>(string path) where T : class
    {
        Log.Warn($"Resources.Load not built yet: {path}");
        return null;
    }
}
