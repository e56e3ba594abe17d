using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>One call a renderer made on a <see cref="RecordingRenderContext"/>.</summary>
public abstract record RenderCall;
public sealed record ClearCall(Color Color) : RenderCall;
public sealed record TrianglesCall(Texture2D? Texture, Vertex2D[] Vertices) : RenderCall;
public sealed record TextCall(FontAsset? Font, string Text, Vector2 Position, float FontSize, Color Color, float RotationDegrees) : RenderCall;
public sealed record PushClipCall(Rect Rect) : RenderCall;
public sealed record PopClipCall : RenderCall;

/// <summary>
/// A render backend that draws nothing and remembers every call, for tests of renderers.
/// Text is measured as half the font size per character, a full font size per CJK character.
/// </summary>
public sealed class RecordingRenderContext : IRenderContext
{
    public RecordingRenderContext(Vector2? designSize = null) { DesignSize = designSize ?? new Vector2(1080, 1920); }

    public Vector2 DesignSize { get; }
    public List<RenderCall> Calls { get; } = new();
    /// <summary>How deep the clip stack is right now (tests check pushes and pops pair up).</summary>
    public int ClipDepth { get; private set; }

    public IEnumerable<TrianglesCall> TriangleCalls => Calls.OfType<TrianglesCall>();
    public IEnumerable<TextCall> TextCalls => Calls.OfType<TextCall>();

    public void Clear(Color color) => Calls.Add(new ClearCall(color));
    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices) => Calls.Add(new TrianglesCall(texture, vertices.ToArray()));

    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) =>
        Calls.Add(new TextCall(font, text, position, fontSize, color, rotationDegrees));

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += (rune.Value >= 0x2E80 ? 1f : 0.5f) * fontSize;
        return new Vector2(width, fontSize);
    }

    public void PushClip(Rect rect)
    {
        ClipDepth++;
        Calls.Add(new PushClipCall(rect));
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add(new PopClipCall());
    }

    public void Reset()
    {
        Calls.Clear();
        ClipDepth = 0;
    }
}
