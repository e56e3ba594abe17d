namespace PottyPaths.Engine;

/// <summary>The application as a whole, as game code sees it.</summary>
public static class Application
{
    /// <summary>
    /// Asks the host to end the game: the window host closes after the current frame, the headless
    /// host runs no more frames. Asked of the active scene, so a test's quit ends only its own run.
    /// </summary>
    public static void Quit()
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null)
        {
            Log.Warn("Application.Quit: no active scene, nothing to end.");
            return;
        }
        Log.Info("Application.Quit requested");
        scene.QuitRequested = true;
    }
}
