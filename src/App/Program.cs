using PottyPaths.Engine;
using PottyPaths.Engine.Raylib;
using PottyPaths.Engine.Raylib.Gallery;

namespace PottyPaths.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"PottyPaths: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // The game's own scene is composed later; for now every run shows the gallery.
        GalleryScene.Register(options.Sprites);
        if (options.Scene != GalleryScene.Name)
        {
            Console.Error.WriteLine($"PottyPaths: no scene named '{options.Scene}' (known: {GalleryScene.Name}).");
            return 2;
        }

        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Fullscreen = options.Fullscreen,
                Hidden = options.Hidden,
                TargetFps = options.Fps,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"PottyPaths: {e.Message}");
            return 1;
        }

        int status = 0;
        using (host)
        {
            var scene = new Scene(options.Scene);
            scene.LoadSceneNow(options.Scene);
            if (options.WindowScreenshotPath is { } windowShot)
                host.BeforeFrame += () => { if (host.FramesRendered == options.Frames - 1) host.RequestWindowScreenshot(windowShot); };
            host.Run(scene, options.ScreenshotPath != null ? options.Frames : 0);
            if (options.ScreenshotPath != null && !host.SaveScreenshot(options.ScreenshotPath)) status = 1;
            if (options.FrameStats) Console.WriteLine(host.Stats.Summary());
        }
        return status;
    }
}
