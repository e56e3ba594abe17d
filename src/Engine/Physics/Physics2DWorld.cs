using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>PLACEHOLDER until the physics layer lands: fixed steps and FixedUpdate only.</summary>
public sealed class Physics2DWorld
{
    readonly Scene _scene;
    float _accumulator;

    internal Physics2DWorld(Scene scene) { _scene = scene; }

    internal void Simulate(float dt)
    {
        var clock = _scene.Clock;
        _accumulator += dt;
        while (_accumulator >= clock.fixedDeltaTime - 1e-6f)
        {
            _accumulator -= clock.fixedDeltaTime;
            clock._inFixedStep = true;
            try { _scene.RunFixedUpdates(); }
            finally { clock._inFixedStep = false; }
            clock.fixedTime += clock.fixedDeltaTime;
        }
    }

    public List<Collider2D> OverlapPointAll(Vector2 point) => new();
}
