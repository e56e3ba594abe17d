using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The scene for trying the service library on its own (`--scene test`): the facade object
/// switched on, the more-games widget at the left, and a button that starts the game.
/// The class is both the scene's component and the code that composes the scene.
/// </summary>
public sealed class TestScene : Component
{
    public const string Name = "test";

    /// <summary>The game's first scene, loaded by the button.</summary>
    public const string FirstScene = MainScene.Name;

    /// <summary>The service's gateway; this scene has no game manager, so the service counts as on.</summary>
    public IPublisher publisher = new Publisher(null);

    protected override void Awake() => publisher.ServiceTestShown(gameObject);

    public void onBtnClickListener() => gameObject.scene.LoadScene(FirstScene);

    public static void Build(Scene scene, GameSettings settings)
    {
        scene.MakeActive();
        bool chinese = settings.ResolveLanguage() == Language.Chinese;

        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = Color.FromBytes(126, 206, 244);

        // The facade's own object, on: trying the library is what this scene is for.
        var service = Publisher.CreateServiceObject(scene, chinese ? Language.Chinese : Language.English);

        // Widgets placed without a parent go under the canvas named "Canvas".
        var canvas = new GameObject("Canvas", scene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var c = canvas.transform;
        Ui.Backdrop(c, "bg", "UI/bg/bg_main");
        Ui.Text(c, "title", chinese ? "服务测试场景" : "Service test scene", new Vector2(0, 700), new Vector2(960, 120), 72).Outlined();
        Ui.Text(c, "hint", chinese
                ? "服务就绪且配置 \"is_more_game\" 为 \"true\" 时，左侧显示更多游戏挂件。"
                : "The more-games widget shows at the left once the service is ready and \"is_more_game\" is \"true\".",
            new Vector2(40, 540), new Vector2(760, 220), 40, Color.FromBytes(43, 35, 64));

        // The component's node is the widget's parent: full screen, so "top 400" is measured from the screen's top.
        var node = Ui.FullScreen(c, "TestScene", active: false);
        var test = node.AddComponent<TestScene>();
        var start = Ui.Button(node.transform, "btnStart", "UI/buttons/btn_green", new Vector2(0, -300), test.onBtnClickListener);
        start.transform.localScale = new Vector3(1.3f, 1.3f, 1);
        Ui.Image(start.transform, "txtStart", (chinese ? "Language/CN/" : "Language/EN/") + "mainUI/txtStart", new Vector2(0, 12));

        service.SetActive(true);
        node.SetActive(true);
    }
}
