using System.Numerics;

namespace PottyPaths.Engine.Tests;

/// <summary>A scene with one root canvas and helpers to build boxes, draw a frame and tap the screen.</summary>
public sealed class UIScene
{
    public const float Dt = 1f / 60f;

    public Scene Scene { get; } = new("ui-test");
    public Canvas Canvas { get; }
    public RecordingRenderContext Ctx { get; } = new();

    public UIScene()
    {
        Scene.MakeActive();
        Canvas = new GameObject("Canvas", Scene).AddComponent<Canvas>();
    }

    /// <summary>A box under <paramref name="parent"/> (the canvas when null), centred anchors and pivot.</summary>
    public RectTransform Box(string name, Vector2 size, Vector2 anchoredPosition = default, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public Image Image(string name, Vector2 size, Vector2 anchoredPosition = default, Transform? parent = null) =>
        Box(name, size, anchoredPosition, parent).gameObject.AddComponent<Image>();

    public (Button button, Image image) Button(string name, Vector2 size, Vector2 anchoredPosition = default, Transform? parent = null)
    {
        var image = Image(name, size, anchoredPosition, parent);
        return (image.gameObject.AddComponent<Button>(), image);
    }

    public void Render() => SceneRenderer.Render(Scene, Ctx);

    public void Frame() => Scene.Frame(Dt);

    /// <summary>Screen pixels (origin bottom-left) of a point given relative to the screen centre.</summary>
    public static Vector2 FromCentre(float x, float y) => new(540 + x, 960 + y);

    public void Press(Vector2 screen) { Scene.Input.PressPointer(screen); Frame(); }
    public void MoveTo(Vector2 screen) { Scene.Input.MovePointer(screen); Frame(); }
    public void Release(Vector2 screen) { Scene.Input.ReleasePointer(screen); Frame(); }
    public void Tap(Vector2 screen) { Press(screen); Release(screen); }
}
