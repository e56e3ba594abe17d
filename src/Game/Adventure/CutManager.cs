using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The few calls the adventure levels make of the slicing: a swipe controller and cuttable objects.</summary>
public sealed class CutManager
{
    /// <summary>A swipe controller on <paramref name="go"/> that cuts in straight lines and leaves the pieces where they are.</summary>
    public Slicer2DController AddCutControl(GameObject go)
    {
        var control = go.GetComponent<Slicer2DController>() ?? go.AddComponent<Slicer2DController>();
        control.addForce = false;
        control.enabled = true;
        SetSlicerType(SliceType.Linear);
        return control;
    }

    /// <summary>Makes <paramref name="go"/> cuttable, with its outline drawn invisibly thin.</summary>
    public void AddCutObj(GameObject go)
    {
        if (go.GetComponent<Slicer2D>() == null) go.AddComponent<Slicer2D>();
        var outline = go.GetComponent<ColliderLineRenderer2D>() ?? go.AddComponent<ColliderLineRenderer2D>();
        outline.lineWidth = 0;
    }

    public void SetSlicerType(SliceType type) => Slicer2DController.SetSliceType(type);
}
