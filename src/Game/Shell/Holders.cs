/*
 * Keeps references to the scene roots, camera and screens; GameManager.StartUp runs
 * UIManager.Init, then GameSceneManager.Init, to switch on the starting ones.
 */
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Holds the three scene roots and the scene camera.</summary>
public sealed class GameSceneManager : Component
{
    public GameObject? loadingScene;
    public GameObject? mainScene;
    public GameObject? gameScene;
    public Camera? sceneCamera;

    /// <summary>
    /// Leaves loadingScene and gameScene as they were; null references are skipped.
    /// </summary>
    public void Init()
    {
        mainScene?.SetActive(true);
        sceneCamera?.gameObject.SetActive(true);
    }
}

/// <summary>Holds the eight screens; lives on "UICanvas".</summary>
public sealed class UIManager : Component
{
    public LoadingUI? loadingUI;
    public TipsUI? tipsUI;
    public MainUI? mainUI;
    public SignUI? signUI;
    public SkinUI? skinUI;
    public GameUI? gameUI;
    public GameOverUI? gameOverUI;
    public LogUI? logUI;

    /// <summary>
    /// Must run after InitGameData, because the main screen reads the data once switched on.
    /// </summary>
    public void Init()
    {
        mainUI?.gameObject.SetActive(true);
        tipsUI?.gameObject.SetActive(true);
    }
}
