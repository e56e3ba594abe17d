using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Marks the gear of its level; it does nothing by itself.</summary>
public sealed class level12ChiLun : Component
{
}
