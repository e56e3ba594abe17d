namespace PottyPaths.Engine;

/// <summary>
/// Class-wide state of a library that belongs to one world rather than to the process. A library
/// keeps its "static" fields in one <typeparamref name="T"/> and reads it through
/// <see cref="Current"/>: every scene gets its own, made on first use, which lives as long as the
/// scene (so it survives scene loads inside it, like an object kept across loads) and starts fresh
/// in a new scene. Tests that each build their own scene can then run side by side.
/// Code running with no active scene on its thread gets a per-thread instance.
/// </summary>
public static class SceneState<T> where T : class, new()
{
    [ThreadStatic] static T? _sceneless;

    public static T Current
    {
        get
        {
            var scene = Scene.ActiveOrNull;
            return scene != null ? scene.State<T>() : _sceneless ??= new T();
        }
    }

    /// <summary>The state of a given scene.</summary>
    public static T Of(Scene scene) => scene.State<T>();
}
