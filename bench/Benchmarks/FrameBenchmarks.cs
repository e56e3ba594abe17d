/*
 * Measures the fixed cost of a frame with 500 moving objects and a camera, all built once in Setup
 * and then stepped by Frame at 1/60 s.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;

namespace PottyPaths.Benchmarks;

/// <summary>One frame of a scene with 500 active objects whose components all run Update.</summary>
[MemoryDiagnoser]
public class UpdateFrameBenchmark
{
    Scene _scene = null!;

    public sealed class Spinner : Component
    {
        float _angle;
        protected internal override void Update()
        {
            _angle += 90f * Time.deltaTime;
            // A new position each frame keeps every object's transform changing; MathF reads the
            // angle as radians.
            transform.localPosition = new Vector3(MathF.Cos(_angle), MathF.Sin(_angle), 0);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench");
        // The objects below are created without naming a scene, so this one is made active first.
        _scene.MakeActive();
        new GameObject("cam").AddComponent<Camera>();
        var root = new GameObject("root");
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("o" + i, root.transform);
            go.AddComponent<Spinner>();
        }
        for (int i = 0; i < 10; i++) _scene.Frame(1f / 60f); // past Start
    }

    [Benchmark(Description = "frame: 500 objects with Update")]
    public void Frame() => _scene.Frame(1f / 60f);
}
