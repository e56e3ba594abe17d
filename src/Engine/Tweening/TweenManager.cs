namespace PottyPaths.Engine;

/// <summary>PLACEHOLDER until the tween layer lands.</summary>
public sealed class TweenManager
{
    internal TweenManager(Scene scene) { _ = scene; }
    internal void Tick(float dt) { _ = dt; }
}
