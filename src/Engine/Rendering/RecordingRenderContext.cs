using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A render backend that draws nothing and remembers what it was asked to draw, for tests of
/// renderers. Each Clear starts a new frame (the scene renderer clears first), so the lists hold the
/// last rendered frame. Text is measured as half the font size per character and a full font size
/// per CJK character.
/// </summary>
public sealed class RecordingRenderContext : IRenderContext
{
    public sealed record TriangleCall(Texture2D? Texture, Vertex2D[] Vertices);
    public sealed record TextCall(FontAsset? Font, string Text, Vector2 Position, float FontSize, Color Color, float Rotation);
    public sealed record PushClipCall(Rect Rect);
    public sealed record PopClipCall;

    /// <summary>Every call of the frame in order: <see cref="TriangleCall"/>, <see cref="TextCall"/>, <see cref="PushClipCall"/>, <see cref="PopClipCall"/>.</summary>
    public List<object> Calls { get; } = new();
    public IEnumerable<TriangleCall> Triangles => Calls.OfType<TriangleCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();
    /// <summary>Rectangles pushed this frame.</summary>
    public List<Rect> Clips { get; } = new();
    /// <summary>Pushes not yet popped (tests check that they pair up).</summary>
    public int OpenClips { get; private set; }
    public Color? LastClearColor { get; private set; }
    public int Frames { get; private set; }

    public Vector2 DesignSize { get; set; } = new(1080, 1920);
    /// <summary>Target pixels per design pixel to pretend (below 1: a window smaller than design size).</summary>
    public float PixelsPerDesignUnit { get; set; } = 1f;
    /// <summary>Leave out what an opaque cover hides, as the window does (off: every draw is recorded).</summary>
    public bool SkipsCovered { get; set; }

    public void Clear(Color color)
    {
        Calls.Clear();
        Clips.Clear();
        LastClearColor = color;
        Frames++;
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices) => Calls.Add(new TriangleCall(texture, vertices.ToArray()));

    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) =>
        Calls.Add(new TextCall(font, text, position, fontSize, color, rotationDegrees));

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => new(Width(text, fontSize), fontSize);

    public void PushClip(Rect rect)
    {
        Clips.Add(rect);
        OpenClips++;
        Calls.Add(new PushClipCall(rect));
    }

    public void PopClip()
    {
        OpenClips--;
        Calls.Add(new PopClipCall());
    }

    /// <summary>The measuring rule: CJK characters (U+2E80 and up) are square, the rest half as wide.</summary>
    public static float Width(string text, float fontSize)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += rune.Value >= 0x2E80 ? fontSize : fontSize / 2f;
        return w;
    }

    /// <summary>Bounding box (design pixels) of every vertex of one call.</summary>
    public static Rect Bounds(TriangleCall call)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in call.Vertices)
        {
            minX = MathF.Min(minX, v.position.X); minY = MathF.Min(minY, v.position.Y);
            maxX = MathF.Max(maxX, v.position.X); maxY = MathF.Max(maxY, v.position.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Total area of the triangles of one call.</summary>
    public static float Area(TriangleCall call)
    {
        float area = 0;
        var v = call.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3) area += TriangleArea(v[i].position, v[i + 1].position, v[i + 2].position);
        return area;
    }

    /// <summary>Area-weighted centre of the triangles of one call.</summary>
    public static Vector2 Centroid(TriangleCall call)
    {
        float total = 0;
        var sum = Vector2.Zero;
        var v = call.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var (a, b, c) = (v[i].position, v[i + 1].position, v[i + 2].position);
            float area = TriangleArea(a, b, c);
            sum += (a + b + c) / 3f * area;
            total += area;
        }
        return total == 0 ? Vector2.Zero : sum / total;
    }

    static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
