/*
 * Measures what a swipe cut costs, with two benchmark classes that each build a scene once in
 * Setup and reuse it for every run. SliceBenchmark times the outline geometry alone, then the cut
 * of a complete object, and a make-and-destroy run that shows how much of the second figure is not
 * cutting. SlicedPiecesFrameBenchmark cuts a block into 30 pieces during setup and times only
 * frames over them, either at rest or dropped again from their recorded poses.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PottyPaths.Engine;

namespace PottyPaths.Benchmarks;

/// <summary>
/// One swipe across a concave object of 12 corners (a U, both arms cut: three pieces): the outline
/// geometry alone, and the whole cut with the pieces' objects, colliders, bodies and renderers.
/// </summary>
[MemoryDiagnoser]
public class SliceBenchmark
{
    static readonly Vector2[] U =
    [
        new(-3, -1), new(-2, -2), new(2, -2), new(3, -1), new(3, 2), new(1.5f, 2),
        new(1.5f, 0), new(1, -0.5f), new(-1, -0.5f), new(-1.5f, 0), new(-1.5f, 2), new(-3, 2),
    ];
    /// <summary>
    /// The line follows y = 1 - 0.05x, so it crosses the left arm at about 1.15 and 1.08 and the
    /// right arm at about 0.93 and 0.85. That is below the tips at 2 and above the notch at 0, so
    /// two tips come off and the base is the third piece.
    /// </summary>
    static readonly Vector2 From = new(-4, 1.2f), To = new(4, 0.8f);

    Scene _scene = null!;
    GameObject _parent = null!;
    Sprite _sprite = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench-slice");
        _scene.MakeActive();
        _parent = new GameObject("cutObjects");
        _sprite = Sprite.Create(new Texture2D { width = 600, height = 400, resourcePath = "bench/u" });
    }

    [Benchmark(Description = "cut geometry: 12-corner U, 3 pieces")]
    public int CutGeometry() => SwipeCut.Cut([U], From, To).Count;

    [Benchmark(Description = "cut object: 12-corner U, 3 pieces, bodies made (making the U included)")]
    public int CutObject()
    {
        var stone = MakeStone();
        var result = stone.GetComponent<Slicer2D>()!.Slice(From, To);
        _scene.Physics.SyncNow(); // the pieces' bodies and fixtures
        // The scene is shared by all runs, so pieces left behind would pile up and make each later
        // run measure more bodies.
        foreach (var piece in result.pieces) EngineObject.DestroyImmediate(piece);
        _scene.Physics.SyncNow();
        return result.pieces.Count;
    }

    [Benchmark(Description = "baseline: make the U with its body, destroy it")]
    public bool MakeAndDestroy()
    {
        var stone = MakeStone();
        EngineObject.DestroyImmediate(stone);
        _scene.Physics.SyncNow();
        return stone.IsAlive;
    }

    GameObject MakeStone()
    {
        var stone = new GameObject("stone", _parent.transform);
        stone.AddComponent<PolygonCollider2D>().points = U;
        stone.AddComponent<Rigidbody2D>();
        stone.AddComponent<SpriteRenderer>().sprite = _sprite;
        stone.AddComponent<Slicer2D>();
        _scene.Physics.SyncNow();
        return stone;
    }
}

/// <summary>A block cut into 30 pieces (6 × 5) above a floor: the pieces falling and settling, and lying in a heap.</summary>
[MemoryDiagnoser]
public class SlicedPiecesFrameBenchmark
{
    public const int FallFrames = 60;

    Scene _scene = null!;
    readonly List<(Transform t, Rigidbody2D rb, Vector3 position, Quaternion rotation)> _pieces = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench-pieces");
        _scene.MakeActive();
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -8, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(30, 1);
        var parent = new GameObject("cutObjects");
        var block = new GameObject("block", parent.transform);
        block.AddComponent<PolygonCollider2D>().points = [new(-3, -2.5f), new(3, -2.5f), new(3, 2.5f), new(-3, 2.5f)];
        block.AddComponent<Rigidbody2D>();
        block.AddComponent<Slicer2D>();
        var controller = new GameObject("slicer").AddComponent<Slicer2DController>();
        controller.addForce = false;
        // Five near-vertical cuts make six columns, then four near-level cuts split each column
        // into five. For i = 1 the cut leans from x = -1.99 at the bottom to -2.01 at the top.
        for (int i = 1; i < 6; i++) controller.Slice(new(-3 + i + 0.01f * i, -4), new(-3 + i - 0.01f * i, 4));
        for (int j = 1; j < 5; j++) controller.Slice(new(-4, -2.5f + j), new(4, -2.5f + j + 0.02f));
        if (parent.transform.childCount != 30) throw new InvalidOperationException($"{parent.transform.childCount} pieces instead of 30");
        // Poses are recorded before the settling frames below, while the pieces still fill the
        // block's place, its bottom at -2.5 and the floor's top at -7.5.
        foreach (var t in parent.transform.children)
            _pieces.Add((t, t.gameObject.GetComponent<Rigidbody2D>()!, t.position, t.rotation));
        for (int i = 0; i < 120; i++) _scene.Frame(1f / 60f);
    }

    [Benchmark(Description = "frame: 30 cut pieces lying in a heap")]
    public void RestingFrame() => _scene.Frame(1f / 60f);

    [Benchmark(Description = "60 frames: 30 cut pieces put back, falling 5 units and settling")]
    public void FallingFrames()
    {
        foreach (var (t, rb, position, rotation) in _pieces)
        {
            t.SetPositionAndRotation(position, rotation);
            // Speed left over from the previous run would carry into this one; clearing it makes
            // every run start alike.
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0;
            rb.WakeUp();
        }
        for (int i = 0; i < FallFrames; i++) _scene.Frame(1f / 60f);
    }
}
