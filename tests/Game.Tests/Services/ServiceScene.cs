using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

/// <summary>
/// A scene with only what the service library needs: the canvas "Canvas" and the facade's object,
/// made as the game makes it, played headless (so the wall clock follows the frames).
/// </summary>
sealed class ServiceScene : IDisposable
{
    readonly IDisposable _platform;
    readonly IDisposable _log;
    public readonly HeadlessHost Host;
    public readonly GameObject Canvas;
    public readonly List<string> Lines = new();

    /// <param name="tool">The facade's tool; the real one for the platform when null.</param>
    public ServiceScene(Func<MwTool>? tool = null, PlatUtils.RunTarget platform = PlatUtils.RunTarget.Editor, bool landscape = false)
    {
        _platform = PlatUtils.UseForThisThread(platform);
        _log = ThreadLog.OnThisThread((_, line) => Lines.Add(line));
        Host = new HeadlessHost(new Scene("service-test") { RethrowCallbackErrors = true });
        Host.Scene.MakeActive();
        if (landscape) Host.Scene.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        if (tool != null) MwUtils.UseToolForTests(tool);
        Canvas = new GameObject(MwUtils.CanvasName, Host.Scene);
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>();
    }

    /// <summary>Makes a facade object and switches it on, as start-up does when ads are on.</summary>
    public MwUtils StartFacade()
    {
        var service = Publisher.CreateServiceObject(Host.Scene, Language.English);
        service.SetActive(true);
        return service.GetComponent<MwUtils>()!;
    }

    public List<string> ServiceLines() => Lines.Where(l => l.StartsWith("[MwCommon]:", StringComparison.Ordinal)).Select(l => l["[MwCommon]:".Length..]).ToList();

    public static JsonObject Config(string json) => JsonNode.Parse(json)!.AsObject();

    public void Dispose()
    {
        _log.Dispose();
        _platform.Dispose();
    }
}
