using System.Numerics;

namespace PottyPaths.Engine.Tests;

/// <summary>
/// A render backend that remembers what it was asked to draw. Each Clear starts a new frame (the
/// scene renderer clears first), so the lists hold the last rendered frame. Text is measured as if
/// every Latin character were half the font size wide and every CJK character a full font size.
/// </summary>
public sealed class RecordingRenderContext : IRenderContext
{
    public sealed record TriangleCall(Texture2D? Texture, Vertex2D[] Vertices);
    public sealed record TextCall(FontAsset? Font, string Text, Vector2 Position, float FontSize, Color Color, float Rotation);

    public List<object> Calls { get; } = new();
    public IEnumerable<TriangleCall> Triangles => Calls.OfType<TriangleCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();
    public List<Rect> Clips { get; } = new();
    public int OpenClips { get; private set; }

    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    public void Clear(Color color)
    {
        Calls.Clear();
        Clips.Clear();
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices) => Calls.Add(new TriangleCall(texture, vertices.ToArray()));

    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) =>
        Calls.Add(new TextCall(font, text, position, fontSize, color, rotationDegrees));

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => new(Width(text, fontSize), fontSize);

    public static float Width(string text, float fontSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += TextLayout.IsCjk(r.Value) ? fontSize : fontSize / 2f;
        return w;
    }

    public void PushClip(Rect rect)
    {
        Clips.Add(rect);
        OpenClips++;
    }

    public void PopClip() => OpenClips--;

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
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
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
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            sum += (a + b + c) / 3f * area;
            total += area;
        }
        return total == 0 ? Vector2.Zero : sum / total;
    }
}
