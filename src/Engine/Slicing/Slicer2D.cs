namespace PottyPaths.Engine;

/// <summary>Marks an object as cuttable by the swipe controller.</summary>
public sealed class Slicer2D : Component
{
    public bool sliceable = true;
}
