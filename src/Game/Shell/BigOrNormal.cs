namespace PottyPaths.Game;

/// <summary>Collider size class of a line-mode character: easy to press while drawing, a small box at the feet while walking.</summary>
public enum BigOrNormal { Big = 0, Normal = 1, Null = 2 }
