using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Benchmarks;

/// <summary>
/// One frame of a scene whose timer node walks 50 running repeating timers (periods from one frame
/// to about a second, so a few fire in every frame), beside the same frame with no timers at all.
/// The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TimerFrameBenchmark
{
    Scene _empty = null!, _timers = null!;
    static int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Scene("bench-no-timers");
        _timers = new Scene("bench-timers");
        _timers.MakeActive();
        for (int i = 0; i < 50; i++) MwTimer.SetInterval(1f / 60 + i * 0.02f, static () => _fired++, -1);
        for (int i = 0; i < 10; i++) _timers.Frame(1f / 60f); // past the node's Start
    }

    [Benchmark(Baseline = true, Description = "frame: no timers")]
    public void Empty() => _empty.Frame(1f / 60f);

    [Benchmark(Description = "frame: 50 running timers")]
    public void Timers() => _timers.Frame(1f / 60f);
}
