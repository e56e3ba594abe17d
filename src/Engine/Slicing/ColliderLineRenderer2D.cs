namespace PottyPaths.Engine;

/// <summary>Draws the outline of the object's collider; a <see cref="lineWidth"/> of 0 draws nothing.</summary>
public sealed class ColliderLineRenderer2D : Component
{
    /// <summary>Width in world units.</summary>
    public float lineWidth = 0.05f;
    public Color color = Color.White;
}
