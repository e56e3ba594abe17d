namespace PottyPaths.Engine;

/// <summary>PLACEHOLDER until the physics layer lands.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
}
