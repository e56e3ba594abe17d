using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Rendering;

/// <summary>
/// A scene with the standard camera (half height 24 world units at the origin), so one world unit
/// is 40 design pixels and world (0,0) is design (540, 960).
/// </summary>
internal sealed class RenderTestScene
{
    public Scene Scene { get; } = new();
    public Camera Camera { get; }
    public RecordingRenderContext Context { get; } = new();

    public RenderTestScene()
    {
        Scene.MakeActive();
        var cam = new GameObject("Main Camera", Scene) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
    }

    public GameObject Add(string name) => new(name, Scene);

    public RenderFrame Frame() => new() { Context = Context, Camera = Camera, DesignSize = Scene.ScreenSize };

    /// <summary>Design pixel (top-left origin) of a world point under the standard camera.</summary>
    public static Vector2 Design(float x, float y) => new(540 + 40 * x, 960 - 40 * y);

    /// <summary>Draws the scene (its first call, Clear, starts the recording afresh).</summary>
    public List<Vertex2D> RenderAll()
    {
        SceneRenderer.Render(Scene, Context);
        return Context.Triangles.SelectMany(c => c.Vertices).ToList();
    }

    public static Texture2D Texture(int w, int h) => new() { width = w, height = h, resourcePath = $"test/{w}x{h}" };
}

internal static class Geometry
{
    public static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>How many of the triangles contain <paramref name="p"/> (either winding).</summary>
    public static int CoverCount(IReadOnlyList<Vertex2D> tris, Vector2 p)
    {
        int count = 0;
        for (int i = 0; i + 2 < tris.Count; i += 3)
            if (Contains(tris[i].position, tris[i + 1].position, tris[i + 2].position, p)) count++;
        return count;
    }

    public static bool Contains(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    public static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(Cross(a, b, c)) * 0.5f;

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd point-in-polygon (the oracle for triangulations).</summary>
    public static bool InsidePolygon(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
