/*
 * Times one scene frame while 200 endless move tweens run; Setup starts them and steps ten frames
 * first, so starting them is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;

namespace PottyPaths.Benchmarks;

/// <summary>One frame with 200 running move tweens (endless back-and-forth, as obstacles and cars use).</summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench-tweens");
        _scene.MakeActive();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("t" + i);
            // Targets form a 20 by 10 grid and durations run from 1.0 to 1.6 s: i = 45 goes to (5,
            // 2) in 1.3 s.
            go.transform.DOMove(new Vector3(i % 20, i / 20, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (int i = 0; i < 10; i++) _scene.Frame(1f / 60f);
    }

    [Benchmark(Description = "frame: 200 running tweens")]
    public void Frame() => _scene.Frame(1f / 60f);
}
