using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Composes the game's one scene as the editor would have made it: "Root" with the game manager
/// and the progress store, "UICanvas" with the eight screens, the scene roots and the camera,
/// the service object and the ad canvas "Canvas". The loading screen and scene start on.
/// </summary>
public static class MainScene
{
    public const string Name = "main";

    /// <param name="publisher">The screens' gateway to the publisher's services; the live one unless given (tests record instead).</param>
    public static void Build(Scene scene, GameSettings settings, IPublisher? publisher = null)
    {
        scene.MakeActive();
        // Everything is wired while Root is off, so start-up runs once with every reference set.
        var root = new GameObject("Root", scene);
        root.SetActive(false);

        var game = root.AddComponent<GameManager>();
        var data = root.AddComponent<DataManager>();
        game.language = settings.ResolveLanguage();
        game.openAd = settings.openAd;
        game.openLogUI = settings.openLogUI;
        game.testRunPlatform = settings.testRunPlatform;
        game.curGameMode = settings.curGameMode;
        game.dataManager = data;
        if (publisher != null) game.publisher = publisher;

        var sceneRoot = new GameObject("Scene", root.transform);
        var sceneManager = sceneRoot.AddComponent<GameSceneManager>();
        sceneManager.loadingScene = new GameObject("loadingScene", sceneRoot.transform);
        sceneManager.mainScene = new GameObject("mainScene", sceneRoot.transform);
        sceneManager.mainScene.SetActive(false);
        sceneManager.gameScene = new GameObject("gameScene", sceneRoot.transform);
        sceneManager.gameScene.SetActive(false);
        var space = new GameObject("GameSpace", sceneRoot.transform);
        game.pveGameControl = space.AddComponent<PvEGameControl>();
        game.pvpGameControl = new GameObject("PvPGameControl", sceneRoot.transform).AddComponent<PvPGameControl>();
        var camObj = new GameObject("Main Camera", sceneRoot.transform) { tag = "MainCamera" };
        camObj.transform.localPosition = new Vector3(0, 0, -10);
        sceneManager.sceneCamera = camObj.AddComponent<Camera>();
        sceneManager.sceneCamera.backgroundColor = Color.FromBytes(126, 206, 244);
        camObj.SetActive(false);
        game.gameSceneManager = sceneManager;

        var audio = new GameObject("Audio", root.transform);
        game.bgmAudioSource = audio.AddComponent<AudioSource>();
        game.bgmAudioSource.loop = true;
        game.bgmAudioSource.playOnAwake = false;
        game.soundAudioSource = new GameObject("Effects", audio.transform).AddComponent<AudioSource>();
        game.soundAudioSource.playOnAwake = false;

        var uiCanvas = new GameObject("UICanvas", root.transform);
        uiCanvas.AddComponent<RectTransform>();
        uiCanvas.AddComponent<Canvas>();
        var ui = uiCanvas.AddComponent<UIManager>();
        game.uiManager = ui;
        ScreenViews.BuildAll(uiCanvas.transform, ui);
        StartupTrace.Mark("screens-built");
        uiCanvas.AddComponent<BackKey>().uiManager = ui;

        game.mwUtils = Publisher.CreateServiceObject(scene, game.language);

        var adCanvas = new GameObject("Canvas", scene);
        adCanvas.AddComponent<RectTransform>();
        var overlay = adCanvas.AddComponent<Canvas>();
        overlay.overlay = true;
        overlay.sortingOrder = 10;
        game.adCanvas = adCanvas;

        root.SetActive(true);
    }
}
