using System.Numerics;
using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;

namespace PottyPaths.Benchmarks;

/// <summary>
/// One frame with 50 bodies in contact: tween-style movers (gravity 0, moved by hand every frame)
/// pressing against a static wall and each other, as walking characters and obstacles do.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmark
{
    Scene _scene = null!;
    readonly List<Transform> _movers = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench-physics");
        _scene.MakeActive();
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1, 100);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.position = new Vector3(-0.9f - (i % 5) * 0.95f, (i / 5) * 1.05f - 5, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            rb.constraints = RigidbodyConstraints2D.FreezeRotation;
            _movers.Add(go.transform);
        }
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "frame: 50 moved bodies in contact")]
    public void Frame()
    {
        // Nudge every mover towards the wall and back, so contacts begin and end all the time.
        float dx = (_frame++ % 60) < 30 ? 0.01f : -0.01f;
        foreach (var t in _movers) t.position += new Vector3(dx, 0, 0);
        _scene.Frame(1f / 60f);
    }
}
