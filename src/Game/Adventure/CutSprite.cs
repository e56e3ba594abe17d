using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// On a level's "cutObjects": installs the slicing on its cuttable object once the level runs,
/// and hands the swipe controller to the adventure controller.
/// </summary>
public sealed class CutSprite : Component
{
    /// <summary>The cuttable object; the first child when the level does not name it.</summary>
    public GameObject? cutObject;
    public CutManager? cut;
    public GameManager? gameManager;
    public PvEGameControl? pveGameControl;

    public void InitCut()
    {
        cut = new CutManager();
        var control = cut.AddCutControl(gameObject);
        if (cutObject == null && transform.childCount > 0)
        {
            Log.Warn($"CutSprite on \"{name}\": no cutObject set; cutting its first child.");
            cutObject = transform.GetChild(0).gameObject;
        }
        if (cutObject != null)
        {
            cut.AddCutObj(cutObject);
            if (cutObject.GetComponent<CutObjOnCollider>() == null) cutObject.AddComponent<CutObjOnCollider>();
        }
        // Pieces are new objects: they must stick where they land just as the whole object would.
        control.sliced += result =>
        {
            foreach (var piece in result.pieces)
                if (piece.IsAlive && piece.GetComponent<CutObjOnCollider>() == null) piece.AddComponent<CutObjOnCollider>();
        };

        gameManager = GameObject.Find("Root")?.GetComponent<GameManager>();
        pveGameControl = gameManager?.pveGameControl;
        if (pveGameControl != null) pveGameControl.slicer2DController = control;
    }
}
